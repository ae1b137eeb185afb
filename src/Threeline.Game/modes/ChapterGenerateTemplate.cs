/*
 * Registers two builders with the engine's assets, so that a chapter page and a chapter mark can
 * be made by path. EnsureRegistered has to run before either path is loaded. BuildChapter lays out
 * the card, calls BuildStage once per button and hands the finished array and the title label to
 * ChapterGenerate, which later fills or hides the buttons in SetStageGenerate. SetMark works on
 * the sprite that BuildMark puts on the mark's root.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// "Stage/Chapter" (one chapter page: 20 stage buttons in four columns) and "Stage/ChapterMark" (one dot of the
/// chapter marks under the row).
/// </summary>
public static class ChapterGenerateTemplate
{
    public const string ChapterPath = "Stage/Chapter";
    public const string MarkPath = "Stage/ChapterMark";
    public const string MarkOn = "chapter_mark_on";
    public const string MarkOff = "chapter_mark_off";
    public const int PageWidth = 720;
    public const int Columns = 4;
    public const float CellWidth = 158f;
    public const float CellHeight = 160f;
    public const int ButtonSize = 128;

    public static void EnsureRegistered()
    {
        // Each path is checked on its own, so a repeated call leaves an existing template in
        // place.
        var assets = EngineContext.Current.Assets;
        if (!assets.HasTemplate(ChapterPath)) assets.RegisterTemplate(ChapterPath, BuildChapter);
        if (!assets.HasTemplate(MarkPath)) assets.RegisterTemplate(MarkPath, BuildMark);
    }

    public static void BuildChapter(GameObject root)
    {
        // a soft card behind the buttons; it takes drags on the empty parts of the page
        var card = root.AddComponent<UISprite>();
        card.spriteName = "popup_frame";
        card.type = UIBasicSprite.Type.Sliced;
        card.SetDimensions(PageWidth - 50, 880);
        card.depth = 1;
        card.alpha = 0.9f;
        // SetStageGenerate attaches the drag component to the page only if it finds a collider
        // here.
        root.AddComponent<BoxCollider>();
        var page = root.AddComponent<ChapterGenerate>();
        var buttons = new StageGenerate[ChapterGenerate.StagesPerChapter];
        // Whole division, 20 / 4 = 5 rows; with a button count that is not a multiple of Columns
        // the last, partly filled row would be left out of the centring.
        var rows = ChapterGenerate.StagesPerChapter / Columns;
        for (var i = 0; i < buttons.Length; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            // Centres the columns on the page: 0 to 3 fall at x = -237, -79, 79 and 237.
            var x = (col - (Columns - 1) / 2f) * CellWidth;
            // Row 0 is the top one: y runs from 2 * 160 - 34 = 286 down to -354, the 34 lowering
            // the grid away from the title at 398.
            var y = ((rows - 1) / 2f - row) * CellHeight - 34f;
            buttons[i] = BuildStage(root.transform, "Stage_" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), x, y);
        }
        // The order is left to right, then down, and must stay so, because SetStageGenerate gives
        // element k the stage startNum + k.
        page.generate = buttons;
        page.titleLabel = UiKit.Label(root.transform, "Title", "", fontSize: 42, width: 560, height: 56, depth: 3, x: 0f, y: 398f, color: UiKit.Cream).Outlined();
    }

    private static StageGenerate BuildStage(Transform parent, string name, float x, float y)
    {
        var bg = UiKit.Sprite(parent, name, StageGenerate.OpenSprite, width: ButtonSize, height: ButtonSize, depth: 2, x: x, y: y, type: UIBasicSprite.Type.Sliced);
        bg.gameObject.AddComponent<BoxCollider>();
        var button = bg.gameObject.AddComponent<UIButton>();
        button.hover = new Color(1f, 0.97f, 0.92f);
        button.pressed = new Color(0.86f, 0.8f, 0.76f);
        var t = bg.transform;
        var number = UiKit.Label(t, "Number", "", fontSize: 54, width: 110, height: 64, depth: 4, x: 0f, y: 16f, color: UiKit.Orange).Outlined();
        var lockSprite = UiKit.Sprite(t, "Lock", "lock", width: 48, height: 58, depth: 4, x: 0f, y: 8f);
        var stars = new UISprite[3];
        for (var s = 0; s < 3; s++)
            stars[s] = UiKit.Sprite(t, "Star" + s, StageGenerate.StarOff, width: 36, height: 36, depth: 5, x: (s - 1) * 36f, y: s == 1 ? -42f : -36f);
        // a cleared stage's best, under its button
        var best = UiKit.Label(t, "Best", "", fontSize: 20, width: 150, height: 24, depth: 5, x: 0f, y: -ButtonSize / 2f - 12f, color: UiKit.Cream).Outlined();
        best.gameObject.SetActive(false);
        // "you are here": an arrow bobbing over the next stage to play
        var here = UiKit.Child(t, "Here", x: 0f, y: ButtonSize / 2f + 6f);
        UiKit.Sprite(here.transform, "Arrow", "hint_arrow", width: 48, height: 48, depth: 6);
        var bob = here.AddComponent<TweenPosition>();
        // Read after Child has placed the mark, so the arrow moves between y = 70 and y = 80,
        // above the button's top edge at 64.
        bob.from = here.transform.localPosition;
        bob.to = here.transform.localPosition + new Vector3(0f, 10f, 0f);
        bob.duration = 0.6f;
        bob.style = UITweener.Style.PingPong;
        here.SetActive(false);
        var gen = bg.gameObject.AddComponent<StageGenerate>();
        gen.hereMark = here;
        gen.buttonSprite = bg;
        gen.numberLabel = number;
        gen.bestLabel = best;
        gen.lockSprite = lockSprite;
        gen.stars = stars;
        return gen;
    }

    public static void BuildMark(GameObject root)
    {
        var dot = root.AddComponent<UISprite>();
        // A mark starts switched off; SetMark later changes only this name, so size and depth hold
        // for both states.
        dot.spriteName = MarkOff;
        dot.SetDimensions(34, 34);
        dot.depth = 6;
    }

    /// <summary>Switches a chapter mark on or off.</summary>
    public static void SetMark(UISprite mark, bool on) => mark.spriteName = on ? MarkOn : MarkOff;
}
