/*
 * Checks the analytics calls of the game at two levels. The first class swaps a recording fake
 * into PlatformServices.Current and compares each Event_Controller call with the text
 * "name|key=value,..." that the fake keeps. The second class uses JsonLinesAnalytics itself, which
 * writes events to disk as JSON lines, subject to a consent callback and a size limit. Both need a
 * live HeadlessHost before the controller or the services are touched, and dispose it after the
 * test.
 */
using System.Text.Json;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Services;
using Threeline.Game.Tests.Platform;

namespace Threeline.Game.Tests.Services;

/// <summary>
/// Events reach the fake as one string, with parameters in the order sent and text values in
/// quotes, so a changed order, name or value kind shows up as a plain string difference.
/// </summary>
public sealed class EventControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up when the constructor
    /// replaces the analytics client.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options);
    private readonly FakeAnalytics _analytics = new();

    public EventControllerTests() => PlatformServices.Current.Analytics = _analytics;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use instead of being stored, so that a test gets the controller belonging
    /// to the host built for it.
    /// </summary>
    private static Event_Controller E => Event_Controller.Instance!;

    /// <summary>
    /// Each row holds a label, a call and the expected record. Stage indexes count from 0 where
    /// they go into a name: Normal4X4_Stage_Clear_Check(9, 1, 2) gives "..._Stage_10". Challenge
    /// starts send the level id less 98, so 100 becomes difficultID=2, while Challenge_LevelClear
    /// sends 99 unchanged. Click_NextButton takes the stage first but sends the difficulty first.
    /// </summary>
    public static TheoryData<string, Action<Event_Controller>, string> Events => new()
    {
        { "normal mode", e => e.StartNormalMode(), "Normal_Mode|" },
        { "challenge mode", e => e.StartChallengeMode(), "Challenge_Mode|" },
        { "normal stage", e => e.StartNormalMode_Stage(7, 1, 3, 2), "Normal_Mode_Stage|stage_num=7,chapternum=1,StarCount=3,difficultID=2" },
        { "normal by stage 1", e => e.StartNormalMode_Divide_By_Stage(3, 1, 2, 1), "Normal_Heal_a_Friend|stage_num=3,chapternum=1,StarCount=2,difficultID=1" },
        { "normal by stage 33", e => e.StartNormalMode_Divide_By_Stage(0, 1, 0, 33), "Normal_Test8|stage_num=0,chapternum=1,StarCount=0,difficultID=33" },
        { "challenge stage", e => e.StartChallengeMode_Stage(4, 100), "Challenge_Mode_Stage|stage_num=4,difficultID=2" },
        { "challenge by stage 98", e => e.StartChallengeMode_Divide_By_Stage(1, 98), "Challenge_4x4|stage_num=1,difficultID=0" },
        { "challenge by stage 102", e => e.StartChallengeMode_Divide_By_Stage(9, 102), "Challenge_Random|stage_num=9,difficultID=4" },
        { "clear check level 0", e => e.Normal4X4_Stage_Clear_Check(0, 0, 3), "Clear_4X4_Easy_Stage_1|StarCount=3" },
        { "clear check level 1", e => e.Normal4X4_Stage_Clear_Check(9, 1, 2), "Clear_Heal_a_Friend_Stage_10|StarCount=2" },
        { "difficulty", e => e.DifficultyInfo(84), "DifficultyInfo|difficult_id=84" },
        { "ads replay", e => e.Ads_Click_Replay_Challenge(), "Ads_Replay_Challenge|" },
        { "gold replay", e => e.Gold_Click_Replay_Challenge(), "Gold_Replay_Challenge|" },
        { "shop", e => e.Shop_Click(), "Shop_Click|" },
        { "option", e => e.Option_Click(), "Option_Click|" },
        { "ranking", e => e.Ranking_Click(), "Ranking_Click|" },
        { "share", e => e.Share_Click(), "Share_Click|" },
        { "hint", e => e.Use_Item_Hint(), "Item_Hint|" },
        { "time", e => e.Use_Item_TimeAdd(), "Item_Time|" },
        { "revert", e => e.Use_Item_Revert(), "Item_Revert|" },
        { "buy char", e => e.Buy_Char(1152, 500), "Buy_Char|CharID=1152,Char_Price=500" },
        { "equip char", e => e.Equip_Char(1151), "Equip_Char|CharID=1151" },
        { "buy item", e => e.Buy_Item(2, 80), "Buy_Item|ItemID=2,Item_Price=80" },
        { "next button", e => e.Click_NextButton(5, 9), "Click_NextButton|difficultID=9,StageNum=5" },
        { "restart infinite", e => e.Clcik_ReStartButton(true), "ReStartButton_Challenge|" },
        { "restart normal", e => e.Clcik_ReStartButton(false), "ReStartButton_Normal|" },
        { "level clear", e => e.Normal_LevelClear(4), "Normal_LevelClear|difficultID=4" },
        { "level perfect", e => e.Normal_LevelClearPerfect(4), "Normal_LevelClearPerfect|difficultID=4" },
        { "challenge clear", e => e.Challenge_LevelClear(99), "Challenge_LevelClear|difficultID=99" },
        { "login", e => e.LoginUser("GuestLogin"), "LoginUser|Type=\"GuestLogin\"" },
        { "gdpr", e => e.GDPR_Popup(), "GDPR_Popup|" },
        { "help", e => e.Click_HelpButton("Pause"), "Click_HelpButton|Type=\"Pause\"" },
        { "tutorial", e => e.Tutorial("End"), "Tutorial|Type=\"End\"" },
        { "timeout normal", e => e.TimeOut_Normal(12, 1, 9), "Timeout_Normal|Level_Name=\"Blossom-Tulip\",stage_num=12,StarCount=1" },
        { "timeout expert", e => e.TimeOut_Normal(3, 2, 22), "Timeout_Normal|Level_Name=\"10X10_Expert\",stage_num=3,StarCount=2" },
        { "timeout challenge", e => e.TimeOut_Challenge(30, 101), "Mixed|Level_Name=\"Mixed\",stage_num=30" },
        { "fail normal", e => e.Stage_Fail_Normal(2, 23), "Fail_Episode1|Stage=2" },
        { "fail challenge", e => e.Stage_Fail_Challenge(6, 99), "Fail_5x5_Challenge|Stage=6" },
        { "daily event", e => e.DailyEvent(3, 2), "Daily_Event_Day_3|Item_id=2" },
        { "daily mission", e => e.DailyMission(5, "TimeOut", 0), "DailyMission_Level5|StarCount=0,State=\"TimeOut\"" },
        { "daily button", e => e.DailyMission_Button_Click(), "DailyMission_Button_Click|" },
        { "mission mode", e => e.MissionMode(4, 20, 3, "Clear"), "StoryMode_7X7_Special|StarCount=3,StageNum=4,Type=\"Clear\"" },
        { "mission button", e => e.MissionMode_Button_Click(), "StoryMode_Button_Click|" },
        { "trace", e => e.Start_Trace(0, INFO_STATE.CLEAR_STAR2), "Level1_Stage_Event|State=\"stageNum_1_CLEAR_STAR2\"" },
        { "clear info", e => e.ClearInfo(12, MEDAL_INFO.SIVER, 40), "Level_Clear_Blossom-Dahlia|StarCount=40,State=\"SIVER\"" },
        { "level info", e => e.LevelInfo(2, 3, 17), "LevelKick_out|AverCount=3,Stage=17" },
    };

    /// <summary>
    /// xUnit builds a new test object for each row, so the recorded list starts empty and a count
    /// of 1 belongs to this call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Every_operation_sends_its_event_name_and_parameters_in_order(string what, Action<Event_Controller> send, string expected)
    {
        send(E);
        // Checking the count first catches a doubled event and keeps the index below valid; the
        // row's label is the failure message.
        Assert.True(_analytics.Events.Count == 1, what);
        Assert.Equal(expected, _analytics.Events[0]);
    }

    /// <summary>
    /// Several rows sit one step outside ids that the Events table shows as accepted: 33 is sent
    /// and 34 is not, 98 and 102 are sent while 97 and 103 are not, stage index 9 is sent and 10 is
    /// not. Moving a table's limits means changing both lists.
    /// </summary>
    public static TheoryData<string, Action<Event_Controller>> OutsideTheTables => new()
    {
        { "normal by stage 34", e => e.StartNormalMode_Divide_By_Stage(0, 1, 0, 34) },
        { "normal by stage -1", e => e.StartNormalMode_Divide_By_Stage(0, 1, 0, -1) },
        { "challenge by stage 97", e => e.StartChallengeMode_Divide_By_Stage(0, 97) },
        { "challenge by stage 103", e => e.StartChallengeMode_Divide_By_Stage(0, 103) },
        { "clear check level 2", e => e.Normal4X4_Stage_Clear_Check(0, 2, 3) },
        { "clear check stage 10", e => e.Normal4X4_Stage_Clear_Check(10, 1, 3) },
        { "timeout normal 98", e => e.TimeOut_Normal(0, 0, 98) },
        { "timeout challenge 5", e => e.TimeOut_Challenge(0, 5) },
        { "fail normal 200", e => e.Stage_Fail_Normal(0, 200) },
        { "fail challenge 1", e => e.Stage_Fail_Challenge(0, 1) },
        { "mission mode 50", e => e.MissionMode(0, 50, 0, "Start") },
        { "clear info 13", e => e.ClearInfo(13, MEDAL_INFO.GOLD, 1) },
        { "level info 23", e => e.LevelInfo(23, 1, 1) },
    };

    /// <summary>
    /// The call must return normally as well as send nothing, since an exception from a failed
    /// lookup would also fail the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutsideTheTables))]
    public void Names_formed_from_a_level_table_are_not_sent_for_ids_it_does_not_cover(string what, Action<Event_Controller> send)
    {
        send(E);
        // The message joins whatever was sent, so a failure shows the unexpected event beside the
        // row's label.
        Assert.True(_analytics.Events.Count == 0, what + ": " + string.Join(";", _analytics.Events));
    }

    /// <summary>
    /// A user property travels apart from events: SetNation must leave one property and no event,
    /// and Init must add to neither list, just a log line at Warning level.
    /// </summary>
    [Fact]
    public void SetNation_sets_the_system_language_as_a_user_property_and_Init_only_logs()
    {
        _host.Context.Application.systemLanguage = SystemLanguage.Korean;
        E.SetNation();
        E.Init();
        Assert.Equal([("fast_remover", "Korean")], _analytics.Properties);
        Assert.Empty(_analytics.Events);
        Assert.True(_host.Context.Log.Contains("Event Init Success!!", LogLevel.Warning));
    }

    /// <summary>
    /// The constructor has already installed the fake, so it is taken out here. There is nothing to
    /// assert: the test passes if neither the event path nor the property path throws on the null
    /// client.
    /// </summary>
    [Fact]
    public void Without_an_analytics_client_the_operations_do_nothing_and_do_not_fail()
    {
        PlatformServices.Current.Analytics = null;
        E.StartNormalMode();
        E.SetNation();
    }
}

