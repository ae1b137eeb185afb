/*
 * Checks the prize wheel first as plain rules, then as a popup in a scene. In the rules a number
 * from 0 to 999 gives a grade, the grade gives a stop angle, and SlotUnderPointer leads back from
 * the angle to the slot. The popup tests follow one spin through tap, video, grant, turning, stop,
 * reward effect and closing. The grade is settled and the prize saved before the wheel moves. Two
 * fakes let each test decide when the video ends and when the effect is dismissed.
 */
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Economy;

/// <summary>The fixed odds and stop angles of the wheel, as plain rules over a seeded random source.</summary>
public sealed class RouletteDrawTests : IDisposable
{
    /// <summary>
    /// RouletteDraw takes its random numbers from the host's context, so the tests seed it by
    /// replacing Random there.
    /// </summary>
    private readonly HeadlessHost _host = new(GameHost.Options);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Grades_over_100000_draws_come_out_30_25_15_20_10_percent()
    {
        // A fixed seed gives the same counts on every run, so the narrow tolerance below cannot
        // fail by chance.
        _host.Context.Random = new System.Random(20261222);
        var counts = new int[5];
        const int n = 100_000;
        for (var i = 0; i < n; i++) counts[RouletteDraw.DrawGrade()]++;
        double[] expected = [0.30, 0.25, 0.15, 0.20, 0.10];
        for (var g = 0; g < 5; g++)
            Assert.InRange(counts[g] / (double)n, expected[g] - 0.005, expected[g] + 0.005); // about 3.5 standard deviations
    }

    /// <summary>
    /// The grades end at 300, 550, 700, 900 and 1000, which makes them 300, 250, 150, 200 and 100
    /// numbers wide. Each pair of rows tests the first and last number of one grade.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 1)]
    [InlineData(549, 1)]
    [InlineData(550, 2)]
    [InlineData(699, 2)]
    [InlineData(700, 3)]
    [InlineData(899, 3)]
    [InlineData(900, 4)]
    [InlineData(999, 4)]
    public void Draw_bounds_fall_into_their_grades(int r, int grade) => Assert.Equal(grade, RouletteDraw.GradeOf(r));

    [Fact]
    public void Every_stop_lies_within_15_degrees_of_the_centre_of_a_slot_of_the_drawn_grade()
    {
        _host.Context.Random = new System.Random(7);
        for (var grade = 0; grade < 5; grade++)
        {
            var slotsHit = new HashSet<int>();
            for (var i = 0; i < 3000; i++)
            {
                // GetRotate answers in whole turns; the factor makes degrees of it, negative like
                // the angles at which the slots are laid out.
                var angle = -360f * RouletteDraw.GetRotate(grade);
                var slot = RouletteDraw.SlotUnderPointer(angle, out var off);
                Assert.Equal(grade, RouletteDraw.GradeOfSlot(slot));
                // Nine slots share the circle, so each reaches 20 degrees to either side of its
                // centre. Stopping within 15 keeps the pointer at least 5 degrees from a border;
                // the small excess allows for float rounding.
                Assert.InRange(off, -15.0001f, 15.0001f);
                slotsHit.Add(slot);
            }
            Assert.Equal(RouletteDraw.GradeSlots[grade].Order(), slotsHit.Order()); // every slot of the grade gets its turn
        }
    }

    /// <summary>
    /// The sprite name chooses the wheel. An item wheel gives 1, 2 or 3 of its item for grades 0 to
    /// 2 and gold for grades 3 and 4; the gold wheel gives gold for every grade.
    /// </summary>
    [Theory]
    [InlineData("item_hint", 0, EVENT_ITEM_TYPE.HINT_ITEM, 1, "+1")]
    [InlineData("item_time_add", 1, EVENT_ITEM_TYPE.ADD_TIME, 2, "+2")]
    [InlineData("item_return", 2, EVENT_ITEM_TYPE.ADD_BOARD_COUNT, 3, "+3")]
    [InlineData("item_hint", 3, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 100, "×100")]
    [InlineData("item_return", 4, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 300, "×300")]
    [InlineData("gold", 0, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 30, "×30")]
    [InlineData("gold", 2, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 70, "×70")]
    [InlineData("gold", 4, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 200, "×200")]
    public void A_slot_shows_its_grades_prize(string wheel, int grade, EVENT_ITEM_TYPE type, int value, string text)
    {
        var go = new GameObject("slot");
        var item = go.AddComponent<RouletteItem>();
        item.image = new GameObject("image").AddComponent<UISprite>();
        item.text = new GameObject("text").AddComponent<UILabel>();
        item.SetItem(grade, wheel);
        Assert.Equal(type, item.GetRewardType());
        Assert.Equal(value, item.GetValue());
        Assert.Equal(text, item.text.text);
        // The scale follows the prize and not the wheel: grade 3 on the hint wheel pays gold and
        // is drawn at 0.3.
        Assert.Equal(type == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD ? 0.3f : 0.6f, item.image.transform.localScale.X);
    }
}

