using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The sample players of the local server play to their towns: the level, the purse, the lab and shop with their heroes and the town skins arrive.</summary>
public class ProfileTownTests
{
    [Theory]
    [InlineData("town5", 5, 4200, 0, 1)]
    [InlineData("veteran", 8, 18500, 2, 2)]
    public async Task A_sample_player_plays_to_a_town_whose_lab_and_shop_keep_their_heroes(string profile, int level, long gold, int roadSkin, int labCount)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var user = UserDataManager.Instance;
        Assert.Equal((level, gold), (user.UserLevel, user.GetGold()));
        var units = FieldUnitManager.Instance.fieldUnitList;
        // One lab researches with its hero; "veteran"'s second lab stands idle, waiting for one.
        var labs = units.Where(u => u.unit_index == 1022).ToList();
        Assert.Equal(labCount, labs.Count);
        var lab = Assert.Single(labs, l => l.cur_hero_user_index > 0);
        var shop = Assert.Single(units, u => u.unit_index == 1013);
        Assert.Equal((FIELD_UNIT_TYPE.FIELD_LAB, FIELD_UNIT_TYPE.FIELD_FACTORY_V3), (lab.unit_type, shop.unit_type));
        Assert.True(shop.cur_hero_user_index > 0, "the shop has no manager");
        Assert.NotEqual(lab.cur_hero_user_index, shop.cur_hero_user_index);
        // Every unit stands with the model of its level, and the researching hero at its lab.
        Assert.All(units, u => Assert.True(u.cur_Prefab != null, $"unit {u.unit_index} at level {u.level} has no model"));
        Assert.True(lab.cur_CitizenPrefab != null, "the lab's hero does not stand at the lab");
        // The roads wear the profile's road skin; its model is not among the built-in ones, so they keep their own.
        var roads = units.Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD).ToList();
        Assert.NotEmpty(roads);
        Assert.All(roads, r => Assert.Equal(roadSkin, r.cur_skin_index));
        Assert.All(roads, r => Assert.True(r.cur_Prefab != null, "a road without a model"));
        Assert.Empty(game.World.Errors);
    }
}
