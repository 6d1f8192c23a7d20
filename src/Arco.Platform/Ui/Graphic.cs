using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// A visible part of the user interface drawn in its object's layout rectangle. While enabled and
/// <see cref="RaycastTarget"/> is on, it also catches pointers for its object.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers (hit-tested in its rectangle).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier on <see cref="Color"/> set by controls (hover and press tints).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>Adds this graphic's commands; the context holds the object's world transform and local rectangle.</summary>
    protected abstract void Draw(DrawContext context);

    internal void DrawInto(DrawContext context) => Draw(context);
}
