/*
 * Carries the edit bar's OK from press to request. Close_EditUI_OK first runs the checks that can
 * refuse it, then Pay, then PutDown, and branches by edit mode to RegisterNewUnit, CommitMove, the
 * castle purchase or a plain close. SelectObj_EditUI_OK is the shorter way in, used before another
 * unit is selected. The steps share selectObj, preBuildObject and the StateManager flags.
 * CloseEditMode resets selectObj, so whatever reads the selection has to run before it, and unit
 * and root are passed along as arguments. A build run loops: each piece put down offers the next
 * through ContinueBuildRun.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The edit bar's OK: the lifted unit goes down on its cells and, by edit mode, a bought unit is paid for and
/// registered, a stored one is placed back, or a move is committed. Everything the player sees is changed here
/// at once; the one "place" request only brings the server ids back, and nothing is undone when it fails.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>"place" sub-modes sent from the OK.</summary>
    public const int PlaceModeBuy = 0, PlaceModeMove = 1, PlaceModeIn = 2;

    /// <summary>Buy types of a "place" buy.</summary>
    public const int BuyTypeFree = 0, BuyTypeGold = 1, BuyTypeCash = 2, BuyTypeSocial = 4;

    /// <summary>How long the build shop waits before it comes back when a run reaches the shop's limit.</summary>
    public const float BuildRunLimitDelay = 0.7f;

    /// <summary>
    /// Label sent with both the cash and the gold spend event, so building costs carry one name in
    /// either currency.
    /// </summary>
    private const string SpendBuildText = "건물 건설";

    /// <summary>The OK of the edit bar.</summary>
    public void Close_EditUI_OK()
    {
        // With a second finger down the press is ignored and nothing has changed yet, so it can
        // simply be repeated.
        if (World.Input.TouchCount > 1) return;
        if (!TutorialManager.Instance.TutorialPassByValue("CloseEditUIOK")) return;
        // Both drag points are set to the same spot, so a swipe computed from them has length
        // zero, and the camera target becomes the look object's own place. Together they keep the
        // town from gliding on after the OK.
        start_touch_pos = hitInfo.Point;
        cur_moved_pos = hitInfo.Point;
        target_pos = LookPosition();

        var mode = selectObj.editMode;
        // The town-skin modes leave before the unit checks below, so they also end properly when
        // no unit is selected.
        if (mode is e_EditMode.TownSkin or e_EditMode.TownSkinReward)
        {
            Close_EditUI_OK_TownSkin();
            return;
        }
        var unit = selectObj.Unit;
        var root = selectObj.selectObject;
        if (unit == null || root == null) return;

        int placeMode = PlaceModeBuy;
        string invenGuid = "";
        long socialPrice = 0;
        // Only a purchase waits for the previous run piece. Nothing is cancelled here: the piece
        // stays lifted and the OK works once the id has arrived.
        if (mode == e_EditMode.Buy && RunPieceWaits()) return;
        // A castle skin goes where the castle stands, whatever the grid says. The blocked check comes before
        // the price: an OK on a blocked cell changes nothing, so pressing it again cannot pay twice.
        if (mode == e_EditMode.BuyCastle) FieldBuildGrid.Instance.is_crash_area = false;
        // The castle skin has only the first flag cleared for it; a set IsSelectReplaceCrash still
        // stops every mode that gets this far.
        if (FieldBuildGrid.Instance.is_crash_area || FieldUnitManager.Instance.IsSelectReplaceCrash) return;
        if (mode is e_EditMode.Buy or e_EditMode.BuyCastle)
        {
            // When Pay returns false it has already cancelled the edit and opened the shortage
            // popup, so there is nothing left to close.
            if (!Pay(unit, mode, ref placeMode, ref invenGuid, ref socialPrice)) return;
        }

        // Runs before the branches because they register or send the unit with the cell that is
        // written here.
        PutDown(unit, root, truncate: false);

        switch (mode)
        {
            case e_EditMode.Buy:
            case e_EditMode.Reward:
                RegisterNewUnit(unit, root, mode, placeMode, invenGuid, socialPrice > 0);
                break;
            case e_EditMode.Reposition:
                CommitMove(unit, root, beforeSwitch: false);
                break;
            case e_EditMode.BuyCastle:
                FieldUnitManager.Instance.BuyCastle();
                break;
            // Modes without a case of their own keep the cells just taken, send no request and
            // leave the balloons as they are.
            default:
                CloseEditMode(exitButton: true, hudBack: false);
                break;
        }
    }

    /// <summary>
    /// Commits the lifted unit before the selection switches to another one by a long press. The caller has
    /// checked the blocked flags; the cell takes the integer part of the model's position.
    /// </summary>
    public void SelectObj_EditUI_OK()
    {
        if (World.Input.TouchCount > 1) return;
        var unit = selectObj.Unit;
        var root = selectObj.selectObject;
        if (unit == null || root == null) return;
        PutDown(unit, root, truncate: true);
        // Only a reposition is committed and closed here. In other modes the unit takes its cells,
        // but selection and edit mode stay untouched.
        if (selectObj.editMode == e_EditMode.Reposition) CommitMove(unit, root, beforeSwitch: true);
    }

    /// <summary>Waits, then opens the three-day tree's reward panel.</summary>
    public IEnumerator TreeUpgradeCrt(float delayTime)
    {
        // The manager is looked up after the wait, not before, because the UI may have gone in the
        // meantime.
        yield return Wait.Seconds(delayTime);
        var ui = UiManager.Instance;
        if (!ui) yield break;
        ui.GetUIPanelGameObjectActive(e_UiPanel.TreeReward, true, true, true, panel =>
        {
            var tree = panel != null ? panel.GetComponent<UITreeReward>() : null;
            if (tree != null) tree.UITreeRewardStart(1);
        });
    }

    /// <summary>
    /// Without a look object the present target is returned, so assigning the result to target_pos
    /// changes nothing.
    /// </summary>
    private Vector3 LookPosition() => lookObject != null ? lookObject.Transform.Position : target_pos;

    // ---- paying ----

    /// <summary>Takes the price of a purchase, or picks the stored copy; false stops the OK.</summary>
    private bool Pay(FieldUnit unit, e_EditMode mode, ref int placeMode, ref string invenGuid, ref long socialPrice)
    {
        var units = FieldUnitManager.Instance;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var shop = units.GetFieldUnitShopData_DB(unit.unit_index);
        socialPrice = shop?.build_socialpoint ?? 0;
        bool stored = false;
        if (mode == e_EditMode.Buy)
        {
            // A stored copy is used before anything is paid, but only for Buy, never for a castle
            // skin. Its prices are set to zero so that BuyTypeOf later reports it as free.
            if (data.GetBuildingInvenAllData.TryGetValue(unit.unit_index, out var inven) && inven.guidList is { Count: > 0 } guids)
            {
                unit.build_cash = 0;
                unit.build_gold = 0;
                // The first guid stands for the copy being placed. RegisterNewUnit sends this same
                // guid and then removes it from the inventory.
                invenGuid = guids[0];
                placeMode = PlaceModeIn;
                socialPrice = 0;
                stored = true;
            }
        }
        if (!stored)
        {
            // A social price replaces the money price: a unit with 50 social points and 500 gold
            // takes the 50 points and leaves the gold alone.
            if (socialPrice > 0)
            {
                long owned = user.GetSocialPoint();
                // The popup gets the missing part, not the price: owning 30 of 50 reports 20. The
                // edit is cancelled before it opens, and no points have been taken.
                if (owned < socialPrice)
                {
                    Close_EditUI_CANCEL(0f, false);
                    OpenShortagePopup(e_ShortageKind.SocialPoint, socialPrice - owned);
                    return false;
                }
                user.AddSocialPoint(-socialPrice, true, false);
                var hud = UIMain.Find();
                if (hud != null) hud.SetSocialPoint();
            }
            else if (!PayMoney(unit)) return false;
        }
        // Reported after the payment, so the gold and cash in the figures are the balances that
        // remain. A stored copy is reported too.
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_DECO_3DAY)
            Analytics("3DAY_STEP_1", UserFigures(exp: true), true);
        return true;
    }

    /// <summary>Cash, else gold, else the animal's material; false when the player is short.</summary>
    private bool PayMoney(FieldUnit unit)
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        var hud = UIMain.Find();
        // The first price of at least 1 decides, and the others are not taken: 10 cash and 500
        // gold costs 10 cash.
        if (unit.build_cash >= 1)
        {
            if (user.GetCash() < unit.build_cash)
            {
                Close_EditUI_CANCEL(0f, false);
                OpenShortagePopup(e_ShortageKind.Cash, unit.build_cash - user.GetCash());
                return false;
            }
            if (util != null) util.SendAnalyticsCustomEventSpendCurrency(2, SpendBuildText, unit.unit_index, 0, unit.build_cash, false);
            user.AddCash(-unit.build_cash, true, false);
            if (hud != null) hud.SetCash();
        }
        else if (unit.build_gold >= 1)
        {
            if (user.GetGold() < unit.build_gold)
            {
                Close_EditUI_CANCEL(0f, false);
                OpenShortagePopup(e_ShortageKind.Gold, unit.build_gold - user.GetGold());
                return false;
            }
            if (util != null) util.SendAnalyticsCustomEventSpendCurrency(1, SpendBuildText, unit.unit_index, 0, unit.build_gold, false);
            user.AddGold(-unit.build_gold, true, false, 0);
            // Only the gold branch reports to the quests, with the amount spent; cash, social
            // points and material do not.
            QuestManager.Instance.QuestStateChange(10, unit.unit_att_type, unit.build_gold, 0, 0);
            if (hud != null) hud.SetGold();
        }
        else
        {
            // Reached when neither cash nor gold is asked. A unit that belongs to no animal has
            // animalIndex 0 and costs nothing; otherwise the first listed amount of its material
            // is taken.
            var animal = AnimalOf(unit);
            if (animal.animalIndex != 0 && animal.animalMaterialAmount is { Count: > 0 } amounts)
                GameDataManager.Instance.DeleteMaterialInven(animal.animalMaterialIndex, amounts[0]);
        }
        return true;
    }

    /// <summary>
    /// Without a utility manager the event is dropped, and the placement goes on.
    /// </summary>
    private static void Analytics(string name, Dictionary<string, object?> figures, bool timeInfo)
    {
        var util = GameUtilManager.Instance;
        if (util != null) util.SendAllAnalyticsCustomEvent(name, 0, figures, timeInfo);
    }

    /// <summary>
    /// Without an animal manager the result is the default struct, whose animalIndex is 0, the
    /// value PayMoney takes as "no animal".
    /// </summary>
    private static s_AnimalData AnimalOf(FieldUnit unit)
    {
        var animals = AnimalManager.Instance;
        return animals != null ? animals.GetAnimalDataByFieldUnitIndex(unit.unit_index) : default;
    }

    /// <summary>
    /// Reads the balances at the moment of the call and returns a new dictionary each time, so
    /// callers may add their own keys.
    /// </summary>
    private static Dictionary<string, object?> UserFigures(bool exp)
    {
        var user = UserDataManager.Instance;
        var d = new Dictionary<string, object?> { ["User_Level"] = user.UserLevel };
        if (exp) d["User_Current_Exp"] = user.GetExp;
        d["User_Current_Gold"] = user.GetGold();
        d["User_Current_Cash"] = user.GetCash();
        return d;
    }

    // ---- putting down ----

    /// <summary>The unit takes its cells: road weight, footprint, tint off, and its cell from the model's position.</summary>
    private static void PutDown(FieldUnit unit, Transform root, bool truncate)
    {
        var row = unit._unit_DB;
        var p = root.Position;
        bool road = unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD;
        // Map rows count upwards while world z goes down, hence the minus sign: a model at x 12, z
        // -7 stands on cell (12, 7).
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT((int)p.X, -(int)p.Z, 0);
        // The footprint needs the design row for its size; a unit without one marks no cells here
        // but still gets its position below.
        if (row is not null)
            FieldAreaData.Set_Field_Size(row.build_size_x, row.build_size_z, unit.rotate_y, (int)p.X, -(int)p.Z, false, road, root.SceneObject, (int)unit.unit_type);
        var comp = root.SceneObject.GetComponent<FieldUnitObject>();
        if (comp != null)
        {
            // A unit still under construction shows its stage model, so the tint has to come off
            // through the stage variant.
            if (unit.pro_state == PRODUCT_STATE.BUILDING_STATE_START) comp.ChangeShaderForStage(0);
            else comp.ChangeShader(0);
        }
        // The two callers differ here: x 12.6 and z -7.4 give cell (12, 7) when truncated and (13,
        // 7) when rounded.
        if (truncate)
        {
            unit.pos_x = (int)p.X;
            unit.pos_z = (int)-p.Z;
        }
        else
        {
            unit.pos_x = (int)MathF.Round(p.X);
            unit.pos_z = -(int)MathF.Round(p.Z);
        }
    }

    // ---- a new unit ----

    private void RegisterNewUnit(FieldUnit unit, Transform root, e_EditMode mode, int placeMode, string invenGuid, bool socialPaid)
    {
        var units = FieldUnitManager.Instance;
        var sm = StateManager.Instance;
        var data = GameDataManager.Instance;
        bool fromInven = placeMode == PlaceModeIn;

        // The gauge is made before the unit is registered but started only further down, once the
        // reduced build time is known.
        var gauge = units.NewUnitGauge(unit, sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD);
        unit.build_stage = 1;
        // A new copy takes over the mastery of a placed unit of the same index. The lookup may
        // return the new unit itself, which must not count as a source; with no other copy the
        // step is 0.
        var same = units.FieldUnitByIndex(unit.unit_index);
        unit.masteryStep = same != null && same != unit ? same.masteryStep : 0;
        unit.MasteryAllStepConvertByLevel();
        units.CreateFieldUnit_BuyComplete(unit);
        units.BuildShopNewMarkCheck();
        var hud = UIMain.Find();
        if (hud != null) hud.SetPopulation();
        SelectObject_ANI_DOWN();
        ShapeNewUnit(unit, fromInven);

        // Worked out from the unreduced source time, and before its two readers: the gauge below
        // and the "place" request.
        unit.reduece_b_time = TownBuffManager.Instance.Is_Active_ReduceTime_Build(unit.build_time_src, 0);
        // Rewards skip Pay and so keep PlaceModeBuy, which means they build up under a gauge like
        // purchases. A piece from the inventory gets none.
        if (placeMode == PlaceModeBuy && gauge != null) gauge.StartBuildingGauge(unit);

        if (sm.ActiveRealServer)
        {
            // Marks the unit as waiting before the request leaves. RunPieceWaits refuses the next
            // piece of a run for as long as this state stands.
            unit.Net_Check = e_NET_CHECK.WAIT_DATA;
            int buyType = BuyTypeOf(unit, socialPaid);
            var figures = UserFigures(exp: false);
            figures["Building_Index"] = unit.unit_index;
            figures["Building_Type"] = unit.unit_att_type;
            Analytics("BUILDING_BUILD", figures, false);
            if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE)
            {
                var animal = AnimalOf(unit);
                var zoo = UserFigures(exp: false);
                zoo["Animal_Buy_Index"] = animal.animalIndex;
                zoo["Animal_Buy_Rare"] = AnimalRareText(animal.animalGrade);
                zoo["Animal_Buy_Type"] = animal.animalType;
                Analytics("ANIMAL_BUY_STATS", zoo, true);
            }
            bool reward = mode == e_EditMode.Reward;
            // A reward is sent as a free buy with the last argument 1, whatever prices the unit
            // carries.
            DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, placeMode, unit, reward ? BuyTypeFree : buyType,
                unit.reduece_b_time, invenGuid, 0, reward ? 1 : 0);
            // The guid leaves the local inventory once the request carrying it has been handed
            // over. Decorations from the inventory also give their happy points here, at once.
            if (fromInven)
            {
                data.BuildingInvenRemoveData(unit.unit_index, invenGuid);
                if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO && unit._unit_DB is { } design)
                {
                    UserDataManager.Instance.AddHappyPoint(design.hp_point, true, false);
                    if (hud != null) hud.SetHappyPoint();
                }
            }
            units.ClearReverseSelectObject();
        }

        bool runGoesOn = true;
        // During an inventory run the shop count is left alone. The run ends when the kind is gone
        // from the inventory, so this test has to follow the removal above.
        if (data.InvenBuildSet)
        {
            if (!data.GetBuildingInvenAllData.ContainsKey(unit.unit_index))
            {
                data.InvenBuildSet = false;
                runGoesOn = false;
            }
        }
        else
        {
            // Counting comes before the guide check, which compares the shop's buildCount with its
            // goal.
            units.BuildShopCountSet(unit.unit_index);
            PressWorkGuideWhenDone(unit.unit_index);
        }

        // The design row's type decides whether a run can go on; the unit's own type serves only
        // when there is no row.
        var kind = unit._unit_DB?.unit_type ?? unit.unit_type;
        // A reward is a single piece: it ends any inventory run and closes, even for a road or
        // decoration that would otherwise continue.
        if (mode == e_EditMode.Reward)
        {
            data.InvenBuildSet = false;
            CloseAfterNewUnit(unit, fromInven);
        }
        else if (runGoesOn && kind is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_JOIN_DECO)
            ContinueBuildRun(unit, root);
        else CloseAfterNewUnit(unit, fromInven);
    }

    /// <summary>A build run is going on and its last piece still waits for its server id.</summary>
    private bool RunPieceWaits()
    {
        // BuildIndex 0 means that no run is going on, so a first piece never waits.
        var prev = preBuildObject.PrevfieldUnit;
        return preBuildObject.BuildIndex > 0 && prev != null && prev.Net_Check == e_NET_CHECK.WAIT_DATA;
    }

    /// <summary>
    /// The run of kind <paramref name="unitIndex"/> has reached the shop's limit: a limit is set, the copies built
    /// reach it, and the placement is no inventory run, or the inventory still holds the kind and the placed
    /// copies reach the limit.
    /// </summary>
    public static bool BuildRunAtLimit(int unitIndex)
    {
        var units = FieldUnitManager.Instance;
        var shop = units.GetFieldUnitShopData_DB(unitIndex);
        // A max_capa below 1 means no limit. With a limit of 5 and 5 built, a shop run stops here;
        // an inventory run that still holds the kind stops only when 5 copies are placed.
        if (shop is null || shop.max_capa < 1 || shop.buildCount < shop.max_capa) return false;
        var data = GameDataManager.Instance;
        return !data.InvenBuildSet
            || (data.GetBuildingInvenAllData.ContainsKey(unitIndex) && units.PlacedUnitCountByIndex(unitIndex) >= shop.max_capa);
    }

    /// <summary>
    /// Buy type of a purchase: what was paid, in the order it is taken: social points, else cash, else gold,
    /// else free. (A unit with both prices pays cash, so it is reported as a cash purchase.)
    /// </summary>
    public static int BuyTypeOf(FieldUnit unit, bool socialPaid)
        => socialPaid ? BuyTypeSocial : unit.build_cash >= 1 ? BuyTypeCash : unit.build_gold >= 1 ? BuyTypeGold : BuyTypeFree;

    /// <summary>The rarity word of an animal grade.</summary>
    public static string AnimalRareText(int grade) => grade switch { 2 => "레어", 3 => "전설", _ => "노말" };

    /// <summary>
    /// Roads, walls and joined decorations also reshape their neighbours. A piece from the
    /// inventory ends on animation state 2 instead of 1, and a decoration from there makes no
    /// sound, while roads and walls always ask for it.
    /// </summary>
    private static void ShapeNewUnit(FieldUnit unit, bool fromInven)
    {
        var units = FieldUnitManager.Instance;
        var script = unit.ModelScript();
        bool sound = false;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                units.ChangeAsideRoad(unit, true);
                if (script != null) script.CreateEffect(2);
                sound = true;
                break;
            case FIELD_UNIT_TYPE.FIELD_WALL:
                units.ChangeAsideWall(unit, true);
                units.isUpdateWall = true;
                if (script != null) script.CreateEffect(2);
                sound = true;
                break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                units.ChangeAsideJoinDeco(unit);
                if (script != null)
                {
                    script.Call_CheckAniState(unit, 1);
                    script.Call_CheckAniState(unit, fromInven ? 2 : 1);
                }
                sound = !fromInven;
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO:
            case FIELD_UNIT_TYPE.FIELD_DECO_3DAY:
                if (script != null) script.Call_CheckAniState(unit, fromInven ? 2 : 1);
                sound = !fromInven;
                break;
            default:
                if (script != null) script.Call_CheckAniState(unit, fromInven ? 2 : 1);
                break;
        }
        var player = QVSoundManager.Instance;
        if (sound && player) player.StartSound(9, 1f);
    }

    // ---- the build run ----

    /// <summary>Remembers the piece just placed, works out where the next one goes and offers it.</summary>
    private void ContinueBuildRun(FieldUnit unit, Transform root)
    {
        // Read before RememberRunPiece overwrites it: 0 tells that this is the first piece of the
        // run.
        int oldIndex = preBuildObject.BuildIndex;
        RememberRunPiece(unit, root);
        var row = unit._unit_DB;
        // The step is the piece's depth along z after turning: a piece of size 1 by 3 steps 3
        // cells at 0 or 180 degrees and 1 cell at 90.
        int step = row is null ? 1 : unit.rotate_y is 0 or 180 ? row.build_size_z : row.build_size_x;
        // An alias of the field, not a copy, so what RememberRunPiece writes is seen through it as
        // well.
        ref var run = ref preBuildObject;
        // A first piece is followed along negative z. Later ones carry on in the direction just
        // built: from x 10 to x 11 on the same z, the next is offered at x 12. A diagonal
        // neighbour shares no axis and leaves nextBuildPos as it was.
        if (oldIndex == 0) run.nextBuildPos = run.BuildPos + new Vector3(0, 0, -step);
        else if (GetAbsDistance(run.BuildPos.X, run.PrevBuildPos.X) >= 2 || GetAbsDistance(run.BuildPos.Z, run.PrevBuildPos.Z) >= 2)
        {
            // A piece set 2 or more cells away on either axis starts a new run. It is remembered
            // again after the reset because the next position is counted from BuildPos.
            run.init();
            RememberRunPiece(unit, root);
            run.nextBuildPos = run.BuildPos + new Vector3(0, 0, -step);
        }
        else if (run.BuildPos.X == run.PrevBuildPos.X)
            run.nextBuildPos = run.BuildPos + new Vector3(0, 0, run.BuildPos.Z > run.PrevBuildPos.Z ? 1 : -1);
        else if (run.BuildPos.Z == run.PrevBuildPos.Z)
            run.nextBuildPos = run.BuildPos + new Vector3(run.BuildPos.X > run.PrevBuildPos.X ? 1 : -1, 0, 0);

        // Closing comes before the next offer: it resets the selection and the edit state, and
        // done afterwards it would take them from the new piece.
        CloseEditMode(exitButton: true, hudBack: false);

        var units = FieldUnitManager.Instance;
        units.CreateFieldUnit_Buy(run.BuildIndex, run.nextBuildPos, run.BuildRotate, true, false);
        // The limit is tested after the next piece has been offered, so reaching it cancels that
        // piece and brings the shop back after the delay.
        if (BuildRunAtLimit(run.BuildIndex)) Close_EditUI_CANCEL(BuildRunLimitDelay, false);
    }

    /// <summary>
    /// Keeps the model's world position rather than the unit's cell, since the next piece is offset
    /// from it in world coordinates, where z is negative.
    /// </summary>
    private void RememberRunPiece(FieldUnit unit, Transform root)
    {
        preBuildObject.PrevfieldUnit = unit;
        preBuildObject.BuildIndex = unit.unit_index;
        preBuildObject.BuildPos = root.Position;
        preBuildObject.BuildRotate = unit.rotate_y;
    }

    private static void PressWorkGuideWhenDone(int unitIndex)
    {
        var bubble = ActiveWorkGuide();
        // The guide is pressed only if it is active, points at a unit of the kind just built and
        // is in work state 1.
        if (bubble == null || bubble.targetUnit == null || bubble.targetUnit.unit_index != unitIndex || bubble.guideWorkState != 1) return;
        var shop = FieldUnitManager.Instance.GetFieldUnitShopData_DB(unitIndex);
        // With a goal of 3, the first two pieces stop here and the third presses the guide.
        if (shop is null || shop.buildCount < shop.buildMaxCount) return;
        bubble.WorkBubbleClick(true);
    }

    // ---- closing ----

    /// <summary>Ends edit mode: frame hidden, bars out, nothing held, the camera on the look object, the grid hidden.</summary>
    private void CloseEditMode(bool exitButton, bool hudBack)
    {
        if (showEditArea != null) showEditArea.SetActive(false);
        var bar = showEditUI != null ? showEditUI.GetComponent<UIFieldEdit>() : null;
        if (bar != null) bar.HideFieldEdit(exitButton);
        var skinBar = showEditCastleSkinUI != null ? showEditCastleSkinUI.GetComponent<UIFieldEditCastleSkin>() : null;
        if (skinBar != null) skinBar.HideFieldEditCastleSkin();
        // The balloons return only when placing is really over; a build run passes false because
        // the next piece follows at once.
        if (hudBack) FieldUnitManager.Instance.FieldUnitBalloonActive();
        selectObj.isTouch = false;
        StateManager.Instance.ActiveFieldEditState = false;
        // Drops any remaining camera target, so the view stays where it is when edit mode ends.
        target_pos = LookPosition();
        FieldBuildGrid.Instance.HideGrid();
        selectObj.init();
    }

    private void CloseAfterNewUnit(FieldUnit unit, bool fromInven)
    {
        CloseEditMode(exitButton: true, hudBack: true);
        var units = FieldUnitManager.Instance;
        if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL)
        {
            units.HideAllFieldUnitGroup(false);
            var events = QVEventObjectsManager.Instance;
            if (events) events.HideAllEventObjGroup(false);
            FieldUnitGrid.Instance.RemoveUnitGrid();
            edit_area_flag = false;
        }
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_DECO_3DAY)
        {
            // The unit is stored and the full-UI state raised at once, a second before the routine
            // opens the reward panel.
            FieldEventManager.Instance.threeDayEventData.threeDayUnit = unit;
            StateManager.Instance.ActiveFullUI = true;
            StartRoutine(TreeUpgradeCrt(1f));
        }
        selectObj.init();
        if (touchRingUI_SC != null) touchRingUI_SC.workState = 0;
        // An event reward ends here: its index and data are cleared, and an open build shop is
        // left as it is.
        if (curEventRewardIndex > 0)
        {
            curEventRewardIndex = 0;
            curEventRewardData.Init();
            return;
        }
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        var shop = panel != null && panel.ActiveInHierarchy ? panel.GetComponent<UIBuilding>() : null;
        if (shop == null) return;
        // After an inventory piece the shop menu moves back in for another choice; after a
        // purchase or reward the shop closes.
        if (fromInven) shop.BuildingMenuActiveMove(true, 0.5f, true);
        else shop.BuildingExit();
    }

    // ---- a move ----

    private void CommitMove(FieldUnit unit, Transform root, bool beforeSwitch)
    {
        var units = FieldUnitManager.Instance;
        units.RepositionFieldUnit_Complete(unit);
        if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD) units.RepositionRoadSelectObject(true);
        else if (unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL) units.RepositionRoadSelectObject(false);

        // Both orders send and reshape before the selection is reset, because SendMove compares
        // the unit with the origin kept in selectObj.
        if (beforeSwitch)
        {
            SendMove(unit, root, copyRotation: true);
            ShapeMoved(unit);
        }
        else
        {
            ShapeMoved(unit);
            SendMove(unit, root, copyRotation: false);
            units.ClearAsideReplaceSelectObject();
        }

        var comp = root.SceneObject.GetComponent<FieldUnitObject>();
        var kind = unit.unit_type;
        // A unit under construction, or finished but not yet touched, is animated through its
        // stage model. In both branches the castle and the portal skip animation state 2, and in
        // the second one roads and walls do too.
        if (unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)
        {
            if (comp != null)
            {
                comp.ANI_DOWN_ForStage();
                if (kind is not (FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_POTAL)) comp.Call_CheckAniState_ForStage(2);
            }
        }
        else
        {
            SelectObject_ANI_DOWN();
            var script = unit.ModelScript();
            if (script != null && kind is not (FIELD_UNIT_TYPE.FIELD_CASTLE or FIELD_UNIT_TYPE.FIELD_POTAL or FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_WALL))
                script.Call_CheckAniState(unit, 2);
        }

        // Before a switch, edit mode ends completely. After an OK only this unit is let go:
        // ActiveFieldEditState stays on and the bar shows its general info, so another unit can be
        // picked.
        if (beforeSwitch)
        {
            if (comp != null) comp.NoRoadIconCheck();
            CloseEditMode(exitButton: true, hudBack: true);
            return;
        }
        if (showEditArea != null) showEditArea.SetActive(false);
        var bar = showEditUI != null ? showEditUI.GetComponent<UIFieldEdit>() : null;
        if (bar != null)
        {
            bar.HideFieldEdit(false);
            bar.ShowEditModeInfo(true);
        }
        if (comp != null) comp.NoRoadIconCheck();
        selectObj.isTouch = false;
        target_pos = LookPosition();
        FieldBuildGrid.Instance.HideGrid();
        selectObj.init();
        if (touchRingUI_SC != null) touchRingUI_SC.workState = 0;
    }

    /// <summary>
    /// Only kinds whose look depends on their neighbours need work. Roads and walls also refresh
    /// what the selection replaced, and a moved wall starts an update of the joined decorations.
    /// </summary>
    private static void ShapeMoved(FieldUnit unit)
    {
        var units = FieldUnitManager.Instance;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                units.ChangeAsideRoad(unit, true);
                units.ChangeAsideReplaceSelectObject(true);
                break;
            case FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                units.ChangeAsideJoinDeco(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_WALL:
                units.ChangeAsideWall(unit, true);
                units.ChangeAsideReplaceSelectObject(false);
                units.StartUpdateJoindeco();
                break;
        }
    }

    /// <summary>A "move" when the unit left its cell or a rotate button chose another turn.</summary>
    private void SendMove(FieldUnit unit, Transform root, bool copyRotation)
    {
        // Putting a unit back on its exact spot with the same turn sends nothing; turning it there
        // from 0 to 90 does send.
        if (root.Position == selectObj.oriPosition && selectObj.cur_rotate_y == selectObj.oriRotate) return;
        if (!StateManager.Instance.ActiveRealServer) return;
        var target = unit;
        var units = FieldUnitManager.Instance;
        // If the moved model is a castle skin other than the unit registered for its type, the
        // registered unit takes over the model position and the cell, and is the one sent. Its
        // rotation follows only on the switch path.
        if (unit.CastleSkinData != null && units.cur_Unit_Table.TryGetValue(unit.unit_type, out var current) && current != null && current != unit)
        {
            if (unit.cur_Prefab != null && current.cur_Prefab != null)
                current.cur_Prefab.Transform.LocalPosition = unit.cur_Prefab.Transform.LocalPosition;
            current.pos_x = unit.pos_x;
            current.pos_y = unit.pos_y;
            current.pos_z = unit.pos_z;
            if (copyRotation) current.rotate_y = unit.rotate_y;
            target = current;
        }
        DBSendManager.Instance.DBSend_Get_Place(e_ServerPHPType.Funit, PlaceModeMove, target, 1, 0, "", 0, 0);
    }
}
