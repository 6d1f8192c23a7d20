namespace Arco.Platform.Input;

/// <summary>A pointer came over this object or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}
