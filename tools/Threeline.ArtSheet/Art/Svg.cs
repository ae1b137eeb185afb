using System.Globalization;
using System.Text;

namespace Threeline.ArtSheet.Art;

/// <summary>Small helpers that keep every drawing in the same hand: one outline colour, round joins.</summary>
internal static class Svg
{
    public const string Ink = "#4a2c2a";

    /// <summary>The outline attributes at a given stroke width.</summary>
    public static string Line(double width = 2.5, string colour = Ink) =>
        $"stroke=\"{colour}\" stroke-width=\"{F(width)}\" stroke-linejoin=\"round\" stroke-linecap=\"round\"";

    public static string F(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A whole document. viewBox defaults to the size; border is "left bottom right top" for nine-slice.</summary>
    public static string Doc(double w, double h, string body, string? viewBox = null, string? border = null)
    {
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(F(w)).Append("\" height=\"").Append(F(h))
          .Append("\" viewBox=\"").Append(viewBox ?? $"0 0 {F(w)} {F(h)}").Append('"');
        if (border is not null) sb.Append(" data-border=\"").Append(border).Append('"');
        sb.Append(">\n").Append(body.Trim()).Append("\n</svg>\n");
        return sb.ToString();
    }

    /// <summary>A document drawn in the figure's 72 × 72 art space, cropped to a layer's box.</summary>
    public static string Layer(Threeline.Game.Lobby.CharacterLayout.Box b, string body) =>
        Doc(b.Width, b.Height, body, $"{F(b.X)} {F(b.Y)} {F(b.Width)} {F(b.Height)}");

    /// <summary>A rounded panel with a lighter face, a darker lip and an outline, for buttons and frames.</summary>
    public static string Panel(double w, double h, double r, string face, string lip, string light, double stroke = 4)
    {
        var s = stroke / 2 + 1;
        return $"""
<rect x="{F(s)}" y="{F(s)}" width="{F(w - 2 * s)}" height="{F(h - 2 * s)}" rx="{F(r)}" fill="{lip}" {Line(stroke)}/>
<rect x="{F(s + stroke)}" y="{F(s + stroke * 0.6)}" width="{F(w - 2 * s - 2 * stroke)}" height="{F(h - 2 * s - stroke * 2.6)}" rx="{F(r - stroke)}" fill="{face}"/>
<rect x="{F(s + stroke * 2.5)}" y="{F(s + stroke * 1.4)}" width="{F(w - 2 * s - 5 * stroke)}" height="{F(Math.Min(h * 0.22, r))}" rx="{F(Math.Min(h * 0.11, r / 2))}" fill="{light}" opacity="0.55"/>
""";
    }

    /// <summary>A five-pointed star path centred on (cx, cy).</summary>
    public static string StarPath(double cx, double cy, double outer, double inner)
    {
        var sb = new StringBuilder("M");
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -Math.PI / 2 + i * Math.PI / 5;
            sb.Append(F(cx + r * Math.Cos(a))).Append(',').Append(F(cy + r * Math.Sin(a))).Append(i == 9 ? "Z" : " L");
        }
        return sb.ToString();
    }
}
