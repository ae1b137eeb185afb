namespace Threeline.Game.Play;

/// <summary>
/// The pieces of one play of a stage, round by round: each round's pieces are counted from what that round dealt
/// (its own pieces, the character's, an extra chance), and the stage's stars, score and gold read the pieces used
/// over the cleared rounds against the sum of their pars. A stage solved at par in every round earns three stars,
/// however many pieces each round deals.
/// </summary>
public sealed class StageTally
{
    /// <summary>Pieces used over the cleared rounds.</summary>
    public int Used { get; private set; }
    /// <summary>The sum of the cleared rounds' pars.</summary>
    public int Par { get; private set; }
    public int Rounds { get; private set; }

    public void Clear() => Used = Par = Rounds = 0;

    /// <summary>A round cleared with <paramref name="left"/> of its <paramref name="dealt"/> pieces left, against its par.</summary>
    public void AddRound(int dealt, int left, int par)
    {
        Used += Math.Max(0, dealt - left);
        Par += par;
        Rounds++;
    }

    /// <summary>The stage's stars by the star rule: 3 at or under par, 2 at par + 1, else 1.</summary>
    public int Stars => ResultPopupManager.Stars(Used, Par);
}
