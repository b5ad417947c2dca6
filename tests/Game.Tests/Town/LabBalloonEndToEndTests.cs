using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "town5" player's lab against the local server: its hero researches at the lab, an outbreak shows the
/// hero's balloon, and a player's tap on the balloon pays the outbreak's gold once, on the HUD and on the server.
/// </summary>
public class LabBalloonEndToEndTests
{
    private static int Saves(GameTestServer server)
        => server.Server.Log.Lines.Count(l => l.Contains("mode=saveactivity retcd=0", StringComparison.Ordinal));

    /// <summary>Moves the device and the server clocks together: a jump, then a second of frames.</summary>
    private static async Task Pass(BootedGame game, TimeSpan jump)
    {
        game.Host.AdvanceWallClock(jump);
        game.Server.Server.Clock.Advance(jump + TimeSpan.FromSeconds(1));
        await game.Run(60);
    }

    [Fact]
    public async Task The_town5_labs_hero_researches_and_its_tapped_outbreak_balloon_pays_the_gold_once()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(60);

        // The lab's hero stands at the lab, researching.
        var user = UserDataManager.Instance;
        var lab = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == 1022);
        var model = lab.ModelScript()!;
        var hero = lab.cur_CitizenPrefab;
        Assert.True(hero != null, "the lab has no hero figure");
        Assert.NotNull(hero.GetComponent<CharacterScript>());
        Assert.True(hero.Transform.IsChildOf(model.Transform), "the hero does not stand at the lab");
        var work = user.GetUserBuffLabWorkListByUnitGuid(lab.guid);
        Assert.Equal((10, lab.cur_hero_user_index), (work.work_state, work.use_hero_user_index));
        var controller = hero.GetComponent<CharAniController>()!;
        Assert.False(controller.IsEmoticon());
        Assert.False(controller.IsHidden, "the researching hero is hidden");

        // The routine draws its outbreak chances (the tables' 10 % after a minute, then 20 % every two minutes)
        // from the engine's seeded random on the driven clocks, until an outbreak waits for a tap.
        for (int i = 0; i < 300 && !user.IsLabOutBreak(); i++) await Pass(game, TimeSpan.FromSeconds(9));
        Assert.True(user.IsLabOutBreak(), "no outbreak during the research");
        Assert.True(controller.IsEmoticon(), "the outbreak shows no balloon");
        Assert.False(controller.IsHidden, "the hero of the outbreak is hidden");
        var bubble = controller.emoticonPrefab!.GetComponent<EmoticonPrefabScript>()!;
        Assert.Equal("emoticon38", bubble.actionSpriteName);
        Assert.Same(UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.QV_EventHUD)!.Transform, bubble.Transform.Parent);

        var data = GameDataManager.Instance;
        int pay = data.Lab_interact_gold;
        Assert.True(pay > 0);
        long goldBefore = user.GetGold();
        long storedBefore = server.Server.Store.FindByUserId(user.UserGuid)!.Gold;
        Assert.Equal(goldBefore, storedBefore);
        int savesBefore = Saves(server);
        var hud = UIMain.Find()!;

        // The player taps the balloon where it is drawn, and at once again while it still shows.
        var where = UiRoot.Of(bubble.SceneObject)!.UiToScreen(bubble.touchCollider!.Transform.Position);
        game.Tap(bubble.touchCollider);
        Assert.True(controller.IsEmoticon(), "the balloon went with the tap");
        UiTaps.Tap(game.Host, bubble.touchCollider!);
        await game.RunUntil(() => Saves(server) == savesBefore + 1 && DBSendManager.Instance.exp_call_count == 0, "the saved outbreak gold");
        await game.Run(240);

        Assert.Equal(goldBefore + pay, user.GetGold());
        Assert.Equal(goldBefore + pay, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal((goldBefore + pay).ToString(CultureInfo.InvariantCulture), hud.goldLabel!.Text);
        Assert.Equal(savesBefore + 1, Saves(server));
        Assert.False(user.IsLabOutBreak());
        Assert.False(controller.IsEmoticon(), "the paid outbreak's balloon stays");

        // A later tap where the balloon was pays nothing more. The town's walkers show touch balloons of their own
        // as the clock runs, and one may stand there by now: keep them out of this tap.
        foreach (var other in game.World.FindAll<EmoticonPrefabScript>())
            if (other != bubble) other.SceneObject.SetActive(false);
        game.Host.Tap(where);
        await game.Run(240);

        Assert.Equal(goldBefore + pay, user.GetGold());
        Assert.Equal(goldBefore + pay, server.Server.Store.FindByUserId(user.UserGuid)!.Gold);
        Assert.Equal(savesBefore + 1, Saves(server));
        // The tap lands on the castle behind the balloon's place, whose upgrade panel it opens; no error shows.
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "an error popup is shown");
        Assert.Empty(game.World.Errors);
    }
}
