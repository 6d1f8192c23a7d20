namespace Arco.Platform.Ui;

/// <summary>A list of listeners called in the order they were added; adding or removing during a call takes effect next time.</summary>
public sealed class UiEvent : IListenerList
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners)
            listener();
    }

    object IListenerList.CopyWith(Func<Delegate, Delegate> remap)
    {
        var copy = new UiEvent { _listeners = new Action[_listeners.Length] };
        for (var i = 0; i < _listeners.Length; i++)
            copy._listeners[i] = (Action)remap(_listeners[i]);
        return copy;
    }
}
