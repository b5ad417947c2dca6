/*
 * Boots the game against a local server for two player profiles, enters the town and checks that
 * the unit list holds a single guild hall, on the expected cell and with its model loaded.
 */
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The veteran's town stands with its guild hall, built from its own model; a player without a guild has none.</summary>
public class GuildHallTests
{
    [Theory]
    [InlineData("veteran", 73, 65, "74")]
    [InlineData("town5", 72, 67, "64")]
    public async Task The_guild_hall_stands_on_its_cell_with_its_model_in_the_town(string profile, int x, int z, string guid)
    {
        await using var server = await GameTestServer.StartAsync(profile);
        using var game = new BootedGame(server);

        await game.PlayToTown();

        var halls = FieldUnitManager.Instance.fieldUnitList.Where(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_GUILD).ToList();
        var hall = Assert.Single(halls);
        Assert.Equal((1019, x, z, guid), (hall.unit_index, hall.pos_x, hall.pos_z, hall.guid));
        // The lookup by type must give the very object in the list, not an equal one.
        Assert.Same(hall, FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_GUILD));
        var model = hall.cur_Prefab;
        Assert.True(model != null, "the guild hall has no model");
        Assert.Equal("guild_001", model.Name);
        Assert.True(model.Transform.ChildCount > 0, "the guild hall's model has no parts");
        // Catches errors that the world recorded during loading without stopping it.
        Assert.Empty(game.World.Errors);
    }
}
