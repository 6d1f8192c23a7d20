using System.Numerics;
using Arco.Instrument;
using Arco.Model;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// Window pixels of canvas points measured from the play area's bottom-left corner, as the bow and the fan count
/// them; the violin canvas is scaled down to the view.
/// </summary>
internal sealed class FanPixels(LiveWindow window)
{
    private readonly float _playWidth = ViolinGeometry.PlayAreaWidth(window.Width / (float)window.Height);

    public (int X, int Y) Pixel(Vector2 fromBottomLeft) =>
        window.Pixel((fromBottomLeft - new Vector2(_playWidth / 2f, ViolinGeometry.CanvasHeight / 2f)) / ViolinGeometry.ControlScale);

    /// <summary>The pixel <paramref name="distance"/> from the fan's centre along the line at <paramref name="degrees"/>.</summary>
    public (int X, int Y) OnLine(float degrees, float distance) => Pixel(ViolinBow.NEO + (distance * Direction(degrees)));

    /// <summary>Pixels 6 units apart along the line at <paramref name="degrees"/>, from one distance from the fan's centre to another.</summary>
    public IEnumerable<(int X, int Y)> Stroke(float degrees, float from, float to)
    {
        var steps = (int)(Math.Abs(to - from) / 6f);
        for (var i = 0; i <= steps; i++)
            yield return OnLine(degrees, from + ((to - from) * i / steps));
    }

    public static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
}
