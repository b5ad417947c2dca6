using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Putting a new unit on the town map: the preview the building shop (or a reward) creates, its filing when the
/// player confirms it, the "place" reply that gives it its server id, and the re-filing after a move. Also the
/// two steps every unit creator shares: the new-unit set-up and the orientation rule.
/// </summary>
public sealed partial class FieldUnitManager
{
    public const string FlipSuffix = "_flip";

    // ---- the shared steps ----

    /// <summary>
    /// Steps 1 to 6 of every unit creator: a pooled record, initialised and live, with a fresh local id (also its
    /// id text until the server's comes), its design rows, kind, slot prices and town skin, at the cell of
    /// <paramref name="build_pos"/> with rotation <paramref name="build_rot"/>. Left in <see cref="cur_FieldUnit"/>.
    /// </summary>
    public FieldUnit NewUnitSetUp(int item_index, Vector3 build_pos, int build_rot)
    {
        var unit = NewFieldUnit();
        cur_FieldUnit = unit;
        unit.init();
        unit.live_object = true;
        unit.local_guid = GuidManager.Instance.GetLocalGuid();
        unit.guid = unit.local_guid.ToString(CultureInfo.InvariantCulture);
        _fieldUnit_DB.TryGetValue(item_index, out var row);
        unit._unit_DB = row;
        if (row is not null && row.unitui == 1)
        {
            if (_fieldUnit_UI.Count == 0)
            {
                var loader = LocalJsonCallManager.Instance;
                if (loader) loader.GetFieldUnitUIData();
            }
            if (_fieldUnit_UI.TryGetValue(item_index, out var ui)) unit._unit_UI = ui;
        }
        unit.unit_index = row is null ? item_index : row.unit_index;
        unit.unit_type = row is null ? FIELD_UNIT_TYPE.FIELD_NONE : row.unit_type;
        if (row is not null)
        {
            unit.slot3_cash = row.slot3_cash;
            unit.slot4_cash = row.slot4_cash;
            unit.slot5_cash = row.slot5_cash;
            unit.slot6_cash = row.slot6_cash;
        }
        var skins = TownSkinManager.Instance;
        unit.cur_skin_index = skins != null ? skins.GetCurTownSkinIndex(unit.unit_index) : 0;
        (unit.pos_x, unit.pos_z) = CellOf(build_pos);
        unit.rotate_y = build_rot;
        return unit;
    }

    /// <summary>A world position's cell: the integer part of x and minus the integer part of z.</summary>
    public static (int X, int Z) CellOf(Vector3 world) => ((int)world.X, -(int)world.Z);

    /// <summary>The world position of a unit's cell: (pos_x, 0, −pos_z).</summary>
    public static Vector3 CellPosition(FieldUnit unit) => new(unit.pos_x, 0f, -unit.pos_z);

