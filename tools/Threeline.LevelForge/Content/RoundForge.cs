using Threeline.LevelForge.Generate;

namespace Threeline.LevelForge.Content;

/// <summary>
/// Turns a <see cref="RoundRecipe"/> into a round with the forge's generator, within a fixed search budget (node
/// limits, not clocks, so the same recipe always gives the same round). When the plan wants a chain, seeds are tried
/// until the solution found uses one; when it wants a guide mark, until a second cell also clears the round in one
/// placement, which then carries the solution mark (99). A par that cannot be met in the budget falls back to par + 1,
/// then par - 1, with a note.
/// </summary>
internal static class RoundForge
{
    public const int Variants = 12;
    public const int GuideVariants = 80;
    public const int ChainVariants = 48;
    public const long NodeLimit = 400_000;
    public const int Attempts = 300;

    /// <summary>Seeds and steps of a climbing recipe: each step solves deep boards, so fewer seeds, more steps.</summary>
    public const int ClimbVariants = 3;
    public const int ClimbSteps = 3000;

    /// <summary>Boards a growing recipe may start per seed (each proven within the grower's node budget).</summary>
    public const int GrowBoards = 400;

    public static CachedRound Make(RoundRecipe recipe)
    {
        if (recipe.Tiles != null) return HandMade(recipe);
        if (recipe.Guide && recipe.Par != 1)
            throw new ForgeException($"{recipe.Describe()}: a guide round (solution cell 99) must have par 1");
        CachedRound? withoutChain = null, bentGuide = null, chore = null;
        int[] pars = recipe.Par > 1 ? [recipe.Par, recipe.Par + 1, recipe.Par - 1] : [recipe.Par, recipe.Par + 1];
        var variants = recipe.Guide ? GuideVariants : recipe.Climb || recipe.Grow ? ClimbVariants : recipe.Chain ? ChainVariants : Variants;
        foreach (var par in pars)
        {
            for (var v = 0; v < variants; v++)
            {
                var round = TryGenerate(recipe, par, recipe.Seed + (ulong)v * 1_000_003UL);
                if (round == null) continue;
                var made = new CachedRound { par = round.MinBoardcount, target = round.Target, mapTile = round.MapTile };
                if (par != recipe.Par) made.note = $"par {recipe.Par} not found in the budget; par {par} used";
                if (recipe.Guide)
                {
                    // The first stages point at a cell that finishes a straight line when a seed offers one.
                    var straight = AddGuideCell(round, made);
                    if (straight == null) continue;
                    if (straight == false)
                    {
                        bentGuide ??= made;
                        continue;
                    }
                }
                if (recipe.NoChores && ContentChecks.IsChore(round))
                {
                    chore ??= made;
                    continue;
                }
                if (recipe.Chain && !ContentChecks.UsesChain(round, round.HintOrder()))
                {
                    withoutChain ??= made;
                    continue;
                }
                return made;
            }
            if (bentGuide != null) return bentGuide;
            if (chore != null)
            {
                chore.note = (chore.note == null ? "" : chore.note + "; ") + "only a chore found (the solution lays a line of its own)";
                return chore;
            }
            if (withoutChain != null)
            {
                withoutChain.note = (withoutChain.note == null ? "" : withoutChain.note + "; ") + "no solution with a chain found";
                return withoutChain;
            }
        }
        throw new ForgeException($"no round found for {recipe.Describe()} in {variants} seeds at par {string.Join(", ", pars)}");
    }

    /// <summary>A layout written in the plan: its par proven, as asked; a guided round marks its solution cell.</summary>
    private static CachedRound HandMade(RoundRecipe recipe)
    {
        var tiles = recipe.Tiles!;
        if (tiles.Length != recipe.Width * recipe.Height)
            throw new ForgeException($"{recipe.Describe()}: the hand-made layout has {tiles.Length} cells, not {recipe.Width * recipe.Height}");
        if (recipe.Guide != Array.IndexOf(tiles, ForgeCodes.Correct) >= 0)
            throw new ForgeException($"{recipe.Describe()}: a hand-made round carries the solution cell (99) exactly on the guided stages");
        var target = Generate.RoundGenerator.Targets(recipe.Obstacles);
        var result = new RoundSolver(new ForgeRound(0, recipe.Width, recipe.Height, tiles, target)).Solve();
        if (!result.Solved || result.Par != recipe.Par)
            throw new ForgeException($"{recipe.Describe()}: the hand-made layout's proven par is {(result.Solved ? result.Par.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}, not {recipe.Par}");
        return new CachedRound { par = result.Par, target = target, mapTile = (int[])tiles.Clone() };
    }

    private static ForgeRound? TryGenerate(RoundRecipe recipe, int par, ulong seed)
    {
        var req = new GeneratorRequest(recipe.Width, recipe.Height, recipe.Obstacles, par, seed)
        {
            Count = 1,
            ExtraPieces = recipe.ExtraPieces,
            SecondsPerPlacement = recipe.SecondsPerPlacement,
            NodeLimit = NodeLimit,
            Attempts = recipe.Grow ? GrowBoards : recipe.Climb ? ClimbSteps : Attempts,
            Climb = recipe.Climb,
            Grow = recipe.Grow,
            RequireChain = (recipe.Climb || recipe.Grow) && recipe.Chain,
        };
        try
        {
            return RoundGenerator.Generate(req).First();
        }
        catch (ForgeException)
        {
            return null;
        }
    }

    /// <summary>
    /// Marks a second one-placement winner with 99, one that completes an across or down line when there is one.
    /// Null when the round has only one winner; false when the marked cell wins only along a diagonal.
    /// </summary>
    private static bool? AddGuideCell(ForgeRound round, CachedRound made)
    {
        var hint = round.HintOrder()[0];
        var other = ContentChecks.WinningCells(round).Where(c => c != hint).ToArray();
        if (other.Length == 0) return null;
        var straight = other.Where(c => ContentChecks.CompletesStraightLine(round, c)).ToArray();
        var tiles = (int[])made.mapTile.Clone();
        tiles[straight.Length > 0 ? straight[0] : other[0]] = ForgeCodes.Correct;
        made.mapTile = tiles;
        return straight.Length > 0;
    }
}
