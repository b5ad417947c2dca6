using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The period offer on the local server: its sale window, and its popup state until the player closes it.</summary>
public sealed class PeriodOfferModesTests
{
    private static async Task<string> StatusAsync(LocalServer server, Store.PlayerAccount account, string index)
    {
        using var client = TestServers.Client(server);
        string id = account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var reply = await client.SendAsync($$"""{"mode":"checkstatus","data":["{{id}}","{{index}}",""],"ping":["1","1"],"skey":"{{account.SessionKey}}"}""", "user.php");
        Assert.Equal(0L, reply.RetCd);
        return JsonSerializer.Serialize(reply.Data);
    }

    [Theory]
    [InlineData(2024, 12, 31, null)]            // before its window
    [InlineData(2025, 1, 1, "250108000000")]    // its first second: the first round's end, a week on
    [InlineData(2027, 1, 3, "270106000000")]    // inside a round: that round's end, days away
    [InlineData(2029, 12, 31, "291231235959")]  // the last round is cut at the window's end
    [InlineData(2030, 1, 1, null)]              // past its end
    public async Task The_offer_is_current_inside_its_sale_window_until_its_rounds_end_and_its_popup_is_due_until_closed(int year, int month, int day, string? end)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc));
        var account = server.Store.CreateAccount("social-rin");
        bool current = end != null;

        // The level reward claims (6 and 7) ride on the same answer, before the offer.
        string due = $$"""[[0,[]],[6,[]],[7,[]],[4,[1,1,"{{end}}"]]]""";
        Assert.Equal(current ? due : "[[0,[]],[6,[]],[7,[]]]", await StatusAsync(server, account, "0"));
        // The period check reports the popup closed: from then on its state is 0.
        Assert.Equal(current ? $$"""[[4,[1,0,"{{end}}"]]]""" : "[[4,[]]]", await StatusAsync(server, account, "4"));
        Assert.Equal(current ? due.Replace("[1,1,", "[1,0,") : "[[0,[]],[6,[]],[7,[]]]", await StatusAsync(server, account, "0"));
        Assert.Equal("[[5,[]]]", await StatusAsync(server, account, "5"));
    }
}
