/*
 * Pins down the order in which the scene calls a Behaviour's lifecycle methods, and in which
 * frame. Recorder writes each call to a list shared with the test, and Spawner adds a Recorder
 * from inside its own Update. Calls made before Log is assigned are lost, so the moment of
 * assignment decides which entries a test can expect.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Scene;

namespace Arco.Platform.Tests.Scene;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void StartOnEnableOnDisableAndUpdateComeInOrder()
    {
        var log = new List<string>();
        var obj = _host.Scene.CreateObject("Obj");
        var b = obj.AddComponent<Recorder>();
        b.Log = log;
        log.Add("added");
        _host.Step();
        _host.Step();
        obj.SetActive(false);
        _host.Step();
        // Showing the object again brings OnEnable but no second Start, which runs once in a
        // behaviour's life.
        obj.SetActive(true);
        _host.Step();
        b.Enabled = false;
        // Setting the same value again must log nothing. Destroy then finds the behaviour already
        // disabled, so only OnDestroy follows the single OnDisable.
        b.Enabled = false;
        obj.Destroy();

        // OnEnable of AddComponent happens before Log is set, so the log starts at "added".
        Assert.Equal(
        [
            "added", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate",
            "OnDisable", "OnDestroy",
        ], log);
    }

    [Fact]
    public void ABehaviourAddedWhileInactiveStartsWhenFirstShownAndEnabled()
    {
        var log = new List<string>();
        var parent = _host.Scene.CreateObject("Parent");
        parent.SetActive(false);
        // The child is active itself but hidden by its parent, so three frames pass without a
        // call. Log is in place before the parent is shown, which is why OnEnable appears in this
        // log.
        var b = parent.CreateChild("Child").AddComponent<Recorder>();
        b.Log = log;
        _host.Step(3);
        Assert.Empty(log);

        parent.SetActive(true);
        _host.Step();
        Assert.Equal(["OnEnable", "Start", "Update", "LateUpdate"], log);
    }

    [Fact]
    public void ABehaviourAddedDuringAnUpdateTicksFromTheNextFrame()
    {
        var log = new List<string>();
        var obj = _host.Scene.CreateObject("Obj");
        var spawner = obj.AddComponent<Spawner>();
        spawner.Log = log;
        _host.Step();
        Assert.Equal(["spawned"], log);
        _host.Step();
        Assert.Equal(["spawned", "Start", "Update", "LateUpdate"], log);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string>? Log { get; set; }

        protected override void Start() => Log?.Add("Start");

        protected override void Update() => Log?.Add("Update");

        protected override void LateUpdate() => Log?.Add("LateUpdate");

        protected override void OnEnable() => Log?.Add("OnEnable");

        protected override void OnDisable() => Log?.Add("OnDisable");

        protected override void OnDestroy() => Log?.Add("OnDestroy");
    }

    private sealed class Spawner : Behaviour
    {
        public List<string>? Log { get; set; }

        protected override void Update()
        {
            // Limits the spawner to one child; otherwise the second step would log "spawned"
            // again.
            if (Owner.ChildCount > 0)
                return;
            // The new Recorder is enabled inside AddComponent, before Log is assigned, so the
            // expected log has no OnEnable.
            Owner.CreateChild("Spawned").AddComponent<Recorder>().Log = Log;
            Log!.Add("spawned");
        }
    }
}
