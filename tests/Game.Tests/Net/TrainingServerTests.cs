using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Net;

/// <summary>
/// The training requests as the client builds them, answered by the local server with the veteran: the server
/// reads the client's data tree, and the client's state after the next reads is the server's.
/// </summary>
public class TrainingServerTests
{
    private static int Heroes() => UserDataManager.Instance.UserHeroAllData.Count;

    [Fact]
    public async Task The_veteran_trains_over_the_wire_and_the_next_reads_give_the_servers_heroes_inventories_and_slots()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        using var game = new BootedGame(server);
        Assert.True(await game.PlayToTown());
        var user = UserDataManager.Instance;
        var net = DBSendManager.Instance;
        Assert.Equal((15, 10, 12), (user.Have_HeroSlot, user.Have_WeaponSlot, Heroes()));

        // The inventories asked twice hold the server's lists once.
        for (int i = 0; i < 2; i++)
        {
            int from = game.ServedModes().Length;
            net.DBSend_GetMyHeroItem(e_ServerPHPType.Hero);
            net.DBSend_GetMyStrStone(e_ServerPHPType.Hero);
            await game.Run(1);
            await game.RunUntil(() => new[] { "myhitem", "mystrstone" }.All(game.ServedModesSince(from).Contains) && net.WaitingRequests.Count == 0,
                "the inventory replies");
        }
        Assert.Equal([(1001, 2), (1002, 1), (1003, 1)], user.UserAccessoryInvenList.Select(a => (a.accessor_index, a.accessor_count)));
        Assert.Equal([(2001, 3), (2002, 1), (2003, 2)], user.UserPowerItemInvenList.Select(p => (p.item_index, p.item_count)));

        // Hero 6 (40 points) takes heroes 7 and 8 whatever points and gold the client claims; a mix of 9, 10 and 11.
        long gold = user.GetGold();
        var claim = new s_SendReinforceData { rf_total_point = 9999, rf_total_gold = 1, rf_hero_list = [7, 8] };
        int sent = game.ServedModes().Length;
        net.DBSend_SetHeroPointUP(e_ServerPHPType.Hero, null, "", 6, claim);
        net.DBSend_SetHeroMixUP(e_ServerPHPType.Hero, null, "", [9, 10, 11]);
        net.DBSend_SetExpandSlot(e_ServerPHPType.Hero, null, "", 1, false);
        // The posts may reach the server in any order: the list is asked for once all three are served.
        await game.RunUntil(() => new[] { "heropointup", "heromixup", "expandslot" }.All(game.ServedModesSince(sent).Contains), "the training requests");
        net.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
        await game.RunUntil(() => Heroes() == 12 - 2 - 3 + 1, "the hero list after the training");

        var six = user.GetUserHeroDataByUserIndex(6);
        Assert.Equal((1, 90), (six.grade, six.point));
        Assert.Contains(user.UserHeroAllData, h => h.index == 13 && h.grade == 2 && h.get_new);
        var account = server.Server.Store.FindByUserId(user.UserGuid)!;
        Assert.Equal(gold - 125 - 300, account.Gold);
        Assert.Equal(160 - 60, account.Cash);
        Assert.Empty(game.World.Errors);
    }
}
