using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.Progress;
using Threeline.Game.Services;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>
/// The clear banner over the board ("EXCELLENT!", "GREAT!", "NICE!" by the stars), shown for its tween and
/// <see cref="addTime"/> more seconds (less at a higher effect speed), or until tapped, as its "Tap to skip" says;
/// then the result (or, now and then, the clip preview).
/// </summary>
public sealed class ResultEffect : MonoBehaviour
{
    public UILabel? label;
    /// <summary>"Tap to skip" under the banner.</summary>
    public UILabel? skipHint;
    public UITweener? tween;
    public float addTime = 2.5f;
    [NonSerialized] public int StarCount;
    [NonSerialized] public ActionDelegate? result;
    [NonSerialized] private bool _showing;

    public bool IsShowing => _showing;

    public static string Text(int count) => count >= 3 ? "EXCELLENT!" : count == 2 ? "GREAT!" : "NICE!";

    public void ShowResultEffect(int count)
    {
        EnableResultEffect(true);
        _showing = true;
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLEAR);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CLEAR2);
        if (label is not null) label.text = Text(count);
        if (tween is not null)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        StarCount = count;
        CancelInvoke(nameof(EndEffect));
        // the effect speed the player chose shortens the banner's wait as it shortens the effects
        Invoke(nameof(EndEffect), (tween is null ? 0f : tween.duration + tween.delay) + addTime / EffectSpeedSetting.Stored);
    }

    public void EnableResultEffect(bool on) => gameObject.SetActive(on);

    /// <summary>A tap on the banner: the wait ends at once (a second tap does nothing more).</summary>
    public void OnClickSkip()
    {
        if (!_showing) return;
        CancelInvoke(nameof(EndEffect));
        EndEffect();
    }

    /// <summary>A three-star win of this stage moves the clip's offer a step nearer.</summary>
    private static bool CountsTowardsOffer(GlobalManager gm) => (gm.SelectDifficult == 1 && gm.selectStage >= 20) || gm.SelectDifficult > 1;

    /// <summary>
    /// Whether a three-star win of this stage would offer the clip of its last placement: only then is play
    /// recorded (a recording nobody can be offered costs frames read back and kept for nothing).
    /// </summary>
    public static bool ClipCanBeOffered(GlobalManager gm) => gm.CheckShare() && gm.sharePopupCnt + (CountsTowardsOffer(gm) ? 1 : 0) > 2;

    private void EndEffect()
    {
        if (!_showing) return;
        _showing = false;
        EnableResultEffect(false);
        var gm = GlobalManager.Instance;
        if (gm is not null && gm.CheckShare() && StarCount > 2)
        {
            if (CountsTowardsOffer(gm)) gm.sharePopupCnt++;
            var preview = PreviewGifPopup.instance;
            // without a recording there is nothing to preview: the result follows, and the offer waits for one
            if (gm.sharePopupCnt > 2 && preview is not null && (PlatformServices.Current.Clips?.HasClip ?? false))
            {
                gm.sharePopupCnt = 0;
                preview.NextStep = result;
                preview.ShowPopup(POPUP_BUTTON_TYPE.TWOBUTTON);
                return;
            }
        }
        result?.Invoke();
    }
}
