namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// The toolkit's generic surfaces and icons: white and grey with alpha, so that widgets tint them by their
/// image colour. Surfaces that stretch carry nine-slice borders.
/// </summary>
public static class UiSprites
{
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>Every sprite of this factory, by name.</summary>
    public static IReadOnlyDictionary<string, Sprite> CreateAll()
    {
        Func<Sprite>[] makers =
        [
            Panel, Button, ToggleTrack, ToggleKnob, Dot, Particle,
            () => UiIcons.Checkmark(), () => UiIcons.Play(), () => UiIcons.Stop(), () => UiIcons.Record(), () => UiIcons.Pause(),
            () => UiIcons.Arrow("icon_arrow_right", 0), () => UiIcons.Arrow("icon_arrow_down", 1),
            () => UiIcons.Arrow("icon_arrow_left", 2), () => UiIcons.Arrow("icon_arrow_up", 3),
        ];
        var sprites = new Sprite[makers.Length];
        Parallel.For(0, makers.Length, i => sprites[i] = makers[i]());
        return sprites.ToDictionary(s => s.Name);
    }

    /// <summary>A rounded panel with a soft shadow; nine-slice, 28 pixels on every side.</summary>
    public static Sprite Panel()
    {
        var canvas = new PixelCanvas(96, 96);
        var body = new RoundedRectangle(6, 5, 84, 84, 20);
        canvas.Shadow(body, ShadowColor, 4f, 0f, 2f);
        canvas.Fill(body, LinearGradient.Vertical(5, 89, new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.93f))));
        canvas.Fill(new Outline(new Offset(body, 0, 0, -1f), 1.5f), Grey(1f, 0.9f), BlendMode.Atop);
        return canvas.ToSprite("ui_panel", new SpriteBorder(28, 28, 28, 28));
    }

    /// <summary>A rounded button face with a light top and a soft shadow; nine-slice, 24 pixels on every side.</summary>
    public static Sprite Button()
    {
        var canvas = new PixelCanvas(128, 64);
        var face = new RoundedRectangle(4, 3, 120, 56, 16);
        canvas.Shadow(face, ShadowColor, 3f, 0f, 2f);
        canvas.Fill(face, LinearGradient.Vertical(3, 59, new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.82f))));
        canvas.Fill(new RoundedRectangle(8, 5, 112, 22, 12), Grey(1f, 0.35f), BlendMode.Atop);
        canvas.Fill(new Outline(face, 1.5f), Grey(0.6f, 0.8f), BlendMode.Atop);
        return canvas.ToSprite("ui_button", new SpriteBorder(24, 24, 24, 24));
    }

    /// <summary>The pill-shaped track of an on/off toggle; nine-slice left and right.</summary>
    public static Sprite ToggleTrack()
    {
        var canvas = new PixelCanvas(128, 64);
        var pill = new RoundedRectangle(2, 2, 124, 60, 30);
        canvas.Fill(pill, LinearGradient.Vertical(2, 62, new GradientStop(0f, Grey(0.8f)), new GradientStop(1f, Grey(1f))));
        canvas.Shadow(new Offset(new Outline(pill, 3f), 0, 2f), Grey(0f, 0.25f), 3f);
        return canvas.ToSprite("ui_toggle_track", new SpriteBorder(32, 0, 32, 0));
    }

    /// <summary>The round knob that slides along a toggle track.</summary>
    public static Sprite ToggleKnob()
    {
        var canvas = new PixelCanvas(64, 64);
        var knob = Ellipse.Circle(32, 31, 27);
        canvas.Shadow(knob, ShadowColor, 3f, 0f, 2f);
        canvas.Fill(knob, RadialGradient.Circle(26, 22, 40, new GradientStop(0f, Grey(1f)), new GradientStop(1f, Grey(0.85f))));
        return canvas.ToSprite("ui_toggle_knob");
    }

    /// <summary>A plain filled disc with a crisp edge.</summary>
    public static Sprite Dot()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Fill(Ellipse.Circle(32, 32, 30), Color.White);
        return canvas.ToSprite("ui_dot");
    }

    /// <summary>A soft round glow, brightest at the centre and fading to nothing at the edge.</summary>
    public static Sprite Particle()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.Fill(Ellipse.Circle(32, 32, 32), RadialGradient.Circle(32, 32, 32,
            new GradientStop(0f, Grey(1f)), new GradientStop(0.25f, Grey(1f, 0.8f)),
            new GradientStop(0.6f, Grey(1f, 0.25f)), new GradientStop(1f, Grey(1f, 0f))));
        return canvas.ToSprite("ui_particle");
    }

    private static Color Grey(float level, float alpha = 1f) => new(level, level, level, alpha);
}
