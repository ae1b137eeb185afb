namespace Threeline.Cli;

/// <summary>A command line that cannot run; the message says which flag and why.</summary>
public sealed class FlagException(string message) : Exception(message);
