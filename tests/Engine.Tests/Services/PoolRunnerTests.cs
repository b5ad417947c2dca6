/*
 * Checks how PoolRunner hands finished work back through a MainThreadQueue. Run starts the work,
 * its outcome waits in the queue, and Drain calls the continuations on the draining thread. One
 * test covers results and errors in both modes, the other shows that a failure does not stop the
 * entries after it.
 */
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PoolRunnerTests
{
    [Theory]
    [InlineData(PoolMode.Inline)]
    [InlineData(PoolMode.Threaded)]
    public void Results_and_errors_arrive_on_the_draining_thread_in_a_later_drain(PoolMode mode)
    {
        var queue = new MainThreadQueue();
        var runner = new PoolRunner(queue, mode);
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();

        runner.Run(() => 6 * 7, r => seen.Add($"result {r} on main {Environment.CurrentManagedThreadId == mainThread}"));
        runner.Run<int>(() => throw new InvalidOperationException("boom"), _ => seen.Add("wrong"),
            e => seen.Add($"error {e.Message} on main {Environment.CurrentManagedThreadId == mainThread}"));

        // Continuations never run before a drain, even when the work ran inline.
        Assert.Empty(seen);
        // A job stays pending until its continuation has been drained, not merely until its work
        // is done.
        Assert.Equal(2, runner.Pending);
        // Threaded work finishes in its own time, so draining at once could miss an entry. The
        // time limit turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => queue.Count == 2, TimeSpan.FromSeconds(30)));

        Assert.Equal(2, queue.Drain());
        Assert.Equal(0, runner.Pending);
        // Sorted because threaded jobs may finish in either order.
        Assert.Equal(["error boom on main True", "result 42 on main True"], seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_rest_still_run()
    {
        var queue = new MainThreadQueue();
        var errors = new List<Exception>();
        queue.Error += errors.Add;
        var runner = new PoolRunner(queue, PoolMode.Inline);
        var ran = new List<int>();

        queue.Enqueue(() => ran.Add(1));
        queue.Enqueue(() => throw new InvalidOperationException("first"));
        // Without an error callback the failure goes to queue.Error, wrapped in PoolWorkException.
        // An exception from a plain queued action arrives there unwrapped.
        runner.Run<int>(() => throw new FormatException("no handler"), _ => { });
        queue.Enqueue(() =>
        {
            ran.Add(2);
            // Queued while draining: runs in the next drain, so a drain always ends.
            queue.Enqueue(() => ran.Add(3));
        });

        queue.Drain();
        Assert.Equal([1, 2], ran);
        Assert.Equal(2, errors.Count);
        Assert.Equal("first", errors[0].Message);
        Assert.IsType<FormatException>(Assert.IsType<PoolWorkException>(errors[1]).InnerException);
        Assert.Equal(0, runner.Pending);

        queue.Drain();
        Assert.Equal([1, 2, 3], ran);
    }
}
