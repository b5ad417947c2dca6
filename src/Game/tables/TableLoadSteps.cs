using System.Reflection;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One table load of the loading sequence: the stage it belongs to, a name for reports, and the call.</summary>
public sealed class TableLoadStep(string stage, string name, Action<World> run)
{
    /// <summary>The load stage, one of <see cref="TableLoadSteps.StageOrder"/>.</summary>
    public string Stage { get; } = stage;
    /// <summary>The loader's name, e.g. "Thread_Load_InstantCash_DB".</summary>
    public string Name { get; } = name;
    public Action<World> Run { get; } = run;

    public override string ToString() => Stage + ": " + Name;
}

/// <summary>
/// The table loads of the loading sequence in their order: the start scene's three tables, then the loads
/// of the town load stages LOAD_DATA_10 to LOAD_DATA_860, and apart from them the loads of the reload stages
/// RELOAD_JSON_DATA_100 to RELOAD_JSON_DATA_860 that read the language's tables again after a change of
/// language. Each world has its own list, made on first use from the loaders that are built (a loader of the
/// sequence that does not exist yet is listed in <see cref="MissingLoaders"/> and skipped); other parts add
/// their loads with <see cref="Add"/>. The town load runs each stage's steps in that stage
/// (<see cref="LocalJsonCallManager.RunTableLoadStage"/>). Tables that the sequence only clears (they load on
/// first use) have no step here.
/// </summary>
public sealed class TableLoadSteps
{
    /// <summary>The start scene's table loads, before any town stage.</summary>
    public const string StartSceneStage = "START_SCENE";

    /// <summary>The stages in the order they run.</summary>
    public static readonly IReadOnlyList<string> StageOrder =
    [
        StartSceneStage,
        "LOAD_DATA_10", "LOAD_DATA_100", "LOAD_DATA_200", "LOAD_DATA_205", "LOAD_DATA_210", "LOAD_DATA_211",
        "LOAD_DATA_220", "LOAD_DATA_230", "LOAD_DATA_240", "LOAD_DATA_250", "LOAD_DATA_260", "LOAD_DATA_270",
        "LOAD_DATA_280", "LOAD_DATA_290", "LOAD_DATA_300", "LOAD_DATA_310", "LOAD_DATA_450", "LOAD_DATA_550",
        "LOAD_DATA_610", "LOAD_DATA_650", "LOAD_DATA_700", "LOAD_DATA_760", "LOAD_DATA_800", "LOAD_DATA_810",
        "LOAD_DATA_820", "LOAD_DATA_850", "LOAD_DATA_860", "LOAD_DATA_900", "LOAD_DATA_1000",
    ];

    /// <summary>The reload stages in the order they run; a full table load (<see cref="StageOrder"/>) does not run them.</summary>
    public static readonly IReadOnlyList<string> ReloadStageOrder =
    [
        "RELOAD_JSON_DATA_100", "RELOAD_JSON_DATA_200", "RELOAD_JSON_DATA_210", "RELOAD_JSON_DATA_220",
        "RELOAD_JSON_DATA_230", "RELOAD_JSON_DATA_240", "RELOAD_JSON_DATA_250", "RELOAD_JSON_DATA_260",
        "RELOAD_JSON_DATA_270", "RELOAD_JSON_DATA_300", "RELOAD_JSON_DATA_310", "RELOAD_JSON_DATA_610",
        "RELOAD_JSON_DATA_700", "RELOAD_JSON_DATA_710", "RELOAD_JSON_DATA_730", "RELOAD_JSON_DATA_760",
        "RELOAD_JSON_DATA_820", "RELOAD_JSON_DATA_860", "RELOAD_JSON_DATA_1000",
    ];

    /// <summary>Whether a stage is one of the reload stages.</summary>
    public static bool IsReloadStage(string stage) => ReloadStageOrder.Contains(stage);

