/*
 * Raises the pelicon total to a friend's price in mid-round and follows the result from the gift,
 * through the notice, to the friend being selected by a tap on confirm.
 */
using Threeline.Game.Lobby;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Play;

/// <summary>A friend earned with pelicons during play is announced, not only given.</summary>
public sealed class PeliconFriendNoticeTests
{
    [Fact]
    public void Reaching_a_pelicon_friends_price_gives_it_and_shows_its_notice_whose_confirm_puts_it_in_play()
    {
        using var w = new PlayWorld();
        w.WaitForPlay();
        // The friend must not be owned yet, or the unlock would have nothing to give.
        Assert.False(w.GM.CharacterOwnership(1151));
        w.GM.SaveCloudData.totalPelicon = 10;
        w.GM.UnlockPelicon();

        Assert.True(w.GM.CharacterOwnership(1151));
        var notice = UnlockStorePopup.instance!;
        Assert.True(notice.IsOpen, "the friend was given without a word");
        Assert.Equal(UNLOCK_TYPE.PELI, notice.currType);
        Assert.Equal(1151, notice.newCharInt);
        // Lets the notice finish opening before its button is tapped.
        w.Host.Advance(0.6f);
        var at = notice.confirmListener!.GetComponent<Threeline.Engine.UI.UIWidget>()!.worldCenter;
        w.Host.Tap(new Vector2(at.X, at.Y));
        w.Host.Advance(0.6f);
        Assert.Equal(1151, w.GM.GetCharacterKind);
    }
}
