namespace Arco.Desktop.Rendering;

/// <summary>
/// One piece of a sprite drawn into a local rectangle: <see cref="Local"/> in y-up units, texture
/// coordinates from (<see cref="U0"/>, <see cref="VTop"/>) to (<see cref="U1"/>, <see cref="VBottom"/>) with v = 0 at the top row.
/// </summary>
internal readonly record struct SliceQuad(Arco.Platform.Rendering.RectangleF Local, float U0, float VTop, float U1, float VBottom);
