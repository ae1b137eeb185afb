using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Play;

/// <summary>Asks for an item's effect without spending an item; true when it took effect.</summary>
public delegate bool ItemActionDelegate();

/// <summary>
/// The selected character's skill: one free use of one item per stage. Shown with the item's picture when the
/// character has a skill; hidden once used, until the next stage starts.
/// </summary>
public sealed class CharacterSkill : MonoBehaviour
{
    public UISprite? thumpSprite;
    [NonSerialized] public ItemActionDelegate? hintDelegate;
    [NonSerialized] public ItemActionDelegate? timeAddDelegate;
    [NonSerialized] public ItemActionDelegate? returnBoardDelegate;
    [NonSerialized] public ItemActionDelegate? buttonAction;

    protected override void Awake() => UIEventListener.Get(gameObject).onClick = _ => OnClickSkill();

    public void SetCharacterSkillButton(ITEM_KIND kind)
    {
        switch (kind)
        {
            case ITEM_KIND.HINT_ITEM: Show("item_hint", hintDelegate); break;
            case ITEM_KIND.ADD_TIME: Show("item_time_add", timeAddDelegate); break;
            case ITEM_KIND.ADD_BOARD_COUNT: Show("item_return", returnBoardDelegate); break;
            case ITEM_KIND.NONE:
                buttonAction = null;
                gameObject.SetActive(false);
                break;
        }
    }

    private void Show(string sprite, ItemActionDelegate? action)
    {
        if (thumpSprite is not null) thumpSprite.spriteName = sprite;
        buttonAction = action;
        gameObject.SetActive(true);
    }

    public void OnClickSkill()
    {
        if (buttonAction is not null && buttonAction()) gameObject.SetActive(false);
    }
}
