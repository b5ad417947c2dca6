using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The clover store of the running mini-game event (<see cref="e_UiPanel.EventMiniGameChipShop"/>): the event's
/// play items with their clover prices in a sideways list of four recycled rows. Every opening first asks the
/// server for the clover-to-cash rate and fills the list once it has arrived, so that a player short of clovers
/// can make them up with cash in the same purchase.
/// </summary>
public sealed class UIPanelMiniGameStore : Component, QVUIPanelInterface
{
    /// <summary>Where the store stands in front of the hub.</summary>
    public static readonly Vector3 PanelPosition = new(0, 0, -2000);
    /// <summary>The rows the store recycles, and the row template's name.</summary>
    public const int RowCount = 4;
    public const string RowTemplateName = "MiniGameStoreItem";

    public Button? gExitBtn;
    public Label? gCloverLabel;
    public ScrollView? gScrollView;
    public ZVScroll? gWrapContent;
    public List<s_MiniGameItem> gItemList = new();
    public List<MiniGameStoreItem?> gItemPrefabList = new();
    public Vector3 gOriginalScrollLocalPos;
    /// <summary>The clovers as last read (10 before the first read).</summary>
    public int gCloverCount = 10;
    private Routine? loading;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gExitBtn, this, nameof(ExitUIClick));
        if (gScrollView) gOriginalScrollLocalPos = gScrollView.Transform.LocalPosition;
    }

    public int CloverCount => gCloverCount;

    /// <summary>Shows the store in front of the hub and answers it; none when the panel cannot open.</summary>
    public static UIPanelMiniGameStore? Get()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.EventMiniGameChipShop) : null;
        if (!obj) return null;
        obj.Transform.LocalPosition = PanelPosition;
        return obj.GetComponent<UIPanelMiniGameStore>();
    }

    /// <summary>Asks for the clover rate again and fills the store once it is in; until then the rows keep what they show.</summary>
    public void StartUI()
    {
        var season = SeasonEventManager.Instance;
        if (!season) return;
        season.CashCloverExchange();
        season.gIsLoadCloverCashExchange = false;
        StopRoutine(loading);
        loading = StartRoutine(CoWaitExchange());
    }

    private IEnumerator CoWaitExchange()
    {
        var season = SeasonEventManager.Instance;
        while (season && !season.gIsLoadCloverCashExchange) yield return null;
        loading = null;
        SetData();
    }

    /// <summary>The clovers held, read again.</summary>
    public void UpdateClover()
    {
        long chips = UserDataManager.Instance.GetMiniGameChip();
        gCloverCount = (int)Math.Clamp(chips, int.MinValue, int.MaxValue);
        if (gCloverLabel) gCloverLabel.Text = gCloverCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the list from the event's current items: with fewer than four nothing scrolls and the spare rows hide.</summary>
    public void SetData()
    {
        UpdateClover();
        var season = SeasonEventManager.Instance;
        gItemList = season ? new List<s_MiniGameItem>(season.gCurrentMiniItemList) : new List<s_MiniGameItem>();
        int count = gItemList.Count;
        if (gWrapContent)
        {
            gWrapContent.minIndex = 0;
            gWrapContent.maxIndex = count - 1;
            gWrapContent.onInitializeItem = OnInitializeItem;
            gWrapContent.cullContent = count >= RowCount;
            gWrapContent.SortBasedOnScrollMovement(false);
        }
        if (gScrollView)
        {
            gScrollView.ResetPosition();
            gScrollView.Transform.LocalPosition = gOriginalScrollLocalPos;
            var panel = gScrollView.Panel;
            if (panel) panel.ClipOffset = Vector2.Zero;
            gScrollView.Enabled = count >= RowCount;
        }
        for (int i = 0; i < gItemPrefabList.Count; i++)
        {
            var row = gItemPrefabList[i];
            if (!row) continue;
            if (i < count)
            {
                row.SceneObject.SetActive(true);
                row.SetItem(gItemList[i], this);
            }
            else row.SceneObject.SetActive(false);
        }
    }

    /// <summary>A row scrolled to a new place shows the item of that place, or hides past the list.</summary>
    public void OnInitializeItem(SceneObject go, int wrapIndex, int realIndex)
    {
        int index = Math.Abs(realIndex);
        var row = go.GetComponent<MiniGameStoreItem>();
        if (index < gItemList.Count)
        {
            go.SetActive(true);
            if (row) row.SetItem(gItemList[index], this);
        }
        else go.SetActive(false);
    }

    /// <summary>The exit button and the back key: the hub shows its items again, then the store closes.</summary>
    public void ExitUIClick()
    {
        PopupLook.ButtonSound();
        var hub = PopupLook.ExistingPanel<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (hub && hub.SceneObject.ActiveSelf) hub.UpdateItemList();
        ExitUI();
    }

    public void ExitUI()
    {
        StopRoutine(loading);
        loading = null;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitUIClick();

    public void SystemCloseCall() => ExitUI();
}

/// <summary>One row of the clover store: the item's name, icon, description, owned count and clover price, and its buy button.</summary>
public sealed class MiniGameStoreItem : Component
{
    public Label? gItemNameLabel;
    public TextureWidget? gItemTex;
    public Label? gItemDesLabel;
    public Label? gItemHaveLabel;
    public Label? gItemPriceLabel;
    public Button? gItemBtn;
    /// <summary>The label of the "owned" caption.</summary>
    public int gHaveLocalNum = 626;
    public s_MiniGameItem gItemData;
    public UIPanelMiniGameStore? gStorePanel;
    public Rgba gOriginalCloverColor = Rgba.White;
    public int gItemPrice;

    /// <summary>The price of an item the player cannot pay with the clovers held.</summary>
    public static readonly Rgba ShortColour = new(255, 0, 0);

    protected override void OnCreate()
    {
        PopupLook.Rebind(gItemBtn, this, nameof(ItemClick));
        if (gItemPriceLabel) gOriginalCloverColor = gItemPriceLabel.Colour;
    }

    public void SetItem(s_MiniGameItem item, UIPanelMiniGameStore? store)
    {
        gItemData = item;
        gStorePanel = store;
        if (gItemNameLabel) gItemNameLabel.Text = item.itemName ?? "";
        if (gItemTex) GameResManager.Instance.ShowTexture(gItemTex, e_ResourceType.ICON_ITEM, item.itemTex, 0, "");
        if (gItemDesLabel) gItemDesLabel.Text = item.itemDes ?? "";
        if (gItemHaveLabel)
            gItemHaveLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", PopupLook.LabelText(gHaveLocalNum), item.itemHaveCount);
        gItemPrice = item.itemPrice;
        if (gItemPriceLabel)
        {
            gItemPriceLabel.Text = gItemPrice.ToString(CultureInfo.InvariantCulture);
            int held = store ? store.CloverCount : 0;
            gItemPriceLabel.Colour = held < gItemPrice ? ShortColour : gOriginalCloverColor;
        }
    }

    /// <summary>Buy: with the clovers held the item is bought at once; otherwise the missing clovers are offered for cash.</summary>
    public void ItemClick()
    {
        PopupLook.ButtonSound();
        int held = gStorePanel ? gStorePanel.CloverCount : 0;
        if (held >= gItemPrice)
        {
            SendItemBuy();
            return;
        }
        var popup = PopupLook.OpenPanel<UIPanelQVMaterialCashPopup>(e_UiPanel.QVMaterialCashPopup);
        if (!popup) return;
        popup.StartCloverCashPopUp(gItemPrice - held, held);
        popup.OkBtnClickCallback = CashPopUpOk;
    }

    /// <summary>The cash popup's OK: with nothing to pay the item is bought; otherwise the clovers are bought, and their reply buys the item.</summary>
    public void CashPopUpOk(int held, int needCash)
    {
        if (needCash < 1)
        {
            SendItemBuy();
            return;
        }
        DBSendManager.Instance.DBSend_BuyMiniGameClover(gItemPrice - held, needCash, (int)gItemData.itemEnum, 1, gItemPrice);
    }

    public void SendItemBuy() => DBSendManager.Instance.DBSend_BuyMiniGameItem((int)gItemData.itemEnum, 1, gItemPrice);
}
