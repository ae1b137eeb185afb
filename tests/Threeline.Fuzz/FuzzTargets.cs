using Threeline.Game.Platform;
using System.Text;
using System.Text.Json;
using Threeline.App.Scripting;
using Threeline.Engine;
using Threeline.Game.Board;
using Threeline.Game.Lobby;
using Threeline.Game.Platform.Desktop;
using Threeline.Game.Progress;

namespace Threeline.Fuzz;

/// <summary>
/// One parser fed with untrusted bytes. The parser may refuse the input in its documented way (a null, a log
/// line, a documented exception caught by its caller); any other exception is a fault the fuzzer reports.
/// </summary>
public sealed record FuzzTarget(string Name, string What, Action<FuzzWorld, byte[]> Run);

/// <summary>The parsers of the files a player or a sync client can change, by target name.</summary>
public static class FuzzTargets
{
    public static readonly FuzzTarget[] All =
    [
        new("prefs", "the preference file prefs.json (its checksum, sections and values)", Prefs),
        new("protected", "protected preference values: decryption, then the item, id, reward and stage texts", Protected),
        new("cloud", "the cloud copy of the save record and the play-time metadata beside it", Cloud),
        new("rounds", "the round layout table, loaded and merged as the remote configuration does", Rounds),
        new("tables", "the chapter, level, character, item and store tables", Tables),
        new("remote", "the remote configuration values and the login reward table they may carry", Remote),
        new("profile", "the player profile player.json", Profile),
        new("script", "the --script language, read from a file with its size caps", Script),
    ];

    public static FuzzTarget Find(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"no fuzz target '{name}'; targets: {string.Join(", ", All.Select(t => t.Name))}");

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static void Prefs(FuzzWorld w, byte[] input)
    {
        var path = w.Fresh("prefs", "prefs.json", input);
        var store = new PlayerPrefsStore(path, w.Log);
        foreach (var key in store.Keys.ToArray())
        {
            store.GetInt(key);
            store.GetFloat(key);
            store.GetString(key);
        }
    }

    private static readonly string[] s_protectedKeys = ["UserGold", "SaveItem", "UserOwnCharacter", "LevelClearReward", "SaveStage_1"];

    private static void Protected(FuzzWorld w, byte[] input)
    {
        var text = Text(input);
        // as stored (the cipher text of a tampered file) ...
        foreach (var key in s_protectedKeys) PlayerPrefs.SetString(SecurityPlayerPrefs.HashedKey(key), text);
        SecurityPlayerPrefs.GetInt("UserGold", 0);
        SecurityPlayerPrefs.GetLong("UserGold", 0);
        SecurityPlayerPrefs.GetFloat("UserGold", 0);
        SecurityPlayerPrefs.GetString("SaveItem", "");
        // ... and as the decrypted text the progress readers take apart
        ProgressText.ReadItems(text, new int[3]);
        ProgressText.ReadIds(text, new List<int>(), "Character list");
        ProgressText.ReadLevelRewards(text, new SerializableDictionary<string, LEVELREWARD>());
        ProgressText.ReadStages(text, new Dictionary<int, List<STAGECLEAR>>());
        ProgressText.ReadRecords(text);
    }

    private static void Cloud(FuzzWorld w, byte[] input)
    {
        try
        {
            var record = JsonUtility.FromJson<TotalSaveData>(Text(input));
            _ = record.itemCount[2] + record.dailyRounds[4] + record.openLevelInfo[TotalSaveData.LevelSlots - 1];
        }
        catch (ArgumentException) { } // the documented refusal: the game keeps the device's progress
        var copy = w.Fresh("cloud", "game_save_data", []);
        File.WriteAllBytes(copy + CloudFolderSlots.MetaSuffix, input);
        var seconds = CloudFolderSlots.PlayedSeconds(copy);
        if (!double.IsFinite(seconds) || seconds < 0) throw new InvalidDataException($"play time {seconds} accepted");
    }

    private static void Rounds(FuzzWorld w, byte[] input)
    {
        var text = Text(input);
        foreach (var laterWins in new[] { false, true })
        {
            var rounds = new Dictionary<int, MapData>();
            RoundDataLoader.AddRounds(text, rounds, laterWins);
            foreach (var map in rounds.Values)
            {
                // what the game takes for granted of a loaded round
                if (RoundDataLoader.Validate(map) is { } fault) throw new InvalidDataException("accepted a round it refuses: " + fault);
                map.ToGrid();
            }
        }
    }

    private static void Tables(FuzzWorld w, byte[] input)
    {
        var text = Text(input);
        foreach (var c in TableReader.Read<ChapterInfo>(text, "fuzz"))
            _ = c.chapter?.Sum(s => s?.stage?.Length ?? 0);
        TableReader.Read<DifficultDataInfo>(text, "fuzz");
        TableReader.Read<CharacterDataInfo>(text, "fuzz");
        TableReader.Read<ItemInfo>(text, "fuzz");
        TableReader.Read<ShopDataInfo>(text, "fuzz");
    }

    private static readonly string[] s_remoteKeys =
    [
        "info_popup_on", "info_popup_str", "event_id", "event_item", "event_item_count", "Normal_Mode_Hint_Percent",
        "attendance_event_reward", "Share_Reward_Send",
    ];

    private static void Remote(FuzzWorld w, byte[] input)
    {
        var values = RemoteValues.Parse(Text(input), 4096, out _, _ => { });
        if (values is null) return;
        foreach (var key in s_remoteKeys)
        {
            values.GetBool(key);
            values.GetLong(key);
            values.GetDouble(key);
            values.GetString(key);
        }
        RewardInfos.TryParse(values.GetString("attendance_event_reward"), "fuzz");
    }

    private static void Profile(FuzzWorld w, byte[] input)
    {
        var dir = w.Fresh("profile-data", null, []);
        var folder = LocalProfile.Folder(dir);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "player.json"), input);
        LocalProfile.Load(dir);
    }

    private static void Script(FuzzWorld w, byte[] input)
    {
        var path = w.Fresh("script", "script.txt", input);
        try { ScriptParser.ParseFile(path); }
        catch (ScriptException) { } // the documented refusal: the start says which line and why, exit 2
    }
}

/// <summary>
/// What the targets run in: an engine context (log, preferences, crypto settings) and a scratch folder whose
/// sub-folders each run starts afresh.
/// </summary>
public sealed class FuzzWorld : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("threeline-fuzz-").FullName;
    private readonly HeadlessHost _host;

    public FuzzWorld()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content"));
        _host = new HeadlessHost(GameHost.Options, Path.Combine(_root, "content"), Path.Combine(_root, "data"), rethrow: true);
    }

    public LogHub Log => _host.Context.Log;

    /// <summary>An emptied folder <paramref name="name"/>; with a file name, the path of that file holding <paramref name="bytes"/>.</summary>
    public string Fresh(string name, string? file, byte[] bytes)
    {
        var dir = Path.Combine(_root, name);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        if (file is null) return dir;
        var path = Path.Combine(dir, file);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
