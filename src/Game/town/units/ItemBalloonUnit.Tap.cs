using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The tap on a status balloon: a shortcut to the feature of the building under it, by the town shown and the
/// unit's kind. A panel whose feature has not registered its template opens nothing, the balloon stays and the
/// town stays playable (a panel that covers the town holds the town's input only once it opened).
/// </summary>
public sealed partial class ItemBalloonUnit
{
    /// <summary>Label floated over an order board of a friend who asked for no help there.</summary>
    public const int NoHelpLabel = 871;

    /// <summary>
    /// The balloon's tap: the tutorial's gate, nothing in edit mode or under a full-screen drag panel, the farm
    /// drag bar closed, then the own town's or the friend's town's table by the unit's kind.
    /// </summary>
    public void ClickItemBalloon()
    {
        var unit = mFieldUnit;
        if (unit == null) return;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(Text(unit.unit_index))) return;
        var sm = StateManager.Instance;
        if (sm.ActiveFieldEditState || sm.ActiveFullDragUI) return;
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState())
        {
            var drag = ui.GetUIProductDragScrt();
            if (drag != null) drag.ProductDragDelete();
        }
        switch (sm.CurRunFieldState)
        {
            case RUN_FIELD_STATE.RUN_MY_FIELD:
                OwnTownTap(unit);
                break;
            case RUN_FIELD_STATE.RUN_FRIEND_FIELD:
                FriendTownTap(unit);
                break;
        }
    }

    private void OwnTownTap(FieldUnit unit)
    {
        var input = FieldInputManager.Instance;
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
            {
                var panel = OpenFull<UICastleUpgrade>(e_UiPanel.CastleUpgrade);
                if (panel != null) panel.StartUICastleUpgrade(unit, false, -1);
                NextStep(unit);
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                FieldInputManager.OpenThen<UIWare>(e_UiPanel.Ware, ware =>
                {
                    ware.upgradeFieldUnit = mFieldUnit;
                    ware.StartWareUI();
                    if (mFieldUnit != null) ClickCheck(mFieldUnit, withUnit: true);
                }, full: true);
                break;
            case FIELD_UNIT_TYPE.FIELD_INN:
            {
                var panel = OpenFull<UIPanelHeroHotelScript>(e_UiPanel.HeroHotel, loadingUI: true, full: false);
                if (panel != null)
                {
                    panel.StartHeroHotel();
                    panel.Transform.LocalPosition = new Vector3(0, 0, -1000);
                }
                ClickCheck(unit, withUnit: true);
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_ACHIEVE:
            {
                var hud = UIMain.Find();
                if (hud != null) hud.UIPanelAchieve();
                ClickCheck(unit, withUnit: true);
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_BOARD when unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE:
            {
                var hud = UIMain.Find();
                if (hud != null) hud.UIPanelBoard();
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_MARKET:
            {
                var market = SocialMarketManager.Instance;
                if (market) market.OpenMarketMap(1, 0);
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_CRAFT:
            {
                var hud = UIMain.Find();
                if (hud != null) hud.UIPanelCraft();
                ClickCheck(unit);
                input.Reset_SelectObject();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_LAB:
                input.Click_FIELD_LAB(unit);
                input.Reset_SelectObject();
                RemoveSelf(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                input.Click_FIELD_ROULETTE(unit);
                input.Reset_SelectObject();
                break;
            case FIELD_UNIT_TYPE.FIELD_BRICK_TOWER:
                ClickCheck(unit);
                FieldInputManager.BrickTowerTap();
                break;
            case FIELD_UNIT_TYPE.FIELD_COLLECT:
            {
                var panel = OpenFull<UIPanelCollectScript>(e_UiPanel.HeroCollect);
                if (panel != null) panel.StartBookCase();
                ClickCheck(unit);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3:
                if (FieldUnitManager.Instance._elephantshop_DB.ContainsKey(unit.unit_index)) OpenElephantShop();
                break;
            case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD:
                OpenWhaleShop();
                break;
            case FIELD_UNIT_TYPE.FIELD_GUILD:
            {
                var guild = QVGuildManager.Instance;
                if (guild) guild.AlertCheck(unit);
                RemoveSelf(unit);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_ANIMAL_BOARD:
                DBSendManager.Instance.DBSend_GetUserAnimalDungeonInfo(e_ServerPHPType.Animal, 1, true);
                ClickCheck(unit);
                RemoveSelf(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_HOUSE:
            {
                var panel = OpenFull<UIPanelAnimalUpgrade>(e_UiPanel.AnimalUpgrade, full: false);
                if (panel != null) panel.StartUIPanelAnimalUpgrade(unit);
                NextStep(unit);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM:
                OpenMuseum();
                break;
            case FIELD_UNIT_TYPE.FIELD_TRADE:
                FieldInputManager.OpenThen<UINpcShop>(e_UiPanel.NpcShop, shop =>
                {
                    shop.StartUINpcShop();
                    if (mFieldUnit != null) ClickCheck(mFieldUnit);
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_MASTERY:
                FieldInputManager.OpenThen<UIMastery>(e_UiPanel.Mastery, mastery =>
                {
                    if (mFieldUnit != null) ClickCheck(mFieldUnit);
                    mastery.StartUIMastery();
                });
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE:
            {
                var panel = OpenFull<UIPanelMiniGameManagement>(e_UiPanel.EventManagement, full: false);
                if (panel != null) panel.StartMiniGameManagement();
                NextStep(unit);
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_EVENT_TICKET:
                OpenTicket();
                break;
            case FIELD_UNIT_TYPE.FIELD_DECO_3DAY:
                FieldInputManager.OpenThen<UITreeReward>(e_UiPanel.TreeReward, tree => tree.UITreeRewardStart(0));
                break;
            case FIELD_UNIT_TYPE.FIELD_AD_HOUSE:
                UserDataManager.Instance.ResetOfferWallTime();
                RemoveSelf(unit);
                break;
            default:
                // Any other kind, and the order board on its way: the balloon only goes.
                RemoveSelf(unit);
                break;
        }
    }

    /// <summary>In a friend's town: the order boards the friend asked help at, the museum and the mini-games; no balloon goes.</summary>
    private void FriendTownTap(FieldUnit unit)
    {
        switch (unit.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3:
                if (!FieldUnitManager.Instance._elephantshop_DB.ContainsKey(unit.unit_index)) return;
                if (HelpAsked(unit, unit.unit_type - FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 + 1)) OpenElephantShop();
                break;
            case FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD:
                if (HelpAsked(unit, 0)) OpenWhaleShop();
                break;
            case FIELD_UNIT_TYPE.FIELD_ZOO_MUSEUM:
                OpenMuseum();
                break;
            case FIELD_UNIT_TYPE.FIELD_EVENT_MANAGE:
            {
                var panel = OpenFull<UIPanelMiniGameManagement>(e_UiPanel.EventManagement, full: false);
                if (panel != null) panel.StartMiniGameManagement();
                break;
            }
            case FIELD_UNIT_TYPE.FIELD_EVENT_TICKET:
                OpenTicket();
                break;
        }
    }

    /// <summary>Whether the visited friend asked help at the board; when not, label 871 floats over the unit and the selection resets.</summary>
    private static bool HelpAsked(FieldUnit unit, int flag)
    {
        var help = SocialShopManager.Instance.socialShopHelpState;
        if ((uint)flag < (uint)help.Length && help[flag]) return true;
        var ui = UiManager.Instance;
        var labels = LocalizationManager.Instance;
        if (ui && unit.cur_Prefab != null) ui.UiTextHud(unit.cur_Prefab, labels ? labels.GetJsonLabelTextByIndex(NoHelpLabel) : "");
        FieldInputManager.Instance.Reset_SelectObject();
        return false;
    }

    private void OpenElephantShop()
        => FieldInputManager.OpenThen<UIElephantShop>(e_UiPanel.ElephantShop, shop =>
        {
            shop.StartUIElephantShop(mFieldUnit, 1);
            if (mFieldUnit != null) ClickCheck(mFieldUnit);
        });

    private void OpenWhaleShop()
        => FieldInputManager.OpenThen<UIWhaleShop>(e_UiPanel.WhaleShop, shop =>
        {
            shop.StartUIWhaleShop(mFieldUnit);
            if (mFieldUnit != null) ClickCheck(mFieldUnit);
        });

    private void OpenMuseum()
        => FieldInputManager.OpenThen<UIPanelAnimalMuseum>(e_UiPanel.AnimalMuseum, museum =>
        {
            if (mFieldUnit != null) ClickCheck(mFieldUnit);
            museum.StartUIPanelAnimalMuseum();
        });

    private static void OpenTicket()
    {
        var season = SeasonEventManager.Instance;
        if (!season || !season.IsActiveMiniGame) return;
        var panel = OpenFull<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket, full: false);
        if (panel != null) panel.StartMiniGameTicket(season.CurrentMiniGameData);
    }

    /// <summary>The balloon's scene object goes; the unit's slot then counts as empty.</summary>
    private void RemoveSelf(FieldUnit unit)
    {
        if (unit.ItemBalloonBack_Prefab == SceneObject) unit.ItemBalloonBack_Prefab = null;
        Destroy(SceneObject);
    }

    // ---- the hooks and the openers ----

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void ClickCheck(FieldUnit unit, bool withUnit = false)
        => TutorialManager.Instance.TutorialUnitClickCheck(unit.unit_index, unit.guid, unit._unit_DB is null ? 0 : unit._unit_DB.tutorial, withUnit ? unit : null);

    private static void NextStep(FieldUnit unit) => TutorialManager.Instance.TutorialNextStep(Text(unit.unit_index));

    /// <summary>
    /// Opens a panel at once and answers its script; none when the panel is not there. A panel that covers the
    /// town (<paramref name="full"/>) holds the town's input only once it opened.
    /// </summary>
    private static T? OpenFull<T>(e_UiPanel panel, bool loadingUI = false, bool full = true) where T : Component
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = ui.GetUIPanelGameObjectActive(panel, true, true, loadingUI, false, true);
        if (obj == null) return null;
        if (full) StateManager.Instance.ActiveFullUI = true;
        var script = obj.GetComponent<T>();
        return script == null ? null : script;
    }
}

/// <summary>
/// The touch of a status balloon, on its tap area. A press claims the touch for the HUD; a drag of more than 20
/// pixels gives the gesture back to the town, which restarts its touch from there; the release of an armed
/// press taps the balloon, unless a full-screen drag panel is open.
/// </summary>
public sealed class BalloonTouch : MapHandOverTouch
{
    public void OnClick()
    {
        if (StateManager.Instance.ActiveFullDragUI || !IsClick) return;
        IsClick = false;
        var balloon = SceneObject.GetComponentInParent<ItemBalloonUnit>();
        if (balloon != null) balloon.ClickItemBalloon();
    }
}
