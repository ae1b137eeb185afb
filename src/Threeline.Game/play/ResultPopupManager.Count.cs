/*
 * Steps the result's animation once per frame from Update. Time, score and gold count up in turn,
 * the gold phase being passed over when nothing was credited; EndCountUp then leads through
 * SetStarGage and StartGauge to the gauge. The star marks run beside these phases on their own
 * counters. tempTime, tempScore, tempGold and addStarCount must be set before StartCountUp, as the
 * steps only read them.
 */
using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Lobby;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

// The animated part of the result: the count-up, the star marks, the star gauge and the press that skips them.
public sealed partial class ResultPopupManager
{
    public enum PHASE { NONE, TIME, SCORE, GOLD, GAUGE }

    [NonSerialized] public PHASE phase = PHASE.NONE;
    /// <summary>
    /// Fraction of the current count-up phase done, not seconds; each count-up phase starts it at
    /// 0.
    /// </summary>
    [NonSerialized] private float _t;
    [NonSerialized] private int _starsToShow, _starsShown;
    [NonSerialized] private float _starWait;
    [NonSerialized] private float _gaugeElapsed, _gaugeDuration;
    [NonSerialized] private int _gaugeStart;
    /// <summary>Gauge wraps seen during this fill.</summary>
    [NonSerialized] public int wraps;

    /// <summary>The player's effect speed, taken when the count-up starts: 2.0 x counts twice as fast.</summary>
    [NonSerialized] private float _speed = 1f;

    public bool Counting => phase is PHASE.TIME or PHASE.SCORE or PHASE.GOLD;
    public bool Filling => phase == PHASE.GAUGE;

    private void StartCountUp()
    {
        _speed = EffectSpeedSetting.Stored;
        phase = PHASE.TIME;
        _t = 0f;
    }

    private void StartStars(int s)
    {
        foreach (var m in starMarks) m.EnableStar(false);
        // Capped at the marks present, so StepStars cannot index past the array.
        _starsToShow = Math.Min(s, starMarks.Length);
        _starsShown = 0;
        _starWait = 0f;
    }

    private void StopAnimation()
    {
        phase = PHASE.NONE;
        _starsToShow = _starsShown = 0;
        StopGaugeSound();
        // EnableBottom may have ShowBottom due 0.6 s later; left pending, it would show the
        // buttons after the popup closed.
        CancelInvoke(nameof(ShowBottom));
    }

    protected override void Update()
    {
        ComeBackIfStranded();
        var dt = Time.unscaledDeltaTime * _speed;
        // Runs before the return on NONE, so stars still waiting go on lighting after the count-up
        // or the gauge was skipped.
        StepStars(dt);
        // "Tap to skip" stands under the figures while something still plays
        var playing = phase != PHASE.NONE || _starsShown < _starsToShow;
        if (skipHint is not null && skipHint.gameObject.activeSelf != playing) skipHint.gameObject.SetActive(playing);
        if (phase == PHASE.NONE) return;
        if (Input.GetMouseButtonDown(0))
        {
            Skip();
            // Without this return, a Skip that ended the gauge would fall through to StepGauge,
            // and EndGauge would add addStarCount a second time.
            return;
        }
        if (Counting) StepCount(dt);
        else StepGauge(dt);
    }

    private void StepStars(float dt)
    {
        if (_starsShown >= _starsToShow) return;
        _starWait -= dt;
        if (_starWait > 0f) return;
        starMarks[_starsShown++].StartStarAni();
        // Set afresh rather than added to, so a slow frame lights one star at most. dt carries the
        // effect speed: at 2.0 the marks come 0.15 s apart.
        _starWait = 0.3f;
    }

    private void StepCount(float dt)
    {
        switch (phase)
        {
            case PHASE.TIME:
                if (Advance(dt, UP_REMAINTIME_TIME, timeLabel, tempTime)) { phase = PHASE.SCORE; _t = 0f; }
                break;
            case PHASE.SCORE:
                if (!Advance(dt, UP_SCORE_TIME, scoreLabel, tempScore)) break;
                if (tempGold > 0) { phase = PHASE.GOLD; _t = 0f; }
                else
                {
                    if (goldLabel is not null) goldLabel.text = "0";
                    EndCountUp();
                }
                break;
            case PHASE.GOLD:
                if (Advance(dt, UP_GOLD_TIME, goldLabel, tempGold)) EndCountUp();
                break;
        }
    }

    /// <summary>One frame of a count-up phase; true when it is over.</summary>
    private bool Advance(float dt, float seconds, UILabel? label, int value)
    {
        // A duration of 0 or less finishes on the first step instead of dividing by it. With
        // seconds 1, value 1000 and steps of 0.25, the label reads 250, 500, 750, 1000; the cap on
        // f stops an overshoot.
        _t = seconds <= 0f ? 1f : _t + dt / seconds;
        var f = Math.Min(1f, _t);
        if (label is not null) label.text = Number((int)(value * f));
        return _t >= 1f;
    }

    private void EndCountUp()
    {
        if (userGoldLabel is not null) userGoldLabel.text = Number(GM.UserGold);
        SetStarGage();
    }

