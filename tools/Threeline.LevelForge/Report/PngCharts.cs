using System.Globalization;
using ScottPlot;

namespace Threeline.LevelForge.Report;

/// <summary>
/// Draws the difficulty of a level as a PNG picture of three panels sharing the stage axis: par against the pieces
/// the stage allows, the search effort (log scale), and the time limit. One picture per level, so a content change
/// shows as a picture next to the old one.
/// </summary>
internal static class PngCharts
{
    public const int Width = 1200;
    public const int Height = 900;

    private static readonly Color ParColour = Color.FromHex("#7fb3d5");
    private static readonly Color PiecesColour = Color.FromHex("#e67e22");
    private static readonly Color NodesColour = Color.FromHex("#8e44ad");
    private static readonly Color TimeColour = Color.FromHex("#27ae60");

    public static void Write(string file, ForgeLevel level, IReadOnlyList<StageFigures> stages)
    {
        var xs = stages.Select(s => (double)s.Stage).ToArray();
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        var (moves, effort, time) = (multiplot.GetPlot(0), multiplot.GetPlot(1), multiplot.GetPlot(2));

        moves.Title($"Level {level.Id} ({level.FileName}): difficulty per stage");
        var bars = moves.Add.Bars(xs, stages.Select(s => (double)s.Par).ToArray());
        bars.Color = ParColour;
        bars.LegendText = "par (fewest placements)";
        foreach (var bar in bars.Bars) bar.LineWidth = 0;
        var pieces = moves.Add.Scatter(xs, stages.Select(s => (double)s.Pieces).ToArray());
        pieces.Color = PiecesColour;
        pieces.LineWidth = 2;
        pieces.MarkerSize = 4;
        pieces.LegendText = "pieces given";
        moves.YLabel("placements");
        moves.Axes.Margins(bottom: 0);
        moves.ShowLegend(Alignment.UpperLeft);

        // Plotted as powers of ten: one stage's search can be a million times another's.
        var logNodes = effort.Add.Scatter(xs, stages.Select(s => Math.Log10(Math.Max(1, s.Nodes))).ToArray());
        logNodes.Color = NodesColour;
        logNodes.LineWidth = 2;
        logNodes.MarkerSize = 4;
        effort.YLabel("search nodes");
        effort.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = v => "1e" + v.ToString("0", CultureInfo.InvariantCulture),
        };
        effort.Axes.SetLimitsY(0, Math.Max(1, Math.Ceiling(stages.Count == 0 ? 1 : stages.Max(s => Math.Log10(Math.Max(1, s.Nodes))))));

        var seconds = time.Add.Bars(xs, stages.Select(s => (double)s.TimeLimit).ToArray());
        seconds.Color = TimeColour;
        foreach (var bar in seconds.Bars) bar.LineWidth = 0;
        time.YLabel("time limit (s)");
        time.XLabel("stage");
        time.Axes.Margins(bottom: 0);

        // The same stage axis on all three panels, whole stage numbers only.
        foreach (var plot in new[] { moves, effort, time })
        {
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            plot.Axes.SetLimitsX(0.4, Math.Max(1, stages.Count == 0 ? 1 : stages.Max(s => s.Stage)) + 0.6);
        }
        multiplot.SharedAxes.ShareX([moves, effort, time]);
        if (ChartFont.Ensure() is { } font)
            foreach (var plot in new[] { moves, effort, time }) plot.Font.Set(font);
        multiplot.SavePng(file, Width, Height);
    }
}
