/*
 * Runs an obstacle removal end to end, with the booted game talking to a local test server that
 * keeps its own account of materials. The test buys a pick, drops it on the boulder and then
 * compares the server's stored materials with the client's progress and map. Progress is made by
 * running the game until a condition holds, so each step has to wait for the reply or popup that
 * the next one relies on.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The explorer's removal against the local server: the locations it reports are the ones the server accepts.</summary>
public class AgentServerTests
{
    /// <summary>
    /// Reads the materials from the server's store, not from the client, so an assertion on the
    /// result shows what the server accepted. Keys are material numbers written as text, such as
    /// "911".
    /// </summary>
    private static Dictionary<string, long> Stored(GameTestServer server)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TownModes.MaterialsKey));

    [Fact]
    public async Task A_dropped_pick_sends_the_explorer_to_the_boulder_and_the_server_takes_the_pick_and_pays_the_wheat()
    {
        // A fresh folder name for each run keeps saved device data of one run out of the next.
        string device = Path.Combine(Path.GetTempPath(), "hm-agent-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await GameTestServer.StartAsync("veteran");
            using var game = new BootedGame(server, device);
            await game.PlayToTown();
            var loader = LocalJsonCallManager.Instance!;
            loader.GetContWorldData();
            loader.GetContStage();
            loader.GetContReward();
            loader.GetContObjectData();
            var data = GameDataManager.Instance;
            var net = DBSendManager.Instance;
            // The probe stands in for the map screen: it receives the reply callback by method
            // name and counts it in Calls.
            var map = new SceneObject(game.World, "adventure map").AddComponent<CallProbe>();
            net.DBSend_ContinentInfo(map.SceneObject, nameof(CallProbe.OnReplied));
            await game.RunUntil(() => map.Calls == 1 && data.ctntTotalData.ctntItemTimeComplete != default, "the progress and the stage's start");
            var buy = new SceneObject(game.World, "store popup").AddComponent<CallProbe>();
            net.DBSend_BuyMtrlContinent(911, 1, buy.SceneObject, nameof(CallProbe.OnReplied));
            await game.RunUntil(() => buy.Calls == 1, "the purchase's reply");
            // The test books the bought pick into the client's inventory itself; the count of 0
            // after the drop then shows that it was spent.
            data.InsertMaterialInven(911, 1, false);
            long wheat = Stored(server).GetValueOrDefault("101");

            var stage = game.World.Instantiate(game.World.Templates.Load(ContinentAdventure.TemplatePath)!, null, false).GetComponent<ContinentAdventure>()!;
            stage.StartContinentAdventure(null, data.ContStageDataDic[1]);
            var agent = stage.ctntAgent!;
            // The map array counts from 0, so [2, 0] is the location that the progress calls
            // "3,1".
            var boulder = stage.ctntMapData[2, 0]!;
            stage.selectTile = boulder;
            stage.CtntAdvMtrlDragEndCheck(true);
            Assert.Equal(0, data.MaterialInvenCountByIndex(911));

            UIPanelDGRewardScriptV2? popup = null;
            await game.RunUntil(() => (popup = OpenPopup()) != null && popup.bottomBtn != null && popup.bottomBtn.SceneObject.ActiveInHierarchy, "the reward popup");
            Assert.False(Stored(server).ContainsKey("911"));
            Assert.Equal(wheat + 5, Stored(server)["101"]);
            var p = data.ctntTotalData;
            // The boulder lies on road, so the explorer is reported on the boulder's own tile.
            Assert.Equal((3, 1), (p.charPosX, p.charPosY));
            Assert.Equal(1, p.changeObjIndexDic["3,1"]);

            // The button shows before the popup accepts a close, so a tap made too early would not
            // end the wait below.
            await game.RunUntil(() => popup!.exitBtnEnable, "the reward popup accepts its close", 600);
            game.Tap(popup!.bottomBtn!);
            await game.RunUntil(() => OpenPopup() == null, "the reward popup closes", 600);
            await game.RunUntil(() => !agent.moveState && !stage.dragActionState, "the removal's end");
            Assert.Equal(new CtntAdvPoint(2, 0), agent.index);
            Assert.Equal(0, boulder.objData.objectIndex);
            Assert.Equal(1, boulder.tileRoadState);
            Assert.Null(game.ShownErrorPopup());
        }
        finally
        {
            // The game and the server are declared inside the try block, so both are disposed
            // before their folder is deleted here.
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }

    private static UIPanelDGRewardScriptV2? OpenPopup()
    {
        var ui = UiManager.Instance;
        var o = ui ? ui.GetUIPanelGameObject(e_UiPanel.DGReward) : null;
        return o && o.ActiveInHierarchy ? o.GetComponent<UIPanelDGRewardScriptV2>() : null;
    }
}
