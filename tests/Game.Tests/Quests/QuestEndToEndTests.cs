using System.Text.Json;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>The player's quests between the town load and the local server's store.</summary>
public class QuestEndToEndTests
{
    private static QuestModes.QuestState Stored(GameTestServer server)
        => JsonSerializer.Deserialize<QuestModes.QuestState>(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, QuestModes.QuestsKey) ?? "{}")!;

    private static async Task PlayAsync(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(10);
    }

    [Fact]
    public async Task A_new_player_loads_the_first_quest_and_its_progress_and_claim_reach_the_servers_store_once()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        await PlayAsync(game);
        var quests = QuestManager.Instance;

        // The load asked for the quests, and the bar's store holds the first quest of the line, offered.
        Assert.Equal([(101, 1, 0)], quests.QuestDataServerList.Select(q => (q.quest_index, q.questState, q.quest_complete_amount)));
        var road = Assert.Single(quests.QuestUseDataList).Value;
        Assert.Equal((101, e_QuestState.Quest_New, 3), (road.quest_index, road.questMarkState, quests.QuestAllData.Count));
        Assert.True(quests.QusetCompleteChk(false), "an offered quest leaves the HUD open");

        // Started from its balloon (its opening conversation tapped through), then counted: a road bought for 10
        // gold completes it.
        await game.StartOfferedQuest();
        Assert.Equal(e_QuestState.Quest_Ing, quests.QuestUseDataList[1].questMarkState);
        var net = DBSendManager.Instance;
        quests.QuestStateChange(10, 9, 10, 0, 0);
        await game.RunUntil(() => Stored(server).Quests.Any(q => q is { Index: 101, State: 3, Amount: 10 }), "the completed quest in the server's store");
        Assert.Equal(e_QuestState.Quest_Complete, quests.QuestUseDataList[1].questMarkState);

        // The claim is paid by the server once; the reply pays nothing in the client.
        long gold = server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold;
        long clientGold = UserDataManager.Instance.GetGold();
        net.DBSend_GetQuestReward(e_ServerPHPType.Quest, quests.SceneObject, "QuestCompletePopEnd_Rev", 101);
        await game.RunUntil(() => Stored(server).Claimed.Contains(101), "the claimed quest");
        await game.Run(10);
        Assert.Equal(gold + 100, server.Server.Store.FindByUserId(UserDataManager.Instance.UserGuid)!.Gold);
        Assert.Equal(clientGold, UserDataManager.Instance.GetGold());
        Assert.Empty(Stored(server).Quests);
    }

    [Fact]
    public async Task The_town5_player_has_the_first_line_done_and_nothing_waits_on_the_bar()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayAsync(game);
        var quests = QuestManager.Instance;

        Assert.True(quests.IsLoadMyQuest);
        Assert.Empty(quests.QuestDataServerList);
        Assert.Empty(quests.QuestUseDataList);
        Assert.False(quests.QusetCompleteChk(false));
        Assert.Equal([101, 102, 103], Stored(server).Claimed);
    }
}
