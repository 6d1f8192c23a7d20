/*
 * Keeps the larger of two distances, so a point counts as inside only when both shapes contain it.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>The points inside both shapes; clips one shape by another.</summary>
public sealed record Intersection(IShape First, IShape Second) : IShape
{
    public PaintBounds Bounds
    {
        get
        {
            PaintBounds a = First.Bounds, b = Second.Bounds;
            // Boxes that don't overlap give Left beyond Right or Top beyond Bottom, not a special
            // empty value.
            return new PaintBounds(MathF.Max(a.Left, b.Left), MathF.Max(a.Top, b.Top), MathF.Min(a.Right, b.Right), MathF.Min(a.Bottom, b.Bottom));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => MathF.Max(First.Distance(x, y), Second.Distance(x, y));
}
