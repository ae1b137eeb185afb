/*
 * Checks which clips SoundManager plays for music, effects and the gauge, and how looping, volume,
 * mute and missing clips behave. The fixture supplies a content folder, the host reads from it,
 * and a silent audio backend lists the clips that were started. Tests call the manager and then
 * look at that list or at its three audio sources. Music, effects and gauge have a source each, so
 * one can be stopped while another plays on.
 */
using Threeline.Game.Platform;
using Threeline.Engine.Audio;
using Threeline.Game.UI;

namespace Threeline.Game.Tests.UI;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Every path in the sound table except the one ending in "Hit 3" is passed on, which leaves
    /// one effect without a clip for the missing-clip test.
    /// </summary>
    private readonly SoundFixture _content = new(SoundTable.AllPaths().Where(p => !p.EndsWith("Hit 3")).ToArray());
    private readonly HeadlessHost _host;
    private readonly SilentAudioBackend _audio = new();

    public SoundManagerTests()
    {
        _host = new HeadlessHost(GameHost.Options, contentRoot: _content.Root);
        // The backend is swapped in before a test asks for a sound, so that its Played list
        // catches the first one.
        _host.Context.Audio = _audio;
    }

    public void Dispose()
    {
        // The host goes first because its content root lies in the fixture's folder.
        _host.Dispose();
        _content.Dispose();
    }

    private static SoundManager Sound => SoundManager.Instance!;

    [Theory]
    [InlineData(BGM_SOUND_TYPE.TITLE, "BGM_Title")]
    [InlineData(BGM_SOUND_TYPE.STAGE_PLAY, "BGM_Play")]
    [InlineData(BGM_SOUND_TYPE.STAGE_CLEAR, "BGM_StageClear")]
    [InlineData(BGM_SOUND_TYPE.STAGE_FAIL, "BGM_StageFail")]
    [InlineData(BGM_SOUND_TYPE.STAGE_SELECT, "BGM_StageSelect")]
    [InlineData(BGM_SOUND_TYPE.STAGE_PLAY_CHANLLENGE, "BGM_Play_Challenge")]
    public void Music_plays_its_track_from_the_BGM_folder_in_a_loop(BGM_SOUND_TYPE type, string clip)
    {
        Sound.PlayBGM(type);
        Assert.Equal(clip, Sound.BGMSource!.clip!.name);
        Assert.EndsWith(Path.Combine("Sound", "BGM", clip + ".wav"), Sound.BGMSource.clip.fullPath);
        Assert.True(Sound.BGMSource.loop);
        Assert.True(Sound.BGMSource.isPlaying);
        Assert.Equal(new[] { clip }, _audio.Played);
    }

    [Fact]
    public void New_music_replaces_the_old_and_stop_silences_it()
    {
        Sound.PlayBGM(BGM_SOUND_TYPE.TITLE);
        Sound.PlayBGM(BGM_SOUND_TYPE.STAGE_PLAY);
        Assert.Equal("BGM_Play", Sound.BGMSource!.clip!.name);
        Assert.True(Sound.BGMSource.isPlaying);
        Sound.StopBGM();
        Assert.False(Sound.BGMSource.isPlaying);
    }

    [Theory]
    [InlineData(EFFECT_SOUND_TYPE.CLEAR, "points_ticker_bonus_score_reward_jingle_03")]
    [InlineData(EFFECT_SOUND_TYPE.BOARD_CLICK, "Bubble Button 4")]
    [InlineData(EFFECT_SOUND_TYPE.POPUP_SOUND, "Slide Button 4")]
    [InlineData(EFFECT_SOUND_TYPE.CONFIRM, "Cancel Button 17")]
    [InlineData(EFFECT_SOUND_TYPE.CANCLE, "Cancel Button 17")]
    [InlineData(EFFECT_SOUND_TYPE.CLICK, "Click Button 10")]
    [InlineData(EFFECT_SOUND_TYPE.DRAG_ON, "Bubble Button 3")]
    [InlineData(EFFECT_SOUND_TYPE.CHANGE, "ui_menu_button_beep_25")]
    [InlineData(EFFECT_SOUND_TYPE.EFFECT_TARGET_END, "Click")]
    public void Effects_play_one_shot_and_overlap(EFFECT_SOUND_TYPE type, string clip)
    {
        Sound.PlayEffectSound(type);
        Sound.PlayEffectSound(type);
        // Two calls in a row must give two entries: the second neither replaces the first nor is
        // dropped.
        Assert.Equal(new[] { clip, clip }, _audio.Played);
        // one-shots do not take over the source's own voice
        Assert.Null(Sound.EffectSource!.clip);
        Assert.False(Sound.EffectSource.loop);
    }

    [Fact]
    public void Every_effect_value_names_a_clip_and_values_outside_the_table_name_none()
    {
        foreach (var t in Enum.GetValues<EFFECT_SOUND_TYPE>()) Assert.NotNull(SoundTable.EffectName(t));
        foreach (var t in Enum.GetValues<BGM_SOUND_TYPE>()) Assert.NotNull(SoundTable.BgmName(t));
        // Casts make values the enums do not define, above and below their range. The table must
        // answer null for them, and the manager must then play nothing and leave the music source
        // without a clip.
        Assert.Null(SoundTable.EffectName((EFFECT_SOUND_TYPE)19));
        Assert.Null(SoundTable.EffectName((EFFECT_SOUND_TYPE)(-1)));
        Assert.Null(SoundTable.BgmName((BGM_SOUND_TYPE)6));

        Sound.PlayEffectSound((EFFECT_SOUND_TYPE)99);
        Sound.PlayBGM((BGM_SOUND_TYPE)(-3));
        Assert.Empty(_audio.Played);
        Assert.Null(Sound.BGMSource!.clip);
    }

    [Fact]
    public void Gauge_sound_loops_on_its_own_source_until_stopped()
    {
        // Music is started first so that the last check can show that stopping the gauge leaves it
        // playing.
        Sound.PlayBGM(BGM_SOUND_TYPE.STAGE_CLEAR);
        Sound.PlayGageUp();
        Assert.Equal("RewardGage", Sound.GageSource!.clip!.name);
        Assert.True(Sound.GageSource.loop);
        Assert.True(Sound.GageSource.isPlaying);
        _host.Advance(2f); // longer than the clip: a loop keeps going
        Assert.True(Sound.GageSource.isPlaying);
        Sound.StopGageUp();
        Assert.False(Sound.GageSource.isPlaying);
        Assert.True(Sound.BGMSource!.isPlaying);
    }

    [Fact]
    public void Missing_clip_plays_nothing_and_is_reported_once()
    {
        // NEW_EFFECT is the effect whose clip was left out. It is asked for twice, yet the log may
        // hold only one message naming its path, and a later effect must still play.
        Sound.PlayEffectSound(EFFECT_SOUND_TYPE.NEW_EFFECT);
        Sound.PlayEffectSound(EFFECT_SOUND_TYPE.NEW_EFFECT);
        _host.Step();
        Assert.Empty(_audio.Played);
        var reports = _host.Context.Log.Recent.Count(e => e.Message.Contains("Sound/Hit 3"));
        Assert.Equal(1, reports);
        Sound.PlayEffectSound(EFFECT_SOUND_TYPE.CLICK);
        Assert.Equal(new[] { "Click Button 10" }, _audio.Played);
    }

    [Fact]
    public void Music_volume_and_mute_act_on_the_music_and_the_effects_on_the_effects_and_the_gauge()
    {
        Sound.SetVolumeBGM(0.25f);
        Sound.SetVolumeEffect(0.75f);
        Assert.Equal(0.25f, Sound.BGMSource!.volume);
        Assert.Equal(0.75f, Sound.EffectSource!.volume);
        Assert.Equal(0.75f, Sound.GageSource!.volume); // the gauge is an effect: its slider moves it too

        Assert.False(Sound.GetMuteEffectSound());
        // This call is a toggle: the first one mutes the effects and the gauge, the second one
        // further down brings them back.
        Sound.MuteEffectSound();
        Assert.True(Sound.GetMuteEffectSound());
        Assert.True(Sound.GageSource.mute);
        Assert.False(Sound.BGMSource.mute);
        Sound.MuteBGM();
        Assert.True(Sound.BGMSource.mute);
        // Muting the music in between must not flip the effects' own mute state.
        Assert.True(Sound.GetMuteEffectSound());
        Sound.MuteEffectSound();
        Assert.False(Sound.GetMuteEffectSound());
        Assert.False(Sound.GageSource.mute);
        Sound.SetVolumeBGM(0.5f);
        // Music is now at 0.5, and the gauge must keep the 0.75 it got from the effects' volume.
        Assert.Equal(0.75f, Sound.GageSource.volume);
    }

    [Fact]
    public void Sources_given_by_the_scene_are_kept_and_the_rest_are_added()
    {
        var go = new GameObject("SoundManager");
        // The object stays inactive until BGMSource is assigned, so the manager finds that source
        // in place when it wakes and has only the other two to add.
        go.SetActive(false);
        var own = go.AddComponent<AudioSource>();
        var sm = go.AddComponent<SoundManager>();
        sm.BGMSource = own;
        go.SetActive(true);
        Assert.Same(sm, SoundManager.Instance);
        Assert.Same(own, sm.BGMSource);
        // One source given plus two added makes three; a fourth would mean the given one had been
        // ignored.
        Assert.Equal(3, go.GetComponents<AudioSource>().Length);
        Assert.NotSame(sm.EffectSource, sm.GageSource);
    }
}
