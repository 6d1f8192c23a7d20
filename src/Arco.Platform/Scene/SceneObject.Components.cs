namespace Arco.Platform.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a new component; it gets Awake at once and, if it is an enabled behaviour on an active object, OnEnable.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        Attach(component);
        component.RunAwake();
        component.OnHierarchyActiveChanged();
        return component;
    }

    internal void Attach(Component component)
    {
        component.Owner = this;
        _components.Add(component);
    }

    internal void Detach(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var count = 0;
        foreach (var component in _components)
        {
            if (component is T)
                count++;
        }
        var result = new T[count];
        count = 0;
        foreach (var component in _components)
        {
            if (component is T match)
                result[count++] = match;
        }
        return result;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants, depth first in
    /// child order; inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in this subtree, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match)
                result.Add(match);
        }
        foreach (var child in _children)
            child.CollectComponents(result, includeInactive);
    }

    /// <summary>The nearest component of type <typeparamref name="T"/> on this object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var obj = this; obj is not null; obj = obj.Parent)
        {
            var found = obj.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Deep-copies <paramref name="template"/> with its subtree and components under <paramref name="parent"/>
    /// (null: as a root of the template's scene). References between objects and components inside the copied
    /// subtree are redirected to their copies, lists and event listener lists are copied, so the copy is
    /// independent of the template.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed();
        parent?.ThrowIfDestroyed();
        if (parent is not null && parent.Scene != template.Scene)
            throw new InvalidOperationException($"A copy of '{template.Name}' cannot go under '{parent.Name}' of another scene.");
        return SceneCopier.Copy(template, parent);
    }

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, SceneObject? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var index = template.Owner.Components.IndexOf(template);
        var copy = Instantiate(template.Owner, parent);
        return (T)copy.Components[index];
    }
}
