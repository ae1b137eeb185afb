namespace Threeline.LevelForge.Cli;

internal static class GenerateCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter err) => throw new UsageException("generate: not built yet");
}
