using Threeline.Engine.UI;
using Threeline.Game.Progress;

namespace Threeline.Game.Lobby;

/// <summary>
/// One day of the login calendar: the reward's picture (or character) and count, the day, its frame, and the
/// get button, which pulses while the day is claimable. A claimed day is covered by the blind layer (which
/// also covers the get button) and carries a check mark.
/// </summary>
public sealed class LoginRewardItem : MonoBehaviour
{
    public const string EdgeNormal = "reward_day_outline_normal";
    public const string EdgeOff = "reward_day_outline_off";
    public const string EdgeOn = "reward_day_outline_on";
    public const string DayNormal = "reward_day_normal";
    public const string DayOff = "reward_day_normal_off";
    public const string DayOn = "reward_day_normal_on";

    public UISprite? itemSprite;
    public UILabel? itemCount;
    public UISprite? daySprite;
    public UILabel? dayLabel;
    public UISprite? edgeSprite;
    public UISprite? blindSprite;
    public GameObject? checkObject;
    public CharacterGenerate? character;
    [NonSerialized] public DailyDegate? getDailyRewardDelegate;
    public UIEventListener? getButton;
    public UILabel? characterInfoLabel;
    public int item_id;
    public int item_count;
    public int item_day;
    public LOGIN_REWARD rewardState;
    public UITweener? buttonTweener;

    private UIButton? Button => getButton is null ? null : getButton.GetComponent<UIButton>();

    public void Init(int id, int value, int day, LOGIN_REWARD state)
    {
        item_count = value;
        item_id = id;
        item_day = day - 1;
        if (itemCount is not null) itemCount.text = "×" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (dayLabel is not null) dayLabel.text = Localization.Format("UI_POPUP_DAILY_DAY", day);
        character?.gameObject.SetActive(false);
        if (characterInfoLabel is not null) characterInfoLabel.gameObject.SetActive(false);
        rewardState = state;

        switch (id)
        {
            case 0: SetPicture("item_hint", 1f); break;
            case 1: SetPicture("item_time_add", 1f); break;
            case 2: SetPicture("item_return", 1f); break;
            case 3: SetPicture("gold", 0.6f); break;
            case 4:
                var table = JsonDataManager.Instance?.characterDic;
                if (table is not null && table.ContainsKey(value)) SetCharInfo(value);
                break;
        }

        if (state == LOGIN_REWARD.RECEIVED)
        {
            SetComplete(true);
        }
        else
        {
            var button = Button;
            if (button is not null) button.isEnabled = state == LOGIN_REWARD.ENABLE;
            SetLook(EdgeNormal, DayNormal);
            if (blindSprite is not null) blindSprite.gameObject.SetActive(false);
            checkObject?.SetActive(false);
        }
        if (getButton is not null) getButton.onClick = _ => GetDailyReward();
    }

    private void SetPicture(string sprite, float scale)
    {
        if (itemSprite is null) return;
        itemSprite.gameObject.SetActive(true);
        itemSprite.spriteName = sprite;
        itemSprite.MakePixelPerfect();
        itemSprite.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Shows the character's figure, name and (when there is a label for it) its ability.</summary>
    public void SetCharInfo(int char_id)
    {
        itemSprite?.gameObject.SetActive(false);
        if (character is not null)
        {
            character.gameObject.SetActive(true);
            character.SetCharacter(char_id);
        }
        var id = char_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (itemCount is not null) itemCount.text = Localization.Get("UI_Char_Name_" + id);
        if (characterInfoLabel is not null)
        {
            characterInfoLabel.gameObject.SetActive(true);
            characterInfoLabel.text = Localization.Get("UI_Char_Info_" + id);
        }
    }

    /// <summary>The claimed look: blind layer and check mark (when <paramref name="isBlind"/>), frame and day switched off.</summary>
    public void SetComplete(bool isBlind)
    {
        if (blindSprite is not null) blindSprite.gameObject.SetActive(isBlind);
        checkObject?.SetActive(isBlind);
        SetLook(EdgeOff, DayOff);
    }

    /// <summary>Marks the slot as today's.</summary>
    public void SetNow()
    {
        if (rewardState == LOGIN_REWARD.RECEIVED) SetComplete(true);
        else SetLook(EdgeOn, DayOn);
    }

    private void SetLook(string edge, string day)
    {
        if (edgeSprite is not null) edgeSprite.spriteName = edge;
        if (daySprite is not null) daySprite.spriteName = day;
    }

    /// <summary>The get button: hands the reward to the grant callback, then shows the slot as claimed.</summary>
    public void GetDailyReward()
    {
        // Only a claimable slot grants; the blind layer covers a claimed one, this guards the rest.
        if (rewardState != LOGIN_REWARD.ENABLE) return;
        rewardState = LOGIN_REWARD.RECEIVED;
        getDailyRewardDelegate?.Invoke(item_id, item_count, item_day);
        SetComplete(true);
        EnableButtonScale();
    }

    /// <summary>A claimable slot pulses from the start of its tween; any other stops at scale 1.</summary>
    public void EnableButtonScale()
    {
        if (buttonTweener is null) return;
        if (rewardState == LOGIN_REWARD.ENABLE)
        {
            buttonTweener.enabled = true;
            buttonTweener.ResetToBeginning();
            buttonTweener.PlayForward();
        }
        else
        {
            buttonTweener.enabled = false;
            buttonTweener.transform.localScale = Vector3.One;
        }
        var button = Button;
        if (button is not null) button.isEnabled = rewardState == LOGIN_REWARD.ENABLE;
    }
}
