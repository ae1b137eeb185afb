using System.Reflection;

namespace Threeline.Game.Scenes;

/// <summary>
/// Every scene of the game, registered by name with its builder; the executable calls <see cref="RegisterAll"/>
/// once the window exists. A scene builder is a static class in this namespace with <c>public const string Name</c>
/// and <c>public static void Build()</c> (as "Gallery", "Login", "Lobby", "InGame" and "TestTutorial" are written),
/// so a scene is playable as soon as its builder exists. Also where the game answers the window's close button.
/// </summary>
public static class SceneCatalog
{
    /// <summary>The scene the game starts in when it has one of these, in this order.</summary>
    public static readonly string[] StartScenes = ["Login", "Gallery"];

    /// <summary>Registers every scene builder of the game; returns their names in order.</summary>
    public static IReadOnlyList<string> RegisterAll(EngineContext context)
    {
        UI.FocusLook.Apply(context);
        return Register(context, typeof(SceneCatalog).Assembly.GetTypes().Where(t => t.Namespace == typeof(SceneCatalog).Namespace));
    }

    /// <summary>Registers the builders among <paramref name="types"/> (static classes with Name and Build), by name.</summary>
    public static IReadOnlyList<string> Register(EngineContext context, IEnumerable<Type> types)
    {
        var found = new SortedDictionary<string, Action>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (!(type.IsAbstract && type.IsSealed)) continue; // static classes only
            var name = type.GetField("Name", BindingFlags.Public | BindingFlags.Static);
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (name is not { IsLiteral: true } || name.FieldType != typeof(string) || build is null || build.ReturnType != typeof(void)) continue;
            if (name.GetRawConstantValue() is not string sceneName || sceneName.Length == 0) continue;
            if (found.ContainsKey(sceneName))
            {
                context.Log.Error($"Two builders for the scene '{sceneName}'; keeping the first ({found[sceneName].Method.DeclaringType?.Name}).");
                continue;
            }
            found[sceneName] = build.CreateDelegate<Action>();
        }
        foreach (var (sceneName, build) in found) context.Scenes.Register(sceneName, build);
        return found.Keys.ToList();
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
