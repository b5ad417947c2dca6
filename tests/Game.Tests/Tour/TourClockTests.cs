using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Tour;

/// <summary>
/// The tour's day later against a server that keeps its own clock (a window's): the server is asked to run ahead
/// first ("tourclock"), and only once it answered does the device's clock move, so the game never asks a server that
/// is behind it for a step that is due; a server that refuses stops the walk and the device's clock stays. A
/// headless tour's server follows the world's clock, and nothing is sent to it.
/// </summary>
public sealed class TourClockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hm-tour-clock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>Plays a walk's step as the tour does (nested waits in turn, a frame for each pause); <paramref name="everyFrame"/> sees each frame.</summary>
    private static void Play(HeadlessHost host, IEnumerator step, Action everyFrame)
    {
        var stack = new Stack<IEnumerator>([step]);
        int frames = 0;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            everyFrame();
            host.Step();
            Assert.True(++frames < 5000, "the step does not end");
        }
    }

    public static readonly TheoryData<string, bool, int, bool> Servers = new()
    {
        // case, the server keeps its own clock, the code it answers "tourclock" with, the device's clock moves
        { "a window's server that follows", true, 0, true },
        { "a window's server whose developer modes are off", true, 9012, false },
        { "a headless tour's server, which follows the world's clock", false, 0, true },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void A_day_later_moves_a_server_that_keeps_its_own_clock_first_and_the_device_once_it_answered(string name, bool keepsItsClock, int code, bool moves)
    {
        using var host = WireKit.Host();
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            return WireKit.Reply(sent, [], sent.Mode == "tourclock" ? code : 0);
        });
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk-77";
        var tour = new GameTour(host.World, host.Input, "veteran", _folder) { ServerKeepsItsClock = keepsItsClock };
        var ahead = TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1.2);
        var back = DBCallBackManager.Instance;
        var aheadWhileAsked = new List<TimeSpan>();
        void Watch()
        {
            if (WireKit.Sent(host, "tourclock").Length > 0 && back.TourClockCode == null) aheadWhileAsked.Add(tour.ClockAhead);
        }

        Play(host, tour.MoveClockOn(ahead), Watch);

        var asked = WireKit.Sent(host, "tourclock");
        // The server's clock is never behind the device's: the seconds are rounded up.
        Assert.True((keepsItsClock ? ["[\"77\",\"86402\"]"] : Array.Empty<string>()).SequenceEqual(asked.Select(r => r.Data)), $"{name}: sent {string.Join(", ", asked.Select(r => r.Data))} findings {string.Join("; ", tour.Findings)} all {string.Join(",", WireKit.Sent(host).Select(r => r.Mode))}");
        Assert.True(aheadWhileAsked.All(a => a == TimeSpan.Zero), $"{name}: the device's clock moved before the server answered");
        Assert.True((moves ? ahead : TimeSpan.Zero) == tour.ClockAhead, $"{name}: the device's clock is {tour.ClockAhead} ahead");
        Assert.True(!moves == tour.WalkFailed, $"{name}: the walk failed: {tour.WalkFailed}");
        Assert.True(moves || tour.Findings.Any(f => f.Text.Contains("\"tourclock\" answered 9012", StringComparison.Ordinal)), $"{name}: {string.Join("; ", tour.Findings)}");
        Assert.False(NetKit.ErrorPopup() is { Shown: true }, $"{name}: an error popup shows");
        Assert.False(DBSendManager.Instance.isNetworkError);
        if (!moves) return;

        // Back on the tour's day: the device first, then the server.
        aheadWhileAsked.Clear();
        Play(host, tour.PutClockBack(), Watch);

        Assert.Equal(TimeSpan.Zero, tour.ClockAhead);
        Assert.True(aheadWhileAsked.All(a => a == TimeSpan.Zero), $"{name}: the server went back before the device");
        Assert.True((keepsItsClock ? ["[\"77\",\"86402\"]", "[\"77\",\"0\"]"] : Array.Empty<string>()).SequenceEqual(WireKit.Sent(host, "tourclock").Select(r => r.Data)), name);
        Assert.False(tour.WalkFailed);
    }

    /// <summary>
    /// A time set for an event's month: a window's server is set there first ("tourclockat"), and only once it
    /// answered is the device's clock read ahead so that the game's server time is that time; a refusal stops the walk
    /// and the device's clock stays; a headless tour's server is sent nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Servers))]
    public void A_time_set_sets_a_server_that_keeps_its_own_clock_first_and_the_game_s_server_time_once_it_answered(string name, bool keepsItsClock, int code, bool moves)
    {
        using var host = WireKit.Host();
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            return WireKit.Reply(sent, [], sent.Mode == "tourclockat" ? code : 0);
        });
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk-77";
        var tour = new GameTour(host.World, host.Input, "veteran", _folder) { ServerKeepsItsClock = keepsItsClock };
        var month = new DateTime(2032, 2, 2, 0, 0, 0, DateTimeKind.Utc);
        var before = GameTimeManager.Instance!.g_ServerTime;
        var back = DBCallBackManager.Instance;
        var aheadWhileAsked = new List<TimeSpan>();
        void Watch()
        {
            if (WireKit.Sent(host, "tourclockat").Length > 0 && back.TourClockCode == null) aheadWhileAsked.Add(tour.ClockAhead);
        }

        Play(host, tour.SetClockTo(month), Watch);

        var asked = WireKit.Sent(host, "tourclockat");
        Assert.True((keepsItsClock ? ["[\"77\",\"320202000000\"]"] : Array.Empty<string>()).SequenceEqual(asked.Select(r => r.Data)), $"{name}: sent {string.Join(", ", asked.Select(r => r.Data))}");
        Assert.True(aheadWhileAsked.All(a => a == TimeSpan.Zero), $"{name}: the device's clock moved before the server answered");
        Assert.True(!moves == tour.WalkFailed, $"{name}: the walk failed: {tour.WalkFailed}");
        // The device's clock reads ahead by what the game's server time lacked when the answer came (the frames of
        // the wait less than a second), and the game's server time follows it there.
        if (moves) Assert.InRange(tour.ClockAhead, month - before - TimeSpan.FromSeconds(1), month - before);
        else
        {
            Assert.Equal(TimeSpan.Zero, tour.ClockAhead);
            Assert.Contains(tour.Findings, f => f.Text.Contains("\"tourclockat\" answered 9012", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A server-info request on its way as a clock moves: its reply carries the server's time from before the move, so
    /// the move waits for it; taken after the move it would set the game's server time back behind the server's by the
    /// move (a done product would still run on the game's clock), taken before it the move carries it along.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clock_moves_once_the_server_time_on_its_way_has_come_in(bool keepsItsClock)
    {
        const string stamp = "260315120000";
        using var host = WireKit.Host(stamp);
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk-77";
        var time = GameTimeManager.Instance!;
        var send = DBSendManager.Instance;
        var tour = new GameTour(host.World, host.Input, "veteran", _folder) { ServerKeepsItsClock = keepsItsClock };
        // The server's time as the game last read it; the next reading is answered only after a few polls.
        send.DBSend_Get_ServerInfo(e_ServerPHPType.User, false);
        Play(host, GameTour.While(() => tour.NetworkBusy, 600), () => { });
        Assert.True(GameTimeManager.TryParseServerTime(stamp, out var server));
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            return WireKit.Reply(sent, sent.Mode == "svrinfo" ? [stamp] : []);
        }, 20);
        send.DBSend_Get_ServerInfo(e_ServerPHPType.User, false);
        host.Step();
        Assert.True(tour.NetworkBusy, "the server-info request is not on its way");
        var by = TimeSpan.FromMinutes(3);

        Play(host, tour.MoveClockOn(by), () => { });
        Play(host, GameTour.While(() => tour.NetworkBusy, 600), () => { });
        Play(host, GameTour.Frames(3), () => { });

        Assert.False(tour.WalkFailed, string.Join("; ", tour.Findings));
        Assert.Equal(by, tour.ClockAhead);
        var behind = server + by - time.g_ServerTime;
        Assert.True(behind.Duration() < TimeSpan.FromSeconds(5), $"the game's server time is {behind.TotalSeconds:0} s behind the server's after the move ({time.g_ServerTime:O}, stamp {server:O}, device {host.World.Clock.UtcNow:O})");
    }
}
