using System.Globalization;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

// The live status line: every change of the round starts a new proof off the frame (the one before it is
// cancelled); the line says "solving…" until it ends, then the proven par with the solution's placements
// numbered on the board, or that the round cannot be cleared, or that it is too hard to prove.
public sealed partial class RoundEditor
{
    /// <summary>What the proof of the round as it stands found, or null while it runs.</summary>
    public readonly record struct ProofView(bool Proven, bool Unsolvable, bool TooHard, int Par, IReadOnlyList<int> Order);

    /// <summary>The budget of one proof: a round past it is "too hard to prove".</summary>
    internal ProveBudget budget = ProveBudget.Default;

    [NonSerialized] private readonly RoundProver _prover = new();
    [NonSerialized] private ProveJob? _job;
    [NonSerialized] private ProofView? _proof;
    /// <summary>The layout the proof (running or finished) is of: pieces and time do not change a proof.</summary>
    [NonSerialized] private string? _provingLayout, _provenLayout;
    [NonSerialized] private string _layout = "";

    /// <summary>The finished proof of the round as it stands, or null while it is being proven.</summary>
    public ProofView? Proof => _provenLayout is not null && _provenLayout == _layout ? _proof : null;

    /// <summary>A proof is running on the prover's thread.</summary>
    public bool Proving => _job is { Done: false };

    /// <summary>The round changed: a new proof of it, unless only its pieces or time did (the running one is cancelled).</summary>
    private void RestartProof()
    {
        var map = draft.ToMapData();
        _layout = LayoutOf(map);
        if (_layout == _provenLayout || _layout == _provingLayout)
        {
            ShowStatus();
            return;
        }
        _job?.Cancel();
        _job = _prover.Start(map, budget);
        _provingLayout = _layout;
        ShowStatus();
    }

    private static string LayoutOf(Board.MapData m) => string.Create(CultureInfo.InvariantCulture,
        $"{m.width}x{m.height}|{string.Join(",", m.target ?? [])}|{string.Join(",", m.mapTile)}");

    /// <summary>Looks at the running proof once a frame (a plain read: no wait, no garbage) and shows its end.</summary>
    private void PollProof()
    {
        if (_job is not { Done: true } job) return;
        _job = null;
        var layout = _provingLayout;
        _provingLayout = null;
        if (job.State == ProveState.Cancelled) return;
        if (job.State == ProveState.Failed) Debug.LogWarning($"The round could not be proven: {job.Error}");
        _proof = new ProofView(job.State == ProveState.Proven, job.State == ProveState.Unsolvable,
            job.State is ProveState.TooHard or ProveState.Failed, job.Par, job.Order.ToArray());
        _provenLayout = layout;
        ShowStatus();
    }

    private void StopProof()
    {
        _job?.Cancel();
        _job = null;
        _provingLayout = null;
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
                { Proven: true } v => string.Format(CultureInfo.InvariantCulture,
                    Localization.Get(draft.Pieces < v.Par ? "UI_EDITOR_STATUS_FEW_PIECES" : "UI_EDITOR_STATUS_PAR"), v.Par),
                { Unsolvable: true } => Localization.Get("UI_EDITOR_STATUS_UNSOLVABLE"),
                _ => Localization.Get("UI_EDITOR_STATUS_TOO_HARD"),
            };
            statusLabel.color = p is { Proven: true } ok && draft.Pieces >= ok.Par ? UiKit.Cream : UiKit.Sun;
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
