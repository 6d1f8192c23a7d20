namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// All sprites of a set laid out on a grid, each shown twice: over a dark and over a light backdrop, so that
/// white tintable art and dark art can both be judged at a glance.
/// </summary>
public static class ContactSheet
{
    private static readonly Color Dark = new(0.13f, 0.12f, 0.14f);
    private static readonly Color Light = new(0.86f, 0.85f, 0.82f);

    /// <summary>Sprites in cells of <paramref name="cell"/> pixels, scaled down to fit and keeping their aspect.</summary>
    public static PixelCanvas Compose(IEnumerable<Sprite> sprites, int cell = 112, int columns = 16)
    {
        var list = sprites.ToList();
        if (list.Count == 0)
            throw new ArgumentException("A contact sheet needs at least one sprite.", nameof(sprites));
        int rows = (list.Count + columns - 1) / columns;
        int halfHeight = rows * cell;
        var canvas = new PixelCanvas(columns * cell, halfHeight * 2);
        canvas.Fill(new RoundedRectangle(0, 0, canvas.Width, halfHeight, 0), Dark);
        canvas.Fill(new RoundedRectangle(0, halfHeight, canvas.Width, halfHeight, 0), Light);
        for (int i = 0; i < list.Count; i++)
        {
            var sprite = list[i];
            float scale = MathF.Min(1f, (cell - 8f) / MathF.Max(sprite.Width, sprite.Height));
            float w = sprite.Width * scale, h = sprite.Height * scale;
            float x = i % columns * cell + (cell - w) / 2f, y = i / columns * cell + (cell - h) / 2f;
            canvas.DrawSprite(sprite, new PaintBounds(x, y, x + w, y + h));
            canvas.DrawSprite(sprite, new PaintBounds(x, y + halfHeight, x + w, y + h + halfHeight));
        }
        return canvas;
    }
}