    /// <summary>
    /// The loaders of the loader manager that the sequence starts, by stage, in order. They are bound by
    /// name to the parameterless public methods of <see cref="LocalJsonCallManager"/> that exist.
    /// </summary>
    private static readonly (string Stage, string Loader)[] s_sequence =
    [
        (StartSceneStage, nameof(LocalJsonCallManager.GetLocalizationData)),
        (StartSceneStage, "GetSoundData"),
        (StartSceneStage, "GetLoadingImgData"),
        ("LOAD_DATA_10", "Thread_GetWordFilterTableForNickName"),
        ("LOAD_DATA_100", "GetLocalPushNotificationMessage"),
        ("LOAD_DATA_100", "Thread_GetDGRewardInfo"),
        ("LOAD_DATA_100", "Thread_GetDungeonBoardData"),
        ("LOAD_DATA_200", "Start_GetDungeonStageData"),
        ("LOAD_DATA_205", "Start_GetDungeonStageTypeData"),
        ("LOAD_DATA_205", "Thread_GetCharCustomData"),
        ("LOAD_DATA_205", "Thread_GetPackageData"),
        ("LOAD_DATA_210", "GetEventObjDataJson"),
        ("LOAD_DATA_250", "ThreadGetFieldUnitData"),
        ("LOAD_DATA_260", "GetVipInfoDataFast"),
        ("LOAD_DATA_270", "Thread_GetSeasonEventData"),
        ("LOAD_DATA_270", "Thread_GetSeasonEventUIData"),
        ("LOAD_DATA_270", "Thread_GetSeasonEventUnitData"),
        ("LOAD_DATA_270", "Thread_GetSeasonEventScheduleData"),
        ("LOAD_DATA_280", "Thread_GetMiniGameEventData"),
        ("LOAD_DATA_280", "LoadMiniGameItemData"),
        ("LOAD_DATA_290", "GetWorldMapInfo"),
        ("LOAD_DATA_310", "GetTownSkinData"),
        ("LOAD_DATA_450", "GetAdUnitData"),
        ("LOAD_DATA_450", "GetDAEventUnitData"),
        ("LOAD_DATA_450", GameDataLoader),
        ("LOAD_DATA_450", nameof(LocalJsonCallManager.Thread_Load_InstantCash_DB)),
        ("LOAD_DATA_550", "Thread_GetWordFilterTableForChat"),
        ("LOAD_DATA_610", "ThreadLevelUpData"),
        ("LOAD_DATA_700", "GetCouponData"),
        ("LOAD_DATA_760", "ThreadGetUnitShopData"),
        ("LOAD_DATA_800", "GetTouchObjectData"),
        ("LOAD_DATA_860", "ThreadGetMaterialData"),
        // The reload after a change of language: no stage of it waits for its loads.
        ("RELOAD_JSON_DATA_100", "GetLocalPushNotificationMessage"),
        ("RELOAD_JSON_DATA_200", "Thread_GetDungeonBoardData"),
        ("RELOAD_JSON_DATA_200", "Start_GetDungeonStageData"),
        ("RELOAD_JSON_DATA_210", "GetEventObjDataJson"),
        ("RELOAD_JSON_DATA_210", "Thread_GetCharCustomData"),
        ("RELOAD_JSON_DATA_210", "Thread_GetPackageData"),
        ("RELOAD_JSON_DATA_250", "ThreadGetFieldUnitData"),
        ("RELOAD_JSON_DATA_260", "GetVipInfoDataFast"),
        ("RELOAD_JSON_DATA_270", "Thread_GetSeasonEventData"),
        ("RELOAD_JSON_DATA_270", "Thread_GetSeasonEventUIData"),
        ("RELOAD_JSON_DATA_270", "Thread_GetSeasonEventUnitData"),
        ("RELOAD_JSON_DATA_270", "Thread_GetSeasonEventScheduleData"),
        ("RELOAD_JSON_DATA_270", "Thread_GetMiniGameEventData"),
        ("RELOAD_JSON_DATA_270", "LoadMiniGameItemData"),
        ("RELOAD_JSON_DATA_310", "GetTownSkinData"),
        ("RELOAD_JSON_DATA_610", "GetAdUnitData"),
        ("RELOAD_JSON_DATA_730", "GetCouponData"),
        ("RELOAD_JSON_DATA_760", "GetHeroCollectThemaData"),
        ("RELOAD_JSON_DATA_760", "ThreadGetUnitShopData"),
        ("RELOAD_JSON_DATA_820", nameof(LocalJsonCallManager.Thread_GetDailyBonusContentDesc)),
        ("RELOAD_JSON_DATA_860", "ThreadGetMaterialData"),
    ];

