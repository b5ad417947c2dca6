/*
 * Checks the town's small time and amount widgets: a countdown, a gauge with a refill time, a
 * work-time bar and a repeating sweep. Countdown and Gauge assemble their widget from bare parts
 * made by Part and fill in its public references by hand, and each test does this in the world of
 * its own headless host. Texts and bars set by a direct call are read at once, whereas pulsing,
 * the work-time bar's progress and the sweep need the host to step frames first.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Town;

public sealed class GaugeWidgetTests
{
    private static T Part<T>(World world, string name, SceneObject? parent = null) where T : Component
    {
        var o = new SceneObject(world, name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// All three labels have to be assigned before UpdateTimeLabel is called, since the tests
    /// expect it to write the texts and colour each of them.
    /// </summary>
    private static TimeLabelScript Countdown(World world)
    {
        var script = Part<TimeLabelScript>(world, "Countdown");
        script.centerLabel = Part<Label>(world, "Centre", script.SceneObject);
        script.secondLabel = Part<Label>(world, "Seconds", script.SceneObject);
        script.millisecondLabel = Part<Label>(world, "Hundredths", script.SceneObject);
        return script;
    }

    /// <summary>Texts given; texts shown; whether they are red and pulse.</summary>
    [Theory]
    [InlineData("9", "57", "09", "57", true)]
    [InlineData("10", "00", "10", "00", false)]
    [InlineData("00", "00", "00", "00", true)]
    public void The_countdown_pads_its_seconds_and_turns_red_below_ten(string second, string hundredths, string shownSecond, string shownHundredths, bool warn)
    {
        using var host = new HeadlessHost();
        var countdown = Countdown(host.World);

        countdown.UpdateTimeLabel(second, hundredths, false);

        Assert.Equal((shownSecond, shownHundredths), (countdown.secondLabel!.Text, countdown.millisecondLabel!.Text));
        var colour = warn ? TimeLabelScript.WarningColour : Rgba.White;
        Assert.Equal([colour, colour, colour], new[] { countdown.centerLabel!.Colour, countdown.secondLabel.Colour, countdown.millisecondLabel.Colour });
        // Red and pulsing are separate: "9" is shown as "09", red and pulsing, while "00" is red
        // but still.
        Assert.Equal(warn && shownSecond != "00", countdown.IsPulsing);
    }

    [Fact]
    public void The_pulse_waits_while_the_hundredths_read_00_and_ends_once_the_seconds_read_00()
    {
        using var host = new HeadlessHost();
        var countdown = Countdown(host.World);
        var seconds = countdown.secondLabel!;

        // With the hundredths at "00" the scale must still be one after half a second.
        countdown.UpdateTimeLabel("5", "00", false);
        host.StepSeconds(0.5);
        Assert.Equal(Vector3.One, seconds.Transform.LocalScale);

        // The text is set again before each frame, as a running countdown does, so the pulse has
        // to carry on through repeated calls.
        for (int i = 0; i < 30; i++)
        {
            countdown.UpdateTimeLabel("4", "50", false);
            host.Step();
        }
        Assert.True(seconds.Transform.LocalScale.X > 1.2f);
        Assert.True(seconds.Alpha < 0.8f);
        // Thirty-one calls below ten have left a single routine: a call during a pulse must not
        // start another, or two would drive the same label.
        Assert.Equal(1, host.World.Routines.Count);

        // The pulse is given 2.2 seconds to end; afterwards the label must be back at full size
        // and opacity, not stuck in mid-pulse.
        countdown.UpdateTimeLabel("0", "00", false);
        host.StepSeconds(2.2);

        Assert.False(countdown.IsPulsing);
        Assert.Equal(Vector3.One, seconds.Transform.LocalScale);
        Assert.Equal(1f, seconds.Alpha);
    }

    /// <summary>Current and maximum; the bar, the text and whether the refill time shows (a maximum of 0 shows an empty bar).</summary>
    [Theory]
    [InlineData(35, 50, 0.7f, "35/50", true)]
    [InlineData(50, 50, 1f, "50/50", false)]
    [InlineData(60, 50, 1f, "60/50", false)]
    [InlineData(0, 0, 0f, "0/0", false)]
    [InlineData(5, 0, 0f, "5/0", false)]
    public void The_gauge_shows_its_value_capped_at_full_and_the_refill_time_only_below_the_maximum(int now, int max, float bar, string text, bool timeShown)
    {
        using var host = new HeadlessHost();
        var gauge = Gauge(host.World);

        gauge.GageLabelUpdate(now, max);

        // Only the bar is capped: 60 of 50 fills it to 1 while the text still reads "60/50". A
        // maximum of 0 gives 0, whatever the current value.
        Assert.Equal(bar, gauge.gageSlider!.Value, 4);
        Assert.Equal(text, gauge.gageLabel!.Text);
        Assert.Equal(timeShown, gauge.timeLabel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(59, "00:59")]
    [InlineData(90000, "25:00:00")]
    public void The_refill_time_reads_hours_only_when_it_has_them(int seconds, string text)
    {
        using var host = new HeadlessHost();
        var gauge = Gauge(host.World);

        // 3661 is 3600 + 60 + 1, hence "01:01:01". 90000 seconds are 25 hours and must read so,
        // which the hours part of a TimeSpan would not give, as it starts again at 24.
        gauge.GageTimeUpdate(seconds);

        Assert.Equal(text, gauge.timeLabel!.Text);
    }

    private static QVGageScript Gauge(World world)
    {
        var gauge = Part<QVGageScript>(world, "healthGage");
        gauge.gageLabel = Part<Label>(world, "Value", gauge.SceneObject);
        gauge.timeLabel = Part<Label>(world, "Time", gauge.SceneObject);
        gauge.gageSlider = Part<ProgressBar>(world, "Bar", gauge.SceneObject);
        // The bar's foreground is a sprite on the bar's own object, assigned here because nothing
        // else in this set-up supplies one.
        gauge.gageSlider.Foreground = gauge.gageSlider.SceneObject.AddComponent<Sprite>();
        return gauge;
    }

    [Fact]
    public void A_work_time_bar_shrinks_with_the_remaining_time_and_shows_the_finished_text_when_it_runs_out()
    {
        using var host = new HeadlessHost();
        // Replaces the whole text table with the one entry that the bar looks up when its time is
        // over.
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData> { [GaugeTime.FinishedLabel] = new() { text = "Done" } };
        var bar = new SceneObject(host.World, "GaugeTime");
        bar.AddComponent<Sprite>().SetSize(10, 20);
        Part<Label>(host.World, "Time", bar);
        // The gauge is added last, after the sprite and the child label, because it finds its
        // label by itself: the test never assigns _GaugeTimeLabel.
        var gauge = bar.AddComponent<GaugeTime>();
        var unit = new SceneObject(host.World, "Bakery").AddComponent<FieldUnit>();
        // Time already overrun at the start: the bar must come out with width 0 and "00:00:00",
        // not a negative width or time.
        unit.timeSpan = TimeSpan.FromSeconds(-3);

        gauge.StartTimeSet(unit, 100);
        Assert.Equal((0f, "00:00:00"), (bar.GetComponent<Sprite>()!.Width, gauge._GaugeTimeLabel!.Text));
        unit.timeSpan = TimeSpan.FromSeconds(50);
        host.Step();
        // With 50 of the 100 seconds left only the width changes; the height keeps the 20 set
        // above.
        Assert.Equal((144f, 20f), (bar.GetComponent<Sprite>()!.Width, bar.GetComponent<Sprite>()!.Height));
        Assert.Equal("00:00:50", gauge._GaugeTimeLabel!.Text);

        // The same kind of negative rest that read "00:00:00" in StartTimeSet turns into the
        // finished text once a frame has run.
        unit.timeSpan = TimeSpan.FromSeconds(-1);
        host.Step();
        Assert.Equal("Done", gauge._GaugeTimeLabel.Text);
    }

    [Fact]
    public void The_info_sweep_fills_once_a_second_and_starts_again()
    {
        using var host = new HeadlessHost();
        var sprite = new SceneObject(host.World, "Sweep").AddComponent<Sprite>();
        // Starting from 0.7 shows that adding the component empties the sprite at once, before any
        // frame.
        sprite.FillAmount = 0.7f;
        var sweep = sprite.SceneObject.AddComponent<UIInfoGage>();
        Assert.Equal(0f, sprite.FillAmount);

        // Sixty frames bring the sweep close to full and two more carry it past the end to the
        // start. The checks use bounds because summed frame times need not land exactly on 1 or 0.
        host.Step(60);
        Assert.True(sprite.FillAmount > 0.95f);
        host.Step(2);
        Assert.True(sprite.FillAmount < 0.05f);

        sweep.InitGage();
        Assert.Equal(0f, sprite.FillAmount);
    }
}
