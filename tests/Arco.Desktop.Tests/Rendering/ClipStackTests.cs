/*
 * Pins down how ClipStack narrows clips and how ScreenRect.Bounds rounds corners to whole pixels.
 * Push intersects the new rectangle with the current clip, or with the viewport when there is
 * none, and returns the result; Pop restores the clip before it.
 */
using System.Numerics;
using Arco.Desktop.Rendering;

namespace Arco.Desktop.Tests.Rendering;

public sealed class ClipStackTests
{
    private static readonly ScreenRect Viewport = new(0, 0, 1600, 900);

    [Fact]
    public void NestedClipsIntersectAndPopBackToTheOuterOne()
    {
        var clips = new ClipStack();
        clips.Push(new ScreenRect(100, 100, 400, 300), Viewport);
        // Spans x from max(100, 300) to min(500, 700) and y from max(100, 50) to min(400, 150),
        // hence 200 by 50 at (300, 100).
        var inner = clips.Push(new ScreenRect(300, 50, 400, 100), Viewport);

        Assert.Equal(new ScreenRect(300, 100, 200, 50), inner);
        clips.Pop();
        Assert.Equal(new ScreenRect(100, 100, 400, 300), clips.Current);
        clips.Pop();
        Assert.False(clips.IsClipping);
    }

    [Theory]
    [InlineData(-50, -50, 100, 100, 0, 0, 50, 50)]
    [InlineData(1500, 800, 400, 400, 1500, 800, 100, 100)]
    public void TheFirstClipStaysInsideTheWindow(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), new ClipStack().Push(new ScreenRect(x, y, w, h), Viewport));

    [Fact]
    public void AClipOutsideTheWindowIsEmpty() =>
        Assert.True(new ClipStack().Push(new ScreenRect(2000, 100, 50, 50), Viewport).IsEmpty);

    [Fact]
    public void DisjointClipsLeaveNothingVisibleEvenWhenALaterOneIsLarge()
    {
        var clips = new ClipStack();
        clips.Push(new ScreenRect(0, 0, 100, 100), Viewport);
        clips.Push(new ScreenRect(200, 200, 100, 100), Viewport);
        // The second push already left an empty clip, so even the whole viewport has nothing to
        // intersect with.
        Assert.True(clips.Push(Viewport, Viewport).IsEmpty);
    }

    [Fact]
    public void PoppingAnEmptyStackIsAnError() =>
        Assert.Throws<InvalidOperationException>(() => new ClipStack().Pop());

    [Fact]
    public void BoundsOfARotatedSquareCoverAllItsCorners()
    {
        // A 100-pixel square turned by 45° around (200, 200) spans ±70.7 pixels.
        var half = 50f * MathF.Sqrt(2f);
        Vector2[] corners = [new(200 - half, 200), new(200, 200 - half), new(200 + half, 200), new(200, 200 + half)];
        // The corners run from 129.29 to 270.71; rounding outwards gives 129 to 271, a side of
        // 142.
        Assert.Equal(new ScreenRect(129, 129, 142, 142), ScreenRect.Bounds(corners));
    }

    [Fact]
    public void BoundsOnExactPixelEdgesDoNotGrow() =>
        Assert.Equal(new ScreenRect(10, 20, 30, 40), ScreenRect.Bounds([new(10, 20), new(40, 60)]));
}
