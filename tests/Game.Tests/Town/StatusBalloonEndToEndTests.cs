using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// Status balloons in the "town5" player's town against the local server, tapped where they are drawn through
/// the town's own input: the castle's balloon opens its upgrade panel, one whose kind only removes it goes, and
/// neither tap reaches the unit under it.
/// </summary>
public class StatusBalloonEndToEndTests
{
    /// <summary>
    /// Taps a balloon where the player sees it: the first point of its tap area, on a grid over it, where no
    /// other widget (a citizen's speech bubble, say) lies on top.
    /// </summary>
    internal static void TapUncovered(BootedGame game, ItemBalloonUnit balloon)
    {
        game.WaitOutNetworkOverlay();
        var area = balloon.touchArea!;
        var root = UiRoot.Of(balloon.SceneObject)!;
        var events = UiEvents.For(game.World)!;
        var size = area.Size!.Value;
        for (float y = -0.4f; y <= 0.4f; y += 0.1f)
            for (float x = -0.4f; x <= 0.4f; x += 0.1f)
            {
                var at = root.UiToScreen(area.Transform.TransformPoint(new Vector3(area.Centre + new Vector2(x * size.X, y * size.Y), 0)));
                if (events.Raycast(at) != area.SceneObject) continue;
                game.Host.Tap(at);
                return;
            }
        Assert.Fail($"{balloon.FieldUnit!.unit_type}'s balloon is covered everywhere");
    }

    [Fact]
    public async Task Tapped_balloons_in_the_town_open_their_feature_or_go_and_leave_the_town_playable()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);

        // The template is the shared skin's, registered at boot.
        Assert.True(game.World.Templates.Has(ItemBalloonUnit.TemplatePath), "no balloon template at boot");
        var units = FieldUnitManager.Instance;
        var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        var house = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_HOUSE)!;
        castle.UnitObject()!.ShowReadyUpgrade(1);
        house.UnitObject()!.ShowAchieveIcon();
        await game.Run(3);
        var castleBalloon = BalloonTown.Balloon(castle);
        var houseBalloon = BalloonTown.Balloon(house);
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldUnitInfoHUD)!.Transform, castleBalloon.Transform.Parent);
        Assert.Equal(1, castleBalloon.mIsVisible);
        Assert.Equal(1, houseBalloon.mIsVisible);
        var selected = FieldInputManager.Instance.selectObj;

        // The castle's balloon opens its upgrade panel without selecting the castle; its close button gives the town back.
        TapUncovered(game, castleBalloon);
        await game.Run(30);
        var touch = castleBalloon.touchArea!.SceneObject.GetComponent<BalloonTouch>()!;
        Assert.True(touch.start_touch_pos != Vector2.Zero && !touch.IsClick, "the tap did not reach the balloon");
        var upgrade = UiManager.Instance.CheckCreateUIPanelGameObject(e_UiPanel.CastleUpgrade);
        Assert.True(upgrade != null && upgrade.ActiveInHierarchy, "the castle's balloon opened no upgrade panel");
        Assert.Same(castle, upgrade.GetComponent<UICastleUpgrade>()!.fieldUnit);
        Assert.True(selected.selectObject == null, "the tap selected the unit under the balloon");
        game.Tap(upgrade.Transform.Find("ExitButton")!.SceneObject.GetComponent<Button>()!);
        await game.Run(30);
        Assert.False(upgrade.ActiveInHierarchy, "the upgrade panel stayed open");
        Assert.False(StateManager.Instance.ActiveFullUI, "the town's input is held without a panel");
        Assert.False(StateManager.Instance.ActiveMainUI, "the balloon keeps the touch after the finger left");

        // A house's balloon only goes.
        TapUncovered(game, houseBalloon);
        await game.Run(10);
        Assert.True(house.ItemBalloonBack_Prefab == null, "the house's balloon stays");
        Assert.True(selected.selectObject == null, "the tap selected the unit under the balloon");

        Assert.Equal((int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, StateManager.Instance.GetLevel_2_State());
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }
}
