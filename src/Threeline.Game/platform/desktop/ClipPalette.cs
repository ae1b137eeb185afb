namespace Threeline.Game.Platform.Desktop;

/// <summary>The clip's fixed colour table: 6 reds × 7 greens × 6 blues (252 colours), the rest black.</summary>
public static class ClipPalette
{
    public static readonly byte[] Rgb = Build();

    private static byte[] Build()
    {
        var p = new byte[768];
        var i = 0;
        for (var r = 0; r < 6; r++)
            for (var g = 0; g < 7; g++)
                for (var b = 0; b < 6; b++)
                {
                    p[i++] = (byte)(r * 255 / 5);
                    p[i++] = (byte)(g * 255 / 6);
                    p[i++] = (byte)(b * 255 / 5);
                }
        return p;
    }

    /// <summary>The nearest table entry of a colour.</summary>
    public static byte Index(int r, int g, int b) =>
        (byte)(((r * 5 + 127) / 255) * 42 + ((g * 6 + 127) / 255) * 6 + (b * 5 + 127) / 255);
}
