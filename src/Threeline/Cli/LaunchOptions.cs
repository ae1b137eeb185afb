namespace Threeline.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public string? Language { get; set; }
    public int? Seed { get; set; }
    public int Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? ScriptPath { get; set; }
    public string? ShotsDir { get; set; }
    public bool FixedStep { get; set; }
    public bool Headless { get; set; }
    public bool Help { get; set; }
    public bool ListScenes { get; set; }
    public bool Uncapped { get; set; }
    /// <summary>The old drawing path: the whole virtual screen every frame, scaled into the window.</summary>
    public bool RedrawAll { get; set; }
    public bool CheckRedraw { get; set; }
    public int Sprites { get; set; } = 200;
    public int RenderScale { get; set; }
    public int? Level { get; set; }
    public int? Stage { get; set; }
    public string? Mode { get; set; }
    public string? Tables { get; set; }
    /// <summary>"frame" or "thread": stop on a deliberate error (<see cref="CrashTest"/>).</summary>
    public string? CrashTest { get; set; }
}
