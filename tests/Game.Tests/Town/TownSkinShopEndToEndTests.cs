using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "town5" player buys the sample house skin by taps: the build button, the castle category, the skin tab,
/// the house group's row, the skin's buy button, the preview on the town's houses and the skin bar's OK. The
/// local server charges the skin's cash and keeps it worn.
/// </summary>
public class TownSkinShopEndToEndTests
{
    private const int House = 1004, HouseSkin = 1, HouseGroup = 1, SkinCash = 50;

    [Fact]
    public async Task The_town5_player_previews_the_house_skin_from_the_shop_and_buys_it_with_the_skin_bars_ok()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);

        var user = UserDataManager.Instance;
        var skins = TownSkinManager.Instance!;
        var houses = FieldUnitManager.Instance.fieldUnitList.Where(u => u.unit_index == House).ToList();
        Assert.NotEmpty(houses);
        long cashBefore = user.GetCash();

        // The build button, the castle category and its skin tab list the skin groups.
        var hud = UIMain.Find()!;
        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_CASTLE]!);
        // The castle category opens once the server's discount reply is in.
        await game.RunUntil(() => shop.skinToggle!.ActiveInHierarchy, "the castle category's skin tab");
        game.Tap(shop.skinToggle!.GetComponent<Toggle>()!);
        bool IsHouseGroup(BuildingItem r) => r.itemType == e_BuildingShopItemType.TownSkin && r.skinGroupUIItem.index == HouseGroup;
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(IsHouseGroup), "the house skin group's row");
        var groupRow = BuildingShopKit.ShownRows(shop).Single(IsHouseGroup);

        // The group's row opens its detail with the group's skins.
        game.Tap(groupRow.GetComponent<Button>()!);
        var detailObj = shop.buildScroll!.townSkinDetailObj!;
        await game.RunUntil(() => detailObj.ActiveSelf && !detailObj.GetComponent<TownSkinDetailObj>()!.isAnimation, "the group's detail opens");
        // Its close button folds it away and brings the group's row back; the row opens it again.
        var detail = detailObj.GetComponent<TownSkinDetailObj>()!;
        game.Tap(detailObj.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "CloseButton"));
        await game.RunUntil(() => !detailObj.ActiveSelf, "the detail closes");
        Assert.True(groupRow.SceneObject.ActiveSelf, "the group's row stayed hidden");
        game.Tap(groupRow.GetComponent<Button>()!);
        await game.RunUntil(() => detailObj.ActiveSelf && !detail.isAnimation, "the detail opens again");
        var item = detailObj.GetComponentsInChildren<TownSkinItem>(false).Single(i => i.Index == HouseSkin);
        Assert.True(item.costObj!.ActiveSelf, "the skin shows no price");
        Assert.Equal(SkinCash.ToString(), item.costLabel!.Text);

        // Buy previews the skin in the skin bar; its cancel takes the preview back and slides the shop in again.
        game.Tap(item.buyBtn!);
        await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkin, "the skin preview");
        Assert.NotEqual(System.Numerics.Vector3.Zero, shop.Transform.LocalPosition);
        var editBar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        game.Tap(editBar.cancel!.GetComponent<Button>()!);
        await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.None, "the preview ends");
        await game.Run(10);
        Assert.All(houses, h => Assert.Equal(0, h.cur_skin_index));
        Assert.Equal(System.Numerics.Vector3.Zero, shop.Transform.LocalPosition);
        Assert.False(StateManager.Instance.ActiveCastleEditState, "the preview's flag stayed on");

        // Buy again: the skin shows on every finished house.
        game.Tap(item.buyBtn!);
        await game.RunUntil(() => FieldInputManager.Instance.selectObj.editMode == e_EditMode.TownSkin, "the skin preview");
        Assert.Equal(houses.Select(h => h.build_stage is >= 1 and <= 4 ? 0 : HouseSkin), houses.Select(h => h.cur_skin_index));
        Assert.Equal((HouseSkin, House), (skins.CurPreviewSkinIndex, skins.CurPreviewFieldUnitIndex));
        Assert.False(skins.IsHaveTownSkin(HouseSkin));
        var bar = FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;
        Assert.Equal(SkinCash.ToString(), bar.buildPrice!.Text);

        // The bar's OK buys it: the server charges the cash and keeps the skin worn; the houses change for good.
        int from = game.ServedModes().Length;
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await game.RunUntil(() => skins.IsHaveTownSkin(HouseSkin), "the purchase's answer");
        Assert.Contains("buytownskin", TownPlay.Served(game, from));
        await game.Run(120);

        Assert.Equal(cashBefore - SkinCash, user.GetCash());
        Assert.Equal((cashBefore - SkinCash).ToString(), hud.cashLabel!.Text);
        Assert.Equal(cashBefore - SkinCash, server.Server.Store.FindByUserId(user.UserGuid)!.Cash);
        var stored = JsonSerializer.Deserialize<TownSkinModes.TownSkinState>(server.Server.Store.GetValue(user.UserGuid, TownSkinModes.TownSkinsKey)!)!;
        Assert.Equal([HouseSkin], stored.Owned);
        Assert.Equal([HouseSkin], stored.Worn);
        Assert.Equal(HouseSkin, skins.GetCurTownSkinIndex(House));
        // The finished houses changed behind the curtain; one still being built only takes the skin and the mark.
        Assert.All(houses, h => Assert.Equal((HouseSkin, h.build_stage is >= 1 and <= 4), (h.cur_skin_index, h.TownSkinChangeDuringBuild)));
        Assert.All(houses.Where(h => !h.TownSkinChangeDuringBuild), h => Assert.Equal((0, PRODUCT_STATE.PRODUCT_STATE_NONE), (h.build_stage, h.pro_state)));
        Assert.Equal(e_EditMode.None, FieldInputManager.Instance.selectObj.editMode);
        // The shop closed with the purchase, and its detail with it.
        Assert.False(shop.SceneObject.ActiveSelf || detailObj.ActiveSelf, "the shop or its detail stayed open");
        Assert.False(StateManager.Instance.ActiveCastleEditState || StateManager.Instance.ActiveFullDragUI, "the preview's flags stayed on");
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }
}
