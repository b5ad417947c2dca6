using System.Globalization;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "veteran" against the local server, through the town's input: a tap on the elf's exchange opens it with the
/// server's offer, and two units of its first trade (flour for wheat and gold) are made in two taps; the request,
/// the HUD's gold, the inventory and the server's store agree.
/// </summary>
public class ElfExchangeEndToEndTests
{
    private const int Wheat = 101, Flour = 201;

    [Fact]
    public async Task A_tapped_exchange_shows_the_offer_and_trades_two_units()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);
        WithoutUpgradeBalloons();
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        long userId = user.UserGuid;
        long gold = user.GetGold();
        int wheat = data.MaterialInvenCountByIndex(Wheat), flour = data.MaterialInvenCountByIndex(Flour);
        // The invite routine asks for the record once the own town plays, and ends when the answer is in.
        await game.RunUntil(() => user.IsLoad_InviteInfo, "the invite record is in");
        Assert.Single(game.ServedModes(), m => m == "friendaddeventinfo");
        Assert.Equal(UserDataManager.InviteIdle, user.CurInviteState);

        var elf = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_EXCHANGE);
        int from = game.ServedModes().Length;
        await TapUnit(game, elf);
        await Settle(game);
        var panel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.ElfExchange)!.GetComponent<UIPanelElfExchange>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, "the tap opened no exchange");
        Assert.Contains("tradeinfo", Served(game, from));
        var trades = ElfTradeModes.Offers[elf.unit_index];
        Assert.Equal(trades.Select(t => (t.Target, t.Source, t.Need, t.Gold)),
            panel.gExchangeDataList.Select(t => (t.targetMatIdx, t.sourceMatIdx, t.sourceMatNeedAmount, t.exchangeGold)));
        Assert.Equal(trades.Length, panel.gExchangeItemList.Count(i => i!.SceneObject.ActiveSelf));
        Assert.StartsWith(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelElfExchange.LabelTimeLeft), panel.timeLabel!.Text);

        game.Tap(panel.gExchangeItemList[0]!.gItemBtn!);
        game.Tap(panel.plusButton!);
        game.Tap(panel.exchangeButton!);
        from = game.ServedModes().Length;
        game.Tap(panel.confirmButton!);
        await Settle(game);
        await game.Run(10);

        Assert.Single(Served(game, from), m => m == "trademtrl");
        var t0 = trades[0];
        long paid = t0.Gold * 2;
        Assert.Equal((gold - paid, gold - paid), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        string purse = (gold - paid).ToString(CultureInfo.InvariantCulture);
        Assert.Equal((purse, purse), (UIMain.Find()!.goldLabel!.Text.Replace(",", ""), panel.goldLabel!.Text));
        Assert.Equal((wheat - t0.Need * 2, flour + 2), (data.MaterialInvenCountByIndex(Wheat), data.MaterialInvenCountByIndex(Flour)));
        Assert.Equal((wheat - t0.Need * 2L, flour + 2L), (StoredMaterial(server, userId, Wheat), StoredMaterial(server, userId, Flour)));
        Assert.False(panel.gTradeSent);
        Assert.Null(game.ShownErrorPopup());

        game.Tap(panel.exitButton!);
        await game.Run(30);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
    }
}
