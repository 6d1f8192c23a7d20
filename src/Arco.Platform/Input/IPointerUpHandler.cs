namespace Arco.Platform.Input;

/// <summary>The pointer that pressed on this object was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
