using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mastery panel (<see cref="e_UiPanel.Mastery"/>): the screen around the mastery list. It opens with its
/// animation, reads the mastery tables when they are still empty, lists the dairy kinds first, and performs the
/// step a row's button asks for: with everything in hand at once, with only gold missing through the
/// not-enough-gold popup, and otherwise through one cash price for everything missing.
/// </summary>
public sealed partial class UIMastery : Component, QVUIPanelInterface
{
    /// <summary>The category the panel opens on.</summary>
    public const int FirstCategory = 2;
    /// <summary>The guide entry of the guide button.</summary>
    public const int GuideEntry = 124;
    public const string ButtonStep = "MasteryButtonClick", RefreshStep = "MasteryRefresh";
    /// <summary>The analytics names of a step's gold and of the materials bought for it.</summary>
    public const string SpendName = "마스터리", BuyName = "재료 구매";

    public Toggle? toggleBtn;
    public MasteryScroll? masteryScroll;
    public int masteryGold;
    public int cashCount;
    public MasteryItem? clickMasteryItem;
    public Button? guideBtn;
    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public UiTouchArea?[] tapBoxColliders = [];
    /// <summary>What the last attempt found missing.</summary>
    public List<s_NeedItemData> needItemList = new();

    /// <summary>True while a row plays its step; mastery buttons are ignored then.</summary>
    public bool IsPlayMasteryUpgrade { get; set; }

    private static bool TutorialRuns => TutorialManager.Instance.TutorialState;

    // ---- opening ----

    /// <summary>Opens the panel on the dairy kinds.</summary>
    public void StartUIMastery()
    {
        var data = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (loader)
        {
            if (data.MasteryGoldAllData.Count == 0) loader.GetMasteryGoldData();
            if (data.MasteryDataAllData.Count == 0) loader.GetMasteryData();
        }
        var ui = UiManager.Instance;
        var hud = UIMain.Find();
        if (hud != null) hud.UiPanelAlpha(0, false);
        if (ui && backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, false);
        if (ui && mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);

        if (masteryScroll == null) masteryScroll = SceneObject.GetComponentInChildren<MasteryScroll>(true);
        if (masteryScroll != null) PopupLook.Show(masteryScroll.mtrlToolTip, false);

        BindTabs();
        if (toggleBtn != null) toggleBtn.Set(true, false);
        if (masteryScroll != null) masteryScroll.StartMasteryScroll(FirstCategory);
        if (masteryScroll != null)
            foreach (var box in masteryScroll.masteryTabBox)
                if (box != null) box.Enabled = !TutorialRuns;
        IsPlayMasteryUpgrade = false;
        EnableTapBoxCollider(true);
    }

    /// <summary>Each category tab lists its kinds when it turns on and sounds when it is left.</summary>
    private void BindTabs()
    {
        if (masteryScroll == null) return;
        foreach (var box in masteryScroll.masteryTabBox)
        {
            var toggle = box == null ? null : box.SceneObject.GetComponent<Toggle>();
            if (toggle == null) continue;
            toggle.OnChange.Set(masteryScroll, nameof(MasteryScroll.ClickItem), toggle.SceneObject);
            toggle.OnChange.Add(this, nameof(ClickTapSound), toggle.SceneObject);
        }
    }

    // ---- a step ----

    /// <summary>The tutorial key of a row's button: the row's place from 1.</summary>
    public static string ButtonKey(MasteryItem row) => ButtonStep + (row.masteryItemIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A row's mastery button: performs the row's step when nothing is missing (or during the tutorial), opens
    /// the not-enough-gold popup when only gold is missing, and otherwise offers everything missing for cash. A
    /// kind that the player's level has not opened takes no step.
    /// </summary>
    public void MasteryButtonClick(MasteryItem? masteryItem)
    {
        if (masteryItem == null || masteryItem.fieldUnit == null) return;
        string key = ButtonKey(masteryItem);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key) || IsPlayMasteryUpgrade) return;
        if (!MasteryRules.Open(masteryItem.masteryData) || masteryItem.fieldUnit.masteryLevel >= masteryItem.GradeTotal) return;
        PopupLook.ButtonSound();
        cashCount = 0;
        clickMasteryItem = masteryItem;
        if (masteryScroll != null) masteryScroll.clickMasteryItem = masteryItem;

