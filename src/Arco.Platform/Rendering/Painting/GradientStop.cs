using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>A colour at a position 0 to 1 along a gradient.</summary>
public readonly record struct GradientStop(float Position, Color Color)
{
    /// <summary>The colour at <paramref name="t"/>, interpolated between the stops (sorted by position); clamped at the ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Sample(IReadOnlyList<GradientStop> stops, float t)
    {
        if (t <= stops[0].Position)
            return stops[0].Color;
        for (int i = 1; i < stops.Count; i++)
        {
            if (t <= stops[i].Position)
            {
                GradientStop a = stops[i - 1], b = stops[i];
                float span = b.Position - a.Position;
                return Color.Lerp(a.Color, b.Color, span > 0f ? (t - a.Position) / span : 1f);
            }
        }
        return stops[^1].Color;
    }
}
