/*
 * Draws either the selection highlight or the caret of the field that assigned itself to Field,
 * never both, and nothing while that field lacks the keyboard or a text label. Horizontal
 * positions come from the field's CaretX, counted from the rectangle's left edge.
 */
using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>The selection highlight and the blinking caret of a <see cref="TextField"/>, drawn over its text label's rectangle.</summary>
public sealed class TextCaret : Graphic
{
    internal TextField? Field { get; set; }

    protected override void Awake() => RaycastTarget = false;

    protected override void Draw(DrawContext context)
    {
        if (Field is not { IsFocused: true, TextComponent: { } label } field)
            return;
        var rect = context.Rect;
        // Uses the label's line height, so at font size 32 the bar is 38.4 high, centred in the
        // rectangle.
        var height = label.FontSize * 1.2f;
        var y = rect.Y + (rect.Height - height) / 2f;
        if (field.SelectionStart != field.SelectionEnd)
        {
            var from = field.CaretX(field.SelectionStart);
            var to = field.CaretX(field.SelectionEnd);
            context.List.Add(new DrawCommand(DrawCommandKind.Quad, context.Transform,
                new RectangleF(rect.X + from, y, to - from, height), field.SelectionColor * DrawColor));
        }
        else if (field.IsCaretVisible)
        {
            var x = field.CaretX(field.CaretPosition);
            context.List.Add(new DrawCommand(DrawCommandKind.Quad, context.Transform,
                new RectangleF(rect.X + x, y, field.CaretWidth, height), field.CaretColor * DrawColor));
        }
    }
}
