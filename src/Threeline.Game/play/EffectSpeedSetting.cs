namespace Threeline.Game.Play;

/// <summary>
/// The effect speed the player chose (1.0, 1.5 or 2.0), kept as a setting so that it holds from stage to stage
/// and from one start to the next. A stored value that is not one of the three reads as 1.0.
/// </summary>
public static class EffectSpeedSetting
{
    public const string Key = "EFFECT_SPEED";
    public const float Default = 1f;

    public static float Stored
    {
        get
        {
            var v = PlayerPrefs.GetFloat(Key, Default);
            return IsStep(v) ? v : Default;
        }
    }

    public static void Store(float speed)
    {
        PlayerPrefs.SetFloat(Key, IsStep(speed) ? speed : Default);
        PlayerPrefs.Save();
    }

    /// <summary>The speed after <paramref name="speed"/>: 1.0 → 1.5 → 2.0 → 1.0.</summary>
    public static float Next(float speed) => speed + 0.5f > 2.0f ? 1.0f : speed + 0.5f;

    private static bool IsStep(float v) => v is 1f or 1.5f or 2f;
}
