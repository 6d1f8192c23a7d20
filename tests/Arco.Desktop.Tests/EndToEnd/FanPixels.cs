using System.Numerics;
using Arco.Scenes;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// Window pixels of canvas points measured from the play area's bottom-left corner, as the bow and the fan count
/// them; the violin canvas is scaled down to the view.
/// </summary>
internal sealed class FanPixels(LiveWindow window)
{
    private readonly float _playWidth = MainScreen.PlayAreaWidth(window.Width / (float)window.Height);

    public (int X, int Y) Pixel(Vector2 fromBottomLeft) =>
        window.Pixel((fromBottomLeft - new Vector2(_playWidth / 2f, MainScreen.CanvasHeight / 2f)) / MainScreen.ControlScale);
}
