using Arco.Platform.Rendering;

namespace Arco.Scenes;

/// <summary>The bow drawn by code: a dark stick over pale hair, a tip at the far end and the frog where the finger holds it.</summary>
internal static class BowSprite
{
    private const int Width = 512;
    private const int Height = 16;

    public static Sprite Create()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                Put(rgba, x, y, PixelAt(x, y));
        }
        return new Sprite("violin_bow", Width, Height, rgba);
    }

    private static Color PixelAt(int x, int y)
    {
        var frog = x >= Width - 22;
        if (frog)
            return y is >= 2 and <= 14 ? new Color(0.1f, 0.07f, 0.06f) : (y is 1 or 15 ? new Color(0.75f, 0.62f, 0.35f) : Color.Clear);
        if (x < 4)
            return y is >= 3 and <= 12 ? new Color(0.92f, 0.9f, 0.82f) : Color.Clear;
        // Rows 3-5: the stick; rows 9-12: the hair; between them the bow is open.
        if (y is >= 3 and <= 5)
            return new Color(0.42f, 0.22f, 0.1f);
        if (y is >= 9 and <= 12)
            return new Color(0.93f, 0.9f, 0.8f, 0.95f);
        return Color.Clear;
    }

    private static void Put(byte[] rgba, int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        rgba[i] = (byte)(c.R * 255f + 0.5f);
        rgba[i + 1] = (byte)(c.G * 255f + 0.5f);
        rgba[i + 2] = (byte)(c.B * 255f + 0.5f);
        rgba[i + 3] = (byte)(c.A * 255f + 0.5f);
    }
}
