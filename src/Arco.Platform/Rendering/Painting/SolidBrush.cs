namespace Arco.Platform.Rendering.Painting;

public sealed record SolidBrush(Color Color) : IBrush
{
    public Color At(float x, float y) => Color;
}
