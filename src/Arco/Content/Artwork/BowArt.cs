using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// The bow seen from the side, lying along +x: tip (head) at the left, cambered pernambuco stick, hair
/// ribbon, ebony frog with a mother-of-pearl eye, and the screw button at the right.
/// </summary>
/// <remarks>
/// The pivot is the tip end of the hair line: the game puts it at the anchor B, turns the bow by l, and the
/// bow then runs from B through the string fan's centre to the finger, which holds it at the frog, 1925 units
/// from the pivot. Drawn size equals the pixel size (1952 × 96 canvas units).
/// </remarks>
public static class BowArt
{
    public const int Width = 1952;
    public const int Height = 96;

    /// <summary>Length in canvas units from the pivot to the point the finger holds.</summary>
    public const float HoldDistance = 1925f;

    private const float HairY = 58f, HairHalf = 3.5f;
    private const float StickStart = 26f, StickEnd = 1872f, FrogFront = 1688f, FrogBack = 1852f;

    /// <summary>The pivot in pixels from the top-left corner.</summary>
    public static (float X, float Y) PivotPixels => (0f, HairY);

    /// <summary>The pivot normalised from the bottom-left corner (y up), as layout rectangles take it.</summary>
    public static (float X, float Y) Pivot => (0f, 1f - HairY / Height);

    public static Sprite Bow()
    {
        var canvas = new PixelCanvas(Width, Height);
        var stick = new HorizontalBand(StickStart, StickEnd, StickCenter, StickHalf, roundEnds: true);
        var head = Head();
        var frog = Frog();
        var hair = new HorizontalBand(6f, FrogFront + 32f, _ => HairY, _ => HairHalf);
        canvas.Shadow(new Union(stick, head, frog, hair), new Color(0f, 0f, 0f, 0.4f), 5f, 0f, 8f);

        canvas.Fill(hair, new HairBrush(HairY, HairHalf));
        var wood = new CylinderBrush(StickCenter, StickHalf, StageArt.Rgb(0x3A, 0x12, 0x08), StageArt.Rgb(0x8E, 0x3A, 0x1A), StageArt.Rgb(0xE8, 0x9A, 0x62));
        canvas.Fill(stick, wood);
        canvas.Fill(stick, new WoodBrush(new Color(0.2f, 0.05f, 0f, 0.25f), new Color(1f, 0.7f, 0.4f, 0f), 2.5f, 5, 30f), BlendMode.Atop);
        canvas.Fill(head, new LinearGradient(0, 20, 30, 60,
            new GradientStop(0f, StageArt.Rgb(0x9A, 0x44, 0x1E)), new GradientStop(1f, StageArt.Rgb(0x4A, 0x18, 0x0A))));
        canvas.Fill(new Capsule(3.5f, 24f, 4.5f, HairY + 2f, 4.5f), StageArt.Rgb(0xF4, 0xEE, 0xE0));
        Wrapping(canvas);
        FrogDetails(canvas, frog);
        Button(canvas);
        return canvas.ToSprite("bow");
    }

