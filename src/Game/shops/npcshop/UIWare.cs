using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The warehouse panel: the stored materials by tab in rows of eight, a tooltip that sells some of one material
/// for its lowest price, the purse, the storage's fill and the way to its upgrade.
/// </summary>
public sealed partial class UIWare : Component, QVUIPanelInterface
{
    public const int FillLabel = 233, UpgradeLabel = 234, UpgradeMaxLabel = 1755;
    public const int SaleSound = 81, TapSound = 137;
    public const int QuestMaterialSold = 34, QuestSaleGold = 35;
    public const string TutorialSell = "WarehouseSell", TutorialMaterial = "WarehouseMtrl";

    /// <summary>The storage unit whose upgrade the panel offers.</summary>
    public FieldUnit? upgradeFieldUnit;
    /// <summary>Set from the start of an opening until its first grid is built.</summary>
    public bool firstState;
    /// <summary>The storage stands at its highest level.</summary>
    public bool upgradeBtnHide;

    public Toggle?[] wareToggle = [];
    public Button? exitBtn, upgradeBtn;
    /// <summary>Switches between the grid and the slot view of the first tab.</summary>
    public Button? slotViewBtn;
    public TweenScale? upgradeScale;
    public Label? upgradeBtnLabel, goldLabel, cashLabel, wareVolume;
    public SceneObject? tipObj, backObj, scrollObj;
    public WareToolTip? wareTooltip;
    public UiPanel? wareTooltipPanel;
    public WareItems? wareItems;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;

