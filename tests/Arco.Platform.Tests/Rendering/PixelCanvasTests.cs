/*
 * Paints shapes on a clear PixelCanvas and reads the pixels back to check coverage, blending, soft
 * edges and the conversion to sprite bytes. With opaque white paint, a pixel's alpha is the share
 * of it that is covered, so AlphaSum gives the painted area in pixels. The area tests compare that
 * sum with the geometric formula, which holds only while the shape lies wholly on the canvas. The
 * other tests probe single pixels, whose centres lie at half coordinates: pixel 50 is sampled at
 * 50.5.
 */
using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Tests.Rendering;

public sealed class PixelCanvasTests
{
    [Theory]
    [InlineData(3f, 20f, 20f)]
    [InlineData(10.5f, 32.3f, 31.7f)]
    [InlineData(40f, 50f, 50f)]
    public void DiscCoverageSumsToItsArea(float radius, float cx, float cy)
    {
        var canvas = new PixelCanvas(100, 100);
        canvas.Fill(Ellipse.Circle(cx, cy, radius), Color.White);

        float area = MathF.PI * radius * radius;
        // The tolerance is one percent plus half a pixel, so that small discs are not held to a
        // tiny margin: radius 3 has an area of 28.3 and may be off by about 0.78.
        Assert.InRange(AlphaSum(canvas), area - 0.01f * area - 0.5f, area + 0.01f * area + 0.5f);
    }

    [Fact]
    public void TiltedEllipseCoverageSumsToItsArea()
    {
        var canvas = new PixelCanvas(100, 100);
        canvas.Fill(new Ellipse(50, 50, 30, 14, 0.45f), Color.White);

        float area = MathF.PI * 30 * 14;
        Assert.InRange(AlphaSum(canvas), area * 0.99f, area * 1.01f);
    }

    [Theory]
    [InlineData(10f, 10f, 60f, 30f, 0f)]
    [InlineData(10.25f, 7.5f, 60.5f, 30.75f, 6f)]
    [InlineData(3f, 4f, 80f, 20f, 10f)]
    public void RoundedRectangleCoverageSumsToItsArea(float left, float top, float width, float height, float radius)
    {
        var canvas = new PixelCanvas(100, 60);
        canvas.Fill(new RoundedRectangle(left, top, width, height, radius), Color.White);

        // Each rounded corner loses a square of side r less a quarter disc, (4 - π)r² for all
        // four. With radius 6 that is about 30.9, leaving 1829.5 of 60.5 × 30.75.
        float area = width * height - (4f - MathF.PI) * radius * radius;
        Assert.InRange(AlphaSum(canvas), area - 0.5f, area + 0.5f);
    }

    [Fact]
    public void LineCoverageProfileIsFullInsideAndRampsOverOnePixelAtTheEdges()
    {
        var canvas = new PixelCanvas(100, 40);
        canvas.Fill(new Capsule(10, 20, 90, 20, 5f), Color.White);

        // Across the line at x = 50: rows 18..21 lie fully inside (17.5 to 22.5), rows 17 and 22 half.
        float[] column = Enumerable.Range(14, 12).Select(y => canvas.GetPixel(50, y).A).ToArray();
        Assert.Equal(5f, column.Sum(), 0.01f);
        Assert.Equal([0f, 0f, 0f, 0.5f, 1f, 1f, 1f, 1f, 0.5f, 0f, 0f, 0f], column.Select(a => MathF.Round(a, 2)));

        // A straight part of 80 × 5 and two half discs of radius 2.5 at the ends: 400 + 19.6 =
        // 419.6.
        float capsuleArea = 80f * 5f + MathF.PI * 2.5f * 2.5f;
        Assert.InRange(AlphaSum(canvas), capsuleArea - 0.5f, capsuleArea + 0.5f);
    }

