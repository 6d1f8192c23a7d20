namespace Arco.Platform.Ui;

/// <summary>A change of a <see cref="Bindable{T}"/>: the value it had and the value it has now.</summary>
public readonly record struct ValueChangedEvent<T>(T OldValue, T NewValue);
