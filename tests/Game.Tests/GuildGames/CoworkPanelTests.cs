/*
 * Runs the guild cowork panel against a CoworkKit, which scripts the server's answers and records
 * the requests sent to it. A test sets up the scripted board first, because kit.Open already asks
 * for it, then taps buttons and steps frames. The outcome is read in three places that have to
 * agree: the requests in kit.Sent, the objects and labels shown on the panel, and the mission data
 * held by the shared QVGuildManager instance. The second class reuses the kit with sixty missions
 * to measure what a frame allocates.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.GuildGames.CoworkKit;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// The cowork panel's mission tab on a scripted server, driven by taps on its cells, its pick button, its tabs and the
/// give-up question: what the board shows, who may pick, what a pick and a give-up send and change, the refresh
/// refusal, the countdown's end and the own result's one play.
/// </summary>
public sealed class CoworkPanelTests
{
    /// <summary>
    /// Looked up again on each use instead of being kept in a field, so a test reads the manager
    /// that is current then. The tests touch it only after they have built their kit.
    /// </summary>
    private static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>
    /// Folds the parts from left to right in base 60, so it reads both mm:ss and h:mm:ss:
    /// "01:59:58" goes 1, then 1 * 60 + 59 = 119, then 119 * 60 + 58 = 7198. A part that is not a
    /// number throws, which fails the test.
    /// </summary>
    private static int Seconds(string clock)
        => clock.Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).Aggregate(0, (a, p) => a * 60 + p);

    private static void OwnRunning(CoworkKit kit, int mission, DateTime end)
    {
        // Edits the scripted server entry, not the panel's data, so it has to run before kit.Open.
        // The target of 2 is where the "0/2" and "1/2" in the tests come from; Done is left as it
        // was.
        var e = kit.Mission(mission);
        (e.Holder, e.Name, e.End, e.Status, e.Target) = (Me, "Oswin", Stamp(end), 1, 2);
    }

    [Fact]
    public void Opening_asks_for_the_board_twice_and_shows_it_four_a_row_with_the_members_picks_a_level_lock_and_the_refresh_countdown()
    {
        // Level 5 lies below the Lv.10 that mission 104 asks for, so one board can show a locked
        // mission, a member's mission and the player's own together.
        using var kit = new CoworkKit(level: 5).Missions(8);
        var held = kit.Mission(102);
        (held.Holder, held.Name, held.End, held.Status) = (Other, "Faro", Stamp(Now.AddHours(1)), 1);
        OwnRunning(kit, 103, Now.AddMinutes(30));

        var panel = kit.Open();

        Assert.Equal(["guildmission", "guildmission"], kit.Sent());
        var cells = Cells(panel);
        // Mission numbers start at 101, so eight missions are 101 to 108. Comparing the sequences
        // checks the order of the cells as well as their number.
        Assert.Equal(Enumerable.Range(101, 8), cells.Select(c => c.coworkMissionUserData.cm_Index));
        // Counts the cells level with the first one, itself included. The tolerance of one unit
        // absorbs rounding in the layout; eight missions make two rows of four.
        Assert.Equal(4, cells.Count(c => Math.Abs(c.Transform.Position.Y - cells[0].Transform.Position.Y) < 1));
        var locked = Cell(panel, 104);
        Assert.True(Shown(locked.lockObj) && Shown(locked.missionObj));
        Assert.Equal("Lv.10", locked.lockLv!.Text);
        var faro = Cell(panel, 102);
        Assert.True(Shown(faro.memberObj) && Shown(faro.disableObj) && !Shown(faro.checkObj));
        Assert.Equal("Faro", faro.memberName!.Text);
        var mine = Cell(panel, 103);
        Assert.True(Shown(mine.checkObj) && !Shown(mine.disableObj) && Shown(mine.selectObj));
        // The player's running mission is the selection, with its give-up button.
        Assert.True(Shown(panel.right_SelObj));
        Assert.Equal(("Bake bread 2 times", "0/2", Label(UIPanelGuildCoworkScript.LabelGiveUp)), (panel.Sel_MissionTitle!.Text, panel.Sel_MissionCount!.Text, panel.Sel_MissionBtnLabel!.Text));
        Assert.True(Shown(panel.missionBtnObj));
        Assert.Equal("3/5", panel.TotalJoinCount!.Text);
        Assert.Equal("40", panel.TotalPoint!.Text);

        // The countdown runs on the frames: two seconds of frames take two seconds off.
        var refresh = panel.coworkMissionScroll!.gRemainRefreshTimeLabel!;
        int before = Seconds(refresh.Text);
        // The refresh stands about two hours ahead, 7200 seconds. The ten seconds of slack cover
        // the time that passes while the panel opens.
        Assert.InRange(before, 7190, 7200);
        kit.Host.Step(120);
        // The label shows whole seconds, so two seconds of frames can cross one second boundary
        // more or fewer than expected; hence 1 to 3 and not exactly 2.
        Assert.InRange(before - Seconds(refresh.Text), 1, 3);
        Assert.False(string.IsNullOrEmpty(panel.Sel_MissionTime!.Text));
    }

    [Fact]
    public void Opening_without_an_own_running_mission_selects_nothing_though_members_run_or_finished_theirs()
    {
        using var kit = new CoworkKit().Missions(6);
        var running = kit.Mission(102);
        (running.Holder, running.Name, running.End, running.Status) = (Other, "Faro", Stamp(Now.AddHours(1)), 1);
        // This entry has ended and belongs to another member. Together with the running one above,
        // it shows that the selection depends on who holds a mission and not just on its status.
        var finished = kit.Mission(104);
        (finished.Holder, finished.Name, finished.End, finished.Status, finished.Done) = (Other, "Faro", Stamp(Now.AddMinutes(-5)), 2, 1);

        var panel = kit.Open();

        Assert.False(Shown(panel.right_SelObj));
        Assert.True(Shown(panel.No_SelectedLabel));
        Assert.DoesNotContain(Cells(panel), c => Shown(c.selectObj));
        // 0 stands for no selection, which cannot clash with a mission since their numbers begin
        // at 101.
        Assert.Equal(0, panel.coworkMissionScroll!.selectMissionIndex);
    }

    /// <summary>
    /// One case of the pick rules. Joined is the number of picks already used out of five, Button
    /// and Full are what should show after the tap, and SelectedText is the label expected before
    /// the tap, with 0 meaning it is not checked.
    /// </summary>
    public sealed record PickRule(string Name, int Joined, bool OwnRuns, int Level, int Tapped, bool Button, bool Full, int SelectedText)
    {
        /// <summary>
        /// A record's generated text would list all its properties; the name alone keeps the case
        /// readable wherever the test runner prints it.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first row meets all the conditions and the next three break one each: an own mission,
    /// used-up picks, too low a level. The last holds the level at its limit, 10 against mission
    /// 104's Lv.10, so a comparison that wrongly demands more than the level fails here.
    /// </summary>
    public static TheoryData<PickRule> PickRules => new()
    {
        new("picks left, no own mission, level reached: the pick goes out", 2, false, 12, 101, true, false, 0),
        new("the player runs a mission: no button on a free one", 2, true, 12, 101, false, false, 0),
        new("picks used up: the used-up text instead of the button", 5, false, 12, 101, false, true, UIPanelGuildCoworkScript.LabelNoPicks),
        new("level below the mission's: no button, the cell still selects", 2, false, 5, 104, false, false, 0),
        new("level exactly the mission's: no lock and the pick goes out", 2, false, 10, 104, true, false, 0),
    };

    [Theory]
    [MemberData(nameof(PickRules))]
    public void A_free_mission_can_be_picked_only_with_picks_left_no_own_running_mission_and_the_level(PickRule c)
    {
        using var kit = new CoworkKit(level: c.Level).Missions(8);
        kit.Joined = c.Joined;
        // Mission 105 is not tapped in any row, so the tapped mission stays free and a missing
        // button can only come from the player's own run.
        if (c.OwnRuns) OwnRunning(kit, 105, Now.AddMinutes(30));
        var panel = kit.Open();
        // Read before the tap, while nothing is selected, because this label belongs to the state
        // without a selection.
        if (c.SelectedText != 0) Assert.Equal(Label(c.SelectedText), panel.No_SelectedLabel!.Text);

        // The expected lock comes from the mission's own level and the strict comparison: level 5
        // against 10 is locked, 10 against 10 is not.
        bool locked = c.Level < Guild.GetCoworkInfoAllDataByIndex(c.Tapped).cm_Level;
        Assert.True(locked == Shown(Cell(panel, c.Tapped).lockObj), c.Name);
        kit.Tap(Cell(panel, c.Tapped).gTexBtn);

        // Checked for all rows, the locked mission included: a rule that forbids the pick must not
        // stop the player from looking at the mission.
        Assert.True(Shown(panel.right_SelObj) && Shown(Cell(panel, c.Tapped).selectObj), c.Name);
        Assert.Equal(c.Button, Shown(panel.missionBtnObj));
        Assert.Equal(c.Full, Shown(panel.missionFullLabelObj));
        // Rows without a button are done here, as there is nothing to tap and no request to
        // expect.
        if (!c.Button) return;
        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelPick), panel.Sel_MissionBtnLabel!.Text);

        kit.Tap(panel.missionBtn);

        var pick = Assert.Single(kit.Sent("guildmissionpick"));
        // The fields are the guild, the player, the mission and a flag. The flag is 0 for a pick;
        // a give-up sends the same command with 1.
        Assert.Equal(["1001", "10000001", c.Tapped.ToString(CultureInfo.InvariantCulture), "0"], DataOf(pick));
        var cell = Cell(panel, c.Tapped);
        Assert.True(Shown(cell.checkObj) && Shown(cell.memberObj), "the picked cell shows the player's pick");
        Assert.Equal("Oswin", cell.memberName!.Text);
        // The scripted entry is read after the tap, so the manager has to hold the same end time
        // as the server and not one worked out by the client.
        var taken = Guild.GetCoworkUserAllDataByIndex(c.Tapped);
        Assert.Equal(("Oswin", kit.Mission(c.Tapped).End), (taken.cm_MarkedUserName, taken.cm_MissionEndTime));
        // The header counts the picks that are left: two were used before, this one makes three,
        // and 5 - 3 = 2.
        Assert.Equal(("2/5", Label(UIPanelGuildCoworkScript.LabelGiveUp)), (panel.TotalJoinCount!.Text, panel.Sel_MissionBtnLabel!.Text));
        // The manager keeps the player's own mission apart from the board's entries. A pick has to
        // update both, so this line checks the first and the next one the second.
        Assert.Equal((c.Tapped, Me, 1), (Guild.MyCoworkMissionUserData.cm_Index, Guild.MyCoworkMissionUserData.cm_MarkedUserID, Guild.MyCoworkMissionUserData.cm_Status));
        Assert.Equal(1, Guild.GetCoworkUserAllDataByIndex(c.Tapped).cm_Status);
    }

    /// <summary>
    /// Both cases begin with two quick taps that may send only one pick. They differ in the code
    /// the server answers with, and so in whether a later tap may send another.
    /// </summary>
    public static TheoryData<string, int> Retries => new()
    {
        { "a slow answer: the second tap sends nothing", 0 },
        { "2512 answers nothing: the next tap retries", 2512 },
    };

    [Theory]
    [MemberData(nameof(Retries))]
    public void A_second_tap_while_the_pick_waits_sends_nothing_and_a_swallowed_code_lets_the_player_retry(string what, int code)
    {
        using var kit = new CoworkKit().Missions(4);
        kit.PickCode = code;
        var panel = kit.Open();
        kit.Tap(Cell(panel, 101).gTexBtn);
        // Slowed only after the panel has opened and a mission is selected, so that the board
        // loads at its usual pace and the pick is still unanswered when the second tap comes.
        kit.SlowReplies(40);

        kit.Tap(panel.missionBtn, 2);
        kit.Tap(panel.missionBtn, 2);
        Assert.True(1 == kit.Sent("guildmissionpick").Length, what);
        // Eighty frames outlast the delay of 40, so the answer has arrived before the checks
        // below.
        kit.Host.Step(80);

        if (code == 0)
        {
            // Blocking the second tap must not lose the first: its late answer still gives the
            // mission to the player.
            Assert.Equal(Me, Cell(panel, 101).coworkMissionUserData.cm_MarkedUserID);
            return;
        }
        // A code that shows the player nothing still has to end the request. No caller may be left
        // waiting before the next tap is expected to send a second pick.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        kit.Tap(panel.missionBtn, 2);
        Assert.True(2 == kit.Sent("guildmissionpick").Length, what);
    }

    /// <summary>
    /// Joined is 3 or 5 of five picks. Giving up returns none, so after 3 the pick button comes
    /// back with two picks left, while after 5 the used-up text takes its place.
    /// </summary>
    public static TheoryData<string, int, bool> GiveUps => new()
    {
        { "picks left: the mission can be taken again", 3, true },
        { "the last pick given up: the pick is not returned", 5, false },
    };

    [Theory]
    [MemberData(nameof(GiveUps))]
    public void Giving_up_asks_first_then_frees_the_mission_but_not_the_pick(string what, int joined, bool button)
    {
        using var kit = new CoworkKit().Missions(4);
        kit.Joined = joined;
        OwnRunning(kit, 103, Now.AddMinutes(30));
        // One of two steps is done, which gives "1/2" and a gauge of 0.5. Without this progress
        // the later check for "0/2" would prove nothing.
        kit.Mission(103).Done = 1;
        var panel = kit.Open();
        Assert.Equal(("1/2", 0.5f), (panel.Sel_MissionCount!.Text, panel.Sel_CountGuage!.Value));

        kit.Tap(panel.missionBtn);
        var ask = Question();
        Assert.NotNull(ask);
        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelGiveUpAsk), ask!.textLabel!.Text);
        // Tapping the give-up button only opens the question. The request may go out after its OK
        // button and not before.
        Assert.Empty(kit.Sent("guildmissionpick"));
        kit.Tap(ask.okBtn);

        var sent = Assert.Single(kit.Sent("guildmissionpick"));
        Assert.Equal(["1001", "10000001", "103", "1"], DataOf(sent));
        var cell = Cell(panel, 103);
        Assert.True(Shown(cell.missionObj) && !Shown(cell.memberObj), what);
        // Holder 0 means nobody. The board's entry and the player's own record both have to be
        // cleared.
        Assert.Equal((0, 0), (Guild.GetCoworkUserAllDataByIndex(103).cm_MarkedUserID, Guild.MyCoworkMissionUserData.cm_MarkedUserID));
        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelPick), panel.Sel_MissionBtnLabel!.Text);
        // The progress made is lost with the mission.
        Assert.Equal(("0/2", 0f), (panel.Sel_MissionCount.Text, panel.Sel_CountGuage.Value));
        // The used picks stay at the scripted number, 3 or 5, which decides between the button and
        // the used-up text below.
        Assert.Equal(joined, Guild.CoworkMissionData.gm_JoinMissionCnt);
        Assert.True(button == Shown(panel.missionBtnObj), what);
        Assert.True(!button == Shown(panel.missionFullLabelObj), what);
    }

    public static TheoryData<string, bool> Refusals => new()
    {
        { "a refused pick: the mission stays free", false },
        { "a refused give-up: the mission stays the player's", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_pick_or_give_up_the_server_refuses_changes_no_mission_or_pick_and_reloads_the_board(string what, bool giveUp)
    {
        using var kit = new CoworkKit().Missions(4);
        // One setting covers both cases, since a pick and a give-up go out as the same command.
        kit.PickResult = 1;
        int mission = giveUp ? 103 : 101;
        if (giveUp) OwnRunning(kit, mission, Now.AddMinutes(30));
        var panel = kit.Open();
        // Taken after opening, so these values include what the board's answer set, and before the
        // tap, so a change made too early on the client shows up as a difference at the end.
        int joined = Guild.CoworkMissionData.gm_JoinMissionCnt;
        var own = Guild.MyCoworkMissionUserData;
        // Only the pick needs a tap on a cell; in the give-up case opening has already selected
        // the player's running mission.
        if (!giveUp) kit.Tap(Cell(panel, mission).gTexBtn);

        kit.Tap(panel.missionBtn);
        if (giveUp) kit.Tap(Question()!.okBtn);
        kit.Host.Step(20);

        // The first two requests come from opening the panel, and the last is the reload that
        // follows the refusal.
        Assert.Equal(["guildmission", "guildmission", "guildmissionpick", "guildmission"], kit.Sent());
        // The reloaded board selects the player's running mission again, with its give-up button.
        Assert.True(giveUp == Shown(panel.right_SelObj), what);
        if (giveUp) Assert.Equal(Label(UIPanelGuildCoworkScript.LabelGiveUp), panel.Sel_MissionBtnLabel!.Text);
        Assert.True(joined == Guild.CoworkMissionData.gm_JoinMissionCnt, what);
        long holder = giveUp ? Me : 0;
        // Mission 101 has to stay with nobody and 103 with the player. The manager is checked here
        // and the cell below, since one could be right while the other is stale.
        Assert.True(holder == Guild.GetCoworkUserAllDataByIndex(mission).cm_MarkedUserID, what);
        Assert.Equal(own, Guild.MyCoworkMissionUserData);
        Assert.True(holder == Cell(panel, mission).coworkMissionUserData.cm_MarkedUserID, what);
    }

    [Fact]
    public void A_pick_after_the_boards_refresh_time_is_refused_with_the_alert_and_the_board_reloads()
    {
        using var kit = new CoworkKit().Missions(4);
        // The refresh time is already five seconds past when the board arrives. The countdown
        // stops at "00:00" and does not run below zero.
        kit.RefreshAt = Now.AddSeconds(-5);
        var panel = kit.Open();
        Assert.Equal("00:00", panel.coworkMissionScroll!.gRemainRefreshTimeLabel!.Text);
        kit.Tap(Cell(panel, 101).gTexBtn);
        // A mission can still be selected on an expired board; it is the pick button that has to
        // check this flag.
        Assert.False(panel.IsRemainRefresh);

        kit.Tap(panel.missionBtn, 5);

        var alert = GameAlertManager.Instance!.gameAlert;
        Assert.True(alert && alert!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelRefreshed), alert.msgLabel!.Text);
        // The refusal is made on the client: the pick never leaves, and the third board request
        // below is the reload.
        Assert.Empty(kit.Sent("guildmissionpick"));
        kit.Host.Step(20);
        Assert.Equal(["guildmission", "guildmission", "guildmission"], kit.Sent());
        Assert.False(Shown(panel.right_SelObj));
    }

    [Fact]
    public void A_selected_running_mission_past_its_end_fails_within_a_second_in_the_list_and_its_cell()
    {
        using var kit = new CoworkKit().Missions(4);
        OwnRunning(kit, 103, Now.AddSeconds(30));
        var panel = kit.Open();
        Assert.Equal(1, Guild.GetCoworkUserAllDataByIndex(103).cm_Status);

        // Moves the server clock past the end in one go, which saves stepping half a minute of
        // frames. It is done after opening, so the mission was loaded as running and the panel
        // itself has to notice the end.
        GameTimeManager.Instance!.g_ServerTime = Now.AddSeconds(31);
        // Just over one second of frames, enough for a check that runs once a second to come round
        // wherever it stood.
        kit.Host.Step(62);

        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelTimeOver), panel.Sel_MissionTime!.Text);
        // The status goes from 1, running, to 3, failed, in the manager's list as well, so the
        // cell and the list agree.
        Assert.Equal(3, Guild.GetCoworkUserAllDataByIndex(103).cm_Status);
        Assert.True(Shown(Cell(panel, 103).failObj));
        kit.Host.Step(62);
        // The time-over text lasts for one tick; the next second replaces it with the result text.
        Assert.Equal(Label(UIPanelGuildCoworkScript.LabelResult), panel.Sel_MissionTime!.Text);
    }

    /// <summary>
    /// Opens the panel on the player's own mission 103, ended five minutes ago at <paramref name="status"/> (2 done,
    /// 3 failed) with <paramref name="done"/> of its 2 steps, at 70 league points; checks that opening reports the
    /// result once, for this guild, player and mission, and marks it seen.
    /// </summary>
    private static UIPanelGuildCoworkScript OpenOnOwnEnded(CoworkKit kit, int status, int done)
    {
        // 70 is the total with the result already counted. A success therefore has to show a lower
        // number first, and a failure has to leave it alone.
        kit.Points = 70;
        var own = kit.Mission(103);
        (own.Holder, own.Name, own.End, own.Status, own.Target, own.Done) = (Me, "Oswin", Stamp(Now.AddMinutes(-5)), status, 2, done);
        // The player's own record is separate from the board's entry, so the same status and
        // counts are written to both. This has to happen before Open, which reports the result and
        // moves the own status on to 4.
        Guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_Index = 103, cm_MarkedUserID = Me, cm_Status = status, cm_TotalCnt = 2, cm_DoingCnt = done };
        Guild.MyCoworkMissionInfoData = Guild.GetCoworkInfoAllDataByIndex(103);

        var panel = kit.Open();

        var sent = Assert.Single(kit.Sent("mymissiondone"));
        Assert.Equal(["1001", "10000001", "103"], DataOf(sent));
        // Status 4 marks the result as seen. It replaces the 2 or 3 set above, so a later showing
        // can tell that the result has been played.
        Assert.Equal(4, Guild.MyCoworkMissionUserData.cm_Status);
        return panel;
    }

    /// <summary>Shown again through another tab, the own result is plain: its mark stays and nothing more is sent.</summary>
    private static void ReshownSendsNothingMore(CoworkKit kit, UIPanelGuildCoworkScript panel, Func<CoworkMissionItem, SceneObject?> mark)
    {
        // Leaves the mission tab and comes back. The tabs ignore taps while a medal flies, so a
        // caller has to wait for the flight to end first.
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE]);
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.MISSION], 40);
        // Counts the requests since the kit was made, so the one sent on opening is the one
        // allowed.
        Assert.Single(kit.Sent("mymissiondone"));
        Assert.True(Shown(mark(Cell(panel, 103))));
    }

    [Fact]
    public void The_own_success_plays_once_the_header_counts_up_from_the_lowered_points_and_one_mymissiondone_goes_out()
    {
        using var kit = new CoworkKit().Missions(4);
        var panel = OpenOnOwnEnded(kit, status: 2, done: 2);

        // The manager's points are taken down by the 30 the success is worth, 70 - 30 = 40, so
        // that the header has something to count up from.
        Assert.Equal(40, Guild.CoworkMissionData.gm_LeaguePoint);
        Assert.True(Shown(Cell(panel, 103).successObj));
        // While the medal flies the tabs hold still.
        Assert.True(panel.gIsMedalMoving);
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE], 1);
        Assert.Equal(eCoworkTabState.MISSION, panel.gTabState);
        // Three seconds of frames let the medal land and the count finish; only then do the tabs
        // react again and the header reads 70.
        kit.Host.Step(180);
        Assert.False(panel.gIsMedalMoving);
        Assert.Equal("70", panel.TotalPoint!.Text);

        ReshownSendsNothingMore(kit, panel, cell => cell.successObj);
    }

    [Fact]
    public void The_own_failure_plays_once_without_a_medal_or_points_and_one_mymissiondone_goes_out()
    {
        using var kit = new CoworkKit().Missions(4);
        var panel = OpenOnOwnEnded(kit, status: 3, done: 1);

        var cell = Cell(panel, 103);
        Assert.True(Shown(cell.failObj) && !Shown(cell.successObj));
        Assert.False(panel.gIsMedalMoving);
        // Waits as long as the success test does, so that a medal or a change of points that came
        // late would still be caught.
        kit.Host.Step(180);
        Assert.Equal(("70", 70), (panel.TotalPoint!.Text, Guild.CoworkMissionData.gm_LeaguePoint));

        ReshownSendsNothingMore(kit, panel, cell => cell.failObj);
    }

    [Fact]
    public void Without_a_game_the_mission_tab_shows_the_character_and_the_other_tabs_change_only_their_highlight()
    {
        using var kit = new CoworkKit { NoGame = true };
        var panel = kit.Open();
        // The server answers the board with no data: no league game runs.
        Assert.False(Guild.Is_JoinedLeagueCowork);
        Assert.True(Shown(panel.MissionEndObj) && !Shown(panel.tab_Mission));
        Assert.Equal(Label(GuildCoworkTemplates.BubbleTexts[0]), panel.gBubbleLabel!.Text);
        Assert.False(Shown(panel.gMissionDirectBtn));

        foreach (var tab in new[] { eCoworkTabState.RANK, eCoworkTabState.LEAGUE, eCoworkTabState.REWARD })
        {
            kit.Tap(panel.gTabBtnList[(int)tab]);
            Assert.Equal(tab, panel.gTabState);
            // The highlight is switched through the sprite's alpha, 255 for the chosen tab and 0
            // for the others, not by hiding objects.
            Assert.Equal(255, panel.gTabCheckSpriteList[(int)tab]!.Colour.A);
            Assert.All(panel.gTabCheckSpriteList.Where((_, i) => i != (int)tab), s => Assert.Equal(0, s!.Colour.A));
            Assert.True(Shown(panel.MissionEndObj), $"{tab}: the tab contents stay as they were");
        }
        // The race tab was among those tapped, yet without a game it must not ask for the
        // standings.
        Assert.DoesNotContain("guildmissionrank", kit.Sent());
    }

    /// <summary>
    /// -1 means no race type while 0 is a valid one, so a test for "not zero" in the panel would
    /// get both rows wrong.
    /// </summary>
    public static TheoryData<string, int, bool> RaceTabs => new()
    {
        { "no race type: the no-game character, nothing asked", -1, false },
        { "a race type: the standings are asked for", 0, true },
    };

    [Theory]
    [MemberData(nameof(RaceTabs))]
    public void The_race_tab_asks_for_the_standings_only_with_a_race_type(string what, int raceType, bool asks)
    {
        using var kit = new CoworkKit().Missions(4);
        var panel = kit.Open();
        Guild.gCurrentRaceType = raceType;

        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.RANK]);

        // The request is what separates the two cases; the screen checked below is the same in
        // both, because this kit has no standings to give.
        Assert.True(asks == kit.Sent().Contains("guildmissionrank"), what);
        // With no race type at once; with one, after the standings came back empty.
        Assert.True(Shown(panel.MissionEndObj), what);
        Assert.Equal(Label(GuildCoworkTemplates.BubbleTexts[0]), panel.gBubbleLabel!.Text);
        Assert.True(Shown(panel.guideBtn), what);
    }

    /// <summary>
    /// Points holds one total per guild, in rank order. Bubble is the index of the expected text in
    /// BubbleTexts, and -1 means that no character shows.
    /// </summary>
    public sealed record RaceArrival(string Name, int[] Points, bool View, int Bubble)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<RaceArrival> RaceArrivals => new()
    {
        new("no standings: the no-game character", [], false, 0),
        new("no guild has points: the character with its button to the missions", [0, 0, 0], false, 1),
        new("a guild has points: the race view of the race type", [0, 30, 0], true, -1),
    };

    [Theory]
    [MemberData(nameof(RaceArrivals))]
    public void The_race_tab_waits_for_the_standings_then_shows_the_race_view_or_a_character(RaceArrival c)
    {
        using var kit = new CoworkKit().Missions(4);
        CoworkRaceTemplates.Register(kit.Host.World);
        // Turns each total into a row numbered from 1: [0, 30, 0] becomes rows 1, 2 and 3 with 0,
        // 30 and 0 points. One guild with points is enough for the race view.
        kit.Standings = [.. c.Points.Select((p, i) => RaceKit.RankRow(i + 1, p, i + 1))];
        var panel = kit.Open();
        // Set after opening, so that only the standings are slow and the waiting state below lasts
        // long enough to be seen.
        kit.SlowReplies(40);

        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.RANK], 2);
        Assert.Single(kit.Sent("guildmissionrank"));
        // While the standings are on their way the tab shows neither the race nor a character.
        Assert.NotNull(panel.gRaceDataCoroutine);
        Assert.False(Shown(panel.MissionEndObj) || Shown(panel.gRacePrefab), c.Name);

        // The coroutine field returns to null when the wait is over. The limit of 300 keeps a lost
        // answer from hanging the test, and the two frames after it let the result appear.
        kit.Host.StepUntil(() => panel.gRaceDataCoroutine == null, 300, "the standings");
        kit.Host.Step(2);

        Assert.True(c.View == Shown(panel.gRacePrefab), c.Name);
        Assert.True((c.Bubble >= 0) == Shown(panel.MissionEndObj), c.Name);
        if (c.Bubble >= 0) Assert.Equal(Label(GuildCoworkTemplates.BubbleTexts[c.Bubble]), panel.gBubbleLabel!.Text);
        Assert.True((c.Bubble == 1) == Shown(panel.gMissionDirectBtn), c.Name);
        if (c.View) Assert.Same(panel.tab_Race!.Transform, panel.gRacePrefab!.Transform.Parent);
        // Still a single request: showing the result must not ask for the standings again.
        Assert.Single(kit.Sent("guildmissionrank"));
    }

    [Fact]
    public void The_exit_sends_mymission_and_clears_the_selection_and_a_reopened_panel_can_leave_again()
    {
        using var kit = new CoworkKit().Missions(4);
        var panel = kit.Open();
        var exit = panel.exitBtn!;

        kit.Tap(exit, 2);
        Assert.Single(kit.Sent("mymission"));
        Assert.False(panel.SceneObject.ActiveSelf);

        // The cleared selection is checked before the panel is opened again, since opening may
        // select a mission anew.
        Assert.Equal(0, panel.selMissionUserData.cm_Index);

        panel = kit.Open();
        kit.Tap(panel.exitBtn, 2);
        // The kit's record goes on across both openings, so two exits make two requests. A panel
        // that still took itself for leaving would stop at one.
        Assert.Equal(2, kit.Sent("mymission").Length);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The place counts from 0 with four missions a row: 7 / 4 = 1 is the second row, 9 / 4 = 2 the
    /// third and 13 / 4 = 3 the last of fourteen. Place 7 is the last one that needs no scroll.
    /// </summary>
    public static TheoryData<string, int, bool> OwnPlaces => new()
    {
        { "the own mission on the second row: no scroll", 7, false },
        { "the own mission on the third row: its row comes into view", 9, true },
        { "the own mission on the last row", 13, true },
    };

    [Theory]
    [MemberData(nameof(OwnPlaces))]
    public void Opening_scrolls_to_the_players_running_mission_only_below_the_first_two_rows(string what, int place, bool scrolls)
    {
        using var kit = new CoworkKit().Missions(14);
        // Place 0 is mission 101, hence the added 1: place 9 is mission 110.
        OwnRunning(kit, 100 + place + 1, Now.AddMinutes(30));
        // The own mission as its progress reply left it.
        Guild.MyCoworkMissionUserData = new s_CoworkMissionUserData { cm_Index = 100 + place + 1, cm_MarkedUserID = Me, cm_Status = 1 };
        var panel = kit.Open();
        // Gives the list two seconds to come to rest before its position is read.
        kit.Host.Step(120);

        var view = panel.coworkMissionScroll!.mPanel!;
        Assert.True(scrolls == view.Transform.LocalPosition.Y > 1, $"{what}: the list stands at {view.Transform.LocalPosition.Y}, clip {view.ClipOffset}, springing {panel.coworkMissionScroll.mScroll!.IsSpringing}, selected {panel.coworkMissionScroll.selectMissionIndex}");
        var own = Cell(panel, 100 + place + 1);
        // The clip area is tested in the panel's own coordinates, so the cell's world position is
        // converted first.
        var local = view.Transform.InverseTransformPoint(own.Transform.Position);
        Assert.True(view.IsInsideClip(new System.Numerics.Vector2(local.X, local.Y)), $"{what}: the own mission is out of view");
        Assert.Equal(100 + place + 1, panel.selMissionUserData.cm_Index);
    }

    [Fact]
    public void The_members_picks_toggle_hides_the_taken_missions_and_shows_them_again()
    {
        using var kit = new CoworkKit().Missions(4);
        // Takes 101 to 103 and leaves 104 free, so hiding the taken missions leaves exactly one
        // cell.
        foreach (var e in kit.Board.Take(3)) (e.Holder, e.Name, e.End, e.Status) = (Other, "Faro", Stamp(Now.AddHours(1)), 1);
        var panel = kit.Open();
        var list = panel.coworkMissionScroll!;
        Assert.Equal(4, Cells(panel).Count);

        kit.Tap(list.gShowGuildMemberBtn);
        Assert.Equal([104], Cells(panel).Select(c => c.coworkMissionUserData.cm_Index));
        Assert.Equal(CoworkMissionScroll.ToggleOff, list.gShowGuildMemberSprite!.SpriteName);

        // Takes the last free mission on the scripted board. The panel learns of it through the
        // two tab taps below.
        kit.Board[3].Holder = Other;
        (kit.Board[3].Name, kit.Board[3].End, kit.Board[3].Status) = ("Faro", Stamp(Now.AddHours(1)), 1);
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE]);
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.MISSION], 40);
        // Each showing of the tab starts with the members' picks shown.
        Assert.Equal(CoworkMissionScroll.ToggleOn, list.gShowGuildMemberSprite!.SpriteName);
        kit.Tap(list.gShowGuildMemberBtn);
        // With all four missions taken the list is empty, and the toggle still has to bring them
        // back from there.
        Assert.Empty(Cells(panel));
        kit.Tap(list.gShowGuildMemberBtn);
        Assert.Equal(4, Cells(panel).Count);
    }

    [Fact]
    public void The_reward_entry_opens_on_the_reward_tab_while_a_reward_waits_drawn_over_the_windows_face()
    {
        using var kit = new CoworkKit { NoGame = true };
        var floor = Guild.UserGuildData.userFloorData[0];
        // State 1 makes this floor's reward a waiting one. It becomes the only floor in the list,
        // so no other floor can influence the result.
        floor.nowRewardState = 1;
        var data = Guild.UserGuildData;
        data.userFloorData = [floor];
        // The changed data is assigned back, so the change holds even if the property hands out a
        // copy.
        Guild.UserGuildData = data;

        var panel = kit.Open(reward: true);

        Assert.Equal(eCoworkTabState.REWARD, panel.gTabState);
        Assert.True(Shown(panel.tab_Reward) && !Shown(panel.tab_Mission) && !Shown(panel.MissionEndObj));
        Assert.False(Shown(panel.guideBtn));
        // The reward tab reads the guild's boxes.
        Assert.Equal(["guildmission", "guildmissionreward"], kit.Sent());
        // The tab's own panel stacks on the window's, not under it: its count is drawn after the window's face.
        var drawn = new List<DrawnWidget>();
        // Fills the list in drawing order, so a higher index is painted later and lies on top.
        UiInspection.DrawnWidgets(kit.Host.World, drawn);
        var face = panel.Transform.Find("Window/Frame")!.SceneObject.GetComponent<Sprite>();
        int faceAt = drawn.FindIndex(d => ReferenceEquals(d.Widget, face)), countAt = drawn.FindIndex(d => ReferenceEquals(d.Widget, panel.guildGameRewardPop!.rewardCountLabel));
        // FindIndex gives -1 for a widget that is not drawn. Requiring the face at 0 or above and
        // the count after it therefore proves that both are drawn.
        Assert.True(faceAt >= 0 && countAt > faceAt, $"the window's face drawn at {faceAt}, the reward count at {countAt}");
    }

    [Fact]
    public void The_league_tabs_guide_opens_the_league_popup_with_the_table_read_once()
    {
        using var kit = new CoworkKit().Missions(4);
        // Starts with an empty table, so the rows below can only come from the table being read
        // when the popup opens.
        Guild.GuildLeagueAllData = [];
        var panel = kit.Open();
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE]);

        kit.Tap(panel.guideBtn);

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildLeaguePopup)?.GetComponent<GuildLeaguePopupScript>();
        Assert.True(popup && popup!.SceneObject.ActiveInHierarchy);
        var rows = popup.leagueObjTM!.SceneObject.GetComponentsInChildren<GuildLeagueItemScript>();
        Assert.Equal(["Crown League", "Gold League", "Silver League", "Bronze League", "Sprout League"], rows.Select(r => r.l_name!.Text));
        Assert.Equal(("8", "12", 1), (rows[0].m_count!.Text, rows[0].key_count!.Text, rows[0].l_Rank));
        var table = Guild.GuildLeagueAllData;

        kit.Tap(popup.exitBtn!.GetComponent<Button>());
        Assert.False(popup.SceneObject.ActiveSelf);
        kit.Tap(panel.guideBtn);
        // Compares the object and not its contents: a second reading with equal rows would still
        // fail.
        Assert.Same(table, Guild.GuildLeagueAllData);
    }

    [Fact]
    public void A_league_table_shorter_than_the_popups_rows_shows_its_rows_and_hides_the_rest()
    {
        using var kit = new CoworkKit().Missions(4);
        // A table that already has rows is used as it stands, so these two decide what the popup
        // shows.
        Guild.GuildLeagueAllData =
        [
            new s_GuildLeagueData { gl_Rank = 1, gl_Name = "Crown League", gl_M_Count = 8, gl_Key_Count = 12, gl_iconName = "crown" },
            new s_GuildLeagueData { gl_Rank = 2, gl_Name = "Gold League", gl_M_Count = 7, gl_Key_Count = 10, gl_iconName = "gold" },
        ];
        var panel = kit.Open();
        kit.Tap(panel.gTabBtnList[(int)eCoworkTabState.LEAGUE]);

        kit.Tap(panel.guideBtn);

        var popup = UiManager.Instance!.GetUiPanelArr(e_UiPanel.GuildLeaguePopup)!.GetComponent<GuildLeaguePopupScript>()!;
        // The argument includes inactive rows; without it the hidden ones would be missing and the
        // check below could not count them.
        var all = popup.leagueObjTM!.SceneObject.GetComponentsInChildren<GuildLeagueItemScript>(true);
        // Makes sure the popup has more rows than the table, since otherwise there would be
        // nothing to hide.
        Assert.True(all.Count > 2);
        var shown = all.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal([("Crown League", "crown"), ("Gold League", "gold")], shown.Select(r => (r.l_name!.Text, r.iconSpr!.SpriteName)));
    }
}

/// <summary>The mission tab of a full board with the selection's countdown and the refresh countdown running allocates nothing in a frame whose shown seconds stay.</summary>
public sealed class CoworkFrameAllocationTests
{
    [Fact]
    public void Sixty_missions_with_both_countdowns_on_allocate_nothing_in_the_frames_without_a_new_second()
    {
        using var kit = new CoworkKit().Missions(60);
        // The mission has an hour to run, far more than the roughly 33 seconds of frames the
        // longest run takes, so its end never falls inside a measurement.
        var own = kit.Mission(103);
        (own.Holder, own.Name, own.End, own.Status, own.Target) = (CoworkKit.Me, "Oswin", CoworkKit.Stamp(CoworkKit.Now.AddHours(1)), 1, 2);
        var panel = kit.Open();
        Assert.Equal(60, panel.coworkMissionScroll!.allMemberCount);
        var refresh = panel.coworkMissionScroll.gRemainRefreshTimeLabel!;
        var time = panel.Sel_MissionTime!;
        // Three seconds of warm-up keep the work of opening and the first use of the code out of
        // the measurement.
        kit.Host.Step(180);

        // The runtime may allocate on this thread while it recompiles hot methods; a fault of the frame allocates in
        // every window, so the best of three windows counts.
        var allocating = new List<(int Frame, long Bytes)>();
        // Frames with a new second, counted for the current window only. It shows that the
        // countdowns really ran: frozen labels would pass the allocation check without proving
        // anything. Two labels changing in the same frame count once, so ten seconds give about 10
        // if they tick together and about 20 if they do not.
        int changed = 0;
        for (int window = 0; window < 3 && (window == 0 || allocating.Count > 0); window++)
        {
            allocating.Clear();
            changed = 0;
            for (int frame = 0; frame < 600; frame++)
            {
                string shownRefresh = refresh.Text, shownTime = time.Text;
                // The counter covers this thread alone, so other threads cannot disturb it; in
                // turn, it sees only the frame work done on this thread.
                long before = GC.GetAllocatedBytesForCurrentThread();
                kit.Host.Step();
                long made = GC.GetAllocatedBytesForCurrentThread() - before;
                // A new second needs a new string, so such a frame may allocate and is left out.
                // The texts are compared by value, so a string rebuilt with the same content does
                // not excuse its frame.
                if (shownRefresh != refresh.Text || shownTime != time.Text)
                {
                    changed++;
                    continue;
                }
                if (made > 0) allocating.Add((frame, made));
            }
        }
        Assert.Empty(allocating);
        // Ten seconds of frames: each countdown shows about ten new seconds.
        Assert.InRange(changed, 10, 24);
    }
}
