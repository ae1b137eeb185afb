using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The title's notice of a crash in the earlier run (the executable hands the reports over at start).</summary>
public sealed class CrashNoticeTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    private string Report => Path.Combine(_w.World.DataDir, "logs", "crash-20261222-101010-000.txt");

    private void CrashedLastTime() => _w.Host.Context.Statics<CrashNotice.Pending>().reports = [Report];

    private CrashNotice? EnterTitle()
    {
        _w.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build); // the fixture's own stands in for it otherwise
        _w.Host.LoadScene(LoginScene.Name);
        _w.Host.Step(3);
        return EngineObject.FindObjectOfType<CrashNotice>();
    }

    [Fact]
    public void The_notice_shows_above_the_consent_once_a_run_and_a_tap_closes_it_without_answering_the_popup_below()
    {
        CrashedLastTime();
        var notice = EnterTitle();
        Assert.NotNull(notice);
        Assert.True(notice.gameObject.activeInHierarchy);
        Assert.Contains(Path.GetDirectoryName(Report)!, notice.text!.text);
        var title = EngineObject.FindObjectOfType<LoginControll>()!;
        Assert.True(title.gdprPopup!.isEnable); // a first start: the consent is up as well

        _w.Tap(notice.transform.Find("Card")!.gameObject);
        _w.Host.Step(2);
        Assert.False(notice.gameObject.activeSelf);
        Assert.True(title.gdprPopup.isEnable); // the tap went to the notice, not through it

        // the title again in the same run (back from the lobby): nothing more to tell
        Assert.Null(EnterTitle());
    }

    [Fact]
    public void Left_alone_the_notice_closes_after_its_time_and_without_a_crash_there_is_none()
    {
        Assert.Null(EnterTitle());

        CrashedLastTime();
        var notice = EnterTitle()!;
        _w.Host.Advance(CrashNotice.ShowSeconds - 2f);
        Assert.True(notice.gameObject.activeSelf);
        _w.Host.Advance(3f);
        Assert.False(notice.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Saved. The report is in {0}.", "/x/logs", "Saved. The report is in /x/logs.")]
    [InlineData("A text without its mark", "/x/logs", "A text without its mark /x/logs")]
    public void The_report_folder_goes_where_the_text_marks_it(string text, string folder, string expected) =>
        Assert.Equal(expected, CrashNotice.Format(text, folder));
}
