using Raylib_cs;
using Sprite = Arco.Platform.Rendering.Sprite;

namespace Arco.Desktop.Rendering;

/// <summary>
/// Textures of sprites, uploaded on first use and kept per sprite instance. Sprites not drawn for a while are
/// released, so pictures made for one screen do not pile up on the GPU; they upload again if they return.
/// </summary>
/// <remarks>Window thread only.</remarks>
internal sealed unsafe class SpriteTextureCache : IDisposable
{
    private const int SweepIntervalFrames = 300;
    private const int UnusedFramesBeforeRelease = 1800;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _expired = [];
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var entry))
        {
            entry.LastUsedFrame = _frame;
            return entry.Texture;
        }
        entry = new Entry(Upload(sprite)) { LastUsedFrame = _frame };
        _entries.Add(sprite, entry);
        return entry.Texture;
    }

    /// <summary>Call once per frame, after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepIntervalFrames != 0)
            return;
        foreach (var (sprite, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
                _expired.Add(sprite);
        }
        foreach (var sprite in _expired)
        {
            Raylib.UnloadTexture(_entries[sprite].Texture);
            _entries.Remove(sprite);
        }
        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        // Premultiplied, like every texture the renderer draws, so bilinear filtering does not darken soft edges.
        var source = sprite.Rgba;
        var pixels = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            pixels[i] = (byte)((source[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            pixels[i + 3] = a;
        }
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public long LastUsedFrame { get; set; }
    }
}
