using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material information popup (<see cref="e_UiPanel.UpgradeInfo"/>): one material's icon, name and
/// description, the player's stock against the need with a button that buys the missing pieces with cash,
/// and the list of the places the material comes from (<see cref="UpgradeInfoScroll"/>). Touching a source
/// closes every panel and leads the player there.
/// </summary>
public sealed partial class UIUpgradeInfo : Component, QVUIPanelInterface
{
    /// <summary>A producing factory that is still being built cannot be visited.</summary>
    public const int UnderConstructionLabel = 232;
    /// <summary>The stock label's format and its colours while short and while enough.</summary>
    public const string CountFormat = "{0}/{1}";
    public static readonly Rgba ShortColour = new(200, 80, 48, 255), EnoughColour = new(10, 37, 67, 255);
    /// <summary>The analytics spend type of material purchases.</summary>
    public const string SpendType = "재료 구매";
    public const string MoveStep = "MoveProduct";
    /// <summary>Camera move to a source: no zoom, distance and speed.</summary>
    public const float CamDistance = 0.7f, CamSpeed = 20f;

    /// <summary>Told when the player leaves through a source entry.</summary>
    public SceneObject? callBackGO;
    /// <summary>Told once after a purchase.</summary>
    public SceneObject? upgradeCallBackGO;
    public string methode = "";
    public s_Material _material;
    public s_MaterialInven _materialInven;
    public int _mtrlComCount;
    public Button? mtrlBuyBtn;
    public Label? buyMtrlItemCount;
    public FIELD_UNIT_TYPE mUnit_type;
    public Sprite? buyMtrlItemSprite;
    public TextureWidget? iconTexture;
    public Label? nameLabel, descLabel;
    /// <summary>The material's sources.</summary>
    public UpgradeInfoScroll? upgradeInfoScroll;
    /// <summary>The clipped panel of the source list (under the child "Horizontal").</summary>
    public UiPanel? horizontalPanel;

    // ---- filling ----

    /// <summary>Display only: the material's icon, name and description.</summary>
    public void UIUpgradeInfoSet(s_Material material)
    {
        _material = material;
        ShowMaterial();
    }

    /// <summary>Leaving through a source tells <paramref name="callbackObj"/> by <paramref name="methode"/>.</summary>
    public void UIUpgradeInfoSet(s_Material material, SceneObject? callbackObj, string methode)
    {
        _material = material;
        callBackGO = callbackObj;
        this.methode = methode ?? "";
        ShowMaterial();
    }

    /// <summary>The full form: the stock and need of the material and who is told after a purchase.</summary>
    public void UIUpgradeInfoSet(s_Material material, s_MaterialInven invenData, int mtrlComCount, SceneObject? callbackObj, string methode)
    {
        _material = material;
        _materialInven = invenData;
        _mtrlComCount = mtrlComCount;
        upgradeCallBackGO = callbackObj;
        this.methode = methode ?? "";
        MtrlComCountSet();
        ShowMaterial();
    }

    private void ShowMaterial()
    {
        if (iconTexture != null)
        {
            var res = GameResManager.Instance;
            if (res) res.ShowTexture(iconTexture, e_ResourceType.ICON_ITEM, _material.icon ?? "", 0, "");
        }
        if (nameLabel != null) nameLabel.Text = _material.name ?? "";
        if (descLabel != null) descLabel.Text = _material.desc ?? "";
    }

