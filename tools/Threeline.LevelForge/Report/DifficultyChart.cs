/*
 * Builds a level's chart as one SVG string, appended in drawing order, so later shapes cover
 * earlier ones: background, grid, bars, the two lines, then the right axis and legend. Par and
 * board side share the left linear scale, and search nodes use a log scale over the same plot
 * height. Stages are placed by their position in the list, not by their number, so the caller's
 * order is the order on the chart. Pieces and TimeLimit are not drawn.
 */
using System.Globalization;
using System.Text;

namespace Threeline.LevelForge.Report;

/// <summary>
/// One stage's figures: the largest par, board side, pieces given and time limit among its rounds, and the search
/// effort of them all.
/// </summary>
internal sealed record StageFigures(int Stage, int Par, int Side, long Nodes, int Pieces = 0, int TimeLimit = 0);

/// <summary>
/// Draws a level's difficulty curve as an SVG picture: bars for the par of each stage, a line for the board side,
/// and a line for the search effort (log scale, its own axis on the right).
/// </summary>
internal static class DifficultyChart
{
    public static string Svg(ForgeLevel level, IReadOnlyList<StageFigures> stages)
    {
        const int left = 50, right = 60, top = 40, bottom = 40, height = 260;
        // Bars share about 760 units but stay 4 to 24 wide: 20 stages give 38, cut to 24; 100 give
        // 7; 300 give 2, raised to 4, and the picture grows to 1310 wide. Max(1, ...) avoids
        // dividing by zero on an empty list.
        var barWidth = Math.Clamp(760 / Math.Max(1, stages.Count), 4, 24);
        var width = left + right + barWidth * Math.Max(1, stages.Count);
        // The floor of 10 keeps the divisor in Y above zero and stops small values from filling
        // the plot.
        var maxPar = Math.Max(10, stages.Count == 0 ? 0 : stages.Max(s => Math.Max(s.Par, s.Side)));
        // Node counts below 1 are read as 1, because the logarithm of 0 is minus infinity. The
        // floor of 1 keeps YLog's divisor above zero.
        var maxLog = Math.Max(1, stages.Count == 0 ? 1 : stages.Max(s => Math.Log10(Math.Max(1, s.Nodes))));
        // SVG y grows downward, so larger values get smaller coordinates: with maxPar 10, 0 lands
        // at 300, 5 at 170 and 10 at 40.
        double Y(double v) => top + height - v / maxPar * height;
        double YLog(long n) => top + height - Math.Log10(Math.Max(1, n)) / maxLog * height;
        var sb = new StringBuilder();
        // Coordinates need a decimal point whatever the machine's culture, so numbers are
        // formatted through this.
        var ic = CultureInfo.InvariantCulture;
        sb.Append(ic, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{top + height + bottom}\" font-family=\"sans-serif\" font-size=\"11\">\n");
        sb.Append(ic, $"<rect width=\"100%\" height=\"100%\" fill=\"#fffdf7\"/>\n");
        sb.Append(ic, $"<text x=\"{left}\" y=\"20\" font-size=\"14\" font-weight=\"bold\">Level {level.Id} ({Escape(level.FileName)}): par, board side and search effort per stage</text>\n");
        for (var v = 0; v <= maxPar; v += 2)
        {
            sb.Append(ic, $"<line x1=\"{left}\" x2=\"{width - right}\" y1=\"{Y(v):F1}\" y2=\"{Y(v):F1}\" stroke=\"#e6e1d3\"/>");
            sb.Append(ic, $"<text x=\"{left - 6}\" y=\"{Y(v) + 4:F1}\" text-anchor=\"end\">{v}</text>\n");
        }
        for (var i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            var x = left + i * barWidth;
            // The inset of 1 on both sides leaves a gap between bars, and even the narrowest slot
            // of 4 keeps a bar 2 wide. The height runs from the par's y down to the baseline.
            sb.Append(ic, $"<rect x=\"{x + 1}\" y=\"{Y(s.Par):F1}\" width=\"{barWidth - 2}\" height=\"{top + height - Y(s.Par):F1}\" fill=\"#7fb3d5\"><title>stage {s.Stage}: par {s.Par}, side {s.Side}, {s.Nodes} nodes</title></rect>\n");
            // Beyond 40 stages only list positions 0, 5, 10 and so on get a label, so the numbers
            // do not overlap.
            if (stages.Count <= 40 || i % 5 == 0)
                sb.Append(ic, $"<text x=\"{x + barWidth / 2.0:F1}\" y=\"{top + height + 14}\" text-anchor=\"middle\">{s.Stage}</text>\n");
        }
        sb.Append(Polyline(stages, barWidth, left, s => Y(s.Side), "#e67e22"));
        sb.Append(Polyline(stages, barWidth, left, s => YLog(s.Nodes), "#8e44ad"));
        for (var p = 0; p <= (int)Math.Ceiling(maxLog); p++)
        {
            var y = top + height - p / maxLog * height;
            // Rounding up can put the last power above the plot: with maxLog 4.3, p = 5 gives y of
            // about -2 and is dropped. The tolerance of 1 keeps a label that falls on the top edge
            // despite rounding.
            if (y < top - 1) break;
            sb.Append(ic, $"<text x=\"{width - right + 6}\" y=\"{y + 4:F1}\" fill=\"#8e44ad\">1e{p}</text>\n");
        }
        var ly = top + height + 32;
        sb.Append(ic, $"<rect x=\"{left}\" y=\"{ly - 9}\" width=\"10\" height=\"10\" fill=\"#7fb3d5\"/><text x=\"{left + 14}\" y=\"{ly}\">par</text>");
        sb.Append(ic, $"<line x1=\"{left + 50}\" x2=\"{left + 66}\" y1=\"{ly - 4}\" y2=\"{ly - 4}\" stroke=\"#e67e22\" stroke-width=\"2\"/><text x=\"{left + 70}\" y=\"{ly}\">board side</text>");
        sb.Append(ic, $"<line x1=\"{left + 140}\" x2=\"{left + 156}\" y1=\"{ly - 4}\" y2=\"{ly - 4}\" stroke=\"#8e44ad\" stroke-width=\"2\"/><text x=\"{left + 160}\" y=\"{ly}\">search nodes (right axis, log)</text>\n");
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static string Polyline(IReadOnlyList<StageFigures> stages, int barWidth, int left, Func<StageFigures, double> y, string colour)
    {
        if (stages.Count == 0) return "";
        // Points sit at the bar centres. The comma separates x from y, so a culture with decimal
        // commas would corrupt the list.
        var pts = string.Join(" ", stages.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{left + i * barWidth + barWidth / 2.0:F1},{y(s):F1}")));
        return $"<polyline points=\"{pts}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"2\"/>\n";
    }

    /// <summary>
    /// The ampersand must be replaced first; otherwise the ones introduced by &amp;lt; and &amp;gt;
    /// would be escaped again.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
