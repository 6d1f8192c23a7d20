/*
 * Turns the pointer events of the object it sits on into lines of text that tests can compare as a
 * list. The handlers differ only in the word they pass to Add, which puts the owner's name and the
 * pointer's number around it.
 */
using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Platform.Tests.Input;

/// <summary>Records every pointer event it receives as "name:event:pointer" into a shared list.</summary>
internal sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Starts as a list of its own; giving several components the same list keeps their events in
    /// one order.
    /// </summary>
    public List<string> Entries { get; set; } = [];

    /// <summary>Also record the canvas position of drag events.</summary>
    public bool WithPositions { get; set; }

    public void OnPointerEnter(PointerEvent pointer) => Add("enter", pointer);

    public void OnPointerExit(PointerEvent pointer) => Add("exit", pointer);

    public void OnPointerDown(PointerEvent pointer) => Add("down", pointer);

    public void OnPointerUp(PointerEvent pointer) => Add("up", pointer);

    public void OnPointerClick(PointerEvent pointer) => Add("click", pointer);

    public void OnBeginDrag(PointerEvent pointer) => Add("begin", pointer);

    /// <summary>
    /// Positions are rounded to whole units, as in "drag(-100,0)".
    /// </summary>
    public void OnDrag(PointerEvent pointer) =>
        Add(WithPositions ? $"drag({pointer.WorldPosition.X:0},{pointer.WorldPosition.Y:0})" : "drag", pointer);

    public void OnEndDrag(PointerEvent pointer) => Add("end", pointer);

    public void OnScroll(PointerEvent pointer) => Add($"scroll({pointer.ScrollDelta.Y})", pointer);

    /// <summary>
    /// Pointer 1 pressed on Note1 gives "Note1:down:1".
    /// </summary>
    private void Add(string what, PointerEvent pointer) => Entries.Add($"{Owner.Name}:{what}:{pointer.PointerId}");
}