    /// <summary>The step name of the game-data store's constants load (a method of the store, not of the loader manager).</summary>
    public const string GameDataLoader = "GameDataManager.Load_GameData";

    private sealed class Holder { public TableLoadSteps? Value; }

    private readonly List<TableLoadStep> _steps = new();
    private readonly List<TableLoadStep> _reloadSteps = new();
    private readonly List<string> _missing = new();

    /// <summary>The steps of the full load (start scene and LOAD_DATA stages) in the order they run.</summary>
    public IReadOnlyList<TableLoadStep> Steps => _steps;

    /// <summary>The steps of the reload stages in the order they run.</summary>
    public IReadOnlyList<TableLoadStep> ReloadSteps => _reloadSteps;

    /// <summary>The steps of one stage, full load or reload, in order.</summary>
    public IEnumerable<TableLoadStep> StepsOf(string stage)
        => (IsReloadStage(stage) ? _reloadSteps : _steps).Where(s => s.Stage == stage);

    /// <summary>Loaders the sequence names that are not built yet (skipped).</summary>
    public IReadOnlyList<string> MissingLoaders => _missing;

    /// <summary>The world's steps, made from the built loaders on first use.</summary>
    public static TableLoadSteps Of(World world)
    {
        var holder = world.Slot<Holder>();
        return holder.Value ??= CreateDefault();
    }

    /// <summary>The steps of the sequence whose loaders are built.</summary>
    public static TableLoadSteps CreateDefault()
    {
        var steps = new TableLoadSteps();
        foreach (var (stage, loader) in s_sequence)
        {
            var run = Bind(loader);
            if (run == null)
            {
                if (!steps._missing.Contains(loader)) steps._missing.Add(loader);
            }
            else steps.Add(stage, loader, run);
        }
        return steps;
    }

    /// <summary>The call of a loader of the sequence, or none when it is not built.</summary>
    private static Action<World>? Bind(string loader)
    {
        switch (loader)
        {
            case nameof(LocalJsonCallManager.GetLocalizationData):
                return _ => LocalJsonCallManager.Instance!.GetLocalizationData();
            case GameDataLoader:
                return _ => GameDataManager.Instance.Load_GameData();
            case nameof(LocalJsonCallManager.Thread_Load_InstantCash_DB):
                return _ => LocalJsonCallManager.Instance!.Thread_Load_InstantCash_DB();
        }
        var method = typeof(LocalJsonCallManager).GetMethod(loader, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void)) return null;
        var call = method.CreateDelegate<Action<LocalJsonCallManager>>();
        return _ => call(LocalJsonCallManager.Instance!);
    }

    /// <summary>Adds a load after the last step of its stage (a stage in neither <see cref="StageOrder"/> nor <see cref="ReloadStageOrder"/> is refused).</summary>
    public void Add(string stage, string name, Action<World> run)
    {
        int rank = Rank(stage);
        if (rank < 0) throw new ArgumentException($"'{stage}' is not a table load stage", nameof(stage));
        ArgumentNullException.ThrowIfNull(run);
        var list = IsReloadStage(stage) ? _reloadSteps : _steps;
        int at = list.FindLastIndex(s => Rank(s.Stage) <= rank) + 1;
        list.Insert(at, new TableLoadStep(stage, name, run));
        _missing.Remove(name);
    }

    /// <summary>Removes the steps of a name; returns whether there were any.</summary>
    public bool Remove(string name) => (_steps.RemoveAll(s => s.Name == name) + _reloadSteps.RemoveAll(s => s.Name == name)) > 0;

    /// <summary>The stages of the full load first, then the reload stages.</summary>
    private static int Rank(string stage)
    {
        for (int i = 0; i < StageOrder.Count; i++)
            if (StageOrder[i] == stage) return i;
        for (int i = 0; i < ReloadStageOrder.Count; i++)
            if (ReloadStageOrder[i] == stage) return StageOrder.Count + i;
        return -1;
    }
}
