using Arco.Platform.Scene;

namespace Arco.Platform.Input;

/// <summary>The engine's bookkeeping for one pointer: what it hovers, pressed and drags.</summary>
internal sealed class PointerState(int pointerId)
{
    public PointerEvent Event { get; } = new(pointerId);

    /// <summary>False until the first event gives the pointer a position, so the first delta is zero.</summary>
    public bool HasPosition { get; set; }

    /// <summary>The hovered object and its ancestors, innermost first: each has had an enter and awaits its exit.</summary>
    public List<SceneObject> Hovered { get; set; } = [];

    public List<SceneObject> Scratch { get; set; } = [];

    public SceneObject? Press { get; set; }

    public bool PressReleased { get; set; }

    public SceneObject? Click { get; set; }

    public SceneObject? Drag { get; set; }

    public void ClearPress()
    {
        Press = null;
        Click = null;
        Drag = null;
        PressReleased = false;
        Event.IsPressed = false;
        Event.IsDragging = false;
        Event.PressTarget = null;
        Event.DragTarget = null;
    }
}
