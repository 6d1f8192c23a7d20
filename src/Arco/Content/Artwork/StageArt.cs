using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>The stage behind the violin: a dark warm room lit by a soft spotlight from above, with a vignette.</summary>
public static class StageArt
{
    // Half of a 1920×1080 screen: the picture is smooth, so bilinear stretching loses nothing.
    public const int Width = 960;
    public const int Height = 540;

    public static Sprite Background()
    {
        var canvas = new PixelCanvas(Width, Height);
        var all = new RoundedRectangle(0, 0, Width, Height, 0);
        canvas.Fill(all, LinearGradient.Vertical(0, Height,
            new GradientStop(0f, Rgb(0x2A, 0x1A, 0x16)), new GradientStop(0.55f, Rgb(0x1A, 0x10, 0x0F)), new GradientStop(1f, Rgb(0x0D, 0x08, 0x08))));
        canvas.Fill(all, new RadialGradient(Width * 0.5f, -Height * 0.15f, Width * 0.6f, Height * 0.95f,
            new GradientStop(0f, Rgb(0xB0, 0x6A, 0x38, 0.42f)), new GradientStop(0.5f, Rgb(0x7A, 0x3A, 0x22, 0.16f)), new GradientStop(1f, Rgb(0x40, 0x20, 0x10, 0f))));
        canvas.Fill(all, new RadialGradient(Width * 0.5f, Height * 0.55f, Width * 0.78f, Height * 0.85f,
            new GradientStop(0.55f, Rgb(0, 0, 0, 0f)), new GradientStop(1f, Rgb(0, 0, 0, 0.55f))));
        canvas.Fill(all, new FleckBrush(7, 0.035f));
        return canvas.ToSprite("stage_background");
    }

    internal static Color Rgb(byte r, byte g, byte b, float a = 1f) => Color.FromBytes(r, g, b) with { A = a };

}
