/*
 * Measures how loud a clip sounds and how high its waveform peaks, without changing its samples.
 * Integrated filters each channel through the two chained Biquad stages from KWeighting, then
 * gates and averages block energies. TruePeak works apart from that, interpolating between the raw
 * samples. Filters carry state, so they are built anew for each channel and call.
 */
namespace Threeline.SoundForge.Render;

/// <summary>
/// Integrated loudness (LUFS: K-weighting, 400 ms blocks every 100 ms, the −70 LUFS absolute and −10 LU
/// relative gates) and true peak (dBTP, four times oversampled), as broadcasters measure them. A clip
/// shorter than one block is measured as that block with silence after it.
/// </summary>
public static class Loudness
{
    public static double Integrated(Pcm pcm)
    {
        var frames = pcm.Frames;
        var ch = pcm.Channels;
        // At 44100 Hz a block is 17640 frames and the step 4410, so neighbouring blocks overlap by
        // three quarters.
        var block = (int)Math.Round(0.4 * pcm.Rate);
        var step = block / 4;
        var length = Math.Max(frames, block);
        // squared K-weighted samples, summed over channels, then a running sum for the blocks
        var energy = new double[length + 1];
        for (var c = 0; c < ch; c++)
        {
            var k = KWeighting(pcm.Rate);
            for (var i = 0; i < length; i++)
            {
                var y = k.Process(i < frames ? pcm.Samples[i * ch + c] : 0.0);
                energy[i + 1] += y * y;
            }
        }
        // With running sums, a block's energy is one subtraction, however long the block is.
        for (var i = 1; i <= length; i++) energy[i] += energy[i - 1];
        var blocks = new List<double>();
        for (var start = 0; start + block <= length; start += step) blocks.Add((energy[start + block] - energy[start]) / block);
        static double Lufs(double z) => -0.691 + 10 * Math.Log10(z);
        // Testing z > 0 first keeps the logarithm away from digital silence; if no block passes,
        // the result is negative infinity.
        var loud = blocks.Where(z => z > 0 && Lufs(z) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        // Energies are averaged, not decibels. Blocks at -20 and -40 LUFS average about -23, so
        // the gate is near -33, the quiet block drops out and the result is -20.
        var relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(z => Lufs(z) > relative).ToList();
        return Lufs(gated.Average());
    }

    public static double TruePeak(Pcm pcm)
    {
        const int factor = 4, tapsPerPhase = 12;
        var taps = factor * tapsPerPhase;
        var h = new double[taps];
        for (var i = 0; i < taps; i++)
        {
            var x = (i - (taps - 1) / 2.0) / factor;
            var sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
            var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i + 0.5) / taps);
            h[i] = sinc * window;
        }
        var peak = 0.0;
        var ch = pcm.Channels;
        var s = pcm.Samples;
        var frames = pcm.Frames;
        for (var c = 0; c < ch; c++)
            for (var n = 0; n < frames; n++)
            {
                // The four phases fall at 1/8, 3/8, 5/8 and 7/8 between samples, never on one, so
                // the sample itself is compared too.
                peak = Math.Max(peak, Math.Abs(s[n * ch + c]));
                for (var p = 0; p < factor; p++)
                {
                    var acc = 0.0;
                    for (var k = 0; k < tapsPerPhase; k++)
                    {
                        var idx = n - k + tapsPerPhase / 2;
                        // The unsigned cast rejects indexes before the start and past the end in
                        // one test; those samples count as silence.
                        if ((uint)idx < (uint)frames) acc += s[idx * ch + c] * h[k * factor + p];
                    }
                    peak = Math.Max(peak, Math.Abs(acc));
                }
            }
        // The floor makes a silent clip read -180 dBTP instead of negative infinity.
        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2, Biquad? next = null)
    {
        private double _x1, _x2, _y1, _y2;

        public double Process(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            // The older values must be shifted first, or both delays would hold the newest sample.
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return next is null ? y : next.Process(y);
        }
    }

    /// <summary>The two K-weighting stages (a high shelf for the head, a high pass), designed for any rate.</summary>
    private static Biquad KWeighting(int rate)
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var highPass = HighPass(rate);
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0, highPass);
    }

    private static Biquad HighPass(int rate)
    {
        var k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double q = 0.5003270373238773;
        var a0 = 1 + k / q + k * k;
        // The numerator 1, -2, 1 sums to zero, so a constant offset dies away and adds no lasting
        // loudness.
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }
}
