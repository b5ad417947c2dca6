using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>The scenes from the logo to the town, as a new player and a returning one go through them, against the local server.</summary>
public class StartupFlowTests
{
    [Fact]
    public async Task A_new_player_goes_from_the_logo_through_the_title_and_the_terms_into_the_loaded_town()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        game.Boot();
        Assert.Equal(SceneNumbers.Logo, game.World.Scenes.ActiveIndex);

        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Start, "start scene");
        await game.RunUntil(() => game.TermsPopup() != null, "terms popup");
        var terms = game.TermsPopup()!;
        game.Tap(terms.agreeBtn!);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Town, "town scene");
        int atTown = game.ServedModes().Length;
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");

        // The town's road through the local server (the reads of features still to come are not sent yet).
        string[] road = ["svrinfo", "farea", "eventmap", "myhero", "mytownskin", "map", "inven", "mypeople", "mtrl", "instantitem", "mygoodscnt", "checkstatus", "gettutorial", "myquest", "inninfo", "myachv", "herocollection", "mycarelist", "myguild", "fbinter", "userloginhistory", "svrinfo", "rouletteinfo", "minigameinfo", "surveyinfo", "dailyadinfo", "charlist", "dungeontimeinfo", "eventinfo", "npcorders", "socmyshop", "socscinfo", "friends", "postboxstat", "communitystat", "spgiftlist"];
        await game.RunUntil(() => game.ServedModesSince(atTown).Length >= road.Length, "the last requests of the load");
        Assert.Equal(road.Order(StringComparer.Ordinal), game.ServedModesSince(atTown).Order(StringComparer.Ordinal));
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        game.Host.Step();

        // The sample map's ground: one tile per fog block, the open area green and fog over the rest.
        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, StateManager.Instance.Game_Load_Stage);
        var view = game.World.FindFirst<TownGroundView>()!;
        Assert.Equal(24 * 24, view.TileCount);
        Assert.Equal(FieldMapManager.FogOpen, view.ShownFog(12, 12));
        Assert.Equal(0, view.ShownFog(0, 0));
        var frame = game.Host.Renderer.LastFrame!;
        Assert.Single(frame.Passes);
        // The blocks about the look point are drawn; those in the far corner, off the screen, are not.
        bool Drawn(int column, int row) => frame.Items3D.Any(i => i.Primitive == Primitive.Cube
            && MathF.Abs(i.World.Translation.X - (column * 5 + 2.5f)) < 0.01f && MathF.Abs(i.World.Translation.Z + (row * 5 + 2.5f)) < 0.01f);
        Assert.True(Drawn(12, 12) && Drawn(11, 13), "the ground at the look point is not drawn");
        Assert.False(Drawn(0, 0) || Drawn(23, 23), "a block off the screen is drawn");
        Assert.Equal("100%", FieldLoadManager.Instance!.gLoadingUI!.indicatorLabel!.Text);
        Assert.DoesNotContain("--index-Err--", LocalizationManager.Instance!.GetJsonLabelTextByIndex(198));

        // The camera looks at the middle of the open area, where the sample town's castle stands: a touch there
        // picks the castle's body, and the ray meets the ground at the look point.
        var cam = Camera.FindMain(game.World)!;
        var ray = cam.ScreenPointToRay(new System.Numerics.Vector2(640, 360));
        Assert.True(Physics.Of(game.World).Raycast(ray, 1000, ~0, out var hit));
        Assert.Equal("unit_keep", hit.SceneObject.Name);
        var onGround = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        Assert.True((onGround - TownScene.LookAt).Length() < 0.05f, $"ground at {onGround}");

        // The HUD shows the player's record; the notice poll asks 5 s after the load and the ticker shows its lines.
        var user = UserDataManager.Instance;
        var hud = UIMain.Find()!;
        Assert.True(hud.SceneObject.ActiveInHierarchy);
        Assert.Equal((user.GetGold().ToString(), user.GetCash().ToString(), user.UserLevel.ToString()), (hud.goldLabel!.Text, hud.cashLabel!.Text, hud.lvlLavel!.Text));
        int beforePoll = game.ServedModes().Length;
        await game.RunUntil(() => game.ServedModesSince(beforePoll).Contains("ingamenotice"), "the notice poll");
        await game.RunUntil(() => game.World.FindFirst<InGameNotice>() is { isPlayNotice: true } n && n.curLabel!.Text == Hollowmere.LocalServer.Modes.NoticeModes.SampleLines[0], "the notice ticker");
        Assert.Empty(game.World.Errors);
    }
}
