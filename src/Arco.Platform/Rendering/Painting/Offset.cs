using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Another shape moved by (Dx, Dy) and grown by <paramref name="Grow"/> pixels (negative shrinks).</summary>
public sealed record Offset(IShape Shape, float Dx, float Dy, float Grow = 0f) : IShape
{
    public PaintBounds Bounds => Shape.Bounds.Offset(Dx, Dy).Inflate(MathF.Max(Grow, 0f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => Shape.Distance(x - Dx, y - Dy) - Grow;
}
