using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Threeline.Benchmarks;

/// <summary>
/// Base of every benchmark class: under BenchmarkDotNet it is measured (with the memory diagnoser); in the
/// test suite each [Benchmark] case runs once between its set-up and clean-up, so no case can rot unnoticed.
/// </summary>
[MemoryDiagnoser]
public abstract class BenchmarkTest
{
    [Fact]
    public void Every_case_runs_once()
    {
        var type = GetType();
        var cases = Methods<BenchmarkAttribute>(type);
        Assert.NotEmpty(cases);
        foreach (var c in cases)
        {
            var instance = (BenchmarkTest)Activator.CreateInstance(type)!;
            foreach (var m in Methods<GlobalSetupAttribute>(type)) m.Invoke(instance, null);
            try
            {
                foreach (var m in Methods<IterationSetupAttribute>(type)) m.Invoke(instance, null);
                c.Invoke(instance, null);
                foreach (var m in Methods<IterationCleanupAttribute>(type)) m.Invoke(instance, null);
            }
            finally
            {
                foreach (var m in Methods<GlobalCleanupAttribute>(type)) m.Invoke(instance, null);
            }
        }
    }

    private static List<MethodInfo> Methods<T>(Type type) where T : Attribute =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.IsDefined(typeof(T), true)).ToList();
}
