using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The placed map event objects: every record still on the map has a model under the group
/// "FieldEventObjGroup", chosen by the record's step from the row's "look", turned by its angle, standing on its
/// cells and carrying the object component bound to the record. Also the lookups of placed objects, the step
/// model swap, clearing them when the town is left, the road-editing view, the removal effect and the
/// work-timer overlay.
/// </summary>
public sealed partial class QVEventObjectsManager
{
    /// <summary>The name of the parent of every placed map event object.</summary>
    public const string FieldEventObjGroupName = "FieldEventObjGroup";
    /// <summary>The model's child that is turned by the record's angle.</summary>
    public const string EventFrameName = "event_frame";
    /// <summary>The object whose cells are flagged by its step (base and build at step 4, build only before).</summary>
    public const int FirstStoryEventIndex = 1;
    /// <summary>The step of <see cref="FirstStoryEventIndex"/> from which its base cells are taken as well.</summary>
    public const int FirstStoryFullStep = 4;
    /// <summary>How far the group sinks while roads are edited.</summary>
    public const float RoadEditDepth = 500f;
    /// <summary>Seconds an effect stays before it is destroyed.</summary>
    public const float EffectLifetime = 3f;
    /// <summary>The fog value of an open cell.</summary>
    public const int OpenFogValue = 2;

    private static readonly Vector3 RoadEditDrop = new(0, -RoadEditDepth, 0);

    private Transform? _fieldEventObjGroup;
    private SceneObject? uiBuildingTime;

    /// <summary>Placed objects taken off the map when the town is left, destroyed by the town reset.</summary>
    public List<SceneObject> eventObjAllList = new();

    /// <summary>The parent of every placed map event object: found by name on first need, else made empty.</summary>
    public Transform FieldEventObjGroup
    {
        get
        {
            if (_fieldEventObjGroup != null) return _fieldEventObjGroup;
            var found = World.Find(FieldEventObjGroupName);
            var group = found != null ? found : new SceneObject(World, FieldEventObjGroupName);
            _fieldEventObjGroup = group.Transform;
            return _fieldEventObjGroup;
        }
    }

    // ---- model names ----

    /// <summary>The model suffix of a look number: none for 1, "_0" and the number below 10, else "_" and the number.</summary>
    public static string LookSuffix(int look)
        => look == 1 ? "" : look < 10 ? "_0" + look.ToString(CultureInfo.InvariantCulture) : "_" + look.ToString(CultureInfo.InvariantCulture);

