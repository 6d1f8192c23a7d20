/*
 * Checks that CanvasProjection maps a centred, y-up canvas 1080 units high to y-down pixels: at
 * 1600x900 the scale is 900/1080, so x -960 becomes 800 - 800 = 0.
 */
using System.Numerics;
using Arco.Desktop.Rendering;

namespace Arco.Desktop.Tests.Rendering;

public sealed class CanvasProjectionTests
{
    [Theory]
    [InlineData(1600, 900, 0, 0, 800, 450)]
    [InlineData(1600, 900, 0, 540, 800, 0)]
    [InlineData(1600, 900, -960, -540, 0, 900)]
    [InlineData(1080, 1080, 100, 100, 640, 440)]
    public void CanvasIs1080UnitsHighWithYUp(int width, int height, float x, float y, float px, float py)
    {
        var screen = new CanvasProjection(width, height).ToScreen(new Vector2(x, y));
        Assert.Equal(px, screen.X, 3);
        Assert.Equal(py, screen.Y, 3);
    }
}
