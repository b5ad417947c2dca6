/*
 * Exercises the HUD's storage widget in a headless game, from its static text, fill and picture
 * helpers to the timed slide. Boot builds the world, and Widget and Edge then read singletons of
 * that world, so Boot has to run first in any test that uses them. The slide tests drive the
 * widget by WareInfoShow and WareInsertItem, advance time with StepSeconds, and then compare
 * SlideX with the screen edge plus an offset. Pending delayed looks are checked by
 * IsCallLaterPending.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Shops;

/// <summary>
/// The storage widget of the HUD: its count and bar, its picture by the storage's level, and its slide in at a
/// flight's start and out once no reward drop is in the air, 1.5 s after the last arrival at the earliest.
/// </summary>
public class StorageWidgetTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it with using, so each test gets its own
    /// world.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var settings = new Settings().Set("Net.CipherPassword", "storage-widget-tests-3Hd");
        var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        return host;
    }

    private static WareInfo Widget() => UiManager.Instance!.GetUIPanelGameObject(e_UiPanel.WareInfo)!.GetComponent<WareInfo>()!;

    /// <summary>
    /// The slide moves the wareInfoMenu part, so it is measured there and not on the panel's own
    /// transform.
    /// </summary>
    private static float SlideX(WareInfo w) => w.wareInfoMenu!.Transform.LocalPosition.X;

    /// <summary>
    /// Both resting places are this width plus an offset: HiddenOffset when out, ShownOffset when
    /// in.
    /// </summary>
    private static float Edge => ResolutionManager.Instance!.ResVec.X;

    /// <summary>
    /// 120 of 200 gives 0.6. A capacity of 0 leaves nothing to divide by, and 7 of 0 is expected to
    /// read as a full bar.
    /// </summary>
    [Theory]
    [InlineData(120, 200, "120/200", 0.6f)]
    [InlineData(100, 100, "100/100", 1f)]
    [InlineData(0, 50, "0/50", 0f)]
    [InlineData(7, 0, "7/0", 1f)]
    public void The_count_reads_stored_of_capacity_and_the_bar_their_share_full_without_capacity(int stored, int capacity, string text, float fill)
    {
        Assert.Equal(text, WareInfo.CountText(stored, capacity));
        Assert.Equal(fill, WareInfo.Fill(stored, capacity), 4);
    }

    /// <summary>
    /// Levels 0 and 1 share the bare name. From 2 on the level is appended with two digits, so 2
    /// ends in _02 and 10 in _10.
    /// </summary>
    [Theory]
    [InlineData(0, "U_warehouse_001")]
    [InlineData(1, "U_warehouse_001")]
    [InlineData(2, "U_warehouse_001_02")]
    [InlineData(10, "U_warehouse_001_10")]
    public void Without_skins_the_picture_is_the_default_storage_with_its_level_above_one(int level, string name)
    {
        using var host = Boot();
        Assert.Equal(name, WareInfo.PictureName(level));
    }

    [Fact]
    public void The_panel_comes_placed_hidden_and_counted_and_follows_the_inventory()
    {
        using var host = Boot();
        var ware = Widget();
        Assert.False(ware.SceneObject.ActiveSelf);
        Assert.Equal(WareInfo.WidgetPosition, ware.Transform.LocalPosition);
        Assert.Equal(Edge + WareInfo.HiddenOffset, SlideX(ware));
        Assert.Same(ware.iconPosObject, ((IWareInfoGauge)ware).iconPos);
        var data = GameDataManager.Instance;
        Assert.Equal(WareInfo.CountText(data.MaterialInvenFullCount(), data.UserStorageMax), ware.wareCount!.Text);
        // A level change concerns the picture, so the count text has to come through it unchanged.
        ware.WareIconLevelSet(3);
        Assert.Equal(WareInfo.CountText(data.MaterialInvenFullCount(), data.UserStorageMax), ware.wareCount.Text);
    }

    [Fact]
    public void It_slides_in_at_a_flight_stays_while_drops_fly_and_slides_out_once_the_last_has_landed()
    {
        using var host = Boot();
        var ware = Widget();
        var drops = UiManager.Instance!.GetFieldHudGroup(e_FieldBalloonGroup.FieldItemDropHUD)!;
        var first = new SceneObject(host.World, "drop1");
        // Children of this HUD group stand for drops in the air; while one is left, the widget
        // must not slide out.
        first.Transform.SetParent(drops.Transform, false);
        var second = new SceneObject(host.World, "drop2");
        second.Transform.SetParent(drops.Transform, false);

        ware.WareInfoShow();
        Assert.True(ware.SceneObject.ActiveSelf);
        host.StepSeconds(0.5);
        Assert.Equal(Edge + WareInfo.ShownOffset, SlideX(ware), 2);

        // The first group lands while the second still flies: 1.5 s later the widget is still in.
        EngineObject.Destroy(first);
        ware.WareInsertItem();
        var pulse = ware.buildTexture!.SceneObject.GetComponent<TweenScale>()!;
        Assert.True(pulse.Enabled);
        // Two seconds outlast the 1.5 s wait, so a look has come due, found drop2 and left another
        // look pending.
        host.StepSeconds(2);
        Assert.True(ware.IsSlidIn);
        Assert.True(ware.IsCallLaterPending(nameof(WareInfo.WareInfoHideInvoke)));

        // The second lands: the air is clear, yet the part stays in until 1.5 s after this arrival, then slides out;
        // the widget stays active.
        EngineObject.Destroy(second);
        ware.WareInsertItem();
        // 1.2 s is short of 1.5 s, so a look left over from the first arrival must not slide the
        // part out early. The next second brings the total to 2.2 s, enough for the wait and the
        // slide.
        host.StepSeconds(1.2);
        Assert.True(ware.IsSlidIn);
        host.StepSeconds(1);
        Assert.False(ware.IsSlidIn);
        Assert.Equal(Edge + WareInfo.HiddenOffset, SlideX(ware), 2);
        Assert.True(ware.SceneObject.ActiveSelf);
        Assert.False(ware.IsCallLaterPending());
    }

    [Fact]
    public void A_look_that_finds_the_widget_inactive_cancels_every_pending_look()
    {
        using var host = Boot();
        var ware = Widget();
        ware.WareInfoShow();
        ware.WareInsertItem();
        // The half second puts the two arrivals at different times, so several looks could be due.
        // Called without a name, IsCallLaterPending covers them all.
        host.StepSeconds(0.5);
        ware.WareInsertItem();
        ware.SceneObject.SetActive(false);
        host.StepSeconds(2);
        Assert.False(ware.IsCallLaterPending());
        Assert.False(ware.SceneObject.ActiveSelf);
    }
}
