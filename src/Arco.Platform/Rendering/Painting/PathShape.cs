/*
 * Flattens the contours into one edge array at construction, then scans all of it for each
 * distance query. One pass finds both the nearest edge and the winding number; the fill rule turns
 * the winding into the sign. Cost per pixel therefore grows with the number of edges.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// A filled region bounded by closed polygons (curves come flattened from <see cref="PathBuilder"/>). The
/// distance is the exact distance to the nearest edge, signed by the fill rule.
/// </summary>
public sealed class PathShape : IShape
{
    // Edges as (ax, ay, bx, by) quadruples, every contour closed.
    private readonly float[] _edges;
    private readonly FillRule _rule;

    public PathShape(IReadOnlyList<IReadOnlyList<Vector2>> contours, FillRule rule = FillRule.NonZero)
    {
        var edges = new List<float>();
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var contour in contours)
        {
            for (int i = 0; i < contour.Count; i++)
            {
                // The modulo joins the last point back to the first; a one-point contour becomes a
                // zero-length edge, which never changes the winding.
                Vector2 a = contour[i], b = contour[(i + 1) % contour.Count];
                edges.AddRange([a.X, a.Y, b.X, b.Y]);
                // Taking only each edge's start is enough, since every vertex starts one edge and
                // straight edges stay within their vertices' box.
                left = MathF.Min(left, a.X);
                top = MathF.Min(top, a.Y);
                right = MathF.Max(right, a.X);
                bottom = MathF.Max(bottom, a.Y);
            }
        }
        if (edges.Count == 0)
            throw new ArgumentException("A path shape needs at least one contour with a point.", nameof(contours));
        _edges = [.. edges];
        _rule = rule;
        Bounds = new PaintBounds(left, top, right, bottom);
    }

    public PaintBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        float best = float.MaxValue;
        int winding = 0;
        var e = _edges;
        for (int i = 0; i < e.Length; i += 4)
        {
            float ax = e[i], ay = e[i + 1], bx = e[i + 2], by = e[i + 3];
            best = MathF.Min(best, Capsule.SegmentDistance(x, y, ax, ay, bx, by));
            float side = (bx - ax) * (y - ay) - (x - ax) * (by - ay);
            // Counts edges crossed by a ray towards larger x. Including one end in y and excluding
            // the other counts a shared vertex once. In the square (0, 0), (4, 0), (4, 4), (0, 4),
            // point (2, 2) crosses only the right edge, so winding is 1 and the distance -2.
            if (ay <= y && by > y && side > 0f)
                winding++;
            else if (by <= y && ay > y && side < 0f)
                winding--;
        }
        // Each crossing adds or subtracts 1, so the lowest bit of the winding is also the parity
        // of the crossings.
        bool inside = _rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
        return inside ? -best : best;
    }
}
