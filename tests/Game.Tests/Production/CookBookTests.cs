using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;
using Hollowmere.Game.Tests.Upgrades;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The shop town with a second recipe, a cookie that the shop's level 2 unlocks: the level-1 step takes 1200 gold,
/// eight flour and four bread, offline. The shop panel is opened for the shop and the cookie's learn button is
/// tapped, which opens the cook book.
/// </summary>
internal sealed class CookBookTown : IDisposable
{
    public const int Cookie = 302, Flour = 201, GoldNeed = 1200, FlourNeed = 8, BreadNeed = 4, CookieSeconds = 300, GoldPerCash = 100;

    public ShopTown Shop { get; } = new();
    public HeadlessHost Host => Shop.Kit.Host;
    public GameDataManager Data => GameDataManager.Instance;
    public UserDataManager User => UserDataManager.Instance;
    public UIPanelThirdProductionScript Panel => Shop.Panel;
    public FieldUnit Unit => Shop.ShopUnit;

    public CookBookTown(int flourCash = 3)
    {
        var world = Shop.World;
        ShopProductionTemplates.Register(world);
        CookBookTemplates.Register(world);
        CashPopupTemplates.Register(world);
        UIBuildLevelUpPopupTemplate.Register(world);
        Data.transNeedGoldCashStandard = GoldPerCash;
        var row = TownKit.Units._fieldUnit_DB[ShopTown.Shop];
        row.upgrading = 1;
        row.product_info!.Add(new s_ProductInfo { product_index = Cookie, product_xp = 8, product_material = 1, product_time = CookieSeconds, product_unlock = 2 });
        Data.materialAllData.Add(new s_Material { material_index = Cookie, name = "Cookie", icon = "cookie", warehouse = 1, category = 2 });
        Data.materialAllData.Add(new s_Material { material_index = Flour, name = "Flour", icon = "flour", warehouse = 1, category = 1, cash = flourCash });
        var bread = Data.materialAllData.FindIndex(m => m.material_index == ShopTown.Bread);
        var b = Data.materialAllData[bread];
        b.cash = 2;
        Data.materialAllData[bread] = b;
        var step = new s_UpgradeData
        {
            index = ShopTown.Shop, level = 1, user_lvl = 1, upgrade_reward_material = ShopTown.Cake, ani_upgrade = "",
            up_material_info = [Cost(s_NeedItemData.GoldIndex, GoldNeed), Cost(Flour, FlourNeed), Cost(ShopTown.Bread, BreadNeed)],
        };
        var next = new s_UpgradeData { index = ShopTown.Shop, level = 2, user_lvl = 1, upgrade_reward_material = Cookie, ani_upgrade = "", up_material_info = [] };
        Data.UpgradeAllData = [step, next];
        Unit._upgrade_DB = step;
    }

    /// <summary>The script of panel <paramref name="kind"/> when the panel exists.</summary>
    public static T? PanelOf<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null ? obj.GetComponent<T>() : null;
    }

    public static s_UpgradeMaterialInfo Cost(int index, int amount) => new() { up_material_index = index, up_material_amount = amount };

    /// <summary>The player's gold, flour and bread.</summary>
    public void Hold(long gold, int flour, int bread)
    {
        User.SetGold(gold, false);
        Data.materialAllInvenData.Clear();
        if (flour > 0) Data.materialAllInvenData.Add(new s_MaterialInven(Flour, flour));
        if (bread > 0) Data.materialAllInvenData.Add(new s_MaterialInven(ShopTown.Bread, bread));
    }

    /// <summary>The panel's recipe entry of <paramref name="material"/>.</summary>
    public ThirdProductLeftItemPrefabScript Entry(int material)
    {
        var list = Panel.leftItemScroll!.Transform;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var e = V3LeftItemScroll.EntryOf(list.GetChild(i));
            if (e != null && e.SceneObject.ActiveInHierarchy && e.itemData.material_index == material) return e;
        }
        throw new Xunit.Sdk.XunitException("no recipe entry of " + material);
    }

    /// <summary>Opens the shop panel, gives the player the stock and taps the cookie's learn button; the cook book that it opened.</summary>
    public UICookBookPopup OpenBook(long gold, int flour, int bread)
    {
        Shop.Open();
        Host.Step(3);
        Hold(gold, flour, bread);
        var learn = Entry(Cookie).upgradeButton!;
        Assert.True(learn.ActiveInHierarchy, "the locked cookie shows no learn button");
        UiTaps.Tap(Host, learn.GetComponent<Button>()!);
        Host.Step(3);
        var book = CookBookTown.PanelOf<UICookBookPopup>(e_UiPanel.CookBookPopup);
        Assert.True(book != null && book.SceneObject.ActiveInHierarchy, "the learn button opened no cook book");
        return book;
    }

    /// <summary>Taps the book's learn button.</summary>
    public void Learn(UICookBookPopup book)
    {
        UiTaps.Tap(Host, book.learnBtn!);
        Host.Step(3);
    }

    public void Dispose() => Shop.Dispose();
}

