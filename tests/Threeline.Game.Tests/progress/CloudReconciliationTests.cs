/*
 * Tests how GlobalManager compares the device's progress with the cloud copy, and when it uploads,
 * adopts, asks or leaves things alone. A ProgressWorld supplies device storage, clock, log and
 * host, and a FakeGameServices plays the cloud slot, whose text, results and delays a test can
 * set. The usual path is Boot or DeviceWithProgress, then a change to the slot, then Reconcile,
 * and finally checks on the question shown, the gold and the commits. Restart stands for a new
 * process over the same device storage, so Boot must follow it to get a fresh manager.
 */
using Threeline.Game.Platform;
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class CloudReconciliationTests : IDisposable
{
    private readonly ProgressWorld _w = new() { Services = new FakeGameServices() };
    /// <summary>
    /// Read through the world, so a test sees the service the manager is using, with the slot as it
    /// stands across restarts.
    /// </summary>
    private FakeGameServices Cloud => _w.Services!;
    /// <summary>
    /// Counts end actions over the whole test, restarts included. The test framework builds a new
    /// instance for each test, so it starts at 0.
    /// </summary>
    private int _ends;
    private readonly List<bool> _indicator = new();
    /// <summary>
    /// Null means that no question was asked. Reconcile stops waiting once this is set, so tests
    /// clear it before they look for a new question.
    /// </summary>
    private (string title, string content, Action confirm, Action cancel)? _choice;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Connects the indicator and the choice dialog to this class. The hooks sit on the manager, so
    /// they are set again after each restart; _w.Boot alone does for tests that just read stored
    /// progress.
    /// </summary>
    private GlobalManager Boot()
    {
        var gm = _w.Boot();
        gm.loadingIndicator = _indicator.Add;
        gm.showCloudChoice = (t, c, ok, cancel) => _choice = (t, c, ok, cancel);
        return gm;
    }

    /// <summary>Starts the reconciliation and runs frames until its end action ran (or a choice is shown).</summary>
    private void Reconcile(GlobalManager gm)
    {
        gm.LoadFromCloud(() => _ends++);
        Assert.True(_w.Host.RunUntil(() => _ends > 0 || _choice is not null, 60), "the reconciliation never ended");
        // A few more frames let an upload started by the end of the comparison reach the slot.
        _w.Host.Step(3);
    }

    /// <summary>A record as another device would have uploaded it.</summary>
    private static TotalSaveData OtherDevice(string saveTime, int gold = 777)
    {
        // The values differ from those of DeviceWithProgress (777 gold against 50, level 1 stages
        // against level 2), so a check can tell which side won and whether the two were mixed.
        var r = new TotalSaveData { saveTime = saveTime, userGold = gold, totalStar = 9, totalPelicon = 30, isTutorial = true, ReviewCount = 4 };
        r.itemCount[1] = 6;
        r.ownershipCharacterList.AddRange([1150, 1151]);
        r.openLevelInfo[1] = 1;
        r.openLevelInfo[2] = 1;
        r.stageClearData["SaveStage_1"] = "1&0^3^300^30@1^3^200^20";
        r.levelClearRewardData["1"] = new LEVELREWARD { normalClear = 1, normalReward = 100 };
        r.ChallengHighScoreData[98] = 4000;
        r.ChallengHighRoundData[98] = 12;
        r.eventPopupId = 3;
        return r;
    }

    /// <summary>A device that played before: level 2 progress stored, 50 gold, then a new process.</summary>
    private GlobalManager DeviceWithProgress()
    {
        var gm = Boot();
        gm.DifficultLoadStage("2");
        // The five arguments become the stored text: (1, 0, 2, 80, 8) is kept as "1&0^2^80^8". The
        // level has to be loaded before and saved after, or the entry would not end up under level
        // 2.
        gm.SetClearStage(1, 0, 2, 80, 8);
        gm.DifficultSaveStage("2");
        gm.UserGold = 50;
        gm.SaveData();
        // The restart drops what was in memory, so the manager returned below knows just what the
        // device stored.
        _w.Restart();
        _choice = null;
        return Boot();
    }

    [Fact]
    public void Saves_before_the_comparison_stay_on_the_device()
    {
        var gm = Boot();
        gm.UserGold = 10;
        gm.SaveData();
        _w.Host.Step(3);
        // Until the comparison has run, an upload could overwrite progress from another device, so
        // a save must not reach the slot.
        Assert.Equal(0, Cloud.Commits);
        Assert.Null(Cloud.SlotBytes);
    }

    [Fact]
    public void Without_a_cloud_copy_the_device_progress_of_every_level_is_uploaded()
    {
        var gm = DeviceWithProgress();
        Assert.Equal(0, Cloud.Commits);
        Reconcile(gm);
        Assert.Equal(1, _ends);
        Assert.Null(_choice);
        Assert.Equal(1, Cloud.Commits);
        var uploaded = JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText);
        // Level 2 has not been loaded in this process, so its stages must have been gathered from
        // device storage for the upload.
        Assert.Equal("1&0^2^80^8", uploaded.stageClearData["SaveStage_2"]);
        Assert.Equal(50, uploaded.userGold);
        Assert.False(_indicator.LastOrDefault());
        Assert.Contains(Cloud.Calls, c => c == "open game_save_data LongestPlayTime");
        Assert.True(_w.Log.Contains("No Data saved to the cloud"));
    }

    [Fact]
    public void Signed_in_a_level_not_stored_this_process_still_loads_from_the_device()
    {
        var gm = DeviceWithProgress();
        gm.DifficultLoadStage("2");
        Assert.Equal(2, gm.GetClearStar(2));
    }

    [Fact]
    public void Equal_save_times_with_another_devices_progress_still_ask()
    {
        var gm = Boot();
        // The other device's record gets this device's own stamp, so the times match while the
        // progress differs.
        Cloud.SlotText = JsonUtility.ToJson(OtherDevice(SecurityPlayerPrefs.GetString("LocalSaveTime", "")));
        Reconcile(gm);
        Assert.NotNull(_choice); // two machines saving in one second is no reason to drop either
        _choice!.Value.confirm();
        Assert.Equal(1, _ends);
        Assert.Equal(777, gm.UserGold);
        // The manager and its save record have to share one dictionary after the takeover; with
        // two, a reward entered in one would be missing from the other.
        Assert.Same(gm.SaveCloudData.levelClearRewardData, gm.levelClearRewardDic);
        Assert.Equal(100, gm.levelClearRewardDic["1"].normalReward);
    }

    [Fact]
    public void An_equal_copy_stamped_at_another_time_never_asks()
    {
        var gm = DeviceWithProgress();
        // This first pass uploads the device's progress, so the slot holds a copy whose stamp
        // alone can then be altered.
        Reconcile(gm);
        var copy = JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText);
        copy.saveTime = "01/01/2020 00:00:00"; // the same progress, as another machine that adopted it stamped it
        Cloud.SlotText = JsonUtility.ToJson(copy);
        _w.Restart();
        _choice = null;
        gm = Boot();
        Reconcile(gm);
        Assert.Null(_choice);
        Assert.Equal(50, gm.UserGold);
    }

    [Fact]
    public void Kills_during_start_up_leave_equal_copies_and_never_ask()
    {
        var gm = DeviceWithProgress();
        Reconcile(gm);
        for (var i = 0; i < 3; i++)
        {
            // each start saves (the day's draw, the login bookkeeping) before the copy is compared, then is killed there
            _w.Now = _w.Now.AddMinutes(7);
            // quit: false ends the process as a kill would, without the work done on an orderly
            // quit.
            _w.Restart(quit: false);
            Boot().SaveData();
        }
        // Proves the setup: the device's stamp has moved on while the slot kept the old one, so
        // the comparison cannot rest on the times.
        Assert.NotEqual(JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).saveTime, SecurityPlayerPrefs.GetString("LocalSaveTime", ""));
        _w.Now = _w.Now.AddMinutes(7);
        _w.Restart(quit: false);
        _choice = null;
        gm = Boot();
        Reconcile(gm);
        Assert.Null(_choice);
        Assert.Equal(50, gm.UserGold);
    }

    [Theory]
    [InlineData("killed in the frame after a save", 1)]
    [InlineData("killed after three saves that never reached the copy", 3)]
    public void A_copy_that_is_only_this_devices_earlier_save_never_asks_and_is_replaced(string what, int saves)
    {
        var gm = DeviceWithProgress();
        Reconcile(gm);
        var commits = Cloud.Commits;
        for (var i = 1; i <= saves; i++)
        {
            _w.Now = _w.Now.AddMinutes(1);
            gm.UserGold = 50 + 100 * i;
            gm.SaveData(); // stored on the device at once; the copy's answer comes a frame later
            // Comes into effect from the first of three saves on, so that none of them reaches the
            // slot. With a single save the result stays Success, and the kill simply comes before
            // the commit.
            if (i < saves) Cloud.CommitResult = GameServiceStatus.Failed;
        }
        _w.Restart(quit: false);
        // The slot still holds the 50 gold of the first upload, while the device is at 150 after
        // one save or 350 after three.
        Assert.Equal(commits, Cloud.Commits);
        Assert.Equal(50, JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).userGold);
        Cloud.CommitResult = GameServiceStatus.Success;
        _choice = null;
        gm = Boot();
        Reconcile(gm);
        // The copy is recognised as an earlier save of this same device, so nothing could be lost
        // by replacing it and no question is due.
        Assert.True(_choice is null, what);
        Assert.Equal(50 + 100 * saves, gm.UserGold);
        _w.Host.Step(5);
        Assert.Equal(50 + 100 * saves, JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).userGold);
    }

    [Fact]
    public void Different_save_times_ask_and_taking_the_cloud_copy_stores_it_on_the_device()
    {
        var gm = DeviceWithProgress();
        Cloud.SlotText = JsonUtility.ToJson(OtherDevice("01/01/2026 09:00:00"));
        Reconcile(gm);
        Assert.NotNull(_choice);
        Assert.Equal(("Load Data", "UI_Cloud_Load_Info"), (_choice!.Value.title, _choice.Value.content));
        // While the question is open, the end action has not run and the device's progress is
        // untouched.
        Assert.Equal(0, _ends);
        Assert.Equal(50, gm.UserGold);
        _choice.Value.confirm();
        Assert.Equal(1, _ends);
        Assert.Equal(777, gm.UserGold);
        // The device takes over the cloud copy's stamp and does not set a new one.
        Assert.Equal("01/01/2026 09:00:00", SecurityPlayerPrefs.GetString("LocalSaveTime", ""));

        _w.Restart();
        // After the restart the values come from device storage, so the checks below prove that
        // the whole record was written there and not just held in memory.
        gm = _w.Boot();
        Assert.Equal(777, gm.UserGold);
        Assert.Equal(9, gm.TotalStar);
        Assert.Equal(30, gm.TotalPelicon);
        // itemCount[1] of the other record is the stock of ADD_TIME.
        Assert.Equal(6, gm.GetItemCount(ITEM_KIND.ADD_TIME));
        Assert.True(gm.CharacterOwnership(1151));
        Assert.True(gm.IsLevelOpen(2));
        Assert.True(gm.SaveCloudData.isTutorial);
        Assert.Equal(4, gm.SaveCloudData.ReviewCount);
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("EVENT_ID", 0));
        Assert.Equal(4000, SecurityPlayerPrefs.GetInt("INF_HIGH_SCORE_98", 0));
        Assert.Equal(12, SecurityPlayerPrefs.GetInt("INF_HIGH_ROUND_98", 0));
        Assert.Equal(100, gm.levelClearRewardDic["1"].normalReward);
        gm.DifficultLoadStage("1");
        Assert.Equal("1&0^3^300^30@1^3^200^20", gm.SaveStage());
        // The player chose the cloud copy: level 2 as the cloud has it (not played there).
        gm.DifficultLoadStage("2");
        Assert.Equal("", gm.SaveStage());
    }

    [Fact]
    public void Keeping_the_device_copy_replaces_the_cloud_copy()
    {
        var gm = DeviceWithProgress();
        Cloud.SlotText = JsonUtility.ToJson(OtherDevice("01/01/2026 09:00:00"));
        Reconcile(gm);
        // Cancel means keeping the device's progress, which is then uploaded.
        _choice!.Value.cancel();
        _w.Host.Step(3);
        Assert.Equal(1, _ends);
        Assert.Equal(50, gm.UserGold);
        var uploaded = JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText);
        Assert.Equal(50, uploaded.userGold);
        Assert.Equal("1&0^2^80^8", uploaded.stageClearData["SaveStage_2"]);
        // The upload replaces the slot as a whole: the other device's level 1 stages are gone and
        // not merged in.
        Assert.False(uploaded.stageClearData.ContainsKey("SaveStage_1"));
        // Both sides end with the same stamp after the upload.
        Assert.Equal(uploaded.saveTime, SecurityPlayerPrefs.GetString("LocalSaveTime", ""));
        _w.Restart();
        Assert.Equal(50, _w.Boot().UserGold);
    }

    [Fact]
    public void Without_the_secrets_the_game_runs_but_never_replaces_the_cloud_copy()
    {
        var gm = DeviceWithProgress();
        Reconcile(gm);
        var commits = Cloud.Commits;
        _w.Now = _w.Now.AddMinutes(1);
        // The settings are swapped after the restart and before the boot, so the new manager
        // starts with them.
        _w.Restart();
        // a secret given through the environment that cannot be used
        GameSettings.SetCurrent(GameSettings.Load(Path.Combine(_w.Content.Root, "settings.json"), n => n == "THREELINE_CRYPTO_SALT" ? "zz" : null));
        gm = Boot();
        Assert.False(SecurityPlayerPrefs.IsAvailable);
        // The stored 50 gold cannot be read without the secrets, so the game starts from blank
        // progress.
        Assert.Equal(0, gm.UserGold);
        _choice = null;
        Reconcile(gm);
        _choice!.Value.cancel();  // even keeping this blank progress must not replace the cloud copy
        // The comparison counts as done, so it is the missing secrets that hold back the save
        // below, and not an unfinished comparison.
        Assert.True(gm.IsCloudReconciled);
        gm.SaveData();
        _w.Host.Step(5);
        Assert.Equal(commits, Cloud.Commits);
        Assert.Equal(50, JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).userGold);
        // With working settings after this restart, the device still has its 50 gold: the blank
        // run did not overwrite it.
        _w.Restart();
        Assert.Equal(50, Boot().UserGold);
    }

    [Theory]
    [InlineData("not json", "{ \"crypto\": { \"passPhrase\": ")]
    [InlineData("empty", "")]
    [InlineData("an array", "[]")]
    [InlineData("no crypto section", "{}")]
    public void A_damaged_settings_file_keeps_the_returning_players_progress_and_saves(string what, string damaged)
    {
        var gm = DeviceWithProgress();
        Reconcile(gm);
        // Kept in plain PlayerPrefs, outside the encrypted store, and expected to survive the
        // damaged file unchanged.
        var tutorial = PlayerPrefs.GetInt("SaveTutorial", -1);
        _w.Content.Write("../settings", damaged);
        _w.Now = _w.Now.AddMinutes(1);
        // The file is damaged before the restart, so the new process is the one that meets it.
        _w.Restart();
        _choice = null;
        gm = Boot();
        Assert.True(SecurityPlayerPrefs.IsAvailable, what);
        Assert.Equal(50, gm.UserGold);
        Assert.Equal(tutorial, PlayerPrefs.GetInt("SaveTutorial", -1));
        Assert.True(_w.Log.Contains("settings.json"), "the log names the damaged file");
        Reconcile(gm);
        Assert.Null(_choice); // the cloud copy is this device's own: nothing to ask
        // Saving goes on as usual and reaches the slot, unlike in the case where a secret is given
        // but unusable.
        gm.UserGold = 75;
        gm.SaveData();
        _w.Host.Step(5);
        Assert.Equal(75, JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).userGold);
        // the repaired file reads what was saved meanwhile
        _w.Content.Write("../settings", FixtureContent.Settings);
        _w.Restart();
        Assert.Equal(75, Boot().UserGold);
    }

    [Fact]
    public void Not_signed_in_ends_at_once_and_changes_nothing()
    {
        Cloud.IsSignedIn = false;
        var gm = Boot();
        gm.UserGold = 12;
        Cloud.SlotText = JsonUtility.ToJson(OtherDevice("x"));
        // No frames are run before the checks: the end action is called within LoadFromCloud
        // itself, and the service is not called at all.
        gm.LoadFromCloud(() => _ends++);
        Assert.Equal(1, _ends);
        Assert.Equal(12, gm.UserGold);
        Assert.Empty(Cloud.Calls);
        Assert.False(_indicator.Last());
    }

    [Fact]
    public void A_load_while_a_transfer_runs_answers_Err_01()
    {
        var gm = Boot();
        // Hold keeps the first load unanswered, so the slot is still busy when the second request
        // arrives.
        Cloud.Hold = true;
        gm.LoadFromCloud(() => _ends++);
        string? second = null;
        gm.CloudSlot.LoadFromCloud(r => second = r);
        // The refusal comes at once through the callback, and the first load still finishes after
        // the release.
        Assert.Equal("Err_01", second);
        Cloud.Release();
        Assert.True(_w.Host.RunUntil(() => _ends == 1, 30));
    }

    /// <summary>
    /// Some of these are valid JSON with a wrong shape. 99999 gold would give away a record taken
    /// over in part, and the damaged dictionary has one key but no value.
    /// </summary>
    public static TheoryData<string, string> DamagedCloudTexts => new()
    {
        { "not JSON", "{\"saveTime\":\"x\",\"userGold\":" },
        { "null", "null" },
        { "an array", "[1,2,3]" },
        { "no save time", "{\"userGold\":99999}" },
        { "wrong member kinds", "{\"saveTime\":\"x\",\"userGold\":\"lots\"}" },
        { "a damaged dictionary", "{\"saveTime\":\"x\",\"userGold\":99999,\"clearData\":\"{\\\"keys\\\":[\\\"SaveStage_1\\\"],\\\"values\\\":[]}\"}" },
        { "bytes that are not text", "\u0000\u0001\u0002" },
    };

    [Theory]
    [MemberData(nameof(DamagedCloudTexts))]
    public void A_damaged_cloud_copy_keeps_the_device_progress(string what, string text)
    {
        var gm = DeviceWithProgress();
        Cloud.SlotText = text;
        Reconcile(gm);
        Assert.True(_ends == 1, what);
        Assert.Null(_choice);
        Assert.Equal(50, gm.UserGold);
        // Checked in device storage too, so a damaged record that was written there but not yet
        // loaded would also be caught.
        Assert.Equal(50, SecurityPlayerPrefs.GetInt("UserGold", 0));
        gm.DifficultLoadStage("2");
        Assert.Equal("1&0^2^80^8", gm.SaveStage());
        // The failed comparison itself leaves the slot alone; replacing the damaged copy is left
        // to the next save.
        Assert.Equal(0, Cloud.Commits);
        Assert.True(_w.Log.Contains("the device's progress is kept", LogLevel.Error), what);
        // The next ordinary save replaces the damaged copy.
        gm.SaveData();
        _w.Host.Step(3);
        Assert.Equal(50, JsonUtility.FromJson<TotalSaveData>(Cloud.SlotText).userGold);
    }

    [Fact]
    public void A_save_during_a_load_waits_and_cannot_change_what_the_load_delivers()
    {
        var gm = Boot();
        var cloudText = JsonUtility.ToJson(OtherDevice("01/01/2026 09:00:00"));
        Cloud.SlotText = cloudText;
        Cloud.Hold = true;
        gm.LoadFromCloud(() => _ends++);
        // Pretend the comparison happened earlier so that this save would upload at once.
        typeof(GlobalManager).GetField("cloudReconciled", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(gm, true);
        gm.UserGold = 5;
        gm.SaveData();
        // The save has to wait for the running load, since both work on the same slot.
        Assert.DoesNotContain("commit", Cloud.Calls);
        Cloud.Release();
        Assert.True(_w.Host.RunUntil(() => _choice is not null, 30));
        // The load delivers the 777 gold of the cloud copy and not the 5 saved in between. The
        // waiting save is then committed once.
        Assert.Equal(777, gm.cloudData!.userGold);
        Assert.True(_w.Host.RunUntil(() => Cloud.Commits == 1, 30));
    }

    [Fact]
    public void Failing_saves_are_tried_a_few_times_then_given_up()
    {
        var gm = DeviceWithProgress();
        Reconcile(gm);
        // Removes the upload made by the comparison from the count, so the 4 below are the first
        // try and three repeats of this one save.
        Cloud.Calls.Clear();
        Cloud.CommitResult = GameServiceStatus.Failed;
        gm.SaveData();
        // Forty frames are far more than four tries take, so a count that stays at 4 shows that it
        // gave up.
        _w.Host.Step(40);
        Assert.Equal(4, Cloud.Commits);
        Assert.True(_w.Log.Contains("Error Saving Failed", LogLevel.Warning));
        Assert.True(_w.Log.Contains("Cloud save failed 4 times", LogLevel.Error));
        Assert.False(gm.CloudSlot.isProcessing);
    }

    [Fact]
    public void Failing_loads_are_tried_a_few_times_then_end_with_the_device_progress()
    {
        var gm = DeviceWithProgress();
        Cloud.OpenResult = GameServiceStatus.TimedOut;
        gm.LoadFromCloud(() => _ends++);
        _w.Host.Step(40);
        Assert.Equal(1, _ends);
        // Four attempts to open the slot lead to a single end action, and the game goes on with
        // the device's 50 gold.
        Assert.Equal(4, Cloud.Calls.Count(c => c.StartsWith("open", StringComparison.Ordinal)));
        Assert.True(_w.Log.Contains("Error opening Load TimedOut"));
        Assert.Equal(50, gm.UserGold);
        Assert.False(_indicator.Last());
    }

    [Fact]
    public void Progress_made_on_one_device_is_offered_to_another_and_taken_over_whole()
    {
        var a = DeviceWithProgress();
        Reconcile(a);
        a.SelectDifficult = 1;
        a.DifficultLoadStage("1");
        // Plays level 1 on the first device, on top of the level 2 progress it already had. The 50
        // gold grow to 350 through the reward claimed below.
        a.AddTotalStar(1, 0, 3);
        a.SetClearStage(1, 0, 3, 120, 45);
        a.DifficultSaveStage("1");
        a.UserGold += a.SaveLevelClearReward(LEVELCLEARINFO.PERFACT);
        a.OpenLevel(2);
        a.SaveData();
        _w.Host.Step(3);

        // A second device: its own world and storage, a clock five minutes ahead, and the same
        // cloud service and content as the first.
        using var other = new ProgressWorld(_w.Content) { Services = Cloud, Now = _w.Now.AddMinutes(5) };
        var b = other.Boot();
        // The choice hook is set by hand, because the Boot helper works on the first world.
        b.showCloudChoice = (t, c, ok, cancel) => _choice = (t, c, ok, cancel);
        _choice = null;
        b.LoadFromCloud(() => _ends++);
        Assert.True(other.Host.RunUntil(() => _choice is not null, 30));
        _choice!.Value.confirm();
        // Restarting after the takeover makes the checks below read what the second device stored.
        other.Restart();
        b = other.Boot();
        Assert.Equal(350, b.UserGold);
        Assert.Equal(3, b.TotalStar);
        Assert.True(b.IsLevelOpen(2));
        b.DifficultLoadStage("2");
        // Level 2 was untouched in the first device's last session and still has to arrive with
        // the rest.
        Assert.Equal("1&0^2^80^8", b.SaveStage());
        b.DifficultLoadStage("1");
        Assert.Equal("1&0^3^120^45", b.SaveStage());
        b.SelectDifficult = 1;
        // The claim came across with the progress, so the same reward pays nothing on the second
        // device.
        Assert.Equal(0, b.SaveLevelClearReward(LEVELCLEARINFO.PERFACT));
        // Hands the current context back to the first world, which Dispose cleans up after the
        // test.
        _w.Host.Context.MakeCurrent();
    }
}
