/*
 * Builds the level list, with or without the unlock notice, in a small scene and inspects what the
 * player would see. One test compares positions in the rendered command list, where a later
 * command paints over an earlier one; the other compares label corners with the button frame. Both
 * run on one ModesWorld, which supplies tables, frames and taps.
 */
using Threeline.Engine.Rendering;
using Threeline.Engine.UI;
using Threeline.Game.Modes;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Modes;

public sealed class LevelListDrawOrderTests : IDisposable
{
    private readonly ModesWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Renders a frame and returns the position of the last command whose source widget matches, or
    /// -1 when none does. Indices from separate calls can be compared only while the scene stays
    /// unchanged between them.
    /// </summary>
    private int LastIndexOf(Func<UIWidget, bool> which)
    {
        var commands = _w.Host.Render().Commands.ToArray();
        var last = -1;
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Source is UIWidget w && which(w)) last = i;
        return last;
    }

    private int FirstIndexOf(Func<UIWidget, bool> which)
    {
        var commands = _w.Host.Render().Commands.ToArray();
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Source is UIWidget w && which(w)) return i;
        return -1;
    }

    /// <summary>
    /// Walks up the parents, so the root itself counts as being under itself, and a null transform
    /// gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.parent)
            if (t == root) return true;
        return false;
    }

    [Fact]
    public void The_unlock_notice_draws_over_the_level_buttons()
    {
        var root = new GameObject("Scene");
        // The root stays inactive while the popups are built, so they become active together once
        // the whole tree is in place.
        root.SetActive(false);
        UiKit.Panel(root, 0);
        var list = DifficultPopupBuilder.Build(root.transform);
        var notice = UnlockLevelPopupBuilder.Build(root.transform);
        root.SetActive(true);
        _w.Host.Step();
        list.ShowPopup(false, null);
        _w.Settle();
        _w.Tap(list.gridItem.Single(g => g.levelID == 5).gameObject);
        _w.Settle();
        Assert.True(notice.isEnable);

        // Last button against first notice text is the strictest pairing: if it holds, each
        // matching button widget is drawn before each matching text.
        var lastButton = LastIndexOf(w => list.gridItem.Any(g => Under(w.transform, g.transform)));
        var noticeText = FirstIndexOf(w => Under(w.transform, notice.transform) && w.name == "Content");
        // A missing button would give -1 and let the order check below pass with nothing compared.
        Assert.True(lastButton >= 0 && noticeText >= 0);
        Assert.True(noticeText > lastButton, $"notice text drawn at {noticeText}, last level button at {lastButton}");
    }

    [Fact]
    public void Every_text_of_a_level_button_keeps_clear_of_its_frame()
    {
        var root = new GameObject("Scene");
        root.SetActive(false);
        UiKit.Panel(root, 0);
        var list = DifficultPopupBuilder.Build(root.transform);
        root.SetActive(true);
        _w.Host.Step();
        list.ShowPopup(false, null);
        _w.Settle();
        const float margin = 16f;
        var checkedLabels = 0;
        foreach (var g in list.gridItem)
        {
            var frame = g.buttonSprite!.worldCorners;
            foreach (var label in g.GetComponentsInChildren<UILabel>())
            {
                if (!label.isVisible || string.IsNullOrEmpty(label.text)) continue;
                var c = label.worldCorners;
                // Corner 0 supplies the left edge and corner 2 the right one. For a frame from 0
                // to 200, a label may span 16 to 184 at most.
                Assert.True(c[0].X >= frame[0].X + margin && c[2].X <= frame[2].X - margin,
                    $"level {g.levelID}: '{label.name}' ({c[0].X:0}..{c[2].X:0}) reaches the frame's edge ({frame[0].X:0}..{frame[2].X:0})");
                checkedLabels++;
            }
        }
        // Hidden and empty labels are skipped above, so this count keeps the test from passing
        // when hardly any label was measured.
        Assert.True(checkedLabels > 4);
    }
}
