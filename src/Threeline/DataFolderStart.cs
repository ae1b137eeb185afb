namespace Threeline.App;

/// <summary>The start's claim on the data folder: it must take saves, and no other running game may use it.</summary>
public static class DataFolderStart
{
    /// <summary>
    /// Null with the folder's lock taken, when the game can run on <paramref name="dataDir"/>; else the exit
    /// code, after saying why on the console.
    /// </summary>
    public static int? Refused(string dataDir, out DataFolderLock? held)
    {
        held = null;
        if (DataFolderCheck.Problem(dataDir) is { } why)
        {
            Console.Error.WriteLine($"threeline: the data folder '{dataDir}' cannot be written: {why}.");
            Console.Error.WriteLine("Progress could not be kept there. Free some space or fix the folder, or give another one with --data-dir DIR.");
            return 1;
        }
        held = DataFolderLock.TryTake(dataDir);
        if (held is not null) return null;
        Console.Error.WriteLine($"threeline: the game is already running with the data folder '{dataDir}'.");
        Console.Error.WriteLine("Close it first, or give this one another folder with --data-dir DIR.");
        return Program.ExitAlreadyRunning;
    }
}