/// <summary>
/// Runs the file-writing client against a real folder. Consent is a field the tests flip, which
/// lets one client be watched before and after the player agrees.
/// </summary>
public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// The random part gives each test object its own folder, so leftover or parallel event files
    /// can't change the line counts.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "threeline-analytics-" + Guid.NewGuid().ToString("N"));
    private bool _consent;

    /// <summary>
    /// The host is built here and not in its field initialiser because it needs _data, and an
    /// initialiser can't read another instance field.
    /// </summary>
    public JsonLinesAnalyticsTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _data);

    public void Dispose()
    {
        // The host goes first because this folder is its data directory. An IOException from the
        // delete is swallowed so that cleanup doesn't turn a passed test into a failed one.
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The lambda reads _consent when the client asks, not when it is made, so a later change
    /// reaches clients that already exist. The default limit is 1 &lt;&lt; 20, or 1,048,576 bytes.
    /// </summary>
    private JsonLinesAnalytics Make(bool enabled = true, long max = 1 << 20) =>
        new(new AnalyticsSettings(enabled, max), _data, () => _consent);

    [Fact]
    public void Events_are_json_lines_with_their_parameters_in_order_and_their_kinds()
    {
        _consent = true;
        var a = Make();
        PlatformServices.Current.Analytics = a;
        // Going through Event_Controller tests the whole path: level id 9 becomes a text
        // parameter, the stage and star counts stay numbers.
        Event_Controller.Instance!.TimeOut_Normal(12, 1, 9);
        Event_Controller.Instance!.SetNation();
        var lines = a.ReadLines().ToArray();
        Assert.Equal(2, lines.Length);
        using var ev = JsonDocument.Parse(lines[0]);
        Assert.Equal("Timeout_Normal", ev.RootElement.GetProperty("event").GetString());
        var ps = ev.RootElement.GetProperty("params").EnumerateObject().ToArray();
        Assert.Equal(["Level_Name", "stage_num", "StarCount"], ps.Select(p => p.Name));
        Assert.Equal(JsonValueKind.String, ps[0].Value.ValueKind);
        // GetInt64 throws on a JSON string, so this also proves that the stage number was written
        // as a number.
        Assert.Equal(12, ps[1].Value.GetInt64());
        Assert.True(DateTime.TryParse(ev.RootElement.GetProperty("time").GetString(), out _));
        using var up = JsonDocument.Parse(lines[1]);
        Assert.Equal("fast_remover", up.RootElement.GetProperty("userProperty").GetString());
        Assert.StartsWith(Path.Combine(_data, "analytics"), a.FilePath);
    }

    [Fact]
    public void Nothing_is_written_without_consent_or_when_switched_off()
    {
        var a = Make();
        a.LogEvent("Shop_Click");
        a.SetUserProperty("fast_remover", "English");
        Assert.False(File.Exists(a.FilePath));
        // Consent is now given, so the switched-off client below is held back by its setting
        // alone.
        _consent = true;
        var off = Make(enabled: false);
        off.LogEvent("Shop_Click");
        Assert.False(File.Exists(off.FilePath));
        a.LogEvent("Shop_Click");
        // One line, not two: the event logged before consent was dropped, not queued for later.
        Assert.Single(a.ReadLines());
    }

    /// <summary>
    /// A fresh host has no GDPR_AGREE entry, which counts as no consent; storing 1 grants it.
    /// </summary>
    [Fact]
    public void Consent_comes_from_the_consent_popups_preference()
    {
        Assert.False(AnalyticsConsent.FromPreferences());
        Threeline.Game.Progress.SecurityPlayerPrefs.SetInt("GDPR_AGREE", 1);
        Assert.True(AnalyticsConsent.FromPreferences());
    }

    [Fact]
    public void The_file_rolls_over_at_its_size_limit_and_an_unwritable_folder_only_logs()
    {
        _consent = true;
        var a = Make(max: 4096);
        // A hundred lines pass 4096 bytes once they average 41 bytes, which the event name,
        // parameter and time exceed, so at least one rollover must happen.
        for (var i = 0; i < 100; i++) a.LogEvent("Item_Hint", AnalyticsParameter.Of("n", i));
        Assert.True(new FileInfo(a.FilePath).Length <= 4096);
        // The full file is set aside under this name, while FilePath goes on naming the current
        // one.
        Assert.True(File.Exists(Path.Combine(_data, "analytics", "events.1.jsonl")));

        // the analytics folder taken by a file: writes fail, the game goes on
        Directory.Delete(Path.Combine(_data, "analytics"), true);
        // A plain file with the folder's name makes it impossible to create or open anything
        // beneath it.
        File.WriteAllText(Path.Combine(_data, "analytics"), "not a folder");
        a.LogEvent("Item_Hint");
        // The second failing write proves that the log line appears once and is not repeated per
        // event.
        a.LogEvent("Item_Hint");
        Assert.Single(_host.Context.Log.Recent, e => e.Message.Contains("Analytics events cannot be written"));
    }
}