    // The stick bends towards the hair in the middle (camber) and thickens from tip to frog.
    private static float StickCenter(float x)
    {
        float u = Math.Clamp((x - StickStart) / (StickEnd - StickStart), 0f, 1f);
        return 27f + 2f * u + 9f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.85f));
    }

    private static float StickHalf(float x)
    {
        float u = Math.Clamp((x - StickStart) / (StickEnd - StickStart), 0f, 1f);
        return 3.1f + 2.1f * u;
    }

    // The hatchet-shaped head that holds the hair at the tip.
    private static PathShape Head() => new PathBuilder()
        .MoveTo(2, HairY + HairHalf)
        .LineTo(2, 26)
        .CubicTo(4, 19, 14, 20, 24, 22)
        .LineTo(44, 24.5f)
        .LineTo(44, 30)
        .CubicTo(26, 34, 18, 44, 16, HairY + HairHalf)
        .ToFill();

    private static PathShape Frog() => new PathBuilder()
        .MoveTo(FrogFront, StickCenter(FrogFront) + 3f)
        .LineTo(FrogBack, StickCenter(FrogBack) + 3f)
        .LineTo(FrogBack, HairY + 8f)
        .CubicTo(FrogBack - 30f, HairY + 15f, FrogFront + 70f, HairY + 16f, FrogFront + 40f, HairY + 8f)
        .CubicTo(FrogFront + 20f, HairY + 3f, FrogFront + 8f, HairY - 8f, FrogFront, StickCenter(FrogFront) + 3f)
        .ToFill();

    private static void FrogDetails(PixelCanvas canvas, PathShape frog)
    {
        canvas.Fill(frog, LinearGradient.Vertical(34, HairY + 16f,
            new GradientStop(0f, StageArt.Rgb(0x3A, 0x34, 0x32)), new GradientStop(0.3f, StageArt.Rgb(0x16, 0x13, 0x12)), new GradientStop(1f, StageArt.Rgb(0x05, 0x04, 0x04))));
        // The silver ferrule where the hair enters, and the pearl slide under the hair.
        canvas.Fill(new RoundedRectangle(FrogFront + 26f, HairY - 6f, 12f, 14f, 2f), Metal(HairY - 6f, HairY + 8f));
        canvas.Fill(new RoundedRectangle(FrogFront + 40f, HairY + 2f, FrogBack - FrogFront - 52f, 4f, 2f), Pearl(FrogFront + 100f, HairY + 4f, 60f));
        canvas.Fill(new RoundedRectangle(FrogBack - 10f, StickCenter(FrogBack) + 2f, 10f, HairY + 8f - StickCenter(FrogBack) - 2f, 2f), Metal(36, HairY + 8f));
        // Mother-of-pearl eye in a silver ring.
        var eye = Ellipse.Circle(FrogFront + 92f, 49f, 6.5f);
        canvas.Fill(new Offset(eye, 0, 0, 1.8f), Metal(40, 58));
        canvas.Fill(eye, Pearl(FrogFront + 90f, 47f, 9f));
    }

    // Silver wire winding and the leather thumb grip in front of the frog.
    private static void Wrapping(PixelCanvas canvas)
    {
        const float wireStart = FrogFront - 150f, leatherStart = FrogFront - 56f;
        var wire = new HorizontalBand(wireStart, leatherStart, StickCenter, x => StickHalf(x) + 0.6f);
        canvas.Fill(wire, Metal(20, 44));
        canvas.Fill(wire, new WindingBrush(), BlendMode.Atop);
        var leather = new HorizontalBand(leatherStart, FrogFront + 2f, StickCenter, x => StickHalf(x) + 1.2f);
        canvas.Fill(leather, new CylinderBrush(StickCenter, x => StickHalf(x) + 1.2f,
            StageArt.Rgb(0x20, 0x16, 0x10), StageArt.Rgb(0x5C, 0x44, 0x30), StageArt.Rgb(0x9A, 0x80, 0x64)));
    }

    // The screw button at the end: silver, ebony, silver.
    private static void Button(PixelCanvas canvas)
    {
        float c = StickCenter(StickEnd);
        canvas.Fill(new RoundedRectangle(StickEnd - 6f, c - 6f, 70f, 12f, 5f), Metal(c - 6f, c + 6f));
        canvas.Fill(new RoundedRectangle(StickEnd + 12f, c - 6.2f, 34f, 12.4f, 2f), LinearGradient.Vertical(c - 6f, c + 6f,
            new GradientStop(0f, StageArt.Rgb(0x4A, 0x44, 0x40)), new GradientStop(0.3f, StageArt.Rgb(0x18, 0x14, 0x12)), new GradientStop(1f, StageArt.Rgb(0x04, 0x04, 0x04))));
    }

    private static LinearGradient Metal(float top, float bottom) => LinearGradient.Vertical(top, bottom,
        new GradientStop(0f, StageArt.Rgb(0x70, 0x70, 0x74)), new GradientStop(0.3f, StageArt.Rgb(0xF4, 0xF4, 0xF8)),
        new GradientStop(0.6f, StageArt.Rgb(0xA0, 0xA0, 0xA6)), new GradientStop(1f, StageArt.Rgb(0x48, 0x48, 0x4C)));

    private static RadialGradient Pearl(float x, float y, float radius) => RadialGradient.Circle(x, y, radius,
        new GradientStop(0f, StageArt.Rgb(0xFF, 0xFF, 0xFA)), new GradientStop(0.35f, StageArt.Rgb(0xD8, 0xF0, 0xEC)),
        new GradientStop(0.7f, StageArt.Rgb(0xE8, 0xD4, 0xF0)), new GradientStop(1f, StageArt.Rgb(0xB8, 0xC8, 0xD8)));
}
