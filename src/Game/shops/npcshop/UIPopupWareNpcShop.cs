/*
 * Lets the player pick a stored material for the shop's hired dealer to look for. OnCreate wires
 * the buttons, tabs and cells to their handlers, and StartUIPopupWareNpcShop then takes the shop,
 * hides its models, fills the list and presents the dealer. A tapped cell hands its item to the
 * tooltip, and the search button reads the material back from that tooltip and passes it to the
 * shop. Material, search and exit taps ask the tutorial's gate first and report the step with the
 * same key last.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hired dealer's material popup: the shop's materials by tab (goods or crops), a material's tooltip with
/// where it comes from, and its search button that sends the dealer looking for it.
/// </summary>
public sealed partial class UIPopupWareNpcShop : Component, QVUIPanelInterface
{
    public const int TalkKind = 10, TooltipSound = 137;
    public const string TutorialSelect = "NpcShopMtrlSelect", TutorialSearch = "MtrlSearchClick";

    public UINpcShop? npcShop;
    public Toggle? toggleNormal, toggleCrop;
    public PopupWareNpcShopScroll? popupWareScroll;
    public NpcShopMtrlTooTip? mtrlTooTip;
    public Label? refreshTime, npcMent;
    public SceneObject? dealerModel, dealerModelFrame, popBg;
    public Button? exitBtn, searchBtn;
    /// <summary>
    /// Passed back to StartRoutine with the next talk-hiding routine, so each opening hands over
    /// the handle of the one before.
    /// </summary>
    [NotCopied] public Routine? mentRoutine;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        var bg = popBg ? popBg.GetComponent<Button>() : null;
        if (bg != null) bg.OnClick.Set(this, nameof(PopBgObjClick), popBg);
        if (searchBtn && mtrlTooTip) searchBtn.OnClick.Set(this, nameof(SearchMtrl), mtrlTooTip.SceneObject);
        var list = FindList();
        foreach (var tab in new[] { toggleNormal, toggleCrop })
        {
            if (!tab) continue;
            tab.OnChange.Set(this, nameof(ClickTapSound), tab);
            if (list) tab.OnChange.Add(list, nameof(PopupWareNpcShopScroll.ClickItem), tab);
        }
        if (!list) return;
        // Covers inactive cells too, but only those already under the list; a cell made later
        // needs its own tap handler.
        foreach (var cell in list.SceneObject.GetComponentsInChildren<WareNpcShopItem>(true))
        {
            var button = cell.SceneObject.GetComponent<Button>();
            if (button != null) button.OnClick.Set(this, nameof(WareNpcShopMtrlTooTip), cell.SceneObject);
        }
    }

    /// <summary>
    /// Counterpart of ShopModelsShow(false) at opening; it relies on npcShop still being set when
    /// the popup is disabled.
    /// </summary>
    protected override void OnDisabled()
    {
        if (npcShop) npcShop.ShopModelsShow(true);
    }

    /// <summary>
    /// Searches inactive children as well and keeps the result, so OnCreate and an opening can each
    /// call it first; null when there is no list.
    /// </summary>
    private PopupWareNpcShopScroll? FindList()
    {
        if (!popupWareScroll) popupWareScroll = SceneObject.GetComponentInChildren<PopupWareNpcShopScroll>(true);
        return popupWareScroll;
    }

    /// <summary>Opens for the NPC shop panel: the crop tab's materials, the dealer with a line of talk.</summary>
    public void StartUIPopupWareNpcShop(UINpcShop? shop)
    {
        // Must come before Present below, which overwrites the field and would lose the reference
        // to the previous opening's model.
        DealerLook.Remove(ref dealerModel);
        npcShop = shop;
        if (shop)
        {
            shop.SetFrontRailQueueChange(GetComponent<UiPanel>());
            shop.ShopModelsShow(false);
        }
        HideTooltip();
        var list = FindList();
        // Switching the tab on reaches the list through the OnChange handler bound in OnCreate. A
        // crop tab that is already on has no change to raise, so the list is started directly with
        // 1, the crops.
        if (toggleCrop && !toggleCrop.Value) toggleCrop.Set(true);
        else if (list) list.StartPopupWareNpcShopScroll(this, 1);
        // Read once per opening and written both ways, so an opening outside the tutorial unlocks
        // the tabs and scrolling that a tutorial opening locked.
        bool tutorial = TutorialManager.Instance.TutorialState;
        foreach (var tab in new[] { toggleNormal, toggleCrop })
        {
            var area = tab ? tab.SceneObject.GetComponent<UiTouchArea>() : null;
            if (area != null) area.Enabled = !tutorial;
        }
        if (list && list.mScroll != null) list.mScroll.Enabled = !tutorial;
        dealerModel = DealerLook.Present(this, dealerModelFrame, npcMent, TalkKind);
        if (dealerModel) mentRoutine = StartRoutine(DealerLook.HideTalkLater(npcMent), mentRoutine);
        else PopupLook.Show(npcMent, false);
    }

    /// <summary>From the shop's tick: the dealer's hire left.</summary>
    public void DealerTimerSet(TimeSpan remaining)
    {
        if (refreshTime) refreshTime.Text = DealerLook.RemainingText(remaining);
    }

    /// <summary>A tap on a material: its tooltip, behind the gate "NpcShopMtrlSelect" and its material.</summary>
    public void WareNpcShopMtrlTooTip(SceneObject? cell)
    {
        WareShared.Sound(TooltipSound);
        var item = cell ? cell.GetComponent<WareNpcShopItem>() : null;
        if (item == null || !mtrlTooTip) return;
        // Material index 12 gives "NpcShopMtrlSelect12", so a tutorial step can wait for one
        // particular material.
        string key = TutorialSelect + item.npcShopMaterial.mtrlInfo.material_index.ToString(CultureInfo.InvariantCulture);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(key)) return;
        mtrlTooTip.SetNpcShopMtrlTooTip(item);
        tutorial.TutorialNextStep(key);
    }

    /// <summary>The tooltip's search button: the picker closes and the shop sends the dealer looking for the material.</summary>
    public void SearchMtrl(SceneObject? tooltip)
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(TutorialSearch)) return;
        PopupLook.ButtonSound();
        // Picked up before the popup closes, because its material is read only afterwards; without
        // a tooltip or shop the popup still closes and the step is still reported.
        var tip = tooltip ? tooltip.GetComponent<NpcShopMtrlTooTip>() : mtrlTooTip;
        PopupLook.Close(SceneObject, false, false);
        if (npcShop && tip) npcShop.SearchNpcShopMtrl(tip.npcShopMtrlInfo);
        tutorial.TutorialNextStep(TutorialSearch);
    }

    /// <summary>A tap on the background hides the tooltip, outside tutorial steps.</summary>
    public void PopBgObjClick(SceneObject? obj)
    {
        // Keeps the tooltip, and with it the search button's material, in place while a tutorial
        // step is waiting.
        if (TutorialManager.Instance.TutorialState) return;
        HideTooltip();
    }

    public void HideTooltip()
    {
        if (mtrlTooTip) mtrlTooTip.Hide();
    }

    /// <summary>The tab's sound, once a switch.</summary>
    public void ClickTapSound(Toggle? tab)
    {
        // A switch changes two tabs, the one going off and the one coming on; only the latter has
        // Value set and sounds.
        if (tab && tab.Value) PopupLook.ButtonSound();
    }

    /// <summary>
    /// A refused gate leaves the popup untouched. Otherwise the shop's SetFrontRailQueueChange from
    /// the opening is taken back before closing, and the chat is shown again if there is one.
    /// </summary>
    public void ExitBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        if (npcShop) npcShop.SetFrontRailQueueBack();
        PopupLook.Close(SceneObject, false, false);
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(true);
        tutorial.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>
    /// Goes through the exit button's handler, so the tutorial gate holds for the back key too.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
