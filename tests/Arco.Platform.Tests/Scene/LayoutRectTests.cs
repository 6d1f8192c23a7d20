/*
 * Checks how Layout turns anchors, pivot, size, rotation and scale into places in the world, and
 * how it maps world points back for hit testing. The expected numbers follow from a y axis that
 * points up, counter-clockwise angles in degrees and a visible area of 1920 × 1080 centred on the
 * origin. Each case builds its objects in a fresh headless scene and reads the layout without
 * stepping a frame.
 */
using System.Numerics;
using Arco.Platform.Hosting;

namespace Arco.Platform.Tests.Scene;

public sealed class LayoutRectTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    // A 200×100 rectangle scaled 2 in x (400×100), turned 90° counter-clockwise and centred at (100, 50):
    // it covers x in [50, 150] and y in [-150, 250].
    [InlineData(100f, 50f, true)]
    [InlineData(140f, 50f, true)]
    [InlineData(160f, 50f, false)]
    [InlineData(100f, 240f, true)]
    [InlineData(100f, 260f, false)]
    [InlineData(100f, -140f, true)]
    [InlineData(100f, -160f, false)]
    [InlineData(55f, 50f, true)]
    [InlineData(45f, 50f, false)]
    public void HitTestingFollowsRotationAndScale(float x, float y, bool inside)
    {
        var obj = _host.Scene.CreateObject("Bow");
        obj.Layout.SizeDelta = new(200, 100);
        obj.Layout.AnchoredPosition = new(100, 50);
        obj.Layout.LocalRotation = 90;
        obj.Layout.LocalScale = new(2, 1);

        // The point is taken back into the unscaled rectangle: (100, 260) is 210 above the centre,
        // which the turn makes 210 along x and the scale 105, just past the half width of 100.
        Assert.Equal(inside, obj.Layout.ContainsWorldPoint(new(x, y)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 30f, 30f, true)]
    [InlineData(0f, 0f, 40f, 40f, false)]
    [InlineData(0f, 30f, 0f, 60f, true)]
    [InlineData(0f, 30f, 0f, 80f, false)]
    [InlineData(90f, 30f, -60f, 0f, true)]
    public void HitTestingComposesTheParentsRotation(float parentRotation, float childY, float x, float y, bool inside)
    {
        var parent = _host.Scene.CreateObject("Parent");
        parent.Layout.LocalRotation = parentRotation;
        var child = parent.CreateChild("Child");
        child.Layout.SizeDelta = new(100, 50);
        child.Layout.AnchoredPosition = new(0, childY);
        // At 45 degrees the point (30, 30) lies 42.4 along the child's long axis, inside its half
        // width of 50, while (40, 40) lies at 56.6. With the parent turned 90 degrees, the child's
        // offset (0, 30) becomes (-30, 0) in the world and its total rotation 135 degrees.
        child.Layout.LocalRotation = 45;

        var local = child.Layout.WorldToLocal(new(x, y));
        Assert.Equal(inside, child.Layout.Rect.Contains(local.X, local.Y));
        Assert.Equal(inside, child.Layout.ContainsWorldPoint(new(x, y)));
    }

    [Fact]
    public void AnchorsPivotSizeAndOffsetsPlaceTheRectangleInItsParent()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.SizeDelta = new(1920, 1080);
        var bar = canvas.CreateChild("Bar");
        bar.Layout.AnchorMin = new(0, 0);
        bar.Layout.AnchorMax = new(1, 0);
        bar.Layout.Pivot = new(0.5f, 0);
        bar.Layout.SizeDelta = new(-20, 100);
        bar.Layout.AnchoredPosition = new(0, 10);

        // The anchors span the full width and no height, so the size is 1920 - 20 by 0 + 100. The
        // pivot sits on the bottom edge, 10 above the canvas bottom at -540, hence -530.
        Assert.Equal(new Vector2(1900, 100), bar.Layout.Size);
        Assert.Equal(new Vector2(0, -530), bar.Layout.WorldPosition);
        Assert.Equal(new Vector2(10, 10), bar.Layout.OffsetMin);
        Assert.Equal(new Vector2(-10, 110), bar.Layout.OffsetMax);

        // Moving one corner must leave the opposite one in place, so size and position both
        // change: 1920 - 10 = 1910 wide and 200 - 10 = 190 high.
        bar.Layout.OffsetMax = new(0, 200);
        Assert.Equal(new Vector2(10, 10), bar.Layout.OffsetMin);
        Assert.Equal(new Vector2(1910, 190), bar.Layout.Size);

        var corner = bar.Layout.LocalToWorld(new(bar.Layout.Rect.X, bar.Layout.Rect.Y));
        Assert.Equal(new Vector2(-950, -530), corner);
    }

    [Fact]
    public void ARootAnchorsToTheVisibleAreaAndWorldRotationReadsIn0To360()
    {
        var root = _host.Scene.CreateObject("Root");
        root.Layout.Stretch();
        Assert.Equal(new Vector2(1920, 1080), root.Layout.Size);

        var child = root.CreateChild("Bow");
        root.Layout.LocalRotation = 30;
        // The local angle makes up for the parent's 30 degrees: -7.5 - 30 = -37.5. Reading the
        // world angle wraps -7.5 to 352.5.
        child.Layout.WorldRotation = -7.5f;
        Assert.Equal(-37.5f, child.Layout.LocalRotation, 4);
        Assert.Equal(352.5f, child.Layout.WorldRotation, 4);

        // The parent is still turned, so the value goes through its inverse rotation and back;
        // three decimals leave room for float rounding.
        child.Layout.WorldPosition = new(-349.524f, -37.53235f);
        Assert.Equal(-349.524f, child.Layout.WorldPosition.X, 3);
        Assert.Equal(-37.53235f, child.Layout.WorldPosition.Y, 3);
    }
}
