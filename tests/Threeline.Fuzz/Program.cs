using SharpFuzz;

namespace Threeline.Fuzz;

/// <summary>
/// threeline-fuzz TARGET           run under afl-fuzz (SharpFuzz's fork server; see scripts/fuzz)
/// threeline-fuzz TARGET FILE...   run the files through the target once each, as the corpus test does
/// threeline-fuzz --list           the targets
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--list" or "--help")
        {
            foreach (var t in FuzzTargets.All) Console.WriteLine($"{t.Name,-10} {t.What}");
            return args.Length == 0 ? 2 : 0;
        }
        FuzzTarget target;
        try { target = FuzzTargets.Find(args[0]); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (args.Length > 1)
        {
            using var world = new FuzzWorld();
            var failed = 0;
            foreach (var file in args.Skip(1))
            {
                try { target.Run(world, File.ReadAllBytes(file)); }
                catch (Exception e)
                {
                    failed++;
                    Console.Error.WriteLine($"{file}: {e}");
                }
            }
            return failed == 0 ? 0 : 1;
        }
        // Instrumented code may run only once the fork server is up: the world is made in the first run.
        FuzzWorld? shared = null;
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            target.Run(shared ??= new FuzzWorld(), buffer.ToArray());
        });
        shared?.Dispose();
        return 0;
    }
}
