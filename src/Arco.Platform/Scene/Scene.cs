using Arco.Platform.Hosting;

namespace Arco.Platform.Scene;

/// <summary>The root objects of the running game, with lookup by name over the whole tree.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameLoop loop) => Loop = loop;

    /// <summary>The engine frame that runs this scene.</summary>
    public GameLoop Loop { get; }

    public int RootCount => _roots.Count;

    internal List<SceneObject> RootList => _roots;

    internal BehaviourRegistry Behaviours { get; } = new();

    internal RoutineScheduler Routines { get; } = new();

    public SceneObject GetRoot(int index)
    {
        if ((uint)index >= (uint)_roots.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The scene has {_roots.Count} roots; there is no root {index}.");
        return _roots[index];
    }

    /// <summary>Creates an active root object, drawn after (in front of) the existing roots.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>
    /// The first object with this name anywhere in the scene, active or not, depth first in child order. A name
    /// with slashes ("PanelMenu/Canvas2") finds its first part anywhere and follows the rest as a path.
    /// </summary>
    public SceneObject? Find(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? name : name[..slash];
        foreach (var root in _roots)
        {
            var found = FindIn(root, first, slash < 0 ? null : name[(slash + 1)..]);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, string? rest)
    {
        if (obj.Name == name)
        {
            var match = rest is null ? obj : obj.FindPath(rest);
            if (match is not null)
                return match;
        }
        foreach (var child in obj.Children)
        {
            var found = FindIn(child, name, rest);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene (active objects only unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys every object; used between tests and when a host shuts down.</summary>
    public void Clear()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            _roots[i].Destroy();
    }
}
