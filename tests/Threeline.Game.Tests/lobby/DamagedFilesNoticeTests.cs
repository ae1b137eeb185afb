/*
 * Covers the notice the title shows when neither the progress file nor its backup can be read.
 * SavedTwiceThenKilled builds a data folder with both files, lets the test damage them between two
 * restarts and boots again; EnterTitle then loads the title and returns its notice component. The
 * notice's card stays null while there is nothing to tell, so the tests check the card and not the
 * component.
 */
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Scenes;
using Threeline.Game.Tests.Modes;

namespace Threeline.Game.Tests.Lobby;

/// <summary>The title tells the player when their progress file and its backup were both found damaged (and set aside).</summary>
public sealed class DamagedFilesNoticeTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    private DamagedFilesNotice EnterTitle()
    {
        _w.Host.Context.Scenes.Register(LoginScene.Name, LoginScene.Build);
        _w.Host.LoadScene(LoginScene.Name);
        _w.Host.Step(3);
        return EngineObject.FindObjectOfType<DamagedFilesNotice>()!;
    }

    private string Prefs => Path.Combine(_w.World.DataDir, "prefs.json");

    /// <summary>
    /// Two saves are needed: after the second, prefs.json holds 310 gold and the .bak holds the 300
    /// of the first. The damage is done between the restarts, so the run begun by the second one is
    /// the first to read the broken files.
    /// </summary>
    private void SavedTwiceThenKilled(Action<string, string> damage)
    {
        _w.GM.UserGold = 300;
        _w.GM.SaveData();
        _w.GM.UserGold = 310;
        _w.GM.SaveData();
        Assert.True(File.Exists(Prefs + ".bak"));
        _w.World.Restart(quit: false);
        damage(Prefs, Prefs + ".bak");
        _w.World.Restart(quit: false);
        _w.Boot();
    }

    [Theory]
    [InlineData("en", "Your saved progress could not be read")]
    [InlineData("ko", "저장된 진행 상황을 읽을 수 없었어요")]
    public void Both_progress_files_damaged_the_title_names_them_and_where_they_were_kept(string lang, string title)
    {
        SavedTwiceThenKilled((file, bak) =>
        {
            File.WriteAllText(file, "{ \"format\": 2, \"sha");
            File.WriteAllBytes(bak, [0xEF, 0xBB, 0xBF, 0x00, 0x01]);
        });
        Localization.language = lang;
        var notice = EnterTitle();
        Assert.NotNull(notice.card);
        Assert.True(notice.card!.activeInHierarchy);
        Assert.Equal(title, notice.title!.text);
        var aside = _w.Host.Context.Prefs.SetAside;
        Assert.Equal(2, aside.Count);
        Assert.All(aside, f => Assert.True(File.Exists(f), f));
        Assert.All(aside, f => Assert.Contains(f, notice.text!.text));
        Assert.Contains(_w.World.DataDir, notice.text!.text);

        // told once: the title again in this run shows nothing more
        _w.Tap(notice.card.transform.Find("Back")!.gameObject);
        _w.Host.Step(2);
        Assert.False(notice.card.activeSelf);
        Assert.Null(EnterTitle().card);
    }

    [Fact]
    public void A_damaged_file_with_a_good_backup_loses_nothing_and_needs_no_notice()
    {
        SavedTwiceThenKilled((file, _) => File.WriteAllText(file, "torn"));
        Assert.Equal("backup", _w.Host.Context.Prefs.LoadedFrom);
        // The backup is one save behind, hence 300 and not 310.
        Assert.Equal(300, _w.GM.UserGold);
        Assert.Null(EnterTitle().card);
    }

    [Fact]
    public void A_damaged_profile_found_while_the_title_is_up_is_told_there()
    {
        var notice = EnterTitle();
        Assert.Null(notice.card);
        // The test writes no file at this path: the notice repeats the reported path without
        // needing the file.
        DamagedFiles.Report(Path.Combine(_w.World.DataDir, "profile", "player.json.damaged-1"));
        _w.Host.Step(2);
        Assert.True(notice.card!.activeInHierarchy);
        Assert.Contains("player.json.damaged-1", notice.text!.text);
    }
}
