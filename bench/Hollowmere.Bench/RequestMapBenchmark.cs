using BenchmarkDotNet.Attributes;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Timing;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// Building game-server requests as a feature does: a data tree of a few positions (the player's id, a
/// unit, a material, a slot, a nested list), a fresh ping id, a caller record with its check id, an extra,
/// the session key, and the map written as request JSON. The reply side takes each caller record back, so
/// the pending list stays at its steady size (<see cref="OtherPendingCallers"/> records that stay the whole
/// run). Times and allocations are per request.
/// </summary>
[MemoryDiagnoser]
public class RequestMapBenchmark
{
    public const int Requests = 10_000;

    /// <summary>Callers waiting for other replies the whole time (every new check id is checked against them).</summary>
    [Params(0, 50)]
    public int OtherPendingCallers;

    private World _world = null!;
    private DBSendManager _net = null!;
    private DBCallBackManager _callers = null!;
    private GuidManager _ids = null!;
    private SceneObject _screen = null!;
    private readonly string[] _unitGuids = new string[64];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions
        {
            Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            RandomSeed = 7,
            Input = new ScriptedInput(),
        });
        var user = UserDataManager.Instance;
        user.UserGuid = 9_007_199_254_740_993;
        user.Session_Key = "bench-session-4c1d9e";
        _net = DBSendManager.Instance;
        _callers = DBCallBackManager.Instance;
        _ids = GuidManager.Instance;
        _screen = new SceneObject(_world, "FactoryPanel");
        for (int i = 0; i < _unitGuids.Length; i++) _unitGuids[i] = (5000 + i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < OtherPendingCallers; i++) DBSendManager.AddCallerRecord(new PostDataMaker(), _screen, "OnOther");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Requests)]
    public long BuildAndWrite()
    {
        _world.MakeCurrent();
        long chars = 0;
        for (int i = 0; i < Requests; i++)
        {
            var data = DBSendManager.NewUserDataTree();
            data.Add("1", _unitGuids[i & 63]);
            data.Add("2", "701");
            data.Add("3", "2");
            data.Add("4,0", "12");
            data.Add("4,1", "3");
            var post = _net.BuildRequest("collectprodtask", data, _screen, "OnCollected", "fieldmap")!;
            chars += RequestJson.Write(post).Length;
            // The reply hands the check id back.
            _callers.Get_RPC_DATA(_ids.net_create_id_number);
        }
        // Ping ids only rise; start the run's numbering again so that long runs stay in range.
        _ids.ping_id_number = 0;
        return chars;
    }
}
