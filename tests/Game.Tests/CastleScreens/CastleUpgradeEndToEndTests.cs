/*
 * Runs the castle upgrade panel in a fully booted game against a local test server, with no
 * CastleTown setup. Both tests boot the "town5" player, fix the server's clock, wait until the
 * field is playable and settled, and then let TapCastle open the panel through the screen. From
 * there one test switches the tabs and starts the upgrade, and the other opens a material's
 * information. Everything after a tap is checked only after some frames have run, because the game
 * answers input while it runs.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>
/// The "town5" player's castle through the town's own input against the local server: a tap on the castle
/// opens its upgrade panel on the unlock tab, the tabs switch by taps, and the upgrade button's attempt, with
/// every item in stock, starts the upgrade and closes the panel.
/// </summary>
public class CastleUpgradeEndToEndTests
{
    [Fact]
    public async Task A_tap_on_the_town5_castle_opens_its_panel_whose_tabs_switch_and_whose_upgrade_starts()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        // The server's clock is held at the game's own start time before play begins, so both
        // sides start from the same moment.
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.Run(30);
        // Checked before the tap, so that a missing template is reported as such and not as a tap
        // that opened nothing.
        Assert.True(game.World.Templates.Has(UiPanelTemplates.PathOf(e_UiPanel.CastleUpgrade)), "no castle upgrade template at boot");

        var castle = await TapCastle(game);

        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.CastleUpgrade);
        Assert.True(obj != null && obj.ActiveInHierarchy, "the tap opened no castle upgrade panel");
        var panel = obj.GetComponent<UICastleUpgrade>()!;
        // The panel must hold the very unit from the field list, not an equal copy.
        Assert.Same(castle, panel.fieldUnit);
        Assert.True(panel.unlockGroup!.ActiveSelf && !panel.storyGroup!.ActiveSelf, "the panel did not open on the unlock tab");
        Assert.True(panel.castleSkinBtn!.ActiveSelf, "no skin button in the own town");

        game.Tap(panel.storyToggle!);
        await game.Run(5);
        Assert.True(panel.storyGroup.ActiveSelf && !panel.unlockGroup.ActiveSelf, "the story tab did not open");
        game.Tap(panel.unlockToggle!);
        await game.Run(5);
        Assert.True(panel.unlockGroup.ActiveSelf, "the unlock tab did not come back");

        // Every item of the step is in stock: the attempt starts the upgrade at once, without a purchase.
        var items = castle._upgrade_DB.up_material_info;
        Assert.NotEmpty(items);
        // This is the precondition of the attempt below: the flags tell which items are covered,
        // and a short one would lead to a purchase popup instead of an upgrade.
        Assert.All(items, i => Assert.True(i.up_material_Ok, $"item {i.up_material_index} is short"));
        game.Tap(panel.UpgradeBtn!);
        await game.Run(5);
        Assert.True(StateManager.Instance.ActiveBuildUpgradeState, "the upgrade did not start");
        Assert.False(CastleTown.IsOpen(e_UiPanel.QVCash));
        // Items fall one after another, so the wait grows with their number: two items give 30 * 2
        // + 30 = 90 frames.
        await game.Run(30 * items.Count + 30);
        Assert.False(obj.ActiveInHierarchy, "the panel stayed open");
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task A_material_slot_s_info_button_opens_the_material_information_with_its_stock_and_sources()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.Run(30);
        await TapCastle(game);
        var panel = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.CastleUpgrade)!.GetComponent<UICastleUpgrade>()!;

        // The wheat's slot (the gold has no information): its "?" beside it.
        var wheat = panel.upgradeItemList!.GetComponentsInChildren<UpgradeDragDropItem>(false).Single(s => s.upgradeMaterialInfo.up_material_index == 101);
        var place = wheat.Transform.Parent!;
        // The button is a sibling of the slot item, not its child, so it is looked up by name
        // among the children of the common parent.
        var info = Enumerable.Range(0, place.ChildCount).Select(i => place.GetChild(i).SceneObject).Single(o => o.Name == "InfoBtn");
        game.Tap(info.GetComponent<Hollowmere.Engine.Ui.Button>()!);
        await game.Run(30);

        var popup = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.UpgradeInfo);
        Assert.True(popup != null && popup.ActiveInHierarchy, "the info button opened no material information");
        var shown = popup.GetComponent<UIUpgradeInfo>()!;
        Assert.Equal(wheat.materialData.name, shown.nameLabel!.Text);
        // The amount held is read from the inventory rather than written out, so the label is
        // compared with the stock the player really has.
        int held = GameDataManager.Instance.MaterialInvenCountByIndex(101);
        Assert.Equal($"{held}/{wheat.upgradeMaterialInfo.up_material_amount}", shown.buyMtrlItemCount!.Text);
        Assert.False(shown.mtrlBuyBtn!.IsEnabled, "the purchase of missing pieces is offered while the stock suffices");
        // An entry of the list may have no unit, hence the null check; one entry must be for
        // building 1020.
        Assert.Contains(shown.upgradeInfoScroll!.SceneObject.GetComponentsInChildren<UIUpgradeInfoItem>(false), e => e.fieldUnit != null && e.fieldUnit.unit_index == 1020);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>Brings the castle to the middle of the screen and taps it; the castle's unit.</summary>
    private static async Task<FieldUnit> TapCastle(BootedGame game)
    {
        // Exactly one castle is expected in the field, otherwise it would be unclear which one to
        // tap.
        var castle = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE);
        var row = castle._unit_DB!;
        // The middle is the corner plus half the size, with z negated because field z runs along
        // negative world z. A castle of size 4 by 4 at (20, 20) gives (22, 0.3, -22).
        var centre = new Vector3(castle.pos_x + row.build_size_x / 2f, 0.3f, -castle.pos_z - row.build_size_z / 2f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        // Projected only after the 60 frames above, since the screen point depends on where the
        // camera stands; taken earlier, the tap would land beside the castle.
        var screen = Camera.FindMain(game.World)!.WorldToScreenPoint(centre);
        game.Host.Tap(new Vector2(screen.X, screen.Y));
        await game.Run(30);
        return castle;
    }
}
