/*
 * Plays the raid against a local game server with the "veteran" account, from the guild hall
 * through the stage map to the lobby of stage 1. Each tap is followed by a wait for what the next
 * one needs, because replies, popups and announcements take a varying number of frames. The
 * expected figures come from the client's own stage tables and the server's stage data, so the
 * counts follow the sample content.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Guild;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// What "veteran"'s raid shows on the sample content, reached by taps from the guild hall: the stage map's boss
/// pictures and the lobby of the running stage on its grounds, whose monsters and members' heroes stand drawn (a clip
/// the content lacks would leave a model hidden for good).
/// </summary>
public class RaidLobbyEndToEndTests
{
    /// <summary>
    /// Gives null both for a panel not made yet and for one that is inactive, so it can serve as
    /// the condition of a wait.
    /// </summary>
    private static T? Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj && obj!.ActiveInHierarchy ? obj.GetComponent<T>() : null;
    }

    /// <summary>
    /// A child without a CharAniController is left out, so such a figure shows up as a wrong count
    /// below.
    /// </summary>
    private static CharAniController[] Models(Transform? parent)
        => [.. parent!.GetChildren().Select(c => c.SceneObject.GetComponent<CharAniController>()).OfType<CharAniController>()];

    [Fact]
    public async Task The_map_shows_the_bosses_and_the_lobby_of_stage_1_draws_its_grounds_its_monsters_and_the_members_heroes()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await GuildHall.SettledTown(game, server);
        var main = await GuildHall.OpenMain(game);
        var raidButton = main.SceneObject.GetComponentsInChildren<Button>(false).Single(b => b.SceneObject.Name == "RaidBtn");
        game.WaitOutNetworkOverlay();
        game.Tap(raidButton);
        // The panel can be up before its stages have arrived; a full HP above 0 on stage 1 tells
        // that the reply was read.
        await game.RunUntil(() => Shown<UIPanelGuildRaid>(e_UiPanel.GuildRaid) != null && QVGuildManager.Instance!.GetRaidStageServerData(1).maxHP > 0, "the raid's stages", 900);
        await TownPlay.Settle(game);
        var raid = Shown<UIPanelGuildRaid>(e_UiPanel.GuildRaid)!;

        game.Tap(raid.gTabBtnList[(int)UIPanelGuildRaid.eRaidUITabType.MAP]!);
        // Opening the map brings up the popup for the cleared stage 0. It has to be dismissed, and
        // the announcements have to end, before a stage is tapped.
        await game.RunUntil(() => Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward) is { } p && p.bottomBtn != null && p.bottomBtn.IsEnabled, "stage 0's clear popup", 600);
        game.Tap(Shown<UIPanelDGRewardScriptV2>(e_UiPanel.DGReward)!.bottomBtn!);
        await game.RunUntil(() => !raid.IsActionOrMoving(), "the end of the announcements", 600);
        Assert.All(raid.gRaidMapStageItemList, s => Assert.NotNull(s!.gBossTexture!.Texture));

        game.Tap(raid.gRaidMapStageItemList[1]!.gButton!);
        await game.Run(10);
        Assert.NotNull(raid.gStageInfo!.gBossTexture!.Texture);
        game.Tap(raid.gStageInfo.gEnterBtn!);
        await game.RunUntil(() => Shown<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby) != null, "stage 1's lobby", 600);
        await game.Run(10);
        var lobby = Shown<UIPanelGuildRaidLobby>(e_UiPanel.GuildRaidLobby)!;

        // The stage's grounds are the picture its row names.
        Assert.EndsWith("/" + QVGuildManager.Instance!.GetRaidStageData(1).backTexName, lobby.gBackTexture!.Texture?.Name ?? "");
        var monsters = Models(lobby.gMonsterParent);
        var members = Models(lobby.gCharParent);
        Assert.Equal(QVGuildManager.Instance!.GetGuildRaidMonsterData(1).monsterNameList.Count, monsters.Length);
        Assert.Equal(lobby.gStageServerData.guildCharIdxList.Count, members.Length);
        // Without this, an empty lobby would pass the count and the check on hidden models.
        Assert.NotEmpty(members);
        Assert.All(monsters.Concat(members), m => Assert.False(m.IsHidden, $"{m.SceneObject.Name} is hidden in the lobby"));
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
