using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using System.Runtime.CompilerServices;

namespace Arco.Content.Artwork;

/// <summary>
/// Shading across a long round object lying along x (a string, a bow stick): dark at the rims, a highlight
/// a little above the middle, following the object's centre line and half-thickness.
/// </summary>
internal sealed class CylinderBrush(Func<float, float> center, Func<float, float> halfWidth, Color rim, Color body, Color highlight) : IBrush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float x, float y)
    {
        float t = Math.Clamp((y - center(x)) / MathF.Max(halfWidth(x), 0.5f), -1f, 1f);
        float light = MathF.Exp(-(t + 0.35f) * (t + 0.35f) * 9f);
        var shaded = Color.Lerp(body, rim, MathF.Pow(MathF.Abs(t), 2.2f));
        return Color.Lerp(shaded, highlight, light);
    }
}
