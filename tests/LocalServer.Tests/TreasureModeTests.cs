/*
 * Opens treasure boxes through a local test server and checks the reply, the purse, the materials
 * and the stored object list. Each test starts its own server on a temporary folder, creates an
 * account, and where needed writes the object list straight into the store before sending a
 * request. OpenAsync carries the request and Ids reads the remaining objects back, so a test
 * compares the state before and after. The seeding must come first, because the request is judged
 * against what is stored for that player.
 */
using System.Text.Json;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The opening of a treasure box on the local server: the stored box leaves and its kind's reward is paid once.</summary>
public sealed class TreasureModeTests
{
    private static string Json(object? data) => JsonSerializer.Serialize(data);

    /// <summary>A story object 301, a box 303 (reward index 1 in the content's table) and an old box 310 replaced by 303.</summary>
    private const string Stored = """
        {"NextId":320,"Objects":[
          {"Id":301,"Index":301,"Map":1,"X":40,"Y":0,"Z":44,"Angle":0,"End":"","Step":1,"BuildCheck":0,"Play":1,"StepPlay":1,"TouchMark":0,"Type":8,"ReplacedBy":0},
          {"Id":310,"Index":302,"Map":1,"X":10,"Y":0,"Z":10,"Angle":0,"End":"","Step":-1,"BuildCheck":0,"Play":2,"StepPlay":0,"TouchMark":0,"Type":10,"ReplacedBy":303},
          {"Id":303,"Index":303,"Map":1,"X":43,"Y":0,"Z":40,"Angle":0,"End":"","Step":0,"BuildCheck":0,"Play":0,"StepPlay":0,"TouchMark":0,"Type":0,"ReplacedBy":0}]}
        """;

    /// <summary>
    /// Sends one opening request with the player's own session key. The default rewardIndex of 2
    /// differs from the reward index 1 of the stored box, so a correct payment shows that the table
    /// decides and not the request.
    /// </summary>
    private static async Task<Envelope> OpenAsync(LocalServer server, PlayerAccount player, int id, int index = 303, int rewardIndex = 2)
    {
        using var client = TestServers.Client(server);
        string data = $"[\"{player.UserId}\",\"{id}\",\"{index}\",\"{rewardIndex}\",\"1\"]";
        return await client.SendAsync($$"""{"mode":"treasurereward","data":{{data}},"ping":["1","9"],"skey":"{{player.SessionKey}}"}""", "funit.php");
    }

    /// <summary>
    /// Reads the ids in their stored order. It needs a stored list, so the test of a player without
    /// objects asks the store directly instead.
    /// </summary>
    private static int[] Ids(LocalServer server, PlayerAccount player)
    {
        using var doc = JsonDocument.Parse(server.Store.GetValue(player.UserId, TreasureModes.ObjectsKey)!);
        return doc.RootElement.GetProperty("Objects").EnumerateArray().Select(o => o.GetProperty("Id").GetInt32()).ToArray();
    }

    [Theory]
    [InlineData(303)]
    [InlineData(310)] // the id the client kept for the box made in the obstacle's place
    public async Task A_box_pays_its_kinds_reward_leaves_the_list_and_pays_nothing_a_second_time(int id)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        // The purse starts at 100 gold, so the 300 paid must give 400; the 3 wheat join the 2 held
        // and make 5.
        server.Store.UpdateCurrencies(mika.UserId, 100, 0, 0, 3);
        server.Store.SetValue(mika.UserId, MapModes.MaterialsKey, """{"101":2}""");
        server.Store.SetValue(mika.UserId, TreasureModes.ObjectsKey, Stored);

        var opened = await OpenAsync(server, mika, id);

        // Reward index 1 of the table's box 303, whatever the request said: 300 gold and 3 wheat.
        Assert.Equal((0L, "[[1,0,300],[5,101,3]]"), (opened.RetCd, Json(opened.Data)));
        Assert.Equal(400, server.Store.FindByUserId(mika.UserId)!.Gold);
        Assert.Equal("""{"101":5}""", server.Store.GetValue(mika.UserId, MapModes.MaterialsKey));
        // Box 303 leaves in both cases. Asked for by id 310, the request follows ReplacedBy to
        // 303, and the old entry 310 itself stays in the list.
        Assert.Equal([301, 310], Ids(server, mika));

        // With id 310 the old entry is still found, but the box it points to is gone, so the
        // second request is refused too.
        var again = await OpenAsync(server, mika, id);
        Assert.Equal(TreasureModes.UnknownBox, again.RetCd);
        Assert.Equal(400, server.Store.FindByUserId(mika.UserId)!.Gold);
    }

    [Theory]
    [InlineData(301, 301)] // a story object is no box of index 303
    [InlineData(303, 301)] // the box under another event index
    [InlineData(999, 303)] // no such object
    public async Task Anything_but_a_stored_box_of_that_index_is_refused_and_changes_nothing(int id, int index)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        server.Store.SetValue(mika.UserId, TreasureModes.ObjectsKey, Stored);
        // This test sets no currencies, so the account's starting gold is read first and compared
        // later.
        long gold = server.Store.FindByUserId(mika.UserId)!.Gold;

        var refused = await OpenAsync(server, mika, id, index);

        Assert.Equal(TreasureModes.UnknownBox, refused.RetCd);
        Assert.Equal([301, 310, 303], Ids(server, mika));
        Assert.Equal(gold, server.Store.FindByUserId(mika.UserId)!.Gold);
    }

    [Fact]
    public async Task A_player_without_stored_objects_has_no_box()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");

        Assert.Equal(TreasureModes.UnknownBox, (await OpenAsync(server, mika, 303)).RetCd);
        // The refusal must not leave an empty list behind: the key stays absent.
        Assert.Null(server.Store.GetValue(mika.UserId, TreasureModes.ObjectsKey));
    }
}
