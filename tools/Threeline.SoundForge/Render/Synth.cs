namespace Threeline.SoundForge.Render;

/// <summary>
/// Renders a MIDI file with FluidSynth and the FluidR3 General MIDI bank, faster than real time, to 44.1 kHz
/// stereo float samples (so nothing clips before mastering). Reverb on, chorus off.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const string Bank = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    public static Pcm Render(byte[] midi, string workDir)
    {
        var mid = Path.Combine(workDir, "piece.mid");
        var wav = Path.Combine(workDir, "piece.wav");
        File.WriteAllBytes(mid, midi);
        Tool.Run("fluidsynth", "-n", "-i", "-q", "-R", "1", "-C", "0", "-g", "0.5", "-r", Rate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-O", "float", "-T", "wav", "-F", wav, Bank, mid);
        return Pcm.ReadWav(File.ReadAllBytes(wav));
    }
}
