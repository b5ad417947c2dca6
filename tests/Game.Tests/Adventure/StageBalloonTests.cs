/*
 * Drives the material balloon by hand on a StageKit stage: the balloon is started over the
 * boulder's tile, its callback is hooked up, and the held icon is then dropped by a direct call or
 * by its position. What the callback hears is whether the player owns enough, not whether a drop
 * took place. The touch markers need no stage; they are pressed under different StateManager
 * settings and share one flag there.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The material balloon's counts and its drop, and the touch markers of the adventure's widgets.</summary>
public sealed class StageBalloonTests
{
    private const int Pick = 911;

    /// <summary>
    /// Owning exactly the needed amount is enough: 3 of 3 passes while 2 of 3 is short.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    [InlineData(5, 1, true)]
    public void The_balloon_shows_the_owned_count_red_when_short_and_its_drop_tells_the_callback_once(int owned, int need, bool enough)
    {
        using var kit = new StageKit();
        kit.Build();
        if (owned > 0) kit.Data.InsertMaterialInven(Pick, owned, false);
        var panel = kit.Panel();
        var balloon = panel.GetCaMtrlBalloon()!;
        var heard = new List<bool>();
        balloon.StartCtntAdvMtrlBalloon(kit.Tile(3, 1).SceneObject, kit.Stage.advCamera, Pick, need, kit.Stage);
        balloon.DragItemEndCallBack = heard.Add;

        // Despite its name, itemFalse is true when the player owns enough.
        Assert.Equal(enough, balloon.itemFalse);
        Assert.Equal((owned.ToString(), "/" + need), (balloon.mtrlSaveCount!.Text, balloon.mtrlCount!.Text));
        Assert.Equal(enough ? EventStepMaterialBalloonPrefabScript.EnoughColour : EventStepMaterialBalloonPrefabScript.ShortColour, balloon.mtrlSaveCount.Colour);
        Assert.Same(kit.Tile(3, 1).Transform, balloon.fTarget!.target);

        // Three drops within one frame, before the balloon is gone; the callback must still hear a
        // single answer.
        balloon.DragItemCall();
        balloon.ItemDragOver(null);
        balloon.DragItemCall();
        kit.Host.Step();

        Assert.Equal([enough], heard);
        // Enough material holds the stage before the drop is checked.
        Assert.Equal(enough, kit.Stage.dragActionState);
        // A destroyed engine object converts to false, so these check that the balloon is gone and
        // that the panel's reference to it no longer counts as live.
        Assert.False(balloon);
        Assert.False(panel.caMtrlBalloon);
    }

    [Fact]
    public void The_held_icon_near_the_drop_point_drops_and_a_release_elsewhere_does_not()
    {
        using var kit = new StageKit();
        kit.Build();
        var balloon = kit.Panel().GetCaMtrlBalloon()!;
        var heard = new List<bool>();
        balloon.StartCtntAdvMtrlBalloon(kit.Tile(3, 1).SceneObject, kit.Stage.advCamera, Pick, 1, kit.Stage);
        balloon.DragItemEndCallBack = heard.Add;
        balloon.SceneObject.SetActive(true);
        var icon = balloon.mtrlDreg!;

        // The icon lies exactly on the drop point but is not held, so its position alone must not
        // count as a drop.
        icon.isPressed = false;
        icon.Transform.Position = balloon.moveUiTarget!.Position;
        kit.Host.Step();
        // Passing over the drop point is no drop either once the icon is let go.
        balloon.ItemDragOver(null);
        Assert.Empty(heard);
        Assert.True(balloon);

        icon.isPressed = true;
        // A held icon 0.1 units off the point is near enough. The answer is false because one pick
        // is needed and none is owned.
        icon.Transform.Position = balloon.moveUiTarget.Position + new Vector3(0.1f, 0, 0);
        kit.Host.Step();
        Assert.Equal([false], heard);
    }

    public enum Screen { Town, TitleMenu, LoadingScene, Loading }

    [Theory]
    [InlineData(Screen.Town, true, true)]
    [InlineData(Screen.Town, false, false)]
    [InlineData(Screen.TitleMenu, true, false)]
    [InlineData(Screen.LoadingScene, true, false)]
    [InlineData(Screen.Loading, true, false)]
    public void A_press_on_a_marked_widget_claims_the_touch_except_on_the_title_menu_or_while_loading(Screen screen, bool press, bool claimed)
    {
        using var host = Time.WireKit.Host();
        var sm = StateManager.Instance;
        // Each screen other than the town changes one of these three settings and leaves the
        // others as in the town, so a failing case names the condition that was missed.
        sm.SetLevel_1_State(screen == Screen.TitleMenu ? LEVEL1_WORK_STATE.L1_TITLE_MENU : LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.Set_Game_scene_num(screen == Screen.LoadingScene ? GAME_SCENE_NUMBER.LOADING_SCENE : GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.ActiveLoading = screen == Screen.Loading;
        var widget = new SceneObject(host.World, "widget");

        foreach (var marker in new Action<bool>[] { widget.AddComponent<CtntUiTouchState>().OnPress, widget.AddComponent<HealthUiTouchState>().OnPress })
        {
            // Both markers write the same flag, so a claim by the first would hide a failure of
            // the second without this reset.
            sm.ctntAdvUiTouchState = false;
            marker(press);
            Assert.Equal(claimed, sm.ctntAdvUiTouchState);
        }
    }
}
