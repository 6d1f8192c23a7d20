using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Stacks the active children top to bottom in child order, with <see cref="Spacing"/> between them and padding
/// around, stretched to the list's width minus the side padding; the children keep their own heights. With
/// <see cref="FitHeight"/> the list sets its own height to hold them all. It lays out after the frame's updates,
/// before drawing, so entries added or removed during the frame are in place when drawn.
/// </summary>
public sealed class VerticalList : Behaviour
{
    public float Spacing { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public bool FitHeight { get; set; } = true;

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        var y = -PaddingTop;
        var placed = 0;
        foreach (var child in Owner.Children)
        {
            if (!child.ActiveSelf)
                continue;
            var layout = child.Layout;
            var height = layout.SizeDelta.Y + (layout.AnchorMax.Y - layout.AnchorMin.Y) * layout.ParentRect.Height;
            if (placed > 0)
                y -= Spacing;
            layout.AnchorMin = new Vector2(0f, 1f);
            layout.AnchorMax = new Vector2(1f, 1f);
            layout.Pivot = new Vector2(0.5f, 1f);
            layout.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
            layout.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) / 2f, y);
            y -= height;
            placed++;
        }
        if (FitHeight)
            Layout.Size = new Vector2(Layout.Size.X, -y + PaddingBottom);
    }

    protected override void LateUpdate() => Rebuild();
}
