using System.Numerics;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// The level-5 sample town against the local server: the dragon order board's trip after a shipment (the departure
/// clip, the climb, the hidden pause, the way home and the resting turn, then the notice check), the storage widget
/// of the HUD counting the town's storage, and the info balloon over the town's VIP visitor.
/// </summary>
public class BoardTripEndToEndTests
{
    [Fact]
    public async Task The_dragon_board_flies_its_trip_home_after_a_shipment_and_the_hud_widgets_read_the_town()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await PlayableTown(game, server);

        var board = FieldUnitManager.Instance.fieldUnitList.Single(u => u.unit_type == FIELD_UNIT_TYPE.FIELD_BOARD);
        var ai = board.cur_Prefab!.GetComponent<UnitObject_AI>()!;
        var model = board.ModelScript()!;
        var home = ai.Transform.Position;
        Assert.Equal(FieldUnitManager.CellPosition(board), home);
        Assert.Equal(PRODUCT_STATE.PRODUCT_STATE_NONE, board.pro_state);

        // What shipping does to the board: the departure state, the action clip and the model's check routine.
        board.pro_state = PRODUCT_STATE.MOVE_STATE_READY_ACT;
        var states = new List<PRODUCT_STATE> { board.pro_state };
        model.PlayAction();
        model.Call_CheckAniState(board, 3);
        if (board.pro_state != states[^1]) states.Add(board.pro_state);
        bool hiddenInPause = true, climbed = false;
        await game.RunUntil(() =>
        {
            if (board.pro_state != states[^1]) states.Add(board.pro_state);
            if (board.pro_state == PRODUCT_STATE.MOVE_STATE_WAIT) hiddenInPause &= !model.SceneObject.ActiveSelf;
            climbed |= ai.Transform.Position.Y > 20f;
            return board.pro_state == PRODUCT_STATE.PRODUCT_STATE_NONE;
        }, "the dragon is home", 6000);

        Assert.Equal(
            [PRODUCT_STATE.MOVE_STATE_READY_ACT, PRODUCT_STATE.MOVE_STATE_START, PRODUCT_STATE.MOVE_STATE_GO, PRODUCT_STATE.MOVE_STATE_WAIT,
             PRODUCT_STATE.MOVE_STATE_GO, PRODUCT_STATE.MOVE_STATE_BACK, PRODUCT_STATE.MOVE_STATE_FINISH, PRODUCT_STATE.PRODUCT_STATE_NONE],
            states);
        Assert.True(hiddenInPause, "the dragon is out of sight during its pause");
        Assert.True(climbed, "the dragon climbs to height 21");
        Assert.True(model.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(ai.Transform.Position, home) < UnitObject_AI.ArriveDistance);

        // The storage widget is the game's own and counts the town's storage.
        var ware = Assert.IsType<WareInfo>(UiManager.Instance!.GetWareInfo());
        var data = GameDataManager.Instance;
        Assert.Equal(WareInfo.CountText(data.MaterialInvenFullCount(), data.UserStorageMax), ware.wareCount!.Text);

        // The town's VIP visitor shows its balloon when selected.
        var group = CitizenManager.Instance.GetVipGroup().Transform;
        var visitor = Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<VipController>()).First(v => v != null)!;
        visitor.MakeFieldCharInfo();
        var balloon = visitor.vipInfoPrefab!.GetComponent<VipInfoPrefabScript>()!;
        Assert.Equal(visitor.curVipInfoData.name, balloon.vipName!.Text);
        Assert.Equal(visitor.curVipData.vip_grade.ToString(System.Globalization.CultureInfo.InvariantCulture), balloon.vipLevel!.Text);
        Assert.Null(game.ShownErrorPopup());
    }
}
