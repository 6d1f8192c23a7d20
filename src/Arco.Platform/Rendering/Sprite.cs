namespace Arco.Platform.Rendering;

/// <summary>
/// A picture made by code: straight-alpha RGBA pixels, top row first. A nonzero <see cref="Border"/> marks the
/// edges that stay unscaled when the sprite is stretched (nine-slice), in pixels: left, bottom, right, top.
/// </summary>
/// <remarks>Immutable; the renderer uploads it once and keeps the texture for the sprite's lifetime.</remarks>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite must be at least 1×1 pixels, not {width}×{height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} sprite needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public SpriteBorder Border { get; }
}
