using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The avatar purchase popup (<see cref="e_UiPanel.CustomBuy"/>): what a purchase holds and what it costs in
/// gold, cash and custom mileage. Its buy button checks the balances and hands the decision back to the avatar
/// panel; nothing is taken here, the server's reply charges. One press acts per opening.
/// </summary>
public sealed class UIPanelCustomBuy : Component, QVUIPanelInterface
{
    public const string EntryPath = "Prefabs/F_UI_Prefabs/UI_CharCustomize/CustomBuyPrefab";
    public const int BuySound = 128;
    /// <summary>The background's width beyond its price groups.</summary>
    public const float BackgroundMargin = 60;

    public QV_VoidDelegate? ApplyClickCallBack;
    public QV_VoidDelegate? CancelClickCallBack;
    public SceneObject? itemGroup;
    public SceneObject? goldGroup, cashGroup, customMileageGroup;
    public Label? goldLabel, cashLabel, customMileageLabel;
    public Grid? priceGrid;
    public Transform? priceTr;
    public Sprite? priceBackground;
    public Button? exitBtn, applyBtn;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    public SceneObject? itemPrefab;
    public int totalGold, totalCash, totalCustomMileage;

    /// <summary>Set by the first press that closes the popup; later presses do nothing until the next start.</summary>
    private bool _closing;

