using System.Collections;

namespace Threeline.Engine;

/// <summary>Handle of a running step routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new();
    internal bool finished;
    internal CoroutineScheduler.Point waitPoint;
    internal int resumeFrame;
    internal float resumeScaled;
    internal double resumeRealtime;
    internal object? waitingOn;

    internal Coroutine(MonoBehaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        stack.Push(root);
    }

    public bool IsFinished => finished;
}
