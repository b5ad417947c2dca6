/*
 * Opens the league reward table, the member score list and the league history against scripted
 * replies and compares the rows they show. Each test stores its reply in the kit first, opens the
 * panel and steps a frame, then starts it and steps again so that the reply is drawn before
 * anything is read. League names and the player's reward rank come from the shared guild manager,
 * which a test has to fill before it starts the panel.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The league reward table (panel 78) and the member score list (panel 187), opened as the cowork panel opens them
/// and filled from the scripted server's replies: which league is asked for, which table entries the six rows show,
/// the band the own reward rank is marked on, and the member rows with their order, recycling and texts.
/// </summary>
public sealed class GuildScorePanelTests
{
    /// <summary>
    /// Entry i, counted from 0, has the count 99 - i, so a row's text tells which entry it shows:
    /// x94 is entry 5 and x89 is entry 10.
    /// </summary>
    private static object?[] Table(int rows) => [.. Enumerable.Range(1, rows).Select(r => (object?)new object?[] { r, 100 - r, 0 })];

    /// <summary>
    /// MarkedRow is the zero-based row under the focus mark; -1 means that the rows show without a
    /// mark, -2 that no row shows at all.
    /// </summary>
    public sealed record BandCase(string Name, int RewardRank, int RewardLeague, int Rows, string League, int MarkedRow)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The six rows start at ranks 1, 2, 3, 4, 6 and 11. A rank belongs to the last row that starts
    /// at or before it, so 5 falls to row 3 and 10 to row 4, while 16 lies past the last band.
    /// </summary>
    public static TheoryData<BandCase> BandCases => new()
    {
        new("no reward rank reads 15, league 1 asked", 0, 0, 16, "1", 5),
        new("rank 1 on the first band", 1, 2, 16, "2", 0),
        new("rank 3 on the third band", 3, 1, 16, "1", 2),
        new("rank 5 on the band of 4", 5, 3, 16, "3", 3),
        new("rank 6 on the band of 6", 6, 1, 16, "1", 4),
        new("rank 10 on the band of 6", 10, 1, 16, "1", 4),
        new("rank 11 on the band of 11", 11, 1, 16, "1", 5),
        new("rank 16 on no band", 16, 3, 16, "3", -1),
        new("a table of ten entries shows no row", 2, 1, 10, "1", -2),
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void The_reward_table_shows_entries_0_1_2_3_5_10_and_marks_the_band_of_the_own_rank(BandCase c)
    {
        using var kit = new RaceKit();
        RaceKit.Guild.CoworkMissionData = new s_GuildMissionData { gm_Reward_Rank = c.RewardRank, gm_Reward_LeagueIndex = c.RewardLeague };
        // The 7 after the table is the number that fills the {0} of the minimum missions text.
        kit.Answers["missionfinreward"] = [Table(c.Rows), 7];
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.GuildMissionRewardInfo)!.GetComponent<UIPanelGuildRewardScript>()!;
        kit.Host.Step();

        panel.ShowRewardInfo();
        kit.Host.Step(3);

        var sent = Assert.Single(kit.Sent("missionfinreward"));
        // A reward league of 0 has to be asked for as league 1, which the first case covers.
        Assert.Equal($"[\"{c.League}\"]", sent.Data);
        Assert.Equal("Finish at least 7 missions to rank.", panel.gMinimumMissionLabel!.Text);
        var rows = Enumerable.Range(0, 6).Select(i => panel.RankInfoTR!.Transform.GetChild(i).SceneObject.GetComponent<GuildRewardRank>()!).ToList();
        var focus = panel.RankFocusObj!;
        // Entry 10 does not exist in a table of ten, and the whole list stays hidden, not just its
        // last row.
        if (c.MarkedRow == -2)
        {
            Assert.All(rows, r => Assert.False(r.SceneObject.ActiveSelf));
            Assert.False(focus.ActiveSelf);
            return;
        }
        Assert.Equal(["x99", "x98", "x97", "x96", "x94", "x89"], rows.Select(r => r.RewardCount!.Text));
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.Equal(c.MarkedRow >= 0, focus.ActiveSelf);
        // The mark has no row number to read, so its local position is compared with that of the
        // expected row.
        if (c.MarkedRow >= 0) Assert.Equal(rows[c.MarkedRow].Transform.LocalPosition, focus.Transform.LocalPosition);
    }

    /// <summary>A score row [id, level, name, grade, done, given up, most, score].</summary>
    private static object?[] Member(int id, int grade, int score) => [id, 10 + id, "M" + id, grade, 3, 1, 5, score];

    /// <summary>
    /// Rows is the number of row objects in use, which stops at seven however many members there
    /// are.
    /// </summary>
    public sealed record ListCase(string Name, int Members, int Rows, bool Drags)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<ListCase> ListCases => new()
    {
        new("one member", 1, 1, false),
        new("five members", 5, 5, false),
        new("six members: the list can be dragged", 6, 6, true),
        new("eight members: seven recycled rows", 8, 7, true),
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public void The_score_list_uses_a_row_a_member_up_to_seven_and_drags_from_six(ListCase c)
    {
        using var kit = new RaceKit();
        // Scores rise with the id, so the reply comes lowest first and the list must turn it
        // round.
        kit.Answers["missionmemberscore"] = [.. Enumerable.Range(1, c.Members).Select(i => (object?)Member(i, 0, i * 10))];
        var panel = UIPanelGuildScore.Get()!;
        kit.Host.Step();

        panel.StartUI(RaceKit.MyGuild, 2);
        kit.Host.Step(3);

        Assert.Equal($"[\"{RaceKit.MyGuild}\",\"2\"]", Assert.Single(kit.Sent("missionmemberscore")).Data);
        // Sorted by height because recycled rows need not lie in the pool in the order they have
        // on screen.
        var shown = panel.gGuildScoreItemList.Where(r => r!.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y).ToList();
        Assert.Equal(c.Rows, shown.Count);
        // Highest score first: eight members show M8 down to M2, and M1 has no row until the list
        // is dragged.
        Assert.Equal(Enumerable.Range(0, c.Rows).Select(i => "M" + (c.Members - i)), shown.Select(r => r!.gMemberNameLabel!.Text));
        Assert.Equal(c.Drags, panel.gScrollView!.Enabled);
        // Indexes run downwards from 0, so eight members end at -7. A single member would give 0
        // but is expected to read -1.
        Assert.Equal(c.Members == 1 ? -1 : 1 - c.Members, panel.gWrapContent!.minIndex);
        // One row height apart, from the top.
        float step = panel.gWrapContent.itemSize;
        Assert.Equal(Enumerable.Range(0, c.Rows).Select(i => -i * step), shown.Select(r => r!.Transform.LocalPosition.Y));
    }

    [Fact]
    public void The_history_names_only_the_known_leagues_and_a_longer_history_than_its_rows_fills_every_row_without_failing()
    {
        using var kit = new RaceKit();
        // Replaces the kit's five leagues with three, so that the last two labels have no name to
        // show and must be empty.
        RaceKit.Guild.GuildLeagueAllData = [.. Enumerable.Range(1, 3).Select(i => new s_GuildLeagueData { gl_Rank = i, gl_Name = "League " + i })];
        int rows = GuildScoreTemplates.Leagues + 1;
        // Sent highest league first and one entry longer than the popup has rows.
        kit.Answers["missionhistory"] = [.. Enumerable.Range(1, rows).Reverse().Select(l => (object?)new object?[] { l, l * 10, l, 0 })];
        var popup = UIPanelGuildHistoryPopUp.Get()!;
        kit.Host.Step();

        popup.StartUI(RaceKit.MyGuild);
        kit.Host.Step(5);

        Assert.Equal(["League 1", "League 2", "League 3", "", ""], popup.gLeagueLabelList.Select(l => l!.Text));
        // The rows start from league 1 with 10 and go up by 10; the entry with the highest league,
        // first in the reply, is the one left without a row.
        Assert.Equal(Enumerable.Range(1, GuildScoreTemplates.Leagues).Select(l => (l * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            popup.gHistoryPopUpItemList.Select(r => r!.gGoldLabel!.Text));
    }

    [Fact]
    public void Equal_scores_put_the_master_then_the_sub_master_first_and_each_row_writes_its_grade_and_counts()
    {
        using var kit = new RaceKit();
        // Three members share 50 with grades 0, 2 and 1, in an order that matches neither the
        // expected one nor its reverse. M4 leads by score alone, whatever its grade.
        kit.Answers["missionmemberscore"] = [Member(1, 0, 50), Member(2, 2, 50), Member(3, 1, 50), Member(4, 7, 60)];
        var panel = UIPanelGuildScore.Get()!;
        kit.Host.Step();

        panel.StartUI(RaceKit.MyGuild, 1);
        kit.Host.Step(3);

        var rows = panel.gGuildScoreItemList.Where(r => r!.SceneObject.ActiveSelf).OrderByDescending(r => r!.Transform.LocalPosition.Y).Select(r => r!).ToList();
        // Among equal scores the grades go 1, 2, 0, so sorting by the plain grade number in either
        // direction would fail.
        Assert.Equal(["M4", "M3", "M2", "M1"], rows.Select(r => r.gMemberNameLabel!.Text));
        Assert.Equal("Master", rows[1].gMemberGradeLabel!.Text);
        Assert.Equal("Sub-master", rows[2].gMemberGradeLabel!.Text);
        Assert.Equal("Member", rows[3].gMemberGradeLabel!.Text);
        // A grade that is none of the three reads as a member.
        Assert.Equal("Member", rows[0].gMemberGradeLabel!.Text);
        Assert.Equal(["guild_master", "guild_master2"], new[] { rows[1], rows[2] }.Select(r => r.gMasterSprite!.SpriteName));
        Assert.False(rows[3].gMasterSprite!.SceneObject.ActiveSelf);
        // Row 1 is M3: 3 done of at most 5, 1 given up, and level 10 + 3 = 13.
        Assert.Equal(("Missions 3/5", "Given up 1", "LV.13", "50"), (rows[1].gMemberMissionLabel!.Text, rows[1].gMemberGiveUpLabel!.Text, rows[1].gMemberLVLabel!.Text, rows[1].gMemberScoreLabel!.Text));
    }
}
