using Threeline.Engine.UI;

namespace Threeline.Game.Tests.Seams;

/// <summary>
/// Every dialog of the game, and the screen under it once the back key has closed it (the title menu, the
/// story map, play, the tutorial): each button a pointer could press is reached by Tab and by the arrows
/// (the board's cells, and the arrows in play while the board takes a piece, are the board cursor's; a page
/// that walks its own buttons with its own ring is left to it).
/// </summary>
public sealed class FocusReachTests
{
    public static TheoryData<string> Dialogs() => DialogRow.Names();

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_pressable_button_is_reached_by_tab_and_by_the_arrows(string dialog)
    {
        var row = DialogRow.Named(dialog);
        using var run = row.Open();
        WorkingButtons.Settle(run.Host);
        AssertReachable(run.Host, dialog);
        run.Host.Key(KeyCode.Escape);
        WorkingButtons.Settle(run.Host);
        AssertReachable(run.Host, $"{dialog}, after the back key ({run.Host.Context.Scenes.Active.name})");
    }

    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.DownArrow)]
    public void A_list_longer_than_its_view_scrolls_to_show_each_row_the_keys_go_to(KeyCode key)
    {
        using var run = DialogRow.Named("title: your rounds, a list longer than its view").Open();
        var host = run.Host;
        WorkingButtons.Settle(host);
        var focus = UISystem.Of(host.Context).Focus;
        Tap(host, KeyCode.Tab);
        var outside = new HashSet<GameObject>(focus.Reachable().Where(g => Hidden(host, g) is not null), ReferenceEqualityComparer.Instance);
        Assert.True(outside.Count >= 4, $"only {outside.Count} rows out of the list's view");
        var hidden = new List<string>();
        var reached = 0;
        for (var i = 0; i < 60; i++)
        {
            Tap(host, key);
            if (focus.focused is not { } f) continue;
            if (outside.Remove(f)) reached++;
            if (Hidden(host, f) is { } h) hidden.Add(h);
        }
        Assert.True(reached >= 4, $"the keys brought only {reached} rows from out of view");
        Assert.True(hidden.Count == 0, "the ring left its list: " + string.Join("; ", hidden.Distinct()));
    }

    private static readonly KeyCode[] Arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Context.Input.TapKey(key);
        host.Step();
    }

    internal static void AssertReachable(HeadlessHost host, string where)
    {
        var focus = UISystem.Of(host.Context).Focus;
        // the board's cells are reached by its cursor, not by the buttons' focus
        var pressable = WorkingButtons.Pressable(host.Context).Where(p => p.GetComponent<UIEventListener>() is not { keyFocus: false }).ToList();
        if (pressable.Count == 0) return; // a screen between two others (a loading moment) has nothing to reach
        if (focus.scope is { handlesKeys: true }) return;
        Tap(host, KeyCode.Tab); // shows the ring
        Assert.True(focus.focused is not null, $"{where}: no focus after Tab among {Names(pressable)}");

        var byTab = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { focus.focused! };
        var reachable = focus.Reachable();
        var count = reachable.Count;
        // where each control stands before Tab scrolls any list (a row out of its list's view: at the list's
        // edge): Tab reads the page top down, so between two steps it never goes back up (but to wrap round)
        var at = new Dictionary<GameObject, (Vector2 min, Vector2 max)>(ReferenceEqualityComparer.Instance);
        foreach (var g in reachable) at[g] = ReadAt(g);
        var ups = new List<string>();
        var offList = new List<string>();
        var last = focus.focused!;
        for (var i = 0; i < count + 1; i++)
        {
            Tap(host, KeyCode.Tab);
            if (focus.focused is not { } f) continue;
            byTab.Add(f);
            if (Hidden(host, f) is { } hidden) offList.Add(hidden);
            if (at.TryGetValue(last, out var a) && at.TryGetValue(f, out var b) && b.min.Y > a.max.Y)
                ups.Add($"{WorkingButtons.Path(last)} -> {WorkingButtons.Path(f)}");
            last = f;
        }
        var missedByTab = pressable.Where(p => !byTab.Contains(p)).ToList();
        Assert.True(missedByTab.Count == 0, $"{where}: Tab never reaches {Names(missedByTab)}");
        Assert.True(offList.Count == 0, $"{where}: Tab leaves the ring outside its list: {string.Join("; ", offList)}");
        Assert.True(ups.Count <= 2, $"{where}: Tab goes back up the page: {string.Join("; ", ups)}"); // the wrap, seen twice at most

        // in play the arrows are the board cursor's while the board takes a piece: the buttons are Tab's there
        if (focus.directionsClaimed?.Invoke() == true) return;
        var byArrows = new HashSet<GameObject>(ReferenceEqualityComparer.Instance) { focus.focused! };
        var queue = new Queue<GameObject>(byArrows);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var k in Arrows)
            {
                focus.Focus(from);
                Tap(host, k);
                if (focus.focused is not { } f || ReferenceEquals(f, from)) continue;
                if (Hidden(host, f) is { } hidden) offList.Add($"{k}: {hidden}");
                if (byArrows.Add(f)) queue.Enqueue(f);
            }
        }
        Assert.True(offList.Count == 0, $"{where}: an arrow leaves the ring outside its list: {string.Join("; ", offList.Distinct())}");
        var missedByArrows = pressable.Where(p => !byArrows.Contains(p)).ToList();
        Assert.True(missedByArrows.Count == 0, $"{where}: the arrows never reach {Names(missedByArrows)}");
    }

    /// <summary>A focused control inside a clipped list must be shown whole (a control taller than the list: its top).</summary>
    private static string? Hidden(HeadlessHost host, GameObject go)
    {
        host.Step(2); // the list's own spring, if any, has its say
        var sv = go.GetComponentInParent<UIScrollView>();
        if (sv is null || !sv.panel.hasClipping) return null;
        var (min, max) = Bounds(go);
        var (cmin, cmax) = sv.panel.WorldClipBox();
        const float slack = 1f;
        var fitsX = max.X - min.X > cmax.X - cmin.X || (min.X >= cmin.X - slack && max.X <= cmax.X + slack);
        var fitsY = max.Y - min.Y > cmax.Y - cmin.Y ? max.Y <= cmax.Y + slack : min.Y >= cmin.Y - slack && max.Y <= cmax.Y + slack;
        return fitsX && fitsY ? null : $"{WorkingButtons.Path(go)} at y {min.Y:0}..{max.Y:0}, x {min.X:0}..{max.X:0}, the list shows y {cmin.Y:0}..{cmax.Y:0}, x {cmin.X:0}..{cmax.X:0}";
    }

    /// <summary>A control's place on the page; one scrolled out of its list stands at the list's edge.</summary>
    private static (Vector2 min, Vector2 max) ReadAt(GameObject go)
    {
        var (min, max) = Bounds(go);
        var sv = go.GetComponentInParent<UIScrollView>();
        if (sv is null || !sv.panel.hasClipping) return (min, max);
        var (cmin, cmax) = sv.panel.WorldClipBox();
        return (Vector2.Clamp(min, cmin, cmax), Vector2.Clamp(max, cmin, cmax));
    }

    private static (Vector2 min, Vector2 max) Bounds(GameObject go) => go.GetComponent<Collider>()!.WorldBounds();

    private static string Names(IEnumerable<GameObject> gos) => string.Join(", ", gos.Select(WorkingButtons.Path));
}
