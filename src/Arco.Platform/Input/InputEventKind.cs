namespace Arco.Platform.Input;

public enum InputEventKind
{
    /// <summary>A pointer appeared or moved (the mouse moving, a finger sliding).</summary>
    PointerMove,

    /// <summary>A pointer pressed: the left mouse button, or a finger touching down.</summary>
    PointerDown,

    /// <summary>A pointer released; a touch pointer is gone afterwards.</summary>
    PointerUp,

    /// <summary>The mouse left the window: its pointer leaves whatever it was over.</summary>
    PointerLost,

    /// <summary>Wheel movement in <see cref="InputEvent.Wheel"/>, lines per notch, positive away from the user.</summary>
    Wheel,

    KeyDown,
    KeyUp,

    /// <summary>One typed character (after keyboard layout and shift), for text fields.</summary>
    Character,
}
