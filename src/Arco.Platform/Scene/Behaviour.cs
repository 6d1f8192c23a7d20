using System.Collections;

namespace Arco.Platform.Scene;

/// <summary>
/// A component with a life cycle: OnEnable when it becomes enabled on an active object, Start once before its
/// first Update, Update (and after the routines LateUpdate) on every frame tick while enabled and active,
/// OnDisable when it stops being so, and OnDestroy. It can run timed routines, which belong to its scene object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the behaviour takes part while its object is active; switching it calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            OnHierarchyActiveChanged();
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool HasStarted { get; set; }

    internal int LiveIndex { get; set; } = -1;

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Called on every frame tick after all Updates and routines, before drawing: for layout that follows them.</summary>
    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>
    /// Starts a timed routine owned by this behaviour's object and runs its first step at once. The routine may
    /// yield null (one frame), a <see cref="WaitSeconds"/>, a <see cref="Task"/>, another routine, or an
    /// <see cref="IEnumerator"/> that runs nested. It stops silently when the object becomes inactive or this
    /// behaviour is destroyed; disabling only the behaviour leaves it running.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!Owner.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on '{Owner.Name}' while it is inactive.");
        var handle = new Routine(this, routine);
        Owner.AddRoutine(handle);
        Scene.Routines.Add(handle);
        handle.Step();
        return handle;
    }

    /// <summary>
    /// The cancellation for work this behaviour's routines wait for (web requests): cancelled when the object
    /// becomes inactive or is destroyed, so a hidden screen's requests end instead of landing late.
    /// </summary>
    protected CancellationToken RoutineCancellation => Owner.RoutineCancellation;

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Behaviour != this)
            return;
        routine.Stop();
        Owner.RemoveRoutine(routine);
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAllOf(this);

    internal override void OnHierarchyActiveChanged()
    {
        var live = _enabled && !IsDestroyed && Owner.ActiveInHierarchy;
        if (live == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = live;
        if (live)
        {
            Scene.Behaviours.Register(this);
            OnEnable();
        }
        else
        {
            Scene.Behaviours.Unregister(this);
            OnDisable();
        }
    }

    internal override void DestroyFromOwner()
    {
        if (IsDestroyed)
            return;
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            Scene.Behaviours.Unregister(this);
            OnDisable();
        }
        StopAllRoutines();
        base.DestroyFromOwner();
    }

    internal void ResetCopiedBehaviourState()
    {
        IsActiveAndEnabled = false;
        HasStarted = false;
        LiveIndex = -1;
    }
}
