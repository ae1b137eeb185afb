namespace Threeline.SoundForge;

/// <summary>A mono sample buffer and the few operations the recipes use. Everything is deterministic.</summary>
internal sealed class Wave
{
    public const int Rate = 22050;

    public readonly float[] Samples;

    /// <summary>When set, writes past the end wrap to the start, so a music loop joins without a click.</summary>
    public bool Loop { get; init; }

    public Wave(double seconds) => Samples = new float[Math.Max(1, (int)Math.Round(seconds * Rate))];

    public double Seconds => Samples.Length / (double)Rate;

    public void Add(int index, float value)
    {
        if (Loop) Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        else if (index >= 0 && index < Samples.Length) Samples[index] += value;
    }

    /// <summary>A tone from start for length seconds; frequency glides from f0 to f1; shape and envelope as given.</summary>
    public void Tone(double start, double length, double f0, double f1, double gain, Shape shape, Envelope env)
    {
        var n = (int)(length * Rate);
        var i0 = (int)(start * Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)n;
            var f = f0 * Math.Pow(f1 / f0, t);
            phase += f / Rate;
            Add(i0 + i, (float)(gain * env.At(i / (double)Rate, length) * Osc(shape, phase)));
        }
    }

    /// <summary>Noise through a one-pole band: cutoff glides from c0 to c1 (Hz).</summary>
    public void Noise(double start, double length, double c0, double c1, double gain, Envelope env, uint seed)
    {
        var n = (int)(length * Rate);
        var i0 = (int)(start * Rate);
        var rng = seed;
        double low = 0, low2 = 0;
        for (var i = 0; i < n; i++)
        {
            rng = rng * 1664525u + 1013904223u;
            var white = (rng >> 8) / (double)(1 << 24) * 2 - 1;
            var cut = c0 * Math.Pow(c1 / c0, i / (double)n);
            var a = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            low += a * (white - low);
            low2 += a * 0.5 * (low - low2);
            var band = low - low2;
            Add(i0 + i, (float)(gain * env.At(i / (double)Rate, length) * band * 2.2));
        }
    }

    private static double Osc(Shape shape, double phase)
    {
        var p = phase - Math.Floor(phase);
        return shape switch
        {
            Shape.Sine => Math.Sin(2 * Math.PI * p),
            Shape.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // A soft square: a few odd harmonics only, so it never buzzes.
            Shape.Soft => Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 5 + Math.Sin(10 * Math.PI * p) / 12,
            Shape.Bell => Math.Sin(2 * Math.PI * p) + 0.35 * Math.Sin(2 * Math.PI * p * 2.76) + 0.18 * Math.Sin(2 * Math.PI * p * 5.4),
            _ => 0,
        };
    }

    /// <summary>A feedback echo: copies of the sound delay seconds later, each feedback times quieter.</summary>
    public void Echo(double delay, double feedback, int repeats)
    {
        var d = (int)(delay * Rate);
        var src = (float[])Samples.Clone();
        var g = feedback;
        for (var r = 1; r <= repeats; r++, g *= feedback)
            for (var i = 0; i < src.Length; i++)
                Add(i + d * r, (float)(src[i] * g));
    }

    /// <summary>
    /// Removes any offset from zero (a one-pole high-pass at about 20 Hz for one-shots, the mean for loops, which
    /// keeps the join), scales to the given peak and fades the last milliseconds of a one-shot to silence.
    /// </summary>
    public void Normalise(double peak = 0.89)
    {
        if (Loop)
        {
            var mean = Samples.Average(x => (double)x);
            for (var i = 0; i < Samples.Length; i++) Samples[i] -= (float)mean;
        }
        else
        {
            const double r = 0.9943; // 1 - 2π·20/22050
            double prevIn = 0, prevOut = 0;
            for (var i = 0; i < Samples.Length; i++)
            {
                var y = Samples[i] - prevIn + r * prevOut;
                prevIn = Samples[i];
                prevOut = y;
                Samples[i] = (float)y;
            }
        }
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var k = (float)(peak / max);
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
        if (Loop) return;
        var fade = Math.Min(Samples.Length, Rate / 100);
        for (var i = 0; i < fade; i++) Samples[Samples.Length - 1 - i] *= i / (float)fade;
    }
}

internal enum Shape { Sine, Triangle, Soft, Bell }

/// <summary>Attack, then an exponential decay to silence by the end of the note.</summary>
internal readonly record struct Envelope(double Attack, double Decay)
{
    public static readonly Envelope Pluck = new(0.004, 6);
    public static readonly Envelope Soft = new(0.02, 3);
    public static readonly Envelope Pad = new(0.25, 1.2);
    public static readonly Envelope Click = new(0.001, 30);

    public double At(double t, double length)
    {
        var a = Attack <= 0 ? 1 : Math.Min(1, t / Attack);
        var rel = Math.Min(1, (length - t) / 0.01);
        return a * Math.Exp(-Decay * t) * Math.Max(0, rel);
    }
}
