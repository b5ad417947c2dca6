using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The main road played by a new player through the window's input alone: from scene 0 to the town, the farm
/// planted by a drag from its bar, the bakery started from its bar, the server's clock past both products, the
/// wheat harvested by the sickle drag and the bread collected by a tap, with the server agreeing at each step.
/// </summary>
public class MainRoadEndToEndTests
{
    private const int FarmId = 3, BakeryId = 5, Wheat = 101, Bread = 202;

    /// <summary>The experience that fills level 1 in the sample's level table.</summary>
    private const long LevelOneMax = 30;

    private static UILevelUpScript? LevelUpPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelUp);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UILevelUpScript>() : null;
    }

    private static FieldUnit UnitById(int id) => FieldUnitManager.Instance.FieldUnitByGuid(id.ToString(CultureInfo.InvariantCulture))!;

    private static Vector2 ScreenOfUnit(BootedGame game, FieldUnit unit)
    {
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 ScreenOfWidget(SceneObject widget) => Hollowmere.Engine.Ui.UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>Moves the camera over the unit and lets it settle, so that the unit is in view.</summary>
    private static async Task LookAt(BootedGame game, FieldUnit unit)
    {
        FieldInputManager.Instance.target_pos = new Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f);
        await game.Run(60);
    }

    /// <summary>A press on the bar's first slot, the finger carried in steps to <paramref name="to"/>, and the lift.</summary>
    private static void DragSlotTo(BootedGame game, Vector2 to)
    {
        var from = ScreenOfWidget(UiManager.Instance!.GetUIProductDragScrt()!.productDrag[0]);
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step(3);
    }

    /// <summary>
    /// The road's three experience (the wheat's 1, the bread's 2) leave a fresh new player far from level 1's
    /// 30; a player who had earned 27 before (set on both sides once the town is loaded) fills the level with
    /// them, which goes to the server's level check, the level-up panel and, once it is closed, one level-up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(27)]
    public async Task A_new_player_plants_the_farm_starts_the_bakery_and_harvests_and_collects_both_through_the_towns_input(long earned)
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await game.Run(120);
        await game.StartOfferedQuest();
        // The world made current inside the helpers does not flow back out of them.
        game.World.MakeCurrent();
        WithoutUpgradeBalloons();
        await Settle(game);

        var ui = UiManager.Instance!;
        var user = UserDataManager.Instance;
        var inventory = GameDataManager.Instance;
        var hud = UIMain.Find()!;
        long userId = user.UserGuid;
        var farm = UnitById(FarmId);
        var bakery = UnitById(BakeryId);
        if (earned > 0)
        {
            var account = server.Server.Store.FindByUserId(userId)!;
            server.Server.Store.UpdateCurrencies(userId, account.Gold, account.Cash, earned, 1);
            user.AddExp(earned, true, true);
        }
        long gold = user.GetGold();
        long seeds = inventory.MaterialInvenCountByIndex(Wheat), bread = inventory.MaterialInvenCountByIndex(Bread);
        Assert.Equal(seeds, StoredMaterial(server, userId, Wheat));
        int from = game.ServedModes().Length;

        // A tap on the farm opens its bar; a drag from the bar's wheat onto the farm plants it.
        await LookAt(game, farm);
        TapAt(game, ScreenOfUnit(game, farm));
        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the farm");
        DragSlotTo(game, ScreenOfUnit(game, farm));
        Assert.Equal(Wheat, farm.pMtrlData[0].material_index);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_START, farm.pro_state);
        await Settle(game);
        Assert.Equal(["setprodtaskfield"], Served(game, from));
        var storedFarm = StoredUnit(server, userId, FarmId);
        Assert.Equal((Wheat, 1), (storedFarm.Slots[0].Material, storedFarm.Slots[0].Slot));
        // The sowing takes the farm's seeds, here and on the server alike.
        long sown = seeds - inventory.MaterialInvenCountByIndex(Wheat);
        Assert.True(sown > 0, "the sowing took no seed");
        Assert.Equal(seeds - sown, StoredMaterial(server, userId, Wheat));

        // A tap on the bakery opens its bar over the bread; a drag from the bar's bread onto the bakery starts it.
        await game.Run(60);
        await LookAt(game, bakery);
        TapAt(game, ScreenOfUnit(game, bakery));
        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the bakery");
        Assert.Same(bakery, ui.GetUIProductDragScrt()!.fieldUnit);
        DragSlotTo(game, ScreenOfUnit(game, bakery));
        Assert.Equal(Bread, bakery.pMtrlData[0].material_index);
        Assert.Equal(gold - 10, user.GetGold());
        await Settle(game);
        Assert.Equal(["setprodtaskfield", "setprodtask"], Served(game, from));
        var storedBakery = StoredUnit(server, userId, BakeryId);
        Assert.Equal((Bread, 1), (storedBakery.Slots[0].Material, storedBakery.Slots[0].Slot));
        Assert.Equal(gold - 10, server.Server.Store.FindByUserId(userId)!.Gold);
        await game.RunUntil(() => hud.goldLabel!.Text == (gold - 10).ToString("N0", CultureInfo.InvariantCulture) || hud.goldLabel!.Text == (gold - 10).ToString(CultureInfo.InvariantCulture), "the HUD's gold after the bread's price", 60 * 3);

        // Both clocks pass the bread's 90 seconds (and the wheat's 60).
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(95));
        server.Server.Clock.Advance(TimeSpan.FromSeconds(95));
        await game.Run(60);
        Assert.True(farm.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0, "the wheat is not ripe");
        Assert.True(bakery.pMtrlData[0].MtrlTimeSpan.TotalSeconds <= 0, "the bread is not finished");
        // The sample house beside the bakery has finished meanwhile: its build-complete icons are tapped first.
        foreach (var icon in game.World.FindAll<UIBuilOKQVScript>().Where(i => i.SceneObject.ActiveInHierarchy).ToList())
        {
            Panels.UiTaps.Tap(game.Host, icon.completeBtn!);
            await game.Run(30);
        }
        await Settle(game);
        int harvestFrom = game.ServedModes().Length;
        long expBefore = user.GetExp;

        // The ripe farm's tap opens the bar with the sickle; the sickle dragged onto the farm harvests it.
        await LookAt(game, farm);
        TapAt(game, ScreenOfUnit(game, farm));
        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the ripe farm");
        Assert.True(ui.GetUIProductDragScrt()!.collectState, "the bar over the ripe farm is not the sickle's");
        var sickle = ui.GetUIProductDragScrt()!.productDrag[0]!.GetComponentInChildren<TextureWidget>()!;
        Assert.True(sickle.Texture != null, "the sickle's slot shows no picture");
        DragSlotTo(game, ScreenOfUnit(game, farm));
        Assert.Equal(0, farm.pMtrlData[0].material_index);
        await Settle(game);
        await game.Run(120);

        // The finished bakery's balloon shows the bread; a tap on the bakery collects it.
        await LookAt(game, bakery);
        var shown = bakery.ProductItemBalloon!.GetComponent<ProductItemBalloonScript>()!.ItemImg[0]!;
        Assert.True(shown.SceneObject.ActiveSelf, "the bread's icon is not shown");
        Assert.Equal("icon_bread", shown.SpriteName);
        Assert.NotNull(shown.Atlas?.GetSprite("icon_bread"));
        TapAt(game, ScreenOfUnit(game, bakery));
        await Settle(game);
        await game.Run(120);
        Assert.Equal(0, bakery.pMtrlData[0].material_index);

        Assert.Equal(["collectprodtaskfield", "collectprodtask"], Served(game, harvestFrom).Take(2));
        Assert.Equal(bread + 1, inventory.MaterialInvenCountByIndex(Bread));
        Assert.Equal(bread + 1, StoredMaterial(server, userId, Bread));
        long wheat = inventory.MaterialInvenCountByIndex(Wheat);
        Assert.True(wheat > seeds - sown, "the harvest brought no wheat");
        Assert.Equal(wheat, StoredMaterial(server, userId, Wheat));
        Assert.DoesNotContain(StoredUnit(server, userId, FarmId).Slots, s => s.Material != 0);
        Assert.DoesNotContain(StoredUnit(server, userId, BakeryId).Slots, s => s.Material != 0);
        var stored = server.Server.Store.FindByUserId(userId)!;
        if (earned + 3 < LevelOneMax)
        {
            // The wheat's 1 and the bread's 2 experience, counted on the HUD as the icons land and kept by the server.
            Assert.Equal(expBefore + 3, user.GetExp);
            Assert.Equal(user.GetExp, stored.Exp);
            Assert.StartsWith(user.GetExp.ToString(CultureInfo.InvariantCulture) + "/", hud.expLabel!.Text);
            Assert.DoesNotContain("checklvlup", Served(game, from));
            Assert.Equal((1, 1), (user.UserLevel, stored.Level));
            Assert.Equal((gold - 10, gold - 10), (user.GetGold(), stored.Gold));
        }
        else
        {
            // The bread's experience fills the level: the server checks it and the level-up panel opens.
            await game.RunUntil(() => LevelUpPanel() != null, "the level-up panel");
            var panel = LevelUpPanel()!;
            Assert.Equal("2", panel.ui_UserLv!.Text);
            Assert.Equal(["collectprodtaskfield", "collectprodtask", "checklvlup"], Served(game, harvestFrom));
            await game.RunUntil(() => panel.CloseBtn!.ActiveSelf, "the panel's close button");
            Panels.UiTaps.Tap(game.Host, panel.CloseBtn!.GetComponent<Hollowmere.Engine.Ui.Widget>()!);
            await game.RunUntil(() => Served(game, harvestFrom).Contains("userlevelup") && !StateManager.Instance.IsReloadUserInfo, "the level-up's reply");
            await Settle(game);
            await game.Run(30);
            // The level-up's own follow-ups (the survey's check) may come after it; it goes out once.
            var served = Served(game, harvestFrom);
            Assert.Equal(["collectprodtaskfield", "collectprodtask", "checklvlup", "rouletteinfo", "userlevelup"], served.Take(5));
            Assert.Single(served, m => m == "userlevelup");
            stored = server.Server.Store.FindByUserId(userId)!;
            Assert.Equal((2, 0L), (stored.Level, stored.Exp));
            Assert.Equal((2, 0L), (user.UserLevel, user.GetExp));
            Assert.Null(LevelUpPanel());
            // Level 2's sample reward of 200 gold comes on top of what the road left.
            Assert.Equal((gold - 10 + 200, gold - 10 + 200), (user.GetGold(), stored.Gold));
            Assert.Equal("2", hud.lvlLavel!.Text);
        }
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.Empty(game.World.Errors);
    }
}
