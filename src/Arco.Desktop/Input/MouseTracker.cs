using System.Numerics;
using Arco.Platform.Input;

namespace Arco.Desktop.Input;

/// <summary>
/// Turns per-frame mouse states into pointer 0 events: a move before any press or release at a new position,
/// every press followed by a release, and a loss when the mouse leaves the window (held until a drag ends,
/// since the window keeps receiving a dragging mouse).
/// </summary>
internal sealed class MouseTracker
{
    private bool _present;
    private bool _down;
    private Vector2 _position;

    public void Update(in MouseState state, List<InputEvent> events)
    {
        if (state.OnScreen || _down)
        {
            if (!_present || state.Position != _position)
                events.Add(new InputEvent(InputEventKind.PointerMove, 0, state.Position));
            _present = true;
            _position = state.Position;
        }
        if (_present && state.Wheel != Vector2.Zero)
            events.Add(new InputEvent(InputEventKind.Wheel, 0, _position, state.Wheel));
        if (state.LeftDown != _down && _present)
        {
            _down = state.LeftDown;
            events.Add(new InputEvent(_down ? InputEventKind.PointerDown : InputEventKind.PointerUp, 0, _position));
        }
        if (_present && !state.OnScreen && !_down)
        {
            _present = false;
            events.Add(new InputEvent(InputEventKind.PointerLost, 0, _position));
        }
    }
}
