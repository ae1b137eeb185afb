using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

/// <summary>
/// A save that fails while the game goes on (the disk filled up, the file's place taken, another copy saved)
/// is told to the player once, in their language, with why; every later save tries again.
/// </summary>
public sealed class SaveTroubleNoticeTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("threeline-save-notice-").FullName;
    private readonly HeadlessHost _host;

    public SaveTroubleNoticeTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _data);

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private string PrefsFile => _host.Context.Prefs.FilePath;

    private bool Save(int gold)
    {
        PlayerPrefs.SetInt("gold", gold);
        var ok = _host.Context.Prefs.Save();
        _host.Step(2);
        return ok;
    }

    [Theory]
    [InlineData("en", "Your progress is not being saved", "not a save file")]
    [InlineData("ko", "진행 상황이 저장되지 않고 있어요", "다른 것이")]
    public void A_failing_save_shows_the_notice_once_in_the_players_language_and_the_next_save_retries(string lang, string title, string reason)
    {
        Localization.language = lang;
        var notice = SaveTroubleNotice.Instance!;
        Assert.True(Save(1));
        Assert.Equal(0, notice.shownCount);

        File.Delete(PrefsFile);
        Directory.CreateDirectory(PrefsFile); // the progress file's place taken by a folder
        Assert.False(Save(2));
        Assert.Equal(1, notice.shownCount);
        Assert.True(notice.card!.activeInHierarchy);
        Assert.Equal(title, notice.title!.text);
        Assert.Contains(reason, notice.text!.text);
        Assert.Contains(_data, notice.text.text);

        Assert.False(Save(3));
        Assert.Equal(1, notice.shownCount); // once, not at every save

        _host.Advance(SaveTroubleNotice.ShowSeconds + 1f);
        Assert.False(notice.card.activeSelf);

        Directory.Delete(PrefsFile);
        Assert.True(Save(4)); // the retry works once the folder is fixed
        Assert.Equal(4, new PlayerPrefsStore(PrefsFile, new LogHub()).GetInt("gold"));
        Assert.Equal(1, notice.shownCount);

        Directory.Delete(_data, true);
        File.WriteAllText(_data, "a file where the data folder was");
        try
        {
            Assert.False(Save(5));
            Assert.Equal(2, notice.shownCount); // a new trouble after a working save is told again
        }
        finally { File.Delete(_data); Directory.CreateDirectory(_data); }
    }

    [Fact]
    public void Each_kind_of_trouble_has_its_text_in_both_languages()
    {
        foreach (var lang in new[] { "en", "ko" })
        {
            Localization.language = lang;
            foreach (var kind in Enum.GetValues<SaveProblemKind>())
            {
                var key = SaveTroubleNotice.ReasonKey(kind);
                Assert.NotEqual(key, Localization.Get(key));
                Assert.Contains("{0}", Localization.Get(key));
            }
        }
    }
}
