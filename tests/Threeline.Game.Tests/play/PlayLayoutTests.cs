/*
 * Compares the drawn boxes of play-screen widgets in a loaded scene, so that the tip banner, the
 * counters, the chat and the infinity round track don't hide one another. Box turns a widget into
 * an ordered rectangle, Shown collects the visible widgets below a scene path, and Overlap
 * compares two of them. Shown looks paths up by name under the play manager, so renaming a scene
 * object makes these tests fail with the missing path. The last test compares draw depths instead
 * of boxes.
 */
using Threeline.Engine.UI;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Play;

/// <summary>Where the play screen's controls stand against what the desktop draws over every scene.</summary>
public sealed class PlayLayoutTests
{
    private static (float minX, float minY, float maxX, float maxY) Box(UIWidget w)
    {
        // Corners 0 and 2 lie opposite each other. Min and Max put them in order, so the result
        // holds even if the widget is flipped.
        var c = w.worldCorners;
        return (MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    [Fact]
    public void The_tip_banner_leaves_the_items_their_counts_and_the_speed_button_uncovered()
    {
        using var w = new PlayWorld();
        var banner = TipBanner.Build(8f);
        w.Host.Step();
        // Single demands exactly one sprite named Strip and throws if the banner has none or
        // several.
        var strip = Box(banner.GetComponentsInChildren<UISprite>().Single(s => s.name == "Strip"));
        var mng = w.Mng;
        var controls = new Component?[] { mng.hintButton, mng.addTimeButton, mng.boardCountButton, mng.speedButton, mng.dragBoard };
        // Counts the widgets compared, since a scene that drew nothing would otherwise pass with
        // no comparison made.
        var checkedWidgets = 0;
        foreach (var control in controls)
        {
            Assert.NotNull(control);
            foreach (var widget in control!.GetComponentsInChildren<UIWidget>())
            {
                if (!widget.isVisible) continue;
                var b = Box(widget);
                // The comparisons are strict, so a widget whose lower edge touches the strip's
                // upper edge does not count as covered.
                var overlap = b.maxX > strip.minX && b.minX < strip.maxX && b.maxY > strip.minY && b.minY < strip.maxY;
                Assert.False(overlap, $"the banner ({strip.minY:0}..{strip.maxY:0}) covers {control.name}/{widget.name} ({b.minY:0}..{b.maxY:0})");
                checkedWidgets++;
            }
        }
        Assert.True(checkedWidgets > 10, "the item buttons drew nothing");
    }

    private static UIWidget[] Shown(PlayWorld w, string path)
    {
        var t = w.Mng.transform.Find(path);
        Assert.True(t is not null, $"no {path} in the play scene");
        // Leaves out widgets that are switched off or fully transparent, as they can't cover
        // anything on screen.
        return t.GetComponentsInChildren<UIWidget>().Where(x => x.gameObject.activeInHierarchy && x.alpha > 0f).ToArray();
    }

    private static bool Overlap(UIWidget a, UIWidget b)
    {
        var (ax0, ay0, ax1, ay1) = Box(a);
        var (bx0, by0, bx1, by1) = Box(b);
        // Boxes overlap only if they do so on both axes. With x ranges 0 to 10 and 10 to 20 they
        // share just an edge, and the result is false.
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("infinity")]
    [InlineData("daily")]
    public void In_every_mode_the_item_row_the_piece_and_the_speed_button_stand_above_the_banner(string? mode)
    {
        using var w = new PlayWorld(stage: mode == "infinity" ? 6 : 1, mode: mode);
        w.WaitForPlay();
        // Only the lower edge matters here, and an edge exactly on the banner's top is allowed.
        foreach (var path in new[] { "Item0", "Item1", "Item2", "Speed", "Dock", "DragBoard" })
            foreach (var widget in Shown(w, path))
                Assert.True(Box(widget).minY >= TipBanner.Top,
                    $"{path}/{widget.gameObject.name} reaches down to {Box(widget).minY}, under the banner (top {TipBanner.Top})");
    }

    [Theory]
    [InlineData(true, "{0}")]     // past the tutorial: the enemies left
    [InlineData(false, "0/{0}")]  // the converted ones, counted up
    public void In_infinity_mode_the_enemy_count_shows_once_and_covers_neither_help_nor_pause(bool tutorialDone, string shown)
    {
        // Loading is put off so that the tutorial preference is stored before the scene starts and
        // reads it.
        using var w = new PlayWorld(stage: 6, mode: "infinity", load: false);
        PlayerPrefs.SetInt("SaveTutorial", tutorialDone ? 1 : 0); // as the stored progress says at the scene's start
        w.Load();
        w.WaitForPlay();
        var board = Shown(w, "Counters/MissionBoard");
        var labels = board.OfType<UILabel>().ToArray();
        Assert.Single(labels); // one count, not two that disagree
        // roundNum counts from 1 while GetChangeCount takes an index from 0, so round 1 asks for
        // 0. With three enemies to convert the label is "3" past the tutorial and "0/3" before it.
        var toConvert = w.Board.GetChangeCount(w.Mng.roundNum - 1);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, toConvert), labels[0].text);
        // the round track's "more rounds" arrow counts too, though it shows only from the second round
        var others = Shown(w, "Help").Concat(Shown(w, "TopUI/Pause")).Concat(Shown(w, "Counters/PiecesBack"))
            .Concat(Shown(w, "Counters/ParBack")).Concat(Shown(w, "TopUI/InfinityUI"))
            .Concat(w.Mng.transform.Find("TopUI/InfinityUI/More")!.GetComponentsInChildren<UIWidget>(true)).ToArray();
        // Every visible part of the mission board is held against every neighbour, so a failure
        // names the exact pair.
        foreach (var mine in board)
            foreach (var other in others)
                Assert.False(Overlap(mine, other), $"MissionBoard/{mine.gameObject.name} covers {other.gameObject.name}");
    }

