using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The cook book (<see cref="e_UiPanel.CookBookPopup"/>): a shop learns its next recipe by going up one level. It
/// shows the recipe the next level unlocks and one row per cost of the shop's current upgrade step (materials and
/// gold, owned against needed, shortages in red). The learn button upgrades at once when nothing is short, offers
/// the lack-of-gold popup when only gold is short, and otherwise offers everything short for cash and upgrades once
/// it is bought. The upgrade is local first (costs paid, level raised) and then reported with "funitlevelup",
/// whose answer goes to the shop production panel that opened the book.
/// </summary>
public sealed class UICookBookPopup : Component, QVUIPanelInterface
{
    /// <summary>Where the popup stands in front of the shop panel.</summary>
    public const float PopupZ = -1000f;
    /// <summary>The height of the need label in its row.</summary>
    public const float NeedY = -44f;
    /// <summary>The distance between the centres of two cost rows.</summary>
    public const float RowStep = 170f;
    /// <summary>The quest mission kind of a building level reached.</summary>
    public const int LevelMission = 6;
    /// <summary>The title and the learn button's caption.</summary>
    public const int TitleLabel = 3900, LearnLabel = 3901;
    public const string RefreshStep = "RecipeRefresh", LearnStep = "RecipeLearn", BuyStep = "UpgradeItemAllBuy";
    /// <summary>The icon of the gold row when the table gives gold none.</summary>
    public const string GoldIcon = "icon_gold";
    /// <summary>The shop panel's method that the reply of the level-up calls.</summary>
    public const string CompleteMethod = nameof(UIPanelThirdProductionScript.FieldUnitUpgradeComplete);

    public static readonly Rgba EnoughOutline = new(83, 36, 13, 255), ShortColour = new(255, 26, 0, 255);

    public TextureWidget? recipeTexture;
    public Label? recipeNameLabel;
    public Label? timeInfoLabel;
    public FieldUnit? fieldUnit;
    public UIPanelThirdProductionScript? thirdProductionScript;
    /// <summary>The gold was short at the learn button's press: the gold row then takes all the player's gold.</summary>
    public bool isLackGold;
    /// <summary>The cash price of everything short, worked out by the learn button.</summary>
    public int cashCount;
    /// <summary>The cost rows: child i shows cost i.</summary>
    public SceneObject? upgradeItemList;
    public Button? learnBtn, exitBtn;
    public Label? titleLabel, learnLabel;

