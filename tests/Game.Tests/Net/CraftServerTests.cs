/*
 * Plays one device through two starts against a single local server and compares client and server
 * after each. The first start crafts, decomposes, appoints a shop manager and buys a mastery step,
 * waiting for each effect before sending the next request. The second start reuses the same device
 * folder and the still running server, so what it shows must come from what was kept. Expected
 * numbers follow from the small recipe tables registered before the first start.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>Crafting, decomposition, a shop's manager and a mastery step against the local server, then a second start of the same device.</summary>
public class CraftServerTests
{
    /// <summary>Cake (301) from one bread (202) for 50 gold; wheat (101) two from one flour (201) for 10 gold; a bakery (1006) mastery of one step of two wheat.</summary>
    private static void Tables(GameTestServer server)
        => CraftModes.Register(server.Server.Modes, new ServerCraftTable(
            crafts: new Dictionary<int, ServerCraftTable.Recipe> { [301] = new(202, 1, 50) },
            decompositions: new Dictionary<int, ServerCraftTable.Recipe> { [101] = new(201, 2, 10) },
            mastery: new Dictionary<int, ServerCraftTable.MasteryRow> { [1006] = new(1, [[(101, 2)]]) },
            masteryGold: [100, 200]));

    /// <summary>
    /// Reads the server's own store for the signed-in player, so UserGuid must already be set by a
    /// start of the game.
    /// </summary>
    private static Dictionary<string, long> Stored(GameTestServer server)
        => TownModes.ReadMaterials(server.Server.Store.GetValue(UserDataManager.Instance.UserGuid, TownModes.MaterialsKey));

    /// <summary>
    /// Shapes the client's inventory like the server's dictionary, with invariant text keys and
    /// long counts, so the two can be compared directly. Entries with a count of zero are left out,
    /// and a material listed twice would throw.
    /// </summary>
    private static Dictionary<string, long> Held()
        => GameDataManager.Instance.materialAllInvenData.Where(m => m.material_Inven_Count > 0)
            .ToDictionary(m => m.material_Inven_Index.ToString(System.Globalization.CultureInfo.InvariantCulture), m => (long)m.material_Inven_Count);

    [Fact]
    public async Task What_the_town5_player_makes_manages_and_masters_is_kept_by_the_server_and_the_next_start_agrees()
    {
        // A fresh folder name per run keeps saved device data of other runs out, while both starts
        // below share it and so count as one device.
        string device = Path.Combine(Path.GetTempPath(), "hm-craft-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var server = await GameTestServer.StartAsync("town5");
            // The recipes must be in place before the game sends its first craft, since the server
            // answers from them.
            Tables(server);
            int manager;
            long gold;
            using (var game = new BootedGame(server, device))
            {
                await game.PlayToTown();
                await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
                var user = UserDataManager.Instance;
                var net = DBSendManager.Instance;
                // The template is registered under the panel's path before UiManager is asked for
                // the panel, so that the object it returns carries the component the test reads.
                game.World.Templates.Register(PanelKit.PathOf(e_UiPanel.CraftingReward), root => root.AddComponent<UIPanelCraftingReward>());
                var result = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.CraftingReward)!.GetComponent<UIPanelCraftingReward>()!;
                long before = user.GetGold();

                // The panel gets the recipe and the count made before the request goes out, as
                // serverCallback on this same panel is what the wait watches.
                result.makeMaterial = new s_Material { material_index = 301, craft_material1 = 202, craft_material1_amount = 1, craft_gold = 50 };
                result.makeCount = 2;
                net.DBSend_Crafting(e_ServerPHPType.Mtrl, 301, 2);
                await game.RunUntil(() => result.serverCallback, "the craft's reply");
                // The flag is still set from the craft. Without this reset the next wait would end
                // at once, before the decomposition's reply.
                result.serverCallback = false;
                result.makeMaterial = new s_Material { material_index = 101, decompositionMat = 201, decompositionDesAmt = 2, craft_gold = 10 };
                // The request asks for 3 decompositions, but each yields 2 wheat, so the panel's
                // count is 6.
                result.makeCount = 6;
                net.DBSend_Decomposition(e_ServerPHPType.Mtrl, 101, 3);
                await game.RunUntil(() => result.serverCallback, "the decomposition's reply");

                // Two cakes at 50 cost 100 and three decompositions at 10 cost 30.
                gold = before - 100 - 30;
                Assert.Equal((gold, gold), (user.GetGold(), server.Server.Store.FindByUserId(user.UserGuid)!.Gold));
                Assert.Equal(Stored(server), Held());
                // Cake rose by 2 and bread fell by 2; wheat rose by 6 and flour fell by 3. The
                // equality above alone would also pass if neither side had changed.
                Assert.Equal((3L, 2L, 18L, 3L), (Held()["301"], Held()["202"], Held()["101"], Held()["201"]));

                // The shop's manager goes to the idle hero of its job; the bakery takes a mastery step.
                var units = FieldUnitManager.Instance.fieldUnitList;
                var shop = units.Single(u => u.unit_index == 1013);
                // Single demands exactly one other hero of kind 12. Leaving out the shop's current
                // hero makes the appointment a real change, which the second start can then
                // detect.
                manager = user.UserHeroAllData.Single(h => h.heroIndex == 12 && h.index != shop.cur_hero_user_index).index;
                var probe = new SceneObject(game.World, "manager picker").AddComponent<CallProbe>();
                net.DBSend_Get_SetProdManager(e_ServerPHPType.Funit, shop.guid, manager, shop.cur_hero_user_index, probe.SceneObject, nameof(CallProbe.OnReplied));
                await game.RunUntil(() => probe.Calls == 1, "the manager's reply");
                var bakery = units.Single(u => u.unit_index == 1006);
                net.DBSend_FUnitGradeUpdate(e_ServerPHPType.Funit, bakery.guid, 1006, user.UserMasteryGold(), [new s_MasteryNeedMtrl(101, 2)]);
                // The step takes 2 of the 18 wheat, so the server's store reaching 16 is the sign
                // that it was applied.
                await game.RunUntil(() => Stored(server)["101"] == 16, "the mastery step's reply");
                Assert.Null(game.ShownErrorPopup());
            }

            // The first game is disposed before this one starts, and the managers are fetched
            // again through Instance so that the checks read the new start's state.
            using (var again = new BootedGame(server, device))
            {
                await again.PlayToTown();
                var user = UserDataManager.Instance;
                var units = FieldUnitManager.Instance.fieldUnitList;
                Assert.Equal(Stored(server), Held());
                // The first mastery step costs 100, the first entry of masteryGold, which also
                // explains the gold level of 1 checked below.
                Assert.Equal(gold - 100, user.GetGold());
                Assert.Equal(manager, units.Single(u => u.unit_index == 1013).cur_hero_user_index);
                Assert.Equal((1, 1), (units.Single(u => u.unit_index == 1006).masteryStep, user.masteryGoldLevel));
                Assert.Null(again.ShownErrorPopup());
            }
        }
        finally
        {
            if (Directory.Exists(device)) Directory.Delete(device, true);
        }
    }
}
