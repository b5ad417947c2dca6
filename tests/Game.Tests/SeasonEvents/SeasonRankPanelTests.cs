using System.Numerics;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The season event panel's rankings, rank points and reward mark, as the server's replies fill them.</summary>
public class SeasonRankPanelTests
{
    private static SeasonEventManager Season => SeasonEventManager.Instance!;

    /// <summary>What a group row shows: rank sprite or label, band title shown, its caption, and the shown reward cells (last cells first filled).</summary>
    public sealed record GroupRow(long Rank, string? Sprite, string? Label, bool Title, string TitleText, string[] Cells);

    /// <summary>
    /// Listed in the order the rows should appear. Titles and rewards stand only at ranks 1, 4 and
    /// 11, where the kit's bands begin. Rewards sit at the end of the four cells: two rewards give
    /// "", "", "X50", "X2", and one gives three empty cells first.
    /// </summary>
    private static readonly GroupRow[] Expected =
    [
        new(1, "guild_reward_1", null, true, "Top", ["", "", "X50", "X2"]),
        new(2, "guild_reward_2", null, false, "", []),
        new(3, "guild_reward_3", null, false, "", []),
        new(4, null, "#4", true, "Good", ["", "", "", "X20"]),
        new(5, null, "#5", false, "", []),
        new(10, null, "#10", false, "", []),
        new(11, null, "#11", true, "Rest", ["", "", "", "X500"]),
        new(12, null, "#12", false, "", []),
    ];

    [Fact]
    public void The_group_ranking_sorts_its_rows_names_ranks_by_medal_or_label_and_titles_the_rows_where_a_band_starts()
    {
        using var kit = new SeasonRankKit();
        // The ranks are shuffled, so the right order on the panel can come only from sorting. Rank
        // 4 belongs to the player, the others to ids from 101 up.
        var ranks = new long[] { 12, 3, 11, 1, 5, 10, 2, 4 };
        kit.RankReply(0, ranks.Select(r => SeasonRankKit.Row(r == 4 ? SeasonRankKit.Me : 100 + r, r)));

        var panel = kit.Panel;
        var rows = SeasonRankKit.RowsUnder(panel.rankWarpContent!).ToList();
        // Comparing the ranks first also fixes the number of rows; Zip below stops at the shorter
        // sequence and would pass over a missing row.
        Assert.Equal(Expected.Select(e => e.Rank), rows.Select(r => r.rankData.rank));
        foreach (var (row, e) in rows.Zip(Expected))
        {
            string what = "rank " + e.Rank;
            Assert.True(row.rankSprite!.SceneObject.ActiveSelf == (e.Sprite != null), what);
            // A medal rank is judged by its sprite and any other by its label, so the null half of
            // the expected row is not compared.
            if (e.Sprite != null) Assert.Equal(e.Sprite, row.rankSprite.SpriteName);
            else Assert.Equal(e.Label, row.rankLabel!.Text);
            Assert.True(row.titleGroup!.ActiveSelf == e.Title, what);
            Assert.True(row.myRankSpriteObj!.ActiveSelf == (e.Rank == 4), what);
            // A row inside a band has its title group hidden, so what its title widgets hold does
            // not matter.
            if (!e.Title) continue;
            Assert.Equal(e.TitleText, row.titleLabel!.Text);
            Assert.Equal(e.Cells, row.rankRewardInfoList.Select(c => c!.SceneObject.ActiveSelf ? c.amountLabel!.Text : ""));
            Assert.Equal(e.Rank == 1 ? "event_rankgoldbg" : "event_ranknormalbg", row.titleBG!.SpriteName);
            Assert.Equal(e.Rank == 1, row.titleSprites[0]!.SceneObject.ActiveSelf);
        }
        // The manager finds this rank by the player's id among the group rows.
        Assert.Equal(4, Season.CurrentGroupRank);
        Assert.False(panel.loadingIndicator!.ActiveSelf);
    }

    [Theory]
    // rank, rank type → text: the group ranking's labels only for the ranks a group table lists
    [InlineData(4, 0, "#4")]
    [InlineData(30, 0, "#30")]
    [InlineData(31, 0, "31")]
    [InlineData(0, 0, "0")]
    [InlineData(4, 1, "4")]
    [InlineData(4, 2, "4")]
    public void A_rank_below_the_medals_shows_its_group_label_or_its_number(long rank, int rankType, string text)
    {
        using var kit = new SeasonRankKit();
        // The kit's labels end at rank 30. With one for 31 as well, the plain "31" shows that the
        // limit on ranks decides and not a missing label.
        LocalizationManager.Instance!.LocalizationData[SeasonEventRankItem.RankLabelBase + 31] = new() { text = "another label" };

        Assert.Equal(text, SeasonEventRankItem.RankText(rank, rankType));
    }

