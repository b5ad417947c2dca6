using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Time;

/// <summary>The server time from a local server in the test process, through the real transport.</summary>
public class ServerTimeEndToEndTests
{
    [Fact]
    public async Task The_game_takes_the_local_servers_clock_and_the_live_signal_is_accepted()
    {
        await using var server = await GameTestServer.StartAsync();
        var serverNow = new DateTime(2026, 5, 20, 8, 30, 0, DateTimeKind.Utc);
        server.Server.Clock.Fix(serverNow);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var time = GameTimeManager.Instance!;

        time.StartGameTimer();
        await NetKit.StepUntilAsync(host, () => time.FirstTimeLoad, "the server time");
        time.SendLiveTime();
        host.Step(3);

        // The device clock keeps running from the moment of the reply: a few frames at most.
        Assert.InRange((time.g_ServerTime - serverNow).TotalSeconds, 0, 2);
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.Empty(host.World.Errors);
    }
}
