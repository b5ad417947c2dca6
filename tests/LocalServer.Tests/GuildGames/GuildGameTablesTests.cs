/*
 * Feeds small JSON tables to the two loaders, GuildRaidTable.Load for the raid and
 * GuildGameTables.Load for the cowork game, and checks what they refuse and what they read. Each
 * test writes its tables into a temporary content folder through Content and passes that folder to
 * a loader. The refusal tests take a bad row with the words its LocalServerException must contain,
 * so rewording a message in a loader means changing the data here. The two tests at the limits
 * hold the smallest or largest values still accepted and check the cells land in the right
 * properties.
 */
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>The guild games' tables as the server reads them: a broken row stops the start naming the row, a row at its limits reads whole.</summary>
public sealed class GuildGameTablesTests
{
    /// <summary>
    /// A stage row that loads: cell 0 is the stage, 1 its name, 6 its HP, 7 the raid seconds, 8 the
    /// hours until it opens, 9 the respawn hours and 10 the clear rewards. It must stay a constant
    /// because an attribute below joins it into its argument.
    /// </summary>
    private const string Scout = """[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, [[26, 0, 500]]]""";

    /// <summary>A content folder holding only the tables <paramref name="tables"/> (name, text) in its Japanese set.</summary>
    private static string Content(TempFolder folder, params (string Name, string Json)[] tables)
    {
        string content = folder.Sub("content");
        string jap = Path.Combine(content, "tables", "jap");
        Directory.CreateDirectory(jap);
        foreach (var (name, json) in tables) File.WriteAllText(Path.Combine(jap, name + ".json"), json);
        // The content folder is returned, not the Japanese one, because the loaders find the
        // tables/jap folder below it themselves.
        return content;
    }

