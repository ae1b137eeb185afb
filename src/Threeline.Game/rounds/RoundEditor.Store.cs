namespace Threeline.Game.Rounds;

// Saving: the round goes into "Your rounds" with its proven par and its solution as numbered hints. Saved again
// under the same name it replaces the round saved before (one round, its latest form); under another name it is
// a round of its own.
public sealed partial class RoundEditor
{
    /// <summary>Keeps the round under its name; null when done, else the localisation key of what went wrong.</summary>
    private string? Keep(string name)
    {
        if (Proof is not { Proven: true } proof) return "UI_EDITOR_REFUSE_SOLVING";
        var store = OwnRoundStore.Current;
        var session = EditorSession.Current;
        var change = store.Add(name, ProvenRound(), proof.Par, ROUND_ORIGIN.MADE);
        if (!change.Saved || change.Round is not { } saved)
        {
            Debug.LogWarning($"The round '{name}' could not be saved: {change.Problem}");
            return "UI_EDITOR_SAVE_FAILED";
        }
        if (session.storedId is { } earlier && earlier != saved.id && OwnRoundStore.CleanName(session.name) == saved.name)
        {
            var problem = store.Delete(earlier);
            if (problem is not null) Debug.LogWarning($"The round saved before under '{saved.name}' stays: {problem}");
        }
        session.storedId = saved.id;
        return null;
    }

    /// <summary>Opens the editor on a new, empty round; leaving it goes to <paramref name="backTo"/>.</summary>
    public static void OpenNew(string backTo)
    {
        EditorSession.Current.StartNew(backTo);
        SceneManager.LoadScene(SCENE);
    }

    /// <summary>Opens the editor on a copy of a round (the original stays as it is); leaving it goes to <paramref name="backTo"/>.</summary>
    public static void OpenCopy(Board.MapData round, string? name, string backTo)
    {
        EditorSession.Current.StartCopy(round, name, backTo);
        SceneManager.LoadScene(SCENE);
    }
}
