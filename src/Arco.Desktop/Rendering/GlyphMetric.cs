namespace Arco.Desktop.Rendering;

/// <summary>
/// One glyph of the font atlas at its base size, in atlas pixels: the pen advance, the offset of the glyph
/// image from the pen position and the top of the line box, and where the image sits in the atlas.
/// </summary>
internal readonly record struct GlyphMetric(
    int Codepoint,
    float Advance,
    float OffsetX,
    float OffsetY,
    float AtlasX,
    float AtlasY,
    float Width,
    float Height);
