using Threeline.Game.Progress;

namespace Threeline.Window.Tests.Journeys;

/// <summary>
/// The lobby's economy played in the real window, in English and Korean: the store, the login reward on the
/// first day and a day later, a roulette spin after a stage, the options and help pages, and leaving through
/// the quit prompt and coming back to the same progress.
/// </summary>
public sealed class EconomyJourneyTests
{
    public static TheoryData<string> Languages => new() { "en", "ko" };

    private static readonly DateTime Yesterday = DateTime.Now.AddHours(-25);

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void Store(string lang) =>
        Journey.Run("store", lang, data => PlayerSaves.FirstVisit(data, Yesterday, gm => gm.UserGold += 4000), "store.script");
}
