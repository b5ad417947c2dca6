using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The checks of a started step against the town and the player. A step can start when its work is done
/// already (the game was closed mid-step, a level-up or a first tap starts a step whose building stands): the
/// check then moves the script to a later row, or ends the tutorial. Every search scans the table in order and
/// takes the first hit; a move whose target row is missing leaves the step as it is. Only kinds 500, 1200,
/// 1600 and 2700 end the tutorial.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The kinds that have a completion check.</summary>
    private static readonly HashSet<int> CheckedKinds =
    [
        4, 5, 12, 37, 45, 100, 110, 200, 300, 500, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500, 1600, 1700,
        1800, 1900, 2000, 2100, 2200, 2300, 2400, 2500, 2600, 2700, 2800, 2900, 2950, 3000, 3100,
    ];

    /// <summary>The start slot of the guild-floor step.</summary>
    public const int GuildFloorSlot = 6;
    /// <summary>The kind whose check ends the guild-floor step.</summary>
    public const int KindGuildFloor = 500;
    /// <summary>The kind a roulette row waits on.</summary>
    public const int KindRoulette = 600;
    /// <summary>A row that waits for a player level given by the digits of its value.</summary>
    public const int KindLevelWait = 770;
    /// <summary>Rows from this kind up wait for the level kind − 77000.</summary>
    public const int KindLevelGateBase = 77000;

    /// <summary>
    /// Compares the step just started with the town and the player: the row may be replaced by a later one
    /// (false), or the tutorial ended (true).
    /// </summary>
    public bool TutorialStepCompleteChk()
    {
        if (!TutorialTableReady()) return false;
        int s = tutorialData.step;
        int slot = GuildFloorSlot < tutorialActiveEndStep.Length ? tutorialActiveEndStep[GuildFloorSlot] : 0;
        if (slot >= 1 && slot == s) return CheckGuildFloor();
        int at = CompletionRow(s);
        if (at < 0) return false;
        var row = tutorialAllData[at];
        int t = row.finger_position_index;
        switch (row.kind)
        {
            case 4:
                if (PlacedUnits().Any(u => u.unit_index == t && u.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)) return false;
                if (row.jumpto >= 1) MoveTo(RowByIndex(row.jumpto));
                else MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 5:
            {
                var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
                if (castle && castle!.level >= 2) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            }
            case 12:
            case 45:
            {
                if (!TryDigits(row.value, out int e)) return false;
                SlotCount(row.kind, s, t, e);
                return false;
            }
            case 200:
            case 300:
            case 900:
                SlotCount(row.kind, s, t, 0);
                return false;
            case 37:
                if (!EventObjectGroup(t)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 100:
            {
                var unit = FieldUnitManager.Instance.FieldUnitByIndex(t);
                if (!unit) return false;
                if (unit!.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH) MoveTo(FirstRowAfterIndex(row.index));
                else MoveTo(FirstEntryRowAfterStep(s));
                return false;
            }
            case 110:
                MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case KindGuildFloor:
                return CheckGuildFloor();
            case 700:
                if (BoardFirstStageType(t) >= 1) MoveTo(FirstEntryRowAfterStep(s));
                else if (s == 190400 && FreeHeroes(52) < 1)
                {
                    int k = FirstRowOfKind(2950);
                    if (k >= 0) MoveTo(k + 1);
                }
                return false;
            case 800:
                CheckBuilt(row, s);
                return false;
            case 1000:
                CheckProductionDone(s, t);
                return false;
            case 1100:
                return CheckHeroInCastle(s);
            case 1200:
                if (AvatarPieces() >= 2)
                {
                    TutorialExit();
                    return true;
                }
                return false;
            case 1300:
            {
                var social = SocialManager.Instance;
                if (social != null && social.IsMyFriendByFriendUserID(100)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            }
            case 1400:
                if (UserDataManager.Instance.mapMarketInfo.shopIndex == 3) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 1500:
                if (UserDataManager.Instance.mapMarketInfo.npcIndex == 1) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 1600:
                foreach (var vip in CitizenManager.Instance.MyAllVipList)
                {
                    if (vip.vip_index != 19 || vip.vip_inven_type != 0) continue;
                    TutorialExit();
                    return true;
                }
                return false;
            case 1700:
                if (UserDataManager.Instance.UserHeroAllData.Any(h => h.heroIndex == 51)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 1800:
                CheckHeroOfIndex(s);
                return false;
            case 1900:
                if (PlacedUnits().Any(u => u.unit_index == 177 && u.cur_hero_user_index >= 1)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 2000:
                if (PlacedUnits().Any(u => u.unit_index == 41 && u.masteryStep >= 1)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 2100:
                CheckAnimalHouse(s);
                return false;
            case 2200:
                CheckAnimalFeed(s);
                return false;
            case 2300:
            {
                var shop = SocialShopManager.Instance;
                int b = shop.dealerEmployNextBuyTimeSpan.TotalSeconds > 0 ? s + 200 : shop.NpcShopDealerNum >= 1 ? s : -1;
                if (b >= 0) MoveTo(FirstEntryRowAfterStep(b));
                return false;
            }
            case 2400:
                if (SocialShopManager.Instance.dealerEmployNextBuyTimeSpan.TotalSeconds > 0) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 2500:
            {
                var data = GameDataManager.Instance;
                if (data.MaterialInvenCountByIndex(801) >= 1 || data.MaterialInvenCountByIndex(800) <= 1) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            }
            case 2600:
                if (PlacedUnits().Any(u => u.unit_index == CastleUnitIndex && u.level >= 2)) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 2700:
            {
                var season = SeasonEventManager.Instance;
                if (season != null && season.IsActiveMiniGame && season.IsShowMiniGameStart) return false;
                TutorialExit();
                return true;
            }
            case 2800:
            {
                var ui = UiManager.Instance;
                if (ui && ui.ActivePanelCount() == 0) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            }
            case 2900:
                if (FreeHeroes(999) >= 1 || tutorialData.value == "13") return false;
                MoveTo(FirstRowAfterIndex(tutorialData.index));
                return false;
            case 2950:
                if (FreeHeroes(52) < 1) MoveTo(FirstRowAfterIndex(tutorialData.index));
                return false;
            case 3000:
                if (BoardFirstStageType(t) == 0) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            case 3100:
                if (OrderAsksMore()) MoveTo(FirstEntryRowAfterStep(s));
                return false;
            default:
                return false;
        }
    }

    /// <summary>The first row of step <paramref name="s"/> with a checked kind; kinds 12, 200 and 300 count only with a target.</summary>
    private int CompletionRow(int s)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            var row = tutorialAllData[i];
            if (row.step != s || !CheckedKinds.Contains(row.kind)) continue;
            if (row.kind is 12 or 200 or 300 && row.finger_position_index < 1) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The row at <paramref name="position"/> becomes current, without presenting it (the caller presents); none found: the row stays.</summary>
    private void MoveTo(int position)
    {
        if (position < 0 || position >= tutorialAllData.Count) return;
        tutorialArrayIndex = position;
        tutorialData = tutorialAllData[position];
    }

    private int FirstRowAfterIndex(int index)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
            if (tutorialAllData[i].index > index) return i;
        return -1;
    }

    private int FirstEntryRow(int kind, int step)
    {
        for (int i = 0; i < tutorialAllData.Count; i++)
        {
            var row = tutorialAllData[i];
            if (row.sub_step == 1 && row.kind == kind && (step < 0 || row.step == step)) return i;
        }
        return -1;
    }

    private int FirstStepOfKindAfter(int kind, int baseStep)
    {
        foreach (var row in tutorialAllData)
            if (row.kind == kind && row.step > baseStep) return row.step;
        return 0;
    }

    private int FirstStepOfKind(int kind)
    {
        foreach (var row in tutorialAllData)
            if (row.kind == kind) return row.step;
        return 0;
    }

    private static IEnumerable<FieldUnit> PlacedUnits()
    {
        foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
            if (unit) yield return unit;
    }

    private static int FreeHeroes(int heroIndex) => UserDataManager.Instance.GetTuroHoreCount(heroIndex);

    /// <summary>The production slots of kinds 12, 45, 200, 300 and 900 counted over the units of table index <paramref name="t"/>.</summary>
    private void SlotCount(int kind, int s, int t, int material)
    {
        var units = PlacedUnits().ToList();
        if (units.Count == 0) return;
        var ofT = units.Where(u => u.unit_index == t).ToList();
        switch (kind)
        {
            case 12:
            {
                int n = ofT.Count(u => !SlotHolds(u, 0, out _));
                int e = FirstStepOfKindAfter(12, s < 3401 ? 0 : 3400);
                MoveTo(n >= 1 ? FirstEntryRowAfterStep(e + (n - 1) * 100) : FirstEntryRow(12, e));
                return;
            }
            case 45:
            {
                int n = ofT.Count(u => u.pMtrlData is { Length: > 0 } slots && slots[0].material_index == material);
                int e = FirstStepOfKindAfter(45, s < 1101 ? 0 : s < 4001 ? 1100 : 4000);
                if (n >= 1) MoveTo(FirstEntryRowAfterStep(e + (n - 1) * 100));
                else if (e >= 1) MoveTo(FirstEntryRow(45, e));
                return;
            }
            case 200:
            case 300:
            {
                int f = 0;
                foreach (var u in ofT)
                    for (int slot = 0; slot < 3; slot++)
                        if (SlotHolds(u, slot, out _) == (kind == 200) && HasSlot(u, slot)) f++;
                if (f == 0)
                {
                    MoveTo(FirstEntryRow(kind, -1));
                    return;
                }
                int d = FirstStepOfKind(kind);
                if (f == 1) MoveTo(FirstEntryRowAfterStep(d));
                else if (f == 2) MoveTo(FirstEntryRowAfterStep(d + 100));
                else if (f == 3)
                {
                    for (int i = 0; i < tutorialAllData.Count; i++)
                    {
                        var row = tutorialAllData[i];
                        if (row.step <= d + 200 || row.sub_step != 1 || row.kind == kind) continue;
                        MoveTo(i);
                        return;
                    }
                }
                return;
            }
            case 900:
            {
                int f = 0;
                foreach (var u in ofT)
                    for (int slot = 0; slot < 2; slot++)
                        if (SlotHolds(u, slot, out _)) f++;
                if (f == 0)
                {
                    MoveTo(FirstEntryRow(900, -1));
                    return;
                }
                int d = FirstStepOfKind(900);
                if (f == 1) MoveTo(FirstEntryRowAfterStep(d));
                else if (f == 2) MoveTo(FirstEntryRowAfterStep(d + 100));
                return;
            }
        }
    }

    private static bool HasSlot(FieldUnit unit, int slot) => unit.pMtrlData is { } slots && slot < slots.Length;

    /// <summary>Kind 800: the building stands or is being built; otherwise its count in the building shop decides.</summary>
    private void CheckBuilt(s_Tutorial row, int s)
    {
        string value = row.value ?? "";
        string first = value.Contains(',') ? value.Split(',')[0] : value;
        if (!int.TryParse(first.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int t)) return;
        var units = FieldUnitManager.Instance;
        if (PlacedUnits().Any(u => u.unit_index == t && u.pro_state is PRODUCT_STATE.BUILDING_STATE_START
            or PRODUCT_STATE.BUILDING_STATE_COMPLET or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH))
        {
            MoveTo(FirstEntryRowAfterStep(s));
            return;
        }
        var shop = units.GetFieldUnitShopData_DB(t);
        int n = shop is null ? 0 : shop.buildCount;
        if (t == 39 && n >= 7) MoveTo(FirstEntryRowAfterStep(s + 100));
        else if (t != 39 && n >= 1) MoveTo(FirstEntryRowAfterStep(s + 200));
    }

    /// <summary>Kind 1000: over the first two slots of the units of table index <paramref name="t"/>.</summary>
    private void CheckProductionDone(int s, int t)
    {
        var units = PlacedUnits().ToList();
        if (units.Count == 0) return;
        bool filled = false, done = false;
        foreach (var u in units.Where(u => u.unit_index == t))
            for (int slot = 0; slot < 2; slot++)
            {
                if (!SlotHolds(u, slot, out var left)) continue;
                filled = true;
                if (left.TotalSeconds <= 0) done = true;
            }
        if (!filled) MoveTo(FirstEntryRowAfterStep(s + 200));
        else if (done) MoveTo(FirstEntryRowAfterStep(s));
    }

    /// <summary>
    /// Kind 1100: a hero in a castle moves on (and the next row is checked in turn); without one a free hero keeps
    /// the step, and otherwise the hiring row decides. A table without the hiring row leaves the step as it is.
    /// </summary>
    private bool CheckHeroInCastle(int s)
    {
        if (PlacedUnits().Any(u => u.unit_index == CastleUnitIndex && u.cur_hero_user_index >= 1))
        {
            int before = tutorialArrayIndex;
            MoveTo(FirstEntryRowAfterStep(s));
            if (tutorialArrayIndex != before && tutorialData.kind >= 1) return TutorialStepCompleteChk();
            return false;
        }
        if (FreeHeroes(999) >= 1) return false;
        int k = FirstRowOfKind(2900);
        if (k < 0) return false;
        MoveTo(tutorialAllData[k].value == "13" ? k - 1 : k + 1);
        return false;
    }

    /// <summary>Kind 1800: the castles in list order; the first that decides moves.</summary>
    private void CheckHeroOfIndex(int s)
    {
        var user = UserDataManager.Instance;
        foreach (var u in PlacedUnits())
        {
            if (u.unit_index != CastleUnitIndex) continue;
            if (FreeHeroes(268) < 1)
            {
                MoveTo(FirstRowAfterIndex(tutorialData.index));
                return;
            }
            if (u.cur_hero_user_index >= 1 && user.GetUserHeroDataByUserIndex(u.cur_hero_user_index).heroIndex == 268)
            {
                MoveTo(FirstEntryRowAfterStep(s));
                return;
            }
        }
    }

    private void CheckAnimalHouse(int s)
    {
        if (!PlacedUnits().Any()) return;
        if (PlacedUnits().Any(u => u.unit_index == 363))
        {
            MoveTo(FirstEntryRowAfterStep(s));
            return;
        }
        var animals = AnimalManager.Instance;
        if (animals == null) return;
        var row = animals.GetAnimalDataByFieldUnitIndex(363);
        int need = row.animalMaterialAmount is { Count: > 0 } amounts ? amounts[0] : 0;
        if (GameDataManager.Instance.MaterialInvenCountByIndex(row.animalMaterialIndex) >= need) return;
        MoveTo(FirstEntryRowAfterStep(s - 300));
    }

    private void CheckAnimalFeed(int s)
    {
        var animals = AnimalManager.Instance;
        if (animals == null) return;
        var mine = animals.GetUserAnimalDataByFieldUnitIndex(363);
        if (mine.animalFeedDelayTime > 0)
        {
            MoveTo(FirstEntryRowAfterStep(s));
            return;
        }
        int feed = animals.GetAnimalDataByFieldUnitIndex(mine.animalFieldUnitIndex).animalFeedIndex;
        if (GameDataManager.Instance.MaterialInvenCountByIndex(feed) >= 1) return;
        MoveTo(FirstEntryRowAfterStep(s));
    }

    /// <summary>The order row 1 asks for more of a product than the player holds.</summary>
    private static bool OrderAsksMore()
    {
        if (!FieldUnitManager.Instance._fieldSellproductList_DB.TryGetValue(1, out var order) || order is null) return false;
        var data = GameDataManager.Instance;
        foreach (var m in order.order_material_info)
            if (m.product_qty > data.MaterialInvenCountByIndex(m.product_index)) return true;
        return false;
    }

    /// <summary>The avatar pieces of the taught outfit the player wears.</summary>
    private static int AvatarPieces()
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar == null) return 0;
        var record = avatar.UserCharCustomData;
        if (record.userCustomDataIndexList is not { } pieces) return 0;
        (int a, int b) = record.customCharSex == 1 ? (1, 62) : (8, 63);
        return pieces.Count(p => p.customIndex == a || p.customIndex == b);
    }

    /// <summary>Kind 500: the guild-floor step ends without a guild, or once floor 4's play has ended.</summary>
    private bool CheckGuildFloor()
    {
        var guild = QVGuildManager.Instance;
        bool over = guild == null || guild.UserGuildIndex() < 1 || guild.GuildFloorPlayEnded(4, ServerNow());
        if (!over) return false;
        TutorialExit();
        return true;
    }

    private static DateTime ServerNow()
    {
        var time = GameTimeManager.Instance;
        return time != null ? time.g_ServerTime : DateTime.MinValue;
    }

    private static SceneObject? EventObjectGroup(int eventObjIndex)
    {
        var events = QVEventObjectsManager.Instance;
        return events != null ? events.FieldEventObjGroupByEventObjIndex(eventObjIndex) : null;
    }

    /// <summary>The stage type of the first stage of the board on the event object; -1 without the dungeons.</summary>
    private static int BoardFirstStageType(int eventObjIndex)
    {
        var dungeons = DungeonManager.Instance;
        if (!dungeons) return -1;
        return dungeons.GetUserDungeonBoardStageDataByEventObjIndex(eventObjIndex, true).stageType;
    }

    /// <summary>
    /// The roulette information arrived with no use left: a blocking roulette row moves to the next step's
    /// entry row (or stays) and is presented.
    /// </summary>
    public void TutorialStepCompleteChkForRoulette()
    {
        if (!TutorialState || !TutorialTableReady()) return;
        if (tutorialData.kind != KindRoulette) return;
        MoveTo(FirstEntryRowAfterStep(tutorialData.step));
        TutorialProgress();
    }

    /// <summary>
    /// The production hint of the current row: for a production row with a target, the product drag bar over
    /// the first unit that has work for it, with the row's explain popup and a finger on the bar; else the bar
    /// goes. The step finger shows again.
    /// </summary>
    public void TutorialProductProgress()
    {
        if (!tutorialState) return;
        var ui = UiManager.Instance;
        var r = tutorialData;
        var barObj = ui ? ui.GetUIProductDrag() : null;
        if (r.finger_type is 5 or 6 or 12 && r.kind is KindCollect or 45 && r.finger_position_index >= 1)
        {
            FieldUnit? target = null;
            foreach (var u in PlacedUnits())
            {
                if (u.unit_index != r.finger_position_index) continue;
                bool fits = r.kind == KindCollect ? SlotReady(u, 0) : !SlotHolds(u, 0, out _);
                if (!fits) continue;
                target = u;
                break;
            }
            var bar = ui ? ui.GetUIProductDragScrt() : null;
            if (target == null) HideBar(barObj);
            else if (bar != null)
            {
                var main = Camera.FindMain(World);
                var rig = main == null ? null : main.SceneObject.GetComponent<actionCam>();
                bar.StartProductDrag(target, rig, r.kind == KindCollect);
            }
            if (r.explain_text != NoText) ShowExplainPopup(r, once: true);
            if (barObj && barObj!.ActiveSelf)
            {
                var fingers = QVFingerManager.Instance;
                if (r.finger_type == 5) fingers.FingerAniMotionTypeProductionOne(barObj);
                else fingers.FingerAniMotionTypeMultiProductionOne(barObj);
            }
        }
        else HideBar(barObj);
        TutorialFingerActiveSet(true);
    }

    private static void HideBar(SceneObject? bar)
    {
        if (bar && bar!.ActiveSelf) bar.SetActive(false);
    }

    // ---- the arrow ----

    /// <summary>The arrow template's path.</summary>
    public const string ArrowTemplate = "Prefabs/UI_Tutorial/TutorialArrow";
    /// <summary>The arrow's depth along the view axis.</summary>
    public const float ArrowZ = -550;

    /// <summary>The arrow template, checked once.</summary>
    public SceneObject? GetTutorialArrowObj()
    {
        if (!tutorialArrowOBj) tutorialArrowOBj = World.Templates.Load(ArrowTemplate);
        return tutorialArrowOBj ? tutorialArrowOBj : null;
    }

    /// <summary>Replaces the arrow of the previous row by the current row's (none when its first position is below 1).</summary>
    public void TutorialArrow()
    {
        if (tutorialArrow) Destroy(tutorialArrow!);
        tutorialArrow = null;
        var pos = tutorialData.arrow_position;
        if (pos is not { Length: > 0 } || pos[0] < 1) return;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var template = GetTutorialArrowObj();
        if (!root || !template) return;
        var arrow = World.Instantiate(template!, root!.Transform, false);
        if (!arrow) return;
        tutorialArrow = arrow;
        arrow.Transform.LocalPosition = new System.Numerics.Vector3(pos[0], pos.Length > 1 ? pos[1] : 0, ArrowZ);
        arrow.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, tutorialData.arrow_rotate * MathF.PI / 180f);
        arrow.SetActive(true);
    }

    /// <summary>Points the step finger at a character of the night action.</summary>
    public void TutorialNightActionFingerSet(SceneObject? charObj)
    {
        fieldUnitObj = charObj;
        finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
        if (finger) SetDepth(finger!, FieldFingerDepth);
    }
}
