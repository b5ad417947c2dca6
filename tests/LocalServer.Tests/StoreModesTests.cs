using System.Text.Json;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The store reads on the local server: no sale and no purchase for any sample player.</summary>
public sealed class StoreModesTests
{
    [Theory]
    [InlineData("new")]
    [InlineData("town5")]
    [InlineData("veteran")]
    public async Task A_sample_player_sees_no_discount_no_purchase_and_no_subscription(string profile)
    {
        await using var p = await PeopleServer.StartAsync(profile);

        Assert.Empty(await p.AskAsync("setlist", new[] { "1" }));
        Assert.Empty(await p.AskAsync("mygoodscnt", new[] { p.UserText }));
        Assert.Equal("""[0,"",[],[]]""", JsonSerializer.Serialize((await p.SendAsync("mpackinfo", new[] { p.UserText })).Data));
    }
}
