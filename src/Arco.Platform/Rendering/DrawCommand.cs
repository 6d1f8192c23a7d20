using System.Numerics;

namespace Arco.Platform.Rendering;

/// <summary>
/// One thing to draw, already placed in canvas (world) space: y grows upward, the origin is the centre of the
/// visible area. <see cref="Transform"/> maps the local rectangle <see cref="Rect"/> to world space, so rotated
/// and scaled objects are drawn exactly as they are hit-tested.
/// </summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Matrix3x2 Transform,
    RectangleF Rect,
    Color Color,
    Sprite? Sprite = null,
    string? Text = null,
    float FontSize = 0f,
    TextAlignment Alignment = TextAlignment.MiddleCenter);
