/*
 * Opens PlayerPrefsStore on real files in a temporary folder and checks which source each load
 * ends up with: the file, its .bak or the defaults. Many tests follow one path: SaveTwice writes a
 * known file and backup, Damage or Flip supplies broken bytes, and a new store on the same path
 * shows through LoadedFrom, SetAside and its log what it did. The counter tells the two sources
 * apart, while volume and name are equal in both. The store loads in its constructor, so a test
 * must put its bytes on disk before building one.
 */
using System.Text;

namespace Threeline.Engine.Tests;

/// <summary>Damaged preference files: the backup or the defaults are used, the damaged file is kept aside.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("threeline-prefs-").FullName;
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; the folder is then left
        // behind instead of failing the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>Two saves: the file holds counter 2, the backup counter 1.</summary>
    private byte[] SaveTwice()
    {
        var store = new PlayerPrefsStore(FilePath, new LogHub());
        store.SetInt("counter", 1);
        store.SetFloat("volume", 0.5f);
        // Quotes and non-ASCII letters make the round trip depend on JSON escaping and UTF-8 as
        // well as on plain text.
        store.SetString("name", "Ada \"the\" 한글");
        Assert.True(store.Save());
        store.SetInt("counter", 2);
        Assert.True(store.Save());
        return File.ReadAllBytes(FilePath);
    }

    /// <summary>
    /// Copies the bytes and inverts one bit, the one with value 4, at the first match of near plus
    /// offset. The match is counted in characters but used as a byte index, so near must occur in
    /// the text with only ASCII before it.
    /// </summary>
    private static byte[] Flip(byte[] good, string near, int offset = 0)
    {
        var bytes = (byte[])good.Clone();
        var at = Encoding.UTF8.GetString(bytes).IndexOf(near, StringComparison.Ordinal) + offset;
        bytes[at] ^= 0x04;
        return bytes;
    }

    /// <summary>
    /// Each name here needs an arm of the same spelling in Damage, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "cut short", "cut at the end", "bit flipped in a value", "bit flipped in a key", "bit flipped in the checksum",
        "not JSON", "a JSON array", "binary garbage", "wrong type: int as text", "wrong type: section as array",
        "wrong type: string as number", "wrong type: int too big", "wrong type: null value", "a section missing",
        "checksum removed",
    };

    /// <summary>
    /// Builds the broken content for one row. In the text "counter": 2 the digit sits at offset 11,
    /// and flipping 0x04 turns '2' (0x32) into '6' (0x36), so the JSON stays valid with a wrong
    /// value. Offset 12 after "sha256": " is the second character of the checksum. The too big int,
    /// 99999999999, exceeds int.MaxValue, 2147483647. Renaming sha256 to sha257 leaves the values
    /// and the length as they were, yet the file must still be refused.
    /// </summary>
    private static byte[] Damage(string kind, byte[] good) => kind switch
    {
        "empty" => [],
        "cut short" => good[..(good.Length / 2)],
        "cut at the end" => good[..^3],
        "bit flipped in a value" => Flip(good, "\"counter\": 2", 11),
        "bit flipped in a key" => Flip(good, "counter"),
        "bit flipped in the checksum" => Flip(good, "\"sha256\": \"", 12),
        "not JSON" => "hello, this is not a preferences file"u8.ToArray(),
        "a JSON array" => "[1, 2, 3]"u8.ToArray(),
        "binary garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
        "wrong type: int as text" => """{"ints":{"counter":"two"},"floats":{},"strings":{}}"""u8.ToArray(),
        "wrong type: section as array" => """{"ints":[2],"floats":{},"strings":{}}"""u8.ToArray(),
        "wrong type: string as number" => """{"ints":{},"floats":{},"strings":{"name":5}}"""u8.ToArray(),
        "wrong type: int too big" => """{"ints":{"counter":99999999999},"floats":{},"strings":{}}"""u8.ToArray(),
        "wrong type: null value" => """{"ints":{"counter":null},"floats":{},"strings":{}}"""u8.ToArray(),
        "a section missing" => """{"ints":{"counter":2},"strings":{}}"""u8.ToArray(),
        "checksum removed" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"sha256\"", "\"sha257\"", StringComparison.Ordinal)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_the_backup_used(string kind)
    {
        // SaveTwice runs first, as an argument, so the backup already exists when the damaged
        // bytes replace the file.
        var bad = Damage(kind, SaveTwice());
        File.WriteAllBytes(FilePath, bad);
        var log = new LogHub();
        var store = new PlayerPrefsStore(FilePath, log);

        Assert.Equal("backup", store.LoadedFrom);
        // Only the backup holds 1; a 2 here would mean that the damaged file had been believed.
        Assert.Equal(1, store.GetInt("counter"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("Ada \"the\" 한글", store.GetString("name"));
        Assert.True(log.Contains("is damaged", LogLevel.Error), kind);
        Assert.True(log.Contains("restored from the backup", LogLevel.Warning));
        var aside = Assert.Single(store.SetAside);
        // The copy set aside must match the damaged bytes exactly, so nothing is lost to a user
        // who wants to rescue it.
        Assert.Equal(bad, File.ReadAllBytes(aside));

        // The next save writes a good file and keeps both the backup and the damaged file.
        store.SetInt("counter", 3);
        Assert.True(store.Save());
        // A second store reads from disk, so this proves what was written and not what the first
        // store holds in memory.
        Assert.Equal(3, new PlayerPrefsStore(FilePath, new LogHub()).GetInt("counter"));
        Assert.True(File.Exists(aside));
        Assert.True(File.Exists(store.BackupPath));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_the_backup_damaged_too_the_defaults_are_used_and_both_files_kept(string kind)
    {
        var good = SaveTwice();
        var bad = Damage(kind, good);
        File.WriteAllBytes(FilePath, bad);
        // A third of already damaged bytes is unreadable for each kind: the nine bytes of the
        // array become "[1,", and the empty file stays empty.
        File.WriteAllBytes(FilePath + ".bak", bad[..(bad.Length / 3)]);
        var log = new LogHub();
        var store = new PlayerPrefsStore(FilePath, log);

        Assert.Equal("defaults", store.LoadedFrom);
        Assert.Empty(store.Keys);
        // With no keys loaded, the caller's own default of 7 comes back.
        Assert.Equal(7, store.GetInt("counter", 7));
        Assert.True(log.Contains("is damaged too", LogLevel.Error));
        Assert.Equal(2, store.SetAside.Count);
        // The main file is set aside first and the backup second, so index 0 holds the main file's
        // bytes.
        Assert.Equal(bad, File.ReadAllBytes(store.SetAside[0]));
        store.SetInt("counter", 1);
        Assert.True(store.Save());
        // Saving a second time checks that the copies set aside outlive more than one save.
        Assert.True(store.Save());
        Assert.All(store.SetAside, f => Assert.True(File.Exists(f)));
    }

    /// <summary>
    /// Tries three masks on each byte of a good file. A flip may go unnoticed only if all three
    /// values still read correctly; otherwise the store must fall back to the backup.
    /// </summary>
    [Fact]
    public void Every_single_bit_flip_is_either_harmless_or_caught()
    {
        var good = SaveTwice();
        var bak = File.ReadAllBytes(FilePath + ".bak");
        for (var i = 0; i < good.Length; i++)
        {
            foreach (var bit in new byte[] { 0x01, 0x04, 0x20 })
            {
                var bytes = (byte[])good.Clone();
                bytes[i] ^= bit;
                File.WriteAllBytes(FilePath, bytes);
                // Both files are rewritten and old damaged copies removed in each round, so that
                // no round depends on what the load before it did to the folder.
                File.WriteAllBytes(FilePath + ".bak", bak);
                foreach (var f in Directory.GetFiles(_dir, "*.damaged-*")) File.Delete(f);
                var log = new LogHub();
                var store = new PlayerPrefsStore(FilePath, log);
                // The source decides the right counter: 2 if the flipped file was accepted, 1 if
                // the backup replaced it.
                var expected = store.LoadedFrom == "file" ? 2 : 1;
                Assert.True(store.LoadedFrom is "file" or "backup", $"byte {i} bit {bit}: {store.LoadedFrom}");
                Assert.True(store.GetInt("counter") == expected && store.GetString("name") == "Ada \"the\" 한글" && store.GetFloat("volume") == 0.5f,
                    $"byte {i} bit {bit} ('{(char)good[i]}'): read a changed value without noticing");
                // The error must be logged exactly when the backup was used, so a harmless flip
                // raises no alarm and a caught one is not silent.
                Assert.Equal(store.LoadedFrom == "backup", log.Contains("is damaged", LogLevel.Error));
            }
        }
    }

    [Fact]
    public void Damage_found_twice_in_one_second_keeps_both_damaged_files()
    {
        SaveTwice();
        File.WriteAllText(FilePath, "first damage");
        // The two loads run back to back, usually within one second, so a name built from the time
        // alone would clash and the second copy could replace the first.
        var first = new PlayerPrefsStore(FilePath, new LogHub());
        File.WriteAllText(FilePath, "second damage");
        var second = new PlayerPrefsStore(FilePath, new LogHub());
        Assert.NotEqual(first.SetAside[0], second.SetAside[0]);
        Assert.Equal("first damage", File.ReadAllText(first.SetAside[0]));
        Assert.Equal("second damage", File.ReadAllText(second.SetAside[0]));
    }

    [Fact]
    public void A_file_of_the_first_format_without_checksum_still_loads()
    {
        // Format 1 has no sha256 entry and must load without a log line, unlike the "checksum
        // removed" row, where a newer file has lost its own.
        File.WriteAllText(FilePath, """{"format":1,"ints":{"counter":4},"floats":{"volume":0.25},"strings":{"name":"x"}}""");
        var log = new LogHub();
        var store = new PlayerPrefsStore(FilePath, log);
        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(4, store.GetInt("counter"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Temp_files_left_by_a_run_that_died_while_saving_are_cleared_at_load()
    {
        SaveTwice();
        var stale = FilePath + ".tmp-999999";
        var fresh = FilePath + ".tmp-999998";
        File.WriteAllText(stale, "half a save");
        // Age decides: the file dated five minutes back is cleared, while the one just written may
        // belong to a running save and must stay.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(fresh, "another copy of the game saving right now");
        var store = new PlayerPrefsStore(FilePath, new LogHub());
        Assert.Equal(2, store.GetInt("counter"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>
    /// A missing file is a normal first start, not damage, so nothing is logged or set aside.
    /// </summary>
    [Fact]
    public void No_file_at_all_starts_from_defaults_quietly()
    {
        var log = new LogHub();
        var store = new PlayerPrefsStore(FilePath, log);
        Assert.Equal("defaults", store.LoadedFrom);
        Assert.Empty(log.Recent);
        Assert.Empty(store.SetAside);
    }

    [Fact]
    public void Values_keep_their_kind_and_odd_floats_are_stored_safely()
    {
        var store = new PlayerPrefsStore(FilePath, new LogHub());
        store.SetInt("i", int.MinValue);
        // JSON has no number for NaN; the value comes back as 0 and the rest of the file stays
        // readable.
        store.SetFloat("f", float.NaN);
        store.SetFloat("g", -1.25e-7f);
        store.SetString("s", "line\nbreak\u0000 and \"quotes\"");
        // A null string is kept as an empty one, so the key exists and GetString below returns ""
        // and not the default.
        store.SetString("nul", null);
        store.Save();
        var again = new PlayerPrefsStore(FilePath, new LogHub());
        Assert.Equal("file", again.LoadedFrom);
        Assert.Equal(int.MinValue, again.GetInt("i"));
        Assert.Equal(0f, again.GetFloat("f"));
        Assert.Equal(-1.25e-7f, again.GetFloat("g"));
        Assert.Equal("line\nbreak\u0000 and \"quotes\"", again.GetString("s"));
        Assert.Equal("", again.GetString("nul", "default"));
        Assert.Equal(9, again.GetInt("f", 9)); // a float is not an int
        again.DeleteKey("i");
        again.Save();
        Assert.False(new PlayerPrefsStore(FilePath, new LogHub()).HasKey("i"));
    }

    [Fact]
    public void Saves_from_many_threads_end_with_the_newest_values()
    {
        var store = new PlayerPrefsStore(FilePath, new LogHub());
        // The 200 calls share ten keys, k0 to k9, so threads overwrite each other and the final
        // values vary from run to run. The check therefore compares the file with the store's
        // memory and not with fixed numbers.
        Parallel.For(0, 200, i =>
        {
            store.SetInt("k" + (i % 10), i);
            Assert.True(store.Save());
        });
        store.SetInt("last", 1);
        store.Save();
        var again = new PlayerPrefsStore(FilePath, new LogHub());
        foreach (var key in store.Keys) Assert.Equal(store.GetInt(key), again.GetInt(key));
    }

    [Fact]
    public void A_save_that_fails_is_reported_and_retried_later()
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new LogHub();
        var store = new PlayerPrefsStore(Path.Combine(blocked, "prefs.json"), log);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.True(log.Contains("could not be saved", LogLevel.Error));
        File.Delete(blocked);
        // No value is set between the two saves, so this passes only if the failed save kept its
        // change pending. It must also create the folder, as only the blocking file was deleted.
        Assert.True(store.Save());
        Assert.Equal(1, new PlayerPrefsStore(Path.Combine(blocked, "prefs.json"), new LogHub()).GetInt("a"));
    }
}
