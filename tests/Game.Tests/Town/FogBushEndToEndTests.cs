using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The "town5" player's town against the local server: every block of a closed fog area is under its bush
/// from the sample bush map, the open areas 1 and 3 have none, and a second load of the bush file holds each
/// record once.
/// </summary>
public class FogBushEndToEndTests
{
    [Fact]
    public async Task The_town5_town_shows_its_closed_areas_under_bushes_and_its_open_areas_bare()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");

        var map = FieldMapManager.Instance;
        var group = map.fogObjGroup!;
        var bushes = Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldBushObject>()!).ToList();
        var byArea = bushes.GroupBy(b => b.bush_arae_index).ToDictionary(g => g.Key, g => g.Count());
        var store = map.Store;
        int Blocks(int area)
        {
            int n = 0;
            for (int z = 0; z < store.TilemapHeight; z += 5)
                for (int x = 0; x < store.TilemapWidth; x += 5)
                    if (store.Get_MapATT_FOG(x, z) == area) n++;
            return n;
        }

        Assert.False(byArea.ContainsKey(1) || byArea.ContainsKey(3), "an open area has bushes");
        Assert.Equal(Blocks(2), byArea[2]);
        Assert.Equal(Enumerable.Range(2, 11).Where(a => a != 3).Sum(Blocks), bushes.Count);
        // Each bush stands on its block's corner, on a cell of its own area.
        Assert.All(bushes, b => Assert.Equal(b.bush_arae_index, store.Get_MapATT_FOG((int)b.Transform.Position.X, -(int)b.Transform.Position.Z)));
        Assert.InRange(map.Get_Map_ATT_FOG_value(22, 62), 0, 1);
        Assert.NotNull(map.FieldBushObjectByAraeIndex(2));

        int records = map.fieldBushList.Count;
        Assert.True(map.LoadFieldBushListFromJson());
        Assert.Equal(records, map.fieldBushList.Count);
    }
}
