/*
 * Measures the distance to the shape wrapped around two end circles. Distance works in the
 * stroke's own frame, along and across its axis, then picks the first cap, the second cap or the
 * slanted side as the nearest part.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>A straight stroke whose thickness changes from one end to the other, with round ends: brush-like marks.</summary>
public sealed record TaperedStroke(float X1, float Y1, float Thickness1, float X2, float Y2, float Thickness2) : IShape
{
    public PaintBounds Bounds =>
        new PaintBounds(MathF.Min(X1, X2), MathF.Min(Y1, Y2), MathF.Max(X1, X2), MathF.Max(Y1, Y2)).Inflate(MathF.Max(Thickness1, Thickness2) * 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        // The "uneven capsule": the hull of two circles of different radii.
        float r1 = Thickness1 * 0.5f, r2 = Thickness2 * 0.5f;
        float vx = X2 - X1, vy = Y2 - Y1;
        float length = MathF.Sqrt(vx * vx + vy * vy);
        // One circle holds the other here, so no slanted side exists; returning early also avoids
        // dividing by a zero length.
        if (length <= MathF.Abs(r1 - r2))
            return MathF.Min(Hypot(x - X1, y - Y1) - r1, Hypot(x - X2, y - Y2) - r2);
        float ux = vx / length, uy = vy / length;
        float px = x - X1, py = y - Y1;
        float along = px * ux + py * uy, across = MathF.Abs(-px * uy + py * ux);
        // Radii 5 and 2 at length 5 give sin 0.6 and cos 0.8, the tilt of the side.
        float sin = (r1 - r2) / length, cos = MathF.Sqrt(1f - sin * sin);
        // Position along the slanted side, running from 0 to cos * length; outside that range a
        // cap is nearest.
        float k = along * cos - across * sin;
        if (k < 0f)
            return Hypot(along, across) - r1;
        if (k > cos * length)
            return Hypot(along - length, across) - r2;
        return across * cos + along * sin - r1;
    }

    private static float Hypot(float a, float b) => MathF.Sqrt(a * a + b * b);
}
