/*
 * Drives the town load by setting its stage by hand and calling `LoadingData`, then reads the
 * stage it reached. One test starts at the last stage before the end and checks whether the camera
 * is sent to the event's first unit. The other holds the load at a stage that passes only when
 * three table flags are set.
 */
using System.Numerics;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.SeasonEvents.SeasonManagerKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>What the town load does for the season events: the wait for their tables and the event camera at its end.</summary>
public class SeasonManagerTownLoadTests
{
    private static readonly Vector3 FirstUnit = new(12, 0, 7);

    public enum Setting { SeasonWithUnit, SeasonWithoutUnit, NoEvent, Tutorial, FriendsTown }

    public static readonly TheoryData<Setting, bool> Cameras = new()
    {
        // the town's event state → the camera moves to the first event unit
        { Setting.SeasonWithUnit, true },
        { Setting.SeasonWithoutUnit, false },
        { Setting.NoEvent, false },
        { Setting.Tutorial, false },
        { Setting.FriendsTown, false },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_end_of_the_own_towns_load_brings_the_camera_to_the_season_events_first_unit(Setting setting, bool moves)
    {
        using var host = TownLoadTests.Town();
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;
        if (setting == Setting.FriendsTown) sm.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        if (setting == Setting.Tutorial) TutorialManager.Instance.tutorialState = true;
        // Event 1 and its building row are there in every setting but `NoEvent`, which names index
        // 0. The tutorial and friend's town cases thus have a unit to move to, and only the town's
        // state keeps the camera still.
        Named(setting == Setting.NoEvent ? 0 : 1, Event(1));
        var building = Building(1, FirstUnit);
        if (setting == Setting.SeasonWithoutUnit) building.fieldUnitInfoList.Clear();
        Season.SeasonEventUnitData = new() { [1] = building };
        var input = FieldInputManager.Instance;
        // The mode is cleared first, so finding `MOVE_TO_TARGET` afterwards can only come from the
        // load step.
        input.camMode = e_CameraMode.NONE;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, sm.Game_Load_Stage);
        Assert.Equal(moves, input.camMode == e_CameraMode.MOVE_TO_TARGET);
        // The table's point with its depth turned over, on the ground.
        if (moves) Assert.Equal(new Vector3(12, 0, -7), input.target_pos);
    }

    [Fact]
    public void The_load_waits_for_the_three_season_tables_but_not_for_the_schedule()
    {
        using var host = TownLoadTests.Town(realServer: true);
        var sm = StateManager.Instance;
        var loader = FieldLoadManager.Instance!;
        var season = Season;
        season.LoadSeasonEventData = season.LoadSeasonEventBuildingData = season.LoadSeasonEventUIData = false;
        season.LoadSeasonEventScheduleData = false;
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_USER_DATA_13;

        // The flags are set one at a time, with a load call after each. With one and then two of
        // the three set, the stage must stay at 13; the third lets it go on to 14 while the
        // schedule's flag is still false.
        foreach (var set in new Action[] { () => season.LoadSeasonEventData = true, () => season.LoadSeasonEventBuildingData = true })
        {
            set();
            loader.LoadingData();
            Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_13, sm.Game_Load_Stage);
        }
        season.LoadSeasonEventUIData = true;
        loader.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_USER_DATA_14, sm.Game_Load_Stage);
    }
}
