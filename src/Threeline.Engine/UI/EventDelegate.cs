namespace Threeline.Engine.UI;

/// <summary>
/// One entry of a callback list (a tween's end callbacks, a button's click list). Lists are plain
/// <c>List&lt;EventDelegate&gt;</c>; the static helpers add, set, remove and run them. Running walks a snapshot,
/// so a callback may change the list it is in; one-shot entries remove themselves after running.
/// </summary>
public sealed class EventDelegate
{
    public delegate void Callback();

    public Callback? callback;
    public bool oneShot;

    public EventDelegate(Callback call) => callback = call;

    public EventDelegate(Callback call, bool oneShot)
    {
        callback = call;
        this.oneShot = oneShot;
    }

    public bool isValid => callback is not null;

    public void Execute() => callback?.Invoke();

    [ThreadStatic] private static List<EventDelegate>? t_scratch;
    [ThreadStatic] private static int t_depth;

    /// <summary>Runs every entry of the list in order.</summary>
    public static void Execute(List<EventDelegate>? list)
    {
        if (list is null || list.Count == 0) return;
        // Nested runs (a callback that runs another list) each need their own snapshot.
        var scratch = t_depth == 0 ? (t_scratch ??= new List<EventDelegate>()) : new List<EventDelegate>();
        var start = scratch.Count;
        scratch.AddRange(list);
        t_depth++;
        try
        {
            for (var i = start; i < scratch.Count; i++)
            {
                var d = scratch[i];
                if (d.oneShot) list.Remove(d);
                d.Execute();
            }
        }
        finally
        {
            t_depth--;
            scratch.RemoveRange(start, scratch.Count - start);
        }
    }

    /// <summary>Adds a callback unless the same one is already in the list.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Callback callback, bool oneShot = false)
    {
        foreach (var d in list)
            if (d.callback == callback) return d;
        var e = new EventDelegate(callback, oneShot);
        list.Add(e);
        return e;
    }

    public static void Add(List<EventDelegate> list, EventDelegate ev)
    {
        if (ev.callback is not null)
        {
            foreach (var d in list)
                if (d.callback == ev.callback) return;
        }
        list.Add(ev);
    }

    /// <summary>Makes the list hold this one callback only.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Callback callback)
    {
        list.Clear();
        var e = new EventDelegate(callback);
        list.Add(e);
        return e;
    }

    public static void Set(List<EventDelegate> list, EventDelegate ev)
    {
        list.Clear();
        list.Add(ev);
    }

    public static bool Remove(List<EventDelegate> list, Callback callback)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].callback == callback) { list.RemoveAt(i); return true; }
        return false;
    }

    public static bool Remove(List<EventDelegate> list, EventDelegate ev) => list.Remove(ev);

    public static bool IsValid(List<EventDelegate>? list)
    {
        if (list is null) return false;
        foreach (var d in list)
            if (d.isValid) return true;
        return false;
    }
}
