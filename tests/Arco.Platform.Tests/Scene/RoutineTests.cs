/*
 * Checks how routines, which are iterator methods run by a component, advance with the frames of a
 * headless host. Each test starts iterators on a Runner, moves time only through _host.Step, and
 * compares what the iterators wrote to _log or a local variable. xUnit builds a new instance of
 * the class for each test, so the host, scene and log start fresh.
 */
using System.Collections;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;

namespace Arco.Platform.Tests.Scene;

public sealed class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Without a parent the runner sits on its own root object; with one it becomes a child, so
    /// hiding the parent also hides the runner.
    /// </summary>
    private Runner NewRunner(SceneObject? parent = null)
    {
        var obj = parent?.CreateChild("Runner") ?? _host.Scene.CreateObject("Runner");
        return obj.AddComponent<Runner>();
    }

    [Fact]
    public void TheFirstStepRunsAtOnceAndNullWaitsOneFrame()
    {
        var runner = NewRunner();
        runner.StartRoutine(Frames());
        // Checked before any Step, so the code up to the first yield must run inside StartRoutine
        // itself.
        Assert.Equal(["step 0"], _log);
        _host.Step();
        Assert.Equal(["step 0", "step 1"], _log);
        _host.Step(3);
        Assert.Equal(["step 0", "step 1", "step 2", "done"], _log);

        IEnumerator Frames()
        {
            _log.Add("step 0");
            yield return null;
            _log.Add("step 1");
            yield return null;
            _log.Add("step 2");
            yield return null;
            _log.Add("done");
        }
    }

    [Fact]
    public void WaitSecondsResumesOnTheFirstFrameAtOrPastTheEngineTime()
    {
        // The engine time is moved off zero first, so that a wait measured from zero instead of
        // from the start of the wait would show up.
        var runner = NewRunner();
        _host.Step(1, 0.1);
        var started = _host.Loop.Time;
        double resumedAt = -1;
        runner.StartRoutine(Wait());
        // Four frames of 0.1 make 0.4 seconds, short of 0.45; the fifth makes 0.5, so the routine
        // resumes there and not at exactly 0.45.
        _host.Step(4, 0.1);
        Assert.Equal(-1, resumedAt);
        _host.Step(1, 0.1);
        Assert.Equal(started + 0.5, resumedAt, 6);

        IEnumerator Wait()
        {
            yield return new WaitSeconds(0.45);
            resumedAt = _host.Loop.Time;
        }
    }

    [Fact]
    public void ATaskResumesTheRoutineOnTheFirstFrameAfterItCompletes()
    {
        var runner = NewRunner();
        var request = new TaskCompletionSource<string>();
        string? answer = null;
        runner.StartRoutine(Fetch());
        _host.Step(3);
        Assert.Null(answer);

        request.SetResult("sheet list");
        // Completing the task must not run the routine inline; it continues only within the next
        // Step.
        Assert.Null(answer);
        _host.Step();
        Assert.Equal("sheet list", answer);

        IEnumerator Fetch()
        {
            var task = request.Task;
            yield return task;
            answer = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : "failed";
        }
    }

    [Fact]
    public void HidingTheOwnerStopsItsRoutinesSilentlyForGood()
    {
        var screen = _host.Scene.CreateObject("WorldCanvas");
        var runner = NewRunner(screen);
        var handle = runner.StartRoutine(Forever());
        _host.Step(2);
        // One tick comes from StartRoutine and two from the frames. Forever never ends by itself,
        // so a count that stays at 3 proves it was stopped.
        Assert.Equal(3, _log.Count);

        screen.SetActive(false);
        _host.Step(2);
        screen.SetActive(true);
        _host.Step(2);

        Assert.Equal(3, _log.Count);
        Assert.False(handle.IsRunning);
        Assert.Throws<InvalidOperationException>(() =>
        {
            screen.SetActive(false);
            runner.StartRoutine(Forever());
        });

        IEnumerator Forever()
        {
            while (true)
            {
                _log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutinesStopByHandleAndAllAtOnceAndWaitForNestedRoutines()
    {
        var runner = NewRunner();
        var first = runner.StartRoutine(Count("a", 5));
        runner.StartRoutine(Count("b", 5));
        _host.Step();
        runner.StopRoutine(first);
        _host.Step();
        runner.StopAllRoutines();
        _host.Step();
        // Routine a is stopped after its second entry, and b after its third, so neither reaches
        // its five steps.
        Assert.Equal(["a0", "b0", "a1", "b1", "b2"], _log);

        _log.Clear();
        runner.StartRoutine(Outer());
        _host.Step(5);
        Assert.Equal(["n0", "n1", "outer after nested", "w0", "w1", "outer after waiting"], _log);

        IEnumerator Outer()
        {
            // An iterator can be yielded directly or through the handle from StartRoutine; both
            // hold the outer routine until the inner one ends.
            yield return Count("n", 2);
            _log.Add("outer after nested");
            yield return runner.StartRoutine(Count("w", 2));
            _log.Add("outer after waiting");
        }
    }

    private IEnumerator Count(string name, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _log.Add(name + i);
            // The last step does not yield, so the iterator ends in the same frame as its last log
            // entry.
            if (i < steps - 1)
                yield return null;
        }
    }

    private sealed class Runner : Behaviour;
}
