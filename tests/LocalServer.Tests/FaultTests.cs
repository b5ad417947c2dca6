/*
 * Sets faults on a running server and checks what the client sees: a late reply, no reply, a
 * broken body or a replaced return code. InitializeAsync gives each test its own server, registers
 * the plain mode hmping and creates the account whose session key both request bodies carry. The
 * fault usually sits on hmtest, hmping shows that other requests are still served, and CallCount
 * tells whether the hmtest handler ran. Tests that hold or drop a reply wait for its log line
 * first, because only then has the request met the fault.
 */
using Hollowmere.LocalServer.Faults;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Store;
using MessagePack;

namespace Hollowmere.LocalServer.Tests;

public sealed class FaultTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private LocalServer _server = null!;
    private PlayerAccount _player = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServers.StartAsync(_folder.Sub("data"));
        _server.Modes.Register("hmping", _ => ModeReply.Ok("pong"));
        _player = _server.Store.CreateAccount();
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>
    /// The ping value comes back in the reply's Pong, which lets a test tell whose reply it
    /// received.
    /// </summary>
    private string Hmtest(string ping = "1") => $$"""{"mode":"hmtest","data":["d"],"ping":["{{ping}}"],"skey":"{{_player.SessionKey}}"}""";
    private string Hmping => $$"""{"mode":"hmping","data":[],"ping":["other"],"skey":"{{_player.SessionKey}}"}""";
    /// <summary>
    /// Null until the handler has run for this player, then the number of calls as text.
    /// </summary>
    private string? CallCount => _server.Store.GetValue(_player.UserId, TestMode.CounterKey);

    [Fact]
    public async Task Delay_holds_the_reply_until_the_server_clock_passes_it()
    {
        // A fixed clock moves only through Advance, so the ten minutes pass without real waiting:
        // nine leave the reply pending, and one more reaches the delay exactly.
        _server.Clock.Fix(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        _server.Faults.Set("hmtest", new Fault { Delay = TimeSpan.FromMinutes(10) });
        using var client = TestServers.Client(_server);

        var delayed = client.SendAsync(Hmtest());
        await _server.Log.WaitForAsync("fault delay");
        Assert.Equal(0, (await client.SendAsync(Hmping)).RetCd);
        _server.Clock.Advance(TimeSpan.FromMinutes(9));
        Assert.False(delayed.IsCompleted);
        // An incomplete task could also mean a reply still on its way; the pending count shows
        // that the server is holding it.
        Assert.Equal(1, _server.Clock.PendingDelays);

        _server.Clock.Advance(TimeSpan.FromMinutes(1));
        var reply = await delayed;
        Assert.Equal(0, reply.RetCd);
        Assert.Equal(["1"], reply.Pong);
    }

    [Fact]
    public async Task Dropped_reply_is_never_answered_while_others_are_served_until_the_client_gives_up()
    {
        _server.Faults.Set("hmtest", new Fault { DropReply = true });
        using var client = TestServers.Client(_server);
        // The token goes to the dropped request alone, so cancelling it leaves the client usable
        // for hmping.
        using var giveUp = new CancellationTokenSource();

        var dropped = client.SendAsync(Hmtest(), ct: giveUp.Token);
        await _server.Log.WaitForAsync("fault drop reply");
        Assert.Equal(0, (await client.SendAsync(Hmping)).RetCd);
        Assert.False(dropped.IsCompleted);

        giveUp.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => dropped);
        // The server notices the broken connection in its own time, after the client's exception,
        // so the log line is awaited before the counter is read.
        await _server.Log.WaitForAsync("client gave up");
        Assert.Equal("1", CallCount); // the request itself was accepted and handled
        Assert.Equal(0, (await client.SendAsync(Hmping)).RetCd);
    }

    [Fact]
    public async Task Stopping_the_server_abandons_a_dropped_reply_instead_of_waiting_for_it()
    {
        _server.Faults.Set("hmtest", new Fault { DropReply = true });
        using var client = TestServers.Client(_server);
        var dropped = client.SendAsync(Hmtest());
        await _server.Log.WaitForAsync("fault drop reply");

        // The time limit turns a stop that hangs into a failure. The class's own DisposeAsync
        // disposes the server again afterwards, so a second call has to be harmless.
        await _server.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => dropped);
    }

    [Fact]
    public async Task Malformed_body_is_not_a_messagepack_map()
    {
        _server.Faults.Set("hmtest", new Fault { MalformedBody = true });
        using var client = TestServers.Client(_server);
        using var content = new FormUrlEncodedContent([new("q", GameClient.Encrypt(TestServers.Password, Hmtest()))]);

        // PostAsync hands over the raw bytes; the body under test is one that cannot be read as a
        // reply.
        byte[] body = await client.PostAsync("user.php", content);

        Assert.NotEmpty(body);
        Assert.ThrowsAny<Exception>(() =>
        {
            var r = new MessagePackReader(body);
            r.ReadMapHeader();
        });
        Assert.Equal(0, (await client.SendAsync(Hmping)).RetCd);
    }

    [Fact]
    public async Task Return_code_replaces_the_handler_for_as_many_requests_as_asked()
    {
        // Times counts matching requests: "a" and "b" use the fault up without reaching the
        // handler, and "c" is the first to be counted.
        _server.Faults.Set("hmtest", new Fault { ReturnCode = 4321, Times = 2 });
        using var client = TestServers.Client(_server);

        var first = await client.SendAsync(Hmtest("a"));
        var second = await client.SendAsync(Hmtest("b"));
        Assert.Null(CallCount);
        var third = await client.SendAsync(Hmtest("c"));

        Assert.Equal([4321L, 4321L, 0L], new[] { first.RetCd, second.RetCd, third.RetCd });
        Assert.Empty(Assert.IsType<List<object?>>(first.Data));
        Assert.Equal(["a"], first.Pong);
        Assert.Equal("1", CallCount);
    }

    [Fact]
    public async Task Clearing_a_fault_and_the_any_mode_fault()
    {
        // A fault on a named mode wins over the one for any mode. Clearing it uncovers the general
        // fault, so hmping goes from 88 to 77, and to 0 only after ClearAll.
        _server.Faults.Set(FaultInjector.AnyMode, new Fault { ReturnCode = 77 });
        _server.Faults.Set("hmping", new Fault { ReturnCode = 88 });
        using var client = TestServers.Client(_server);
        Assert.Equal(77, (await client.SendAsync(Hmtest())).RetCd);
        Assert.Equal(88, (await client.SendAsync(Hmping)).RetCd);

        Assert.True(_server.Faults.Clear("hmping"));
        Assert.Equal(77, (await client.SendAsync(Hmping)).RetCd);
        _server.Faults.ClearAll();
        Assert.Equal(0, (await client.SendAsync(Hmping)).RetCd);
    }
}
