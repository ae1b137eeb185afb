using Threeline.SoundForge.Scores;

namespace Threeline.SoundForge.Compose;

internal enum BassFeel { Half, Walk, Drive }
internal enum CompFeel { None, Arp, Stab }
internal enum DrumFeel { None, Brush, Light, Drive }

/// <summary>How a piece is played: key, tempo, instruments (General MIDI programs) and the feel of each line.</summary>
internal sealed record Style(
    Mode Mode, double Bpm, int Lead, int Lead2, int Pad, int Comp, int Bass,
    BassFeel BassFeel, CompFeel CompFeel, DrumFeel Drums);

internal enum Role { A, B, A2, C, Sting }

/// <summary>One section: its melody line, a chord root (scale degree) per bar and its role in the form.</summary>
internal sealed record Section(Role Role, string Melody, int[] Chords, string? Counter = null, string? Name = null);

/// <summary>
/// Turns sections into a score: the melody on the lead (the second lead in A′, with a counter-line under it), chords
/// held on the pad, the comping and bass patterns of the style under every bar, and drums that thin out in B,
/// drop to a pulse in C and fill into the repeat.
/// </summary>
internal static class Arranger
{
    private const int Kick = 36, Stick = 37, Snare = 38, Clap = 39, HatClosed = 42, HatOpen = 46, Crash = 49, Ride = 51,
        Shaker = 70, TomLow = 45, TomMid = 47, TomHigh = 50;

    public static Score Arrange(Style s, IReadOnlyList<Section> sections, bool loops)
    {
        var bars = sections.Sum(x => x.Chords.Length);
        var score = new Score(s.Bpm, bars * 4, loops, loops ? 4 : 3);
        var lead = score.Add(new Part("lead", 0, s.Lead, 108, 60, 50));
        var lead2 = score.Add(new Part("lead2", 1, s.Lead2, 92, 70, 55));
        var pad = score.Add(new Part("pad", 2, s.Pad, 72, 52, 70));
        var comp = score.Add(new Part("comp", 3, s.Comp, 84, 80, 45));
        var bass = score.Add(new Part("bass", 4, s.Bass, 104, 64, 20));
        var drums = score.Add(new Part("drums", Part.DrumChannel, 0, 92, 64, 30));
        var counter = score.Add(new Part("counter", 5, s.Pad, 84, 40, 60));
        var bar0 = 0;
        foreach (var sec in sections)
        {
            var start = bar0 * 4.0;
            score.Sections.Add((start, sec.Name ?? sec.Role switch { Role.A2 => "A′", Role.Sting => "", _ => sec.Role.ToString() }));
            var melody = sec.Role == Role.A2 ? lead2 : lead;
            var soft = sec.Role == Role.C ? -18 : 0;
            Melody(melody, s.Mode, sec.Melody, start, 96 + soft);
            if (sec.Counter is not null) Melody(counter, s.Mode, sec.Counter, start, 74, octave: -1);
            for (var b = 0; b < sec.Chords.Length; b++)
            {
                var t = start + b * 4;
                var root = sec.Chords[b];
                var last = bar0 + b == bars - 1;
                foreach (var k in s.Mode.Triad(root, -1)) pad.Add(t, 4, k, (sec.Counter is null ? 58 : 50) + soft / 2);
                Comp(comp, s, root, t, sec.Role == Role.C ? CompFeel.Arp : s.CompFeel, 72 + soft);
                Bass(bass, s, root, sec.Chords[(b + 1) % sec.Chords.Length], t, sec.Role == Role.C ? BassFeel.Half : s.BassFeel);
                Drums(drums, s.Drums, sec.Role, t, b == 0, loops && last);
            }
            bar0 += sec.Chords.Length;
        }
        return score;
    }

    private static void Melody(Part part, Mode mode, string line, double start, int velocity, int octave = 0)
    {
        foreach (var (beat, length, degree) in Line.Parse(line))
        {
            if (degree is not int d) continue;
            // a little weight on the beat, a little less off it, so the line breathes
            var accent = beat % 1 == 0 ? (beat % 2 == 0 ? 8 : 3) : -6;
            part.Add(start + beat, length * 0.95, mode.Key(d) + 12 * octave, velocity + accent);
        }
    }

