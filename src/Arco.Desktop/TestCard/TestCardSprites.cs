using Arco.Platform.Rendering;

namespace Arco.Desktop.TestCard;

/// <summary>The pictures of the test card, drawn pixel by pixel.</summary>
internal static class TestCardSprites
{
    public const int PanelSize = 32;
    public const int PanelBorder = 10;
    public const int PanelRing = 6;

    public static readonly Color PanelRingColor = Color.FromBytes(26, 51, 153);
    public static readonly Color PanelFillColor = Color.FromBytes(255, 153, 26);

    /// <summary>A rounded panel: a ring of <see cref="PanelRing"/> pixels around a fill, sliced at <see cref="PanelBorder"/>.</summary>
    public static Sprite Panel()
    {
        const float radius = 8f;
        var rgba = new byte[PanelSize * PanelSize * 4];
        for (var y = 0; y < PanelSize; y++)
        {
            for (var x = 0; x < PanelSize; x++)
            {
                // Distance inward from the rounded outline, sampled at the pixel centre.
                var cx = Math.Clamp(x + 0.5f, radius, PanelSize - radius);
                var cy = Math.Clamp(y + 0.5f, radius, PanelSize - radius);
                var inset = radius - MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                var color = inset < PanelRing ? PanelRingColor : PanelFillColor;
                Put(rgba, PanelSize, x, y, color, Math.Clamp(inset + 0.5f, 0f, 1f));
            }
        }
        return new Sprite("TestCard/Panel", PanelSize, PanelSize, rgba, new SpriteBorder(PanelBorder, PanelBorder, PanelBorder, PanelBorder));
    }

    public static readonly Color ArrowDiscColor = Color.FromBytes(60, 200, 230);

    /// <summary>An arrow pointing right (+x) on a soft disc, to show which way a rotation turns.</summary>
    public static Sprite Arrow()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                var coverage = Math.Clamp(size / 2f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var shaft = dx > -22 && dx < 8 && MathF.Abs(dy) < 5;
                var head = dx >= 8 && dx < 24 && MathF.Abs(dy) < 24 - dx;
                Put(rgba, size, x, y, shaft || head ? Color.White : ArrowDiscColor, coverage);
            }
        }
        return new Sprite("TestCard/Arrow", size, size, rgba);
    }

    private static void Put(byte[] rgba, int width, int x, int y, Color color, float alpha)
    {
        var i = ((y * width) + x) * 4;
        rgba[i] = (byte)(color.R * 255f + 0.5f);
        rgba[i + 1] = (byte)(color.G * 255f + 0.5f);
        rgba[i + 2] = (byte)(color.B * 255f + 0.5f);
        rgba[i + 3] = (byte)(alpha * 255f + 0.5f);
    }
}
