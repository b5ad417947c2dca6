using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// A unit waiting for its place follows a drag of its edit frame the way the finger goes, in any window: the "town5"
/// player taps the building shop's road, which waits over the build grid with its frame beside it, and drags the
/// frame down, up and sideways.
/// </summary>
public class EditFrameDragEndToEndTests
{
    private const int Road = 1008;

    private static Vector2 OnScreen(BootedGame game, (int X, int Z) cell)
    {
        var p = Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(cell.X + 0.5f, 0, -cell.Z - 0.5f));
        return new Vector2(p.X, p.Y);
    }

    private static async Task DragFrame(BootedGame game, Vector2 by)
    {
        var frame = FieldInputManager.Instance.showEditArea!;
        var from = UiRoot.Of(frame)!.UiToScreen(frame.Transform.Position);
        game.Host.Press(from);
        await game.Run(2);
        for (int i = 1; i <= 15; i++)
        {
            game.Host.MoveTo(from + by * (i / 15f));
            await game.Run(1);
        }
        game.Host.Release();
        await game.Run(5);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public async Task Dragging_the_edit_frame_moves_the_waiting_unit_the_way_the_finger_goes(int width, int height)
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        game.Host.Renderer.Resize(width, height);
        await game.Run(30);

        game.Tap(UIMain.Find()!.buildGObj!.GetComponent<Button>()!);
        await game.RunUntil(() => UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building) is { ActiveInHierarchy: true }, "the building shop opens");
        var shop = UiManager.Instance!.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        game.Tap(shop.menuCategory[(int)UNITSHOP_FIRSTMENU_CATEGORY.CATEGORY_DECO]!);
        await game.Run(20);
        var row = shop.buildScroll!.SceneObject.GetComponentsInChildren<BuildingItem>(false).First(r => r.buildingItem?.unit_index == Road);
        game.Tap(row.GetComponent<Button>()!);
        var units = FieldUnitManager.Instance;
        await game.RunUntil(() => units.cur_FieldUnit?.unit_index == Road && StateManager.Instance.ActiveFieldEditState
            && FieldInputManager.Instance.showEditArea is { ActiveInHierarchy: true }, "the road waits with its edit frame");
        var road = units.cur_FieldUnit!;
        await game.Run(30);

        // Down the screen, up again, and to the right: the road's cell moves that way on the screen, by about the finger's way.
        float reach = height / 4f;
        foreach (var by in new[] { new Vector2(0, reach), new Vector2(0, -reach), new Vector2(reach, 0) })
        {
            var before = (road.pos_x, road.pos_z);
            await DragFrame(game, by);
            // The camera follows the unit: both cells are seen through the camera as it stands now.
            var moved = OnScreen(game, (road.pos_x, road.pos_z)) - OnScreen(game, before);
            Assert.True(Vector2.Dot(moved, Vector2.Normalize(by)) > reach / 2, $"a drag by {by} at {width}x{height} moved the road by {moved} on the screen");
            Assert.True(MathF.Abs(moved.X * by.Y - moved.Y * by.X) / by.Length() < reach / 2, $"a drag by {by} at {width}x{height} moved the road across, by {moved}");
        }
        Assert.Null(game.ShownErrorPopup());
    }
}
