namespace Arco.Model;

/// <summary>
/// A string's note lane: its top edge <see cref="FromTop"/> below the string's top, its bottom edge
/// <see cref="FromBottom"/> above the string's far end, and the mark where its bars come to rest <see cref="EndY"/>
/// below the string's top.
/// </summary>
public readonly record struct LaneLayout(float FromTop, float FromBottom, float EndY);
