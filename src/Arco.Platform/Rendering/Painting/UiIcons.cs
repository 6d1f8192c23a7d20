using System.Numerics;

namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// White icon glyphs on transparent square sprites, tinted by the image colour that shows them. Drawn on a
/// 96-unit grid and scaled to the requested size.
/// </summary>
public static class UiIcons
{
    public const int DefaultSize = 96;

    /// <summary>Paints a glyph given in 96-unit grid coordinates into a square white icon sprite.</summary>
    public static Sprite Glyph(string name, int size, params IShape[] shapes)
    {
        var canvas = new PixelCanvas(size, size);
        var glyph = new Scaled(new Union(shapes), size / 96f);
        canvas.Fill(glyph, Color.White);
        return canvas.ToSprite(name);
    }

    public static Sprite Play(int size = DefaultSize) =>
        Glyph("icon_play", size, new Offset(Polygon((36, 28), (36, 68), (70, 48)), 0, 0, 6f));

    public static Sprite Stop(int size = DefaultSize) => Glyph("icon_stop", size, new RoundedRectangle(28, 28, 40, 40, 7));

    public static Sprite Record(int size = DefaultSize) => Glyph("icon_record", size, Ellipse.Circle(48, 48, 24));

    public static Sprite Pause(int size = DefaultSize) =>
        Glyph("icon_pause", size, new RoundedRectangle(28, 26, 14, 44, 4), new RoundedRectangle(54, 26, 14, 44, 4));

    public static Sprite Checkmark(int size = DefaultSize) =>
        Glyph("icon_check", size, new PolylineStroke([new(22, 50), new(40, 68), new(74, 30)], 12f));

    /// <summary>An arrow pointing right; <paramref name="quarterTurns"/> turns it clockwise (1 = down, 2 = left, 3 = up).</summary>
    public static Sprite Arrow(string name, int quarterTurns, int size = DefaultSize)
    {
        IShape arrow = new Union(
            new Capsule(22, 48, 72, 48, 10f),
            new PolylineStroke([new(50, 26), new(73, 48), new(50, 70)], 10f));
        return Glyph(name, size, new Rotated(arrow, 48, 48, quarterTurns * MathF.PI / 2f));
    }

    /// <summary>A bare chevron pointing right, turned clockwise by <paramref name="quarterTurns"/> (1 = down): drop-downs, lists.</summary>
    public static Sprite Chevron(string name, int quarterTurns, int size = DefaultSize) =>
        Glyph(name, size, new Rotated(new PolylineStroke([new(38, 24), new(62, 48), new(38, 72)], 11f), 48, 48, quarterTurns * MathF.PI / 2f));

    /// <summary>A closed polygon from grid points.</summary>
    public static PathShape Polygon(params (float X, float Y)[] points) =>
        new([points.Select(p => new Vector2(p.X, p.Y)).ToArray()]);
}
