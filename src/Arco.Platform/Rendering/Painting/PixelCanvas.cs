using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// A float RGBA picture that shapes are painted into with anti-aliased edges. Coordinates are pixels, y down;
/// pixel (i, j) covers the square from (i, j) to (i + 1, j + 1) and is sampled at its centre.
/// </summary>
/// <remarks>Painting calls are not thread-safe on one canvas; separate canvases may be painted in parallel.</remarks>
public sealed class PixelCanvas
{
    // Below this many pixels a fill runs on one thread: the hand-off costs more than it saves.
    private const int ParallelPixels = 1 << 16;

    // Premultiplied RGBA, so that compositing is a plain sum.
    private readonly float[] _pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A canvas must be at least 1×1 pixels, not {width}×{height}.");
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(IShape shape, Color color, BlendMode mode = BlendMode.Normal, float softness = 0f) =>
        Fill(shape, new SolidBrush(color), mode, softness);

    /// <summary>
    /// Paints <paramref name="shape"/> with <paramref name="brush"/>. A positive <paramref name="softness"/> fades
    /// the edge over that many pixels to each side instead of one, for glows and shadows.
    /// </summary>
    public void Fill(IShape shape, IBrush brush, BlendMode mode = BlendMode.Normal, float softness = 0f)
    {
        var bounds = shape.Bounds.Inflate(softness + 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.Left)), x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.Right));
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.Top)), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.Bottom));
        if (x0 >= x1 || y0 >= y1)
            return;
        if ((x1 - x0) * (y1 - y0) >= ParallelPixels)
        {
            Parallel.For(y0, y1, y => FillRow(shape, brush, mode, softness, y, x0, x1));
            return;
        }
        for (int y = y0; y < y1; y++)
            FillRow(shape, brush, mode, softness, y, x0, x1);
    }

    /// <summary>A blurred copy of <paramref name="shape"/>, moved by (dx, dy), under whatever is painted next.</summary>
    public void Shadow(IShape shape, Color color, float blur, float dx = 0f, float dy = 0f) =>
        Fill(new Offset(shape, dx, dy), color, BlendMode.Normal, blur);

    /// <summary>Paints a sprite stretched into <paramref name="target"/> with bilinear filtering, as the renderer would.</summary>
    public void DrawSprite(Sprite sprite, PaintBounds target)
    {
        var rect = new RoundedRectangle(target.Left, target.Top, target.Right - target.Left, target.Bottom - target.Top, 0f);
        Fill(rect, new SpriteBrush(sprite, target));
    }

    /// <summary>The straight-alpha colour of one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _pixels[i + 3];
        return a <= 0f ? Color.Clear : new Color(_pixels[i] / a, _pixels[i + 1] / a, _pixels[i + 2] / a, a);
    }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length];
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            float a = Math.Clamp(_pixels[i + 3], 0f, 1f);
            if (a <= 0f)
                continue;
            bytes[i] = ToByte(_pixels[i] / a);
            bytes[i + 1] = ToByte(_pixels[i + 1] / a);
            bytes[i + 2] = ToByte(_pixels[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    public Sprite ToSprite(string name, SpriteBorder border = default) => new(name, Width, Height, ToRgba(), border);

    // Painting happens once at start-up, so the loop must run at full speed from its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(IShape shape, IBrush brush, BlendMode mode, float softness, int y, int x0, int x1)
    {
        float py = y + 0.5f;
        for (int x = x0; x < x1; x++)
        {
            float px = x + 0.5f;
            float d = shape.Distance(px, py);
            float coverage = softness > 0f ? 1f - SmoothStep(-softness, softness, d) : Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f)
                continue;
            var c = brush.At(px, py);
            float sa = c.A * coverage;
            if (sa <= 0f)
                continue;
            Blend(mode, (y * Width + x) * 4, c.R * sa, c.G * sa, c.B * sa, sa);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private void Blend(BlendMode mode, int i, float r, float g, float b, float a)
    {
        var p = _pixels;
        float keep = 1f - a;
        switch (mode)
        {
            case BlendMode.Normal:
                p[i] = r + p[i] * keep;
                p[i + 1] = g + p[i + 1] * keep;
                p[i + 2] = b + p[i + 2] * keep;
                p[i + 3] = a + p[i + 3] * keep;
                break;
            case BlendMode.Atop:
                float da = p[i + 3];
                p[i] = r * da + p[i] * keep;
                p[i + 1] = g * da + p[i + 1] * keep;
                p[i + 2] = b * da + p[i + 2] * keep;
                break;
            case BlendMode.Erase:
                p[i] *= keep;
                p[i + 1] *= keep;
                p[i + 2] *= keep;
                p[i + 3] *= keep;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown blend mode.");
        }
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
