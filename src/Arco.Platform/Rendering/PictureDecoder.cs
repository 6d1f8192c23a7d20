using SkiaSharp;

namespace Arco.Platform.Rendering;

/// <summary>
/// Turns downloaded PNG, JPEG, GIF or BMP bytes into a sprite. Pictures come from addresses in downloaded lists,
/// so their size is read before their pixels and anything larger than <see cref="MaxSide"/> on a side is refused.
/// </summary>
/// <remarks>Thread-safe; decoding takes a while for large pictures, so callers run it off the main thread.</remarks>
public static class PictureDecoder
{
    public const int MaxSide = 2048;

    /// <summary>The picture as a sprite, or null when the bytes are not a picture of a size we draw.</summary>
    public static Sprite? Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var bounds = SKBitmap.DecodeBounds(bytes);
        if (bounds.Width is <= 0 or > MaxSide || bounds.Height is <= 0 or > MaxSide)
            return null;
        var info = new SKImageInfo(bounds.Width, bounds.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var stream = new MemoryStream(bytes, writable: false);
        using var bitmap = SKBitmap.Decode(stream, info);
        if (bitmap is null)
            return null;
        return new Sprite(name, bitmap.Width, bitmap.Height, bitmap.GetPixelSpan().ToArray());
    }
}
