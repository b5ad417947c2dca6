using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's waits are counted in frames at 60 a second: a window that draws far more frames a second (a fast
/// machine without a frame cap) waits as long, so a load or a long press is not given up on too early.
/// </summary>
public sealed class TourPacingTests
{
    [Theory]
    [InlineData(60, 60)]
    [InlineData(2000, 2000)]
    public void A_wait_of_60_frames_lasts_a_second_however_fast_the_frames_come(int framesASecond, int expected)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 1f / framesASecond });
        var tour = new GameTour(host.World, host.Input, "town5", Path.Combine(Path.GetTempPath(), "hm-tour-pacing"));
        int Run(IEnumerator wait)
        {
            int frames = 0;
            while (wait.MoveNext())
            {
                host.Step();
                frames++;
            }
            return frames;
        }

        Assert.InRange(Run(GameTour.Frames(60)), expected, expected + 2);
        Assert.InRange(Run(GameTour.While(() => true, 60)), expected, expected + 2);
        Assert.InRange(Run(tour.WaitFor("nothing", () => false, 60, failing: false)), expected, expected + 2);
        Assert.False(tour.LastWaitMet);

        // A condition met ends the wait at once.
        Assert.Equal(0, Run(GameTour.While(() => false, 60)));
        Assert.Equal(0, Run(tour.WaitFor("at once", () => true, 60, failing: false)));
        Assert.True(tour.LastWaitMet);
    }
}
