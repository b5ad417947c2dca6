/*
 * Covers small components that work on their own, without a panel around them: a sprite fill that
 * runs for a set time, and two guards that react to touches. The fill is driven by stepping
 * seconds, the guards by taps on sprites that Touchable builds under the UI root.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Panels;

public sealed class SmallUiComponentTests
{
    /// <summary>Direction, the fill after one and after two seconds of a two-second run from a full sprite.</summary>
    [Theory]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(true, 0.5f, 1f)]
    public void A_timed_fill_runs_its_seconds_and_then_stops_and_switches_itself_off(bool up, float atOne, float atEnd)
    {
        using var host = new HeadlessHost();
        var sprite = new SceneObject(host.World, "Door").AddComponent<Sprite>();
        var fill = sprite.SceneObject.AddComponent<TimedFillSprite>();
        fill.curUISprite = sprite;
        fill.Init();
        fill.Dir = up;
        fill.endSecond = 2;

        host.StepSeconds(1);
        Assert.Equal(atOne, sprite.FillAmount, 1);
        Assert.True(fill.IsPlay);

        // Brings the run to 2.1 seconds, past its end, so the exact comparison also shows that the
        // fill stops at 0 or 1 and does not overshoot.
        host.StepSeconds(1.1);
        Assert.Equal(atEnd, sprite.FillAmount);
        Assert.False(fill.IsPlay);
        Assert.False(fill.Enabled);

        fill.ResetToBeginning();
        // A reset gives a full sprite in both directions, although an upward run starts from
        // empty.
        Assert.Equal(1f, sprite.FillAmount);
        fill.PlayForward();
        Assert.True(fill.Enabled && fill.IsPlay);
    }

    [Fact]
    public void A_press_on_a_touch_guard_marks_the_touch_as_the_uis_and_a_click_on_a_trade_guard_hides_the_tooltip()
    {
        using var host = new HeadlessHost();
        UiTaps.Enable(host.World);
        var root = host.World.FindWithTag(UiManager.UiRootTag)!;
        var guard = Touchable(root, "Guard");
        guard.SceneObject.AddComponent<UITouchOnPress>();
        var trade = Touchable(root, "Trade");
        // Moved aside so that the two areas, each 100 wide, do not overlap and a tap reaches just
        // one of them.
        trade.Transform.LocalPosition = new System.Numerics.Vector3(300, 0, 0);
        var tooltip = new SceneObject(host.World, "Tooltip");
        trade.SceneObject.AddComponent<TradeToolTipOff>().toolTipObj = tooltip;
        host.Step();

        UiTaps.Tap(host, guard);
        Assert.True(StateManager.Instance.ActiveMainUI);
        UiTaps.Tap(host, trade);
        Assert.False(tooltip.ActiveSelf);
    }

    /// <summary>
    /// Makes a sprite that can be tapped: it needs a size and a touch area, and must hang under the
    /// UI root.
    /// </summary>
    private static Sprite Touchable(SceneObject root, string name)
    {
        var o = new SceneObject(root.World, name);
        o.Transform.SetParent(root.Transform, false);
        var sprite = o.AddComponent<Sprite>();
        sprite.SetSize(100, 100);
        o.AddComponent<UiTouchArea>();
        return sprite;
    }
}
