using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The building shop of the level-5 sample town, played through the window's input against the local server:
/// the HUD's build button, a category, a row and the placement bar's OK buy a house and a road; the server
/// keeps both, and the house's population reaches the HUD once its construction is done.
/// </summary>
[LongTests]
public class BuildAndPlaceEndToEndTests
{
    private const int House = 1004;
    private const int Road = 1008;

    [Fact]
    public async Task A_house_and_a_road_bought_by_taps_are_stored_by_the_server_and_the_finished_house_fills_the_population_label()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        var user = UserDataManager.Instance;
        var units = FieldUnitManager.Instance;
        var hud = UIMain.Find()!;
        long goldBefore = user.GetGold();
        string popBefore = hud.populationLabel!.Text;

        // The house: build button, the house category, its row, the bar's OK.
        var houseRow = await OpenCategory(game, UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_HOUSE, House);
        // Four houses stand (one of them still building); level 5 allows five.
        Assert.Equal((4, 5), (houseRow.buildingItem!.buildCount, houseRow.buildingItem.buildMaxCount));
        game.Tap(houseRow.GetComponent<Button>()!);
        var house = await Placed(game, House);
        // The fifth house is the dearest of the row's prices.
        Assert.Equal(goldBefore - 300, user.GetGold());

        // A road from the decoration category; the run offers the next piece, which the bar's cancel drops.
        var roadRow = await OpenCategory(game, UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO, Road);
        game.Tap(roadRow.GetComponent<Button>()!);
        var road = await Placed(game, Road);
        Assert.Equal(goldBefore - 310, user.GetGold());
        await game.RunUntil(() => units._fieldUnitList_ready.Count > 0, "the next road of the run");
        game.Tap(EditBar().cancel!.GetComponent<Button>()!);
        await game.RunUntil(() => !StateManager.Instance.ActiveFieldEditState, "the run ends");
        // The dropped offer waits for nothing: the waiting list is empty and the shop is back.
        Assert.Empty(units._fieldUnitList_ready);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!;
        Assert.True(shop.ActiveSelf);
        game.Tap(shop.GetComponent<UIBuilding>()!.exitBtn!);
        await game.RunUntil(() => !shop.ActiveSelf && !StateManager.Instance.ActiveFullDragUI, "the shop closes");

        // Both are in the server's store, where the client put them.
        var town = StoredTown(server, user.UserGuid);
        foreach (var unit in new[] { house, road })
        {
            var row = Assert.Single(town.Units, u => u.Id == int.Parse(unit.guid, CultureInfo.InvariantCulture));
            Assert.Equal((unit.unit_index, unit.pos_x, unit.pos_z, false), (row.Index, row.X, row.Z, row.Stored));
        }
        Assert.Equal(goldBefore - 310, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);

        // The house builds for its time, a tap finishes it and its population flies to the label.
        await game.RunUntil(() => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, "the construction's end", 60 * 50);
        server.Server.Clock.Advance(TimeSpan.FromSeconds(30));
        TapUnit(game, house);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        await game.RunUntil(() => hud.populationLabel.Text != popBefore, "the population's icon lands", 60 * 5);
        Assert.StartsWith((int.Parse(popBefore.Split('/')[0], CultureInfo.InvariantCulture) + 5).ToString(CultureInfo.InvariantCulture) + "/",
            hud.populationLabel.Text);
        Assert.Null(game.ShownErrorPopup());
        Assert.Empty(game.World.Errors);
    }

    /// <summary>Taps the HUD's build button and a category of the shop; the shown row of the kind, once the
    /// shop has its discount answer and lists the category.</summary>
    private static async Task<BuildingItem> OpenCategory(BootedGame game, UNITSHOP_FIRSTMENU_CATEGORY category, int kind)
    {
        var hud = UIMain.Find()!;
        game.Tap(hud.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)category]!);
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(r => r.buildingItem?.unit_index == kind), "the category's rows");
        return BuildingShopKit.ShownRows(shop).Single(r => r.buildingItem?.unit_index == kind);
    }

    /// <summary>The bought unit on its grid, confirmed by the bar's OK and numbered by the server.</summary>
    private static async Task<FieldUnit> Placed(BootedGame game, int kind)
    {
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == kind && StateManager.Instance.ActiveFieldEditState, "the unit on its grid");
        var unit = units.cur_FieldUnit!;
        var bar = EditBar();
        Assert.True(UIFieldEdit.IsEnabled(bar.ok), "the grid refuses the offered spot");
        game.Tap(bar.ok!.GetComponent<Button>()!);
        await game.RunUntil(() => unit.Net_Check == e_NET_CHECK.OK_DATA, "the server's id of the unit");
        return unit;
    }

    private static UIFieldEdit EditBar() => FieldInputManager.Instance.showEditUI!.GetComponent<UIFieldEdit>()!;

    private static void TapUnit(BootedGame game, FieldUnit unit)
    {
        var cam = Hollowmere.Engine.Scene3D.Camera.FindMain(game.World)!;
        var screen = cam.WorldToScreenPoint(new System.Numerics.Vector3(unit.pos_x + 1f, 0.3f, -unit.pos_z - 1f));
        game.Host.Press(new System.Numerics.Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);
    }

    private static TownModes.TownState StoredTown(GameTestServer server, long userId)
        => JsonSerializer.Deserialize<TownModes.TownState>(server.Server.Store.GetValue(userId, TownModes.TownKey)!)!;
}
