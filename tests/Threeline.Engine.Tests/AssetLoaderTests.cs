/*
 * Exercises asset loading against files written into the test's content folder: text, audio,
 * templates, refused paths and missing assets. Put has to create a file before the load that
 * expects it, and outcomes are read from the returned asset and from the context's log. The
 * failing template is tried in a second host, which becomes the current one, so that test hands
 * the context back at its end.
 */
using Threeline.Engine.Audio;

namespace Threeline.Engine.Tests;

/// <summary>Assets by relative path inside the content folder; templates by their registered path.</summary>
public sealed class AssetLoaderTests : EngineTest
{
    private void Put(string relative, byte[] bytes)
    {
        var full = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Text_assets_load_by_path_without_extension_and_are_cached()
    {
        Put("JsonData/RoundData.json", [0xEF, 0xBB, 0xBF, .. "{\"data\":[]}"u8]);
        Put("JsonData/Notes.txt", "plain 한글"u8.ToArray());
        var round = Resources.Load<TextAsset>("JsonData/RoundData")!;
        Assert.Equal("{\"data\":[]}", round.text);
        Assert.Equal("RoundData", round.name);
        Assert.Same(round, Resources.Load<TextAsset>("JsonData/RoundData"));
        Assert.Equal("plain 한글", Resources.Load<TextAsset>("JsonData/Notes")!.text);
    }

    public static TheoryData<string> UnsafePaths => new()
    {
        "../secret", "JsonData/../../secret", "/etc/passwd", "JsonData//RoundData", "./JsonData/RoundData",
        "JsonData\\..\\..\\secret", "nul\0byte", "", "   ",
    };

    [Theory]
    [MemberData(nameof(UnsafePaths))]
    public void Paths_leaving_the_content_folder_are_refused_and_reported_once(string path)
    {
        // A real file just outside the content folder, which a careless loader would reach.
        var secret = Path.Combine(Path.GetDirectoryName(ContentDir)!, "threeline-secret-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(secret, "outside");
        // Puts the real file's name into the path, without its extension because loads are given
        // none: "../secret" becomes "../threeline-secret-" and the identifier.
        path = path.Replace("secret", Path.GetFileNameWithoutExtension(secret), StringComparison.Ordinal);
        // The absolute row is swapped for the full path of the outside file, extension included,
        // so it names a file that exists; the empty extension in CheckRefused would match it as it
        // stands.
        if (path.StartsWith("/etc", StringComparison.Ordinal)) path = secret;
        // Gives "JsonData//RoundData" and "./JsonData/RoundData" a file that does exist, so their
        // refusal comes from the form of the path and not from a missing file.
        Put("JsonData/RoundData.json", "{}"u8.ToArray());
        try { CheckRefused(path); }
        finally { File.Delete(secret); }
    }

    /// <summary>
    /// Asks three times yet expects a single error in the log, so a refused path is reported once.
    /// A null alone would not tell a refusal from a missing asset; the message does.
    /// </summary>
    private void CheckRefused(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Ctx.Assets.Resolve(path, [".txt", ".json", ""]));
        Assert.Equal(1, Ctx.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Asset path refused", StringComparison.Ordinal)));
        Assert.False(AssetLoader.IsSafeRelative(path));
    }

    [Fact]
    public void A_missing_asset_is_null_and_logged_once()
    {
        Assert.Null(Resources.Load<TextAsset>("JsonData/Missing"));
        Assert.Null(Resources.Load<TextAsset>("JsonData/Missing"));
        Assert.Null(Resources.Load<AudioClip>("Sound/Missing"));
        Assert.Null(Resources.Load<Texture2D>("Sprites/Missing"));
        Assert.Null(Resources.Load<GameObject>("Templates/Missing"));
        Assert.Equal(1, Ctx.Log.Recent.Count(e => e.Message == "Asset not found: JsonData/Missing (TextAsset)"));
        // Five loads but four warnings: the repeated text path is logged once, then one each for
        // audio, texture and template.
        Assert.Equal(4, Ctx.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Asset not found", StringComparison.Ordinal)));
    }

    [Fact]
    public void Templates_are_built_once_by_path_and_a_failing_builder_is_reported()
    {
        var builds = 0;
        Ctx.Assets.RegisterTemplate("Store/StoreItem", root =>
        {
            builds++;
            new GameObject("Icon").transform.SetParent(root.transform);
        });
        var t = Resources.Load<GameObject>("Store/StoreItem")!;
        Assert.Same(t, Resources.Load("Store/StoreItem"));
        Assert.Equal(1, builds);
        Assert.Equal("StoreItem", t.name);
        Assert.NotNull(t.transform.Find("Icon"));
        Assert.Null(GameObject.Find("Icon")); // templates are not part of the scene

        using var host = new HeadlessHost(TestGame.Options, contentRoot: ContentDir, rethrow: false);
        host.Context.Assets.RegisterTemplate("Broken", _ => throw new InvalidOperationException("no parts"));
        Assert.Null(Resources.Load<GameObject>("Broken"));
        Assert.True(host.Context.Log.Contains("Template Broken could not be built", LogLevel.Error));
        // Creating the second host made its context the current one, so the test's own is put
        // back.
        Ctx.MakeCurrent();
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file that lasts dataBytes / byteRate seconds. Two bytes per sample
    /// make the sample rate byteRate / 2, so 8000 gives 4000 samples per second. The RIFF size is
    /// written as 0, so the length cannot be taken from it.
    /// </summary>
    private static byte[] Wav(int byteRate, int dataBytes, bool listChunkFirst)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (listChunkFirst) { w.Write("LIST"u8); w.Write(5); w.Write(new byte[6]); } // odd size, padded
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(byteRate / 2); w.Write(byteRate); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Audio_clip_length_is_read_from_the_wav_chunks(bool listChunkFirst)
    {
        Put("Sound/Click.wav", Wav(8000, 4000, listChunkFirst));
        var clip = Resources.Load<AudioClip>("Sound/Click")!;
        Assert.Equal(0.5f, clip.length, 3);
        // Drops the last 2000 bytes while the data chunk still claims 4000. The length must follow
        // the bytes present: 2000 / 8000 = 0.25 s.
        Put("Sound/Cut.wav", Wav(8000, 4000, listChunkFirst)[..^2000]);
        Assert.Equal(0.25f, Resources.Load<AudioClip>("Sound/Cut")!.length, 3);
    }

    [Fact]
    public void An_audio_source_is_silent_while_switched_off()
    {
        // 80000 bytes at 8000 per second last 10 s, so a stop seen below comes from switching off
        // and not from the clip's end.
        Put("Sound/BGM/BGM_Title.wav", Wav(8000, 80000, false));
        var go = new GameObject("music", typeof(AudioSource));
        var src = go.GetComponent<AudioSource>()!;
        src.clip = Resources.Load<AudioClip>("Sound/BGM/BGM_Title");
        src.loop = true;
        src.Play();
        Host.Step();
        Assert.True(src.isPlaying);
        go.SetActive(false);
        Assert.False(src.isPlaying);
        go.SetActive(true);
        Assert.False(src.isPlaying); // not set to play on awake
        // With this set, enabling the component again starts playback without a call to Play.
        src.playOnAwake = true;
        src.enabled = false;
        src.enabled = true;
        Assert.True(src.isPlaying);
        EngineObject.DestroyImmediate(go);
        Assert.False(src.isPlaying);
    }
}
