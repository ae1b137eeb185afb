using System.Globalization;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Play;
using Threeline.Game.Tests.Play;
using Threeline.Game.Tests.Tutorial;
using Threeline.Game.Tests.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// The boxes that show one text of a series in turn (the tutorial's speech bubbles, the chats in play, the tips
/// bar): every text of the series, in English and Korean at both text sizes, shows whole in its box on its screen,
/// and still does when the other size is chosen while it shows.
/// </summary>
public sealed class TextFitSeriesTests
{
    /// <summary>The keys "prefix0", "prefix1", ... that the tables have.</summary>
    private static IEnumerable<(int n, string key)> Numbered(string prefix) =>
        Enumerable.Range(0, 60).Select(n => (n, prefix + n.ToString(CultureInfo.InvariantCulture))).Where(k => Localization.Exists(k.Item2));

    private sealed record Series(string Name, Func<(HeadlessHost host, IDisposable owner, IEnumerable<(string what, Action show)> texts)> Open)
    {
        public override string ToString() => Name;
    }

    private static readonly Series[] All =
    [
        new("tutorial speech", () =>
        {
            var w = new TutorialWorld();
            w.Host.Advance(1f);
            var texts = Numbered("TUTORIAL_STEP_").Select(k => k.key).Append("TUTORIAL_END")
                .SelectMany(key => w.Speech.speachs.Select((s, i) => ($"{key} in bubble {i}", (Action)(() =>
                {
                    foreach (var other in w.Speech.speachs) other!.Close();
                    s!.Show(key, null, true);
                }))));
            return (w.Host, w, texts.ToList());
        }),
        new("chat in play", () =>
        {
            var w = new PlayWorld(stage: 2, level: 1);
            w.WaitForPlay();
            var chat = w.Mng.guideChat!;
            var texts = Numbered("Stage_Guide_Chat_").Select(k => (k.key, (Action)(() => chat.SetSpecialNewGuideChat(k.n))))
                .Concat(Numbered("Normal_Guide_Chat_").Select(k => (k.key, (Action)(() => { chat.nowSpecial = -1; chat.SetGuideChat(k.n); }))))
                .Concat(Numbered("Special_Guide_Chat_").Select(k => (k.key, (Action)(() => { chat.nowSpecial = -1; chat.SetSpecialGuideChat(k.n); }))));
            return (w.Host, w, texts.ToList());
        }),
        new("tips bar in play", () =>
        {
            var w = new PlayWorld(stage: 2, level: 1);
            w.WaitForPlay();
            var banner = TipBanner.Build(8f);
            var texts = Enumerable.Range(0, TipBanner.TipCount).Select(i => string.Format(CultureInfo.InvariantCulture, TipBanner.TipKey, i))
                .Select(key => (key, (Action)(() => banner.label!.text = Localization.Get(key))));
            return (w.Host, w, texts.ToList());
        }),
    ];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var s in All) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_text_of_the_series_shows_whole_in_both_languages_at_both_sizes(string series)
    {
        var (host, owner, texts) = All.Single(s => s.Name == series).Open();
        using var _ = owner;
        TextFit.UseRealContent(host.Context);
        var problems = new List<string>();
        var shown = 0;
        foreach (var lang in new[] { "en", "ko" })
        foreach (var large in new[] { false, true })
        {
            Localization.language = lang;
            PlaySettings.LargeText = large;
            foreach (var (what, show) in texts)
            {
                show();
                host.Step(2);
                shown++;
                foreach (var p in TextFit.Problems(host.Context)) problems.Add($"{what} ({lang}, {(large ? "large" : "normal")}): {p}");
                // the other size chosen while the text shows: it lays out anew where it stands
                PlaySettings.LargeText = !large;
                host.Step(2);
                foreach (var p in TextFit.Problems(host.Context)) problems.Add($"{what} ({lang}, {(large ? "large to normal" : "normal to large")}): {p}");
                PlaySettings.LargeText = large;
            }
        }
        Assert.True(shown >= 4, $"{series}: the series has no texts");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
