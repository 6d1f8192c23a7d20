namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// All sprites of a set laid out in rows, each shown twice: over a dark and over a light backdrop, so that
/// white tintable art and dark art can both be judged at a glance.
/// </summary>
public static class ContactSheet
{
    private const int Gap = 8;

    private static readonly Color Dark = new(0.13f, 0.12f, 0.14f);
    private static readonly Color Light = new(0.86f, 0.85f, 0.82f);

    /// <summary>
    /// Sprites left to right in rows of <paramref name="rowHeight"/> pixels on a sheet <paramref name="width"/>
    /// wide, each scaled down (never up) to fit the row and the sheet, keeping its aspect.
    /// </summary>
    public static PixelCanvas Compose(IEnumerable<Sprite> sprites, int width = 1800, int rowHeight = 136)
    {
        var places = new List<(Sprite Sprite, PaintBounds At)>();
        float x = Gap, y = Gap;
        foreach (var sprite in sprites)
        {
            float scale = MathF.Min(1f, MathF.Min((rowHeight - Gap) / (float)sprite.Height, (width - 2f * Gap) / sprite.Width));
            float w = sprite.Width * scale, h = sprite.Height * scale;
            if (x + w > width - Gap)
            {
                x = Gap;
                y += rowHeight;
            }
            float top = y + (rowHeight - Gap - h) / 2f;
            places.Add((sprite, new PaintBounds(x, top, x + w, top + h)));
            x += w + Gap;
        }
        if (places.Count == 0)
            throw new ArgumentException("A contact sheet needs at least one sprite.", nameof(sprites));

        int half = (int)y + rowHeight;
        var canvas = new PixelCanvas(width, half * 2);
        canvas.Fill(new RoundedRectangle(0, 0, width, half, 0), Dark);
        canvas.Fill(new RoundedRectangle(0, half, width, half, 0), Light);
        foreach (var (sprite, at) in places)
        {
            canvas.DrawSprite(sprite, at);
            canvas.DrawSprite(sprite, at.Offset(0, half));
        }
        return canvas;
    }
}
