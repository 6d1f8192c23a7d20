/*
 * Gives every point the same colour, so At ignores its coordinates.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

public sealed record SolidBrush(Color Color) : IBrush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float x, float y) => Color;
}
