namespace Arco.Platform.Scene;

/// <summary>All routines of a scene in start order; advances the ready ones once per frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];

    public int Count => _routines.Count;

    public void Add(Routine routine) => _routines.Add(routine);

    public void RunFrame(int frame, double time)
    {
        // Routines started during this pass are appended and wait for a later frame, so indexing is safe.
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.IsReady(frame, time))
                routine.Step();
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    public void StopAllOf(Behaviour behaviour)
    {
        foreach (var routine in _routines)
        {
            if (routine.Behaviour == behaviour && routine.IsRunning)
            {
                routine.Stop();
                behaviour.Owner.RemoveRoutine(routine);
            }
        }
    }
}
