namespace Arco.Platform.Rendering;

/// <summary>Measures text the way the renderer will draw it, so wrapping and carets line up on screen.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of <paramref name="text"/> on one line at <paramref name="fontSize"/> canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
