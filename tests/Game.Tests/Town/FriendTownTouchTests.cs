/*
 * Presses and drags on the town's screen and checks what the input code picks up, depending on
 * whose town is shown and whether a raid is on. Town builds the TouchKit, sets those two
 * conditions on the shared StateManager and adds the order boards' table rows; a test then places
 * units, touches the screen point of a cell and reads the outcome from the kit's input. Held and
 * NothingHeld judge the selection, and the two drag tests compare the map's scrolling and the
 * ForceCancel flag.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using static Hollowmere.Game.Tests.Town.TouchKit;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>Touches in a friend's town and during a night raid, through the town's input.</summary>
public class FriendTownTouchTests
{
    /// <summary>
    /// Town adds rows to the unit table under these two indexes, so units of these kinds can be
    /// placed only with a kit that came from Town.
    /// </summary>
    private const int Whale = 3028, Elephant = 3031;

    /// <summary>
    /// Both conditions are written on each call, even when false, because StateManager is shared
    /// and could still carry the values of an earlier kit.
    /// </summary>
    private static TouchKit Town(bool friend, bool raid = false)
    {
        var kit = new TouchKit();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = friend ? RUN_FIELD_STATE.RUN_FRIEND_FIELD : RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveOutBreakState = raid;
        Units._fieldUnit_DB[Whale] = Row(Whale, FIELD_UNIT_TYPE.FIELD_WHAEL_BOARD);
        Units._fieldUnit_DB[Elephant] = Row(Elephant, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1);
        return kit;
    }

    /// <summary>
    /// A unit counts as held only if its own model is the selected object and the touch ring is
    /// showing.
    /// </summary>
    private static bool Held(TouchKit kit, FieldUnit unit)
        => kit.Input.selectObj.selectObject == unit.cur_Prefab!.Transform && kit.Input.touchRingUI!.ActiveSelf;

    /// <summary>
    /// Stricter than the opposite of Held, which would also be false with some other unit selected:
    /// here there must be no selection, no edit mode and no ring.
    /// </summary>
    private static bool NothingHeld(TouchKit kit)
        => kit.Input.selectObj.selectObject == null && kit.Input.selectObj.editMode == e_EditMode.None && !kit.Input.touchRingUI!.ActiveSelf;

    [Theory]
    // unit kind, own town holds it, friend's town holds it
    [InlineData(House, true, false)]
    [InlineData(Farm, true, false)]
    [InlineData(Mill, true, false)]
    [InlineData(Storage, true, false)]
    [InlineData(Whale, true, true)]
    [InlineData(Elephant, true, true)]
    public void In_a_friends_town_only_the_order_boards_can_be_held(int kind, bool ownHolds, bool friendHolds)
    {
        foreach (var (friend, expected) in new[] { (false, ownHolds), (true, friendHolds) })
        {
            // Own town and friend's town each get a fresh kit, disposed at the end of the pass, so
            // a selection made in the first cannot show up in the second.
            using var kit = Town(friend);
            var unit = kit.Unit(kind, 22, 22, 41);

            kit.Down(ScreenPoint(CellCentre(unit)));

            Assert.True(expected == Held(kit, unit), $"friend's town {friend}");
            if (!expected) Assert.True(NothingHeld(kit));
        }
    }

    [Fact]
    public void In_a_friends_town_a_citizen_in_front_of_an_order_board_does_not_stop_the_search()
    {
        using var kit = Town(friend: true);
        var board = kit.Unit(Whale, 22, 22, 41);
        // A friend's citizen (no raid script) stands between the camera and the board.
        var citizen = new SceneObject(kit.World, "C_citizen_0001");
        citizen.Transform.Position = CellCentre(board) + new Vector3(0, 3, 0);
        citizen.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);

        var down = ScreenPoint(CellCentre(board));
        // The press goes straight to the host instead of through kit.Down, so that the test can
        // call Touch_Friend_Field_Down itself and see its return value. False means the touch was
        // not used up there.
        kit.Host.Press(down);
        kit.Host.Step();
        bool handed = !kit.Input.Touch_Friend_Field_Down();

        Assert.True(handed, "the board goes on to the ordinary pick");
    }

    [Fact]
    public void In_a_friends_town_in_edit_mode_a_touch_does_nothing()
    {
        using var kit = Town(friend: true);
        StateManager.Instance.ActiveFieldEditState = true;
        var board = kit.Unit(Whale, 22, 22, 41);

        kit.Down(ScreenPoint(CellCentre(board)));

        Assert.True(NothingHeld(kit));
        Assert.Equal(SELECT_OBJ_TYPE.NO_OBJECT, kit.Input.selectObjNew.object_type);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void During_a_night_raid_no_unit_can_be_held(bool friend)
    {
        using var kit = Town(friend, raid: true);
        // The whale board is the telling case, since a friend's town without a raid lets it be
        // held; the raid overrules that.
        var board = kit.Unit(Whale, 22, 22, 41);
        var house = kit.Unit(House, 25, 22, 42);

        kit.Down(ScreenPoint(CellCentre(board)));
        Assert.True(NothingHeld(kit));
        // The finger is lifted first so that the press on the house starts a new touch.
        kit.Up();
        kit.Down(ScreenPoint(CellCentre(house)));
        Assert.True(NothingHeld(kit));
    }

    [Fact]
    public void A_drag_in_a_friends_town_during_a_raid_scrolls_the_map_without_the_edge_cancel()
    {
        using var kit = Town(friend: true, raid: true);
        // Near the map's corner the ordinary follow step pulls the target and sets the cancel.
        var start = new Vector3(12, 0, -12);
        // The look point and the input's target start at the same place and the flag starts
        // cleared, so what is read at the end comes from the drag.
        kit.Look.Transform.Position = start;
        kit.Input.target_pos = start;
        kit.Input.ForceCancel = false;

        kit.Down(ScreenPoint(Centre));
        // The finger goes right in ten steps of 20 pixels, 200 in all, and the look point's x must
        // fall.
        for (int i = 1; i <= 10; i++) kit.Move(ScreenPoint(Centre) + new Vector2(i * 20, 0));

        Assert.False(kit.Input.ForceCancel);
        Assert.True(kit.Look.Transform.Position.X < start.X, "the map scrolls with the finger");
        Assert.True(kit.Input.touch_move_flag);
    }

    [Fact]
    public void The_same_drag_in_the_own_town_sets_the_edge_cancel()
    {
        // The counterpart of the raid drag: from the same start and with the same moves, the flag
        // does get set here. Without this, a false flag in the raid test could just mean that the
        // drag was too short to reach the edge rule.
        using var kit = Town(friend: false);
        var start = new Vector3(12, 0, -12);
        kit.Look.Transform.Position = start;
        kit.Input.target_pos = start;
        kit.Input.ForceCancel = false;

        kit.Down(ScreenPoint(Centre));
        for (int i = 1; i <= 10; i++) kit.Move(ScreenPoint(Centre) + new Vector2(i * 20, 0));

        Assert.True(kit.Input.ForceCancel);
    }
}
