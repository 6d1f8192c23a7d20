using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Platform.Input;

/// <summary>
/// The state of one pointer as handlers see it. One instance lives per pointer and is updated in place, so a
/// handler that wants to keep a value copies it.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, 1 and up for touches.</summary>
    public int PointerId { get; }

    public bool IsTouch => PointerId != 0;

    /// <summary>Position in screen pixels, origin top-left, y down.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Position in canvas units, y up, origin at the centre of the visible area.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Movement since the previous event of this pointer, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>Where the current press began, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Wheel movement of the current scroll event, lines per notch, positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object that received the current press, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the current or possible drag, if any.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>The frontmost raycast target under the pointer, if any.</summary>
    public SceneObject? HoverTarget { get; internal set; }
}
