using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Production;

/// <summary>What the end of the town load does for production.</summary>
public class TownLoadProductionTests
{
    private static HeadlessHost Town() => Hollowmere.Game.Tests.Town.TownLoadTests.Town();

    /// <summary>
    /// The own town's final step starts the self-restarting factories the unit stage left waiting and empties
    /// their list (the start itself belongs to the unit's production); a friend's town leaves the list alone.
    /// </summary>
    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, 0)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, 2)]
    public void The_final_step_starts_the_waiting_V10_factories(RUN_FIELD_STATE town, int left)
    {
        using var host = Town();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = town;
        var units = FieldUnitManager.Instance;
        for (int i = 0; i < 2; i++) units._needProductV10List.Add(new SceneObject(host.World, "v10_" + i).AddComponent<FieldUnitObject>());
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(left, units._needProductV10List.Count);
    }
}
