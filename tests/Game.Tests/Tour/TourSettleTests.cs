using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The rest the tour waits for before a picture: a HUD banner (a toast dropping in from the top edge) that starts in
/// the last frames of the wait is pictured once it has come down, never half outside the window.
/// </summary>
public sealed class TourSettleTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions());
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hm-tour-settle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private sealed class Toast : SlideDownBanner
    {
        public void Drop() => BeginDrop(true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    [InlineData(19)]
    public void A_toast_that_drops_in_during_the_wait_is_down_when_the_wait_ends(int startFrame)
    {
        var toast = new SceneObject(_host.World, "toast").AddComponent<Toast>();
        var tour = new GameTour(_host.World, _host.Input, "town5", _folder);
        IEnumerator settle = tour.Settle(20);
        var stack = new Stack<IEnumerator>([settle]);
        for (int frame = 0; stack.Count > 0; frame++)
        {
            Assert.True(frame < 600, "the wait does not end");
            if (frame == startFrame) toast.Drop();
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) stack.Pop();
                else if (top.Current is IEnumerator nested) stack.Push(nested);
                else break;
            }
            if (stack.Count > 0) _host.Step();
        }

        Assert.True(toast.gIsWork, "the toast left before it was pictured");
        Assert.False(toast.Sliding);
        Assert.True(toast.Transform.LocalPosition.Y <= toast.gDownPos.Y, $"the toast stands at {toast.Transform.LocalPosition.Y}, above {toast.gDownPos.Y}");
    }
}