    [Theory]
    [InlineData(FillRule.NonZero, 1f)]
    [InlineData(FillRule.EvenOdd, 0f)]
    public void NestedContoursMakeAHoleOnlyUnderEvenOdd(FillRule rule, float centreAlpha)
    {
        Vector2[] outer = [new(10, 10), new(90, 10), new(90, 90), new(10, 90)];
        // Wound in the same direction as the outer contour, so the centre has a winding number of
        // 2: not zero, hence filled under NonZero, but even, hence empty under EvenOdd. Reversing
        // this order of points would make a hole under both rules.
        Vector2[] inner = [new(30, 30), new(70, 30), new(70, 70), new(30, 70)];
        var canvas = new PixelCanvas(100, 100);
        canvas.Fill(new PathShape([outer, inner], rule), Color.White);

        Assert.Equal(centreAlpha, canvas.GetPixel(50, 50).A, 0.001f);
        Assert.Equal(1f, canvas.GetPixel(20, 50).A, 0.001f);
        Assert.Equal(0f, canvas.GetPixel(9, 50).A, 0.001f);
    }

    [Fact]
    public void CubicFillMatchesTheAreaOfTheCurve()
    {
        // A cubic Bézier quarter-circle approximation (k = 0.5523) closed through the centre: area ≈ πr²/4.
        const float r = 40f, k = 0.5523f * r;
        var shape = new PathBuilder().MoveTo(10, 50).LineTo(10, 10).CubicTo(10 + k, 10, 50, 50 - k, 50, 50).ToFill();
        var canvas = new PixelCanvas(60, 60);
        // Wrapping the path in an offset of zero must leave its coverage as it was.
        canvas.Fill(new Offset(shape, 0, 0), Color.White);

        float area = MathF.PI * r * r / 4f;
        Assert.InRange(AlphaSum(canvas), area * 0.995f, area * 1.005f);
    }

    [Fact]
    public void AtopPaintsOnlyOverPaintAndEraseCutsHoles()
    {
        var canvas = new PixelCanvas(40, 20);
        canvas.Fill(new RoundedRectangle(0, 0, 20, 20, 0), new Color(1f, 0f, 0f));
        // Half-transparent blue over opaque red mixes to (0.5, 0, 0.5) with alpha still 1. The
        // right half of the canvas has no paint yet, so Atop must leave it clear.
        canvas.Fill(new RoundedRectangle(0, 0, 40, 20, 0), new Color(0f, 0f, 1f, 0.5f), BlendMode.Atop);
        canvas.Fill(Ellipse.Circle(5, 10, 3), Color.White, BlendMode.Erase);

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), canvas.GetPixel(15, 10));
        Assert.Equal(Color.Clear, canvas.GetPixel(30, 10));
        Assert.Equal(0f, canvas.GetPixel(5, 10).A);
    }

    [Fact]
    public void SoftEdgeIsHalfAtTheOutlineAndFadesOverTheSoftness()
    {
        var canvas = new PixelCanvas(100, 20);
        // The right edge falls at -10 + 60.5 = 50.5, the centre of pixel 50, which therefore reads
        // one half. The other three edges lie ten pixels or more off the canvas, beyond the
        // softness, so they do not dim the probed row.
        canvas.Fill(new RoundedRectangle(-10, -10, 60.5f, 40, 0), Color.White, softness: 8f);

        Assert.Equal(0.5f, canvas.GetPixel(50, 10).A, 0.01f);
        Assert.Equal(1f, canvas.GetPixel(42, 10).A, 0.01f);
        Assert.Equal(0f, canvas.GetPixel(59, 10).A, 0.01f);
        Assert.True(canvas.GetPixel(46, 10).A > canvas.GetPixel(54, 10).A);
    }

    [Fact]
    public void SpriteBytesAreStraightAlpha()
    {
        var canvas = new PixelCanvas(4, 1);
        // The width of 2.5 covers pixel 2 by half. Its alpha becomes 128 while its colour stays
        // 255, 128, 0; premultiplied bytes would show a halved colour instead.
        canvas.Fill(new RoundedRectangle(0, 0, 2.5f, 1, 0), new Color(1f, 0.5f, 0f));

        var sprite = canvas.ToSprite("half");

        Assert.Equal([255, 128, 0, 255], sprite.Rgba[4..8]);
        Assert.Equal([255, 128, 0, 128], sprite.Rgba[8..12]);
        Assert.Equal([0, 0, 0, 0], sprite.Rgba[12..16]);
    }

    private static float AlphaSum(PixelCanvas canvas)
    {
        float sum = 0f;
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
                sum += canvas.GetPixel(x, y).A;
        }
        return sum;
    }
}
