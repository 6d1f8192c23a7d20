using Arco.Platform.Input;

namespace Arco.Platform.Ui;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable && IsActiveAndEnabled)
            OnClick.Invoke();
    }
}
