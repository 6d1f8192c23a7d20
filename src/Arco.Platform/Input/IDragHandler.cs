namespace Arco.Platform.Input;

/// <summary>A pointer dragging from this object moved; sent to the drag's origin even when the pointer is off it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
