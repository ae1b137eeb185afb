/*
 * Tests LocalGameServices, which keeps the profile, achievements, scores and save slot in files,
 * on real temporary folders. A typical test calls Make, signs in and opens the slot before reading
 * or committing, because the service refuses requests out of that order. The helpers send a
 * request, step the host by one frame and hand back the answer. Tests steer play time through
 * _clock and the typed name through _answer, and play a restart by putting a new host on the same
 * data folder.
 */
using System.Text;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Platform;

/// <summary>Temp folders for one test: a data folder (or two) and a cloud folder.</summary>
internal sealed class TempFolders : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "threeline-gs-" + Guid.NewGuid().ToString("N"));
    public string Data => Path.Combine(Root, "data");
    public string Cloud => Path.Combine(Root, "cloud");

    /// <summary>
    /// Makes the root only; Data and Cloud are just paths until something creates them, which the
    /// tests on missing folders rely on.
    /// </summary>
    public TempFolders() => Directory.CreateDirectory(Root);

    public void Dispose()
    {
        // A file still in use or locked must not fail a test that has already passed, so the
        // folder may be left behind.
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class LocalGameServicesTests : IDisposable
{
    private readonly TempFolders _dirs = new();
    /// <summary>
    /// Not readonly, because tests that play a restart dispose this host and put another in its
    /// place; Dispose then ends the latest one.
    /// </summary>
    private HeadlessHost _host;
    private double _clock;
    private readonly List<string> _asked = new();
    private string? _answer = "Ana";

    public LocalGameServicesTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);

    public void Dispose()
    {
        // The host goes first, as its data folder lies inside the folder deleted next.
        _host.Dispose();
        _dirs.Dispose();
    }

    /// <summary>
    /// With an empty cloud path the service uses "cloud" under the data folder, where the tests
    /// look for its files. The clock is read through the lambda, so setting _clock later affects a
    /// service already made.
    /// </summary>
    private LocalGameServices Make(string cloud = "")
    {
        var s = new LocalGameServices(new GameServicesSettings(cloud, new Dictionary<string, string>()), _dirs.Data, () => _clock);
        // Answers the name question at once with _answer, where null means the player declined.
        // Each question adds to _asked, so its count shows whether a sign-in was silent.
        s.askDisplayName = (suggestion, answer) =>
        {
            _asked.Add(suggestion);
            answer(_answer);
        };
        return s;
    }

    private T Wait<T>(Action<Action<T>> request)
    {
        var got = false;
        T result = default!;
        request(r => { result = r; got = true; });
        // Checks the timing from both sides: an answer inside the call would run callers' code too
        // early, and one later than the next frame fails below.
        Assert.False(got, "answered inside the call");
        _host.Step();
        Assert.True(got, "no answer at the next frame");
        return result;
    }

    private bool SignIn(LocalGameServices s) => Wait<bool>(s.SignIn);

    private SavedSlot Open(LocalGameServices s, SlotConflictRule rule = SlotConflictRule.LongestPlayTime)
    {
        (GameServiceStatus, SavedSlot?) r = default;
        var got = false;
        // Insists on success and so returns a usable slot; tests that expect a refusal call
        // OpenSlot through Wait instead.
        s.OpenSlot("game_save_data", rule, (st, slot) => { r = (st, slot); got = true; });
        _host.Step();
        Assert.True(got);
        Assert.Equal(GameServiceStatus.Success, r.Item1);
        return r.Item2!;
    }

    private GameServiceStatus Commit(LocalGameServices s, SavedSlot slot, string text) =>
        Wait<GameServiceStatus>(done => s.CommitSlot(slot, Encoding.UTF8.GetBytes(text), done));

    private (GameServiceStatus, string) Read(LocalGameServices s, SavedSlot slot)
    {
        (GameServiceStatus, byte[]) r = default;
        s.ReadSlot(slot, (st, b) => r = (st, b));
        _host.Step();
        // If no answer came, the bytes are still null and read as an empty text here instead of
        // throwing.
        return (r.Item1, Encoding.UTF8.GetString(r.Item2 ?? []));
    }

    [Fact]
    public void The_first_sign_in_asks_for_a_name_later_ones_are_silent()
    {
        var s = Make();
        Assert.False(s.IsSignedIn);
        _answer = null;
        Assert.False(SignIn(s)); // declined
        Assert.False(s.IsSignedIn);
        _answer = "  Ana  ";
        Assert.True(SignIn(s));
        Assert.Equal("Ana", s.PlayerName);
        // One question for the declined try and one for the accepted one: declining stores nothing
        // that would silence the next sign-in. The spaces around the typed name are dropped.
        Assert.Equal(2, _asked.Count);

        // Only what was stored under the data folder reaches the new host and service, so a silent
        // sign-in proves that the profile was saved.
        _host.Dispose();
        _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);
        var again = Make();
        Assert.True(SignIn(again));
        Assert.Equal("Ana", again.PlayerName);
        Assert.Equal(2, _asked.Count); // not asked again
        again.SignOut();
        Assert.False(again.IsSignedIn);
        Assert.Equal("", again.PlayerName);
    }

    /// <summary>
    /// In order: not JSON at all, an id that is a number, an id with path steps, and a missing
    /// name. The id becomes part of the records file's name, so path steps in it must not be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"id\": 5, \"name\": \"x\"}")]
    [InlineData("{\"id\": \"../../etc\", \"name\": \"x\"}")]
    [InlineData("{\"id\": \"abc\"}")]
    public void A_damaged_profile_is_set_aside_and_the_name_asked_again(string profile)
    {
        Directory.CreateDirectory(LocalProfile.Folder(_dirs.Data));
        File.WriteAllText(Path.Combine(LocalProfile.Folder(_dirs.Data), "player.json"), profile);
        var s = Make();
        Assert.True(SignIn(s));
        Assert.Single(_asked);
        Assert.Single(Directory.GetFiles(LocalProfile.Folder(_dirs.Data), "player.json.damaged-*"));
    }

    [Fact]
    public void Requests_need_a_signed_in_player_and_a_proper_slot_name()
    {
        var s = Make();
        // The slot is dropped from the callback because Wait takes a single result.
        var st = Wait<GameServiceStatus>(done => s.OpenSlot("game_save_data", SlotConflictRule.LongestPlayTime, (x, _) => done(x)));
        Assert.Equal(GameServiceStatus.NotSignedIn, st);
        SignIn(s);
        st = Wait<GameServiceStatus>(done => s.OpenSlot("../escape", SlotConflictRule.LongestPlayTime, (x, _) => done(x)));
        Assert.Equal(GameServiceStatus.BadRequest, st);
        st = Wait<GameServiceStatus>(done => s.CommitSlot(new SavedSlot("game_save_data"), [1], done));
        Assert.Equal(GameServiceStatus.BadRequest, st); // never opened
    }

    [Fact]
    public void The_slot_is_a_file_of_the_cloud_folder_written_atomically_with_its_play_time()
    {
        var s = Make();
        SignIn(s);
        var slot = Open(s);
        Assert.Equal((GameServiceStatus.Success, ""), Read(s, slot)); // never written
        // The slot was opened at clock 0, so the commit at 90 records 90 seconds played.
        _clock = 90;
        Assert.Equal(GameServiceStatus.Success, Commit(s, slot, "{\"saveTime\":\"one\"}"));
        var file = Path.Combine(_dirs.Data, "cloud", "game_save_data");
        Assert.Equal("{\"saveTime\":\"one\"}", File.ReadAllText(file));
        Assert.Equal(90, CloudFolderSlots.PlayedSeconds(file), 3);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp-*"));
        _clock = 100;
        slot = Open(s);
        Commit(s, slot, "two");
        // Not 90 + 100 = 190: seconds already stored by this run are not counted a second time.
        Assert.Equal(100, CloudFolderSlots.PlayedSeconds(file), 3);
        Assert.Equal((GameServiceStatus.Success, "two"), Read(s, Open(s)));
    }

    [Fact]
    public void Play_time_goes_on_from_a_longer_copy_written_by_another_machine()
    {
        var s = Make();
        SignIn(s);
        var file = Path.Combine(_dirs.Data, "cloud", "game_save_data");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "theirs");
        File.WriteAllText(file + ".meta", "{\"playedSeconds\": 5000}");
        // At opening, the stored 5000 seconds exceed this run's 30, so they become the base. The
        // commit at 40 adds the 10 seconds since then, giving 5010.
        _clock = 30;
        var slot = Open(s);
        _clock = 40;
        Commit(s, slot, "mine");
        Assert.Equal(5010, CloudFolderSlots.PlayedSeconds(file), 3);
    }

    [Theory]
    [InlineData(SlotConflictRule.LongestPlayTime, "long")]
    [InlineData(SlotConflictRule.MostRecent, "recent")]
    public void Copies_made_by_a_sync_tool_are_settled_by_the_rule_and_the_losers_kept_aside(SlotConflictRule rule, string expected)
    {
        var cloud = Path.Combine(_dirs.Data, "cloud");
        Directory.CreateDirectory(cloud);
        void Copy(string name, string text, double played, int minutesAgo)
        {
            var p = Path.Combine(cloud, name);
            File.WriteAllText(p, text);
            File.WriteAllText(p + ".meta", $"{{\"playedSeconds\": {played}}}");
            // Set after the text is written, since writing would put the time back to now.
            File.SetLastWriteTimeUtc(p, DateTime.UtcNow.AddMinutes(-minutesAgo));
        }
        // "long" wins by play time with 900 seconds against 100 and 50; "recent" wins by age with
        // 1 minute against 30 and 20. The plain file wins under neither rule, so a copy has to
        // take its place each time.
        Copy("game_save_data", "main", 100, 30);
        Copy("game_save_data (conflicted copy 2026-12-22)", "long", 900, 20);
        Copy("game_save_data.sync-conflict-20261222-101500-ABC", "recent", 50, 1);
        // Begins with the slot's name but is a slot of its own, so a match on the prefix alone
        // would wrongly sweep it up.
        File.WriteAllText(Path.Combine(cloud, "game_save_data2"), "another slot");

        var s = Make();
        SignIn(s);
        Assert.Equal((GameServiceStatus.Success, expected), Read(s, Open(s, rule)));
        // The winner now bears the plain name with its meta file beside it, and the copies are
        // gone from the folder. Ordinal order puts "." before "2".
        Assert.Equal(["game_save_data", "game_save_data.meta", "game_save_data2"],
            Directory.GetFiles(cloud).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var aside = Directory.GetFiles(Path.Combine(cloud, CloudFolderSlots.SupersededFolder)).Where(f => !f.EndsWith(".meta")).Select(File.ReadAllText).Order();
        // Only the losers must be found aside. The winner's text is left out on both sides, so a
        // further copy of it there does not matter.
        Assert.Equal(new[] { "long", "main", "recent" }.Where(t => t != expected).Order(), aside.Where(t => t != expected));
    }

    [Fact]
    public void A_configured_cloud_folder_that_is_not_there_fails_and_is_not_made()
    {
        // Under the root but not created. Unlike the default folder, which the service makes when
        // needed, a configured one has to exist already.
        var gone = Path.Combine(_dirs.Root, "unmounted");
        var s = Make(gone);
        SignIn(s);
        var st = Wait<GameServiceStatus>(done => s.OpenSlot("game_save_data", SlotConflictRule.LongestPlayTime, (x, _) => done(x)));
        Assert.Equal(GameServiceStatus.Failed, st);
        Assert.False(Directory.Exists(gone));
        Assert.True(_host.Context.Log.Contains("does not exist"));
    }

    [UnwritableFolderFact]
    public void A_cloud_folder_that_vanishes_or_cannot_be_written_fails_the_transfer()
    {
        var s = Make(_dirs.Cloud);
        // Made by the test, since opening a slot in a configured folder that is missing fails.
        Directory.CreateDirectory(_dirs.Cloud);
        SignIn(s);
        var slot = Open(s);
        // Done between opening and committing, so the failure comes from the write and not from
        // the opening.
        UnwritableFolder.Make(_dirs.Cloud);
        Assert.Equal(GameServiceStatus.Failed, Commit(s, slot, "x"));
        UnwritableFolder.Undo(_dirs.Cloud);
        Assert.Equal(GameServiceStatus.Success, Commit(s, Open(s), "y"));
        Directory.Delete(_dirs.Cloud, true);
        // Uses a slot that was opened properly, so the answer is Failed for the lost folder and
        // not BadRequest for an unopened slot.
        Assert.Equal(GameServiceStatus.Failed, Commit(s, slot, "z"));
        Assert.Equal(GameServiceStatus.Failed, Read(s, slot).Item1);
    }

    [Fact]
    public void An_oversized_slot_file_is_not_read()
    {
        var s = Make();
        SignIn(s);
        var slot = Open(s);
        var file = Path.Combine(_dirs.Data, "cloud", "game_save_data");
        // One byte over the limit, reached by setting the length without writing content. The
        // using closes the file before the service tries it.
        using (var f = File.Create(file)) f.SetLength(CloudFolderSlots.MaxSlotBytes + 1);
        Assert.Equal(GameServiceStatus.Failed, Read(s, slot).Item1);
    }

    [Fact]
    public void Achievements_and_best_scores_are_kept_per_profile_across_runs()
    {
        var s = Make();
        Assert.False(Wait<bool>(done => s.UnlockAchievement("achievement_kick_it_out", done))); // nobody signed in
        SignIn(s);
        Assert.True(Wait<bool>(done => s.UnlockAchievement("achievement_kick_it_out", done)));
        Assert.False(Wait<bool>(done => s.UnlockAchievement("", done)));
        Wait<bool>(done => s.ReportScore("leaderboard_kick_it_out", 300, done));
        Wait<bool>(done => s.ReportScore("leaderboard_kick_it_out", 120, done));
        // The lower 120 came after the 300 and must not replace it; a board without any score
        // gives null, not 0.
        Assert.Equal(300, s.BestScore("leaderboard_kick_it_out"));
        Assert.Null(s.BestScore("leaderboard_episode_1"));

        _host.Dispose();
        _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);
        // Signing in finds the stored profile again, and with it the records kept under that
        // player's id.
        var again = Make();
        SignIn(again);
        Assert.True(again.IsUnlocked("achievement_kick_it_out"));
        Assert.False(again.IsUnlocked("achievement_heal_a_friend"));
        Assert.Equal(300, again.BestScore("leaderboard_kick_it_out"));
    }
}
