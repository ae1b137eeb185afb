namespace Threeline.LevelForge.Cli;

internal static class VerifyCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter err) => throw new UsageException("verify: not built yet");
}
