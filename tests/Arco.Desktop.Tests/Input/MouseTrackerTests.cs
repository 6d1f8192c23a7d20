/*
 * Feeds MouseTracker one mouse state per frame and checks which pointer events it derives from the
 * change since the last frame. The tracker carries position and button state between frames, so
 * the order of Frame calls is the scenario, and events from all frames of a test pile up in one
 * list.
 */
using System.Numerics;
using Arco.Desktop.Input;
using Arco.Platform.Input;

namespace Arco.Desktop.Tests.Input;

public sealed class MouseTrackerTests
{
    private readonly MouseTracker _tracker = new();
    private readonly List<InputEvent> _events = [];

    /// <summary>
    /// The second frame repeats the first and adds nothing. The third both moves and presses, and
    /// the move must come first so that the press lands at (20, 30); the fourth only releases.
    /// </summary>
    [Fact]
    public void MovesBeforePressingAndReleasesAfter()
    {
        Frame(10, 10, onScreen: true, down: false);
        Frame(10, 10, onScreen: true, down: false);
        Frame(20, 30, onScreen: true, down: true);
        Frame(20, 30, onScreen: true, down: false);

        Assert.Equal(
            [
                (InputEventKind.PointerMove, new Vector2(10, 10)),
                (InputEventKind.PointerMove, new Vector2(20, 30)),
                (InputEventKind.PointerDown, new Vector2(20, 30)),
                (InputEventKind.PointerUp, new Vector2(20, 30)),
            ],
            _events.Select(e => (e.Kind, e.ScreenPosition)));
        Assert.All(_events, e => Assert.Equal(0, e.PointerId));
    }

    /// <summary>
    /// The frame that leaves yields PointerLost and no move, and staying outside at a new position
    /// yields nothing more.
    /// </summary>
    [Fact]
    public void LeavingTheWindowLosesThePointerOnce()
    {
        Frame(5, 5, onScreen: true, down: false);
        Frame(-1, 5, onScreen: false, down: false);
        Frame(-3, 5, onScreen: false, down: false);

        Assert.Equal([InputEventKind.PointerMove, InputEventKind.PointerLost], _events.Select(e => e.Kind));
    }

    /// <summary>
    /// While the button is held, positions outside still count as moves. The last frame therefore
    /// gives three events in order: move to (-50, 5), release, then the loss that was held back,
    /// which carries that same position.
    /// </summary>
    [Fact]
    public void ADragOutOfTheWindowKeepsThePointerUntilRelease()
    {
        Frame(5, 5, onScreen: true, down: true);
        Frame(-40, 5, onScreen: false, down: true);
        Frame(-50, 5, onScreen: false, down: false);

        Assert.Equal(
            [InputEventKind.PointerMove, InputEventKind.PointerDown, InputEventKind.PointerMove, InputEventKind.PointerMove, InputEventKind.PointerUp, InputEventKind.PointerLost],
            _events.Select(e => e.Kind));
        Assert.Equal(new Vector2(-50, 5), _events[^1].ScreenPosition);
    }

    [Fact]
    public void WheelReportsAtThePointer()
    {
        Frame(7, 8, onScreen: true, down: false, wheel: new Vector2(0, 2));

        var wheel = Assert.Single(_events, e => e.Kind == InputEventKind.Wheel);
        Assert.Equal(new Vector2(0, 2), wheel.Wheel);
        Assert.Equal(new Vector2(7, 8), wheel.ScreenPosition);
    }

    private void Frame(float x, float y, bool onScreen, bool down, Vector2 wheel = default) =>
        _tracker.Update(new MouseState(new Vector2(x, y), onScreen, down, wheel), _events);
}
