using System.Globalization;
using Threeline.Game.Board;

namespace Threeline.Game.Rounds;

/// <summary>
/// A pasted share code on its way into the player's rounds: decoded (every fault refused with the player's
/// words), proven again off the frame whatever par the code claims, then stored with the proven par. The
/// screen calls <see cref="Poll"/> every frame while <see cref="Proving"/>; a screen that goes away cancels it.
/// A round the player has already (the same layout, pieces, time and targets) is not stored twice.
/// </summary>
public sealed class CodeImport
{
    public enum STATE { Idle, Proving, Added, Already, Refused }

    private readonly OwnRoundStore _store;
    private readonly Func<MapData, IRoundProof?> _prove;
    private IRoundProof? _proof;
    private MapData? _round;

    public STATE State { get; private set; }

    public bool Proving => State == STATE.Proving;

    /// <summary>What to tell the player about the last code, in their language (empty while idle or proving).</summary>
    public string Message { get; private set; } = "";

    /// <summary>The stored round once Added (or the one already there when Already).</summary>
    public OwnRound? Round { get; private set; }

    public CodeImport(OwnRoundStore store, Func<MapData, IRoundProof?> prove)
    {
        _store = store;
        _prove = prove;
    }

    /// <summary>Starts on a code (a proof still running for an earlier one is cancelled).</summary>
    public void Begin(string? text)
    {
        Cancel();
        Round = null;
        var decoded = RoundShareCode.Decode(text);
        if (!decoded.Ok)
        {
            Debug.Log($"A pasted code is refused: {decoded.Refusal}.");
            Refuse(CodeRefusals.KeyFor(decoded.Refusal!));
            return;
        }
        // the maker's numbered hints are only a claim too: the proof's solution takes their place
        var round = WithHints(decoded.Round!.Round, []);
        if (round.width < RoundShareCode.MIN_SIZE || round.height < RoundShareCode.MIN_SIZE)
        {
            Refuse(CodeRefusals.Size);
            return;
        }
        if (_store.FindLayout(round) is { } had)
        {
            Round = had;
            Finish(STATE.Already, string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_ROUNDS_ALREADY"), had.name));
            return;
        }
        _round = round;
        _proof = _prove(round);
        if (_proof is null)
        {
            Refuse(CodeRefusals.ProveFailed);
            return;
        }
        State = STATE.Proving;
        Message = "";
        Poll();
    }

    /// <summary>Looks at the proof; true when the import has just ended (added or refused).</summary>
    public bool Poll()
    {
        if (State != STATE.Proving || _proof is null) return false;
        var state = _proof.State;
        if (state == PROOF_STATE.Solving) return false;
        var round = _round!;
        var par = _proof.Par;
        var order = _proof.Order;
        _proof = null;
        _round = null;
        switch (state)
        {
            case PROOF_STATE.Proven when par >= 1 && par <= round.boardCount:
                Store(WithHints(round, order), par);
                break;
            case PROOF_STATE.Proven:
            case PROOF_STATE.Unsolvable:
                Refuse(CodeRefusals.Unsolvable);
                break;
            case PROOF_STATE.TooHard:
                Refuse(CodeRefusals.TooHard);
                break;
            case PROOF_STATE.Cancelled:
                State = STATE.Idle;
                Message = "";
                break;
            default:
                Refuse(CodeRefusals.ProveFailed);
                break;
        }
        return true;
    }

    /// <summary>Stops a proof that runs; nothing is stored.</summary>
    public void Cancel()
    {
        _proof?.Cancel();
        _proof = null;
        _round = null;
        if (State == STATE.Proving) State = STATE.Idle;
    }

    /// <summary>
    /// A copy of <paramref name="round"/> whose numbered hints are the cells of <paramref name="order"/> (the k-th
    /// placement numbered k × 100); every other numbered cell gives its code back.
    /// </summary>
    public static MapData WithHints(MapData round, IReadOnlyList<int> order)
    {
        var copy = OwnRound.CopyOf(round);
        var tiles = copy.mapTile;
        for (var i = 0; i < tiles.Length; i++)
            if (CellCodes.IsNumbered(tiles[i])) tiles[i] %= 100;
        for (var k = 0; k < order.Count; k++)
        {
            var i = order[k];
            if ((uint)i < (uint)tiles.Length && tiles[i] is 0 or (int)MAP_DATA.CORRECT) tiles[i] = (k + 1) * 100;
        }
        return copy;
    }

    private void Store(MapData round, int par)
    {
        var number = 1;
        foreach (var r in _store.List())
            if (r.Origin == ROUND_ORIGIN.IMPORTED) number++;
        var name = string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_ROUNDS_IMPORTED_NAME"), number);
        var change = _store.Add(name, round, par, ROUND_ORIGIN.IMPORTED);
        if (!change.Saved)
        {
            Finish(STATE.Refused, string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_ROUNDS_SAVE_FAILED"), change.Problem));
            return;
        }
        Round = change.Round;
        Finish(STATE.Added, string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_ROUNDS_ADDED"), change.Round!.name, par));
    }

    private void Refuse(string key) => Finish(STATE.Refused, Localization.Get(key));

    private void Finish(STATE state, string message)
    {
        State = state;
        Message = message;
    }
}
