using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>
/// A "new!" burst: tweens and particles that restart together on <see cref="PlayEffect"/>. It is hidden until
/// played, and the end of its first tween sounds <see cref="EFFECT_SOUND_TYPE.NEW_EFFECT"/>.
/// </summary>
public sealed class NewEffect : MonoBehaviour
{
    [NonSerialized] private UITweener[] _tweens = [];
    [NonSerialized] private ParticleSystem[] _systems = [];
    [NonSerialized] private bool _shown;

    protected override void Awake()
    {
        _tweens = GetComponentsInChildren<UITweener>(true);
        _systems = GetComponentsInChildren<ParticleSystem>(true);
        if (_tweens.Length > 0) _tweens[0].AddOnFinished(PlaySound);
        // hidden until played; an effect that first wakes because it is being played stays shown (else the
        // first new record of a run never showed its burst)
        if (!_shown) gameObject.SetActive(false);
    }

    private static void PlaySound() => SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.NEW_EFFECT);

    /// <summary>Shows the effect and plays every tween and particle system from its start.</summary>
    public void PlayEffect()
    {
        _shown = true;
        gameObject.SetActive(true);
        foreach (var t in _tweens)
        {
            if (!t.IsAlive) continue;
            t.enabled = true;
            t.Play(true);
            t.ResetToBeginning();
        }
        foreach (var ps in _systems)
        {
            if (!ps.IsAlive) continue;
            ps.Stop(false, true);
            ps.Play(false);
        }
    }

    public void OffEffect()
    {
        _shown = false;
        gameObject.SetActive(false);
    }

    /// <summary>Gives the second tween an end callback (one that does nothing, kept for the share step).</summary>
    public void SetFinish()
    {
        if (_tweens.Length > 1) _tweens[1].AddOnFinished(SharePopup);
    }

    private void SharePopup() { }
}
