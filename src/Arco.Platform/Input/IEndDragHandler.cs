namespace Arco.Platform.Input;

/// <summary>The pointer dragging from this object was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
