/*
 * Builds each icon by combining simple vector shapes and passing them, with an icon name and the
 * shared default size, to UiIcons.Glyph, which yields the sprite. Strokes are capsules or
 * outlines; arcs, holes and gaps come from intersecting or subtracting shapes. The three magnifier
 * icons go through one helper, so glass and handle stay identical and only the sign differs. The
 * class holds no mutable state, so the methods can be called in any order.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>White icons for the main screen's view and sound controls, on a 96-unit grid; tintable.</summary>
public static class ViewIcons
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// The clip keeps the ring above y = 62, four units below its centre at y = 58, which leaves a
    /// dial slightly larger than a half circle. Needle and hub share that centre, so move all three
    /// together.
    /// </summary>
    public static Sprite Speed() => UiIcons.Glyph("icon_speed", UiIcons.DefaultSize,
        new Intersection(new Outline(Ellipse.Circle(48, 58, 32), 8f), new RoundedRectangle(0, 0, 96, 62, 0)),
        new Capsule(48, 58, 66, 36, 6f), Ellipse.Circle(48, 58, 8));

    public static Sprite Menu() => UiIcons.Glyph("icon_menu", UiIcons.DefaultSize,
        new Capsule(24, 30, 72, 30, 8f), new Capsule(24, 48, 72, 48, 8f), new Capsule(24, 66, 72, 66, 8f));

    public static Sprite Close() => UiIcons.Glyph("icon_close", UiIcons.DefaultSize,
        new Capsule(29, 29, 67, 67, 9f), new Capsule(67, 29, 29, 67, 9f));

    public static Sprite Settings()
    {
        // Each tooth is centred on x = 48 and turned about the grid centre in steps of 45 degrees.
        // It spans y = 12 to 32 while the disc's top edge is at y = 23, so it sticks out 11 units
        // and overlaps by 9, leaving no seam.
        var teeth = Enumerable.Range(0, 8).Select(i => (IShape)new Rotated(new RoundedRectangle(41, 12, 14, 20, 3), 48, 48, i * Pi / 4f));
        var gear = new Difference(new Union([Ellipse.Circle(48, 48, 25), .. teeth]), Ellipse.Circle(48, 48, 10));
        return UiIcons.Glyph("icon_settings", UiIcons.DefaultSize, gear);
    }

    public static Sprite Reverb()
    {
        // Opens to the right from a point near the circles' centre, cutting both rings down to
        // arcs.
        var wedge = UiIcons.Polygon((42, 48), (96, 6), (96, 90));
        return UiIcons.Glyph("icon_reverb", UiIcons.DefaultSize,
            new Offset(UiIcons.Polygon((16, 40), (28, 40), (42, 27), (42, 69), (28, 56), (16, 56)), 0, 0, 2f),
            new Intersection(new Outline(Ellipse.Circle(40, 48, 17), 6f), wedge),
            new Intersection(new Outline(Ellipse.Circle(40, 48, 31), 6f), wedge));
    }

    /// <summary>
    /// The sign is centred on (42, 42), the middle of the glass, not on the grid's centre.
    /// </summary>
    public static Sprite ZoomIn() => Magnifier("icon_zoom_in", new Capsule(32, 42, 52, 42, 6f), new Capsule(42, 32, 42, 52, 6f));

    public static Sprite ZoomOut() => Magnifier("icon_zoom_out", new Capsule(32, 42, 52, 42, 6f));

    public static Sprite Search() => Magnifier("icon_search");

    /// <summary>A violin seen from the front, for the violin-type control.</summary>
    public static Sprite Violin()
    {
        // The right half of the body's outline, mirrored: upper bout, waist, lower bout.
        var body = new PathBuilder().MoveTo(48, 30)
            .CubicTo(58, 30, 65, 33, 65, 41).CubicTo(65, 48, 57, 50, 57, 57).CubicTo(57, 63, 69, 64, 69, 75).CubicTo(69, 84, 59, 89, 48, 89)
            .CubicTo(37, 89, 27, 84, 27, 75).CubicTo(27, 64, 39, 63, 39, 57).CubicTo(39, 50, 31, 48, 31, 41).CubicTo(31, 33, 38, 30, 48, 30)
            .ToFill();
        // Subtracted from the body only; the neck and head are separate shapes.
        var cuts = new Union(new Capsule(41, 58, 40, 72, 2.5f), new Capsule(55, 58, 56, 72, 2.5f), new Capsule(42, 66, 54, 66, 2.5f));
        return UiIcons.Glyph("icon_violin", UiIcons.DefaultSize,
            new Difference(body, cuts), new Capsule(48, 32, 48, 11, 7f), Ellipse.Circle(48, 9, 5.5f));
    }

    /// <summary>Two opposite arrows, for swapping the violin type.</summary>
    public static Sprite Swap() => UiIcons.Glyph("icon_swap", UiIcons.DefaultSize,
        new Capsule(22, 34, 72, 34, 8f), new PolylineStroke([new(58, 20), new(73, 34), new(58, 48)], 8f),
        new Capsule(24, 62, 74, 62, 8f), new PolylineStroke([new(38, 48), new(23, 62), new(38, 76)], 8f));

    /// <summary>An eye, for the professional view.</summary>
    public static Sprite Eye()
    {
        // The circles overlap from y = 34 to y = 62, giving an almond shape centred on the grid.
        var lens = new Intersection(Ellipse.Circle(48, 86, 52), Ellipse.Circle(48, 10, 52));
        return UiIcons.Glyph("icon_eye", UiIcons.DefaultSize,
            new Outline(lens, 7f), new Difference(Ellipse.Circle(48, 48, 14), Ellipse.Circle(53, 43, 4.5f)));
    }

    public static Sprite Power()
    {
        // The triangle's tip is the ring's centre, so the gap widens upwards to about 21 units at
        // the ring's radius, leaving room for the bar.
        var ring = new Difference(new Outline(Ellipse.Circle(48, 52, 27), 8f), UiIcons.Polygon((48, 52), (28, 0), (68, 0)));
        return UiIcons.Glyph("icon_power", UiIcons.DefaultSize, ring, new Capsule(48, 16, 48, 46, 8f));
    }

    private static Sprite Magnifier(string name, params IShape[] sign)
    {
        // The handle starts at (60, 60), about 25.5 units from the glass's centre, so it meets the
        // rim of radius 23.
        var glass = new Outline(Ellipse.Circle(42, 42, 23), 8f);
        IShape lens = sign.Length == 0 ? glass : new Union([glass, .. sign]);
        return UiIcons.Glyph(name, UiIcons.DefaultSize, lens, new Capsule(60, 60, 78, 78, 11f));
    }
}
