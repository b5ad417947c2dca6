/*
 * Runs one booted client against a local game server and checks both ends of the exchange: what a
 * reply leaves in the client's data, and what the server's own store then holds. The CallProbe
 * components are the reply targets for the map, the popup and the explorer; RunUntil steps the
 * game until a probe has counted its call. The order matters, because the removal spends the pick
 * that the purchase stored.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The continent adventure's replies as the local server writes them: the first visit's three replies, a purchase and a removal.</summary>
public class ContinentServerTests
{
    /// <summary>
    /// Reads the server's store instead of the client's inventory, so a count changed on the client
    /// alone cannot satisfy the asserts.
    /// </summary>
    private static Dictionary<string, long> Stored(GameTestServer server)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TownModes.MaterialsKey));

    [Fact]
    public async Task A_first_visit_enters_the_first_stage_and_a_bought_pick_clears_the_boulder_on_the_server()
    {
        string device = Path.Combine(Path.GetTempPath(), "hm-ctnt-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await GameTestServer.StartAsync("veteran");
            using var game = new BootedGame(server, device);
            await game.PlayToTown();
            var loader = LocalJsonCallManager.Instance!;
            loader.GetContWorldData();
            loader.GetContStage();
            loader.GetContReward();
            var data = GameDataManager.Instance;
            var net = DBSendManager.Instance;
            var map = new SceneObject(game.World, "adventure map").AddComponent<CallProbe>();

            net.DBSend_ContinentInfo(map.SceneObject, nameof(CallProbe.OnReplied));
            // The call count does not show that the purchases' time has been filled in, and the
            // asserts below read it, so the wait covers both.
            await game.RunUntil(() => map.Calls == 1 && data.ctntTotalData.ctntItemTimeComplete != default, "the progress, the stage's start and the store's purchases");

            var p = data.ctntTotalData;
            Assert.Equal((1, 1, 1, 1), (p.worldIndex, p.stageIndex, p.charPosX, p.charPosY));
            Assert.True(data.TryContLocAt(3, 1, out var boulder) && boulder.objectIndex == 1);
            Assert.Empty(p.itemBuyInfoDic);
            Assert.True(p.ctntItemTimeSpan > TimeSpan.Zero);

            var popup = new SceneObject(game.World, "store popup").AddComponent<CallProbe>();
            net.DBSend_BuyMtrlContinent(911, 1, popup.SceneObject, nameof(CallProbe.OnReplied));
            await game.RunUntil(() => popup.Calls == 1, "the purchase's reply");
            Assert.Equal(1, Stored(server)["911"]);

            var agent = new SceneObject(game.World, "explorer").AddComponent<CallProbe>();
            // Taken before the removal, with 0 for a missing row, so the reward is checked as a
            // gain of 5 whatever the account started with.
            long wheat = Stored(server).GetValueOrDefault("101");
            net.DBSend_RemoveObject(2, 1, 1, 3, 1, 911, 1, boulder.objectReward, 0, agent.SceneObject, nameof(CallProbe.OnReplied));
            await game.RunUntil(() => agent.Calls == 1, "the removal's reply");
            // Spending the last pick drops the row for 911; it does not stay behind with a count
            // of 0.
            Assert.False(Stored(server).ContainsKey("911"));
            Assert.Equal(wheat + 5, Stored(server)["101"]);
            Assert.Null(game.ShownErrorPopup());
        }
        finally
        {
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }
}