    /// <summary>The look number at a position (from 0) of a comma-separated look list; false when it has no number there.</summary>
    public static bool TryLookEntry(string? look, int position, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(look) || position < 0) return false;
        var entries = look.Split(',');
        return position < entries.Length && int.TryParse(entries[position].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The model suffix of a step: step 0 (and below) shows the plain model, step n the look at position n − 1.
    /// A step the look has no entry for shows the plain model.
    /// </summary>
    public static string StepLookSuffix(string? look, int step)
        => step >= 1 && TryLookEntry(look, step - 1, out int v) ? LookSuffix(v) : "";

    /// <summary>
    /// The suffix of the model that a swap after <paramref name="changeStep"/> shows (the look at position
    /// <paramref name="changeStep"/>), or null when the model stays: a step below 1, no entry there, or the same
    /// entry as the one before.
    /// </summary>
    public static string? SwapLookSuffix(string? look, int changeStep)
    {
        if (changeStep < 1 || !TryLookEntry(look, changeStep, out int next)) return null;
        if (TryLookEntry(look, changeStep - 1, out int before) && before == next) return null;
        return LookSuffix(next);
    }

    /// <summary>The model template of a row with a suffix, or none.</summary>
    private static SceneObject? ModelTemplate(s_EventObjData row, string suffix)
    {
        if (string.IsNullOrEmpty(row.model_name)) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadFieldObjectRes_Num(e_ResourceType.EVENT, row.model_name + suffix, suffix.Length) : null;
    }

    // ---- turning and cells ----

    /// <summary>
    /// Turns a model by quarter turns: its child "event_frame" gets (0, angle × 90, 0) degrees, and its first
    /// child's local position (x, y, z) becomes (−z, y, −x) for the angles 1 and 3.
    /// </summary>
    public static void TurnModel(SceneObject model, int angle)
    {
        var t = model.Transform;
        var frame = t.Find(EventFrameName);
        if (frame != null) frame.LocalEulerAngles = new Vector3(0, angle * 90f, 0);
        if (angle is 1 or 3 && t.ChildCount > 0)
        {
            var first = t.GetChild(0);
            var p = first.LocalPosition;
            first.LocalPosition = new Vector3(-p.Z, p.Y, -p.X);
        }
    }

    /// <summary>
    /// Writes the two cell flags of a footprint of <paramref name="sizeX"/> × <paramref name="sizeZ"/> cells from
    /// (<paramref name="x"/>, <paramref name="z"/>), not turned: occupied (true) or freed (false).
    /// </summary>
    public static void SetFootprint(int x, int z, int sizeX, int sizeZ, bool baseOccupied, bool buildOccupied)
    {
        FieldAreaData.Set_Field_Base_Size_1(sizeX, sizeZ, 0, x, z, !baseOccupied);
        FieldAreaData.Set_Field_Build_Size_1(sizeX, sizeZ, 0, x, z, !buildOccupied);
    }

    /// <summary>The cells of a record placed on the map; the first story object flags them by its step.</summary>
    private static void OccupyCells(s_MapEventObj rec, s_EventObjData row)
    {
        if (rec.event_index != FirstStoryEventIndex) SetFootprint(rec.pos_x, rec.pos_z, row.build_size_x, row.build_size_z, true, true);
        else if (rec.event_step == FirstStoryFullStep) SetFootprint(rec.pos_x, rec.pos_z, row.build_size_x, row.build_size_z, true, false);
        else FieldAreaData.Set_Field_Build_Size_1(row.build_size_x, row.build_size_z, 0, rec.pos_x, rec.pos_z, false);
    }

    // ---- creating ----

    /// <summary>
    /// A new model from a template at a position under the group, with its component (added when the template has
    /// none); the dolphin and the market ship also run out and back.
    /// </summary>
    private SceneObject NewModel(SceneObject template, Vector3 position, int? angle, int eventIndex, out QVEventObjectScript script)
    {
        var obj = Instantiate(template);
        obj.Transform.Position = position;
        if (angle is int a) TurnModel(obj, a);
        obj.Transform.SetParent(FieldEventObjGroup, true);
        var found = obj.GetComponentInChildren<QVEventObjectScript>(true);
        script = found != null ? found : obj.AddComponent<QVEventObjectScript>();
        if (eventIndex is AniDolphinIndex or AniShipIndex) GiveRunAndIdle(obj);
        return obj;
    }

    /// <summary>
    /// Loads the step material balloon's template (one balloon made in the event HUD and destroyed at once) and
    /// places every record of the list in the routine <see cref="InstanceEventObjectsCoroutine"/>; its end sets
    /// <see cref="create_EventOK"/>.
    /// </summary>
    public void InstanceEventObjects()
    {
        var ui = UiManager.Instance;
        if (ui)
        {
            var balloon = ui.AddFieldHud(e_FieldBalloonGroup.EventHUD, GameDataManager.Instance.EventMaterialBalloonPrefab);
            if (balloon) Destroy(balloon);
        }
        StartRoutine(nameof(InstanceEventObjectsCoroutine));
    }

    /// <summary>
    /// Places the records in list order within one frame: the dolphin that left the map comes back at step 0,
    /// records on the map are placed, and in the own town a record that left the map brings back the town unit it
    /// turned into when the server's unit list lacks it. Then the dungeon balloons, the mark, and one frame.
    /// </summary>
    private IEnumerator InstanceEventObjectsCoroutine()
    {
        var list = EventObjMapData;
        for (int i = 0; i < list.Count; i++)
        {
            var rec = list[i];
            if (rec.event_step == -1 && rec.event_index == DolphinEventIndex)
            {
                rec.event_step = 0;
                list[i] = rec;
            }
            if (rec.event_step != -1) PlaceRecord(rec, atLoad: true);
            else if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) RestoreMadeUnit(rec);
        }
        DungeonBalloons();
        create_EventOK = true;
        yield return null;
    }

