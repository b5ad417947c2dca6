using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "town5" player finishes the sample house under construction with cash, through the window's input,
/// against the local server: a tap on the house shows the building-time overlay over it, two taps on its cash
/// button finish the construction on the server for the instant price, the HUD shows the cash left, and the
/// build-complete icon's tap completes the house.
/// </summary>
public class InstantBuildEndToEndTests
{
    private const int HouseId = 8;

    [Fact]
    public async Task The_sample_house_is_finished_for_cash_from_its_overlay_and_completed_from_its_icon()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);
        // 15 s left: halfway through the table's build time of the town's third house, so its gauge stands between its ends.
        var on = TimeSpan.FromSeconds(TownModes.SampleBuildSeconds - 15);
        game.Host.AdvanceWallClock(on);
        server.Server.Clock.Advance(on);
        await game.Run(30);

        var user = UserDataManager.Instance;
        var house = FieldUnitManager.Instance.FieldUnitByGuid(HouseId.ToString(CultureInfo.InvariantCulture))!;
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_START, house.pro_state);
        Assert.True(house.timeSpan.TotalSeconds > 10, $"only {house.timeSpan} left of the construction");
        long cashBefore = user.GetCash();
        Assert.Equal(cashBefore, server.Server.Store.FindByUserId(user.UserGuid)!.Cash);
        int price = GameDataManager.Instance.Get_Instant_Cash3((int)house.timeSpan.TotalSeconds, e_InstatntCashType.NORMAL);
        Assert.True(price > 0);

        // A tap on the house's cell through the town's own input.
        var cam = Camera.FindMain(game.World)!;
        var screen = cam.WorldToScreenPoint(new Vector3(house.pos_x + 0.5f, 0.3f, -house.pos_z - 0.5f));
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);

        var overlay = FieldInputManager.Instance.cur_UIBuildingTime!.GetComponent<UIBuildingTime>()!;
        Assert.True(overlay.SceneObject.ActiveInHierarchy, "the tap on the construction shows no overlay");
        Assert.Same(house, overlay.fieldUnit);
        Assert.Equal(house._unit_DB!.name, overlay.nameLabel!.Text);
        Assert.Matches(@"^00:00:\d\d$", overlay.time!.Text);
        Assert.InRange(overlay.gaugeSlider!.Value, 0.01f, 0.99f);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), overlay.price!.Text);

        // The first tap arms the cash button, the second spends.
        game.Tap(overlay.completeButton!);
        Assert.Equal(1, overlay.completeButtonState);
        Assert.DoesNotContain("verifybuild", game.ServedModes());
        game.Tap(overlay.completeButton!);
        Assert.Equal(4, house.build_stage);

        await game.RunUntil(() => game.ServedModes().Contains("verifybuild") && DBSendManager.Instance.WaitingRequests.Count == 0, "the server's verifybuild");
        Assert.Equal("", StoredEnd(server, user.UserGuid));
        Assert.Equal(cashBefore - price, server.Server.Store.FindByUserId(user.UserGuid)!.Cash);
        Assert.Equal(cashBefore - price, user.GetCash());
        var hud = UIMain.Find()!;
        await game.RunUntil(() => hud.cashLabel!.Text == (cashBefore - price).ToString(CultureInfo.InvariantCulture), "the HUD's cash");

        // The construction is over: the overlay goes, and the icon over the house completes it.
        await game.RunUntil(() => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH && house.BuildOKIcon != null, "the build-complete icon");
        Assert.False(overlay.SceneObject.ActiveSelf);
        var icon = house.BuildOKIcon!.GetComponent<UIBuilOKQVScript>()!;
        game.Tap(icon.completeBtn!);
        await game.Run(10);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        Assert.Null(house.BuildOKIcon);
        Assert.Empty(game.World.Errors);
    }

    private static string? StoredEnd(GameTestServer server, long userId)
    {
        var json = server.Server.Store.GetValue(userId, TownModes.TownKey);
        var state = json is null ? null : JsonSerializer.Deserialize<TownModes.TownState>(json);
        return state?.Units.Single(u => u.Id == HouseId).End;
    }
}
