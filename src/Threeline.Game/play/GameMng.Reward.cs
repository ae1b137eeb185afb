using Threeline.Game.Lobby;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// The item rewards of play: the star reward of the result's gauge and the round reward after every fifth round.
public sealed partial class GameMng
{
    public RewardManager? rewardManager;
    [NonSerialized] public ITEM_KIND rewardKind = ITEM_KIND.NONE;
    [NonSerialized] public int rewardCount = 1;
    [NonSerialized] public int rewardStageHint = 800, rewardStageTimer = 500, rewardStageAddBoard;
    [NonSerialized] public int rewardChallengeHint = 600, rewardChallengeTimer = 300, rewardChallengeAddBoard;

    /// <summary>The draw thresholds from the stored percentages, after taking in remote ones that are set.</summary>
    public void LoadRewardPercent()
    {
        var remote = RemoteConfig.HasInstance ? RemoteConfig.Instance : null;
        if (remote is not null && remote.Normal_Hint_Percent != 0)
        {
            SecurityPlayerPrefs.SetInt("Normal_Mode_Hint_Percent", remote.Normal_Hint_Percent);
            SecurityPlayerPrefs.SetInt("Normal_Mode_TimeAdd_Percent", remote.Normal_TimeAdd_Percent);
            SecurityPlayerPrefs.SetInt("Normal_Mode_Revert_Percent", remote.Normal_Revert_Percent);
        }
        if (remote is not null && remote.Challenge_Hint_Percent != 0)
        {
            SecurityPlayerPrefs.SetInt("Challenge_Mode_Hint_Percent", remote.Challenge_Hint_Percent);
            SecurityPlayerPrefs.SetInt("Challenge_Mode_TimeAdd_Percent", remote.Challenge_TimeAdd_Percent);
            SecurityPlayerPrefs.SetInt("Challenge_Mode_Revert_Percent", remote.Challenge_Revert_Percent);
        }
        rewardStageHint = 1000 - 10 * SecurityPlayerPrefs.GetInt("Normal_Mode_Hint_Percent", 20);
        rewardStageTimer = rewardStageHint - 10 * SecurityPlayerPrefs.GetInt("Normal_Mode_TimeAdd_Percent", 30);
        rewardStageAddBoard = rewardStageTimer - 10 * SecurityPlayerPrefs.GetInt("Normal_Mode_Revert_Percent", 50);
        rewardChallengeHint = 1000 - 10 * SecurityPlayerPrefs.GetInt("Challenge_Mode_Hint_Percent", 40);
        rewardChallengeTimer = rewardChallengeHint - 10 * SecurityPlayerPrefs.GetInt("Challenge_Mode_TimeAdd_Percent", 30);
        rewardChallengeAddBoard = rewardChallengeTimer - 10 * SecurityPlayerPrefs.GetInt("Challenge_Mode_Revert_Percent", 30);
    }

    /// <summary>The item a draw r (1 to 1000) gives under the thresholds, or none.</summary>
    public static ITEM_KIND Draw(int r, int hint, int time, int ret) =>
        r > hint ? ITEM_KIND.HINT_ITEM : r > time ? ITEM_KIND.ADD_TIME : r > ret ? ITEM_KIND.ADD_BOARD_COUNT : ITEM_KIND.NONE;

    private static int Roll() => Engine.Random.Range(1, 1001);

    /// <summary>The star reward, drawn (and granted) when the result opens with a gauge that will fill.</summary>
    public void SetReward()
    {
        var gm = GM;
        if (!gm.IsDaily)
        {
            var kind = Draw(Roll(), rewardStageHint, rewardStageTimer, rewardStageAddBoard);
            rewardCount = 1;
            if (kind == ITEM_KIND.NONE) return;
            rewardKind = kind;
            gm.AddItemCount(kind, rewardCount);
            gm.SaveData();
            return;
        }
        switch (gm.DailyReward)
        {
            case 0:
                rewardKind = ITEM_KIND.ADD_TIME;
                rewardCount = 1;
                gm.AddItemCount(ITEM_KIND.ADD_TIME, 1);
                break;
            case 1:
                rewardKind = ITEM_KIND.HINT_ITEM;
                rewardCount = 1;
                gm.AddItemCount(ITEM_KIND.HINT_ITEM, 1);
                break;
            case 2:
                rewardKind = (ITEM_KIND)3;
                rewardCount = 300;
                gm.AddGold(300);
                break;
            default:
                return;
        }
        gm.DailyReward++;
        gm.SaveData();
    }