    [Fact]
    public void A_reward_cell_shows_gold_and_cash_as_sprites_and_a_material_as_its_icon()
    {
        using var kit = new SeasonRankKit();
        // Ranks 1 and 11 both start a band, so both rows carry rewards: cash and a material on the
        // first, gold on the second.
        kit.RankReply(0, [SeasonRankKit.Row(101, 1), SeasonRankKit.Row(111, 11)]);

        var rows = SeasonRankKit.RowsUnder(kit.Panel.rankWarpContent!).ToList();
        // Rank 1 has two rewards, which take cells 2 and 3 of the four; the single reward of rank
        // 11 takes cell 3.
        var cash = rows[0].rankRewardInfoList[2]!;
        var stone = rows[0].rankRewardInfoList[3]!;
        var gold = rows[1].rankRewardInfoList[3]!;
        Assert.Equal(("category_cash", true, false), (cash.itemSprite!.SpriteName, cash.itemSprite.SceneObject.ActiveSelf, cash.itemTexture!.SceneObject.ActiveSelf));
        Assert.Equal((false, true), (stone.itemSprite!.SceneObject.ActiveSelf, stone.itemTexture!.SceneObject.ActiveSelf));
        Assert.Equal(("category_gold", "X500"), (gold.itemSprite!.SpriteName, gold.amountLabel!.Text));
    }

    /// <summary>A row's reward cells fill from the last one back, every cell when the rewards reach the first, and a later, shorter filling hides the cells in front.</summary>
    [Fact]
    public void The_reward_cells_fill_from_the_last_and_a_shorter_refill_hides_the_front_ones()
    {
        using var kit = new SeasonRankKit();
        kit.RankReply(0, [SeasonRankKit.Row(101, 1)]);
        var cells = SeasonRankKit.RowsUnder(kit.Panel.rankWarpContent!).First().rankRewardInfoList;
        // Reads the cells anew at each call, with a hidden cell as "", so both fillings can be
        // compared in full.
        string[] Shown() => cells.Select(c => c!.SceneObject.ActiveSelf ? c.amountLabel!.Text : "").ToArray();
        List<s_RewardItemData> Gold(params int[] amounts) => amounts.Select(a => new s_RewardItemData(e_RewardType.Gold, 0, a)).ToList();

        // Four rewards for four cells is the largest filling that fits, and it reaches cell 0.
        SeasonEventRankItem.FillRewards(cells, Gold(1, 2, 3, 4));
        Assert.Equal(["X1", "X2", "X3", "X4"], Shown());

        // The same cells are filled again, so the amounts 1 to 3 would still be visible if the
        // front cells were not hidden.
        SeasonEventRankItem.FillRewards(cells, Gold(7));
        Assert.Equal(["", "", "", "X7"], Shown());
    }