    /// <summary>The town unit a finished record turned into, made again when the server's unit list has none of its kind.</summary>
    private void RestoreMadeUnit(s_MapEventObj rec)
    {
        var row = EventObjDataByEventIndex(rec.event_index);
        if (row.make_unit_index <= 0) return;
        var units = FieldUnitManager.Instance;
        if (units.HaveFieldUnitInNetList(row.make_unit_index)) return;
        units.CreateFieldUnit_Active(row.make_unit_index, new Vector3(row.make_unit_index_x, 0, -row.make_unit_index_z), row.make_unit_index_rotate, rec.object_id);
        WhaleShopUnitMade(row);
    }

    /// <summary>
    /// When a map event object has made the whale shop and the player's level reaches its row: its orders are
    /// asked for once (with the real server) and the whale shop is switched on.
    /// </summary>
    public void WhaleShopUnitMade(s_EventObjData row)
    {
        var shop = SocialShopManager.Instance;
        if (row.make_unit_index != shop.whaleShopNum || UserDataManager.Instance.UserLevel < row.user_level) return;
        if (StateManager.Instance.ActiveRealServer && !shop.whaleShopCallState)
        {
            shop.whaleShopCallState = true;
            DBSendManager.Instance.DBSend_GetNpcOrderAll(e_ServerPHPType.Order);
        }
        shop.whaleActive = true;
    }

    private static void DungeonBalloons()
    {
        var dungeons = DungeonManager.Instance;
        if (dungeons) dungeons.FieldDungeonObjAddBalloon();
    }

    /// <summary>Places one object for a record already in the list (a season or direct-add unit), then the dungeon balloons and the mark.</summary>
    public void CreateSeaonEventUnitObject(s_MapEventObj eventObj)
    {
        if (eventObj.event_step == -1) return;
        if (PlaceRecord(eventObj, atLoad: false) == null) return;
        DungeonBalloons();
        create_EventOK = true;
    }

