using System.Numerics;
using System.Reflection;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Time;
using Xunit.Sdk;
using static Hollowmere.Game.Tests.MapGrid.MapKit;

namespace Hollowmere.Game.Tests.Events;

/// <summary>
/// A small town for the event object component: a 15 × 10 fog map whose row 0 holds area 1 (open), area 2 and
/// area 3 (both closed), so an object in area 2 (columns 5 to 9) has an open side and one in area 3 (columns
/// 10 to 14) has none; the sounds the component plays; the event block panel's template; a game server that
/// answers "treasurereward" with <see cref="TreasureRows"/>.
/// </summary>
internal sealed class EventObjectKit : IDisposable
{
    public const int OwnSound = 9;
    public const int ReachableColumn = 6, UnreachableColumn = 11;
    /// <summary>Where the touch icon's template is registered.</summary>
    public const string TouchIconPath = GameDataManager.UiTemplateFolder + "UI_Event/EventObjMark";

    public static readonly (int Index, string File)[] Sounds =
    [
        (OwnSound, "Own"),
        (QVEventObjectScript.TouchSound, "Touch"),
        (QVEventObjectScript.BoxOpenSound, "Box"),
        (QVEventObjectScript.LumberjackSound, "Lumber"),
        (QVEventObjectScript.RemoveSound, "Remove"),
    ];

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>The rows of the next "treasurereward" answer, [kind, value, amount] each.</summary>
    public object?[] TreasureRows { get; set; } = [];

    public EventObjectKit()
    {
        Host = WireKit.Host(data: mode => mode == "treasurereward" ? TreasureRows : null);
        World.MakeCurrent();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveFog = true;
        UserDataManager.Instance.UserLevel = 5;
        UserDataManager.Instance.UserGuid = 77;
        Grid(15, 10, (0, 0, 1), (5, 0, 2), (10, 0, 3));
        Areas((1, FieldMapManager.FogOpen), (2, 0), (3, 0));
        QVSoundManager.Instance!.SetSoundData(Sounds.Select(s => new c_SoundData(s.Index, eSoundType.Effect, 1, s.File)).ToArray());
        Panels.PanelKit.MakeUiRoot(World);
        EffectTemplates.Register(World);
        ModelCatalog.Register(World, UnitModelTemplates.Options);
        CharacterTemplates.Register(World);
        UnitGauge.RegisterTemplate(World);
        UIBuilOKQVScript.RegisterTemplate(World);
        string panel = Panels.PanelKit.PathOf(e_UiPanel.EventBlock);
        if (!World.Templates.Has(panel)) World.Templates.Register(panel, root => root.AddComponent<UIPanelEventBlockScript>());
    }

    public static s_EventObjData Row(int index, int type, int sound = 0) => new()
    {
        event_index = index,
        event_type = type,
        name = "object " + index,
        model_name = "",
        look = "1",
        build_size_x = 2,
        build_size_z = 1,
        upgrade_max = 1,
        sound = sound,
        user_level = 1,
        comp = "0",
        next_touch_icon = "0",
    };

    /// <summary>
    /// A placed object of that row at (column, 0, -1), bound to the player's object of the same id as the row's
    /// index; the row and the record join the manager's lists.
    /// </summary>
    public QVEventObjectScript Place(s_EventObjData row, int column, int play = 0, int step = 0)
    {
        var events = QVEventObjectsManager.Instance!;
        events.EventObjAllData.Add(row);
        // A story object's steps: none, so that its play start reads no table.
        events.EventObjStepData.Add(new s_EventObjStepData { event_index = row.event_index, effect = "0", event_name = "", eventObjStepDataSub = [], aniTimeTaskList = [] });
        events.EventObjMapData.Add(new s_MapEventObj
        {
            object_id = row.event_index,
            event_index = row.event_index,
            event_play = play,
            event_step = step,
            pos_x = column,
            pos_z = 1,
        });
        var obj = new SceneObject(World, "event_" + row.event_index);
        obj.Transform.Position = new Vector3(column, 0, -1);
        new SceneObject(World, "model").Transform.SetParent(obj.Transform, false);
        var script = obj.AddComponent<QVEventObjectScript>();
        script.userEventObjID = row.event_index;
        script.eventObjIndex = row.event_index;
        script.eventObjType = row.event_type;
        script.eventObjData = row;
        return script;
    }

    /// <summary>The sound files played so far, in order.</summary>
    public string[] Played => Host.Audio.Plays.Select(p => (p.Clip ?? "").Split('/')[^1]).ToArray();

    public bool BlockPanelOpen
    {
        get
        {
            var panel = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.EventBlock);
            return panel != null && panel.ActiveSelf;
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

