namespace Arco.Platform.Scene;

/// <summary>
/// A node of the scene graph: a name, an ordered list of children, an active flag, components and a layout
/// rectangle. Objects are made through <see cref="Scene.CreateObject"/>, <see cref="CreateChild"/> or
/// <see cref="Instantiate"/> and stay in the scene they were made in.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private List<Routine>? _routines;
    private CancellationTokenSource? _routineCancellation;
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Layout = new LayoutRect(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    /// <summary>The parent object, or null for a root of the scene.</summary>
    public SceneObject? Parent { get; private set; }

    public LayoutRect Layout { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int ChildCount => _children.Count;

    internal List<SceneObject> Children => _children;

    internal List<Component> Components => _components;

    public SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {_children.Count} children; there is no child {index}.");
        return _children[index];
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>Follows direct children by name along a path such as "Tool/NoteImage"; null when a step is missing.</summary>
    public SceneObject? FindPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.Find(part);
            if (current is null)
                return null;
        }
        return current;
    }

    public SceneObject CreateChild(string name)
    {
        ThrowIfDestroyed();
        var child = new SceneObject(Scene, name);
        child.Parent = this;
        child.ActiveInHierarchy = ActiveInHierarchy;
        _children.Add(child);
        return child;
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        UpdateActiveInHierarchy(active && (Parent?.ActiveInHierarchy ?? true));
    }

    /// <summary>Position among the parent's children (or among the scene's roots); setting it moves the object.</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var siblings = Siblings;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<SceneObject> Siblings => Parent?._children ?? Scene.RootList;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the scene's roots) as its last child. The layout
    /// values (anchors, position, size, rotation, scale) are kept as they are, so they now apply to the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent)
    {
        ThrowIfDestroyed();
        if (parent == Parent)
            return;
        if (parent is not null)
        {
            if (parent.Scene != Scene)
                throw new InvalidOperationException($"'{Name}' cannot move to '{parent.Name}' of another scene.");
            for (var p = parent; p is not null; p = p.Parent)
            {
                if (p == this)
                    throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
            }
        }
        Siblings.Remove(this);
        Parent = parent;
        Siblings.Add(this);
        UpdateActiveInHierarchy(_activeSelf && (parent?.ActiveInHierarchy ?? true));
    }

    /// <summary>
    /// Destroys the object and its subtree at once: its behaviours get OnDisable (if enabled) and OnDestroy, its
    /// routines stop, and it leaves its parent.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        if (ActiveInHierarchy)
            UpdateActiveInHierarchy(false);
        // From the end: destroying a long list of children from its last one stays linear.
        var siblings = Siblings;
        siblings.RemoveAt(siblings.LastIndexOf(this));
        DestroySubtree();
    }

    /// <summary>Destroys every child, leaving this object empty.</summary>
    public void DestroyChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].Destroy();
    }

    public override string ToString() => Name;

    private void DestroySubtree()
    {
        foreach (var child in _children.ToArray())
            child.DestroySubtree();
        foreach (var component in _components.ToArray())
            component.DestroyFromOwner();
        _components.Clear();
        _children.Clear();
        CancelRoutineWork();
        IsDestroyed = true;
    }

    private void UpdateActiveInHierarchy(bool active)
    {
        if (ActiveInHierarchy == active)
            return;
        ActiveInHierarchy = active;
        if (!active)
            StopRoutines();
        foreach (var component in _components.ToArray())
            component.OnHierarchyActiveChanged();
        foreach (var child in _children.ToArray())
            child.UpdateActiveInHierarchy(active && child._activeSelf);
    }

    /// <summary>A detached, inactive object for the copier, which links and activates it when the copy is complete.</summary>
    internal static SceneObject CreateDetached(Scene scene, string name)
    {
        var obj = new SceneObject(scene, name);
        obj._activeSelf = false;
        obj.ActiveInHierarchy = false;
        return obj;
    }

    /// <summary>Links a detached copy under a parent (or as a root); it is still inactive, so nothing is called.</summary>
    internal void LinkDetached(SceneObject? parent, bool activeSelf)
    {
        Parent = parent;
        Siblings.Add(this);
        _activeSelf = activeSelf;
    }

    /// <summary>Sets the active flag of a copied child before its copy root is activated.</summary>
    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    /// <summary>Cancelled when this object becomes inactive or is destroyed, together with its routines.</summary>
    internal CancellationToken RoutineCancellation => (_routineCancellation ??= new CancellationTokenSource()).Token;

    internal void AddRoutine(Routine routine) => (_routines ??= []).Add(routine);

    internal void RemoveRoutine(Routine routine) => _routines?.Remove(routine);

    private void StopRoutines()
    {
        CancelRoutineWork();
        if (_routines is null || _routines.Count == 0)
            return;
        foreach (var routine in _routines.ToArray())
            routine.Stop();
        _routines.Clear();
    }

    /// <summary>Cancels the work the routines wait for; work started later gets a fresh token.</summary>
    private void CancelRoutineWork()
    {
        var cancellation = _routineCancellation;
        _routineCancellation = null;
        cancellation?.Cancel();
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
    }
}
