/*
 * Checks the adventure's world map against a simulated server: how stage buttons are marked, which
 * stage is selected, when the start is enabled and when the next stage is entered. A test creates
 * a StagePanelKit, sets the player's place with Progress(world, stage, wait) and then opens the
 * map, so changes to the world table have to be made before OpenMap. A wait means that the given
 * stage is finished and the one after it opens when the time is over. Marks turns the visible
 * buttons into short words, and running frames moves the wait forward.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Adventure.StagePanelKit;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The world map: the stage marks by progress, the selection and start, the wait to the next stage, world pages, the counters and leaving.</summary>
public class WorldMapTests
{
    /// <summary>What a stage button shows: "current", "timed", "cleared", "locked" (with its level text when too low).</summary>
    private static string MarkShown(CtntStageItem item)
    {
        // The first visible mark decides, so the order matters if several are on at once: a timer
        // is named before the current icon, and the lock comes last. Only the lock looks further,
        // adding the level text when that is shown too.
        if (IsShown(item.stageTime)) return "timed " + item.timeLabel!.Text;
        if (IsShown(item.stageIcon)) return "current";
        if (IsShown(item.stageChk)) return "cleared";
        if (IsShown(item.stageLock)) return IsShown(item.lockLevelLabel) ? "locked " + item.lockLevelLabel!.Text : "locked";
        return "none";
    }

    /// <summary>
    /// Hidden buttons are left out, so the length is the number of stages shown and the entries
    /// follow the order of StageItems.
    /// </summary>
    private static string[] Marks(UIPanelAdventureMap map) => [.. map.StageItems().Where(i => IsShown(i)).Select(MarkShown)];

    /// <summary>A second world on page 2 with two stages (the sample's stage rows again).</summary>
    private static void SecondWorld()
    {
        // The "with" copy is shallow: both worlds hold the same list of stage rows, so stage
        // names, levels and rewards match those of world 1. The tables must be loaded before this
        // runs.
        var first = Data.ContWorldDataByIndex(1);
        Data.ContWorldDataList.Add(first with { worldIndex = 2, worldName = "Far Isles", worldState = 2 });
    }

    /// <summary>
    /// WaitMinutes is 0 for no wait, positive for one still running and negative for one already
    /// over. Selected counts stages from 1, and ToString gives the test run the case's name.
    /// </summary>
    public sealed record MarkCase(string Name, int Stage, int WaitMinutes, int Level, string[] Marks, int Selected, bool StartEnabled)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Stage 2 needs level 2. Level 1 therefore locks it with "LV.2" and level 2 just reaches it,
    /// while level 8 takes the level out of the question. The last case shows that a stage not yet
    /// reached is locked without a level text even when the level would do.
    /// </summary>
    public static readonly TheoryData<MarkCase> MarkCases = new()
    {
        new("a new stage 1 is current, stage 2 locked", 1, 0, 8, ["current", "locked"], 1, true),
        new("at stage 2 the first is cleared", 2, 0, 8, ["cleared", "current"], 2, true),
        new("a wait after stage 1: stage 2 waits with its timer", 1, 50, 8, ["cleared", "timed 50:00"], 2, false),
        new("the wait over after the last stage of all: all cleared, the last selected", 2, -1, 8, ["cleared", "cleared"], 2, false),
        new("a wait after the last stage of all: all cleared, the last selected", 2, 50, 8, ["cleared", "cleared"], 2, false),
        new("a current stage above the player's level shows its lock and level", 2, 0, 1, ["cleared", "locked LV.2"], 2, false),
        new("a current stage at exactly the player's level is current and can start", 2, 0, 2, ["cleared", "current"], 2, true),
        new("a later stage at exactly the player's level is locked without a level text", 1, 0, 2, ["current", "locked"], 1, true),
    };

    [Theory]
    [MemberData(nameof(MarkCases))]
    public void The_page_marks_each_stage_by_the_progress_and_selects_the_current_one(MarkCase c)
    {
        using var kit = new StagePanelKit();
        User.UserLevel = c.Level;
        // A running wait gets one extra second because opening the map uses up some time: 50
        // minutes start at 50:01 and still read 50:00 when the mark is checked. Zero and negative
        // waits pass through unchanged.
        kit.Progress(1, c.Stage, c.WaitMinutes > 0 ? TimeSpan.FromMinutes(c.WaitMinutes) + TimeSpan.FromSeconds(1) : TimeSpan.FromMinutes(c.WaitMinutes));
        var map = kit.OpenMap();

        Assert.Equal(c.Marks, Marks(map));
        Assert.Equal(c.Selected, map.selectStageIndex);
        Assert.True(IsShown(map.stageDescObj));
        Assert.Equal(c.StartEnabled, map.stageStartBtn!.IsEnabled);
        Assert.Equal("Misty Shore", map.worldName!.Text);
    }

    [Fact]
    public void The_opening_loads_the_empty_tables_and_asks_for_the_progress_once_then_the_reply_builds_the_page()
    {
        using var kit = new StagePanelKit(loadTables: false);
        Assert.Empty(Data.ContWorldDataList);
        kit.Progress(1, 1);
        var map = UIPanelAdventureMap.Get()!;
        // Called directly instead of through OpenMap so the moment before the reply can be
        // examined: the tables are already filled when StartUI returns, but no stage button is
        // visible until the frames below bring the progress.
        map.StartUI();

        Assert.NotEmpty(Data.ContWorldDataList);
        Assert.NotEmpty(Data.ContStageDataDic);
        Assert.NotEmpty(Data.ContRewardDataList);
        Assert.DoesNotContain(map.StageItems(), i => IsShown(i));
        kit.Kit.Frames(10);
        Assert.Single(kit.Sent("continentinfo"));
        Assert.Equal(["current", "locked"], Marks(map));
    }

    [Fact]
    public void Selecting_a_stage_shows_its_reward_and_the_start_opens_the_stage_panel_without_a_request()
    {
        using var kit = new StagePanelKit();
        kit.Progress(1, 1);
        var map = kit.OpenMap();
        var items = map.StageItems();

        // Stage 2 is still locked. It can be selected to look at, but its start stays disabled.
        kit.Tap(items[1]);
        Assert.Equal(2, map.selectStageIndex);
        Assert.False(map.stageStartBtn!.IsEnabled);
        kit.Tap(items[0]);
        Assert.Equal("Shore Path", map.stageName!.Text);
        Assert.Equal(PopupLookText(69), map.stageRewardName!.Text);
        Assert.Equal("x500", map.stageRewardAmount!.Text);
        Assert.True(map.stageStartBtn.IsEnabled);

        // Requests sent so far are counted and skipped below, so the check covers only what the
        // start button causes.
        int sent = WireKit.Sent(kit.Host).Count;
        kit.Tap(map.stageStartBtn, 30);
        Assert.True(IsOpen(e_UiPanel.ContinentAdventure));
        Assert.False(IsOpen(e_UiPanel.ContinentAdventureMap));
        var stage = UIPanelContinentAdventure.GetScript()!;
        Assert.Equal(1, stage.StageIndex);
        Assert.DoesNotContain(WireKit.Sent(kit.Host).Skip(sent), r => r.Mode == "startstage");
    }

    private static string PopupLookText(int label) => Label(label);

    [Fact]
    public void The_wait_sends_the_next_stage_once_when_under_a_second_is_left_and_enables_its_start()
    {
        using var kit = new StagePanelKit();
        // Frames are counted here at sixty to the second. Of the 3 seconds, 90 frames use one and
        // a half, and the later six seconds' worth runs well past the end.
        kit.Progress(1, 1, TimeSpan.FromSeconds(3));
        var map = kit.OpenMap();
        Assert.False(map.stageStartBtn!.IsEnabled);
        Assert.Empty(kit.Sent("startstage"));

        // With more than a second left nothing is entered, and the stage keeps its timer.
        kit.Kit.Frames(90);
        Assert.Empty(kit.Sent("startstage"));
        Assert.StartsWith("timed", Marks(map)[1]);

        kit.Kit.Frames(60 * 6);
        var start = Assert.Single(kit.Sent("startstage"));
        Assert.Equal(["1", "2", "[\"1\",\"2\"]"], StartFields(start));
        // The kept progress moves together with the request: world 1, stage 2, and the character
        // at (1, 2), the same position that the third request field carries as text.
        Assert.Equal((1, 2, 1, 2), (Data.ctntTotalData.worldIndex, Data.ctntTotalData.stageIndex, Data.ctntTotalData.charPosX, Data.ctntTotalData.charPosY));
        Assert.Empty(Data.ctntTotalData.changeObjIndexDic);
        Assert.True(map.stageStartBtn.IsEnabled);
        Assert.Equal(["cleared", "current"], Marks(map));
        // Three more seconds of frames would show a second request if the finished wait were
        // handled again.
        kit.Kit.Frames(60 * 3);
        Assert.Single(kit.Sent("startstage"));
    }

    [Fact]
    public void The_wait_ending_while_another_stage_is_selected_leaves_the_start_off()
    {
        using var kit = new StagePanelKit();
        kit.Progress(1, 1, TimeSpan.FromSeconds(2));
        var map = kit.OpenMap();
        // Selecting the cleared stage 1 during the wait must survive its end. Stage 2 is still
        // entered and sent, but the start button follows the selected stage and so stays off.
        kit.Tap(map.StageItems()[0]);
        Assert.Equal(1, map.selectStageIndex);

        kit.Kit.Frames(60 * 5);
        Assert.Single(kit.Sent("startstage"));
        Assert.Equal(1, map.selectStageIndex);
        Assert.False(map.stageStartBtn!.IsEnabled);
    }

    /// <summary>
    /// The smaller number wins: a count of 3 with 2 rows shows 2 buttons, a count of 1 with 2 rows
    /// shows 1, and no rows show none.
    /// </summary>
    public static TheoryData<int, int, int> StageRows => new()
    {
        // the world's stage count, its button rows, the buttons shown
        { 1, 2, 1 },
        { 3, 2, 2 },
        { 2, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StageRows))]
    public void A_page_shows_only_the_stages_both_its_count_and_its_button_rows_have(int count, int rows, int shown)
    {
        using var kit = new StagePanelKit();
        // The row is replaced in the table because "with" makes a changed copy and leaves the one
        // in the list as it was.
        var first = Data.ContWorldDataByIndex(1);
        Data.ContWorldDataList[Data.ContWorldDataList.FindIndex(w => w.worldIndex == 1)]
            = first with { worldStageCount = count, worldStageDataList = [.. first.worldStageDataList.Take(rows)] };
        kit.Progress(1, 1);
        // Without button rows the server's stage is not in the tables: the reply is refused, and the page built
        // from the kept progress.
        if (rows == 0) kit.Host.ExpectError("\"continentinfo\" reply");
        var map = kit.OpenMap();
        map.CtntInfoCallBack();

        Assert.Equal(shown, Marks(map).Length);
        Assert.True(IsOpen(e_UiPanel.ContinentAdventureMap));
        // With no button on the page there is no stage to describe, so the description stays
        // hidden while the map itself remains open.
        Assert.Equal(shown > 0, IsShown(map.stageDescObj));
    }

    [Fact]
    public void The_wait_after_the_last_stage_of_all_ends_without_a_request_and_leaves_every_stage_cleared()
    {
        using var kit = new StagePanelKit();
        kit.Progress(1, 2, TimeSpan.FromSeconds(2));
        var map = kit.OpenMap();
        kit.Kit.Frames(60 * 5);

        Assert.Empty(kit.Sent("startstage"));
        // Only one world exists here, so stage 2 has no successor. The end of the wait leaves
        // stage index 0 instead of entering a stage.
        Assert.Equal(0, Data.ctntTotalData.stageIndex);
        Assert.Equal(["cleared", "cleared"], Marks(map));
        Assert.False(map.stageStartBtn!.IsEnabled);
    }

    [Fact]
    public void A_wait_after_a_world_s_last_stage_opens_the_next_page_s_world_with_its_first_stage_timed_and_then_entered()
    {
        using var kit = new StagePanelKit();
        // Added before the map opens, so that stage 2 of world 1 now has a successor: stage 1 of
        // world 2.
        SecondWorld();
        kit.Progress(1, 2, TimeSpan.FromSeconds(2));
        var map = kit.OpenMap();

        Assert.Equal("Far Isles", map.worldName!.Text);
        // Only the word "timed" is compared, since the remaining time behind it depends on how
        // long the opening took.
        Assert.Equal("timed", Marks(map)[0][..5]);
        Assert.Equal("locked", Marks(map)[1]);
        Assert.True(IsShown(map.worldLeftBtn));
        Assert.False(IsShown(map.worldRightBtn));

        kit.Kit.Frames(60 * 5);
        var start = Assert.Single(kit.Sent("startstage"));
        Assert.Equal(["2", "1", "[\"1\",\"1\"]"], StartFields(start));
        Assert.True(map.stageStartBtn!.IsEnabled);
    }

    /// <summary>
    /// The first three fields are the world, the stage and the start position, the last as the raw
    /// text of a JSON array.
    /// </summary>
    private static string[] StartFields(WireRequest r) => [.. Roulette.RouletteKit.Fields(r).Take(3)];

    [Fact]
    public void The_page_arrows_show_a_later_world_all_locked_and_an_earlier_one_all_cleared()
    {
        using var kit = new StagePanelKit();
        SecondWorld();
        // The player stands in world 2, so page 1 lies behind and is all cleared. The second half
        // moves the player back to world 1, which puts page 2 ahead and locks it.
        kit.Progress(2, 1);
        var map = kit.OpenMap();
        Assert.Equal(["current", "locked"], Marks(map));
        Assert.False(IsShown(map.worldRightBtn));

        kit.Tap(map.worldLeftBtn);
        Assert.Equal("Misty Shore", map.worldName!.Text);
        Assert.Equal(["cleared", "cleared"], Marks(map));
        Assert.False(IsShown(map.worldLeftBtn));
        // The current stage is on the other page, so nothing on this one is selected or described.
        Assert.False(IsShown(map.stageDescObj));

        kit.Tap(map.worldRightBtn);
        Assert.Equal(["current", "locked"], Marks(map));

        kit.Progress(1, 1);
        map = kit.OpenMap();
        kit.Tap(map.worldRightBtn);
        Assert.Equal(["locked", "locked"], Marks(map));
        Assert.False(IsShown(map.worldRightBtn));
        Assert.True(IsShown(map.worldLeftBtn));
    }

    [Fact]
    public void The_counters_follow_the_player_beside_other_listeners_until_the_map_closes()
    {
        using var kit = new StagePanelKit();
        long heard = -1;
        QV_LongDelegate other = v => heard = v;
        // Added with += so that listeners already there stay. The map has to join them when it
        // opens and take only itself off when it closes.
        User.GoldLabelCallBack += other;
        kit.Progress(1, 1);
        var map = kit.OpenMap();
        Assert.Equal(User.GetGold().ToString(System.Globalization.CultureInfo.InvariantCulture), map.goldLabel!.Text);

        User.GoldLabelCallBack!(777);
        Assert.Equal(("777", 777L), (map.goldLabel.Text, heard));

        kit.Tap(map.exitBtn, 30);
        Assert.False(IsOpen(e_UiPanel.ContinentAdventureMap));
        User.GoldLabelCallBack!(888);
        // The other listener hears 888 while the label keeps 777, which shows that the closed map
        // no longer follows the player.
        Assert.Equal(("777", 888L), (map.goldLabel.Text, heard));
    }
}