/// <summary>The wheel in a scene: the video, the grant, the spin, the stop and every way of closing.</summary>
public sealed class RoulettePopupTests : IDisposable
{
    private readonly EconomyWorld _w = new();
    private readonly FakeVideo _video = new();
    private readonly FakeRewardDisplay _display = new();
    private RoulettePopup _wheel = null!;
    /// <summary>
    /// Records each call of the wheel's end action: the item whose count is to be refreshed, and
    /// whether the reward effect was shown.
    /// </summary>
    private readonly List<(ITEM_KIND kind, bool effect)> _refreshed = new();
    private int _ended;

    public RoulettePopupTests() => Build();

    private void Build()
    {
        // Installed before AdManager is touched, so the videos the wheel asks for come to the
        // fake.
        PlatformServices.Current.Ads = _video;
        _ = AdManager.Instance;
        CommonPopupBuilder.Build();
        _wheel = RoulettePopupBuilder.Build();
        _wheel.SetObject(_display);
        _wheel.SetEndAction((k, e) => _refreshed.Add((k, e)));
        _w.Host.Step(2);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>A seed whose first draw of 0–999 falls into <paramref name="grade"/>.</summary>
    private static int SeedFor(int grade)
    {
        // Repeats the first draw of DrawGrade for each seed. The loop has no limit but ends soon,
        // since every grade covers at least 100 of the 1000 numbers.
        for (var s = 0; ; s++)
            if (RouletteDraw.GradeOf(new System.Random(s).Next(0, 1000)) == grade) return s;
    }

    private void Open(EVENT_ITEM_TYPE type)
    {
        _wheel.ShowPopup(type, () => _ended++);
        _w.Settle();
    }

    /// <summary>Taps the video button and watches the video to its end; returns once the prize is granted.</summary>
    private void Watch(int seed)
    {
        _w.Tap(_wheel.showADButton!.gameObject);
        Assert.Equal(1, _video.Shown);
        // Seeded only now, right before the video completes, so that the grade is the first number
        // drawn from the new source. An earlier seed could be used up by other draws.
        _w.Host.Context.Random = new System.Random(seed);
        // Completion comes before closing. A close without it counts as a video broken off and
        // grants nothing.
        _video.Complete();
        _video.Close();
        Assert.True(_w.Host.RunUntil(() => _wheel.IsSpinning, 10));
    }

    /// <summary>
    /// Each row holds the wheel opened, the grade drawn, the prize expected and its amount. The
    /// ADD_TIME wheel at grade 4, for example, pays 300 gold instead of time.
    /// </summary>
    public static TheoryData<EVENT_ITEM_TYPE, int, EVENT_ITEM_TYPE, int> Prizes => new()
    {
        { EVENT_ITEM_TYPE.HINT_ITEM, 0, EVENT_ITEM_TYPE.HINT_ITEM, 1 },
        { EVENT_ITEM_TYPE.ADD_TIME, 1, EVENT_ITEM_TYPE.ADD_TIME, 2 },
        { EVENT_ITEM_TYPE.ADD_BOARD_COUNT, 2, EVENT_ITEM_TYPE.ADD_BOARD_COUNT, 3 },
        { EVENT_ITEM_TYPE.HINT_ITEM, 3, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 100 },
        { EVENT_ITEM_TYPE.ADD_TIME, 4, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 300 },
        { EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 1, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 50 },
        { EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 4, EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, 200 },
    };

    /// <summary>
    /// Gold is kept apart from the items. The cast relies on both enums using the same numbers for
    /// the item kinds.
    /// </summary>
    private int Amount(EVENT_ITEM_TYPE type) =>
        type == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD ? _w.GM.UserGold : _w.GM.GetItemCount((ITEM_KIND)type);

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_prize_is_granted_and_saved_before_the_wheel_moves_and_the_wheel_stops_on_its_grade(
        EVENT_ITEM_TYPE wheel, int grade, EVENT_ITEM_TYPE prize, int value)
    {
        var goldWheel = wheel == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD;
        Open(wheel);
        Assert.Equal("10/10", _wheel.remainCount!.text);
        var before = Amount(prize);

        Watch(SeedFor(grade));

        // The wheel has not turned yet, while the checks below already find the prize booked, so
        // the grant comes first.
        Assert.Equal(0f, _wheel.WheelAngle);
        Assert.Equal(grade, _wheel.rewardGrade);
        Assert.Equal(before + value, Amount(prize));
        Assert.Equal(goldWheel ? 9 : 10, _w.GM.goldRouletteCount);
        Assert.Equal(goldWheel ? 10 : 9, _w.GM.starRouletteCount);
        Assert.Equal("9/10", _wheel.remainCount.text);
        Assert.False(_wheel.showADButton!.GetComponent<UIButton>()!.isEnabled);
        // stored at the grant
        Assert.Equal(goldWheel ? 9 : 10, PlayerPrefs.GetInt("GoldRouletteCount", 10));
        Assert.Equal(goldWheel ? 10 : 9, PlayerPrefs.GetInt("StarRouletteCount", 10));
        // The default of -1 tells a value that was never stored from a stored zero.
        Assert.Equal(_w.GM.UserGold, SecurityPlayerPrefs.GetInt("UserGold", -1));
        Assert.Equal(_w.GM.SaveItem(), SecurityPlayerPrefs.GetString("SaveItem", ""));

        _w.Host.Advance(0.5f);
        Assert.NotEqual(0f, _wheel.WheelAngle); // turning now
        // The reward effect is requested once the wheel has stopped, so its first call marks the
        // moment to read the final angle.
        Assert.True(_w.Host.RunUntil(() => _display.Calls.Count > 0, 60 * 8));
        var slot = RouletteDraw.SlotUnderPointer(_wheel.WheelAngle, out var off);
        Assert.Equal(grade, RouletteDraw.GradeOfSlot(slot));
        Assert.InRange(off, -15.001f, 15.001f);
        Assert.Equal((prize, value), _display.Calls.Single());
        // The item count on screen is not refreshed until the player has dismissed the effect.
        Assert.Empty(_refreshed);

        _display.Dismiss();
        Assert.False(_wheel.isEnable);
        Assert.Equal(1, _ended);
        // A gold prize sends nothing to the end action; an item prize sends its kind with the
        // effect flag set.
        Assert.Equal(prize == EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD ? [] : new[] { ((ITEM_KIND)prize, true) }, _refreshed);
        Assert.Equal(0, PopupManager.Instance!.GetEnableCount());
        Assert.Equal(before + value, Amount(prize)); // granted once
    }

    [Fact]
    public void Closing_mid_spin_keeps_the_prize_and_shows_the_new_count_without_the_effect()
    {
        Open(EVENT_ITEM_TYPE.HINT_ITEM);
        var hints = _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM);
        // Grade 1 on an item wheel is worth 2 hints, the amount looked for after the restart.
        Watch(SeedFor(1));
        _w.Host.Advance(1.5f);
        Assert.True(_wheel.IsSpinning);

        Assert.True(PopupManager.Instance!.EscapeFuncion()); // the back key
        _w.Settle();
        Assert.False(_wheel.isEnable);
        Assert.False(_wheel.IsSpinning);
        Assert.Equal(0f, _wheel.spinSpeed);
        Assert.Equal(1, _ended);
        Assert.Equal([(ITEM_KIND.HINT_ITEM, false)], _refreshed);

        _w.Host.Advance(6f);
        Assert.Empty(_display.Calls); // the effect never comes for a closed wheel
        Assert.Equal(1, _ended);
        // Reads the progress from disk again, which proves the grant was saved. The wheel belongs
        // to the old host from here on, so only the progress is examined.
        _w.Restart();
        Assert.Equal(hints + 2, _w.GM.GetItemCount(ITEM_KIND.HINT_ITEM));
        Assert.Equal(9, _w.GM.starRouletteCount);
    }

