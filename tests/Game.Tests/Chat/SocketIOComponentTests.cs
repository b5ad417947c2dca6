/*
 * Drives the socket.io component from both sides: a test puts wire text into a fake socket with
 * `Receive`, reads back what the component sent, and runs frames by hand with `rig.Host.Step`.
 * Most tests start from `Connected()`, which brings the component to an open socket with its first
 * ping sent. Handlers and acknowledgement callbacks run inside a frame, while opening, closing and
 * pinging go on in other threads. So `ChatRig.Until` waits for what those threads do, and
 * `StepUntil` runs frames for what a handler must record. Timeouts follow the host's clock, which
 * the tests move forward themselves.
 */
using System.Text.Json.Nodes;
using Hollowmere.Engine;
using Hollowmere.Game.SocketIO;

namespace Hollowmere.Game.Tests.Chat;

/// <summary>The socket.io component against a fake chat server whose wire the test reads and writes.</summary>
public class SocketIOComponentTests
{
    /// <summary>
    /// The caller owns the returned rig. Because it comes out of a deconstructed tuple, tests bind
    /// it again with `using var _rig = rig` to have it disposed at the end.
    /// </summary>
    private static (ChatRig Rig, FakeChatPeer Peer, FakeChatSocket Ws) Connected()
    {
        var peer = new FakeChatPeer();
        var rig = new ChatRig(peer);
        rig.Init();
        // The socket exists only after `Init`, so `Last` has to be read here and not before.
        var ws = peer.Last;
        ChatRig.Until(() => ws.IsOpen, "the socket to open");
        rig.StepUntil(() => rig.Count("connect") == 1, "connect");
        // Waiting for the ping gives tests a known starting point; otherwise the first "2" could
        // turn up in the middle of a test that counts or compares sent packets.
        ChatRig.Until(() => ws.Sent.Contains("2"), "the first ping");
        return (rig, peer, ws);
    }

    [Fact]
    public void Received_events_reach_their_handlers_on_the_next_frame_and_other_forms_are_dropped()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        // "updatechat", "connect" and "disconnect" are recorded by the rig's own set-up; "plain"
        // is not, so it needs a handler here.
        rig.Io.On("plain", rig.Record);

        // Two of these get through: "updatechat" with one object, and "plain" with no argument,
        // whose data is then null. Two arguments, a text argument, a name without handler, a
        // payload that is no array and bare or unknown packets are dropped without an error. "40"
        // and "41" from the server neither raise "connect" again nor end the connection.
        foreach (string m in new[]
        {
            "42[\"updatechat\",{\"username\":\"a\",\"idx\":3}]", "42[\"plain\"]", "42[\"updatechat\",1,2]",
            "42[\"updatechat\",\"text\"]", "42[\"nobody\",{}]", "40", "41", "4", "x", "42{\"no\":1}", "44{\"message\":\"e\"}",
        })
        {
            ws.Receive(m);
        }
        // `Receive` just queues the event; no handler has run until the frame below.
        Assert.Equal(0, rig.Count("updatechat"));
        rig.Host.Step();