    protected override void OnCreate()
    {
        PopupLook.Rebind(learnBtn, this, nameof(UpgardeItemInsertCheck));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>The costs of the unit's current upgrade step; empty without one.</summary>
    private List<s_UpgradeMaterialInfo> Costs => UIUpgrade.ItemsOf(fieldUnit);

    /// <summary>The tapped recipe entry's record (empty when the shop panel names none).</summary>
    private s_ThirdProductMakeMaterialData Entry
    {
        get
        {
            var panel = thirdProductionScript;
            var entry = panel != null ? panel.productLeftItem : null;
            return entry != null ? entry.itemData : default;
        }
    }

    /// <summary>The upgrade row of the unit's next level (index 0 when the table has none).</summary>
    private s_UpgradeData NextRow()
        => fieldUnit == null ? default : GameDataManager.Instance.UpgradeDataByIndexLevel(fieldUnit.unit_index, fieldUnit.level + 1);

    /// <summary>The player's stock of a cost: gold for the gold row, else the inventory count.</summary>
    private static long Stock(in s_UpgradeMaterialInfo cost) => UIUpgrade.StockOf(cost);

    // ---- opening ----

    /// <summary>Fills the book for <paramref name="fieldUnit"/> (the shop) and the panel that opened it.</summary>
    public void UICookBookPopupStart(FieldUnit fieldUnit, UIPanelThirdProductionScript thirdProductionScript)
    {
        isLackGold = false;
        if (titleLabel != null) titleLabel.Text = PopupLook.LabelText(TitleLabel);
        if (learnLabel != null) learnLabel.Text = PopupLook.LabelText(LearnLabel);
        this.fieldUnit = fieldUnit;
        this.thirdProductionScript = thirdProductionScript;
        UIUpgradeInit();

        var next = NextRow();
        if (next.upgrade_reward_material >= 1)
        {
            var recipe = GameDataManager.Instance.MaterialDataByIndex(next.upgrade_reward_material);
            var res = GameResManager.Instance;
            if (recipeTexture != null && res) res.ShowTexture(recipeTexture, e_ResourceType.ICON_ITEM, recipe.icon ?? "", 0, "");
            if (recipeNameLabel != null) recipeNameLabel.Text = recipe.name ?? "";
            var entry = Entry;
            var util = GameUtilManager.Instance;
            if (timeInfoLabel != null && util) timeInfoLabel.Text = util.IntSecondToTimeLabel2(entry.product_time + entry.reduce_time, -entry.reduce_time);
        }
        cashCount = 0;

        var costs = Costs;
        var data = GameDataManager.Instance;
        for (int i = 0; i < costs.Count; i++)
        {
            var row = RowAt(i);
            if (row == null) continue;
            row.SetActive(true);
            row.Transform.LocalPosition = new Vector3(RowX(i, Math.Min(costs.Count, RowCount)), 0, 0);
            var cost = costs[i];
            var material = data.MaterialDataByIndex(cost.up_material_index);
            var tip = row.GetComponent<QVItemInfoScript>();
            if (tip != null) tip.SetItemInfo(cost.up_material_index, e_UITooltipType.ACQUISITION);
            var icon = IconOf(row);
            var res = GameResManager.Instance;
            string iconName = material.icon ?? "";
            if (iconName.Length == 0 && cost.up_material_index == s_NeedItemData.GoldIndex) iconName = GoldIcon;
            if (icon != null && res) res.ShowTexture(icon, e_ResourceType.ICON_ITEM, iconName, 0, "");
            cost.up_material_Ok = false;
            costs[i] = cost;
            PopupLook.Show(OwnedOf(row), cost.up_material_index != s_NeedItemData.GoldIndex);
            if (ShowRow(row, cost))
            {
                cost.up_material_Ok = true;
                costs[i] = cost;
            }
        }
    }

    /// <summary>Hides every cost row.</summary>
    public void UIUpgradeInit()
    {
        if (upgradeItemList == null) return;
        var list = upgradeItemList.Transform;
        for (int i = 0; i < list.ChildCount; i++) list.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>The rows' counts and colours again from the current stock; then the tutorial hears of it.</summary>
    public void RecipeRefresh()
    {
        var costs = Costs;
        for (int i = 0; i < costs.Count; i++)
        {
            var row = RowAt(i);
            if (row != null) ShowRow(row, costs[i]);
        }
        PopupLook.Step(RefreshStep);
    }

    /// <summary>
    /// Writes a row's texts, colours and places for its cost against the current stock; true when the stock covers
    /// it. The gold row shows just the amount, centred on its own width; a material row the owned count and "/n"
    /// side by side, centred together.
    /// </summary>
    private static bool ShowRow(SceneObject row, in s_UpgradeMaterialInfo cost)
    {
        var need = NeedOf(row);
        var owned = OwnedOf(row);
        long stock = Stock(cost);
        bool enough = cost.up_material_amount <= stock;
        string amount = cost.up_material_amount.ToString(CultureInfo.InvariantCulture);
        if (cost.up_material_index == s_NeedItemData.GoldIndex)
        {
            if (need == null) return enough;
            Colours(need, enough);
            need.Text = amount;
            need.Transform.LocalPosition = new Vector3(-0.5f * need.PrintedSize.X, NeedY, 0);
            return enough;
        }
        if (need != null) Colours(need, true);
        if (owned != null)
        {
            Colours(owned, enough);
            owned.Text = stock.ToString(CultureInfo.InvariantCulture);
        }
        if (need == null) return enough;
        need.Text = string.Format(CultureInfo.InvariantCulture, "/{0}", amount);
        float ownedWidth = owned != null ? owned.PrintedSize.X : 0;
        need.Transform.LocalPosition = new Vector3((ownedWidth - need.PrintedSize.X) * 0.5f, NeedY, 0);
        return enough;
    }

    /// <summary>Enough: brown outline, white text; short: white outline, red text.</summary>
    public static void Colours(Label label, bool enough)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColour = enough ? EnoughOutline : Rgba.White;
        label.Colour = enough ? Rgba.White : ShortColour;
    }

    /// <summary>Whether a row's label shows the short colours.</summary>
    public static bool ShowsShort(Label? label) => label != null && label.Colour == ShortColour;

    // ---- the learn button ----

    /// <summary>
    /// The learn button. Every cost is checked against the stock at this press (what was enough at opening may
    /// have been spent since), and what is short decides: nothing short, or the tutorial running, upgrades now;
    /// gold alone short opens the lack-of-gold popup; anything else is offered for cash, even at a price of 0, so
    /// that a shortage is always bought before the upgrade takes it.
    /// </summary>
    public void UpgardeItemInsertCheck()
    {
        PopupLook.ButtonSound();
        cashCount = 0;
        var needed = new List<s_NeedItemData>();
        isLackGold = false;
        var costs = Costs;
        var data = GameDataManager.Instance;
        long cash = 0;
        for (int i = 0; i < costs.Count; i++)
        {
            var cost = costs[i];
            long stock = Stock(cost);
            cost.up_material_Ok = cost.up_material_amount <= stock;
            costs[i] = cost;
            if (cost.up_material_Ok) continue;
            int shortfall = (int)Math.Clamp(cost.up_material_amount - stock, 0, int.MaxValue);
            if (cost.up_material_index == s_NeedItemData.GoldIndex)
            {
                isLackGold = true;
                cash += data.TransNeedGoldCash(shortfall);
            }
            else cash += (long)data.MaterialDataByIndex(cost.up_material_index).cash * shortfall;
            needed.Add(new s_NeedItemData { index = cost.up_material_index, value = shortfall });
        }
        cashCount = (int)Math.Clamp(cash, 0, int.MaxValue);

        if (needed.Count == 0 || TutorialManager.Instance.TutorialState)
        {
            if (PopupLook.Gate(LearnStep + Entry.material_index.ToString(CultureInfo.InvariantCulture))) UIUpgrading();
            return;
        }
        if (fieldUnit != null) UIUpgrade.OfferMissing(needed, cashCount, e_SaveActivityType.BUYMTRL_FIELDUNIT, fieldUnit, UpgradeItemAllBuy);
    }

    /// <summary>The spend-cash popup's OK, after its purchases went through: the cash is taken and the shop upgraded.</summary>
    public void UpgradeItemAllBuy(object? value)
    {
        if (!PopupLook.Gate(BuyStep)) return;
        var util = GameUtilManager.Instance;
        var data = GameDataManager.Instance;
        foreach (var cost in Costs)
        {
            int shortfall = UIUpgrade.InventoryShortfall(cost);
            if (shortfall < 1 || cost.up_material_Ok) continue;
            long price = cost.up_material_index == s_NeedItemData.GoldIndex
                ? data.TransNeedGoldCash((int)Math.Clamp(cost.up_material_amount - UserDataManager.Instance.GetGold(), 0, int.MaxValue))
                : (long)data.MaterialDataByIndex(cost.up_material_index).cash * shortfall;
            if (util) util.SendAnalyticsCustomEventSpendCurrency((int)e_RewardType.Cash, UIUpgrade.SpendType, cost.up_material_index, 0, price, false);
        }
        UserDataManager.Instance.AddCash(-cashCount, true, false);
        var next = NextRow();
        if (next.index == 0) return;
        StateManager.Instance.ActiveBuildUpgradeState = true;
        FieldUnitUpgrade(next);
    }

    /// <summary>Upgrades the shop when its next level has an upgrade row.</summary>
    public void UIUpgrading()
    {
        PopupLook.ButtonSound();
        var next = NextRow();
        if (next.index == 0) return;
        StateManager.Instance.ActiveBuildUpgradeState = true;
        FieldUnitUpgrade(next);
    }

    /// <summary>
    /// The upgrade: the costs are paid, the unit takes the next level's upgrade row and level, the server is told
    /// (the shop panel hears the answer) and the book closes. Offline no answer comes, so the shop panel shows the
    /// result at once.
    /// </summary>
    public void FieldUnitUpgrade(s_UpgradeData upgradeData)
    {
        var unit = fieldUnit;
        if (unit == null) return;
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        bool tutorial = TutorialManager.Instance.TutorialState;
        foreach (var cost in Costs)
        {
            if (cost.up_material_index != s_NeedItemData.GoldIndex)
            {
                data.DeleteMaterialInven(cost.up_material_index, cost.up_material_amount);
                continue;
            }
            if (isLackGold) user.AddGold(-user.GetGold(), true, false, 0);
            else if (!tutorial) user.AddGold(-cost.up_material_amount, true, false, 0);
        }
        if (unit._unit_DB is { upgrading: 1 }) unit._upgrade_DB = upgradeData;
        unit.level++;

        var panel = thirdProductionScript;
        bool real = StateManager.Instance.ActiveRealServer;
        if (real) DBSendManager.Instance.DBSend_Get_FunitLevelUp(e_ServerPHPType.Funit, unit, panel != null ? panel.SceneObject : null, CompleteMethod);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        QuestManager.Instance.QuestStateChange(LevelMission, unit.unit_index, unit.level, 1, 0);
        if (!real && panel != null) panel.FieldUnitUpgradeComplete();
    }

    // ---- closing ----

    /// <summary>Closes the book when the tutorial lets it, and tells the tutorial.</summary>
    public void UICookBookExit()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>The close button.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        UICookBookExit();
    }

