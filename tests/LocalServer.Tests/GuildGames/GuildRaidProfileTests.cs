/*
 * Builds small JSON profiles and starts the local server on them, to pin which guild raids it
 * accepts at start and which it refuses. `Runs` writes a raid, `Profile` sets it in the player's
 * guild, and the constants supply runs, members, heroes and guilds to splice in. The rows of
 * `Broken` and `Coherent` go through two theories to the `GuildProfiles` helpers, which do the
 * starting and asserting. The last test instead keeps a folder of its own, because it starts the
 * server twice on the same content and spoils a table in between. The pieces are joined as plain
 * text, so a spliced piece brings its own leading comma.
 */
namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>A profile whose raid floor does not hold together against the raid table stops the server's start and names the fault.</summary>
public sealed class GuildRaidProfileTests
{
    /// <summary>
    /// Her heroes are not listed here: they come with `town5`, so the hero numbers in the runs hold
    /// only while that town has hero 3 idle and heroes 1 and 2 at work. `Profile` always puts her
    /// first in the guild, which is why runs can name her without further set-up.
    /// </summary>
    private const string Edda = """{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}""";

    /// <summary>
    /// The player's guild "Oaks" with Edda (town5: heroes 1 and 2 work, 3 is idle), its floors and its raid; a bot
    /// guild "Elms" beside it and any <paramref name="others"/>; <paramref name="player"/> adds to the player's own profile.
    /// </summary>
    private static string Profile(string raid, string floors = """[{"floor": 6}]""", string elms = "", string members = "", string player = "", string others = "")
        => $$"""
            {"level": 8, "nickname": "Oswin"{{player}},
             "guild": {"name": "Oaks", "floors": {{floors}}, "members": [{{Edda}}{{members}}]{{(raid.Length > 0 ? ", \"raid\": " + raid : "")}}},
             "otherGuilds": [{"name": "Elms", "members": [{"nickname": "Ilse", "level": 6, "town": "town5", "grade": 1}]{{elms}}}{{others}}]}
            """;

    /// <summary>The player's own five idle heroes.</summary>
    private const string FiveHeroes = """, "heroes": [{"kind": 11, "grade": 1, "skills": [1]}, {"kind": 11, "grade": 1, "skills": [1]}, {"kind": 11, "grade": 1, "skills": [1]}, {"kind": 11, "grade": 1, "skills": [1]}, {"kind": 11, "grade": 1, "skills": [1]}]""";

    /// <summary>Three more guilds of the profile, for a full hall of fame.</summary>
    private const string ThreeGuilds = """
        , {"name": "Pines", "members": [{"nickname": "Pia", "level": 6, "town": "town5", "grade": 1}]},
          {"name": "Firs", "members": [{"nickname": "Fen", "level": 6, "town": "town5", "grade": 1}]},
          {"name": "Yews", "members": [{"nickname": "Yul", "level": 6, "town": "town5", "grade": 1}]}
        """;

    /// <summary>
    /// Gives the player's raid in round 3, so that the hall of fame can hold rounds 1 and 2 and a
    /// reward can refer to round 2. Both `startedAgo` and a run's `ago` count back from now: with
    /// the default 86400, a run 43200 ago falls 43200 after the round began. A case with an older
    /// run must raise `startedAgo`, as those with 350000 and 345600 do. `more` lands behind the
    /// runs and must begin with a comma. Of the three closing braces at the end, two close the
    /// interpolation and the last closes the JSON object.
    /// </summary>
    private static string Runs(string runs, int startedAgo = 86400, string more = "")
        => $$"""{"league": 2, "group": 1, "startedAgo": {{startedAgo}}, "round": 3, "runs": [{{runs}}]{{more}}}""";

    /// <summary>
    /// Begins with a comma because `Profile` sets it straight behind Edda. She shares Edda's town
    /// but has heroes of her own, so both can send their hero 3 at the same moment, 600 ago,
    /// without a clash.
    /// </summary>
    private const string Ute = """, {"nickname": "Ute", "level": 6, "town": "town5", "grade": 2}""";

