/*
 * Drives GooglePlayMng in a headless game world against a recording client, covering sign-in,
 * achievements and scores by level, the list popups, and cloud transfers with their retries. Boot
 * installs the client, creates the manager and loads the progress, and most tests begin with it.
 * The client fixes its result when a request is made but posts the answer to the engine context,
 * so a test has to step or advance the host before callbacks run. Each request is noted with its
 * time, from which the retry tests measure the delays.
 */
using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tests.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Platform;

/// <summary>A game-services client in memory that records requests with their time and fails on demand.</summary>
internal sealed class FakeServicesClient : IGameServicesClient
{
    public bool SignedIn;
    public bool SignInWorks = true;
    public byte[] Slot = [];
    public GameServiceStatus OpenResult = GameServiceStatus.Success;
    public GameServiceStatus ReadResult = GameServiceStatus.Success;
    public GameServiceStatus CommitResult = GameServiceStatus.Success;
    public readonly List<(string what, float at)> Calls = new();
    public readonly HashSet<string> Unlocked = new();
    public readonly Dictionary<string, long> Scores = new();

    /// <summary>
    /// Posting keeps an answer from arriving inside the request itself, so callers are tested with
    /// a real gap between asking and being answered.
    /// </summary>
    private static void Later(Action a) => EngineContext.Current.Post(a);
    /// <summary>
    /// Unscaled time, so the measured gaps do not depend on the game's time scale.
    /// </summary>
    private void Note(string what) => Calls.Add((what, Time.unscaledTime));

    public bool IsSignedIn => SignedIn;
    public string PlayerName => SignedIn ? "Tester" : "";

    public void SignIn(Action<bool> done)
    {
        Note("signin");
        // Changes at once, ahead of the posted answer. With SignInWorks false it also signs out a
        // player who was signed in.
        SignedIn = SignInWorks;
        Later(() => done(SignInWorks));
    }

    public void SignOut() => SignedIn = false;

    public void OpenSlot(string slotName, SlotConflictRule rule, Action<GameServiceStatus, SavedSlot?> done)
    {
        Note($"open {slotName} {rule}");
        // Taken at the time of the request: changing OpenResult afterwards affects the next
        // request, not the answer already on its way.
        var s = OpenResult;
        Later(() => done(s, s == GameServiceStatus.Success ? new SavedSlot(slotName) : null));
    }

    public void ReadSlot(SavedSlot slot, Action<GameServiceStatus, byte[]> done)
    {
        Note("read");
        var s = ReadResult;
        // Holds the array of this moment. A commit that lands before the answer puts a new array
        // in Slot and leaves this one as it is.
        var bytes = Slot;
        Later(() => done(s, s == GameServiceStatus.Success ? bytes : []));
    }

    public void CommitSlot(SavedSlot slot, byte[] bytes, Action<GameServiceStatus> done)
    {
        Note("commit");
        var s = CommitResult;
        Later(() =>
        {
            // The bytes are stored when the answer is delivered, so Slot still shows the old save
            // until the host steps. A failed commit leaves it unchanged.
            if (s == GameServiceStatus.Success) Slot = bytes;
            done(s);
        });
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        Note("unlock " + achievementId);
        // Sign-in is not checked here or in ReportScore, so a request from a guest would show up
        // in Calls if the manager let it through.
        Unlocked.Add(achievementId);
        Later(() => done?.Invoke(true));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        Note($"score {leaderboardId} {score}");
        // Keeps the latest score, even a lower one; no best is worked out here.
        Scores[leaderboardId] = score;
        Later(() => done?.Invoke(true));
    }

    public bool IsUnlocked(string achievementId) => Unlocked.Contains(achievementId);
    public long? BestScore(string leaderboardId) => Scores.TryGetValue(leaderboardId, out var s) ? s : null;

    /// <summary>
    /// Matches by prefix, because most notes carry arguments: "score" counts every "score
    /// &lt;board&gt; &lt;points&gt;".
    /// </summary>
    public int Count(string what) => Calls.Count(c => c.what.StartsWith(what, StringComparison.Ordinal));
}

