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
    public static TheoryData<string> Dialogs()
    {
        var data = new TheoryData<string>();
        foreach (var row in DialogRow.All) data.Add(row.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Every_pressable_button_is_reached_by_tab_and_by_the_arrows(string dialog)
    {
        var row = DialogRow.All.Single(r => r.Name == dialog);
        using var run = row.Open();
        WorkingButtons.Settle(run.Host);
        AssertReachable(run.Host, dialog);
        run.Host.Key(KeyCode.Escape);
        WorkingButtons.Settle(run.Host);
        AssertReachable(run.Host, $"{dialog}, after the back key ({run.Host.Context.Scenes.Active.name})");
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
        var count = focus.Reachable().Count;
        for (var i = 0; i < count + 1; i++)
        {
            Tap(host, KeyCode.Tab);
            if (focus.focused is { } f) byTab.Add(f);
        }
        var missedByTab = pressable.Where(p => !byTab.Contains(p)).ToList();
        Assert.True(missedByTab.Count == 0, $"{where}: Tab never reaches {Names(missedByTab)}");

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
                if (focus.focused is { } f && byArrows.Add(f)) queue.Enqueue(f);
            }
        }
        var missedByArrows = pressable.Where(p => !byArrows.Contains(p)).ToList();
        Assert.True(missedByArrows.Count == 0, $"{where}: the arrows never reach {Names(missedByArrows)}");
    }

    private static string Names(IEnumerable<GameObject> gos) => string.Join(", ", gos.Select(WorkingButtons.Path));
}
