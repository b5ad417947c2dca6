using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Base of the game's one-instance managers. The instance is found or created on first use, lives on an
/// object named "_" + the type name that survives scene changes, and a second instance destroys its own
/// object when it is created. The instance is kept in the current world, so worlds never share one.
/// </summary>
public abstract class QVSingleton<T> : Component where T : QVSingleton<T>
{
    private sealed class QuitRecord
    {
        public bool IsAppQuit;
    }

    /// <summary>
    /// The one instance: the recorded one, else the first active one in the loaded scenes, else a new one
    /// (none while the application quits).
    /// </summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var found = OneInstance<T>.Find(world);
            if (found) return found;
            if (world.Slot<QuitRecord>().IsAppQuit) return null;
            return OneInstance<T>.Create(world, "_" + typeof(T).Name);
        }
    }

    /// <summary>True when an instance is recorded and alive (looks nothing up, creates nothing).</summary>
    public static bool HasInstance => OneInstance<T>.HasInstance;

    /// <summary>The creation step. Subclasses that override it call this first.</summary>
    protected override void OnCreate()
    {
        World.Time.VSync = false;
        World.Time.TargetFrameRate = 60;
        World.Slot<QuitRecord>().IsAppQuit = false;
        if (OneInstance<T>.Recorded(World) != null)
        {
            DestroyNow(SceneObject);
            return;
        }
        OneInstance<T>.Remember(World, (T)this);
        KeepAcrossScenes(SceneObject);
    }

    protected override void OnAppQuit() => World.Slot<QuitRecord>().IsAppQuit = true;
}

/// <summary>
/// A one-instance component bound to the scene it lives in (nothing derives from it yet). Once an instance
/// was destroyed or the application quit, the lookup returns none for the rest of the run.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private sealed class Record
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }

    private static Record RecordOf(World world) => world.Slot<Record>();

    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var rec = RecordOf(world);
            if (rec.ApplicationIsQuitting) return null;
            if (!rec.Instance)
            {
                rec.Instance = world.FindFirst<T>();
                if (!rec.Instance)
                {
                    var holder = new SceneObject(world, typeof(T).Name);
                    rec.Instance = holder.AddComponent<T>();
                    holder.Name = rec.Instance.GetType().Name;
                }
            }
            return rec.Instance;
        }
    }

    public static bool HasInstance => World.CurrentOrNull is { } w && RecordOf(w).Instance;

    public static bool IsDestroyedInstance => !HasInstance;

    protected override void OnDestroyed() => Forget();

    protected override void OnAppQuit() => Forget();

    private void Forget()
    {
        var rec = RecordOf(World);
        rec.Instance = null;
        rec.ApplicationIsQuitting = true;
    }
}

/// <summary>A one-instance plain object (nothing derives from it yet), kept per world.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private sealed class Record
    {
        public T? Instance;
        public bool Forgotten;
    }

    public static T? Instance
    {
        get
        {
            var rec = World.Current.Slot<Record>();
            if (rec.Instance is null && !rec.Forgotten) rec.Instance = new T();
            return rec.Instance;
        }
        set => World.Current.Slot<Record>().Instance = value;
    }

    /// <summary>Forgets the instance; nothing creates a new one afterwards.</summary>
    public virtual void Destory()
    {
        var rec = World.Current.Slot<Record>();
        rec.Instance = null;
        rec.Forgotten = true;
    }
}
