namespace Threeline.Engine.Tests;

/// <summary>
/// Saves that cannot be written say so (kind and the system's words) and are tried again; a save never
/// writes over a file that changed on the disk since the store read it; planted links and oversized files
/// in the data folder are not followed or read.
/// </summary>
public sealed class PrefsSaveTroubleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threeline-prefs-trouble-").FullName;
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private PlayerPrefsStore Store(LogHub? log = null) => new(FilePath, log ?? new LogHub());

    public static TheoryData<string> OtherWriters => new() { "a second copy saved", "a second copy made the first file" };

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void A_save_never_writes_over_a_file_another_copy_saved_since(string what)
    {
        if (what == "a second copy saved")
        {
            var before = Store();
            before.SetInt("gold", 100);
            Assert.True(before.Save());
        }
        var idle = Store();       // the copy idle on the title
        var busy = Store();       // the copy that bought hints
        busy.SetInt("gold", 40);
        busy.SetInt("hints", 3);
        Assert.True(busy.Save());

        idle.SetInt("volume", 1);
        var log = new LogHub();
        Assert.False(idle.Save(), what);
        Assert.Equal(SaveProblemKind.ChangedOutside, idle.LastSaveProblem!.Kind);
        Assert.Equal(1, idle.SaveFailures);
        Assert.False(idle.Save()); // and again at the next save: still not over the other's progress
        var now = Store(log);
        Assert.Equal((40, 3), (now.GetInt("gold"), now.GetInt("hints")));
        // the copy that wrote last goes on saving
        busy.SetInt("hints", 2);
        Assert.True(busy.Save());
        Assert.Null(busy.LastSaveProblem);
    }

    [Fact]
    public void A_folder_where_the_file_must_go_fails_each_save_with_its_kind_until_it_is_gone()
    {
        var store = Store();
        store.SetInt("gold", 5);
        Assert.True(store.Save());
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        store.SetInt("gold", 6);
        Assert.False(store.Save());
        Assert.Equal(SaveProblemKind.InTheWay, store.LastSaveProblem!.Kind);
        Assert.False(store.Save());
        Assert.Equal(2, store.SaveFailures);
        Directory.Delete(FilePath);
        Assert.True(store.Save()); // the change was kept for the retry
        Assert.Null(store.LastSaveProblem);
        Assert.Equal(6, Store().GetInt("gold"));
    }

    [Fact]
    public void A_link_planted_under_a_guessable_temp_name_is_never_written_through()
    {
        var outside = Path.Combine(_dir, "..", Path.GetFileName(_dir) + "-outside.txt");
        File.WriteAllText(outside, "not a save");
        try
        {
            File.CreateSymbolicLink(FilePath + ".tmp-" + Environment.ProcessId, outside);
            var store = Store();
            store.SetInt("gold", 7);
            Assert.True(store.Save());
            Assert.Equal("not a save", File.ReadAllText(outside));
            Assert.Equal(7, Store().GetInt("gold"));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void A_preferences_file_far_too_big_is_set_aside_unread()
    {
        using (var f = new FileStream(FilePath, FileMode.Create)) f.SetLength(PlayerPrefsStore.MaxFileBytes + 1);
        var log = new LogHub();
        var store = Store(log);
        Assert.Equal("defaults", store.LoadedFrom);
        Assert.Single(store.SetAside);
        Assert.Contains(log.Recent, e => e.Message.Contains("far more than a preferences file", StringComparison.Ordinal));
        store.SetInt("gold", 1);
        Assert.True(store.Save());
    }
}
