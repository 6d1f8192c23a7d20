namespace Arco.Platform.Rendering;

/// <summary>Nine-slice margins of a sprite in pixels; all zero means the sprite stretches as a whole.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
