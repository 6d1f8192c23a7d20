using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// The tutorial's moving parts, white and grey with alpha so that the game tints them per string: the string
/// bands, the falling note bars and their labels, the hit glow and the hint marker.
/// </summary>
public static class GameplayArt
{
    /// <summary>A translucent band along a string, soft at its long edges; stretches freely.</summary>
    public static Sprite StringBand()
    {
        var canvas = new PixelCanvas(256, 48);
        var band = new RoundedRectangle(-20, 14, 296, 20, 0);
        canvas.Fill(band, Grey(1f, 0.4f), softness: 10f);
        canvas.Fill(new RoundedRectangle(-20, 22.5f, 296, 3, 0), Grey(1f, 0.5f), softness: 1.5f);
        return canvas.ToSprite("string_band");
    }

    /// <summary>
    /// An upright capsule with a soft glow for a falling note: bars fall along their own height, so the round ends are
    /// its top and bottom; nine-slice so that it takes any length.
    /// </summary>
    public static Sprite NoteBar()
    {
        var canvas = new PixelCanvas(64, 256);
        var bar = new RoundedRectangle(12, 12, 40, 232, 20);
        canvas.Fill(bar, Grey(1f, 0.45f), softness: 9f);
        canvas.Fill(bar, new LinearGradient(12, 0, 52, 0, [new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.78f))]));
        canvas.Fill(new RoundedRectangle(15, 22, 14, 212, 7), Grey(1f, 0.55f), BlendMode.Atop);
        canvas.Fill(new Outline(new Offset(bar, 0, 0, -1f), 2f), Grey(0.6f, 0.6f), BlendMode.Atop);
        return canvas.ToSprite("note_bar", new SpriteBorder(0, 34, 0, 34));
    }

    /// <summary>The rounded background behind a note bar's label; nine-slice.</summary>
    public static Sprite NoteLabel()
    {
        var canvas = new PixelCanvas(96, 48);
        var pill = new RoundedRectangle(3, 3, 90, 42, 14);
        canvas.Shadow(pill, Grey(0f, 0.35f), 2.5f, 0f, 1.5f);
        canvas.Fill(pill, LinearGradient.Vertical(3, 45, new GradientStop(0f, Grey(1f, 0.95f)), new GradientStop(1f, Grey(0.88f, 0.95f))));
        return canvas.ToSprite("note_label", new SpriteBorder(18, 18, 18, 18));
    }

    /// <summary>The hit effect's particle: a soft glow with a faint four-point sparkle.</summary>
    public static Sprite HitParticle()
    {
        var canvas = new PixelCanvas(128, 128);
        canvas.Fill(Ellipse.Circle(64, 64, 64), RadialGradient.Circle(64, 64, 64,
            new GradientStop(0f, Grey(1f)), new GradientStop(0.18f, Grey(1f, 0.85f)), new GradientStop(0.45f, Grey(1f, 0.3f)), new GradientStop(1f, Grey(1f, 0f))));
        canvas.Fill(new Capsule(10, 64, 118, 64, 3f), Grey(1f, 0.5f), softness: 2.5f);
        canvas.Fill(new Capsule(64, 10, 64, 118, 3f), Grey(1f, 0.5f), softness: 2.5f);
        return canvas.ToSprite("hit_particle");
    }

    /// <summary>The marker that shows which position to play next: a glowing ring around a dot.</summary>
    public static Sprite HintMarker()
    {
        var canvas = new PixelCanvas(128, 128);
        var ring = new Outline(Ellipse.Circle(64, 64, 46), 8f);
        canvas.Fill(ring, Grey(1f, 0.4f), softness: 7f);
        canvas.Fill(ring, Grey(1f));
        canvas.Fill(Ellipse.Circle(64, 64, 16), RadialGradient.Circle(60, 60, 20, new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.85f))));
        return canvas.ToSprite("hint_marker");
    }

    private static Color Grey(float level, float alpha = 1f) => new(level, level, level, alpha);
}
