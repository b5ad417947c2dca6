/*
 * Exercises the helpers of GameUtilManager (notice banner, skill texts, grade stars, round
 * textures, button bindings, main camera) and the AlarmAction motion in a world without a display.
 * Each test opens its own HeadlessHost before it reads a manager's Instance, then builds the few
 * scene objects it needs by hand. The helpers act directly on the objects handed to them or found
 * in that world, so results are read back from those objects. Only the banner and alarm tests step
 * the host, because they depend on scene loads or elapsed time.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Core;

public sealed class NoticeAndUtilityTests
{
    /// <summary>
    /// Builds the tagged root that the banner must be parented to. It serves as the builder of
    /// scene 1, so each load makes a new root, and is called directly where no scene is registered.
    /// </summary>
    private static SceneObject UiRootScene(World world)
    {
        var root = new SceneObject(world, "UI Root") { Tag = UiManager.UiRootTag, Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        return root;
    }

    [Fact]
    public void The_notice_banner_is_made_once_under_the_ui_root_and_waits_under_the_manager_through_a_scene_change()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        // The banner is made from this template, so it has to be registered before the first
        // StartInGameNotice.
        world.Templates.Register(GameUtilManager.InGameNoticePrefabPath, o => o.AddComponent<InGameNotice>());
        world.Scenes.Register(1, "StartScene", w => UiRootScene(w));
        world.Scenes.LoadNow(1);
        var util = GameUtilManager.Instance!;

        util.StartInGameNotice(["The market opens at noon."]);
        var banner = util.inGameNoticeObj!;
        Assert.Same(UiManager.Instance!.GetUiRoot2D()!.Transform, banner.Transform.Parent);
        Assert.Same(banner.GetComponent<InGameNotice>(), util.inGameNotice);

        // Parks the banner under the manager before the load, so it is not a child of the UI root
        // when scene 1 is loaded again.
        util.SceneChangeInGameNotice();
        world.Scenes.LoadNow(1);
        host.Step();
        Assert.True(banner != null);
        Assert.Same(util.Transform, banner.Transform.Parent);

        util.StartInGameNotice(["Maintenance tonight."]);
        Assert.Same(banner, util.inGameNoticeObj);
        Assert.Same(UiManager.Instance!.GetUiRoot2D()!.Transform, banner.Transform.Parent);

        // Once parked by a scene change, the banner stays under the manager for the first call
        // without messages and returns to the UI root only on the second. The call with a message
        // above brought it back at once.
        util.SceneChangeInGameNotice();
        util.StartInGameNotice();
        Assert.Same(util.Transform, banner.Transform.Parent);
        util.StartInGameNotice();
        Assert.Same(UiManager.Instance!.GetUiRoot2D()!.Transform, banner.Transform.Parent);
    }

    [Fact]
    public void Without_a_template_no_banner_is_made()
    {
        // The UI root is present here, which leaves the missing template as the only reason for no
        // banner.
        using var host = new HeadlessHost();
        UiRootScene(host.World);
        var util = GameUtilManager.Instance!;

        util.StartInGameNotice(["lost"]);

        Assert.True(util.inGameNoticeObj == null);
        Assert.True(util.inGameNotice == null);
    }

    /// <summary>Skill type; the label it is described by (type 0, 10 and other unknown types by label 297, which takes no amount).</summary>
    [Theory]
    [InlineData(1, "Attack +25")]
    [InlineData(3, "Attack +25")]
    [InlineData(2, "Defence +25")]
    [InlineData(5, "Defence +25")]
    [InlineData(4, "Speed +25")]
    [InlineData(8, "Speed +25")]
    [InlineData(9, "Speed +25")]
    [InlineData(6, "Luck +25")]
    [InlineData(7, "Luck +25")]
    [InlineData(0, "No effect {0}")]
    [InlineData(10, "No effect {0}")]
    public void A_skill_is_described_by_the_label_of_its_type(int type, string text)
    {
        using var host = new HeadlessHost();
        // Each label has its own wording, so a type mapped to the wrong label shows in the text.
        // Type 3 with amount 25 picks 293 and gives "Attack +25". Label 297 holds a placeholder on
        // purpose: its braces must come back unfilled.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [293] = new() { text = "Attack +{0}" },
            [294] = new() { text = "Defence +{0}" },
            [295] = new() { text = "Speed +{0}" },
            [296] = new() { text = "Luck +{0}" },
            [297] = new() { text = "No effect {0}" },
        };

        Assert.Equal(text, GameUtilManager.Instance!.GetSkillInfoText(type, 25));
    }

    [Fact]
    public void Grade_stars_show_the_grade_centred_and_hide_the_rest()
    {
        using var host = new HeadlessHost();
        var stars = new SceneObject(host.World, "Stars");
        for (int i = 0; i < 5; i++) new SceneObject(host.World, "star" + i).Transform.SetParent(stars.Transform, false);

        // Three stars spaced 40 apart and centred on zero stand at x = -40, 0 and 40, all at
        // height 12. The positions of the two hidden stars are not checked.
        GameUtilManager.Instance!.GradeMarkReposition(stars.Transform, 3, 40, 12);

        var children = stars.Transform.GetChildren();
        Assert.Equal([true, true, true, false, false], children.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal([new Vector3(-40, 12, 0), new Vector3(0, 12, 0), new Vector3(40, 12, 0)], children.Take(3).Select(c => c.LocalPosition));
    }

    /// <summary>A 100 × 60 source gives a disc of radius 30 in the copy's left 60 columns; the rest of the copy stays empty.</summary>
    [Fact]
    public void A_round_copy_keeps_the_disc_and_clears_the_corners()
    {
        using var host = new HeadlessHost();
        var square = Filled(100, 100);
        var wide = Filled(100, 60);
        var util = GameUtilManager.Instance!;

        var round = util.CreateCircularTexture(square)!;
        var roundWide = util.CreateCircularTexture(wide)!;

        Assert.Equal(Rgba.White, round.GetPixel(50, 50));
        Assert.Equal(Rgba.Clear, round.GetPixel(0, 0));
        Assert.Equal(Rgba.Clear, round.GetPixel(99, 99));
        // The counts fit a centre at (30, 30) with the edge included: column 30 is white in all 60
        // rows, column 0 touches the disc only at row 30, and column 80 lies beyond the disc's 60
        // columns.
        Assert.Equal((60, 1, 0), (CountWhite(roundWide, 30), CountWhite(roundWide, 0), CountWhite(roundWide, 80)));
        Assert.Null(util.CreateCircularTexture(null));
    }

    private static TextureData Filled(int w, int h)
    {
        var t = new TextureData("photo", w, h);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++) t.SetPixel(x, y, Rgba.White);
        return t;
    }

    private static int CountWhite(TextureData t, int column) => Enumerable.Range(0, t.Height).Count(y => t.GetPixel(column, y) == Rgba.White);

    private sealed class Counter : Component
    {
        public int Clicks;
        public void OkBtnClick() => Clicks++;
    }

    [Fact]
    public void A_bound_button_calls_the_named_method_and_clearing_drops_the_old_binding()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject(host.World, "first").AddComponent<Counter>();
        var second = new SceneObject(host.World, "second").AddComponent<Counter>();
        var button = new SceneObject(host.World, "Ok").AddComponent<Button>();
        var util = GameUtilManager.Instance!;

        // Passing false keeps the bindings already on the button, so the first click reaches the
        // first counter. Passing true drops them before binding, so the second click reaches only
        // the second counter; a binding left behind would bring the first to 2.
        util.SetButtonOnClickEvent(button, first, nameof(Counter.OkBtnClick), false);
        util.SetButtonOnClickEvent(button, second, "", false);
        button.OnClick.Invoke();
        util.SetButtonOnClickEvent(button, second, nameof(Counter.OkBtnClick), true);
        button.OnClick.Invoke();

        Assert.Equal((1, 1), (first.Clicks, second.Clicks));
    }

    [Fact]
    public void An_alarm_moves_down_for_a_second_rests_a_second_and_moves_again_and_hides_without_its_tween()
    {
        using var host = new HeadlessHost();
        var bell = new SceneObject(host.World, "Bell");
        bell.Transform.LocalPosition = new Vector3(5, 100, 0);
        bell.AddComponent<TweenPosition>().Duration = 0.5f;
        var alarm = bell.AddComponent<AlarmAction>();
        var bare = new SceneObject(host.World, "Bare");
        bare.AddComponent<AlarmAction>();

        // The checks fall at 0.8, 1.3 and 2.3 seconds. The tween takes 0.5 seconds for its 10
        // units, so at 0.8 the bell already rests at 90 while the state is still Action. At 2.3
        // the next move is under way and the height is above 90 again.
        host.StepSeconds(0.8);
        Assert.Equal(new Vector3(5, 90, 0), bell.Transform.LocalPosition);
        Assert.Equal(AlarmAction.AlarmActionState.Action, alarm.actionState);
        host.StepSeconds(0.5);
        Assert.Equal(AlarmAction.AlarmActionState.Wait, alarm.actionState);
        host.StepSeconds(1.0);
        Assert.Equal(AlarmAction.AlarmActionState.Action, alarm.actionState);
        Assert.True(bell.Transform.LocalPosition.Y > 90);
        Assert.False(bare.ActiveSelf);
    }

    [Fact]
    public void The_main_camera_is_switched_only_when_it_differs()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var util = GameUtilManager.Instance!;

        // The camera is found by its tag, and the second call has to reach it while it is
        // disabled.
        util.SetMainCameraActive(false);
        Assert.False(camera.Enabled);
        util.SetMainCameraActive(true);
        Assert.True(camera.Enabled);
    }
}
