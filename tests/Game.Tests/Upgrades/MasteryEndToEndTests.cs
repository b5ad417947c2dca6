/*
 * Runs one mastery purchase through real taps and checks its effect in three places: the client's
 * unit and stock, the server's store and the on-screen labels. The test first records gold and
 * bread, then opens the panel by tapping the academy, tries a locked row and an open one, and
 * compares the results with those recorded amounts. The order matters: the recorded amounts and
 * the request mark must be taken before the taps they measure.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Upgrades;

/// <summary>
/// The "veteran" player's academy against the local server, played through the window's input: a tap on the
/// building opens the mastery panel on the dairy kinds, the mill's locked row refuses a step, and the bakery's
/// first step (two breads and the first gold price) is taken by the client, the server and the HUD alike.
/// </summary>
public class MasteryEndToEndTests
{
    /// <summary>
    /// The building constants are matched against unit_index, while Bread is a material index and
    /// FirstPrice an amount of gold.
    /// </summary>
    private const int Academy = 1027, Mill = 1007, Bakery = 1006, Bread = 202, FirstPrice = 100;

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task The_academy_opens_the_mastery_panel_whose_bakery_row_buys_one_step_that_the_server_keeps()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await Settle(game);
        await game.StartOfferedQuest();
        var units = FieldUnitManager.Instance.fieldUnitList;
        var academy = Assert.Single(units, u => u.unit_index == Academy);
        var bakery = Assert.Single(units, u => u.unit_index == Bakery);
        var user = UserDataManager.Instance;
        // Read only after the quest has started, so that a change in stock made by that start is
        // not counted as part of the step's price.
        long gold = user.GetGold();
        int bread = GameDataManager.Instance.MaterialInvenCountByIndex(Bread);

        // A tap on the academy opens panel 125.
        var cam = Camera.FindMain(game.World)!;
        // World z is the negated pos_z, so the one-unit offset into the building is added on x but
        // subtracted on z.
        var centre = new Vector3(academy.pos_x + 1f, 0.3f, -academy.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);
        // Projected only after the frames above have run, because the screen point depends on
        // where the camera stands by then.
        var screen = cam.WorldToScreenPoint(centre);
        TapAt(game, new Vector2(screen.X, screen.Y));
        await game.Run(30);
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.Mastery);
        var panel = obj == null ? null : obj.GetComponent<UIMastery>();
        Assert.True(panel != null && panel.SceneObject.ActiveInHierarchy, "the tap opened no mastery panel");
        // Rows without a unit are dropped here, since the lookups below read fieldUnit without a
        // null check.
        var rows = panel.SceneObject.GetComponentsInChildren<MasteryItem>(false).Where(r => r.fieldUnit != null).ToList();
        var millRow = Assert.Single(rows, r => r.fieldUnit!.unit_index == Mill);
        var bakeryRow = Assert.Single(rows, r => r.fieldUnit!.unit_index == Bakery);
        Assert.Equal(("0", "/3", Text(FirstPrice)), (bakeryRow.mtrlSaveCount!.Text, bakeryRow.mtrlCount!.Text, bakeryRow.masteryGoldLabel!.Text));
        Assert.True(millRow.lockMentLabel!.Transform.Parent!.SceneObject.ActiveSelf, "the mill's row is not locked at level 8");
        Assert.Contains("10", millRow.lockMentLabel.Text);

        // The locked row takes no step; the bakery's row takes one.
        int served = game.ServedModes().Length;
        game.Tap(millRow.upgradeButton!);
        await game.Run(10);
        Assert.DoesNotContain("funitgradeupdate", game.ServedModesSince(served));
        Assert.False(panel.IsPlayMasteryUpgrade);
        game.Tap(bakeryRow.upgradeButton!);
        Assert.True(panel.IsPlayMasteryUpgrade);
        await game.RunUntil(() => !panel.IsPlayMasteryUpgrade, "the step's gauge", 600);
        await Settle(game);
        // The mark was taken before the locked tap, so a single entry also shows that the locked
        // row sent no late request.
        Assert.Equal(["funitgradeupdate"], Served(game, served));

        long userId = user.UserGuid;
        int id = int.Parse(bakery.guid, CultureInfo.InvariantCulture);
        // masteryStep counts finished steps and masteryDetailStep counts from 1 within the grade,
        // so one finished step reads as 1 and 2.
        Assert.Equal((1, 1, 2), (bakery.masteryStep, StoredUnit(server, userId, id).Mastery, bakery.masteryDetailStep));
        Assert.Equal(("1", "/3"), (bakeryRow.mtrlSaveCount.Text, bakeryRow.mtrlCount.Text));
        Assert.Equal(1, user.masteryGoldLevel);
        long after = gold - FirstPrice;
        Assert.Equal((after, after), (user.GetGold(), server.Server.Store.FindByUserId(userId)!.Gold));
        // The 2L makes the second expected value a long, to match the stored amount's type in the
        // tuple.
        Assert.Equal((bread - 2, bread - 2L), (GameDataManager.Instance.MaterialInvenCountByIndex(Bread), StoredMaterial(server, userId, Bread)));
        Assert.Null(game.ShownErrorPopup());

        game.Tap(panel.SceneObject.GetComponentsInChildren<Hollowmere.Engine.Ui.Button>(false).First(b => b.SceneObject.Name == "ExitButton"));
        await game.Run(40);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(Text(after), UIMain.Find()!.goldLabel!.Text);
        Assert.Empty(game.World.Errors);
    }
}
