/*
 * Checks how the screen's shape is turned into a class and a margin, and how widgets, notches,
 * backgrounds and the loading screen use them. Tests build a headless world of a given pixel size,
 * usually with a UI root, read ResolutionManager.Instance, then step frames so that it can
 * measure. The measurement is not there after the first frame, but is by the third, hence the
 * repeated Step(3). Background tests add their widgets only after that, and step once more before
 * looking at the sizes.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Screen;

public class ResolutionTests
{
    /// <summary>
    /// The reference size sets the units of the expected margins: UI units, not pixels. With 1920
    /// by 1080, a 2960 by 1440 screen is 1080 units high and 1080 × 2960 / 1440 = 2220 wide, which
    /// leaves (2220 - 1920) / 2 = 150 on each side. The caller owns the returned host and disposes
    /// it.
    /// </summary>
    private static HeadlessHost Host(int w, int h, int refWidth = 1920, int refHeight = 1080)
    {
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = w, ScreenHeight = h });
        var root = new SceneObject(host.World, "UI Root") { Layer = Layers.Ui }.AddComponent<UiRoot>();
        root.ManualWidth = refWidth;
        root.ManualHeight = refHeight;
        return host;
    }

    /// <summary>Screen; the class, the aspect, the margin and the UI size of an unclassified screen.</summary>
    [Theory]
    [InlineData(1920, 1080, e_ResRatioType.SIXTEEN_NINE, eRatioAspectType.NORMAL, 0f, 0f, 0f, 0f)]
    [InlineData(2960, 1440, e_ResRatioType.EIGHTEEN_DOT_NINE, eRatioAspectType.WIDTH_LARGE, 150f, 0f, 0f, 0f)]
    [InlineData(2340, 1080, e_ResRatioType.NINETEEN_DOT_NINE, eRatioAspectType.WIDTH_LARGE, 210f, 0f, 0f, 0f)]
    [InlineData(2400, 1080, e_ResRatioType.UNDEFINED, eRatioAspectType.WIDTH_LARGE, 240f, 0f, 2400f, 1080f)]
    [InlineData(2560, 1600, e_ResRatioType.SIXTEEN_TEN, eRatioAspectType.HEIGHT_LARGE, 0f, 60f, 0f, 0f)]
    [InlineData(2048, 1536, e_ResRatioType.FOUR_THREE, eRatioAspectType.HEIGHT_LARGE, 0f, 180f, 0f, 0f)]
    [InlineData(1280, 1024, e_ResRatioType.UNDEFINED, eRatioAspectType.HEIGHT_LARGE, 0f, 228f, 1920f, 1536f)]
    public void The_screen_is_classified_and_its_margin_worked_out_a_frame_after_start(
        int w, int h, e_ResRatioType type, eRatioAspectType aspect, float x, float y, float needX, float needY)
    {
        using var host = Host(w, h);
        var res = ResolutionManager.Instance!;
        host.Step();
        // One frame is too early: the margin is still zero and the class still UNDEFINED, so
        // UNDEFINED alone does not tell an unmeasured screen from an unclassified one.
        // IsCalculated does.
        Assert.Equal(Vector2.Zero, res.ResVec);
        Assert.Equal(e_ResRatioType.UNDEFINED, res.ResRatioType);

        host.Step(2);

        Assert.True(res.IsCalculated);
        Assert.Equal((type, aspect), (res.ResRatioType, res.RatioAspectType));
        Assert.Equal((float)w / h, res.ScreenRatio, 5);
        Assert.Equal(x, res.ResVec.X, 3);
        // A tall screen keeps the reference width and gains height: 2560 by 1600 gives 1920 × 1600
        // / 2560 = 1200 units, so (1200 - 1080) / 2 = 60 above and below.
        Assert.Equal(y, res.ResVec.Y, 3);
        // Only the unclassified rows expect a needed size, the whole screen in UI units (1920 by
        // 1536 for 1280 by 1024); a classified screen leaves it at zero, and the ratio below too.
        Assert.Equal(new Vector2(needX, needY), res.UINeedSizeVec);
        Assert.Equal(type == e_ResRatioType.UNDEFINED ? 2360f / 1450f : 0f, res.ZorvRatio);
    }

    [Fact]
    public void The_screen_is_measured_once_and_panels_move_their_edge_widgets_by_the_margin()
    {
        using var host = Host(2960, 1440);
        var res = ResolutionManager.Instance!;
        var left = new SceneObject(host.World, "left").Transform;
        var top = new SceneObject(host.World, "top").Transform;
        left.LocalPosition = new Vector3(-800, 0, 0);

        // Before the measurement the call leaves the widget where it is.
        res.SetResXPos(left, false);
        Assert.Equal(-800f, left.LocalPosition.X);

        host.Step(3);
        // A fresh measurement at 16:9 would bring the margin down to 0, so the 150 expected below
        // shows that the first result is kept.
        host.Renderer.Resize(1920, 1080);
        host.Step(3);

        Assert.Equal(new Vector2(150, 0), res.ResVec);
        // Passing false moves the widget towards negative X: -800 - 150 = -950. The vertical
        // margin is 0 on this wide screen, so the next call leaves its widget in place.
        res.SetResXPos(left, false);
        res.SetResYPos(top, true);
        Assert.Equal(new Vector3(-950, 0, 0), left.LocalPosition);
        Assert.Equal(Vector3.Zero, top.LocalPosition);
        Assert.Equal(0f, res.ScreenRatioGap);
    }

    [Fact]
    public void A_listed_notch_takes_its_depth_off_the_sideways_margin_and_gives_its_margin()
    {
        using var host = Host(2960, 1440);
        var option = new SceneObject(host.World, ResolutionManager.NotchOptionObjectName).AddComponent<NotchOption>();
        // Stands first in the list so that taking an entry without comparing the model would show:
        // the margin would be 150 - 99 = 51 and the bar would move by 99.
        option.gNotchList.Add(new s_NotchOption { modelName = "no such device", notchOffset = 99, notchMargin = 99 });
        option.gNotchList.Add(new s_NotchOption { modelName = DevicePlugins.DeviceModel(), notchOffset = 40, notchMargin = -30 });
        var res = ResolutionManager.Instance!;
        var bar = new SceneObject(host.World, "bar").Transform;

        host.Step(3);
        res.SetNotchMargin(bar);

        Assert.True(res.IsNotch);
        // The plain margin of 150 less the matching entry's offset of 40.
        Assert.Equal(110f, res.ResVec.X, 3);
        Assert.Equal(-30f, bar.LocalPosition.Y);
    }

    [Fact]
    public void In_notch_test_mode_the_measurement_waits_for_the_tester_and_an_empty_device_part_matches_every_device()
    {
        using var host = Host(2960, 1440);
        var res = ResolutionManager.Instance!;
        res.SetIsNotchTest(true);
        // Five frames are more than an ordinary measurement needs, so only the test mode can be
        // holding it back.
        host.Step(5);
        Assert.False(res.IsCalculated);

        res.SetTestNotch("", "25", "not a number");
        host.Step();

        Assert.True(res.IsCalculated);
        Assert.True(res.IsNotch);
        // Text that is no number counts as 0 for the margin and does not stop the measurement; the
        // offset of 25 still applies, giving 150 - 25 = 125.
        Assert.Equal((25f, 0f), (res.NotchOffset, res.NotchMargin));
        Assert.Equal(125f, res.ResVec.X, 3);
    }

    [Fact]
    public void An_editor_run_and_a_scene_without_a_ui_root_are_not_measured()
    {
        // This host is built without the helper, so it has no UI root. The screen would otherwise
        // get a margin of 150, which makes the zero below telling.
        using (var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 2960, ScreenHeight = 1440 }))
        {
            var res = ResolutionManager.Instance!;
            host.Step(3);
            Assert.False(res.IsCalculated);
            Assert.Equal(Vector2.Zero, res.ResVec);
        }
        using (var host = Host(2960, 1440))
        {
            GameEngineManager.Instance.ActiveEditorMode = true;
            var res = ResolutionManager.Instance!;
            host.Step(3);
            Assert.False(res.IsCalculated);
        }
    }

    /// <summary>A 1280 × 1024 screen has no class: the strips above and below stretch to the UI width at its edges, and frames cover it with 10 units to spare.</summary>
    [Fact]
    public void On_an_unclassified_tall_screen_backgrounds_stretch_to_cover_it()
    {
        using var host = Host(1280, 1024);
        _ = ResolutionManager.Instance;
        host.Step(3);
        var up = Strip(host.World, ePatternDir.UP, 100);
        var down = Strip(host.World, ePatternDir.DOWN, 100);
        var side = Strip(host.World, ePatternDir.LEFT, 100);
        var frame = Background(host.World, false, eBackSideType.BOTH, 100, 100);
        var heightOnly = Background(host.World, false, eBackSideType.HEIGHT, 500, 100);
        var picture = Background(host.World, true, eBackSideType.BOTH, 100, 100);

        host.Step();

        // The screen is 1536 units high, so its edge is at 768; a strip 100 high that touches it
        // from inside has its centre at 768 - 50 = 718.
        Assert.Equal((1920f, 718f), (up.Width, up.Transform.LocalPosition.Y));
        Assert.Equal((1920f, -718f), (down.Width, down.Transform.LocalPosition.Y));
        Assert.Equal((100f, 0f), (side.Width, side.Transform.LocalPosition.Y));
        // The height is 1536 + 10. The touch area has to follow the widget's new size.
        Assert.Equal(new Vector2(2360, 1546), frame.Size);
        Assert.Equal(new Vector2(2360, 1546), frame.SceneObject.GetComponent<UiTouchArea>()!.Size);
        Assert.Equal(new Vector2(500, 1546), heightOnly.Size);
        // A picture takes its width from the height: 1536 × 2360 / 1450 is about 2499.97, cut to
        // 2499 before the 10 is added, so 2509.
        Assert.Equal(new Vector2((int)(1536 * 2360f / 1450f) + 10, 1546), picture.Size);
    }

    [Fact]
    public void On_a_classified_screen_the_strips_hide_on_wide_screens_and_the_backgrounds_keep_their_size()
    {
        using var host = Host(2960, 1440);
        _ = ResolutionManager.Instance;
        host.Step(3);
        var strip = Strip(host.World, ePatternDir.UP, 100);
        var frame = Background(host.World, false, eBackSideType.BOTH, 100, 100);

        host.Step();

        Assert.False(strip.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(100, 100), frame.Size);
    }

    /// <summary>
    /// The loading screen's strips frame its 16:9 picture on a taller screen: over and under the picture on a 4:3
    /// screen, at the screen's edges on one of no known shape, and hidden on a 16:9 or wider one.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, true, 630f)]
    [InlineData(1280, 1024, true, 678f)]
    [InlineData(1920, 1080, false, 630f)]
    [InlineData(2960, 1440, false, 630f)]
    public void The_loading_screen_frames_its_picture_with_strips_on_a_taller_screen(int w, int h, bool shown, float y)
    {
        using var host = Host(w, h);
        _ = ResolutionManager.Instance;
        host.Step(3);
        // The template has to be registered before the next line can instantiate it by its path.
        UIPanelLoading.RegisterTemplate(host.World);
        var panel = host.World.Templates.Instantiate(UiPanelTemplates.PathOf(e_UiPanel.Loading))!;
        host.Step();

        var up = panel.Transform.Find("loadingGObj/PatternUp")!;
        var down = panel.Transform.Find("loadingGObj/PatternDown")!;
        Assert.Equal((shown, shown), (up.SceneObject.ActiveSelf, down.SceneObject.ActiveSelf));
        // On 4:3 the strip's centre lies 90 beyond the picture's half height, 540 + 90 = 630; on
        // 1280 by 1024 it lies 90 inside the screen's edge, 768 - 90 = 678. Hidden strips stay at
        // 630.
        Assert.Equal((y, -y), (up.LocalPosition.Y, down.LocalPosition.Y));
        Assert.Equal(1920f, up.SceneObject.GetComponent<Widget>()!.Width);
    }

    /// <summary>
    /// The height is fixed at 100, which the expected edge positions rely on. The direction is set
    /// before the caller's next step, when the layout is checked.
    /// </summary>
    private static Widget Strip(World world, ePatternDir dir, float width)
    {
        var o = new SceneObject(world, "strip");
        var w = o.AddComponent<Widget>();
        w.SetSize(width, 100);
        o.AddComponent<UIBackPattern>().gPatternDir = dir;
        return w;
    }

    private static Widget Background(World world, bool image, eBackSideType side, float w, float h)
    {
        var o = new SceneObject(world, "back");
        var widget = o.AddComponent<Widget>();
        widget.SetSize(w, h);
        o.AddComponent<UiTouchArea>();
        var back = o.AddComponent<UIBackResolution>();
        back.gIsImage = image;
        back.gBackSideType = side;
        return widget;
    }
}
