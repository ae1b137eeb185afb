/*
 * Plays the game's progress sync end to end against one cloud folder on disk, where each data
 * folder acts as a separate machine. A test makes a world, signs it in with Start, compares device
 * and cloud with Reconcile, changes progress, and calls Settle before it reads the cloud file.
 * Restart on the same world begins the next launch, so a new Start has to follow it. The popup and
 * the sign-in manager are reached through static instances, not through the world that is passed
 * to the helpers.
 */
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;
using Threeline.Game.Tests.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Platform;

/// <summary>
/// Real runs over the desktop game services: data folders of their own, one cloud folder on disk, the real
/// progress manager, the real choice popup pressed with the pointer.
/// </summary>
public sealed class CloudFolderRunTests : IDisposable
{
    private readonly TempFolders _dirs = new();
    private readonly FixtureContent _content = new();
    /// <summary>
    /// Filled by World, so that Dispose also ends the worlds of a test that failed half way.
    /// </summary>
    private readonly List<ProgressWorld> _worlds = new();

    public void Dispose()
    {
        // The worlds go first: they were built on the shared content and keep their data folders
        // under the root, and both are released after them.
        foreach (var w in _worlds) w.Dispose();
        _content.Dispose();
        _dirs.Dispose();
    }

    private ProgressWorld World(string name)
    {
        // The name picks the data folder below the common root: two names give two machines, while
        // the cloud folder stays the same for both.
        var w = new ProgressWorld(_content, Path.Combine(_dirs.Root, name));
        _worlds.Add(w);
        Localization.language = "en";
        return w;
    }

    private string CloudFile => Path.Combine(_dirs.Cloud, "game_save_data");

    /// <summary>The title scene's start in <paramref name="w"/>'s current run: tables, services, progress, sign-in.</summary>
    private GlobalManager Start(ProgressWorld w, string player)
    {
        // Does nothing when the folder is already there, so a later start finds the cloud file
        // that an earlier run left.
        Directory.CreateDirectory(_dirs.Cloud);
        var services = new LocalGameServices(new GameServicesSettings(_dirs.Cloud, new Dictionary<string, string>()), w.DataDir)
        {
            // The name question is answered on the spot, so sign-in does not wait for a prompt
            // that nobody would press.
            askDisplayName = (_, answer) => answer(player),
        };
        PlatformServices.Current.GameServices = services;
        w.Tables.OnLoadJsonData();
        // Instance is read only for the effect of reading it; the value is dropped and fetched
        // again for the sign-in below.
        _ = GooglePlayMng.Instance;
        var gm = w.GM;
        gm.LoadData();
        var signedIn = false;
        GooglePlayMng.Instance!.SignIn(() => signedIn = true);
        Assert.True(w.Host.RunUntil(() => signedIn, 10));
        // The callback only tells that the sign-in ended, so its success is checked separately.
        Assert.True(services.IsSignedIn);
        return gm;
    }

    /// <summary>Reconciles with the cloud copy; true when the choice popup came up instead of an end.</summary>
    private static bool Reconcile(ProgressWorld w, GlobalManager gm)
    {
        var ended = false;
        gm.LoadFromCloud(() => ended = true);
        // Waits for whichever comes first, the end or the popup. The null check covers a run in
        // which no popup exists yet.
        Assert.True(w.Host.RunUntil(() => ended || (CloudLoadPopup.instance?.isEnable ?? false), 120), "the reconciliation never ended");
        w.Host.Advance(0.5f);
        // Read after the extra half second, so an end that arrives during that time still counts
        // as one. True means that the popup came up and the callback has not run.
        return !ended;
    }

    /// <summary>
    /// Call this after a save and before reading the cloud file; until the processing is over, the
    /// file may still hold the previous copy.
    /// </summary>
    private static void Settle(ProgressWorld w) => Assert.True(w.Host.RunUntil(() => !GooglePlayMng.Instance!.isProcessing, 120));

    private static void Tap(ProgressWorld w, GameObject go)
    {
        var at = go.GetComponent<UIWidget>()!.worldCenter;
        w.Host.Tap(new Vector2(at.X, at.Y));
        w.Host.Advance(0.5f);
    }

    private static string WithoutStages(string json)
    {
        // Parsing and writing again gives both sides of a comparison the same spacing, but the
        // order of the members still counts. Remove returns false for a missing member, so a
        // record without clearData fails here instead of passing unnoticed.
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        Assert.True(node.Remove("clearData"));
        return node.ToJsonString();
    }

