using Threeline.Game.Board;
using Threeline.Game.Play;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

// The ways out of the editor: test-play, save, back, the window's close button. Leaving with an unsaved
// change asks first; a test-play keeps the round in the session and comes back to it.
public sealed partial class RoundEditor
{
    public const string SCENE = "RoundEditor";

    /// <summary>A question or a prompt of the editor is open: a second press of a button asks nothing more.</summary>
    private bool Asking => (PopupManager.Instance?.GetEnableCount() ?? 0) > 0;

    /// <summary>Why the round cannot be played or kept now (a localisation key), or null.</summary>
    public string? Refusal()
    {
        if (Proof is not { Proven: true } p) return Proof is { Unsolvable: true } ? "UI_EDITOR_REFUSE_UNSOLVABLE"
            : Proof is { TooHard: true } ? "UI_EDITOR_REFUSE_TOO_HARD" : "UI_EDITOR_REFUSE_SOLVING";
        return draft.Pieces < p.Par ? "UI_EDITOR_REFUSE_PIECES" : null;
    }

    /// <summary>The round with its proven solution as numbered hints, as it is played and kept.</summary>
    public MapData ProvenRound() => draft.ToMapData(1, Proof is { Proven: true } p ? p.Order : null);

    public void TestPlay()
    {
        if (Asking) return;
        if (Refusal() is { } why)
        {
            Tell(why);
            return;
        }
        EndStroke();
        if (!Trial.Start(ProvenRound(), SCENE)) Tell("UI_EDITOR_REFUSE_SOLVING");
    }

    public void Save()
    {
        if (Asking) return;
        if (Refusal() is { } why)
        {
            Tell(why);
            return;
        }
        EndStroke();
        var session = EditorSession.Current;
        var version = draft.Version;
        NamePromptPopup.Ask(session.name ?? Localization.Get("UI_EDITOR_NAME_SUGGESTION"), name =>
        {
            // the prompt answers once; an edit made meanwhile (none can be: the prompt holds the keys) is not what was named
            if (name is null || draft.Version != version || Refusal() is not null) return;
            var fault = Keep(name);
            if (fault is not null)
            {
                Tell(fault);
                return;
            }
            session.name = name;
            draft.MarkSaved();
            Tell("UI_EDITOR_SAVED");
        }, "UI_EDITOR_NAME_TITLE", "UI_EDITOR_NAME_INFO");
    }

    /// <summary>The back key and the back button: leaves, after asking when an edit would be lost.</summary>
    public void Back()
    {
        if (Asking) return;
        if (!draft.IsDirty)
        {
            Leave();
            return;
        }
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "UI_EDITOR_LEAVE_UNSAVED", Leave, null);
    }

    private void Leave()
    {
        StopProof();
        var session = EditorSession.Current;
        var back = session.returnScene;
        session.End();
        var scenes = EngineContext.Current.Scenes;
        SceneManager.LoadScene(scenes.Exists(back) ? back : scenes.Exists(EditorSession.DefaultReturnScene) ? EditorSession.DefaultReturnScene : SCENE);
    }

    /// <summary>The window's close button: an unsaved edit is asked about first.</summary>
    private bool OnWindowClose()
    {
        if (!draft.IsDirty) return false;
        if (!Asking)
            CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, "INFO", "UI_EDITOR_QUIT_UNSAVED", Application.Quit, null);
        return true;
    }

    private static void Tell(string key) => CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "INFO", key, null, null);
}
