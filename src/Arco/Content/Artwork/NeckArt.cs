using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// The violin's neck seen from above, lying along x: an ebony fingerboard between maple edges, with the nut
/// at the left where the open strings start, and the four strings. Grain runs along x so that the game's
/// horizontal zoom stretches it without visible smear.
/// </summary>
public static class NeckArt
{
    public const int NeckWidth = 1024;
    public const int NeckHeight = 320;

    /// <summary>Nine-slice border of the neck: the nut (left) and the fingerboard's end (right) stay unscaled.</summary>
    public static readonly SpriteBorder NeckBorder = new(44, 0, 20, 0);

    private const float BoardTop = 22f, BoardBottom = 298f, NutLeft = 8f, NutRight = 26f;

    public static Sprite Neck()
    {
        var canvas = new PixelCanvas(NeckWidth, NeckHeight);
        var neck = new RoundedRectangle(0, 8, NeckWidth - 6, NeckHeight - 16, 6);
        canvas.Shadow(neck, new Color(0f, 0f, 0f, 0.6f), 6f, 0f, 4f);

        // Maple of the neck, showing at the fingerboard's edges.
        canvas.Fill(neck, new WoodBrush(StageArt.Rgb(0x8A, 0x4E, 0x22), StageArt.Rgb(0xD2, 0x95, 0x52), 9f, 11));
        canvas.Fill(neck, LinearGradient.Vertical(8, NeckHeight - 8,
            new GradientStop(0f, new Color(0f, 0f, 0f, 0.45f)), new GradientStop(0.06f, new Color(1f, 0.9f, 0.7f, 0.15f)),
            new GradientStop(0.5f, new Color(0f, 0f, 0f, 0f)), new GradientStop(0.94f, new Color(1f, 0.9f, 0.7f, 0.1f)),
            new GradientStop(1f, new Color(0f, 0f, 0f, 0.5f))), BlendMode.Atop);

        // Ebony fingerboard: nearly black with brown grain, rounded across, with a soft sheen down its length.
        var board = new RoundedRectangle(NutRight - 4f, BoardTop, NeckWidth - NutRight - 12f, BoardBottom - BoardTop, 10);
        canvas.Shadow(board, new Color(0f, 0f, 0f, 0.55f), 3f, 0f, 2f);
        canvas.Fill(board, new WoodBrush(StageArt.Rgb(0x0D, 0x0B, 0x0A), StageArt.Rgb(0x1C, 0x16, 0x13), 5f, 23, 14f));
        canvas.Fill(board, LinearGradient.Vertical(BoardTop, BoardBottom,
            new GradientStop(0f, new Color(0f, 0f, 0f, 0.6f)), new GradientStop(0.08f, new Color(0f, 0f, 0f, 0.1f)),
            new GradientStop(0.26f, new Color(1f, 0.85f, 0.7f, 0.04f)), new GradientStop(0.36f, new Color(1f, 0.85f, 0.7f, 0.09f)),
            new GradientStop(0.5f, new Color(1f, 1f, 1f, 0f)), new GradientStop(0.9f, new Color(0f, 0f, 0f, 0.15f)),
            new GradientStop(1f, new Color(0f, 0f, 0f, 0.65f))), BlendMode.Atop);
        canvas.Fill(new Capsule(NutRight + 20f, BoardTop + 3f, NeckWidth - 40f, BoardTop + 3f, 1.5f), new Color(1f, 0.95f, 0.85f, 0.18f), BlendMode.Atop);

        // The nut: a raised ebony ridge with a lit top and a shadow falling onto the fingerboard.
        var nut = new RoundedRectangle(NutLeft, BoardTop - 6f, NutRight - NutLeft, BoardBottom - BoardTop + 12f, 4);
        canvas.Shadow(nut, new Color(0f, 0f, 0f, 0.7f), 5f, 5f, 0f);
        canvas.Fill(nut, new LinearGradient(NutLeft, 0, NutRight, 0,
            new GradientStop(0f, StageArt.Rgb(0x1A, 0x14, 0x12)), new GradientStop(0.35f, StageArt.Rgb(0x5A, 0x4A, 0x40)),
            new GradientStop(0.55f, StageArt.Rgb(0x3A, 0x2E, 0x28)), new GradientStop(1f, StageArt.Rgb(0x12, 0x0E, 0x0C))));
        return canvas.ToSprite("violin_neck", NeckBorder);
    }

    /// <summary>A thin white tape across the fingerboard that marks a finger position, drawn under the strings; tintable.</summary>
    public static Sprite PositionMarker()
    {
        var canvas = new PixelCanvas(16, 256);
        var tape = new RoundedRectangle(5, 4, 6, 248, 3);
        canvas.Fill(tape, new LinearGradient(5, 0, 11, 0,
            new GradientStop(0f, new Color(0.8f, 0.8f, 0.8f, 0.45f)), new GradientStop(0.4f, Color.White.WithAlpha(0.6f)), new GradientStop(1f, new Color(0.7f, 0.7f, 0.7f, 0.45f))));
        return canvas.ToSprite("neck_marker");
    }

    /// <summary>
    /// One string, 1 = G (thickest, silver wound) … 4 = E (thinnest, plain steel), as a 512 × 24 run centred
    /// on its middle row, with a shadow on the fingerboard below it. Drawn in its own metallic colours.
    /// </summary>
    public static Sprite String(int number)
    {
        (string name, float thickness, Color rim, Color body, Color highlight, bool wound) = number switch
        {
            1 => ("string_g", 7f, StageArt.Rgb(0x4A, 0x46, 0x44), StageArt.Rgb(0xA8, 0xA4, 0x9E), StageArt.Rgb(0xFF, 0xFC, 0xF4), true),
            2 => ("string_d", 5.8f, StageArt.Rgb(0x50, 0x4C, 0x48), StageArt.Rgb(0xB4, 0xAF, 0xA6), StageArt.Rgb(0xFF, 0xFB, 0xF0), true),
            3 => ("string_a", 4.8f, StageArt.Rgb(0x52, 0x50, 0x4E), StageArt.Rgb(0xBC, 0xBA, 0xB6), Color.White, true),
            4 => ("string_e", 3.6f, StageArt.Rgb(0x5A, 0x52, 0x44), StageArt.Rgb(0xD8, 0xCC, 0xB0), Color.White, false),
            _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Strings are numbered 1 (G) to 4 (E)."),
        };
        const int width = 512, height = 24;
        float half = thickness / 2f, centre = height / 2f;
        var canvas = new PixelCanvas(width, height);
        var line = new HorizontalBand(0, width, _ => centre, _ => half);
        canvas.Shadow(line, new Color(0f, 0f, 0f, 0.55f), 2.5f, 0f, 3.5f);
        canvas.Fill(line, new CylinderBrush(_ => centre, _ => half, rim, body, highlight));
        if (wound)
            canvas.Fill(line, new WindingBrush(), BlendMode.Atop);
        return canvas.ToSprite(name);
    }
}