    /// <summary>
    /// The unit's model: its town skin's template, else (no skin, or a skin without a template) the design row's
    /// model name with <paramref name="suffix"/> from the unit resources; instantiated and kept as
    /// <see cref="FieldUnit.cur_Prefab"/>, with the body's offsets read; a road's object gets its list of the
    /// buildings beside it. None when there is no template (the unit then lives without a model).
    /// </summary>
    public SceneObject? InstantiateUnitModel(FieldUnit unit, string suffix)
    {
        SceneObject? template = null;
        var skins = TownSkinManager.Instance;
        // A skin whose model the resources lack leaves the unit in its own look rather than without a model.
        if (skins != null && !skins.IsCreateDefaultTownSkin(unit.cur_skin_index)) template = skins.GetTownSkinPrefab(unit);
        if (template == null)
        {
            var row = unit._unit_DB;
            if (row?.model_name is { Length: > 0 } model)
                template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, model + suffix, row.bundle, suffix.Length);
        }
        if (template == null) return null;
        var obj = Instantiate(template);
        unit.cur_Prefab = obj;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD && obj.GetComponent<FieldRoadScript>() == null) obj.AddComponent<FieldRoadScript>();
        if (obj.Transform.ChildCount > 0)
        {
            var body = obj.Transform.GetChild(0).LocalPosition;
            unit.unit_gap_x = body.X;
            unit.unit_gap_z = body.Z;
        }
        return obj;
    }

    /// <summary>
    /// The orientation rule: the body turned by the unit's rotation, placed at its gap offsets (swapped and
    /// negated at 90 and 270, lowered by 1 for ground kind 2), mirrored for every rotation but 0 (never a road),
    /// the shadows switched, then the effect offset. <paramref name="turnBody"/> false keeps the body unturned
    /// and unmirrored with its shadows (decorations, joined decorations and houses load a turned model instead).
    /// </summary>
    public void ApplyOrientation(FieldUnit unit, bool turnBody, bool adjustEffect = true, bool lowerGround = true)
    {
        var obj = unit.cur_Prefab;
        if (obj == null || obj.Transform.ChildCount == 0) return;
        var body = obj.Transform.GetChild(0);
        var row = unit._unit_DB;
        float h = lowerGround && row is not null && row.ground == 2 ? -1f : 0f;
        float gx = unit.unit_gap_x, gz = unit.unit_gap_z;
        var comp = obj.GetComponent<FieldUnitObject>();
        if (!turnBody)
        {
            body.LocalEulerAngles = Vector3.Zero;
            body.LocalPosition = new Vector3(gx, h, gz);
            body.LocalScale = body.LocalScale with { X = 1f };
        }
        else
        {
            int r = unit.rotate_y;
            body.LocalEulerAngles = new Vector3(0f, r, 0f);
            if (r is 0 or 180) body.LocalPosition = new Vector3(gx, h, gz);
            else if (r is 90 or 270) body.LocalPosition = new Vector3(-gz, h, -gx);
            body.LocalScale = body.LocalScale with { X = r != 0 ? -1f : 1f };
            if (comp != null && (comp.Shadows.Length > 0 || comp.ShadowsFlip.Length > 0)) comp.SetShadows(r == 0);
        }
        if (row is not null && row.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL)
            body.LocalScale = body.LocalScale with { X = 1f };
        if (row is not null && row.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD)
        {
            var script = unit.ModelScript();
            var model = FieldUnit.ModelTransform(obj);
            if (script != null && model != null) script.RoadSubSetActiveByOrder(model.SceneObject, true, unit.level);
        }
        if (!adjustEffect || comp == null) return;
        comp.AdjustEffect(unit.rotate_y);
        if (comp.OnAdjustEffectRotate)
        {
            var script = unit.ModelScript();
            if (script != null) script.UnitEffectRotate(true, unit.rotate_y);
        }
    }

    /// <summary>Types that load a turned model file ("_flip") instead of turning the body.</summary>
    public static bool UsesFlipModel(FIELD_UNIT_TYPE type)
        => type is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_HOUSE;

    // ---- buying ----

    /// <summary>
    /// Creates the preview of unit kind <paramref name="item_index"/> and hands it to the town input for
    /// placing (edit mode <see cref="e_EditMode.Reward"/> when <paramref name="isReward"/>, else
    /// <see cref="e_EditMode.Buy"/>). The zero position stands for the camera's look point. The preview's
    /// prices and build time come from the shop row (entry <c>buildCount</c> of a price or time list of
    /// several entries, clipped to the last). The first road or wall of a chain hides the other units.
    /// </summary>
    public FieldUnit CreateFieldUnit_Buy(int item_index, Vector3 build_pos, int build_rot, bool isSecond, bool isReward)
    {
        FieldUnitBalloonRemove();
        var input = FieldInputManager.Instance;
        if (build_pos == Vector3.Zero)
        {
            var look = input.GetLookObjectMapPos();
            build_pos = build_pos with { X = look.X, Z = look.Z };
        }
        var unit = NewUnitSetUp(item_index, build_pos, build_rot);
        var row = unit._unit_DB;
        bool flipModel = UsesFlipModel(unit.unit_type);
        string suffix = flipModel && unit.rotate_y != 0 ? FlipSuffix : "";
        var obj = InstantiateUnitModel(unit, suffix);
        bool roadOrWall = row is not null && row.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL;
        if (obj != null)
        {
            obj.Transform.SetParent(roadOrWall ? fieldRoadObjGroup : fieldUnitObjGroup, false);
            var script = unit.ModelScript();
            if (script != null) script.InitAnimation();
            obj.Transform.Position = CellPosition(unit);
        }
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        if (obj != null)
        {
            ApplyOrientation(unit, turnBody: !flipModel);
            var comp = obj.GetComponent<FieldUnitObject>();
            if (comp != null) comp.fieldUnit = unit;
        }
        SetUpgradeRow(unit);
        SetShopCosts(unit, item_index);
        input.SelectUnitObject(obj, isReward ? e_EditMode.Reward : e_EditMode.Buy);
        input.SelectObject_ANI_UP();
        _fieldUnitList_ready.Add(unit);
        if (roadOrWall && !isSecond)
        {
            HideAllFieldUnitGroup(true);
            var events = QVEventObjectsManager.Instance;
            if (events) events.HideAllEventObjGroup(true);
        }
        return unit;
    }

    /// <summary>The upgrade row of the unit's kind and level, for rows that upgrade (not decorations, roads, walls or joined decorations).</summary>
    private void SetUpgradeRow(FieldUnit unit)
    {
        var row = unit._unit_DB;
        if (row is null || unit.unit_type == FIELD_UNIT_TYPE.FIELD_DECO) return;
        if (row.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_JOIN_DECO) return;
        if (row.upgrading == 1)
        {
            var data = GameDataManager.Instance;
            unit._upgrade_DB = data.UpgradeDataByIndexLevel(row.unit_index, unit.level);
            unit.upgrade_max_level = data.UpgradeMaxLevel(row.unit_index);
            if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_HOUSE)
                unit.upgrade_reward_value += unit._upgrade_DB.upgrade_reward_amount;
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE)
        {
            var script = unit.ModelScript();
            if (script != null) script.CreateUnitAnimal(unit, unit.level, false);
        }
    }

    /// <summary>
    /// The price, build time, population, buff and category of the shop row. A price or time list of several
    /// entries gives entry <c>buildCount</c> (the last once the count passes the end); a single entry applies
    /// whatever the count.
    /// </summary>
    public void SetShopCosts(FieldUnit unit, int item_index)
    {
        if (!_fieldUnitShop_DB.TryGetValue(item_index, out var shop) || shop is null) return;
        unit.build_cash = shop.build_cash;
        unit.build_gold = FieldUnitShopData_DB.CopyEntry(shop.build_gold_arr, shop.buildCount);
        unit.build_time_src = FieldUnitShopData_DB.CopyEntry(shop.build_time, shop.buildCount);
        unit.pop_need = shop.pop_need;
        unit.pop_incr = shop.pop_incr;
        unit.buff_kind = shop.buff_kind;
        unit.buff_type = shop.buff_type;
        unit.buff_value = shop.buff_value;
        unit.unit_att_type = shop.unit_att_type;
        unit.build_time_tot = unit.BuildTimeAfterReduction(unit.build_time_src);
    }

    /// <summary>Files a confirmed (or server-made) unit into the unit list and its kind's list; a bought road, wall or decoration updates the placement memory.</summary>
    public void CreateFieldUnit_BuyComplete(FieldUnit buy_FieldUnit)
    {
        var unit = buy_FieldUnit;
        var type = unit._unit_DB is null ? unit.unit_type : unit._unit_DB.unit_type;
        switch (type)
        {
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                QuestManager.Instance.QuestStateChange(36, 0, unit._upgrade_DB.warehouse_capa, 1, 0);
                break;
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                RememberPlacement(unit);
                _fieldRoadList.Add(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO:
                RememberPlacement(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_WALL:
                RememberPlacement(unit);
                _fieldWallList.Add(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                RememberPlacement(unit);
                _fieldJoindecoList.Add(unit);
                break;
        }
        _fieldUnitList.Add(unit);
    }

    private static void RememberPlacement(FieldUnit unit)
    {
        var input = FieldInputManager.Instance;
        var position = unit.cur_Prefab != null ? unit.cur_Prefab.Transform.Position : CellPosition(unit);
        input.preBuildObject.PrevBuildPos = input.preBuildObject.BuildPos;
        input.preBuildObject.BuildPos = position;
    }

    /// <summary>
    /// Applies a "place" reply row to the waiting unit with the same local id (the first in the waiting list):
    /// it gets the server id and <see cref="e_NET_CHECK.OK_DATA"/>, the tutorial's first-click finger when it is
    /// idle, and leaves the waiting list. A row that matches no waiting unit changes nothing.
    /// </summary>
    public void UpdateFieldUnitNew(FieldUnit_MAP_NET fieldUnit_net)
    {
        for (int i = 0; i < _fieldUnitList_ready.Count; i++)
        {
            var u = _fieldUnitList_ready[i];
            if (u == null) continue;
            cur_FieldUnit = u;
            if (u.local_guid != fieldUnit_net.local_guid) continue;
            u.guid = fieldUnit_net.unit_guid.ToString(CultureInfo.InvariantCulture);
            u.Net_Check = e_NET_CHECK.OK_DATA;
            if (u.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE)
                TutorialManager.Instance.FieldUnitFirstClickFinger(u.unit_index, u.guid, u._unit_DB is null ? 0 : u._unit_DB.tutorial);
            _fieldUnitList_ready.RemoveAt(i);
            return;
        }
    }

    /// <summary>Re-files a moved road, wall or joined decoration in its kind's list; other kinds change nothing.</summary>
    public void RepositionFieldUnit_Complete(FieldUnit Move_FieldUnit)
    {
        var type = Move_FieldUnit._unit_DB is null ? Move_FieldUnit.unit_type : Move_FieldUnit._unit_DB.unit_type;
        switch (type)
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD: _fieldRoadList.Add(Move_FieldUnit); break;
            case FIELD_UNIT_TYPE.FIELD_WALL: _fieldWallList.Add(Move_FieldUnit); break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO: _fieldJoindecoList.Add(Move_FieldUnit); break;
        }
    }

    /// <summary>Creates and shows a unit without costs, lists or requests (the developer model preview).</summary>
    public FieldUnit CreateFieldUnit_Local(int item_index, Vector3 build_pos, int build_rot)
    {
        var unit = NewUnitSetUp(item_index, build_pos, build_rot);
        BuildShopCountSet(unit.unit_index);
        var obj = InstantiateUnitModel(unit, "");
        if (obj != null)
        {
            obj.Transform.SetParent(fieldUnitObjGroup, false);
            var script = unit.ModelScript();
            if (script != null) script.InitAnimation();
            obj.Transform.Position = CellPosition(unit);
        }
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        if (obj != null)
        {
            ApplyOrientation(unit, turnBody: true, adjustEffect: false, lowerGround: false);
            var comp = obj.GetComponent<FieldUnitObject>();
            if (comp != null) comp.fieldUnit = unit;
        }
        return unit;
    }

    /// <summary>Hides the main HUD, the guild chat and the balloon layers while a unit is edited.</summary>
    public void FieldUnitBalloonRemove()
    {
        if (uiMain != null) uiMain.SetActive(false);
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window != null) window.SceneObject.SetActive(false);
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var name in EditHudLayers) ui.UiHudActive(false, name);
        ui.UiHudActive(false, TutoStartHud);
    }
}
