/*
 * Takes the desktop game services through sign-in, open, read and commit on a cloud folder that
 * was prepared with links or oversized files. The constructor puts a marker file next to that
 * folder, and the link tests check that its text is neither copied in nor overwritten. Files are
 * planted before SignedIn creates the service. Open, Read and Commit each make one callback call
 * and step the host once, so they count on the answer arriving within that step.
 */
using System.Diagnostics;
using System.Text;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Platform;

/// <summary>
/// The cloud folder is shared with sync clients and other machines: links planted there are never followed,
/// temp names cannot be guessed, and nothing is read past the size a save can be.
/// </summary>
public sealed class CloudFolderUntrustedTests : IDisposable
{
    private readonly TempFolders _dirs = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Target of the planted links. It lies under the test's root but beside the cloud folder, so a
    /// write that follows a link changes this file.
    /// </summary>
    private readonly string _outside;
    private const string Secret = "a file outside the cloud folder";

    public CloudFolderUntrustedTests()
    {
        _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);
        Directory.CreateDirectory(_dirs.Cloud);
        _outside = Path.Combine(_dirs.Root, "outside.txt");
        File.WriteAllText(_outside, Secret);
    }

    public void Dispose()
    {
        // The host goes first, since its data folder is among the folders deleted next.
        _host.Dispose();
        _dirs.Dispose();
    }

    private string Cloud(string name) => Path.Combine(_dirs.Cloud, name);

    private LocalGameServices SignedIn()
    {
        var s = new LocalGameServices(new GameServicesSettings(_dirs.Cloud, new Dictionary<string, string>()), _dirs.Data, () => 10);
        s.askDisplayName = (_, answer) => answer("Ana");
        s.SignIn(_ => { });
        _host.Step();
        Assert.True(s.IsSignedIn);
        return s;
    }

    private (GameServiceStatus, SavedSlot?) Open(LocalGameServices s)
    {
        (GameServiceStatus, SavedSlot?) r = default;
        // With this rule the copy with the longer play time wins a conflict, which is what the
        // .meta files with playedSeconds decide in the tests.
        s.OpenSlot("game_save_data", SlotConflictRule.LongestPlayTime, (st, slot) => r = (st, slot));
        _host.Step();
        return r;
    }

    private (GameServiceStatus, string) Read(LocalGameServices s, SavedSlot slot)
    {
        (GameServiceStatus, byte[]) r = default;
        s.ReadSlot(slot, (st, b) => r = (st, b));
        _host.Step();
        // A failed read may hand over no bytes; these become an empty text, so the caller can
        // compare the status without an exception.
        return (r.Item1, Encoding.UTF8.GetString(r.Item2 ?? []));
    }

    private GameServiceStatus Commit(LocalGameServices s, SavedSlot slot, string text)
    {
        // Starts as Failed, so a commit whose callback never comes is not mistaken for a success.
        var r = GameServiceStatus.Failed;
        s.CommitSlot(slot, Encoding.UTF8.GetBytes(text), st => r = st);
        _host.Step();
        return r;
    }

    [Fact]
    public void A_linked_conflicted_copy_is_refused_and_never_copied_into_the_folder()
    {
        File.WriteAllText(Cloud("game_save_data"), "mine");
        File.WriteAllText(Cloud("game_save_data.meta"), "{\"playedSeconds\": 5}");
        File.CreateSymbolicLink(Cloud("game_save_data (conflicted copy)"), _outside);
        // With 99999 seconds against 5 the linked copy would win if it took part in the choice.
        // Reading "mine" below therefore shows that it was left out.
        File.WriteAllText(Cloud("game_save_data (conflicted copy).meta"), "{\"playedSeconds\": 99999}");
        var s = SignedIn();
        var (status, slot) = Open(s);
        Assert.Equal(GameServiceStatus.Success, status);
        Assert.Equal((GameServiceStatus.Success, "mine"), Read(s, slot!));
        // The planted link itself is skipped, because reading through it would return the marker
        // text. The remaining files are searched under any name and in subfolders, to find a copy
        // wherever it was put.
        var everything = Directory.GetFiles(_dirs.Cloud, "*", SearchOption.AllDirectories).Where(f => !CloudFolderSlots.IsLink(f));
        Assert.DoesNotContain(everything, f => File.ReadAllText(f) == Secret);
        Assert.True(_host.Context.Log.Contains("is a link"));
    }

    [Fact]
    public void A_slot_that_is_a_link_is_not_read_and_the_next_save_replaces_the_link_not_its_target()
    {
        File.CreateSymbolicLink(Cloud("game_save_data"), _outside);
        File.CreateSymbolicLink(Cloud("game_save_data.meta"), _outside);
        var s = SignedIn();
        var (status, slot) = Open(s);
        Assert.Equal(GameServiceStatus.Success, status);
        // Opening succeeds although the content is refused; the slot it returns is still needed
        // for the commit that follows.
        Assert.Equal(GameServiceStatus.Failed, Read(s, slot!).Item1);
        Assert.Equal(GameServiceStatus.Success, Commit(s, slot!, "saved"));
        Assert.Equal(Secret, File.ReadAllText(_outside));
        // The name must now belong to an ordinary file. Together with the unchanged marker this
        // shows that the link was replaced and not written through.
        Assert.False(CloudFolderSlots.IsLink(Cloud("game_save_data")));
        Assert.Equal("saved", File.ReadAllText(Cloud("game_save_data")));
    }

    [Fact]
    public void Links_planted_under_guessable_temp_names_are_never_written_through()
    {
        // every name an earlier version would have used (the slot's and its play time's, by process id)
        var pid = Environment.ProcessId;
        foreach (var name in new[] { "game_save_data", "game_save_data.meta" })
            File.CreateSymbolicLink(Cloud($"{name}.tmp-{pid}"), _outside);
        var s = SignedIn();
        var (_, slot) = Open(s);
        Assert.Equal(GameServiceStatus.Success, Commit(s, slot!, "saved"));
        Assert.Equal(Secret, File.ReadAllText(_outside));
        Assert.Equal("saved", File.ReadAllText(Cloud("game_save_data")));
        // the temp names of two writes differ and say nothing about the process
        var a = AtomicFile.NewTempPath(Cloud("game_save_data"));
        Assert.NotEqual(a, AtomicFile.NewTempPath(Cloud("game_save_data")));
        // Only the part after the slot's name is searched, so for "game_save_data.x" that would be
        // ".x".
        Assert.DoesNotContain(pid.ToString(System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(a)["game_save_data".Length..]);
    }

    [Fact]
    public void A_slot_or_play_time_bigger_than_a_save_can_be_is_not_read()
    {
        // One byte over the limit is the smallest size that has to be refused. SetLength gives the
        // file its size without the test writing the content.
        using (var f = new FileStream(Cloud("game_save_data"), FileMode.Create)) f.SetLength(CloudFolderSlots.MaxSlotBytes + 1);
        using (var f = new FileStream(Cloud("game_save_data.meta"), FileMode.Create)) f.SetLength(1 << 20);
        var s = SignedIn();
        var (status, slot) = Open(s);
        Assert.Equal(GameServiceStatus.Success, status);
        Assert.Equal(GameServiceStatus.Failed, Read(s, slot!).Item1);
        // PlayedSeconds takes the path of the slot, not of its .meta file. With a .meta of 1 << 20
        // = 1,048,576 bytes the result is 0, so such a file cannot win a conflict by play time.
        Assert.Equal(0, CloudFolderSlots.PlayedSeconds(Cloud("game_save_data")));
    }
}
