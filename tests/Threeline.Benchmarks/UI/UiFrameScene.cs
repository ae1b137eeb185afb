using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;

namespace Threeline.Benchmarks.UI;

/// <summary>
/// A busy UI screen for measuring one headless frame: 10 panels of 100 widgets each (sprites of every kind and
/// labels with colour markup), 200 tweens running (moves, fades, scales, colours), hit areas on a fifth of them.
/// Shared by the benchmark and by the test that runs it once.
/// </summary>
public sealed class UiFrameScene : IDisposable
{
    public const int PanelCount = 10;
    public const int WidgetsPerPanel = 100;
    public const int TweenCount = 200;

    public readonly HeadlessHost Host;
    public readonly List<UIWidget> Widgets = new();
    public readonly List<UITweener> Tweens = new();

    private sealed class AnySprite : ISpriteCatalog
    {
        public bool TryGet(string spriteName, out SpriteInfo info)
        {
            info = new SpriteInfo(spriteName + ".svg", new Vector2(64, 64), new Vector4(8, 8, 8, 8));
            return true;
        }
    }

    public UiFrameScene(HostOptions game)
    {
        Host = new HeadlessHost(game, contentRoot: Path.GetTempPath());
        Host.Context.Sprites = new AnySprite();
        var root = new GameObject("UIRoot");
        root.AddComponent<UIRoot>();
        for (var p = 0; p < PanelCount; p++)
        {
            var pgo = new GameObject("panel" + p);
            pgo.transform.SetParent(root.transform, false);
            var panel = pgo.AddComponent<UIPanel>();
            panel.depth = p;
            if (p % 3 == 0)
            {
                panel.clipping = UIDrawCall.Clipping.SoftClip;
                panel.baseClipRegion = new Vector4(0, 0, 600, 1000);
            }
            for (var i = 0; i < WidgetsPerPanel; i++)
            {
                var go = new GameObject($"w{p}_{i}");
                go.transform.SetParent(pgo.transform, false);
                go.transform.localPosition = new Vector3(-300 + (i % 10) * 60, -500 + (i / 10) * 100, 0);
                UIWidget w;
                if (i % 4 == 3)
                {
                    var l = go.AddComponent<UILabel>();
                    l.text = i % 8 == 3 ? $"[ff1f1f]{i}[-] pts" : "Score " + i;
                    l.fontSize = 20;
                    l.effectStyle = i % 8 == 7 ? UILabel.Effect.Outline : UILabel.Effect.None;
                    w = l;
                }
                else
                {
                    var s = go.AddComponent<UISprite>();
                    s.spriteName = "sprite" + (i % 7);
                    s.type = (i % 4) switch { 1 => UIBasicSprite.Type.Sliced, 2 => UIBasicSprite.Type.Filled, _ => UIBasicSprite.Type.Simple };
                    s.fillAmount = 0.6f;
                    w = s;
                }
                w.depth = i % 5;
                w.SetDimensions(50, 40);
                if (i % 5 == 0) go.AddComponent<BoxCollider>();
                Widgets.Add(w);
            }
        }
        for (var t = 0; t < TweenCount; t++)
        {
            var go = Widgets[t * (Widgets.Count / TweenCount)].gameObject;
            UITweener tw = (t % 4) switch
            {
                0 => TweenPosition.Begin(go, 1f + t % 3, go.transform.localPosition + new Vector3(20, 10, 0)),
                1 => TweenAlpha.Begin(go, 0.7f, 0.2f),
                2 => TweenScale.Begin(go, 1.3f, new Vector3(1.2f, 1.2f, 1f)),
                _ => TweenColor.Begin(go, 0.9f, new Color(1, 0.5f, 0.2f, 1)),
            };
            tw.style = t % 2 == 0 ? UITweener.Style.PingPong : UITweener.Style.Loop;
            Tweens.Add(tw);
        }
        // Warm up: layouts, sprite look-ups and the draw list reach their steady sizes.
        for (var i = 0; i < 5; i++) Frame();
    }

    /// <summary>One frame: update (input, hooks, tweens) and render. Returns the number of draw commands.</summary>
    public int Frame()
    {
        Host.Step();
        return Host.Render().Count;
    }

    public void Dispose() => Host.Dispose();
}