    protected override void OnStart()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(applyBtn, this, nameof(ApplyBtnClick));
    }

    /// <summary>The totals per currency of a purchase of single items (rows with index 0 are slots not bought; other currencies are not counted).</summary>
    public static (int Gold, int Cash, int Mileage) Totals(IEnumerable<s_CharCustomData> items)
    {
        int gold = 0, cash = 0, mileage = 0;
        foreach (var item in items)
        {
            if (item.customIndex == 0) continue;
            switch (item.costType)
            {
                case AvatarPrices.Gold: gold += item.costValue; break;
                case AvatarPrices.Cash: cash += item.costValue; break;
                case AvatarPrices.Mileage: mileage += item.costValue; break;
            }
        }
        return (gold, cash, mileage);
    }

    /// <summary>Shows a purchase of single items: the head, body and skin being bought (a skin is paid for but shows no entry).</summary>
    public void StartUIPanelCustomBuy(List<s_CharCustomData> items)
    {
        Open();
        items ??= new();
        (totalGold, totalCash, totalCustomMileage) = Totals(items);
        foreach (var item in items)
        {
            if (item.customIndex == 0 || item.customType == 3) continue;
            var entry = AddEntry();
            if (entry) entry.StartBuyCustomItem(item);
        }
        AvatarPrices.CentreRow(itemGroup);
        SetText(goldLabel, AvatarPrices.TutorialRuns ? PopupLook.LabelText(AvatarPrices.TutorialPriceLabel) : Number(totalGold));
        SetText(cashLabel, Number(totalCash));
        SetText(customMileageLabel, Number(totalCustomMileage));
        SetLabelPosition();
    }

    /// <summary>Shows a set purchase: the set's two items and the set's own price (the gender is not used).</summary>
    public void StartUIPanelCustomBuySet(s_PackageData set, int gender)
    {
        Open();
        var manager = QVCharCustomizeManager.Instance;
        var products = set.packageProduct ?? new List<s_RewardItemData>();
        for (int i = 0; i < 2 && i < products.Count; i++)
        {
            var row = manager ? manager.GetCustomAllDataByCustomIndex(products[i].reward_value) : default;
            var entry = AddEntry();
            if (entry) entry.StartBuyCustomPakageItem(row);
        }
        AvatarPrices.CentreRow(itemGroup);
        totalGold = totalCash = totalCustomMileage = 0;
        switch (set.cost_type)
        {
            case AvatarPrices.Mileage: totalCustomMileage = set.cost_value; break;
            case AvatarPrices.Cash: totalCash = set.cost_value; break;
            case AvatarPrices.Gold: totalGold = set.cost_value; break;
        }
        SetText(goldLabel, Number(totalGold));
        SetText(cashLabel, Number(totalCash));
        SetText(customMileageLabel, Number(totalCustomMileage));
        SetLabelPosition();
    }

    private void Open()
    {
        _closing = false;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        AvatarPrices.ClearChildren(itemGroup);
        totalGold = totalCash = totalCustomMileage = 0;
    }

    /// <summary>The grid card of the avatar panel, the entry's look when no entry template of its own is registered.</summary>
    public const string CardPath = "Prefabs/F_UI_Prefabs/UI_CharCustomize/CharCustomItem";

    /// <summary>The entry template: its own, else the panel's grid card.</summary>
    internal static SceneObject? LoadEntry(World world)
    {
        var own = world.Templates.Load(EntryPath);
        return own ? own : world.Templates.Load(CardPath);
    }

    private CustomItemPrefab? AddEntry()
    {
        if (!itemGroup) return null;
        if (!itemPrefab) itemPrefab = LoadEntry(World);
        if (!itemPrefab) return null;
        var obj = EngineObject.Instantiate(itemPrefab, itemGroup.Transform);
        obj.SetActive(true);
        return obj.GetComponent<CustomItemPrefab>();
    }

    /// <summary>The price groups: those with a total of 1 or more in the grid in the order gold, cash, mileage; the background fits them and hides without any.</summary>
    public void SetLabelPosition()
    {
        int shown = LayPriceGroups(priceGrid, priceTr, (goldGroup, totalGold), (cashGroup, totalCash), (customMileageGroup, totalCustomMileage));
        if (priceBackground)
        {
            float cell = priceGrid ? priceGrid.CellWidth : 0;
            priceBackground.Width = shown * cell + BackgroundMargin;
            priceBackground.SceneObject.SetActive(shown > 0);
        }
    }

    /// <summary>Parks every group under <paramref name="park"/>, then moves those with a positive total into the grid in order; returns how many went in.</summary>
    internal static int LayPriceGroups(Grid? grid, Transform? park, params (SceneObject? Group, int Total)[] groups)
    {
        foreach (var (group, total) in groups)
        {
            if (!group) continue;
            group.SetActive(total > 0);
            if (park) group.Transform.SetParent(park, false);
        }
        int shown = 0;
        foreach (var (group, total) in groups)
        {
            if (!group || total < 1) continue;
            shown++;
            if (grid) group.Transform.SetParent(grid.Transform, false);
        }
        if (grid)
        {
            grid.Reposition();
            // The grid lays its cells out from its origin: the row is centred on the background by moving the grid.
            var at = grid.Transform.LocalPosition;
            grid.Transform.LocalPosition = new System.Numerics.Vector3(shown > 0 ? -(shown - 1) * grid.CellWidth / 2f : 0, at.Y, at.Z);
        }
        return shown;
    }

    /// <summary>Buy: the tutorial gate, then the balances (gold not during the tutorial); short of one, its notice opens and the popup stays.</summary>
    public void ApplyBtnClick()
    {
        if (_closing) return;
        if (!PopupLook.Gate("CustomBuyOk")) return;
        PopupLook.ButtonSound();
        if (!AvatarPrices.TutorialRuns && UserDataManager.Instance.GetGold() < totalGold)
        {
            AvatarPrices.LackPopup(false);
            return;
        }
        if (UserDataManager.Instance.GetCash() < totalCash)
        {
            AvatarPrices.LackPopup(true);
            return;
        }
        if (UserDataManager.Instance.GetCustomMileage() < totalCustomMileage)
        {
            AvatarPrices.MileageShortNotice();
            return;
        }
        _closing = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(BuySound, 1f);
        ApplyClickCallBack?.Invoke();
        PanelExit();
    }

    /// <summary>Cancel (also the back key).</summary>
    public void ExitBtnClick()
    {
        if (_closing) return;
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        _closing = true;
        PopupLook.ButtonSound();
        CancelClickCallBack?.Invoke();
        PanelExit();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes with the fade and shrink.</summary>
    public void PanelExit()
    {
        _closing = true;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    /// <summary>Closes at once without a callback.</summary>
    public void SystemCloseCall()
    {
        _closing = true;
        PopupLook.Close(SceneObject, false, false);
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
