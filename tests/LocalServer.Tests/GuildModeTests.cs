using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The guilds on the local server, through the real protocol: the veteran's guild as "myguild" and the lists show
/// it; founding, joining, leaving and managing; the members' trade requests with the chat lines; the floors.
/// Every refused request leaves the store as it was.
/// </summary>
public sealed class GuildModeTests
{
    [Fact]
    public async Task The_veteran_is_an_ordinary_member_of_a_guild_whose_master_is_another_player()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = Assert.IsType<long>(p.Server.Store.GuildOf(p.User));
        var guild = GuildModes.Load(p.Server.Store, id)!;
        Assert.Equal(PlayerStoreFirstGuild, id);
        Assert.Equal("Hollow Oaks", guild.Name);
        Assert.Equal(3, guild.Members.Count);
        Assert.Equal(GuildModes.Member, guild.MemberOf(p.User)!.Grade);
        var master = guild.MasterOf()!;
        Assert.NotEqual(p.User, master.UserId);
        Assert.Equal("Edda", p.Server.Store.FindByUserId(master.UserId)!.Nickname);
        var town = JsonSerializer.Deserialize<TownModes.TownState>(p.Server.Store.GetValue(p.User, TownModes.TownKey)!)!;
        var hall = Assert.Single(town.Units, u => u.Index == 1019);
        Assert.Equal((73, 65), (hall.X, hall.Z));
    }

    private const long PlayerStoreFirstGuild = Store.PlayerStore.FirstGuildId;
}
