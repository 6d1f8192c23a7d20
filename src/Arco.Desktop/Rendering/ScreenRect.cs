using System.Numerics;

namespace Arco.Desktop.Rendering;

/// <summary>A rectangle of whole window pixels, origin top-left, y down.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest pixel rectangle that covers all <paramref name="points"/>.</summary>
    public static ScreenRect Bounds(ReadOnlySpan<Vector2> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        // Round outward, with a tolerance so float noise on an exact pixel edge does not grow the rect by one.
        var x0 = (int)MathF.Floor(minX + 1e-3f);
        var y0 = (int)MathF.Floor(minY + 1e-3f);
        var x1 = (int)MathF.Ceiling(maxX - 1e-3f);
        var y1 = (int)MathF.Ceiling(maxY - 1e-3f);
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public ScreenRect Intersect(ScreenRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(Right, other.Right);
        var y1 = Math.Min(Bottom, other.Bottom);
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
