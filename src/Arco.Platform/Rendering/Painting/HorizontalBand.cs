using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// A long shape that runs from Left to Right around a centre line y = Center(x) with half-thickness
/// HalfWidth(x): bow sticks, strings, tapered ribbons. Much cheaper than a path for long gentle curves; the
/// distance is corrected for the slope of the centre line, which is exact enough for gentle curves.
/// </summary>
public sealed class HorizontalBand : IShape
{
    private const int Samples = 64;

    private readonly Func<float, float> _center;
    private readonly Func<float, float> _halfWidth;
    private readonly float _left;
    private readonly float _right;
    private readonly bool _roundEnds;

    public HorizontalBand(float left, float right, Func<float, float> center, Func<float, float> halfWidth, bool roundEnds = false)
    {
        if (right <= left)
            throw new ArgumentException($"A band must run left to right, not from {left} to {right}.", nameof(right));
        _left = left;
        _right = right;
        _center = center;
        _halfWidth = halfWidth;
        _roundEnds = roundEnds;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i <= Samples; i++)
        {
            float x = left + (right - left) * i / Samples;
            float c = center(x), h = halfWidth(x);
            top = MathF.Min(top, c - h);
            bottom = MathF.Max(bottom, c + h);
        }
        float ends = roundEnds ? MathF.Max(halfWidth(left), halfWidth(right)) : 0f;
        Bounds = new PaintBounds(left - ends, top - 1f, right + ends, bottom + 1f);
    }

    public PaintBounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public float Distance(float x, float y)
    {
        float cx = Math.Clamp(x, _left, _right);
        float c = _center(cx), h = _halfWidth(cx);
        if (_roundEnds && x != cx)
            return MathF.Sqrt((x - cx) * (x - cx) + (y - c) * (y - c)) - h;
        float slope = _center(cx + 0.5f) - _center(cx - 0.5f);
        float across = (MathF.Abs(y - c) - h) / MathF.Sqrt(1f + slope * slope);
        float along = MathF.Max(_left - x, x - _right);
        return MathF.Max(across, along);
    }
}