    /// <summary>The stock against the need; the buy button is on only while the stock falls short.</summary>
    public void MtrlComCountSet()
    {
        int have = _materialInven.material_Inven_Count;
        bool shortOf = have < _mtrlComCount;
        if (buyMtrlItemCount != null)
        {
            buyMtrlItemCount.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, have, _mtrlComCount);
            buyMtrlItemCount.Colour = shortOf ? ShortColour : EnoughColour;
        }
        if (mtrlBuyBtn != null) mtrlBuyBtn.IsEnabled = shortOf;
    }

    // ---- buying ----

    /// <summary>
    /// Buys the missing pieces with cash: the cash is taken first, and only when it could be are the pieces
    /// added and the purchase reported with "buymtrl"; short of cash the shortfall popup opens and nothing
    /// changes. The caller is told once and the popup closes.
    /// </summary>
    public void UpgradeMtrlBuyOk()
    {
        int missing = _mtrlComCount - _materialInven.material_Inven_Count;
        if (missing <= 0) return;
        long price = (long)_material.cash * missing;
        var user = UserDataManager.Instance;
        if (!user.AddCash(-price, true, false)) return;
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, SpendType, _material.material_index, 0, price, false);
        var data = GameDataManager.Instance;
        data.InsertMaterialInven(_material.material_index, missing, false);
        var send = DBSendManager.Instance;
        send.Clear_Mtrl_list();
        send.Add_Mtrl_List(_material.material_index, missing);
        send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, null, "", (int)e_RewardType.Cash, 0, 0);
        _materialInven = data.MaterialInvenDataByIndex(_material.material_index);
        MtrlComCountSet();
        var told = upgradeCallBackGO;
        upgradeCallBackGO = null;
        if (told) told.SendMessage(methode);
        PopupLook.Close(SceneObject, true, false);
    }

    /// <summary>The form a popup's object callback can call.</summary>
    public void PopupCallBack(object? value) => UpgradeMtrlBuyOk();

    // ---- leaving ----

    public void UIUpgradeInfoExit()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.Close(SceneObject, true, false);
        PopupLook.Step(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => UIUpgradeInfoExit();

    public void SystemCloseCall() => UIUpgradeInfoExit();

    /// <summary>Leads the player to the source of a list entry: the map object, the building, or the building shop on it.</summary>
    public void MoveUIProduct(SceneObject? obj)
    {
        if (!PopupLook.Gate(MoveStep)) return;
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var sm = StateManager.Instance;
        if (ui)
        {
            CloseOpenPanels(ui);
            sm.ActiveFullDragUI = false;
            if (ui.ActivePanelCount() == 0)
            {
                var hud = ui.GetUiMainScript();
                if (hud) hud.UiPanelAlpha(1, false);
            }
        }
        sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        var told = callBackGO;
        callBackGO = null;
        if (told) told.SendMessage(methode);

        var item = obj == null ? null : obj.GetComponent<UIUpgradeInfoItem>();
        if (item == null) return;
        var util = GameUtilManager.Instance;
        if (item.upgradeInfoType > 0)
        {
            var events = QVEventObjectsManager.Instance;
            var target = events != null ? events.FieldEventObjGroupByEventObjIndex(item.upgradeInfoType) : null;
            if (target && util) util.FieldCamMoveToTarget(target, false, CamDistance, CamSpeed);
            return;
        }
        var unit = item.fieldUnit;
        if (unit != null && unit)
        {
            bool factory = unit.unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2;
            if (factory && unit.pro_state is PRODUCT_STATE.BUILDING_STATE_START or PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)
            {
                var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
                var text = popup == null ? null : popup.GetComponent<UIPanelQVPopupScript>();
                if (text != null) text.QVPopupSetting(PopupLook.LabelText(UnderConstructionLabel));
                return;
            }
            if (util) util.FieldCamMoveToTarget(unit.cur_Prefab, false, CamDistance, CamSpeed);
            PopupLook.Step(MoveStep);
            return;
        }
        var shop = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Building) : null;
        var building = shop == null ? null : shop.GetComponent<UIBuilding>();
        if (building == null) return;
        building.StartUIBuilding();
        if (FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(item.itemIndex, out var row)) building.ActiveTab(row);
    }

    /// <summary>
    /// Asks every open panel, top first, to close now. The registry's own close-all walks the stack a frame
    /// apart and would also close the building shop or the message this popup opens right after it.
    /// </summary>
    private static void CloseOpenPanels(UiManager ui)
    {
        var open = ui.uiPanelActiveList.ToList();
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var panel = open[i];
            if (!panel || !panel.ActiveSelf) continue;
            var depth = panel.GetComponent<QVUIPanelDepthScript>();
            if (depth != null && depth.PanelType == e_UiPanel.Loading) continue;
            var script = panel.GetComponent<QVUIPanelInterface>();
            if (script != null) script.SystemCloseCall();
        }
    }

    /// <summary>Returns the source list to its left end.</summary>
    public void leftScroll()
    {
        if (horizontalPanel == null) return;
        horizontalPanel.Transform.LocalPosition = new System.Numerics.Vector3(-110, 0, 0);
        horizontalPanel.ClipOffset = new System.Numerics.Vector2(110, 0);
    }
}

/// <summary>One entry of the material's source list: a building (its unit index and the player's placed unit) or a map object.</summary>
public sealed class UIUpgradeInfoItem : Component
{
    public int itemIndex;
    public FieldUnit? fieldUnit;
    /// <summary>The event object index of a map-object entry; 0 for a building entry.</summary>
    public int upgradeInfoType;

    /// <summary>The entry's button: the popup above leads the player to this source.</summary>
    public void EntryClick()
    {
        var info = SceneObject.GetComponentInParent<UIUpgradeInfo>();
        if (info != null) info.MoveUIProduct(SceneObject);
    }
}
