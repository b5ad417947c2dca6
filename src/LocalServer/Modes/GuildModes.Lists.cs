using System.Globalization;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    private static void RegisterLists(ModeRegistry modes)
    {
        modes.Register("guildlist", ctx => WithPlayer(ctx, p => ModeReply.Ok(GuildRows(ctx, ctx.Store.GuildIds(ListLimit)))));
        modes.Register("searchguild", ctx => WithPlayer(ctx, p => Search(ctx)));
        modes.Register("reqjoinguildli", ctx => InGuild(ctx, 1, (p, id, g) => JoinRequests(ctx, p, g)));
        modes.Register("guildmlist", ctx => InGuild(ctx, 1, (p, id, g) => MemberList(ctx, g)));
        modes.Register("guildrank", ctx => InGuild(ctx, 1, (p, id, g) => GuildRank(ctx)));
        modes.Register("guildmrank", ctx => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) && ctx.GetLong(0) == id ? MemberRank(ctx, g) : ModeReply.Fail(NoGuild)));
        modes.Register("guildlog", ctx => InGuild(ctx, 1, (p, id, g) => ModeReply.Ok(g.Log.AsEnumerable().Reverse().Select(l => (object?)new object?[] { l.Type, l.Text, l.Time }).ToArray())));
    }

    /// <summary>
    /// The guild list rows: [id, name, mark, members, member limit, the master's level, the master's nickname, join
    /// type, join level, introduction].
    /// </summary>
    private static object?[] GuildRows(ModeContext ctx, IEnumerable<long> ids)
    {
        var rows = new List<object?>();
        foreach (long id in ids)
        {
            if (Load(ctx.Store, id) is not { } g) continue;
            var master = g.MasterOf() is { } m ? ctx.Store.FindByUserId(m.UserId) : null;
            rows.Add(new object?[] { id, g.Name, g.Mark, g.Members.Count, g.MemberMax, master?.Level ?? 0, master?.Nickname ?? "", g.JoinType, g.JoinLevel, g.Intro });
        }
        return [.. rows];
    }

    /// <summary>
    /// "searchguild" [user, text]: the guild rows whose name holds the text; <see cref="SearchTooShort"/> for a text
    /// of fewer than <see cref="MinNameLength"/> characters, <see cref="NoneFound"/> when no name holds it.
    /// </summary>
    private static ModeReply Search(ModeContext ctx)
    {
        string text = ctx.GetText(1).Trim();
        if (text.Length < MinNameLength) return ModeReply.Fail(SearchTooShort);
        var ids = ctx.Store.GuildIds(ListLimit, text);
        return ids.Count == 0 ? ModeReply.Fail(NoneFound) : ModeReply.Ok(GuildRows(ctx, ids));
    }

    /// <summary>"reqjoinguildli" [user, guild]: for the master or sub-master (<see cref="NoPermission"/>), the waiting requests [user id, social id "", nickname, level, 0], oldest first.</summary>
    private static ModeReply JoinRequests(ModeContext ctx, PlayerAccount player, GuildRecord guild)
    {
        if (guild.MemberOf(player.UserId)!.Grade == Member) return ModeReply.Fail(NoPermission);
        var rows = new List<object?>();
        foreach (var a in guild.Applicants)
            if (ctx.Store.FindByUserId(a.UserId) is { } who) rows.Add(new object?[] { who.UserId, "", who.Nickname, who.Level, 0 });
        return ModeReply.Ok(rows.ToArray());
    }

    /// <summary>
    /// "guildmlist" [user, guild]: [members, waiting applicants]. A member: [id, level, nickname, last sign-in
    /// "yyMMddHHmmss" ("0" for never), grade, new (joined within a day) 0/1, [missions 0, helps given, donations]];
    /// an applicant: [id, level, nickname].
    /// </summary>
    private static ModeReply MemberList(ModeContext ctx, GuildRecord guild)
    {
        var members = new List<object?>();
        foreach (var m in guild.Members)
        {
            if (ctx.Store.FindByUserId(m.UserId) is not { } who) continue;
            int isNew = ctx.Now - Time(m.Joined) < TimeSpan.FromDays(1) ? 1 : 0;
            members.Add(new object?[] { who.UserId, who.Level, who.Nickname, LastSignIn(ctx.Store, who.UserId), m.Grade, isNew, new object?[] { 0, m.HelpsGiven, m.Donations } });
        }
        var applicants = new List<object?>();
        foreach (var a in guild.Applicants)
            if (ctx.Store.FindByUserId(a.UserId) is { } who) applicants.Add(new object?[] { who.UserId, who.Level, who.Nickname });
        return ModeReply.Ok(new object?[] { members.ToArray(), applicants.ToArray() });
    }

    /// <summary>
    /// A member's last sign-in as the member list shows it, "yyyy/MM/dd HH:mm" (the client draws the text as it
    /// comes); empty for one who never signed in.
    /// </summary>
    public static string LastSignIn(PlayerStore store, long userId)
        => DateTime.TryParseExact(AccountModes.Load(store, userId).LastAccess, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture) : "";

    /// <summary>A guild's points: the helps and donations its members gave.</summary>
    private static int PointsOf(GuildRecord g) => g.Points + g.Members.Sum(m => m.HelpsGiven + m.Donations);

    /// <summary>
    /// "guildrank" [user, guild]: every guild by points, most first: [rank, rank before (the stored previous rank, the
    /// same rank without one), id, points, name, mark, members, member limit].
    /// </summary>
    private static ModeReply GuildRank(ModeContext ctx)
    {
        var guilds = ctx.Store.GuildIds(int.MaxValue).Select(id => (Id: id, Guild: Load(ctx.Store, id))).Where(x => x.Guild is not null)
            .OrderByDescending(x => PointsOf(x.Guild!)).ThenBy(x => x.Id).Take(ListLimit).ToList();
        return ModeReply.Ok(guilds.Select((x, i) => (object?)new object?[]
        {
            i + 1, x.Guild!.RankBefore > 0 ? x.Guild.RankBefore : i + 1, x.Id, PointsOf(x.Guild!), x.Guild!.Name, x.Guild.Mark, x.Guild.Members.Count, x.Guild.MemberMax,
        }).ToArray());
    }

    /// <summary>
    /// "guildmrank" [guild] (ping: list type): the members by points (helps given and donations), most first: [rank,
    /// points, rank before (the stored previous rank, the same rank without one), id, nickname, days since the last sign-in, grade, level].
    /// </summary>
    private static ModeReply MemberRank(ModeContext ctx, GuildRecord guild)
    {
        var rows = guild.Members.Select(m => (Member: m, Account: ctx.Store.FindByUserId(m.UserId))).Where(x => x.Account is not null)
            .OrderByDescending(x => x.Member.HelpsGiven + x.Member.Donations).ThenBy(x => x.Member.UserId).ToList();
        return ModeReply.Ok(rows.Select((x, i) =>
        {
            var last = DateTime.TryParseExact(LastSignIn(ctx.Store, x.Member.UserId), ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : x.Account!.CreatedUtc;
            int days = Math.Max(0, (int)(ctx.Now - last).TotalDays);
            int before = x.Member.RankBefore > 0 ? x.Member.RankBefore : i + 1;
            return (object?)new object?[] { i + 1, x.Member.HelpsGiven + x.Member.Donations, before, x.Member.UserId, x.Account!.Nickname, days, x.Member.Grade, x.Account.Level };
        }).ToArray());
    }
}
