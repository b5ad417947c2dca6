using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The subscriptions on the local server: "mpackinfo" after a completed purchase of the sample subscription (call
/// type 1 with its product id) records it, every other call only reads, and further purchases extend it.
/// </summary>
public sealed class SubscriptionModesTests
{
    private const string Product = "1010";

    private static async Task<List<object?>> Rows(PeopleServer p, params string[] ping)
        => (List<object?>)(await p.AskAsync("mpackinfo", new[] { p.UserText }, ping: ping))[2]!;

    private static string Json(object? value) => JsonSerializer.Serialize(value);

    [Theory]
    // the ping: id, call type, product id
    [InlineData(false, "1", "0", "-1")]    // the start-up read
    [InlineData(false, "1", "0", Product)] // not a purchase
    [InlineData(false, "1", "1", "-1")]
    [InlineData(false, "1", "1", "1001")]  // a starter package's product, no subscription
    [InlineData(false, "1", "1")]
    [InlineData(true, "1", "1", Product)]
    public async Task Only_the_read_after_a_subscription_purchase_records_one(bool records, params string[] ping)
    {
        await using var p = await PeopleServer.StartAsync("town5");

        var rows = await Rows(p, ping);

        Assert.Equal(records ? 1 : 0, rows.Count);
        Assert.Equal(rows, await Rows(p, "1", "0", "-1"));
    }

    [Fact]
    public async Task A_purchase_runs_thirty_days_and_a_second_one_extends_it()
    {
        await using var p = await PeopleServer.StartAsync("town5");

        var reply = await p.AskAsync("mpackinfo", new[] { p.UserText }, ping: ["1", "1", Product]);
        Assert.Equal((3L, "20260403050000"), ((long)reply[0]!, (string)reply[1]!));
        // number, package, end, the citizen's character, no daily reward yet; the package's daily contents as text
        Assert.Equal("""[[1,110,"20260502120000",504,""]]""", Json(reply[2]));
        Assert.Equal("""[[["2","0","50"]]]""", Json(reply[3]));

        p.Server.Clock.Fix(PeopleServer.Start.AddDays(10));
        Assert.Equal("""[[1,110,"20260601120000",504,""]]""", Json(await Rows(p, "1", "1", Product)));

        // Once ended, a purchase runs from the day it is made, under the same number.
        p.Server.Clock.Fix(PeopleServer.Start.AddDays(70));
        Assert.Equal("""[[1,110,"20260711120000",504,""]]""", Json(await Rows(p, "1", "1", Product)));
        Assert.Single(SubscriptionModes.Read(p.Server.Store.GetValue(p.User, SubscriptionModes.SubscriptionsKey)).Subscriptions);
    }

    [Fact]
    public async Task The_contents_of_a_day_are_taken_once_a_day_while_the_subscription_runs()
    {
        await using var p = await PeopleServer.StartAsync("town5");
        await Rows(p, "1", "1", Product);

        await p.AskAsync("mpackreward", new[] { p.UserText, "1" });
        Assert.Equal("""[[1,110,"20260502120000",504,"20260402120000"]]""", Json(await Rows(p, "1", "0", "-1")));
        await p.AskAsync("mpackreward", new[] { p.UserText, "1" }, SubscriptionModes.NotClaimable);
        await p.AskAsync("mpackreward", new[] { p.UserText, "2" }, SubscriptionModes.NotClaimable);

        p.Server.Clock.Fix(new DateTime(2026, 4, 3, 5, 0, 1, DateTimeKind.Utc));
        await p.AskAsync("mpackreward", new[] { p.UserText, "1" });
        p.Server.Clock.Fix(new DateTime(2026, 5, 3, 12, 0, 0, DateTimeKind.Utc));
        await p.AskAsync("mpackreward", new[] { p.UserText, "1" }, SubscriptionModes.NotClaimable);
        Assert.Equal("""[[1,110,"20260502120000",504,"20260403050001"]]""", Json(await Rows(p, "1", "0", "-1")));
    }

    [Theory]
    [InlineData("2026-04-02T04:59:59", "2026-04-02T05:00:00")]
    [InlineData("2026-04-02T05:00:00", "2026-04-03T05:00:00")]
    [InlineData("2026-04-02T23:00:00", "2026-04-03T05:00:00")]
    public void The_daily_contents_renew_at_five(string now, string reset)
        => Assert.Equal(DateTime.Parse(reset, System.Globalization.CultureInfo.InvariantCulture),
            SubscriptionModes.NextReset(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void Damaged_stored_subscriptions_are_reported()
        => Assert.Throws<ModeDataException>(() => SubscriptionModes.Read("{not json"));
}
