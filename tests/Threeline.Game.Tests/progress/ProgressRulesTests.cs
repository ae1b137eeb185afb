/*
 * Checks the rules by which GlobalManager changes progress during play: stars, pelicons, best
 * results, level rewards, items, characters, continues, level opening and the tutorial. Each test
 * starts from a booted first-start state and calls the manager's operations directly. Clear
 * replays the calls of the result screen. The expected amounts come from the tables in
 * FixtureContent, so changing a price or reward there changes the results here.
 */
using Threeline.Game.Progress;

namespace Threeline.Game.Tests.Progress;

public sealed class ProgressRulesTests : IDisposable
{
    private readonly ProgressWorld _w = new();
    private readonly GlobalManager _gm;

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own world and a freshly
    /// loaded manager.
    /// </summary>
    public ProgressRulesTests() => _gm = _w.Boot();

    public void Dispose() => _w.Dispose();

    /// <summary>What a stage result does, in the order the result screen calls it.</summary>
    private void Clear(int chapter, int stage, int stars, int score = 100, int gold = 10, int pelicon = 2)
    {
        // The stored result is the yardstick for stars and pelicons, so it is updated last.
        // Storing it first would leave no improvement and no first clear to credit.
        _gm.AddTotalStar(chapter, stage, stars);
        _gm.AddTotalPelicon(chapter, stage, pelicon);
        _gm.SetClearStage(chapter, stage, stars, score, gold);
    }

    [Fact]
    public void Stars_count_only_the_improvement_over_the_best()
    {
        Clear(1, 0, 1);
        Assert.Equal(1, _gm.GetTotalStar());
        // Going from 1 to 3 stars adds 2, which makes 3. The later result of 2 is below the best
        // and adds nothing.
        Clear(1, 0, 3);
        Assert.Equal(3, _gm.GetTotalStar());
        Clear(1, 0, 2);
        Assert.Equal(3, _gm.GetTotalStar());
        Assert.Equal(3, _gm.GetClearStage(1, 0)!.starCount);
    }

    [Fact]
    public void Daily_stars_go_to_the_daily_total()
    {
        _gm.IsDaily = true;
        Clear(1, 0, 2);
        Assert.Equal((2, 0), (_gm.GetDailyStar(), _gm.GetTotalStar()));
    }

    [Fact]
    public void Pelicons_come_only_with_the_first_clear()
    {
        Clear(1, 0, 1, pelicon: 4);
        Clear(1, 0, 3, pelicon: 9);
        Clear(1, 1, 1, pelicon: 1);
        // The first clears of stages 0 and 1 pay 4 + 1 = 5. The 9 of the repeated stage are not
        // paid, despite its better stars.
        Assert.Equal(5, _gm.TotalPelicon);
        Assert.True(_w.Log.Contains("totalPelicon5"));
    }

    [Fact]
    public void Repeated_results_keep_each_best_value_on_its_own()
    {
        Clear(1, 0, 3, score: 50, gold: 40);
        Clear(1, 0, 1, score: 90, gold: 5);
        var r = _gm.GetClearStage(1, 0)!;
        // The stored result mixes both plays: 3 stars and 40 gold come from the first, the score
        // of 90 from the second.
        Assert.Equal((3, 90, 40), (r.starCount, r.score, r.gold));
        Clear(2, 20, 2, score: 10);
        // The sum takes in both chapters, 3 + 2 = 5, so the argument 1 does not limit it to
        // chapter 1.
        Assert.Equal(5, _gm.GetClearStar(1));
        // The best scores are added up: 90 for the first stage and 10 for the second.
        Assert.Equal(100, _gm.GetTotalScore());
        Assert.Equal(2, _gm.LastChapter());
    }

