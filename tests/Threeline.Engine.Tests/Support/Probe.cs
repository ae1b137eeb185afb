/*
 * Finds the built probe dll by walking up from the test output folder to the solution, then runs
 * it with dotnet and hands the process to the caller.
 */
using System.Diagnostics;

namespace Threeline.Engine.Tests;

/// <summary>Starts the probe program (tests/Threeline.Engine.PrefsProbe), built with the tests.</summary>
public static class Probe
{
    /// <summary>
    /// The search runs once, on first use; Lazy also keeps an exception, so a failed search fails
    /// the same way on each later call.
    /// </summary>
    private static readonly Lazy<string> s_path = new(Locate);

    public static string PathToProbe => s_path.Value;

    private static string Locate()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = baseDir.Name;            // net10.0
        var configuration = baseDir.Parent!.Name; // Release or Debug
        // The first folder holding the solution file settles the search: the dll is there, under
        // the same configuration and framework as the tests, or the method throws.
        for (var d = baseDir; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Threeline.sln"))) continue;
            var dll = Path.Combine(d.FullName, "tests", "Threeline.Engine.PrefsProbe", "bin", configuration, framework, "Threeline.Engine.PrefsProbe.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException("The probe has not been built", dll);
        }
        throw new DirectoryNotFoundException("Solution folder not found above " + baseDir.FullName);
    }

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll path must come first, since dotnet passes what follows it to the program.
        psi.ArgumentList.Add(PathToProbe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_TieredPGO"] = "0";
        return Process.Start(psi) ?? throw new InvalidOperationException("The probe did not start");
    }
}
