/*
 * Plays 10,000 clips into the silent backend and checks that its list of played names stays within
 * the limit and loses only the oldest entries.
 */
using Threeline.Engine.Audio;

namespace Threeline.Engine.Tests;

public sealed class SilentAudioTests
{
    [Fact]
    public void A_long_run_without_a_sound_device_keeps_only_the_latest_clips_in_order()
    {
        var audio = new SilentAudioBackend();
        using var host = new HeadlessHost(TestGame.Options);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        for (var i = 0; i < 10_000; i++)
            audio.PlayOneShot(source, new AudioClip($"clip {i}", "", 0.1f, null), 1f);

        Assert.InRange(audio.Played.Count, 1, SilentAudioBackend.PlayedLimit);
        Assert.Equal("clip 9999", audio.Played[^1]);
        // The run of names must have no gaps up to 9999; if 100 were kept, the first would be
        // "clip 9900".
        var first = int.Parse(audio.Played[0]["clip ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, audio.Played.Count).Select(i => $"clip {i}"), audio.Played);
    }
}