    public void AndroidBackBtnClick() => UICookBookExit();

    public void SystemCloseCall() => UICookBookExit();

    // ---- the rows ----

    /// <summary>The template's cost rows.</summary>
    public int RowCount => upgradeItemList == null ? 0 : upgradeItemList.Transform.ChildCount;

    /// <summary>The x of row <paramref name="i"/> of <paramref name="shown"/> rows, centred on the popup.</summary>
    public static float RowX(int i, int shown) => (i - (shown - 1) * 0.5f) * RowStep;

    /// <summary>Cost row <paramref name="i"/>, or none past the template's rows.</summary>
    public SceneObject? RowAt(int i)
    {
        if (upgradeItemList == null) return null;
        var list = upgradeItemList.Transform;
        return i < list.ChildCount ? list.GetChild(i).SceneObject : null;
    }

    /// <summary>A row's icon (child 0).</summary>
    public static TextureWidget? IconOf(SceneObject row)
        => row.Transform.ChildCount > 0 ? row.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>() : null;

    /// <summary>A row's need label (child 1).</summary>
    public static Label? NeedOf(SceneObject row)
        => row.Transform.ChildCount > 1 ? row.Transform.GetChild(1).SceneObject.GetComponent<Label>() : null;

    /// <summary>A row's owned label (child 0 of the need label).</summary>
    public static Label? OwnedOf(SceneObject row)
    {
        if (row.Transform.ChildCount < 2) return null;
        var need = row.Transform.GetChild(1);
        return need.ChildCount > 0 ? need.GetChild(0).SceneObject.GetComponent<Label>() : null;
    }
}
