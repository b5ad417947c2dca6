/*
 * Checks how JSON table text becomes the static rows and guides held by Tutorial, and what stays
 * held when a table is refused. Each test creates a headless host first, most then open table text
 * through TableKit, and the load runs either by a loader call or by a first lookup. The results
 * are read back from static members of Tutorial. Step rows are also shifted by the margin in
 * ResolutionManager, so a test that depends on a shift sets the margin before it loads.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Tables;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The tutorial's three tables, the screen-size correction of the step rows and a table that cannot be read.</summary>
public class TutorialTableTests
{
    /// <summary>A "tutorial" row of 27 cells with the given value, resolution code and positions.</summary>
    private static string StepRow(int index, int step, string value, int resolution = 0, string finger = "[300, -200]", string explain = "[-150, 0]")
        => $$"""[{{index}}, {{step}}, 1, 4, "{{value}}", 2, 7, "model", "ani", "explain", {{explain}}, 1, 2, 31, {{finger}}, 3, 40, 0, 0, 50, "skip", [5, 6], 90, "cat", "event", {{resolution}}, "token"]""";

    /// <summary>
    /// Joins the rows as plain text without parsing them, so a test can pass rows that are too
    /// short or hold a malformed cell.
    /// </summary>
    private static string Table(params string[] rows) => "[" + string.Join(",", rows) + "]";

    /// <summary>
    /// The second row stops after 26 cells, one short of the 27 in StepRow, and gives its sub_step
    /// as the string "2". It must still load, with sub_step 2 and an empty adjust_token.
    /// </summary>
    [Fact]
    public void Step_rows_are_read_by_position_in_table_order()
    {
        using var host = new HeadlessHost();
        TableKit.OpenTables(host, (LocalJsonCallManager.TutorialTable, Table(StepRow(2, 100, "31,1,2,3"), "[1, 200, \"2\", 0, \"Free\", 0, 0, \"\", \"\", \"0\", [], 0, 0, 0, [], 0, 0, 1, 1, 0, 0, [], 0, \"\", \"\", 0]")));

        // No loader call comes before this lookup, so the lookup itself has to bring the table in.
        var first = Tutorial.TutorialFindStep(100);

        // The indexes come out as 2, 1, the order of the text; sorting the rows by index would
        // break this.
        Assert.Equal([2, 1], Tutorial.TutorialAllData.Select(r => r.index));
        Assert.Equal((2, 100, 1, 4, "31,1,2,3", 2, 7, "model", "ani", "explain"),
            (first.index, first.step, first.sub_step, first.kind, first.value, first.amount, first.conv_index, first.explain_model, first.explain_ani, first.explain_text));
        Assert.Equal((1, 2, 31, 3, 40, 0, 0, 50), (first.finger_type, first.finger_position_type, first.finger_position_index,
            first.finger_direction, first.jumpto, first.tutorial_end, first.tutorial_halffree, first.time_jumpto));
        Assert.Equal((90, "cat", "event", 0, "token"), (first.arrow_rotate, first.track_category, first.track_event_name, first.resolution, first.adjust_token));
        // The row has resolution code 0, so its positions must equal the written ones whatever the
        // margin is.
        Assert.Equal([[-150, 0], [300, -200], [5, 6]], new[] { first.explain_position, first.finger_position, first.arrow_position });
        var last = Tutorial.TutorialAllData[1];
        Assert.Equal((2, 1, 1, "", 0), (last.sub_step, last.tutorial_end, last.tutorial_halffree, last.adjust_token, last.arrow_position.Length));
    }

    /// <summary>
    /// A selected coordinate moves away from zero by the margin without its fraction, and a
    /// coordinate of 0 stays where it is. With margin y 45.9 and code 9, the explain position's
    /// -100 becomes -145. With margin (20, 30) and code 1, finger [0, 1] becomes [0, 31] and
    /// explain [-1, 0] becomes [-21, 0]. Code 4 moves the finger but not the explanation, and codes
    /// 0, 10 and -1 move neither.
    /// </summary>
    public static TheoryData<float, float, int, int[], int[], int[], int[]> Shifts() => new()
    {
        // margin x, y, resolution code, finger before, explain before, finger after, explain after
        { 0, 0, 1, [300, -200], [-150, 40], [300, -200], [-150, 40] },
        { 90, 0, 2, [300, -200], [-150, 0], [390, -200], [-240, 0] },
        { 0, 45.9f, 9, [300, -200], [0, -100], [300, -200], [0, -145] },
        { 20, 30, 1, [0, 1], [-1, 0], [0, 31], [-21, 0] },
        { 20, 30, 4, [5, 5], [5, 5], [25, 35], [5, 5] },
        { 20, 30, 0, [5, 5], [5, 5], [5, 5], [5, 5] },
        { 20, 30, 10, [5, 5], [5, 5], [5, 5], [5, 5] },
        { 20, 30, -1, [5, 5], [5, 5], [5, 5], [5, 5] },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void Positions_move_outward_by_the_truncated_margin_the_code_selects(float mx, float my, int code, int[] finger, int[] explain, int[] fingerAfter, int[] explainAfter)
    {
        using var host = new HeadlessHost();
        // The rows come out of the load already shifted, so the margin has to be in place before
        // GetTutorialData runs.
        ResolutionManager.Instance!.gResVec = new Vector2(mx, my);
        TableKit.OpenTables(host, (LocalJsonCallManager.TutorialTable, Table(StepRow(1, 100, "A", code, $"[{finger[0]}, {finger[1]}]", $"[{explain[0]}, {explain[1]}]"))));

        TableKit.Loader.GetTutorialData();

        var row = Assert.Single(Tutorial.TutorialAllData);
        Assert.Equal(fingerAfter, row.finger_position);
        Assert.Equal(explainAfter, row.explain_position);
    }

    /// <summary>
    /// The error text counts from 0: row 1 is the second row and column 14 is its finger position.
    /// Code 3 needs the finger's y, which "[300]" does not have. The first row is well formed but
    /// is not installed either, because a load replaces the held rows as a whole or not at all.
    /// </summary>
    [Fact]
    public void A_code_that_moves_a_coordinate_the_row_lacks_fails_the_load_and_keeps_the_rows_held()
    {
        using var host = new HeadlessHost();
        host.ExpectError("table 'tutorial', row 1, column 14");
        // Row 7 is held before the load, so finding it afterwards proves that the failed load left
        // the list alone.
        Script(Row(7, "Kept"));
        TableKit.OpenTables(host, (LocalJsonCallManager.TutorialTable, Table(StepRow(1, 100, "A"), StepRow(2, 100, "B", 3, "[300]"))));

        TableKit.Loader.GetTutorialData();

        Assert.Equal(7, Assert.Single(Tutorial.TutorialAllData).index);
        Assert.Equal(LocalJsonCallManager.TutorialTable, Assert.Single(TableKit.Failures.Failures).Table);
    }

    /// <summary>
    /// No table is opened here, so a lookup that tried to read one would show up as a failure. The
    /// empty row carries an empty string and zero-length arrays instead of nulls, which lets
    /// callers read Length without a check.
    /// </summary>
    [Fact]
    public void Step_0_and_index_minus_1_give_the_empty_row_without_reading_the_table()
    {
        using var host = new HeadlessHost();

        var step = Tutorial.TutorialFindStep(0);
        var index = Tutorial.TutorialFindIndex(-1);

        Assert.Equal((0, "", 0, 0), (step.index, step.value, step.finger_position.Length, step.explain_position.Length));
        Assert.Equal(0, index.index);
        Assert.Empty(Tutorial.TutorialAllData);
        Assert.False(TableKit.Failures.HasFailed);
    }

    /// <summary>
    /// The tutorial is playing row 10 when its rows are taken away. The next step and a fresh start
    /// must then both end with the tutorial off, not throw or leave the player held at a step.
    /// </summary>
    [Fact]
    public void A_tutorial_table_that_cannot_be_read_counts_as_no_tutorial()
    {
        using var host = Host();
        host.ExpectError("table 'tutorial'");
        Script(Row(10, "A"), Row(20, "B", sub: 2));
        Play(10);
        TouchLock = true;
        // The town load empties the table; the next use finds no table to read.
        Tutorial.TutorialAllData = [];

        Tutorial.TutorialNextStep("A");
        Tutorial.TutorialStep = 100;
        Tutorial.TutorialStart(false);

        Assert.False(Tutorial.tutorialState);
        Assert.Equal(1, Tutorial.TutorialRunState);
        // With no tutorial running, the gate answers by TouchLock: it refuses the value while the
        // lock is set and passes the same value once the lock is cleared.
        Assert.False(Tutorial.TutorialPassByValue("Anything"));
        TouchLock = false;
        Assert.True(Tutorial.TutorialPassByValue("Anything"));
        // One failure is recorded for the whole sequence, although several calls follow the
        // emptying of the rows.
        Assert.Single(TableKit.Failures.Failures);
    }

    /// <summary>
    /// A ui_guide row is read by position, but the pages inside it are read by member name, so the
    /// key text_postition must be spelled exactly as the member is. Unknown members and the extra
    /// sixth cell are passed over, and the number written as "0.5" is read as 0.5.
    /// </summary>
    [Fact]
    public void Ui_guides_map_their_pages_by_name_and_user_guides_keep_defaults_for_missing_members()
    {
        using var host = new HeadlessHost();
        TableKit.OpenTables(host,
            (LocalJsonCallManager.UiGuideTable, """
                [[3, "0.5", [1, 2], [[10, -20.5], [0, 4]], [{"type": 2, "text": "Tap here", "text_postition": [5, -6], "unknown": 1}, {"image": "arrow"}], "beyond"]]
                """),
            (LocalJsonCallManager.UserGuideTable, """
                [{"index": 4, "title": "Farms", "right_box_image_type": 2, "extra": true}, {"index": 5, "link": 12}]
                """));

        TableKit.Loader.GetUITutorialData();
        TableKit.Loader.GetUserGuide();

        var guide = Tutorial.UiTutorialAllData[3];
        Assert.Equal((0.5, 0, (int[]?)null), (guide.interval_time, guide.end_btn_state, guide.end_btn_pos));
        Assert.Equal([1, 2], guide.ui_guide_step);
        Assert.Equal([new Vector2(10, -20.5f), new Vector2(0, 4)], guide.ui_guide_touch_position);
        // The second page has only an image, so its type falls to 0 and its text to null. A
        // missing image or position is turned into "" or 0 here just to make the pages comparable.
        Assert.Equal([(2, "Tap here", "", 5), (0, null, "arrow", 0)],
            guide.ui_guide_tutorial.Select(p => (p.type, p.text, p.image ?? "", p.text_postition?[0] ?? 0)));
        Assert.Equal([(4, "Farms", 2, 0), (5, null, 0, 12)],
            Tutorial.UserGuideAllData.Values.OrderBy(g => g.index).Select(g => (g.index, g.title, g.right_box_image_type, g.link)));
    }

    /// <summary>
    /// Guides are keyed by index, so a repeated index is an error and does not overwrite the first
    /// entry. The first guide 3 is valid by itself, yet nothing of the table may be installed.
    /// </summary>
    [Theory]
    [InlineData("ui_guide", """[[3, 0.5, [], [], []], [3, 1, [], [], []]]""", "guide 3 is listed twice")]
    [InlineData("ui_guide", """[[3, 0.5, [], [[1]], []]]""", "a touch position must be a pair")]
    [InlineData("user_guide", """[{"index": 4}, {"index": 4}]""", "guide 4 is listed twice")]
    public void A_broken_guide_table_fails_its_load(string table, string text, string error)
    {
        using var host = new HeadlessHost();
        host.ExpectError(error);
        TableKit.OpenTables(host, (table, text));

        if (table == "ui_guide") TableKit.Loader.GetUITutorialData();
        else TableKit.Loader.GetUserGuide();

        Assert.Empty(Tutorial.UiTutorialAllData);
        Assert.Empty(Tutorial.UserGuideAllData);
    }

    /// <summary>
    /// The worker load returns before the rows are there, so frames are stepped until both have
    /// arrived. Margin x 10 with code 5 turns the first finger x from 300 into 310, while the
    /// second row has code 0 and keeps 300.
    /// </summary>
    [Fact]
    public void The_worker_load_installs_the_same_rows_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        ResolutionManager.Instance!.gResVec = new Vector2(10, 0);
        TableKit.OpenTables(host, (LocalJsonCallManager.TutorialTable, Table(StepRow(1, 100, "A", 5), StepRow(2, 100, "B"))));

        TableKit.Loader.ThreadGetTutorialData();
        host.StepUntil(() => Tutorial.TutorialAllData.Count == 2, what: "worker install");

        Assert.Equal([[310, -200], [300, -200]], Tutorial.TutorialAllData.Select(r => r.finger_position));
    }

    [Theory]
    [InlineData("jap")]
    [InlineData("eng")]
    public void The_sample_tutorial_tables_load_and_their_script_ends_on_an_end_row(string language)
    {
        using var host = new HeadlessHost();
        TableKit.OpenTables(host, TableKit.AllSamples(language));

        TableKit.Loader.GetTutorialData();
        TableKit.Loader.GetUITutorialData();
        TableKit.Loader.GetUserGuide();

        Assert.Empty(TableKit.Failures.Failures);
        var rows = Tutorial.TutorialAllData;
        Assert.NotEmpty(rows);
        Assert.True(rows[^1].tutorial_end >= 1);
        // A jumpto above 0 names the index of another row, not its step or place in the list, and
        // it must exist in the same table; 0 is left out as no jump.
        Assert.All(rows.Where(r => r.jumpto > 0), r => Assert.Contains(rows, t => t.index == r.jumpto));
        Assert.NotEmpty(Tutorial.UiTutorialAllData);
        Assert.NotEmpty(Tutorial.UserGuideAllData);
    }
}