    [Fact]
    public void Without_a_video_the_player_is_told_and_the_wheel_stays_open_to_try_again()
    {
        // No video is ready, so the tap must lead to the message box and ShowRewarded must not be
        // called.
        _video.Loaded = false;
        Open(EVENT_ITEM_TYPE.HINT_ITEM);
        _w.Tap(_wheel.showADButton!.gameObject);
        _w.Settle();
        Assert.True(CommonPopup.instance!.isEnable);
        Assert.Equal("Something went wrong", CommonPopup.instance.titleLabel[0].text);
        Assert.Equal(Localization.Get("UI_POPUP_ROULETTE_AD_ERREOR"), CommonPopup.instance.contentLabel!.text);
        Assert.True(_wheel.isEnable);
        Assert.True(_wheel.showADButton.GetComponent<UIButton>()!.isEnabled);
        Assert.Equal(0, _video.Shown);
    }

    [Fact]
    public void A_video_closed_early_closes_the_wheel_with_nothing_granted()
    {
        Open(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD);
        var gold = _w.GM.UserGold;
        _w.Tap(_wheel.showADButton!.gameObject);
        // Closed without Complete, as when the player leaves the video before its end.
        _video.Close();
        _w.Host.Step(3);
        Assert.False(_wheel.isEnable);
        Assert.Equal(1, _ended);
        Assert.Equal(gold, _w.GM.UserGold);
        Assert.Equal(10, _w.GM.goldRouletteCount);
        _w.Host.Advance(6f); // the loading fallback must not grant afterwards
        Assert.Equal(gold, _w.GM.UserGold);
        Assert.False(_wheel.IsSpinning);
    }

