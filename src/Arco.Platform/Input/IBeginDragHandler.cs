namespace Arco.Platform.Input;

/// <summary>A pointer pressed on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