    [Theory]
    // rows sent → rows shown, clip shift
    [InlineData(3, 3, 5)]
    [InlineData(4, 4, 45)]
    [InlineData(30, 30, 45)]
    [InlineData(45, 30, 45)]
    public void The_group_table_holds_at_most_thirty_rows_and_shifts_its_clip_for_a_short_list(int sent, int shown, float shift)
    {
        using var kit = new SeasonRankKit();
        kit.RankReply(0, Enumerable.Range(1, sent).Select(r => SeasonRankKit.Row(100 + r, r)));

        var table = kit.Panel.rankWarpContent!;
        Assert.Equal(shown, SeasonRankKit.RowsUnder(table).Count());
        // The parent panel moves down by as much as its clip offset moves up, so the two cancel
        // out: four rows give -45 and 45, three rows -5 and 5.
        Assert.Equal(new Vector3(0, -shift, 0), table.parentPanel!.Transform.LocalPosition);
        Assert.Equal(new Vector2(0, shift), table.parentPanel.ClipOffset);
        // The shift is put on the parent panel alone; the table keeps its place whatever the
        // number of rows.
        Assert.Equal(SeasonEventTable.Place, table.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_filling_replaces_the_rows_of_the_first()
    {
        using var kit = new SeasonRankKit();
        kit.RankReply(0, Enumerable.Range(1, 12).Select(r => SeasonRankKit.Row(100 + r, r)));
        kit.RankReply(0, Enumerable.Range(1, 2).Select(r => SeasonRankKit.Row(100 + r, r)));

        // ChildCount includes hidden children, so the twelve old rows have to be gone from the
        // table and not just switched off.
        Assert.Equal(2, kit.Panel.rankWarpContent!.Transform.ChildCount);
    }

    [Fact]
    public void The_global_ranking_shows_the_players_own_row_with_its_points_numbered_ranks_and_no_band_titles()
    {
        using var kit = new SeasonRankKit();
        // Points are 1000 less the rank, so rank 7 has 993. The rows are sent in reverse to make
        // the list sort them, and only rank 7 has a guild.
        var rows = Enumerable.Range(1, 50).Select(r => SeasonRankKit.Row(r == 7 ? SeasonRankKit.Me : 900 + r, r, 1000 - r, guild: r == 7 ? ["Hollow Oaks", 5L] : null)).ToList();
        // The reply's third part is the player's own row. Its level 8 and name differ from the 7
        // and "P7" of the same player's row in the list, which shows that the top row is filled
        // from this part.
        kit.RankReply(1, rows.AsEnumerable().Reverse(), [SeasonRankKit.Me, 8L, "Oswin", 993L, 7L]);

        var panel = kit.Panel;
        var mine = panel.myRankItem!;
        Assert.Equal(("7", true, "993", "Oswin"), (mine.rankLabel!.Text, mine.myRankSpriteObj!.ActiveSelf, mine.rankPointLabel!.Text, mine.nickNameLabel!.Text));
        // The kit's format is "Lv.{0} {1}"; the expected text has nothing for the second place,
        // not even the space before it.
        Assert.Equal("Lv.8", mine.levelLabel!.Text);
        Assert.Equal("993", panel.rankPointLabel!.Text);
        var list = panel.globalWarpContent!;
        Assert.Equal(Enumerable.Range(1, 50).Select(r => (long)r), list.rankList.Select(r => r.rank));
        var shown = SeasonRankKit.RowsUnder(list).ToList();
        // The data of all 50 ranks is kept, but only RowCount row objects are active to show it.
        Assert.Equal(SeasonEventRankWarpContent.RowCount, shown.Count);
        Assert.All(shown, r => Assert.False(r.titleGroup!.ActiveSelf));
        // Rank 4 starts a band in the kit, yet in the global ranking it has neither a title nor
        // the group label "#4".
        var fourth = shown.Single(r => r.rankData.rank == 4);
        Assert.Equal("4", fourth.rankLabel!.Text);
        var seventh = shown.Single(r => r.rankData.rank == 7);
        // The guild's mark number is padded to three digits in the sprite name, so 5 gives
        // "guild_mark_005".
        Assert.Equal(("guild_mark_005", "Hollow Oaks", true), (seventh.guildSprite!.SpriteName, seventh.guildLabel!.Text, seventh.guildSprite.SceneObject.ActiveSelf));
        // A player outside any guild shows no mark.
        Assert.Equal(("", false), (fourth.guildLabel!.Text, fourth.guildSprite!.SceneObject.ActiveSelf));
        Assert.False(panel.loadingIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_friends_or_guild_ranking_reaching_the_season_panel_changes_nothing_on_it()
    {
        using var kit = new SeasonRankKit();
        kit.RankReply(0, [SeasonRankKit.Row(101, 1)]);
        // The group reply has already switched the indicator off. It is switched on again so that
        // the last check shows what the type 2 reply does to it.
        kit.Panel.loadingIndicator!.SetActive(true);

        // Two rows are sent where the group table holds one, so a reply written to the wrong page
        // would change a count below.
        kit.RankReply(2, [SeasonRankKit.Row(101, 1), SeasonRankKit.Row(102, 2)]);

        var panel = kit.Panel;
        Assert.Single(SeasonRankKit.RowsUnder(panel.rankWarpContent!));
        Assert.Equal(0, panel.globalWarpContent!.Transform.ChildCount);
        // The player's own row comes with a global ranking, and none has arrived.
        Assert.Null(panel.myRankItem);
        Assert.False(panel.loadingIndicator!.ActiveSelf);
    }

    [Theory]
    // pong event kind → the label afterwards
    [InlineData("1", "740")]
    [InlineData("2", "-")]
    public void The_rank_points_of_the_season_event_reach_the_panels_label(string kind, string label)
    {
        using var kit = new SeasonRankKit();
        // Neither reply carries this text, so finding it afterwards means that the label was not
        // written.
        kit.Panel.rankPointLabel!.Text = "-";

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("eventpoint", 0, [740L], ["p", kind]));

        Assert.Equal(label, kit.Panel.rankPointLabel!.Text);
    }

    [Theory]
    // row type, current step, earned steps waiting → the reward tab's mark
    [InlineData(0, 2, new[] { 1 }, true)]
    [InlineData(0, 3, new[] { 1, 2 }, true)]
    [InlineData(0, 1, new[] { 1 }, false)]
    [InlineData(0, 2, new int[0], false)]
    [InlineData(1, 2, new[] { 1 }, false)]
    public void The_reward_tabs_mark_shows_while_earned_steps_of_a_plain_event_wait_from_step_two_on(int type, int step, int[] earned, bool shown)
    {
        using var kit = new SeasonRankKit();
        // Runs the event again with the row type under test. This comes before the step and the
        // earned list are set, since it replaces the event's data and index.
        SeasonRankKit.RunSeason(1, type);
        // The mark starts opposite to the expected result, so the reply has to set it in every
        // case, shown or hidden.
        kit.Panel.rewardTapMark!.SetActive(!shown);
        Season.CurrentEventStep = step;
        Season.acquiredRewardList = [.. earned];

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("eventreward", 0, [0L, new object?[0]], ["p", "1", "1", "1", "0", "0"]));

        Assert.Equal(shown, kit.Panel.rewardTapMark!.ActiveSelf);
    }
}
