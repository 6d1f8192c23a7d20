using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>The points of <paramref name="Shape"/> that are not inside <paramref name="Cut"/>.</summary>
public sealed record Difference(IShape Shape, IShape Cut) : IShape
{
    public PaintBounds Bounds => Shape.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => MathF.Max(Shape.Distance(x, y), -Cut.Distance(x, y));
}
