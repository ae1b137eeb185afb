using System.Globalization;

namespace Threeline.LevelForge.Content;

/// <summary>
/// Everything that decides one generated round: size, obstacles, the par asked for, the seed, the pieces beyond
/// par, the seconds per placement, and the two wishes of the plan (a chain in the solution, a second winning cell
/// for the first-level guide mark, no chore: see <see cref="ContentChecks.IsChore"/>); or the hand-made layout that stands in for generation. Its <see cref="Key"/>
/// names the round in the cache.
/// </summary>
internal sealed record RoundRecipe(int Width, int Height, int[] Obstacles, int Par, ulong Seed, int ExtraPieces,
    int SecondsPerPlacement, bool Chain, bool Guide, int[]? Tiles = null, bool NoChores = false)
{
    /// <summary>Raised when the way a recipe turns into a round changes, so old cache entries are not used.</summary>
    public const int Version = 4;

    /// <summary>Grown for depth by the generator's climb; only such recipes name it in their key.</summary>
    public bool Climb { get; init; }

    /// <summary>Grown from its solution by the generator; only such recipes name it in their key.</summary>
    public bool Grow { get; init; }

    public string Key => string.Create(CultureInfo.InvariantCulture,
        $"v{Version}|{Width}x{Height}|{string.Join(",", Obstacles)}|p{Par}|s{Seed}|e{ExtraPieces}|t{SecondsPerPlacement}|{(Chain ? "c" : "")}{(Guide ? "g" : "")}{(Tiles == null ? "" : "|m" + string.Join(",", Tiles))}{(NoChores && Par > 2 ? "|n" : "")}{(Climb ? "|climb" : "")}{(Grow ? "|grow" : "")}");

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Width} x {Height}, par {Par}, obstacles [{string.Join(",", Obstacles)}], seed {Seed}");
}