    private static UserDataManager User => UserDataManager.Instance;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(upgradeBtn, this, nameof(UIUpgradeLink));
        PopupLook.Rebind(slotViewBtn, this, nameof(SlotViewBtnClick));
        foreach (var tab in wareToggle)
            if (tab && wareItems) tab.OnChange.Set(wareItems, nameof(WareItems.ClickItem), tab);
        foreach (var back in new[] { backObj, scrollObj })
        {
            var button = back ? back.GetComponent<Button>() : null;
            if (button != null) button.OnClick.Set(this, nameof(HideTooTip), back);
        }
        if (!wareItems) return;
        foreach (var cell in wareItems.SceneObject.GetComponentsInChildren<WareItem>(true))
        {
            var button = cell.SceneObject.GetComponent<Button>();
            if (button != null) button.OnClick.Set(this, nameof(SellMtrlItem), cell.SceneObject);
        }
    }

    // ---- opening ----

    /// <summary>Fills and starts the panel for <see cref="upgradeFieldUnit"/>.</summary>
    public void StartWareUI()
    {
        firstState = true;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        if (upgradeScale) upgradeScale.Enabled = false;
        StateManager.Instance.ActiveFullUI = true;

        PopupLook.Show(tipObj, false);
        wareTooltipDisable();
        if (wareTooltip) wareTooltip.Transform.LocalPosition = Vector3.Zero;

        GoldCashLabelSet();
        PopupLook.Show(wareVolume, true);

        var unit = upgradeFieldUnit;
        int level = unit != null ? unit.level : 0;
        int max = unit != null ? unit.upgrade_max_level : 0;
        upgradeBtnHide = unit == null || level >= max;
        if (upgradeBtnLabel) upgradeBtnLabel.Text = PopupLook.LabelText(upgradeBtnHide ? UpgradeMaxLabel : UpgradeLabel);
        if (upgradeBtn) upgradeBtn.IsEnabled = !upgradeBtnHide;

        var first = wareToggle.Length > 0 ? wareToggle[0] : null;
        if (wareItems)
        {
            if (first == null || first.Value)
            {
                wareItems.StartWareScroll(this, 0);
                firstState = false;
            }
            else
            {
                wareItems.mUiWare = this;
                first.Set(true);
            }
        }
        TabBoxActiveSet(!TutorialManager.Instance.TutorialState);
        UpgradeCheck();
    }

    /// <summary>Gold, cash and the storage's fill: label 233, the stored count, "/" and the capacity.</summary>
    public void GoldCashLabelSet()
    {
        var user = User;
        if (goldLabel) goldLabel.Text = user.GetGold().ToString(CultureInfo.InvariantCulture);
        if (cashLabel) cashLabel.Text = user.GetCash().ToString(CultureInfo.InvariantCulture);
        if (wareVolume)
        {
            int capa = upgradeFieldUnit != null ? upgradeFieldUnit._upgrade_DB.warehouse_capa : 0;
            wareVolume.Text = PopupLook.LabelText(FillLabel) + GameDataManager.Instance.MaterialInvenFullCount().ToString(CultureInfo.InvariantCulture)
                + "/" + capa.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The tabs take touches only outside tutorial steps.</summary>
    public void TabBoxActiveSet(bool state)
    {
        foreach (var tab in wareToggle)
        {
            if (!tab) continue;
            var area = tab.SceneObject.GetComponent<UiTouchArea>();
            if (area != null) area.Enabled = state;
        }
    }

    /// <summary>
    /// Marks each upgrade need met or not (index 9999 is gold), lists what is short for the purchase of missing
    /// materials and pulses the upgrade button when everything is there.
    /// </summary>
    public void UpgradeCheck()
    {
        var unit = upgradeFieldUnit;
        if (unit == null) return;
        var record = unit._upgrade_DB;
        var data = GameDataManager.Instance;
        var send = DBSendManager.Instance;
        bool real = StateManager.Instance.ActiveRealServer;
        bool ok = User.UserLevel >= record.user_lvl;
        var needs = record.up_material_info;
        if (needs != null)
        {
            for (int i = 0; i < needs.Count; i++)
            {
                var need = needs[i];
                bool gold = need.up_material_index == UpgradeGoldIndex;
                long owned = gold ? User.GetGold() : data.MaterialInvenCountByIndex(need.up_material_index);
                need.up_material_Ok = need.up_material_amount <= owned;
                if (!need.up_material_Ok && need.up_material_amount - owned >= 1 && real && !gold)
                    send.Add_Mtrl_List(need.up_material_index, need.up_material_amount);
                ok = ok && need.up_material_Ok;
                needs[i] = need;
            }
        }
        unit._upgrade_DB = record;
        if (ok && !upgradeBtnHide && upgradeScale)
        {
            upgradeScale.ResetToBeginning();
            upgradeScale.PlayForward();
        }
    }

    /// <summary>The material index an upgrade need uses for gold.</summary>
    public const int UpgradeGoldIndex = 9999;

    // ---- the tooltip ----

    /// <summary>A tap on a grid cell: its tooltip, behind the tutorial gate "WarehouseMtrl" and its material.</summary>
    public void SellMtrlItem(SceneObject? cell)
    {
        var item = cell ? cell.GetComponent<WareItem>() : null;
        if (item == null || !wareTooltip) return;
        string key = TutorialMaterial + item.wareMtrlInven.material_Inven_Index.ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        wareTooltip.SetWareToolTip(item);
        tutorial.TutorialNextStep(key);
    }

    /// <summary>The tooltip's sell button: the sale at once, behind the gate "WarehouseSell".</summary>
    public void SellMtrlItemOk()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialSell)) return;
        PopupLook.ButtonSound();
        AlertPopupCallbackOk(0);
        if (tutorial.TutorialState) tutorial.TutorialNextStep(TutorialSell);
    }

    /// <summary>
    /// The sale: to the real server "mtrlsell", applied when it answers; offline at once. The tabs take touches
    /// again after a tutorial's sale.
    /// </summary>
    public void AlertPopupCallbackOk(int value)
    {
        var tip = wareTooltip;
        if (!tip) return;
        if (StateManager.Instance.ActiveRealServer)
        {
            tip.SendSever_WareSellMtrlItemOk(SceneObject, nameof(CallBack_SellMtrlItemOk));
        }
        else
        {
            wareTooltipDisable();
            tip.WareSellMtrlItemOk();
            GoldCashLabelSet();
            if (wareItems) wareItems.StartWareScroll(this, 0);
        }
        if (TutorialManager.Instance.TutorialState) TabBoxActiveSet(true);
    }

    /// <summary>"mtrlsell" was answered: the coins fly from the sell button, the pieces go, the gold comes, the grid is built again.</summary>
    public void CallBack_SellMtrlItemOk()
    {
        var tip = wareTooltip;
        if (!tip) return;
        int gold = tip.SaleGold();
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab) : null;
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (flight != null)
        {
            var start = tip.goldIcon ? tip.goldIcon : tip.SceneObject;
            flight.StartDropItemPrefab(start, new s_RewardItemData(e_RewardType.Gold, 0, gold), true, Vector3.Zero);
            flight.ItemBezierCurveStartCallBack = DropCurveStart;
            flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
        }
        wareTooltipDisable();
        tip.WareSellMtrlItemOk();
        GoldCashLabelSet();
        if (wareItems) wareItems.StartWareScroll(this, 0);
    }

    public void DropCurveStart(s_RewardItemData reward) { }

    /// <summary>A coin landed: the HUD counter of its kind shows the new value.</summary>
    public void DropCurveSingleEnd(s_RewardItemData reward) => WareShared.RefreshHud(reward);

    public void DropCurveAllEnd(s_RewardItemData reward) { }

    /// <summary>A tap on the background or the list area hides the tooltip, outside tutorial steps.</summary>
    public void HideTooTip(SceneObject? obj)
    {
        if (TutorialManager.Instance.TutorialState) return;
        wareTooltipDisable();
        if (wareTooltip) wareTooltip.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>A drag on a cell or the list hides the tooltip, as a tap does.</summary>
    public void HideToolTipOnDrag(SceneObject? obj, Vector2 delta) => HideTooTip(obj);

    public void wareTooltipDisable()
    {
        if (wareTooltip) wareTooltip.Hide();
    }

    // ---- the slot view ----

    /// <summary>From the grid to the first tab's slot view, and back to the grid of the chosen tab; not during tutorial steps.</summary>
    public void SlotViewBtnClick()
    {
        if (!wareItems || TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        if (wareItems.SlotViewShown) wareItems.StartWareScroll(this, 0);
        else wareItems.StartWare(0);
    }

    // ---- leaving ----

    /// <summary>Leaves for the storage's upgrade panel, with the camera on the storage.</summary>
    public void UIUpgradeLink()
    {
        if (TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var unit = upgradeFieldUnit;
        var model = unit != null ? unit.cur_Prefab : null;
        if (model)
        {
            var input = FieldInputManager.Instance;
            var p = model.Transform.Position;
            var at = new Vector3(p.X, 0, p.Z);
            if (input.lookObject != null) input.lookObject.Transform.Position = at;
            input.target_pos = at;
        }
        StateManager.Instance.ActiveFullUI = true;
        var upgrade = PopupLook.OpenPanel<UIUpgrade>(e_UiPanel.Upgrade);
        if (upgrade != null) upgrade.UIUpgradeStart(unit, true);
        PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>The close button, behind the gate "ExitButton": the list of materials to buy is dropped, the panel fades out.</summary>
    public void ExitBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        DBSendManager.Instance.Clear_Mtrl_list();
        PopupLook.ButtonSound();
        wareTooltipDisable();
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
