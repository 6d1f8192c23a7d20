using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using System.Runtime.CompilerServices;

namespace Arco.Content.Artwork;

/// <summary>The faint slanted ridges of a wound string's outer wire.</summary>
internal sealed class WindingBrush : IBrush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float x, float y)
    {
        float ridge = 0.5f + 0.5f * MathF.Sin((x + y * 0.6f) * MathF.Tau / 3f);
        return new Color(0f, 0f, 0f, ridge * 0.16f);
    }
}