public sealed class GooglePlayMngTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private readonly FakeServicesClient _client = new();
    private int _ends;

    public GooglePlayMngTests() => Localization.language = "en";

    public void Dispose() => _w.Dispose();

    private GlobalManager Boot()
    {
        // The client has to be in place before the first read of Instance below, since creating
        // the manager wires it to the services found here.
        PlatformServices.Current.GameServices = _client;
        _w.Tables.OnLoadJsonData();
        // Read only for its effect: the creation hands the progress manager its services, loading
        // indicator and cloud choice, which LoadData below may then use.
        _ = GooglePlayMng.Instance;
        var gm = _w.GM;
        gm.LoadData();
        return gm;
    }

    private static GooglePlayMng G => GooglePlayMng.Instance!;

    [Fact]
    public void Creation_wires_the_progress_manager_to_the_client_the_indicator_and_the_choice_popup()
    {
        var gm = Boot();
        Assert.IsType<TransferWatch>(gm.gameServices);
        // The progress manager gets the client wrapped in a TransferWatch, so the client itself is
        // compared one level down.
        Assert.Same(_client, ((TransferWatch)gm.gameServices!).Inner);
        Assert.NotNull(gm.loadingIndicator);
        Assert.NotNull(gm.showCloudChoice);
        Assert.Equal("game_save_data", GooglePlayMng.m_saveFileName);
    }

    [Fact]
    public void Sign_in_stores_AutoLogin_1_on_success_and_2_with_the_error_popup_on_failure_and_runs_the_end_action_after_the_popup_closes()
    {
        Boot();
        // Built before signing in, so that the failure notice has a popup to appear in.
        var popup = CommonPopupBuilder.Build();
        G.SignIn(() => _ends++);
        _w.Host.Step(2);
        Assert.Equal(1, PlayerPrefs.GetInt("AutoLogin", 0));
        Assert.True(G.isAuthenticated);
        // On success the end action runs without waiting for any popup.
        Assert.Equal(1, _ends);
        Assert.True(_w.Log.Contains("SignIn Success"));
        Assert.False(popup.isEnable);

        _client.SignedIn = false;
        _client.SignInWorks = false;
        G.SignIn(() => _ends++);
        _w.Host.Step(2);
        Assert.Equal(2, PlayerPrefs.GetInt("AutoLogin", 0));
        Assert.True(popup.isEnable);
        Assert.Equal(Localization.Get("UI_Error_Login_Fail"), popup.contentLabel!.text);
        Assert.Equal("INFO", popup.titleLabel[0].text);
        // the lobby (and the first-start tour) goes on only once the notice is closed, by its button or the back key
        Assert.Equal(1, _ends);
        popup.OnClickConfirm(popup.gameObject);
        Assert.Equal(2, _ends);

        _w.Host.Advance(1f);
        G.SignIn(() => _ends++);
        _w.Host.Step(2);
        Assert.True(popup.isEnable);
        Assert.Equal(2, _ends);
        popup.EscFuncion();
        Assert.Equal(3, _ends);
    }

    /// <summary>
    /// Level, achievement id and leaderboard id; an empty text means that nothing may be sent.
    /// Levels 98 and 102 have a leaderboard only, 3 and 84 have neither.
    /// </summary>
    public static TheoryData<int, string, string> Levels => new()
    {
        { 1, "achievement_heal_a_friend", "leaderboard_heal_a_friend" },
        { 5, "achievement_cleaning__rock", "leaderboard_cleaning__rock" },
        { 12, "achievement_blossom__dahlia", "leaderboard_blossom__dahlia" },
        { 24, "achievement_episode2_clear", "leaderboard_episode_2" },
        { 98, "", "leaderboard_challenge__4x4" },
        { 102, "", "leaderboard_challenge__random" },
        { 3, "", "" },
        { 84, "", "" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Achievements_and_scores_follow_the_level_table(int level, string achievement, string leaderboard)
    {
        Boot();
        _client.SignedIn = true;
        G.UnlockAchievement(level);
        G.ReportScore(4321, level);
        _w.Host.Step();
        // Compares the whole collection, so an extra unlock fails as well as a missing one, and an
        // empty id demands that nothing was sent.
        Assert.Equal(achievement.Length == 0 ? [] : [achievement], _client.Unlocked);
        Assert.Equal(leaderboard.Length == 0 ? [] : [(leaderboard, 4321L)], _client.Scores.Select(kv => (kv.Key, kv.Value)));
    }

    [Fact]
    public void A_guest_posts_no_scores_or_achievements_and_logs_no_failure()
    {
        Boot();
        _client.SignedIn = false;
        // Level 1 has an achievement and level 98 a leaderboard in the table above, so silence
        // here comes from being a guest and not from a missing id.
        G.UnlockAchievement(1);
        G.ReportScore(4321, 98);
        _w.Host.Step(2);
        Assert.Equal(0, _client.Count("unlock"));
        Assert.Equal(0, _client.Count("score"));
        Assert.False(_w.Log.Contains("failed"), "a guest's result is not a failure of the services");
    }

    [Fact]
    public void The_service_ids_are_settings()
    {
        // Declared before the host, which reads its settings from this root. Disposal runs in
        // reverse, so the host ends before the content it uses.
        using var content = new FixtureContent(settings: """
            { "crypto": { "passPhrase": "p", "ivPhrase": "i", "salt": "a47900b987794cee" },
              "gameServices": { "ids": { "achievement_heal_a_friend": "CgkI-heal", "leaderboard_episode_1": 7 } } }
            """);
        using var host = new HeadlessHost(GameHost.Options, content.Root);
        Assert.Equal("CgkI-heal", GooglePlayMng.AchievementFor(1));
        Assert.Equal("leaderboard_episode_1", GooglePlayMng.LeaderboardFor(23)); // not a text: its name stands
    }

    [Fact]
    public void The_lists_sign_in_first_when_needed_and_the_leaderboard_says_when_that_failed()
    {
        Boot();
        var common = CommonPopupBuilder.Build();
        // Put straight into the client without signing in. It belongs to level 2, whose row must
        // therefore show the check.
        _client.Unlocked.Add("achievement_kick_it_out");
        // The client starts signed out, so this call has to sign in by itself before the list can
        // open; isLogin below confirms it.
        G.ShowAchievementUI();
        _w.Host.Step(2);
        var list = GameServicesListPopup.instance!;
        Assert.True(list.isEnable);
        Assert.Equal("achievements", list.shown);
        Assert.True(_w.GM.isLogin);
        // a row per level's achievement, by the level's own name: the earned one wears its check
        var kick = list.rows!.Find("Achievement_2")!;
        var heal = list.rows.Find("Achievement_1")!;
        Assert.Equal(Localization.Get(JsonDataManager.Instance!.difficultDic[2].difficult_name), kick.Find("Name")!.GetComponent<UILabel>()!.text);
        Assert.NotNull(kick.Find("Check"));
        Assert.Null(heal.Find("Check"));
        string Figure(Transform row) => row.Find("Figure")!.GetComponent<UILabel>()!.text;
        Assert.Equal(Localization.Get(AchievementRows.DoneKey), Figure(kick));
        Assert.NotEqual(Figure(kick), Figure(heal));

        _client.SignedIn = false;
        _client.SignInWorks = false;
        G.ShowLeaderboardUI();
        _w.Host.Step(2);
        Assert.True(common.isEnable);
        // A text of its own for the ranking, different from the notice of a plain failed sign-in.
        Assert.Equal(Localization.Get("UI_Error_Ranking_Fail"), common.contentLabel!.text);
    }

    [Fact]
    public void A_load_asked_for_while_a_transfer_runs_answers_Err_01()
    {
        var gm = Boot();
        _client.SignedIn = true;
        // The answers are posted and the host is not stepped, so the transfer is still open when
        // the load is asked for.
        gm.CloudSlot.SaveToCloud("{}");
        Assert.True(G.isProcessing);
        string? got = null;
        G.LoadFromCloud(t => got = t);
        // No step comes before this check: the refusal must be given inside the call.
        Assert.Equal("Err_01", got);
        _w.Host.Step(3);
        Assert.False(G.isProcessing);
        _client.SignedIn = false;
        // Now no transfer runs, but nobody is signed in, which gets the same refusal. The "!"
        // tells this answer from the first one.
        G.LoadFromCloud(t => got = t + "!");
        Assert.Equal("Err_01!", got);
    }

    [Fact]
    public void Save_and_load_round_trip_through_the_slot()
    {
        Boot();
        _client.SignedIn = true;
        G.SaveToCloud("{\"saveTime\":\"x\"}");
        // Opening and committing are each answered by a posted callback, so nothing reaches the
        // slot until the host steps.
        _w.Host.Step(3);
        Assert.Equal("{\"saveTime\":\"x\"}", Encoding.UTF8.GetString(_client.Slot));
        Assert.Contains(("open game_save_data LongestPlayTime"), _client.Calls.Select(c => c.what));
        string? got = null;
        G.LoadFromCloud(t => got = t);
        Assert.True(_w.Host.RunUntil(() => got is not null, 30));
        Assert.Equal("{\"saveTime\":\"x\"}", got);
        Assert.Equal("{\"saveTime\":\"x\"}", G.loadedData);
    }

    [Fact]
    public void A_failing_save_is_tried_again_after_2_4_and_8_seconds_then_given_up_without_spinning()
    {
        var gm = Boot();
        _client.SignedIn = true;
        gm.LoadFromCloud(() => _ends++); // no copy yet: compared, and saves may go up
        Assert.True(_w.Host.RunUntil(() => _ends > 0 && !G.isProcessing, 60));
        // Removes the requests made by the first load, so that the commits counted below belong to
        // the failing save.
        _client.Calls.Clear();
        _client.CommitResult = GameServiceStatus.Failed;
        gm.UserGold += 10;
        gm.SaveData(); // a retry is a whole new save (a new save time)
        // The tries end after about 2+4+8 = 14 seconds. A fifth after another doubling would come
        // at about 30, so 60 seconds is long enough to catch it.
        _w.Host.Advance(60f);
        var commits = _client.Calls.Where(c => c.what == "commit").Select(c => c.at).ToArray();
        Assert.Equal(4, commits.Length); // the first try and three more
        // Pairs each time with the next one: four commits give three gaps. The extra 0.2 seconds
        // allowed below leaves room for frames and posted answers.
        var gaps = commits.Zip(commits.Skip(1), (a, b) => b - a).ToArray();
        Assert.InRange(gaps[0], 2f, 2.2f);
        Assert.InRange(gaps[1], 4f, 4.2f);
        Assert.InRange(gaps[2], 8f, 8.2f);
        Assert.True(_w.Log.Contains("Cloud save failed"));
        Assert.False(G.isProcessing);

        // the service is back: the next save goes through at once and the delays start over
        _client.CommitResult = GameServiceStatus.Success;
        G.SaveToCloud("{\"n\":1}");
        _w.Host.Step(3);
        Assert.Equal("{\"n\":1}", Encoding.UTF8.GetString(_client.Slot));
        // One success clears the count of failures, which brings the next delay back from its
        // grown value to 2 seconds.
        Assert.Equal(0, G.watch!.failuresInRow);
        Assert.Equal(2f, G.RetryDelay);
    }

    [Fact]
    public void A_failing_load_is_retried_with_growing_delays_then_ends_with_Err_01_and_the_end_action()
    {
        var gm = Boot();
        _client.SignedIn = true;
        // Fails at the first step, so the load does not get as far as reading and each try shows
        // up as one "open".
        _client.OpenResult = GameServiceStatus.Failed;
        gm.LoadFromCloud(() => _ends++);
        _w.Host.Advance(60f);
        var opens = _client.Calls.Where(c => c.what.StartsWith("open")).Select(c => c.at).ToArray();
        Assert.Equal(4, opens.Length);
        Assert.InRange(opens[3] - opens[2], 8f, 8.2f);
        // Once for all four tries, and only after giving up, so whoever waits for the load can go
        // on; the loading popup must be gone too.
        Assert.Equal(1, _ends);
        Assert.False(LoadingPopup.Instance!.IsShown);
    }
}
