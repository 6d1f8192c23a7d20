using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Another shape scaled about the origin, so that art drawn on a fixed grid fits any sprite size.</summary>
public sealed record Scaled(IShape Shape, float Factor) : IShape
{
    public PaintBounds Bounds
    {
        get
        {
            var b = Shape.Bounds;
            return new PaintBounds(b.Left * Factor, b.Top * Factor, b.Right * Factor, b.Bottom * Factor);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y) => Shape.Distance(x / Factor, y / Factor) * Factor;
}
