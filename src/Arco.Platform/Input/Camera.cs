using System.Numerics;
using Arco.Platform.Rendering;

namespace Arco.Platform.Input;

/// <summary>
/// The orthographic camera looking at the canvas origin: the visible area is 2 × <see cref="OrthographicHalfHeight"/>
/// canvas units high and <see cref="Aspect"/> times that wide, whatever the window's size in pixels.
/// </summary>
public sealed class Camera
{
    public const float OrthographicHalfHeight = 540f;

    internal Camera(int widthPx, int heightPx) => SetViewport(widthPx, heightPx);

    public int ViewportWidth { get; private set; }

    public int ViewportHeight { get; private set; }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => (float)ViewportWidth / ViewportHeight;

    public float VisibleHeight => 2f * OrthographicHalfHeight;

    public float VisibleWidth => VisibleHeight * Aspect;

    /// <summary>The visible area in canvas units, centred on the origin.</summary>
    public RectangleF VisibleArea => new(-VisibleWidth / 2f, -OrthographicHalfHeight, VisibleWidth, VisibleHeight);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float PixelsPerUnit => ViewportHeight / VisibleHeight;

    /// <summary>Canvas point under a screen position (pixels, origin top-left, y down).</summary>
    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - ViewportWidth / 2f) / PixelsPerUnit, (ViewportHeight / 2f - screen.Y) / PixelsPerUnit);

    /// <summary>Screen position (pixels, y down) of a canvas point.</summary>
    public Vector2 WorldToScreen(Vector2 world) =>
        new(world.X * PixelsPerUnit + ViewportWidth / 2f, ViewportHeight / 2f - world.Y * PixelsPerUnit);

    internal void SetViewport(int widthPx, int heightPx)
    {
        if (widthPx <= 0 || heightPx <= 0)
            throw new ArgumentOutOfRangeException(nameof(widthPx), $"The viewport must be at least 1×1 pixels, not {widthPx}×{heightPx}.");
        ViewportWidth = widthPx;
        ViewportHeight = heightPx;
    }
}
