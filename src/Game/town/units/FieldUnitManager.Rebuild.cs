using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The town rebuilt from the server's unit list: every row becomes a live unit with its model on its cells, its
/// costs, its construction gauge or its production slots, and the links other features keep to their own
/// building. <see cref="InstanceUnitObjects"/> builds them all in one call; the town load sets
/// <see cref="create_Unit_OK"/> false and builds them over as many frames as a per-frame time budget needs
/// (<see cref="InstanceUnitObjectsOverFrames"/>), in the same order and to the same result, so that a town of
/// thousands of units never holds one frame for long.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The unit kind of the server list that is never built (the portal).</summary>
    public const int SkippedUnitIndex = 2;
    /// <summary>The common template of a unit's HUD gauge.</summary>
    public const string UnitGaugeTemplate = UnitGauge.TemplateName;

    /// <summary>Milliseconds of one frame the town load's unit stage spends on building units before it waits for the next frame.</summary>
    public const double RebuildFrameBudgetMs = 5;

    /// <summary>
    /// The fewest rows of a rebuild spread over frames that hold the collector to short pauses (<see cref="CollectorPacing"/>):
    /// a smaller town is built in a frame or two and allocates too little to meet a collection meanwhile.
    /// </summary>
    public const int CollectorPacingRows = 200;

    /// <summary>
    /// About what one row of a rebuild allocates (its record, model copy, footprint, gauge or effects), with room
    /// to spare: a rebuild in one call asks the collector to set aside this much a row.
    /// </summary>
    public const long RebuildBytesPerRow = 16 * 1024;

    /// <summary>
    /// The unit stage of the town load: resets the HUD notices and the board numbers, finds the scene parents and
    /// rebuilds the town. A list of <paramref name="heldFromRows"/> rows or more holds the collector for the call
    /// (<see cref="CollectorPacing.BeginCall"/>: nearly all it allocates stays), let go when it ends or throws.
    /// The hold is the process's: the town load builds over frames instead (<see cref="InstanceUnitObjectsOverFrames"/>).
    /// </summary>
    public void InstanceUnitObjects(int heldFromRows = CollectorPacingRows)
    {
        PrepareUnitStage();
        if (!StateManager.Instance.ActiveRealServer)
        {
            StartLocalTown();
            return;
        }
        var pacing = CollectorPacing.Of(World);
        int rows = _fieldUnit_NetList.Count;
        if (rows >= heldFromRows) pacing.BeginCall(rows * RebuildBytesPerRow);
        try
        {
            InstanceFieldUnitCoroutine();
        }
        finally
        {
            pacing.EndCall();
        }
    }

    private void PrepareUnitStage()
    {
        _rebuildNextRow = -1;
        CollectorPacing.Of(World).End();
        var main = UIMain.Find();
        if (main != null) main.SetNoticeInit();
        var social = SocialShopManager.Instance;
        social.whaleShopNum = 0;
        social.dragonShopNum = 0;
        for (int i = 0; i < social.elephantShopNum.Length; i++) social.elephantShopNum[i] = 0;
        FindUnitGroups();
    }

    /// <summary>The next row of the unit list a rebuild spread over frames builds; -1 while none runs.</summary>
    private int _rebuildNextRow = -1;

    /// <summary>True while a rebuild spread over frames has rows left to build.</summary>
    public bool IsRebuildingOverFrames => _rebuildNextRow >= 0;

    /// <summary>
    /// The unit stage as the town load runs it, spread over frames: the same work as <see cref="InstanceUnitObjects"/>,
    /// in the same order: the first call prepares the stage and the rebuild, each later call builds rows until
    /// <paramref name="budgetMs"/> milliseconds of the engine's clock have passed in it (at least one row a call).
    /// Call it again each frame while it answers false; the call that builds the last row finishes the rebuild
    /// (<see cref="create_Unit_OK"/> set) and answers true. A list of <paramref name="pacedFromRows"/> rows or more
    /// holds the collector to short pauses meanwhile.
    /// </summary>
    public bool InstanceUnitObjectsOverFrames(double budgetMs, int pacedFromRows = CollectorPacingRows)
    {
        if (!IsRebuildingOverFrames)
        {
            PrepareUnitStage();
            if (!StateManager.Instance.ActiveRealServer)
            {
                // The local town builds itself one unit per frame; the load waits on create_Unit_OK.
                StartLocalTown();
                return true;
            }
            BeginFieldUnitRebuild();
            _rebuildNextRow = 0;
            // The set-up (it may read the unit UI table) has the first frame to itself; the rows follow. Nearly
            // all they allocate stays, so in a town of many rows the collector is kept to short pauses until the
            // last row.
            if (_fieldUnit_NetList.Count > 0)
            {
                if (_fieldUnit_NetList.Count >= pacedFromRows) CollectorPacing.Of(World).Begin();
                return false;
            }
        }
        var clock = World.Clock;
        double start = clock.PreciseMilliseconds;
        while (_rebuildNextRow < _fieldUnit_NetList.Count)
        {
            RebuildRow(_fieldUnit_NetList[_rebuildNextRow++]);
            if (clock.PreciseMilliseconds - start >= budgetMs) break;
        }
        if (_rebuildNextRow < _fieldUnit_NetList.Count) return false;
        _rebuildNextRow = -1;
        CollectorPacing.Of(World).End();
        EndFieldUnitRebuild();
        return true;
    }

    /// <summary>Forgets a rebuild spread over frames that was left unfinished (the load went elsewhere); the next one starts afresh.</summary>
    public void AbandonRebuildOverFrames()
    {
        _rebuildNextRow = -1;
        CollectorPacing.Of(World).End();
    }

    /// <summary>
    /// Without the game server: a developer build builds the town from the local map list, one unit per frame
    /// (<see cref="create_Unit_OK"/> comes after the last); any other build has no local town and marks the
    /// units done at once.
    /// </summary>
    private void StartLocalTown()
    {
#if DEVELOPER
        create_Unit_OK = false;
        StartRoutine(InstanceLocalUnitCoroutine());
#else
        create_Unit_OK = true;
#endif
    }

    /// <summary>
    /// Rebuilds every row of <see cref="_fieldUnit_NetList"/> in list order and sets <see cref="create_Unit_OK"/>.
    /// A row of an unknown unit kind, or of the portal kind, is skipped.
    /// </summary>
    public void InstanceFieldUnitCoroutine()
    {
        BeginFieldUnitRebuild();
        foreach (var row in _fieldUnit_NetList) RebuildRow(row);
        EndFieldUnitRebuild();
    }

    /// <summary>What the rebuild does before the rows.</summary>
    private void BeginFieldUnitRebuild()
    {
        TutorialManager.Instance.FieldUnitFirstClickFingerDelete(0);
        _needProductV10List.Clear();
        _fieldUnitAnimalList.Clear();
        GameDataManager.Instance.npcShopUnit = null;
        ClearBuildShopCountSet();
        if (_fieldUnit_UI.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetFieldUnitUIData();
        }
    }

    /// <summary>One row of the list: built, unless it is the portal or a kind without a design row.</summary>
    private void RebuildRow(FieldUnit_MAP_NET row)
    {
        if (row.unit_index == SkippedUnitIndex) return;
        // A kind without a design row cannot be placed: skipped rather than built without a footprint.
        if (!_fieldUnit_DB.TryGetValue(row.unit_index, out var design) || design is null) return;
        RebuildUnit(row, design);
    }

    /// <summary>What the rebuild does after the last row: the HUD's counts, the road icons, the joined decorations and the mark.</summary>
    private void EndFieldUnitRebuild()
    {
        var main = UIMain.Find();
        if (main != null)
        {
            main.SetPopulation();
            main.SetHappyPoint();
        }
        FieldUnitNoRoadIconCheck();
        StartUpdateJoindeco();
        create_Unit_OK = true;
        BuildShopDecoAddCountSet();
    }

    /// <summary>The template suffix of a rebuilt unit: "_flip" for a turned decoration, joined decoration or house, else the upgrade view from 2 on ("_03").</summary>
    public static string RebuildSuffix(FIELD_UNIT_TYPE type, int rotate_y, int view)
    {
        if (UsesFlipModel(type)) return rotate_y != 0 ? FlipSuffix : "";
        return ViewSuffix(view);
    }

    /// <summary>"_{view:00}" for a view above 1, else empty.</summary>
    public static string ViewSuffix(int view) => view > 1 ? string.Create(CultureInfo.InvariantCulture, $"_{view:00}") : "";

    /// <summary>Whether a completion time means "built" (the server sends year 1 for a unit that is not under construction).</summary>
    public static bool IsBuilt(DateTime completTime) => completTime.Year <= 1;

    private void RebuildUnit(FieldUnit_MAP_NET r, FieldUnitData_DB design)
    {
        var unit = NewFieldUnit();
        cur_FieldUnit = unit;
        unit.init();
        unit.live_object = true;
        unit.local_guid = GuidManager.Instance.GetLocalGuid();
        unit.guid = r.unit_guid.ToString(CultureInfo.InvariantCulture);

        unit._unit_DB = design;
        if (design.unitui == 1 && _fieldUnit_UI.TryGetValue(r.unit_index, out var ui)) unit._unit_UI = ui;
        unit.unit_index = design.unit_index;
        unit.unit_type = design.unit_type;
        var skins = TownSkinManager.Instance;
        unit.cur_skin_index = skins != null ? skins.GetCurTownSkinIndex(unit.unit_index) : 0;
        unit.slot3_cash = design.slot3_cash;
        unit.slot4_cash = design.slot4_cash;
        unit.slot5_cash = design.slot5_cash;
        unit.slot6_cash = design.slot6_cash;

        unit.product_slot_count = r.slot_num;
        if (r.slot_num >= 3) unit.slot3_cash = 0;
        if (r.slot_num >= 4) unit.slot4_cash = 0;
        if (r.slot_num >= 5) unit.slot5_cash = 0;

        unit.pos_x = r.pos_x;
        unit.pos_z = r.pos_z;
        unit.rotate_y = r.rotate;
        unit.level = r.unit_level;
        unit.CompletTime = r.buildCompleteTime;
        unit.cur_hero_user_index = r.hero_user_index;
        unit.reduece_b_time = r.build_reduce_time;
        unit.masteryStep = r.masteryStep;
        unit.MasteryAllStepConvertByLevel();

        var data = GameDataManager.Instance;
        bool myTown = StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;
        if (design.upgrading == 1)
        {
            unit._upgrade_DB = data.UpgradeDataByIndexLevel(design.unit_index, unit.level);
            unit.upgrade_max_level = data.UpgradeMaxLevel(design.unit_index);
            if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
                unit.upgrade_reward_value += unit._upgrade_DB.upgrade_reward_amount;
            else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE && myTown)
                data.UserStorageMax = unit._upgrade_DB.warehouse_capa;
        }

        bool flipModel = UsesFlipModel(unit.unit_type);
        string suffix = RebuildSuffix(unit.unit_type, unit.rotate_y, unit._upgrade_DB.view);
        var obj = InstantiateUnitModel(unit, suffix);
        bool roadOrWall = unit.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL;
        if (obj != null)
        {
            obj.Transform.SetParent(roadOrWall ? fieldRoadObjGroup : fieldUnitObjGroup, false);
            if (design.chg_ani_type == 2)
            {
                var turned = unit.ModelScript();
                if (turned != null) turned.SetModelRotate(unit.rotate_y);
            }
            obj.Transform.Position = CellPosition(unit);
            ApplyOrientation(unit, turnBody: !flipModel);
        }

        bool road = unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD;
        FieldAreaData.Set_Field_Size(design.build_size_x, design.build_size_z, unit.rotate_y, unit.pos_x, unit.pos_z, false, road, obj, (int)unit.unit_type);
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(unit.pos_x, unit.pos_z, 0);

        var comp = unit.UnitObject();
        if (comp != null) comp.fieldUnit = unit;
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();

        bool built = IsBuilt(unit.CompletTime);
        var user = UserDataManager.Instance;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_HOUSE:
                if (built) user.AddPopulationLimit = design.pop_incr;
                break;
            case FIELD_UNIT_TYPE.FIELD_PUBLIC:
                if (built) user.AddPublicPopulationLimit = design.maxPop_incr;
                break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                data.storageFieldUnit = obj;
                if (unit._upgrade_DB.index > 0 && obj != null) obj.SendMessage(GameDataManager.UpgradeBalloonMethod);
                if (myTown) SetWareIcon(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V3:
                if (_fieldUnit_HeroData.TryGetValue(r.unit_guid, out int hero))
                {
                    unit.cur_hero_user_index = hero;
                    var heroes = user.UserHeroAllData;
                    int k = heroes.FindIndex(h => h.index == hero);
                    if (k >= 0)
                    {
                        var h = heroes[k];
                        h.useHero = 3;
                        heroes[k] = h;
                    }
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                data.castleFieldUnit = obj;
                if (unit._upgrade_DB.index > 0 && obj != null) obj.SendMessage(GameDataManager.UpgradeBalloonMethod);
                break;
            case FIELD_UNIT_TYPE.FIELD_BRICK_TOWER:
                if (user.userTowerGameData.playCount > 0 && comp != null) comp.ShowReadyGameTowerIcon();
                break;
        }

        SetRebuildCosts(unit);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        unit.Net_Check = e_NET_CHECK.OK_DATA;

        // Of two zoo houses of one kind the first keeps its place in the animal map.
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE) _fieldUnitAnimalList.TryAdd(unit.unit_index, unit);

        if (!built) StartLoadedConstruction(unit, myTown);
        else RebuildBuiltUnit(unit, r, design, myTown);

        CreateFieldUnit_BuyComplete(unit);
        if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE)
            TutorialManager.Instance.FieldUnitFirstClickFinger(unit.unit_index, unit.guid, design.tutorial);
        if (road)
        {
            var model = FieldUnit.ModelTransform(unit.cur_Prefab);
            if (script != null && model != null) script.RoadSubSetActiveByOrder(model.SceneObject, true, unit.level);
        }
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL) ChangeWallLevel(unit);

        LinkBoards(unit, social: SocialShopManager.Instance);
        BuildShopCountSet(unit.unit_index);
    }

    /// <summary>Costs of a rebuilt unit from its shop row; none of them without one.</summary>
    private void SetRebuildCosts(FieldUnit unit)
    {
        if (IsShopData_DB(unit.unit_index)) SetShopCosts(unit, unit.unit_index);
        else
        {
            unit.build_cash = unit.build_gold = unit.build_time_src = unit.pop_need = unit.pop_incr = 0;
            unit.buff_kind = unit.buff_type = unit.buff_value = unit.unit_att_type = 0;
        }
        unit.build_time_tot = unit.BuildTimeAfterReduction(unit.build_time_src);
    }

    /// <summary>A unit under construction: its gauge over it (transparent in a friend's town) carries the construction on.</summary>
    private void StartLoadedConstruction(FieldUnit unit, bool myTown)
    {
        var gauge = NewUnitGauge(unit, myTown);
        unit.build_stage = 0;
        if (gauge != null) gauge.UpdateBuildingGauge(unit);
    }

    /// <summary>Makes the unit's HUD gauge in the drop group (panel alpha 1 in the own town, 0 in a friend's) and keeps it in <see cref="FieldUnit.UnitGauge_Prefab"/>.</summary>
    public UnitGauge? NewUnitGauge(FieldUnit unit, bool myTown)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        unit.UnitGauge_Prefab = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, UnitGaugeTemplate);
        if (unit.UnitGauge_Prefab == null) return null;
        var panel = unit.UnitGauge_Prefab.GetComponent<Hollowmere.Engine.Ui.UiPanel>();
        if (panel != null) panel.Alpha = myTown ? 1f : 0f;
        return unit.UnitGauge_Prefab.GetComponent<UnitGauge>();
    }

    private void RebuildBuiltUnit(FieldUnit unit, FieldUnit_MAP_NET r, FieldUnitData_DB design, bool myTown)
    {
        var script = unit.ModelScript();
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_LAB:
                if (unit.cur_hero_user_index > 0)
                {
                    ShowLabHero(unit);
                    if (script != null) script.Call_CheckAniState(unit, 0);
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_MARKET:
                SetMarketInterior(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_EXCHANGE:
                if (script != null) script.CreateExchangeNpc(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_HOUSE or FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                UserDataManager.Instance.AddHappyPoint(design.hp_point, true, false);
                break;
        }

        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                RestoreSlots(unit, r, myTown);
                break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                if (script != null)
                {
                    script.Call_CheckAniState(unit, 0);
                    script.PlayRouletteAction();
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_ACHIEVE:
                if (script != null) script.PlayAction();
                break;
            default:
                if (script != null) script.PlayIdle();
                break;
        }

        var data = GameDataManager.Instance;
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD)
        {
            SocialShopManager.Instance.whaleShopNum = unit.unit_index;
            data.whaleFieldUnit = unit.cur_Prefab;
        }
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_BRICK_TOWER)
        {
            if (script != null) script.UpdateTower(UserDataManager.Instance.UserTowerLookLevel());
            ChangeTowerDirect(unit);
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_TRADE && myTown)
        {
            data.npcShopUnit = unit.cur_Prefab;
            var social = SocialShopManager.Instance;
            if (social.slotRefleshTimeSpan <= TimeSpan.Zero && !social.npcShopCallState)
            {
                social.npcShopCallState = true;
                DBSendManager.Instance.DBSend_GetNpcStore(e_ServerPHPType.npcstore, false);
            }
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM)
            DBSendManager.Instance.DBSend_GetUserAnimalData(e_ServerPHPType.Animal, 0, 0, false);
    }

    /// <summary>
    /// Puts the production rows of the server list back into their slots (a row's slot number counts from 1;
    /// rows outside 1 to 6 are skipped), then restarts production, or the sleeping look when nothing was restored.
    /// </summary>
    public void RestoreSlots(FieldUnit unit, FieldUnit_MAP_NET r, bool myTown)
    {
        var data = GameDataManager.Instance;
        var rows = r.pMtrlData_SV ?? Array.Empty<s_Material_Server>();
        // The unit's slots are taken (and so made) only for a row to restore.
        s_Material[]? slots = null;
        bool farmLike = unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10;
        for (int k = 0; k < Math.Min(rows.Length, FieldUnitData_S.SlotCount); k++)
        {
            var sv = rows[k];
            if (sv.slot_index < 1 || sv.slot_index > FieldUnitData_S.SlotCount) continue;
            int s = sv.slot_index - 1;
            var m = data.MaterialDataByIndex(sv.material_index);
            m.material_index = sv.material_index;
            m.product_id = sv.material_index;
            m.product_gold = 0;
            m.product_xp = sv.get_exp;
            m.product_material = sv.get_count;
            m.product_time = m.farmProductTime;
            m.product_reduce_time = sv.get_reduce_time;
            m.product_bonus_exp = sv.get_bonus_exp;
            m.product_bonus_mtrl_amount = sv.get_bonus_count;
            m.product_tot_time = farmLike ? m.farmProductTime - sv.get_reduce_time : sv.get_reduce_time;
            m.is_bouns = false;
            m.is_mastery_mtrladd = false;
            m.MtrlCompletTime = sv.MtrlCompletTime;
            m.slot_index = s;
            m.product_count = sv.get_count;
            if (sv.get_bonus_count >= 1)
            {
                m.is_bouns = sv.get_bonus_count_type is 1 or 3;
                m.is_mastery_mtrladd = sv.get_bonus_count_type is 2 or 3;
            }
            slots ??= unit.pMtrlData;
            slots[s] = m;
        }

        var script = unit.ModelScript();
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3 && script != null) script.CreateUnitNpcV3(0, unit);
        if (slots is null)
        {
            // An idle V10 of the own town waits for its production; any other idle unit sleeps (a farm never
            // shows the effect, nor does a friend's town).
            if (myTown && unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
            {
                var comp = unit.UnitObject();
                if (comp != null) _needProductV10List.Add(comp);
            }
            else if (script != null)
            {
                script.PlayZzzEffect(SleepHeight(unit), unit.unit_type);
                script.PlayIdle();
            }
            return;
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0)
        {
            int first = Array.FindIndex(slots, m => m.material_index > 0);
            if (first >= 0) ChangeFarmPrefab(unit, slots[first].unit_index);
        }
        unit.ProductReActive();
    }

    /// <summary>The sleeping effect's height: the unit's level's entry of the heights row, clamped to the row; 0 without one.</summary>
    public static float SleepHeight(FieldUnit unit)
    {
        var heights = unit._unit_UI?.fx_height;
        if (heights is not { Length: > 0 }) return 0f;
        return heights[Math.Clamp(unit.level - 1, 0, heights.Length - 1)];
    }

    /// <summary>The moving order boards and the magic academy: their shop numbers, links and the board component.</summary>
    private void LinkBoards(FieldUnit unit, SocialShopManager social)
    {
        var data = GameDataManager.Instance;
        int elephant = unit.unit_type switch
        {
            FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 => 0,
            FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 => 1,
            FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3 => 2,
            _ => -1,
        };
        if (elephant >= 0)
        {
            social.elephantShopNum[elephant] = unit.unit_index;
            if (elephant == 0) data.elephantFieldUnit1 = unit.cur_Prefab;
            else if (elephant == 1) data.elephantFieldUnit2 = unit.cur_Prefab;
            else data.elephantFieldUnit3 = unit.cur_Prefab;
            if (unit.cur_Prefab != null && unit.cur_Prefab.Transform.ChildCount > 0)
                unit.cur_Prefab.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
        }
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD)
        {
            data.dragonFieldUnit = unit.cur_Prefab;
            social.dragonShopNum = unit.unit_index;
        }
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_MASTERY) data.MagicAcademyCheck();
        if (elephant >= 0 || unit.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD)
        {
            var obj = unit.cur_Prefab;
            if (obj != null && obj.GetComponent<UnitObject_AI>() == null) obj.AddComponent<UnitObject_AI>();
            unit.workstate = 0;
            unit.is_reactive = true;
        }
    }
}
