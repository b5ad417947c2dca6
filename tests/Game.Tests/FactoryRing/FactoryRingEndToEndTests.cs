using System.Globalization;
using System.Text.RegularExpressions;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.FactoryRing;

/// <summary>
/// "veteran"'s bakery, a V1 factory at level 2 with a finished second slot, a running first one and its third
/// slot for sale, played through taps: its ring, the collect, the quick completion and the purchase, with the
/// local server agreeing at each step.
/// </summary>
public class FactoryRingEndToEndTests
{
    private const int Bakery = 1006, Bread = 202, Wheat = 101, BreadExp = 2, ThirdSlotCash = 20;

    private static ProductSlot Ring() => FieldInputManager.Instance.cur_UIStateSC!.productSlot!.GetComponent<ProductSlot>()!;

    /// <summary>The shown popup of a kind (these popups are made anew for each opening).</summary>
    private static T Panel<T>(BootedGame game) where T : Component
    {
        var shown = game.World.FindAll<T>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        Assert.True(shown != null, $"no {typeof(T).Name} is shown");
        return shown;
    }

    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>One wheat sold from the warehouse makes room in the full storage.</summary>
    private static async Task SellOneWheat(BootedGame game)
    {
        var storage = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_STORAGE);
        await TapUnit(game, storage);
        await game.Run(20);
        var ware = Shown<UIWare>(e_UiPanel.Ware)!;
        game.Tap(ware.wareItems!.SceneObject.GetComponentsInChildren<WareItem>().First(c => c.SceneObject.ActiveInHierarchy && c.wareMtrlInven.material_Inven_Index == Wheat));
        game.Tap(ware.wareTooltip!.sellBtn!);
        await Settle(game);
        game.Tap(ware.exitBtn!);
        await game.RunUntil(() => Shown<UIWare>(e_UiPanel.Ware) == null, "the warehouse closes");
        await Settle(game);
    }

    /// <summary>A mid-level reward the bread's experience reaches is closed by its button.</summary>
    private static async Task CloseLevelReward(BootedGame game)
    {
        var levels = LevelUpManager.Instance;
        bool CloseShown() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) is { CloseBtn: { } close } && close.ActiveInHierarchy;
        await game.RunUntil(() => levels.work_state_mid == 0 || CloseShown(), "the mid-level reward's close button", 900);
        if (levels.work_state_mid == 0 && !CloseShown()) return;
        game.Tap(Shown<UILevelMidScript>(e_UiPanel.LevelMid)!.CloseBtn!.GetComponent<Widget>()!);
        await game.RunUntil(() => Shown<UILevelMidScript>(e_UiPanel.LevelMid) == null && levels.work_state_mid == 0, "the mid-level reward closes", 600);
        await Settle(game);
    }

    private static string[] Shown(ProductSlot ring) => ring.productSlot.Where(b => b != null && b.ActiveSelf).Select(b => b!.Name).ToArray();

    [Fact]
    public async Task The_veteran_collects_finishes_for_cash_and_buys_the_third_slot_from_the_bakerys_ring()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        await Settle(game);
        var user = UserDataManager.Instance;
        long userId = user.UserGuid;
        var bakery = Assert.Single(FieldUnitManager.Instance.GetProductUnitListByIndex(Bakery));
        Assert.Equal((2, ThirdSlotCash), (bakery.level, bakery.slot3_cash));

        // A tap on the bakery shows its ring: two open slots and the third for sale, at the layout of three.
        await TapUnit(game, bakery, LowModelPoints);
        await game.Run(5);
        var ring = Ring();
        var data = GameDataManager.Instance;
        Assert.Same(bakery, ring.fieldUnit);
        Assert.Equal(["productSlot1", "productSlot2", "productSlot3"], Shown(ring));
        Assert.Equal(ProductSlot.Layouts[2], ring.productSlot.Take(3).Select(b => b!.Transform.LocalPosition));
        // The finished second slot sorts first; the running first one shows its time; the third its price.
        Assert.Equal(GameUtilManager.LabelTextByIndex(ProductSlot.FinishedLabel), ring.productState[0]!.Text);
        Assert.Matches(new Regex("^00:00:[0-5][0-9]$"), ring.productTime[1]!.Text);
        Assert.True(ring.productCash[2]!.ActiveSelf, "the third slot shows no price");
        Assert.Equal(ThirdSlotCash.ToString(CultureInfo.InvariantCulture), ring.productCash[2]!.GetComponentInChildren<Label>()!.Text);

        // The storage is full: the finished slot stays, with the storage-full notice.
        long bread = data.MaterialInvenCountByIndex(Bread);
        int from = game.ServedModes().Length;
        game.Tap(ring.productSlot[0]!.GetComponent<Button>()!);
        await game.Run(10);
        var notice = Panel<UIPanelQVPopupScript>(game);
        Assert.Equal((bread, Bread), (data.MaterialInvenCountByIndex(Bread), bakery.pMtrlData[1].material_index));
        Assert.Empty(Served(game, from));
        game.Tap(notice.cancelBtn!);
        await game.Run(30);
        await SellOneWheat(game);

        // With room the finished slot collects: the bread into the inventory, its experience on the HUD, the server agreeing.
        await TapUnit(game, bakery, LowModelPoints);
        await game.Run(5);
        Assert.Equal(["productSlot1", "productSlot2", "productSlot3"], Shown(ring));
        long exp = user.GetExp, gold = user.GetGold(), cash = user.GetCash();
        from = game.ServedModes().Length;
        game.Tap(ring.productSlot[0]!.GetComponent<Button>()!);
        Assert.Equal(bread + 1, data.MaterialInvenCountByIndex(Bread));
        await game.Run(120);
        await Settle(game);
        await CloseLevelReward(game);
        // The day missions' progress (the sale before, the collect itself) goes out unawaited beside the collect, and
        // under load may reach the server on either side of it.
        Assert.Equal("collectprodtask", Served(game, from).First(m => m != "daymissiononereward"));
        Assert.Equal((exp + BreadExp, gold), (user.GetExp, user.GetGold()));
        Assert.Contains((exp + BreadExp).ToString(CultureInfo.InvariantCulture), UIMain.Find()!.expLabel!.Text);
        var account = server.Server.Store.FindByUserId(userId)!;
        // The bread, and whatever a mid-level reward gave on top, on the client and in the store alike.
        Assert.Equal((user.GetExp, data.MaterialInvenCountByIndex(Bread)), (account.Exp, StoredMaterial(server, userId, Bread)));
        Assert.Equal(0, bakery.pMtrlData[1].material_index);

        // The running slot, now first in the list, is offered for the cash its time asks; the confirm pays that.
        await TapUnit(game, bakery, LowModelPoints);
        await game.Run(5);
        game.Tap(ring.productSlot[0]!.GetComponent<Button>()!);
        var quick = Panel<UIPopup>(game);
        int price = ProductSlot.QuickPrice(bakery.pMtrlData[0].MtrlCompletTime - ServerTimeSource.Now(game.World));
        Assert.Equal(1, price);
        Assert.Equal("x " + price.ToString(CultureInfo.InvariantCulture), quick.ContSprite!.GetComponentInChildren<Label>(true)!.Text);
        from = game.ServedModes().Length;
        game.Tap(quick.okBtn!);
        await Settle(game);
        Assert.Equal(["instantprodtask"], Served(game, from));
        Assert.Equal(cash - price, user.GetCash());
        Assert.Equal(cash - price, server.Server.Store.FindByUserId(userId)!.Cash);
        await game.Run(5);
        Assert.Equal(GameUtilManager.LabelTextByIndex(ProductSlot.FinishedLabel), ring.productState[0]!.Text);

        // The third slot sells through the spend-cash popup: "unlockslot", its price, and the ring keeps it open.
        await TapUnit(game, bakery, LowModelPoints);
        await game.Run(5);
        game.Tap(ring.productSlot[2]!.GetComponent<Button>()!);
        var buy = Panel<UIPanelQVCashPopupScript>(game);
        from = game.ServedModes().Length;
        game.Tap(buy.okBtn!);
        await Settle(game);
        await game.Run(5);
        Assert.Equal(["unlockslot"], Served(game, from));
        Assert.Equal((0, cash - price - ThirdSlotCash), (bakery.slot3_cash, user.GetCash()));
        Assert.Equal(cash - price - ThirdSlotCash, server.Server.Store.FindByUserId(userId)!.Cash);
        Assert.Equal(3, StoredUnit(server, userId, int.Parse(bakery.guid, CultureInfo.InvariantCulture)).SlotNum);
        Assert.False(ring.productCash[2]!.ActiveSelf, "the bought slot still shows its price");
        Assert.Equal(["productSlot1", "productSlot2", "productSlot3"], Shown(ring));
        Assert.Null(game.ShownErrorPopup());
    }
}
