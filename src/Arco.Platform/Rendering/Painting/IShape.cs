namespace Arco.Platform.Rendering.Painting;

/// <summary>
/// A region described by its signed distance: negative inside, positive outside, in pixels. The canvas turns
/// the distance at each pixel centre into coverage, which is what makes every edge anti-aliased.
/// </summary>
/// <remarks>
/// Implementations mark <see cref="Distance"/> for aggressive optimisation: all painting happens once at start-up,
/// before tiered compilation would get round to optimising code that runs for every pixel.
/// </remarks>
public interface IShape
{
    /// <summary>A box that holds every point with a negative distance.</summary>
    PaintBounds Bounds { get; }

    float Distance(float x, float y);
}
