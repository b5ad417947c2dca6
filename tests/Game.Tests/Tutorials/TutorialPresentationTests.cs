/*
 * Checks what becomes visible or is reported when a row becomes current. Stage prepares the UI
 * root, an empty popup template and recording analytics in the host's world, so it must follow
 * Host and precede Play. Shown builds the rows, and most tests start on a quiet first row and
 * advance into the one under test. The results are read from the manager's target, popup and arrow
 * fields and from the recorded events.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>What a row shows when it becomes current: its finger's target, the explain popup, and the analytics report.</summary>
public class TutorialPresentationTests
{
    /// <summary>
    /// An explain text of "0" asks for no popup. The explain position is the same for each row
    /// built here, and the popup's expected place of 120, -40 comes from it.
    /// </summary>
    private static s_Tutorial Shown(int index, string value, int fingerType, int positionType, string explain = "0", int step = 100, int sub = 1,
        string category = "", string eventName = "")
    {
        var row = Row(index, value, step: step, sub: sub, fingerType: fingerType);
        row.finger_position_type = positionType;
        row.explain_text = explain;
        row.explain_position = [120, -40];
        row.track_category = category;
        row.track_event_name = eventName;
        return row;
    }

    /// <summary>A UI root, a stand-in explain popup template and recorded analytics.</summary>
    private static RecordingAnalyticsSinks Stage()
    {
        // Reads the current world, so the host has to exist already.
        var world = World.Current;
        UiTaps.Enable(world);
        // The template builds an empty object, which is enough for the popup to be created and
        // positioned without its real content.
        world.Templates.Register(TutorialManager.ExplainPopupTemplate, _ => { });
        var sinks = new RecordingAnalyticsSinks();
        GameUtilManager.Instance!.AnalyticsSinks = sinks;
        return sinks;
    }

    /// <summary>
    /// Only one kind of sink is counted, so a report sent to several sinks still counts once. Other
    /// events are left out by their name.
    /// </summary>
    private static int StepReports(RecordingAnalyticsSinks sinks)
        => sinks.Of(AnalyticsSinkKind.Engine).Count(r => r.Name == TutorialManager.AnalyticsEvent);

    /// <summary>
    /// The farm becomes the target only when the position type is 1, the value is the number of a
    /// placed unit and the finger type suits. Types 0, 1 and 16 do, while 9 still shows the popup
    /// but takes no target, and 18 and 22 give neither.
    /// </summary>
    [Theory]
    // finger type, position type, value, farm placed → the farm is the target, the popup shows
    [InlineData(0, 1, "1020", true, true, true)]
    [InlineData(1, 1, "1020", true, true, true)]
    [InlineData(16, 1, "1020", true, true, true)]
    [InlineData(0, 1, "1020", false, false, true)]
    [InlineData(0, 1, "farm", true, false, true)]
    [InlineData(0, 9, "1020", true, false, true)]
    [InlineData(9, 1, "1020", true, false, true)]
    [InlineData(18, 1, "1020", true, false, false)]
    [InlineData(22, 1, "1020", true, false, false)]
    public void The_finger_type_and_position_type_choose_the_target_and_the_popup(int fingerType, int positionType, string value, bool farm,
        bool targeted, bool popup)
    {
        using var host = Host();
        var sinks = Stage();
        var model = new SceneObject(World.Current, "farm_001");
        if (farm) Unit(1020).cur_Prefab = model;
        // Row 1 uses finger type 18, which shows no popup, and has no category. The popup and the
        // single report can therefore come only from row 2.
        Script(Shown(1, "start", 18, 0), Shown(2, value, fingerType, positionType, explain: "Tap the farm.", category: "Tutorial", eventName: "FARM"));
        Play(1);

        Tutorial.TutorialNextStep("start");

        Assert.Equal(2, Tutorial.tutorialData.index);
        Assert.Equal(targeted, Tutorial.fieldUnitObj == model);
        if (targeted) Assert.Equal(1020, Tutorial.unitIndex);
        Assert.Equal(popup, Tutorial.tutorialPopup != null);
        if (popup) Assert.Equal(new System.Numerics.Vector3(120, -40, TutorialManager.ExplainZ), Tutorial.tutorialPopup!.Transform.LocalPosition);
        // The analytics run for every finger type.
        Assert.Equal(1, StepReports(sinks));
    }

    [Fact]
    public void An_explain_text_of_0_shows_no_popup_and_a_row_without_a_category_reports_nothing()
    {
        using var host = Host();
        var sinks = Stage();
        // The row has an event name but no category, which shows that the name alone does not
        // cause a report.
        Script(Shown(1, "start", 18, 0), Shown(2, "a", 0, 2, explain: "0", eventName: "ONLY_NAME"));
        Play(1);

        Tutorial.TutorialNextStep("start");

        Assert.Null(Tutorial.tutorialPopup);
        Assert.Equal(0, StepReports(sinks));
    }

    /// <summary>
    /// Presenting row 2 advances the tutorial by itself, because "UserGuide" is such a key. Row 3
    /// is then presented inside the presentation of row 2. When control returns, the outer one must
    /// notice that its row is no longer current and stop, or "GUIDE" would be reported late and a
    /// second popup would appear.
    /// </summary>
    [Fact]
    public void An_advancing_key_presents_the_next_row_once_and_the_outer_presentation_stops()
    {
        using var host = Host();
        var sinks = Stage();
        Script(Shown(1, "start", 18, 0), Shown(2, "UserGuide", 0, 2, explain: "first", category: "Tutorial", eventName: "GUIDE"),
            Shown(3, "wait", 9, 0, explain: "second", category: "Tutorial", eventName: "AFTER"));
        Play(1);

        Tutorial.TutorialNextStep("start");

        Assert.Equal(3, Tutorial.tutorialData.index);
        Assert.Equal(["AFTER"], sinks.Of(AnalyticsSinkKind.Engine).Where(r => r.Name == TutorialManager.AnalyticsEvent)
            .Select(r => (string)r.Parameters.First(p => p.Key == "Tutorial_Step_EventName").Value!));
        var root = UiManager.Instance!.GetUiRoot2D()!;
        // Popups already destroyed are left out, so the check counts only the one that is still
        // alive.
        Assert.Single(root.Transform.GetChildren(), c => c.SceneObject.Name == "UITutorialPopup" && !c.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_arrow_of_a_row_with_0_as_its_first_position_goes_and_none_comes()
    {
        using var host = Host();
        Stage();
        // An arrow left by an earlier row is put in place, so the test can see it both released by
        // the manager and destroyed.
        var old = new SceneObject(World.Current, "old arrow");
        Tutorial.tutorialArrow = old;
        Script(Shown(1, "a", 18, 0));

        Play(1);
        host.Step();

        Assert.Null(Tutorial.tutorialArrow);
        Assert.True(old.IsDestroyed);
    }

    /// <summary>
    /// The values fail as numbers in different ways: a letter inside, a trailing comma, only
    /// commas, and 99999999999, which is beyond the range of an int. The position lists are empty
    /// or shorter than a full position, so reading them by a fixed index would throw.
    /// </summary>
    [Theory]
    // value, explain position, arrow position: short lists and values that are no numbers show what they can
    [InlineData("10x20", new int[0], new[] { 5 })]
    [InlineData("1020,", new[] { 7 }, new int[0])]
    [InlineData(",,,", new int[0], new[] { 0 })]
    [InlineData("99999999999", new[] { 1, 2, 3 }, new[] { 1, 2 })]
    public void Short_positions_and_unreadable_numbers_show_no_target_and_never_throw(string value, int[] explain, int[] arrow)
    {
        using var host = Host();
        Stage();
        var row = Shown(1, value, 0, 1, explain: "text");
        row.explain_position = explain;
        row.arrow_position = arrow;
        Script(row);

        Play(1);
        host.Step();

        Assert.Null(Tutorial.fieldUnitObj);
        Assert.NotNull(Tutorial.tutorialPopup);
        // A missing second number counts as 0: the list with only 7 gives a height of 0, and 1, 2,
        // 3 gives 2.
        Assert.Equal(explain.Length > 1 ? explain[1] : 0, (int)Tutorial.tutorialPopup!.Transform.LocalPosition.Y);
        // An exception in the presentation may be collected by the world and not reach the test,
        // so the error list is checked as well.
        Assert.Empty(World.Current.Errors);
    }
}