public class CookBookTests
{
    public enum Outcome { Upgrades, LackGold, CashOffer }

    /// <summary>
    /// What the learn button does by what is short (gold 1 cash per 100 short, flour at its cash a piece): nothing
    /// short upgrades and pays the costs; gold alone opens the lack-of-gold popup; gold and flour one cash offer of
    /// both; flour whose cash is 0 is still offered (at 0) rather than taken for nothing; in the tutorial it upgrades
    /// whatever is short, taking only what is held and, with the gold short, all the gold.
    /// </summary>
    [Theory]
    [InlineData(2000, 8, 3, false, Outcome.Upgrades, 0, 800, 0)]
    [InlineData(1000, 8, 3, false, Outcome.LackGold, 2, 1000, 8)]
    [InlineData(1000, 5, 3, false, Outcome.CashOffer, 2 + 3 * 3, 1000, 5)]
    [InlineData(2000, 5, 0, false, Outcome.CashOffer, 0, 2000, 5)]
    [InlineData(1000, 5, 3, true, Outcome.Upgrades, 2 + 3 * 3, 0, 0)]
    public void The_learn_button_upgrades_or_offers_by_what_is_short(long gold, int flour, int flourCash, bool tutorial, Outcome outcome, int price, long goldAfter, int flourAfter)
    {
        using var town = new CookBookTown(flourCash);
        var book = town.OpenBook(gold, flour, CookBookTown.BreadNeed);

        // The gold row shows its amount alone, the flour row what is held against the need; shortages in red.
        var goldRow = book.RowAt(0)!;
        Assert.Equal("1200", UICookBookPopup.NeedOf(goldRow)!.Text);
        Assert.False(UICookBookPopup.OwnedOf(goldRow)!.SceneObject.ActiveSelf);
        Assert.Equal(gold < CookBookTown.GoldNeed, UICookBookPopup.ShowsShort(UICookBookPopup.NeedOf(goldRow)));
        var flourRow = book.RowAt(1)!;
        Assert.Equal(("/8", flour.ToString()), (UICookBookPopup.NeedOf(flourRow)!.Text, UICookBookPopup.OwnedOf(flourRow)!.Text));
        Assert.Equal(flour < CookBookTown.FlourNeed, UICookBookPopup.ShowsShort(UICookBookPopup.OwnedOf(flourRow)));
        Assert.False(book.RowAt(3)!.ActiveSelf);
        Assert.Equal((-UICookBookPopup.RowStep, 0f, UICookBookPopup.RowStep), (goldRow.Transform.LocalPosition.X, flourRow.Transform.LocalPosition.X, book.RowAt(2)!.Transform.LocalPosition.X));

        if (tutorial)
        {
            var t = TutorialManager.Instance;
            t.tutorialState = true;
            t.tutorialData.value = UICookBookPopup.LearnStep + CookBookTown.Cookie;
            // The step's advance reads the tutorial table, which this town has not got.
            town.Host.ExpectError("table 'tutorial'");
        }
        town.Learn(book);

        Assert.Equal(outcome == Outcome.Upgrades ? 2 : 1, town.Unit.level);
        Assert.Equal(outcome == Outcome.LackGold, UpgradeTown.Shown(e_UiPanel.PopupLackGoldCash));
        Assert.Equal(outcome == Outcome.CashOffer, UpgradeTown.Shown(e_UiPanel.QVCash));
        Assert.Equal(outcome != Outcome.Upgrades, book.SceneObject.ActiveInHierarchy);
        Assert.Equal(price, book.cashCount);
        Assert.Equal(gold < CookBookTown.GoldNeed, book.isLackGold);
        Assert.Equal((goldAfter, flourAfter), (town.User.GetGold(), town.Data.MaterialInvenCountByIndex(CookBookTown.Flour)));
        if (outcome == Outcome.CashOffer)
        {
            var cash = CookBookTown.PanelOf<UIPanelQVCashPopupScript>(e_UiPanel.QVCash)!;
            Assert.Equal((price, gold < CookBookTown.GoldNeed ? CookBookTown.GoldNeed - gold : 0), (cash.needCash, cash.needGold));
            Assert.NotNull(cash.OkBtnClickCallback);
            Assert.Equal((e_SaveActivityType.BUYMTRL_FIELDUNIT, ShopTown.Shop), (DBSendManager.Instance.BuyMtrlLogInfo.type, DBSendManager.Instance.BuyMtrlLogInfo.index));
        }
        if (outcome == Outcome.Upgrades)
        {
            Assert.Equal(CookBookTown.Cookie, town.Unit._upgrade_DB.upgrade_reward_material);
            Assert.Equal(0, town.Data.MaterialInvenCountByIndex(ShopTown.Bread));
        }
    }

