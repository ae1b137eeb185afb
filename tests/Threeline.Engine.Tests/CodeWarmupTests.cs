using System.Runtime.InteropServices;

namespace Threeline.Engine.Tests;

/// <summary>
/// After the warm-up, the code it was given runs without compiling anything on the calling thread: its own
/// methods, the generic code it uses with its own value types (a list of tuples growing), and its native calls.
/// </summary>
public sealed class CodeWarmupTests
{
    // Used by nothing else, so no other test compiles this code first.
    private struct Mark
    {
        public int Value;
    }

    private static class Warmed
    {
        private static readonly List<(Mark mark, float at)> s_queue = [];
        private static readonly Dictionary<Mark, (int, double)> s_seen = [];

        public static int Use()
        {
            for (var i = 0; i < 40; i++) s_queue.Add((new Mark { Value = i }, i)); // grows the list more than once
            s_queue.RemoveAt(0);
            s_seen[new Mark { Value = 3 }] = (1, 2.0);
            return s_queue.Count + s_seen.Count;
        }

#pragma warning disable SYSLIB1054, CA2101 // a classic import of a text on purpose: it needs a marshalling stub made at run time
        [DllImport("libc", EntryPoint = "strlen", CharSet = CharSet.Ansi)]
        private static extern nint Length(string text);
#pragma warning restore SYSLIB1054, CA2101

        public static int Measure(string text) => (int)Length(text);
    }

    [Fact]
    public void Code_the_warm_up_was_given_compiles_nothing_when_it_first_runs()
    {
        var (methods, generic, native) = CodeWarmup.Prepare([typeof(Warmed)]);
        Assert.True(methods >= 3 && generic > 0, $"{methods} methods, {generic} of generic code");

        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var used = Warmed.Use();
        var afterUse = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var length = OperatingSystem.IsLinux() ? Warmed.Measure("threeline") : 9;
        var afterNative = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

        Assert.Equal(40, used);
        Assert.Equal(0, afterUse - before);
        Assert.Equal(9, length);
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(1, native);
        Assert.Equal(0, afterNative - afterUse);
    }
}
