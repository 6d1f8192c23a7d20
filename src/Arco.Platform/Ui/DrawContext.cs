using System.Numerics;
using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>What a graphic needs to draw itself: the target list, its object's placement and the text measurer.</summary>
public sealed class DrawContext
{
    internal DrawContext(DrawList list, ITextMeasurer measurer)
    {
        List = list;
        TextMeasurer = measurer;
    }

    public DrawList List { get; }

    public ITextMeasurer TextMeasurer { get; internal set; }

    /// <summary>Maps the object's local space to canvas space.</summary>
    public Matrix3x2 Transform { get; internal set; }

    /// <summary>The object's layout rectangle in its local space.</summary>
    public RectangleF Rect { get; internal set; }
}
