using Hollowmere.Bench;

namespace Hollowmere.Game.Tests.ScreenEffects;

/// <summary>The screen-effects benchmark's scene runs one measured round and reports it (no times are checked).</summary>
public class ScreenEffectsBenchTests
{
    /// <summary>
    /// Every flight stays in the air, every drop flies both hops between its starts, and every list item is stepped through the round, the HUD's countdowns show
    /// their texts, and a frame that shows no new text allocates nothing (the period offer's countdown used to make
    /// its text anew every frame).
    /// </summary>
    [Fact]
    public void One_round_keeps_everything_in_the_air_and_its_steady_frames_allocate_nothing()
    {
        var bench = new ScreenEffectsBenchmark();
        bench.Setup();
        try
        {
            var m = bench.Measure();
            // The runtime may allocate on this thread while it recompiles hot methods in a cold run: a round that
            // allocates is measured again, up to three (an allocation of the code itself shows in every round).
            for (int round = 1; round < 3 && m.SteadyBytes > 0; round++) m = bench.Measure();
            Assert.Equal(0, m.EngineErrors);
            Assert.Equal(0, m.DropsLanded);
            // Every drop gets onto its second hop before each new start, so the round times both hops.
            Assert.Equal(ScreenEffectsBenchmark.Drops * ((ScreenEffectsBenchmark.Frames - 1) / ScreenEffectsBenchmark.DropRelaunch), m.SecondHops);
            Assert.Equal(ScreenEffectsBenchmark.BuffIcons, m.IconsFlying);
            Assert.Equal(ScreenEffectsBenchmark.Meteors, m.TrailsMoving);
            Assert.True(m.ItemsBent > 0);
            Assert.Equal(ScreenEffectsBenchmark.Frames, m.SteadyFrames + m.TextFrames + m.LaunchFrames);
            Assert.True(m.SteadyFrames > ScreenEffectsBenchmark.Frames / 2, ScreenEffectsBenchmark.Line(m));
            Assert.Equal(("2d 4h", "24:50", "7h 2m"), (m.OfferText, m.AdText, m.TreeText));
            Assert.True(m.SteadyBytes == 0, ScreenEffectsBenchmark.Line(m));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
