/*
 * Checks the three record panels reached from the raid panel: member scores, the reward table and
 * the hall of fame. A test scripts the record reply in the kit's Answers, opens the raid panel
 * through the Raid helper, taps the matching button and reads the rows of the panel that appears.
 * The scripted lists are read by position. The reply must be in place before the button is tapped,
 * since that tap sends the request.
 */
using static Hollowmere.Game.Tests.GuildGames.RaidKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>The raid's record panels opened by the raid panel's buttons on a scripted server: the members' scores, the reward table and the hall of fame.</summary>
public sealed class RaidRecordTests
{
    private static readonly DateTime Past = Now.AddHours(-12);

    /// <summary>
    /// Scripts the one reply the raid panel needs to open, with league 3, and opens it. Inside this
    /// class the name hides the kit's own Raid member.
    /// </summary>
    private static UIPanelGuildRaid Raid(RaidKit kit)
    {
        kit.Answers["raidstageinfo"] = () => StageInfo(3, Stage(0, Past, Past));
        return kit.Open();
    }

    /// <summary>
    /// Gives the values in reply order. Level 12, 4 heroes sent and 2 entries are fixed, so tests
    /// can vary what sorting and captions depend on.
    /// </summary>
    private static List<object?> Member(int id, string name, int grade, int point) => A(id, name, 12, grade, point, 4, 2);

    /// <summary>
    /// Each case gives its name, the members, the visible rows and whether the list scrolls. Six
    /// members already scroll although seven rows exist.
    /// </summary>
    public static TheoryData<string, int, int, bool> RowCounts => new()
    {
        { "one member: one row, no scrolling", 1, 1, false },
        { "six members: six rows", 6, 6, true },
        { "eight members: the seven rows, scrolling", 8, 7, true },
    };

    [Theory]
    [MemberData(nameof(RowCounts))]
    public void The_scores_fill_as_many_rows_as_there_are_members_up_to_seven(string name, int members, int rows, bool scrolls)
    {
        using var kit = new RaidKit();
        kit.Answers["raidscore"] = () => [.. Enumerable.Range(1, members).Select(i => (object?)Member(i, "M" + i, 0, 100 * i))];
        kit.Tap(Raid(kit).gScoreBtn);
        var panel = Panel<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore)!;
        Assert.True(rows == panel.gItemList.Count(r => Shown(r)), name);
        Assert.Equal(scrolls, panel.gScrollView!.Enabled);
        // The lowest index is 1 - members, so 6 members give -5 and 8 give -7. One member would
        // give 0, and there the panel uses -1 instead.
        Assert.Equal(members == 1 ? -1 : 1 - members, panel.gWrapContent!.minIndex);
    }

    [Fact]
    public void The_scores_sort_by_points_and_at_equal_points_the_master_first_with_their_own_captions()
    {
        using var kit = new RaidKit();
        // Faro and Oswin tie at 500 and arrive with the member first, so only the grade rule can
        // put Oswin, grade 1, ahead. Hale's grade 9 is unknown and must read as Member.
        kit.Answers["raidscore"] = () => [Member(1, "Faro", 0, 500), Member(2, "Oswin", 1, 500), Member(3, "Edda", 2, 700), Member(4, "Hale", 9, 100)];
        kit.Tap(Raid(kit).gScoreBtn);
        var rows = Panel<UIPanelGuildRaidScore>(e_UiPanel.GuildRaidScore)!.gItemList.Where(r => Shown(r)).ToList();

        Assert.Equal(["Edda", "Oswin", "Faro", "Hale"], rows.Select(r => r.gNameLabel!.Text));
        Assert.Equal(["Sub-master", "Master", "Member", "Member"], rows.Select(r => r.gGradeLabel!.Text));
        Assert.Equal(["guild_master2", "guild_master"], rows.Take(2).Select(r => r.gMasterSprite!.SpriteName));
        Assert.False(Shown(rows[2].gMasterSprite));
        Assert.Equal(("LV.12", "Heroes sent 4", "Entries 2"), (rows[0].gLevelLabel!.Text, rows[0].gTotalPeopleLabel!.Text, rows[0].gTotalStageLabel!.Text));
    }

    [Fact]
    public void The_reward_table_fills_each_key_label_with_the_first_row_its_rank_limit_reaches_and_skips_rows_beyond_it()
    {
        using var kit = new RaidKit();
        // Limits 1, 2, 3, 5, 10, 20: rank 20 is beyond the third label's limit and skipped, rank 3 then fills it.
        kit.Answers["raidfinreward"] = () => [A(A(1, 7, 1), A(2, 5, 2), A(20, 9, 0), A(3, 6, 3))];
        var raid = Raid(kit);
        kit.Tap(raid.gRewardInfoBtn);
        var panel = Panel<UIPanelGuildRaidRewardInfo>(e_UiPanel.GuildRaidRewardInfo)!;

        // The reply's league 3 is kept and sent as 2.
        Assert.Equal("[\"2\"]", kit.Sent("raidfinreward").Single().Data);
        // The rows are read once, in reply order: ranks 1 and 2 fill the first two labels, 20 is
        // passed over for limit 3, and 3 fills the third. The skipped row is not tried again for
        // the later label with limit 20, so the last three stay at x0.
        Assert.Equal(["x7", "x5", "x6", "x0", "x0", "x0"], panel.gKeyCountLabelList.Select(l => l!.Text));
    }

    [Fact]
    public void The_hall_of_fame_shows_each_round_with_its_guilds_and_reopening_hides_the_rows_until_the_reply()
    {
        using var kit = new RaidKit();
        kit.Answers["raidhof"] = () =>
        [
            A(2, A(A(1, 9400, MyGuild, "Hollow Oaks", 5), A(2, 9000, 2001, "Sunny Farm", 7))),
            A(1, A(A(1, 9100, 2001, "Sunny Farm", 7))),
        ];
        var raid = Raid(kit);
        kit.Tap(raid.gHonorBtn);
        var panel = Panel<UIPanelGuildRaidHonor>(e_UiPanel.GuildRaidHonor)!;
        var rows = panel.gItemList.Where(r => Shown(r)).ToList();

        Assert.Equal(["2", "1"], rows.Select(r => r.gRoundLabel!.Text));
        // The newest round has two guilds for three places; a place without a guild gets empty
        // texts.
        Assert.Equal(["Hollow Oaks", "Sunny Farm", ""], rows[0].gGuildNameLabelList.Select(l => l!.Text));
        Assert.Equal(["9400", "9000", ""], rows[0].gGuildScoreLabelList.Select(l => l!.Text));
        Assert.Equal(["Sunny Farm", "", ""], rows[1].gGuildNameLabelList.Select(l => l!.Text));

        kit.Tap(panel.gExitBtn);
        // An empty reply fills no row, so any row still visible afterwards would be left over from
        // the first opening.
        kit.Answers["raidhof"] = () => [];
        kit.Tap(raid.gHonorBtn);
        Assert.DoesNotContain(panel.gItemList, r => Shown(r));
    }
}
