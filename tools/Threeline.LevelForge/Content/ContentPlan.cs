using System.Text.Json;
using System.Text.Json.Serialization;

namespace Threeline.LevelForge.Content;

/// <summary>A text in both languages of the game.</summary>
internal sealed class PlanText
{
    public string en { get; set; } = "";
    public string ko { get; set; } = "";
}

/// <summary>
/// One kind of round in the plan: board size ("5" or "6x5"), par, the obstacle codes, how many rounds of the
/// kind follow one another (<see cref="repeat"/>), whether the designed solution must use a chain, and
/// whether the round is searched for depth (<see cref="climb"/>, <see cref="grow"/>).
/// </summary>
internal sealed class PlanRound
{
    public string size { get; set; } = "5";
    public int par { get; set; } = 2;
    public int[] obstacles { get; set; } = [];
    public bool chain { get; set; }
    /// <summary>Search for depth (the generator's climb) instead of scattering: for deep rounds on large boards.</summary>
    public bool climb { get; set; }
    /// <summary>Grow the round from its solution on a board walled by blossoms: for the deepest 10 x 10 rounds.</summary>
    public bool grow { get; set; }
    public int repeat { get; set; } = 1;
    /// <summary>
    /// A layout written by hand (row by row, hint numbers and, on a guided stage, the solution cell 99 included) in
    /// place of a generated one: for the rounds that teach one rule. Its par is proven by the solver.
    /// </summary>
    public int[]? tiles { get; set; }
}

/// <summary><see cref="count"/> stages in a row, each playing the listed rounds in order.</summary>
internal sealed class PlanStageGroup
{
    public int count { get; set; } = 1;
    public List<PlanRound> rounds { get; set; } = [];
}

internal sealed class PlanChapter
{
    public string pic { get; set; } = "";
    public PlanText name { get; set; } = new();
}

/// <summary>One level of the level table and the stages of its chapter file.</summary>
internal sealed class PlanLevel
{
    public int id { get; set; }
    public int tab { get; set; }
    public string file { get; set; } = "";
    public string sprite { get; set; } = "";
    public bool hard { get; set; }
    /// <summary>Seconds per par placement in the round's time limit.</summary>
    public int seconds { get; set; } = 8;
    public int clearNormal { get; set; }
    public int clearPerfect { get; set; }
    /// <summary>Stage number from which a cleared stage opens the next level; -1 = the middle of the level.</summary>
    public int nextUnlock { get; set; } = -1;
    public ulong seed { get; set; }
    /// <summary>Stages 0 to <see cref="guideStages"/> - 1 carry a solution cell (99) beside their numbered hints.</summary>
    public int guideStages { get; set; }
    /// <summary>Every round of the level lays out a board of its own (the build fails on a repeat).</summary>
    public bool distinctBoards { get; set; }
    /// <summary>No round's solution only lays a fresh line of its own (a chore): another seed is taken.</summary>
    public bool noChores { get; set; }
    public PlanText name { get; set; } = new();
    public PlanText unlockInfo { get; set; } = new();
    public List<PlanChapter> chapters { get; set; } = [];
    public List<PlanStageGroup> stages { get; set; } = [];
}

/// <summary>A pool of single rounds with consecutive ids (the daily missions draw from these).</summary>
internal sealed class PlanPool
{
    public int firstId { get; set; }
    public int count { get; set; }
    public string size { get; set; } = "4";
    public int[] pars { get; set; } = [2];
    public int[][] obstacleSets { get; set; } = [[]];
    public ulong seed { get; set; }
    public int seconds { get; set; } = 8;
    public bool hard { get; set; }
}

/// <summary>A round written out by hand (the tutorial's), checked like every other round.</summary>
internal sealed class PlanFixedRound
{
    public int round { get; set; }
    public int width { get; set; }
    public int height { get; set; }
    public int boardCount { get; set; }
    public int time { get; set; }
    public int[]? target { get; set; }
    public int[] mapTile { get; set; } = [];
}

internal sealed class PlanDaily
{
    public List<PlanChapter> chapters { get; set; } = [];
    public List<PlanPool> pools { get; set; } = [];
    public List<PlanText> names { get; set; } = [];
}

/// <summary>The level plan file (levels.json): every level, the daily pools and the hand-made rounds.</summary>
internal sealed class LevelPlan
{
    public List<PlanLevel> levels { get; set; } = [];
    public PlanDaily daily { get; set; } = new();
    public List<PlanFixedRound> fixedRounds { get; set; } = [];
    /// <summary>Texts the level tables name that belong to no single level (key → text).</summary>
    public Dictionary<string, PlanText> texts { get; set; } = [];
}

internal sealed class PlanCharacter
{
    public int id { get; set; }
    public string body { get; set; } = "NORMAL_TYPE";
    public string wing { get; set; } = "NORMAL_TYPE";
    public string bag1 { get; set; } = "NONE";
    public string bag2 { get; set; } = "NONE";
    public string glass { get; set; } = "NONE";
    public string hat { get; set; } = "NONE";
    public string mask { get; set; } = "NONE";
    public string shoes { get; set; } = "NONE";
    public string priceType { get; set; } = "GOLD";
    public int price { get; set; }
    public int time { get; set; }
    public int board { get; set; }
    public string item { get; set; } = "NONE";
    public int timeItems { get; set; }
    public int hintItems { get; set; }
    public PlanText name { get; set; } = new();
    public PlanText info { get; set; } = new();
}

internal sealed class PlanItem
{
    public int id { get; set; }
    public int price { get; set; }
    public PlanText name { get; set; } = new();
    public PlanText info { get; set; } = new();
}

internal sealed class PlanShopEntry
{
    public int id { get; set; }
    public string type { get; set; } = "ITEM_KIND";
    public string texture { get; set; } = "";
    public int hints { get; set; }
    public int returns { get; set; }
    public int addTimes { get; set; }
    public int character { get; set; }
    public string priceType { get; set; } = "GOLD";
    public float price { get; set; }
    public PlanText name { get; set; } = new();
    public PlanText info { get; set; } = new();
}

/// <summary>The economy plan file (economy.json): items, characters and the store.</summary>
internal sealed class EconomyPlan
{
    public List<PlanItem> items { get; set; } = [];
    public List<PlanCharacter> characters { get; set; } = [];
    public List<PlanShopEntry> shop { get; set; } = [];
}

internal static class PlanFiles
{
    public const string Levels = "levels.json";
    public const string Economy = "economy.json";
    public const string Cache = "rounds.cache.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static T Read<T>(string dir, string name)
    {
        var path = Path.Combine(dir, name);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ForgeException($"{path}: cannot be read ({e.Message})");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new ForgeException($"{path}: is empty");
        }
        catch (JsonException e)
        {
            throw new ForgeException($"{path}: {e.Message}");
        }
    }

    /// <summary>"5" → (5, 5); "6x5" → (6, 5).</summary>
    public static (int w, int h) Size(string text, string where)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length is 1 or 2 && parts.All(p => int.TryParse(p, out var v) && v is >= 3 and <= 10))
        {
            var w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            return (w, parts.Length == 2 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : w);
        }
        throw new ForgeException($"{where}: size \"{text}\" must be N or WxH with sides 3 to 10");
    }
}
