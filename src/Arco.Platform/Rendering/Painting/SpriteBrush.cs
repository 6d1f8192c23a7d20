/*
 * Maps a point from the target box to sprite pixels and blends the four nearest. At works out
 * their weights, and Accumulate adds each into one premultiplied sum that At finally divides by
 * alpha.
 */
using System.Runtime.CompilerServices;

namespace Arco.Platform.Rendering.Painting;

/// <summary>A sprite stretched over a target box and sampled bilinearly in premultiplied alpha, like a GPU texture.</summary>
public sealed class SpriteBrush(Sprite sprite, PaintBounds target) : IBrush
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(float x, float y)
    {
        // The half puts whole numbers at pixel centres: for 4 pixels over a box from 0 to 8, x = 1
        // gives 0.
        float u = (x - target.Left) / (target.Right - target.Left) * sprite.Width - 0.5f;
        float v = (y - target.Top) / (target.Bottom - target.Top) * sprite.Height - 0.5f;
        // Floor is needed because u can fall below zero near the left edge, where a bare cast
        // would round up to 0 and make fu negative.
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        Span<float> sum = stackalloc float[4];
        Accumulate(sum, iu, iv, (1f - fu) * (1f - fv));
        Accumulate(sum, iu + 1, iv, fu * (1f - fv));
        Accumulate(sum, iu, iv + 1, (1f - fu) * fv);
        Accumulate(sum, iu + 1, iv + 1, fu * fv);
        return sum[3] <= 0f ? Color.Clear : new Color(sum[0] / sum[3], sum[1] / sum[3], sum[2] / sum[3], sum[3]);
    }

    private void Accumulate(Span<float> sum, int x, int y, float weight)
    {
        // Neighbours past the border repeat the edge pixel.
        x = Math.Clamp(x, 0, sprite.Width - 1);
        y = Math.Clamp(y, 0, sprite.Height - 1);
        int i = (y * sprite.Width + x) * 4;
        var rgba = sprite.Rgba;
        float a = rgba[i + 3] / 255f * weight;
        sum[0] += rgba[i] / 255f * a;
        sum[1] += rgba[i + 1] / 255f * a;
        sum[2] += rgba[i + 2] / 255f * a;
        sum[3] += a;
    }
}
