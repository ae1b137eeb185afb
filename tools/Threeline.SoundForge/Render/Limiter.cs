namespace Threeline.SoundForge.Render;

/// <summary>
/// A look-ahead peak limiter for the effects: a knock or a pluck peaks far above its loudness, so without it
/// the short ones would sit well under the others. The gain falls over 3 ms before a peak (no click) and
/// recovers over 60 ms; it never lets a sample past the ceiling.
/// </summary>
internal static class Limiter
{
    public static void Apply(Pcm pcm, double ceiling)
    {
        var ch = pcm.Channels;
        var s = pcm.Samples;
        var n = pcm.Frames;
        var look = Math.Max(1, (int)(0.003 * pcm.Rate));
        var need = new double[n];
        for (var f = 0; f < n; f++)
        {
            var peak = 0.0;
            for (var c = 0; c < ch; c++) peak = Math.Max(peak, Math.Abs(s[f * ch + c]));
            need[f] = peak > ceiling ? ceiling / peak : 1;
        }
        // the least gain any sample in the next `look` frames needs, then averaged over the last `look`:
        // each average covers the peak it leads into, so it stays at or under that peak's need
        var least = new double[n];
        for (var f = 0; f < n; f++)
        {
            var m = 1.0;
            for (var k = f; k < Math.Min(n, f + look + 1); k++) m = Math.Min(m, need[k]);
            least[f] = m;
        }
        var release = 1 - Math.Exp(-1 / (0.06 * pcm.Rate));
        double sum = 0, g = 1;
        for (var f = 0; f < n; f++)
        {
            sum += least[f];
            if (f > look) sum -= least[f - look - 1];
            var smooth = sum / Math.Min(f + 1, look + 1);
            g = Math.Min(smooth, g + (1 - g) * release);
            for (var c = 0; c < ch; c++) s[f * ch + c] = (float)(s[f * ch + c] * g);
        }
    }
}
