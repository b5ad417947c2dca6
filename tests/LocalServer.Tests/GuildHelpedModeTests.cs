using System.Globalization;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.LocalServer.Tests;

/// <summary>
/// The help the veteran's own trade request gets from the sample guild's members (Gwen 3 and Faro 1, 20 s after
/// posting), and what "guildexchangemy" tells of it: only the pieces the player has not been shown, marked shown by
/// the reload type that shows them.
/// </summary>
public sealed class GuildHelpedModeTests
{
    private static string T(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static List<object?> L(object? o) => Assert.IsType<List<object?>>(o);

    private static Task<List<object?>> AskAsync(LocalServer server, string key, string mode, object data, string ping = "0", long code = 0)
        => GuildRequests.AskAsync(server, key, mode, data, code, ["1", ping]);

    private static (long Received, (string, long)[] Givers) Own(List<object?> reply)
        => ((long)reply[4]!, L(reply[7]).Select(g => ((string)L(g)[0]!, (long)L(g)[1]!)).ToArray());

    public static TheoryData<string, int, int, long, (string, long)[]> AnswerCases => new()
    {
        // what, pieces asked, seconds after posting, received, givers told
        { "before the answers are due", 10, 19, 0, [] },
        { "once they are due", 10, 20, 4, [("Gwen", 3), ("Faro", 1)] },
        { "a request of two: Gwen fills it, Faro has nothing left to give", 2, 60, 2, [("Gwen", 2)] },
    };

    [Theory]
    [MemberData(nameof(AnswerCases))]
    public async Task The_members_answer_a_posted_request_once_their_seconds_have_passed(string what, int asked, int after, long received, (string, long)[] givers)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = Store.PlayerStore.FirstGuildId;
        object mine = new[] { p.UserText, T(id) };
        var gwen = p.Server.Store.FindByNickname("Gwen")!.UserId;
        int helpsBefore = GuildModes.Load(p.Server.Store, id)!.MemberOf(gwen)!.HelpsGiven;
        await AskAsync(p.Server, p.Key, "guildexchangeadd", new[] { p.UserText, T(id), "202", T(asked), "0" });
        p.Server.Clock.Fix(PeopleServer.Start.AddSeconds(after));

        var own = Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine));
        Assert.True(received == own.Received, $"{what}: received {own.Received}");
        Assert.Equal(givers, own.Givers);
        var guild = GuildModes.Load(p.Server.Store, id)!;
        Assert.Equal((int)received, guild.MemberOf(p.User)!.Trade!.Received);
        Assert.Equal(helpsBefore + (int)givers.Where(g => g.Item1 == "Gwen").Sum(g => g.Item2), guild.MemberOf(gwen)!.HelpsGiven);

        // An hour on, every answer has come, each once.
        p.Server.Clock.Fix(PeopleServer.Start.AddSeconds(after + 3600));
        Assert.Equal(Math.Min(asked, 4), Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine)).Received);
    }

    [Fact]
    public async Task Only_the_pieces_not_shown_yet_are_told_and_the_read_that_shows_them_marks_them()
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = Store.PlayerStore.FirstGuildId;
        object mine = new[] { p.UserText, T(id) };
        await AskAsync(p.Server, p.Key, "guildexchangeadd", new[] { p.UserText, T(id), "202", "10", "0" });
        p.Server.Clock.Fix(PeopleServer.Start.AddSeconds(30));

        // A read of the chat (reload type 0) tells the helpers and leaves them for the popup.
        Assert.Equal([("Gwen", 3L), ("Faro", 1L)], Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine, "0")).Givers);
        Assert.Equal([("Gwen", 3L), ("Faro", 1L)], Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine, "1")).Givers);
        var after = Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine, "1"));
        Assert.Equal(4L, after.Received);
        Assert.Empty(after.Givers);

        // A piece given later is told alone, by its giver's name.
        var guild = GuildModes.Load(p.Server.Store, id)!;
        var t = guild.MemberOf(p.User)!.Trade!;
        t.Received++;
        t.Givers[0].Pieces++;
        GuildModes.Save(p.Server.Store, id, guild);
        Assert.Equal([("Gwen", 1L)], Own(await AskAsync(p.Server, p.Key, "guildexchangemy", mine, "1")).Givers);
    }

    public static TheoryData<int, string[]> ChatLineCases => new()
    {
        // pieces asked, the lines posted in the guild's room ("who: data"), in order
        { 10, ["Gwen: 202,10,5,{0}", "Gwen: 202,10,5,{0}", "Gwen: 202,10,5,{0}", "Faro: 202,10,5,{0}"] },
        // Gwen's second piece fills the request: her client posts help done instead of help given.
        { 2, ["Gwen: 202,2,5,{0}", "Gwen: 202,2,5"] },
    };

    [Theory]
    [MemberData(nameof(ChatLineCases))]
    public async Task Each_piece_a_member_gives_is_posted_once_in_the_guild_room_as_its_client_would(int asked, string[] expected)
    {
        await using var p = await PeopleServer.StartAsync("veteran");
        long id = Store.PlayerStore.FirstGuildId;
        object mine = new[] { p.UserText, T(id) };
        var names = new Dictionary<long, string>
        {
            [p.Server.Store.FindByNickname("Gwen")!.UserId] = "Gwen",
            [p.Server.Store.FindByNickname("Faro")!.UserId] = "Faro",
        };
        var posted = new System.Collections.Concurrent.ConcurrentQueue<MemberChatLine>();
        p.Server.MemberChat.Posted += posted.Enqueue;
        await AskAsync(p.Server, p.Key, "guildexchangeadd", new[] { p.UserText, T(id), "202", T(asked), "0" });
        p.Server.Clock.Fix(PeopleServer.Start.AddSeconds(30));

        // A refused request stores no answer, so it posts nothing either.
        await AskAsync(p.Server, p.Key, "guildexchangecancel", new[] { p.UserText, T(id), "0" }, code: GuildModes.TradeRefused);
        Assert.Empty(posted);

        await AskAsync(p.Server, p.Key, "guildexchangemy", mine);
        await AskAsync(p.Server, p.Key, "guildexchangemy", mine, "1");
        p.Server.Clock.Fix(PeopleServer.Start.AddSeconds(3600));
        await AskAsync(p.Server, p.Key, "guildexchangemy", mine);

        Assert.All(posted, l => Assert.Equal((id, GuildModes.HelpLine), (l.Room, l.Kind)));
        string nickname = p.Account.Nickname;
        Assert.Equal(expected.Select(e => string.Format(CultureInfo.InvariantCulture, e, nickname)), posted.Select(l => names[l.UserId] + ": " + l.Data));
        // The help done takes the filled request's trade line out of the chat's history, as the helper's client does.
        Assert.Equal(asked > 4, GuildModes.Load(p.Server.Store, id)!.Chat.Any(l => l.UserId == p.User && l.Kind == GuildModes.TradeLine));
    }
}
