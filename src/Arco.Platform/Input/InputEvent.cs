using System.Numerics;

namespace Arco.Platform.Input;

/// <summary>
/// One event from the window, in screen pixels (origin top-left, y down). Pointer 0 is the mouse; touch points
/// are pointers 1 and up, each id stable for as long as the finger stays down.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    int PointerId = 0,
    Vector2 ScreenPosition = default,
    Vector2 Wheel = default,
    Key Key = Key.None,
    KeyModifiers Modifiers = KeyModifiers.None,
    char Character = '\0');
