/*
 * Builds a scene that exercises the window's drawing commands and measures the frame rate.
 * Register stores a builder, which fills in the component's settings before Start sizes the
 * crowd's arrays from them. While the component is enabled it is in the engine's render passes:
 * Update moves the crowd and refreshes the title, and Render turns that state into draw commands.
 * Positions are world units around the centre, with y upwards, on a background of 720 by 1280.
 * Later commands lie over earlier ones, so the order inside Render is the stacking order.
 */
using System.Globalization;
using System.Numerics;
using Threeline.Engine;
using Threeline.Engine.Rendering;
using Color = Threeline.Engine.Color;

namespace Threeline.App.Demo;

/// <summary>
/// The "Sprites" scene: a sheet of every way the window draws (nine-slice, fills, pie, flips, tint, clipping,
/// text in English and Korean, a picture by path, a missing sprite's placeholder) under a crowd of moving,
/// turning sprites. It is the window's smoke test and the frame-rate measure (--sprites N).
/// </summary>
public sealed class SpritesDemo : MonoBehaviour, IRenderPass
{
    public const string SceneName = "Sprites";
    public const string MissingSprite = "demo_missing_sprite";
    public const string KoreanLine = "스프라이트 시험 화면 — 안녕하세요!";
    /// <summary>Drawn with an underline as long as the font measures it: the two must end together.</summary>
    public const string MeasuredLine = "WWW iii 한글 measured";
    /// <summary>
    /// The text's top left corner, not its baseline; Render derives the underline's place from it.
    /// </summary>
    public static readonly Vector2 MeasuredAt = new(-340, -560);
    public const float MeasuredSize = 40;
    private static readonly string[] s_demoNames = ["demo_star", "demo_ball", "demo_gem", "demo_arrow"];
    /// <summary>The crowd: the demo's own sprites and up to 60 of the game's.</summary>
    private string[] _names = s_demoNames;

    /// <summary>
    /// Must be set before Start, which sizes the arrays from it once. Update and Render loop over
    /// the array length, so a later change would alter only the number in the title.
    /// </summary>
    public int count = 200;
    public string picturePath = "";

    /// <summary>
    /// The four arrays run in parallel: index i is the same sprite in each, so they must keep one
    /// length.
    /// </summary>
    private Vector2[] _pos = [];
    private Vector2[] _vel = [];
    private float[] _angle = [];
    private float[] _spin = [];
    private float _t;
    private float _fpsTimer;
    private int _fpsFrames;
    private string _title = "";
    /// <summary>
    /// NaN until the first press, which is how Render knows there is no mark to draw yet.
    /// </summary>
    private Vector2 _marker = new(float.NaN, float.NaN);

    public static void Register(EngineContext ctx, int count, string demoFolder)
    {
        // The builder keeps count and demoFolder for when the scene is built; no object is created
        // by registering.
        ctx.Scenes.Register(SceneName, () =>
        {
            var go = new GameObject("SpritesDemo");
            var demo = go.AddComponent<SpritesDemo>();
            demo.count = count;
            demo.picturePath = Path.Combine(demoFolder, "demo_panel.svg");
            var game = Path.Combine(ctx.Assets.ContentRoot, "Sprites");
            // Without a Sprites folder the crowd keeps the four demo names. Sorting comes before
            // the cut to 60 because the file system promises no order, and another order would
            // choose other sprites.
            if (Directory.Exists(game))
                demo._names = [.. s_demoNames, .. Directory.EnumerateFiles(game, "*.svg").Order(StringComparer.Ordinal).Take(60)
                    .Select(Path.GetFileNameWithoutExtension).OfType<string>()];
        });
    }

    protected override void Start()
    {
        var rnd = EngineContext.Current.Random;
        _pos = new Vector2[count];
        _vel = new Vector2[count];
        _angle = new float[count];
        _spin = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Spreads the crowd over x -330 to 330 and y -610 to 610; Update pulls the few that
            // start beyond its walls back in.
            _pos[i] = new Vector2((float)(rnd.NextDouble() - 0.5) * 660f, (float)(rnd.NextDouble() - 0.5) * 1220f);
            var a = (float)(rnd.NextDouble() * Math.Tau);
            // A random direction times a speed of 60 to 200 units a second.
            _vel[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (60f + (float)rnd.NextDouble() * 140f);
            _angle[i] = (float)(rnd.NextDouble() * Math.Tau);
            // Radians a second, from -1.5 to 1.5, so sprites turn both ways.
            _spin[i] = (float)(rnd.NextDouble() - 0.5) * 3f;
        }
        _title = $"Threeline — {count} sprites";
    }

