using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The care of towns on the local server, through the real protocol: the veteran cares for Brisa's burning town
/// building by building, paid once per building and once for the whole; the photos waiting in its own town pay
/// their gold once; every refused request changes nothing.
/// </summary>
public sealed class CareModeTests
{
    private sealed record Player(long User, string Key)
    {
        public string Text => User.ToString(CultureInfo.InvariantCulture);
    }

    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    private static async Task<List<object?>> AskAsync(LocalServer server, Player who, string mode, object data, long code = 0)
    {
        using var client = TestServers.Client(server);
        var reply = await client.SendAsync(JsonSerializer.Serialize(new { mode, data, ping = new[] { "1" }, skey = who.Key }), "social.php");
        Assert.True(reply.RetCd == code, $"{mode} answered {reply.RetCd}, not {code}");
        return reply.Data as List<object?> ?? [];
    }

    private static long IdOf(LocalServer server, string nickname) => server.Store.FindByNickname(nickname)!.UserId;

    /// <summary>What a request may change: the player's purse and social points, and the care kept under each of the two towns.</summary>
    private static (long Gold, long Cash, long Points, string? Mine, string? Theirs) Snapshot(LocalServer server, long me, long friend)
    {
        var a = server.Store.FindByUserId(me)!;
        return (a.Gold, a.Cash, AccountModes.Load(server.Store, me).SocialPoints, server.Store.GetValue(me, CareModes.CareKey), server.Store.GetValue(friend, CareModes.CareKey));
    }

    private static List<object?> BrisaRow(List<object?> friends, long brisa) => L(friends[2]).Select(L).Single(r => (long)r[0]! == brisa);

