namespace Arco.Platform.Input;

/// <summary>
/// A component that takes the keyboard (a text field). A press on it gives it the focus, a press elsewhere takes
/// the focus away; while it has the focus, keys and characters go to it and the app's key bindings stay silent.
/// </summary>
public interface IFocusable
{
    /// <summary>False while the element refuses input (a read-only field); a press then leaves the focus empty.</summary>
    bool CanFocus { get; }

    void OnFocusGained();

    void OnFocusLost();

    void OnKeyDown(KeyEvent key);

    void OnKeyUp(KeyEvent key);

    void OnCharacter(char character);
}
