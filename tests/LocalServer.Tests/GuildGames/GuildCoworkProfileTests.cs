/*
 * Splices small JSON fragments into a player's profile and starts the local server on the result,
 * to pin down which cowork settings are refused and which are accepted. The refusing tests pass
 * the whole profile and the expected fault text to GuildProfiles.AssertStopsTheStartAsync, and the
 * accepting theory uses AssertStartsAsync. The test without a guild table builds its content
 * folder by hand, because it has to remove a file before the start. Oswin is the player in the
 * profiles with a guild of his own, and the last theory moves the cowork game into a rival guild.
 */
namespace Hollowmere.LocalServer.Tests.GuildGames;

/// <summary>A profile whose guild's cowork game does not hold together stops the server's start, naming the fault.</summary>
public sealed class GuildCoworkProfileTests
{
    /// <summary>
    /// Spliced into the members list of each profile where Oswin has a guild. Her level matters:
    /// mission 104 needs level 10, so at level 6 she is refused as its holder, while Ute at level
    /// 10 is accepted. Raising Edda to 10 would take away the reason that row is refused. Rows also
    /// use her nickname as a holder and as a key in picks, so it must match them exactly.
    /// </summary>
    private const string Edda = """{"nickname": "Edda", "level": 6, "town": "town5", "grade": 1}""";
    /// <summary>
    /// A piece of the guild object without braces: rows append ", "cowork": {...}" to it, and it
    /// must stay const because attribute arguments are constants. The leading space keeps the first
    /// JSON quote apart from the raw string's opening quotes, and JSON ignores it. Used alone, it
    /// is the first refused case, an open floor with no cowork game.
    /// </summary>
    private const string Floor4 = """ "level": 2, "floors": [{"floor": 4}]""";

