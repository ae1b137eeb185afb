using System.Numerics;

namespace Threeline.Engine.UI;

/// <summary>The geometry of moving the focus: arrows pick the nearest control that way, Tab reads like a page.</summary>
public static class FocusOrder
{
    /// <summary>
    /// The index of the best control from <paramref name="from"/> in direction <paramref name="dir"/> (a unit
    /// axis), or -1. A control must lie ahead; those within 45° of the way come first (Left from the right
    /// button of a row goes to its left one, not to the row above that happens to be closer); among them being
    /// off the line counts twice as much as being far.
    /// </summary>
    public static int Nearest(ReadOnlySpan<Vector2> centers, int fromIndex, Vector2 from, Vector2 dir)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        for (var i = 0; i < centers.Length; i++)
        {
            if (i == fromIndex) continue;
            var v = centers[i] - from;
            var along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            var off = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var inCone = off <= along;
            if (bestInCone && !inCone) continue;
            var score = along + 2f * off;
            if (score < bestScore || (inCone && !bestInCone))
            {
                bestScore = score;
                best = i;
                bestInCone = inCone;
            }
        }
        return best;
    }

    /// <summary>
    /// Sorts rectangles into reading order: rows from the top (controls whose middles are within half the
    /// smaller height share a row), left to right within a row. Insertion sort: stable and safe for the
    /// row rule, which is not transitive.
    /// </summary>
    public static void Reading<T>(List<T> items, Func<T, (Vector2 min, Vector2 max)> rect)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && Before(rect(x), rect(items[j])))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    private static bool Before((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b)
    {
        var ay = (a.min.Y + a.max.Y) / 2f;
        var by = (b.min.Y + b.max.Y) / 2f;
        var tol = MathF.Min(a.max.Y - a.min.Y, b.max.Y - b.min.Y) / 2f;
        if (MathF.Abs(ay - by) > tol) return ay > by;
        return (a.min.X + a.max.X) / 2f < (b.min.X + b.max.X) / 2f;
    }
}
