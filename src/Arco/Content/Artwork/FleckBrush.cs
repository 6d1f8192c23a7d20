using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using System.Runtime.CompilerServices;

namespace Arco.Content.Artwork;

/// <summary>Fine dark speckle laid over big gradients, so that they do not band on 8-bit screens.</summary>
internal sealed class FleckBrush(int seed, float strength) : IBrush
{
    private readonly ValueNoise _noise = new(seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public Color At(float x, float y) => new(0f, 0f, 0f, _noise.Sample(x * 0.9f, y * 0.9f) * strength);
}
