using Threeline.Engine.UI;
using Threeline.Game.Play;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// "Show me" on the pre-game popup of a cleared stage: the play scene opens to show the stage's solution instead
/// of playing it, and goes back to the map. Nothing is bought or spent by it.
/// </summary>
public static class PreGameShowMe
{
    public const string Name = "ShowMe";

    /// <summary>The button beside the start button, hidden until a cleared stage's popup opens.</summary>
    public static GameObject Add(BuyStartPopup popup, Transform body, float y)
    {
        var b = UiKit.Button(body, Name, "button_blue", ReplayBarBuilder.ShowMeKey, width: 140, height: 84, depth: 6, x: 248f, y: y, fontSize: 24, squash: false);
        UIEventListener.Get(b).onClick = go => Watch(popup, go);
        b.SetActive(false);
        popup.showMeButton = b;
        return b;
    }

    private static void Watch(BuyStartPopup popup, GameObject go)
    {
        if (!popup.isEnable) return;
        ReplayLaunch.Request();
        popup.OnClickStart(go);
    }
}
