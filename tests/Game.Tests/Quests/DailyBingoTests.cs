/*
 * Runs the daily mission board through real taps on a headless HUD and checks the board's widgets,
 * the player's purse and the requests sent. A test first sets today's missions from a string of
 * nine state letters, then opens the board from the HUD icon, and only then taps cells or line
 * rewards. Missions, design rows and purse live in shared managers, so changes a test makes to the
 * mission list before opening show up in the cells. The constructor prepares a new kit for each
 * test and disposal tears it down.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>
/// The daily mission board on the real main HUD of a level 8 player: opened with a tap on the HUD's mission
/// icon, its cells, lines and line rewards tapped where they are drawn.
/// </summary>
public sealed class DailyBingoTests : IDisposable
{
    private readonly HudKit _kit;

    public DailyBingoTests() : this(null) { }

    /// <summary>
    /// The kit comes first, since it provides the world in which the board's templates are
    /// registered and the managers the rest fills in.
    /// </summary>
    private DailyBingoTests(Func<string, object?[]?>? answers)
    {
        _kit = new HudKit(level: 8);
        DailyBingoTemplates.Register(World);
        var quests = QuestManager.Instance;
        // Three design rows cover the link cases: 0, 30 and 14. The row of kind 12 has value 7,
        // which no test mission uses, so a match there shows that the value is ignored for that
        // kind.
        quests.dailyBingoList =
        [
            new s_DailyBingo { bingo_kind = 9, bingo_value = 0, bingo_image = "shop_001", bingo_desc = "Earn gold", bingo_link = 0 },
            new s_DailyBingo { bingo_kind = 12, bingo_value = 7, bingo_image = "farm_001", bingo_desc = "Harvest wheat", bingo_link = 30 },
            new s_DailyBingo { bingo_kind = 90, bingo_value = 0, bingo_image = "icon_free", bingo_desc = "Watch an ad", bingo_link = 14 },
        ];
        quests.gIsLoadDailyBingo = true;
        // Gold starts at exactly 1000, the base of the later sums: 1050 after a cell's 50, 1200
        // after the first line's 200.
        _kit.User.SetGold(1000, true);
    }

    public void Dispose() => _kit.Dispose();

    private World World => _kit.World;
    private HeadlessHost Host => _kit.Host;
    private static QuestManager Quests => QuestManager.Instance;

    /// <summary>
    /// Renewal times are set from the server clock, the clock the host's steps move forward, and
    /// not from the machine's own time.
    /// </summary>
    private static DateTime Now => ServerTimeSource.Now(QuestManager.Instance.World);

    /// <summary>A mission of kind 9 (gold earned) with a 50 gold reward: open, complete or claimed.</summary>
    private static s_TodayMission Mission(char state, int kind = 9, int value = 0) => new()
    {
        mission_kind = kind,
        mission_value = value,
        mission_amount = 10,
        mission_amount_complete = state == 'o' ? 3 : 10,
        mission_reward = new s_QuestReward(1, 0, 50),
        mission_reward_state = state == 'x' ? 1 : 0,
    };

    /// <summary>Today's board from nine state letters (o open, c complete, x claimed), the line rewards (gold 200, cash 5, gold 1000) and the renewal.</summary>
    private static void Board(string states, double renewalSeconds = 3600, int[]? lineStates = null)
    {
        // The letters fill the 3 by 3 board row by row, so position 4 is the centre. Without line
        // states, all three line rewards start unclaimed.
        Quests.todayMissionData = new s_TodayMissionData
        {
            mission_list = states.Select(c => Mission(c)).ToList(),
            mission_reward_bingoList =
            [
                new s_TodayMissionBingo { bingo_reward = new s_QuestReward(1, 0, 200), bingo_reward_state = lineStates?[0] ?? 0 },
                new s_TodayMissionBingo { bingo_reward = new s_QuestReward(2, 0, 5), bingo_reward_state = lineStates?[1] ?? 0 },
                new s_TodayMissionBingo { bingo_reward = new s_QuestReward(1, 0, 1000), bingo_reward_state = lineStates?[2] ?? 0 },
            ],
            missionRefreshTimeComplete = Now.AddSeconds(renewalSeconds),
        };
        // The HUD icon is refreshed once the data is in place, because the tests open the board by
        // tapping it.
        Quests.MissionIconAction();
    }

    /// <summary>
    /// Two frames after the tap let its handler run and the widgets settle before anything is read.
    /// </summary>
    private void Tap(Component widget)
    {
        UiTaps.Tap(Host, widget);
        Host.Step(2);
    }

    /// <summary>Taps the HUD's mission icon and lets the deferred panel open.</summary>
    private UIDailyBingo Open()
    {
        Tap(_kit.Hud.todayMission!);
        // The panel does not open within the tap itself, so time has to pass first; this half
        // second also counts against the renewal time.
        Host.StepSeconds(0.5);
        var panel = _kit.Ui.GetUiPanelArr(e_UiPanel.DailyBingo);
        Assert.True(panel != null && panel.ActiveSelf, "the board opened");
        return panel!.GetComponent<UIDailyBingo>()!;
    }

    /// <summary>The mission claims sent (reward type 1), not the progress reports the claimed gold makes.</summary>
    private WireRequest[] Claims() => WireKit.Sent(Host, "daymissiononereward").Where(r => r.Data.Contains(",\"1\",", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Looks at the whole parent chain, so a widget under a hidden parent counts as not shown even
    /// if it is active itself.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private bool BoardOpen()
    {
        var panel = _kit.Ui.GetUiPanelArr(e_UiPanel.DailyBingo);
        // The panel is null as long as it has not been created, which counts as closed.
        return panel != null && panel.ActiveSelf;
    }

    [Theory]
    // seconds to renewal → asks for a new set (type 1), cells shown at once
    [InlineData(5, false, true)]
    [InlineData(1.2, false, true)]
    [InlineData(0.5, true, false)]
    [InlineData(-600, true, false)]
    public void A_board_opened_less_than_a_second_before_renewal_asks_for_the_new_set_and_hides_its_cells(double renewal, bool asks, bool shown)
    {
        Board("ooooooooo", renewal);
        // The board's own request is answered only much later.
        WireKit.AnswerLate(Host, "daymission.php", 10_000);

        var board = Open();

        // Requests for a new set are told apart by their last value, 1; other mission requests do
        // not count here.
        Assert.Equal(asks ? 1 : 0, WireKit.Sent(Host, "daymission").Count(r => r.Data.EndsWith(",\"1\"]", StringComparison.Ordinal)));
        Assert.Equal(shown, board.missionItemRoot!.ActiveSelf);
        Assert.Equal(shown, board.bingoGroup!.ActiveSelf);
        Assert.False(Quests.MissionListFirstLoadState);
    }

    /// <summary>
    /// Only claimed cells make a line. In "xxcoooooo" claiming position 2 completes the top row,
    /// one line, which unlocks the first reward. In "ccxoooooo" position 1 is complete but
    /// unclaimed, so the row stays open after the tap. A full board has 8 lines: three rows, three
    /// columns and two diagonals.
    /// </summary>
    [Theory]
    // states before the tap, position tapped → lines, which line rewards are enabled
    [InlineData("xxcoooooo", 2, 1, "100")]
    [InlineData("xxxxxxxxc", 8, 8, "111")]
    [InlineData("cxxxxxxxx", 0, 8, "111")]
    [InlineData("xxxxcxxxx", 4, 8, "111")]
    [InlineData("ccxoooooo", 0, 0, "000")]
    public void A_claim_pays_its_gold_at_once_and_opens_the_line_rewards_of_the_lines_it_completes(string states, int tapped, int lines, string enabled)
    {
        Board(states);
        var board = Open();
        var cell = board.Cell(tapped)!;
        Assert.True(Shown(cell.rewardButton));

        Tap(cell.rewardButton!);

        // No server answer is awaited: gold, state and button change with the tap itself.
        Assert.Equal(1050, _kit.User.GetGold());
        Assert.Equal(1, Quests.todayMissionData.mission_list![tapped].mission_reward_state);
        Assert.False(Shown(cell.rewardButton));
        Assert.True(Shown(cell.completeChk));
        Assert.Equal(DailyBingoItem.FrameClaimed, cell.itemBg!.SpriteName);
        var claim = Assert.Single(Claims());
        // The claim ends with the reward type 1 and the cell's position, so the order of the
        // mission list must match the server's.
        Assert.EndsWith($",\"\",\"1\",\"{tapped}\"]", claim.Data);
        Assert.Equal(lines, board.BingoCountChk());
        Assert.Equal(enabled, string.Concat(board.bingoRewardButton.Select(b => b!.IsEnabled ? '1' : '0')));
    }

    /// <summary>
    /// The open cell breaks each line through it: a corner lies on 3 of the 8 lines and leaves 5,
    /// an edge on 2 and leaves 6, the centre on 4 and leaves 4. Even 6 lines do not unlock the
    /// third reward.
    /// </summary>
    [Theory]
    // one unclaimed mission left, at a corner, an edge or the centre → lines
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(4, 4)]
    public void With_one_mission_left_the_third_line_reward_stays_locked(int open, int lines)
    {
        Board(string.Concat(Enumerable.Range(0, 9).Select(i => i == open ? 'c' : 'x')));
        var board = Open();

        Assert.Equal(lines, board.BingoCountChk());
        Assert.False(board.bingoRewardButton[2]!.IsEnabled);
    }

    [Fact]
    public void A_second_tap_on_a_claimed_cell_claims_nothing()
    {
        Board("cxxoooooo");
        var board = Open();
        var button = board.Cell(0)!.rewardButton!;
        Tap(button);
        // The button is hidden now; a stray press reaching the handler claims nothing twice.
        board.MissionItemReward(board.Cell(0));

        Assert.Single(Claims());
        Assert.Equal(1050, _kit.User.GetGold());
    }

    [Theory]
    // line reward tapped → gold, cash, sprite of its background
    [InlineData(0, 1200, 0, "bingobg_b1")]
    [InlineData(1, 1000, 5, "bingobg_b2")]
    public void A_line_reward_is_paid_by_its_kind(int line, long gold, long cash, string background)
    {
        // With all nine cells claimed every line reward is enabled, so either one can be tapped.
        Board("xxxxxxxxx");
        // Cash is brought to zero first, so the 5 expected afterwards comes from the reward alone.
        _kit.User.AddCash(-_kit.User.GetCash(), true, false);
        var board = Open();

        Tap(board.bingoRewardButton[line]!);

        Assert.Equal((gold, cash), (_kit.User.GetGold(), _kit.User.GetCash()));
        Assert.Equal(1, Quests.todayMissionData.mission_reward_bingoList![line].bingo_reward_state);
        Assert.Equal(background, board.bingoItemBg[line]!.SpriteName);
        Assert.False(Shown(board.bingoRewardButton[line]));
        var sent = Assert.Single(WireKit.Sent(Host, "daymissionbingoreward"));
        Assert.EndsWith($",\"{line}\"]", sent.Data);
    }

    [Fact]
    public void The_cells_show_their_rows_targets_and_progress_and_a_mission_without_a_row_shows_no_title()
    {
        Board("oxcoooooo");
        var list = Quests.todayMissionData.mission_list!;
        // The missions are swapped before the board opens, because the cells take their texts from
        // the list at that point.
        list[3] = Mission('o', kind: 12, value: 5);
        list[4] = Mission('o', kind: 44);

        var board = Open();

        Assert.Equal(("Earn gold", "/ 10", "3"), (board.Cell(0)!.missionTitle!.Text, board.Cell(0)!.missionAmount!.Text, board.Cell(0)!.missioComnAmount!.Text));
        Assert.Equal("50", board.Cell(0)!.rewardInfo!.Text);
        Assert.Equal(DailyBingoItem.OpenText, board.Cell(0)!.missioComnAmount!.Colour);
        Assert.Equal(DailyBingoItem.ReachedText, board.Cell(2)!.missioComnAmount!.Colour);
        // Materials collected take the first row of their kind whatever its value.
        Assert.Equal("Harvest wheat", board.Cell(3)!.missionTitle!.Text);
        Assert.Equal(("", false), (board.Cell(4)!.missionTitle!.Text, board.Cell(4)!.HasRow));
        // Tapping the cell itself is for open missions only: the claimed cell 1 and the complete
        // cell 2 do not react.
        Assert.Equal(new[] { true, false, false }, new[] { 0, 1, 2 }.Select(i => board.Cell(i)!.Tappable));
    }

    [Fact]
    public void Each_cell_of_a_kind_with_several_design_rows_takes_the_row_of_its_own_value()
    {
        // Added in the order 1004, 1020, 1030, while the missions ask for them in another order,
        // so a cell that took the first row of its kind would show the wrong title.
        Quests.dailyBingoList.AddRange(
        [
            new s_DailyBingo { bingo_kind = 2, bingo_value = 1004, bingo_image = "house_001", bingo_desc = "Build a house", bingo_link = 0 },
            new s_DailyBingo { bingo_kind = 2, bingo_value = 1020, bingo_image = "farm_001", bingo_desc = "Build a farm", bingo_link = 0 },
            new s_DailyBingo { bingo_kind = 2, bingo_value = 1030, bingo_image = "lab_001", bingo_desc = "Build a lab", bingo_link = 0 },
        ]);
        Board("ooooooooo");
        var list = Quests.todayMissionData.mission_list!;
        list[0] = Mission('o', kind: 2, value: 1020);
        list[1] = Mission('o', kind: 2, value: 1030);
        list[2] = Mission('o', kind: 2, value: 1004);
        list[3] = Mission('o', kind: 2, value: 0);
        list[4] = Mission('o', kind: 2, value: 1007);

        var board = Open();

        // Value 0 names no row of its own and falls back to the first of the kind, the house.
        // Value 1007 matches none and leaves the title empty, which is why the next check covers
        // four cells only.
        Assert.Equal(["Build a farm", "Build a lab", "Build a house", "Build a house", ""], Enumerable.Range(0, 5).Select(i => board.Cell(i)!.missionTitle!.Text));
        Assert.Equal([1020, 1030, 1004, 1004], Enumerable.Range(0, 4).Select(i => board.Cell(i)!.dailyBingo.bingo_value));
    }

    [Theory]
    // mission kind of cell 0 (its row's link) → the board stays open
    [InlineData(9, true)]   // link 0: nothing at all
    [InlineData(12, false)] // link 30: the board closes, nothing else
    [InlineData(90, true)]  // an ad mission is never tappable
    public void A_tap_on_an_open_cell_follows_its_link_after_closing_the_board(int kind, bool staysOpen)
    {
        Board("ooooooooo");
        // The mission value is 0 throughout; kind 12 still finds its row with value 7 and so the
        // link 30.
        Quests.todayMissionData.mission_list![0] = Mission('o', kind: kind);
        var board = Open();

        Tap(board.Cell(0)!.missionTitle!);

        Assert.Equal(staysOpen, BoardOpen());
    }

    [Fact]
    public void The_countdown_reaches_zero_and_renews_nothing()
    {
        Board("ooooooooo", renewalSeconds: 3);
        var board = Open();
        // About half a second of the 3 has passed while opening, and the rest is cut to whole
        // seconds, so 2 is shown.
        Assert.Equal("00:00:02", board.ResetTimeLabel!.Text);
        // Requests made while opening are counted beforehand, so only one sent at zero would
        // change the number.
        int asked = WireKit.Sent(Host, "daymission").Length;

        Host.StepSeconds(5);

        Assert.Equal("00:00:00", board.ResetTimeLabel.Text);
        Assert.Equal(asked, WireKit.Sent(Host, "daymission").Length);
        Assert.True(board.missionItemRoot!.ActiveSelf);
    }

    [Theory]
    // tutorial running → closed by a tap on the shade
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_shade_closes_the_board_unless_a_tutorial_runs(bool tutorial, bool closes)
    {
        Board("ooooooooo");
        var board = Open();
        if (tutorial) TutorialManager.Instance.tutorialState = true;

        // The point lies 900 to the side and 500 up from the board's centre, outside its window,
        // and is converted to screen coordinates because the host taps in those.
        Host.Tap(UiRoot.Of(board.SceneObject)!.UiToScreen(board.Transform.Position + new System.Numerics.Vector3(900, 500, 0)));
        Host.StepSeconds(1);

        Assert.Equal(closes, !BoardOpen());
        // Closing must also clear the countdown's coroutine; while the tutorial keeps the board
        // open, it goes on running.
        Assert.Equal(closes, board.UpdateRestTimeCor == null);
    }
}
