using Threeline.SoundForge.Scores;

namespace Threeline.SoundForge.Compose;

/// <summary>
/// The six pieces, by the asset names the music table plays from "Sound/BGM/". The four loops run A–B–A′–C
/// (32 bars, a minute or more before they repeat); the clear and fail stingers are short and end where they
/// can start again.
/// </summary>
internal static class Pieces
{
    // General MIDI programs (0-based)
    private const int Piano = 0, EPiano = 4, Celesta = 8, Glockenspiel = 9, Vibraphone = 11, Marimba = 12, NylonGuitar = 24,
        AcousticBass = 32, FingerBass = 33, SynthBass = 38, Strings = 48, SlowStrings = 49, SynthStrings = 50, Harp = 46,
        Violin = 40, Trumpet = 56, BrassSection = 61, Oboe = 68, Clarinet = 71, Flute = 73, SquareLead = 80, WarmPad = 89;

    private static readonly Section[] s_form =
    [
        new(Role.A, Theme.A, Theme.AChords),
        new(Role.B, Theme.B, Theme.BChords),
        new(Role.A2, Theme.A2, Theme.AChords, Theme.Counter),
        new(Role.C, Theme.C, Theme.CChords),
    ];

    public static IEnumerable<(string name, Func<Score> make)> All()
    {
        yield return ("BGM_Title", () => Arranger.Arrange(
            new Style(new Mode(72, false), 96, Flute, Violin, Strings, Harp, AcousticBass, BassFeel.Half, CompFeel.Arp, DrumFeel.Light), s_form, true));
        yield return ("BGM_Play", () => Arranger.Arrange(
            new Style(new Mode(65 + 12, false), 108, Marimba, Clarinet, SlowStrings, Piano, FingerBass, BassFeel.Walk, CompFeel.Stab, DrumFeel.Light), s_form, true));
        yield return ("BGM_Play_Challenge", () => Arranger.Arrange(
            new Style(new Mode(69, true), 126, SquareLead, BrassSection, SynthStrings, EPiano, SynthBass, BassFeel.Drive, CompFeel.Arp, DrumFeel.Drive), s_form, true));
        yield return ("BGM_StageSelect", () => Arranger.Arrange(
            new Style(new Mode(67, false), 88, NylonGuitar, Flute, WarmPad, Harp, AcousticBass, BassFeel.Half, CompFeel.Arp, DrumFeel.Brush), s_form, true));
        yield return ("BGM_StageClear", StageClear);
        yield return ("BGM_StageFail", StageFail);
    }

    /// <summary>A fanfare on the theme's opening, then its first phrase calmly, ending on the dominant to start again.</summary>
    private static Score StageClear()
    {
        var style = new Style(new Mode(72, false), 120, Trumpet, Glockenspiel, Strings, Harp, AcousticBass, BassFeel.Half, CompFeel.Arp, DrumFeel.Light);
        Section[] form =
        [
            new(Role.Sting, "2:.5 4:.5 5:.5 4:.5 7:2 | 10:1 9:.5 7:.5 5:2 | 6:1 8:1 11:1 8:1 | 7:4", [0, 3, 4, 0], Name: "fanfare"),
            new(Role.A2, "2:1 4:1 5:1.5 4:.5 | 7:2 5:1 4:1 | 3:1 2:1 1:1 2:1 | 4:3 r:1", [0, 5, 3, 4], Name: "theme"),
        ];
        return Arranger.Arrange(style, form, true);
    }

    /// <summary>The theme's opening turned down in the minor, slowly, alone with strings.</summary>
    private static Score StageFail()
    {
        var style = new Style(new Mode(69, true), 72, Oboe, Oboe, Strings, Harp, AcousticBass, BassFeel.Half, CompFeel.None, DrumFeel.None);
        Section[] form = [new(Role.Sting, "2:1 4:1 5:1 4:1 | 5:1 3:1 0:2 | 4:1 1:1 -1:2 | 0:4", [0, 3, 4, 0])];
        return Arranger.Arrange(style, form, true);
    }
}
