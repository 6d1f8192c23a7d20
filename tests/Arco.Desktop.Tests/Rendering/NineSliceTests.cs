/*
 * Checks how NineSlice.Slice cuts a bordered sprite into quads, written to the caller's array with
 * the number used as the result. Local rectangles run upwards from the bottom, while V runs
 * downwards from the sprite's top row.
 */
using Arco.Desktop.Rendering;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Tests.Rendering;

public sealed class NineSliceTests
{
    [Fact]
    public void CornersKeepTheirPixelSizeAndTheMiddleStretches()
    {
        var quads = new SliceQuad[9];
        // The border reads left 10, bottom 4, right 6, top 8, so the centre is 200 - 16 = 184 wide
        // and 100 - 12 = 88 high.
        var count = NineSlice.Slice(new RectangleF(0, 0, 200, 100), 40, 20, new SpriteBorder(10, 4, 6, 8), quads);

        Assert.Equal(9, count);
        // Row by row from the bottom of the rect: the bottom band takes the sprite's last rows.
        var bottomLeft = quads[0];
        Assert.Equal(new RectangleF(0, 0, 10, 4), bottomLeft.Local);
        Assert.Equal((0f, 16f / 20f, 10f / 40f, 1f), (bottomLeft.U0, bottomLeft.VTop, bottomLeft.U1, bottomLeft.VBottom));
        var centre = quads[4];
        Assert.Equal(new RectangleF(10, 4, 184, 88), centre.Local);
        Assert.Equal((10f / 40f, 8f / 20f, 34f / 40f, 16f / 20f), (centre.U0, centre.VTop, centre.U1, centre.VBottom));
        var topRight = quads[8];
        Assert.Equal(new RectangleF(194, 92, 6, 8), topRight.Local);
        Assert.Equal((34f / 40f, 0f, 1f, 8f / 20f), (topRight.U0, topRight.VTop, topRight.U1, topRight.VBottom));
    }

    [Fact]
    public void ARectNarrowerThanItsBordersShrinksThemAndDropsTheMiddleColumn()
    {
        var quads = new SliceQuad[9];
        // Borders of 10 + 10 do not fit a width of 10, so each shrinks to 5. The middle column has
        // no width left, which leaves two columns by three rows.
        var count = NineSlice.Slice(new RectangleF(5, 5, 10, 100), 32, 32, new SpriteBorder(10, 10, 10, 10), quads);

        Assert.Equal(6, count);
        Assert.All(quads[..count], q => Assert.Equal(5f, q.Local.Width, 4));
        Assert.Equal(15f, quads[count - 1].Local.Right, 4);
    }

    [Fact]
    public void WithoutABorderTheSpriteStretchesWhole()
    {
        var quads = new SliceQuad[9];
        var rect = new RectangleF(-1, -2, 3, 4);
        Assert.Equal(1, NineSlice.Slice(rect, 8, 8, default, quads));
        Assert.Equal(new SliceQuad(rect, 0f, 0f, 1f, 1f), quads[0]);
    }
}
