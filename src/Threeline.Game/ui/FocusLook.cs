using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>The focus ring in the game's colours: the sun yellow of the buttons' highlights, a bold line.</summary>
public static class FocusLook
{
    public static void Apply(EngineContext context)
    {
        var focus = UISystem.Of(context).Focus;
        focus.ringColor = UiKit.Sun;
        focus.ringWidth = 5f;
        focus.ringGap = 3f;
    }
}
