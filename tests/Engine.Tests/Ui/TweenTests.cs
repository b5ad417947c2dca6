using System.Numerics;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class TweenTests
{
    private sealed class FinishCounter : Component
    {
        public readonly List<Tween> Finished = new();
        private void Done(Tween t) => Finished.Add(t);
    }

    private static (UiKit Kit, TweenPosition Tween, FinishCounter Counter) Setup(TweenStyle style, float delay = 0)
    {
        var k = new UiKit();
        var o = k.Add("Moving");
        var counter = o.AddComponent<FinishCounter>();
        var t = o.AddComponent<TweenPosition>();
        t.From = new Vector3(0, 0, 0);
        t.To = new Vector3(100.3f, -7.7f, 0);
        t.Duration = 1;
        t.Delay = delay;
        t.Style = style;
        t.OnFinished.Add(counter, "Done");
        return (k, t, counter);
    }

    [Fact]
    public void A_once_tween_lands_exactly_on_its_end_and_finishes_once()
    {
        var (k, t, counter) = Setup(TweenStyle.Once);
        using var _ = k;
        k.Step(7, 0.3f);
        Assert.Equal(t.To, t.Transform.LocalPosition);
        Assert.False(t.Enabled);
        Assert.Equal(new[] { (Tween)t }, counter.Finished);
        Assert.Empty(k.World.Errors);
    }

    [Theory]
    [InlineData(TweenStyle.Loop, 2.5f, 0.5f, 1)]
    [InlineData(TweenStyle.PingPong, 1.25f, 0.75f, -1)]
    [InlineData(TweenStyle.PingPong, 2.25f, 0.25f, 1)]
    public void Repeating_tweens_keep_going(TweenStyle style, float seconds, float factor, int direction)
    {
        var (k, t, counter) = Setup(style);
        using var _ = k;
        k.Step((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.True(t.Enabled);
        Assert.Equal(factor, t.Factor, 3);
        Assert.Equal(direction, t.Direction);
        Assert.Empty(counter.Finished);
    }

    [Fact]
    public void Playing_in_reverse_goes_back_to_the_start_exactly()
    {
        var (k, t, counter) = Setup(TweenStyle.Once);
        using var _ = k;
        k.Step(5, 0.3f);
        t.PlayReverse();
        k.Step(2, 0.3f);
        Assert.True(t.Enabled);
        Assert.Equal(0.4f, t.Factor, 3);
        k.Step(3, 0.3f);
        Assert.Equal(t.From, t.Transform.LocalPosition);
        Assert.Equal(2, counter.Finished.Count);
    }

    [Fact]
    public void A_delay_holds_the_start_and_counts_again_after_a_reset()
    {
        var (k, t, _) = Setup(TweenStyle.Once, delay: 0.5f);
        using var __ = k;
        k.Step(4, 0.1f);
        Assert.Equal(0f, t.Factor);
        k.Step(6, 0.1f);
        Assert.Equal(0.5f, t.Factor, 3);
        t.ResetToBeginning();
        Assert.Equal(t.From, t.Transform.LocalPosition);
        k.Step(4, 0.1f);
        Assert.Equal(0f, t.Factor);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void Ignoring_time_scale_keeps_a_tween_going_while_the_game_is_paused(bool ignore, float factor)
    {
        var (k, t, _) = Setup(TweenStyle.Once);
        using var __ = k;
        t.IgnoreTimeScale = ignore;
        k.World.Time.Scale = 0;
        k.Step(5, 0.1f);
        Assert.Equal(factor, t.Factor, 3);
    }

    [Fact]
    public void Begin_reuses_the_component_and_starts_from_the_current_value()
    {
        using var k = new UiKit();
        var o = k.Add("Panel");
        var panel = o.AddComponent<UiPanel>();
        var fade = TweenAlpha.Begin(o, 0.5f, 0);
        k.Step(5, 0.1f);
        Assert.Equal(0f, panel.Alpha);
        var again = TweenAlpha.Begin(o, 0.5f, 1);
        Assert.Same(fade, again);
        Assert.Equal(0f, again.From);
        k.Step(3, 0.1f);
        Assert.Equal(0.6f, panel.Alpha, 3);

        var curved = TweenPosition.Begin(o, 1, new Vector3(100, 0, 0));
        curved.Curve = TweenCurves.EaseInOut;
        k.Step(2, 0.25f);
        Assert.Equal(50f, o.Transform.LocalPosition.X, 3);
        Assert.True(o.Transform.LocalPosition.X > 0);
        k.Step(1, 0.125f);
        Assert.True(o.Transform.LocalPosition.X > 62.5f, "ease in-out runs ahead of linear after the midpoint");
    }
}
