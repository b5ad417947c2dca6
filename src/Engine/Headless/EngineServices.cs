using Hollowmere.Engine.Services;

namespace Hollowmere.Engine;

/// <summary>How the platform services of a world are made.</summary>
public sealed class EngineServiceOptions
{
    public Settings Settings { get; init; } = new();
    /// <summary>The persistent data folder; null takes the per-user default.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The HTTP transport; null uses a real HttpClient.</summary>
    public IHttpTransport? Transport { get; init; }
    public PoolMode PoolMode { get; init; } = PoolMode.Threaded;
    /// <summary>The audio back end; null records calls without sound.</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Keep preferences in memory only (no file).</summary>
    public bool PreferencesInMemory { get; init; }
    /// <summary>How WebSockets are made; null opens real ones (<see cref="ClientWebSocketFactory"/>).</summary>
    public IWebSocketFactory? WebSockets { get; init; }
    /// <summary>Unsaved preference changes are written at most this often (seconds of device time), and at quit.</summary>
    public float PreferenceSaveInterval { get; init; } = 5f;
}

/// <summary>
/// Installs the platform services into a world and runs them once per frame in the Services phase: web
/// requests and bundle loads are polled, pool-thread results delivered, audio advanced and preferences saved.
/// </summary>
public static class EngineServices
{
    public static void Install(World world, EngineServiceOptions options)
    {
        if (world.GetService<ServiceFrameSystem>() is not null) return;
        world.SetService(options.Settings);
        var data = new PersistentData(options.DataFolder ?? PersistentData.DefaultFolder());
        world.SetService(data);
        var prefs = options.PreferencesInMemory
            ? new PreferenceStore()
            : new PreferenceStore(data, onProblem: problem => world.ReportError("preferences: " + problem));
        world.SetService(prefs);
        var transport = options.Transport ?? new HttpClientTransport();
        world.SetService(transport);
        var web = new WebRequests(transport);
        world.SetService(web);
        world.SetService(new BundleCache(data, web));
        var queue = new MainThreadQueue();
        queue.Error += e => world.ReportException("main-thread work", e);
        world.SetService(queue);
        world.SetService(new PoolRunner(queue, options.PoolMode));
        world.SetService(new AudioService(options.Audio ?? new RecordingAudioBackend()));
        world.SetService(options.WebSockets ?? new ClientWebSocketFactory());
        var system = new ServiceFrameSystem(options.PreferenceSaveInterval);
        world.SetService(system);
        world.AddSystem(system);
        world.Quitting += () => prefs.SaveIfChanged();
    }

    public static Settings Settings(this World w) => w.Service<Settings>();
    public static PersistentData Data(this World w) => w.Service<PersistentData>();
    public static PreferenceStore Prefs(this World w) => w.Service<PreferenceStore>();
    public static WebRequests Web(this World w) => w.Service<WebRequests>();
    public static BundleCache Bundles(this World w) => w.Service<BundleCache>();
    public static PoolRunner Pool(this World w) => w.Service<PoolRunner>();
    public static MainThreadQueue MainQueue(this World w) => w.Service<MainThreadQueue>();
    public static AudioService Audio(this World w) => w.Service<AudioService>();

    private sealed class ServiceFrameSystem(float saveInterval) : IFrameSystem
    {
        private double _sinceSave;

        public void OnPhase(World world, FramePhase phase)
        {
            if (phase != FramePhase.Services) return;
            world.Web().Poll();
            world.Bundles().Poll();
            world.MainQueue().Drain();
            world.Audio().Update(world.Time.UnscaledDelta);
            _sinceSave += world.Time.UnscaledDelta;
            if (_sinceSave >= saveInterval)
            {
                _sinceSave = 0;
                world.Prefs().SaveIfChanged();
            }
        }
    }
}
