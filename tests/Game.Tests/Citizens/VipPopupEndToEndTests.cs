using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The VIP popups of the level-5 sample town, played through the window's input against the local server: the
/// HUD's build button, the castle category's VIP tab and a VIP row open the VIP popup; its buy and confirm buy the
/// second VIP kind, which the roster then places (or stores when the town is full); the owned VIP, once its
/// deliveries are made, grades up from the grade-up popup. The server, the HUD and the roster agree at each step.
/// </summary>
public class VipPopupEndToEndTests
{
    private const int OwnedKind = 1, BoughtKind = 2;

    [Fact]
    public async Task A_vip_bought_and_one_graded_up_by_taps_are_kept_by_the_server()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        var user = UserDataManager.Instance;
        var citizens = CitizenManager.Instance;
        var hud = UIMain.Find()!;
        long gold = user.GetGold();
        int price = citizens.GetVipInfoData(BoughtKind).gold;
        bool room = citizens.GetPlacedFieldCitizenCount() < LevelUpManager.Instance.getMaxVipCapa(user.UserLevel);

        // The buy: the row, the popup's buy and its confirm.
        var popup = await OpenVip(game, BoughtKind);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.BUY, popup.charState);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), popup.buyAmountLabel!.Text);
        // The visitor's model stands in the popup on the UI layer and plays its profile animations.
        var model = popup.heroModel!;
        Assert.Equal(game.World.Layers.NameToLayer("UI"), model.Layer);
        var animation = model.GetComponent<CharAniController>()!;
        Assert.Equal(UIPanelPopupFieldChar.FieldCharAniState.ACTION, popup.charAniState);
        await game.RunUntil(() => popup.charAniState == UIPanelPopupFieldChar.FieldCharAniState.IDLE, "the idle animation after the profile one", 600);
        Assert.False(animation.IsHidden);
        int from = game.ServedModes().Length;
        game.Tap(popup.buyBtn!);
        game.Tap(popup.buyOkBtn!);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(gold - price, user.GetGold());
        await Settle(game);
        await game.Run(10);
        await Settle(game);
        Assert.Equal(["buypeople", "peopleupdate"], Served(game, from).Where(m => m.Contains("people", StringComparison.Ordinal)));
        var bought = citizens.GetVipDataByIndex(BoughtKind);
        Assert.NotEqual(0, bought.vip_guid);
        Assert.Equal((1, room ? 0 : 1), (bought.vip_grade, bought.vip_inven_type));
        var stored = StoredVip(server, user.UserGuid, BoughtKind);
        Assert.Equal((bought.vip_guid, 1, room ? 0 : 1), (stored.Id, stored.Grade, stored.Inven));
        Assert.Equal(gold - price, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal(user.GetGold().ToString(CultureInfo.InvariantCulture), hud.goldLabel!.Text);
        // A placed VIP closes the shop as its visitor comes; a stored one leaves it open.
        var shopObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        if (room) await game.RunUntil(() => !shopObj.ActiveInHierarchy, "placing the VIP closes the shop", 120);
        CloseShop(game);

        // The owned VIP has made its grade's deliveries; the roster hears of it as it does after a delivery.
        var grade = citizens.GetVipInfoData(OwnedKind).grade_data![0];
        server.Server.Store.UpdateValue(user.UserGuid, PeopleModes.PeopleKey, json =>
        {
            var people = PeopleModes.Read(json);
            people.Vips.Single(v => v.Kind == OwnedKind).Helps = grade.up_count;
            return JsonSerializer.Serialize(people);
        });
        DBSendManager.Instance.DBSend_MyPeople(e_ServerPHPType.People, 1, OwnedKind, true);
        await Settle(game);
        gold = user.GetGold();

        // The grade-up: the row, the popup's upgrade button, the grade-up popup's upgrade.
        popup = await OpenVip(game, OwnedKind);
        Assert.Equal(UIPanelPopupFieldChar.FieldCharState.UPGRADE, popup.charState);
        game.Tap(popup.upgradeBtn!);
        var levelUpObj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.CharLevelUpPopup)!;
        var levelUp = levelUpObj.GetComponent<UIPanelCharLevelUpPopup>()!;
        await game.Run(30);
        Assert.Equal(("1", "2", grade.up_price.ToString(CultureInfo.InvariantCulture)),
            (levelUp.beforeLevelLabel!.Text, levelUp.afterLevelLabel!.Text, levelUp.upgradePriceLabel!.Text));
        from = game.ServedModes().Length;
        game.Tap(levelUp.upgradeBtn!);
        Assert.Equal(gold - grade.up_price, user.GetGold());
        await Settle(game);
        await game.RunUntil(() => !levelUpObj.ActiveInHierarchy, "the reply closes the grade-up popup");
        Assert.Equal(["peoplegradeup"], Served(game, from));
        Assert.Equal((2, 0), (citizens.GetVipDataByIndex(OwnedKind).vip_grade, citizens.GetVipDataByIndex(OwnedKind).vip_get_count));
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, popup.vipData.vip_grade);
        Assert.NotEqual(UIPanelPopupFieldChar.FieldCharState.UPGRADE, popup.charState);
        var graded = StoredVip(server, user.UserGuid, OwnedKind);
        Assert.Equal((2, 0), (graded.Grade, graded.Helps));
        Assert.Equal(gold - grade.up_price, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal(user.GetGold().ToString(CultureInfo.InvariantCulture), hud.goldLabel.Text);

        game.Tap(popup.cancelBtn!);
        await game.Run(10);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    /// <summary>The HUD's build button, the castle category (its VIP tab) and the row of a VIP kind; the VIP popup it opened.</summary>
    private static async Task<UIPanelPopupFieldChar> OpenVip(BootedGame game, int kind)
    {
        var ui = UiManager.Instance!;
        var shopObj = ui.GetUiPanelArr(e_UiPanel.Building);
        if (shopObj == null || !shopObj.ActiveInHierarchy) game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        var shop = ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        await game.RunUntil(() => !GameDataManager.Instance.IsWaitDiscountInfo && shop.GetActiveToggleTab() == "vipCitizenToggle", "the VIP tab");
        await game.Run(10);
        var row = BuildingShopKit.ShownRows(shop).Single(r => r.fieldCitizenInfo?.curVipData.vip_index == kind);
        game.Tap(row.GetComponent<Button>()!);
        await game.Run(30);
        var panel = ui.GetUiPanelArr(e_UiPanel.PopupFieldChar);
        Assert.True(panel != null && panel.ActiveInHierarchy, "the VIP popup did not open");
        return panel!.GetComponent<UIPanelPopupFieldChar>()!;
    }

    /// <summary>Taps the shop's exit when the shop is still shown.</summary>
    private static void CloseShop(BootedGame game)
    {
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building);
        if (shop == null || !shop.ActiveInHierarchy) return;
        game.Tap(shop.GetComponent<UIBuilding>()!.exitBtn!);
        game.Host.Step(60);
    }

    private static PeopleModes.VipRecord StoredVip(GameTestServer server, long userId, int kind)
        => PeopleModes.Read(server.Server.Store.GetValue(userId, PeopleModes.PeopleKey)).Vips.Single(v => v.Kind == kind);
}
