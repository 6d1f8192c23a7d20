using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Colours that change along the line from (X1, Y1) (position 0) to (X2, Y2) (position 1).</summary>
public sealed class LinearGradient : IBrush
{
    private readonly float _x1, _y1, _dx, _dy;
    private readonly GradientStop[] _stops;

    public LinearGradient(float x1, float y1, float x2, float y2, params GradientStop[] stops)
    {
        if (stops.Length == 0)
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        float lengthSquared = (x2 - x1) * (x2 - x1) + (y2 - y1) * (y2 - y1);
        if (lengthSquared <= 0f)
            throw new ArgumentException("A linear gradient needs two distinct end points.", nameof(x2));
        _x1 = x1;
        _y1 = y1;
        _dx = (x2 - x1) / lengthSquared;
        _dy = (y2 - y1) / lengthSquared;
        _stops = [.. stops.OrderBy(s => s.Position)];
    }

    /// <summary>A top-to-bottom gradient over rows <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static LinearGradient Vertical(float top, float bottom, params GradientStop[] stops) => new(0f, top, 0f, bottom, stops);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public Color At(float x, float y) => GradientStop.Sample(_stops, (x - _x1) * _dx + (y - _y1) * _dy);
}