    /// <summary>
    /// The player's direct-add event units whose level range holds the player's level and which stand nowhere
    /// yet: each gets its record and its object.
    /// </summary>
    public void CreateDAEventUnitLevelUp()
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        foreach (int index in user.userDAEventUnitData.ToArray())
        {
            var row = data.GetDA_EventUnitData(index);
            if (row.index == 0 || user.UserLevel < row.build_min_level || user.UserLevel > row.build_max_level) continue;
            if (FieldEventObjGroupByEventObjIndex(row.unit_index) != null) continue;
            var rec = DirectAddRecord(row, GuidManager.Instance.GetLocalGuid());
            EventObjMapData.Add(rec);
            CreateSeaonEventUnitObject(rec);
        }
    }

    /// <summary>
    /// Places one record: its row decides the type, a complete type 7 or 11 is not placed (at load the row's type
    /// counts, alone the record's own), the step's model stands on its cells under the group, a running or ended
    /// work timer is watched, the component is bound (with its touch icon when marked) and the step's field
    /// animations start. The placed object, or none.
    /// </summary>
    private SceneObject? PlaceRecord(s_MapEventObj rec, bool atLoad)
    {
        var row = EventObjDataByEventIndex(rec.event_index);
        if (row.event_index == 0) return null;
        MapEventObjEventTypeSetByObjID(rec.object_id, row.event_type);
        int type = atLoad ? row.event_type : rec.event_type;
        if (rec.event_play == 2 && type is 7 or 11) return null;
        var template = ModelTemplate(row, StepLookSuffix(row.look, rec.event_step));
        if (template == null) return null;

        var obj = NewModel(template, new Vector3(rec.pos_x, 0, -rec.pos_z), rec.angle, rec.event_index, out var script);
        OccupyCells(rec, row);
        if (rec.build_check is 1 or 2)
        {
            var watch = new QVEventObjectScriptBuildCheckScript();
            watch.BuildCheckStart(script, rec);
            eventObjBuildingData.Add(watch);
        }
        script.SetQVEventObjectScript(rec.object_id, rec.event_index);

        var steps = EventObjStepDataByEventIndex(rec.event_index);
        bool hasSteps = steps.event_index != 0;
        if (hasSteps && EventTouchIconCheck(row.event_type) && rec.touch_mark == 1 && StepEntry(steps, Math.Max(rec.event_step, 1)) is { } sub)
            script.AddEventTouchIcon(TouchMark(rec, sub), sub.material, sub.materialvalue);
        if (hasSteps && rec.event_play != 2 && rec.event_step >= 1) StartStepAnimations(rec, steps);
        return obj;
    }

    /// <summary>
    /// Makes a placed object one that runs out and back (the dolphin, the market ship), unless its template does
    /// that already: the run and idle driver on the object, with the model's clip player and collider, its idle
    /// clips ("…_idle01", "…_idle02" …, in their order), the run's clip "…_action" (the first idle clip when it has
    /// none) and the first idle clip at rest.
    /// </summary>
    public static void GiveRunAndIdle(SceneObject obj)
    {
        if (obj.GetComponent<QVEventObjAniScript>() != null) return;
        var ani = obj.AddComponent<QVEventObjAniScript>();
        var clips = obj.GetComponentInChildren<ClipPlayer>(true);
        ani.animator = clips;
        ani.gCollider = obj.GetComponentInChildren<Collider>(true);
        if (clips == null) return;
        ani.idleAniName = clips.States.Select(c => c.Name).Where(n => n.Contains("_idle", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        string? run = clips.States.Select(c => c.Name).FirstOrDefault(n => n.EndsWith("_action", StringComparison.Ordinal));
        string? rest = ani.idleAniName.Length > 0 ? ani.idleAniName[0] : clips.DefaultClip;
        ani.actionAniName = run ?? rest;
        ani.waitAniName = rest;
    }

    /// <summary>The entry of step n (from 1), or none when the row has no such entry.</summary>
    private static s_EventObjStepDataSub? StepEntry(s_EventObjStepData steps, int step)
    {
        var subs = steps.eventObjStepDataSub;
        return subs != null && step >= 1 && step <= subs.Count ? subs[step - 1] : null;
    }

    /// <summary>The touch mark: 2 not started, else 1 when the player holds too little of the step's material, 3 when enough.</summary>
    private static int TouchMark(s_MapEventObj rec, s_EventObjStepDataSub sub)
    {
        if (rec.event_play == 0) return 2;
        return GameDataManager.Instance.MaterialInvenCountByIndex(sub.material) < sub.materialvalue ? 1 : 3;
    }

    /// <summary>The field animations of a placed step: the work timer's while it runs or has ended, else the opening's or the waiting step's.</summary>
    private static void StartStepAnimations(s_MapEventObj rec, s_EventObjStepData steps)
    {
        List<int>? anis;
        if (rec.build_check is 1 or 2) anis = steps.aniTimeTaskList;
        else
        {
            var sub = StepEntry(steps, rec.event_step);
            anis = sub is not { } s ? null : rec.event_step_play switch
            {
                0 => s.aniStartList,
                1 => s.aniIngkList,
                _ => null,
            };
        }
        if (anis == null || anis.Count == 0) return;
        var field = FieldAniManager.Instance;
        if (!field) return;
        foreach (int ani in anis.ToArray()) field.FieldAni_Start(0, ani);
    }

    /// <summary>
    /// The object that replaces a finished one: the plain model of the row at (x, y, z), turned, on its cells
    /// from (x, |z|), bound to <paramref name="objId"/>. Its record, or the zero record when the row or its model
    /// is missing (nothing is made then).
    /// </summary>
    public s_MapEventObj MakeServerEventObject(int objId, int eventIndex, float x, float y, float z, int angle)
    {
        var row = EventObjDataByEventIndex(eventIndex);
        if (row.event_index == 0) return default;
        var template = ModelTemplate(row, "");
        if (template == null) return default;
        NewModel(template, new Vector3(x, y, z), angle, eventIndex, out var script);
        SetFootprint((int)x, (int)MathF.Abs(z), row.build_size_x, row.build_size_z, true, true);
        script.SetQVEventObjectScript(objId, eventIndex);
        return MakeServerMapEventObjData(objId, eventIndex, x, y, z, angle, eventIndex == DolphinEventIndex ? 2 : 1);
    }

    /// <summary>
    /// Swaps the model of an object for the look after <paramref name="changeStep"/>; the model stays when the look
    /// has no such entry, repeats the entry before, or its template is missing. The new model is turned by the
    /// record's angle like a placed one.
    /// </summary>
    public void EventObjectCompletePrefabChange(int objID, int changeStep)
    {
        var rec = MapEventObjDataByObjID(objID);
        var row = EventObjDataByEventIndex(rec.event_index);
        if (row.event_index == 0) return;
        var suffix = SwapLookSuffix(row.look, changeStep);
        if (suffix == null) return;
        var template = ModelTemplate(row, suffix);
        if (template == null) return;
        EventObjectDelete(objID);
        NewModel(template, new Vector3(rec.pos_x, 0, -rec.pos_z), rec.angle, rec.event_index, out var script);
        SetFootprint(rec.pos_x, rec.pos_z, row.build_size_x, row.build_size_z, true, true);
        script.SetQVEventObjectScript(rec.object_id, rec.event_index);
    }

    /// <summary>As <see cref="EventObjectCompletePrefabChange"/> for the look of <paramref name="changeStep"/> itself.</summary>
    public void EventObjectForcePrefabChange(int objID, int changeStep) => EventObjectCompletePrefabChange(objID, changeStep - 1);

    // ---- finding and removing ----

    private static QVEventObjectScript? ScriptOf(Transform child)
    {
        var s = child.SceneObject.GetComponentInChildren<QVEventObjectScript>(true);
        return s ? s : null;
    }

    /// <summary>The first placed object whose component has that map event object id, or none.</summary>
    public SceneObject? FieldEventObjGroupByUserEventObjectID(int objID)
    {
        var group = FieldEventObjGroup;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (!child) continue;
            var s = ScriptOf(child);
            if (s != null && s.userEventObjID == objID) return child.SceneObject;
        }
        return null;
    }

    /// <summary>The first placed object whose component has that event index, or none.</summary>
    public SceneObject? FieldEventObjGroupByEventObjIndex(int eventObjIndex)
    {
        var group = FieldEventObjGroup;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (!child) continue;
            var s = ScriptOf(child);
            if (s != null && s.eventObjIndex == eventObjIndex) return child.SceneObject;
        }
        return null;
    }

    /// <summary>Takes an object out of the group (so that lookups of this frame no longer find it) and destroys it.</summary>
    private static void DetachAndDestroy(SceneObject? obj)
    {
        if (!obj) return;
        obj.Transform.SetParent(null, true);
        Destroy(obj);
    }

    /// <summary>Destroys the placed object of that map event object id, if any.</summary>
    public void EventObjectDelete(int objID) => DetachAndDestroy(FieldEventObjGroupByUserEventObjectID(objID));

    /// <summary>Detaches and destroys the placed object of that event index, if any (the season unit going away).</summary>
    public void DestoryEvntUnit(int eventindex) => DetachAndDestroy(FieldEventObjGroupByEventObjIndex(eventindex));

    /// <summary>Takes every placed object off the map, from the first, into <see cref="eventObjAllList"/> (the town is left).</summary>
    public void ClearAllEventObjets()
    {
        eventObjAllList.Clear();
        var group = FieldEventObjGroup;
        while (group.ChildCount > 0)
        {
            var child = group.GetChild(0);
            child.SetParent(null, true);
            eventObjAllList.Add(child.SceneObject);
        }
    }

    /// <summary>Destroys the objects taken off the map, from the first, until the list is empty (the town reset).</summary>
    public void DeleteAllEventObjets()
    {
        while (eventObjAllList.Count > 0)
        {
            Destroy(eventObjAllList[0]);
            eventObjAllList.RemoveAt(0);
        }
    }

    // ---- road editing ----

    /// <summary>
    /// Whether a placed object shows as a footprint grid while roads are edited: the dungeon entrances, decorations
    /// and the types 9 and 13 only for the indices 49, 50 and 114; every other type when its cell is open.
    /// </summary>
    private static bool IsGridded(Transform child)
    {
        var s = ScriptOf(child);
        int type = s != null ? s.eventObjType : 0, index = s != null ? s.eventObjIndex : 0;
        if (type is >= 0 and <= 4 or 9 or 13 or 16) return index is 49 or 50 or 114;
        var at = child.LocalPosition;
        return FieldMapManager.Instance.Get_Map_ATT_FOG_value((int)at.X, (int)-at.Z) == OpenFogValue;
    }

    /// <summary>
    /// Road editing (true): the group sinks out of sight, the gridded objects leave their footprint grids where
    /// they stood and the others rise back into view; false undoes it. Each direction only from the other state.
    /// </summary>
    public void HideAllEventObjGroup(bool state)
    {
        var group = FieldEventObjGroup;
        if (state && group.LocalPosition == Vector3.Zero)
        {
            group.LocalPosition = RoadEditDrop;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var child = group.GetChild(i);
                if (!child) continue;
                if (IsGridded(child)) DrawGrid(child);
                else child.LocalPosition -= RoadEditDrop;
            }
        }
        else if (!state && group.LocalPosition == RoadEditDrop)
        {
            group.LocalPosition = Vector3.Zero;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var child = group.GetChild(i);
                if (child && !IsGridded(child)) child.LocalPosition += RoadEditDrop;
            }
        }
    }

    /// <summary>The footprint grid of a placed object where it stood before the group sank.</summary>
    private void DrawGrid(Transform child)
    {
        var s = ScriptOf(child);
        var row = EventObjDataByEventIndex(s != null ? s.eventObjIndex : 0);
        var at = child.LocalPosition;
        FieldUnitGrid.Instance.MakeUnitGrid(new Vector3(at.X, 0, at.Z), row.build_size_x, row.build_size_z, 90, 1);
    }

    // ---- effects ----

    /// <summary>An effect template by name, or none.</summary>
    public SceneObject? GetEventObjEff(string effName)
    {
        var res = GameResManager.Instance;
        return res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, effName, 0, 0) : null;
    }

    /// <summary>Starts the removal effect of a target (<see cref="FieldRemoveEffCoroutine"/>).</summary>
    public void FieldRemoveEff(SceneObject? target, string effName) => StartRoutine(FieldRemoveEffCoroutine(target, effName));

    /// <summary>
    /// The removal effect: made hidden at the target's place, shown once the target is gone, destroyed
    /// <see cref="EffectLifetime"/> seconds later.
    /// </summary>
    public IEnumerator FieldRemoveEffCoroutine(SceneObject? target, string effName)
    {
        var template = GetEventObjEff(effName);
        if (template == null) yield break;
        var eff = Instantiate(template, Transform);
        if (target) eff.Transform.Position = target.Transform.Position;
        eff.SetActive(false);
        while (target) yield return null;
        if (!eff) yield break;
        eff.SetActive(true);
        yield return Wait.Seconds(EffectLifetime);
        Destroy(eff);
    }

    /// <summary>Destroys an effect after <see cref="EffectLifetime"/> seconds.</summary>
    public IEnumerator DeleteEff(SceneObject? eff)
    {
        yield return Wait.Seconds(EffectLifetime);
        Destroy(eff);
    }

    // ---- the work-timer overlay ----

    /// <summary>The overlay "UIBuildingTime" under the 2D UI root, found once; none without it.</summary>
    public SceneObject? GetUIBuildingTime()
    {
        if (uiBuildingTime) return uiBuildingTime;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var found = root != null ? root.Transform.Find(UIBuildingTime.ObjectName) : null;
        uiBuildingTime = found != null ? found.SceneObject : null;
        return uiBuildingTime;
    }

    /// <summary>Shows the work timer of a placed object on the overlay.</summary>
    public void ActiveUIBuildingTime(SceneObject? eventObj, string? eventObjName, int eventObjIndex)
    {
        var overlay = GetUIBuildingTime();
        if (overlay == null) return;
        overlay.SetActive(true);
        var time = overlay.GetComponent<UIBuildingTime>();
        if (time != null) time.StartEventObjBuildingTime(eventObj, eventObjName, eventObjIndex);
    }

    /// <summary>Hides the overlay when it shows that object; leaves it alone otherwise.</summary>
    public void DisableUIBuildingTime(SceneObject? eventObj)
    {
        var overlay = GetUIBuildingTime();
        if (overlay == null) return;
        var time = overlay.GetComponent<UIBuildingTime>();
        if (time != null && time.eventObj != null && time.eventObj == eventObj) overlay.SetActive(false);
    }
}

/// <summary>The town load's stage that places the map event objects.</summary>
public sealed partial class FieldLoadManager
{
    /// <summary>Starts placing the map event objects; the load waits on <see cref="QVEventObjectsManager.create_EventOK"/>.</summary>
    public bool BuildEventObjects()
    {
        var events = QVEventObjectsManager.Instance;
        if (!events) return false;
        events.InstanceEventObjects();
        return true;
    }
}
