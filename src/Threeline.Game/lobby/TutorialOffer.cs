using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// A player who has not done the tutorial is offered it on the first Story tap of the session: yes plays it
/// (it returns to the menu), no goes on to the level list and the question is not asked again until the next
/// start. The options keep their own tutorial entry.
/// </summary>
public static class TutorialOffer
{
    public const string TitleKey = "TUTORIAL";
    public const string ContentKey = "UI_TUTORIAL_OFFER";

    private sealed class Asked
    {
        public bool value;
    }

    private static Asked State => EngineContext.Current.Statics<Asked>();

    /// <summary>True while the offer is due: the tutorial not done and not yet offered in this session.</summary>
    public static bool IsDue(GlobalManager? gm) => gm is not null && !gm.SaveCloudData.isTutorial && !State.value;

    /// <summary>Asks, when due, and returns true; otherwise returns false and the caller goes on.</summary>
    public static bool Ask(ActionDelegate playTutorial, ActionDelegate goOn)
    {
        var box = CommonPopup.instance;
        if (!IsDue(GlobalManager.Instance) || box is null) return false;
        State.value = true;
        box.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, TitleKey, ContentKey, playTutorial, goOn);
        return true;
    }
}
