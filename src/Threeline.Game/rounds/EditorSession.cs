namespace Threeline.Game.Rounds;

/// <summary>
/// The round being edited, kept outside the editor scene so that it survives a test-play (the play scene
/// replaces the editor and the editor is built again afterwards) and is only thrown away when the player
/// leaves the editor. Also where the editor goes back to, and the name and stored id it was saved under.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The scene the editor's back key returns to when nothing else was asked for: the title.</summary>
    public const string DefaultReturnScene = "Login";

    public static EditorSession Current => EngineContext.Current.Statics<EditorSession>();

    /// <summary>The round in the editor, or null when the editor opens on a new one.</summary>
    public RoundDraft? draft;
    /// <summary>The name the round was saved under (or is suggested for its first save).</summary>
    public string? name;
    /// <summary>The stored round a save replaces, or null when the next save makes a new one.</summary>
    public string? storedId;
    /// <summary>Where the editor goes when the player leaves it.</summary>
    public string returnScene = DefaultReturnScene;

    /// <summary>Opens the editor on a new, empty round next time (what "New round" asks).</summary>
    public void StartNew(string? backTo = null)
    {
        draft = null;
        name = null;
        storedId = null;
        returnScene = backTo ?? DefaultReturnScene;
    }

    /// <summary>Opens the editor on a copy of a round next time ("edit a copy": the original stays as it is).</summary>
    public void StartCopy(Board.MapData round, string? suggestedName, string? backTo = null)
    {
        draft = RoundDraft.From(round);
        name = suggestedName;
        storedId = null;
        returnScene = backTo ?? DefaultReturnScene;
    }

    /// <summary>The player left the editor: the round goes.</summary>
    public void End()
    {
        draft = null;
        name = null;
        storedId = null;
    }
}
