namespace Arco.Platform.Ui;

/// <summary>
/// A value that tells its listeners when it changes, and nothing when it is set to the value it has. Bindables bound
/// together (<see cref="BindTo"/>) hold one value: setting any of them sets the others, and each tells its own
/// listeners. A widget keeps its current value in one, and its look listens to it.
/// </summary>
/// <remarks>
/// Main thread only. Listeners and bindings are kept in arrays replaced on change, so setting a value allocates
/// nothing, and a listener added or removed during a change takes effect at the next one.
/// </remarks>
public sealed class Bindable<T> : IListenerList
{
    private static readonly EqualityComparer<T> Comparer = EqualityComparer<T>.Default;

    private T _value;
    private Action<ValueChangedEvent<T>>[] _listeners = [];
    private Bindable<T>[] _bindings = [];

    public Bindable(T value = default!) => _value = value;

    public event Action<ValueChangedEvent<T>> ValueChanged
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _listeners = [.. _listeners, value];
        }
        remove
        {
            var index = Array.LastIndexOf(_listeners, value);
            if (index >= 0)
                _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
        }
    }

    public T Value
    {
        get => _value;
        set => Set(value, source: null);
    }

    /// <summary>Adds <paramref name="onChange"/> to the listeners, and with <paramref name="runOnceImmediately"/> calls it at once with the current value.</summary>
    public void BindValueChanged(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false)
    {
        ValueChanged += onChange;
        if (runOnceImmediately)
            onChange(new ValueChangedEvent<T>(_value, _value));
    }

    /// <summary>Binds this bindable to <paramref name="other"/> both ways; this one takes the other's value first.</summary>
    public void BindTo(Bindable<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other == this)
            throw new InvalidOperationException("A bindable cannot be bound to itself.");
        if (Array.IndexOf(_bindings, other) >= 0)
            return;
        Value = other.Value;
        _bindings = [.. _bindings, other];
        other._bindings = [.. other._bindings, this];
    }

    /// <summary>Ends a binding made by <see cref="BindTo"/>, from either side; both keep the value they have.</summary>
    public void UnbindFrom(Bindable<T> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _bindings = Without(_bindings, other);
        other._bindings = Without(other._bindings, this);
    }

    private void Set(T value, Bindable<T>? source)
    {
        if (Comparer.Equals(_value, value))
            return;
        var old = _value;
        _value = value;
        // The bound bindables take the value before this one's listeners hear of it.
        foreach (var bound in _bindings)
        {
            if (bound != source)
                bound.Set(value, this);
        }
        var change = new ValueChangedEvent<T>(old, value);
        foreach (var listener in _listeners)
            listener(change);
    }

    private static Bindable<T>[] Without(Bindable<T>[] bindings, Bindable<T> other)
    {
        var index = Array.IndexOf(bindings, other);
        return index < 0 ? bindings : [.. bindings[..index], .. bindings[(index + 1)..]];
    }

    /// <summary>A copy for a copied widget: the same value, the listeners rebound into the copy, bound to nothing.</summary>
    object IListenerList.CopyWith(Func<Delegate, Delegate> remap)
    {
        var copy = new Bindable<T>(_value) { _listeners = new Action<ValueChangedEvent<T>>[_listeners.Length] };
        for (var i = 0; i < _listeners.Length; i++)
            copy._listeners[i] = (Action<ValueChangedEvent<T>>)remap(_listeners[i]);
        return copy;
    }
}
