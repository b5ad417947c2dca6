/*
 * Sends requests through the client's transport to a server started inside the test process, and
 * checks both ends. The host has to be stepped while waiting, as that is what lets the client take
 * in a reply. The tests cover a reply handed to a waiting screen, a plain reply with the server
 * time, and a ping whose reply the client does not read. The raw bytes are decoded once more in
 * the tests, to check the reply itself apart from what the client made of it.
 */
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.Net;

/// <summary>Requests through the real transport to a local server in the test process.</summary>
public class TransportEndToEndTests
{
    /// <summary>
    /// The caller is found and called whether its object is active or hidden, so closing a screen
    /// before the reply does not lose the notice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_reply_reaches_the_screen_that_asked_by_method_name_also_when_it_is_hidden(bool callerActive)
    {
        await using var server = await GameTestServer.StartAsync();
        var seen = new List<(string? Os, string? OsVersion, string? Version, string Json)>();
        // The hero sale itself is not built on the server yet: a stand-in answers it and records what it got.
        server.Server.Modes.Register("sellhero", ctx =>
        {
            // The handler runs on the server's side while the test steps the client, so the shared
            // list is guarded.
            lock (seen) seen.Add((ctx.Os, ctx.OsVersion, ctx.Version, ctx.Request.GetRawText()));
            // Position 1 is the value after the user id, so the 4242 added below comes back as the
            // first data value.
            return ModeReply.Ok(new object?[] { ctx.GetText(1) });
        });
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        // A signed-in player: every mode but the sign-in needs the session key of an account.
        var account = server.Server.Store.CreateAccount();
        UserDataManager.Instance.UserGuid = account.UserId;
        UserDataManager.Instance.Session_Key = account.SessionKey;
        var net = DBSendManager.Instance;
        var screen = new SceneObject(host.World, "HeroScreen");
        var probe = screen.AddComponent<CallProbe>();
        screen.SetActive(callerActive);

        var data = DBSendManager.NewUserDataTree();
        data.Add("1", "4242");
        var post = net.BuildRequest("sellhero", data, screen, nameof(CallProbe.OnReplied))!;
        // Has to be read before the reply arrives, because the caller is taken off the pending
        // list once it has been served.
        int checkId = DBCallBackManager.Instance.PendingCallers.Single().rt_check_id;
        var www = net.DB_Call(e_ServerPHPType.Hero, post, 0, true)!;

        await NetKit.StepUntilAsync(host, () => probe.Calls > 0, "caller notice");
        // Two further steps give a second notice the chance to show up before the count is
        // checked.
        host.Step(2);

        Assert.Equal(1, probe.Calls);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.False(net.isNetworkError);
        Assert.Equal(0, net.server_call_count);
        Assert.Null(NetKit.ErrorPopup());
        Assert.Empty(host.World.Errors);

        var reply = ReplyMap.TryDecode(www.Bytes, out string error);
        Assert.True(reply is not null, error);
        Assert.Equal("sellhero", reply!.Mode);
        Assert.Equal(0, reply.RetCd);
        // The server returns the ping, so the check id comes back in the second place, where the
        // request put it.
        Assert.Equal(checkId, reply.PongInt(1));
        Assert.Equal("4242", ReplyValue.TextAt(reply.Data, 0));
        Assert.Matches("^[0-9]{12}$", ReplyValue.TextAt(reply.SData, 0));

        var (os, osVersion, version, json) = Assert.Single(seen);
        Assert.Equal("2", os);
        Assert.Equal(AppClientManager.Instance!.OS_Version, osVersion);
        Assert.Equal(AppClientManager.Instance!.Client_Version, version);
        var keys = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name);
        // Compares names and order, so a field added, dropped or moved in the request fails here.
        Assert.Equal(["mode", "data", "ping", "skey", "os", "os_ver", "ver"], keys);
    }

    [Fact]
    public async Task The_server_time_comes_back_from_the_server_clock()
    {
        await using var server = await GameTestServer.StartAsync();
        // With the clock fixed, the reply is exact: year, month, day, hour, minute and second in
        // two digits each, so 4 March 2026, 05:06:07 becomes 260304050607.
        server.Server.Clock.Fix(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var net = DBSendManager.Instance;

        var www = net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false)!;
        await NetKit.StepUntilAsync(host, () => net.WaitingRequests.Count == 0, "server time reply");

        var reply = ReplyMap.TryDecode(www.Bytes, out _)!;
        Assert.Equal("svrinfo", reply.Mode);
        Assert.Equal("260304050607", ReplyValue.TextAt(reply.Data, 0));
        Assert.False(net.isNetworkError);
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public async Task The_live_ping_is_answered_and_never_read()
    {
        await using var server = await GameTestServer.StartAsync();
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var net = DBSendManager.Instance;

        var www = net.DB_Call_NoRes(e_ServerPHPType.User, NetKit.Map("connectstatus"), 0)!;
        // The request never joins the waiting list, so an empty list would say nothing about the
        // reply; the test watches the request object itself.
        await NetKit.StepUntilAsync(host, () => www.IsDone, "live ping reply");

        Assert.Empty(net.WaitingRequests);
        var reply = ReplyMap.TryDecode(www.Bytes, out _)!;
        Assert.Equal(("connectstatus", 0, 0), (reply.Mode, reply.RetCd, reply.Data.Count));
    }
}
