using System.Numerics;
using Arco.Platform.Input;

namespace Arco.Model;

/// <summary>
/// Where the violin's parts lie on its canvas, in the canvas's own units: the screen builder places them there and
/// the strings, the bow and the tutorial move them by the same numbers.
/// </summary>
/// <remarks>
/// The strings and their positions are measured down from the canvas's top centre (a position's y is its distance
/// below the nut); the fan and the bands from the canvas's bottom-left corner.
/// </remarks>
public static class ViolinGeometry
{
    /// <summary>
    /// The violin canvas's height in its own units. The instrument's numbers (the note positions, the note lane down to
    /// 1300, the no-bow positions down to 1680, the fan around NEO) are made for a portrait screen this tall, so the
    /// canvas is scaled down by <see cref="ControlScale"/> to fill the visible area.
    /// </summary>
    public const float CanvasHeight = 1920f;

    /// <summary>Canvas units per unit of the visible area; the control layers scale back by it and keep their size on screen.</summary>
    public const float ControlScale = CanvasHeight / (2f * Camera.OrthographicHalfHeight);

    /// <summary>The widest play area, width over height: the fan and the labels are laid out for a 9:16 screen.</summary>
    public const float MaxPlayAreaAspect = 9f / 16f;

    /// <summary>The fan's centre: every bow line runs through it.</summary>
    public static readonly Vector2 NEO = new(30f, 300f);

    /// <summary>
    /// How far past the play area's right edge the bands run, fading out, in canvas units: 160 units of the visible
    /// area. A portrait window ends at the edge, so there the bands look as before; a wide one shows them dying away.
    /// </summary>
    public const float BandFade = 160f * ControlScale;

    /// <summary>
    /// The share of a band's length over which it fades: the fade beyond a 9:16 play area's edge. A band's length
    /// runs from NEO (x = 30) to the fade's end, so every band, whatever its angle, fades over the same columns.
    /// </summary>
    public const float BandFadeShare = BandFade / (CanvasHeight * MaxPlayAreaAspect + BandFade - 30f);

    /// <summary>A band's width and its length before the fan's layout cuts it to the screen.</summary>
    public static readonly Vector2 BandSize = new(84f, 2200f);

    /// <summary>Anchored x of strings 1 … 4 from the top centre at zoom 2.5 (88 apart), and their tilt in degrees.</summary>
    public static readonly IReadOnlyList<float> StringX = [-212f, -124f, -36f, 52f];

    public static readonly IReadOnlyList<float> StringTilt = [-1.2f, -0.4f, 0.4f, 1.2f];

    /// <summary>String rects run below the screen: the note lane is placed against the far end.</summary>
    public static readonly Vector2 StringSize = new(30f, 2400f);

    /// <summary>Where the strings end, on the bridge, below the fan's lowest line.</summary>
    public const float BridgeY = 1800f;

    /// <summary>A note position's touch area at zoom 2.5; its marker is a square of the marker's size.</summary>
    public static readonly Vector2 PositionSize = new(70f, 160f);

    public const float MarkerSize = 60f;

    /// <summary>The pizzicato area below the positions: wider than the string spacing, so a pluck is easy to hit.</summary>
    public static readonly Vector2 PizzicatoSize = new(120f, 46f);

    public const float PizzicatoY = 985f;

    /// <summary>The open string's touch area, used in the no-bow layout only.</summary>
    public const float OpenStringY = 400f;

    /// <summary>
    /// How far below the nut the open string's tutorial line lies: far enough that its 40-unit bars stay whole under
    /// the window's top edge, and above position 1's line at 80.
    /// </summary>
    public const float OpenStringLineX = 34f;

    /// <summary>The note lane's ends from the string's top and bottom, and the mark where its bars come to rest.</summary>
    public static LaneLayout Lane(bool noBow) => noBow ? new(0f, 1748f, 300f) : new(1000f, 230f, 1300f);

    /// <summary>
    /// The play area's width in canvas units for a window of <paramref name="aspect"/>: the whole width up to 9:16,
    /// and a 9:16 area centred in wider windows, so the string fan and its labels always fit.
    /// </summary>
    public static float PlayAreaWidth(float aspect) => CanvasHeight * Math.Min(aspect, MaxPlayAreaAspect);

    /// <summary>A band's length from NEO along <paramref name="direction"/> to <see cref="BandFade"/> past the play area's right edge.</summary>
    public static float BandLength(float screenWidth, Vector2 direction) => (screenWidth + BandFade - NEO.X) / direction.X;

    /// <summary>
    /// How far below the nut position 1 … 6 lies: bowed, 160-unit areas that tile the string from the nut to 960;
    /// without the bow, long areas 200 apart down the whole string.
    /// </summary>
    public static float PositionY(int position, bool noBow) => noBow ? 600f + 200f * (position - 1) : 80f + 160f * (position - 1);

    /// <summary>
    /// Where tutorial line 0 … 6 lies along its container: at the height of its position (line 0 near the nut); the
    /// container moves 300 down in the no-bow layout, so there the lines follow the long positions.
    /// </summary>
    public static float TutorialLineX(int line, bool noBow) =>
        noBow ? (line == 0 ? OpenStringY : PositionY(line, noBow: true)) - 300f : line == 0 ? OpenStringLineX : PositionY(line, noBow: false);

    /// <summary>The tutorial lines' container: its offset from the neck's top centre at a zoom, and its size.</summary>
    public static Vector2 TutorialLinesPosition(bool noBow, float zoom) => new(450f - (noBow ? 32f : 40f) * zoom, noBow ? -300f : 0f);

    public static Vector2 TutorialLinesSize(bool noBow) => new(noBow ? 1400f : 960f, 1200f);
}
