/*
 * Checks the tutorial's speech bubbles apart from the tutorial scene: a manager is built under a
 * bare root panel in a headless host, and the tests hand it a step and an optional action through
 * StepSpeach. The host then steps a frame so that taps and label reads meet the new state. One
 * theory compares bubble, touch prompt, text and speaker side with a table written out by hand.
 * The other tests cover how often an action runs, what a hidden bubble takes, and whether the text
 * exists and fits in both languages.
 */
using Threeline.Engine.UI;
using Threeline.Game.Tutorial;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.Tutorial;

/// <summary>The tutorial's speech bubbles, built as the scene builds them, driven by pointer taps.</summary>
public sealed class SpeachTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// widgets are built. xUnit makes a new instance for each test case, so no bubble state carries
    /// over.
    /// </summary>
    private readonly GuidanceFixture _f = new();
    private readonly SpeachManager _mng;

    public SpeachTests()
    {
        var root = UiKit.Child(null, "Root");
        UiKit.Panel(root, 0);
        _mng = TutorialUiBuilder.BuildSpeachManager(root.transform);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    private Speach Top => _mng.speachs[0]!;
    private Speach Bottom => _mng.speachs[1]!;
    private static GameObject BubbleOf(Speach s) => s.eventListener!.gameObject;

    /// <summary>
    /// One row per step value from 0 to 24. A null speaker side means the step must leave the
    /// speaker where it stands; true and false demand right and left.
    /// </summary>
    public static TheoryData<int, SPEACH_POSITION, bool, bool?> Table()
    {
        var d = new TheoryData<int, SPEACH_POSITION, bool, bool?>();
        for (var v = 0; v <= 24; v++)
        {
            // For example, 20 expects the bottom bubble with the speaker on the right, while 5
            // falls to the last arm: bottom, prompt shown, side unchanged.
            var (pos, touch, right) = v switch
            {
                2 or 7 or 12 or 17 => (SPEACH_POSITION.TOP, false, (bool?)null),
                16 or 18 or 19 => (SPEACH_POSITION.TOP, true, null),
                20 => (SPEACH_POSITION.BOTTOM, true, true),
                21 or 22 or 23 or 24 => (SPEACH_POSITION.BOTTOM, true, false),
                _ => (SPEACH_POSITION.BOTTOM, true, (bool?)null),
            };
            d.Add(v, pos, touch, right);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_step_speaks_in_its_bubble_with_its_prompt_and_speaker(int value, SPEACH_POSITION position, bool touch, bool? speakerRight)
    {
        var step = (TUTORIAL_STEP)value;
        // start from the bottom speaker on the other side from where the step should put it
        _mng.SetCharPosition(SPEACH_POSITION.BOTTOM, speakerRight is not true);
        // Rows with true start on the left, rows with false or null on the right. The side is read
        // back here because a null row has to end where it began.
        var before = Bottom.IsSpeakerRight;
        var topBefore = Top.CharObj!.transform.localPosition;

        _mng.StepSpeach(step, () => { });
        _f.Host.Step();

        var shown = position == SPEACH_POSITION.TOP ? Top : Bottom;
        var other = position == SPEACH_POSITION.TOP ? Bottom : Top;
        Assert.True(shown.gameObject.activeSelf);
        Assert.False(other.gameObject.activeSelf);
        Assert.Equal(touch, shown.touchLabel!.activeSelf);
        // Values count from zero and keys from one: value 0 reads TUTORIAL_STEP_1 and value 23
        // reads TUTORIAL_STEP_24, while 24 has a key of its own.
        var key = value == 24 ? "TUTORIAL_END" : $"TUTORIAL_STEP_{value + 1}";
        Assert.Equal(key, SpeachPlacement.Key(step));
        Assert.Equal(Localization.Get(key), shown.speachLabel!.text);
        Assert.Equal(speakerRight ?? before, Bottom.IsSpeakerRight);
        Assert.Equal(topBefore, Top.CharObj.transform.localPosition);
        var speaker = Bottom.CharObj!.transform;
        Assert.Equal(Bottom.IsSpeakerRight ? Speach.SpeakerRight : Speach.SpeakerLeft, speaker.localPosition);
        Assert.Equal(Bottom.IsSpeakerRight, Bottom.IsMirrored);
        Assert.Equal(Bottom.IsSpeakerRight ? UIBasicSprite.Flip.Horizontally : UIBasicSprite.Flip.Nothing, Bottom.charSpr!.flip);
    }

    [Fact]
    public void Every_step_that_speaks_has_its_text_in_both_languages()
    {
        // These are zero-based values, so 4 is STEP_5 and 21 is STEP_22.
        int[] silent = [4, 9, 14, 19, 21, 22]; // the resolution steps speak no text
        foreach (var lang in new[] { "en", "ko" })
        {
            Localization.language = lang;
            foreach (var step in Enum.GetValues<TUTORIAL_STEP>())
                if (!silent.Contains((int)step)) Assert.True(Localization.Exists(SpeachPlacement.Key(step)), $"{lang}: {step}");
            Assert.True(Localization.Exists("TUTORIAL_TOUCH"));
        }
    }

    [Fact]
    public void A_tap_on_the_bubble_runs_its_action_once()
    {
        var runs = 0;
        _mng.StepSpeach(TUTORIAL_STEP.STEP_1, () => runs++);
        _f.Host.Step();
        _f.Tap(BubbleOf(Bottom));
        // A count of 2 after this second tap would mean the action had stayed armed after its
        // first run.
        _f.Tap(BubbleOf(Bottom));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_placement_step_bubble_does_nothing_when_tapped_even_after_a_bubble_with_an_action_stood_there()
    {
        var runs = 0;
        _mng.StepSpeach(TUTORIAL_STEP.STEP_17, () => runs++); // top bubble, with an action
        // Both steps use the top bubble, so an action left over from STEP_17 would run on the tap
        // below and raise the count.
        _mng.StepSpeach(TUTORIAL_STEP.STEP_18, null);          // the placement step's top bubble, with none
        _f.Host.Step();
        Assert.True(Top.gameObject.activeSelf);
        _f.Tap(BubbleOf(Top));
        Assert.Equal(0, runs);
        Assert.True(Top.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_all_hides_both_and_a_hidden_bubble_takes_no_tap()
    {
        var runs = 0;
        _mng.StepSpeach(TUTORIAL_STEP.STEP_2, () => runs++);
        _f.Host.Step();
        // The centre is taken while the bubble is still open, so the later tap goes to the very
        // place where it stood.
        var at = GuidanceFixture.Center(BubbleOf(Bottom));
        _mng.AllSpeachClose();
        _f.Host.Tap(at);
        Assert.False(Top.gameObject.activeSelf);
        Assert.False(Bottom.gameObject.activeSelf);
        Assert.Equal(0, runs);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Every_speech_fits_its_bubble(string lang)
    {
        Localization.language = lang;
        foreach (var step in Enum.GetValues<TUTORIAL_STEP>())
        {
            var key = SpeachPlacement.Key(step);
            if (!Localization.Exists(key)) continue;
            _mng.StepSpeach(step, null);
            _f.Host.Step();
            var shown = SpeachPlacement.For(step).position == SPEACH_POSITION.TOP ? Top : Bottom;
            var label = shown.speachLabel!;
            label.ProcessText();
            var size = label.printedSize;
            Assert.True(size.X <= TutorialUiBuilder.TextWidth + 0.5f && size.Y <= TutorialUiBuilder.TextHeight + 0.5f, $"{lang} {step}: {size}");
            // shrinking is allowed, but not so far that the text gets hard to read
            Assert.True(label.finalFontSize >= 24, $"{lang} {step}: font {label.finalFontSize}");
        }
    }
}
