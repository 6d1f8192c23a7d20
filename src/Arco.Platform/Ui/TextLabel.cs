using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>
/// Text drawn in its object's rectangle. With <see cref="Wrap"/> on, lines are broken at spaces (and inside
/// words that are wider than the rectangle) to fit its width, measured by the host's text measurer.
/// </summary>
public sealed class TextLabel : Graphic
{
    private string? _wrappedSource;
    private float _wrappedWidth;
    private float _wrappedFontSize;
    private string _wrapped = "";

    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units (the height of a line is 1.2 times this).</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    /// <summary>The text as drawn: wrapped to <paramref name="width"/> when <see cref="Wrap"/> is on.</summary>
    public string LayoutText(ITextMeasurer measurer, float width)
    {
        if (!Wrap || Text.Length == 0)
            return Text;
        // Wrapping is cached, so a label whose text and size stay the same costs nothing per frame.
        if (!ReferenceEquals(_wrappedSource, Text) || _wrappedWidth != width || _wrappedFontSize != FontSize)
        {
            _wrapped = TextWrapper.Wrap(Text, FontSize, width, measurer);
            _wrappedSource = Text;
            _wrappedWidth = width;
            _wrappedFontSize = FontSize;
        }
        return _wrapped;
    }

    protected override void Draw(DrawContext context)
    {
        if (Text.Length == 0)
            return;
        var text = LayoutText(context.TextMeasurer, context.Rect.Width);
        context.List.Add(new DrawCommand(DrawCommandKind.Text, context.Transform, context.Rect, DrawColor,
            Text: text, FontSize: FontSize, Alignment: Alignment));
    }
}
