/*
 * Checks where TextLayout puts lines of text in a y-up box, and how it counts them.
 */
using System.Numerics;
using Arco.Desktop.Rendering;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Left edge 100, right edge 400, bottom 200 and top 320.
    /// </summary>
    private static readonly RectangleF Box = new(100, 200, 300, 120);

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 100, 320)]
    [InlineData(TextAlignment.UpperLeft, 1, 100, 296)]
    [InlineData(TextAlignment.UpperCenter, 0, 200, 320)]
    [InlineData(TextAlignment.UpperRight, 0, 300, 320)]
    [InlineData(TextAlignment.MiddleLeft, 0, 100, 284)]
    [InlineData(TextAlignment.MiddleCenter, 1, 200, 260)]
    [InlineData(TextAlignment.MiddleRight, 0, 300, 284)]
    [InlineData(TextAlignment.LowerLeft, 0, 100, 248)]
    [InlineData(TextAlignment.LowerCenter, 1, 200, 224)]
    [InlineData(TextAlignment.LowerRight, 1, 300, 224)]
    public void PlacesATwoLineBlockOf100WideLines(TextAlignment alignment, int line, float x, float top)
    {
        // Font size 20: lines 24 high, the block 48 high.
        var origin = TextLayout.LineOrigin(Box, alignment, line, 2, 100, 20);
        Assert.Equal(new Vector2(x, top), origin);
    }

    [Fact]
    public void GlyphBoxIsCentredInTheLine() => Assert.Equal(99f, TextLayout.GlyphBoxTop(100f, 10f), 4);

    /// <summary>
    /// A trailing newline opens one more line, and empty text still counts as one.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("one", 1)]
    [InlineData("one\ntwo\n", 3)]
    public void CountsLinesByNewlines(string text, int lines) => Assert.Equal(lines, TextLayout.CountLines(text));
}