    /// <summary>
    /// Level 1 pays 100 for a normal and 200 for a perfect clear. A perfect clear with nothing paid
    /// yet gives both, 300, and leaves nothing for a later normal one. After a normal clear it
    /// gives the remaining 200. NONE and ALL pay 0 and use up neither reward.
    /// </summary>
    [Theory]
    [InlineData(new[] { LEVELCLEARINFO.PERFACT, LEVELCLEARINFO.NORMAL, LEVELCLEARINFO.PERFACT }, new[] { 300, 0, 0 })]
    [InlineData(new[] { LEVELCLEARINFO.NORMAL, LEVELCLEARINFO.NORMAL, LEVELCLEARINFO.PERFACT, LEVELCLEARINFO.PERFACT }, new[] { 100, 0, 200, 0 })]
    [InlineData(new[] { LEVELCLEARINFO.NONE, LEVELCLEARINFO.NORMAL, LEVELCLEARINFO.ALL, LEVELCLEARINFO.PERFACT }, new[] { 0, 100, 0, 200 })]
    public void Level_rewards_are_paid_once_each(LEVELCLEARINFO[] results, int[] paid)
    {
        _gm.SelectDifficult = 1;
        // Select is lazy, so the rewards are claimed one by one, in order, while the assertion
        // walks the sequence.
        Assert.Equal(paid, results.Select(_gm.SaveLevelClearReward));
    }

    [Fact]
    public void Level_rewards_are_stored_and_unknown_levels_pay_nothing()
    {
        _gm.SelectDifficult = 2;
        _gm.SaveLevelClearReward(LEVELCLEARINFO.NORMAL);
        _gm.SelectDifficult = 1;
        _gm.SaveLevelClearReward(LEVELCLEARINFO.PERFACT);
        // The entries keep the order in which levels were first rewarded, so 2 stands before 1.
        // Each holds the level, then flag and amount for the normal and the perfect reward. The
        // perfect clear of level 1 filled both pairs.
        Assert.Equal("2^1^150^0^0@1^1^100^1^200", SecurityPlayerPrefs.GetString("LevelClearReward", ""));
        _gm.SelectDifficult = 55;
        // An id missing from the difficulty table returns -100 and adds no entry, so callers must
        // not take the result as an amount of gold without checking.
        Assert.Equal(-100, _gm.SaveLevelClearReward(LEVELCLEARINFO.PERFACT));
        Assert.Equal(2, _gm.levelClearRewardDic.Count);
        // The manager and the save data share one dictionary, so a reward entered through one is
        // visible through the other.
        Assert.Same(_gm.levelClearRewardDic, _gm.SaveCloudData.levelClearRewardData);
    }

