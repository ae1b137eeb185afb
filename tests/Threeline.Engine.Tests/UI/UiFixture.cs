/*
 * Gives UI tests a headless engine host whose sprite catalog is swapped for three made-up sprites,
 * so that sizes and borders are known without art files. The builder methods each create one game
 * object with its widget and attach it to a parent. A test then asks CommandsOf to render the host
 * and pick out what one widget drew. The fixture owns the host and disposes it with itself.
 */
using System.Numerics;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

/// <summary>A headless host with a small sprite catalog, and helpers to build widgets.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new(TestGame.Options, contentRoot: Path.GetTempPath());

    public EngineContext Ctx => Host.Context;

    public UiFixture()
    {
        Ctx.Sprites = new FakeSprites();
    }

    public void Dispose() => Host.Dispose();

    public sealed class FakeSprites : ISpriteCatalog
    {
        public bool TryGet(string spriteName, out SpriteInfo info)
        {
            info = spriteName switch
            {
                "btn" => new SpriteInfo("btn.svg", new Vector2(120, 60), Vector4.Zero),
                "frame" => new SpriteInfo("frame.svg", new Vector2(64, 64), new Vector4(10, 12, 10, 12)),
                "dot" => new SpriteInfo("dot.svg", new Vector2(8, 8), Vector4.Zero),
                _ => default,
            };
            // An unmatched name leaves info at its default, whose null Path turns the lookup into
            // a false result.
            return info.Path is not null;
        }
    }

    public GameObject Panel(string name, int depth, int queue = 3000, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var p = go.AddComponent<UIPanel>();
        p.depth = depth;
        p.startingRenderQueue = queue;
        return go;
    }

    public UISprite Sprite(string name, Transform parent, int depth, Vector2 pos, int w = 100, int h = 100, bool collider = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(pos, 0);
        var s = go.AddComponent<UISprite>();
        // "btn" is 120 by 60 in the fake catalog, while the default widget is 100 by 100, so the
        // sprite's own size and the widget's size differ unless a test passes 120 and 60.
        s.spriteName = "btn";
        s.depth = depth;
        s.SetDimensions(w, h);
        if (collider) go.AddComponent<BoxCollider>();
        return s;
    }

    public UILabel Label(string name, Transform parent, string text, int width = 200, int height = 40)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var l = go.AddComponent<UILabel>();
        l.SetDimensions(width, height);
        l.text = text;
        return l;
    }

    /// <summary>Commands of this frame's picture that a given component drew.</summary>
    public List<DrawCommand> CommandsOf(object source)
    {
        // Each call renders again, without stepping a frame first. Matching is by reference, and
        // the commands keep their drawing order.
        var list = new List<DrawCommand>();
        foreach (var c in Host.Render().Commands)
            if (ReferenceEquals(c.Source, source)) list.Add(c);
        return list;
    }
}