    private static void MakeProgress(GlobalManager gm)
    {
        // 4321 is the marker the tests look for, both in the manager and as text in the cloud
        // file. SaveData comes last so that the saved record holds all four changes.
        gm.UserGold = 4321;
        gm.AddItemCount(ITEM_KIND.HINT_ITEM, 7);
        gm.BuyCharacter(1152);
        gm.OpenLevel(2);
        gm.SaveData();
    }

    [Fact]
    public void Progress_of_one_data_folder_is_offered_to_another_through_Load_Data_and_taken_over_intact()
    {
        var a = World("first");
        var gmA = Start(a, "Ana");
        Assert.False(Reconcile(a, gmA)); // no cloud copy yet: nothing to choose
        MakeProgress(gmA);
        // The count is read back instead of taken to be 7, because AddItemCount adds to whatever a
        // new player starts with.
        var hints = gmA.GetItemCount(ITEM_KIND.HINT_ITEM);
        Settle(a);
        var uploaded = File.ReadAllText(CloudFile);
        Assert.Contains("4321", uploaded);
        a.Host.Context.Quit();

        var b = World("second");
        b.Now = a.Now.AddHours(3); // the second machine starts later that day
        var gmB = Start(b, "Bo");
        // Makes sure the second folder does not hold the marker already, which would make the
        // checks after the takeover worthless.
        Assert.NotEqual(4321, gmB.UserGold);
        Assert.True(Reconcile(b, gmB));
        var popup = CloudLoadPopup.instance!;
        Assert.Equal("Load Data", popup.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_Cloud_Load_Info"), popup.contentLabel!.text);
        Assert.True(popup.confirmListener!.gameObject.activeSelf);
        Assert.False(popup.centerConfirmListener!.gameObject.activeSelf);
        Tap(b, popup.confirmListener.gameObject);
        Assert.False(popup.isEnable);

        // the record, whole: every member as uploaded (the stage results are then filled in per level from it)
        Assert.Equal(WithoutStages(uploaded), WithoutStages(JsonUtility.ToJson(gmB.SaveCloudData)));
        Assert.Equal(4321, gmB.UserGold);
        Assert.Equal(hints, gmB.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.True(gmB.CharacterOwnership(1152));
        Assert.True(gmB.IsLevelOpen(2));

        // and it stays: the second folder's next run starts from it
        b.Restart();
        var again = Start(b, "Bo");
        Assert.Equal(4321, again.UserGold);
        Assert.Equal(hints, again.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.False(Reconcile(b, again)); // the same copy: nothing to choose
    }

    [Fact]
    public void A_copy_another_machine_saved_while_this_one_played_is_never_written_over_and_is_offered_next_start()
    {
        var b = World("second");
        var gm = Start(b, "Bo");
        Assert.False(Reconcile(b, gm));
        MakeProgress(gm);
        Settle(b);
        Assert.Contains("4321", File.ReadAllText(CloudFile));

        // the sync client brings the first machine's newer save (it bought hints there meanwhile)
        var other = JsonUtility.FromJson<TotalSaveData>(File.ReadAllText(CloudFile));
        // The file is changed behind the back of the running game, so this run has not seen the
        // gold of 9999 or the new save time.
        other.userGold = 9999;
        other.saveTime = "12/22/2026 11:00:00";
        File.WriteAllText(CloudFile, JsonUtility.ToJson(other));

        gm.UserGold = 5; // this machine, idle on the title with its old picture, saves
        gm.SaveData();
        Settle(b);
        // The second save matters: if the first refusal made the service accept the foreign copy
        // as known, this one would write over it.
        gm.SaveData();
        Settle(b);
        Assert.Contains("9999", File.ReadAllText(CloudFile));
        Assert.True(b.Log.Contains("changed elsewhere"));
        Assert.Equal(5, gm.UserGold); // the device keeps its own

        b.Restart();
        gm = Start(b, "Bo");
        Assert.True(Reconcile(b, gm)); // both sides have progress the other has not seen: the player chooses
    }

    [Fact]
    public void Keeping_the_devices_progress_replaces_the_cloud_copy()
    {
        var a = World("first");
        var gmA = Start(a, "Ana");
        Reconcile(a, gmA);
        MakeProgress(gmA);
        Settle(a);

        var b = World("second");
        b.Now = a.Now.AddHours(3);
        var gmB = Start(b, "Bo");
        // 99 sets this device apart from the 4321 in the cloud. It is only set in memory, and the
        // test never calls SaveData for it.
        gmB.UserGold = 99;
        Assert.True(Reconcile(b, gmB));
        // The cancel button is the answer that keeps the device's progress. It also has to start
        // the upload, since no other step of the test does.
        Tap(b, CloudLoadPopup.instance!.cancleListener!.gameObject);
        Settle(b);
        Assert.Equal(99, gmB.UserGold);
        // The member name is part of the search, as a bare 99 could turn up in some other number.
        Assert.Contains("\"userGold\":99", File.ReadAllText(CloudFile));
    }

    /// <summary>
    /// The rows fail in different ways: the first and last are not JSON, null parses to no record,
    /// and the second is valid JSON that lacks the rest of a save. Its 99999 would show up as the
    /// player's gold if such a partial record were taken over.
    /// </summary>
    [Theory]
    [InlineData("this is not a save")]
    [InlineData("{\"userGold\": 99999}")]
    [InlineData("null")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_damaged_cloud_file_keeps_the_local_progress_and_is_repaired_by_the_next_save(string damage)
    {
        var a = World("first");
        var gmA = Start(a, "Ana");
        Reconcile(a, gmA);
        MakeProgress(gmA);
        Settle(a);
        // Written only after Settle, or a save still under way could replace the damage before the
        // next launch reads it.
        File.WriteAllText(CloudFile, damage);

        a.Restart();
        var gm = Start(a, "Ana");
        Assert.False(Reconcile(a, gm));
        Assert.Equal(4321, gm.UserGold);
        // Either message will do, because the rows are not all refused for the same reason.
        Assert.True(a.Log.Contains("damaged") || a.Log.Contains("not a save"));
        gm.SaveData();
        Settle(a);
        Assert.Contains("\"userGold\":4321", File.ReadAllText(CloudFile));
    }

    [UnwritableFolderFact]
    public void A_read_only_cloud_folder_keeps_the_local_progress_logs_why_and_gives_up_after_its_retries()
    {
        var a = World("first");
        var gm = Start(a, "Ana");
        Reconcile(a, gm);
        // The folder is closed only after the first reconciliation, so the failure hits the save
        // of the new progress and not the first contact.
        UnwritableFolder.Make(_dirs.Cloud);
        MakeProgress(gm);
        // A fixed minute instead of Settle, long enough for the retries to run out and the final
        // failure to be logged.
        a.Host.Advance(60f);
        Assert.True(a.Log.Contains("cannot be written"));
        Assert.True(a.Log.Contains("Cloud save failed"));
        // Reading the file also proves that a copy exists; the run must have left one before the
        // folder was closed.
        Assert.DoesNotContain("4321", File.ReadAllText(CloudFile)); // the copy from before stands, whole
        // Undone before the restart, so that the next run and the deletion of the folders can
        // write there again.
        UnwritableFolder.Undo(_dirs.Cloud);

        a.Restart();
        var again = Start(a, "Ana");
        Assert.Equal(4321, again.UserGold); // the device kept every change
    }

    [Fact]
    public void A_cloud_folder_that_vanishes_ends_the_reconciliation_with_the_local_progress()
    {
        var a = World("first");
        var gm = Start(a, "Ana");
        Reconcile(a, gm);
        MakeProgress(gm);
        Settle(a);
        Directory.Delete(_dirs.Cloud, true);

        a.Restart();
        // The steps of Start are repeated by hand, because Start would create the missing folder
        // again and insist on a successful sign-in.
        var services = new LocalGameServices(new GameServicesSettings(_dirs.Cloud, new Dictionary<string, string>()), a.DataDir);
        PlatformServices.Current.GameServices = services;
        a.Tables.OnLoadJsonData();
        _ = GooglePlayMng.Instance;
        var again = a.GM;
        again.LoadData();
        // No callback and no check of the result: only the reconciliation that follows has to end,
        // whatever became of the sign-in.
        GooglePlayMng.Instance!.SignIn(null);
        a.Host.Step(2);
        var ended = false;
        again.LoadFromCloud(() => ended = true);
        a.Host.Advance(60f);
        Assert.True(ended);
        Assert.Equal(4321, again.UserGold);
        Assert.True(a.Log.Contains("does not exist"));
        Assert.False(Directory.Exists(_dirs.Cloud)); // a configured folder is never made up
        // The busy overlay must be gone as well, or the player would be stuck behind it although
        // the reconciliation has ended.
        Assert.False(LoadingPopup.Instance!.IsShown);
    }
}
