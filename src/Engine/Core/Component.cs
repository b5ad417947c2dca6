using System.Collections;

namespace Hollowmere.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks below in a fixed order; a type's
/// hooks are scheduled only if it overrides them.
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, inside <c>AddComponent</c> (or when a clone is made, or when an inactive object is first activated), before the caller gets the component.</item>
/// <item><see cref="OnEnabled"/>: after creation and at every later activation, while enabled.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame after creation, before the first <see cref="OnFrame"/>.</item>
/// <item><see cref="OnFixedStep"/>, <see cref="OnFrame"/>, <see cref="OnLateFrame"/>: every fixed step / frame, while enabled and active.</item>
/// <item><see cref="OnDisabled"/>: when disabled, deactivated or destroyed while enabled and active.</item>
/// <item><see cref="OnDestroyed"/>: once, when destroyed (if it was created).</item>
/// <item><see cref="OnAppPause"/>, <see cref="OnAppFocus"/>, <see cref="OnAppQuit"/>: on application events, to components of active objects.</item>
/// </list>
/// Hooks and routines that throw are caught, reported to <see cref="World.Errors"/>, and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool HookCreated;
    internal bool HookStarted;
    internal bool HookEnabled;
    internal bool HookScheduled;
    /// <summary>The order of scheduling, which is the order of the per-frame calls.</summary>
    internal int HookOrder;
    /// <summary>Which hook lists hold the component (bits of <see cref="HookList"/>).</summary>
    internal byte HookLists;
    /// <summary>Hook lists the component has left for a while though it stays enabled (bits of <see cref="HookList"/>).</summary>
    internal byte HookAsleep;
    internal HookTable? Hooks;
    /// <summary>Listed to get its start call in the next start phase.</summary>
    internal bool PendingStart;
    internal List<Routine>? Routines;

    protected Component() : base(SceneObject.ConstructingOwner?.World ?? throw new InvalidOperationException("components are created with SceneObject.AddComponent"), "")
    {
        var owner = SceneObject.ConstructingOwner;
        SceneObject = owner;
        _transform = owner.Transform;
    }

    // The owner's transform, kept beside the component: per-frame hooks read it without going through the owner.
    private readonly Transform _transform;

    public SceneObject SceneObject { get; }
    public Transform Transform => _transform;

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    /// <summary>Whether the UI's walk lists the component while it is enabled (widgets, touch areas, panels).</summary>
    internal virtual bool ListedByUiWalk => false;

    /// <summary>Whether the component gets its per-frame calls. Disabling does not stop its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (ListedByUiWalk) World.StructureChanged();
            if (IsDestroyed || !HookCreated || SceneObject.IsPrototype) return;
            if (value && SceneObject.ActiveInHierarchy) World.CallEnable(this);
            else if (!value && HookEnabled) World.CallDisable(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component => SceneObject.AddComponent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    // ---- resumable routines ----

    /// <summary>
    /// Starts a routine: its first step runs at once, later steps after each wait. A routine stops when
    /// it ends, when stopped, or for good when its object is deactivated or destroyed. Starting a routine
    /// on an inactive object does nothing and returns a finished handle.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps, null);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, reusing <paramref name="reuse"/> when it is a finished (or
    /// stopped) routine of this component, so that a routine started again and again allocates no new handle.
    /// The handle must be the caller's alone: whoever still holds it sees it running again.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps, Routine? reuse) => World.Routines.Start(this, steps, null, reuse);

    /// <summary>
    /// A finished routine handle of this component, to be passed to <see cref="StartRoutine(IEnumerator, Routine?)"/>
    /// later: a component made once that starts a routine again and again makes its handle up front, so that not
    /// even its first start allocates.
    /// </summary>
    public Routine FinishedRoutine() => new(World) { Owner = this, IsFinished = true };

    /// <summary>Starts a routine by the name of a method of this component that returns an IEnumerator (no argument or one).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var steps = MethodCaller.InvokeForRoutine(this, methodName, argument);
        if (steps is null)
        {
            World.ReportError($"{GetType().Name} on {Name}: no routine method '{methodName}'");
            return Routine.Finished(World);
        }
        return World.Routines.Start(this, steps, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component that was started by that method name.</summary>
    public void StopRoutine(string methodName) => World.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay in seconds of game time.</summary>
    public void CallLater(string methodName, float seconds) => World.DelayedCalls.Add(this, methodName, seconds, 0);

    /// <summary>Calls a method by name after a delay and then again every <paramref name="repeatSeconds"/>.</summary>
    public void CallRepeating(string methodName, float seconds, float repeatSeconds) => World.DelayedCalls.Add(this, methodName, seconds, repeatSeconds);

    public void CancelCallLater(string? methodName = null) => World.DelayedCalls.Cancel(this, methodName);

    public bool IsCallLaterPending(string? methodName = null) => World.DelayedCalls.IsPending(this, methodName);
}
