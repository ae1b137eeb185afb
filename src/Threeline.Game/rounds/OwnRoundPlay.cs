using Threeline.Game.Board;
using Threeline.Game.Play;

namespace Threeline.Game.Rounds;

/// <summary>
/// The ways from "Your rounds" into other scenes and back: playing a round (in the real play scene, as a
/// practice: the shipped levels' progress, gold, stars and records stay exactly as they were), and the
/// editor on a new round or on a copy. Every way back lands on the title with the list open again. A won
/// round's best and stars are stored the moment the play scene sees the win, so no way out can lose them.
/// </summary>
public static class OwnRoundPlay
{
    /// <summary>The scene the list lives in.</summary>
    public const string ListScene = EditorSession.DefaultReturnScene;

    private sealed class State
    {
        public bool reopenList;
        public string? told;
    }

    private static State S => EngineContext.Current.Statics<State>();

    /// <summary>Plays <paramref name="r"/>; false (nothing changed) when the play scene would not take it.</summary>
    public static bool Play(OwnRound r)
    {
        if (!Trial.Start(r.round, ListScene)) return false;
        var s = S;
        s.reopenList = true;
        s.told = null;
        var id = r.id;
        Trial.OnOutcome(o =>
        {
            if (!o.Won) return;
            var before = OwnRoundStore.Current.Find(id);
            var change = OwnRoundStore.Current.RecordClear(id, o.PiecesUsed);
            if (!change.Saved) S.told = Localization.Format("UI_ROUNDS_SAVE_FAILED", change.Problem);
            else if (change.Round is { } now && before is not null && now.best != before.best)
                S.told = Localization.Format("UI_ROUNDS_NEW_BEST", now.name, now.best);
        });
        return true;
    }

    /// <summary>
    /// Opens the editor on a new round, or on a copy of <paramref name="copyOf"/> (the original stays as it is);
    /// false when this build has no editor scene.
    /// </summary>
    public static bool Edit(OwnRound? copyOf)
    {
        if (!EngineContext.Current.Scenes.Exists(RoundEditor.SCENE)) return false;
        var session = EditorSession.Current;
        if (copyOf is null) session.StartNew(ListScene);
        else session.StartCopy(copyOf.round, copyOf.name, ListScene);
        S.reopenList = true;
        SceneManager.LoadScene(RoundEditor.SCENE);
        return true;
    }

    /// <summary>
    /// Asked by the title as it comes up: true once after a way out of a play or the editor started from the
    /// list, with what to tell the player (a new best, a failed save), if anything.
    /// </summary>
    public static bool TakeReturn(out string? tell)
    {
        var s = S;
        tell = s.told;
        s.told = null;
        var back = s.reopenList;
        s.reopenList = false;
        return back;
    }
}
