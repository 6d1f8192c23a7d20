/*
 * Immutable box arithmetic that shapes use to report their extent and PixelCanvas uses to limit
 * the pixels it visits.
 */
namespace Arco.Platform.Rendering.Painting;

/// <summary>An axis-aligned box in canvas pixels, y down (row 0 is the top row).</summary>
public readonly record struct PaintBounds(float Left, float Top, float Right, float Bottom)
{
    public static PaintBounds Around(float centerX, float centerY, float radiusX, float radiusY) =>
        new(centerX - radiusX, centerY - radiusY, centerX + radiusX, centerY + radiusY);

    /// <summary>
    /// Moves each side by the amount, so width and height grow by twice as much; a negative amount
    /// shrinks the box and can invert it.
    /// </summary>
    public PaintBounds Inflate(float amount) => new(Left - amount, Top - amount, Right + amount, Bottom + amount);

    public PaintBounds Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    public PaintBounds Union(PaintBounds other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));
}
