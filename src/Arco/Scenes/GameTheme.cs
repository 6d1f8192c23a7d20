using Arco.Platform.Rendering;
using Arco.Platform.Ui;

namespace Arco.Scenes;

/// <summary>The main screen's colours over the toolkit's dark theme, and the kit that builds with them and the game's artwork.</summary>
internal static class GameTheme
{
    /// <summary>
    /// Warm wood and cream: the screen's buttons and boxes, its text and its titles. Lists and bars keep the dark
    /// theme's colours.
    /// </summary>
    public static readonly WidgetTheme Main = WidgetTheme.Dark with
    {
        Panel = new Color(0.16f, 0.12f, 0.11f, 0.97f),
        ButtonFace = new Color(0.33f, 0.2f, 0.12f),
        ButtonText = new Color(0.96f, 0.93f, 0.86f),
        Heading = new Color(0.93f, 0.66f, 0.28f),
        Ink = new Color(0.96f, 0.93f, 0.86f),
    };

    public static WidgetFactory Kit { get; } = new(MainScreenArt.Atlas, Main);
}
