using Arco.Platform.Input;

namespace Arco.Scenes;

/// <summary>
/// How a window wider than the violin's 9:16 play area uses its sides, in units of the visible area (1080 high):
/// the songs on the left, the song's progress and the key help on the right, beyond the bands' fade.
/// </summary>
public static class LandscapeLayout
{
    /// <summary>The gap between a side panel and the window's edge or the play area.</summary>
    public const float Margin = 16f;

    /// <summary>The narrowest side panel worth showing: a song caption on two lines, the key rows on one.</summary>
    public const float MinSidePanelWidth = 300f;

    /// <summary>How far right of the play area the bands fade out, in units of the visible area.</summary>
    public const float BandFadeWidth = MainScreen.BandFade / MainScreen.ControlScale;

    /// <summary>The play area's width for a window of <paramref name="aspect"/>.</summary>
    public static float PlayAreaWidth(float aspect) => MainScreen.PlayAreaWidth(aspect) / MainScreen.ControlScale;

    /// <summary>The right panel's width: what is left of the window's right half past the play area and the bands' fade.</summary>
    public static float RightPanelWidth(float aspect) =>
        (Camera.OrthographicHalfHeight * 2f * aspect - PlayAreaWidth(aspect)) / 2f - BandFadeWidth - Margin;

    /// <summary>Whether a window of <paramref name="aspect"/> has room for the side panels; a portrait one has none.</summary>
    public static bool HasSidePanels(float aspect) => RightPanelWidth(aspect) >= MinSidePanelWidth;
}
