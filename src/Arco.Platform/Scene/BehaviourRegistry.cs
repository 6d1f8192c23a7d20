namespace Arco.Platform.Scene;

/// <summary>The behaviours that are enabled on active objects, in the order they became so, and those still to start.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> _live = [];
    private readonly List<Behaviour> _pendingStart = [];
    private int _holes;

    public void Register(Behaviour behaviour)
    {
        behaviour.LiveIndex = _live.Count;
        _live.Add(behaviour);
        if (!behaviour.HasStarted)
            _pendingStart.Add(behaviour);
    }

    public void Unregister(Behaviour behaviour)
    {
        if (behaviour.LiveIndex < 0)
            return;
        _live[behaviour.LiveIndex] = null;
        behaviour.LiveIndex = -1;
        _holes++;
    }

    public void RunStarts()
    {
        // Start may enable further behaviours; they are appended and started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            if (behaviour.IsActiveAndEnabled && !behaviour.HasStarted)
            {
                behaviour.HasStarted = true;
                behaviour.RunStart();
            }
        }
        _pendingStart.Clear();
    }

    public void RunUpdates(bool late)
    {
        Compact();
        // Behaviours enabled during this pass are appended past the count and tick from the next frame on.
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _live[i];
            if (behaviour is null || !behaviour.HasStarted)
                continue;
            if (late)
                behaviour.RunLateUpdate();
            else
                behaviour.RunUpdate();
        }
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var behaviour = _live[read];
            if (behaviour is null)
                continue;
            behaviour.LiveIndex = write;
            _live[write++] = behaviour;
        }
        _live.RemoveRange(write, _live.Count - write);
        _holes = 0;
    }
}