    /// <summary>The gauge has filled: the drawn reward is shown; with nothing drawn the play goes on.</summary>
    public void GetReward()
    {
        if (rewardKind == ITEM_KIND.NONE) rewardOK();
        else PlayRewardEffect(rewardKind, rewardCount);
    }

    public void PlayRewardEffect(ITEM_KIND kind, int itemCount)
    {
        if (rewardManager is null) rewardOK();
        else rewardManager.EnableEffect((EVENT_ITEM_TYPE)(int)kind, itemCount, rewardOK);
    }

    /// <summary>The round reward after the 5th, 10th, … round; false when the draw gave nothing.</summary>
    private bool RoundReward()
    {
        var kind = Draw(Roll(), rewardChallengeHint, rewardChallengeTimer, rewardChallengeAddBoard);
        if (kind == ITEM_KIND.NONE) return false;
        rewardKind = kind;
        rewardCount = 1;
        GM.AddItemCount(kind, 1);
        GM.SaveData();
        SetState(GAME_STATE.REWARD, "round reward");
        PlayRewardEffect(kind, 1);
        return true;
    }

    /// <summary>The reward display has ended: the item's button shows the grant, then a roulette or the next step.</summary>
    public void rewardOK()
    {
        var kind = rewardKind;
        if (kind is >= ITEM_KIND.HINT_ITEM and < ITEM_KIND.MAX) AddItem(kind, true);
        var gm = GM;
        var roulette = RoulettePopup.Instance;
        if (gm.starRouletteCount <= 0 || IsInfinity || roulette is null) SetNext();
        else
        {
            var type = kind == ITEM_KIND.NONE ? EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD : (EVENT_ITEM_TYPE)(int)kind;
            roulette.ShowPopup(type, SetNext);
            gm.bEnableRoulette = true;
        }
        rewardKind = ITEM_KIND.NONE;
    }

    public void SetNext()
    {
        if (IsInfinity)
        {
            SetNextRound();
            return;
        }
        GM.UnlockPelicon();
        resultPopup?.EnableBottom(true);
        CheckGoldCharacter();
    }

    /// <summary>The friend <paramref name="id"/> has just been given for the pelicons won: its notice.</summary>
    public void AnnouncePeliconFriend(int id)
    {
        if (IsInfinity) return;
        UnlockStorePopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.PELI, id);
    }

    /// <summary>Offers each gold-priced character the player can now afford and does not own.</summary>
    public void CheckGoldCharacter()
    {
        var store = UnlockStorePopup.instance;
        if (IsInfinity || (store is not null && store.isEnable) || store is null) return;
        var tables = JsonDataManager.Instance;
        if (tables is null) return;
        var gm = GM;
        foreach (var c in tables.characterDic.Values)
        {
            if (c.character_price >= gm.UserGold || gm.CharacterOwnership(c.character_id)) continue;
            if (!CommonUtil.TryEnumParse<PRICE_KIND>(c.character_price_type, out var price) || price != PRICE_KIND.GOLD) continue;
            store.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON, UNLOCK_TYPE.GOLD, c.character_id);
            // one notice at a time: a second one replaced the first, which counted as announced and was never seen;
            // the next affordable friend is offered after a later stage
            if (store.IsOpen) break;
        }
    }

    /// <summary>End of a reward granted through the reward controller: the return item shows it, then the checks.</summary>
    public void AddReward()
    {
        AddItem(ITEM_KIND.ADD_BOARD_COUNT, true);
        rewardKind = ITEM_KIND.NONE;
        GM.UnlockPelicon();
        CheckGoldCharacter();
        // the controller runs its end action once: armed again for the next share of this scene
        Services.Reward_Controller.Instance?.SetEndAction(AddReward);
    }
}