    /// <summary>
    /// Deals exactly the 3000 HP of the boss of stage 0, so this one run clears the stage; 3001
    /// would be refused. At 3600 ago it lies well inside the default round and is recent enough
    /// that the boss is still down, which a felling run 345600 ago no longer is. Cases use it where
    /// stage 0 must count as cleared, for example before members can be listed under `told`.
    /// </summary>
    private const string Felled = """{"stage": 0, "member": "Edda", "heroes": [3], "damage": 3000, "ago": 3600}""";

    /// <summary>
    /// Each row pairs a profile with words from the fault expected for it. Keep the rest of a new
    /// row coherent, or another check may speak first: the row with a dungeon passes `FiveHeroes`
    /// too, so that hero 1 exists and is refused for being busy. The player's guild and a bot's
    /// guild follow opposite rules: the first reckons stage points from its runs and may not give
    /// them, the second must give them and may not have runs, told members, a hall of fame or a
    /// reward.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { Profile(""), "the raid floor is open without its raid" },
        { Profile(Runs(""), floors: "[]"), "the raid is given without the raid floor" },
        { Profile(Runs(""), floors: """[{"floor": 6, "level": 2}]"""), "at a level other than 1" },
        { Profile("""{"league": 6}"""), "league 6, group 1 or round 1 is out of range" },
        { Profile("""{"startedAgo": 518400}"""), "the raid's round does not run" },
        { Profile("""{"stagePoints": [10]}"""), "reckons its stage points from its runs" },
        { Profile(Runs("""{"stage": 9, "member": "Edda", "heroes": [3], "damage": 10, "ago": 60}""")), "the stage is not in the raid table" },
        { Profile(Runs("""{"stage": 0, "member": "Zed", "heroes": [3], "damage": 10, "ago": 60}""")), "neither the player nor a member" },
        { Profile(Runs("""{"stage": 1, "member": "Edda", "heroes": [3], "damage": 10, "ago": 600}""", startedAgo: 3600)), "the stage was not open yet" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [1], "damage": 10, "ago": 60}""")), "not an idle hero of the runner's town" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [4], "damage": 10, "ago": 60}""")), "not an idle hero of the runner's town" },
        { Profile(Runs("""{"stage": 0, "member": "Oswin", "heroes": [1], "damage": 10, "ago": 60}""")), "not an idle hero of the runner's town" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3, 3], "damage": 10, "ago": 60}""")), "it takes 1 to 5 heroes, each once" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 0, "ago": 60}""")), "it deals no damage" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 3001, "ago": 60}""")), "passes the boss's 3000 HP" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 3000, "ago": 350000}""", startedAgo: 400000)), "would have stood again" },
        { Profile(Runs(Felled + """, {"stage": 0, "member": "Edda", "heroes": [3], "damage": 1, "ago": 60}""")), "the boss was down already" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 10, "ago": 60}, {"stage": 0, "member": "Edda", "heroes": [3], "damage": 10, "ago": 600}""")), "not oldest first" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 10, "ago": 100}, {"stage": 0, "member": "Edda", "heroes": [3], "damage": 10, "ago": 80}""")), "still raids the stage" },
        { Profile(Runs("", more: """, "told": {"0": ["Edda"]}""")), "which the runs do not clear" },
        { Profile(Runs(Felled, more: """, "told": {"0": ["Edda", "Edda"]}""")), "each once" },
        { Profile(Runs("", more: """, "honor": [{"round": 3, "guilds": [{"guild": "Oaks", "points": 10}]}]""")), "is not an earlier round" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Pines", "points": 10}]}]""")), "of the profile's guilds" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}, {"guild": "Elms", "points": 20}]}]""")), "best first" },
        { Profile(Runs("", more: """, "reward": {"rank": 1}""")), "needs the previous round in the hall of fame" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Elms", "points": 20}, {"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1}""")), "is not the guild's place" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1, "opened": [0, 1, 2, 3, 4, 5, 6]}""")), "fewer than its 7 keys" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"league": 2}"""), "needs its points per stage" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"stagePoints": [1, 2, 3, 4]}"""), "needs its points per stage" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"stagePoints": [1], "reward": {"rank": 1}}"""), "which only the player's guild keeps" },
        { Profile(Runs("", more: """, "honor": [{"round": 1, "guilds": [{"guild": "Oaks", "points": 10}]}, {"round": 1, "guilds": [{"guild": "Oaks", "points": 10}]}]""")), "round 1 is not an earlier round, in order" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}, {"guild": "Pines", "points": 5}]}]""")), "of the profile's guilds" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Elms", "points": 20}]}], "reward": {"rank": 1}""")), "is not the guild's place" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1, "opened": [-1]}""")), "are not boxes 0 to 11" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1, "opened": [-1, 0]}""")), "are not boxes 0 to 11" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1, "opened": [12]}""")), "are not boxes 0 to 11" },
        { Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 10}]}], "reward": {"rank": 1, "opened": [1, 1]}""")), "are not boxes 0 to 11" },
        { Profile(Runs(Felled, more: """, "told": {"0": ["Edda", "Zed"]}""")), "are not the player or members, each once" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [], "damage": 10, "ago": 60}""")), "it takes 1 to 5 heroes, each once" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3, 1], "damage": 10, "ago": 60}""")), "not an idle hero of the runner's town" },
        { Profile(Runs("""{"stage": 0, "member": "Edda", "heroes": [3], "damage": 3000, "ago": 345600}""", startedAgo: 400000)), "would have stood again" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"stagePoints": [1], "told": {"0": ["Ilse"]}}"""), "a bot's raid has runs, told members, a hall of fame or a reward" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"stagePoints": [1], "runs": [{"stage": 0, "member": "Ilse", "heroes": [3], "damage": 10, "ago": 60}]}"""), "a bot's raid has runs, told members, a hall of fame or a reward" },
        { Profile(Runs(""), elms: """, "floors": [{"floor": 6}], "raid": {"stagePoints": [1, -1]}"""), "needs its points per stage" },
        { Profile(Runs("""{"stage": 0, "member": "Oswin", "heroes": [1], "damage": 10, "ago": 100}, {"stage": 0, "member": "Oswin", "heroes": [2], "damage": 10, "ago": 80}"""), player: FiveHeroes), "still raids the stage" },
        { Profile(Runs("""{"stage": 0, "member": "Oswin", "heroes": [1], "damage": 10, "ago": 60}"""), player: FiveHeroes + """, "dungeons": [{"board": 11, "slots": [{"slot": 0, "state": "running", "endsIn": 90, "heroes": [1]}]}]"""), "not an idle hero of the runner's town" },
    };

    /// <summary>
    /// xUnit calls this once per row, so one refused profile does not hide the result of the next.
    /// Rows may share a fault text, as several ways of breaking one rule do: boxes -1, 12 and a
    /// repeated 1 all answer to "are not boxes 0 to 11".
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public async Task A_profile_whose_raid_does_not_hold_together_stops_the_start(string json, string fault)
        => await GuildProfiles.AssertStopsTheStartAsync(json, fault);

    /// <summary>
    /// Raids at the checks' limits start: the first league, group and round; a run as the stage opens, two members'
    /// runs at one moment and one just now; a run of 1 damage; a felling run whose hero raids the next stage at once;
    /// a runner back on a stage as its last raid ends; a hall of fame with no points and a tie; a reward rank below a
    /// hall of fame the guild is not in, and one with its last key unused; a run with the player's heroes 1 to 5, all
    /// the stage's places; a hall of fame of five guilds.
    /// </summary>
    public static TheoryData<string> Coherent => new()
    {
        Profile("""{"league": 1, "group": 1, "round": 1}"""),
        Profile(Runs("""{"stage": 1, "member": "Edda", "heroes": [3], "damage": 10, "ago": 43200}, {"stage": 0, "member": "Edda", "heroes": [3], "damage": 1, "ago": 600}, {"stage": 0, "member": "Ute", "heroes": [3], "damage": 10, "ago": 600}, {"stage": 0, "member": "Ute", "heroes": [3], "damage": 10, "ago": 0}""", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Elms", "points": 0}]}], "reward": {"rank": 2}"""), members: Ute),
        Profile(Runs("""{"stage": 0, "member": "Oswin", "heroes": [1, 2, 3, 4, 5], "damage": 10, "ago": 60}"""), player: FiveHeroes),
        Profile(Runs("", more: """, "honor": [{"round": 2, "guilds": [{"guild": "Oaks", "points": 50}, {"guild": "Elms", "points": 40}, {"guild": "Pines", "points": 30}, {"guild": "Firs", "points": 20}, {"guild": "Yews", "points": 10}]}]"""), others: ThreeGuilds),
        Profile(Runs(Felled + """, {"stage": 1, "member": "Edda", "heroes": [3], "damage": 10, "ago": 3570}, {"stage": 1, "member": "Edda", "heroes": [3], "damage": 10, "ago": 3450}""", more: """, "honor": [{"round": 1, "guilds": [{"guild": "Oaks", "points": 10}]}, {"round": 2, "guilds": [{"guild": "Elms", "points": 10}, {"guild": "Oaks", "points": 10}]}], "reward": {"rank": 2, "opened": [0, 1, 2, 3]}""")),
    };

    /// <summary>
    /// Read these rows against `Broken`, since together they fix where a limit lies. Two runs by
    /// one member on a stage are refused 20 apart, yet on stage 1 they pass at 3570 and 3450 ago,
    /// 120 apart. Points of 10 before 20 are refused, while 10 and 10 pass. With only Elms in the
    /// previous round's hall of fame, rank 1 is refused for Oaks and rank 2 passes, as the guild
    /// then stands below those listed. Moving a limit means changing rows on both sides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Coherent))]
    public async Task A_raid_profile_at_the_checks_limits_starts(string json)
        => await GuildProfiles.AssertStartsAsync(json);

    [Fact]
    public async Task A_coherent_raid_profile_starts_and_a_broken_raid_table_stops_the_start_naming_its_row()
    {
        using var folder = new TempFolder();
        string content = GuildProfiles.Content(folder);
        // The `told` entry for stage 0 is accepted only because `Felled` clears that stage; with
        // no runs the same entry is a fault.
        GuildProfiles.Write(content, "fine", Profile(Runs(Felled, more: """, "told": {"0": ["Edda"]}""")));
        var options = GuildProfiles.Options(folder, content, "fine");
        // The first start must succeed before the table is touched: it proves the profile and
        // content good, so the later failure can only come from the new table. The inner await
        // yields the running server and the outer one waits until it has shut down, before the
        // second start on the same options.
        await (await LocalServer.StartAsync(options)).DisposeAsync();

        // Replaces the whole table with two rows. The second has 0 as its seventh value where the
        // first has 3000, the figure the cases above meet as the HP of stage 0's boss.
        // `WriteAllText` creates no folders, so `tables/jap` must already exist in the content.
        File.WriteAllText(Path.Combine(content, "tables", "jap", "GuildRaidStage.json"), """[[0, "Scout", "", "", 1, [1], 3000, 60, 0, 96, []], [1, "Chief", "", "", 1, [1], 0, 60, 0, 96, []]]""");
        // The same options serve again, so this start has to read the table afresh from the
        // folder. `ThrowsAsync` accepts exactly `LocalServerException`; a derived type or another
        // exception fails the test.
        var e = await Assert.ThrowsAsync<LocalServerException>(() => LocalServer.StartAsync(options));
        Assert.Contains("GuildRaidStage.json", e.Message);
        // Rows are named from 0 here: "row 1" is the second one, `Chief`, whose first value is 1
        // as well.
        Assert.Contains("row 1", e.Message);
    }
}
