/*
 * Runs an iterator body in slices, one wait at a time. Each frame the scheduler asks IsReady and,
 * when it agrees, calls Step, which advances the body until it yields something to wait for. Wait
 * turns that value into the conditions the next IsReady checks. Nested iterators run inside the
 * same Routine, their callers parked on a stack.
 */
using System.Collections;

namespace Arco.Platform.Scene;

/// <summary>A running timed routine; the handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    private readonly SceneObject _owner;
    private Stack<IEnumerator>? _outer;
    private IEnumerator _current;
    private int _resumeFrame;
    private double _resumeTime;
    private Task? _task;
    private Routine? _awaited;

    internal Routine(Behaviour behaviour, IEnumerator body)
    {
        Behaviour = behaviour;
        _owner = behaviour.Owner;
        _current = body;
    }

    internal Behaviour Behaviour { get; }

    /// <summary>False once the routine has finished, was stopped, or its object became inactive.</summary>
    public bool IsRunning { get; private set; } = true;

    internal bool IsReady(int frame, double time)
    {
        if (frame < _resumeFrame || time < _resumeTime)
            return false;
        // IsCompleted is also true for a failed or cancelled task, so the body resumes then too.
        if (_task is not null && !_task.IsCompleted)
            return false;
        return _awaited is null || !_awaited.IsRunning;
    }

    internal void Step()
    {
        _task = null;
        _awaited = null;
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = _current.MoveNext();
            }
            catch
            {
                Finish();
                throw;
            }
            // The body can stop its own routine during MoveNext, for example through StopAllOf;
            // what it yielded is then ignored.
            if (!IsRunning)
                return;
            if (!moved)
            {
                // A finished nested iterator returns to its caller within the same Step; the
                // routine ends when no caller is left.
                if (_outer is { Count: > 0 })
                {
                    _current = _outer.Pop();
                    continue;
                }
                Finish();
                return;
            }
            if (_current.Current is IEnumerator nested)
            {
                (_outer ??= new Stack<IEnumerator>()).Push(_current);
                _current = nested;
                continue;
            }
            Wait(_current.Current);
            return;
        }
    }

    private void Wait(object? yielded)
    {
        var loop = _owner.Scene.Loop;
        // Null yielded at frame 10 resumes at frame 11 at the earliest; WaitSeconds of 0.5 at time
        // 2 also requires time to reach 2.5.
        _resumeFrame = loop.FrameCount + 1;
        _resumeTime = 0;
        switch (yielded)
        {
            case null:
                break;
            case WaitSeconds wait:
                _resumeTime = loop.Time + wait.Seconds;
                break;
            case Task task:
                _task = task;
                break;
            case Routine routine:
                _awaited = routine;
                break;
            default:
                Finish();
                throw new InvalidOperationException(
                    $"A routine on '{_owner.Name}' yielded a {yielded.GetType().Name}; it may yield null, WaitSeconds, a Task, a Routine or an IEnumerator.");
        }
    }

    /// <summary>
    /// Unlike Finish, this leaves the owner's record alone; StopAllOf removes it itself.
    /// </summary>
    internal void Stop() => IsRunning = false;

    private void Finish()
    {
        IsRunning = false;
        _owner.RemoveRoutine(this);
    }
}
