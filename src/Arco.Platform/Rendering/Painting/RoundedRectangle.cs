/*
 * Finds the signed distance to the rectangle, negative inside, by folding the point into one
 * quadrant and measuring from that corner circle's centre.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>A rectangle with circular corners; a radius of half the shorter side makes a pill.</summary>
public sealed record RoundedRectangle(float Left, float Top, float Width, float Height, float Radius) : IShape
{
    public PaintBounds Bounds => new(Left, Top, Left + Width, Top + Height);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        // A radius above half the shorter side is capped: 7 on a 12-high shape becomes 6.
        float r = MathF.Min(Radius, MathF.Min(Width, Height) * 0.5f);
        float hx = Width * 0.5f, hy = Height * 0.5f;
        float qx = MathF.Abs(x - (Left + hx)) - hx + r;
        float qy = MathF.Abs(y - (Top + hy)) - hy + r;
        float outside = MathF.Sqrt(MathF.Pow(MathF.Max(qx, 0f), 2) + MathF.Pow(MathF.Max(qy, 0f), 2));
        // Only one of the first two terms is nonzero at a time.
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
