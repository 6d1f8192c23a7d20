/*
 * Measures how far a point lies from a stroked line by taking the nearest segment's distance less
 * half the thickness, which is what rounds caps and joins. The constructor copies the points and
 * fixes the bounds once, so Distance only reads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>An open polyline stroked with round caps and joins; curves come flattened from <see cref="PathBuilder"/>.</summary>
public sealed class PolylineStroke : IShape
{
    private readonly Vector2[] _points;
    private readonly float _halfWidth;

    public PolylineStroke(IReadOnlyList<Vector2> points, float thickness)
    {
        if (points.Count == 0)
            throw new ArgumentException("A stroke needs at least one point.", nameof(points));
        _points = [.. points];
        _halfWidth = thickness * 0.5f;
        Bounds = new PaintBounds(_points.Min(p => p.X), _points.Min(p => p.Y), _points.Max(p => p.X), _points.Max(p => p.Y)).Inflate(_halfWidth);
    }

    public PaintBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        var p = _points;
        // A single point has no segment, so it is measured directly and draws as a disc; otherwise
        // MaxValue gives way to the first segment.
        float best = p.Length == 1 ? Vector2.Distance(p[0], new Vector2(x, y)) : float.MaxValue;
        for (int i = 1; i < p.Length; i++)
            best = MathF.Min(best, Capsule.SegmentDistance(x, y, p[i - 1].X, p[i - 1].Y, p[i].X, p[i].Y));
        return best - _halfWidth;
    }
}