    [Fact]
    public void A_gold_wheel_shows_its_gold_decoration_and_the_gold_counter()
    {
        // Changed after the wheel was built but before it is opened, so the label must read the
        // count at opening.
        _w.GM.goldRouletteCount = 4;
        Open(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD);
        Assert.Equal(RoulettePopup.GoldDeco, _wheel.topBG!.spriteName);
        Assert.Equal("4/10", _wheel.remainCount!.text);
        Assert.Equal(Localization.Get("UI_POPUP_ROULETTE_GUIDE_GOLD"), _wheel.bottomLabel[0].text);
        Assert.Equal(Localization.Get("UI_POPUP_ROULETTE_COMMON"), _wheel.topLabel[0].text);
        Assert.All(_wheel.itemList, s => Assert.Equal(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, s.GetRewardType()));
        // the nine slots sit 40 degrees apart on the wheel
        Assert.Equal(Enumerable.Range(0, 9).Select(i => -40f * i), _wheel.itemList.Select(s => s.transform.localEulerAngles.Z));
    }

    /// <summary>
    /// An advertising service that only counts the videos shown. Nothing happens by itself: a test
    /// raises the completed and closed events through Complete and Close, in the order it wants to
    /// try.
    /// </summary>
    private sealed class FakeVideo : IAdvertising
    {
        public bool Loaded = true;
        public int Shown;
        public event Action? RewardedCompleted;
        public event Action? RewardedClosed;
        public bool IsNetworkAvailable => true;
        public bool IsRewardedLoaded => Loaded;
        public void Initialize(string appId) { }
        public void CreateBanner(string unitId) { }
        public void LoadBanner() { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public void RequestRewarded(string unitId) { }
        public void ShowRewarded() => Shown++;
        public void Complete() => RewardedCompleted?.Invoke();
        public void Close() => RewardedClosed?.Invoke();
    }

    /// <summary>
    /// Records the reward effects and holds back the action to run after them, so a test can look
    /// at the wheel while the effect is still up.
    /// </summary>
    private sealed class FakeRewardDisplay : IRewardDisplay
    {
        public readonly List<(EVENT_ITEM_TYPE, int)> Calls = new();
        private ActionDelegate? _action;
        public bool IsLive => true;

        public void EnableEffect(EVENT_ITEM_TYPE kind, int itemCount, ActionDelegate? action)
        {
            Calls.Add((kind, itemCount));
            _action = action;
        }

        /// <summary>
        /// Does nothing before an effect was requested. The action is kept, so a second call would
        /// run it again.
        /// </summary>
        public void Dismiss() => _action?.Invoke();
    }
}
