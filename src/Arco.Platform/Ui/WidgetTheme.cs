using Arco.Platform.Rendering;

namespace Arco.Platform.Ui;

/// <summary>
/// The colours and text size that <see cref="WidgetFactory"/> gives the widgets it builds. A game sets its own with
/// <c>with</c>; the roles left out follow the ones they default to.
/// </summary>
public sealed record WidgetTheme(
    Color Panel,
    Color Surface,
    Color Accent,
    Color Text,
    Color TextOnSurface,
    Color Muted,
    float FontSize)
{
    /// <summary>Dark panels, light text and a warm amber accent.</summary>
    public static readonly WidgetTheme Dark = new(
        Panel: Color.FromBytes(42, 45, 56),
        Surface: Color.FromBytes(236, 232, 226),
        Accent: Color.FromBytes(214, 142, 58),
        Text: Color.FromBytes(242, 238, 232),
        TextOnSurface: Color.FromBytes(34, 34, 40),
        Muted: Color.FromBytes(150, 150, 160),
        FontSize: 30f);

    /// <summary>Behind a scroll view's entries.</summary>
    public Color ListBackground { get; init; } = Panel;

    /// <summary>The face of buttons, icon buttons and switch toggles.</summary>
    public Color ButtonFace { get; init; } = Accent;

    /// <summary>Captions and icons on a button face.</summary>
    public Color ButtonText { get; init; } = TextOnSurface;

    /// <summary>Titles, and the bar under a switch toggle that is on.</summary>
    public Color Heading { get; init; } = Accent;

    /// <summary>The text of a screen's own labels and messages.</summary>
    public Color Ink { get; init; } = Text;
}
