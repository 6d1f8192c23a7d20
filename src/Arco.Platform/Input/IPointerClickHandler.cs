namespace Arco.Platform.Input;

/// <summary>A pointer pressed and released on this object without starting a drag elsewhere.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