    /// <summary>
    /// Several faults are only part of a sentence, so they must keep matching the server's wording.
    /// Rows often fill in neighbouring values so that one thing is wrong: the board listing mission
    /// 101 twice also gives Edda 2 picks, which covers both entries. Some limits come from
    /// comparing two values. A mission picked 900 ago in a period started 600 ago predates that
    /// period. In league 5, rank 15 earns 1 key, so opening boxes 0 and 1 is one too many, while
    /// the accepted theory opens only box 11.
    /// </summary>
    [Theory]
    [InlineData(Floor4, "the mission floor is open without its cowork game")]
    [InlineData(""" "cowork": {"league": 2}""", "the cowork game is given without the mission floor")]
    [InlineData(""" "level": 2, "floors": [{"floor": 4, "level": 2}], "cowork": {"league": 2}""", "the mission floor is not at level 1")]
    [InlineData(""" "level": 1, "floors": [{"floor": 1}, {"floor": 3}, {"floor": 4}], "cowork": {"league": 2}""", "more than the 2 its level 1 allows")]
    [InlineData(Floor4 + """, "cowork": {"league": 6}""", "the cowork league 6 is not a league of the table")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "startedAgo": 86400}""", "the cowork period does not run")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "medals": [{"league": 9, "gold": 1}]}""", "the cowork medals name a league outside the table")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "points": 30, "missions": 3}""", "gives fixed points or missions")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 999, "holder": "Oswin"}]}""", "the board's mission 999 is not in the mission table")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "startedAgo": 600, "board": [{"mission": 101, "holder": "Edda", "seen": true}, {"mission": 101, "holder": "Edda", "seen": true}], "picks": {"Edda": 2}}""", "the board lists mission 101 twice")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 101, "holder": "Zed"}]}""", "held by Zed, who is not the player or a member")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 104, "holder": "Edda"}], "picks": {"Edda": 1}}""", "needs level 10, above its holder Edda's")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "startedAgo": 600, "board": [{"mission": 101, "holder": "Edda", "pickedAgo": 900}], "picks": {"Edda": 1}}""", "was not picked within the running period")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 101, "holder": "Edda", "done": 2}], "picks": {"Edda": 1}}""", "has progress 2 outside 0 to its count 1")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 101, "holder": "Oswin"}, {"mission": 102, "holder": "Oswin"}], "picks": {"Oswin": 2}}""", "the player holds more than one mission")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "picks": {"Edda": 6}}""", "the picks of Edda are not the player's or a member's, or not 0 to 5")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 101, "holder": "Edda"}]}""", "Edda holds 1 missions but made fewer picks")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "number": 1, "reward": {"rank": 1}}""", "the cowork reward belongs to the period before the first")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "number": 5, "reward": {"rank": 16}}""", "the cowork reward's rank 16 is not 1 to 15")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "number": 5, "reward": {"rank": 1, "opened": [3, 3]}}""", "the cowork reward opens boxes outside 0 to 11, twice, or more than its 11 keys")]
    [InlineData(Floor4 + """, "cowork": {"league": 5, "number": 5, "reward": {"rank": 15, "opened": [0, 1]}}""", "more than its 1 keys")]
    [InlineData(""" "level": 0, "floors": [{"floor": 4}], "cowork": {"league": 2}""", "the guild level 0 is not a level of the guild table")]
    [InlineData(""" "level": 6, "floors": [{"floor": 4}], "cowork": {"league": 2}""", "the guild level 6 is not a level of the guild table")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "points": 30}""", "gives fixed points or missions")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "startedAgo": 7200, "board": [{"mission": 101, "holder": "Oswin", "pickedAgo": 60, "seen": true}, {"mission": 102, "holder": "Oswin", "pickedAgo": 60}], "picks": {"Oswin": 2}}""", "the player holds more than one mission")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "picks": {"Zed": 1}}""", "the picks of Zed are not the player's or a member's")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "picks": {"Edda": -1}}""", "the picks of Edda are not the player's or a member's, or not 0 to 5")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "number": 5, "reward": {"rank": 1, "opened": [-1, 0]}}""", "the cowork reward opens boxes outside 0 to 11")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "number": 5, "reward": {"rank": 1, "opened": [12]}}""", "the cowork reward opens boxes outside 0 to 11")]
    public async Task A_profile_whose_cowork_game_does_not_hold_together_stops_the_start(string guild, string fault)
        => await GuildProfiles.AssertStopsTheStartAsync($$$"""{"level": 8, "nickname": "Oswin", "guild": {"name": "Oaks", {{{guild}}}, "members": [{{{Edda}}}]}}""", fault);

    /// <summary>
    /// Profiles at the checks' limits start: the top guild level; a player who holds one running mission beside one
    /// done and one timed out, both seen; a member whose level is just the mission's; picks of 0 and 5; the reward of
    /// period 1 opened with all its keys.
    /// </summary>
    [Theory]
    [InlineData(""" "level": 5, "floors": [{"floor": 4}], "cowork": {"league": 2}""")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "startedAgo": 20000, "board": [{"mission": 101, "holder": "Oswin", "done": 1, "pickedAgo": 60, "seen": true}, {"mission": 105, "holder": "Oswin", "pickedAgo": 14400, "seen": true}, {"mission": 102, "holder": "Oswin", "pickedAgo": 60}], "picks": {"Oswin": 3}}""")]
    [InlineData(Floor4 + """, "cowork": {"league": 2, "board": [{"mission": 104, "holder": "Ute"}], "picks": {"Ute": 1, "Edda": 5, "Oswin": 0}}""")]
    [InlineData(Floor4 + """, "cowork": {"league": 5, "number": 2, "reward": {"rank": 15, "opened": [11]}}""")]
    public async Task A_cowork_profile_at_the_checks_limits_starts(string guild)
        => await GuildProfiles.AssertStartsAsync($$$"""{"level": 8, "nickname": "Oswin", "guild": {"name": "Oaks", {{{guild}}}, "members": [{{{Edda}}}, {"nickname": "Ute", "level": 10, "town": "town5", "grade": 2}]}}""");

    /// <summary>
    /// With the table present, guild levels 0 and 6 are refused and 5 starts. Here the table is
    /// gone and a level 3 guild with a cowork game must still start. There is no assertion: an
    /// exception from StartAsync fails the test.
    /// </summary>
    [Fact]
    public async Task Without_a_guild_table_a_guild_of_any_level_starts()
    {
        // The order matters: the content folder must exist before the table is deleted from it,
        // and both the deletion and the profile must be in place before the start. File.Delete is
        // silent when the file is absent, so this path must follow the table if it moves. The
        // server is disposed before the method ends, and only then is the temporary folder
        // disposed.
        using var folder = new TempFolder();
        string content = GuildProfiles.Content(folder);
        File.Delete(Path.Combine(content, "tables", "jap", "GuildData.json"));
        GuildProfiles.Write(content, "fine", $$$"""{"level": 8, "nickname": "Oswin", "guild": {"name": "Oaks", "level": 3, "floors": [{"floor": 4}], "cowork": {"league": 2}, "members": [{{{Edda}}}]}}""");

        await (await LocalServer.StartAsync(GuildProfiles.Options(folder, content, "fine"))).DisposeAsync();
    }

    /// <summary>
    /// The rule is the reverse of the player's own guild, where fixed points stop the start: a
    /// rival must give both points and missions. The first row gives both, and Ilse is a member, so
    /// the board itself is the fault. The second gives points 10 but no missions. The template
    /// already opens floor 4, so the missing floor is not what stops either row.
    /// </summary>
    [Theory]
    [InlineData(""" "cowork": {"league": 2, "points": 10, "missions": 1, "board": [{"mission": 101, "holder": "Ilse"}]}""", "another guild's cowork game has a board, picks or a reward")]
    [InlineData(""" "cowork": {"league": 2, "points": 10}""", "another guild's cowork game needs its points and missions")]
    public async Task Another_guilds_cowork_game_is_a_rival_of_fixed_points(string cowork, string fault)
        => await GuildProfiles.AssertStopsTheStartAsync($$$"""{"level": 8, "otherGuilds": [{"name": "Elms", "level": 1, "floors": [{"floor": 4}], {{{cowork}}}, "members": [{"nickname": "Ilse", "level": 6, "town": "town5", "grade": 1}]}]}""", fault);
}
