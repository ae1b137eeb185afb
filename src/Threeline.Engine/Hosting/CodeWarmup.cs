using System.Reflection;
using System.Runtime.CompilerServices;

namespace Threeline.Engine;

/// <summary>
/// Compiles the code of the given assemblies on a background thread at start, so the first placement, the first
/// effect or the first popup does not stop a frame to compile what it runs (a package compiled ahead needs
/// little of it; a build run from the tree needs all of it). Generic code that is not closed is left to run time.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Starts the warm-up; returns at once. The thread ends by itself.</summary>
    public static Thread Start(LogHub log, params Assembly[] assemblies)
    {
        var thread = new Thread(() => Run(log, assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    private static void Run(LogHub log, Assembly[] assemblies)
    {
        var started = Environment.TickCount64;
        var methods = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        methods++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or NotSupportedException or InvalidProgramException)
                    {
                        // a method the runtime cannot prepare ahead is compiled when first called, as always
                    }
                }
            }
        }
        log.Info($"Code warmed up: {methods} methods in {Environment.TickCount64 - started} ms.");
    }
}
