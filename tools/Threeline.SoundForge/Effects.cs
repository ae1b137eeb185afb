/*
 * Synthesises short game sounds from code instead of recordings. All pairs a clip name with a
 * recipe, and nothing is rendered until the caller invokes the delegate; Program then saves the
 * result as the name plus ".wav". Each recipe allocates a Wave of fixed length, mixes tones or
 * noise into it at offsets in seconds, and ends with Done, which sets the final loudness. Recipes
 * share no state, and noise seeds are constants, so a rerun gives the same samples.
 */
namespace Threeline.SoundForge;

/// <summary>The sound effects, by the clip names the sound table plays from "Sound/".</summary>
internal static class Effects
{
    /// <summary>
    /// Equal temperament around 440 Hz: N(12) is 880, N(3) about 523.
    /// </summary>
    private static double N(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>
    /// The strings become file names, so they must match the clip names exactly, spaces included,
    /// whatever the recipe method is called.
    /// </summary>
    public static IEnumerable<(string name, Func<Wave> make)> All()
    {
        yield return ("points_ticker_bonus_score_reward_jingle_03", Jingle);
        yield return ("explosion_deep_low_1", Boom);
        yield return ("whoosh_magic_spell_01", MagicWhoosh);
        yield return ("collect_item_14", Collect);
        yield return ("Bubble Button 4", () => Bubble(420, 1100, 0.13));
        yield return ("Bubble Button 3", () => Bubble(300, 760, 0.11));
        yield return ("Swish 3", Swish);
        yield return ("Slide Button 4", Slide);
        yield return ("Cancel Button 17", Confirm);
        yield return ("Click Button 10", () => Tick(1800, 0.06));
        yield return ("Click", () => Tick(2600, 0.045));
        yield return ("Event 3", GetItem);
        yield return ("RewardGage", GaugeLoop);
        yield return ("RewardPop", Pop);
        yield return ("RewardAdd", Coins);
        yield return ("Hit 3", Hit);
        yield return ("ui_menu_button_beep_25", Beep);
        yield return ("Right 5", Right);
    }

    private static Wave Jingle()
    {
        var w = new Wave(1.3);
        int[] notes = [3, 7, 10, 15, 19];
        for (var i = 0; i < notes.Length; i++)
        {
            var t = i * 0.09;
            // The last note starts at 0.36 s and would end at 1.36 s, past the 1.3 s buffer; Add
            // drops the excess and Normalise fades the cut end.
            var len = i == notes.Length - 1 ? 1.0 : 0.35;
            w.Tone(t, len, N(notes[i]), N(notes[i]), 0.5, Shape.Bell, Envelope.Soft);
            w.Tone(t, len, N(notes[i] - 12), N(notes[i] - 12), 0.18, Shape.Triangle, Envelope.Soft);
        }
        // The pitch offsets cycle 27, 31, 35 twice, as a quiet sparkle over the held last note.
        for (var i = 0; i < 6; i++) w.Tone(0.5 + i * 0.07, 0.25, N(27 + i % 3 * 4), N(27 + i % 3 * 4), 0.12, Shape.Sine, Envelope.Pluck);
        // Echo copies what is already in the buffer, so it has to follow every Tone and precede
        // Done.
        w.Echo(0.11, 0.3, 2);
        return Done(w);
    }

    private static Wave Boom()
    {
        var w = new Wave(1.1);
        w.Tone(0, 1.0, 110, 38, 0.9, Shape.Sine, new Envelope(0.005, 3.2));
        // The last argument seeds the noise generator; another value gives a different but equally
        // repeatable texture.
        w.Noise(0, 0.9, 900, 120, 0.7, new Envelope(0.002, 4), 11);
        return Done(w);
    }

    private static Wave MagicWhoosh()
    {
        var w = new Wave(0.9);
        w.Noise(0, 0.8, 400, 4000, 0.6, new Envelope(0.3, 2.5), 21);
        // Each tone glides up two semitones and the next begins at the pitch where it ends: 12 to
        // 14, 14 to 16, and so on.
        for (var i = 0; i < 8; i++) w.Tone(0.1 + i * 0.07, 0.3, N(12 + i * 2), N(14 + i * 2), 0.15, Shape.Bell, Envelope.Pluck);
        return Done(w);
    }

    private static Wave Collect()
    {
        var w = new Wave(0.45);
        w.Tone(0, 0.2, N(10), N(10), 0.5, Shape.Bell, Envelope.Pluck);
        w.Tone(0.07, 0.35, N(17), N(17), 0.55, Shape.Bell, Envelope.Soft);
        return Done(w);
    }

    private static Wave Bubble(double f0, double f1, double len)
    {
        // The extra 0.02 s puts the 10 ms end fade of Normalise after the tone rather than on it.
        var w = new Wave(len + 0.02);
        w.Tone(0, len, f0, f1, 0.8, Shape.Sine, new Envelope(0.003, 14));
        return Done(w, Quiet);
    }

    private static Wave Swish()
    {
        var w = new Wave(0.42);
        w.Noise(0, 0.4, 700, 5000, 0.8, new Envelope(0.12, 7), 33);
        return Done(w);
    }

    private static Wave Slide()
    {
        var w = new Wave(0.24);
        w.Tone(0, 0.22, 380, 900, 0.5, Shape.Triangle, new Envelope(0.01, 9));
        w.Noise(0, 0.18, 1500, 3500, 0.25, new Envelope(0.04, 14), 5);
        return Done(w, Quiet);
    }

    private static Wave Confirm()
    {
        var w = new Wave(0.2);
        w.Tone(0, 0.08, N(7), N(7), 0.5, Shape.Soft, new Envelope(0.002, 25));
        // Starts 20 ms before the first tone ends, so the two overlap without a gap, five
        // semitones lower.
        w.Tone(0.06, 0.13, N(2), N(2), 0.5, Shape.Soft, new Envelope(0.002, 18));
        return Done(w, Quiet);
    }

    private static Wave Tick(double f, double len)
    {
        var w = new Wave(len);
        // The pitch drops to 70 percent while it sounds, for example 1800 to 1260 Hz.
        w.Tone(0, len, f, f * 0.7, 0.6, Shape.Sine, Envelope.Click);
        w.Noise(0, len * 0.5, 3000, 6000, 0.25, Envelope.Click, 9);
        return Done(w, Quiet);
    }

    private static Wave GetItem()
    {
        var w = new Wave(0.9);
        int[] notes = [0, 4, 7, 12, 16];
        for (var i = 0; i < notes.Length; i++)
            w.Tone(i * 0.06, 0.5, N(notes[i] + 3), N(notes[i] + 3), 0.4, Shape.Bell, Envelope.Soft);
        // The third repeat ends near 1.01 s, so its tail is cut at the 0.9 s buffer end.
        w.Echo(0.09, 0.35, 3);
        return Done(w);
    }

    /// <summary>A rising ticker that loops seamlessly while the star gauge fills.</summary>
    private static Wave GaugeLoop()
    {
        // Loop makes Normalise subtract the mean and skip the end fade, which would otherwise
        // leave a dip at each join.
        var w = new Wave(0.8) { Loop = true };
        // Eight slots of 0.1 s fill the 0.8 s exactly, and each 0.09 s note is silent before the
        // next slot, so the repeat keeps an even beat.
        for (var i = 0; i < 8; i++) w.Tone(i * 0.1, 0.09, N(3 + i), N(3 + i), 0.35, Shape.Triangle, new Envelope(0.003, 30));
        return Done(w);
    }

    private static Wave Pop()
    {
        var w = new Wave(0.45);
        w.Tone(0, 0.1, 250, 900, 0.7, Shape.Sine, new Envelope(0.002, 18));
        w.Tone(0.06, 0.35, N(15), N(15), 0.4, Shape.Bell, Envelope.Soft);
        return Done(w);
    }

    private static Wave Coins()
    {
        var w = new Wave(0.55);
        // Alternates between offsets 22 and 27.
        for (var i = 0; i < 4; i++)
            w.Tone(i * 0.07, 0.25, N(22 + (i % 2) * 5), N(22 + (i % 2) * 5), 0.35, Shape.Bell, Envelope.Pluck);
        return Done(w);
    }

    private static Wave Hit()
    {
        var w = new Wave(0.32);
        w.Tone(0, 0.28, 180, 60, 0.8, Shape.Sine, new Envelope(0.002, 10));
        w.Noise(0, 0.08, 2500, 800, 0.5, Envelope.Click, 17);
        return Done(w);
    }

    private static Wave Beep()
    {
        var w = new Wave(0.13);
        w.Tone(0, 0.12, N(14), N(14), 0.45, Shape.Soft, new Envelope(0.003, 16));
        return Done(w, Quiet);
    }

    private static Wave Right()
    {
        var w = new Wave(0.32);
        w.Tone(0, 0.12, N(7), N(7), 0.45, Shape.Bell, Envelope.Pluck);
        w.Tone(0.08, 0.24, N(14), N(14), 0.45, Shape.Bell, Envelope.Soft);
        return Done(w);
    }

    // Menu clicks sit well below the music; rewards and effects a little above it.
    private const double Quiet = 0.5;

    /// <summary>
    /// Scales the finished mix so its largest sample reaches peak; gains inside a recipe therefore
    /// only balance its layers against each other. Changes and returns the same Wave.
    /// </summary>
    private static Wave Done(Wave w, double peak = 0.8)
    {
        w.Normalise(peak);
        return w;
    }
}
