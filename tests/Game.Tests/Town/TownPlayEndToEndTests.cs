using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The loaded town of a new player, played through the window's input: the sample house under construction
/// counts down on its gauge, and a tap on it once it is finished confirms it with the local server and flies
/// its population to the HUD.
/// </summary>
public class TownPlayEndToEndTests
{
    private const int HouseId = 8;

    [Fact]
    public async Task The_sample_house_finishes_on_its_gauge_and_a_tap_on_it_confirms_it_and_flies_its_population_to_the_hud()
    {
        await using var server = await GameTestServer.StartAsync();
        var login = new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        server.Server.Clock.Fix(login);
        using var game = new BootedGame(server).WithTutorialEnded();
        game.Boot();
        await game.RunUntil(() => game.TermsPopup() != null, "terms popup");
        game.Tap(game.TermsPopup()!.agreeBtn!);
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await game.StartOfferedQuest();

        var user = UserDataManager.Instance;
        var house = FieldUnitManager.Instance.FieldUnitByGuid(HouseId.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal(PRODUCT_STATE.BUILDING_STATE_START, house.pro_state);
        long limitBefore = user.GetPopulationLimit;
        var hud = UIMain.Find()!;
        Assert.Equal("10/20", hud.populationLabel!.Text);

        // The gauge runs the construction timer each frame; the house waits for its tap once the time is up. The
        // device's clock passes all but the last half minute of the construction at once.
        game.Host.AdvanceWallClock(TimeSpan.FromSeconds(TownModes.SampleBuildSeconds - 30));
        await game.RunUntil(() => house.pro_state == PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH, "the construction's end", 60 * 40);
        server.Server.Clock.Advance(TimeSpan.FromSeconds(TownModes.SampleBuildSeconds + 1));

        // A tap on the house's cell through the town's own input step.
        var cam = Camera.FindMain(game.World)!;
        var centre = new Vector3(house.pos_x + 0.5f, 0.3f, -house.pos_z - 0.5f);
        var screen = cam.WorldToScreenPoint(centre);
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);

        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, house.pro_state);
        Assert.Equal(limitBefore + house.pop_incr, user.GetPopulationLimit);
        // The population flies from the house; the HUD's label moves when its icon lands.
        Assert.Equal("10/20", hud.populationLabel.Text);
        await game.RunUntil(() => hud.populationLabel.Text == "15/20", "the population's icon lands", 60 * 5);
        await game.RunUntil(() => StoredEnd(server, user.UserGuid) == "", "the server's confirmation of the house");
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public async Task After_a_tap_on_the_sample_castle_the_map_still_drags_and_the_stamina_gauge_shows_the_players_30_of_30()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");

        // The load drew the stamina of the login record on the HUD.
        var hud = UIMain.Find()!;
        Assert.Equal("30/30", hud.healthGage!.GetComponent<QVGageScript>()!.gageLabel!.Text);

        // Once the town has settled, a tap on the castle opens its upgrade panel; its close button gives the town back.
        await game.Run(120);
        await game.StartOfferedQuest();
        var input = FieldInputManager.Instance;
        var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE)!;
        var cam = Camera.FindMain(game.World)!;
        var onCastle = cam.WorldToScreenPoint(new Vector3(castle.pos_x + 2f, 0.3f, -castle.pos_z - 2f));
        game.Host.Press(new Vector2(onCastle.X, onCastle.Y));
        game.Host.Step();
        Assert.Same(castle.cur_Prefab!.Transform, input.selectObj.selectObject);
        game.Host.Release();
        game.Host.Step(3);
        Assert.Null(input.selectObj.selectObject);
        var upgrade = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.CastleUpgrade);
        Assert.True(upgrade != null && upgrade.ActiveInHierarchy, "the tap opened no castle upgrade panel");
        game.Tap(upgrade.Transform.Find("ExitButton")!.SceneObject.GetComponent<Button>()!);
        await game.Run(30);
        Assert.False(upgrade.ActiveInHierarchy, "the castle upgrade panel stayed open");
        Assert.False(StateManager.Instance.ActiveFullUI);

        // A finger dragged 200 pixels to the left moves the map under it: the camera's target goes right.
        float before = input.target_pos.X;
        var start = new Vector2(640, 500);
        game.Host.Press(start);
        game.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            game.Host.MoveTo(start - new Vector2(20 * i, 0));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step();
        Assert.True(input.target_pos.X > before + 1, $"the map did not move: {before} → {input.target_pos.X}");
        Assert.Empty(game.World.Errors);
    }

    private static string? StoredEnd(GameTestServer server, long userId)
    {
        var json = server.Server.Store.GetValue(userId, TownModes.TownKey);
        var state = json is null ? null : JsonSerializer.Deserialize<TownModes.TownState>(json);
        return state?.Units.Single(u => u.Id == HouseId).End;
    }
}
