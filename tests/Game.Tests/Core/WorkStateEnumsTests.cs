/*
 * Pins the numeric values of the work state enums, first as gap-free ranges and then as exact
 * numbers for chosen level two states.
 */
namespace Hollowmere.Game.Tests.Core;

public class WorkStateEnumsTests
{
    /// <summary>
    /// GetValues yields an entry for each declared name, so after sorting, a gap, an alias or an
    /// added member breaks the match; size 3 demands exactly 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(typeof(LEVEL1_WORK_STATE), 10)]
    [InlineData(typeof(LEVEL2_WORK_STATE), 67)]
    [InlineData(typeof(LEVEL3_WORK_STATE), 35)]
    [InlineData(typeof(LOGIN_WORK_STATE), 23)]
    [InlineData(typeof(POPUP_ALERT), 3)]
    [InlineData(typeof(GAME_SCENE_NUMBER), 4)]
    [InlineData(typeof(DIAL_FLOW_TYPE), 3)]
    [InlineData(typeof(FX_TYPE), 6)]
    [InlineData(typeof(RUN_FIELD_STATE), 3)]
    [InlineData(typeof(POPUP_WINDOW_TYPE), 3)]
    [InlineData(typeof(POPUP_RETURN_TYPE), 4)]
    public void Work_state_values_run_densely_from_zero(Type enumType, int size)
        => Assert.Equal(Enumerable.Range(0, size), Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt32).Order());

    /// <summary>
    /// Swapping two members would keep the range dense and pass the check above, so these states
    /// are compared by number.
    /// </summary>
    [Theory]
    [InlineData(LEVEL2_WORK_STATE.L2_LOAD_START_SCENE, 33)]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_START_SCENE, 35)]
    [InlineData(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU, 44)]
    [InlineData(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME_MOVE_MAP, 48)]
    [InlineData(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME, 49)]
    [InlineData(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, 50)]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_MAP, 51)]
    [InlineData(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, 53)]
    [InlineData(LEVEL2_WORK_STATE.L2_WHITE_CHECK, 66)]
    public void Level_two_states_shared_by_the_scenes_have_their_numbers(LEVEL2_WORK_STATE state, int number)
        => Assert.Equal(number, (int)state);
}
