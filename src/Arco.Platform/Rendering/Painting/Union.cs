namespace Arco.Platform.Rendering.Painting;

/// <summary>All points inside any of the shapes.</summary>
public sealed class Union : IShape
{
    private readonly IShape[] _shapes;

    public Union(params IShape[] shapes)
    {
        if (shapes.Length == 0)
            throw new ArgumentException("A union needs at least one shape.", nameof(shapes));
        _shapes = shapes;
        Bounds = shapes.Skip(1).Aggregate(shapes[0].Bounds, (b, s) => b.Union(s.Bounds));
    }

    public PaintBounds Bounds { get; }

    public float Distance(float x, float y)
    {
        float d = float.MaxValue;
        foreach (var shape in _shapes)
            d = MathF.Min(d, shape.Distance(x, y));
        return d;
    }
}
