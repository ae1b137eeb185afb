using System.Diagnostics;
using Threeline.Engine;

namespace Threeline.Soak;

/// <summary>
/// What a soak run found: counts of rounds and stages, every distinct error line and exception (with the
/// stage and round of its first sighting), and the memory figures taken after a full collection.
/// </summary>
public sealed partial class SoakReport : ILogSink
{
    public sealed class Finding
    {
        public required string Text;
        public required string Where;
        public int Count;
    }

    public int Drops, Placed, HintsUsed, RewardsTaken;
    public int Rounds, RoundsCleared, RoundsLost, Stages, StagesCleared, StagesLost, StagesStuck, StagesCapped, Warnings;
    public readonly List<string> Stuck = new();
    /// <summary>Exceptions and error log lines, by their first line (and, for exceptions, the throwing frame).</summary>
    public readonly Dictionary<string, Finding> Errors = new();
    public readonly Dictionary<string, int> StagesPerMode = new();
    /// <summary>Managed heap and working set after a full collection, at every thousandth round.</summary>
    public readonly List<(int Round, long Heap, long WorkingSet, int AudioLog)> Samples = new();
    public long PeakHeap;
    public bool AudioLogTrimmed;
    public double Seconds;
    /// <summary>Where the bot is, for the findings: set by the bot before every stage.</summary>
    public string Where = "start";

    public int ExceptionCount => Errors.Values.Where(IsException).Sum(f => f.Count);
    public int ErrorLineCount => Errors.Values.Where(f => !IsException(f)).Sum(f => f.Count);
    public bool Clean => Errors.Count == 0;

    private static bool IsException(Finding f) => f.Text.Contains("\n   at ", StringComparison.Ordinal) || FirstLine(f.Text).Contains("Exception", StringComparison.Ordinal);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) Warnings++;
        if (level != LogLevel.Error) return;
        Record(message, Where);
    }

    public void Record(string text, string where)
    {
        var key = Key(text);
        if (!Errors.TryGetValue(key, out var f)) Errors[key] = f = new Finding { Text = text, Where = where };
        f.Count++;
    }

    public void Record(Exception e, string where) => Record(e.ToString(), where);

    private static string FirstLine(string s)
    {
        var n = s.IndexOf('\n');
        return (n < 0 ? s : s[..n]).TrimEnd('\r');
    }

    private static string Key(string text)
    {
        // lines that differ only in their numbers (level, stage, round ids) are one finding
        var lines = text.Split('\n');
        var first = Digits().Replace(lines[0].TrimEnd('\r'), "#");
        var frame = lines.Skip(1).FirstOrDefault(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        return frame is null ? first : first + " | " + Digits().Replace(frame.Trim(), "#");
    }

    /// <summary>Samples the memory after a full collection (call at every thousandth round).</summary>
    /// <param name="audioLog">Entries in the silent audio device's list of clips played (it keeps every one).</param>
    public void Sample(int round, int audioLog = 0)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        var heap = GC.GetTotalMemory(true);
        Samples.Add((round, heap, p.WorkingSet64, audioLog));
        NotePeak();
    }

    public void NotePeak() => PeakHeap = Math.Max(PeakHeap, GC.GetTotalMemory(false));

    [System.Text.RegularExpressions.GeneratedRegex("[0-9]+")]
    private static partial System.Text.RegularExpressions.Regex Digits();

    private static string Mb(long b) => $"{b / (1024.0 * 1024.0):0.0} MB";

    public void Print(TextWriter w)
    {
        using var p = Process.GetCurrentProcess();
        w.WriteLine("Soak run");
        w.WriteLine($"  rounds played   {Rounds} (cleared {RoundsCleared}, lost {RoundsLost})");
        w.WriteLine($"  stages          {Stages} (cleared {StagesCleared}, lost {StagesLost}, left at the round cap {StagesCapped}, stopped by the bot {StagesStuck})"
                    + "  by mode: " + string.Join(", ", StagesPerMode.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
        w.WriteLine($"  drops           {Drops} ({Placed} placed a piece); hint item used {HintsUsed} times; round reward cards closed with OK {RewardsTaken}");
        w.WriteLine($"  rounds/second   {(Seconds > 0 ? Rounds / Seconds : 0):0.0} ({Seconds:0.0} s)");
        w.WriteLine($"  peak memory     working set {Mb(p.PeakWorkingSet64)}, managed heap {Mb(PeakHeap)}");
        if (Samples.Count >= 2)
        {
            var (r0, h0, w0, _) = Samples[0];
            var (r1, h1, w1, a1) = Samples[^1];
            w.WriteLine($"  memory growth   managed heap {Mb(h0)} at round {r0} -> {Mb(h1)} at round {r1}: {Pct(h0, h1)}; "
                        + $"working set {Mb(w0)} -> {Mb(w1)}: {Pct(w0, w1)} "
                        + (w1 < w0 * 1.1 ? "(under the 10 % target)" : "(OVER the 10 % target)"));
        }
        else w.WriteLine("  memory growth   not measured (needs at least 2,000 rounds)");
        if (Samples.Count > 0 && Samples[^1].AudioLog > 0)
            w.WriteLine($"  silent audio    {Samples[^1].AudioLog} clips in the silent audio device's played list at the last sample "
                        + (AudioLogTrimmed ? "(emptied at every sample by --trim-audio-log)" : "(the device keeps only its latest clips)"));
        w.WriteLine($"  samples (round: heap / working set / clips in the silent audio list)");
        foreach (var chunk in Samples.Chunk(4))
            w.WriteLine("      " + string.Join("  ", chunk.Select(s => $"{s.Round}: {Mb(s.Heap)} / {Mb(s.WorkingSet)} / {s.AudioLog}")));
        w.WriteLine($"  warnings logged {Warnings}");
        w.WriteLine($"  exceptions      {ExceptionCount}");
        w.WriteLine($"  error lines     {ErrorLineCount}");
        foreach (var f in Errors.Values.OrderByDescending(f => f.Count))
        {
            w.WriteLine($"  --- {f.Count} x, first at {f.Where}");
            foreach (var line in f.Text.Split('\n').Take(14)) w.WriteLine("      " + line.TrimEnd('\r'));
        }
        if (Stuck.Count > 0)
        {
            w.WriteLine("  stages the bot stopped (no progress within its frame limit):");
            foreach (var s in Stuck.GroupBy(s => s).Take(40)) w.WriteLine($"      {s.Key} x{s.Count()}");
        }
    }

    private static string Pct(long a, long b) => a == 0 ? "n/a" : $"{(b - a) * 100.0 / a:+0.0;-0.0;0.0} %";
}
