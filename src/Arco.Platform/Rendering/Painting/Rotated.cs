/*
 * Wraps a shape without changing it: Bounds turns the inner box forward by Angle, while Distance
 * turns the queried point back and asks the inner shape. Turning keeps lengths, so the result
 * needs no correction.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Another shape turned by <paramref name="Angle"/> radians about (CenterX, CenterY), clockwise on screen (y down).</summary>
public sealed record Rotated(IShape Shape, float CenterX, float CenterY, float Angle) : IShape
{
    public PaintBounds Bounds
    {
        get
        {
            var b = Shape.Bounds;
            // The turned box's corners bound the turned shape.
            float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var (x, y) in new[] { (b.Left, b.Top), (b.Right, b.Top), (b.Left, b.Bottom), (b.Right, b.Bottom) })
            {
                float dx = x - CenterX, dy = y - CenterY;
                // At a quarter turn c is 0 and s is 1, so a corner 10 right of the centre lands 10
                // below it.
                float rx = CenterX + dx * c - dy * s, ry = CenterY + dx * s + dy * c;
                minX = MathF.Min(minX, rx);
                minY = MathF.Min(minY, ry);
                maxX = MathF.Max(maxX, rx);
                maxY = MathF.Max(maxY, ry);
            }
            // This box can be looser than the shape: a 10×10 box turned by 45 degrees becomes
            // about 14.1 wide.
            return new PaintBounds(minX, minY, maxX, maxY);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
        float dx = x - CenterX, dy = y - CenterY;
        return Shape.Distance(CenterX + dx * c + dy * s, CenterY - dx * s + dy * c);
    }
}