    [Theory]
    [InlineData(-1)] // a normal chat at the bottom, on the see-through balloon
    [InlineData(0)]  // a stage chat in the middle of the screen
    [InlineData(17)] // a stage chat in the top right corner
    public void The_chat_text_is_drawn_at_full_strength_on_its_balloon(int stageChat)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var chat = w.Mng.guideChat!;
        // A negative number picks the normal chat; zero and above go to the stage chats, which
        // place the balloon elsewhere.
        if (stageChat < 0) chat.SetGuideChat(1);
        else chat.SetSpecialNewGuideChat(stageChat);
        w.Host.Step();
        var balloon = chat.chatBalloon!;
        var text = chat.chatLabel!;
        Assert.True(text.gameObject.activeInHierarchy && text.text.Length > 0, "no chat text shown");
        // The normal chat's balloon is see-through, so this fails if the balloon's transparency
        // reaches the text.
        Assert.Equal(1f, text.finalAlpha, 3);
        // The box is used twice: the text's centre must lie strictly inside it, and the box itself
        // must fit the screen, which runs from -360 to 360 across and -640 to 640 up, with the
        // origin in the middle.
        var (x0, y0, x1, y1) = Box(balloon);
        var c = text.worldCenter;
        Assert.True(c.X > x0 && c.X < x1 && c.Y > y0 && c.Y < y1, $"the text ({c.X:0},{c.Y:0}) is off its balloon ({x0:0}..{x1:0}, {y0:0}..{y1:0})");
        // the whole balloon is on the screen
        Assert.True(x0 >= -360f && x1 <= 360f && y0 >= -640f && y1 <= 640f, $"the balloon ({x0:0}..{x1:0}, {y0:0}..{y1:0}) leaves the screen");
    }

    [Fact]
    public void On_the_infinity_round_track_a_cleared_rounds_check_covers_its_number()
    {
        using var w = new PlayWorld(stage: 6, mode: "infinity");
        w.WaitForPlay();
        var top = w.Mng.topUI!;
        top.SetRound(8); // rounds 6 and 7 cleared, 8 in play
        for (var i = 0; i < 5; i++)
        {
            // The five slots show rounds 6 to 10, so index 2 is round 8, the one in play. The
            // higher depth draws on top: the check wins for rounds 6 and 7, the number from round
            // 8 on.
            var sign = top.nextItemSprites[i];
            var number = top.nextItemLabel[i];
            if (i < 2) Assert.True(number.depth < sign.depth, $"round {6 + i}: its number draws over its check");
            else Assert.True(number.depth > sign.depth, $"round {6 + i}: its number is hidden");
        }
        Assert.Equal("8", top.nextItemLabel[2].text);
    }
}
