namespace Threeline.Game.Scenes;

/// <summary>
/// Every scene of the game, registered by name with its builder; the executable calls <see cref="RegisterAll"/>
/// once the window exists. Also where the game answers the window's close button.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the game starts in when it has one of these, in this order.</summary>
    public static readonly string[] StartScenes = ["Login", "Gallery"];

    public static void RegisterAll(EngineContext context)
    {
        // Scenes register here as their builders land in this folder, e.g.
        // context.Scenes.Register("Login", LoginScene.Build);
        GalleryScene.Register(context);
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
