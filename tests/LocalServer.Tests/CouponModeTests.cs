using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>The coupons on the local server: each code once per player, compared exactly as typed.</summary>
public sealed class CouponModeTests
{
    [Theory]
    // codes sent in turn → results
    [InlineData(new[] { "HOLLOWMERE2026", "HOLLOWMERE2026" }, new[] { 0, 2 })]
    [InlineData(new[] { "hollowmere2026", " HOLLOWMERE2026", "", "HOLLOWMERE2026" }, new[] { 1, 1, 1, 0 })]
    [InlineData(new[] { "WELCOMEHOME", "MEREFRIENDS", "WELCOMEHOME" }, new[] { 0, 0, 2 })]
    public async Task A_code_is_used_once_and_anything_else_is_unknown(string[] codes, int[] results)
    {
        await using var p = await PeopleServer.StartAsync("town5");
        var got = new List<int>();
        foreach (string code in codes)
        {
            var data = await p.AskAsync("couponreward", new object[] { p.UserText, code, "2" });
            got.Add((int)(long)Assert.Single(data)!);
        }
        Assert.Equal(results, got);
    }

    [Fact]
    public async Task Codes_used_by_one_player_stay_free_for_another_and_a_damaged_list_grants_nothing()
    {
        await using var a = await PeopleServer.StartAsync("town5");
        Assert.Equal(0L, (await a.AskAsync("couponreward", new object[] { a.UserText, "WELCOMEHOME", "2" }))[0]);
        await using var b = await PeopleServer.StartAsync("new");
        Assert.Equal(0L, (await b.AskAsync("couponreward", new object[] { b.UserText, "WELCOMEHOME", "2" }))[0]);

        b.Server.Store.SetValue(b.User, CouponModes.UsedKey, "{\"not\":\"a list\"}");
        Assert.Equal(2L, (await b.AskAsync("couponreward", new object[] { b.UserText, "MEREFRIENDS", "2" }))[0]);
        Assert.Equal("{\"not\":\"a list\"}", b.Server.Store.GetValue(b.User, CouponModes.UsedKey));
    }
}
