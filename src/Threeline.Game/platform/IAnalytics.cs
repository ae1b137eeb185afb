namespace Threeline.Game.Platform;

/// <summary>One named event parameter: a 64-bit integer or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? Number, string? Text)
{
    public static AnalyticsParameter Of(string name, long value) => new(name, value, null);
    public static AnalyticsParameter Of(string name, string value) => new(name, null, value);

    public override string ToString() => Text is null ? $"{Name}={Number}" : $"{Name}=\"{Text}\"";
}

/// <summary>The analytics service: events with ordered named parameters, and user properties.</summary>
public interface IAnalytics
{
    void LogEvent(string name, params AnalyticsParameter[] parameters);
    void SetUserProperty(string name, string value);
}
