namespace Arco.Platform.Input;

/// <summary>A pointer that entered left it (also when a touch lifts or the object is hidden).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
