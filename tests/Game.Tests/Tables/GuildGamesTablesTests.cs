/*
 * Checks how the guild tables are read from JSON rows into the lists held by QVGuildManager. Each
 * test opens its table texts on a fresh headless host, runs the matching Loader method and then
 * reads the result back through the manager's look-ups. The good cases use small handwritten rows
 * and the sample tables of two languages. The broken cases fill the manager with old rows first,
 * to show that a refused table replaces none of them.
 */
using System.Numerics;
using Hollowmere.Engine;
using static Hollowmere.Game.Tests.Tables.TableKit;
using static Hollowmere.Game.Tests.Tables.TownTableKit;

namespace Hollowmere.Game.Tests.Tables;

/// <summary>The guild games' tables: the cowork missions, the leagues and the raid's stages, monsters and places.</summary>
public sealed class GuildGamesTablesTests
{
    [Fact]
    public void Missions_and_leagues_are_read_by_position_in_file_order_and_looked_up_by_index()
    {
        using var host = new HeadlessHost();
        // Cells are taken by position, so their order in the text is the contract. The second
        // mission writes its numbers as text, and they have to arrive as numbers all the same: its
        // seventh cell "28" is the kind and its ninth cell "3" the count.
        OpenTables(host,
            ("Guild_Swim", """[[12, "Bake", 120, 5, "micon_bread", 40, 12, 301, 10], ["13", "Slay", "60", "10", "q_sword", "60", "28", "0", "3"]]"""),
            ("league_info", """[[1, "Bronze", 10, 1, "league_1"], [2, "Silver", 20, 2, "league_2"]]"""));

        var guild = QVGuildManager.Instance!;
        // No loader ran for the missions; the look-up itself reads the table when nothing is held
        // yet. The leagues are different and need the explicit call on the next line.
        var bake = guild.GetCoworkInfoAllDataByIndex(12);
        Loader.GetGuildLeagueData();

        Assert.Equal(("Bake", 120, 5, "micon_bread", 40, 12, 301, 10),
            (bake.cm_Title, bake.cm_LimitTime, bake.cm_Level, bake.cm_Icon, bake.cm_Reward, bake.cm_Kind, bake.cm_Value, bake.cm_Count));
        Assert.Equal((28, 3), (guild.GetCoworkInfoAllDataByIndex(13).cm_Kind, guild.GetCoworkInfoAllDataByIndex(13).cm_Count));
        // An unknown index gives back a record whose index is 0, not null and not an exception, so
        // a caller can recognise a miss by that 0.
        Assert.Equal(0, guild.GetCoworkInfoAllDataByIndex(99).cm_Index);
        Assert.Equal([(1, "Bronze", 10, 1, "league_1"), (2, "Silver", 20, 2, "league_2")],
            guild.GuildLeagueAllData.Select(l => (l.gl_Rank, l.gl_Name, l.gl_M_Count, l.gl_Key_Count, l.gl_iconName)));

        // The town load forgets both, so the next look-up reads the table again.
        LocalJsonCallManager.ForgetGuildTables(false);
        // Reading the league list does not load it again, so it stays empty after the forget,
        // whereas the mission look-up below refills its own data.
        Assert.Empty(guild.GuildLeagueAllData);
        Assert.Equal(40, guild.GetCoworkInfoAllDataByIndex(12).cm_Reward);
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_sample_missions_and_leagues_load_with_the_kinds_the_game_reports(string language)
    {
        using var host = new HeadlessHost();
        OpenTables(host, ("Guild_Swim", Sample(language, "Guild_Swim")), ("league_info", Sample(language, "league_info")));

        Loader.GetGuildSwimData();
        Loader.GetGuildLeagueData();

        var guild = QVGuildManager.Instance!;
        // The eight missions 101 to 108 share five kinds, hence Distinct before comparing. Adding
        // a sample mission of another kind within that range means extending this list.
        Assert.Equal([12, 19, 28, 78, 81], Enumerable.Range(101, 8).Select(i => guild.GetCoworkInfoAllDataByIndex(i).cm_Kind).Distinct().Order());
        Assert.All(Enumerable.Range(101, 8), i => Assert.NotEmpty(guild.GetCoworkInfoAllDataByIndex(i).cm_Title));
        // The ranks are compared unsorted, so the sample has to list its leagues from 1 to 5 in
        // that order.
        Assert.Equal([1, 2, 3, 4, 5], guild.GuildLeagueAllData.Select(l => l.gl_Rank));
    }

    [Fact]
    public void The_raid_tables_read_stages_with_their_qualifications_and_monsters_and_places_as_vectors()
    {
        using var host = new HeadlessHost();
        // The second stage has an empty qualification array, which has to become an empty list. In
        // the monster and character rows each position, rotation and scale is an inner array of
        // three numbers, with one such array per monster or place.
        OpenTables(host,
            ("GuildRaidStage", """[[0, "Ogre", "boss_ogre", "back_cave", 1, [3, 5]], [1, "Wyrm", "boss_wyrm", "back_peak", 2, []]]"""),
            ("GuildRaidMonster", """[[1, ["wyrm"], [501], [[0, 0, 4.5]], [[0, 180, 0]], [[1.5, 1.5, 1.5]], ["idle"], ["attack"], ["death"]]]"""),
            ("GuildRaidCharacter", """[[1, [[-2, 0, 0], [2, 0, 0]], [[0, 0, 0], [0, 0, 0]], [[-4, 0, 1]], [[0, 90, 0]]]]"""));

        Loader.GetGuildRaidStageData();
        Loader.GetGuildRaidMonsterData();
        Loader.GetGuildRaidCharacterData();

        var guild = QVGuildManager.Instance!;
        var ogre = guild.GetRaidStageData(0);
        Assert.Equal(("Ogre", "boss_ogre", "back_cave", 1), (ogre.stageBossName, ogre.bossTexName, ogre.backTexName, ogre.stageClass));
        Assert.Equal([3, 5], ogre.stageQualification);
        Assert.Empty(guild.GetRaidStageData(1).stageQualification);
        var wyrm = guild.GetGuildRaidMonsterData(1);
        Assert.Equal(["wyrm"], wyrm.monsterNameList);
        Assert.Equal([501], wyrm.monsterIdxList);
        Assert.Equal([new Vector3(0, 0, 4.5f)], wyrm.monsterPosList);
        // The one-argument constructor puts 1.5 into all three components, matching the three
        // equal numbers in the row.
        Assert.Equal([new Vector3(1.5f)], wyrm.monsterScaleList);
        Assert.Equal(["death"], wyrm.deathAniList);
        var places = guild.GetGuildRaidCharacterData(1);
        Assert.Equal([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)], places.myCharPosList);
        Assert.Equal([new Vector3(0, 90, 0)], places.charRotList);
    }

