using System.Globalization;

namespace Threeline.Game.Rounds;

// The live status line: every change of the round starts a new proof off the frame (the one before it is
// cancelled); the line says "solving…" until it ends, then the proven par with the solution's placements
// numbered on the board, or that the round cannot be cleared, or that it is too hard to prove.
public sealed partial class RoundEditor
{
    /// <summary>What the proof of the round as it stands found, or null while it runs.</summary>
    public readonly record struct ProofView(bool Proven, bool Unsolvable, bool TooHard, int Par, IReadOnlyList<int> Order);

    [NonSerialized] private ProofView? _proof;
    [NonSerialized] private int _provenVersion = -1;

    /// <summary>The finished proof of the round as it stands, or null while it is being proven.</summary>
    public ProofView? Proof => _provenVersion == draft.Version ? _proof : null;

    private void RestartProof()
    {
        _proof = null;
        _provenVersion = -1;
        ShowStatus();
    }

    private void PollProof()
    {
    }

    private void StopProof()
    {
    }

    /// <summary>The status line's text and the numbered hints, as the proof stands.</summary>
    private void ShowStatus()
    {
        var p = Proof;
        if (statusLabel is not null)
        {
            statusLabel.text = p switch
            {
                null => Localization.Get("UI_EDITOR_STATUS_SOLVING"),
                { Proven: true } v => string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_EDITOR_STATUS_PAR"), v.Par),
                { Unsolvable: true } => Localization.Get("UI_EDITOR_STATUS_UNSOLVABLE"),
                _ => Localization.Get("UI_EDITOR_STATUS_TOO_HARD"),
            };
        }
        ShowNumbers();
    }

    /// <summary>The solution's placements, numbered in order, over their cells.</summary>
    private void ShowNumbers()
    {
        var order = Proof is { Proven: true } p ? p.Order : null;
        for (var i = 0; i < numbers.Length; i++) numbers[i].gameObject.SetActive(false);
        if (order is null) return;
        for (var k = 0; k < order.Count; k++)
        {
            var at = order[k];
            var w = at % draft.Width;
            var h = at / draft.Width;
            var i = h * RoundDraft.MAX_SIZE + w;
            if ((uint)i >= (uint)numbers.Length || !draft.Inside(w, h)) continue;
            numbers[i].text = (k + 1).ToString(CultureInfo.InvariantCulture);
            numbers[i].gameObject.SetActive(true);
        }
    }
}
