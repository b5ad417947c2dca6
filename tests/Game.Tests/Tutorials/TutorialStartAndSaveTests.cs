using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>Starting, ending and resetting the tutorial, and the saves of its progress.</summary>
public class TutorialStartAndSaveTests
{
    private static readonly s_Tutorial[] Steps =
    [
        Row(10, "A", step: 100), Row(20, "B", step: 100, sub: 2),
        Row(30, "Free", step: 200, halfFree: 1),
        Row(40, "C", step: 300),
        Row(50, "Castle", step: 130200),
        Row(60, "Level3", step: 800000),
    ];

    [Fact]
    public void The_first_save_after_a_reset_is_sent_and_so_is_every_later_row_start()
    {
        using var host = Host();
        Script(Steps);
        Tutorial.TutorialInit();
        Assert.Empty(Saves(host));

        Tutorial.TutorialStep = 100;
        Tutorial.TutorialStart(false);
        host.Step(3);
        Tutorial.TutorialNextStep("A");
        host.Step(3);

        Assert.Equal([[1, 100, 1, 0], [1, 100, 1, 0]], Saves(host));
        Assert.Equal((20, 1, 100), (Tutorial.tutorialData.index, Tutorial.TutorialRunState, Tutorial.TutorialStep));
    }

    [Fact]
    public void A_save_waits_while_the_network_overlay_shows_and_sends_the_values_of_that_moment()
    {
        using var host = Host();
        Script(Steps);
        StateManager.Instance.ShowNetLoading(true);

        Tutorial.TutorialStep = 300;
        Tutorial.TutorialStart(false);
        host.StepSeconds(1);
        Assert.Empty(Saves(host));

        Tutorial.TutorialConv = 4;
        StateManager.Instance.HideNetLoading();
        host.StepSeconds(0.2);

        Assert.Equal([[1, 300, 1, 4]], Saves(host));
    }

    [Fact]
    public void In_the_network_error_state_and_without_the_real_server_the_save_is_not_sent()
    {
        using var host = Host();
        Script(Steps);
        DBSendManager.Instance.isNetworkError = true;
        Play(10);
        DBSendManager.Instance.isNetworkError = false;
        StateManager.Instance.ActiveRealServer = false;
        Tutorial.TutorialNextStep("A");
        host.StepSeconds(1);

        Assert.Empty(Saves(host));
        Assert.Equal((1, 100, 1), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.TutorialSubStep));
    }

    [Fact]
    public void The_exit_saves_run_state_2_and_clears_only_the_slots_of_its_step_and_the_reset_saves_nothing()
    {
        using var host = Host();
        Script(Steps);
        Play(40);
        host.Step(3);
        Tutorial.tutorialActiveEndStep[7] = 300;
        Tutorial.tutorialActiveEndStep[8] = 350000;
        StateManager.Instance.ActiveForceMoveLockDragTuto = true;

        Tutorial.TutorialExit();
        host.Step(3);
        Tutorial.TutorialInit();
        host.StepSeconds(1);

        Assert.Equal([[1, 300, 1, 0], [2, 300, 1, 0]], Saves(host));
        Assert.Equal((0, 350000), (Tutorial.tutorialActiveEndStep[7], Tutorial.tutorialActiveEndStep[8]));
        Assert.False(Tutorial.tutorialState);
        Assert.False(StateManager.Instance.ActiveForceMoveLockDragTuto);
    }

    public static TheoryData<string, int, int, int, bool, int, int> Starts() => new()
    {
        // case, step asked, player level, row played before (0 none), playing after, row after, run state after
        { "a step starts at its entry row", 100, 1, 0, true, 10, 1 },
        { "a blocking row is not replaced", 300, 1, 10, true, 10, 1 },
        { "a half-free row is replaced", 300, 1, 30, true, 40, 1 },
        { "a step without an entry row leaves the half-free row", 999, 1, 30, true, 30, 1 },
        { "step 800000 does not start at level 2", 800000, 2, 0, false, 0, 0 },
        { "step 800000 starts at level 3", 800000, 3, 0, true, 60, 1 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_begins_its_step_unless_a_blocking_row_runs_or_the_step_is_refused(string name, int step, int level, int before, bool playing, int row, int runState)
    {
        using var host = Host();
        Script(Steps);
        UserDataManager.Instance.UserLevel = level;
        if (before != 0) Play(before);

        Tutorial.TutorialStep = step;
        Tutorial.TutorialStart(false);

        Assert.True((playing, row, runState) == (Tutorial.tutorialState, Tutorial.tutorialData.index, Tutorial.TutorialRunState), name);
    }

    [Fact]
    public void The_castle_step_ends_the_tutorial_when_the_castle_is_already_at_level_2()
    {
        using var host = Host();
        Script(Steps);
        Unit(13).level = 2;

        Tutorial.TutorialStep = 130200;
        Tutorial.TutorialStart(false);
        host.Step(3);

        Assert.Equal((false, 2, 130300), (Tutorial.tutorialState, Tutorial.TutorialRunState, Tutorial.TutorialStep));
        Assert.Equal([[2, 130300, 0, 0]], Saves(host));
    }

#if DEVELOPER
    [Trait("Category", "Developer")]
    [Fact]
    public void A_row_start_locks_the_drag_inside_the_anti_drag_range_and_shows_on_the_developer_widget()
    {
        using var host = Host();
        Script(Steps);
        GameDataManager.Instance.tutorial_anti_drag[0] = 15;
        GameDataManager.Instance.tutorial_anti_drag[1] = 25;
        var widgetObject = new Hollowmere.Engine.SceneObject(host.World, "TutorialPassCheat");
        var widget = widgetObject.AddComponent<InputConvCheat>();
        widget.tutorialIndexLabel = new Hollowmere.Engine.SceneObject(host.World, "Index").AddComponent<Hollowmere.Engine.Ui.Label>();
        Tutorial.tutorialPassCheat = widgetObject;

        Play(10);
        bool lockedAt10 = StateManager.Instance.ActiveForceMoveLockDragTuto;
        Tutorial.TutorialNextStep("A");

        Assert.Equal((false, true), (lockedAt10, StateManager.Instance.ActiveForceMoveLockDragTuto));
        Assert.Equal((20, "20"), (widget.tutorialIndex, widget.tutorialIndexLabel.Text));
    }
#endif
}
