/*
 * Spends the player's items during a round and keeps their buttons and labels in step with the
 * counts. A tap goes through UseItem, which takes one off the count only after the item's action
 * reports success; with none left it hands over to OfferItem, whose purchase comes back into
 * UseItem. ITEM_KIND doubles as the index into buttons and itemCountLabel, so the three items must
 * stay on 0 to 2. Opening the store parks gameState in currentState until StoreCloseAction puts it
 * back. The item guide pulses a button and is switched off by a delayed call.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Board;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// The three items (hint, add time, return), their count labels, the pieces-against-par label and the item guide.
public sealed partial class GameMng
{
    public const int ADD_TIME_SECONDS = 10;
    public const float ITEM_GUIDE_SECONDS = 3f;

    public void OnClickHint() => UseItem(ITEM_KIND.HINT_ITEM);
    public void OnClickAddTime() => UseItem(ITEM_KIND.ADD_TIME);
    public void OnClickAddBoadCount() => UseItem(ITEM_KIND.ADD_BOARD_COUNT);

    private void UseItem(ITEM_KIND kind)
    {
        if (gameState != GAME_STATE.NONE) return;
        var gm = GM;
        if (gm.GetItemCount(kind) <= 0)
        {
            // A purchase adds one and calls UseItem again, so the count is then 1 and the action
            // runs. Nothing may be spent here, as the box is still waiting for its answer.
            OfferItem(kind);
            return;
        }
        var done = kind switch
        {
            ITEM_KIND.HINT_ITEM => HintAction(),
            ITEM_KIND.ADD_TIME => AddTimeAction(),
            _ => ReturnAction(),
        };
        // A false answer, such as an undo with nothing on the stack, costs nothing: the item
        // stays, and neither the record nor the events hear of it.
        if (!done) return;
        gm.RemovetemCount(kind, 1);
        gm.Record.CountItem(kind);
        SetItemCountLabel(kind);
        var events = Event_Controller.HasInstance ? Event_Controller.Instance : null;
        switch (kind)
        {
            case ITEM_KIND.HINT_ITEM:
                events?.Use_Item_Hint();
                guideChat?.SetSpecialGuideChat(SPECIAL_GUIDECHAT.KEY);
                break;
            case ITEM_KIND.ADD_TIME: events?.Use_Item_TimeAdd(); break;
            default: events?.Use_Item_Revert(); break;
        }
    }

    /// <summary>The store over the play scene (first page); the state is kept until it closes.</summary>
    public void OnClickStore()
    {
        if (storePopup is null)
        {
            // without a store to come back from, play must not be left in the store state
            Debug.LogWarning("The store is not available in this scene");
            OnClickCancle();
            return;
        }
        // Saved before SetState overwrites it; the store may have been opened from a state other
        // than NONE.
        currentState = gameState;
        SetState(GAME_STATE.STORE, "store open");
        storePopup.ShowPopup(0);
    }

    public void StoreCloseAction()
    {
        // The state goes back first, because the timer restarts only if play was running when the
        // store opened.
        SetState(currentState, "store closed");
        for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++) SetItemCountLabel(k);
        if (gameState == GAME_STATE.NONE) timeManager?.ResumeTimer();
    }

    public bool CheckHint()
    {
        // hintCnt is the number of hints already used: with 2 used of 3 one is left, with 3 of 3
        // the clock is paused and the error box opens.
        var n = backBoardManager?.HintCount2() ?? 0;
        if (hintCnt < n)
        {
            if (gameState is not (GAME_STATE.NONE or GAME_STATE.AD))
            {
                Debug.Log("Not Play State");
                return false;
            }
            return true;
        }
        timeManager?.PauseTimer();
        CommonPopup.instance?.ShowPopup(POPUP_BUTTON_TYPE.CONFIRM, "ERROR", "UI_Error_NoHint", OnClickCancle, null);
        return false;
    }

    public bool HintAction()
    {
        if (!CheckHint()) return false;
        var shown = backBoardManager!.ShowBoardHint2(hintCnt);
        // Moves on even when ShowBoardHint2 answers false; the item is then kept and the next
        // request asks for the following hint.
        hintCnt++;
        return shown;
    }

    public bool AddTimeAction()
    {
        if (gameState != GAME_STATE.NONE)
        {
            Debug.Log("Not Play State");
            return false;
        }
        timeManager?.AddTime(ADD_TIME_SECONDS);
        return true;
    }

    public bool ReturnAction()
    {
        if (gameState != GAME_STATE.NONE)
        {
            Debug.Log("Not Play State");
            return false;
        }
        var board = backBoardManager!;
        // Leaves before the piece count or the record is touched, since there is no earlier board
        // to go back to.
        if (board.StackCount() == 0)
        {
            Debug.Log("enough stack");
            return false;
        }
        // Goes up because this field holds the pieces still to be placed, not those used.
        currBoardCount++;
        GM.Record.ReturnPlacement();
        ShowPieces();
        SetBoardCountLabel(UsedThisRound, Round?.minBoardcount ?? 0);
        if (changeBoardCountStack.Count > 0)
        {
            // Restored before Recount, which takes it as its argument; an empty stack leaves the
            // value alone.
            currChangeCharacter = changeBoardCountStack.Pop();
        }
        board.LoadReturnMap(OnClickTileEvent);
        // the counter reads the board as it is after the undo (the enemies back on it count again)
        missionBoard?.Recount(currChangeCharacter);
        if (!IsInfinity && topUI is not null)
        {
            // Read after LoadReturnMap so the figures include what the undo put back. A board with
            // no targets listed shows its enemies in slot 0; otherwise slot i shows the count for
            // target i.
            if (board.maxTarget() <= 0) topUI.ChangeTargetCount(0, board.GetBoardCount(PROPERTY_TYPE.ENEMY));
            else
                for (var i = 0; i < board.maxTarget(); i++) topUI.ChangeTargetCount(i, board.GetBoardCount(board.targetData(i)));
        }
        return true;
    }

    public void SetItemCountLabel(ITEM_KIND kind)
    {
        var i = (int)kind;
        if (i < 0 || i >= 3) return;
        var count = GM.GetItemCount(kind);
        var label = i < itemCountLabel.Length ? itemCountLabel[i] : null;
        if (label is not null) label.text = count.ToString(CultureInfo.InvariantCulture);
        // Only infinity mode locks the button of an empty item. Elsewhere it is left alone, since
        // a tap at zero is what leads to OfferItem.
        if (IsInfinity && count < 1 && buttons[i] is { } b) b.isEnabled = false;
    }

    /// <summary>
    /// Shows an item that is already in the count: nothing is added here, so the caller must do
    /// that first or the label keeps the old number.
    /// </summary>
    public void AddItem(ITEM_KIND kind, bool bEffect)
    {
        SetItemCountLabel(kind);
        var i = (int)kind;
        if (i < 0 || i >= 3 || buttons[i] is not { } b) return;
        b.isEnabled = true;
        if (!bEffect) return;
        if (addItemParticle is not null)
        {
            addItemParticle.transform.localPosition = b.transform.localPosition;
            addItemParticle.Play(true);
        }
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.REWARD_ITEM);
    }

    /// <summary>
    /// Redraws the labels and unlocks the buttons of items in stock, for instance after
    /// AllItemDisable. Outside infinity mode the button of an item at zero keeps the state it had.
    /// </summary>
    public void CheckItem()
    {
        for (var k = ITEM_KIND.HINT_ITEM; k < ITEM_KIND.MAX; k++)
        {
            SetItemCountLabel(k);
            if (GM.GetItemCount(k) > 0 && buttons[(int)k] is { } b) b.isEnabled = true;
        }
    }

    public void AllItemDisable()
    {
        foreach (var b in buttons)
            if (b is not null) b.isEnabled = false;
    }

    /// <summary>Used pieces against the round's par; the used figure turns red above par.</summary>
    public void SetBoardCountLabel(int currBoardCount, int minBoardCount)
    {
        // The parameter hides the field of the same name and means pieces used, not pieces left. 5
        // against a par of 4 puts the 5 between two colour codes; 4 against 4 stays plain.
        var text = string.Format(CultureInfo.InvariantCulture,
            currBoardCount > minBoardCount ? "[ff1f1f]{0}[ffffff]/{1}" : "{0}/{1}", currBoardCount, minBoardCount);
        if (minBoardCountLabel is not null) minBoardCountLabel.text = text;
        if (missionStage is not null) missionStage.text = text;
    }

    // ---- item guide --------------------------------------------------------------------------------------------

    public void setItemGuide(ITEM_GUIDE_STATE state, bool onoff)
    {
        // The guide only climbs: a state equal to or below the last one shown is ignored, and
        // itemGuideOff does not lower it, so a guide does not repeat once its pulse ends.
        if (gameState != GAME_STATE.NONE || state <= itemGuideState) return;
        // Otherwise the pending switch-off of the previous guide would cut this one short: started
        // 2 seconds after it, the new pulse would last 1 second instead of 3.
        CancelInvoke(nameof(itemGuideOff));
        itemGuideState = state;
        var (button, chat) = state switch
        {
            ITEM_GUIDE_STATE.ADD_TIME => (addTimeButton, SPECIAL_GUIDECHAT.ITEM_TIME),
            ITEM_GUIDE_STATE.HINT_ITEM => (hintButton, SPECIAL_GUIDECHAT.ITEM_HINT),
            _ => (boardCountButton, SPECIAL_GUIDECHAT.ITEM_UNDO),
        };
        guideChat?.SetSpecialGuideChat(chat);
        foreach (var b in buttons) itemPingpong(b, false);
        itemPingpong(button, onoff);
        Invoke(nameof(itemGuideOff), ITEM_GUIDE_SECONDS);
    }

    public void itemPingpong(UIButton? button, bool onoff)
    {
        var tween = button?.GetComponent<TweenScale>();
        if (tween is null) return;
        if (onoff)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        else
        {
            tween.enabled = false;
            // A pulse stopped half way would leave the button at an in-between size.
            tween.transform.localScale = tween.from;
        }
        tween.enabled = onoff;
    }

    public void itemGuideOff()
    {
        foreach (var b in buttons) itemPingpong(b, false);
    }

    /// <summary>The button of an item is pulsing (the item guide shows it).</summary>
    public bool IsPulsing(ITEM_KIND kind) => (int)kind is >= 0 and < 3 && buttons[(int)kind]?.GetComponent<TweenScale>() is { enabled: true };
}
