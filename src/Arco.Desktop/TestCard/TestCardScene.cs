/*
 * Draws a fixed test picture and reacts to a click box and typed text. SetViewport keeps the
 * window size in pixels and derives a canvas that is always 1080 units high and as wide as the
 * window's shape requires. Enqueue converts pointer pixels into those units and changes the toggle
 * and typed-text state, which the next RunFrame draws. RunFrame rebuilds the whole command list
 * from that state and returns the same list object on every call, so a caller must be done with
 * one frame before asking for the next.
 */
using System.Numerics;
using Arco.Desktop.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Rendering;

namespace Arco.Desktop.TestCard;

/// <summary>
/// A fixed picture that exercises every kind of draw command: solid, rotated and scaled quads, a nine-slice
/// sprite, text in several alignments and lines, a rotated label and nested clips. Positions are in canvas
/// units (y up, origin at the centre) and exposed so the end-to-end test can look for their colours.
/// </summary>
internal sealed class TestCardScene : IFrameSource
{
    public static readonly Color Background = Color.FromBytes(28, 33, 43);
    public static readonly Color Red = Color.FromBytes(230, 38, 38);
    public static readonly Color Green = Color.FromBytes(51, 204, 77);
    public static readonly Color Yellow = Color.FromBytes(242, 217, 26);
    public static readonly Color Magenta = Color.FromBytes(217, 38, 204);
    public static readonly Color BoxColor = Color.FromBytes(56, 64, 82);

    public static readonly RectangleF RedSquare = new(-850, 250, 200, 200);

    /// <summary>A 300 × 60 bar centred on <see cref="BarCentre"/>, turned by <see cref="BarDegrees"/> (counter-clockwise).</summary>
    public static readonly Vector2 BarCentre = new(-450, 350);
    public const float BarDegrees = 30f;

    /// <summary>The arrow sprite mirrored (negative x scale) so it points left; a mirrored quad must still be drawn.</summary>
    public static readonly Vector2 MirroredArrowCentre = new(-460, 140);

    public static readonly RectangleF Panel = new(-120, 220, 520, 240);
    /// <summary>
    /// Spans x 520 to 820 and y 200 to 450. InnerClip spans x 600 to 900 and y 250 to 350, so it
    /// sticks out 80 units to the right and their overlap ends at x 820.
    /// </summary>
    public static readonly RectangleF OuterClip = new(520, 200, 300, 250);
    public static readonly RectangleF InnerClip = new(600, 250, 300, 100);

    /// <summary>Boxes with a text each in the alignment named on it.</summary>
    public static readonly (RectangleF Box, TextAlignment Alignment, string Text)[] AlignmentBoxes =
    [
        (new RectangleF(-850, -150, 480, 200), TextAlignment.UpperLeft, "UpperLeft"),
        (new RectangleF(-330, -150, 480, 200), TextAlignment.MiddleCenter, "Two lines,\nmiddle centre"),
        (new RectangleF(190, -150, 480, 200), TextAlignment.LowerRight, "LowerRight"),
    ];

    /// <summary>Flips between <see cref="ToggleOff"/> and <see cref="ToggleOn"/> when clicked (pressed and released inside).</summary>
    public static readonly RectangleF ToggleBox = new(620, -520, 200, 80);
    public static readonly Color ToggleOff = Color.FromBytes(90, 90, 100);
    public static readonly Color ToggleOn = Color.FromBytes(40, 200, 120);

    /// <summary>Shows the characters typed so far; Backspace removes the last one.</summary>
    public static readonly RectangleF TypedBox = new(-250, -520, 800, 80);

    private readonly DrawList _list = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _toggleOn;
    /// <summary>
    /// True from a press inside ToggleBox until the next release anywhere.
    /// </summary>
    private bool _pressedInToggle;
    /// <summary>
    /// These sizes and _canvasWidth start as a 1920 × 1080 window, so a frame or event before the
    /// first SetViewport already has usable values.
    /// </summary>
    private int _widthPx = 1920;
    private int _heightPx = 1080;
    private readonly Sprite _panel = TestCardSprites.Panel();
    private readonly Sprite _arrow = TestCardSprites.Arrow();
    private float _canvasWidth = 1920f;

    public bool IsQuitRequested => false;

    public void Dispose()
    {
    }

    public void SetViewport(int widthPx, int heightPx)
    {
        _widthPx = widthPx;
        // A height of 0 becomes 1, because both the canvas width here and the scale in Enqueue
        // lead to a division by it.
        _heightPx = Math.Max(1, heightPx);
        // Only the width follows the window: 1280 × 720 gives 1920 units, 1024 × 768 gives 1440.
        // Items at a fixed x can therefore fall outside a narrow window.
        _canvasWidth = 1080f * widthPx / _heightPx;
    }

