using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Shops;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>A unit waiting on the map to be placed follows the finger that drags its edit frame, whatever the window's size.</summary>
public class PlacementDragTests
{
    private const int House = 1004;

    private static Vector2 ScreenOf(BootedGame game, FieldUnit unit)
    {
        var p = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(unit.pos_x, 0, -unit.pos_z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How far apart two neighbouring cells lie on the screen, at the unit's place.</summary>
    private static float CellOnScreen(BootedGame game, FieldUnit unit)
    {
        var cam = Camera.FindMain(game.World)!;
        var a = cam.WorldToScreenPoint(new Vector3(unit.pos_x, 0, -unit.pos_z));
        var b = cam.WorldToScreenPoint(new Vector3(unit.pos_x + 1, 0, -unit.pos_z - 1));
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    [Theory]
    [InlineData(1280, 720, 0, 150)]
    [InlineData(1920, 1080, 0, 220)]
    [InlineData(960, 720, 120, 100)]
    [InlineData(1280, 720, -160, -90)]
    public async Task A_drag_of_the_edit_frame_moves_the_unit_with_the_finger_on_the_screen(int width, int height, int dx, int dy)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server, (width, height));
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await TownPlay.Settle(game);
        await game.Run(60);

        // The house's row of the building shop puts a house on the map, waiting over its grid with its edit frame.
        game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_HOUSE]!);
        await game.RunUntil(() => BuildingShopKit.ShownRows(shop).Any(r => r.buildingItem?.unit_index == House), "the category's rows");
        game.Tap(BuildingShopKit.ShownRows(shop).Single(r => r.buildingItem?.unit_index == House).GetComponent<Button>()!);
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == House && StateManager.Instance.ActiveFieldEditState, "the house on its grid");
        await game.Run(30);
        var house = units.cur_FieldUnit!;
        var frame = FieldInputManager.Instance.showEditArea!;
        Assert.True(frame.ActiveInHierarchy, "the edit frame is not shown");
        var before = ScreenOf(game, house);
        float cell = CellOnScreen(game, house);

        // A press on the frame, the finger carried in small steps by (dx, dy) pixels, and the lift.
        var from = UiRoot.Of(frame)!.UiToScreen(frame.Transform.Position);
        var by = new Vector2(dx, dy);
        game.Host.Press(from);
        game.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            game.Host.MoveTo(from + by * (i / 20f));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step(3);

        // The house moved on the screen as the finger did, to the cell under it (within a cell's step).
        var moved = ScreenOf(game, house) - before;
        Assert.True(Vector2.Distance(moved, by) <= cell * 1.5f, $"the finger moved {by} and the house {moved} (a cell is {cell:0} pixels)");
        Assert.True(StateManager.Instance.ActiveFieldEditState, "the drag ended the placement");
        Assert.Null(game.ShownErrorPopup());
    }
}
