using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Board;

/// <summary>One flying marker: a small picture of a hit target that flies from its cell to the target icon.</summary>
public sealed class TargetEffect : MonoBehaviour
{
    public UISprite? charSpirte;
    public TweenScale? scaleTweener;
    public TweenPosition? posTweener;
    public ParticleSystem? particle;
    public float maxSize = 1.5f;

    [NonSerialized] public ActionDelegate? endAction;
    [NonSerialized] public IntDelegate? endIntAction;
    [NonSerialized] public int targetNum;

    public void SetSprite(string name)
    {
        if (charSpirte is not null) charSpirte.spriteName = name;
    }

    /// <summary>The marker's start size is 1.5 × the board scale; it shrinks to the board scale on the way.</summary>
    public void SetScale(float scale)
    {
        if (scaleTweener is not null)
        {
            scaleTweener.from = new Vector3(maxSize * scale, maxSize * scale, 1f);
            scaleTweener.to = new Vector3(scale, scale, 1f);
            scaleTweener.SetOnFinished(PlayParticle);
        }
        transform.localScale = new Vector3(scale, scale, 1f);
    }

    public void SetEnd(Vector3 localEnd)
    {
        if (posTweener is not null) posTweener.to = localEnd;
    }

    /// <summary>Shows the marker at <paramref name="start"/> and plays its flight from the beginning.</summary>
    public void movePosition(Vector3 start)
    {
        CancelInvoke(nameof(disableObject));
        gameObject.SetActive(true);
        transform.localPosition = start;
        if (posTweener is not null)
        {
            posTweener.from = start;
            posTweener.PlayForward();
            posTweener.ResetToBeginning();
        }
        if (scaleTweener is not null)
        {
            scaleTweener.PlayForward();
            scaleTweener.ResetToBeginning();
        }
    }

    /// <summary>Arrival: particles, sound, the callbacks with the icon index, then the marker hides half a second later.</summary>
    public void PlayParticle()
    {
        particle?.Play(true);
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.EFFECT_TARGET_END);
        endAction?.Invoke();
        endIntAction?.Invoke(targetNum);
        targetNum = 0;
        Invoke(nameof(disableObject), 0.5f);
    }

    public void disableObject() => gameObject.SetActive(false);
}
