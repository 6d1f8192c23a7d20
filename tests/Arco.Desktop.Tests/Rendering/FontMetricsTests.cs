/*
 * Checks FontMetrics against a small hand-made font whose advances are given at base size 50, so
 * widths scale by size / 50.
 */
using Arco.Desktop.Rendering;

namespace Arco.Desktop.Tests.Rendering;

public sealed class FontMetricsTests
{
    private static readonly FontMetrics Metrics = new(
        baseSize: 50,
        padding: 2,
        [
            new GlyphMetric('a', 25, 0, 0, 0, 0, 20, 30),
            new GlyphMetric('W', 50, 0, 0, 0, 0, 48, 40),
            new GlyphMetric('?', 30, 0, 0, 0, 0, 25, 40),
            new GlyphMetric(0x1D11E, 40, 0, 0, 0, 0, 30, 60),
        ]);

    /// <summary>
    /// At size 100 "aW" is (25 + 50) * 2 = 150. The missing é takes the question mark's 30, and the
    /// surrogate pair counts as one glyph of 40.
    /// </summary>
    [Theory]
    [InlineData("", 100, 0)]
    [InlineData("a", 50, 25)]
    [InlineData("aW", 100, 150)]
    [InlineData("a\u00e9", 50, 55)]
    [InlineData("\U0001D11E", 50, 40)]
    public void MeasuresWithTheGlyphAdvancesScaledToTheSize(string text, float size, float width) =>
        Assert.Equal(width, Metrics.MeasureWidth(text, size), 4);

    [Fact]
    public void MissingGlyphsDrawAsTheQuestionMark() => Assert.Equal('?', Metrics.Glyph('ж').Codepoint);
}
