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
            Panel, Button, ToggleTrack, ToggleKnob, Dot, Particle, Checkbox, SliderTrack, Field, ScrollbarThumb,
            () => UiIcons.Chevron("icon_chevron_down", 1),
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

    /// <summary>The empty box of a checkbox, to show <see cref="UiIcons.Checkmark"/> on when checked.</summary>
    public static Sprite Checkbox()
    {
        var canvas = new PixelCanvas(64, 64);
        var box = new RoundedRectangle(6, 6, 52, 52, 12);
        canvas.Fill(box, Grey(1f, 0.15f));
        canvas.Fill(new Outline(new Offset(box, 0, 0, -2.5f), 5f), Grey(1f));
        return canvas.ToSprite("ui_checkbox");
    }

    /// <summary>A slider's thin rounded groove; nine-slice left and right. The toggle knob serves as its thumb.</summary>
    public static Sprite SliderTrack()
    {
        var canvas = new PixelCanvas(64, 24);
        var groove = new RoundedRectangle(2, 6, 60, 12, 6);
        canvas.Fill(groove, LinearGradient.Vertical(6, 18, new GradientStop(0f, Grey(0.75f)), new GradientStop(1f, Grey(1f))));
        canvas.Fill(new Offset(new Outline(groove, 2f), 0, 1f), Grey(0f, 0.2f), BlendMode.Atop, 1f);
        return canvas.ToSprite("ui_slider_track", new SpriteBorder(10, 0, 10, 0));
    }

    /// <summary>A text field or drop-down box: a flat face with a sunken top edge; nine-slice, 16 pixels on every side.</summary>
    public static Sprite Field()
    {
        var canvas = new PixelCanvas(64, 48);
        var face = new RoundedRectangle(2, 2, 60, 44, 10);
        canvas.Fill(face, Grey(1f));
        canvas.Fill(new RoundedRectangle(0, -4, 64, 9, 0), Grey(0f, 0.14f), BlendMode.Atop, 3f);
        canvas.Fill(new Outline(new Offset(face, 0, 0, -0.75f), 1.5f), Grey(0.55f), BlendMode.Atop);
        return canvas.ToSprite("ui_field", new SpriteBorder(16, 16, 16, 16));
    }

    /// <summary>The thumb of a scroll bar, a thin pill; nine-slice top and bottom.</summary>
    public static Sprite ScrollbarThumb()
    {
        var canvas = new PixelCanvas(16, 64);
        canvas.Fill(new RoundedRectangle(2, 2, 12, 60, 6), Grey(1f, 0.85f));
        return canvas.ToSprite("ui_scrollbar_thumb", new SpriteBorder(0, 8, 0, 8));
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