    /// <summary>
    /// Set by the first close request and not reset on disable, so it lasts as long as the
    /// component.
    /// </summary>
    private bool _closeAsked;

    protected override void OnEnable()
    {
        var ctx = EngineContext.Current;
        ctx.RenderPasses.Add(this);
        // The exit confirmation in small: the first close asks, the second closes.
        ctx.Statics<Threeline.Game.Scenes.SceneCatalog.CloseRequest>().Handler = () =>
        {
            if (_closeAsked) return false;
            _closeAsked = true;
            Debug.Log("Sprites demo: close again to quit.");
            return true;
        };
    }

    protected override void OnDisable()
    {
        // Undoes both registrations of OnEnable; otherwise the list and the close handler would
        // still reach a disabled component.
        var ctx = EngineContext.Current;
        ctx.RenderPasses.Remove(this);
        ctx.Statics<Threeline.Game.Scenes.SceneCatalog.CloseRequest>().Handler = null;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _t += dt;
        for (var i = 0; i < _pos.Length; i++)
        {
            var p = _pos[i] + _vel[i] * dt;
            // Turns back at the wall and clamps too: x 331 moving at +100 becomes 328 at -100.
            // Without the clamp, a shorter next frame could leave the sprite outside, where it
            // would flip again and stick.
            if (MathF.Abs(p.X) > 328f) { _vel[i].X = -_vel[i].X; p.X = Math.Clamp(p.X, -328f, 328f); }
            if (MathF.Abs(p.Y) > 608f) { _vel[i].Y = -_vel[i].Y; p.Y = Math.Clamp(p.Y, -608f, 608f); }
            _pos[i] = p;
            _angle[i] += _spin[i] * dt;
        }
        if (Input.backKeyDown) Debug.Log("Sprites demo: back key.");
        if (Input.GetMouseButtonDown(0))
        {
            // The mark is kept in world units because Render draws in them.
            var p = Camera.main.ScreenToWorldPoint(Input.mousePosition);
            _marker = new Vector2(p.X, p.Y);
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Sprites demo: pressed at {p.X:0}, {p.Y:0}"));
        }
        _fpsFrames++;
        // Unscaled time, so that slowing or pausing game time does not change the measured rate.
        _fpsTimer += Time.unscaledDeltaTime;
        // Averages over at least a second: 63 frames in 1.05 s show as 60 fps.
        if (_fpsTimer >= 1f)
        {
            _title = string.Create(CultureInfo.InvariantCulture, $"Threeline — {count} sprites, {_fpsFrames / _fpsTimer:0} fps");
            _fpsTimer = 0f;
            _fpsFrames = 0;
        }
    }

