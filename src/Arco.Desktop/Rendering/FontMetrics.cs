using System.Text;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Rendering;

/// <summary>
/// The metrics of the loaded font; the renderer lays glyphs out with them and the engine measures with them,
/// so wrapped lines and carets land where the glyphs are drawn. The line box of a glyph is one font size
/// high, from the font's ascent to its descent.
/// </summary>
internal sealed class FontMetrics : ITextMeasurer
{
    private readonly GlyphMetric[] _glyphs;
    private readonly Dictionary<int, int> _indexByCodepoint;
    private readonly int _fallbackIndex;

    public FontMetrics(int baseSize, int padding, GlyphMetric[] glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        if (baseSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(baseSize), $"The font base size must be positive, not {baseSize}.");
        if (glyphs.Length == 0)
            throw new ArgumentException("A font needs at least one glyph.", nameof(glyphs));
        BaseSize = baseSize;
        Padding = padding;
        _glyphs = glyphs;
        _indexByCodepoint = new Dictionary<int, int>(glyphs.Length);
        for (var i = 0; i < glyphs.Length; i++)
            _indexByCodepoint.TryAdd(glyphs[i].Codepoint, i);
        _fallbackIndex = _indexByCodepoint.GetValueOrDefault('?', 0);
    }

    public int BaseSize { get; }

    /// <summary>Atlas pixels of empty space around every glyph image, so filtering never reads a neighbour.</summary>
    public int Padding { get; }

    /// <summary>The glyph for <paramref name="codepoint"/>, or the '?' glyph when the font lacks it.</summary>
    public ref readonly GlyphMetric Glyph(int codepoint) =>
        ref _glyphs[_indexByCodepoint.TryGetValue(codepoint, out var index) ? index : _fallbackIndex];

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var advance = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var consumed);
            advance += Glyph(rune.Value).Advance;
            text = text[consumed..];
        }
        return advance * fontSize / BaseSize;
    }
}
