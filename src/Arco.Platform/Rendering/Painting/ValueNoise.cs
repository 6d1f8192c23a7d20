using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>Smooth, repeatable 2-D value noise in 0 to 1, for wood grain, mottling and other natural texture.</summary>
public sealed class ValueNoise(int seed)
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(x - fx), ty = Smooth(y - fy);
        float top = Lerp(Hash(ix, iy), Hash(ix + 1, iy), tx);
        float bottom = Lerp(Hash(ix, iy + 1), Hash(ix + 1, iy + 1), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>Octaves of noise, each twice as fine and half as strong as the last, normalised to 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y) * amplitude;
            total += amplitude;
            x = x * 2f + 17.3f;
            y = y * 2f + 5.9f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private float Hash(int x, int y)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