    /// <summary>Outside level 1 the gold roulette may be offered (now and then from the 6th result, always from the 11th); then the gauge fills.</summary>
    public void SetStarGage()
    {
        var gm = GM;
        if (gm.SelectDifficult != 1)
        {
            // Tested before the increment below: from a count of 0, the 6th result sees 5 and the
            // 11th sees 10. GoldRouletteCheck clears bRoulette only when it opens the wheel, so a
            // refused offer carries over.
            if (gm.goldRouletteOpenCount > 4 && Engine.Random.Range(0, 100) < 10) bRoulette = true;
            if (gm.goldRouletteOpenCount > 9) bRoulette = true;
            gm.goldRouletteOpenCount++;
            PlayerPrefs.SetInt("GoldRouletteOpenCount", gm.goldRouletteOpenCount);
        }
        StartGauge();
    }

    private void StartGauge()
    {
        GM.bEnableRoulette = false;
        if (addStarCount <= 0)
        {
            phase = PHASE.NONE;
            if (!GoldRouletteCheck()) EnableBottom(true);
            return;
        }
        phase = PHASE.GAUGE;
        _gaugeStart = currentStarCount;
        _gaugeElapsed = 0f;
        _gaugeDuration = UP_ONESTAR_GAGE * addStarCount;
        wraps = 0;
        SoundManager.Instance?.PlayGageUp();
    }

    private void StepGauge(float dt)
    {
        _gaugeElapsed += dt;
        var f = _gaugeDuration <= 0f ? 1f : Math.Min(1f, _gaugeElapsed / _gaugeDuration);
        // Counted over the whole fill, not per lap: from 13 with 3 stars and a standard of 15, the
        // end gives figure 16, laps 1 and inLap 1, shown as 1/15.
        var figure = _gaugeStart + addStarCount * f;
        var laps = (int)(figure / REWARD_STANDARD);
        while (wraps < laps)
        {
            // the bar is full: it starts again from empty, with a burst
            wraps++;
            rewardParticle?.Play();
            SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.REWARD_POP);
        }
        var inLap = figure - laps * REWARD_STANDARD;
        if (starGage is not null) starGage.value = inLap / REWARD_STANDARD;
        if (starGageLabel is not null) starGageLabel.text = GaugeText((int)figure % REWARD_STANDARD);
        if (f >= 1f) EndGauge();
    }

    private void EndGauge()
    {
        phase = PHASE.NONE;
        StopGaugeSound();
        currentStarCount += addStarCount;
        // One subtraction is enough: the count starts below REWARD_STANDARD (15, or 5 in a daily
        // mission) and a result adds 3 at most.
        if (currentStarCount >= REWARD_STANDARD)
        {
            currentStarCount -= REWARD_STANDARD;
            ShowGauge(currentStarCount);
            // What follows is up to this handler: on this path neither the roulette nor the
            // buttons are started here.
            GetReward?.Invoke();
            return;
        }
        ShowGauge(currentStarCount);
        if (!GoldRouletteCheck())
        {
            GM.CheckNewCharacter();
            EnableBottom(true);
        }
    }

    private void ShowGauge(int value)
    {
        if (starGage is not null) starGage.value = (float)value / REWARD_STANDARD;
        if (starGageLabel is not null) starGageLabel.text = GaugeText(value);
    }

    private string GaugeText(int value) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, REWARD_STANDARD);

    private static void StopGaugeSound() => SoundManager.Instance?.StopGageUp();

    /// <summary>Opens the gold roulette when it is due and no item roulette came in this result; true when it opened.</summary>
    public bool GoldRouletteCheck()
    {
        var gm = GM;
        var roulette = RoulettePopup.Instance;
        if (gm.goldRouletteCount <= 0 || !bRoulette || gm.bEnableRoulette || roulette is null) return false;
        roulette.ShowPopup(EVENT_ITEM_TYPE.EVENT_ITEM_TYPE_GOLD, EnableBottom);
        gm.goldRouletteOpenCount = 0;
        PlayerPrefs.SetInt("GoldRouletteOpenCount", 0);
        bRoulette = false;
        return true;
    }

    /// <summary>A press during the animation: a filling gauge or a running count-up ends at once.</summary>
    public void Skip()
    {
        if (Filling)
        {
            StopGaugeSound();
            _gaugeElapsed = _gaugeDuration;
            // A step of 0 with the time already full takes the normal route to the end, so wraps,
            // bursts and EndGauge still happen.
            StepGauge(0f);
            return;
        }
        if (!Counting) return;
        // Has to come before EndCountUp, which may set GAUGE; the other way round, the gauge would
        // be stopped as it starts. Skipping the gauge as well takes a second press.
        phase = PHASE.NONE;
        if (timeLabel is not null) timeLabel.text = Number(tempTime);
        if (scoreLabel is not null) scoreLabel.text = Number(tempScore);
        if (goldLabel is not null) goldLabel.text = tempGold.ToString(CultureInfo.InvariantCulture);
        EndCountUp();
    }
}
