using System.Numerics;

namespace Arco.Desktop.Rendering;

/// <summary>
/// Maps canvas units (y up, origin at the centre, 1080 units high) to window pixels (origin top-left, y down).
/// </summary>
internal readonly record struct CanvasProjection(int WidthPx, int HeightPx)
{
    public const float CanvasHeight = 1080f;

    public float PixelsPerUnit => HeightPx / CanvasHeight;

    public Vector2 ToScreen(Vector2 canvas) =>
        new(WidthPx * 0.5f + canvas.X * PixelsPerUnit, HeightPx * 0.5f - canvas.Y * PixelsPerUnit);
}
