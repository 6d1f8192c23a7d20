using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// Music notation for the sheet editor: "bignote1" … "bignote24" (value = index + 6 × type, index 1 … 6 =
/// whole … thirty-second, type 0 plain, 1 dotted, 2 triplet, 3 rest) and the accidentals "Note_B" (flat) and
/// "Note_T" (sharp). Black on transparent; the note head sits low in the sprite with the stem up.
/// </summary>
public static class NoteArt
{
    public const int NoteWidth = 128;
    public const int NoteHeight = 192;
    public const int AccidentalWidth = 64;
    public const int AccidentalHeight = 128;

    private const float HeadX = 50f, HeadY = 152f, HeadTilt = -0.38f;

    /// <summary>
    /// The note head's centre, normalised from the bottom-left corner (y up): the point to put on the note's staff
    /// line. Rests and the sharp are centred in their sprites; the flat's bowl centre is at about (0.53, 0.28).
    /// </summary>
    public static (float X, float Y) HeadPivot => (HeadX / NoteWidth, 1f - HeadY / NoteHeight);
    private const float StemLeft = 63.5f, StemWidth = 3.6f;

    /// <summary>The note sprite of a note value 1 … 24.</summary>
    public static Sprite Note(int value)
    {
        if (value is < 1 or > 24)
            throw new ArgumentOutOfRangeException(nameof(value), value, "A note value runs from 1 to 24.");
        int index = (value - 1) % 6 + 1, type = (value - 1) / 6;
        var shapes = type == 3 ? Rest(index) : NoteSymbol(index);
        if (type == 1)
            shapes.Add(Ellipse.Circle(index == 1 ? 88f : 84f, HeadY - 4f, 5.5f));
        if (type == 2)
            shapes.Add(TripletThree());
        var canvas = new PixelCanvas(NoteWidth, NoteHeight);
        canvas.Fill(new Union([.. shapes]), Color.Black);
        return canvas.ToSprite("bignote" + value);
    }

    public static Sprite Flat()
    {
        var bowl = new PathBuilder().MoveTo(24, 78).CubicTo(44, 58, 62, 82, 23, 110).ToStroke(6.5f);
        return Accidental("Note_B", new Capsule(22, 10, 22, 112, 4.5f), bowl);
    }

    public static Sprite Sharp() =>
        Accidental("Note_T",
            new Capsule(25, 22, 25, 116, 4f), new Capsule(40, 12, 40, 106, 4f),
            new Capsule(11, 54, 54, 42, 9f), new Capsule(11, 86, 54, 74, 9f));

    private static Sprite Accidental(string name, params IShape[] shapes)
    {
        var canvas = new PixelCanvas(AccidentalWidth, AccidentalHeight);
        canvas.Fill(new Union(shapes), Color.Black);
        return canvas.ToSprite(name);
    }

    private static List<IShape> NoteSymbol(int index)
    {
        if (index == 1)
            return [new Difference(new Ellipse(HeadX, HeadY, 21f, 13.5f), new Ellipse(HeadX, HeadY, 10f, 7f, 1.0f))];
        IShape head = new Ellipse(HeadX, HeadY, 17f, 12f, HeadTilt);
        if (index == 2)
            head = new Difference(head, new Ellipse(HeadX, HeadY, 12f, 4.6f, HeadTilt - 0.28f));
        int flags = index - 3;
        float stemTop = flags >= 3 ? 30f : 40f;
        var shapes = new List<IShape> { head, new RoundedRectangle(StemLeft, stemTop, StemWidth, HeadY - 4f - stemTop, 1f) };
        for (int i = 0; i < flags; i++)
            shapes.Add(Flag(stemTop + i * 19f, flags == 1 ? 1f : 0.8f));
        return shapes;
    }

    // One flag hanging from the stem at height y: a thick outer sweep that curls back thin towards the stem;
    // stacked flags are shorter so that they nest.
    private static PathShape Flag(float y, float length)
    {
        float x = StemLeft + StemWidth - 0.5f, l = length;
        return new PathBuilder()
            .MoveTo(x - 1f, y)
            .CubicTo(x + 4f, y + 18f * l, x + 30f, y + 26f * l, x + 25f, y + 60f * l)
            .CubicTo(x + 24f, y + 62f * l, x + 21f, y + 62f * l, x + 21.5f, y + 59f * l)
            .CubicTo(x + 24f, y + 42f * l, x + 12f, y + 30f * l, x - 1f, y + 26f * l)
            .ToFill();
    }

    private static List<IShape> Rest(int index)
    {
        switch (index)
        {
            case 1:
                return [new Capsule(26, 84, 102, 84, 3f), new RoundedRectangle(46, 84, 36, 17, 1f)];
            case 2:
                return [new Capsule(26, 110, 102, 110, 3f), new RoundedRectangle(46, 93, 36, 17, 1f)];
            case 3:
                return QuarterRest();
            default:
                return FlagRest(index - 3);
        }
    }

    // The quarter rest's zigzag: a wedge down to the right, a heavy stroke back, a light one out and a hook.
    private static List<IShape> QuarterRest() =>
    [
        new TaperedStroke(54, 42, 2.5f, 73, 68, 9f),
        new TaperedStroke(73, 68, 11f, 57, 94, 11f),
        new TaperedStroke(57, 94, 3f, 76, 120, 7f),
        new PathBuilder().MoveTo(76, 120).CubicTo(60, 110, 44, 130, 64, 150).ToStroke(7.5f),
    ];

    // Eighth, sixteenth and thirty-second rests: a slanted stem with one, two or three hooked balls.
    private static List<IShape> FlagRest(int hooks)
    {
        const float topX = 82f, slope = 0.28f;
        float height = 56f + hooks * 24f, topY = 96f - height / 2f, bottomY = topY + height;
        var shapes = new List<IShape> { new Capsule(topX, topY, topX - (bottomY - topY) * slope, bottomY, 4.8f) };
        for (int i = 0; i < hooks; i++)
        {
            float y = topY + i * 24f, x = topX - i * 24f * slope;
            shapes.Add(Ellipse.Circle(x - 28f, y + 5f, 8f));
            shapes.Add(new PathBuilder().MoveTo(x - 30f, y + 9f).QuadTo(x - 12f, y + 16f, x, y).ToStroke(4.2f));
        }
        return shapes;
    }

    private static IShape TripletThree()
    {
        var upper = new PathBuilder().MoveTo(17, 21).CubicTo(22, 11, 41, 11, 40, 25).CubicTo(39, 33, 32, 36, 27, 36).ToStroke(5f);
        var lower = new PathBuilder().MoveTo(27, 36).CubicTo(45, 36, 45, 57, 29, 57).CubicTo(23, 57, 18, 55, 15, 50).ToStroke(5f);
        return new Union(upper, lower);
    }
}
