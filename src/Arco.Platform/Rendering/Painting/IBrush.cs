namespace Arco.Platform.Rendering.Painting;

/// <summary>The colour a shape is filled with at each point: solid, a gradient or a procedural texture.</summary>
/// <remarks>Implementations mark <see cref="At"/> for aggressive optimisation, as shapes do their distance.</remarks>
public interface IBrush
{
    Color At(float x, float y);
}
