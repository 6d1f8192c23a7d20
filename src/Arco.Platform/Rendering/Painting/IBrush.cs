namespace Arco.Platform.Rendering.Painting;

/// <summary>The colour a shape is filled with at each point: solid, a gradient or a procedural texture.</summary>
public interface IBrush
{
    Color At(float x, float y);
}
