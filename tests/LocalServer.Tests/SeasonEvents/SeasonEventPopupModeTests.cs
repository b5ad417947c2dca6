/*
 * Checks the life of the popup number in a player's event record. It is seeded into the store,
 * sent by the first "eventinfo" and reset by that same request, so the two requests must run in
 * this order. A second test calls the profile check directly, without a server, for numbers
 * outside the range.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests.SeasonEvents;

/// <summary>The popup state "eventinfo" reports: the one the player's event record holds, once, then none.</summary>
public sealed class SeasonEventPopupModeTests
{
    private static string Request(string mode, string skey, params string[] data)
        => $$"""{"mode":"{{mode}}","data":{{JsonSerializer.Serialize(data)}},"ping":["1"],"skey":"{{skey}}"}""";

    /// <summary>
    /// For 0 the two answers are equal, which shows that a record without a popup passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0)]
    public async Task The_event_records_popup_is_reported_once_and_then_cleared(int popup)
    {
        using var folder = new TempFolder();
        await using var server = await TestServers.StartAsync(folder.Sub("data"));
        server.Clock.Fix(new DateTime(2026, 3, 15, 12, 0, 0, DateTimeKind.Utc));
        var player = server.Store.CreateAccount("social-popup");
        server.Store.UpdateCurrencies(player.UserId, 100, 10, 0, 5);
        SeasonEventModes.Seed(server.Store, player.UserId, new SeasonEventModes.SeasonState { Events = { ["1:1"] = new() { Earned = [1], Popup = popup } } });
        using var client = TestServers.Client(server);
        string id = player.UserId.ToString(CultureInfo.InvariantCulture);

        var first = await client.SendAsync(Request("eventinfo", player.SessionKey, id));
        var second = await client.SendAsync(Request("eventinfo", player.SessionKey, id));

        // The eighth cell carries the popup. The rest must match the second answer, so clearing it
        // touches nothing else.
        Assert.Equal($"[[1,1,4,0,[0,0],[],[1],{popup},0],[],[],[]]", JsonSerializer.Serialize(first.Data));
        Assert.Equal("[[1,1,4,0,[0,0],[],[1],0,0],[],[],[]]", JsonSerializer.Serialize(second.Data));
        Assert.Equal(0, SeasonEventModes.Load(server.Store, player.UserId).Events["1:1"].Popup);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_profile_popup_outside_0_to_2_does_not_hold_together(int popup)
    {
        var state = new SeasonEventModes.SeasonState { Events = { ["1:1"] = new() { Earned = [1], Popup = popup } } };
        // The tables hold season 1 with step 1, so the earned step is valid and the popup, just
        // outside 0 to 2, is what the check has to name.
        var tables = new ServerSeasonTables
        {
            Seasons = new Dictionary<int, ServerSeasonEvent> { [1] = new(1, 3, new Dictionary<int, ServerEventReward> { [1] = new(1, 0, 100) }, []) },
        };

        Assert.Contains("popup", SeasonEventModes.CheckProfile(state, tables));
    }
}
