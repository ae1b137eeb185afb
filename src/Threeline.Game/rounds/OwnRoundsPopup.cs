using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>
/// "Your rounds": the rounds the player made or received, one row each (name, par, best, stars) with play,
/// edit a copy, share and delete, and under the list "New round" and "Paste a code". A pasted code is proven
/// again before it joins the list; while that runs the status line says so and the popup stays usable, and
/// closing the popup cancels it. Every refusal is a message box in the player's language. The rows follow
/// the store: a change (a clear, a cloud merge) shows at the next frame.
/// </summary>
public sealed class OwnRoundsPopup : DialogPopup
{
    public static OwnRoundsPopup? instance => Registered<OwnRoundsPopup>.Instance;

    public Transform? rows;
    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;
    public UILabel? emptyLabel;
    public UILabel? statusLabel;
    public UIEventListener? newButton, pasteButton, closeButton;
    [OptionalReference("made when a code is typed rather than pasted")]
    public CodePromptPopup? codePrompt;

    /// <summary>How proofs are started; the game's prover unless a test gives its own.</summary>
    [NonSerialized] public Func<MapData, IRoundProof?> prove = RoundProofs.Start;

    [NonSerialized] private CodeImport? _import;
    [NonSerialized] private int _shownVersion = -1;
    [NonSerialized] private bool _toldSkipped;
    [NonSerialized] private readonly List<OwnRoundRow> _rows = new();

    private static OwnRoundStore Store => OwnRoundStore.Current;

    public IReadOnlyList<OwnRoundRow> Rows => _rows;

    /// <summary>The code import in hand (null before the first paste).</summary>
    public CodeImport? Import => _import;

    protected override void OnAwakePopup()
    {
        Registered<OwnRoundsPopup>.Set(this);
        if (pasteButton is not null) pasteButton.onClick = _ => Paste();
        if (newButton is not null) newButton.onClick = _ => NewRound();
        if (closeButton is not null) closeButton.onClick = _ => Close();
        OnEnablePopup(false);
    }

    protected override GameObject? DefaultFocus =>
        _rows.Count > 0 ? _rows[0].playButton?.gameObject : pasteButton?.gameObject;

