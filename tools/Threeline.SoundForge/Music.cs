namespace Threeline.SoundForge;

/// <summary>
/// The six music loops, by the asset names the music table plays from "Sound/BGM/". Each is a short bar
/// pattern (bass, chords, a melody on a pentatonic scale, light drums) rendered into a looping buffer, so
/// notes that ring past the end continue at the start and the loop joins without a click.
/// </summary>
internal static class Music
{
    private sealed record Piece(double Bpm, int Bars, int Key, int[][] Chords, bool Minor, uint Seed, double Drums, Shape Lead);

    public static IEnumerable<(string name, Func<Wave> make)> All()
    {
        int[] I = [0, 4, 7], V = [7, 11, 14], vi = [9, 12, 16], IV = [5, 9, 12], ii = [2, 5, 9];
        int[] i = [0, 3, 7], VI = [8, 12, 15], III = [3, 7, 10], VII = [10, 14, 17], iv = [5, 8, 12];
        yield return ("BGM_Title", () => Render(new Piece(100, 8, 0, [I, V, vi, IV], false, 1, 0.5, Shape.Bell)));
        yield return ("BGM_Play", () => Render(new Piece(112, 8, 2, [I, vi, IV, V], false, 2, 0.8, Shape.Triangle)));
        yield return ("BGM_Play_Challenge", () => Render(new Piece(132, 8, -3, [i, VI, III, VII], true, 3, 1.0, Shape.Soft)));
        yield return ("BGM_StageSelect", () => Render(new Piece(94, 8, 5, [I, IV, ii, V], false, 4, 0.4, Shape.Bell)));
        yield return ("BGM_StageClear", () => Render(new Piece(120, 4, 0, [I, IV, V, I], false, 5, 0.7, Shape.Bell)));
        yield return ("BGM_StageFail", () => Render(new Piece(76, 4, -3, [i, iv, VI, VII], true, 6, 0.0, Shape.Triangle)));
    }

    private static double Freq(int semitonesFromC4) => 261.63 * Math.Pow(2, semitonesFromC4 / 12.0);

    private static Wave Render(Piece p)
    {
        var beat = 60.0 / p.Bpm;
        var bar = beat * 4;
        var w = new Wave(bar * p.Bars) { Loop = true };
        int[] scale = p.Minor ? [0, 3, 5, 7, 10] : [0, 2, 4, 7, 9];
        var rng = p.Seed * 2654435761u + 12345u;
        uint Next() => rng = rng * 1664525u + 1013904223u;
        var degree = 2;
        for (var b = 0; b < p.Bars; b++)
        {
            var chord = p.Chords[b % p.Chords.Length];
            var t0 = b * bar;
            // bass: root on 1 and 3, fifth on the off-beats
            for (var k = 0; k < 4; k++)
            {
                var note = k % 2 == 0 ? chord[0] : chord[0] + 7;
                w.Tone(t0 + k * beat, beat * 0.9, Freq(p.Key + note - 24), Freq(p.Key + note - 24), 0.32, Shape.Triangle, new Envelope(0.01, 2.5));
            }
            // pad chord, one per bar
            foreach (var n in chord)
                w.Tone(t0, bar, Freq(p.Key + n - 12), Freq(p.Key + n - 12), 0.07, Shape.Sine, Envelope.Pad);
            // off-beat chord plucks
            for (var k = 0; k < 4; k++)
                foreach (var n in chord)
                    w.Tone(t0 + k * beat + beat / 2, beat * 0.45, Freq(p.Key + n), Freq(p.Key + n), 0.05, Shape.Soft, Envelope.Pluck);
            // melody: a gentle random walk on the scale, rests now and then, landing on a chord tone each bar
            for (var k = 0; k < 8; k++)
            {
                var r = Next() >> 24;
                if (k % 2 == 1 && r < 70) continue;
                degree = Math.Clamp(degree + (int)(Next() % 3) - 1, 0, 9);
                if (k == 0) degree = NearestChordTone(degree, chord, scale);
                var semis = scale[degree % 5] + 12 * (degree / 5);
                var len = k == 7 || (r & 3) == 0 ? beat : beat / 2;
                w.Tone(t0 + k * beat / 2, len * 0.95, Freq(p.Key + semis), Freq(p.Key + semis), 0.16, p.Lead, Envelope.Soft);
            }
            // drums: kick on 1 and 3, soft hat on the eighths, a tap on 2 and 4
            if (p.Drums > 0)
                for (var k = 0; k < 8; k++)
                {
                    var t = t0 + k * beat / 2;
                    if (k % 4 == 0) w.Tone(t, 0.22, 130, 45, 0.5 * p.Drums, Shape.Sine, new Envelope(0.002, 14));
                    if (k % 4 == 2) w.Noise(t, 0.15, 1800, 900, 0.22 * p.Drums, new Envelope(0.001, 22), (uint)(b * 8 + k));
                    w.Noise(t, 0.05, 6000, 7000, 0.07 * p.Drums, Envelope.Click, (uint)(1000 + b * 8 + k));
                }
        }
        w.Echo(beat * 0.75, 0.22, 2);
        w.Normalise(0.7);
        return w;
    }

    private static int NearestChordTone(int degree, int[] chord, int[] scale)
    {
        var best = degree;
        var bestDist = int.MaxValue;
        for (var d = 0; d < 10; d++)
        {
            var semis = scale[d % 5] + 12 * (d / 5);
            if (!chord.Any(c => (semis - c) % 12 == 0)) continue;
            var dist = Math.Abs(d - degree);
            if (dist < bestDist) { bestDist = dist; best = d; }
        }
        return best;
    }
}
