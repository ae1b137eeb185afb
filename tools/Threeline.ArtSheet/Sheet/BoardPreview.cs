/*
 * Paints a square board into a PNG from a flat, row-major array of cell names. Render lays the
 * frame and the cell backgrounds first, then makes a second pass for shadows, figures and pieces,
 * and hands the bitmap to ContactSheet.Save. Sprites come by name from the caller's FigurePainter,
 * and a name without a sprite draws nothing. Small and Large supply sample arrays, whose length
 * must cover size × size cells.
 */
using SkiaSharp;
using Threeline.Game.Lobby;

namespace Threeline.ArtSheet.Sheet;

/// <summary>Sample boards of mixed cells, drawn the way a cell stacks its looks, to judge the art at play size.</summary>
internal static class BoardPreview
{
    private const float Cell = 65f;

    // What stands on a cell: "" empty, "mine", "mine_ready:N", "own_glow", "guide", a 70-unit piece sprite
    // ("enemy_2", "dummy", "object_8", "object_9") or an object sprite "object_N".
    public static void Render(FigurePainter painter, string outPng, int size, string[] cells, float pxPerUnit)
    {
        // The 38 units are two frame rims of 19, the same 19 that shifts the origin below. With
        // size 4 and pxPerUnit 1.5 the board is (260 + 38) × 1.5 = 447 px, so the bitmap is 537 ×
        // 567: a 45 px margin all round and 30 px more at the top.
        var boardPx = (size * Cell + 38) * pxPerUnit;
        var margin = 30 * pxPerUnit;
        var w = (int)(boardPx + 2 * margin);
        var h = (int)(boardPx + 2 * margin + 20 * pxPerUnit);
        using var bmp = new SKBitmap(w, h);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xcf, 0xe9, 0xb8));
        var frame = painter.Get("board_frame");
        frame?.DrawSliced(c, SKRect.Create(margin, margin + 20 * pxPerUnit, boardPx, boardPx), pxPerUnit);
        var origin = new SKPoint(margin + 19 * pxPerUnit, margin + 39 * pxPerUnit);
        for (var row = 0; row < size; row++)
            for (var col = 0; col < size; col++)
            {
                var x = origin.X + col * Cell * pxPerUnit;
                var y = origin.Y + row * Cell * pxPerUnit;
                var cellName = cells[row * size + col];
                var rect = SKRect.Create(x, y, Cell * pxPerUnit, Cell * pxPerUnit);
                var even = (row + col) % 2 == 0;
                // The text after "ready:" picks the sprite, so "ready:2" draws board_color_2.
                // Names not tested here, the empty one included, get the chequered tile, whose
                // even squares are drawn at half opacity.
                if (cellName == "mine") painter.Get("board_4")?.Draw(c, rect);
                else if (cellName.StartsWith("ready:", StringComparison.Ordinal)) painter.Get("board_color_" + cellName[6..])?.Draw(c, rect);
                else if (cellName == "guide") DrawTinted(painter, c, "board_5", rect);
                else painter.Get(even ? "board_cell_1" : "board_cell_2")?.Draw(c, rect, even ? 0.5f : 1f);
            }
        // Contents after all backgrounds, top row first, so lower rows draw over upper rows.
        for (var row = 0; row < size; row++)
            for (var col = 0; col < size; col++)
            {
                var cx = origin.X + (col + 0.5f) * Cell * pxPerUnit;
                var cy = origin.Y + (row + 0.5f) * Cell * pxPerUnit;
                var cellName = cells[row * size + col];
                if (cellName is "mine" || cellName.StartsWith("ready:", StringComparison.Ordinal))
                {
                    painter.Get("shadow")?.Draw(c, SKRect.Create(cx - 26 * pxPerUnit, cy + 20 * pxPerUnit, 52 * pxPerUnit, 14 * pxPerUnit));
                    painter.Draw(c, cx, cy, pxPerUnit, Sheets.Plain());
                }
                else if (cellName.StartsWith("enemy", StringComparison.Ordinal) || cellName is "dummy" or "object_8" or "object_9")
                {
                    // This test must stay ahead of the "object_" one: object_8 and object_9 share
                    // that prefix but are drawn centred at 70 units, with no lift.
                    var s = 70 * pxPerUnit;
                    painter.Get(cellName)?.Draw(c, SKRect.Create(cx - s / 2, cy - s / 2, s, s));
                }
                else if (cellName.StartsWith("object_", StringComparison.Ordinal))
                {
                    // Units by which the sprite is raised above the cell centre; it is subtracted
                    // because y grows downwards. At 1.5 px per unit, 13.4 raises it by about 20
                    // px.
                    var lift = cellName switch { "object_6" => 2.5f, "object_11" => 11f, _ => 13.4f };
                    var s = 65 * pxPerUnit;
                    painter.Get(cellName)?.Draw(c, SKRect.Create(cx - s / 2, cy - lift * pxPerUnit - s / 2, s, s));
                }
            }
        ContactSheet.Save(bmp, outPng);
    }

    private static void DrawTinted(FigurePainter painter, SKCanvas c, string name, SKRect rect)
    {
        // Modulate multiplies the channels, so red stays and green and blue fall to about a
        // quarter (64/255). The filter acts when the layer is restored, on the finished picture.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0xff, 0x40, 0x40), SKBlendMode.Modulate) };
        c.SaveLayer(rect, paint);
        painter.Get(name)?.Draw(c, rect);
        c.Restore();
    }

    /// <summary>
    /// Sixteen names for size 4, read row by row: index 6, "object_3", is row 1, column 2.
    /// </summary>
    public static string[] Small() =>
    [
        "mine", "enemy_2", "", "object_5",
        "", "ready:1", "object_3", "",
        "object_7", "", "enemy_2", "dummy",
        "object_13", "object_10", "", "mine",
    ];

    public static string[] Large() =>
    [
        "object_11", "", "enemy_3", "", "object_6", "", "object_4", "",
        "", "mine", "ready:0", "ready:1", "", "enemy_3", "", "object_19",
        "object_12", "", "", "ready:2", "object_8", "", "object_5", "",
        "", "enemy_3", "object_7", "ready:3", "", "object_9", "", "object_14",
        "dummy", "", "", "guide", "guide", "guide", "enemy_3", "",
        "", "object_15", "object_3", "", "object_10", "", "", "object_16",
        "object_17", "", "", "enemy_3", "", "mine", "object_18", "",
        "", "enemy_3", "", "object_11", "", "", "enemy_3", "mine",
    ];
}
