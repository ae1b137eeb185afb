namespace Threeline.SoundForge.Scores;

/// <summary>One note: when it starts and how long it lasts in beats, its MIDI key and velocity.</summary>
internal readonly record struct Note(double Beat, double Length, int Key, int Velocity);

/// <summary>
/// One instrument's line: a General MIDI program on a channel (channel 9 is the drum kit), its mix (volume,
/// pan, reverb send) and its notes.
/// </summary>
internal sealed class Part(string name, int channel, int program, int volume = 100, int pan = 64, int reverb = 40)
{
    public const int DrumChannel = 9;

    public string Name { get; } = name;
    public int Channel { get; } = channel;
    public int Program { get; } = program;
    public int Volume { get; } = volume;
    public int Pan { get; } = pan;
    public int Reverb { get; } = reverb;
    public List<Note> Notes { get; } = new();

    public void Add(double beat, double length, int key, int velocity) =>
        Notes.Add(new Note(beat, length, key, Math.Clamp(velocity, 1, 127)));
}

/// <summary>
/// A piece of note data: its tempo, the parts, and how many beats it lasts before it repeats (a loop) or ends.
/// <see cref="TailSeconds"/> of silence after the end is rendered so reverb and long notes ring out; for a
/// loop that ringing is folded back onto its start.
/// </summary>
internal sealed class Score(double bpm, double beats, bool loops, double tailSeconds = 3)
{
    public double Bpm { get; } = bpm;
    public double Beats { get; } = beats;
    public bool Loops { get; } = loops;
    public double TailSeconds { get; } = tailSeconds;
    public List<Part> Parts { get; } = new();

    /// <summary>Where each section starts (in beats) and its name, for the spectrograms.</summary>
    public List<(double beat, string name)> Sections { get; } = new();

    public double Seconds => Beats * 60 / Bpm;

    public Part Add(Part part)
    {
        Parts.Add(part);
        return part;
    }
}