        var lines = rig.Events("updatechat");
        Assert.Equal("{\"username\":\"a\",\"idx\":3}", Assert.Single(lines).Data?.ToJsonString());
        Assert.Null(Assert.Single(rig.Events("plain")).Data);
        Assert.True(rig.Io.IsConnected);
        Assert.True(ws.IsOpen);
        Assert.Equal(1, rig.Count("connect"));
        Assert.Equal(0, rig.Count("disconnect"));
        Assert.DoesNotContain(ws.SentNow, s => s.StartsWith("40", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_fails_costs_only_its_own_event_and_the_fault_is_reported()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        // Registered before the recorder, so for n = 2 the exception also keeps the recorder from
        // seeing that event. That is why the recorded list is 1, 3, 4.
        rig.Io.On("line", e =>
        {
            if ((int?)e.data?["n"] == 2) throw new InvalidOperationException("line 2 cannot be shown");
        });
        rig.Io.On("line", rig.Record);
        var answers = new List<int>();
        rig.Io.Emit("a", _ => throw new ArgumentException("no answer"));
        rig.Io.Emit("b", _ => answers.Add(2));
        rig.Host.ExpectError("line 2 cannot be shown").ExpectError("no answer");
        // Errors logged before this point are skipped later, so the count of two covers the frame
        // under test alone.
        int errors = rig.Host.World.Errors.Count;

        for (int n = 1; n <= 4; n++) ws.Receive("42[\"line\",{\"n\":" + n + "}]");
        // "43" marks an acknowledgement and the next digit is its id: 1 belongs to emit "a", whose
        // callback throws, and 2 to emit "b", which must still get its answer.
        ws.Receive("431[{}]");
        ws.Receive("432[{}]");
        rig.Host.Step();

        Assert.Equal([1, 3, 4], rig.Events("line").Select(e => (int?)e.Data?["n"]));
        Assert.Equal([2], answers);
        var faults = rig.Host.World.Errors.Skip(errors).Select(e => e.Message).ToArray();
        Assert.Equal(2, faults.Length);
        Assert.Contains("\"line\"", faults[0]);
        Assert.Contains("line 2 cannot be shown", faults[0]);
        Assert.Contains("no answer", faults[1]);

        // The next frame goes on as usual, and the connection stays.
        ws.Receive("42[\"line\",{\"n\":5}]");
        rig.Host.Step();
        Assert.Equal(5, (int?)rig.Events("line")[^1].Data?["n"]);
        Assert.True(rig.Io.IsConnected);
        Assert.True(ws.IsOpen);
    }

    [Fact]
    public void A_server_ping_is_answered_at_once_while_a_scene_change_holds_the_events()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        StateManager.Instance.ActiveChangeScene = true;
        // `Connected()` may leave pongs in the sent list, so the test compares against a count
        // taken now.
        int pongs = ws.SentNow.Count(s => s == "3");

        ws.Receive("42[\"updatechat\",{\"idx\":1}]");
        ws.Receive("2");
        // No frame has run since the ping arrived, so the pong must have been sent from within
        // `Receive`. If it waited for a frame like the events do, a long scene change could delay
        // it.
        Assert.Equal(pongs + 1, ws.SentNow.Count(s => s == "3"));
        rig.Host.Step(3);
        Assert.Equal(0, rig.Count("updatechat"));

        // The held event was kept, not lost: the first frame after the flag clears delivers it
        // once.
        StateManager.Instance.ActiveChangeScene = false;
        rig.Host.Step();
        Assert.Equal(1, rig.Count("updatechat"));
    }

    [Fact]
    public void Emits_carry_their_arguments_and_ids_and_an_acknowledgement_runs_once()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        var answers = new List<string?>();

        rig.Io.Emit("sendhealthcheck");
        rig.Io.Emit("msgcount", new JsonObject { ["idx"] = 7 });
        rig.Io.Emit("adduser", new JsonObject { ["username"] = "a\"b" }, a => answers.Add("1:" + a?.ToJsonString()));
        rig.Io.Emit("sendhealthcheck", a => answers.Add("2:" + a?.ToJsonString()));
        // Only emits with a callback take an id, counted from 1 and written straight after "42".
        // So "adduser" goes out as 421 and the second "sendhealthcheck" as 422, while the first
        // two carry none.
        Assert.Equal(
            ["42[\"sendhealthcheck\"]", "42[\"msgcount\",{\"idx\":7}]", "421[\"adduser\",{\"username\":\"a\\\"b\"}]", "422[\"sendhealthcheck\"]"],
            ws.SentNow.Where(s => s.StartsWith("42", StringComparison.Ordinal)));

        // Answers come in reverse order, id 1 is answered twice before a frame runs, and id 9 was
        // never handed out. Callbacks run in order of arrival, and the repeats and the unknown id
        // find nothing to call.
        ws.Receive("432[{\"ok\":1}]");
        ws.Receive("431[{\"room\":5}]");
        ws.Receive("431[{\"room\":6}]");
        ws.Receive("439[{}]");
        Assert.Empty(answers);
        rig.Host.Step();
        rig.Host.Step();
        ws.Receive("432[{\"ok\":2}]");
        rig.Host.Step();

