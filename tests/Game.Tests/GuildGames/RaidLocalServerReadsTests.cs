/*
 * Sends the raid requests straight through DBSendManager to a local server and checks what the
 * client's readers leave in QVGuildManager, with no raid panel opened. The stage map comes first,
 * then an entry whose results are compared with it, then the remaining requests together. Those
 * last ones are checked only by their modes and by the absence of errors.
 */
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>The local server's raid replies as the client's raid readers take them, with the veteran's guild in its third round.</summary>
public class RaidLocalServerReadsTests
{
    [Fact]
    public async Task Every_raid_reply_of_the_local_server_reads_whole_and_the_stage_map_and_an_entry_reach_the_guild_state()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await TownPlay.Settle(game);
        var send = DBSendManager.Instance!;
        var guild = QVGuildManager.Instance!;

        send.DBSend_GuildRaidStageInfo();
        // The group number serves as the sign that the reply was read; the other figures are
        // compared only after it.
        await game.RunUntil(() => guild.GuildRaidGroupIdx == 3, "the stage map");
        Assert.Equal((1, 600, 5300), (guild.GuildRaidLeague, guild.PersonalRaidPoint, guild.GuildRaidPoint));
        // Stage 0 has no HP left and names the player's own guild, 1001, as the one that cleared
        // it.
        var felled = guild.GetRaidStageServerData(0);
        Assert.Equal((0, 3000, 1, 1001, "Hollow Oaks"), (felled.remainHP, felled.maxHP, felled.clearData.myClearCheck, felled.clearData.guildIdx, felled.clearData.guildName));
        var open = guild.GetRaidStageServerData(1);
        Assert.Equal((3200, 120, 1800), (open.remainHP, open.raidTime, open.guildPoint));
        Assert.Equal([12, 12], open.guildCharIdxList);
        Assert.Empty(open.myCharIdxList);
        Assert.Equal([(1, 3, "ひだまり農園", 2400), (2, 5, "Hollow Oaks", 1800), (3, 1, "こむぎの丘", 1500)],
            open.stageTop3DataList.Select(t => (t.rank, t.guildIconNum, t.guildName, t.guildPoint)));
        Assert.Equal(26, (int)Assert.Single(open.rewardDataList).reward_kind);
        Assert.True(guild.GetRaidStageServerData(2).nextOpenTime > open.nextOpenTime);

        // Heroes 3 and 5 (280 and 250 points) enter stage 1: the entry's stages replace the stored ones.
        send.DBSend_GuildRaidStageEnter(1, [3, 5], 530, 3);
        await game.RunUntil(() => guild.PersonalRaidPoint == 1130, "the entry");
        var entered = guild.GetRaidStageServerData(1);
        // The 530 points sent come off the boss's HP, 3200 - 530 = 2670, and go onto both scores:
        // 600 becomes 1130 for the player and 5300 becomes 5830 for the guild.
        Assert.Equal((2670, 5830), (entered.remainHP, guild.GuildRaidPoint));
        Assert.Equal([3, 5], entered.myCharIdxList);
        Assert.True(entered.currentRaidTime > open.currentRaidTime);

        // The count taken here separates the eight requests below from those of the login and the
        // entry.
        int from = game.ServedModes().Length;
        send.DBSend_GuildRaidInstantDone(1);
        send.DBSend_GuildRaidScore();
        send.DBSend_GuildRaidHonor();
        send.DBSend_GuildRaidGlobalRank();
        send.DBSend_GuildRaidRewardInfo();
        send.DBSend_GuildRaidFinalReward();
        send.DBSend_GuildRaidFinalRewardPick(0);
        send.DBSend_GuildRaidGroupRank();
        await game.RunUntil(() => game.ServedModesSince(from).Length >= 8, "the other raid replies");
        // The requests go out together; the server answers them in any order.
        Assert.Equal(new[] { "raidstageinstantdone", "raidscore", "raidhof", "raidglobalrank", "raidfinreward", "raidfinrewardinfo", "raidfinrewardpick", "raidgrouprank" }.Order(),
            game.ServedModesSince(from).Where(m => m.StartsWith("raid", StringComparison.Ordinal)).Order());
        // A mode counts as served before the client has surely read its reply; these frames let
        // the readers run, so that a failure in one can show up in the checks below.
        await game.Run(10);
        Assert.True(game.ShownErrorPopup() == null);
        Assert.Empty(game.World.Errors);
    }
}
