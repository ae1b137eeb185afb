using Threeline.SoundForge.Scores;

namespace Threeline.SoundForge.Compose;

/// <summary>
/// The sound effects, by the clip names the sound table plays from "Sound/": short figures in C major (the
/// key of the title and results music) on the bells, mallets, harp and kit of the same bank. Times are in
/// seconds (the scores run at 60 beats a minute).
/// </summary>
internal static class EffectScores
{
    private const int Celesta = 8, Glockenspiel = 9, MusicBox = 10, Vibraphone = 11, Marimba = 12, TubularBells = 14,
        Pizzicato = 45, Harp = 46, Timpani = 47, OrchestraHit = 55;

    private const int C4 = 60, D4 = 62, E4 = 64, G4 = 67, A4 = 69, C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, C6 = 84,
        D6 = 86, E6 = 88, G6 = 91, C7 = 96;

    private const int KickDrum = 36, LowTom = 45, Clap = 39, Crash = 49, Splash = 55, Claves = 75, HighWood = 76, LowWood = 77,
        Triangle = 81;

    /// <summary>The longest an effect may last.</summary>
    public const double MaxSeconds = 1.5;

    /// <summary>The gauge's loop length: four sixteenths at the play music's tempo.</summary>
    public const double GaugeLoopSeconds = 60.0 / 108;

    public static IEnumerable<(string name, Func<Score> make)> All()
    {
        // a line gains: a quick rising arpeggio over a held chord
        yield return ("points_ticker_bonus_score_reward_jingle_03", () => Fx(
            (Glockenspiel, [(0, .4, C6, 96), (.07, .4, E6, 96), (.14, .4, G6, 100), (.21, .9, C7, 104)]),
            (Vibraphone, [(.21, .9, C5, 80), (.21, .9, E5, 80), (.21, .9, G5, 80)])));
        // the line's second blow: a low orchestral hit with timpani and a cymbal
        yield return ("explosion_deep_low_1", () => Fx(
            (OrchestraHit, [(0, .3, C4 - 12, 100), (0, .3, G4 - 12, 96)]),
            (Timpani, [(0, 1.2, C4 - 24, 120), (.04, 1.2, C4 - 24, 90)]),
            (Drums, [(0, .5, KickDrum, 120), (0, 1, Crash, 88)])));
        // an enemy turned friend: a harp glissando up the pentatonic scale
        yield return ("whoosh_magic_spell_01", () => Fx(
            (Harp, Gliss([C4, D4, E4, G4, A4, C5, D5, E5, G5, A5, C6], 0, .045, 70, 4)),
            (Celesta, [(.5, .6, G6, 80)])));
        // a chain: two bright notes and a triangle
        yield return ("collect_item_14", () => Fx(
            (Celesta, [(0, .3, G5, 100), (.08, .6, C6, 108)]),
            (Drums, [(.08, .5, Triangle, 70)])));
        // a placement: a mallet on the tonic with a knock of wood
        yield return ("Bubble Button 4", () => Fx(
            (Marimba, [(0, .35, C5, 110), (0, .35, C4, 70)]),
            (Drums, [(0, .2, LowWood, 60)])));
        // a piece picked up: softer, on the fifth below
        yield return ("Bubble Button 3", () => Fx((Marimba, [(0, .3, G4, 96)])));
        // a star: a sparkle up the triad with a bell under it
        yield return ("Swish 3", () => Fx(
            (Glockenspiel, Gliss([G5, C6, E6, G6], 0, .05, 92, 4)),
            (TubularBells, [(0, 1.2, C6, 62)])));
        // a popup opens: three harp notes up
        yield return ("Slide Button 4", () => Fx((Harp, Gliss([C5, E5, G5], 0, .04, 90, 6))));
        // an answer (yes or no): a plucked fifth resolving to the tonic
        yield return ("Cancel Button 17", () => Fx(
            (Pizzicato, [(0, .25, G4, 100), (.07, .35, C5, 108)]),
            (Marimba, [(.07, .25, C5, 64)])));
        // a button: wood and a faint bell
        yield return ("Click Button 10", () => Fx(
            (Drums, [(0, .15, HighWood, 84)]),
            (Celesta, [(0, .15, C6, 50)])));
        // a count-up tick: claves
        yield return ("Click", () => Fx((Drums, [(0, .1, Claves, 80)])));
        // an item won: the tonic arpeggio on the vibraphone, a glockenspiel on top
        yield return ("Event 3", () => Fx(
            (Vibraphone, Gliss([C5, E5, G5, C6], 0, .06, 96, 8)),
            (Glockenspiel, [(.18, .8, C7, 84)])));
        // the gauge filling: a music-box figure that repeats without a seam
        yield return ("RewardGage", Gauge);
        // a reward card turns: a pop of pizzicato and celesta
        yield return ("RewardPop", () => Fx(
            (Pizzicato, [(0, .3, C4, 100), (0, .3, C5, 100)]),
            (Celesta, [(.03, .5, G6, 90)]),
            (Drums, [(0, .2, Clap, 50)])));
        // coins: two bells a fourth apart
        yield return ("RewardAdd", () => Fx(
            (Glockenspiel, [(0, .15, G6, 100), (.075, .7, C7, 108)])));
        // an obstacle hit: a low tom on a timpani's fifth
        yield return ("Hit 3", () => Fx(
            (Timpani, [(0, .8, G4 - 24, 110)]),
            (Marimba, [(0, .3, C4 - 12, 96)]),
            (Drums, [(0, .4, LowTom, 100)])));
        // a switch changes: one celesta note
        yield return ("ui_menu_button_beep_25", () => Fx((Celesta, [(0, .25, E6, 96)])));
        // a flower blossoms (a target reached): a fifth that opens to the third above
        yield return ("Right 5", () => Fx(
            (Vibraphone, [(0, .5, G5, 96), (0, .5, C6, 96), (.12, .8, E6, 104)]),
            (Drums, [(.12, .6, Splash, 40)])));
    }

    private const int Drums = -1;

    private static (double, double, int, int)[] Gliss(int[] keys, double start, double step, int velocity, int rise) =>
        keys.Select((k, i) => (start + i * step, 0.5 + (keys.Length - i) * step, k, Math.Min(127, velocity + i * rise / keys.Length * 2))).ToArray();

    private static Score Fx(params (int program, (double at, double length, int key, int velocity)[] notes)[] parts)
    {
        var score = new Score(60, MaxSeconds, false, 1);
        var channel = 0;
        foreach (var (program, notes) in parts)
        {
            var part = score.Add(program == Drums
                ? new Part("kit", Part.DrumChannel, 0, 110, 64, 15)
                : new Part("p" + program, channel++, program, 110, 64, 20));
            foreach (var (at, length, key, velocity) in notes) part.Add(at, length, key, velocity);
        }
        return score;
    }

    private static Score Gauge()
    {
        var loop = GaugeLoopSeconds;
        var score = new Score(60, loop, true, 2);
        var box = score.Add(new Part("box", 0, MusicBox, 110, 64, 30));
        int[] keys = [C6, D6, E6, G6];
        for (var i = 0; i < keys.Length; i++) box.Add(i * loop / 4, loop / 4, keys[i], i == 0 ? 100 : 84);
        return score;
    }
}
