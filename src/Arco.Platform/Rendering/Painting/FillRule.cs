namespace Arco.Platform.Rendering.Painting;

/// <summary>Which points a path with crossing or nested contours fills.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around the point a nonzero number of times.</summary>
    NonZero,

    /// <summary>Inside where a ray from the point crosses the contours an odd number of times: nested contours make holes.</summary>
    EvenOdd,
}