    public void Enqueue(in InputEvent inputEvent)
    {
        var scale = _heightPx / 1080f;
        // Screen pixels start at the top left with y down, so y is subtracted from the half height
        // to flip it. In a 1280 × 720 window the scale is 2/3, and pixel (1120, 680) becomes (720,
        // -480), the middle of ToggleBox.
        var canvas = new Vector2((inputEvent.ScreenPosition.X - _widthPx / 2f) / scale, (_heightPx / 2f - inputEvent.ScreenPosition.Y) / scale);
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                _pressedInToggle = ToggleBox.Contains(canvas.X, canvas.Y);
                break;
            case InputEventKind.PointerUp:
                // Both ends of the click must lie inside; a press dragged in from outside or
                // released outside leaves the toggle alone.
                if (_pressedInToggle && ToggleBox.Contains(canvas.X, canvas.Y))
                    _toggleOn = !_toggleOn;
                _pressedInToggle = false;
                break;
            case InputEventKind.Character:
                _typed.Append(inputEvent.Character);
                break;
            // With nothing typed the guard skips the case, since a StringBuilder throws when its
            // length is set below zero.
            case InputEventKind.KeyDown when inputEvent.Key == Key.Backspace && _typed.Length > 0:
                _typed.Length--;
                break;
        }
    }

    /// <summary>
    /// Commands are added back to front: the background first, and each text after the box it lies
    /// on. The elapsed time is not used, so the picture depends only on the viewport and the input
    /// so far.
    /// </summary>
    public DrawList RunFrame(double deltaSeconds)
    {
        _list.Clear();
        Quad(Matrix3x2.Identity, new RectangleF(-_canvasWidth / 2, -540, _canvasWidth, 1080), Background);
        Text(Matrix3x2.Identity, new RectangleF(-_canvasWidth / 2, 440, _canvasWidth, 90), "Arco test card", 56, TextAlignment.UpperCenter, Color.White);

        Quad(Matrix3x2.Identity, RedSquare, Red);
        // System.Numerics applies the left factor first, so the bar turns about its own centre and
        // is then moved. In the opposite order it would swing around the canvas origin. With y up,
        // a positive angle turns counter-clockwise.
        var bar = Matrix3x2.CreateRotation(BarDegrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(BarCentre);
        Quad(bar, new RectangleF(-150, -30, 300, 60), Green);
        var arrow = Matrix3x2.CreateScale(1.5f) * Matrix3x2.CreateRotation(MathF.PI / 4) * Matrix3x2.CreateTranslation(-620, 140);
        _list.Add(new DrawCommand(DrawCommandKind.Quad, arrow, new RectangleF(-32, -32, 64, 64), Color.White, _arrow));
        // The negative x scale gives the matrix a negative determinant, which reverses the quad's
        // winding; a renderer that culls back faces would lose this arrow.
        var mirrored = Matrix3x2.CreateScale(-1.2f, 1.2f) * Matrix3x2.CreateTranslation(MirroredArrowCentre);
        _list.Add(new DrawCommand(DrawCommandKind.Quad, mirrored, new RectangleF(-32, -32, 64, 64), Color.White, _arrow));

        // This is the same kind of command as the arrows; what sets it apart is the 10-pixel
        // border TestCardSprites.Panel gives its sprite.
        _list.Add(new DrawCommand(DrawCommandKind.Quad, Matrix3x2.Identity, Panel, Color.White, _panel));
        Text(Matrix3x2.Identity, Panel, "Nine-slice panel", 40, TextAlignment.MiddleCenter, Color.Black);

        Clip(OuterClip);
        // The yellow and magenta quads share one rectangle larger than both clips, so the visible
        // edges come from the clips alone.
        Quad(Matrix3x2.Identity, new RectangleF(420, 150, 500, 350), Yellow);
        Clip(InnerClip);
        Quad(Matrix3x2.Identity, new RectangleF(420, 150, 500, 350), Magenta);
        // One pop for each Clip call above; a missing one would leave the rest of the frame
        // clipped.
        _list.Add(new DrawCommand(DrawCommandKind.PopClip, Matrix3x2.Identity, default, Color.White));
        _list.Add(new DrawCommand(DrawCommandKind.PopClip, Matrix3x2.Identity, default, Color.White));

        foreach (var (box, alignment, text) in AlignmentBoxes)
        {
            Quad(Matrix3x2.Identity, box, BoxColor);
            Text(Matrix3x2.Identity, box, text, 40, alignment, Color.White);
        }

        var label = Matrix3x2.CreateRotation(20f * MathF.PI / 180f) * Matrix3x2.CreateTranslation(-550, -370);
        // The box and its text share one matrix and one rectangle, so they stay aligned under the
        // rotation.
        Quad(label, new RectangleF(-200, -35, 400, 70), BoxColor);
        Text(label, new RectangleF(-200, -35, 400, 70), "Rotated label", 44, TextAlignment.MiddleCenter, Yellow);

        var y = -300f;
        foreach (var size in (ReadOnlySpan<float>)[18f, 26f, 36f, 52f])
        {
            Text(Matrix3x2.Identity, new RectangleF(-250, y, 1100, size * 1.2f), $"{size:0} units: Violin G3 D4 A4 E5 – “Arco” ♯♭ à é ü", size, TextAlignment.MiddleLeft, Color.White);
            // y is the lower edge of a line and drops by an amount that grows with the size just
            // drawn: -300, -329.4, -369.2, -422. The last line thus stays above TypedBox, whose
            // top is at -440.
            y -= size * 1.3f + 6f;
        }
        Quad(Matrix3x2.Identity, ToggleBox, _toggleOn ? ToggleOn : ToggleOff);
        Text(Matrix3x2.Identity, ToggleBox, _toggleOn ? "On" : "Off", 36, TextAlignment.MiddleCenter, Color.White);
        Quad(Matrix3x2.Identity, TypedBox, BoxColor);
        Text(Matrix3x2.Identity, TypedBox, _typed.ToString(), 44, TextAlignment.MiddleLeft, Color.White);
        return _list;
    }

    private void Quad(in Matrix3x2 transform, RectangleF rect, Color color) =>
        _list.Add(new DrawCommand(DrawCommandKind.Quad, transform, rect, color));

    private void Text(in Matrix3x2 transform, RectangleF rect, string text, float size, TextAlignment alignment, Color color) =>
        _list.Add(new DrawCommand(DrawCommandKind.Text, transform, rect, color, Text: text, FontSize: size, Alignment: alignment));

    /// <summary>
    /// The caller must add a matching PopClip within the same frame.
    /// </summary>
    private void Clip(RectangleF rect) =>
        _list.Add(new DrawCommand(DrawCommandKind.PushClip, Matrix3x2.Identity, rect, Color.White));
}
