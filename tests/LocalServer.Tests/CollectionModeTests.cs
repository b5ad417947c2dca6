using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>"herocollectionreward": a collection whose heroes were all owned pays its rewards once; anything else is refused and pays nothing.</summary>
public sealed class CollectionModeTests
{
    private static string Request(string skey, string id, int collection)
        => $$"""{"mode":"herocollectionreward","data":["{{id}}","{{collection.ToString(CultureInfo.InvariantCulture)}}"],"ping":["1"],"skey":"{{skey}}"}""";

    /// <summary>The sample book: collection 1 (kinds 11, 12, 13: 500 gold and 10 cash), 2 (kinds 14, 15: 1000 gold).</summary>
    [Theory]
    [InlineData(new[] { 11, 12, 13 }, new int[0], 1, 0, "[1,[[1,0,500],[2,0,10]]]", 500, 10)]
    [InlineData(new[] { 11, 12, 13 }, new[] { 1 }, 1, 9008, "", 0, 0)]   // claimed already
    [InlineData(new[] { 11, 12 }, new int[0], 1, 9008, "", 0, 0)]        // kind 13 never owned
    [InlineData(new[] { 11, 12, 13 }, new int[0], 99, 9008, "", 0, 0)]   // no such collection
    [InlineData(new[] { 14, 15 }, new[] { 1 }, 2, 0, "[2,[[1,0,1000]]]", 1000, 0)]
    public async Task A_complete_collection_pays_once(int[] collected, int[] claimed, int collection, int retCode, string reply, long gold, long cash)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-collection");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        server.Store.SetValue(player.UserId, HeroModes.HeroesKey,
            JsonSerializer.Serialize(new HeroModes.HeroState { Collected = [.. collected], Claimed = [.. claimed] }));
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);

        var answer = await client.SendAsync(Request(player.SessionKey, id, collection));

        Assert.Equal(retCode, answer.RetCd);
        if (retCode == 0) Assert.Equal(reply, JsonSerializer.Serialize(answer.Data));
        var after = server.Store.FindByUserId(player.UserId)!;
        Assert.Equal((100 + gold, 10 + cash), (after.Gold, after.Cash));
        var kept = HeroModes.Read(server.Store.GetValue(player.UserId, HeroModes.HeroesKey));
        Assert.Equal(claimed.Length + (retCode == 0 ? 1 : 0), kept.Claimed.Count);

        // A second claim of a paid collection is refused and pays nothing more.
        if (retCode != 0) return;
        var again = await client.SendAsync(Request(player.SessionKey, id, collection));
        Assert.Equal(9008, again.RetCd);
        Assert.Equal(100 + gold, server.Store.FindByUserId(player.UserId)!.Gold);
    }
}
