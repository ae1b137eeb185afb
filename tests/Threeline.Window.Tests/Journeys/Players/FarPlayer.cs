using Threeline.Game.Progress;

namespace Threeline.Window.Tests.Journeys.Players;

/// <summary>
/// Writes into a data folder the progress of a player who has come back on a later day after clearing the
/// first chapter of level 1 (stages 1 to 20): consent given, playing as a guest, the tutorial and the menu
/// tour behind them, levels 2, 23 (the daily missions) and 98 to 102 (the infinity levels) open, the level's
/// completion gold paid. The first visit is played through the real title scene (<see cref="PlayerSaves"/>),
/// the rest is added with the game's own progress code and saved the way the game saves.
/// </summary>
public static class FarPlayer
{
    /// <summary>Gold held: a stage's gold and the level's completion gold, enough for one gold continue.</summary>
    public const int Gold = 640;

    public static void Prepare(string dataDir, DateTime? now = null) =>
        // the first launch (consent, guest start, notices, tour, the first day's gift) was yesterday, so today's
        // start is a new day: a login reward and new daily missions
        PlayerSaves.FirstVisit(dataDir, (now ?? DateTime.Now).AddDays(-1), gm =>
        {
            gm.SuccessTutorial();
            // level 1, stages 1 to 20: the results a player who found most pars would have
            gm.ClearMode();
            gm.SelectDifficult = 1;
            gm.DifficultLoadStage("1");
            for (var stage = 0; stage < 20; stage++)
            {
                var stars = stage % 4 == 3 ? 2 : 3;
                gm.AddTotalPelicon(1, stage, 2);
                gm.AddTotalStar(1, stage, stars);
                gm.SetClearStage(1, stage, stars, 80 + 5 * stage, 10 + stage);
            }
            gm.DifficultSaveStage("1");
            // Next after stage 20 opened the daily missions, the infinity levels and level 2, and paid the level's gold
            foreach (var id in new[] { 2, GlobalManager.dailyUnlockLevelID, 98, 99, 100, 101, 102 }) gm.OpenLevel(id);
            gm.SaveLevelClearReward(LEVELCLEARINFO.NORMAL);
            gm.UserGold = Gold;
            gm.AddItemCount(ITEM_KIND.HINT_ITEM, 2);
            gm.AddItemCount(ITEM_KIND.ADD_TIME, 1);
            gm.AddItemCount(ITEM_KIND.ADD_BOARD_COUNT, 1);
        });
}
