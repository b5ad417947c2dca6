using System.Text.Json;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The touch-play time: kept by a touch-play activity and reported by the status check.</summary>
public sealed class TouchPlayModeTests
{
    private static async Task<string> SendAsync(LocalServer server, string mode, string skey, string data)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync($$"""{"mode":"{{mode}}","data":{{data}},"ping":["1","1"],"skey":"{{skey}}"}""", "user.php");
        Assert.Equal(0L, reply.RetCd);
        return JsonSerializer.Serialize(reply.Data);
    }

    [Fact]
    public async Task A_touch_play_activity_keeps_its_time_for_the_touch_play_and_the_full_status_checks_only()
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(new DateTime(2026, 3, 15, 12, 0, 5, DateTimeKind.Utc));
        var mika = server.Store.CreateAccount("social-mika");
        string id = mika.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("[[2,[]]]", await SendAsync(server, "checkstatus", mika.SessionKey, $$"""["{{id}}","2",["1"]]"""));
        await SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{id}}",[["1","5","0"]],"3","","check"]""");
        // The full check also carries the level reward claims and the sample period offer, whose sale round ends a few days on.
        Assert.Equal("""[[0,[]],[6,[]],[7,[]],[4,[1,1,"260318000000"]]]""", await SendAsync(server, "checkstatus", mika.SessionKey, $$"""["{{id}}","0",""]"""));

        await SendAsync(server, "saveactivity", mika.SessionKey, $$"""["{{id}}",[["1","20","0"]],"8",["1"],"check"]""");

        Assert.Equal("""[[2,["260315120005"]]]""", await SendAsync(server, "checkstatus", mika.SessionKey, $$"""["{{id}}","2",["1"]]"""));
        Assert.Equal("""[[0,[]],[2,["260315120005"]],[6,[]],[7,[]],[4,[1,1,"260318000000"]]]""", await SendAsync(server, "checkstatus", mika.SessionKey, $$"""["{{id}}","0",""]"""));
        // Index 8 answers the age record of the birth month sent: 24 in March 2026 for April 2001, an adult's 0 left.
        Assert.Equal("""[[8,["200104","",24,0]]]""", await SendAsync(server, "checkstatus", mika.SessionKey, $$"""["{{id}}","8",["200104"]]"""));
        Assert.Equal(25L, server.Store.FindByUserId(mika.UserId)!.Gold);
    }
}
