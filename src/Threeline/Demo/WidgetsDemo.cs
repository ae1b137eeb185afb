using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.UI;
using Color = Threeline.Engine.Color;

namespace Threeline.App.Demo;

/// <summary>
/// The "Widgets" scene: the game's own sprites and the UI toolkit's widgets as the window draws them — a
/// background picture, nine-slice buttons with centred labels in English and Korean, colour-tagged and
/// outlined text, a progress fill, a turned label, a clipped panel and a
/// button mirrored by a negative scale. A check that what the toolkit lays out
/// (with the real font's measures) is what appears, and that the buttons answer the pointer where they are drawn.
/// </summary>
public static class WidgetsDemo
{
    public const string SceneName = "Widgets";
    public static readonly string[] Texts = ["시작하기", "설정", "빨간 글자와 초록 글자", "잘림 패널 안의 긴 글자 줄"];

    public static void Register(EngineContext ctx) => ctx.Scenes.Register(SceneName, Build);

    private static void Build()
    {
        var root = new GameObject("UI Root");
        root.AddComponent<UIRoot>();
        var panel = root.AddComponent<UIPanel>();
        panel.depth = 0;

        var bg = Child<UITexture>(root, "background", Vector2.Zero);
        bg.mainTexture = Resources.Load<Texture2D>("BackGround/bg_meadow");
        bg.SetDimensions(720, 1280);
        bg.depth = 0;

        Button(root, "button_green", "Play", new Vector2(0, 300), 360, 110, 48);
        Button(root, "button_orange", Texts[0], new Vector2(0, 160), 360, 110, 44);
        Button(root, "button_blue", Texts[1], new Vector2(-170, 20), 180, 90, 36);
        Button(root, "button_red", "Quit", new Vector2(170, 20), 180, 90, 36);

        var tagged = Child<UILabel>(root, "tagged", new Vector2(0, -110));
        tagged.SetDimensions(640, 60);
        tagged.fontSize = 36;
        tagged.text = "[ff3030]빨간 글자[-]와 [30d040]초록 글자[-] Mixed";
        tagged.effectStyle = UILabel.Effect.Outline;
        tagged.effectColor = new Color(0.1f, 0.05f, 0f);
        tagged.depth = 5;

        var track = Child<UISprite>(root, "track", new Vector2(0, -210));
        track.spriteName = "button_gray";
        track.type = UIBasicSprite.Type.Sliced;
        track.SetDimensions(560, 60);
        track.depth = 5;
        var fill = Child<UISprite>(root, "fill", new Vector2(0, -210));
        fill.spriteName = "button_green";
        fill.type = UIBasicSprite.Type.Filled;
        fill.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        fill.fillAmount = 0.65f;
        fill.SetDimensions(560, 60);
        fill.depth = 6;

        var turned = Child<UILabel>(root, "turned", new Vector2(-230, -400));
        turned.SetDimensions(260, 50);
        turned.fontSize = 34;
        turned.text = "Turned 15°";
        turned.color = new Color(1f, 0.95f, 0.6f);
        turned.effectStyle = UILabel.Effect.Shadow;
        turned.transform.localRotation = Threeline.Engine.Quaternion.Euler(0, 0, 15);
        turned.depth = 7;

        var clipGo = new GameObject("clipped");
        clipGo.transform.SetParent(root.transform, false);
        clipGo.transform.localPosition = new Vector3(150, -420, 0);
        var clip = clipGo.AddComponent<UIPanel>();
        clip.depth = 1;
        clip.clipping = UIDrawCall.Clipping.SoftClip;
        clip.baseClipRegion = new Vector4(0, 0, 300, 120);
        var back = Child<UISprite>(clipGo, "clip back", Vector2.Zero);
        back.spriteName = "button_blue";
        back.type = UIBasicSprite.Type.Sliced;
        back.SetDimensions(420, 200);
        var inside = Child<UILabel>(clipGo, "clip text", Vector2.Zero);
        inside.SetDimensions(600, 50);
        inside.overflowMethod = UILabel.Overflow.ResizeFreely;
        inside.fontSize = 34;
        inside.text = Texts[3];
        inside.depth = 2;

        // Mirrored by a negative scale, in a panel drawn last (after the clipped one): the window must draw it
        // flipped, not drop it.
        var mirror = new GameObject("mirrored");
        mirror.transform.SetParent(root.transform, false);
        mirror.transform.localPosition = new Vector3(200, -570, 0);
        mirror.transform.localScale = new Vector3(-1, 1, 1);
        mirror.AddComponent<UIPanel>().depth = 2;
        Button(mirror, "button_red", "Mirrored", Vector2.Zero, 220, 90, 34);
    }

    private static void Button(GameObject parent, string sprite, string text, Vector2 at, int w, int h, int size)
    {
        var s = Child<UISprite>(parent, sprite, at);
        s.spriteName = sprite;
        s.type = UIBasicSprite.Type.Sliced;
        s.SetDimensions(w, h);
        s.depth = 10;
        s.gameObject.AddComponent<BoxCollider>();
        var button = s.gameObject.AddComponent<UIButton>();
        EventDelegate.Add(button.onClick, () => Debug.Log($"Widgets: pressed {text}"));
        var l = Child<UILabel>(s.gameObject, "label", Vector2.Zero);
        l.SetDimensions(w - 40, h - 20);
        l.fontSize = size;
        l.text = text;
        l.alignment = UILabel.Alignment.Center;
        l.effectStyle = UILabel.Effect.Outline;
        l.effectColor = new Color(0.2f, 0.1f, 0.05f);
        l.depth = 11;
    }

    private static T Child<T>(GameObject parent, string name, Vector2 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0);
        return go.AddComponent<T>();
    }
}
