/*
 * Tests how the animal table is loaded and what the server makes of unusual rows. The first half
 * builds small tables as text with `Row`, writes them to a temporary content folder through
 * `Content` and loads them directly, with no server. The second half takes the repository's table,
 * changes cells of it as JSON and starts a server on the result through `VeteranAsync`. Cells are
 * addressed by position in both halves, so `Row` also serves as the map of a row's layout.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.Animals;

/// <summary>
/// The animal table as the server reads it (a broken row stops the start naming the row, a row at its limits reads
/// whole), and the veteran's animals played with a changed table.
/// </summary>
public sealed class AnimalTableTests
{
    private const int Chick = 1901, Duck = 1902, Unicorn = 1903;

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>An animal row with the cells the server reads; the chick's by default.</summary>
    private static string Row(int index = 1, int house = Chick, string amounts = "0,3,0,5", int foodAmount = 2, string ranks = "[[10, 50, 5, 2]]",
        string levels = "[[1, 100, 600]]")
        => $"[{T(index)}, 1, 1, 901, {T(house)}, \"icon\", \"name\", \"{amounts}\", \"model\", 101, {T(foodAmount)}, {ranks}, {levels}, \"stage\", 3, 30, [1, 2, 3]]";

    /// <summary>
    /// Writes the table to the place under a content folder where `Load` looks for it and returns
    /// that folder's root. The files belong to the caller's `TempFolder`, which must stay alive
    /// until the loading is done.
    /// </summary>
    private static string Content(TempFolder folder, string table)
    {
        string content = folder.Sub("content");
        string jap = Path.Combine(content, "tables", "jap");
        Directory.CreateDirectory(jap);
        File.WriteAllText(Path.Combine(jap, ServerAnimalTable.TableName + ".json"), table);
        return content;
    }

    /// <summary>
    /// A rank's cells are points, gold, experience and top level; a level's are its number, its
    /// fill and its cool time. A fill of 0 is a fault while a cool time of 0 is not, so that case
    /// uses -1.
    /// </summary>
    public static TheoryData<string, string> BrokenRows => new()
    {
        // the row after a good one, the fault named
        { Row(1, Duck), "animal 1 is listed twice" },
        { Row(2, Chick), "animal 2 shares its zoo house 1901 with another" },
        { Row(2, Duck, ranks: "[]"), "animal 2 lists no feeding or no intimacy level" },
        { Row(2, Duck, levels: "[]"), "animal 2 lists no feeding or no intimacy level" },
        { Row(2, Duck, foodAmount: -1), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, ranks: "[[10, 50, 5, 2], [-1, 50, 5, 3]]"), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, ranks: "[[10, -1, 5, 2]]"), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, ranks: "[[10, 50, -1, 2]]"), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, levels: "[[1, 100, 600], [2, 0, 900]]"), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, levels: "[[1, 100, -1]]"), "animal 2 has a negative amount or a level that nothing fills" },
        { Row(2, Duck, amounts: "0,4,x"), "\"x\" of the material amounts is not a whole number" },
        // A row cut short, and a text where a number belongs.
        { "[2, 3, 1, 902, 1902]", "cannot be read at row 1" },
        { Row(2, Duck).Replace("1902", "\"1902\"", StringComparison.Ordinal), "cannot be read at row 1" },
    };

    /// <summary>
    /// The broken row follows a good one, which proves that the message names the right row. Rows
    /// count from 0, so it is row 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_broken_animal_row_stops_the_start_naming_the_table_and_the_row(string row, string fault)
    {
        using var folder = new TempFolder();

        var e = Assert.Throws<LocalServerException>(() => ServerAnimalTable.Load(Content(folder, "[" + Row() + ", " + row + "]")));

        Assert.Contains(ServerAnimalTable.TableName, e.Message);
        Assert.Contains("at row 1", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// The smallest values that still load: no food, a feeding that gives nothing, a fill of 1 and
    /// no cool time.
    /// </summary>
    [Fact]
    public void An_animal_row_at_its_limits_reads_whole()
    {
        using var folder = new TempFolder();

        var table = ServerAnimalTable.Load(Content(folder, "[" + Row(amounts: "1,0,1", foodAmount: 0, ranks: "[[0, 0, 0, 1]]", levels: "[[1, 1, 0]]") + "]"));

        var row = Assert.Single(table.Rows);
        // The zero in "1,0,1" is dropped and is not kept as a free rank, so two amounts remain.
        Assert.Equal([1, 1], row.MaterialAmounts);
        // The first amount is the unlock and the number of amounts is the top rank, here 2. One
        // feeding row is enough for the loader, even though it covers just the first of the two
        // ranks.
        Assert.Equal((1, 2, 0), (row.UnlockAmount, row.TopRank, row.FoodAmount));
        Assert.Equal(new ServerAnimalTable.RankRow(0, 0, 0, 1), Assert.Single(row.Ranks));
        Assert.Equal(new ServerAnimalTable.LevelRow(1, 1, 0), Assert.Single(row.Levels));
    }

    // ---- the veteran with a changed animal table ----

    /// <summary>The veteran on a server whose animal table is the repository's changed by <paramref name="change"/>, after its town load's "myanimal".</summary>
    private static async Task<PeopleServer> VeteranAsync(Action<JsonArray> change)
    {
        // Starts from the real table, so a test states just the cells it changes and the rest of
        // the rows stay valid.
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServers.RepositoryContent, "tables", "jap", ServerAnimalTable.TableName + ".json")))!.AsArray();
        change(rows);
        // The changed text replaces the table of that name for this server; the repository's file
        // is not written to.
        var p = await PeopleServer.StartAsync("veteran", tables: new Dictionary<string, string> { [ServerAnimalTable.TableName] = rows.ToJsonString() });
        await p.AskAsync("myanimal", new[] { p.UserText });
        return p;
    }

    /// <summary>
    /// Finds a row by its house in cell 4. The result is the live row, so writing to its cells
    /// changes the table the server will get.
    /// </summary>
    private static JsonArray AnimalRow(JsonArray rows, int house) => rows.Select(r => r!.AsArray()).Single(r => (int)r[4]! == house);

    private static Task<List<object?>> AnimalAsync(PeopleServer p, string mode, int house, long code = 0)
        => p.AskAsync(mode, new[] { p.UserText, T(house) }, code);

    private static List<AnimalModes.AnimalRecord> Records(PeopleServer p) => AnimalModes.StateOf(p.Server.Store, p.User).Animals;

    /// <summary>
    /// Needs a stored town; the veteran has one from the start.
    /// </summary>
    private static TownModes.TownState Town(PeopleServer p) => JsonSerializer.Deserialize<TownModes.TownState>(p.Server.Store.GetValue(p.User, TownModes.TownKey)!)!;

    /// <summary>
    /// Covers four houses: one that qualifies, a building that an animal row names but that is no
    /// zoo house, a zoo house in storage and a zoo house without an animal.
    /// </summary>
    [Fact]
    public async Task Only_a_zoo_house_on_the_map_with_its_animal_gets_a_record_and_its_level_set_to_the_rank()
    {
        // The unicorn's row names a building that is no zoo house (1013): zoo house 1903 then houses no animal.
        await using var p = await VeteranAsync(rows => AnimalRow(rows, Unicorn)[4] = 1013);
        p.Server.Store.UpdateValue(p.User, TownModes.TownKey, old =>
        {
            // The levels are set to differ from the rank 1 a record would give, so a house the
            // server adjusts can be told from one it leaves alone.
            var town = JsonSerializer.Deserialize<TownModes.TownState>(old!)!;
            town.Units.Single(u => u.Index == Chick).Level = 4;
            town.Units.Single(u => u.Index == 1013).Level = 3;
            town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = Duck, Level = 2, X = -1, Y = -1, Z = -1, Stored = true });
            town.Units.Add(new TownModes.TownUnit { Id = town.NextId++, Index = Unicorn, Level = 3, X = 46, Z = 68 });
            return JsonSerializer.Serialize(town);
        });

        // This request is what creates missing records and brings the levels into line, so the
        // town is read after it.
        var row = (List<object?>)Assert.Single(await p.AskAsync("myanimal", new[] { p.UserText }))!;

        Assert.Equal(new object?[] { (long)Chick, 1L, 1L, 0L, "0" }, row);
        Assert.Equal([Chick], Records(p).Select(a => a.House));
        var units = Town(p).Units;
        // The chick's house falls from 4 to its rank 1, while the other three keep the levels set
        // above.
        Assert.Equal((1, 3, 3, 2), (units.Single(u => u.Index == Chick).Level, units.Single(u => u.Index == 1013).Level,
            units.Single(u => u.Index == Unicorn).Level, units.Single(u => u.Index == Duck).Level));
    }

    /// <summary>
    /// One currency is 0 in each case, and the second case also has no cool time.
    /// </summary>
    public static TheoryData<int, int, int> OneCurrencyRanks => new()
    {
        // the chick's rank-1 gold and experience, its level-1 cool time
        { 50, 0, 600 },
        { 0, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(OneCurrencyRanks))]
    public async Task A_rank_paying_one_currency_pays_it_and_a_level_without_cool_time_starts_none(int gold, int exp, int cool)
    {
        await using var p = await VeteranAsync(rows =>
        {
            // Cell 11 holds the ranks and cell 12 the levels, both starting with the first. The
            // points stay at 10 and the fill at 100, so the replies match those of the unchanged
            // chick.
            var chick = AnimalRow(rows, Chick);
            chick[11]![0] = new JsonArray(10, gold, exp, 2);
            chick[12]![0] = new JsonArray(1, 100, cool);
        });
        var before = p.Account;

        Assert.Equal([1L, 10L], await AnimalAsync(p, "feedanimal", Chick));

        Assert.Equal((before.Gold + gold, before.Exp + exp), (p.Account.Gold, p.Account.Exp));
        var end = Records(p).Single().FeedEnd;
        if (cool == 0)
        {
            // A cool time of 0 stores no end at all, and the next feeding succeeds without the
            // clock being moved.
            Assert.Equal("", end);
            Assert.Equal([1L, 20L], await AnimalAsync(p, "feedanimal", Chick));
        }
        else
        {
            Assert.Equal(PeopleServer.Start.AddSeconds(cool).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture), end);
            await AnimalAsync(p, "feedanimal", Chick, AnimalModes.CoolingDown);
        }
    }

    /// <summary>
    /// The zeros in "0,0" are dropped, which leaves an empty list of amounts: nothing to pay for
    /// the unlock and no further rank to reach.
    /// </summary>
    [Fact]
    public async Task An_animal_listing_no_material_amount_is_unlocked_for_nothing_and_starts_at_its_top_rank()
    {
        await using var p = await VeteranAsync(rows => AnimalRow(rows, Unicorn)[7] = "0,0");
        // Makes sure that no unicorn hair is held, so the purchase can succeed for no other reason
        // than the missing amount.
        Assert.Equal(0L, p.Materials.GetValueOrDefault("903"));

        await p.SendAsync("place", new object[] { p.UserText, "1", new { buy = new[] { new[] { T(Unicorn), "46", "0", "68", "0", "0", "1", "0", "0", "0", "0" } } } });

        Assert.Contains(Records(p), a => a.House == Unicorn);
        // The refusal names the top rank and not a lack of material, although none is held.
        await AnimalAsync(p, "levelupanimal", Unicorn, AnimalModes.TopRank);
    }
}
