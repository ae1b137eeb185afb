using Raylib_cs;

namespace Threeline.Engine.RaylibHost.Drawing;

using GpuTexture2D = Raylib_cs.Texture2D;

/// <summary>
/// The GPU copies of the pictures the game made from pixels (<see cref="Texture2D.FromPixels"/>): a picture is
/// uploaded when first drawn, its pixels are sent again when its version changed, and its copy is freed once
/// the picture was destroyed (<see cref="ReleaseDead"/>, once a frame). Drawing and updating allocate nothing.
/// </summary>
internal sealed class PixelTextureStore(PixelTextureRegistry registry) : IDisposable
{
    private sealed class Entry
    {
        public required Texture2D Source;
        public GpuTexture2D Gpu;
        public int Version;
    }

    private readonly Dictionary<string, Entry> _byKey = new(StringComparer.Ordinal);
    private readonly List<string> _dead = new();

    public static bool IsPixelPath(string path) => path.StartsWith(Texture2D.PixelPathPrefix, StringComparison.Ordinal);

    public int Count => _byKey.Count;

    public bool TryGet(string key, out TextureRegion region)
    {
        region = default;
        if (!_byKey.TryGetValue(key, out var entry))
        {
            var source = registry.Find(key);
            if (source?.pixels is null) return false;
            entry = new Entry { Source = source, Gpu = GpuTexture.Upload(new RasterImage(source.width, source.height, source.pixels)), Version = source.version };
            _byKey[key] = entry;
        }
        else if (!entry.Source.IsAlive) return false;
        else if (entry.Version != entry.Source.version) Update(entry);
        region = new TextureRegion(entry.Gpu.Id, 0f, 0f, 1f, 1f, default);
        return true;
    }

    private static unsafe void Update(Entry entry)
    {
        fixed (byte* p = entry.Source.pixels) Raylib.UpdateTexture(entry.Gpu, p);
        entry.Version = entry.Source.version;
    }

    /// <summary>The picture's version (and whether it lives): drawing it again shows other pixels when this changes.</summary>
    public long Stamp(string key) => registry.Find(key) is { } source ? source.version + 1L : 0L;

    /// <summary>Frees the copies of destroyed pictures.</summary>
    public void ReleaseDead()
    {
        if (_byKey.Count == 0) return;
        foreach (var (key, entry) in _byKey)
            if (!entry.Source.IsAlive) _dead.Add(key);
        if (_dead.Count == 0) return;
        foreach (var key in _dead)
        {
            Raylib.UnloadTexture(_byKey[key].Gpu);
            _byKey.Remove(key);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _byKey.Values) Raylib.UnloadTexture(entry.Gpu);
        _byKey.Clear();
    }
}
