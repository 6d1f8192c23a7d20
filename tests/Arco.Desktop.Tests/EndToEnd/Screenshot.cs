using Raylib_cs;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>A PNG read into memory (raylib's image loader needs no window).</summary>
internal sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"'{path}' is not a readable image.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Span<Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>Whether the pixel is <paramref name="expected"/> within a few steps per channel (dithering, filtering).</summary>
    public bool IsNear(int x, int y, Arco.Platform.Rendering.Color expected, int tolerance = 6)
    {
        var actual = this[x, y];
        return Math.Abs(actual.R - (expected.R * 255f)) <= tolerance
            && Math.Abs(actual.G - (expected.G * 255f)) <= tolerance
            && Math.Abs(actual.B - (expected.B * 255f)) <= tolerance;
    }

    public string Describe(int x, int y)
    {
        var c = this[x, y];
        return $"({x}, {y}) is rgb({c.R}, {c.G}, {c.B})";
    }

    /// <summary>How many pixels in the rectangle are brighter than <paramref name="minimum"/> in every channel.</summary>
    public int CountBright(int x, int y, int width, int height, int minimum = 200)
    {
        var count = 0;
        for (var py = y; py < y + height; py++)
        {
            for (var px = x; px < x + width; px++)
            {
                var c = this[px, py];
                if (c.R >= minimum && c.G >= minimum && c.B >= minimum)
                    count++;
            }
        }
        return count;
    }

    /// <summary>How many pixels in the rectangle are <paramref name="expected"/> within <paramref name="tolerance"/> per channel.</summary>
    public int CountNear(int x, int y, int width, int height, Arco.Platform.Rendering.Color expected, int tolerance = 24)
    {
        var count = 0;
        for (var py = y; py < y + height; py++)
        {
            for (var px = x; px < x + width; px++)
            {
                if (IsNear(px, py, expected, tolerance))
                    count++;
            }
        }
        return count;
    }
}
