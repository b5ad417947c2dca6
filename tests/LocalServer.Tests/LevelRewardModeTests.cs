/*
 * Sends "checkstatus" requests and checks the reply, the purse and the stored claims together. The
 * same mode serves two purposes: status 6 claims a content and 7 a step, while status 0 is the
 * town load that lists what was claimed. The claim tests seed the player's level and earlier
 * claims straight into the store before sending one claim. The last test starts with none and
 * builds them up through requests, so it also covers claims following one another.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The level reward claims of "checkstatus": kept by the server, paid once, listed at the town load.</summary>
public sealed class LevelRewardModeTests
{
    /// <summary>
    /// The data is pasted in unquoted, so it must already be valid JSON, such as the array Claim
    /// builds.
    /// </summary>
    private static string Request(string skey, string data)
        => $$"""{"mode":"checkstatus","data":{{data}},"ping":["1"],"skey":"{{skey}}"}""";

    /// <summary>
    /// The numbers travel as strings inside the array, and the index sits in a nested list of its
    /// own.
    /// </summary>
    private static string Claim(string id, int status, int index)
        => $$"""["{{id}}","{{status.ToString(CultureInfo.InvariantCulture)}}",["{{index.ToString(CultureInfo.InvariantCulture)}}","check"]]""";

    /// <summary>
    /// A player of a level with stored claims sends one claim: the return code, the reply and what the purse gained.
    /// The sample tables: contents 1 (level 3, 200 gold), 2 (level 5, 5 cash), 3 (the shop, 300 gold) in step 1
    /// (300 gold and 10 cash), 4 (level 8) in step 2.
    /// </summary>
    [Theory]
    [InlineData(3, "", "", 6, 1, 0, "[[6,[[1,0,200,0]]]]", 200, 0)]
    [InlineData(5, "1", "", 6, 2, 0, "[[6,[[2,0,5,0]]]]", 0, 5)]
    [InlineData(5, "1", "", 6, 1, 9008, "", 0, 0)]
    [InlineData(5, "", "", 6, 4, 9008, "", 0, 0)]
    [InlineData(5, "", "", 6, 99, 9008, "", 0, 0)]
    [InlineData(5, "1,2", "", 7, 1, 9008, "", 0, 0)]
    [InlineData(5, "1,2,3", "", 7, 1, 0, "[[7,[[1,0,300,0],[2,0,10,0]]]]", 300, 10)]
    [InlineData(5, "1,2,3", "1", 7, 1, 9008, "", 0, 0)]
    public async Task A_claim_is_paid_once_and_only_when_the_row_can_be_claimed(int level, string contents, string steps, int status, int index,
        int retCode, string reply, long gold, long cash)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-levels");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, level);
        // Empty text needs its own case: splitting it would give one empty part, which int.Parse
        // rejects.
        static List<int> Ids(string text) => text.Length == 0 ? [] : [.. text.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture))];
        // Written before the request, so that the server finds these as claims made earlier.
        server.Store.SetValue(player.UserId, LevelRewardModes.ClaimsKey,
            JsonSerializer.Serialize(new LevelRewardModes.LevelRewardClaims { Contents = Ids(contents), Steps = Ids(steps) }));
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);

        // At level 5, content 4 is refused because it needs level 8, and 99 is in no table. Step 1
        // needs contents 1, 2 and 3: with only "1,2" stored it is refused with 9008, with all
        // three it pays 300 gold and 10 cash.
        var answer = await client.SendAsync(Request(player.SessionKey, Claim(id, status, index)));

        Assert.Equal(retCode, answer.RetCd);
        // Refused rows carry no expected reply, so only the code is compared for them.
        if (retCode == 0) Assert.Equal(reply, JsonSerializer.Serialize(answer.Data));
        var after = server.Store.FindByUserId(player.UserId)!;
        // The purse started at 100 gold and 10 cash; a refused claim must leave exactly that.
        Assert.Equal((100 + gold, 10 + cash), (after.Gold, after.Cash));
        var kept = LevelRewardModes.Load(server.Store, player.UserId);
        bool added = retCode == 0;
        // A paid claim adds one entry to the list of its own status and none to the other; a
        // refusal adds to neither.
        Assert.Equal(Ids(contents).Count + (added && status == 6 ? 1 : 0), kept.Contents.Count);
        Assert.Equal(Ids(steps).Count + (added && status == 7 ? 1 : 0), kept.Steps.Count);
    }

    /// <summary>
    /// A claim that pays nothing (a content of reward kind 0, a step whose rewards are all of kind 0) is kept and
    /// answered with one row of kind 0, never with an empty values list (which would empty the client's received set).
    /// </summary>
    [Theory]
    [InlineData("", 6, 1, "[[6,[[0,0,0,0]]]]")]
    [InlineData("1,2,3", 7, 1, "[[7,[[0,0,0,0]]]]")]
    public async Task A_claim_without_a_reward_is_kept_and_answered_with_a_row_of_kind_0(string contents, int status, int index, string reply)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartWithTablesAsync(folder, content =>
        {
            // Both languages get the same edit, so the result does not depend on which table the
            // server reads.
            foreach (string lang in new[] { "jap", "eng" })
            {
                string file = Path.Combine(content, "tables", lang, "level_reward.json");
                var doc = JsonNode.Parse(File.ReadAllText(file))!;
                // Column 5 of a content row is its reward kind; setting it to 0 for content 1
                // makes that claim pay nothing.
                foreach (var row in doc["level_reward"]!.AsArray())
                    if ((int)row![0]! == 1) row[5] = 0;
                File.WriteAllText(file, doc.ToJsonString());
                file = Path.Combine(content, "tables", lang, "level_reward_step.json");
                doc = JsonNode.Parse(File.ReadAllText(file))!;
                // Step 1's whole reward list becomes a single reward of kind 0. The array is built
                // anew for each file because a JsonNode can have only one parent.
                foreach (var row in doc["level_reward_step"]!.AsArray())
                    if ((int)row![0]! == 1) row[1] = new JsonArray(new JsonArray(0, 0, 0));
                File.WriteAllText(file, doc.ToJsonString());
            }
        });
        var player = server.Store.CreateAccount("social-levels");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        var claimed = contents.Length == 0 ? new List<int>() : [.. contents.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture))];
        server.Store.SetValue(player.UserId, LevelRewardModes.ClaimsKey, JsonSerializer.Serialize(new LevelRewardModes.LevelRewardClaims { Contents = claimed }));
        using var client = TestServers.Client(server);

        var answer = await client.SendAsync(Request(player.SessionKey, Claim(player.UserId.ToString(CultureInfo.InvariantCulture), status, index)));

        Assert.Equal(0, answer.RetCd);
        Assert.Equal(reply, JsonSerializer.Serialize(answer.Data));
        var after = server.Store.FindByUserId(player.UserId)!;
        // The claim is accepted, yet the purse must stay at its starting amounts.
        Assert.Equal((100L, 10L), (after.Gold, after.Cash));
        var kept = LevelRewardModes.Load(server.Store, player.UserId);
        // The claim must be stored even though it paid nothing.
        Assert.Contains(index, status == 6 ? kept.Contents : kept.Steps);
    }

    [Fact]
    public async Task The_town_loads_status_check_lists_the_claimed_contents_and_steps()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var player = server.Store.CreateAccount("social-levels");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);
        // Status 0 asks for the list and claims nothing, so the same text can be sent before and
        // after the claims.
        string load = $$"""["{{id}}","0",""]""";

        // Entries of other features (the sample period offer while it runs) may follow the claims.
        Assert.StartsWith("[[0,[]],[6,[]],[7,[]]", JsonSerializer.Serialize((await client.SendAsync(Request(player.SessionKey, load))).Data));
        // The step has to come last, since it can be claimed only once contents 1, 2 and 3 are.
        // Claiming 3 before 2 is deliberate: the list below must show 1, 3, 2, the order of
        // claiming, not a sorted one.
        foreach (var (status, index) in new[] { (6, 1), (6, 3), (6, 2), (7, 1) })
            Assert.Equal(0, (await client.SendAsync(Request(player.SessionKey, Claim(id, status, index)))).RetCd);

        Assert.StartsWith("[[0,[]],[6,[[1],[3],[2]]],[7,[[1]]]", JsonSerializer.Serialize((await client.SendAsync(Request(player.SessionKey, load))).Data));
    }
}
