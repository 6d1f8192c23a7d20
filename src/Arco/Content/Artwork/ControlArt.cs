using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// Surfaces for the game's own controls in the warm stage look: a dark glass panel with a gold rim, an amber
/// button, and a round glossy button (white, for tinting) behind icons.
/// </summary>
public static class ControlArt
{
    /// <summary>A dark translucent panel with a thin gold rim; nine-slice, 32 pixels on every side.</summary>
    public static Sprite Panel()
    {
        var canvas = new PixelCanvas(112, 112);
        var body = new RoundedRectangle(8, 6, 96, 96, 22);
        canvas.Shadow(body, new Color(0f, 0f, 0f, 0.55f), 6f, 0f, 3f);
        canvas.Fill(body, LinearGradient.Vertical(6, 102,
            new GradientStop(0f, StageArt.Rgb(0x3A, 0x28, 0x22, 0.94f)), new GradientStop(1f, StageArt.Rgb(0x1C, 0x13, 0x11, 0.94f))));
        canvas.Fill(new Outline(new Offset(body, 0, 0, -1.5f), 2f), LinearGradient.Vertical(6, 102,
            new GradientStop(0f, StageArt.Rgb(0xF2, 0xC8, 0x7A)), new GradientStop(1f, StageArt.Rgb(0x8A, 0x60, 0x2C))), BlendMode.Atop);
        return canvas.ToSprite("panel_stage", new SpriteBorder(32, 32, 32, 32));
    }

    /// <summary>A glossy amber button face; nine-slice, 26 pixels on every side.</summary>
    public static Sprite Button()
    {
        var canvas = new PixelCanvas(160, 72);
        var face = new RoundedRectangle(5, 4, 150, 62, 18);
        canvas.Shadow(face, new Color(0f, 0f, 0f, 0.5f), 4f, 0f, 3f);
        canvas.Fill(face, LinearGradient.Vertical(4, 66,
            new GradientStop(0f, StageArt.Rgb(0xF6, 0xC0, 0x6A)), new GradientStop(0.5f, StageArt.Rgb(0xD8, 0x8A, 0x34)), new GradientStop(1f, StageArt.Rgb(0xA8, 0x5C, 0x1C))));
        canvas.Fill(new RoundedRectangle(10, 6, 140, 24, 12), new Color(1f, 1f, 0.95f, 0.3f), BlendMode.Atop);
        canvas.Fill(new Outline(face, 2f), StageArt.Rgb(0x6A, 0x38, 0x10, 0.8f), BlendMode.Atop);
        return canvas.ToSprite("button_stage", new SpriteBorder(26, 26, 26, 26));
    }

    /// <summary>A round glossy button, white and grey for tinting, sized for a 96-pixel icon on top.</summary>
    public static Sprite RoundButton()
    {
        var canvas = new PixelCanvas(128, 128);
        var disc = Ellipse.Circle(64, 62, 56);
        canvas.Shadow(disc, new Color(0f, 0f, 0f, 0.5f), 5f, 0f, 3f);
        canvas.Fill(disc, LinearGradient.Vertical(6, 118, new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.7f))));
        canvas.Fill(new Ellipse(64, 36, 42, 26), LinearGradient.Vertical(10, 62, new GradientStop(0f, Grey(1f, 0.6f)), new GradientStop(1f, Grey(1f, 0f))), BlendMode.Atop);
        canvas.Fill(new Outline(disc, 2f), Grey(0.5f, 0.7f), BlendMode.Atop);
        return canvas.ToSprite("button_round");
    }

    private static Color Grey(float level, float alpha = 1f) => new(level, level, level, alpha);
}
