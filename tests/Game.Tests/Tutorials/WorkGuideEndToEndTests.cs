/*
 * Plays the whole path of one work guide hint against a local test server, from the booted game to
 * a planted farm. The game is run until the town is playable and the hint appears, then the bubble
 * is tapped and the crop is dragged with screen input. World and widget positions are therefore
 * converted to screen points, and the camera has to be settled before they are taken.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Startup;
using static Hollowmere.Game.Tests.Startup.TownPlay;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// The work guide in a played town: with the tutorial over, the local server's guide settings show the seedling
/// bubble over the empty farm; a tap on the bubble through the window's input opens the farm's bar, and the drag
/// from the bar plants the farm.
/// </summary>
public class WorkGuideEndToEndTests
{
    private const int FarmId = 3;

    private static Vector2 ScreenOfWidget(SceneObject widget) => Hollowmere.Engine.Ui.UiRoot.Of(widget)!.UiToScreen(widget.Transform.Position);

    /// <summary>
    /// Aims at the middle of the unit's first tile, slightly above the ground. Town z grows toward
    /// negative world z, so a unit at (10, 12) gives the world point (10.5, 0.3, -12.5).
    /// </summary>
    private static Vector2 ScreenOfUnit(BootedGame game, FieldUnit unit)
    {
        var screen = Engine.Scene3D.Camera.FindMain(game.World)!.WorldToScreenPoint(new Vector3(unit.pos_x + 0.5f, 0.3f, -unit.pos_z - 0.5f));
        return new Vector2(screen.X, screen.Y);
    }

    private static WorkGuideBubble? Shown()
    {
        var icon = TutorialManager.Instance.workGuideIconObj;
        return icon && icon!.ActiveSelf ? icon.GetComponent<WorkGuideBubble>() : null;
    }

    [Fact]
    public async Task The_seedling_bubble_over_the_empty_farm_opens_the_farm_s_bar_when_tapped_and_the_bar_plants_it()
    {
        await using var server = await GameTestServer.StartAsync();
        using var game = new BootedGame(server).WithTutorialEnded();
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.RunUntil(() => !FieldLoadManager.Instance!.gLoadingGObj || !FieldLoadManager.Instance!.gLoadingGObj!.ActiveSelf, "the loading panel closes");
        await game.Run(120);
        await game.StartOfferedQuest();
        game.World.MakeCurrent();

        var tutorial = TutorialManager.Instance;
        Assert.Equal((10f, 5), (tutorial.workGuideFindDelayTime, tutorial.workGuideLevel));
        var farm = FieldUnitManager.Instance.FieldUnitByGuid(FarmId.ToString(CultureInfo.InvariantCulture))!;
        // Material index 0 means that nothing is planted, which the seedling hint depends on and
        // the last assertion compares against.
        Assert.Equal(0, farm.pMtrlData[0].material_index);
        // The limit of 60 * 15 = 900 has to outlast the ten-second find delay asserted above, so a
        // longer delay needs a higher limit.
        await game.RunUntil(() => Shown() != null, "the work guide shows a hint", 60 * 15);
        var bubble = Shown()!;
        Assert.Equal((2, farm), (bubble.workGuideValueState, bubble.targetUnit));

        // The camera is sent to the farm and given 60 frames to arrive. The bubble's screen point
        // is taken after that, because a point taken earlier would miss once the view moves.
        FieldInputManager.Instance.target_pos = new Vector3(farm.pos_x + 0.5f, 0.3f, -farm.pos_z - 0.5f);
        await game.Run(60);
        TapAt(game, ScreenOfWidget(bubble.workGuideTex!.SceneObject));

        var ui = UiManager.Instance!;
        Assert.True(ui.GetUIProductDragState(), "the bubble's tap did not open the farm's bar");
        var bar = ui.GetUIProductDragScrt()!;
        Assert.Same(farm, bar.fieldUnit);
        Assert.False(bar.collectState);
        Assert.Null(Shown());
        // The tap counts as a use of kind 2, so the search will not offer this hint again before a
        // reset.
        Assert.Contains(2, tutorial.workGuideValue);

        var from = ScreenOfWidget(bar.productDrag[0]);
        var to = ScreenOfUnit(game, farm);
        game.Host.Press(from);
        game.Host.Step();
        // The drag moves in twelve parts with a frame after each, so the input sees a continuous
        // movement. At i = 12 the fraction is exactly 1 and the pointer is on the farm before the
        // release.
        for (int i = 1; i <= 12; i++)
        {
            game.Host.MoveTo(Vector2.Lerp(from, to, i / 12f));
            game.Host.Step();
        }
        game.Host.Release();
        game.Host.Step(3);
        Assert.True(farm.pMtrlData[0].material_index > 0, "the drag from the bar did not plant the farm");
    }
}
