using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The inn's offer ("guildinfo", "guildupdate") and its hire ("buyhero" of buy type 1) on the server.</summary>
public sealed class InnModeTests
{
    private static string Request(string mode, string skey, string data)
        => $$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","0"],"skey":"{{skey}}"}""";

    /// <summary>What the inn's hire sends: user, hero kind, its slot in the offer, buy type 1.</summary>
    private static string HireData(long user, int kind, int slot) => $$"""["{{user}}","{{kind}}","{{slot}}","1"]""";

    private static List<object?> Rows(Envelope reply) => (List<object?>)reply.Data!;

    /// <summary>
    /// The first ask makes the offer of the first three hireable kinds, ending an hour later, none bought; a second
    /// ask within the hour gives the same offer, and one after it gives the next three kinds.
    /// </summary>
    [Fact]
    public async Task The_offer_is_made_once_kept_until_it_ends_and_then_moves_on()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(new DateTime(2026, 12, 31, 22, 0, 0, DateTimeKind.Utc));
        using var client = TestServers.Client(server);
        var p = server.Store.CreateAccount("inn-info");

        var first = await client.SendAsync(Request("guildinfo", p.SessionKey, $"""["{p.UserId}"]"""));
        Assert.Equal(0, first.RetCd);
        var rows = Rows(first);
        Assert.Equal(ReplyWriter.FormatTime(server.Clock.UtcNow.AddSeconds(InnModes.OfferSeconds)), rows[0]);
        Assert.Equal([[11L, 0L], [12L, 0L], [13L, 0L]], ((List<object?>)rows[1]!).Select(o => ((List<object?>)o!).ToArray()));

        var again = await client.SendAsync(Request("guildinfo", p.SessionKey, $"""["{p.UserId}"]"""));
        Assert.Equal(JsonSerializer.Serialize(first.Data), JsonSerializer.Serialize(again.Data));

