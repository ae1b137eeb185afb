namespace Threeline.App.Cli;

/// <summary>
/// The deliberate error of <c>--crash-test</c>, to check on a real machine that a crash writes its report,
/// keeps the progress and is announced at the next start. It fires once the start scene has run for a while
/// (and so has loaded and saved the progress): "frame" throws out of the frame loop, "thread" throws on a
/// background thread of its own, which ends the process.
/// </summary>
public sealed class CrashTest(string where)
{
    public const string Frame = "frame";
    public const string Thread = "thread";
    public static readonly string[] Places = [Frame, Thread];

    /// <summary>Frames run before the error: the title has loaded the progress, signed in and saved by then.</summary>
    public const int AfterFrames = 30;

    private int _frames;
    private bool _fired;

    public string Where { get; } = where;

    /// <summary>Called after every frame, outside the game's hooks.</summary>
    public void AfterFrame(Threeline.Engine.EngineContext ctx)
    {
        if (_fired || ++_frames < AfterFrames) return;
        _fired = true;
        ctx.Log.Warning($"--crash-test {Where}: stopping on a deliberate error now.");
        if (Where == Frame) throw new CrashTestException($"A deliberate error in frame {_frames} (--crash-test frame).");
        var thread = new System.Threading.Thread(() => throw new CrashTestException("A deliberate error on a background thread (--crash-test thread)."))
        {
            IsBackground = true,
            Name = "crash-test",
        };
        thread.Start();
        thread.Join(); // the process ends inside the join: the runtime stops it on the thread's unhandled error
    }
}

public sealed class CrashTestException(string message) : Exception(message);
