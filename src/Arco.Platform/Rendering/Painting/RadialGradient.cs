/*
 * Colours a point by its distance from the centre, counted in radii. The constructor checks and
 * sorts the stops once, and At hands the scaled distance to GradientStop.Sample.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Colours that change from the centre (position 0) out to an ellipse of radii RadiusX, RadiusY (position 1).</summary>
public sealed class RadialGradient : IBrush
{
    private readonly float _cx, _cy, _rx, _ry;
    private readonly GradientStop[] _stops;

    public RadialGradient(float centerX, float centerY, float radiusX, float radiusY, params GradientStop[] stops)
    {
        if (stops.Length == 0)
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        if (radiusX <= 0f || radiusY <= 0f)
            throw new ArgumentOutOfRangeException(nameof(radiusX), $"A radial gradient needs positive radii, not {radiusX}×{radiusY}.");
        _cx = centerX;
        _cy = centerY;
        _rx = radiusX;
        _ry = radiusY;
        // A sorted copy lets callers list stops in any order; stops at equal positions keep the
        // order given.
        _stops = [.. stops.OrderBy(s => s.Position)];
    }

    public static RadialGradient Circle(float centerX, float centerY, float radius, params GradientStop[] stops) =>
        new(centerX, centerY, radius, radius, stops);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public Color At(float x, float y)
    {
        // With radii 40 and 20, a point 20 right of and 10 below the centre gives u = v = 0.5,
        // position about 0.71.
        float u = (x - _cx) / _rx, v = (y - _cy) / _ry;
        return GradientStop.Sample(_stops, MathF.Sqrt(u * u + v * v));
    }
}
