namespace Threeline.LevelForge.Verify;

/// <summary>A localisation key and the place that uses it ("src/.../X.cs:12", "JsonData/CharacterData character 1150").</summary>
internal sealed record KeyUse(string Key, string Where);
