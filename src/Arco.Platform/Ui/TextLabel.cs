using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>
/// Text drawn in its object's rectangle. With <see cref="Wrap"/> on, lines are broken at spaces (and inside
/// words that are wider than the rectangle) to fit its width, measured by the host's text measurer.
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>Line height as a multiple of the font size, as the renderer lays text out.</summary>
    public const float LineHeight = 1.2f;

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

    /// <summary>Height of the text as drawn at <paramref name="width"/>: its line count × 1.2 × the font size.</summary>
    public float PreferredHeight(ITextMeasurer measurer, float width)
    {
        if (Text.Length == 0)
            return 0f;
        var text = LayoutText(measurer, width);
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
                lines++;
        }
        return lines * LineHeight * FontSize;
    }

    /// <summary>Width of the widest line of the unwrapped text.</summary>
    public float PreferredWidth(ITextMeasurer measurer)
    {
        var widest = 0f;
        foreach (var line in Text.AsSpan().EnumerateLines())
            widest = Math.Max(widest, measurer.MeasureWidth(line, FontSize));
        return widest;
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
