using System.Globalization;

namespace Threeline.Engine.RaylibHost.Window;

/// <summary>
/// Every frame's time, whole (events, the game, drawing, presenting; not the wait for the frame rate) and the
/// game's own part, kept in arrays made at the start so recording allocates nothing; reported as median, 99th
/// percentile and worst at the end of a measured run. The game's part is also kept as the processor time the
/// game thread used in it (where the system tells it), which a busy machine's time slices do not blur, and the
/// frames in which the game had to compile code are counted.
/// </summary>
public sealed class FrameTimes(int capacity = 1 << 17)
{
    private readonly float[] _frame = new float[capacity];
    private readonly float[] _game = new float[capacity];
    private readonly float[] _gameCpu = new float[capacity];
    private int _compiledFrames;
    private long _compiledMethods;

    public int Count { get; private set; }

    /// <summary>Frames whose picture was drawn again (in part or whole) and presented.</summary>
    public int Presented { get; private set; }

    /// <summary>Forgets the frames so far: the report covers what follows.</summary>
    public void Restart()
    {
        Count = 0;
        Presented = 0;
        _compiledFrames = 0;
        _compiledMethods = 0;
        _redrawnShare = 0;
        _whole = 0;
    }

    private double _redrawnShare;

    /// <summary>A picture was drawn again over <paramref name="share"/> (0–1) of its pixels.</summary>
    public void NoteRedrawn(double share)
    {
        _redrawnShare += share;
        if (share >= 1) _whole++;
    }

    private int _whole;

    /// <param name="gameCpuMs">The processor time of the game's part (negative when the system does not tell it).</param>
    /// <param name="compiledMethods">Methods the game thread compiled during the game's part.</param>
    public void Add(double frameMs, double gameMs, bool presented, double gameCpuMs = -1, long compiledMethods = 0)
    {
        if (presented) Presented++;
        if (Count == _frame.Length) return;
        _frame[Count] = (float)frameMs;
        _game[Count] = (float)gameMs;
        _gameCpu[Count] = (float)gameCpuMs;
        if (compiledMethods > 0)
        {
            _compiledFrames++;
            _compiledMethods += compiledMethods;
        }
        Count++;
    }

    public (float p50, float p99, float max) Frame => Percentiles(_frame);
    public (float p50, float p99, float max) Game => Percentiles(_game);
    public (float p50, float p99, float max) GameCpu => Percentiles(_gameCpu);

    /// <summary>Frames in which the game thread compiled code, and how many methods in all.</summary>
    public (int frames, long methods) Compiled => (_compiledFrames, _compiledMethods);

    /// <summary>Frames whose game part took longer than <paramref name="ms"/>.</summary>
    public int GameOver(float ms) => Over(_game, ms);

    /// <summary>Frames whose game part used more than <paramref name="ms"/> of processor time.</summary>
    public int GameCpuOver(float ms) => Over(_gameCpu, ms);

    private int Over(float[] values, float ms)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
            if (values[i] > ms) n++;
        return n;
    }

    private (float, float, float) Percentiles(float[] values)
    {
        if (Count == 0) return (0, 0, 0);
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return (At(sorted, 0.50), At(sorted, 0.99), sorted[^1]);
    }

    private static float At(float[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>One line, for people and for the benchmark script alike.</summary>
    public string Report()
    {
        var (f50, f99, fMax) = Frame;
        var (g50, g99, gMax) = Game;
        var (c50, c99, cMax) = GameCpu;
        var cpu = Count > 0 && cMax >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"game processor time p50 {c50:0.000} ms, p99 {c99:0.000} ms, max {cMax:0.000} ms, {GameCpuOver(4f)} frames over 4 ms")
            : "game processor time not known";
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times over {Count} frames: p50 {f50:0.00} ms, p99 {f99:0.00} ms, max {fMax:0.00} ms; game p50 {g50:0.000} ms, p99 {g99:0.000} ms, max {gMax:0.000} ms, {GameOver(4f)} frames over 4 ms; pictures drawn {Presented}, on average {(Presented > 0 ? 100 * _redrawnShare / Presented : 0):0}% of their pixels drawn again, {_whole} whole; {cpu}; code compiled in {_compiledFrames} frames ({_compiledMethods} methods)");
    }
}
