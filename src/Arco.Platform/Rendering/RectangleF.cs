namespace Arco.Platform.Rendering;

/// <summary>An axis-aligned rectangle in y-up coordinates: (X, Y) is the lower-left corner.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public System.Numerics.Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Top;
}
