using System.Numerics;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Rendering;

/// <summary>Places the lines of a text block inside its rectangle (local y-up units).</summary>
internal static class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    public static int CountLines(ReadOnlySpan<char> text) => text.Count('\n') + 1;

    /// <summary>
    /// The upper-left corner of line <paramref name="index"/> of <paramref name="lineCount"/>, each line
    /// 1.2 × <paramref name="fontSize"/> high; the glyphs' own box sits centred in that height.
    /// </summary>
    public static Vector2 LineOrigin(RectangleF rect, TextAlignment alignment, int index, int lineCount, float lineWidth, float fontSize)
    {
        var lineHeight = fontSize * LineHeightFactor;
        var blockHeight = lineCount * lineHeight;
        var blockTop = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Top,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + blockHeight,
            _ => rect.Y + (rect.Height + blockHeight) * 0.5f,
        };
        var x = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.Right - lineWidth,
            _ => rect.X + (rect.Width - lineWidth) * 0.5f,
        };
        return new Vector2(x, blockTop - index * lineHeight);
    }

    /// <summary>The top of the glyph box within a line whose top is <paramref name="lineTop"/>.</summary>
    public static float GlyphBoxTop(float lineTop, float fontSize) => lineTop - fontSize * (LineHeightFactor - 1f) * 0.5f;
}
