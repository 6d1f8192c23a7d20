namespace Arco.Platform.Input;

/// <summary>A pointer pressed on this object (the nearest handler of the hit object and its ancestors).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