        Assert.Equal(["2:[{\"ok\":1}]", "1:[{\"room\":5}]"], answers);
        Assert.Equal(0, rig.Io.PendingAckCount);
    }

    [Fact]
    public void An_acknowledgement_that_arrives_before_its_send_returns_still_reaches_its_callback()
    {
        var (rig, peer, ws) = Connected();
        using var _rig = rig;
        // The answer comes on the receiving thread while the emit is still sending its packet.
        peer.AnswerAtOnce = text => text.StartsWith("421[", StringComparison.Ordinal) ? "431[{\"idx\":3}]" : null;
        JsonNode? answer = null;

        // The callback has to be stored under its id before the packet is sent. Stored afterwards,
        // it would miss the 431 that arrives during the send, and would stay pending.
        Assert.True(rig.Io.Emit("sendchat", new JsonObject { ["data"] = "hi" }, a => answer = a));
        rig.Host.Step();

        Assert.Contains("421[\"sendchat\",{\"data\":\"hi\"}]", ws.SentNow);
        Assert.Equal("[{\"idx\":3}]", answer?.ToJsonString());
        Assert.Equal(0, rig.Io.PendingAckCount);
    }

    [Fact]
    public void Unanswered_acknowledgements_expire_oldest_first_one_a_frame_on_the_engine_clock()
    {
        var (rig, _, _) = Connected();
        using var _rig = rig;
        rig.Io.Emit("a", _ => { });
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(100));
        rig.Io.Emit("b", _ => { });
        rig.Io.Emit("c", _ => { });

        // "a" is now 1799.99 s old and "b" and "c" 1699.99 s. Advancing the clock expires nothing
        // by itself; the frame does the check, and its own time carries "a" past 1800 s.
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(1699.99));
        Assert.Equal(3, rig.Io.PendingAckCount);
        rig.Host.Step();
        Assert.Equal(2, rig.Io.PendingAckCount); // 1800 s since the first
        rig.Host.Step();
        Assert.Equal(2, rig.Io.PendingAckCount); // the others are younger
        // This makes "b" and "c" due together, yet each frame removes one, so it takes two frames
        // to empty the list.
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(100));
        rig.Host.Step();
        Assert.Equal(1, rig.Io.PendingAckCount);
        rig.Host.Step();
        Assert.Equal(0, rig.Io.PendingAckCount);
    }

    [Fact]
    public void A_new_set_up_drops_the_handlers_ids_and_everything_of_the_earlier_connection()
    {
        var (rig, peer, first) = Connected();
        using var _rig = rig;
        rig.Io.Emit("a", _ => { });
        // Called directly instead of through `rig.Init`, so that the rig's recording handlers are
        // not registered again and their loss can be seen.
        rig.Io.SocketIOInit();
        var second = peer.Last;
        Assert.NotSame(first, second);
        Assert.False(first.IsOpen);

        // Sent on the replaced socket before the handler is registered and before any frame runs.
        // If the old queue survived the set-up, the new handler would record idx 1 as well.
        first.Receive("42[\"updatechat\",{\"idx\":1}]");
        rig.Io.On("updatechat", rig.Record);
        ChatRig.Until(() => second.IsOpen, "the new socket to open");
        second.Receive("42[\"updatechat\",{\"idx\":2}]");
        rig.Io.Emit("b", _ => { });
        rig.StepUntil(() => second.Sent.Contains("2"), "the new connection's ping");

        Assert.Equal([2], rig.Events("updatechat").Select(e => (int?)e.Data?["idx"]));
        Assert.Equal(1, rig.Count("connect")); // the recording "connect" handler went with the set-up
        // Ids start over with the new set-up, so "b" gets 1 although "a" had already used it.
        Assert.Contains("421[\"b\"]", second.SentNow);
        Assert.Equal(1, first.Attempts);
        Assert.Equal(1, rig.Io.PendingAckCount); // "b"'s; "a"'s went with the set-up
    }

    [Fact]
    public void A_refused_connection_gives_up_after_six_attempts()
    {
        var peer = new FakeChatPeer { Refuse = true };
        using var rig = new ChatRig(peer);
        rig.Init();

        // `IsConnected` tells that the connection is active and still trying, not that a socket is
        // open; here none ever opens.
        Assert.True(rig.Io.IsConnected);
        rig.Io.Emit("sendhealthcheck");
        rig.Io.Emit("msgcount", new JsonObject { ["idx"] = 1 }, _ => { });
        ChatRig.Until(() => !rig.Io.IsConnected, "the connection to give up");
        rig.Host.Step(5);
        Assert.Equal(6, peer.Last.Attempts);
        Assert.Equal(0, rig.Count("connect"));
        // All six attempts were made on the same socket object; re-opening does not create a new
        // one.
        Assert.Single(peer.Sockets);
        Assert.Empty(peer.Last.SentNow); // sends on a socket that never opened are dropped

        // Told to connect again, it starts a new connection with attempts of its own.
        peer.Refuse = false;
        rig.Io.Connect();
        rig.StepUntil(() => rig.Count("connect") == 1, "the new connection");
        // The last element is the first socket's attempts beyond its six: 0 shows that the new
        // connection left it alone.
        Assert.Equal((2, 1, 0), (peer.Sockets.Count, peer.Last.Attempts, peer.Sockets[0].Attempts - 6));
    }

    [Fact]
    public void A_closed_connection_says_goodbye_and_connects_again_when_told()
    {
        var (rig, peer, ws) = Connected();
        using var _rig = rig;
        rig.Io.Close();
        // The goodbye and the inactive state are there as soon as `Close` returns, whereas
        // "disconnect" waits for a frame.
        Assert.Equal("41", ws.SentNow[^1]);
        Assert.False(rig.Io.IsConnected);
        ChatRig.Until(() => !ws.IsOpen, "the socket to close");
        rig.Host.Step();
        Assert.Equal(1, rig.Count("disconnect"));

        rig.Io.Connect();
        rig.StepUntil(() => rig.Count("connect") == 2, "the connection to open again");
        Assert.True(rig.Io.IsConnected);
        // After `Close`, `Connect` makes a new socket, so the closed one stays at one attempt. A
        // drop, by contrast, re-opens the same socket.
        Assert.Equal(1, ws.Attempts);
        Assert.NotSame(ws, peer.Last);
    }

    [Fact]
    public void Drops_are_reopened_until_the_connections_six_attempts_are_spent()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        // The first opening was attempt 1, and drops 1 to 5 use attempts 2 to 6. The sixth drop
        // finds none left, so there is no seventh "connect". A successful opening does not reset
        // the count.
        for (int drop = 1; drop <= 6; drop++)
        {
            ws.Close();
            rig.StepUntil(() => rig.Count("disconnect") == drop, "disconnect " + drop);
            if (drop < 6) rig.StepUntil(() => rig.Count("connect") == drop + 1, "connect " + (drop + 1));
        }
        ChatRig.Until(() => !rig.Io.IsConnected, "the connection to give up");
        rig.Host.Step(5);

        Assert.Equal((6, 6, false), (ws.Attempts, rig.Count("connect"), ws.IsOpen));
    }

    [Fact]
    public void A_socket_that_drops_and_opens_again_between_two_frames_still_reports_both()
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        ws.Close();
        // No frame may run during this wait. The next one then finds an open socket, just as the
        // last one did, and must still report the drop in between.
        ChatRig.Until(() => ws.Attempts == 2 && ws.IsOpen, "the socket to open again");
        rig.Host.Step();

        Assert.Equal((1, 2), (rig.Count("disconnect"), rig.Count("connect")));
        // Further frames must not report the same drop and opening again.
        rig.Host.Step(3);
        Assert.Equal((1, 2), (rig.Count("disconnect"), rig.Count("connect")));
    }

    [Fact]
    public void A_new_set_up_made_by_the_disconnect_of_a_reopened_socket_is_not_reported_closed_afterwards()
    {
        var (rig, peer, ws) = Connected();
        using var _rig = rig;
        // The owner's reconnect: on "disconnect" a new set-up, whose socket opens before the frame ends.
        rig.Io.On("disconnect", _ =>
        {
            if (peer.Sockets.Count > 1) return;
            rig.Init();
            // Waiting inside the handler holds up the frame, so the rest of it runs with the new
            // socket already open.
            ChatRig.Until(() => rig.Io.IsSocketOpen, "the new socket to open");
        });
        ws.Close();
        ChatRig.Until(() => ws.Attempts == 2 && ws.IsOpen, "the earlier socket to open again");
        rig.Host.Step();
        rig.Host.Step(3);

        // One "connect" comes from `Connected()` and one from the new set-up. A second
        // "disconnect" would mean that the earlier socket's closing was charged to the new one.
        Assert.Equal((2, 1, 2), (peer.Sockets.Count, rig.Count("disconnect"), rig.Count("connect")));
        Assert.True(peer.Last.IsOpen);
    }

    [Fact]
    public void The_heartbeat_pings_again_25_s_after_a_pong_and_a_withheld_pong_closes_the_socket_after_60_s()
    {
        var (rig, peer, ws) = Connected();
        using var _rig = rig;
        peer.AnswerPings = false;

        // The clock moves only once the ping thread has taken its start time, as a real clock would not wait.
        ChatRig.Until(() => rig.Io.Heartbeat == HeartbeatPhase.Resting, "the rest after the pong");
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(25));
        ChatRig.Until(() => ws.SentNow.Count(s => s == "2") == 2, "the second ping");
        ChatRig.Until(() => rig.Io.Heartbeat == HeartbeatPhase.AwaitingPong, "the wait for the pong");
        // At 59 s the socket must still be open. The real sleep below spans at least two looks at
        // the clock, so a cut-off that came too early would show.
        rig.Host.Clock.Advance(TimeSpan.FromSeconds(59));
        Thread.Sleep(500); // the ping thread looks at the clock every 0.2 s
        Assert.True(ws.IsOpen);

        rig.Host.Clock.Advance(TimeSpan.FromSeconds(1));
        ChatRig.Until(() => ws.Closes == 1, "the cut-off");
        rig.StepUntil(() => rig.Count("disconnect") == 1, "disconnect");
        rig.StepUntil(() => rig.Count("connect") == 2, "the socket to open again");
        // A missing pong is handled like any other drop: the same socket is opened a second time.
        Assert.Equal(2, ws.Attempts);
    }

    public enum Ending { SetUpAgain, Destroyed }

    [Theory]
    // how the connection ends while its threads rest; whether closing the socket takes its time, so that the
    // socket thread, woken by the end, closes it too while the first close is still under way
    [InlineData(Ending.SetUpAgain, false)]
    [InlineData(Ending.SetUpAgain, true)]
    [InlineData(Ending.Destroyed, false)]
    [InlineData(Ending.Destroyed, true)]
    public void An_ended_connection_closes_its_socket_at_once_and_never_opens_it_again(Ending ending, bool slowClose)
    {
        var peer = new FakeChatPeer { CloseDelay = slowClose ? 200 : 0 };
        using var rig = new ChatRig(peer);
        // Threads that rest for minutes: only the component itself can stop them early, and a socket left open
        // to their next look would stay open that long.
        rig.Io.reconnectDelay = 600_000;
        rig.Init();
        var first = peer.Last;
        ChatRig.Until(() => first.IsOpen, "the socket to open");

        if (ending == Ending.SetUpAgain) rig.Io.SocketIOInit();
        else SceneObject.DestroyNow(rig.Io.SceneObject);

        // Checked without waiting, because the socket must be closed by the time the set-up or the
        // destruction returns.
        Assert.False(first.IsOpen);
        Assert.Equal(1, first.Closes);
        if (ending == Ending.SetUpAgain)
        {
            ChatRig.Until(() => peer.Last.IsOpen, "the new socket to open");
            Assert.NotSame(first, peer.Last);
        }
        Assert.Equal(1, first.Attempts);
    }

    [Fact]
    public void An_open_attempt_is_counted_by_the_time_its_socket_reports_connect()
    {
        // Declared before the rig, so it is disposed after it and remains usable while the rig
        // shuts down.
        using var hold = new ManualResetEventSlim();
        var peer = new FakeChatPeer { HoldOpened = hold };
        using var rig = new ChatRig(peer);
        try
        {
            rig.Init();
            // The socket is open while its attempt has not returned yet.
            rig.StepUntil(() => rig.Count("connect") == 1, "connect");
            // The attempt is still held inside its open call, so a count raised only after that
            // call returned would read 0 here.
            Assert.Equal(1, rig.Io.ConnectTryCount);
        }
        finally
        {
            // Releases the held attempt even when an assertion fails, before the rig is disposed.
            hold.Set();
        }
    }

    [Theory]
    // what the connection is told after two drops; then whether it is still active
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Connecting_or_closing_counts_the_open_attempts_from_zero_again(bool connect, bool active)
    {
        var (rig, _, ws) = Connected();
        using var _rig = rig;
        for (int drop = 1; drop <= 2; drop++)
        {
            ws.Close();
            rig.StepUntil(() => rig.Count("connect") == drop + 1, "connect " + (drop + 1));
        }
        // One opening from `Connected()` plus one after each of the two drops.
        Assert.Equal(3, rig.Io.ConnectTryCount);

        if (connect) rig.Io.Connect();
        else rig.Io.Close();

        Assert.Equal((0, active), (rig.Io.ConnectTryCount, rig.Io.IsConnected));
        // A closed connection has no re-open to count, so that case ends here.
        if (!connect) return;
        // The same connection goes on, its next re-open counted as its first attempt.
        ws.Close();
        rig.StepUntil(() => rig.Count("connect") == 4, "connect 4");
        // The component's count restarted at 0 and is now 1, while the socket's own total runs on
        // from 3 to 4, which shows that `Connect` on an active connection keeps its socket.
        Assert.Equal((1, 4), (rig.Io.ConnectTryCount, ws.Attempts));
    }
}
