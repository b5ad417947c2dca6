/*
 * Checks a shop's production queue, starting from a profile whose shop already has a cake under
 * way. Tests sign up through SignUp, which fixes the clock and finds the shop's unit id, then
 * queue cakes with Start and read the stored end times back with Ends. Since the clock moves only
 * when a test sets it, end times can be compared as exact text. Materials does the same reading
 * for the stock that recipes draw on.
 */
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// A shop makes its products one after another: the "town5" shop's cake (180 s) started 60 s before the account
/// was made, so a product queued now waits its 120 s; finishing the front one at once moves the queue up.
/// </summary>
public sealed class ShopProductionModesTests
{
    private static readonly DateTime Now = new(2026, 4, 2, 12, 0, 0, DateTimeKind.Utc);
    private const int Shop = 1013, Cake = 301, CakeSeconds = 180;

    private sealed record Town(LocalServer Server, long User, string Key, string ShopId);

    private static async Task<Town> SignUp(LocalServer server)
    {
        // The clock must be fixed before signing up, because the running cake's end is reckoned
        // from the account's making.
        server.Clock.Fix(Now);
        var (record, key) = await ProfileTests.SignUpAsync(server, "sid-shop");
        long user = (long)record[0]!;
        var map = (await ProfileTests.AskAsync(server, "map", key, new[] { Id(user) })).Cast<List<object?>>();
        // A map row holds the unit's own id first and its table index second. Requests need the
        // id, while the tests know only the index.
        var shop = map.Single(u => (long)u[1]! == Shop);
        return new Town(server, user, key, Convert.ToString(shop[0], CultureInfo.InvariantCulture)!);
    }

    private static string Id(long user) => user.ToString(CultureInfo.InvariantCulture);

    private static Task<LocalServer> StartAsync(string data)
        => TestServers.StartAsProfileAsync(data, "town5");

    /// <summary>
    /// The code is the return code the server is expected to give; refusals pass theirs in place of
    /// 0.
    /// </summary>
    private static Task<List<object?>> Start(Town t, int slot, long code = 0)
        => ProfileTests.AskAsync(t.Server, "setprodtask", t.Key, new object[] { Id(t.User), t.ShopId, Id(Cake), Id(slot), "0", "0", "0", "0", "0", "0" }, code);

    /// <summary>
    /// Reads the store and not a reply, so it proves what was saved. Slots without a material are
    /// empty and left out, which lets tests compare the whole queue at once.
    /// </summary>
    private static Dictionary<int, string> Ends(Town t)
        => JsonSerializer.Deserialize<TownModes.TownState>(t.Server.Store.GetValue(t.User, TownModes.TownKey)!)!
            .Units.Single(u => u.Index == Shop).Slots.Where(s => s.Material > 0).ToDictionary(s => s.Slot, s => s.End);

    private static string At(double seconds) => Now.AddSeconds(seconds).ToString("yyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// With 0 s passed the wait is 120 s, so the end is 120 + 180 = 300. After 60 s only 60 s
    /// remain, giving 60 + 60 + 180 = 300 again. After 130 s nothing remains and the new cake ends
    /// at 130 + 180 = 310.
    /// </summary>
    public static TheoryData<string, int, double> QueuedStarts() => new()
    {
        // case, seconds passed before the start → the new cake's end, from the account's making
        { "behind the running cake", 0, 120 + CakeSeconds },
        { "behind it a minute later", 60, 120 + CakeSeconds },
        { "the running cake is done: at once", 130, 130 + CakeSeconds },
    };

    [Theory]
    [MemberData(nameof(QueuedStarts))]
    public async Task A_shops_new_product_finishes_after_the_longest_time_left_plus_its_own(string @case, int passed, double end)
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var t = await SignUp(server);
        Assert.Equal(At(120), Ends(t)[1]);

        server.Clock.Fix(Now.AddSeconds(passed));
        var row = await Start(t, 2);

        Assert.True(At(end) == (string)row[2]!, @case);
        Assert.Equal(At(end), Ends(t)[2]);
    }

    [Fact]
    public async Task A_third_product_queues_behind_the_second_and_a_shop_takes_all_five_slots_but_no_sixth()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var t = await SignUp(server);

        await Start(t, 2);
        // Slot 5 is used with 3 and 4 still empty: its end, 300 + 180 = 480, follows the longest
        // time left and not the slot number.
        await Start(t, 5);
        await Start(t, 6, ProductionModes.NoSlot);

        Assert.Equal(new Dictionary<int, string> { [1] = At(120), [2] = At(300), [5] = At(480) }, Ends(t));
    }

    [Fact]
    public async Task Finishing_the_running_product_at_once_moves_the_queued_one_up_by_the_time_it_had_left()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var t = await SignUp(server);
        await Start(t, 2);
        long cash = server.Store.FindByUserId(t.User)!.Cash;

        server.Clock.Fix(Now.AddSeconds(20));
        var done = await ProfileTests.AskAsync(server, "instantprodtask", t.Key, new object[] { Id(t.User), t.ShopId, "1", "101", "0" });

        // The running cake had 100 s left: it ends now, the queued one 100 s sooner.
        Assert.Equal(new Dictionary<int, string> { [1] = At(20), [2] = At(200) }, Ends(t));
        // The first value of the reply is the cash charged, so the test holds whatever the price
        // is.
        Assert.Equal(cash - (long)done[0]!, server.Store.FindByUserId(t.User)!.Cash);
        // The clock still stands at the product's new end, so a product ending exactly now must
        // already be collectable.
        Assert.Empty(await ProfileTests.AskAsync(server, "collectprodtask", t.Key, new object[] { Id(t.User), t.ShopId, Id(Cake), "1", "13" }));
    }

    private static Dictionary<string, long> Materials(Town t) => TownModes.ReadMaterials(t.Server.Store.GetValue(t.User, TownModes.MaterialsKey));

    [Fact]
    public async Task A_cake_takes_its_recipe_from_the_stock_and_without_it_nothing_starts()
    {
        using var folder = new TempFolder();
        await using var server = await StartAsync(folder.Sub("data"));
        var t = await SignUp(server);
        var before = Materials(t);

        await Start(t, 2);
        var after = Materials(t);
        // The cake: one bread and two wheat.
        Assert.Equal((before["202"] - 1, before["101"] - 2), (after["202"], after["101"]));

        // Only the bread is emptied and the wheat is left, so one missing ingredient must be
        // enough to refuse. Comparing the whole stock and queue afterwards shows that nothing was
        // taken or started.
        after["202"] = 0;
        server.Store.SetValue(t.User, TownModes.MaterialsKey, JsonSerializer.Serialize(after));
        var ends = Ends(t);
        await Start(t, 3, TownModes.NotEnough);
        Assert.Equal(after, Materials(t));
        Assert.Equal(ends, Ends(t));
    }
}
