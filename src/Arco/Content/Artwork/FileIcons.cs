/*
 * Draws white icons as vector shapes: each public method gathers its shapes, some from the private
 * helpers at the end, and hands them with a sprite name to UiIcons.Glyph. GameArtwork calls the
 * methods in parallel and keys the results by sprite name, so names must stay unique. The "icon_"
 * prefix is also what IsTintable and the contact sheet test for.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>White icons for files, the sheet library and editing, on a 96-unit grid; tintable.</summary>
public static class FileIcons
{
    public static Sprite Library() => UiIcons.Glyph("icon_library", UiIcons.DefaultSize, Cloud());

    public static Sprite Upload() => UiIcons.Glyph("icon_upload", UiIcons.DefaultSize,
        Tray(), new Capsule(48, 62, 48, 18, 8f), new PolylineStroke([new(31, 35), new(48, 18), new(65, 35)], 8f));

    public static Sprite Download() => UiIcons.Glyph("icon_download", UiIcons.DefaultSize,
        Tray(), new Capsule(48, 16, 48, 60, 8f), new PolylineStroke([new(31, 43), new(48, 60), new(65, 43)], 8f));

    /// <summary>
    /// The links end at the circles' centres, so their round ends stay hidden beneath the dots.
    /// </summary>
    public static Sprite Share() => UiIcons.Glyph("icon_share", UiIcons.DefaultSize,
        Ellipse.Circle(68, 24, 11), Ellipse.Circle(28, 48, 11), Ellipse.Circle(68, 72, 11),
        new Capsule(28, 48, 68, 24, 6f), new Capsule(28, 48, 68, 72, 6f));

    public static Sprite Delete()
    {
        var body = new Offset(UiIcons.Polygon((30, 34), (66, 34), (62, 80), (34, 80)), 0, 0, 2.5f);
        var slots = new Union(new Capsule(42, 44, 42, 70, 4.5f), new Capsule(54, 44, 54, 70, 4.5f));
        // Only the bin is cut by the slots; lid and handle are separate shapes.
        return UiIcons.Glyph("icon_delete", UiIcons.DefaultSize,
            new Difference(body, slots), new Capsule(21, 25, 75, 25, 7f), new Outline(new RoundedRectangle(39, 15, 18, 10, 3), 5f));
    }

    public static Sprite Folder() => UiIcons.Glyph("icon_folder", UiIcons.DefaultSize,
        new RoundedRectangle(14, 22, 30, 20, 5), new RoundedRectangle(14, 30, 68, 46, 6));

    public static Sprite Save()
    {
        var body = new Offset(UiIcons.Polygon((20, 20), (66, 20), (76, 30), (76, 76), (20, 76)), 0, 0, 2f);
        var holes = new Union(new RoundedRectangle(30, 22, 30, 17, 2), new RoundedRectangle(28, 50, 40, 22, 3));
        // The small bar lies inside the upper hole, so it is added after the cut, not as part of
        // the body.
        return UiIcons.Glyph("icon_save", UiIcons.DefaultSize, new Difference(body, holes), new RoundedRectangle(49, 25, 7, 11, 1));
    }

    public static Sprite Edit()
    {
        // The slot runs from y 38 to 58, past the shaft's 40 to 56, and so splits it completely.
        var pencil = new Union(
            new Difference(new RoundedRectangle(20, 40, 46, 16, 3), new Capsule(29, 38, 29, 58, 3f)),
            new Offset(UiIcons.Polygon((69, 41), (80, 48), (69, 55)), 0, 0, 1.5f));
        return UiIcons.Glyph("icon_edit", UiIcons.DefaultSize, new Rotated(pencil, 48, 48, -MathF.PI / 4f));
    }

    public static Sprite Add() => UiIcons.Glyph("icon_add", UiIcons.DefaultSize, new Capsule(48, 22, 48, 74, 10f), new Capsule(22, 48, 74, 48, 10f));

    public static Sprite Copy()
    {
        var front = new RoundedRectangle(18, 30, 42, 50, 6);
        // Subtracting the enlarged front sheet keeps a gap where the back sheet would otherwise
        // run into it.
        var back = new Difference(new Outline(new RoundedRectangle(36, 16, 42, 50, 6), 6f), new Offset(front, 0, 0, 6f));
        return UiIcons.Glyph("icon_copy", UiIcons.DefaultSize, back, new Outline(front, 6f));
    }

    public static Sprite Star() => UiIcons.Glyph("icon_star", UiIcons.DefaultSize, StarShape());

    public static Sprite StarOutline() => UiIcons.Glyph("icon_star_outline", UiIcons.DefaultSize, new Outline(StarShape(), 6f));

    private static IShape StarShape()
    {
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            // Ten points 36 degrees apart alternate between tip and notch: i = 0 gives (48, 12),
            // the top tip, and i = 1 about (56.8, 39.9).
            float r = i % 2 == 0 ? 36f : 15f, a = -MathF.PI / 2f + i * MathF.PI / 5f;
            return (48f + r * MathF.Cos(a), 52f + r * MathF.Sin(a));
        }).ToArray();
        return new Offset(UiIcons.Polygon(points), 0, 0, 2.5f);
    }

    /// <summary>
    /// Both outer circles and the rectangle end at y = 70, giving a flat base.
    /// </summary>
    private static IShape Cloud() => new Union(
        Ellipse.Circle(34, 54, 16), Ellipse.Circle(53, 43, 21), Ellipse.Circle(70, 57, 13), new RoundedRectangle(20, 48, 62, 22, 11));

    private static IShape Tray() => new PolylineStroke([new(20, 60), new(20, 76), new(76, 76), new(76, 60)], 8f);
}
