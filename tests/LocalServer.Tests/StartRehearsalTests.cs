using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

public sealed class StartRehearsalTests
{
    [Theory]
    [InlineData("new")]
    [InlineData("town5")]
    [InlineData("veteran")]
    public async Task The_rehearsal_signs_in_and_loads_the_town_on_its_own_store_and_leaves_the_server_as_it_was(string profile)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsProfileAsync(folder.Sub("data"), profile);
        int lines = server.Log.Lines.Count;

        var codes = await server.RehearseStartAsync();

        // Every request of the sign-in and the town load is answered as a client's would be: a mode renamed or
        // refused would leave its first answer cold again.
        Assert.Equal(["svrinfo", "social", "addaccount1", "uinfo"], codes.Take(4).Select(c => c.Mode));
        Assert.Contains(codes, c => c.Mode == "map");
        // Then a returning player's start, which reads what the first one stored: a second sign-in and town load.
        var modes = codes.Select(c => c.Mode).ToList();
        int again = modes.LastIndexOf("uinfo");
        Assert.True(again > modes.IndexOf("map"), "no second sign-in after the first town load");
        Assert.Contains("map", modes.Skip(again));
        Assert.Equal(LocalServer.RehearsedTownLoad.Count, modes.Count - again - 1);
        Assert.All(codes, c => Assert.True(c.RetCode == 0, $"{c.Mode} answered {c.RetCode}"));
        Assert.Empty(server.Log.Lines.Skip(lines));
        Assert.Null(server.Store.FindByUserId(PlayerStore.FirstUserId));

        // The server's own store still makes the first account as usual.
        await ProfileTests.SignUpAsync(server, "sid-after-rehearsal");
        Assert.Equal(PlayerStore.FirstUserId, server.Store.FindBySocialId("sid-after-rehearsal")?.UserId);
    }
}
