using Arco.Platform.Scene;

namespace Arco.Tutorial;

/// <summary>
/// Hands out copies of a template and takes them back, so objects shown again and again are made only once. The
/// free objects are the pool object's inactive children, in child order; the pool grows when none is free and
/// never destroys anything.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>The object the pool copies.</summary>
    public SceneObject? Template { get; set; }

    /// <summary>How many copies <see cref="Init"/> makes in advance.</summary>
    public int InitCount { get; set; }

    /// <summary>Makes <see cref="InitCount"/> copies of the template, inactive, as children of the pool object.</summary>
    public void Init()
    {
        for (var i = 0; i < InitCount; i++)
            Delete(CreateCopy());
    }

    /// <summary>The first free object, or a new copy when none is free; active and moved under <paramref name="parent"/>.</summary>
    public SceneObject GetPooledObject(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = Owner.ChildCount > 0 ? Owner.GetChild(0) : CreateCopy();
        obj.SetActive(true);
        obj.SetParent(parent);
        return obj;
    }

    /// <summary>Takes an object back: inactive, and the last child of the pool object.</summary>
    public void Delete(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(false);
        obj.SetParent(Owner);
    }

    private SceneObject CreateCopy()
    {
        var template = Template ?? throw new InvalidOperationException($"The pool on '{Owner.Name}' has no template to copy.");
        return SceneObject.Instantiate(template, Owner);
    }
}
