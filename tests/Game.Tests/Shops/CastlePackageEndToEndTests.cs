using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Town;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The "town5" player buys the sample castle package by taps: the build button, the castle category, the skin
/// tab, the package's row, its card (contents and price), the card's buy button and the purchase popup's OK. The
/// local server charges the package's cash and stores a copy of its skin; the card folds away after the answer.
/// </summary>
public class CastlePackageEndToEndTests
{
    private const int Package = 1, Skin = 1, Price = 50;

    [Fact]
    public async Task The_town5_player_opens_the_castle_package_card_and_buys_it()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);
        var user = UserDataManager.Instance;
        long cashBefore = user.GetCash();
        int copiesBefore = StoredCopies(server);

        var hud = UIMain.Find()!;
        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        await game.RunUntil(() => shop.skinToggle!.ActiveInHierarchy, "the castle category's skin tab");
        game.Tap(shop.skinToggle!.GetComponent<Toggle>()!);
        bool IsPackage(BuildingItem r) => r.itemType == e_BuildingShopItemType.Castle && r.packageItem.index == Package;
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(IsPackage), "the castle package's row");
        var row = BuildingShopKit.ShownRows(shop).Single(IsPackage);
        Assert.Equal(Price.ToString(), row.skinInfoPrice!.Text);

        // The row's tap springs the list and flips the card open in the row's place.
        var cardObj = shop.buildScroll!.m_detailObj!;
        var card = cardObj.GetComponent<UIBuildingCastlePackageDetail>()!;
        game.Tap(row.GetComponent<Button>()!);
        await game.RunUntil(() => cardObj.ActiveSelf && !card.m_isAnimation, "the package card opens");
        Assert.False(row.SceneObject.ActiveSelf, "the row stayed shown under the card");
        Assert.True(card.m_boxCollider!.Enabled);
        Assert.Equal(row.packageItem.package_name, card.m_titleLabel!.Text);
        Assert.Equal(Price.ToString(), card.m_payLabel!.Text);
        Assert.Equal("category_cash", card.m_paySprite!.SpriteName);
        var skin = FieldUnitManager.Instance._fieldCastleSkin_DB[Skin];
        Assert.Equal(skin.skin_name, card.m_castleTitleLabel!.Text);
        // A rental skin shows its period and never the owned mask on open.
        Assert.True(card.m_periodLabel!.SceneObject.ActiveSelf);
        Assert.False(card.itemMask!.ActiveSelf);
        // The skin's one extra building skin (the warehouse) takes the first item slot, without an amount.
        Assert.Equal([true, false, false, false], card.m_itemObjArr.Select(o => o!.ActiveSelf));
        Assert.False(card.m_itemAmountArr[0]!.SceneObject.ActiveSelf);

        // The close button folds the card and brings the row back; the row opens it again.
        game.Tap(cardObj.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "CloseButton"));
        await game.RunUntil(() => !cardObj.ActiveSelf, "the card closes");
        Assert.True(row.SceneObject.ActiveSelf, "the row stayed hidden");
        game.Tap(row.GetComponent<Button>()!);
        await game.RunUntil(() => cardObj.ActiveSelf && !card.m_isAnimation, "the card opens again");

        // The buy button asks in the castle-skin purchase popup; its OK pays and sends "castlesetbuy".
        game.Tap(cardObj.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "BuyButton"));
        var popupObj = UiManager.Instance.GetUiPanelArr(e_UiPanel.CastleSkinCashPopup);
        await game.RunUntil(() => popupObj is { ActiveSelf: true } || (popupObj = UiManager.Instance.GetUiPanelArr(e_UiPanel.CastleSkinCashPopup)) is { ActiveSelf: true }, "the purchase popup");
        var popup = popupObj!.GetComponent<UIPanelCastleSkinCashPopup>()!;
        int from = game.ServedModes().Length;
        game.Tap(popup.okBtn!);
        Assert.Equal(cashBefore - Price, user.GetCash());
        await game.RunUntil(() => TownPlay.Served(game, from).Contains("castleinfo") && !cardObj.ActiveSelf, "the answer and the card's close");
        Assert.Contains("castlesetbuy", TownPlay.Served(game, from));
        await game.Run(30);

        Assert.Equal(cashBefore - Price, user.GetCash());
        Assert.Equal(cashBefore - Price, server.Server.Store.FindByUserId(user.UserGuid)!.Cash);
        Assert.Equal(copiesBefore + 1, StoredCopies(server));
        Assert.True(row.SceneObject.ActiveSelf, "the row stayed hidden after the purchase");
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    private static int StoredCopies(GameTestServer server)
    {
        var user = UserDataManager.Instance;
        string? json = server.Server.Store.GetValue(user.UserGuid, SkinModes.SkinsKey);
        if (json is null) return 0;
        var state = JsonSerializer.Deserialize<SkinModes.SkinState>(json)!;
        return state.Skins.Count(s => s.Index == Skin);
    }
}
