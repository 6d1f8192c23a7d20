using Arco.Platform.Rendering;

namespace Arco.Desktop.Rendering;

/// <summary>Splits a sprite with a border into up to nine pieces whose corners keep their size (one pixel = one local unit).</summary>
internal static class NineSlice
{
    /// <summary>Writes the non-empty pieces into <paramref name="quads"/> (room for nine) and returns how many.</summary>
    public static int Slice(RectangleF rect, int spriteWidth, int spriteHeight, SpriteBorder border, Span<SliceQuad> quads)
    {
        if (border.IsEmpty)
        {
            quads[0] = new SliceQuad(rect, 0f, 0f, 1f, 1f);
            return 1;
        }
        // A rect smaller than both borders shrinks them in proportion, so opposite corners meet instead of overlapping.
        var (left, right) = Fit(border.Left, border.Right, rect.Width);
        var (bottom, top) = Fit(border.Bottom, border.Top, rect.Height);
        ReadOnlySpan<float> xs = [rect.X, rect.X + left, rect.Right - right, rect.Right];
        ReadOnlySpan<float> ys = [rect.Y, rect.Y + bottom, rect.Top - top, rect.Top];
        ReadOnlySpan<float> us = [0f, border.Left / (float)spriteWidth, 1f - border.Right / (float)spriteWidth, 1f];
        // v runs down from the top row, so the bottom band of the rect takes the last rows.
        ReadOnlySpan<float> vs = [1f, 1f - border.Bottom / (float)spriteHeight, border.Top / (float)spriteHeight, 0f];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var width = xs[column + 1] - xs[column];
                var height = ys[row + 1] - ys[row];
                if (width <= 0f || height <= 0f)
                    continue;
                var local = new RectangleF(xs[column], ys[row], width, height);
                quads[count++] = new SliceQuad(local, us[column], vs[row + 1], us[column + 1], vs[row]);
            }
        }
        return count;
    }

    private static (float First, float Second) Fit(int first, int second, float size)
    {
        var sum = first + second;
        if (sum <= size || sum == 0)
            return (first, second);
        var scale = size / sum;
        return (first * scale, second * scale);
    }
}