    private static void Comp(Part part, Style s, int root, double t, CompFeel feel, int velocity)
    {
        var triad = s.Mode.Triad(root, -1);
        switch (feel)
        {
            case CompFeel.Arp:
                int[] order = [triad[0], triad[1], triad[2], triad[0] + 12, triad[2] + 12, triad[0] + 12, triad[2], triad[1]];
                for (var i = 0; i < 8; i++) part.Add(t + i * 0.5, 0.9, order[i], velocity + (i % 2 == 0 ? 6 : -4));
                break;
            case CompFeel.Stab:
                for (var i = 0; i < 4; i++)
                    foreach (var k in triad) part.Add(t + i + 0.5, 0.3, k + 12, velocity - 6 + (i == 1 ? 6 : 0));
                break;
        }
    }

    private static void Bass(Part part, Style s, int root, int next, double t, BassFeel feel)
    {
        var r = s.Mode.Key(root) - 24;
        if (r < 36) r += 12;
        var fifth = s.Mode.Key(root + 4) - 24;
        if (fifth < r) fifth += 12;
        switch (feel)
        {
            case BassFeel.Half:
                part.Add(t, 1.8, r, 92);
                part.Add(t + 2, 1.8, fifth, 80);
                break;
            case BassFeel.Walk:
                part.Add(t, 0.9, r, 94);
                part.Add(t + 1, 0.9, fifth, 78);
                part.Add(t + 2, 0.9, r + 12, 84);
                // lead into the next bar's root from a step above or below
                var target = s.Mode.Key(next) - 24;
                if (target < 36) target += 12;
                part.Add(t + 3, 0.9, target + (target > r ? -1 : 2), 76);
                break;
            case BassFeel.Drive:
                for (var i = 0; i < 8; i++) part.Add(t + i * 0.5, 0.42, i == 6 ? fifth : i == 7 ? r + 12 : r, i % 2 == 0 ? 96 : 76);
                break;
        }
    }

    private static void Drums(Part d, DrumFeel feel, Role role, double t, bool sectionStart, bool fill)
    {
        if (feel == DrumFeel.None) return;
        if (sectionStart && role is Role.A2 or Role.A or Role.Sting && feel != DrumFeel.Brush) d.Add(t, 1, Crash, role == Role.A ? 70 : 88);
        if (role == Role.C)
        {
            // the bridge keeps only a pulse
            for (var i = 0; i < 8; i++) d.Add(t + i * 0.5, 0.25, Shaker, i % 2 == 0 ? 50 : 34);
            if (feel != DrumFeel.Brush) d.Add(t, 0.5, Kick, 70);
            if (fill) Fill(d, t);
            return;
        }
        var thin = role == Role.B;
        switch (feel)
        {
            case DrumFeel.Brush:
                for (var i = 0; i < 4; i++) d.Add(t + i, 0.5, Ride, i % 2 == 0 ? 58 : 46);
                d.Add(t, 0.5, Kick, 62);
                if (!thin) d.Add(t + 3, 0.5, Stick, 52);
                break;
            case DrumFeel.Light:
                d.Add(t, 0.5, Kick, 84);
                d.Add(t + 2, 0.5, Kick, thin ? 64 : 78);
                if (!thin) d.Add(t + 2.5, 0.5, Kick, 56);
                d.Add(t + 1, 0.5, thin ? Stick : Snare, thin ? 60 : 66);
                d.Add(t + 3, 0.5, thin ? Stick : Snare, thin ? 60 : 70);
                for (var i = 0; i < 8; i++) d.Add(t + i * 0.5, 0.25, HatClosed, i % 2 == 0 ? 56 : 38);
                break;
            case DrumFeel.Drive:
                d.Add(t, 0.5, Kick, 96);
                d.Add(t + 1.5, 0.5, Kick, 72);
                d.Add(t + 2, 0.5, Kick, 90);
                d.Add(t + 1, 0.5, Snare, thin ? 70 : 88);
                d.Add(t + 3, 0.5, thin ? Snare : Clap, thin ? 74 : 84);
                for (var i = 0; i < 8; i++) d.Add(t + i * 0.5, 0.25, i == 7 && !thin ? HatOpen : HatClosed, i % 2 == 0 ? 66 : 46);
                break;
        }
        if (fill) Fill(d, t);
    }

    /// <summary>A tom run over the last two beats of the piece, so the repeat arrives on purpose.</summary>
    private static void Fill(Part d, double t)
    {
        int[] toms = [TomHigh, TomHigh, TomMid, TomMid, TomLow, TomLow];
        for (var i = 0; i < toms.Length; i++) d.Add(t + 2 + i / 3.0, 0.3, toms[i], 70 + i * 4);
    }
}
