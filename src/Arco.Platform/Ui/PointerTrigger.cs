using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Turns pointer enter, exit, down, up and click on its object into events that code can listen to, for touch
/// areas that need no class of their own. It takes no drags, so a drag still reaches the object's ancestors.
/// </summary>
public sealed class PointerTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent<PointerEvent> Entered { get; } = new();

    public UiEvent<PointerEvent> Exited { get; } = new();

    public UiEvent<PointerEvent> Pressed { get; } = new();

    public UiEvent<PointerEvent> Released { get; } = new();

    public UiEvent<PointerEvent> Clicked { get; } = new();

    public void OnPointerEnter(PointerEvent pointer) => Entered.Invoke(pointer);

    public void OnPointerExit(PointerEvent pointer) => Exited.Invoke(pointer);

    public void OnPointerDown(PointerEvent pointer) => Pressed.Invoke(pointer);

    public void OnPointerUp(PointerEvent pointer) => Released.Invoke(pointer);

    public void OnPointerClick(PointerEvent pointer) => Clicked.Invoke(pointer);
}