    /// <summary>Opens the list on the rounds as stored now.</summary>
    public override void ShowPopup()
    {
        if (isEnable && PopupManager.Instance?.popups.ContainsValue(this) == true) return; // a second tap on the menu button
        Refresh();
        base.ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
        if (!_toldSkipped && Store.Skipped.Count > 0)
        {
            _toldSkipped = true;
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO",
                Localization.Format("UI_ROUNDS_SKIPPED", string.Join("\n", Store.Skipped)), null, null);
        }
    }

    public void Close()
    {
        _import?.Cancel();
        ShowStatus("");
        PlayTween(false, false);
    }

    public override void EscFuncion() => Close();

    protected override void OnDisable()
    {
        // hidden in any way (closed, the scene going): a proof nobody waits for stops
        _import?.Cancel();
        ShowStatus("");
    }

    protected override void Update()
    {
        if (_import is { Proving: true } import && import.Poll()) Told(import);
        if (_shownVersion != Store.Version) Refresh(); // after the import: a round it added shows at once
    }

    /// <summary>Builds the rows again from the store.</summary>
    public void Refresh()
    {
        _shownVersion = Store.Version;
        foreach (var r in _rows)
            if (r.IsAlive) Destroy(r.gameObject);
        _rows.Clear();
        if (rows is null) return;
        var list = Store.List();
        for (var i = 0; i < list.Count; i++) _rows.Add(OwnRoundRow.Build(rows, list[i], i, this, scrollView));
        emptyLabel?.gameObject.SetActive(list.Count == 0);
        if (scrollView is not null && scrollCollider is not null)
        {
            var view = scrollView.panel.GetViewSize().Y;
            var height = Math.Max(view, list.Count * OwnRoundRow.Height);
            scrollCollider.size = new Vector3(scrollCollider.size.X, height, 0f);
            scrollCollider.center = new Vector3(0f, view / 2f - height / 2f, 0f);
            scrollView.ResetPosition();
        }
    }

    // ---- the row buttons -------------------------------------------------------------------------------------

    /// <summary>Plays the round in the play scene; the list opens again on the way back.</summary>
    public void Play(string id)
    {
        if (Leaving || Store.Find(id) is not { } r) return;
        _import?.Cancel();
        if (!OwnRoundPlay.Play(r)) Tell(Localization.Get(CodeRefusals.BadRound));
    }

    /// <summary>Opens the editor on a copy of the round (the stored one stays as it is).</summary>
    public void EditCopy(string id)
    {
        if (Leaving || Store.Find(id) is not { } r) return;
        _import?.Cancel();
        if (!OwnRoundPlay.Edit(r)) Tell(Localization.Get("UI_ROUNDS_NO_EDITOR"));
    }

    /// <summary>Opens the editor on a new round.</summary>
    public void NewRound()
    {
        if (Leaving) return;
        _import?.Cancel();
        if (!OwnRoundPlay.Edit(null)) Tell(Localization.Get("UI_ROUNDS_NO_EDITOR"));
    }

    /// <summary>A scene is on its way (a second press of play or edit goes nowhere else).</summary>
    private static bool Leaving => EngineContext.Current.Scenes.LoadPending;

    /// <summary>Puts the round's code on the clipboard and shows it (a code to copy by hand when there is no clipboard).</summary>
    public void Share(string id)
    {
        if (Store.Find(id) is not { } r) return;
        var (code, refusal) = RoundShareCode.Encode(r.round);
        if (code is null)
        {
            Debug.LogWarning($"Round {id} has no code: {refusal}.");
            Tell(Localization.Get(CodeRefusals.BadRound));
            return;
        }
        var copied = PlatformServices.Current.Clipboard?.TrySetText(code) == true;
        Debug.Log($"Round '{r.name}' shared{(copied ? " (on the clipboard)" : "")}: {code}");
        Tell(Localization.Format(copied ? "UI_ROUNDS_SHARED" : "UI_ROUNDS_SHARE_BY_HAND", r.name, code));
    }

    /// <summary>Asks before deleting; only a confirmed answer deletes.</summary>
    public void AskDelete(string id)
    {
        if (Store.Find(id) is not { } r) return;
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", Localization.Format("UI_ROUNDS_DELETE_CONFIRM", r.name),
            () => Delete(id), null);
    }

    private void Delete(string id)
    {
        var problem = Store.Delete(id);
        if (problem is not null) Tell(Localization.Format("UI_ROUNDS_SAVE_FAILED", problem));
    }

    // ---- a code from outside ------------------------------------------------------------------------------

    /// <summary>Reads a code from the clipboard; with nothing there (or no clipboard) the player types or pastes it into a field.</summary>
    public void Paste()
    {
        if (_import is { Proving: true }) return; // one proof at a time: the status line says it runs
        var text = PlatformServices.Current.Clipboard?.TryGetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            codePrompt ??= CodePromptPopupBuilder.Build(transform.parent);
            codePrompt.Ask(Read);
            return;
        }
        Read(text);
    }

    /// <summary>Takes a code in: refused at once, or proven and then added.</summary>
    public void Read(string? text)
    {
        if (text is null) return; // the field was cancelled
        _import ??= new CodeImport(Store, prove);
        _import.Begin(text);
        if (_import.Proving) ShowStatus(Localization.Get("UI_ROUNDS_PROVING"));
        else Told(_import);
    }

    private void Told(CodeImport import)
    {
        ShowStatus("");
        if (import.State == CodeImport.STATE.Idle) return;
        Tell(import.Message);
    }

    private void ShowStatus(string text)
    {
        if (statusLabel is not null) statusLabel.text = text;
    }

    private static void Tell(string text) =>
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", text, null, null);
}
