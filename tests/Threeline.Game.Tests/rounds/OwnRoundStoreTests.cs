/*
 * Drives OwnRoundStore against real files in a temporary data folder. A test changes rounds
 * through one store and then, where the stored state matters, opens a second store on the same
 * folder, which stands for a restart and can know only what reached the disk. The damage tests
 * rewrite a round's file between the two stores; the refusal test checks that a bad round leaves
 * no file at all. AddOne and Open are the common steps, and the headless host runs on the same
 * data folder.
 */
using System.Text;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.Rounds;
using Threeline.Game.Tests.Platform;

namespace Threeline.Game.Tests.Rounds;

public sealed class OwnRoundStoreTests : IDisposable
{
    private readonly TempFolders _dirs = new();
    private readonly HeadlessHost _host;

    public OwnRoundStoreTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);

    /// <summary>
    /// The host was built on the data folder, so it is disposed before the folders are.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _dirs.Dispose();
    }

    private string Folder => Path.Combine(_dirs.Data, OwnRoundStore.FolderName);

    private OwnRoundStore Open() => new(Folder);

    /// <summary>
    /// A failed setup stops here with the store's own Problem as the message, instead of as a null
    /// round later in the test. Tests that need a second, different round pass another enemyColumn.
    /// </summary>
    private OwnRound AddOne(OwnRoundStore store, string name = "Corner", int enemyColumn = 3)
    {
        var change = store.Add(name, RoundFixtures.OnePlacement(enemyColumn), 1, ROUND_ORIGIN.MADE);
        Assert.True(change.Saved, change.Problem);
        return change.Round!;
    }

    [Fact]
    public void A_round_and_its_best_come_back_from_the_folder_as_stored()
    {
        var store = Open();
        // The outer spaces go and the tab is dropped without a space in its place, which gives
        // "Cornerone".
        var made = AddOne(store, "  Corner\tone  ");
        var imported = store.Add("Gift", RoundFixtures.OnePlacement(2), 1, ROUND_ORIGIN.IMPORTED).Round!;
        Assert.Equal("Cornerone", made.name);
        Assert.Equal(2, store.RecordClear(made.id, 2).Round!.best);
        Assert.Equal(1, store.RecordClear(made.id, 1).Round!.best);
        Assert.Equal(1, store.RecordClear(made.id, 3).Round!.best); // a worse clear keeps the best

        var again = Open();
        Assert.Equal(2, again.Count);
        var m = again.Find(made.id)!;
        // Fewer placements are better: clears of 2, 1 and 3 leave best at 1, and 1 equals the par
        // of 1, hence three stars.
        Assert.Equal(("Cornerone", 1, 1, 3, ROUND_ORIGIN.MADE), (m.name, m.par, m.best, m.stars, m.Origin));
        Assert.Equal(RoundFixtures.OnePlacement().mapTile, m.round.mapTile);
        Assert.Equal(ROUND_ORIGIN.IMPORTED, again.Find(imported.id)!.Origin);
        Assert.Empty(again.Skipped);
        Assert.True(File.Exists(Path.Combine(Folder, made.id + ".json.bak")), "the file before the last change is kept");
    }

    [Fact]
    public void Stars_follow_the_stage_rule_against_the_proven_par()
    {
        var store = Open();
        var r = store.Add("Three", RoundFixtures.OnePlacement(), 1, ROUND_ORIGIN.MADE).Round!;
        // With par 1, a clear in 3 earns one star, in 2 two and in 1 three. The clears run from
        // worst to best because a worse one would not replace the best.
        Assert.Equal(1, store.RecordClear(r.id, 3).Round!.stars);
        Assert.Equal(2, store.RecordClear(r.id, 2).Round!.stars);
        Assert.Equal(3, store.RecordClear(r.id, 1).Round!.stars);
    }

    [Fact]
    public void A_deleted_round_stays_deleted_after_a_restart()
    {
        var store = Open();
        var gone = AddOne(store, "Gone");
        var kept = AddOne(store, "Kept", 2);
        // Delete answers null when it succeeded. The id stays in the cloud text below as a mark,
        // though the round itself is gone.
        Assert.Null(store.Delete(gone.id));
        var again = Open();
        Assert.Null(again.Find(gone.id));
        Assert.NotNull(again.Find(kept.id));
        Assert.Contains(gone.id, again.ToCloudText());
    }

    /// <summary>
    /// Pairs a label with a function from the file's sound text to its damaged text. Some results
    /// are still readable JSON: the extra 0 makes the id differ from the file's name, and the added
    /// spaces only push the length over MaxFileBytes.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damages => new()
    {
        { "cut short", text => text[..(text.Length / 2)] },
        { "not JSON", _ => "\u0000\u0001 garbage" },
        { "empty", _ => "" },
        { "par changed by hand", text => text.Replace("\"par\": 1", "\"par\": 0") },
        { "pieces changed by hand", text => text.Replace("\"boardCount\": 3", "\"boardCount\": 30") },
        { "another round's id", text => text.Replace("\"id\": \"", "\"id\": \"0") },
        { "oversize", text => text + new string(' ', (int)OwnRoundStore.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_tampered_file_is_set_aside_and_told_and_the_others_load(string what, Func<string, string> damage)
    {
        var store = Open();
        // Saved only once, so it has no backup to come back from; a second save would leave one,
        // as in the next test.
        var bad = AddOne(store, "Bad");
        var good = AddOne(store, "Good", 2);
        var path = Path.Combine(Folder, bad.id + ".json");
        var text = File.ReadAllText(path);
        var damaged = damage(text);
        // Replace returns its input when it finds nothing, so this catches an edit that no longer
        // matches the way the file is written.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(path, damaged);
        var before = DamagedFiles.Current.Count;

        var again = Open();

        Assert.Null(again.Find(bad.id));
        Assert.NotNull(again.Find(good.id));
        Assert.Single(again.Skipped);
        Assert.False(File.Exists(path), what);
        Assert.Single(Directory.GetFiles(Folder, bad.id + ".json.damaged-*"));
        Assert.Equal(before + 1, DamagedFiles.Current.Count);
    }

    [Fact]
    public void A_damaged_file_with_a_sound_backup_comes_back_from_it()
    {
        var store = Open();
        var r = AddOne(store);
        store.RecordClear(r.id, 2); // the first file is the backup now
        var path = Path.Combine(Folder, r.id + ".json");
        File.WriteAllText(path, "{ torn");

        var again = Open();

        Assert.Equal(0, again.Find(r.id)!.best); // the backup's own state: before that clear
        // The torn file is still reported, even though its round was restored.
        Assert.Single(again.Skipped);
        Assert.Empty(Open().Skipped); // the file was made whole again from the backup
    }

    /// <summary>
    /// Holds a label, the par to store and a change that spoils the map. The fixture has 3 pieces,
    /// so par 4 is one too many; the 3 × 3 case also shortens mapTile to 9, leaving the size as the
    /// only fault.
    /// </summary>
    public static TheoryData<string, int, Action<MapData>> Unstorable => new()
    {
        { "board smaller than 4 × 4", 1, m => { m.width = 3; m.height = 3; m.mapTile = new int[9]; } },
        { "par above the pieces", 4, _ => { } },
        { "par 0", 0, _ => { } },
        { "an unknown cell code", 1, m => m.mapTile[5] = 77 },
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void A_round_the_game_cannot_play_is_refused_and_nothing_is_written(string what, int par, Action<MapData> spoil)
    {
        var store = Open();
        var map = RoundFixtures.OnePlacement();
        spoil(map);
        var change = store.Add("x", map, par, ROUND_ORIGIN.MADE);
        Assert.False(change.Saved, what);
        Assert.Null(change.Round);
        Assert.Equal(0, store.Count);
        // The folder may be missing or empty. GetFiles throws on a missing folder, so Exists is
        // asked first.
        Assert.False(Directory.Exists(Folder) && Directory.GetFiles(Folder).Length > 0);
    }

    [Fact]
    public void A_round_file_written_by_an_earlier_change_is_not_read_through_a_temp_leftover()
    {
        var store = Open();
        var r = AddOne(store);
        // Named like a temporary file whose write was cut off: opening the store must remove it
        // without counting it as a damaged round.
        var leftover = Path.Combine(Folder, r.id + ".json.tmp-0011223344556677");
        File.WriteAllBytes(leftover, Encoding.UTF8.GetBytes("half"));
        var again = Open();
        Assert.NotNull(again.Find(r.id));
        Assert.Empty(again.Skipped);
        Assert.False(File.Exists(leftover));
    }
}
