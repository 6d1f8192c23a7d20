using System.Numerics;

namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// Builds outlines from lines and quadratic or cubic Bézier curves, flattened into short segments, and turns
/// them into a filled <see cref="PathShape"/> or a stroked <see cref="PolylineStroke"/>.
/// </summary>
public sealed class PathBuilder
{
    // Segments per pixel of control-polygon length: half-pixel pieces keep curves smooth after anti-aliasing.
    private const float SegmentsPerPixel = 0.5f;

    private readonly List<List<Vector2>> _contours = [];
    private List<Vector2>? _current;

    public PathBuilder MoveTo(float x, float y)
    {
        _current = [new Vector2(x, y)];
        _contours.Add(_current);
        return this;
    }

    public PathBuilder LineTo(float x, float y)
    {
        Current.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y)
    {
        Vector2 p0 = Last, p1 = new(cx, cy), p2 = new(x, y);
        int n = Steps(Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            Current.Add(u * u * p0 + 2f * u * t * p1 + t * t * p2);
        }
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Vector2 p0 = Last, p1 = new(c1x, c1y), p2 = new(c2x, c2y), p3 = new(x, y);
        int n = Steps(Vector2.Distance(p0, p1) + Vector2.Distance(p1, p2) + Vector2.Distance(p2, p3));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            Current.Add(u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3);
        }
        return this;
    }

    /// <summary>The closed region of every contour so far.</summary>
    public PathShape ToFill(FillRule rule = FillRule.NonZero) => new(_contours, rule);

    /// <summary>The current contour as an open line of the given thickness.</summary>
    public PolylineStroke ToStroke(float thickness) => new(Current, thickness);

    private List<Vector2> Current => _current ?? throw new InvalidOperationException("A path must start with MoveTo.");

    private Vector2 Last => Current[^1];

    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length * SegmentsPerPixel), 4, 256);
}
