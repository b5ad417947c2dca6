using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The farm bar in the loaded town of a new player, opened by taps through the window's input.</summary>
public class FarmBarEndToEndTests
{
    private const int FarmId = 3, BakeryId = 5;

    private static async Task<BootedGame> PlayToTown(GameTestServer server)
    {
        var game = new BootedGame(server).WithTutorialEnded();
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await game.Run(120);
        await game.StartOfferedQuest();
        return game;
    }

    private static void TapUnit(BootedGame game, FieldUnit unit)
    {
        var cam = Camera.FindMain(game.World)!;
        var screen = cam.WorldToScreenPoint(new Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f));
        game.Host.Press(new Vector2(screen.X, screen.Y));
        game.Host.Step();
        game.Host.Release();
        game.Host.Step(3);
    }

    private static FieldUnit UnitById(int id) => FieldUnitManager.Instance.FieldUnitByGuid(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    [Fact]
    public async Task A_tap_on_the_sample_farm_opens_the_bar_with_its_wheat_and_one_on_the_bakery_with_its_bread_at_ten_gold()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = await PlayToTown(server);
        // The world made current inside the helper does not flow back out of it.
        game.World.MakeCurrent();
        TownPlay.WithoutUpgradeBalloons();
        var ui = UiManager.Instance!;
        var farm = UnitById(FarmId);
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_FACTORY_V0, farm._unit_DB!.unit_type);

        TapUnit(game, farm);

        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the farm");
        var bar = ui.GetUIProductDragScrt()!;
        Assert.Same(farm, bar.fieldUnit);
        Assert.False(bar.collectState);
        var slot = bar.productDrag[0];
        Assert.True(slot.ActiveSelf);
        Assert.Equal(101, slot.GetComponent<ProductV1DragDropItem>()!.farmProductIndex);
        // The count the player holds (the sample's five wheat once the load reads the materials).
        Assert.Equal(GameDataManager.Instance.MaterialInvenCountByIndex(101).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.Transform.GetChild(1).SceneObject.GetComponent<Label>()!.Text);
        Assert.NotNull(slot.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>()!.Texture);

        // Once the camera has settled, the bakery.
        await game.Run(120);
        var bakery = UnitById(BakeryId);
        Assert.Equal(FIELD_UNIT_TYPE.FIELD_FACTORY_V1, bakery._unit_DB!.unit_type);
        TapUnit(game, bakery);
        // The first touch on another unit closes the bar; the tap opens it again over the bakery.
        Assert.True(ui.GetUIProductDragState(), "the bar did not open over the bakery");
        Assert.Same(bakery, bar.fieldUnit);
        Assert.Equal(202, bar.productItem.material_index);
        Assert.Equal("10", bar.tooltipProductNeedPrice!.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text);
        Assert.Empty(game.World.Errors);
    }
}
