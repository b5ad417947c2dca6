using System.Collections;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Core;

public class HeadlessHostTests
{
    private sealed class Fetcher : Component
    {
        public string? Got;
        public int DeliveredFrame = -1;
        public IEnumerator Fetch(string url)
        {
            var req = World.Web().Get(url);
            yield return req;
            Got = req.Error ?? req.Text;
            DeliveredFrame = World.Time.FrameCount;
        }
    }

    [Fact]
    public void Services_run_inside_the_frame_and_routines_wait_for_web_requests()
    {
        using var host = new HeadlessHost();
        host.Http!.Respond("/info", Encoding.UTF8.GetBytes("hello"), afterPolls: 2);
        var f = new SceneObject(host.World, "f").AddComponent<Fetcher>();
        f.StartRoutine(f.Fetch("http://127.0.0.1/info"));
        host.Step();
        Assert.Null(f.Got);
        host.StepUntil(() => f.Got is not null, 10, "reply");
        Assert.Equal("hello", f.Got);

        int result = 0;
        host.World.Pool().Run(() => 6 * 7, v => result = v);
        Assert.Equal(0, result); // never delivered in the caller's frame
        host.Step();
        Assert.Equal(42, result);
    }

    /// <summary>A server that answers each request when the test says so, from any thread.</summary>
    private sealed class HeldTransport : IHttpTransport
    {
        public readonly List<TaskCompletionSource<HttpResult>> Held = new();

        public Task<HttpResult> SendAsync(HttpRequestData request, CancellationToken ct)
        {
            var reply = new TaskCompletionSource<HttpResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (Held) Held.Add(reply);
            return reply.Task;
        }
    }

    /// <summary>
    /// Against a real transport, a wait for the replies lasts as long as the server takes, in real time, and runs no
    /// frame: the game's clock stands still meanwhile and the replies reach the game in the next frame. A reply
    /// that never comes ends the wait at its limit.
    /// </summary>
    [Fact]
    public async Task A_wait_for_the_replies_lasts_as_long_as_the_server_takes_and_runs_no_frame()
    {
        var server = new HeldTransport();
        using var host = new HeadlessHost(new HeadlessOptions { Transport = server });
        Assert.True(await host.AwaitRepliesAsync(TimeSpan.FromSeconds(5)), "nothing on its way is waited for");

        host.World.MakeCurrent();
        var first = host.World.Web().Get("http://127.0.0.1/a");
        var second = host.World.Web().Get("http://127.0.0.1/b");
        var (frame, clock) = (host.World.Time.FrameCount, host.Clock.UtcNow);
        // The server answers the first at once and the second a while later, on another thread.
        server.Held[0].SetResult(HttpResult.FromReply(200, Encoding.UTF8.GetBytes("a")));
        _ = Task.Delay(150).ContinueWith(_ => server.Held[1].SetResult(HttpResult.FromReply(200, Encoding.UTF8.GetBytes("b"))), TaskScheduler.Default);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(await host.AwaitRepliesAsync(TimeSpan.FromSeconds(30)), "the replies did not come");
        Assert.True(waited.ElapsedMilliseconds >= 100, $"the wait ended after {waited.ElapsedMilliseconds} ms, before the second reply");
        Assert.Equal((frame, clock), (host.World.Time.FrameCount, host.Clock.UtcNow));
        Assert.False(first.IsDone || second.IsDone, "a reply reached the game outside a frame");
        host.Step();
        Assert.Equal(("a", "b"), (first.Text, second.Text));

        // A reply that never comes: both the blocking and the awaited wait give up at their limit.
        host.World.Web().Get("http://127.0.0.1/never");
        Assert.False(host.AwaitReplies(TimeSpan.FromMilliseconds(50)));
        Assert.False(await host.AwaitRepliesAsync(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(frame + 1, host.World.Time.FrameCount);
    }

    [Fact]
    public void Preferences_are_saved_at_quit_into_the_data_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
            {
                host.World.Prefs().SetInt("BGMMute", 1);
                host.Quit();
            }
            using var again = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(1, again.World.Prefs().GetInt("BGMMute", 0));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_preference_file_that_is_not_utf8_does_not_stop_the_start_and_keeps_its_sound_values()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hm-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            byte[] damaged = [.. "{\"ints\":{\"BGMMute\":1},\"strings\":{\"name\":\""u8, 0xC3, 0x28, .. "\"}}"u8];
            File.WriteAllBytes(Path.Combine(folder, PreferenceStore.DefaultFileName), damaged);

            using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }).ExpectError("preferences:"))
            {
                Assert.Equal(1, host.World.Prefs().GetInt("BGMMute", 0));
                Assert.False(host.World.Prefs().HasKey("name"));
                Assert.Contains("'name' in 'strings' is not UTF-8 text", Assert.Single(host.World.Errors).Message);
            }
            Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, PreferenceStore.DefaultFileName + ".corrupt")));
            using var again = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(1, again.World.Prefs().GetInt("BGMMute", 0));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Device_clock_moves_with_frames_and_alone_on_request()
    {
        using var host = new HeadlessHost();
        var start = host.World.Clock.UtcNow;
        host.StepSeconds(1);
        Assert.InRange((host.World.Clock.UtcNow - start).TotalSeconds, 0.999, 1.02);
        host.AdvanceWallClock(TimeSpan.FromMinutes(5));
        Assert.InRange((host.World.Clock.UtcNow - start).TotalSeconds, 300.9, 301.1);
        Assert.InRange(host.World.Time.Time, 0.99, 1.02);
        host.PressKey(Key.Back);
        Assert.True(host.World.Input.BackPressed);
        host.Step();
        Assert.False(host.World.Input.BackPressed); // only in the frame it was down
    }
}

