using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>The band of a given thickness centred on another shape's edge: a ring from a circle, a frame from a rectangle.</summary>
public sealed record Outline(IShape Shape, float Thickness) : IShape
{
    public PaintBounds Bounds => Shape.Bounds.Inflate(Thickness * 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => MathF.Abs(Shape.Distance(x, y)) - Thickness * 0.5f;
}