    [Fact]
    public void Infinity_items_are_apart_but_the_stored_counts_are_rewritten()
    {
        _gm.AddItemCount(ITEM_KIND.ADD_TIME, 2);
        _gm.IsInfinty = true;
        Assert.Equal(0, _gm.GetItemCount(ITEM_KIND.ADD_TIME));
        _gm.AddItemCount(ITEM_KIND.ADD_TIME, 5);
        Assert.Equal(5, _gm.GetItemCount(ITEM_KIND.ADD_TIME));
        // The stored text still shows the normal count of 2. The 5 items added in infinity mode
        // exist in memory alone.
        Assert.Equal("HINT_ITEM^3@ADD_TIME^2@ADD_BOARD_COUNT^0", SecurityPlayerPrefs.GetString("SaveItem", ""));
        _gm.ClearItemCount();
        Assert.Equal(0, _gm.GetItemCount(ITEM_KIND.ADD_TIME));
        // Back in normal mode, the 3 starting hints are untouched by ClearItemCount, and removing
        // one leaves 2.
        _gm.IsInfinty = false;
        _gm.RemovetemCount(ITEM_KIND.HINT_ITEM, 1);
        Assert.Equal(2, _gm.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal(0, _gm.GetItemCount(ITEM_KIND.NONE));
    }

    [Fact]
    public void Character_abilities_and_skills()
    {
        _gm.BuyCharacter(1151);
        _gm.SelectCharacter(1151);
        Assert.True(_gm.OnSelectCharaterEquip(1151));
        Assert.Equal(ITEM_KIND.ADD_TIME, _gm.GetCharacterSkill());
        // Character 1151 has a time value of 5 and a board value of 2 in the fixture. Neither
        // serves hints, so that ability is 0.
        Assert.Equal(5, _gm.GetCharacterAbillity(ITEM_KIND.ADD_TIME));
        Assert.Equal(2, _gm.GetCharacterAbillity(ITEM_KIND.ADD_BOARD_COUNT));
        Assert.Equal(0, _gm.GetCharacterAbillity(ITEM_KIND.HINT_ITEM));
        // Infinity mode switches the skill and abilities off. In their place
        // GetCharacterItemInfinity hands out the character's own item counts, here 1 hint and 2
        // time items.
        _gm.IsInfinty = true;
        Assert.Equal(ITEM_KIND.NONE, _gm.GetCharacterSkill());
        Assert.Equal(0, _gm.GetCharacterAbillity(ITEM_KIND.ADD_TIME));
        _gm.GetCharacterItemInfinity();
        Assert.Equal((1, 2), (_gm.GetItemCount(ITEM_KIND.HINT_ITEM), _gm.GetItemCount(ITEM_KIND.ADD_TIME)));
    }

    [Fact]
    public void Selecting_a_character_not_owned_does_nothing()
    {
        _gm.SelectCharacter(1152);
        Assert.Equal(1150, _gm.GetCharacterKind);
    }

    [Fact]
    public void Pelicon_characters_unlock_and_gold_ones_are_offered()
    {
        var unlocked = new List<int>();
        var offered = new List<int>();
        _gm.showPeliconUnlock = unlocked.Add;
        _gm.showGoldOffer = offered.Add;
        // Nine pelicons are one short of the price of 1151, and 500 gold equals the price of 1152,
        // so neither character is announced.
        Clear(1, 0, 3, pelicon: 9);
        _gm.UserGold = 500;
        _gm.CheckNewCharacter();
        Assert.Empty(unlocked);
        Assert.Empty(offered);  // the price must be strictly below the gold
        // The tenth pelicon meets the price exactly, which is enough to unlock. Gold has to exceed
        // its price, hence 501.
        Clear(1, 1, 3, pelicon: 1);
        _gm.UserGold = 501;
        _gm.CheckNewCharacter();
        Assert.Equal([1151], unlocked);
        Assert.Equal([1152], offered);
        Assert.True(_gm.CharacterOwnership(1151));
        // A gold character is just offered, and ownership waits for a purchase. The pelicon
        // character is owned at once and stored.
        Assert.False(_gm.CharacterOwnership(1152));
        Assert.Equal("1150@1151", SecurityPlayerPrefs.GetString("UserOwnCharacter", ""));
        // While an unlock notice is open, the gold offer is held back, so the list keeps its
        // single entry.
        _gm.isUnlockNoticeOpen = () => true;
        _gm.CheckGoldCharacter();
        Assert.Equal([1152], offered);
    }

    [Fact]
    public void Unlock_notices_and_continues()
    {
        Assert.True(_gm.UnlockCharacterNotice(1150));
        _gm.AddUnlock(1151);
        // The repeated call must not add a second 1151 to the stored text.
        _gm.AddUnlock(1151);
        Assert.Equal("1150@1151", _gm.SaveUnlock());
        _gm.ResetInfinityContinue();
        _gm.UseContinue();
        Assert.True(_gm.IsContinue());
        _gm.UseContinue();
        _gm.UseContinue();
        Assert.False(_gm.IsContinue());
        // Three uses in all end at exactly 0 and not below it.
        Assert.Equal(0, _gm.InfinityContinueCount);
        // A count of -1 means no limit: using a continue does not end them.
        _gm.ResetInfinityContinue(-1);
        _gm.UseContinue();
        Assert.True(_gm.IsContinue());
    }

    [Fact]
    public void Challenge_levels_open_together_once_the_daily_missions_are_open()
    {
        // An open challenge level is not enough to open the others. Level 23 is the condition, so
        // 98 is still closed after the first OpenChallenge.
        _gm.OpenLevel(99);
        _gm.OpenChallenge();
        Assert.False(_gm.IsLevelOpen(98));
        _gm.OpenLevel(23);
        _gm.OpenChallenge();
        for (var id = 98; id <= 102; id++)
        {
            Assert.True(_gm.IsLevelOpen(id));
            Assert.Equal(1, SecurityPlayerPrefs.GetInt("OpenInfo_" + id, 0));
        }
    }

    [Fact]
    public void Tutorial_success_is_stored_and_reported_once()
    {
        var events = new List<string>();
        _gm.tutorialEvent = events.Add;
        _gm.SuccessTutorial();
        _gm.SuccessTutorial();
        // The second success sends no event, so the receiver sees a single "End".
        Assert.Equal(["End"], events);
        // This flag is read from the plain PlayerPrefs, not through SecurityPlayerPrefs like the
        // items and open levels.
        Assert.Equal(1, PlayerPrefs.GetInt("SaveTutorial", 0));
        Assert.True(_gm.SaveCloudData.isTutorial);
    }
}