public class HeadlessHostErrorTests
{
    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom in a frame");
    }

    [Fact]
    public void An_error_the_test_did_not_expect_fails_the_host_with_its_exception_and_stack()
    {
        var host = new HeadlessHost();
        new SceneObject(host.World, "bad").AddComponent<Thrower>();
        host.Step();
        host.World.ReportError("a refused reply");

        var e = Assert.Throws<UnexpectedWorldErrorsException>(host.Dispose);

        Assert.Equal(2, e.Errors.Count);
        var thrown = e.Errors[0];
        Assert.IsType<InvalidOperationException>(thrown.Exception);
        Assert.Contains(nameof(Thrower) + ".OnFrame", thrown.StackTrace);
        // The failure names every error in full: the message, the exception and the stack of each.
        Assert.Contains("boom in a frame", e.Message);
        Assert.Contains("System.InvalidOperationException", e.Message);
        Assert.Contains(nameof(Thrower) + ".OnFrame", e.Message);
        Assert.Contains("a refused reply", e.Message);
        Assert.Contains(nameof(An_error_the_test_did_not_expect_fails_the_host_with_its_exception_and_stack), e.Errors[1].StackTrace);
        // The world is gone all the same, and a second dispose changes nothing.
        Assert.True(host.World.IsQuitting);
        host.Dispose();
    }

    [Fact]
    public void Expected_errors_pass_and_only_the_others_are_named()
    {
        var host = new HeadlessHost().ExpectError("refused reply");
        host.World.ReportError("a refused reply");
        host.World.ReportError("another refused reply");
        host.CheckErrors();
        Assert.Empty(host.UnexpectedErrors);

        host.World.ReportError("a table is broken");
        var e = Assert.Throws<UnexpectedWorldErrorsException>(host.Dispose);
        Assert.Equal("a table is broken", Assert.Single(e.Errors).Message);
        Assert.DoesNotContain("refused reply", e.Message);
    }

    [Fact]
    public void An_error_reads_as_its_message()
    {
        using var w = new World();
        w.ReportError("bundle 'town' is damaged", new InvalidDataException("bad crc"));
        var error = Assert.Single(w.Errors);
        string text = error;
        Assert.Equal("bundle 'town' is damaged", text);
        Assert.Equal(text, error.ToString());
        Assert.True(error.Contains("'town'"));
        Assert.False(error.Contains("TOWN"));
        Assert.True(error.Contains("TOWN", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("bad crc", error.Describe());
    }
}
