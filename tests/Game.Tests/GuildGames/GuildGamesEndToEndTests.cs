using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Guild;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The guild games of "veteran" against the local server, by taps on the widgets: the competition floor opens the
/// cowork panel on its reward tab, a box is opened and its reward reaches the purse and the store alike.
/// </summary>
public class GuildGamesEndToEndTests
{
    private static UIPanelGuildCoworkScript? Cowork()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildCowork);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildCoworkScript>() : null;
    }

    private static void AssertPurseAgrees(GameTestServer server, string step)
    {
        var user = UserDataManager.Instance;
        var stored = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.True((user.GetGold(), user.GetCash()) == (stored.Gold, stored.Cash), $"{step}: purse {user.GetGold()}/{user.GetCash()} on the client, {stored.Gold}/{stored.Cash} in the store");
    }

    [Fact]
    public async Task The_competition_floor_opens_the_reward_tab_and_a_box_pays_once_into_the_purse_and_the_store()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        var main = await GuildHall.OpenMain(game);
        var floor = main.guildFloorHScroll!.SceneObject.GetComponentsInChildren<GuildFloorHPrefabScript>()
            .Single(r => r.SceneObject.ActiveInHierarchy && r.FloorIndex == UIPanelGuildMainScript.FloorCowork);
        AssertPurseAgrees(server, "the guild's main screen");

        int from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(floor.GetComponent<Button>()!);
        await game.RunUntil(() => Cowork() is { } p && p.guildGameRewardPop != null && p.guildGameRewardPop.rewardCountLabel!.Text == "3/5", "the reward tab with 3 of 5 boxes left", 900);
        await TownPlay.Settle(game);
        var panel = Cowork()!;
        var pop = panel.guildGameRewardPop!;
        Assert.Equal(eCoworkTabState.REWARD, panel.gTabState);
        Assert.Contains("guildmissionreward", TownPlay.Served(game, from));

        // Boxes 0 and 3 were opened before: box 1 is closed.
        var box = pop.rewardBoxAni[1]!;
        Assert.False(box.boxAniObj!.ActiveSelf);
        from = game.ServedModes().Length;
        game.WaitOutNetworkOverlay();
        game.Tap(box.moveObj!);
        await game.RunUntil(() => panel.guildGameRewardPopConfirm is { } c && c.SceneObject.ActiveSelf, "the reward's confirmation", 600);
        await TownPlay.Settle(game);
        Assert.Equal("2/5", pop.rewardCountLabel!.Text);
        Assert.Equal(["guildmissionrewardcollect"], TownPlay.Served(game, from).Where(m => m.StartsWith("guildmissionreward", StringComparison.Ordinal)));
        AssertPurseAgrees(server, "the box");

        game.Tap(panel.guildGameRewardPopConfirm!.confirmObj!.GetComponent<Button>()!);
        await game.Run(120);
        Assert.False(panel.guildGameRewardPopConfirm.SceneObject.ActiveSelf);
        AssertPurseAgrees(server, "the reward's flight");
        // The same box again asks nothing.
        from = game.ServedModes().Length;
        game.Tap(box.moveObj!);
        await game.Run(30);
        Assert.DoesNotContain("guildmissionrewardcollect", TownPlay.Served(game, from));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
