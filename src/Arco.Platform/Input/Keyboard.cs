namespace Arco.Platform.Input;

/// <summary>
/// The app's key bindings: key events that no focused text element took. A key pressed before a text element
/// took the focus still reports its release here, so every KeyDown is followed by a KeyUp.
/// </summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> _held = [];

    public event Action<KeyEvent>? KeyDown;

    public event Action<KeyEvent>? KeyUp;

    /// <summary>Whether a key reported by <see cref="KeyDown"/> is still held.</summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    internal void RaiseKeyDown(KeyEvent key)
    {
        _held.Add(key.Key);
        KeyDown?.Invoke(key);
    }

    /// <summary>Reports a release if the press went to the bindings; false when it did not.</summary>
    internal bool TryRaiseKeyUp(KeyEvent key)
    {
        if (!_held.Remove(key.Key))
            return false;
        KeyUp?.Invoke(key);
        return true;
    }
}
