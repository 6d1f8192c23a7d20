/*
 * Gives a signed distance that is exact for circles and approximate for other ellipses, along with
 * the tight box around the turned outline.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>An ellipse, optionally turned by <paramref name="Rotation"/> radians (clockwise on screen, y down).</summary>
public sealed record Ellipse(float CenterX, float CenterY, float RadiusX, float RadiusY, float Rotation = 0f) : IShape
{
    public static Ellipse Circle(float centerX, float centerY, float radius) => new(centerX, centerY, radius, radius);

    public PaintBounds Bounds
    {
        get
        {
            float c = MathF.Cos(Rotation), s = MathF.Sin(Rotation);
            // Half-extents of the turned outline: no rotation gives the radii themselves, and a
            // quarter turn swaps them.
            float ex = MathF.Sqrt(RadiusX * RadiusX * c * c + RadiusY * RadiusY * s * s);
            float ey = MathF.Sqrt(RadiusX * RadiusX * s * s + RadiusY * RadiusY * c * c);
            return PaintBounds.Around(CenterX, CenterY, ex, ey);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        float dx = x - CenterX, dy = y - CenterY;
        if (RadiusX == RadiusY)
            return MathF.Sqrt(dx * dx + dy * dy) - RadiusX;
        float c = MathF.Cos(Rotation), s = MathF.Sin(Rotation);
        // Turns the offset back by Rotation, so the formula below can work along the ellipse's own
        // axes.
        float px = dx * c + dy * s, py = -dx * s + dy * c;
        // First-order distance (value over gradient length): exact on the outline, close enough near it.
        float k0 = MathF.Sqrt(px * px / (RadiusX * RadiusX) + py * py / (RadiusY * RadiusY));
        float k1 = MathF.Sqrt(px * px / (RadiusX * RadiusX * RadiusX * RadiusX) + py * py / (RadiusY * RadiusY * RadiusY * RadiusY));
        // At the centre both k0 and k1 are 0 and the quotient would be NaN, so the smaller radius
        // stands in: radii 4 and 2 give -2.
        return k1 < 1e-6f ? -MathF.Min(RadiusX, RadiusY) : k0 * (k0 - 1f) / k1;
    }
}