    /// <summary>
    /// The stock is looked at again at the press: flour enough at the opening but spent before the press is offered
    /// for cash, not taken as if it were there; flour short at the opening and topped up before the press upgrades.
    /// </summary>
    [Theory]
    [InlineData(8, -3, false)]
    [InlineData(5, 3, true)]
    public void The_learn_button_checks_the_stock_at_the_press(int flourAtOpening, int change, bool upgrades)
    {
        using var town = new CookBookTown();
        var book = town.OpenBook(2000, flourAtOpening, CookBookTown.BreadNeed);
        Assert.Equal(flourAtOpening >= CookBookTown.FlourNeed, town.Unit._upgrade_DB.up_material_info[1].up_material_Ok);

        if (change < 0) town.Data.DeleteMaterialInven(CookBookTown.Flour, -change);
        else town.Data.InsertMaterialInven(CookBookTown.Flour, change, false);
        town.Learn(book);

        Assert.Equal(upgrades ? 2 : 1, town.Unit.level);
        Assert.Equal(!upgrades, UpgradeTown.Shown(e_UiPanel.QVCash));
        if (!upgrades) Assert.Equal(3 * 3, book.cashCount);
    }

    /// <summary>
    /// The level-up's answer reaches the shop panel: the level-up popup shows the cookie, the cookie's entry is
    /// learned (no learn button, its icon draggable) and the tutorial hears of the learned recipe.
    /// </summary>
    [Fact]
    public void The_answer_of_the_upgrade_shows_the_level_up_popup_and_refreshes_the_recipe_entries()
    {
        using var town = new CookBookTown();
        var book = town.OpenBook(2000, 8, CookBookTown.BreadNeed);
        var entry = town.Entry(CookBookTown.Cookie);
        Assert.Same(entry, town.Panel.productLeftItem);
        Assert.Equal(1, entry.itemData.material_lock);
        Assert.Equal("Cookie", book.recipeNameLabel!.Text);

        town.Learn(book);

        var popup = CookBookTown.PanelOf<UIBuildLevelUpPopup>(e_UiPanel.BuildLevelUp);
        Assert.True(popup != null && popup.SceneObject.ActiveInHierarchy, "no level-up popup");
        Assert.Equal("Cookie", popup.buildLabel!.Text);
        Assert.Same(town.Unit, popup.curFieldUnit);
        Assert.Equal(0, entry.itemData.material_lock);
        Assert.False(entry.upgradeButton!.ActiveSelf);
        Assert.True(entry.dragItem!.Enabled, "the learned cookie cannot be dragged");
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState);
    }
}