    /// <summary>
    /// Rows and columns in the messages count from 0. A short row is reported at the first absent
    /// cell, so eight cells where nine are needed name column 8. Brackets lead into nested arrays:
    /// 1[0][2] is cell 1, its first vector, that vector's third number. Some cases put a valid row
    /// before the broken one, to show that a half-read table is not applied either.
    /// </summary>
    [Theory]
    // table, its text, what the failure names
    [InlineData("Guild_Swim", """[[12, "Bake", 120, 5, "micon_bread", 40, 12, 301]]""", "row 0, column 8: a mission row needs 9 cells")]
    [InlineData("Guild_Swim", """[[12, "Bake", "soon", 5, "micon_bread", 40, 12, 301, 10]]""", "2")]
    [InlineData("league_info", """[[1, "Bronze", 10]]""", "5 cells")]
    [InlineData("league_info", """[[1, "Bronze", 10, 1, "league_1"], [2, "Silver", 20, 2]]""", "row 1, column 4: a league row needs 5 cells")]
    [InlineData("GuildRaidStage", """[[0, "Ogre", "boss_ogre", "back_cave", 1, []], [1, "Wyrm", "boss_wyrm", "back_peak", 2]]""", "row 1, column 5: a stage row needs 6 cells")]
    [InlineData("GuildRaidMonster", """[[1, ["wyrm"], [501], [], [], [], [], []]]""", "row 0, column 8: a monster row needs 9 cells")]
    [InlineData("GuildRaidCharacter", """[[1, [], [], []]]""", "row 0, column 4: a character row needs 5 cells")]
    [InlineData("GuildRaidStage", """[[0, "Ogre", "boss_ogre", "back_cave", 1, []], [1, "Wyrm", "boss_wyrm", "back_peak", 2, [3, "five"]]]""", "row 1, column 5[1]")]
    [InlineData("GuildRaidStage", """[[0, "Ogre", "boss_ogre", "back_cave", 1, "3,5"]]""", "5")]
    [InlineData("GuildRaidMonster", """[[1, ["wyrm"], [501], [[0, 0]], [], [], [], [], []]]""", "three numbers")]
    [InlineData("GuildRaidCharacter", """[[1, [[-2, 0, "far"]], [], [], []]]""", "1[0][2]")]
    public void A_broken_row_is_reported_and_the_old_rows_stay(string table, string text, string where)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"table '{table}'");
        var guild = QVGuildManager.Instance!;
        // Every list gets one recognisable old row before the load. Without them, a load that
        // wrongly cleared a list would look the same as one that left it alone.
        guild.CoworkMissionInfoAllData = [new s_CoworkMissionInfoData { cm_Index = 7 }];
        guild.GuildLeagueAllData = [new s_GuildLeagueData { gl_Rank = 1 }];
        guild.SetGuildRaidStageDataList([new sGuildRaidStageData { stageNum = 0, stageBossName = "Old" }]);
        guild.SetGuildRaidMonsterDataList([new sGuildRaidMonsterData { stageNum = 1, monsterIdxList = [9] }]);
        guild.SetGuildRaidCharacterDataList([new sGuildRaidCharacterData { stageNum = 1, myCharPosList = [Vector3.One] }]);
        OpenTables(host, (table, text));

        // The default branch stands for GuildRaidCharacter. A further table in the data above
        // needs its own case, or the character loader would run in its place.
        switch (table)
        {
            case "Guild_Swim": Loader.GetGuildSwimData(); break;
            case "league_info": Loader.GetGuildLeagueData(); break;
            case "GuildRaidStage": Loader.GetGuildRaidStageData(); break;
            case "GuildRaidMonster": Loader.GetGuildRaidMonsterData(); break;
            default: Loader.GetGuildRaidCharacterData(); break;
        }

        SingleFailure(table, where);
        // All five lists are checked whichever table was broken, so a failure must not disturb its
        // neighbours either. The "Old" boss sits at stage 0, the same number as the valid Ogre row
        // in two of the cases, and would be lost if that row were taken over.
        Assert.Equal(7, guild.GetCoworkInfoAllDataByIndex(7).cm_Index);
        Assert.Single(guild.GuildLeagueAllData);
        Assert.Equal("Old", guild.GetRaidStageData(0).stageBossName);
        Assert.Equal([9], guild.GetGuildRaidMonsterData(1).monsterIdxList);
        Assert.Equal([Vector3.One], guild.GetGuildRaidCharacterData(1).myCharPosList);
    }
}
