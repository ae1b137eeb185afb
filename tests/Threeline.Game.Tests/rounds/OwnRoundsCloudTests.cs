/*
 * Checks that rounds, clears and deletes travel between machines through one cloud copy. A machine
 * is a named folder under the temporary root, and Sync runs one full exchange for it in a host of
 * its own, so machines take turns and share nothing but the cloud folder. The later tests skip the
 * services and hand cloud text straight to MergeCloudText, whose return value counts what the
 * merge changed.
 */
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Rounds;
using Threeline.Game.Tests.Platform;

namespace Threeline.Game.Tests.Rounds;

/// <summary>Two machines (two data folders) carry their rounds through one cloud folder.</summary>
public sealed class OwnRoundsCloudTests : IDisposable
{
    private readonly TempFolders _dirs = new();

    public void Dispose() => _dirs.Dispose();

    private string DataOf(string machine) => Path.Combine(_dirs.Root, machine);

    /// <summary>
    /// Gives a new store on each call, so its rounds are those read from that machine's folder.
    /// </summary>
    private OwnRoundStore StoreOf(string machine) => new(Path.Combine(DataOf(machine), OwnRoundStore.FolderName));

    private static OwnRound Add(OwnRoundStore store, string name, int enemyColumn) =>
        store.Add(name, RoundFixtures.OnePlacement(enemyColumn), 1, ROUND_ORIGIN.MADE).Round!;

    /// <summary>Runs one sync of <paramref name="machine"/>'s rounds in its own game, signed in, to its end.</summary>
    private OwnRoundStore Sync(string machine, Action<OwnRoundStore>? before = null)
    {
        // Disposed when Sync returns, so the next machine starts in a fresh host.
        using var host = new HeadlessHost(GameHost.Options, dataDir: DataOf(machine));
        var services = new LocalGameServices(new GameServicesSettings(_dirs.Cloud, new Dictionary<string, string>()), DataOf(machine));
        // Answers the name question at once, so that the sign-in can end within the single step
        // below.
        services.askDisplayName = (_, answer) => answer("Ana");
        var signedIn = false;
        services.SignIn(ok => signedIn = ok);
        host.Step();
        Assert.True(signedIn);
        var store = StoreOf(machine);
        // Runs before the exchange, so the changes it makes are part of what this sync sends.
        before?.Invoke(store);
        var cloud = new OwnRoundsCloud(store, () => services);
        cloud.Sync();
        // The sync ends over several frames. The limit of 20 turns one that never ends into a
        // failed assertion instead of a hang.
        for (var i = 0; i < 20 && cloud.Completed == 0; i++) host.Step();
        Assert.Equal(1, cloud.Completed);
        return store;
    }

    [Fact]
    public void Rounds_made_on_two_machines_end_up_on_both_and_a_delete_follows()
    {
        Directory.CreateDirectory(_dirs.Cloud);
        string fromA = "", fromB = "";
        Sync("a", s => fromA = Add(s, "From A", 3).id);
        var b = Sync("b", s => fromB = Add(s, "From B", 2).id);
        Assert.NotNull(b.Find(fromA));
        // The first sync of "a" ran before "b" had sent anything, so "a" needs a second one to
        // receive From B.
        var a = Sync("a");
        Assert.NotNull(a.Find(fromB));
        Assert.Equal(2, a.Count);

        Sync("a", s => Assert.Null(s.Delete(fromB)));
        b = Sync("b");
        Assert.Null(b.Find(fromB));
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void A_clear_on_one_machine_is_the_best_on_the_other()
    {
        Directory.CreateDirectory(_dirs.Cloud);
        var id = "";
        Sync("a", s => id = Add(s, "Shared", 3).id);
        // The -1 tells a round that did not arrive from one that arrived without a clear, whose
        // best is 0.
        Assert.Equal(0, Sync("b").Find(id)?.best ?? -1);
        Sync("b", s => s.RecordClear(id, 2));
        // Here "a" brings a clear in 3 while the cloud copy holds 2 from "b". The lower one wins,
        // and 2 against par 1 is two stars.
        var a = Sync("a", s => s.RecordClear(id, 3));
        Assert.Equal((2, 2), (a.Find(id)!.best, a.Find(id)!.stars));
    }

    [Fact]
    public void Two_rounds_under_one_id_are_both_kept_and_merging_again_adds_nothing()
    {
        var a = StoreOf("a");
        var mine = Add(a, "Mine", 3);
        // the other machine's file under the same id holds another round (hand-made, or an old copy)
        var b = StoreOf("b");
        var theirs = Add(b, "Theirs", 2);
        // Forges the clash: the text now offers Theirs under the id that "a" already uses for
        // Mine.
        var text = b.ToCloudText().Replace(theirs.id, mine.id);

        // The first merge adds Theirs under another id and counts 1. The same text again, or the
        // store's own text, must count 0, or repeated syncs would pile up copies.
        Assert.Equal(1, a.MergeCloudText(text));
        Assert.Equal(0, a.MergeCloudText(text));
        Assert.Equal(0, a.MergeCloudText(a.ToCloudText()));
        Assert.Equal(2, a.Count);
        Assert.Equal("Mine", a.Find(mine.id)!.name);
        Assert.Contains(a.List(), r => r.name == "Theirs");

        // and the other machine, taking this one's copy back, keeps both without a third
        var b2 = StoreOf("b2");
        b2.MergeCloudText(text);
        // The store holds Theirs under the shared id and now gets Mine under that id and Theirs
        // under the one "a" gave it. Adding by id alone would leave Theirs there twice.
        b2.MergeCloudText(a.ToCloudText());
        Assert.Equal(2, b2.Count);
        Assert.Equal(0, b2.MergeCloudText(a.ToCloudText()));
    }

    /// <summary>
    /// In order: no JSON, a format number other than 1, ids that hold path steps, a null entry
    /// beside a round with par 0, and JSON whose top level is an array.
    /// </summary>
    public static TheoryData<string> DamagedCopies => new()
    {
        "not json at all",
        "{\"format\": 9, \"rounds\": []}",
        "{\"format\": 1, \"rounds\": [{\"id\": \"../../x\", \"name\": \"x\"}], \"deleted\": [\"../x\"]}",
        "{\"format\": 1, \"rounds\": [null, {\"id\": \"0123456789abcdef\", \"name\": \"x\", \"par\": 0}]}",
        "[1, 2, 3]",
    };

    [Theory]
    [MemberData(nameof(DamagedCopies))]
    public void A_damaged_cloud_copy_changes_nothing_here(string text)
    {
        var a = StoreOf("a");
        var r = Add(a, "Kept", 3);
        Assert.Equal(0, a.MergeCloudText(text));
        Assert.Equal(1, a.Count);
        // Reads the folder afresh, so the kept round is proven on disk and not just in memory.
        Assert.NotNull(StoreOf("a").Find(r.id));
        Assert.Single(Directory.GetFiles(a.Folder, "*.json"));
    }
}
