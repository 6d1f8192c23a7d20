namespace Arco.Platform.Input;

/// <summary>The mouse wheel turned over this object; the amount is in PointerEvent.ScrollDelta.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
