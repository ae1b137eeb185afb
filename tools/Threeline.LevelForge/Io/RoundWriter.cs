using System.Globalization;
using System.Text;

namespace Threeline.LevelForge.Io;

/// <summary>Writes rounds as a round layout document, one round per block and one board row per line.</summary>
internal static class RoundWriter
{
    public static string Write(IEnumerable<ForgeRound> rounds)
    {
        var sb = new StringBuilder();
        sb.Append("{\"data\":[");
        var first = true;
        foreach (var r in rounds)
        {
            sb.Append(first ? "\n" : ",\n");
            first = false;
            AppendRecord(sb, r, "  ");
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    /// <summary>One round as a record of the round table, as it stands in a document (without the indent).</summary>
    public static string Record(ForgeRound r)
    {
        var sb = new StringBuilder();
        AppendRecord(sb, r, "");
        return sb.Append('\n').ToString();
    }

    private static void AppendRecord(StringBuilder sb, ForgeRound r, string indent)
    {
        sb.Append(CultureInfo.InvariantCulture,
            $"{indent}{{\"round\":{r.Round},\"width\":{r.Width},\"height\":{r.Height},\"boardCount\":{r.BoardCount},\"minBoardcount\":{r.MinBoardcount},\"time\":{r.Time},");
        if (r.Target != null) sb.Append("\"target\":[").AppendJoin(",", r.Target).Append("],");
        sb.Append("\"mapTile\":[");
        for (var h = 0; h < r.Height; h++)
        {
            sb.Append("\n  " + indent);
            for (var w = 0; w < r.Width; w++)
            {
                sb.Append(r.MapTile[h * r.Width + w].ToString(CultureInfo.InvariantCulture));
                if (h < r.Height - 1 || w < r.Width - 1) sb.Append(',');
            }
        }
        sb.Append("]}");
    }
}
