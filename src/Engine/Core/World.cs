using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine;

/// <summary>The phases of one frame, in the order <see cref="World.Step"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Input read from the device or the test script.</summary>
    Input,
    /// <summary>Scene loads that are due are completed.</summary>
    Scenes,
    /// <summary><see cref="Component.OnStart"/> of components created since the last frame.</summary>
    Start,
    /// <summary>Zero or more fixed steps for the game time that passed.</summary>
    FixedStep,
    /// <summary>UI event dispatch (press, click, drag): before game code so its flags are set first.</summary>
    UiEvents,
    /// <summary><see cref="Component.OnFrame"/> of every active component.</summary>
    Frame,
    /// <summary>Routines resume and delayed calls fire.</summary>
    Routines,
    /// <summary>Web requests are polled, pool-thread results delivered, audio advanced.</summary>
    Services,
    /// <summary><see cref="Component.OnLateFrame"/>.</summary>
    LateFrame,
    /// <summary>The draw list is built and presented.</summary>
    Render,
    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrame,
    /// <summary>Objects destroyed during the frame are removed.</summary>
    Destroy,
}

/// <summary>Something the engine calls in some phases of every frame (UI toolkit, renderers, services).</summary>
public interface IFrameSystem
{
    void OnPhase(World world, FramePhase phase);
}

/// <summary>Options of a new world.</summary>
public sealed class WorldOptions
{
    public IDeviceClock Clock { get; init; } = SystemClock.Instance;
    public int RandomSeed { get; init; } = Environment.TickCount;
    public float FixedDelta { get; init; } = 0.02f;
    public IInputSource? Input { get; init; }
    public IRenderBackend? Renderer { get; init; }
    /// <summary>When true (tests), a method name that resolves to nothing in a binding is reported as an error.</summary>
    public bool StrictBindings { get; init; } = true;
}

/// <summary>
/// One running game: its objects and scenes, frame loop, clocks, input and services. Everything that would
/// be process-wide state in a game engine lives here, so several worlds can run side by side in one process.
/// Static helpers reach the world through <see cref="Current"/>, which follows the caller's logical flow.
/// </summary>
public sealed partial class World : IDisposable
{
    private static readonly AsyncLocal<World?> s_current = new();

