using Arco.Platform.Scene;

namespace Arco.Platform.Input;

/// <summary>Finds the handler of an event along the parent chain and calls it on that object's components.</summary>
internal static class EventDispatch
{
    /// <summary>The nearest object from <paramref name="start"/> upward with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var obj = start; obj is not null; obj = obj.Parent)
        {
            foreach (var component in obj.Components)
            {
                if (component is T && IsLive(component))
                    return obj;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the components of <paramref name="obj"/> that implement <typeparamref name="T"/>.
    /// Closing events (exit, up, end drag) pass <paramref name="evenIfInactive"/> so they reach a handler that
    /// was hidden after its opening event: every press gets its release, every enter its exit.
    /// </summary>
    public static void Execute<T>(SceneObject? obj, PointerEvent pointer, Action<T, PointerEvent> call, bool evenIfInactive = false)
        where T : class
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && !components[i].IsDestroyed && (evenIfInactive || IsLive(components[i])))
                call(handler, pointer);
        }
    }

    private static bool IsLive(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component.Owner.ActiveInHierarchy;
}
