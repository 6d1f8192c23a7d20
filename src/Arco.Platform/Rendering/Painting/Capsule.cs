/*
 * Takes the distance from a point to the centre segment and subtracts half the thickness, which
 * rounds both ends; PathShape measures its edges with the same segment helper.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>A thick straight line with round caps, from (X1, Y1) to (X2, Y2).</summary>
public sealed record Capsule(float X1, float Y1, float X2, float Y2, float Thickness) : IShape
{
    public PaintBounds Bounds =>
        new PaintBounds(MathF.Min(X1, X2), MathF.Min(Y1, Y2), MathF.Max(X1, X2), MathF.Max(Y1, Y2)).Inflate(Thickness * 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => SegmentDistance(x, y, X1, Y1, X2, Y2) - Thickness * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    internal static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay, wx = x - ax, wy = y - ay;
        float lengthSquared = vx * vx + vy * vy;
        // Clamping keeps the nearest point on the segment, and a zero-length one falls back to its
        // start: for (0, 0) to (10, 0), point (13, 4) gives t = 1 and distance 5.
        float t = lengthSquared > 0f ? Math.Clamp((wx * vx + wy * vy) / lengthSquared, 0f, 1f) : 0f;
        float dx = wx - vx * t, dy = wy - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
