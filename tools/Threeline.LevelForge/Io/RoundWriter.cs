/*
 * Assembles the JSON by hand in a string builder, since the row-by-row board layout depends on
 * placing each line break and comma explicitly.
 */
using System.Globalization;
using System.Text;
using Threeline.LevelForge.Model;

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
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{\"round\":{r.Round},\"width\":{r.Width},\"height\":{r.Height},\"boardCount\":{r.BoardCount},\"minBoardcount\":{r.MinBoardcount},\"time\":{r.Time},");
            // A round without targets omits the property instead of writing null.
            if (r.Target != null) sb.Append("\"target\":[").AppendJoin(",", r.Target).Append("],");
            sb.Append("\"mapTile\":[");
            for (var h = 0; h < r.Height; h++)
            {
                sb.Append("\n    ");
                for (var w = 0; w < r.Width; w++)
                {
                    // Cells are stored row by row: on a board 5 wide, row 2, column 3 is index 13.
                    sb.Append(r.MapTile[h * r.Width + w].ToString(CultureInfo.InvariantCulture));
                    // Only the board's last cell goes without a comma, as JSON allows none before
                    // the closing bracket.
                    if (h < r.Height - 1 || w < r.Width - 1) sb.Append(',');
                }
            }
            sb.Append("]}");
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