    /// <summary>
    /// The bad stage rows differ from a good one in a single respect, so the expected words can
    /// only come from that check. The opening hour is refused at -1 and at 144, since a round lasts
    /// hours 0 to 143. The optional last argument names the file blamed when it is not the file
    /// under test: a character row without own places is reported against the stage row that needs
    /// them.
    /// </summary>
    [Theory]
    [InlineData("GuildRaidStage", """{"rows": []}""", "not a list of rows")]
    [InlineData("GuildRaidStage", "[5]", "row 0 is not a list of cells")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1]]]""", "row 0: cell 6 is not a whole number")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, "long", 0, 96, []]]""", "row 0: cell 7 is not a whole number")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96]]""", "row 0: cell 10 is not a list")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, "none"]]""", "row 0: cell 10 is not a list")]
    [InlineData("GuildRaidStage", """[[-1, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, []]]""", "row 0: stage -1 is below 0 or listed twice")]
    [InlineData("GuildRaidStage", "[" + Scout + ", " + Scout + "]", "row 1: stage 0 is below 0 or listed twice")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 0, 60, 0, 96, []]]""", "row 0: the HP, raid seconds and respawn hours must be at least 1")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 0, 0, 96, []]]""", "row 0: the HP, raid seconds and respawn hours must be at least 1")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 0, []]]""", "row 0: the HP, raid seconds and respawn hours must be at least 1")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, -1, 96, []]]""", "row 0: the stage must open within a round's 144 hours")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 144, 96, []]]""", "row 0: the stage must open within a round's 144 hours")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, [5]]]""", "row 0: a clear reward is not [kind, value, amount]")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, [[26, 0]]]]""", "row 0: a clear reward is not [kind, value, amount]")]
    [InlineData("GuildRaidStage", """[[0, "Scout", "boss", "back", 1, [1], 3000, 60, 0, 96, [[26, 0, -5]]]]""", "row 0: a clear reward is not [kind, value, amount]")]
    [InlineData("GuildRaidCharacter", """[[0, [], [], [[0, 0, 0]], []]]""", "row 0: stage 0's character row has no place for the player's heroes", "GuildRaidStage")]
    [InlineData("GuildRaidCharacter", """[[0, [[0, 0, 0]], [], [], []], [0, [[0, 0, 0]], [], [], []]]""", "row 1: stage 0 is listed twice")]
    public void A_broken_raid_table_row_stops_the_start_naming_the_file_and_the_row(string table, string json, string fault, string? file = null)
    {
        using var folder = new TempFolder();
        // A character table is only checked against stages that load, so it gets a good stage
        // table beside it; a stage table under test stands alone.
        var tables = table == "GuildRaidStage" ? new[] { (table, json) } : [(table, json), ("GuildRaidStage", "[" + Scout + "]")];

        var e = Assert.Throws<LocalServerException>(() => GuildModes.GuildRaidTable.Load(Content(folder, tables)));

        Assert.Contains((file ?? table) + ".json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_raid_stage_at_its_limits_reads_whole_with_its_places_and_all_its_medals()
    {
        using var folder = new TempFolder();
        // Stage 3 takes the smallest HP, raid seconds and respawn and the last opening hour, 143.
        // Stage 4 has a number for a name, and stage 5 has no character row at all.
        string content = Content(folder,
            ("GuildRaidStage", """[[3, "Warden", "boss", "back", 1, [1], 1, 1, 143, 1, [[26, 0, 500], [26, 0, 300], [1, 0, 99]]], [4, 17, "boss", "back", 1, [1], 1, 1, 0, 1, []], [5, "Ghost", "boss", "back", 1, [1], 9, 9, 0, 9, []]]"""),
            ("GuildRaidCharacter", """[[3, [[0, 0, 0]], [], [[0, 0, 0], [0, 0, 0]], []], [4, [[0, 0, 0], [0, 0, 0]], [], [], []]]"""));

        var table = GuildModes.GuildRaidTable.Load(content);

        Assert.Equal([3, 4, 5], table.Stages.Select(s => s.Stage));
        var warden = table.StageOf(3)!;
        // The clear bonus adds up the rewards of kind 26, 500 + 300 = 800, and leaves out the 99
        // of kind 1.
        Assert.Equal(("Warden", 1, 1, 143, 1, 800), (warden.Name, warden.MaxHp, warden.RaidSeconds, warden.OpensAfterHours, warden.RespawnHours, warden.ClearBonus));
        // The places are counted from the character row: one entry in its cell 1 for the player's
        // own heroes, two in its cell 3 for the other members'.
        Assert.Equal((1, 2), (warden.OwnPlaces, warden.MemberPlaces));
        // A name that is not text reads as empty and does not stop the start, unlike a wrong cell
        // among the numbers.
        Assert.Equal(("", 2, 0), (table.StageOf(4)!.Name, table.StageOf(4)!.OwnPlaces, table.StageOf(4)!.MemberPlaces));
        // Without a character row a stage takes the default places, so that table need not list
        // each stage.
        Assert.Equal((GuildModes.DefaultOwnPlaces, GuildModes.DefaultMemberPlaces), (table.StageOf(5)!.OwnPlaces, table.StageOf(5)!.MemberPlaces));
    }

    /// <summary>
    /// In a mission row cell 2 is the time limit and the last cell the count. The -1 in cell 5 is
    /// refused with the same words, although they do not mention it. Leagues must run 1, 2, 3 by
    /// position, so a first row of 2 and a repeated 1 fail alike.
    /// </summary>
    [Theory]
    [InlineData("Guild_Swim", """[[12, "Bake", 0, 1, "icon", 10, 12, 0, 1]]""", "mission 12 needs a time limit and a count of at least 1")]
    [InlineData("Guild_Swim", """[[12, "Bake", 60, 1, "icon", 10, 12, 0, 0]]""", "mission 12 needs a time limit and a count of at least 1")]
    [InlineData("Guild_Swim", """[[12, "Bake", 60, 1, "icon", -1, 12, 0, 1]]""", "mission 12 needs a time limit and a count of at least 1")]
    [InlineData("Guild_Swim", """[[12, "Bake", 60, 1, "icon", 10, 12, 0, 1], [12, "Boil", 60, 1, "icon", 10, 12, 0, 1]]""", "mission 12 is listed twice")]
    [InlineData("league_info", """[[2, "Gold", 2, 11, ""]]""", "league 2 is out of order: leagues count from 1")]
    [InlineData("league_info", """[[1, "Crown", 8, 12, ""], [1, "Crown", 8, 12, ""]]""", "league 1 is out of order: leagues count from 1")]
    public void A_broken_cowork_table_row_stops_the_start_naming_the_table(string table, string json, string fault)
    {
        using var folder = new TempFolder();

        var e = Assert.Throws<LocalServerException>(() => GuildGameTables.Load(Content(folder, (table, json))));

        Assert.Contains(table, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_cowork_mission_at_its_limits_reads_whole()
    {
        using var folder = new TempFolder();

        // Only the mission table is written, so this also shows that a missing league table does
        // not stop the load.
        var tables = GuildGameTables.Load(Content(folder, ("Guild_Swim", """[[12, "Bake", 1, 3, "icon", 0, 12, 301, 1]]""")));

        // The mission is compared as a whole value, which catches two swapped cells. The name and
        // icon are dropped, and cell 5 may be 0 although -1 is refused.
        Assert.Equal(new GuildGameTables.Mission(12, 1, 3, 0, 12, 301, 1), tables.MissionOf(12));
    }
}
