using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// What a tutorial row shows when it becomes current: its level gate, then (after the row-start bookkeeping)
/// its conversation, the presentation key of its value, the pointing finger of its finger type, the explain
/// popup, the arrow and the analytics. The panels that know their own buttons place their fingers themselves;
/// this decides which of them to call, with which values, and when.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The explain popup's template and the depth of the fixed finger in a half-free and a blocking row.</summary>
    public const string ExplainPopupTemplate = "Prefabs/UI_Panel_Prefabs/UITutorialPopup";
    public const int HalfFreeFingerDepth = 1100;
    public const int FixedFingerDepth = 3000;
    /// <summary>The depth along the view axis of the explain popup and the fixed finger, and of the user guide popup.</summary>
    public const float ExplainZ = -5000;
    public const float UserGuideZ = -1000;
    /// <summary>The table's text for "none".</summary>
    public const string NoText = "0";

    /// <summary>The guide plays the presentation keys start, numbered from 1 in this order.</summary>
    private static readonly string[] GuidePlayKeys =
        ["MtrlContinueReap", "MtrlContinueProduct", "GuideBrickHouse", "GuideBakery", "GuideCowProduct", "GuideCowHarvest", "GuideReposition"];

    /// <summary>The building shop's tab keys.</summary>
    private static readonly HashSet<string> BuildingTabKeys =
    [
        "AgriToggle", "DairyToggle", "ProduceToggle", "ResToggle", "ComToggle", "RoadToggle", "AllDecoToggle", "WallToggle",
        "DecoToggle", "TreeToggle", "StorageToggle", "ParkToggle", "EventToggle", "socialDecoToggle",
    ];

    /// <summary>
    /// The level gate of the current row. A row of kind 77001 or more waits for the level kind − 77000: below it
    /// (and below the level's full experience) the level's full experience is granted and the level noted in
    /// <see cref="tutoNextChkLv"/>. A row of kind 770 waits for the level in the digits of its value: below it the
    /// experience is granted; once it is reached (and no level-up runs) the row is skipped to its jump target or
    /// the next step's entry row, which is not gated again.
    /// </summary>
    private void TutorialRowLevelGate()
    {
        var r = tutorialData;
        var user = UserDataManager.Instance;
        int level = user.UserLevel;
        if (r.kind > KindLevelGateBase)
        {
            int wanted = r.kind - KindLevelGateBase;
            if (level < wanted && user.GetExp < user.GetExpMax)
            {
                tutoNextChkLv = wanted;
                user.AddExp(user.GetExpMaxLevel(level), true, true);
            }
            return;
        }
        if (r.kind != KindLevelWait || !TryDigits(r.value, out int needed)) return;
        if (level < needed || user.levelupChkStart)
        {
            if (level < needed) user.AddExp(user.GetExpMaxLevel(level), true, true);
            return;
        }
        int target = r.jumpto >= 1 ? RowByIndex(r.jumpto) : FirstEntryRowAfterStep(r.step);
        MoveTo(target);
    }

    /// <summary>The current row's conversation, presentation key, finger, explain popup, arrow and analytics.</summary>
    private void TutorialRowPresent()
    {
        var ui = UiManager.Instance;
        if (tutorialData.conv_index >= 1)
        {
            var error = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.QVPopupError) : null;
            if (error && error!.ActiveSelf) return;
            if (ui) ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, StartRowConversation);
        }

        int shown = tutorialData.index;
        int arrayAt = tutorialArrayIndex;
        PresentKey(tutorialData.value ?? "");
        // An advancing key has presented the next row already: this call ends here, so that nothing is shown twice.
        if (tutorialData.index != shown || tutorialArrayIndex != arrayAt || !tutorialState) return;

        bool withPopup = PresentFinger();
        if (withPopup && tutorialData.explain_text != NoText) ShowExplainPopup(tutorialData, once: false);
        TutorialArrow();
        CheckAnalyticsCustomEvent();
    }

    /// <summary>The conversation panel is ready: the row current now starts its conversation.</summary>
    private void StartRowConversation(SceneObject? panel)
    {
        if (!panel || !panel!.ActiveSelf || tutorialData.conv_index < 1) return;
        var conv = panel.GetComponent<UIConv>();
        if (conv) conv.StartOpenConv(tutorialData.conv_index, CONV_NIGHT_ACTION.NONE);
    }

    // ---- the presentation key ----

    private void PresentKey(string key)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        int play = Array.IndexOf(GuidePlayKeys, key);
        if (play >= 0)
        {
            var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.TutoGuidePlay);
            var guide = panel ? panel!.GetComponent<TutorialGuide>() : null;
            if (guide) guide!.StartGuide(play + 1);
            TutorialNextStep(key);
            return;
        }
        if (BuildingTabKeys.Contains(key))
        {
            var shop = Shown<UIBuilding>(e_UiPanel.Building);
            if (shop) shop!.TabBoxActive(key);
            return;
        }
        switch (key)
        {
            case "ElephantShopRefresh":
                IfShown<UIElephantShop>(e_UiPanel.ElephantShop, p => p.RefreshAllMtrlAmountSet());
                return;
            case "WhaleShopRefresh":
                IfShown<UIWhaleShop>(e_UiPanel.WhaleShop, p => p.RefreshAllMtrlAmountSet());
                return;
            case "MasteryRefresh":
                IfShown<UIMastery>(e_UiPanel.Mastery, p => p.RefreshAllMtrlAmountSet(0));
                return;
            case "CraftingRefresh":
                IfShown<UIPanelCrafting>(e_UiPanel.Crafting, p => p.CraftingRefresh());
                return;
            case "RecipeRefresh":
                IfShown<UICookBookPopup>(e_UiPanel.CookBookPopup, p => p.RecipeRefresh());
                return;
            case "WarehouseRefresh":
                IfShown<WareItems>(e_UiPanel.Ware, p => p.WareRefreshScroll());
                return;
            case "AnimalListRefresh":
                IfShown<UIPanelAnimalMuseum>(e_UiPanel.AnimalMuseum, p => p.AnimalMuseumRefresh());
                return;
            case "AnimalFeedRefresh":
                IfShown<UIPanelAnimalUpgrade>(e_UiPanel.AnimalUpgrade, p => p.FeedRefresh());
                return;
            case "MyFriendTab":
            case "NominationFriendTab":
                IfShown<UIPanelFriendList>(e_UiPanel.FriendList, p => p.TabBoxActive(key));
                return;
            case "CustomClothTab":
                IfShown<UIPanelCharCustomize>(e_UiPanel.CharCustomize, p => p.TabBoxActive());
                return;
            case "TutorialGuide":
            {
                var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain);
                var overlay = panel ? panel!.GetComponent<UITutorialExplain>() : null;
                if (overlay)
                {
                    overlay!.StartUITutorialExplain(tutorialData.finger_position_index, 0);
                    overlay.closeCallback = null;
                }
                TutorialNextStep(key);
                return;
            }
            case "UserGuide":
            {
                var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.UserGuide);
                if (panel)
                {
                    panel!.Transform.LocalPosition = new Vector3(0, 0, UserGuideZ);
                    var popup = panel.GetComponent<UIUserGuidePopup>();
                    if (popup) popup!.UIUserGuidePopupStart(tutorialData.finger_position_index, 0, 0);
                }
                TutorialNextStep(key);
                return;
            }
            case "DailyBonusOpen":
                DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(0, 0);
                TutorialNextStep(key);
                return;
            case "NewDailyOpen":
                DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(0, 0);
                TutorialNextStep(key);
                return;
        }
    }

    /// <summary>Acts on the component of a panel that is shown; nothing when the panel is not made or not shown.</summary>
    private static void IfShown<T>(e_UiPanel kind, Action<T> act) where T : Component
    {
        var c = Shown<T>(kind);
        if (c) act(c!);
    }

    /// <summary>The component of a panel that is shown; none when the panel is not made or not shown.</summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.CheckCreateUIPanelGameObject(kind) : null;
        if (!panel || !panel!.ActiveInHierarchy) return null;
        var c = panel.GetComponent<T>();
        return c ? c : null;
    }

    // ---- the finger ----

    /// <summary>Shows the finger of the current row's finger type; true when the row's explain popup goes with it.</summary>
    private bool PresentFinger()
    {
        var r = tutorialData;
        var ui = UiManager.Instance;
        var fingers = QVFingerManager.Instance;
        switch (r.finger_type)
        {
            case 0 or 1 or 2 or 11 or 16:
                PresentFingerByPosition();
                return true;
            case 3 or 4:
            {
                var bar = ShownBar();
                if (bar) fingers.FingerAniMotionTypeProductionOne(bar);
                return true;
            }
            case 5:
            {
                var bar = ShownBar();
                if (bar && !BarDragging()) fingers.FingerAniMotionTypeProductionOne(bar);
                return true;
            }
            case 6 or 12:
            {
                var bar = ShownBar();
                if (bar && !BarDragging()) fingers.FingerAniMotionTypeMultiProductionOne(bar);
                return true;
            }
            case 13 or 14:
                if (ui) ui.GetUIPanelGameObject(e_UiPanel.ProductV2, false, ProductV2Finger);
                return true;
            case 15:
            {
                var roulette = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.Roulette) : null;
                if (roulette && roulette!.ActiveInHierarchy) fingers.FingerAniMotionTypeMultiProductionOne(roulette);
                return true;
            }
            case 7 or 8 or 20:
                if (ui) ui.GetUIPanelGameObject(e_UiPanel.ThirdProduction, false, ThirdProductionFinger);
                return true;
            case 9:
                return true;
            case 10:
            {
                var group = ui ? ui.GetFieldHudGroup(e_FieldBalloonGroup.EventHUD) : null;
                if (group && group!.Transform.ChildCount > 0)
                {
                    var first = group.Transform.GetChild(0).SceneObject;
                    if (first.ActiveSelf) fingers.FingerAniFieldDrag(first);
                }
                return true;
            }
            case 17:
                if (ui) ui.GetUIPanelGameObject(e_UiPanel.AnimalUpgrade, false, AnimalUpgradeFinger);
                return true;
            case 21:
                if (ui) ui.GetUIPanelGameObject(e_UiPanel.ContinentAdventure, false, AdventureTarget);
                if (fieldUnitObj)
                {
                    finger = fingers.TutorialFingerAniMotionClick(0, 0);
                    if (finger) SetDepth(finger!, FieldFingerDepth);
                }
                return true;
            default:
                return false;
        }
    }

    private static SceneObject? ShownBar()
    {
        var ui = UiManager.Instance;
        var bar = ui ? ui.GetUIProductDrag() : null;
        return bar && bar!.ActiveSelf ? bar : null;
    }

    private static bool BarDragging()
    {
        var ui = UiManager.Instance;
        var bar = ui ? ui.GetUIProductDragScrt() : null;
        return bar != null && bar.productDragState;
    }

    private void ProductV2Finger(SceneObject? panel)
    {
        if (!panel || !panel!.ActiveInHierarchy || tutorialData.finger_type is not (13 or 14)) return;
        var product = panel.GetComponent<UIPanelProductV2>();
        if (tutorialData.finger_type == 13 && product && product!.BaseMaterialDragging()) return;
        QVFingerManager.Instance.FingerAniMotionTypeMultiProductionOne(panel);
    }

    private void ThirdProductionFinger(SceneObject? panel)
    {
        if (!panel || !panel!.ActiveInHierarchy) return;
        var third = panel.GetComponent<UIPanelThirdProductionScript>();
        if (third) third!.TutorialFingerAniMotionV3(tutorialData.finger_type);
    }

    private void AnimalUpgradeFinger(SceneObject? panel)
    {
        if (!panel || !panel!.ActiveInHierarchy) return;
        var upgrade = panel.GetComponent<UIPanelAnimalUpgrade>();
        if (upgrade) upgrade!.TutorialFingerAnimalUpgrade();
    }

    private void AdventureTarget(SceneObject? panel)
    {
        if (!panel || !panel!.ActiveInHierarchy) return;
        var adventure = panel.GetComponent<UIPanelContinentAdventure>();
        if (!adventure) return;
        var cell = ReadNumbers(tutorialData.value);
        if (cell.Length < 2) return;
        fieldUnitObj = adventure!.GetTutoObj(cell[0], cell[1]);
        worldCam = adventure.AdventureCamera();
    }

    /// <summary>The finger by <see cref="s_Tutorial.finger_position_type"/> for the finger types 0, 1, 2, 11 and 16.</summary>
    private void PresentFingerByPosition()
    {
        var r = tutorialData;
        bool digits = TryDigits(r.value, out int number);
        switch (r.finger_position_type)
        {
            case 1:
                PresentFieldTarget();
                return;
            case 2:
            {
                var fixedFinger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
                finger = fixedFinger;
                if (!fixedFinger) return;
                SetDepth(fixedFinger!, r.tutorial_halffree == 1 ? HalfFreeFingerDepth : FixedFingerDepth);
                fixedFinger!.Transform.LocalPosition = new Vector3(At(r.finger_position, 0), At(r.finger_position, 1), ExplainZ);
                return;
            }
            case 3:
                if (int.TryParse(r.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int whole))
                    IfShown<UIPanelTrainingMainScript>(e_UiPanel.Training, p => p.TrainingTutorialFingerPosSet(whole));
                return;
            case 4:
                if (digits) IfShown<UIPanelDungeonStartScript>(e_UiPanel.DungeonStart, p => p.DungeonTutorialFingerSet(number));
                return;
            case 5:
                if (digits) IfShown<PopupV3HeroScroll>(e_UiPanel.PopupV3HeroScroll, p => p.V3AutoScroll(number));
                return;
            case 6:
                if (digits) IfShown<PopupV3HeroScroll>(e_UiPanel.PopupLabHeroScroll, p => p.V3AutoScroll(number));
                return;
            case 7:
                if (digits) IfShown<PopupWareScroll>(e_UiPanel.PopupWare, p => p.PopupWareAutoScroll(number));
                return;
            case 8:
                if (digits) IfShown<PopupWareNpcShopScroll>(e_UiPanel.PopupWareNpcShop, p => p.PopupWareAutoScroll(number));
                return;
            case 10:
                if (digits) IfShown<UIPanelFriendList>(e_UiPanel.FriendList, p => p.FriendListAutoScroll(number));
                return;
            case 11:
            {
                var ware = Shown<WareItems>(e_UiPanel.Ware);
                var scroll = ware && digits ? ware!.WareAutoScrollCor(number) : null;
                if (scroll != null) StartRoutine(scroll);
                return;
            }
            case 13:
            {
                var shop = Shown<UIBuilding>(e_UiPanel.Building);
                if (!shop || !digits) return;
                shop!.TabBoxActiveSet();
                shop.shopLinkUnitIndex = number;
                if (shop.buildScroll != null) shop.buildScroll.BuildingAutoScroll();
                return;
            }
        }
    }

    /// <summary>The finger over a target in the town: an event object, a bush area or a placed unit, by the row's kind and value.</summary>
    private void PresentFieldTarget()
    {
        var r = tutorialData;
        string value = r.value ?? "";
        SceneObject? target = null;
        if (r.kind is 37 or 700 or 3000)
        {
            if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int e))
            {
                eventIndex = e;
                target = EventObjectGroup(e);
            }
            else if (r.finger_position_index >= 1) target = EventObjectGroup(r.finger_position_index);
        }
        else if (r.kind == 39)
        {
            if (TryDigits(value, out int area))
            {
                areaIndex = area;
                target = FieldMapManager.Instance.FieldBushObjectByAraeIndex(area);
            }
        }
        else
        {
            var units = FieldUnitManager.Instance;
            FieldUnit? unit = null;
            if (value.Contains(','))
            {
                var cell = ReadNumbers(value);
                if (cell.Length > 0) unitIndex = cell[0];
                if (cell.Length >= 4) unit = units.FieldUnitByPos(cell);
                if (!unit && r.finger_position_index >= 1) unit = units.FieldUnitByIndex(r.finger_position_index);
            }
            else if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
            {
                unitIndex = index;
                unit = units.FieldUnitByIndex(index);
                if (!unit && r.finger_position_index >= 1) unit = units.FieldUnitByIndex(r.finger_position_index);
            }
            else if (r.finger_position_index >= 1)
            {
                unit = r.tutorial_halffree == 1
                    ? units.FieldProductStateUnitByIndex(r.finger_position_index, value)
                    : units.FieldUnitByIndex(r.finger_position_index);
            }
            if (unit) target = unit!.cur_Prefab;
        }
        fieldUnitObj = target ? target : null;
        if (!fieldUnitObj) return;
        worldCam = Camera.FindForLayer(World, fieldUnitObj!.Layer);
        finger = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
        if (finger) SetDepth(finger!, FieldFingerDepth);
    }

    // ---- the explain popup ----

    /// <summary>
    /// The explain popup with the row's text at its position; <paramref name="once"/> keeps the popup already made
    /// for the row (the production hint), otherwise a new one is made.
    /// </summary>
    private void ShowExplainPopup(s_Tutorial r, bool once)
    {
        if (!once || !tutorialPopup)
        {
            var ui = UiManager.Instance;
            var root = ui ? ui.GetUiRoot2D() : null;
            var made = root ? World.Templates.Instantiate(ExplainPopupTemplate, root!.Transform) : null;
            if (!made) return;
            if (tutorialPopup && tutorialPopup != made) Destroy(tutorialPopup!);
            tutorialPopup = made;
        }
        var popup = tutorialPopup!.GetComponent<UITutorialPopup>();
        if (popup) popup!.StartTutorialPopup(r.explain_text);
        tutorialPopup.Transform.LocalPosition = new Vector3(At(r.explain_position, 0), At(r.explain_position, 1), ExplainZ);
    }

    /// <summary>Element <paramref name="i"/> of a position list, 0 when the list is shorter.</summary>
    private static int At(int[]? list, int i) => list != null && i < list.Length ? list[i] : 0;

    /// <summary>The whole numbers of a comma list, stopping at the first piece that is not one.</summary>
    private static int[] ReadNumbers(string? value)
    {
        if (string.IsNullOrEmpty(value)) return [];
        var pieces = value.Split(',');
        var list = new List<int>(pieces.Length);
        foreach (var p in pieces)
        {
            if (!int.TryParse(p.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) break;
            list.Add(n);
        }
        return [.. list];
    }
}
