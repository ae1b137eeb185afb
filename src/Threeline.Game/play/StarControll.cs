using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Play;

/// <summary>One star mark of the stage result: off ("star_off") or on ("star"), popping in with its tweens.</summary>
public sealed class StarControll : MonoBehaviour
{
    public const string ON = "star";
    public const string OFF = "star_off";
    public UISprite? star;
    [NonSerialized] public UITweener[] tweens = [];

    protected override void Awake()
    {
        star ??= GetComponent<UISprite>();
        tweens = GetComponentsInChildren<UITweener>(true);
    }

    public bool IsOn => star is not null && star.spriteName == ON;

    public void EnableStar(bool on)
    {
        if (star is not null) star.spriteName = on ? ON : OFF;
        // an unlit mark rests at its tweens' end (its normal size): their start is the pop-in's large first frame
        if (!on)
            foreach (var t in tweens)
            {
                t.ResetToBeginning();
                t.Sample(1f, false);
                t.enabled = false;
            }
    }

    /// <summary>The mark lights and its tweens play from the start; the star sound comes just before the first one ends.</summary>
    public void StartStarAni()
    {
        EnableStar(true);
        foreach (var t in tweens)
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
        CancelInvoke(nameof(PlayStarSound));
        var first = tweens.Length > 0 ? tweens[0].duration + tweens[0].delay : 0f;
        Invoke(nameof(PlayStarSound), Math.Max(0f, first - 0.2f));
    }

    private void PlayStarSound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.STAR_EFFECT);
}