    private int _nextInstanceId;
    private readonly RootList _roots = new();
    private readonly List<Component> _pendingStart = new();
    private readonly HookList _frameList = new(1);
    private readonly HookList _lateList = new(2);
    private readonly HookList _fixedList = new(4);
    private int _nextHookOrder;
    private readonly List<IFrameSystem> _systems = new();
    private readonly List<(EngineObject Obj, float Remaining)> _destroyQueue = new();
    private readonly Dictionary<Type, object> _slots = new();
    private readonly RawInput _raw = new();
    private float _fixedAccumulator;
    internal int PrototypeDepth;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Clock = Options.Clock;
        Random = new Random(Options.RandomSeed);
        Time = new FrameTime(Options.FixedDelta);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Templates = new TemplateRegistry(this);
        InputSource = Options.Input;
        Renderer = Options.Renderer;
        MakeCurrent();
    }

    /// <summary>The world of the caller's logical flow.</summary>
    public static World Current => s_current.Value ?? throw new InvalidOperationException("no world is current: create one or call MakeCurrent() on this flow");

    public static World? CurrentOrNull => s_current.Value;

    /// <summary>Makes this the world that static helpers and <c>new SceneObject(name)</c> use on this flow.</summary>
    public World MakeCurrent()
    {
        s_current.Value = this;
        return this;
    }

    public WorldOptions Options { get; }
    public IDeviceClock Clock { get; set; }
    public Random Random { get; set; }
    public FrameTime Time { get; }

    /// <summary>
    /// True when the host need not hold the next frame to the display's pace: the game set
    /// <see cref="FrameTime.Unpaced"/>, or a scene load activates in the next frame, which builds the new scene
    /// (the old scene's last picture needs no refresh of its own).
    /// </summary>
    public bool NextFrameUnpaced => Time.Unpaced || Scenes.ActivatesNextFrame;
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public TemplateRegistry Templates { get; }
    public Layers Layers { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }
    public IRenderBackend? Renderer { get; set; }
    public DrawList DrawList { get; } = new();

    /// <summary>
    /// Asked in each frame's render phase whether the host will show the frame: a frame it will not show is not
    /// drawn (the draw list keeps the last frame drawn, and the renderer is not given the frame). Null: every frame
    /// is drawn.
    /// </summary>
    public Func<World, bool>? DrawsFrame { get; set; }

    /// <summary>Whether the last frame was drawn (see <see cref="DrawsFrame"/>).</summary>
    public bool FrameDrawn { get; private set; } = true;

    /// <summary>Set once the application has been told to quit.</summary>
    public bool IsQuitting { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>The phase being run, for diagnostics.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>
    /// Errors caught or reported by the engine and the game (hooks or routines that threw, unresolved method
    /// names, bad input that was refused), each with its exception and stack. At most 10,000 are kept.
    /// </summary>
    public List<WorldError> Errors { get; } = new();

    /// <summary>Raised for each error reported (also past the 10,000 kept in <see cref="Errors"/>).</summary>
    public event Action<WorldError>? ErrorReported;

    /// <summary>Raised once when the application quits, after the components were told.</summary>
    public event Action? Quitting;

    /// <summary>Log lines of the engine and the game (no secrets go here).</summary>
    public event Action<string>? LogWritten;

    public void Log(string line) => LogWritten?.Invoke(line);

    /// <summary>Reports an error found without an exception; the stack of the caller is kept with it.</summary>
    public void ReportError(string message)
    {
        if (Errors.Count >= MaxKeptErrors && ErrorReported == null) return;
        Add(new WorldError(message, null, WorldError.CaptureStack(1)));
    }

    /// <summary>Reports an error caused by <paramref name="exception"/>, which is kept with its stack.</summary>
    public void ReportError(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Add(new WorldError(message, exception));
    }

    private const int MaxKeptErrors = 10_000;

    private void Add(WorldError error)
    {
        if (Errors.Count < MaxKeptErrors) Errors.Add(error);
        ErrorReported?.Invoke(error);
    }

    internal void ReportException(string where, Exception e) => ReportError($"{where}: {e.GetType().Name}: {e.Message}", e);

    /// <summary>
    /// Counts the changes of the scene's structure: an object shown or hidden, moved to another parent or place
    /// among its siblings, a component added, switched on or off, an object or component destroyed. Whatever was
    /// worked out from the structure alone stays right while this holds still. (The UI's walk is what reads it:
    /// an object shown or hidden outside every UI root, and a component switched on or off that the walk does
    /// not list, leave it as it is.)
    /// </summary>
    internal int StructureVersion;

    internal void StructureChanged() => StructureVersion++;

    /// <summary>An object was shown or hidden: a change of the structure when a UI root's walk can reach it.</summary>
    internal void ShownOrHidden(SceneObject o)
    {
        if (GetService<Ui.UiFrameCache>() is not { } ui || ui.Reaches(o)) StructureVersion++;
    }

    /// <summary>
    /// Per-world state of a given type, created on first use. The game keeps the instances of its
    /// one-instance managers here rather than in static fields.
    /// </summary>
    public T Slot<T>() where T : class, new()
    {
        int index = SlotIndex<T>.Value;
        var kept = _slotsByIndex;
        if ((uint)index < (uint)kept.Length && kept[index] is { } o) return (T)o;
        if (!_slots.TryGetValue(typeof(T), out o))
        {
            o = new T();
            _slots[typeof(T)] = o;
        }
        Remember(index, o);
        return (T)o;
    }

    /// <summary>A service of the world by type (settings, preferences, web requests, ...), or null.</summary>
    public T? GetService<T>() where T : class
    {
        int index = SlotIndex<T>.Value;
        var kept = _slotsByIndex;
        if ((uint)index < (uint)kept.Length && kept[index] is { } o) return (T)o;
        if (!_slots.TryGetValue(typeof(T), out o)) return null;
        Remember(index, o);
        return (T)o;
    }

    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"the world has no {typeof(T).Name} service");

    public void SetService<T>(T service) where T : class
    {
        _slots[typeof(T)] = service;
        int index = SlotIndex<T>.Value;
        if ((uint)index < (uint)_slotsByIndex.Length) _slotsByIndex[index] = service;
    }

    // The slots by a number each type is given once for the process: the managers are looked up many times a frame,
    // and an array read costs less than a dictionary's. The dictionary stays the record (its order is the order of
    // disposal); the array only answers again what it holds.
    private object?[] _slotsByIndex = [];
    private static int s_slotTypes;

    private static class SlotIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_slotTypes) - 1;
    }

    private void Remember(int index, object o)
    {
        if (index >= _slotsByIndex.Length) Array.Resize(ref _slotsByIndex, Math.Max(index + 1, _slotsByIndex.Length * 2));
        _slotsByIndex[index] = o;
    }

    public void AddSystem(IFrameSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    internal int NextInstanceId() => ++_nextInstanceId;

    internal bool BuildingPrototype => PrototypeDepth > 0;

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of device time.</summary>
    public void Step(float realDelta)
    {
        MakeCurrent();
        Time.BeginFrame(realDelta);

        Phase = FramePhase.Input;
        _raw.Clear();
        InputSource?.Poll(_raw);
        Input.Update(_raw, Time.UnscaledTime);
        RunSystems(FramePhase.Input);

        Phase = FramePhase.Scenes;
        Scenes.Update();
        RunSystems(FramePhase.Scenes);

        Phase = FramePhase.Start;
        RunStarts();

        Phase = FramePhase.FixedStep;
        _fixedAccumulator += Time.Delta;
        int fixedSteps = 0;
        while (_fixedAccumulator >= Time.FixedDelta && fixedSteps < 8)
        {
            _fixedAccumulator -= Time.FixedDelta;
            fixedSteps++;
            Time.InFixedStep = true;
            _fixedList.Run(this, static c => c.OnFixedStep(), "OnFixedStep");
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
        }
        if (fixedSteps == 8) _fixedAccumulator = 0;

        Phase = FramePhase.UiEvents;
        RunSystems(FramePhase.UiEvents);

        Phase = FramePhase.Frame;
        _frameList.Run(this, static c => c.OnFrame(), "OnFrame");
        RunSystems(FramePhase.Frame);

        Phase = FramePhase.Routines;
        Routines.ResumeFrame();
        DelayedCalls.Update();
        RunSystems(FramePhase.Routines);

        Phase = FramePhase.Services;
        RunSystems(FramePhase.Services);

        Phase = FramePhase.LateFrame;
        _lateList.Run(this, static c => c.OnLateFrame(), "OnLateFrame");
        RunSystems(FramePhase.LateFrame);

        Phase = FramePhase.Render;
        FrameDrawn = DrawsFrame?.Invoke(this) ?? true;
        if (FrameDrawn)
        {
            DrawList.Clear();
            if (Renderer is not null)
            {
                DrawList.ScreenWidth = Renderer.ScreenWidth;
                DrawList.ScreenHeight = Renderer.ScreenHeight;
            }
            RunSystems(FramePhase.Render);
            Renderer?.Present(DrawList);
        }

        Phase = FramePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);

        Phase = FramePhase.Destroy;
        RunDestroys();
        RunSystems(FramePhase.Destroy);

        Time.EndFrame();
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnPhase(this, phase); }
            catch (Exception e) { ReportException($"{_systems[i].GetType().Name} in {phase}", e); }
        }
    }

    private void RunStarts()
    {
        // Components created while starts run (by another Start) start in the same pass.
        if (_pendingStart.Count == 0) return;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.HookStarted) continue;
            if (!c.IsActiveAndEnabled) continue; // starts when first enabled and active
            c.HookStarted = true;
            Invoke(c, s_onStart, "OnStart");
        }
        // Only enabled components on active objects wait: one disabled or deactivated before its start is
        // listed again by its next enable (CallEnable), so the pass never rescans components that sleep.
        int kept = 0;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.HookStarted || c.IsDestroyed || !c.IsActiveAndEnabled) { c.PendingStart = false; continue; }
            _pendingStart[kept++] = c;
        }
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private void ListForStart(Component c)
    {
        if (c.PendingStart) return;
        c.PendingStart = true;
        _pendingStart.Add(c);
    }

    // The lifecycle calls, made once with the type: the first destruction or disabling of a run allocates nothing.
    private static readonly Action<Component> s_onStart = static x => x.OnStart();
    private static readonly Action<Component> s_onCreate = static x => x.OnCreate();
    private static readonly Action<Component> s_onEnabled = static x => x.OnEnabled();
    private static readonly Action<Component> s_onDisabled = static x => x.OnDisabled();
    private static readonly Action<Component> s_onDestroyed = static x => x.OnDestroyed();

    internal void Invoke(Component c, Action<Component> call, string name)
    {
        try { call(c); }
        catch (Exception e) { ReportException($"{c.GetType().Name}.{name} on '{c.SceneObject.Name}'", e); }
    }

    // ---- application events ----

    /// <summary>Tells every component of an active object that the application paused or resumed.</summary>
    public void SendPause(bool paused)
    {
        IsPaused = paused;
        ForEachActiveComponent(c => c.OnAppPause(paused), "OnAppPause");
    }

    public void SendFocus(bool focused)
    {
        HasFocus = focused;
        ForEachActiveComponent(c => c.OnAppFocus(focused), "OnAppFocus");
    }

    /// <summary>Tells every component of an active object that the application quits.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        ForEachActiveComponent(static c => c.OnAppQuit(), "OnAppQuit");
        try { Quitting?.Invoke(); }
        catch (Exception e) { ReportException("quit", e); }
    }

    private void ForEachActiveComponent(Action<Component> call, string name)
    {
        MakeCurrent();
        foreach (var root in _roots.ToArray())
            ForEachIn(root, call, name);
    }

    private void ForEachIn(SceneObject o, Action<Component> call, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        foreach (var c in o.Components.ToArray())
            if (!c.IsDestroyed && c.HookCreated && c.Enabled) Invoke(c, call, name);
        foreach (var child in o.Transform.Children.ToArray()) ForEachIn(child.SceneObject, call, name);
    }

    // ---- objects ----

    internal void RegisterObject(SceneObject o)
    {
        if (!o.IsPrototype) _roots.Add(o);
        else _prototypeRoots.Add(o);
    }

    private readonly RootList _prototypeRoots = new();

    internal void AddRoot(SceneObject o)
    {
        if (o.IsPrototype) _prototypeRoots.Add(o);
        else _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_roots.Remove(o)) _prototypeRoots.Remove(o);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <summary>The top-level objects of the loaded scenes and the survivors, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void MarkSurvivor(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root.IsPrototype) return;
        SetSceneRecursive(root, SceneIndex.Survivor);
    }

    private static void SetSceneRecursive(SceneObject o, int scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.SceneObject, scene);
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.SceneObject;
        if (o.IsPrototype) return;
        Schedule(c);
        if (o.ActiveInHierarchy) Activate(c);
    }

    private void Schedule(Component c)
    {
        if (c.HookScheduled) return;
        c.HookScheduled = true;
        // The place in the hook lists; the component joins them at its enable.
        c.HookOrder = ++_nextHookOrder;
        c.Hooks = HookTable.For(c.GetType());
    }

    /// <summary>Creation (once) and enable of a component whose object is active.</summary>
    private void Activate(Component c)
    {
        if (!c.HookCreated)
        {
            c.HookCreated = true;
            Invoke(c, s_onCreate, "OnCreate");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // The enable lists the start: a component created disabled waits for its first enable.
        if (c.Enabled && !c.HookEnabled) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        if (c.HookEnabled || c.IsDestroyed) return;
        if (!c.HookCreated) { Activate(c); return; }
        c.HookEnabled = true;
        if (c.Hooks is { } hooks)
        {
            if (hooks.Frame) _frameList.Add(c);
            if (hooks.Late) _lateList.Add(c);
            if (hooks.Fixed) _fixedList.Add(c);
        }
        if (!c.HookStarted) ListForStart(c);
        Invoke(c, s_onEnabled, "OnEnabled");
    }

    internal void CallDisable(Component c)
    {
        if (!c.HookEnabled) return;
        c.HookEnabled = false;
        if (c.Hooks is { } hooks)
        {
            if (hooks.Frame) _frameList.MarkLeaving();
            if (hooks.Late) _lateList.MarkLeaving();
            if (hooks.Fixed) _fixedList.MarkLeaving();
        }
        Invoke(c, s_onDisabled, "OnDisabled");
    }

    /// <summary>
    /// Takes an enabled component out of the per-frame calls until <see cref="WakeFrame"/>, without disabling it
    /// (a clip player whose model nobody sees keeps its time without being called).
    /// </summary>
    internal void SleepFrame(Component c)
    {
        if ((c.HookAsleep & 1) != 0) return;
        c.HookAsleep |= 1;
        _frameList.MarkLeaving();
    }

    /// <summary>
    /// Whether this frame's per-frame call of <paramref name="c"/> is behind it, were it listed: the frame phase is
    /// over (or the frame is), or the phase is under way at a component added after it.
    /// </summary>
    internal bool FrameCallPassed(Component c)
        => Phase > FramePhase.Frame || (Phase == FramePhase.Frame && _frameList.PassedOrder(c.HookOrder));

    /// <summary>Puts a component that <see cref="SleepFrame"/> took out back into the per-frame calls, in its place.</summary>
    internal void WakeFrame(Component c)
    {
        if ((c.HookAsleep & 1) == 0) return;
        c.HookAsleep &= unchecked((byte)~1);
        if (c.HookEnabled && !c.IsDestroyed && c.Hooks is { Frame: true }) _frameList.Add(c);
    }

    /// <summary>Re-evaluates the active-in-hierarchy flag below <paramref name="o"/> after a change of its own flag or parent.</summary>
    internal void OnHierarchyActiveMaybeChanged(SceneObject o, bool wasActive)
    {
        bool now = o.ComputeActiveInHierarchy();
        if (now == wasActive && now == o.ActiveInHierarchy)
        {
            return;
        }
        PropagateActive(o);
    }

    private void PropagateActive(SceneObject o)
    {
        bool was = o.ActiveInHierarchy;
        bool now = o.ComputeActiveInHierarchy();
        o.SetActiveInHierarchyFlag(now);
        if (was != now)
        {
            // The callbacks may add or remove components: walk a copy, taken from the shared pool so that
            // showing and hiding objects every frame allocates nothing.
            var comps = CopyOf(o.Components, out int count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var c = comps[i];
                    if (c.IsDestroyed) continue;
                    if (now)
                    {
                        if (o.ActiveInHierarchy) Activate(c);
                    }
                    else
                    {
                        Routines.StopAll(c);
                        CallDisable(c);
                    }
                }
            }
            finally
            {
                Release(comps, count);
            }
        }
        var children = CopyOf(o.Transform.Children, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
                if (!children[i].IsDestroyed) PropagateActive(children[i].SceneObject);
        }
        finally
        {
            Release(children, childCount);
        }
    }

    private static T[] CopyOf<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    // ---- destroying ----

    internal void ScheduleDestroy(EngineObject o, float delay)
    {
        if (o is Transform) throw new InvalidOperationException("a transform cannot be destroyed; destroy its scene object");
        _destroyQueue.Add((o, MathF.Max(0, delay)));
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        RunDueDestroys();
    }

    /// <summary>The objects whose destruction is due this frame; kept (and made with room), so that neither objects waiting on a delay nor the first destruction of a run allocate.</summary>
    private readonly List<EngineObject> _dueDestroys = new(16);

    private void RunDueDestroys()
    {
        var due = _dueDestroys;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, remaining) = _destroyQueue[i];
            if (obj.IsDestroyed) continue;
            if (remaining > 0) remaining -= Time.Delta;
            if (remaining <= 0) { due.Add(obj); continue; }
            _destroyQueue[kept++] = (obj, remaining);
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
        // Another entry for an object destroyed now is dropped in the next pass.
        for (int i = 0; i < due.Count; i++) DestroyImmediate(due[i]);
        due.Clear();
    }

    internal void DestroyImmediate(EngineObject o)
    {
        if (o.IsDestroyed) return;
        switch (o)
        {
            case SceneObject so: DestroyObject(so, true); break;
            case Component c: DestroyComponent(c); break;
            default: throw new InvalidOperationException($"{o.GetType().Name} cannot be destroyed on its own");
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
        if (c.HookEnabled) CallDisable(c);
        if (c.HookCreated) Invoke(c, s_onDestroyed, "OnDestroyed");
        c.IsDestroyed = true;
        StructureChanged();
        // By reference: a destroyed component equals every other destroyed one.
        var list = c.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) { list.RemoveAt(i); break; }
        if (c is Scene3D.Body) Scene3D.Collider.ForgetBodiesBelow(c.SceneObject.Transform);
    }

    // The children and components of the objects being destroyed, taken before any of them is told (their hooks may
    // change the lists): one segment an object on the way down, kept, so that destroying allocates nothing once they
    // have grown to the deepest object's.
    private readonly List<Transform> _destroyingChildren = new(64);
    private readonly List<Component> _destroyingComponents = new(256);

    private void DestroyObject(SceneObject o, bool detach)
    {
        if (o.IsDestroyed) return;
        // Children first are told, then the object itself, as one unit.
        int firstChild = _destroyingChildren.Count;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) _destroyingChildren.Add(children[i]);
        for (int i = firstChild; i < _destroyingChildren.Count; i++) DestroyObject(_destroyingChildren[i].SceneObject, false);
        _destroyingChildren.RemoveRange(firstChild, _destroyingChildren.Count - firstChild);
        int firstComponent = _destroyingComponents.Count;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) _destroyingComponents.Add(components[i]);
        for (int i = firstComponent; i < _destroyingComponents.Count; i++) DestroyComponent(_destroyingComponents[i]);
        _destroyingComponents.RemoveRange(firstComponent, _destroyingComponents.Count - firstComponent);
        if (detach) o.Transform.DetachFromParentForDestroy();
        o.SetActiveInHierarchyFlag(false);
        o.IsDestroyed = true;
        o.Transform.IsDestroyed = true;
        StructureChanged();
    }

    /// <summary>Destroys every object of a scene (not survivors, not prototypes); used by scene changes.</summary>
    internal void DestroySceneObjects(Func<SceneObject, bool> which)
    {
        foreach (var root in _roots.ToArray())
            if (!root.IsDestroyed && which(root)) DestroyObject(root, true);
    }

    public void Dispose()
    {
        if (!IsQuitting) Quit();
        foreach (var root in _roots.ToArray()) DestroyObject(root, true);
        foreach (var s in _slots.Values) if (s is IDisposable d && !ReferenceEquals(d, this)) { try { d.Dispose(); } catch (Exception e) { ReportException("dispose", e); } }
        _slots.Clear();
        Array.Clear(_slotsByIndex);
        if (s_current.Value == this) s_current.Value = null;
    }
}
