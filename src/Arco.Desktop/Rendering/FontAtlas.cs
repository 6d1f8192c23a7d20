using Raylib_cs;

namespace Arco.Desktop.Rendering;

/// <summary>
/// The glyph texture and its metrics. A TTF font is rasterised once at a large size into a premultiplied,
/// mipmapped atlas, so labels stay smooth when scaled down or rotated; raylib's own font is the fallback.
/// </summary>
/// <remarks>Create and dispose on the window thread, after the window is open.</remarks>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int BaseSize = 96;
    private const int Padding = 8;

    private readonly bool _ownsTexture;

    private FontAtlas(Texture2D texture, FontMetrics metrics, bool ownsTexture, string source)
    {
        Texture = texture;
        Metrics = metrics;
        _ownsTexture = ownsTexture;
        Source = source;
    }

    public Texture2D Texture { get; }

    public FontMetrics Metrics { get; }

    /// <summary>The font file used, or "raylib default font".</summary>
    public string Source { get; }

    public static FontAtlas Load(string? ttfPath)
    {
        if (ttfPath is not null)
        {
            var atlas = TryLoadTtf(ttfPath);
            if (atlas is not null)
                return atlas;
        }
        return FromDefaultFont();
    }

    public void Dispose()
    {
        if (_ownsTexture)
            Raylib.UnloadTexture(Texture);
    }

    /// <summary>Latin text, typographic punctuation, arrows and the music signs the app shows.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 383; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x221E, 0x25B6, 0x25A0, 0x266A, 0x266B, 0x266D, 0x266E, 0x266F, 0x2713, 0x2715]);
        return [.. list];
    }

    private static FontAtlas? TryLoadTtf(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        var metrics = new GlyphMetric[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var advance = g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            metrics[i] = new GlyphMetric(g.Value, advance, g.OffsetX, g.OffsetY, r.X, r.Y, r.Width, r.Height);
        }
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);

        // The atlas is white with coverage in alpha; premultiplied, so mipmaps and filtering keep edges clean.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            pixels[i] = a;
            pixels[i + 1] = a;
            pixels[i + 2] = a;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new FontAtlas(texture, new FontMetrics(BaseSize, Padding, metrics), ownsTexture: true, path);
    }

    private static FontAtlas FromDefaultFont()
    {
        var font = Raylib.GetFontDefault();
        var metrics = new GlyphMetric[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            var advance = g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            metrics[i] = new GlyphMetric(g.Value, advance, g.OffsetX, g.OffsetY, r.X, r.Y, r.Width, r.Height);
        }
        // Its pixels are either white or clear, which is already premultiplied.
        return new FontAtlas(font.Texture, new FontMetrics(font.BaseSize, 0, metrics), ownsTexture: false, "raylib default font");
    }
}
