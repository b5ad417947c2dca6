using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>
/// The town's balloons while the camera pans away from them and back: the balloons that went off the screen are
/// passed over, and drawn all the same (the render system's check) they would add nothing to the frame.
/// </summary>
public class BalloonOffScreenDrawTests
{
    private const int Bakery = 1006;

    [Fact]
    public async Task Balloons_passed_over_off_the_screen_leave_each_frame_s_drawing_as_it_was()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        server.Server.Clock.Fix(game.Host.Options.StartUtc);
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        // The farm's wheat and the bakery's bread finish: their balloons rise.
        var jump = TimeSpan.FromSeconds(65);
        game.Host.AdvanceWallClock(jump);
        server.Server.Clock.Advance(jump);
        await game.Run(60);
        var bakery = Assert.Single(FieldUnitManager.Instance.fieldUnitList, u => u.unit_index == Bakery);
        var balloon = bakery.ProductItemBalloon;
        Assert.True(balloon != null, "no balloon over the finished bakery");
        var centre = new System.Numerics.Vector3(bakery.pos_x + 1f, 0.3f, -bakery.pos_z - 1f);
        FieldInputManager.Instance.target_pos = centre;
        await game.Run(60);

        var render = game.World.GetService<UiRenderSystem>()!;
        render.ChecksPassedOver = true;
        var root = UiRoot.Of(balloon);
        Assert.True(root != null, "the balloon is under no UI root");
        int offFrames = 0, passedOff = 0, onFrames = 0;
        var seen = new List<string>();
        // The camera glides 30 cells away (as far as the map lets it), stays, and comes back: the balloons go out of view and come in again, and
        // while the camera stays, those off the screen are passed over.
        for (int f = 0; f <= 240; f++)
        {
            if (f is 0 or 120)
            {
                float away = f == 0 ? 30 : 0;
                GameUtilManager.Instance!.FieldCamMoveToPosition(centre.X + away, 0, centre.Z + away * 0.5f, false, 0.7f, 20);
            }
            game.Host.Step();
            int passed = render.PassedOver;
            // The panels passed over were drawn all the same: they added nothing, so the frame is what a look at every widget draws.
            Assert.True(render.PassedOverItems == 0, $"frame {f}: the panels passed over would add {render.PassedOverItems} items");
            var at = root.UiToScreen(balloon.Transform.Position);
            bool off = at.X < 0 || at.Y < 0 || at.X > game.Host.Options.ScreenWidth || at.Y > game.Host.Options.ScreenHeight;
            if (f % 30 == 0) seen.Add($"{f}: {at}, {passed} passed over");
            if (off)
            {
                offFrames++;
                if (passed > 0) passedOff++;
            }
            else onFrames++;
        }
        Assert.True(offFrames > 0 && onFrames > 0, $"the balloon never went off the screen and back ({offFrames} frames off, {onFrames} on): {string.Join("; ", seen)}");
        Assert.True(passedOff > 0, "no panel was passed over while the balloon was off the screen");
        Assert.Empty(game.World.Errors);
    }

}
