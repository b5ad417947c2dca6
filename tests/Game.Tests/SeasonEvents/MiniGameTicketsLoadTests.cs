/*
 * Starts the town loader at its final stage, with one ticket building placed and an event that
 * still has an hour to run, and checks whether that single pass attaches a balloon to the
 * building. The same setup runs in the player's own town and in a friend's, and only the first may
 * show it.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.SeasonEvents;

/// <summary>The town load's last stage puts the ticket balloon over the ticket building of a running mini-game event.</summary>
public class MiniGameTicketsLoadTests
{
    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void The_final_stage_shows_the_ticket_balloon_in_the_own_town(RUN_FIELD_STATE town, bool shown)
    {
        using var host = TownLoadTests.Town();
        var sm = StateManager.Instance;
        var season = SeasonEventManager.Instance!;
        var row = MiniGameBookkeepingKit.Row(ServerTimeSource.Now(host.World).AddHours(1));
        row.level = 1;
        season.miniGameEventData[row.index] = row;
        season.currentMiniGameIndex = row.index;
        const int kind = 3045;
        Units._fieldUnit_DB[kind] = Row(kind, FIELD_UNIT_TYPE.FIELD_EVENT_TICKET);
        var unit = Place(kind, 10, 10, 77);
        var model = new SceneObject(host.World, "unit_77");
        model.AddComponent<FieldUnitObject>().fieldUnit = unit;
        unit.cur_Prefab = model;
        sm.CurRunFieldState = town;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
        // The stage is set by hand, so one LoadingData call covers it. The LOAD_DATA_END check
        // proves the stage ran, so a friend's town without a balloon was not simply skipped.
        sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_FINAL_FX;

        FieldLoadManager.Instance!.LoadingData();

        Assert.Equal(GAME_LOAD_STAGE.LOAD_DATA_END, sm.Game_Load_Stage);
        Assert.Equal(shown, unit.ItemBalloonBack_Prefab != null);
    }
}
