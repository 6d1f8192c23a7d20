using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Platform.Input;

/// <summary>
/// Turns window events into pointer and keyboard events on scene objects. Pointers are tracked one by one:
/// each has its own hover, press and drag. Pointer events bubble to the nearest handling ancestor of the
/// frontmost raycast target; a drag goes to the object where it began. Keys go to the focused element first and
/// reach <see cref="Keyboard"/> only while nothing has the focus.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class InputSystem
{
    private static readonly Action<IPointerEnterHandler, PointerEvent> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEvent> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEvent> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEvent> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEvent> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEvent> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEvent> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEvent> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEvent> Scroll = static (h, e) => h.OnScroll(e);

    private readonly Scene.Scene _scene;
    private readonly Camera _camera;
    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<PointerState> _present = [];

    internal InputSystem(Scene.Scene scene, Camera camera)
    {
        _scene = scene;
        _camera = camera;
    }

    public Keyboard Keyboard { get; } = new();

    /// <summary>How far (screen pixels) a pressed pointer moves before a drag begins.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>The element that receives keys and characters, or null.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>Pointers currently known: the mouse once it moved over the window, and touches that are down.</summary>
    public int PointerCount => _present.Count;

    /// <summary>The state of a present pointer, or null.</summary>
    public PointerEvent? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var state) ? state.Event : null;

    /// <summary>The frontmost raycast target under a canvas point, or null.</summary>
    public SceneObject? Raycast(Vector2 worldPoint) => Raycaster.Raycast(_scene, worldPoint);

    public void SetFocus(IFocusable? element)
    {
        if (Focused == element)
            return;
        var previous = Focused;
        Focused = element;
        previous?.OnFocusLost();
        element?.OnFocusGained();
    }

    internal void Process(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                OnMove(GetOrAdd(e.PointerId), e.ScreenPosition);
                break;
            case InputEventKind.PointerDown:
                OnDown(GetOrAdd(e.PointerId), e.ScreenPosition);
                break;
            case InputEventKind.PointerUp:
                if (_pointers.TryGetValue(e.PointerId, out var released))
                    OnUp(released, e.ScreenPosition);
                break;
            case InputEventKind.PointerLost:
                if (_pointers.TryGetValue(e.PointerId, out var lost))
                    OnLost(lost);
                break;
            case InputEventKind.Wheel:
                OnWheel(e);
                break;
            case InputEventKind.KeyDown:
                OnKeyDown(new KeyEvent(e.Key, e.Modifiers));
                break;
            case InputEventKind.KeyUp:
                OnKeyUp(new KeyEvent(e.Key, e.Modifiers));
                break;
            case InputEventKind.Character:
                if (FocusIsValid())
                    Focused!.OnCharacter(e.Character);
                break;
        }
    }

    /// <summary>Once per frame after the events: hover follows objects that moved, appeared or were hidden under still pointers.</summary>
    internal void RefreshHover()
    {
        foreach (var state in _present)
            UpdateHover(state, Raycast(state.Event.WorldPosition));
        FocusIsValid();
    }

    private PointerState GetOrAdd(int id)
    {
        if (!_pointers.TryGetValue(id, out var state))
        {
            state = new PointerState(id);
            _pointers[id] = state;
            _present.Add(state);
        }
        return state;
    }

    private void MoveTo(PointerState state, Vector2 screen)
    {
        var e = state.Event;
        var first = !state.HasPosition;
        state.HasPosition = true;
        var world = _camera.ScreenToWorld(screen);
        e.ScreenDelta = first ? Vector2.Zero : screen - e.ScreenPosition;
        e.Delta = first ? Vector2.Zero : world - e.WorldPosition;
        e.ScreenPosition = screen;
        e.WorldPosition = world;
    }

    private void OnMove(PointerState state, Vector2 screen)
    {
        MoveTo(state, screen);
        var e = state.Event;
        if (e.IsPressed && state.Drag is not null)
        {
            if (!e.IsDragging && Vector2.Distance(screen, e.PressScreenPosition) >= DragThresholdPixels)
                StartDrag(state);
            if (e.IsDragging)
                EventDispatch.Execute(state.Drag, e, Drag);
        }
        UpdateHover(state, Raycast(e.WorldPosition));
    }

    private void StartDrag(PointerState state)
    {
        var e = state.Event;
        e.IsDragging = true;
        EventDispatch.Execute(state.Drag, e, BeginDrag);
        // A drag taken by another object (a scroll view around a button) releases the press without a click.
        if (state.Press is not null && state.Press != state.Drag && !state.PressReleased)
        {
            state.PressReleased = true;
            EventDispatch.Execute(state.Press, e, Up, evenIfInactive: true);
        }
        if (state.Click != state.Drag)
            state.Click = null;
    }

    private void OnDown(PointerState state, Vector2 screen)
    {
        var e = state.Event;
        // A second press without a release in between (a lost event): close the first one.
        if (e.IsPressed)
            Release(state, e.ScreenPosition, canClick: false);
        MoveTo(state, screen);
        var hit = Raycast(e.WorldPosition);
        UpdateHover(state, hit);
        e.IsPressed = true;
        e.PressScreenPosition = screen;
        e.PressPosition = e.WorldPosition;
        UpdateFocus(hit);
        var press = EventDispatch.FindHandler<IPointerDownHandler>(hit);
        state.Click = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        state.Press = press ?? state.Click;
        state.Drag = EventDispatch.FindHandler<IDragHandler>(hit);
        e.PressTarget = state.Press;
        e.DragTarget = state.Drag;
        EventDispatch.Execute(press, e, Down);
    }

    private void OnUp(PointerState state, Vector2 screen)
    {
        if (!state.Event.IsPressed)
            return;
        Release(state, screen, canClick: true);
        if (state.Event.IsTouch)
            Remove(state);
        else
            UpdateHover(state, Raycast(state.Event.WorldPosition));
    }

    /// <summary>Ends the current press: up to the pressed object, a click if it was released on it, end of drag.</summary>
    private void Release(PointerState state, Vector2 screen, bool canClick)
    {
        var e = state.Event;
        MoveTo(state, screen);
        if (!state.PressReleased)
            EventDispatch.Execute(state.Press, e, Up, evenIfInactive: true);
        if (canClick && state.Click is not null
            && EventDispatch.FindHandler<IPointerClickHandler>(Raycast(e.WorldPosition)) == state.Click)
        {
            EventDispatch.Execute(state.Click, e, Click);
        }
        if (e.IsDragging)
            EventDispatch.Execute(state.Drag, e, EndDrag, evenIfInactive: true);
        state.ClearPress();
    }

    /// <summary>The mouse left the window: a press it held ends without a click, and it leaves what it hovered.</summary>
    private void OnLost(PointerState state)
    {
        if (state.Event.IsPressed)
            Release(state, state.Event.ScreenPosition, canClick: false);
        Remove(state);
    }

    private void Remove(PointerState state)
    {
        UpdateHover(state, null);
        _pointers.Remove(state.Event.PointerId);
        _present.Remove(state);
    }

    private void OnWheel(in InputEvent e)
    {
        var state = _pointers.GetValueOrDefault(e.PointerId);
        var pointer = state?.Event ?? new PointerEvent(e.PointerId) { ScreenPosition = e.ScreenPosition, WorldPosition = _camera.ScreenToWorld(e.ScreenPosition) };
        pointer.ScrollDelta = e.Wheel;
        EventDispatch.Execute(EventDispatch.FindHandler<IScrollHandler>(Raycast(pointer.WorldPosition)), pointer, Scroll);
        pointer.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Sends exits up from the old target and enters up from the new one, stopping at their common ancestor.</summary>
    private static void UpdateHover(PointerState state, SceneObject? target)
    {
        var e = state.Event;
        var old = state.Hovered;
        if (old.Count > 0 ? old[0] == target : target is null)
            return;
        var chain = state.Scratch;
        chain.Clear();
        for (var obj = target; obj is not null; obj = obj.Parent)
            chain.Add(obj);
        e.HoverTarget = target;
        foreach (var obj in old)
        {
            if (chain.Contains(obj))
                break;
            EventDispatch.Execute(obj, e, Exit, evenIfInactive: true);
        }
        foreach (var obj in chain)
        {
            if (old.Contains(obj))
                break;
            EventDispatch.Execute(obj, e, Enter);
        }
        state.Scratch = old;
        state.Hovered = chain;
    }

    private void UpdateFocus(SceneObject? hit)
    {
        for (var obj = hit; obj is not null; obj = obj.Parent)
        {
            foreach (var component in obj.Components)
            {
                if (component is IFocusable { CanFocus: true } focusable && component is not Behaviour { IsActiveAndEnabled: false })
                {
                    SetFocus(focusable);
                    return;
                }
            }
        }
        SetFocus(null);
    }

    /// <summary>Drops the focus of an element that was hidden, disabled or destroyed; true while a focus remains.</summary>
    private bool FocusIsValid()
    {
        if (Focused is Component component && (component.IsDestroyed || !component.Owner.ActiveInHierarchy
            || component is Behaviour { IsActiveAndEnabled: false } || !Focused.CanFocus))
        {
            SetFocus(null);
        }
        return Focused is not null;
    }

    private void OnKeyDown(KeyEvent key)
    {
        if (FocusIsValid())
            Focused!.OnKeyDown(key);
        else
            Keyboard.RaiseKeyDown(key);
    }

    private void OnKeyUp(KeyEvent key)
    {
        if (Keyboard.TryRaiseKeyUp(key))
            return;
        if (FocusIsValid())
            Focused!.OnKeyUp(key);
    }
}
