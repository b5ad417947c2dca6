using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The avatar sale popup (<see cref="e_UiPanel.CustomSell"/>): the items picked for sale and the gold they bring.
/// Its sell button hands the total back to the avatar panel, which sends the sale; it closes at once, without
/// an animation. One press acts per opening.
/// </summary>
public sealed class UIPanelCustomSell : Component, QVUIPanelInterface
{
    public QV_IntDelegate? ApplyClickCallBack;
    public QV_VoidDelegate? CancelClickCallBack;
    public SceneObject? itemGroup;
    public SceneObject? goldGroup;
    public Label? goldLabel;
    public Grid? priceGrid;
    public Transform? priceTr;
    public Sprite? priceBackground;
    public Button? exitBtn, applyBtn;
    public SceneObject? itemPrefab;
    public int totalSellGold;

    private bool _closing;

    protected override void OnStart()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(applyBtn, this, nameof(ApplyBtnClick));
    }

    /// <summary>The gold a sale of <paramref name="items"/> brings.</summary>
    public static int SaleTotal(IEnumerable<s_CharCustomData> items)
    {
        int total = 0;
        foreach (var item in items) total += AvatarPrices.SellGold(item);
        return total;
    }

    /// <summary>Shows a sale: an entry per item with its sell value, and the total in gold.</summary>
    public void StartUIPanelCustomSell(List<s_CharCustomData> items)
    {
        _closing = false;
        items ??= new();
        AvatarPrices.ClearChildren(itemGroup);
        foreach (var item in items)
        {
            var entry = AddEntry();
            if (entry) entry.StartCreateCharItemInvenSell(item, false);
        }
        AvatarPrices.CentreRow(itemGroup);
        totalSellGold = SaleTotal(items);
        UIPanelCustomBuy.SetText(goldLabel, UIPanelCustomBuy.Number(totalSellGold));
        SetLabelPosition();
    }

    private CustomItemPrefab? AddEntry()
    {
        if (!itemGroup) return null;
        if (!itemPrefab) itemPrefab = UIPanelCustomBuy.LoadEntry(World);
        if (!itemPrefab) return null;
        var obj = EngineObject.Instantiate(itemPrefab, itemGroup.Transform);
        obj.SetActive(true);
        return obj.GetComponent<CustomItemPrefab>();
    }

    /// <summary>The gold group in the grid when the sale brings gold; the background is one cell wider than its margin then.</summary>
    public void SetLabelPosition()
    {
        int shown = UIPanelCustomBuy.LayPriceGroups(priceGrid, priceTr, (goldGroup, totalSellGold));
        if (priceBackground)
        {
            float cell = priceGrid ? priceGrid.CellWidth : 0;
            priceBackground.Width = shown * cell + UIPanelCustomBuy.BackgroundMargin;
        }
    }

    /// <summary>Sell: the total goes to the panel and the popup closes.</summary>
    public void ApplyBtnClick()
    {
        if (_closing) return;
        _closing = true;
        ApplyClickCallBack?.Invoke(totalSellGold);
        PanelExit();
    }

    /// <summary>Cancel (also the back key and the system's close).</summary>
    public void ExitBtnClick()
    {
        if (_closing) return;
        _closing = true;
        PopupLook.ButtonSound();
        CancelClickCallBack?.Invoke();
        PanelExit();
    }

    public void PanelExit()
    {
        _closing = true;
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
