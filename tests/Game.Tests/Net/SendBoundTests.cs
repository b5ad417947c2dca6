using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The bound on requests that wait for their replies: a server that multiplies requests, and a burst that is no fault.</summary>
public class SendBoundTests
{
    /// <summary>
    /// A damaged server answers every request with a login reply, and every login reply asks for the language
    /// and the subscriptions: the requests double each round trip. Past the bound the client stops with the
    /// network error, leads back to the title and sends nothing more.
    /// </summary>
    [Fact]
    public void A_server_whose_every_reply_asks_for_two_requests_stops_the_client_at_the_bound()
    {
        using var host = LoginKit.Host();
        host.ExpectError("wait for their replies already");
        host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request =>
        {
            var sent = WireKit.Decipher(request);
            var reply = LoginKit.Reply("uinfo", data: [LoginKit.Record(), "k"], pong: sent.PingItems.Cast<object?>().ToArray());
            return HttpResult.FromReply(200, ReplyMap.Encode(reply.Raw));
        });
        var net = DBSendManager.Instance;

        LoginKit.Dispatch(LoginKit.Reply("uinfo", data: [LoginKit.Record(), "k"]));
        int most = 0;
        host.StepUntil(() =>
        {
            most = Math.Max(most, net.WaitingRequests.Count);
            // Without a bound the requests would outgrow it at once: stop looking well past it.
            return net.isNetworkError || most > 4 * DBSendManager.MaxRepliesAwaited;
        }, 200, "the network error");

        Assert.InRange(most, DBSendManager.MaxRepliesAwaited / 2, DBSendManager.MaxRepliesAwaited);
        Assert.Empty(net.WaitingRequests);
        Assert.Contains(host.World.Errors, e => e.Message.Contains($"{DBSendManager.MaxRepliesAwaited} wait for their replies already", StringComparison.Ordinal));
        var popup = NetKit.ErrorPopup();
        Assert.NotNull(popup);
        Assert.True(popup.Shown);
        Assert.Equal("title", popup.OkLeadsTo);

        int sent = host.Http.Sent.Count;
        host.Step(20);
        Assert.Equal(sent, host.Http.Sent.Count);
        Assert.False(net.CanSend());
    }

    /// <summary>Far more requests than a town load has out at once are posted and answered without a fault.</summary>
    [Fact]
    public void A_burst_of_a_hundred_requests_is_answered_without_a_network_error()
    {
        using var host = WireKit.Host();
        var net = DBSendManager.Instance;
        for (int i = 0; i < 100; i++)
            net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false);
        Assert.Equal(100, net.WaitingRequests.Count);

        host.StepUntil(() => net.WaitingRequests.Count == 0, 20, "the replies");

        Assert.False(net.isNetworkError);
        Assert.Equal(100, WireKit.Sent(host, "svrinfo").Length);
        Assert.Null(NetKit.ErrorPopup());
    }
}
