using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>
/// A rectangle filled with its colour, or with its sprite tinted by the colour. A sprite with a border is drawn
/// nine-sliced by the renderer: the border stays unscaled while the middle stretches.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    protected override void Draw(DrawContext context) =>
        context.List.Add(new DrawCommand(DrawCommandKind.Quad, context.Transform, context.Rect, DrawColor, Sprite));
}
