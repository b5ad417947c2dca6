using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The way a player reaches the guild's screens: a settled town, then a tap on the guild hall.</summary>
internal static class GuildHall
{
    /// <summary>The guild hall of the sample towns.</summary>
    public const int Unit = 1019;

    /// <summary>Plays the sample player to a settled town (its offered quest taken, the invite record and the mission board in).</summary>
    public static async Task SettledTown(BootedGame game, GameTestServer server)
    {
        await TownPlay.PlayableTown(game, server);
        TownPlay.WithoutUpgradeBalloons();
        await game.RunUntil(() => UserDataManager.Instance.IsLoad_InviteInfo, "the invite record is in");
        var guild = QVGuildManager.Instance!;
        await game.RunUntil(() => guild.Is_LoadCoworkMissionList && guild.myMissionCheckState == 0, "the reward check has read the board");
        await TownPlay.Settle(game);
    }

    /// <summary>
    /// Taps the guild hall of a player in no guild while a guild game runs: the mission-open popup stands over the
    /// town, and its guild button goes on to the guild (the search, or the main screen once the player has a guild).
    /// </summary>
    public static async Task TapHallThroughMissionPopup(BootedGame game, FieldUnit hall)
    {
        await TownPlay.TapUnit(game, hall);
        await TownPlay.Settle(game);
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMissionOpen);
        Assert.True(obj && obj!.ActiveInHierarchy, "the guild hall opened no mission popup");
        game.Tap(obj!.GetComponent<UIPanelGuildMissOpenScript>()!.guildButton!);
        await game.Run(5);
        await TownPlay.Settle(game);
        Assert.False(obj.ActiveInHierarchy, "the mission popup stayed open");
    }

    /// <summary>Taps the guild hall and waits for the main screen with its floors.</summary>
    public static async Task<UIPanelGuildMainScript> OpenMain(BootedGame game)
    {
        var hall = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Unit);
        await TownPlay.TapUnit(game, hall);
        UIPanelGuildMainScript? main = null;
        await game.RunUntil(() =>
        {
            var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildMain);
            main = obj && obj!.ActiveInHierarchy ? obj.GetComponent<UIPanelGuildMainScript>() : null;
            return main != null;
        }, "the guild main screen");
        await TownPlay.Settle(game);
        await game.Run(20);
        return main!;
    }

    /// <summary>A settled town, then the main screen opened from its hall.</summary>
    public static async Task<UIPanelGuildMainScript> OpenMain(BootedGame game, GameTestServer server)
    {
        await SettledTown(game, server);
        return await OpenMain(game);
    }
}