    public void Render(DrawList list)
    {
        list.Quad(DrawKind.Rect, null, new Vector2(-360, -640), new Vector2(360, 640), new Color(0.13f, 0.16f, 0.27f));
        list.Quad(DrawKind.Rect, null, new Vector2(-360, 380), new Vector2(360, 640), new Color(0.2f, 0.3f, 0.5f));
        Text(list, _title, new Vector2(-340, 630), 40, Color.white);
        Text(list, _closeAsked ? "Close the window again to quit" : KoreanLine, new Vector2(-340, 580), 34, new Color(1f, 0.85f, 0.4f));

        // Nine-slice panel, stretched; a picture drawn by its path beside it.
        ref var panel = ref Sprite(list, "demo_panel", new Vector2(-340, 400), new Vector2(-40, 530), Color.white);
        panel.Mode = SpriteMode.Sliced;
        panel.Border = new Vector4(16, 16, 16, 16);
        Text(list, "Sliced 9", new Vector2(-300, 495), 30, new Color(0.35f, 0.2f, 0.1f));
        list.Quad(DrawKind.Texture, picturePath, new Vector2(-20, 400), new Vector2(110, 530), Color.white);

        // Fills: horizontal bar, vertical bar, pie; they breathe with time.
        var f = 0.5f + 0.5f * MathF.Sin(_t * 1.7f);
        list.Quad(DrawKind.Rect, null, new Vector2(130, 500), new Vector2(340, 530), new Color(0, 0, 0, 0.5f));
        ref var bar = ref Sprite(list, "demo_panel", new Vector2(130, 500), new Vector2(340, 530), new Color(0.4f, 1f, 0.5f));
        bar.Mode = SpriteMode.FilledHorizontal;
        bar.Fill = f;
        ref var column = ref Sprite(list, "demo_gem", new Vector2(130, 400), new Vector2(200, 490), Color.white);
        column.Mode = SpriteMode.FilledVertical;
        column.Fill = 1f - f * 0.7f;
        ref var pie = ref Sprite(list, "demo_ball", new Vector2(230, 400), new Vector2(320, 490), Color.white);
        pie.Mode = SpriteMode.FilledRadial;
        pie.Fill = 0.15f + f * 0.8f;

        // Flips, tint and alpha, and the placeholder of a sprite with no file.
        Sprite(list, "demo_arrow", new Vector2(-340, 300), new Vector2(-270, 370), Color.white);
        Sprite(list, "demo_arrow", new Vector2(-260, 300), new Vector2(-190, 370), Color.white).FlipX = true;
        Sprite(list, "demo_arrow", new Vector2(-180, 300), new Vector2(-110, 370), new Color(1f, 0.4f, 0.4f));
        Sprite(list, "demo_star", new Vector2(-100, 300), new Vector2(-30, 370), new Color(1, 1, 1, 0.35f));
        Sprite(list, MissingSprite, new Vector2(-20, 300), new Vector2(50, 370), Color.white);

        // Nested clipping: the inner box shows only where both overlap.
        Clip(list, new Vector2(70, 290), new Vector2(340, 375));
        list.Quad(DrawKind.Rect, null, new Vector2(40, 260), new Vector2(400, 400), new Color(0.9f, 0.5f, 0.1f));
        // The left edge slides between 140 and 260. At 200 the overlap with the outer box is x 200
        // to 340, y 290 to 375.
        Clip(list, new Vector2(200 + 60 * MathF.Sin(_t), 250), new Vector2(420, 420));
        list.Quad(DrawKind.Rect, null, new Vector2(40, 260), new Vector2(400, 400), new Color(0.2f, 0.7f, 0.9f));
        Text(list, "clipped text runs past the box", new Vector2(80, 350), 28, Color.white);
        // One end for each Clip above; a missing one would leave the clip open for what follows.
        list.Add().Kind = DrawKind.ClipEnd;
        list.Add().Kind = DrawKind.ClipEnd;

        var measured = EngineContext.Current.Fonts.MeasureWidth(MeasuredLine, MeasuredSize);
        Text(list, MeasuredLine, MeasuredAt, MeasuredSize, Color.white);
        // The bar is 4 high and as wide as the measured text. At size 40 it spans 54 to 50 below
        // the text's top, y -614 to -610.
        list.Quad(DrawKind.Rect, null, MeasuredAt + new Vector2(0, -MeasuredSize * 1.2f - 6), MeasuredAt + new Vector2(measured, -MeasuredSize * 1.2f - 2), Color.red);

        if (!float.IsNaN(_marker.X))
        {
            // Where the player last pressed: a ring of gems around the point.
            list.Quad(DrawKind.Rect, null, _marker - new Vector2(2, 30), _marker + new Vector2(2, 30), Color.white);
            list.Quad(DrawKind.Rect, null, _marker - new Vector2(30, 2), _marker + new Vector2(30, 2), Color.white);
        }

        for (var i = 0; i < _pos.Length; i++)
        {
            var (s, c) = MathF.SinCos(_angle[i]);
            // Half the sprite's width and height as turned vectors, giving a 56 by 56 square. At
            // angle 0 the corners P0 to P3 are (-28,-28), (-28,28), (28,28) and (28,-28) from the
            // centre.
            var ax = new Vector2(c, s) * 28f;
            var ay = new Vector2(-s, c) * 28f;
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Sprite;
            // Names repeat when the crowd outnumbers them: with 64 names, sprites 0, 64 and 128
            // share one.
            cmd.Asset = _names[i % _names.Length];
            cmd.P0 = _pos[i] - ax - ay;
            cmd.P1 = _pos[i] - ax + ay;
            cmd.P2 = _pos[i] + ax + ay;
            cmd.P3 = _pos[i] + ax - ay;
            cmd.Color = Color.white;
        }
    }

    /// <summary>
    /// Returns a reference to the command just appended, so a caller's Mode, Fill or FlipX lands in
    /// the list and not in a copy.
    /// </summary>
    private static ref DrawCommand Sprite(DrawList list, string name, Vector2 min, Vector2 max, Color color)
    {
        list.Quad(DrawKind.Sprite, name, min, max, color);
        return ref list[list.Count - 1];
    }

    private static void Text(DrawList list, string text, Vector2 topLeft, float size, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Asset = text;
        c.P1 = topLeft;
        // P0 lies one font size below the top left corner, so the two points carry the line's
        // height.
        c.P0 = topLeft - new Vector2(0, size);
        c.FontSize = size;
        c.Color = color;
    }

    private static void Clip(DrawList list, Vector2 min, Vector2 max)
    {
        ref var c = ref list.Add();
        // Only two opposite corners are set: P0 the lower left, P2 the upper right.
        c.Kind = DrawKind.ClipBegin;
        c.P0 = min;
        c.P2 = max;
    }
}
