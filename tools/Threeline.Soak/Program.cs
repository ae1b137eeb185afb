/*
 * Runs the soak and prints its report; exits 0 if clean or for help, 1 on findings, 2 on bad
 * arguments.
 */
using System.Diagnostics;
using Threeline.Soak;

var options = SoakOptions.Parse(args, out var problem);
if (problem is not null)
{
    if (problem.Length > 0) Console.Error.WriteLine("Threeline.Soak: " + problem);
    Console.Error.WriteLine(SoakOptions.Usage);
    return problem.Length > 0 ? 2 : 0;
}
var report = SoakRun.Run(options);
report.Print(Console.Out);
return report.Clean ? 0 : 1;