        server.Clock.Advance(TimeSpan.FromSeconds(InnModes.OfferSeconds));
        var next = Rows(await client.SendAsync(Request("guildinfo", p.SessionKey, $"""["{p.UserId}"]""")));
        Assert.Equal([14L, 16L, 17L], ((List<object?>)next[1]!).Select(o => ((List<object?>)o!)[0]));
    }

    public static TheoryData<string, int, int, int> Renewals => new()
    {
        // description, cash held, cash sent, expected code
        { "a paid renewal with the cash held", 10, 10, 0 },
        { "a free renewal", 0, 0, 0 },
        { "a paid renewal with one cash too few", 9, 10, TownModes.NotEnough },
    };

    /// <summary>"guildupdate" stores the client's offer with nothing bought and takes the cash it names; refused, nothing changes.</summary>
    [Theory]
    [MemberData(nameof(Renewals))]
    public async Task A_renewal_stores_the_sent_offer_and_takes_its_cash(string what, int held, int sent, int code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        using var client = TestServers.Client(server);
        var p = server.Store.CreateAccount("inn-renew");
        server.Store.AddCurrencies(p.UserId, cash: held - p.Cash);
        await client.SendAsync(Request("guildinfo", p.SessionKey, $"""["{p.UserId}"]"""));
        string before = server.Store.GetValue(p.UserId, InnModes.InnKey)!;

        var reply = await client.SendAsync(Request("guildupdate", p.SessionKey, $"""["{p.UserId}","{sent}","270101000000",["14","16","17"]]"""));
        Assert.True(code == reply.RetCd, what);
        var inn = InnModes.Read(server.Store.GetValue(p.UserId, InnModes.InnKey));
        if (code != 0)
        {
            Assert.Equal(before, server.Store.GetValue(p.UserId, InnModes.InnKey));
            Assert.Equal(held, server.Store.FindByUserId(p.UserId)!.Cash);
            return;
        }
        Assert.Equal("270101000000", inn.EndsAt);
        Assert.Equal([14, 16, 17], inn.Kinds);
        Assert.Equal([0, 0, 0], inn.Bought);
        Assert.Equal(held - sent, server.Store.FindByUserId(p.UserId)!.Cash);
    }

    public static TheoryData<string, int, int, int, int, int, int> Hires => new()
    {
        // description, kind, slot, gold held (and 50 cash), hero slots (0: the starting count), cash price of kind 12 (0: its gold), expected code
        { "the first offer for its gold", 11, 0, 1000, 0, 0, 0 },
        { "the third offer for its gold", 13, 2, 1000, 0, 0, 0 },
        { "with exactly its gold", 12, 1, 100, 0, 0, 0 },
        { "with one gold too few", 12, 1, 99, 0, 0, TownModes.NotEnough },
        { "a row with a cash price, paid in cash only", 12, 1, 0, 0, 5, 0 },
        { "a cash price of 1, paid in cash", 12, 1, 1000, 0, 1, 0 },
        { "a cash price above the cash held", 12, 1, 1000, 0, 51, TownModes.NotEnough },
        { "an offered kind named at another slot", 12, 0, 1000, 0, 0, InnModes.NotOffered },
        { "a slot past the offer", 11, 3, 1000, 0, 0, InnModes.NotOffered },
        { "every hero slot taken", 11, 0, 1000, 1, 0, InnModes.HeroSlotsFull },
    };

    /// <summary>
    /// A hire takes the row's price (cash when the row has one, else gold), adds the hero at its kind's grade and
    /// marks the slot bought; the same hire again is refused. A refusal changes neither purse, heroes nor offer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hires))]
    public async Task A_hire_takes_the_price_and_adds_the_hero_or_changes_nothing(string what, int kind, int slot, int gold, int heroSlots, int cashPrice, int code)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartWithTablesAsync(folder, cashPrice == 0 ? null : content =>
        {
            foreach (string lang in new[] { "jap", "eng" })
            {
                string file = Path.Combine(content, "tables", lang, "Character.json");
                var rows = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
                foreach (var row in rows)
                    if ((int)row![0]! == 12) row[10] = cashPrice;
                File.WriteAllText(file, rows.ToJsonString());
            }
        });
        using var client = TestServers.Client(server);
        var p = server.Store.CreateAccount("inn-hire");
        server.Store.AddCurrencies(p.UserId, gold: gold - p.Gold, cash: 50 - p.Cash);
        if (heroSlots > 0) server.Store.SetValue(p.UserId, TrainingModes.TrainingKey, $$"""{"HeroSlots":{{heroSlots}},"WeaponSlots":20}""");
        // One hero owned before the hire, so a single hero slot is full.
        var owned = new HeroModes.HeroState { NextId = 2, Heroes = [new HeroModes.HeroRecord { Id = 1, Kind = 14, Grade = 2 }], Collected = [14] };
        server.Store.SetValue(p.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
        await client.SendAsync(Request("guildinfo", p.SessionKey, $"""["{p.UserId}"]"""));
        var purse = server.Store.FindByUserId(p.UserId)!;
        string heroesBefore = server.Store.GetValue(p.UserId, HeroModes.HeroesKey)!, innBefore = server.Store.GetValue(p.UserId, InnModes.InnKey)!;

        var reply = await client.SendAsync(Request("buyhero", p.SessionKey, HireData(p.UserId, kind, slot)));
        Assert.True(code == reply.RetCd, $"{what}: code {reply.RetCd}");
        var after = server.Store.FindByUserId(p.UserId)!;
        if (code != 0)
        {
            Assert.Equal((purse.Gold, purse.Cash), (after.Gold, after.Cash));
            Assert.Equal(heroesBefore, server.Store.GetValue(p.UserId, HeroModes.HeroesKey));
            Assert.Equal(innBefore, server.Store.GetValue(p.UserId, InnModes.InnKey));
            return;
        }
        const int goldPrice = 100; // kinds 11 to 13 hire for 100 gold
        Assert.Equal(cashPrice > 0 ? (purse.Gold, purse.Cash - cashPrice) : (purse.Gold - goldPrice, purse.Cash), (after.Gold, after.Cash));
        var heroes = HeroModes.Read(server.Store.GetValue(p.UserId, HeroModes.HeroesKey));
        var hero = heroes.Heroes[^1];
        Assert.Equal((2, 2, kind, 1), (heroes.Heroes.Count, hero.Id, hero.Kind, hero.Grade));
        Assert.Equal(new object?[] { 2L, (long)kind, 1L }, new[] { Rows(reply)[0], Rows(reply)[1], Rows(reply)[3] });
        var inn = InnModes.Read(server.Store.GetValue(p.UserId, InnModes.InnKey));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == slot ? 1 : 0), inn.Bought);

        var again = await client.SendAsync(Request("buyhero", p.SessionKey, HireData(p.UserId, kind, slot)));
        Assert.Equal(InnModes.NotOffered, again.RetCd);
        Assert.Equal(2, HeroModes.Read(server.Store.GetValue(p.UserId, HeroModes.HeroesKey)).Heroes.Count);
    }
}
