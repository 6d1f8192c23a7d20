namespace Arco.Platform.Ui;

/// <summary>An event's listener list that a scene copy duplicates, rebinding listeners through <c>remap</c>.</summary>
internal interface IListenerList
{
    object CopyWith(Func<Delegate, Delegate> remap);
}
