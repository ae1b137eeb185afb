using NAudio.Midi;

namespace Threeline.SoundForge.Scores;

/// <summary>Writes a score as a standard MIDI file (type 1, one track per part, 480 ticks a beat).</summary>
internal static class MidiWriter
{
    private const int TicksPerBeat = 480;

    public static byte[] Encode(Score score)
    {
        var events = new MidiEventCollection(1, TicksPerBeat);
        events.AddEvent(new TempoEvent((int)Math.Round(60_000_000 / score.Bpm), 0), 0);
        var tailTicks = Ticks(score.Beats + score.TailSeconds * score.Bpm / 60);
        events.AddEvent(new TextEvent("threeline", MetaEventType.TextEvent, 0), 0);
        for (var i = 0; i < score.Parts.Count; i++)
        {
            var part = score.Parts[i];
            var track = i + 1;
            var ch = part.Channel + 1; // NAudio numbers channels from 1
            if (part.Channel != Part.DrumChannel) events.AddEvent(new PatchChangeEvent(0, ch, part.Program), track);
            events.AddEvent(new ControlChangeEvent(0, ch, MidiController.MainVolume, part.Volume), track);
            events.AddEvent(new ControlChangeEvent(0, ch, MidiController.Pan, part.Pan), track);
            events.AddEvent(new ControlChangeEvent(0, ch, (MidiController)91, part.Reverb), track);
            events.AddEvent(new ControlChangeEvent(0, ch, (MidiController)93, 0), track); // no chorus: it smears the loop seam
            foreach (var n in part.Notes.OrderBy(n => n.Beat).ThenBy(n => n.Key))
            {
                var on = new NoteOnEvent(Ticks(n.Beat), ch, n.Key, n.Velocity, Math.Max(1, (int)(Ticks(n.Beat + n.Length) - Ticks(n.Beat))));
                events.AddEvent(on, track);
                events.AddEvent(on.OffEvent!, track);
            }
            // a last, harmless event keeps the file (and so the render) going while the tail rings out
            events.AddEvent(new ControlChangeEvent(tailTicks, ch, MidiController.MainVolume, part.Volume), track);
        }
        events.PrepareForExport();
        var path = Path.Combine(Path.GetTempPath(), $"threeline-midi-{Environment.ProcessId}-{Guid.NewGuid():N}.mid");
        try
        {
            MidiFile.Export(path, events);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static long Ticks(double beats) => (long)Math.Round(beats * TicksPerBeat);
}
