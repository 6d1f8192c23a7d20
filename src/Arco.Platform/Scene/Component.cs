using Arco.Platform.Hosting;

namespace Arco.Platform.Scene;

/// <summary>A part attached to a scene object. Made only by <see cref="SceneObject.AddComponent{T}"/> or by copying.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner
    {
        get => _owner ?? throw new InvalidOperationException($"This {GetType().Name} is not attached to a scene object.");
        internal set => _owner = value;
    }

    public LayoutRect Layout => Owner.Layout;

    public Scene Scene => Owner.Scene;

    /// <summary>The engine frame that runs the scene: time, camera, input, keyboard, text measuring.</summary>
    public GameLoop Loop => Owner.Scene.Loop;

    public bool IsDestroyed { get; private set; }

    /// <summary>Called once, right after the component is added or copied, whatever the object's active state.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void RunAwake() => Awake();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Engine hook after a copy: the copy's references are already redirected into the copied subtree.</summary>
    internal virtual void OnCopied()
    {
    }

    internal virtual void OnHierarchyActiveChanged()
    {
    }

    /// <summary>Removes this component from its object.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        Owner.Detach(this);
        DestroyFromOwner();
    }

    internal virtual void DestroyFromOwner()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RunOnDestroy();
    }

    /// <summary>A field-by-field clone attached to <paramref name="owner"/>, with the engine's own state reset.</summary>
    internal Component CloneForCopy(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = owner;
        copy.IsDestroyed = false;
        if (copy is Behaviour behaviour)
            behaviour.ResetCopiedBehaviourState();
        return copy;
    }
}
