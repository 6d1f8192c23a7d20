using Arco.Platform.Rendering;

namespace Arco.Platform.Hosting;

/// <summary>A font-free width estimate for headless runs: every character is 0.55 × the font size wide.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * CharacterWidth;
}
