namespace Threeline.SoundForge.Render;

/// <summary>The edits between the synthesiser and the shipped file: loop folding, trimming, fades, level.</summary>
internal static class Shape
{
    /// <summary>
    /// Makes a seamless loop of <paramref name="loopFrames"/>: everything rendered past the loop's end (notes
    /// and reverb still ringing) is added onto its start, as it would sound when the loop plays again, then
    /// the rest is cut. The last sample then runs straight into the first.
    /// </summary>
    public static void FoldLoop(Pcm pcm, int loopFrames)
    {
        var ch = pcm.Channels;
        var s = pcm.Samples;
        for (var f = loopFrames; f < pcm.Frames; f++)
            for (var c = 0; c < ch; c++) s[f % loopFrames * ch + c] += s[f * ch + c];
        pcm.Truncate(loopFrames);
    }

    /// <summary>Cuts a one-shot after its sound has died away (−50 dB under its peak), at most <paramref name="maxSeconds"/>, with a short fade out.</summary>
    public static void TrimOneShot(Pcm pcm, double maxSeconds)
    {
        var ch = pcm.Channels;
        var s = pcm.Samples;
        var peak = s.Max(Math.Abs);
        var floor = peak * 0.00316f;
        var last = 0;
        for (var f = 0; f < pcm.Frames; f++)
            for (var c = 0; c < ch; c++)
                if (Math.Abs(s[f * ch + c]) > floor) last = f;
        var frames = Math.Min(last + 1, (int)(maxSeconds * pcm.Rate));
        pcm.Truncate(frames);
        Fade(pcm, Math.Min(frames / 3, (int)(0.04 * pcm.Rate)), fromEnd: true);
        Fade(pcm, (int)(0.001 * pcm.Rate), fromEnd: false);
    }

    private static void Fade(Pcm pcm, int frames, bool fromEnd)
    {
        var ch = pcm.Channels;
        for (var i = 0; i < frames; i++)
        {
            var g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / frames));
            var f = fromEnd ? pcm.Frames - 1 - i : i;
            for (var c = 0; c < ch; c++) pcm.Samples[f * ch + c] *= g;
        }
    }

    /// <summary>
    /// Like <see cref="Master"/>, with the limiter taking up to <paramref name="maxReductionDb"/> off the peaks
    /// so a short, sharp sound reaches the loudness too. Returns the gain applied before the limiter in dB.
    /// </summary>
    public static double MasterLimited(Pcm pcm, double lufs, double ceilingDbtp, double maxReductionDb)
    {
        var original = (float[])pcm.Samples.Clone();
        var unlimited = ceilingDbtp - Loudness.TruePeak(pcm);
        var gain = Math.Min(lufs - Loudness.Integrated(pcm), unlimited + maxReductionDb);
        // the sample ceiling sits a little under the true-peak one: peaks between samples run higher
        var ceiling = Math.Pow(10, (ceilingDbtp - 0.6) / 20);
        for (var pass = 0; ; pass++)
        {
            Array.Copy(original, pcm.Samples, original.Length);
            pcm.Scale(Math.Pow(10, gain / 20));
            Limiter.Apply(pcm, ceiling);
            var error = lufs - Loudness.Integrated(pcm);
            if (pass == 4 || Math.Abs(error) < 0.05 || gain >= unlimited + maxReductionDb && error > 0) break;
            gain = Math.Min(gain + error, unlimited + maxReductionDb);
        }
        var over = Loudness.TruePeak(pcm) - ceilingDbtp;
        if (over > 0) pcm.Scale(Math.Pow(10, -over / 20));
        return gain;
    }

    /// <summary>One channel, the mean of all: the effects are heard in the middle anyway, at half the size.</summary>
    public static Pcm Mono(Pcm pcm)
    {
        if (pcm.Channels == 1) return pcm;
        var mono = new float[pcm.Frames];
        for (var f = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            for (var c = 0; c < pcm.Channels; c++) sum += pcm.Samples[f * pcm.Channels + c];
            mono[f] = sum / pcm.Channels;
        }
        return new Pcm(pcm.Rate, 1, mono);
    }

    /// <summary>
    /// Sets the level to <paramref name="lufs"/> integrated, or lower where that would put the true peak
    /// over <paramref name="ceilingDbtp"/>. Returns the gain applied in dB.
    /// </summary>
    public static double Master(Pcm pcm, double lufs, double ceilingDbtp)
    {
        var gain = lufs - Loudness.Integrated(pcm);
        var peak = Loudness.TruePeak(pcm);
        gain = Math.Min(gain, ceilingDbtp - peak);
        pcm.Scale(Math.Pow(10, gain / 20));
        return gain;
    }
}
