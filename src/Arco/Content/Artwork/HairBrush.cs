/*
 * Computes horsehair colour from position alone, darkening a base level by noise and by distance
 * from the centre line.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using System.Runtime.CompilerServices;

namespace Arco.Content.Artwork;

/// <summary>Off-white horsehair: fine strands along x, a little shade at the ribbon's edges.</summary>
internal sealed class HairBrush(float center, float halfWidth) : IBrush
{
    private readonly ValueNoise _noise = new(3);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public Color At(float x, float y)
    {
        // Dividing x by 90 stretches the noise lengthwise into strands.
        float strand = _noise.Sample(x / 90f, y * 1.7f);
        float edge = MathF.Abs(y - center) / halfWidth;
        // Squaring keeps the middle bright; the rim loses 0.16.
        float level = 0.97f - strand * 0.14f - edge * edge * 0.16f;
        return new Color(level, level * 0.96f, level * 0.87f);
    }
}
