using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>
/// An idle own town with the adventure's screens from their templates (world map, stage panel, store), the stage's
/// own templates with empty obstacle models, and the sample adventure tables opened (the map loads them itself); the
/// game server answers every request with code 0 and no data, so the replies are handed over as the reply handlers
/// hand them: the progress is written and the map called back by name.
/// </summary>
internal sealed class StagePanelKit : IDisposable
{
    public static readonly string[] Tables = ["cont_world", "cont_stage", "cont_reward", "cont_object", "cont_loc_1", "cont_loc_2"];

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public static GameDataManager Data => GameDataManager.Instance;
    public static UserDataManager User => UserDataManager.Instance;

    public StagePanelKit(bool loadTables = true)
    {
        Kit = new TouchKit(WireKit.Host(data: mode => mode == "continentinfo" ? _progressReply : null));
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        EffectTemplates.Register(World);
        AdventurePanelTemplates.Register(World);
        AdventureStoreTemplates.Register(World);
        AdventureStageTemplates.Register(World);
        foreach (var m in StageKit.Models) World.Templates.Register(ContinentAdventure.ObjectFolder + m, _ => { });
        World.Templates.Register(ContinentAdventure.ObjectFolder + "ctnt_cloud_001", root => new SceneObject(root.World, "cloud").Transform.SetParent(root.Transform, false));
        foreach (var e in StageKit.Effects) World.Templates.Register(GameResFolders.Of(World).FieldObjectEffectUrl + e, _ => { });
        Texts.TemplateLanguageTests.UseLabels("eng");
        OpenTables(Host, [.. Tables.Select(t => (t, Sample("eng", t)))]);
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        _ = User;
        Kit.Frames(2);
        User.UserLevel = 8;
        GameTimeManager.Instance!.g_ServerTime = Host.Clock.UtcNow;
        Data.contShopDataDic.Clear();
        Data.contShopDataDic[911] = new s_ContShopData { mtrlIndex = 911, mtrlPriceList = [new() { mtrlAmount = 1, mtrlPrice = 5 }], langIndex = 7800 };
        if (loadTables)
        {
            var loader = LocalJsonCallManager.Instance!;
            loader.GetContWorldData();
            loader.GetContStage();
            loader.GetContReward();
            loader.GetContObjectData();
            Kit.Frames(2);
        }
    }

    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    private object?[]? _progressReply;

    /// <summary>
    /// The progress as the server tells it from now on, and as the reply leaves it: world, stage, the wait left (none
    /// when zero, over when negative; the reply counts whole seconds).
    /// </summary>
    public void Progress(int world, int stage, TimeSpan wait = default, int charX = 1, int charY = 1)
    {
        string due = wait != TimeSpan.Zero ? (Now + wait).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) : "0";
        _progressReply = [world, stage, new object?[] { charX, charY }, Array.Empty<object?>(), due, new object?[] { Array.Empty<object?>(), "991231000000" }];
        var p = Data.ctntTotalData;
        p.worldIndex = world;
        p.stageIndex = stage;
        p.charPosX = charX;
        p.charPosY = charY;
        p.changeObjIndexDic = new();
        p.ctntNextTimeComplete = wait > TimeSpan.Zero ? Now + wait : default;
        p.ctntNextTimeSpan = wait;
        Data.ctntTotalData = p;
    }

    /// <summary>Opens the map as the building's tap does; the progress reply calls it back.</summary>
    public UIPanelAdventureMap OpenMap(int frames = 10)
    {
        var map = UIPanelAdventureMap.Get()!;
        map.StartUI();
        Kit.Frames(2);
        Kit.Frames(frames);
        return map;
    }

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool IsShown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public void Tap(Component? widget, int frames = 10)
    {
        Assert.True(IsShown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    public void Tap(SceneObject? obj, int frames = 10)
    {
        Assert.True(IsShown(obj), $"{obj} is not shown");
        UiTaps.Tap(Host, obj!.GetComponent<Hollowmere.Engine.Ui.Button>()!);
        Kit.Frames(frames);
    }

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    public void Dispose() => Kit.Dispose();
}
