/*
 * Damages the stored profile of a player who has records, signs in again and checks that the same
 * id and name return without a question. PlayerWithRecords leaves the id in three other places:
 * the records file, the preferences and the data beside the cloud copy. They are consulted in that
 * order, so each case removes the earlier ones to force the source it names. The last test removes
 * all three and expects a new name to be asked for.
 */
using System.Text;
using System.Text.Json;
using Threeline.Game.Platform;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Platform;

/// <summary>
/// A damaged player profile (torn, or one byte of its id flipped) is set aside and its id comes back from the
/// other places it is kept, so achievements and leaderboard bests stay with the player.
/// </summary>
public sealed class ProfileRecoveryTests : IDisposable
{
    private readonly TempFolders _dirs = new();
    private readonly HeadlessHost _host;

    public ProfileRecoveryTests() => _host = new HeadlessHost(GameHost.Options, dataDir: _dirs.Data);

    public void Dispose()
    {
        _host.Dispose();
        _dirs.Dispose();
    }

    private string ProfileFile => Path.Combine(LocalProfile.Folder(_dirs.Data), "player.json");

    /// <summary>
    /// Makes a new service on the same folders each time, so only stored data can identify the
    /// player. The sign-in must succeed with exactly the given number of name questions.
    /// </summary>
    private LocalGameServices SignedIn(int asked = 0)
    {
        var names = 0;
        var s = new LocalGameServices(new GameServicesSettings(_dirs.Cloud, new Dictionary<string, string>()), _dirs.Data, () => 10);
        s.askDisplayName = (_, answer) => { names++; answer("Ana"); };
        var ok = false;
        s.SignIn(r => ok = r);
        _host.Step();
        Assert.True(ok);
        Assert.Equal(asked, names);
        return s;
    }

    private static string IdIn(string profileFile) => JsonDocument.Parse(File.ReadAllText(profileFile)).RootElement.GetProperty("id").GetString()!;

    /// <summary>A player who signed in, earned an achievement and a best, and saved to the cloud folder.</summary>
    private string PlayerWithRecords()
    {
        // Needed before the slot is opened, because the service does not create a configured cloud
        // folder.
        Directory.CreateDirectory(_dirs.Cloud);
        var s = SignedIn(asked: 1);
        s.UnlockAchievement("first_clear");
        s.ReportScore("infinity", 4200);
        SavedSlot? slot = null;
        s.OpenSlot("game_save_data", SlotConflictRule.LongestPlayTime, (_, sl) => slot = sl);
        // Delivers the opened slot, without which the commit below would have null to work on.
        _host.Step();
        s.CommitSlot(slot!, Encoding.UTF8.GetBytes("{}"), _ => { });
        _host.Step(2);
        return IdIn(ProfileFile);
    }

    /// <summary>
    /// The second value names the source that must supply the id, which is also the wording
    /// expected in the log.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "torn", "records" },
        { "one byte of the id flipped", "records" },
        { "torn", "saved game" },
        { "torn", "cloud copy" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_profile_gets_its_id_back_and_is_set_aside(string damage, string copyLeft)
    {
        var id = PlayerWithRecords();
        var text = File.ReadAllText(ProfileFile);
        // Half the text has lost its closing brace, so it no longer parses.
        if (damage == "torn") File.WriteAllText(ProfileFile, text[..(text.Length / 2)]);
        else
        {
            // Leaves valid JSON and an id of the same length, so the damage shows only by
            // comparison with another place. An "a" becomes "b" and any other character "a", so
            // the id is sure to differ.
            var flipped = id[..5] + (id[5] == 'a' ? 'b' : 'a') + id[6..];
            File.WriteAllText(ProfileFile, text.Replace(id, flipped, StringComparison.Ordinal));
        }
        var records = Path.Combine(LocalProfile.Folder(_dirs.Data), $"records-{id}.json");
        // Renamed so that it is not found under its own name. The achievements go with it, which
        // is why they are checked only when the records stay.
        if (copyLeft != "records") File.Move(records, records + ".elsewhere");
        if (copyLeft == "cloud copy") _host.Context.Prefs.DeleteKey(LocalProfile.PrefsKey);

        var again = SignedIn(asked: 0); // no new name asked: the same player
        Assert.Equal(id, IdIn(ProfileFile));
        Assert.Equal("Ana", again.PlayerName);
        if (copyLeft == "records")
        {
            Assert.True(again.IsUnlocked("first_clear"));
            Assert.Equal(4200, again.BestScore("infinity"));
        }
        // The damaged file must still exist under its new name, not merely be listed.
        Assert.Contains(DamagedFiles.Current.SetAside, f => f.StartsWith(ProfileFile + ".damaged-", StringComparison.Ordinal) && File.Exists(f));
        Assert.True(_host.Context.Log.Contains($"recovered from {(copyLeft == "records" ? "its records file" : "the " + copyLeft)}"));
    }

    [Fact]
    public void A_damaged_profile_whose_id_is_kept_nowhere_else_asks_for_a_new_one()
    {
        PlayerWithRecords();
        File.WriteAllText(ProfileFile, "{ not json");
        foreach (var f in Directory.GetFiles(LocalProfile.Folder(_dirs.Data), "records-*")) File.Delete(f);
        // The cloud copy's id is removed with its meta file alone; the saved text stays.
        File.Delete(Path.Combine(_dirs.Cloud, "game_save_data.meta"));
        _host.Context.Prefs.DeleteKey(LocalProfile.PrefsKey);
        SignedIn(asked: 1);
        Assert.Single(DamagedFiles.Current.SetAside);
    }
}
