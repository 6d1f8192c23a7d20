/*
 * Feeds TouchTracker the full set of touching fingers per frame and checks the pointer events it
 * derives by comparing with the previous set. A finger missing from a frame has lifted, so tests
 * express a release by leaving its point out.
 */
using System.Numerics;
using Arco.Desktop.Input;
using Arco.Platform.Input;

namespace Arco.Desktop.Tests.Input;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly List<InputEvent> _events = [];

    [Fact]
    public void FingersKeepTheirPointerIdsWhileOthersComeAndGo()
    {
        Frame(new TouchPoint(100, new Vector2(1, 1)), new TouchPoint(200, new Vector2(2, 2)));
        _events.Clear();

        // The first finger lifts; the second moves; a third lands and takes the freed id 1.
        Frame(new TouchPoint(200, new Vector2(3, 3)), new TouchPoint(300, new Vector2(4, 4)));

        // The lift is reported first, at the finger's last known position, which frees id 1 before
        // finger 300 takes it. A new finger moves to its spot before it presses, while finger 200
        // keeps id 2.
        Assert.Equal(
            [
                (InputEventKind.PointerUp, 1, new Vector2(1, 1)),
                (InputEventKind.PointerMove, 2, new Vector2(3, 3)),
                (InputEventKind.PointerMove, 1, new Vector2(4, 4)),
                (InputEventKind.PointerDown, 1, new Vector2(4, 4)),
            ],
            _events.Select(e => (e.Kind, e.PointerId, e.ScreenPosition)));
    }

    [Fact]
    public void AStillFingerSendsNothingAndLiftingAllReleasesAll()
    {
        Frame(new TouchPoint(7, new Vector2(5, 5)), new TouchPoint(8, new Vector2(6, 6)));
        _events.Clear();
        Frame(new TouchPoint(7, new Vector2(5, 5)), new TouchPoint(8, new Vector2(6, 6)));
        Assert.Empty(_events);

        Frame();
        // Sorting the pairs makes the check independent of the order in which the fingers are
        // released.
        Assert.Equal([(InputEventKind.PointerUp, 1), (InputEventKind.PointerUp, 2)], _events.Select(e => (e.Kind, e.PointerId)).Order());
    }

    private void Frame(params TouchPoint[] points) => _tracker.Update(points, _events);
}
