/*
 * Probes the signed distances of shapes at chosen points: negative inside, zero on the outline and
 * positive outside. Expected values come from simple geometry, from a second shape that should
 * coincide, or from the area that the shape paints on a canvas.
 */
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Platform.Tests.Rendering;

public sealed class ShapeDistanceTests
{
    [Theory]
    [InlineData(50f, 20f)]
    [InlineData(5f, 20f)]
    [InlineData(50f, 31f)]
    [InlineData(97f, 22f)]
    [InlineData(30f, 20.5f)]
    public void TaperedStrokeOfEvenThicknessIsACapsule(float x, float y)
    {
        var tapered = new TaperedStroke(10, 20, 8f, 90, 24, 8f);
        var capsule = new Capsule(10, 20, 90, 24, 8f);

        Assert.Equal(capsule.Distance(x, y), tapered.Distance(x, y), 0.01f);
    }

    [Fact]
    public void TaperedStrokeEndsAreCirclesOfTheirOwnThickness()
    {
        var stroke = new TaperedStroke(20, 50, 20f, 80, 50, 4f);

        // Thickness is a diameter: the left end reaches 20 - 10 = 10 and the right end 80 + 2 =
        // 82. At the left centre the depth is the full radius, 10.
        Assert.Equal(0f, stroke.Distance(10, 50), 0.01f);
        Assert.Equal(0f, stroke.Distance(82, 50), 0.01f);
        Assert.Equal(-10f, stroke.Distance(20, 50), 0.01f);
        // Halfway the edge lies near the mean radius, 6 (a little more, being tangent to both circles).
        Assert.True(stroke.Distance(50, 55.5f) < 0f && stroke.Distance(50, 56.5f) > 0f);
    }

    [Fact]
    public void StraightBandCoversItsRectangleAndCurvedBandFollowsItsCentre()
    {
        var canvas = new PixelCanvas(120, 40);
        // The second function gives half the thickness, so the band is 100 long and 6 high, an
        // area of 600.
        canvas.Fill(new HorizontalBand(10, 110, _ => 20f, _ => 3f), Color.White);
        float sum = 0f;
        for (int y = 0; y < 40; y++)
        {
            for (int x = 0; x < 120; x++)
                sum += canvas.GetPixel(x, y).A;
        }
        Assert.Equal(600f, sum, 1f);

        // At x = 50 the centre line is at y = 30 with a slope of 0.2. The point (50, 40) is 10
        // away vertically but 9.81 square to the line, so its distance is 7.81 after the half
        // thickness of 2.
        var curved = new HorizontalBand(0, 100, x => 20f + 0.2f * x, _ => 2f);
        Assert.True(curved.Distance(50, 30) < -1.5f);
        Assert.True(curved.Distance(50, 20) > 5f);
        // Across a sloped centre line the distance is measured square to the line, not vertically.
        Assert.Equal(10f / MathF.Sqrt(1.04f) - 2f, curved.Distance(50, 40), 0.05f);
    }

    [Fact]
    public void RotatedAndScaledShapesKeepTrueDistances()
    {
        // The bar covers 40 to 60 by 45 to 55. A quarter turn about its centre swaps the extents,
        // which puts (50, 40) and (45, 50) on the outline. Scaling works from the origin, so the
        // centre moves to (100, 100) and the depth there doubles from 5 to 10.
        var bar = new RoundedRectangle(40, 45, 20, 10, 0);
        var turned = new Rotated(bar, 50, 50, MathF.PI / 2f);
        var doubled = new Scaled(bar, 2f);

        Assert.Equal(-5f, turned.Distance(50, 50), 0.01f);
        Assert.Equal(0f, turned.Distance(50, 40), 0.01f);
        Assert.Equal(0f, turned.Distance(45, 50), 0.01f);
        Assert.Equal(-10f, doubled.Distance(100, 100), 0.01f);
        Assert.Equal(new PaintBounds(80, 90, 120, 110), doubled.Bounds);
    }
}
