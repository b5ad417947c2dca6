using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The town's units on the local server, read and changed through the protocol.</summary>
public sealed class TownModesTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private LocalServer Server => fixture.Server;

    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);

    private static string Request(string mode, object data, string skey, params string[] ping)
        => JsonSerializer.Serialize(new { mode, data, ping = ping.Length == 0 ? ["1"] : ping, skey });

    private static List<object?> Rows(Envelope reply) => Assert.IsType<List<object?>>(reply.Data);

    private static List<object?> Row(object? row) => Assert.IsType<List<object?>>(row);

    /// <summary>A new player at level 5, where the shop sells a fourth and a fifth house and a third farm.</summary>
    private (Store.PlayerAccount Account, GameClient Client) Player(long gold = 1000, long cash = 50, int level = 5)
    {
        Server.Clock.Fix(Now);
        var account = Server.Store.CreateAccount();
        Server.Store.UpdateCurrencies(account.UserId, gold, cash, 0, level);
        return (account, TestServers.Client(Server));
    }

    private static Task<Envelope> Map(GameClient client, Store.PlayerAccount account, long owner)
        => client.SendAsync(Request("map", new[] { owner.ToString(), "1" }, account.SessionKey, "1", "fieldmap"), "funit.php");

    [Fact]
    public async Task A_new_player_reads_the_sample_town_with_one_based_slots_and_small_server_ids()
    {
        var (account, client) = Player();

        var reply = await Map(client, account, account.UserId);

        Assert.Equal(0, reply.RetCd);
        var rows = Rows(reply).Select(Row).ToList();
        Assert.Equal([1001L, 1003L, 1020L, 1007L, 1006L, 1004L, 1004L, 1004L], rows.Take(8).Select(r => r[1]));
        Assert.Equal(49, rows.Skip(8).Count(r => (long)r[1]! == 1008));
        Assert.Equal(57, rows.Count);
        Assert.All(rows, r => Assert.Equal(15, r.Count));
        Assert.All(rows, r => Assert.InRange((long)r[0]!, 1, TownModes.MaxServerId));
        Assert.Equal(rows.Count, rows.Select(r => r[0]).Distinct().Count());
        Assert.Equal([60L, 0L, 60L], Row(rows[0])[4..7]);
        var millSlots = Assert.IsType<List<object?>>(rows[3][11]);
        Assert.Equal([1L, 2L], millSlots.Select(s => Row(s)[5]));
        // Two houses are built; the third is finished five minutes after the town was made, on the server clock.
        Assert.Equal(["", "", "260402120500"], rows.Where(r => (long)r[1]! == 1004).Select(r => r[8]));
        Assert.All(rows.Where(r => (long)r[1]! != 1004), r => Assert.Equal("", r[8]));
        Assert.Equal(["fieldmap"], reply.Pong.Skip(1));

        // The town is made once: read again later, the construction still ends when it did.
        Server.Clock.Fix(Now.AddMinutes(5));
        var again = Rows(await Map(client, account, account.UserId)).Select(Row).ToList();
        Assert.Equal("260402120500", again[7][8]);
    }

    /// <summary>The footprints of the sample town on the sample map, from the content's unit table and fog area map.</summary>
    [Fact]
    public void The_sample_towns_footprints_lie_on_free_cells_of_the_first_area_and_its_roads_show_every_shape()
    {
        string tables = Path.Combine(TestServers.RepositoryContent, "tables", "eng");
        using var units = JsonDocument.Parse(File.ReadAllText(Path.Combine(tables, "fieldunitdata.json")));
        var sizes = units.RootElement.GetProperty("fieldunit").EnumerateArray()
            .ToDictionary(r => r.GetProperty("unit_index").GetInt32(), r => (X: r.GetProperty("build_size_x").GetInt32(), Z: r.GetProperty("build_size_z").GetInt32()));
        using var fog = JsonDocument.Parse(File.ReadAllText(Path.Combine(tables, "fog_area_map_100.json")));
        int side = fog.RootElement.GetProperty("MapAreaHeader")[0].GetProperty("area_size").GetInt32();
        var areaOf = fog.RootElement.GetProperty("AreaInfo").EnumerateArray()
            .ToDictionary(a => (a.GetProperty("area_x").GetInt32(), a.GetProperty("area_z").GetInt32()), a => a.GetProperty("areaIndex").GetInt32());

        var town = TownModes.SampleTown(Now);

        var taken = new Dictionary<(int, int), int>();
        foreach (var unit in town.Units)
        {
            Assert.True(sizes.TryGetValue(unit.Index, out var size), $"kind {unit.Index} is not in the unit table");
            // Buildings stand unturned (0 quarter turns): size X columns by size Z rows from the anchor.
            if (unit.Index != 1008) Assert.Equal(0, unit.Rot);
            for (int dx = 0; dx < size.X; dx++)
                for (int dz = 0; dz < size.Z; dz++)
                {
                    var cell = (unit.X + dx, unit.Z + dz);
                    Assert.Equal(1, areaOf.GetValueOrDefault((cell.Item1 / side * side, cell.Item2 / side * side)));
                    Assert.True(taken.TryAdd(cell, unit.Id), $"unit {unit.Id} and unit {taken.GetValueOrDefault(cell)} share the cell {cell}");
                }
        }
        var roads = town.Units.Where(u => u.Index == 1008).ToList();
        var roadCells = roads.Select(r => (r.X, r.Z)).ToHashSet();
        Assert.All(roads, r => Assert.Equal(TownModes.RoadShape(roadCells, r.X, r.Z), r.Rot));
        Assert.Equal(Enumerable.Range(1, 16), roads.Select(r => r.Rot).Distinct().Order());
        // Every building but the castle has a road beside it.
        foreach (var unit in town.Units.Where(u => u.Index is not (1008 or 1001)))
        {
            var size = sizes[unit.Index];
            bool beside = Enumerable.Range(-1, size.X + 2).Any(dx => Enumerable.Range(-1, size.Z + 2).Any(dz => roadCells.Contains((unit.X + dx, unit.Z + dz))));
            Assert.True(beside, $"unit {unit.Id} ({unit.Index}) has no road beside it");
        }
    }

    [Fact]
    public async Task Another_players_town_is_refused_unless_the_player_lists_them_as_a_friend()
    {
        var (account, client) = Player();
        var other = Server.Store.CreateAccount();

        Assert.Equal(TownModes.NotYourTown, (await Map(client, account, other.UserId)).RetCd);
        Assert.Equal(TownModes.NoPlayer, (await client.SendAsync(Request("map", new[] { account.UserId.ToString(), "1" }, "no-such-key"), "funit.php")).RetCd);

        Server.Store.SetValue(account.UserId, TownModes.FriendsKey, $"[{other.UserId}]");
        var visit = await Map(client, account, other.UserId);
        Assert.Equal(0, visit.RetCd);
        Assert.Equal(57, Rows(visit).Count);
    }

    private static object Buy(int index, int x, int z, int shape, int buyType = 1, int reduce = 0)
        => new { buy = new[] { new[] { index.ToString(), x.ToString(), "0", z.ToString(), shape.ToString(), "0", buyType.ToString(), reduce.ToString(), "0", "0", "0" } } };

    private static Task<Envelope> Place(GameClient client, Store.PlayerAccount account, object group, string localId = "100000001")
        => client.SendAsync(Request("place", new object[] { account.UserId.ToString(), "1", group }, account.SessionKey, "1", localId), "funit.php");

    [Fact]
    public async Task A_buy_takes_the_price_of_the_next_copy_and_answers_the_new_unit_with_its_construction_end()
    {
        var (account, client) = Player(gold: 1000);

        // The sample town has one farm: these are the second and third (50, 80, 120 gold; 10 s each).
        var first = await Place(client, account, Buy(1020, 70, 71, 3, reduce: 4));
        var second = await Place(client, account, Buy(1020, 72, 71, 0));

        Assert.Equal(0, first.RetCd);
        var groups = Rows(first);
        var row = Row(Assert.Single(Row(groups[0])));
        Assert.Equal(12, row.Count);
        Assert.Equal([58L, 1020L, 1L, 0L, 70L, 0L, 71L, 3L], row[..8]);
        // 10 s for the farm: the 4 s the request takes off are not the town's to give (no buff shortens a build).
        Assert.Equal("260402120010", row[8]);
        Assert.Equal(0L, row[9]);
        Assert.Equal("100000001", first.Pong[1]);
        Assert.Empty(Row(groups[1]));
        Assert.Empty(Row(groups[2]));
        Assert.Equal("260402120010", Row(Row(Rows(second)[0])[0])[8]);
        Assert.Equal(1000 - 80 - 120, Server.Store.FindByUserId(account.UserId)!.Gold);
        // The fourth house takes the fourth entries of its price and time lists: 250 gold and 40 s.
        var house = await Place(client, account, Buy(1004, 74, 71, 0));
        Assert.Equal("260402120040", Row(Row(Rows(house)[0])[0])[8]);
        Assert.Equal(1000 - 80 - 120 - 250, Server.Store.FindByUserId(account.UserId)!.Gold);

        var poor = Player(gold: 50);
        Assert.Equal(TownModes.NotEnough, (await Place(poor.Client, poor.Account, Buy(1020, 70, 71, 0))).RetCd);
        Assert.Equal(TownModes.UnknownKind, (await Place(client, account, Buy(4242, 1, 1, 0, buyType: 0))).RetCd);
    }

    public static readonly TheoryData<string, int, int, long> CopyLimits = new()
    {
        // case, kind, copies the shop sells a level-5 player (its build-level list), gold each
        { "the fountain: free, three copies", 1065, 3, 0 },
        { "the bench: twenty copies", 1064, 20, 80 },
    };

    [Theory]
    [MemberData(nameof(CopyLimits))]
    public async Task A_decoration_is_sold_only_as_many_copies_as_its_build_level_list_and_the_copy_past_it_takes_nothing(string @case, int kind, int copies, long price)
    {
        var (account, client) = Player(gold: 5000);
        for (int i = 0; i < copies; i++)
            Assert.True((await Place(client, account, Buy(kind, 45 + i / 10 * 3, 45 + i % 10 * 3, 0))).RetCd == 0, $"{@case}: copy {i + 1}");
        long gold = 5000 - copies * price;
        Assert.Equal(gold, Server.Store.FindByUserId(account.UserId)!.Gold);
        string town = Server.Store.GetValue(account.UserId, TownModes.TownKey)!;

        // One more, on the map or into storage: refused, nothing paid, the town as it was.
        Assert.Equal(TownModes.NotAllowed, (await Place(client, account, Buy(kind, 52, 45, 0))).RetCd);
        Assert.Equal(TownModes.NotAllowed, (await Place(client, account, Buy(kind, -1, -1, 0))).RetCd);
        Assert.Equal(gold, Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal(town, Server.Store.GetValue(account.UserId, TownModes.TownKey));
    }

    [Fact]
    public async Task Roads_are_still_sold_past_their_build_level_list_which_the_sample_town_already_exceeds()
    {
        var (account, client) = Player(gold: 1000);
        for (int i = 0; i < 3; i++) Assert.Equal(0, (await Place(client, account, Buy(1008, 53, 45 + i, 1))).RetCd);
        Assert.Equal(1000 - 3 * 10, Server.Store.FindByUserId(account.UserId)!.Gold);
    }

    [Theory]
    // the reduction a purchase names: whatever it is, the farm's 10 s build takes its whole time
    [InlineData(-30)]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(9999)]
    public async Task A_bought_buildings_construction_takes_its_whole_time_whatever_reduction_the_request_names(int reduce)
    {
        var (account, client) = Player(gold: 1000);

        var bought = await Place(client, account, Buy(1020, 70, 71, 0, reduce: reduce));

        Assert.Equal(0, bought.RetCd);
        var row = Row(Assert.Single(Row(Rows(bought)[0])));
        Assert.Equal(("260402120010", 0L), ((string)row[8]!, (long)row[9]!));
        using var town = System.Text.Json.JsonDocument.Parse(Server.Store.GetValue(account.UserId, TownModes.TownKey)!);
        var stored = town.RootElement.GetProperty("Units").EnumerateArray().Single(u => u.GetProperty("Id").GetInt64() == (long)row[0]!);
        Assert.Equal(("260402120010", 0), (stored.GetProperty("End").GetString(), stored.GetProperty("Reduce").GetInt32()));
    }

    [Fact]
    public async Task Stored_units_answer_at_minus_one_come_back_with_in_and_a_sale_names_the_sold_unit()
    {
        var (account, client) = Player();

        var stored = await Place(client, account, new { @out = new[] { "2" } });
        Assert.Equal([2L, 1003L, 1L, 0L, -1L, -1L, -1L], Row(Row(Rows(stored)[0])[0])[..7]);
        Assert.Equal(56, Rows(await Map(client, account, account.UserId)).Count);

        var back = await Place(client, account, new { @in = new[] { new[] { "2", "80", "0", "81", "1" } } });
        Assert.Equal([2L, 1003L, 1L, 0L, 80L, 0L, 81L, 1L], Row(Row(Rows(back)[0])[0])[..8]);

        var moved = await Place(client, account, new { move = new[] { new[] { "2", "82", "0", "83", "2" }, new[] { "3", "75", "0", "70", "0" } } });
        Assert.Equal(2L, Row(Row(Rows(moved)[0])[0])[0]);
        Assert.Equal(3L, Row(Row(Rows(moved)[1])[0])[0]);

        var sold = await Place(client, account, new { sell = new[] { "5" } });
        Assert.Equal(["5"], Row(Rows(sold)[2]));
        var left = Rows(await Map(client, account, account.UserId)).Select(Row).ToList();
        Assert.DoesNotContain(left, r => (long)r[0]! == 5);
        Assert.Contains(left, r => (long)r[0]! == 2 && (long)r[4]! == 82 && (long)r[6]! == 83 && (long)r[7]! == 2);

        Assert.Equal(TownModes.UnknownUnit, (await Place(client, account, new { sell = new[] { "5" } })).RetCd);
        Assert.Equal(TownModes.BadPlacement, (await Place(client, account, new { swap = new[] { "1" } })).RetCd);
    }

    [Fact]
    public async Task Server_ids_stop_at_the_limit_below_the_clients_local_ids()
    {
        var (account, client) = Player();
        await Map(client, account, account.UserId);
        Server.Store.UpdateValue(account.UserId, TownModes.TownKey, json => Regex.Replace(json!, "\"NextId\":[0-9]+", $"\"NextId\":{TownModes.MaxServerId}"));

        var last = await Place(client, account, Buy(1008, 1, 1, 5, buyType: 0));
        var refused = await Place(client, account, Buy(1008, 2, 1, 5, buyType: 0));

        Assert.Equal((long)TownModes.MaxServerId, Row(Row(Rows(last)[0])[0])[0]);
        Assert.Equal(TownModes.IdsExhausted, refused.RetCd);
    }

    [Fact]
    public async Task A_finished_construction_is_confirmed_as_id_0_0_and_an_upgrade_raises_the_level_at_its_tables_cost()
    {
        var (account, client) = Player();
        // The fourth house: 40 s; the clock goes past the sample's own house too.
        await Place(client, account, Buy(1004, 70, 71, 0));
        Server.Clock.Fix(Now.AddSeconds(TownModes.SampleBuildSeconds + 10));

        var verify = await client.SendAsync(Request("verifybuild", new[] { account.UserId.ToString(), "58", "1004", "0" }, account.SessionKey, "1", "58"), "funit.php");

        Assert.Equal(["58", 0L, 0L], Rows(verify));
        Assert.Equal("", Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 58)[8]);
        Assert.Equal(TownModes.UnknownUnit, (await client.SendAsync(Request("verifybuild", new[] { account.UserId.ToString(), "1000", "1004", "0" }, account.SessionKey), "funit.php")).RetCd);

        // The sample's own house under construction (made with the town at Now) is due by now as well.
        await client.SendAsync(Request("verifybuild", new[] { account.UserId.ToString(), "8", "1004", "0" }, account.SessionKey), "funit.php");
        Assert.Equal("", Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 8)[8]);

        // A house has no upgrade rows. The storage's level-1 row names what level 2 costs (gold as material 9999):
        // one piece short is refused and changes nothing; the exact stock is taken whole.
        Task<Envelope> Upgrade(string id) => client.SendAsync(Request("funitlevelup", new[] { account.UserId.ToString(), id, "0" }, account.SessionKey), "funit.php");
        Assert.Equal(TownModes.NoUpgrade, (await Upgrade("58")).RetCd);
        var (userLevel, costs) = UpgradeRow(1003, 1);
        long gold = costs.Where(c => c.Material == TownModes.GoldMaterial).Sum(c => (long)c.Amount);
        var stock = costs.Where(c => c.Material != TownModes.GoldMaterial).ToDictionary(c => c.Material.ToString(), c => (long)c.Amount);
        Server.Store.UpdateCurrencies(account.UserId, gold, 0, 0, userLevel);
        foreach (var shortOne in stock.Keys.Append("gold"))
        {
            var less = stock.ToDictionary(p => p.Key, p => p.Key == shortOne ? p.Value - 1 : p.Value);
            Server.Store.UpdateValue(account.UserId, TownModes.MaterialsKey, _ => JsonSerializer.Serialize(less));
            Server.Store.UpdateCurrencies(account.UserId, shortOne == "gold" ? gold - 1 : gold, 0, 0, userLevel);
            if (shortOne == "gold" && gold == 0) continue;
            Assert.Equal(TownModes.NotEnough, (await Upgrade("2")).RetCd);
            Assert.Equal(1L, Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 2)[2]);
        }
        Server.Store.UpdateValue(account.UserId, TownModes.MaterialsKey, _ => JsonSerializer.Serialize(stock));
        Server.Store.UpdateCurrencies(account.UserId, gold, 0, 0, userLevel);
        Assert.Equal(0, (await Upgrade("2")).RetCd);
        Assert.Equal(0L, Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal("{}", Server.Store.GetValue(account.UserId, TownModes.MaterialsKey));
        Assert.Equal(2L, Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 2)[2]);
        // Level 2's own row asks a player level for level 3.
        var (nextLevel, _) = UpgradeRow(1003, 2);
        Server.Store.UpdateCurrencies(account.UserId, 0, 0, 0, nextLevel - 1);
        Assert.Equal(TownModes.NoUpgrade, (await Upgrade("2")).RetCd);
    }

    /// <summary>
    /// The storage's level-1 step (300 gold, five wheat) against what the player holds: outside the tutorial a
    /// shortage is refused and nothing changes; in the tutorial the step is never refused and takes what is held,
    /// at most the cost.
    /// </summary>
    [Theory]
    [InlineData("0", 1000, 5, true, 700, 0)]
    [InlineData("0", 200, 5, false, 200, 5)]
    [InlineData("1", 200, 3, true, 0, 0)]
    [InlineData("1", 1000, 9, true, 700, 4)]
    public async Task A_tutorial_upgrade_takes_what_is_held_where_any_other_is_refused_for_a_shortage(string tutorial, long gold, long wheat, bool upgraded, long goldAfter, long wheatAfter)
    {
        var (account, client) = Player(gold);
        await Map(client, account, account.UserId);
        Server.Store.UpdateValue(account.UserId, TownModes.MaterialsKey, _ => JsonSerializer.Serialize(new Dictionary<string, long> { ["101"] = wheat }));

        var reply = await client.SendAsync(Request("funitlevelup", new[] { account.UserId.ToString(), "2", tutorial }, account.SessionKey), "funit.php");

        Assert.Equal(upgraded ? 0 : TownModes.NotEnough, reply.RetCd);
        Assert.Equal(upgraded ? 2L : 1L, Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 2)[2]);
        Assert.Equal(goldAfter, Server.Store.FindByUserId(account.UserId)!.Gold);
        Assert.Equal(wheatAfter, TownModes.ReadMaterials(Server.Store.GetValue(account.UserId, TownModes.MaterialsKey)).GetValueOrDefault("101"));
    }

    /// <summary>The content's upgrade row of a kind and level: the player level it asks and its costs.</summary>
    private static (int UserLevel, List<(int Material, int Amount)> Costs) UpgradeRow(int kind, int level)
    {
        // The server reads the first language folder that holds the table.
        string file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(TestServers.RepositoryContent, "tables", l, "unit_upgrade.json")).First(File.Exists);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var row = doc.RootElement.EnumerateArray().Single(r => r[0].GetInt32() == kind && r[1].GetInt32() == level);
        var costs = row[11].EnumerateArray().Select(m => (m[1].GetInt32(), m[2].GetInt32())).Where(m => m.Item1 > 0 && m.Item2 > 0).ToList();
        return (row[2].GetInt32(), costs);
    }

    [Fact]
    public async Task Materials_are_bought_for_cash_and_sold_to_the_storage_for_their_lowest_price()
    {
        var (account, client) = Player(gold: 0, cash: 10);

        var bought = await client.SendAsync(Request("buymtrl", new object[] { account.UserId.ToString(), new[] { new[] { "201", "3" } }, "1", "0", "0", "" }, account.SessionKey), "mtrl.php");
        var sold = await client.SendAsync(Request("mtrlsell", new[] { account.UserId.ToString(), "101", "4", "0" }, account.SessionKey, "1", "101", "4"), "mtrl.php");
        var tooMany = await client.SendAsync(Request("mtrlsell", new[] { account.UserId.ToString(), "101", "2", "0" }, account.SessionKey), "mtrl.php");

        Assert.Equal([1L], Rows(bought));
        Assert.Equal([0L, 4L], Rows(sold));
        Assert.Equal(TownModes.NotEnough, tooMany.RetCd);
        var player = Server.Store.FindByUserId(account.UserId)!;
        Assert.Equal((4L, 10L - 6L), (player.Gold, player.Cash));
        Assert.Equal("""{"101":1,"201":3}""", Server.Store.GetValue(account.UserId, TownModes.MaterialsKey));
    }

    /// <summary>The player's VIP 7 asks for three flour (201) for the next half hour.</summary>
    private void VipAsksForFlour(long user, int state = 1, double seconds = 1800)
        => Server.Store.SetValue(user, PeopleModes.PeopleKey, JsonSerializer.Serialize(new PeopleModes.PeopleState
        {
            NextId = 8,
            Vips = [new PeopleModes.VipRecord
            {
                Id = 7, Kind = 1, Inven = 0,
                Request = new PeopleModes.VipRequest { Material = 201, Amount = 3, End = PeopleModes.FormatTime(Server.Clock.UtcNow.AddSeconds(seconds)), State = state, FullTime = 1800 },
            }],
        }));

    [Fact]
    public async Task A_purchase_naming_a_coupon_takes_one_coupon_instead_of_the_cash_and_fails_without_one()
    {
        var (account, client) = Player(gold: 0, cash: 10);
        Server.Store.SetValue(account.UserId, ProductionModes.CouponsKey, """{"3":1}""");
        VipAsksForFlour(account.UserId);
        object[] Data() => [account.UserId.ToString(), new[] { new[] { "201", "3" } }, "1", "0", "3", new[] { "3", "7" }, "3"];

        var bought = await client.SendAsync(Request("buymtrl", Data(), account.SessionKey), "mtrl.php");
        var again = await client.SendAsync(Request("buymtrl", Data(), account.SessionKey), "mtrl.php");

        Assert.Equal([1L], Rows(bought));
        Assert.Equal(TownModes.NotEnough, again.RetCd);
        Assert.Equal(10L, Server.Store.FindByUserId(account.UserId)!.Cash);
        Assert.Equal("""{"3":0}""", Server.Store.GetValue(account.UserId, ProductionModes.CouponsKey));
        Assert.Equal("""{"101":5,"201":3}""", Server.Store.GetValue(account.UserId, TownModes.MaterialsKey));
    }

    /// <summary>
    /// A coupon buys only what it stands in for: the open request of the player's VIP that the purchase names, its
    /// material, at most the amount asked, with a material coupon (3) or a townsfolk one (8). Anything else is
    /// refused and changes nothing: the coupons, the cash and the materials stay.
    /// </summary>
    [Theory]
    // coupon, batch, purpose, purpose list, VIP request state, seconds the request has left → return code
    [InlineData("3", "201", "3", "3", "3,7", 1, 1800, 0)]
    [InlineData("8", "201", "2", "3", "8,7", 1, 1800, 0)] // fewer than asked
    [InlineData("5", "101", "100000", "3", "5,7", 1, 1800, TownModes.NotEnough)] // the probe's whale coupon for 100,000 wheat
    [InlineData("5", "201", "3", "3", "5,7", 1, 1800, TownModes.NotEnough)] // a whale coupon for the VIP's own request
    [InlineData("4", "201", "3", "3", "4,7", 1, 1800, TownModes.NotEnough)]
    [InlineData("1", "201", "3", "3", "1,7", 1, 1800, TownModes.NotEnough)]
    [InlineData("3", "101", "100000", "3", "3,7", 1, 1800, PeopleModes.NotNow)] // another material
    [InlineData("3", "201", "100000", "3", "3,7", 1, 1800, PeopleModes.NotNow)] // more than asked
    [InlineData("3", "201", "4", "3", "3,7", 1, 1800, PeopleModes.NotNow)]
    [InlineData("3", "201", "3", "3", "3,8", 1, 1800, PeopleModes.NotNow)] // a VIP the player lacks
    [InlineData("3", "201", "3", "1", "1001,7", 1, 1800, PeopleModes.NotNow)] // a building's purpose
    [InlineData("3", "201", "3", "0", "", 1, 1800, PeopleModes.NotNow)] // no purpose
    [InlineData("3", "201", "3", "3", "3,7", 0, 1800, PeopleModes.NotNow)] // no open request
    [InlineData("3", "201", "3", "3", "3,7", 1, -600, PeopleModes.NotNow)] // the request ran out
    public async Task A_coupon_pays_only_for_the_named_vips_open_request(string coupon, string material, string amount, string purpose, string list, int state,
        double seconds, int code)
    {
        var (account, client) = Player(gold: 0, cash: 10);
        string coupons = """{"3":1,"4":1,"5":1,"8":1,"1":1}""";
        Server.Store.SetValue(account.UserId, ProductionModes.CouponsKey, coupons);
        VipAsksForFlour(account.UserId, state, seconds);
        object purposeList = list.Length == 0 ? "" : list.Split(',');
        object[] data = [account.UserId.ToString(), new[] { new[] { material, amount } }, "1", "0", purpose, purposeList, coupon];

        var reply = await client.SendAsync(Request("buymtrl", data, account.SessionKey), "mtrl.php");

        Assert.Equal((long)code, reply.RetCd);
        Assert.Equal(10L, Server.Store.FindByUserId(account.UserId)!.Cash);
        var held = ProductionModes.ReadCoupons(Server.Store.GetValue(account.UserId, ProductionModes.CouponsKey));
        var before = ProductionModes.ReadCoupons(coupons);
        if (code == 0) before[coupon]--;
        Assert.Equal(before, held);
        string? materials = Server.Store.GetValue(account.UserId, TownModes.MaterialsKey);
        if (code == 0) Assert.Equal($$"""{"101":5,"201":{{amount}}}""", materials);
        else Assert.True(materials is null or """{"101":5}""", materials);
    }

    [Theory]
    // cash, seconds left → return code, cash taken, paid flag, cash left
    [InlineData(50, 1000, 0, 20, 1, 30)] // the row of 3600 s: 20
    [InlineData(20, 1000, 0, 20, 1, 0)] // the exact price
    [InlineData(19, 1000, TownModes.NotEnough, 0, 0, 19)] // one short of the price: refused, the construction runs on
    [InlineData(0, 1000, TownModes.NotEnough, 0, 0, 0)]
    [InlineData(50, 40, 0, 1, 1, 49)] // the row of 60 s: 1
    [InlineData(50, 3, 0, 0, 0, 50)] // due already: no charge
    public async Task A_construction_finished_with_cash_takes_the_instant_price_of_its_time_left_or_is_refused_short_of_it(long cash, int secondsLeft, int code, long taken, long paid, long left)
    {
        var (account, client) = Player(cash: cash);
        await Map(client, account, account.UserId);
        string end = Now.AddSeconds(secondsLeft).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Server.Store.UpdateValue(account.UserId, TownModes.TownKey, json => json!.Replace(Now.AddSeconds(TownModes.SampleBuildSeconds).ToString("yyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), end, StringComparison.Ordinal));

        var verify = await client.SendAsync(Request("verifybuild", new[] { account.UserId.ToString(), "8", "1004", "1" }, account.SessionKey, "1", "8"), "funit.php");

        Assert.Equal(code, verify.RetCd);
        if (code == 0) Assert.Equal(["8", taken, paid], Rows(verify));
        Assert.Equal(left, Server.Store.FindByUserId(account.UserId)!.Cash);
        Assert.Equal(code == 0 ? "" : end, Rows(await Map(client, account, account.UserId)).Select(Row).Single(r => (long)r[0]! == 8)[8]);
    }
    /// <summary>
    /// A shop of its own: kind 1 a single building (type 0, one build level), 2 a decoration (type 9, two build levels), 3 a
    /// decoration capped at three copies (of five build levels), 4 a house (type 6) built from level 1 and again from 3, 5 a factory listed from level
    /// 4, 6 a lab (type 8) listed from level 9 that asks castle level 2, 7 a public building (type 7) from level 3 and
    /// castle level 2, 9 a road (a unit of the road type, shop type 9, two build levels), 10 a decoration (type 16) of
    /// three build levels, the second and third from level 3.
    /// </summary>
    private static ServerUnitTables OwnShop(TempFolder folder)
    {
        string tables = Path.Combine(folder.Sub("content"), "tables", "jap");
        Directory.CreateDirectory(tables);
        static object?[] Row(int index, int type, int userLevel, int maxCapa, string levels, int castleLevel = 0)
        {
            var row = new object?[46];
            Array.Fill(row, 0);
            (row[0], row[3], row[6], row[7], row[8], row[9], row[19], row[45]) = (index, type, userLevel, maxCapa, levels, "10", "10", castleLevel);
            return row;
        }
        object?[][] shop = [Row(1, 0, 1, 1, "1"), Row(2, 9, 1, 0, "1,1"), Row(3, 9, 1, 3, "1,1,1,1,1"), Row(4, 6, 1, 0, "1,3"), Row(5, 3, 4, 0, "1"), Row(6, 8, 9, 0, "1", 2), Row(7, 7, 3, 0, "1", 2),
            Row(9, 9, 1, 0, "1,1"), Row(10, 16, 1, 0, "1,3,3")];
        File.WriteAllText(Path.Combine(tables, "unitshop.json"), JsonSerializer.Serialize(shop));
        File.WriteAllText(Path.Combine(tables, "fieldunitdata.json"),
            JsonSerializer.Serialize(new { fieldunit = new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10 }.Select(i => new { unit_index = i, unit_type = i == 9 ? 8 : 0 }) }));
        return ServerUnitTables.Load(Path.Combine(folder.Path, "content"));
    }

    public static readonly TheoryData<string, int, int, int, int, bool> ShopRules = new()
    {
        // case, kind, copies owned, player level, castle level → another copy may be bought
        { "a single building's first copy", 1, 0, 1, 1, true },
        { "a single building's second copy", 1, 1, 99, 9, false },
        { "a decoration within its build levels", 2, 1, 1, 1, true },
        { "a decoration past its build levels", 2, 2, 99, 9, false },
        { "a decoration below its cap", 3, 2, 1, 1, true },
        { "a decoration at its cap", 3, 3, 99, 9, false },
        { "a road past its build levels: roads are held by their price and cells", 9, 49, 1, 1, true },
        { "a decoration of type 16 before its second build level", 10, 1, 2, 1, false },
        { "a decoration of type 16 at its second build level", 10, 2, 3, 1, true },
        { "a decoration of type 16 past its build levels", 10, 3, 99, 9, false },
        { "a second house before its build level", 4, 1, 2, 1, false },
        { "a second house at its build level", 4, 1, 3, 1, true },
        { "a third house past the build levels", 4, 2, 99, 9, false },
        { "a factory before the level it is listed from", 5, 0, 3, 1, false },
        { "a factory at that level", 5, 0, 4, 1, true },
        { "a lab before its castle level", 6, 0, 99, 1, false },
        { "a lab at its castle level, whatever the player's level", 6, 0, 1, 2, true },
        { "a public building before its castle level", 7, 0, 3, 1, false },
        { "a public building before its level", 7, 0, 2, 2, false },
        { "a public building at both", 7, 0, 3, 2, true },
        { "a kind the shop does not list", 8, 0, 99, 9, false },
    };

    [Theory]
    [MemberData(nameof(ShopRules))]
    public void The_shop_sells_a_copy_only_within_its_build_levels_cap_and_the_levels_a_kind_asks(string @case, int kind, int owned, int level, int castleLevel, bool allowed)
    {
        using var folder = new TempFolder();
        Assert.True(allowed == OwnShop(folder).MayBuyCopy(kind, owned, level, castleLevel), @case);
    }
}
