using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using System.Runtime.CompilerServices;

namespace Arco.Content.Artwork;

/// <summary>
/// Wood with its grain running along x: bands of a dark and a light tone, wavered by noise. Long grain and
/// little change along x let the neck stretch horizontally without looking smeared.
/// </summary>
public sealed class WoodBrush(Color dark, Color light, float grainSpacing, int seed, float stretchX = 8f) : IBrush
{
    private readonly ValueNoise _noise = new(seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public Color At(float x, float y)
    {
        float waver = _noise.Fractal(x / (grainSpacing * stretchX * 4f), y / (grainSpacing * 3f), 3) * 6f;
        float rings = y / grainSpacing + waver;
        float band = 0.5f + 0.5f * MathF.Sin(rings * MathF.Tau);
        float fleck = _noise.Fractal(x / (grainSpacing * stretchX), y / (grainSpacing * 0.35f), 2);
        float t = Math.Clamp(band * band * 0.7f + fleck * 0.45f - 0.1f, 0f, 1f);
        return Color.Lerp(dark, light, t);
    }
}
