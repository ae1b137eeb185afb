namespace Threeline.Engine;

/// <summary>The context's random source (seeded by --seed), with the familiar half-open integer range.</summary>
public static class Random
{
    private static System.Random R => EngineContext.Current.Random;

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float value => (float)R.NextDouble();
}
