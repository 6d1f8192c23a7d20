using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Clips the drawing and the hit-testing of its object's descendants to the object's rectangle (its
/// screen-aligned bounds when rotated). The object's own graphics are drawn unless <see cref="ShowGraphic"/> is off.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowGraphic { get; set; } = true;
}
