using Arco.Platform.Input;
using Raylib_cs;

namespace Arco.Desktop.Input;

/// <summary>
/// Reads raylib's input state once per frame and turns it into engine events: the mouse as pointer 0, touch
/// points as pointers 1 and up, the wheel, keys with modifiers and typed characters.
/// </summary>
/// <remarks>Window thread only; call <see cref="Poll"/> once per frame, after raylib polled its events.</remarks>
internal sealed class RaylibInputAdapter
{
    private const int MaxTouchPoints = 10;

    private readonly MouseTracker _mouse = new();
    private readonly TouchTracker _touch = new();
    private readonly HashSet<KeyboardKey> _down = [];
    private readonly List<KeyboardKey> _released = [];
    private readonly TouchPoint[] _touchPoints = new TouchPoint[MaxTouchPoints];

    public void Poll(List<InputEvent> events)
    {
        var mouse = new MouseState(Raylib.GetMousePosition(), Raylib.IsCursorOnScreen(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMoveV());
        _mouse.Update(mouse, events);
        PollTouch(events);
        PollKeys(events);
        PollCharacters(events);
    }

    /// <remarks>The GLFW backend reports no touch points for a pressed mouse (checked under X11), so none is doubled.</remarks>
    private void PollTouch(List<InputEvent> events)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        for (var i = 0; i < count; i++)
            _touchPoints[i] = new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        _touch.Update(_touchPoints.AsSpan(0, count), events);
    }

    private void PollKeys(List<InputEvent> events)
    {
        var modifiers = KeyMap.Modifiers(
            Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
            Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

        // The press queue keeps taps shorter than a frame, which the up/down state alone would miss.
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)raw;
            var mapped = KeyMap.ToKey(key);
            if (mapped == Key.None)
                continue;
            events.Add(new InputEvent(InputEventKind.KeyDown, Key: mapped, Modifiers: modifiers));
            _down.Add(key);
        }
        // By index: a foreach over the list's interface would allocate an enumerator every frame.
        var repeating = KeyMap.Repeating;
        for (var i = 0; i < repeating.Count; i++)
        {
            if (Raylib.IsKeyPressedRepeat(repeating[i]))
                events.Add(new InputEvent(InputEventKind.KeyDown, Key: KeyMap.ToKey(repeating[i]), Modifiers: modifiers));
        }
        foreach (var key in _down)
        {
            if (!Raylib.IsKeyDown(key))
                _released.Add(key);
        }
        foreach (var key in _released)
        {
            events.Add(new InputEvent(InputEventKind.KeyUp, Key: KeyMap.ToKey(key), Modifiers: modifiers));
            _down.Remove(key);
        }
        _released.Clear();
    }

    private static void PollCharacters(List<InputEvent> events)
    {
        Span<char> units = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 32 || !System.Text.Rune.IsValid(codepoint))
                continue;
            var rune = new System.Text.Rune(codepoint);
            var length = rune.EncodeToUtf16(units);
            for (var i = 0; i < length; i++)
                events.Add(new InputEvent(InputEventKind.Character, Character: units[i]));
        }
    }
}
