namespace Threeline.Game.UI;

/// <summary>
/// The one place that plays sound: the music on <see cref="BGMSource"/> (looping), effect sounds one-shot on
/// <see cref="EffectSource"/> (so they overlap) and the gauge sound on <see cref="GageSource"/> (looping).
/// Sources the scene did not provide are added to this object. A clip that is missing from the content
/// folder plays nothing; the asset loader reports it once.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource? BGMSource;
    public AudioSource? EffectSource;
    public AudioSource? GageSource;

    protected override void OnAwake()
    {
        BGMSource ??= AddComponent<AudioSource>();
        EffectSource ??= AddComponent<AudioSource>();
        GageSource ??= AddComponent<AudioSource>();
        BGMSource.loop = true;
        EffectSource.loop = false;
        GageSource.loop = true;
    }

    /// <summary>All sound is muted by the M key (for this run; the volumes stay as set).</summary>
    public bool AllMuted { get; private set; }

    protected override void Update()
    {
        // M (as bound) mutes everything and again brings it back; not while a text is being typed (it is a letter there)
        if (!GameKeys.Down(GameKeys.Mute) || Services.NamePromptPopup.instance is { isEnable: true } || TextTyped()) return;
        SetAllMuted(!AllMuted);
    }

    /// <summary>A dialog with a text field holds the keys (the reset's typed word): M is a letter there.</summary>
    private static bool TextTyped() => Threeline.Engine.UI.UISystem.Of(EngineContext.Current).Focus.scope is { takesText: true };

    public void SetAllMuted(bool muted)
    {
        AllMuted = muted;
        if (BGMSource is not null) BGMSource.mute = muted;
        if (EffectSource is not null) EffectSource.mute = muted;
        if (GageSource is not null) GageSource.mute = muted;
    }

    private static AudioClip? Clip(string? path) => path is null ? null : Resources.Load<AudioClip>(path);

    /// <summary>Plays the track of <paramref name="type"/> in a loop, replacing the music that played.</summary>
    public void PlayBGM(BGM_SOUND_TYPE type)
    {
        var clip = Clip(SoundTable.BgmPath(type));
        if (clip is null || BGMSource is null) return;
        BGMSource.clip = clip;
        BGMSource.loop = true;
        BGMSource.Play();
    }

    public void StopBGM() => BGMSource?.Stop();

    /// <summary>Plays the effect of <paramref name="type"/> once, over whatever else is sounding.</summary>
    public void PlayEffectSound(EFFECT_SOUND_TYPE type)
    {
        var clip = Clip(SoundTable.EffectPath(type));
        if (clip is null || EffectSource is null) return;
        EffectSource.PlayOneShot(clip);
    }

    /// <summary>Starts the looping gauge sound.</summary>
    public void PlayGageUp()
    {
        var clip = Clip(SoundTable.GagePath);
        if (clip is null || GageSource is null) return;
        GageSource.clip = clip;
        GageSource.loop = true;
        GageSource.Play();
    }

    public void StopGageUp() => GageSource?.Stop();

    public void SetVolumeBGM(float volume)
    {
        if (BGMSource is not null) BGMSource.volume = volume;
    }

    /// <summary>The effects' volume; the looping gauge sound is an effect too and follows it.</summary>
    public void SetVolumeEffect(float volume)
    {
        if (EffectSource is not null) EffectSource.volume = volume;
        if (GageSource is not null) GageSource.volume = volume;
    }

    /// <summary>Switches the music's mute on or off.</summary>
    public void MuteBGM()
    {
        if (BGMSource is not null) BGMSource.mute = !BGMSource.mute;
    }

    /// <summary>Switches the effect sounds' mute (the gauge sound's with them) on or off.</summary>
    public void MuteEffectSound()
    {
        if (EffectSource is null) return;
        EffectSource.mute = !EffectSource.mute;
        if (GageSource is not null) GageSource.mute = EffectSource.mute;
    }

    public bool GetMuteEffectSound() => EffectSource is not null && EffectSource.mute;
}
