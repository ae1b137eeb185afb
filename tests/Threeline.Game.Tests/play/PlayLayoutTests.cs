using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Platform.Desktop;

namespace Threeline.Game.Tests.Play;

/// <summary>
/// The play screen as the player sees it: nothing they press or read lies under the banner strip at the
/// bottom (it is up in every scene), and the parts of the top rows do not cover one another.
/// </summary>
public sealed class PlayLayoutTests
{
    private static (float minX, float minY, float maxX, float maxY) Box(UIWidget w)
    {
        var c = w.worldCorners;
        var xs = c.Select(v => v.X).ToArray();
        var ys = c.Select(v => v.Y).ToArray();
        return (xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    private static UIWidget[] Shown(PlayWorld w, string path)
    {
        var t = w.Mng.transform.Find(path);
        Assert.True(t is not null, $"no {path} in the play scene");
        return t.GetComponentsInChildren<UIWidget>().Where(x => x.gameObject.activeInHierarchy && x.alpha > 0f).ToArray();
    }

    private static bool Overlap(UIWidget a, UIWidget b)
    {
        var (ax0, ay0, ax1, ay1) = Box(a);
        var (bx0, by0, bx1, by1) = Box(b);
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("infinity")]
    [InlineData("daily")]
    public void The_item_row_the_piece_and_the_speed_button_stand_above_the_banner(string? mode)
    {
        using var w = new PlayWorld(stage: mode == "infinity" ? 6 : 1, mode: mode);
        w.WaitForPlay();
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
        using var w = new PlayWorld(stage: 6, mode: "infinity", load: false);
        PlayerPrefs.SetInt("SaveTutorial", tutorialDone ? 1 : 0); // as the stored progress says at the scene's start
        w.Load();
        w.WaitForPlay();
        var board = Shown(w, "Counters/MissionBoard");
        var labels = board.OfType<UILabel>().ToArray();
        Assert.Single(labels); // one count, not two that disagree
        var toConvert = w.Board.GetChangeCount(w.Mng.roundNum - 1);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, toConvert), labels[0].text);
        var others = Shown(w, "Help").Concat(Shown(w, "Pause")).Concat(Shown(w, "Counters/PiecesBack"))
            .Concat(Shown(w, "Counters/ParBack")).Concat(Shown(w, "TopUI/InfinityUI")).ToArray();
        foreach (var mine in board)
            foreach (var other in others)
                Assert.False(Overlap(mine, other), $"MissionBoard/{mine.gameObject.name} covers {other.gameObject.name}");
    }

    [Theory]
    [InlineData(EVENT_ITEM_TYPE.ADD_TIME)]
    [InlineData(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD)]
    public void The_reward_cards_item_count_box_star_and_OK_stand_apart_once_it_has_played(EVENT_ITEM_TYPE kind)
    {
        using var w = new PlayWorld(stage: 1);
        w.WaitForPlay();
        var card = w.Mng.rewardManager!;
        card.EnableEffect(kind, kind == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD ? 300 : 1, null);
        Assert.True(w.Host.RunUntil(() => card.buttonOK!.gameObject.activeInHierarchy, 600), "the OK button never showed");
        w.Host.Advance(1f);
        var parts = new[] { "Body/Item/Sprite", "Body/Item/Count", "Body/Lock", "Body/Top", "Body/OK", "Body/TitleBand" }
            .Select(path => (path, widget: Shown(card, path))).ToArray();
        Assert.All(parts, p => Assert.True(p.widget.alpha > 0.99f, $"{p.path} is not fully shown"));
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i].widget, parts[j].widget), $"{parts[i].path} covers {parts[j].path}");
        Assert.DoesNotContain(card.GetComponentsInChildren<UISprite>(), sp => sp.gameObject.activeInHierarchy && sp.spriteName == "white" && sp.gameObject.name != "Dim");
    }

    private static UIWidget Shown(Component root, string path)
    {
        var t = root.transform.Find(path);
        Assert.True(t is not null, $"no {path} on the card");
        var widget = t.GetComponent<UIWidget>();
        Assert.True(widget is not null && widget.gameObject.activeInHierarchy, $"{path} is not shown");
        return widget;
    }
}
