using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>All points inside any of the shapes.</summary>
public sealed class Union : IShape
{
    private readonly IShape[] _shapes;
    private readonly PaintBounds[] _bounds;

    public Union(params IShape[] shapes)
    {
        if (shapes.Length == 0)
            throw new ArgumentException("A union needs at least one shape.", nameof(shapes));
        _shapes = shapes;
        _bounds = [.. shapes.Select(s => s.Bounds)];
        Bounds = _bounds.Skip(1).Aggregate(_bounds[0], (a, b) => a.Union(b));
    }

    public PaintBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        float d = float.MaxValue;
        for (int i = 0; i < _shapes.Length; i++)
        {
            // A shape lies no nearer than its box, so a box further than the best distance can be skipped.
            var b = _bounds[i];
            float bx = MathF.Max(MathF.Max(b.Left - x, x - b.Right), 0f), by = MathF.Max(MathF.Max(b.Top - y, y - b.Bottom), 0f);
            if (bx * bx + by * by < d * d)
                d = MathF.Min(d, _shapes[i].Distance(x, y));
        }
        return d;
    }
}
