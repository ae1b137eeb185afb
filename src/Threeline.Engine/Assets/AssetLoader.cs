using Threeline.Engine.Audio;
using Threeline.Engine.Rendering;

namespace Threeline.Engine;

/// <summary>
/// Loads assets by their path inside the content folder, without extension ("JsonData/RoundData",
/// "Sound/BGM/BGM_Title"), and templates by the path their builder was registered under. Loaded assets
/// are cached. Paths never leave the content folder.
/// </summary>
public sealed class AssetLoader
{
    private static readonly string[] s_textExtensions = [".json", ".txt", ".bytes", ".csv", ""];
    // The compressed file first: a build folder may still hold a WAV the content has replaced by an OGG.
    private static readonly string[] s_audioExtensions = [".ogg", ".wav", ".mp3"];
    private static readonly string[] s_textureExtensions = [".png", ".svg"];

    private readonly EngineContext _ctx;
    private readonly Dictionary<(Type, string), EngineObject?> _cache = new();
    private readonly Dictionary<string, Action<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new();

    public string ContentRoot { get; }

    internal AssetLoader(EngineContext ctx, string contentRoot)
    {
        _ctx = ctx;
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    /// <summary>Registers the code that builds a template; it runs once, on first load.</summary>
    public void RegisterTemplate(string path, Action<GameObject> build) => _templates[path] = build;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>The full file path of a content file, or null when the path is unsafe or no file exists.</summary>
    public string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafeRelative(path)) return null;
        var inside = ContentRoot.EndsWith(Path.DirectorySeparatorChar) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(ContentRoot, path + ext));
            if (full.StartsWith(inside, StringComparison.Ordinal) && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>True for a relative path of plain names: no rooted path, no "..", no empty part.</summary>
    public static bool IsSafeRelative(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    public T? Load<T>(string path) where T : EngineObject => (T?)Load(typeof(T), path);

    /// <summary>
    /// The asset at <paramref name="path"/>, or null when there is none: a missing asset is reported once, a
    /// path that would leave the content folder ("..", an absolute path) is refused and reported once.
    /// </summary>
    public EngineObject? Load(Type type, string path)
    {
        path ??= "";
        if (_cache.TryGetValue((type, path), out var cached) && (cached is null || cached.IsAlive)) return cached;
        if (type != typeof(GameObject) && !IsSafeRelative(path))
        {
            if (_reportedMissing.Add("refused:" + path))
                _ctx.Log.Error($"Asset path refused (it must stay inside the content folder): {path}");
            _cache[(type, path)] = null;
            return null;
        }
        EngineObject? loaded;
        try { loaded = LoadUncached(type, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _ctx.Log.Error($"Asset {path} ({type.Name}) could not be read: {e.Message}");
            loaded = null;
        }
        _cache[(type, path)] = loaded;
        if (loaded is null && _reportedMissing.Add(type.Name + ":" + path))
            _ctx.Log.Warning($"Asset not found: {path} ({type.Name})");
        return loaded;
    }

    private EngineObject? LoadUncached(Type type, string path)
    {
        if (type == typeof(GameObject)) return BuildTemplate(path);
        if (type == typeof(TextAsset))
        {
            var full = Resolve(path, s_textExtensions);
            return full is null ? null : new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(full));
        }
        if (type == typeof(AudioClip))
        {
            var full = Resolve(path, s_audioExtensions);
            return full is null ? null : _ctx.Audio.LoadClip(Path.GetFileName(path), full);
        }
        if (type == typeof(Texture2D))
        {
            var full = Resolve(path, s_textureExtensions);
            if (full is null) return null;
            var size = ImageSize.Read(full);
            return new Texture2D(Path.GetFileName(path), full, size.width, size.height);
        }
        _ctx.Log.Error($"Assets of type {type.Name} cannot be loaded");
        return null;
    }

    private GameObject? BuildTemplate(string path)
    {
        if (!_templates.TryGetValue(path, out var build)) return null;
        var lc = _ctx.Lifecycle;
        var was = lc.BuildingTemplate;
        lc.BuildingTemplate = true;
        try
        {
            var root = new GameObject(Path.GetFileName(path));
            lc.UnregisterRoot(root);
            build(root);
            return root;
        }
        catch (Exception e) when (!_ctx.RethrowHookExceptions)
        {
            _ctx.Log.Error($"Template {path} could not be built: {e}");
            return null;
        }
        finally { lc.BuildingTemplate = was; }
    }
}

/// <summary>The familiar static face of the current context's <see cref="AssetLoader"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : EngineObject => EngineContext.Current.Assets.Load<T>(path);

    public static EngineObject? Load(string path) => EngineContext.Current.Assets.Load<GameObject>(path);
}
