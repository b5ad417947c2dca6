namespace Hollowmere.Game.Tests.Roulette;

/// <summary>The wheel's motion: drags, the coast-down and the stop sequence that lands on the server's slot.</summary>
public class RouletteWheelTests
{
    /// <summary>Runs the stop until the wheel rests; fails past a generous bound of frames.</summary>
    private static int RunStop(RouletteWheel wheel)
    {
        for (int frame = 1; frame < 5000; frame++)
            if (wheel.StopStep()) return frame;
        throw new Xunit.Sdk.XunitException($"the wheel never rested (angle {wheel.Angle}, speed {wheel.Speed}, phase {wheel.Phase})");
    }

    public static readonly TheoryData<int, float, int, float> Stops = new()
    {
        // slot, release speed, turn-in offset, start angle
        { 0, 12f, 90, 0f },
        { 0, -12f, 179, 0f },
        { 9, 12f, 135, 200f },
        { 9, -12f, 90, 10f },
        { 0, 2.5f, 120, 300f },
        { 9, -2.5f, 179, 324f },
        { 4, 40f, 150, 33f },
    };

    [Theory]
    [InlineData(10f, 350f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 45f, 45f)]
    [InlineData(370f, 5f, 5f)]
    [InlineData(-10f, 10f, 20f)]
    [InlineData(252f, 252f, 0f)]
    [InlineData(100f, 300f, 160f)]
    public void The_distance_between_two_angles_is_the_shorter_way_round(float a, float b, float d)
        => Assert.Equal(d, RouletteWheel.Distance(a, b), 3);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.000001f, 0f)]
    public void An_angle_is_brought_into_0_to_under_360(float angle, float normal)
        => Assert.Equal(normal, RouletteWheel.Normalise(angle), 3);

    [Theory]
    [MemberData(nameof(Stops))]
    public void The_wheel_rests_strictly_within_a_degree_of_the_winning_slot(int slot, float speed, int offset, float start)
    {
        var wheel = new RouletteWheel();
        wheel.Set(start);
        wheel.Spin(speed);
        for (int i = 0; i < 37; i++) wheel.SpinStep();
        wheel.BeginStop(slot, offset);

        RunStop(wheel);

        Assert.Equal(RouletteWheel.StopPhase.Rest, wheel.Phase);
        float off = MathF.Abs(wheel.Angle - 36f * slot);
        Assert.True(MathF.Min(off, 360f - off) < 1f, $"rests at {wheel.Angle}, not by {36 * slot}");
        // The rest is read on the dial as it is: slot 0 ends between 0 and 1 from either direction of travel.
        if (slot == 0) Assert.InRange(wheel.Angle, 0f, 1f);
    }

    public static readonly TheoryData<int, float, int, float, RouletteWheel.StopPhase> Windows = new()
    {
        // slot, speed, turn-in offset, start angle: the phase after one frame of the run to the turn-in
        { 3, 1.5f, 106, 0.5f, RouletteWheel.StopPhase.RunToTurnIn },
        { 3, 1.5f, 106, 5.5f, RouletteWheel.StopPhase.SlowToCreep },
        { 7, -2f, 108, 359f, RouletteWheel.StopPhase.RunToTurnIn },
        { 7, -2f, 108, 357f, RouletteWheel.StopPhase.SlowToCreep },
        { 7, -0.5f, 108, 358f, RouletteWheel.StopPhase.Creep },
        // Exactly 5 from the turn-in is not within it; exactly 1 degree a frame creeps at once.
        { 3, 1.5f, 106, 8.5f, RouletteWheel.StopPhase.RunToTurnIn },
        { 3, 1f, 106, 3f, RouletteWheel.StopPhase.Creep },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_turn_in_window_is_read_on_the_dial_and_not_across_its_seam(int slot, float speed, int offset, float start, RouletteWheel.StopPhase after)
    {
        var wheel = new RouletteWheel();
        wheel.Set(start);
        wheel.Spin(speed);
        wheel.BeginStop(slot, offset);
        Assert.Equal(RouletteWheel.StopPhase.RunToTurnIn, wheel.Phase);

        wheel.StopStep();

        Assert.Equal(after, wheel.Phase);
    }

    [Theory]
    [InlineData(2.5f, RouletteWheel.StopPhase.RunToTurnIn)]
    [InlineData(3f, RouletteWheel.StopPhase.RunToTurnIn)]
    [InlineData(3.01f, RouletteWheel.StopPhase.SlowToFast)]
    [InlineData(-12f, RouletteWheel.StopPhase.SlowToFast)]
    public void A_spin_of_three_degrees_a_frame_or_less_skips_the_first_slow_down_and_keeps_its_speed(float speed, RouletteWheel.StopPhase first)
    {
        var wheel = new RouletteWheel();
        wheel.Set(180);
        wheel.Spin(speed);
        wheel.BeginStop(3, 90);
        Assert.Equal(first, wheel.Phase);
        if (first != RouletteWheel.StopPhase.RunToTurnIn) return;
        // Until it comes within 5 degrees of the turn-in it runs at its own speed.
        while (wheel.Phase == RouletteWheel.StopPhase.RunToTurnIn)
        {
            Assert.Equal(speed, wheel.Speed);
            wheel.StopStep();
        }
        Assert.True(RouletteWheel.Distance(wheel.Angle, wheel.TurnIn) < 5f);
    }

    [Theory]
    [InlineData(4, 12f, 90, 54f)]
    [InlineData(4, -12f, 90, 234f)]
    [InlineData(0, 5f, 179, 181f)]
    [InlineData(0, -5f, 179, 179f)]
    [InlineData(7, -5f, 108, 360f)]
    [InlineData(3, 5f, 108, 0f)]
    public void The_turn_in_lies_the_offset_past_the_slot_in_the_direction_of_travel(int slot, float speed, int offset, float turnIn)
    {
        var wheel = new RouletteWheel();
        wheel.Spin(speed);
        wheel.BeginStop(slot, offset);
        Assert.Equal(turnIn, wheel.TurnIn, 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_slot_off_the_wheel_aims_at_nothing_and_the_wheel_coasts_to_a_rest(int slot)
    {
        var wheel = new RouletteWheel();
        wheel.Set(100);
        wheel.Spin(8f);
        wheel.BeginStop(slot, 120);
        int frames = RunStop(wheel);
        Assert.InRange(MathF.Abs(wheel.Speed), 0f, 1f);
        Assert.InRange(frames, 30, 60);
    }

    [Theory]
    [InlineData(10f, 20f, -10f)]
    [InlineData(170f, -170f, -20f)]
    [InlineData(-170f, 170f, 20f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(-90f, 90f, -180f)]
    public void A_drag_across_the_half_turn_line_counts_the_short_way_round(float previous, float current, float delta)
        => Assert.Equal(delta, RouletteWheel.DragDelta(previous, current), 3);

    [Fact]
    public void The_creep_rests_only_strictly_within_a_degree_of_the_slot()
    {
        // Half-degree steps are exact: the creep passes 251, exactly a degree short of slot 7, and rests at 251.5.
        var wheel = new RouletteWheel();
        wheel.Set(358);
        wheel.Spin(-0.5f);
        wheel.BeginStop(7, 108);
        RunStop(wheel);
        Assert.Equal(251.5f, wheel.Angle);
    }

    [Fact]
    public void The_wheel_keeps_turning_while_it_slows_to_three_and_to_one_degree_a_frame()
    {
        var wheel = new RouletteWheel();
        wheel.Set(200);
        wheel.Spin(9f);
        wheel.BeginStop(3, 90);
        wheel.StopStep();
        Assert.Equal((RouletteWheel.StopPhase.SlowToFast, 8.82f, 191.18f), (wheel.Phase, wheel.Speed, wheel.Angle));

        // At the turn-in (18) with 2.5 a frame: the slow-down to one degree a frame turns the wheel too.
        wheel.Set(20.5f);
        wheel.Spin(2.5f);
        wheel.BeginStop(3, 90);
        wheel.StopStep();
        Assert.Equal(RouletteWheel.StopPhase.SlowToCreep, wheel.Phase);
        wheel.StopStep();
        Assert.Equal(18f - 2.45f, wheel.Angle, 3);
    }

    [Theory]
    [InlineData("set", false)]
    [InlineData("spin", false)]
    [InlineData("end", false)]
    [InlineData("none", true)]
    public void Setting_spinning_or_ending_the_wheel_ends_its_coast_where_it_stands(string what, bool coasts)
    {
        var wheel = new RouletteWheel();
        wheel.Set(40);
        wheel.Coast(5f);
        if (what == "set") wheel.Set(40);
        else if (what == "spin") wheel.Spin(9f);
        else if (what == "end") wheel.EndCoast();

        Assert.Equal(coasts, wheel.CoastStep());
        Assert.Equal(coasts ? 35.25f : 40f, wheel.Angle, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.475f)]
    [InlineData(-1f, -0.95f)]
    [InlineData(1.1f, 2.03775f)]
    public void A_coast_always_takes_its_first_step_even_under_a_degree_a_frame(float speed, float turned)
    {
        var wheel = new RouletteWheel();
        wheel.Set(180);
        wheel.Coast(speed);
        while (wheel.CoastStep()) { }
        Assert.Equal(180f - turned, wheel.Angle, 3);
    }

    [Fact]
    public void A_coast_slows_by_a_twentieth_a_frame_until_under_a_degree()
    {
        var wheel = new RouletteWheel();
        wheel.Set(0);
        wheel.Coast(2f);
        var speeds = new List<float>();
        while (wheel.CoastStep()) speeds.Add(wheel.Speed);
        Assert.Equal(1.9f, speeds[0], 4);
        Assert.All(speeds, s => Assert.True(s >= 1f));
        Assert.True(MathF.Abs(wheel.Speed) < 1f);
        Assert.Equal(RouletteWheel.Normalise(-speeds.Sum() - wheel.Speed), wheel.Angle, 2);
    }
}
