using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

public sealed class MapModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","260315120000"],"skey":"{{skey}}"}""";

    private static string Json(object? data) => JsonSerializer.Serialize(data);

    private static async Task<Envelope> SendAsync(LocalServer server, string mode, string skey, string data)
    {
        using var client = TestServers.Client(server);
        return await client.SendAsync(Request(mode, skey, data), "farea.php");
    }

    [Fact]
    public async Task Farea_answers_the_sample_area_then_the_opened_ones_and_only_to_the_owner_or_a_friend()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        var noa = server.Store.CreateAccount("social-noa");
        // Area 4 opens from level 2 for 500 gold.
        server.Store.UpdateCurrencies(mika.UserId, 600, 0, 0, 2);

        var first = await SendAsync(server, "farea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\"]");
        Assert.Equal((0L, "[1]"), (first.RetCd, Json(first.Data)));

        var opened = await SendAsync(server, "unlockfarea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\",\"4\",\"1\"]");
        Assert.Equal((0L, "[0]"), (opened.RetCd, Json(opened.Data)));
        Assert.Equal("[1,4]", Json((await SendAsync(server, "farea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\"]")).Data));
        Assert.Equal(100, server.Store.FindByUserId(mika.UserId)!.Gold);

        Assert.Equal(MapModes.NotYourTown, (await SendAsync(server, "farea", noa.SessionKey, $"[\"{mika.UserId}\",\"1\"]")).RetCd);
        server.Store.SetValue(noa.UserId, MapModes.FriendsKey, $"[{mika.UserId}]");
        Assert.Equal("[1,4]", Json((await SendAsync(server, "farea", noa.SessionKey, $"[\"{mika.UserId}\",\"1\"]")).Data));

        Assert.Equal(MapModes.NoPlayer, (await SendAsync(server, "farea", "unknown-key", $"[\"{mika.UserId}\",\"1\"]")).RetCd);
        Assert.Equal(MapModes.BadArea, (await SendAsync(server, "unlockfarea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\",\"0\",\"1\"]")).RetCd);
    }

    [Theory]
    // Area 2 (level 2, 500 gold): short gold is charged at 100 gold a cash; without the cash the whole opening is refused.
    [InlineData(2, 2, 499, 0, 0, TownModes.NotEnough, 499, 0, 12)]
    [InlineData(2, 1, 500, 0, 0, MapModes.AreaLevel, 500, 0, 12)]
    [InlineData(2, 2, 500, 0, 0, 0, 0, 0, 12)]
    [InlineData(2, 2, 300, 5, 2, 0, 0, 3, 12)]
    // Every part of a hundred short costs a whole cash: 1, 99 and 100 short cost 1; 101 and 149 short cost 2.
    [InlineData(2, 2, 499, 5, 1, 0, 0, 4, 12)]
    [InlineData(2, 2, 401, 5, 1, 0, 0, 4, 12)]
    [InlineData(2, 2, 400, 5, 1, 0, 0, 4, 12)]
    [InlineData(2, 2, 399, 5, 2, 0, 0, 3, 12)]
    [InlineData(2, 2, 351, 5, 2, 0, 0, 3, 12)]
    [InlineData(2, 2, 351, 1, 0, TownModes.NotEnough, 351, 1, 12)]
    // Area 6 (level 4, 1500 gold and 10 wheat) with 12 wheat held: 10 go and nothing is charged.
    [InlineData(6, 4, 1500, 100, 0, 0, 0, 100, 2)]
    public async Task An_area_opens_at_the_tables_cost_charging_what_the_store_lacks_in_cash(
        int area, int level, long gold, long cash, int charged, int code, long goldAfter, long cashAfter, long wheatAfter)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        server.Store.UpdateCurrencies(mika.UserId, gold, cash, 0, level);
        server.Store.SetValue(mika.UserId, MapModes.MaterialsKey, """{"101":12}""");

        // The request's batch claims the area costs 1 gold.
        var reply = await SendAsync(server, "unlockfarea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\",\"{area}\",\"1\",[[\"1\",\"1\",\"0\"]]]");

        Assert.Equal(code, reply.RetCd);
        if (code == 0) Assert.Equal($"[{charged}]", Json(reply.Data));
        var account = server.Store.FindByUserId(mika.UserId)!;
        Assert.Equal((goldAfter, cashAfter), (account.Gold, account.Cash));
        var wheat = JsonSerializer.Deserialize<Dictionary<string, long>>(server.Store.GetValue(mika.UserId, MapModes.MaterialsKey)!)!;
        Assert.Equal(wheatAfter, wheat.GetValueOrDefault("101"));
        Assert.Equal(code == 0 ? $"[1,{area}]" : "[1]", Json((await SendAsync(server, "farea", mika.SessionKey, $"[\"{mika.UserId}\",\"1\"]")).Data));
    }

    [Fact]
    public void Short_materials_are_priced_each_at_their_own_cash_and_short_gold_at_the_gold_rate()
    {
        var tables = ServerUnitTables.Load(TestServers.RepositoryContent);
        var row = tables.AreaOf(1, 6)!;
        int wheatCash = tables.MaterialCash(101);
        Assert.True(wheatCash > 0);

        var (gold, cash, taken) = MapModes.UnlockPrice(row, 1000, new Dictionary<string, long> { ["101"] = 4 }, tables);

        Assert.Equal((1000L, 5L + 6L * wheatCash), (gold, cash));
        Assert.Equal(-4L, taken["101"]);
    }

    /// <summary>The probe's batch: 10^15 gold, 10^9 experience and 10^6 wheat.</summary>
    private const string HugeBatch = """[["1","1000000000000000","0"],["3","1000000000","0"],["5","1000000","101"]]""";

    /// <summary>
    /// Each activity kind keeps at most one play's reward from its table, whatever the batch says: a touch object
    /// (kind 1 pays 20 gold, kind 2 five experience), a citizen's level-1 gold (10); kinds the client never saves
    /// rewards under (the care popup, an unknown kind, a thank-you without a market alert, an unknown touch object,
    /// a conversation line without a reward) keep nothing; a lab outbreak pays the table's 100 gold. Every save is answered 0.
    /// </summary>
    [Theory]
    [InlineData("8", """["1"]""", HugeBatch, 20, 0, 0)]
    [InlineData("8", """["2"]""", HugeBatch, 0, 5, 0)]
    [InlineData("8", """["1"]""", """[["1","20","0"]]""", 20, 0, 0)]
    [InlineData("8", """["1"]""", """[["1","7","0"]]""", 7, 0, 0)]
    [InlineData("8", """["99"]""", HugeBatch, 0, 0, 0)]
    [InlineData("3", "", HugeBatch, 10, 0, 0)]
    [InlineData("2", """["1"]""", HugeBatch, 0, 0, 0)]
    [InlineData("0", "", HugeBatch, 0, 0, 0)]
    [InlineData("42", "", HugeBatch, 0, 0, 0)]
    [InlineData("7", """["1"]""", HugeBatch, 0, 0, 0)]
    [InlineData("4", """["1022","1"]""", HugeBatch, 100, 0, 0)]
    [InlineData("9", "", HugeBatch, 0, 0, 0)]
    public async Task Saveactivity_keeps_no_more_than_one_play_of_its_kind_pays(string kind, string list, string batch, long gold, long exp, long wheat)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        server.Store.SetValue(mika.UserId, MapModes.MaterialsKey, """{"101":5,"201":1}""");
        if (kind == "9") server.Store.SetValue(mika.UserId, TutorialModes.ProgressKey, "[2,100,4,0]");

        var saved = await SendAsync(server, "saveactivity", mika.SessionKey,
            $$"""["{{mika.UserId}}",{{batch}},"{{kind}}",{{(list.Length == 0 ? "\"\"" : list)}},"check"]""");

        Assert.Equal(0L, saved.RetCd);
        var account = server.Store.FindByUserId(mika.UserId)!;
        Assert.Equal((gold, exp, 0L), (account.Gold, account.Exp, account.Cash));
        var materials = JsonSerializer.Deserialize<Dictionary<string, long>>(server.Store.GetValue(mika.UserId, MapModes.MaterialsKey)!)!;
        Assert.Equal(new Dictionary<string, long> { ["101"] = 5 + wheat, ["201"] = 1 }, materials);
    }

    /// <summary>
    /// A timed kind's plays come with time: five touch objects stand at once, one more every 300 s; a save with none
    /// in hand keeps nothing. The tutorial's experience fills the level and no more, only while the tutorial runs. A
    /// market alert allows one thank-you of 5 % of its sale, once.
    /// </summary>
    [Fact]
    public async Task Saveactivity_plays_in_hand_refill_with_time_and_the_thanks_come_once_per_alert()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");
        server.Clock.Fix(server.Clock.UtcNow); // the refills are counted on the server's clock alone
        long Gold() => server.Store.FindByUserId(mika.UserId)!.Gold;
        Task<Envelope> Touch() => SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{mika.UserId}}",[["1","20","0"]],"8",["1"],"check"]""");

        for (int i = 0; i < 6; i++) Assert.Equal(0L, (await Touch()).RetCd);
        Assert.Equal(100L, Gold());
        server.Clock.Advance(TimeSpan.FromSeconds(299));
        await Touch();
        Assert.Equal(100L, Gold());
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        await Touch();
        await Touch();
        Assert.Equal(120L, Gold());

        var tutorial = await SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{mika.UserId}}",[["3","1000000000","0"]],"9","","check"]""");
        Assert.Equal(0L, tutorial.RetCd);
        long fill = server.Store.FindByUserId(mika.UserId)!.Exp;
        Assert.True(fill > 0 && fill < 1_000_000, $"the level's experience, not the batch's: {fill}");

        Task<Envelope> Thanks() => SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{mika.UserId}}",[["1","1000","0"]],"0","","check"]""");
        server.Store.SetValue(mika.UserId, ActivityLimits.ThanksKey, "20"); // as a market alert for a sale of 400 leaves it
        await Thanks();
        await Thanks();
        Assert.Equal(140L, Gold());
    }

    /// <summary>
    /// A play that comes once pays once: an event object's step (the old well 301: 50 gold, then 100) and an
    /// obstacle's step (the fallen tree 302: five experience a step) of the player's own object, and a conversation
    /// line's reward; an object the player lacks, or one of another kind, pays nothing. Every save is answered 0.
    /// </summary>
    [Fact]
    public async Task Saveactivity_pays_an_event_step_an_obstacle_step_and_a_line_once()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartWithTablesAsync(folder, content =>
        {
            foreach (string language in Directory.GetDirectories(Path.Combine(content, "tables")))
                File.WriteAllText(Path.Combine(language, "conv_900_901.json"),
                    """[[900, 1, 0, 0, 11, "Allen", "", 0, "0", 0, "Here.", "0", 0, 0, "0", 0, "", 0, "", 0, 1, 0, 30, 0, 0, 0, 0, 0, 0, 0, 0, "", 0, ""]]""");
        });
        var mika = server.Store.CreateAccount("social-mika");
        static string Objects(int wellStep)
            => $$"""{"NextId":3,"Objects":[{"Id":1,"Index":301,"Map":1,"X":54,"Y":0,"Z":64,"Angle":0,"End":"","Step":{{wellStep}}},{"Id":2,"Index":302,"Map":1,"X":56,"Y":0,"Z":67,"Angle":0,"End":"","Step":0}]}""";
        server.Store.SetValue(mika.UserId, EventObjectModes.ObjectsKey, Objects(0));
        async Task<(long Gold, long Exp)> Save(string kind, string list)
        {
            var reply = await SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{mika.UserId}}",{{HugeBatch}},"{{kind}}",{{list}},"check"]""");
            Assert.Equal(0L, reply.RetCd);
            var a = server.Store.FindByUserId(mika.UserId)!;
            return (a.Gold, a.Exp);
        }

        Assert.Equal((50L, 0L), await Save("5", """["301","1"]"""));
        Assert.Equal((50L, 0L), await Save("5", """["301","1"]"""));
        Assert.Equal((50L, 0L), await Save("5", """["302","1"]"""));
        Assert.Equal((50L, 0L), await Save("5", """["301","9"]"""));
        Assert.Equal((50L, 5L), await Save("1", """["302","2"]"""));
        Assert.Equal((50L, 5L), await Save("1", """["302","2"]"""));
        Assert.Equal((80L, 5L), await Save("7", """["900"]"""));
        Assert.Equal((80L, 5L), await Save("7", """["900"]"""));
        // The well's next step, once the step's change has reached the server.
        server.Store.SetValue(mika.UserId, EventObjectModes.ObjectsKey, Objects(1));
        Assert.Equal((180L, 5L), await Save("5", """["301","1"]"""));
        Assert.Equal((180L, 5L), await Save("5", """["301","1"]"""));
    }

    [Theory]
    [InlineData("eventmap", "[]")]
    [InlineData("inven", "[]")]
    [InlineData("funitmyunlocklist", "[]")]
    public async Task The_sample_towns_other_map_modes_answer_their_empty_forms(string mode, string data)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        var mika = server.Store.CreateAccount("social-mika");

        var reply = await SendAsync(server, mode, mika.SessionKey, $"[\"{mika.UserId}\",\"1\"]");

        Assert.Equal((mode, 0L), (reply.Mode, reply.RetCd));
        Assert.Equal(data, Json(reply.Data));
        Assert.Equal(MapModes.NoPlayer, (await SendAsync(server, mode, "unknown-key", "[\"0\"]")).RetCd);
    }
}
