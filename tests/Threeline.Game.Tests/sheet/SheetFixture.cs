using Threeline.Game.Platform;
using System.Text.Json;
using Threeline.Engine.Audio;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Scenes;
using Threeline.Game.Scenes.Dev;

namespace Threeline.Game.Tests.Sheet;

/// <summary>A headless host over the game's content with the game's scenes registered and a recording audio backend.</summary>
internal sealed class SheetFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SilentAudioBackend Audio = new();
    private readonly string? _bareContent;

    public EngineContext Ctx => Host.Context;

    /// <param name="withTables">False: a content folder holding the game's art, sounds and texts but no data tables.</param>
    public SheetFixture(bool withTables = true)
    {
        if (!withTables)
        {
            var real = ContentLocator.Find(GameHost.Options);
            _bareContent = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "threeline-sheet-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_bareContent);
            foreach (var dir in Directory.EnumerateDirectories(real))
                if (System.IO.Path.GetFileName(dir) != "JsonData")
                    Directory.CreateSymbolicLink(System.IO.Path.Combine(_bareContent, System.IO.Path.GetFileName(dir)), dir);
        }
        Host = new HeadlessHost(GameHost.Options, _bareContent);
        Localization.language = "en";
        Ctx.Audio = Audio;
        SceneCatalog.RegisterAll(Ctx);
    }

    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(3);
    }

    /// <summary>The sprite names of the manifest file, read straight from the content folder.</summary>
    public List<string> ManifestSprites()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Ctx.Assets.ContentRoot, "Sprites", "manifest.json")));
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToList();
    }

    /// <summary>
    /// What is wrong with the current frame's picture: sprite commands naming no sprite, picture commands naming
    /// no file, and shown sprites whose name the catalogue does not know (those draw nothing at all, or a
    /// placeholder in the window).
    /// </summary>
    public List<string> Missing()
    {
        var faults = new List<string>();
        foreach (var c in Host.Render().Commands)
        {
            if (c.Kind == DrawKind.Sprite && !Ctx.Sprites.TryGet(c.Asset ?? "", out _)) faults.Add("sprite " + c.Asset);
            if (c.Kind == DrawKind.Texture && !File.Exists(c.Asset)) faults.Add("picture " + c.Asset);
        }
        foreach (var s in EngineObject.FindObjectsOfType<UISprite>())
            if (s.gameObject.activeInHierarchy && s.enabled && !string.IsNullOrEmpty(s.spriteName) && !Ctx.Sprites.TryGet(s.spriteName, out _))
                faults.Add($"{PathOf(s.transform)} shows '{s.spriteName}'");
        return faults.Distinct().ToList();
    }

    /// <summary>The names of <see cref="Missing"/>, each once, sorted (short enough to read in a failure).</summary>
    public string MissingNames() => string.Join(", ", Missing().Select(f => f[(f.LastIndexOf(' ') + 1)..].Trim('\'')).Distinct().Order());

    public static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>Presses and releases the pointer over the centre of an object's widget.</summary>
    public void Tap(GameObject go)
    {
        var w = go.GetComponent<UIWidget>()!;
        var at = w.worldCenter;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_bareContent is not null)
        {
            // Only the links go, never what they point at: each is unlinked, then the emptied folder is removed
            // (a non-recursive delete, which fails rather than touch anything left inside).
            try
            {
                foreach (var link in Directory.EnumerateFileSystemEntries(_bareContent))
                    if (new FileInfo(link).LinkTarget is not null) File.Delete(link);
                Directory.Delete(_bareContent, false);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
