namespace Arco.Platform.Rendering;

public enum DrawCommandKind
{
    /// <summary>A quad filled with <see cref="DrawCommand.Color"/>, or with the sprite tinted by it.</summary>
    Quad,

    /// <summary>
    /// Text laid out in the quad's rectangle: lines are already wrapped and split by '\n', each line
    /// 1.2 × <see cref="DrawCommand.FontSize"/> high, the block placed by <see cref="DrawCommand.Alignment"/>.
    /// </summary>
    Text,

    /// <summary>Restricts later commands to the quad's screen-aligned bounds, intersected with any outer clip.</summary>
    PushClip,

    /// <summary>Restores the clip that was in force before the matching <see cref="PushClip"/>.</summary>
    PopClip,
}
