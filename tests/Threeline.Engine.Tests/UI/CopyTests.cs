/*
 * Copies a card that has a sprite, a label, a toggle and a tween with Instantiate, then changes
 * and plays the copy to show that the original is not affected.
 */
using System.Numerics;
using Threeline.Engine.UI;

namespace Threeline.Engine.Tests.UI;

/// <summary>Widgets, tweens and toggles made by copying a template behave on their own.</summary>
public sealed class CopyTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_copied_card_has_its_own_look_tween_and_toggle()
    {
        var panel = _f.Panel("p", 0);
        var card = _f.Sprite("card", panel.transform, 3, Vector2.Zero, 80, 60, collider: true);
        var mark = _f.Sprite("mark", card.transform, 4, Vector2.Zero, 10, 10);
        var label = _f.Label("name", card.transform, "[ff0000]A[-]");
        var toggle = card.gameObject.AddComponent<UIToggle>();
        // This reference points inside the copied tree, so Instantiate must redirect it to the
        // copy's own mark; otherwise the copied toggle would switch the original's sprite.
        toggle.activeSprite = mark;
        var tween = card.gameObject.AddComponent<TweenScale>();
        tween.from = Vector3.One;
        tween.to = new Vector3(2, 2, 1);
        // Disabled so that the tween does not play during the Step below and both cards start at
        // scale 1.
        tween.enabled = false;
        var originalFinished = 0;
        tween.AddOnFinished(() => originalFinished++);
        _f.Host.Step();

        var copy = EngineObject.Instantiate(card.gameObject, panel.transform);
        var copySprite = copy.GetComponent<UISprite>()!;
        var copyToggle = copy.GetComponent<UIToggle>()!;
        var copyTween = copy.GetComponent<TweenScale>()!;
        Assert.Equal(80, copySprite.width);
        Assert.Equal(3, copySprite.depth);
        Assert.NotSame(mark, copyToggle.activeSprite);
        Assert.Same(copy.transform.Find("mark")!.GetComponent<UISprite>(), copyToggle.activeSprite);
        // The copied label has processed its colour markup again, leaving only the letter.
        Assert.Equal("A", copy.transform.Find("name")!.GetComponent<UILabel>()!.processedText);
        Assert.Empty(copyTween.onFinished); // callbacks belong to the original

        copySprite.spriteName = "frame";
        Assert.Equal("btn", card.spriteName);
        copyTween.PlayForward();
        // Runs long enough for the copy's tween to reach its end, so a shared callback would have
        // raised the original's count by now.
        _f.Host.Advance(1.1f);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);
        Assert.Equal(Vector3.One, card.transform.localScale);
        Assert.Equal(0, originalFinished);
        _ = label;
    }
}
