namespace Threeline.Game.Scenes;

/// <summary>A scene: the name it is loaded by and the builder that makes it.</summary>
public readonly record struct SceneEntry(string Name, Action Build);

/// <summary>
/// Every scene of the game, in one table: the executable registers them with <see cref="RegisterAll"/> once the
/// window exists. A new scene is one line here (or in the development table, <c>DevScenes</c> in scenes/dev/,
/// for a scene only developers open). Also where the game answers the window's close button.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the game starts in when it has one of these, in this order.</summary>
    public static readonly string[] StartScenes = ["Login", "Gallery"];

    /// <summary>The scenes a player reaches.</summary>
    public static readonly SceneEntry[] GameScenes =
    [
        new(LoginScene.Name, LoginScene.Build),
        new(LobbyScene.Name, LobbyScene.Build),
        new(InGameScene.Name, InGameScene.Build),
        new(TutorialScene.Name, TutorialScene.Build),
        new(RoundEditorScene.Name, RoundEditorScene.Build),
    ];

    /// <summary>
    /// Every scene of this build: the game's, then the development scenes when the build has them (the package
    /// leaves them out unless asked: scripts/package --dev-scenes).
    /// </summary>
    public static IReadOnlyList<SceneEntry> All { get; } =
    [
        .. GameScenes,
#if DEV_SCENES
        .. Dev.DevScenes.All,
#endif
    ];

    /// <summary>Registers every scene of the game; returns their names in order.</summary>
    public static IReadOnlyList<string> RegisterAll(EngineContext context)
    {
        UI.FocusLook.Apply(context);
        return Register(context, All);
    }

    /// <summary>Registers the scenes of a table by name; a second scene of one name is reported and left out.</summary>
    public static IReadOnlyList<string> Register(EngineContext context, IEnumerable<SceneEntry> scenes)
    {
        var names = new List<string>();
        foreach (var scene in scenes)
        {
            if (string.IsNullOrEmpty(scene.Name) || scene.Build is null)
            {
                context.Log.Error($"A scene without a name or a builder ('{scene.Name}') is left out.");
                continue;
            }
            if (names.Contains(scene.Name))
            {
                context.Log.Error($"Two builders for the scene '{scene.Name}'; keeping the first.");
                continue;
            }
            names.Add(scene.Name);
            context.Scenes.Register(scene.Name, scene.Build);
        }
        return names;
    }

    /// <summary>
    /// The game's answer to the window's close button, per context. A scene that wants the close button to go
    /// through its exit confirmation sets <see cref="Handler"/>: it returns true when it takes the request over
    /// (shows the popup, and calls Application.Quit once the player confirms). With no handler, or when it
    /// returns false, the window closes at once.
    /// </summary>
    public sealed class CloseRequest
    {
        public Func<bool>? Handler;
    }

    /// <summary>Called by the window when the player closes it; true when the game took the request over.</summary>
    public static bool OnCloseRequested(EngineContext context)
    {
        var handler = context.Statics<CloseRequest>().Handler;
        if (handler is null) return false;
        try { return handler(); }
        catch (Exception e)
        {
            context.Log.Exception(e);
            return false; // a broken confirmation must not trap the player in the window
        }
    }
}
