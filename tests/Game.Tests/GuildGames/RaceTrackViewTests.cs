/*
 * Checks the guild race track by driving it through a test kit, step by step, and reading the
 * scene objects it fills. A test makes a View, whose Show stores the standings, builds the track
 * from its template and calls CheckItemSet, which starts the reveal; RevealAll then steps the host
 * until gIsAllShowed is true. For a refresh, the test stores new standings through the kit and
 * calls CheckItemSet on the same track again. Setup that the first layout depends on, such as the
 * runner templates, has to come before Show. One theory skips the view and calls the two
 * comparison methods directly.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The race track view from its template, filled by the cowork panel's call after the standings arrived: the order
/// by server rank, the reveal one guild after another, the final state with the own guild's marker, a refresh
/// that never animates, and the slot taps that open a guild's history only once the reveal is over.
/// </summary>
public sealed class RaceTrackViewTests
{
    /// <summary>
    /// Owns the kit for one test and gives short access to the track's slots. The kit exists as
    /// soon as the View does, so a test can register templates or set data before it calls Show.
    /// </summary>
    private sealed class View : IDisposable
    {
        public readonly RaceKit Kit = new();
        /// <summary>
        /// Stays null until Show has run, so RevealAll, Top, Bottom and Marker work only after it.
        /// </summary>
        public GuildCoworkItemBase Track = null!;

        /// <summary>Stores the standings and lays the view of a race kind out, as the race tab does.</summary>
        public View Show(int kind, params object?[][] rows)
        {
            // The standings go in first because CheckItemSet lays the slots out from what is
            // stored at that moment.
            Kit.Standings(rows);
            var obj = Kit.World.Instantiate(Kit.World.Templates.Load(CoworkRaceTemplates.ViewPath(kind))!, Kit.Cowork.Transform, false);
            Kit.Host.Step();
            Track = obj.GetComponent<GuildCoworkItemBase>()!;
            // The first call on a fresh track starts the reveal. A later call on the same track
            // only lays out what is stored then.
            Track.CheckItemSet();
            return this;
        }

        /// <summary>
        /// With no guilds the condition already holds after Show, so this then has nothing to wait
        /// for.
        /// </summary>
        public void RevealAll() => Kit.Host.StepUntil(() => Track.gIsAllShowed, 600, "the reveal's end");

        /// <summary>
        /// Top slots count from 0, so Top(0) holds place 1 and Top(2) place 3.
        /// </summary>
        public GuildCoworkActionItem Top(int i) => Track.gTopObjList[i]!;

        /// <summary>
        /// Lower slots carry on after the top three: Bottom(i) holds place i + 4, so Bottom(0) is
        /// the fourth guild.
        /// </summary>
        public GuildCoworkActionItem Bottom(int i) => Track.gBottomObjList[i]!;

        /// <summary>
        /// Marker 0 belongs to the top slots and marker 1 to the lower ones; at most one of them is
        /// expected to be on.
        /// </summary>
        public SceneObject Marker(int i) => Track.gMyGuildCheckObjList[i]!;

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Builds rows whose points fall as the rank number rises: Guilds(3) gives guilds 2001, 2002
    /// and 2003 with 99, 98 and 97 points and ranks 1, 2 and 3. Rank, points and reply order
    /// therefore all agree.
    /// </summary>
    private static object?[][] Guilds(int n) => [.. Enumerable.Range(1, n).Select(i => RaceKit.RankRow(2000 + i, 100 - i, i))];

    public sealed record RevealCase(string Name, int Guilds)
    {
        /// <summary>
        /// Gives the theory case its readable name instead of the record's generated list of
        /// members.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<RevealCase> RevealCases => new()
    {
        new("no guild: the reveal ends at once", 0),
        new("two guilds: the third top slot empty", 2),
        new("three guilds: the top slots only", 3),
        new("five guilds: two lower slots", 5),
    };

    /// <summary>
    /// The same checks run for an empty, a partly filled, a full and an overfull set of top slots.
    /// An empty top slot stays active with its normal frame, while a lower slot without a guild is
    /// switched off altogether.
    /// </summary>
    [Theory]
    [MemberData(nameof(RevealCases))]
    public void The_reveal_shows_every_guild_in_turn_and_leaves_empty_slots_without_a_guild(RevealCase c)
    {
        using var view = new View().Show(CoworkRaceTemplates.Swim, Guilds(c.Guilds));
        if (c.Guilds == 0) Assert.True(view.Track.gIsAllShowed);
        else
        {
            // After 45 steps the reveal is under way but not finished, even with only two guilds,
            // so the turn order can be seen.
            view.Kit.Host.Step(45);
            Assert.False(view.Track.gIsAllShowed);
            // The first guild has its name shown before the second.
            Assert.True(view.Top(0).gGuildNameObj!.ActiveSelf);
            if (c.Guilds > 1) Assert.False(view.Top(1).gGuildNameObj!.ActiveSelf);
        }
        view.RevealAll();

        for (int i = 0; i < 3; i++)
        {
            var top = view.Top(i);
            // Slot i has a guild when its index is below the count: with two guilds, slots 0 and 1
            // are filled and slot 2 is empty.
            bool has = i < c.Guilds;
            Assert.True(top.SceneObject.ActiveSelf);
            Assert.Equal(has, top.gGuildNameObj!.ActiveSelf);
            Assert.Equal(has, top.gIsBtnCanWork);
            Assert.Equal(!has, top.gNormalFrameObj!.ActiveSelf);
            if (has) Assert.Equal("G" + (2001 + i), top.gGuildNameLabel!.Text);
            // The name and the medal have popped to their full size.
            if (has) Assert.Equal((Vector3.One, Vector3.One), (top.gGuildNameObj.Transform.LocalScale, top.gTopRankSprite!.Transform.LocalScale));
        }
        var shownBottoms = view.Track.gBottomObjList.Where(b => b!.SceneObject.ActiveSelf).Select(b => b!.gGuildNameLabel!.Text);
        // Five guilds give Range(4, 2), so G2004 and G2005. The Math.Max is needed because
        // Enumerable.Range throws on a negative count, which no guilds (0 - 3) would give.
        Assert.Equal(Enumerable.Range(4, Math.Max(0, c.Guilds - 3)).Select(i => "G" + (2000 + i)), shownBottoms);
        Assert.False(view.Marker(0).ActiveSelf || view.Marker(1).ActiveSelf);
        Assert.Equal(1, RaceKit.Guild.Check_PlaySwimTab);
    }

    /// <summary>
    /// Guilds 2 and 3 share server rank 1, and guilds 4 and 5 share rank 3. Guild 4 stays ahead of
    /// guild 5 with 0 points against 40, which shows that reply order, not points, breaks the tie.
    /// </summary>
    [Fact]
    public void Guilds_go_by_server_rank_then_reply_order_and_a_guild_without_points_or_with_a_pass_check_reads_the_guild_count()
    {
        using var view = new View().Show(CoworkRaceTemplates.Marathon,
            RaceKit.RankRow(1, 50, 2), RaceKit.RankRow(2, 80, 1), RaceKit.RankRow(3, 70, 1), RaceKit.RankRow(4, 0, 3),
            RaceKit.RankRow(5, 40, 3, pass: 1), RaceKit.RankRow(6, 1, 4));
        view.RevealAll();

        var order = RaceKit.Guild.CoworkMissionRankList.Select(r => (r.gm_GuildIndex, r.gm_rank));
        // gm_rank ends up as the place in the sorted list, 1 to 6 without gaps or ties, and not as
        // the server rank: guild 3 has server rank 1 but place 2.
        Assert.Equal([(2, 1), (3, 2), (1, 3), (4, 4), (5, 5), (6, 6)], order);
        string[] ranks = [view.Top(0).gGuildRankLabel!.Text, view.Top(1).gGuildRankLabel!.Text, view.Top(2).gGuildRankLabel!.Text,
            view.Bottom(0).gGuildRankLabel!.Text, view.Bottom(1).gGuildRankLabel!.Text];
        // The last two are guild 4 with no points and guild 5 with a pass check. Both read 6, the
        // number of guilds, instead of their places 4 and 5.
        Assert.Equal(["1", "2", "3", "6", "6"], ranks);
        // A single point is enough for the guild's own rank and the ranked frame.
        Assert.Equal(("6", true, false), (view.Bottom(2).gGuildRankLabel!.Text, view.Bottom(2).gTopFrameObj!.ActiveSelf, view.Bottom(2).gNormalFrameObj!.ActiveSelf));
        // Prepend puts its item in front, so the chain adds the third, second and first top slot
        // in that order, and the result reads top 0, 1, 2, then bottom 0, 1.
        Assert.Equal([false, false, false, true, true], view.Track.gBottomObjList.Take(2).Select(b => b!.gNormalFrameObj!.ActiveSelf).Prepend(view.Top(2).gNormalFrameObj!.ActiveSelf).Prepend(view.Top(1).gNormalFrameObj!.ActiveSelf).Prepend(view.Top(0).gNormalFrameObj!.ActiveSelf));
        Assert.True(view.Top(0).gTopRankSprite!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// OwnPlace counts from 1, while Marker and Slot are list indexes from 0. Slot counts within
    /// the top or the lower list, as Top says, and Steps is how many rows the marker stands below
    /// the first one.
    /// </summary>
    public sealed record MarkerCase(string Name, int OwnPlace, int Marker, int Slot, bool Top, int Steps)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<MarkerCase> MarkerCases => new()
    {
        new("rank 1: the top marker over the first top slot", 1, 0, 0, true, 0),
        new("rank 3: the top marker over the third top slot", 3, 0, 2, true, 0),
        new("rank 4: the lower marker at the first lower slot", 4, 1, 0, false, 0),
        new("rank 7: the lower marker three steps down", 7, 1, 3, false, 3),
        new("rank 9: the second column's first row", 9, 1, 5, false, 0),
    };

    /// <summary>
    /// Place 7 is lower slot 7 - 4 = 3, three rows down. Place 9 is lower slot 5, where the second
    /// column begins, so its steps start at 0 again.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void The_own_guilds_marker_stands_at_its_slot_lowered_by_the_tables_steps(MarkerCase c)
    {
        // Ten guilds are ranked by i, and the own guild's index replaces the one at OwnPlace, so
        // its place is known beforehand.
        var rows = Enumerable.Range(1, 10).Select(i => RaceKit.RankRow(i == c.OwnPlace ? RaceKit.MyGuild : 2000 + i, 100 - i, i)).ToArray();
        using var view = new View().Show(CoworkRaceTemplates.Rowing, rows);
        view.RevealAll();

        Assert.Equal(c.OwnPlace, view.Track.gMyGuildRank);
        var marker = view.Marker(c.Marker);
        Assert.True(marker.ActiveSelf);
        // 1 - c.Marker picks the other marker, which has to be off.
        Assert.False(view.Marker(1 - c.Marker).ActiveSelf);
        var slot = c.Top ? view.Top(c.Slot) : view.Bottom(c.Slot);
        Assert.Equal(slot.Transform.LocalPosition.X, marker.Transform.LocalPosition.X);
        // The height is counted from the lower marker's starting height, 91 units for each step:
        // three steps give 273 below it. For a top slot only the X position is compared.
        if (!c.Top) Assert.Equal(view.Track.gBottmOriginalY - 91f * c.Steps, marker.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Holds a label for the assertion message, the look sent with the standings row, and the head
    /// and body index expected on the runner. A null look stands for a master without one.
    /// </summary>
    public static TheoryData<string, object?[]?, int, int> Looks => new()
    {
        { "the master's look", [4, 5, 6, 7], 7, 5 },
        { "no look: the starting one", null, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_top_guilds_runner_wears_its_masters_look_or_the_starting_one(string what, object?[]? costume, int head, int body)
    {
        // The view is made before Show is called, because the runner templates and the custom data
        // have to be in place when the track is filled.
        using var view = new View();
        CustomCharTemplates.Register(view.Kit.World);
        var custom = QVCharCustomizeManager.Instance!;
        // Types repeat 1, 2, 3 over the indexes, so 1, 4 and 7 have type 1, and 2 and 5 have type
        // 2. The expected heads 7 and 1 are thus type 1 entries and the bodies 5 and 2 type 2
        // entries.
        custom.CustomAllData = [.. Enumerable.Range(1, 7).Select(i => new s_CharCustomData { customIndex = i, customType = (i - 1) % 3 + 1, customValue = i % 3 == 0 ? "200,180,160" : "part_" + i })];
        view.Show(CoworkRaceTemplates.Swim, RaceKit.RankRow(2001, 50, 1, costume: costume)).RevealAll();

        Assert.True(view.Top(0).gActionCharObj, what);
        var model = custom.GetCustomCharObjByCustomCharIndex(GuildCoworkActionItem.RunnerSlotBase + 1)!.GetComponent<CustomCharScript>()!;
        Assert.Equal((head, body), (model.headIndex, model.bodyIndex));
        // At the end the runner stands at its goal: goal place, goal sparkles on, running splash off.
        var top = view.Top(0);
        Assert.Equal(top.gCharActionEndPos, top.gCharTrf!.LocalPosition);
        Assert.True(top.gEndParticle!.ActiveSelf);
        Assert.False(top.gRaceParticle!.ActiveSelf);
    }

    /// <summary>
    /// Holds two rows and the result expected from each comparison of A with B: -1 puts A first, 1
    /// puts B first. Track is for the race view, Standings for the scroll list.
    /// </summary>
    public sealed record PairCase(string Name, (int Rank, int Points, int Order) A, (int Rank, int Points, int Order) B, int Track, int Standings)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first two cases set rank against points, so the two orders must disagree. In the last
    /// two both are equal and reply order alone decides, which is why no case expects 0.
    /// </summary>
    public static TheoryData<PairCase> Pairs => new()
    {
        new("better server rank, fewer points", (1, 10, 2), (2, 90, 1), -1, 1),
        new("worse server rank, more points", (2, 90, 1), (1, 10, 2), 1, -1),
        new("same rank and points, earlier in the reply", (1, 50, 1), (1, 50, 2), -1, -1),
        new("same rank and points, later in the reply", (1, 50, 2), (1, 50, 1), 1, 1),
    };

    /// <summary>
    /// The guild state's list is sorted in place by whichever view shows it, so each view's order must not lean on
    /// the order the list happens to be in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_track_view_orders_by_server_rank_and_the_standings_list_by_points_each_then_by_reply_order(PairCase c)
    {
        // Fills only the three fields that the cases vary; the others keep their defaults.
        static s_GuildMissionRankData Row((int Rank, int Points, int Order) r) => new() { gm_ServerRank = r.Rank, gm_GuildPoint = r.Points, gm_ListOrder = r.Order };
        Assert.Equal(c.Track, GuildCoworkItemBase.ComparePointHigh(Row(c.A), Row(c.B)));
        Assert.Equal(c.Standings, CoworkRaceScroll.ComparePointHigh(Row(c.A), Row(c.B)));
    }

    /// <summary>
    /// The new standings have three guilds instead of five, so the refresh must rewrite the top
    /// slots, switch both lower slots off and turn on the top marker for the own guild in third
    /// place.
    /// </summary>
    [Fact]
    public void A_refresh_lays_the_new_standings_out_at_once_without_a_second_reveal()
    {
        using var view = new View().Show(CoworkRaceTemplates.Swim, Guilds(5));
        view.RevealAll();
        // The reveal moves this index forward from guild to guild, so an unchanged value after the
        // refresh shows that no second reveal ran.
        int revealed = view.Track.gCurrentItemIdx;

        view.Kit.Standings(RaceKit.RankRow(2005, 900, 1), RaceKit.RankRow(2001, 10, 2), RaceKit.RankRow(RaceKit.MyGuild, 5, 3));
        view.Track.CheckItemSet();

        Assert.Equal(revealed, view.Track.gCurrentItemIdx);
        Assert.Equal(["G2005", "G2001", "G" + RaceKit.MyGuild], Enumerable.Range(0, 3).Select(i => view.Top(i).gGuildNameLabel!.Text));
        Assert.True(view.Top(2).gGuildNameObj!.ActiveSelf);
        Assert.All(view.Track.gBottomObjList, b => Assert.False(b!.SceneObject.ActiveSelf));
        Assert.True(view.Marker(0).ActiveSelf);
    }

    [Fact]
    public void A_slot_opens_its_guilds_history_only_after_the_reveal_with_the_leagues_in_order()
    {
        using var view = new View().Show(CoworkRaceTemplates.Swim, Guilds(4));
        // The reply gives league 3 before league 1, so the popup has to sort its rows itself.
        view.Kit.Answers["missionhistory"] = [new object?[] { 3, 1, 0, 2 }, new object?[] { 1, 4, 5, 6 }];
        view.Kit.Host.Step(10);
        view.Kit.Tap(view.Top(0).gItemBtn);
        // Ten steps in, the reveal is still running, so the tap must send no request at all.
        Assert.Empty(view.Kit.Sent("missionhistory"));

        view.RevealAll();
        view.Kit.Tap(view.Bottom(0).gItemBtn, 10);

        var sent = Assert.Single(view.Kit.Sent("missionhistory"));
        // Bottom(0) holds the fourth guild, and its index is sent as a string inside a JSON array.
        Assert.Equal("[\"2004\"]", sent.Data);
        var popup = UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.GuildHistory)!.GetComponent<UIPanelGuildHistoryPopUp>()!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(["League 1", "League 2", "League 3"], popup.gLeagueLabelList.Take(3).Select(l => l!.Text));
        var rows = popup.gHistoryPopUpItemList.Select(r => (r!.gGoldLabel!.Text, r.gSilverLabel!.Text, r.gCopperLabel!.Text)).ToList();
        Assert.Equal(("4", "5", "6"), rows[0]);
        Assert.Equal(("1", "0", "2"), rows[1]);
        // The reply has two rows only; the third row of the popup then reads zeros.
        Assert.Equal(("0", "0", "0"), rows[2]);
    }

    /// <summary>
    /// Stops at the first step in which a lower slot is active. By then the top three must have
    /// finished their actions, and the second lower slot must still be off.
    /// </summary>
    [Fact]
    public void The_lower_guilds_appear_one_at_a_time_after_the_top_three()
    {
        using var view = new View().Show(CoworkRaceTemplates.Swim, Guilds(5));
        view.Kit.Host.StepUntil(() => view.Bottom(0).SceneObject.ActiveSelf, 600, "the first lower guild");

        Assert.False(view.Bottom(1).SceneObject.ActiveSelf);
        Assert.False(view.Track.gIsAllShowed);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(view.Top(i).gIsAllActionEnd));
        view.RevealAll();
        // The index counts from 0, so the last of five guilds leaves it at 4.
        Assert.Equal(4, view.Track.gCurrentItemIdx);
    }

    /// <summary>
    /// One guild more than there are slots, with the own guild in last place and so without a slot.
    /// The reveal must still end, and the own rank is still the real place, slots + 1.
    /// </summary>
    [Fact]
    public void A_league_with_more_guilds_than_slots_ends_its_reveal_at_the_last_slot_and_still_marks_the_own_guild()
    {
        int slots = CoworkRaceTemplates.TopSlots + CoworkRaceTemplates.BottomSlots;
        var rows = Enumerable.Range(1, slots + 1).Select(i => RaceKit.RankRow(i == slots + 1 ? RaceKit.MyGuild : 2000 + i, 100 - i, i)).ToArray();
        using var view = new View().Show(CoworkRaceTemplates.Marathon, rows);
        view.RevealAll();

        Assert.Equal(Enumerable.Range(4, CoworkRaceTemplates.BottomSlots).Select(i => "G" + (2000 + i)), view.Track.gBottomObjList.Select(b => b!.gGuildNameLabel!.Text));
        Assert.All(view.Track.gBottomObjList, b => Assert.True(b!.SceneObject.ActiveSelf && b.gIsBtnCanWork));
        Assert.Equal(slots + 1, view.Track.gMyGuildRank);
        Assert.True(view.Marker(1).ActiveSelf);
    }

    /// <summary>
    /// Filling the slots and ending the reveal are separate: the refresh finishes the actions of
    /// the lower slots, but gIsAllShowed stays false, and the buttons and markers depend on that.
    /// </summary>
    [Fact]
    public void A_refresh_before_the_reveal_ends_places_every_guild_but_gives_no_button_and_no_marker()
    {
        var rows = Enumerable.Range(1, 5).Select(i => RaceKit.RankRow(i == 5 ? RaceKit.MyGuild : 2000 + i, 100 - i, i)).ToArray();
        using var view = new View().Show(CoworkRaceTemplates.Swim, rows);
        view.Kit.Host.Step(3);
        view.Track.CheckItemSet();

        Assert.False(view.Track.gIsAllShowed);
        for (int b = 0; b < 2; b++)
        {
            var slot = view.Bottom(b);
            Assert.True(slot.SceneObject.ActiveSelf && slot.gGuildNameObj!.ActiveSelf && slot.gGuildScoreObj!.ActiveSelf);
            Assert.True(slot.gIsAllActionEnd);
            Assert.False(slot.gIsBtnCanWork);
        }
        Assert.Equal(["G2004", "G" + RaceKit.MyGuild], new[] { view.Bottom(0).gGuildNameLabel!.Text, view.Bottom(1).gGuildNameLabel!.Text });
        Assert.All(view.Track.gTopObjList, t => Assert.False(t!.gIsBtnCanWork));
        // The own guild is fifth, so marker 1 would be the one to show, yet both have to wait for
        // the reveal's end.
        Assert.False(view.Marker(0).ActiveSelf || view.Marker(1).ActiveSelf);
    }

    /// <summary>
    /// Going from five guilds to two leaves the third top slot without one. Its object stays
    /// active, but what the earlier guild left there must go: name, score, rank sprites, goal item,
    /// particles, button and runner.
    /// </summary>
    [Fact]
    public void A_refresh_to_fewer_guilds_empties_the_top_slot_left_without_one()
    {
        using var view = new View();
        CustomCharTemplates.Register(view.Kit.World);
        view.Show(CoworkRaceTemplates.Swim, Guilds(5)).RevealAll();
        var third = view.Top(2);
        // Makes sure a runner stood there first; without this, the later check that it is gone
        // would prove nothing.
        Assert.True(third.gActionCharObj);

        view.Kit.Standings(RaceKit.RankRow(2002, 90, 1), RaceKit.RankRow(2001, 80, 2));
        view.Track.CheckItemSet();
        view.Kit.Host.Step();

        Assert.True(third.SceneObject.ActiveSelf);
        Assert.False(third.gGuildNameObj!.ActiveSelf || third.gGuildScoreObj!.ActiveSelf);
        Assert.False(third.gTopRankSprite!.SceneObject.ActiveSelf || third.gNormalRankSprite!.SceneObject.ActiveSelf);
        Assert.False(third.gGoalItemObj!.ActiveSelf || third.gTopFrameObj!.ActiveSelf);
        Assert.True(third.gNormalFrameObj!.ActiveSelf);
        Assert.False(third.gRaceParticle!.ActiveSelf || third.gEndParticle!.ActiveSelf);
        Assert.False(third.gIsBtnCanWork);
        Assert.False(third.gActionCharObj);
        Assert.Equal(["G2002", "G2001"], new[] { view.Top(0).gGuildNameLabel!.Text, view.Top(1).gGuildNameLabel!.Text });
    }

    [Fact]
    public void A_refresh_rewrites_the_lower_slots_and_switches_a_top_guild_without_points_to_the_normal_rank_sprite()
    {
        using var view = new View();
        CustomCharTemplates.Register(view.Kit.World);
        view.Show(CoworkRaceTemplates.Rowing, Guilds(5)).RevealAll();
        Assert.True(view.Top(1).gTopRankSprite!.SceneObject.ActiveSelf);

        // Guild 2004 has no points but server rank 2, so it keeps the second slot while its label
        // reads 5, the number of guilds.
        view.Kit.Standings(RaceKit.RankRow(2005, 90, 1), RaceKit.RankRow(2004, 0, 2), RaceKit.RankRow(2003, 70, 3),
            RaceKit.RankRow(2002, 60, 4), RaceKit.RankRow(2001, 50, 5));
        view.Track.CheckItemSet();

        Assert.Equal(["G2002", "G2001"], new[] { view.Bottom(0).gGuildNameLabel!.Text, view.Bottom(1).gGuildNameLabel!.Text });
        Assert.Equal(["60", "50"], new[] { view.Bottom(0).gGuildPointLabel!.Text, view.Bottom(1).gGuildPointLabel!.Text });
        var second = view.Top(1);
        Assert.Equal(("G2004", "5"), (second.gGuildNameLabel!.Text, second.gGuildRankLabel!.Text));
        Assert.False(second.gTopRankSprite!.SceneObject.ActiveSelf);
        Assert.True(second.gNormalRankSprite!.SceneObject.ActiveSelf);
    }
}