    [Fact]
    public async Task Brisas_two_burning_buildings_pay_their_steps_and_the_last_the_completion_and_no_care_is_paid_twice()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = new Player(p.User, p.Key);
        long brisa = IdOf(p.Server, "Brisa"), dara = IdOf(p.Server, "Dara");
        var friends = await AskAsync(p.Server, me, "friends", new[] { me.Text, "0" });
        Assert.Equal(new object?[] { 1L, 1L }, BrisaRow(friends, brisa).Skip(6).Take(2).ToArray());
        Assert.Equal(new object?[] { 0L, brisa, 1L }, (await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(brisa), "0" })).ToArray());
        // A night action's count is the night action's own.
        Assert.Equal(new object?[] { 0L, brisa, 0L }, (await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(brisa), "1" })).ToArray());

        var start = Snapshot(p.Server, me.User, brisa);
        Assert.Equal(new object?[] { brisa, 2L }, (await AskAsync(p.Server, me, "carecnt", new[] { me.Text, T(brisa), "1" })).ToArray());
        var one = Snapshot(p.Server, me.User, brisa);
        Assert.Equal((start.Gold + 50, start.Points + 5), (one.Gold, one.Points));
        // A count past the buildings left cares for those left only; the last pays the 300 gold of the whole.
        Assert.Equal(new object?[] { brisa, 3L }, (await AskAsync(p.Server, me, "carecnt", new[] { me.Text, T(brisa), "5" })).ToArray());
        var done = Snapshot(p.Server, me.User, brisa);
        Assert.Equal((one.Gold + 50 + 300, one.Cash, one.Points + 5), (done.Gold, done.Cash, done.Points));
        Assert.Equal(new object?[] { 1L, 2L }, BrisaRow(await AskAsync(p.Server, me, "friends", new[] { me.Text, "0" }), brisa).Skip(6).Take(2).ToArray());
        Assert.Equal(new object?[] { 0L, brisa, 3L }, (await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(brisa), "0" })).ToArray());
        // Brisa finds the veteran's photo in her town, once however often it cared.
        var photo = Assert.Single(CareModes.Load(p.Server.Store, brisa).Photos);
        Assert.Equal((me.User, CareModes.KindCare), (photo.Friend, photo.Kind));

        // Refusals change nothing: the care is done, a reported ad, no count, a town the player may not visit, a kind of no meaning.
        foreach (var (data, code) in new (string[] Data, long Code)[]
        {
            ([me.Text, T(brisa), "1"], CareModes.CareComplete),
            ([me.Text, T(brisa), "1", "1"], CareModes.NoAds),
            ([me.Text, T(brisa), "0"], 9013),
            ([me.Text, T(dara), "1"], FriendModes.NotAFriend),
            ([me.Text, me.Text, "1"], FriendModes.NotAFriend),
        })
            await AskAsync(p.Server, me, "carecnt", data, code);
        await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(dara), "0" }, FriendModes.NotAFriend);
        await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(brisa), "2" }, 9008);
        Assert.Equal(done, Snapshot(p.Server, me.User, brisa));
    }

    [Fact]
    public async Task A_night_actions_careinfo_answers_the_kills_of_the_raid_waiting_in_that_town_and_changes_nothing()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = new Player(p.User, p.Key);
        long corin = IdOf(p.Server, "Corin"), brisa = IdOf(p.Server, "Brisa"), dara = IdOf(p.Server, "Dara");
        async Task<object?[]> Info(long friend) => (await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(friend), "1" })).ToArray();
        string? Raids() => p.Server.Store.GetValue(me.User, NightModes.RaidsKey);

        // Corin's raid waits with no kill; Brisa's town has no raid, whatever its care.
        Assert.Equal(new object?[] { 0L, corin, 0L }, await Info(corin));
        Assert.Equal(new object?[] { 0L, brisa, 0L }, await Info(brisa));
        // Each kill counts, up to the raid's three: a visit that left after some of them starts from there.
        for (int kill = 1; kill <= 3; kill++)
        {
            await AskAsync(p.Server, me, "unexpectcnt", new[] { me.Text, T(corin), "1" });
            Assert.Equal(new object?[] { 0L, corin, (long)kill }, await Info(corin));
        }
        await AskAsync(p.Server, me, "unexpectcnt", new[] { me.Text, T(corin), "1" }, NightModes.KillsDone);
        Assert.Equal(new object?[] { 0L, corin, 3L }, await Info(corin));
        // The care count of a raided town is its care's, not the raid's kills.
        Assert.Equal(new object?[] { 0L, corin, 0L }, (await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(corin), "0" })).ToArray());

        // Asking is no action: the raid and the purse stay; a town the player may not visit is refused.
        var before = (Raids(), Snapshot(p.Server, me.User, corin));
        await Info(corin);
        await AskAsync(p.Server, me, "careinfo", new[] { me.Text, T(dara), "1" }, FriendModes.NotAFriend);
        Assert.Equal(before, (Raids(), Snapshot(p.Server, me.User, corin)));
    }

    [Fact]
    public async Task The_veterans_home_photos_list_in_their_layout_and_each_pays_its_gold_once()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        var me = new Player(p.User, p.Key);
        long mabel = IdOf(p.Server, "Mabel"), dara = IdOf(p.Server, "Dara"), corin = IdOf(p.Server, "Corin");
        var rows = (await AskAsync(p.Server, me, "mycarelist", new[] { me.Text })).Select(L).ToList();
        Assert.Equal([(mabel, "Mabel", 0L), (dara, "Dara", 0L), (corin, "Corin", 1L)], rows.Select(r => ((long)r[0]!, (string)r[2]!, (long)r[4]!)));
        Assert.All(rows, r => Assert.Equal(("", "0"), ((string)r[1]!, (string)r[3]!)));

        var start = Snapshot(p.Server, me.User, mabel);
        Assert.Equal(new object?[] { 0L, 0L, (long)CareModes.HomeGold }, (await AskAsync(p.Server, me, "mycarereward", new[] { me.Text, T(mabel), "0" })).ToArray());
        var paid = Snapshot(p.Server, me.User, mabel);
        Assert.Equal(start.Gold + CareModes.HomeGold, paid.Gold);
        // The same photo again, the raider's photo as a care, a friend without a photo: refused, nothing changes.
        foreach (var data in new[] { new[] { me.Text, T(mabel), "0" }, [me.Text, T(corin), "0"], [me.Text, T(IdOf(p.Server, "Brisa")), "0"] })
            await AskAsync(p.Server, me, "mycarereward", data, CareModes.NoCarePhoto);
        Assert.Equal(paid, Snapshot(p.Server, me.User, mabel));
        await AskAsync(p.Server, me, "mycarereward", new[] { me.Text, T(corin), "1" });
        Assert.Equal([dara], (await AskAsync(p.Server, me, "mycarelist", new[] { me.Text })).Select(L).Select(r => (long)r[0]!));
    }
}