        var user = UserDataManager.Instance;
        masteryGold = user.UserMasteryGold();
        cashCount = MasteryRules.PriceMissing(masteryItem.masteryNeedMtrlList, masteryGold, user.GetGold(), needItemList, out bool goldShort);
        if ((cashCount < 1 && needItemList.Count == 0) || TutorialRuns)
        {
            PerformStep(masteryItem, true);
        }
        else
        {
            var ui = UiManager.Instance;
            if (needItemList.Count == 1 && goldShort)
            {
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
                var lack = obj == null ? null : obj.GetComponent<UIPopupLackGoldCash>();
                if (lack != null) lack.UIPopupLackGold();
            }
            else
            {
                var unit = masteryItem.fieldUnit;
                DBSendManager.Instance.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit._unit_DB?.unit_index ?? unit.unit_index, unit.guid);
                var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVCash) : null;
                var cash = obj == null ? null : obj.GetComponent<UIPanelQVCashPopupScript>();
                if (cash != null)
                {
                    cash.StartCashPopupMaterials([.. needItemList], cashCount, null);
                    cash.OkBtnClickCallback = MasteryItemAllBuy;
                }
            }
            if (masteryScroll != null) masteryScroll.HideTooTip();
        }
        tutorial.TutorialNextStep(key);
    }

    /// <summary>The spend-cash popup's OK: the missing materials and gold are bought and the step is performed.</summary>
    public void MasteryItemAllBuy(object? _value)
    {
        var row = clickMasteryItem;
        if (row == null || row.fieldUnit == null) return;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        var util = GameUtilManager.Instance;
        masteryGold = user.UserMasteryGold();
        long gold = user.GetGold();
        var missing = new List<s_NeedItemData>();
        int cash = MasteryRules.PriceMissing(row.masteryNeedMtrlList, masteryGold, gold, missing, out _);
        if (util)
            foreach (var m in missing)
            {
                long price = m.index == s_NeedItemData.GoldIndex ? data.TransNeedGoldCash(m.value) : (long)data.MaterialDataByIndex(m.index).cash * m.value;
                util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, BuyName, m.index, 0, price, false);
            }
        user.AddCash(-cash, true, false);
        long goldLack = masteryGold + MasteryRules.GoldNeeded(row.masteryNeedMtrlList) - gold;
        if (goldLack > 0) user.AddGold(goldLack, true, false, 0);
        foreach (var m in missing)
            if (m.index != s_NeedItemData.GoldIndex) data.InsertMaterialInven(m.index, m.value, false);
        PerformStep(row, false);
    }

    /// <summary>
    /// Sends the step, starts the row's gauge and takes what the step needs: the materials, the gold rows of the
    /// needs as gold, and the step's price; the tutorial pays no gold, but a purchase during it still pays the price.
    /// </summary>
    private void PerformStep(MasteryItem row, bool report)
    {
        var unit = row.fieldUnit;
        if (unit == null) return;
        var user = UserDataManager.Instance;
        int price = user.UserMasteryGold();
        var needs = new List<s_MasteryNeedMtrl>(row.masteryNeedMtrlList);
        var net = DBSendManager.Instance;
        if (StateManager.Instance.ActiveRealServer) net.DBSend_FUnitGradeUpdate(e_ServerPHPType.Funit, unit.guid, unit.unit_index, price, needs);
        if (masteryScroll != null && masteryScroll.masteryToolTip != null && masteryScroll.masteryToolTip.ActiveSelf) masteryScroll.HideTooTip();
        var gauge = masteryScroll != null && masteryScroll.clickMasteryItem != null ? masteryScroll.clickMasteryItem : row;
        gauge.MasteryGaugeUp();

        var data = GameDataManager.Instance;
        long goldRows = 0;
        foreach (var n in needs)
        {
            if (n.need_mtrl_slotnum == s_NeedItemData.GoldIndex) goldRows += Math.Max(0, n.need_mtrl_amount);
            else data.DeleteMaterialInven(n.need_mtrl_slotnum, n.need_mtrl_amount);
        }
        var util = GameUtilManager.Instance;
        if (report && util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Gold, SpendName, unit.unit_index, unit.masteryLevel, masteryGold, false);
        if (!TutorialRuns) user.AddGold(-(price + goldRows), true, false, 0);
        else if (!report) user.AddGold(-price, true, false, 0);
    }

    // ---- refreshing ----

    /// <summary>Every shown row refreshes its stock and readiness; then the tutorial hears of it.</summary>
    public void RefreshAllMtrlAmountSet(int masteryUnit)
    {
        if (masteryScroll != null)
        {
            var list = masteryScroll.Transform;
            for (int i = 0; i < list.ChildCount; i++)
            {
                var holder = list.GetChild(i);
                if (!holder.SceneObject.ActiveSelf || holder.ChildCount == 0) continue;
                var row = holder.GetChild(0).SceneObject.GetComponent<MasteryItem>();
                if (row != null) row.MasteryUpgradeItemReset(masteryUnit);
            }
        }
        TutorialManager.Instance.TutorialNextStep(RefreshStep);
    }

    /// <summary>Switches the touch areas that a step's animation must keep from being used.</summary>
    public void EnableTapBoxCollider(bool _state)
    {
        foreach (var box in tapBoxColliders)
            if (box != null) box.Enabled = _state;
    }

    // ---- buttons ----

    /// <summary>The tab toggle: the touch sound on leaving a tab.</summary>
    public void ClickTapSound(SceneObject? _toggle)
    {
        var t = _toggle == null ? null : _toggle.GetComponent<Toggle>();
        if (t != null && !t.Value) PopupLook.ButtonSound();
    }

    /// <summary>The guide overlay's mastery entry (not during the tutorial).</summary>
    public void GuideBtnClick()
    {
        if (TutorialRuns) return;
        PopupLook.ButtonSound();
        var guide = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (guide != null) guide.StartUITutorialExplain(GuideEntry, 0);
    }

    public void ExitBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        tutorial.TutorialNextStep(PopupLook.ExitButton);
        ClosePanel();
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ClosePanel();

    /// <summary>Fades the background out and closes with the panel's animation.</summary>
    public void ClosePanel()
    {
        if (masteryScroll != null) masteryScroll.HideTooTip();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (backTweenAlpha != null) ui.UIBackAni(backTweenAlpha, true);
        if (mainTweenAlpha != null && mainTweenScale != null) ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        else ui.CloseUiPanelGameObj(SceneObject);
    }
}
