using System.Globalization;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The helps a member may give to trade requests a server day.</summary>
    public const int HelpsPerDay = 5;
    /// <summary>The pieces one request may ask for.</summary>
    public const int MinTradeCount = 1, MaxTradeCount = 20;
    /// <summary>How long after posting a request the next may be posted.</summary>
    public static readonly TimeSpan TradeWait = TimeSpan.FromHours(4);
    /// <summary>What one piece given pays its giver: experience, and the material's gold value but at least <see cref="MinHelpGold"/>.</summary>
    public const int HelpExp = 5, MinHelpGold = 10;
    /// <summary>The cash that ends the wait after a collected request.</summary>
    public const int SkipWaitCash = 10;

    // Refusals of the trade (the client names 77, 78 and 2505 with texts of their own).
    /// <summary>"guildexchangeaccept": the helper holds none of the material.</summary>
    public const int HelperLacks = 77;
    /// <summary>"guildexchangeaccept": the request has all its pieces.</summary>
    public const int RequestFull = 78;
    /// <summary>"guildexchangeaccept": no helps left today.</summary>
    public const int NoHelpsLeft = 2505;
    /// <summary>"guildexchangeaccept": no open request of that member with that stamp (withdrawn, collected, or the member left).</summary>
    public const int RequestGone = 2507;
    /// <summary>"guildexchangeadd" while a request is open or its wait runs; "guildexchangecancel" or "guildexchangecollect" of none that allows it.</summary>
    public const int TradeRefused = 2510;

    private static void RegisterTrade(ModeRegistry modes, ServerUnitTables units)
    {
        modes.Register("guildexchange", ctx => InGuild(ctx, 1, (p, id, g) => ModeReply.Ok(g.Members
            .Where(m => m.UserId != p.UserId && m.Trade is { IsOpen: true })
            .Select(m => (object?)new object?[] { m.UserId, ctx.Store.FindByUserId(m.UserId)?.Nickname ?? "", m.Trade!.Material, m.Trade.Count, m.Trade.Received, m.Trade.OrderTime })
            .ToArray())));
        modes.Register("guildchatlist", ctx => InGuild(ctx, 1, (p, id, g) => ChatList(p, g)));
        modes.Register("guildchathelpdel", ctx => WithPlayer(ctx, p => GuildOfPlayer(ctx.Store, p.UserId) is var (id, g) ? DeleteHelpLine(ctx, p, id, g) : ModeReply.Fail(NoGuild)));
        modes.Register("guildexchangemy", ctx => InGuild(ctx, 1, (p, id, g) => MyTrade(ctx, p, id, g)));
        modes.Register("guildexchangeadd", ctx => InGuild(ctx, 1, (p, id, g) => AddTrade(ctx, p, id, g, units)));
        modes.Register("guildexchangecancel", ctx => InGuild(ctx, 1, (p, id, g) => CancelTrade(ctx, p, id, g, units)));
        modes.Register("guildexchangeaccept", ctx => InGuild(ctx, 1, (p, id, g) => Help(ctx, p, id, g, units)));
        modes.Register("guildexchangecollect", ctx => InGuild(ctx, 1, (p, id, g) => Collect(ctx, p, id, g)));
    }

    /// <summary>The helps a member has left today.</summary>
    public static int HelpsLeft(GuildMember m, DateTime now) => HelpsPerDay - (m.HelpDay == Day(now) ? m.HelpsToday : 0);

    /// <summary>
    /// "guildchatlist" [user, guild]: [lines by others the player has not read, lines newest first [index, nickname,
    /// level, text, kind] (the client turns them round), the last line's index (0 for none)].
    /// </summary>
    private static ModeReply ChatList(PlayerAccount player, GuildRecord guild)
    {
        int read = guild.MemberOf(player.UserId)!.ReadLine;
        int unread = guild.Chat.Count(l => l.Idx > read && l.UserId != player.UserId);
        var lines = Enumerable.Reverse(guild.Chat).Select(l => (object?)new object?[] { l.Idx, l.Name, l.Level, l.Text, l.Kind }).ToArray();
        return ModeReply.Ok(new object?[] { unread, lines, guild.Chat.Count > 0 ? guild.Chat[^1].Idx : 0 });
    }

    /// <summary>
    /// "guildchathelpdel" [member, 0, kind, material]: removes the help lines of that kind and material: of the
    /// player's own whale (6) and elephant (7) orders, and of a member's trade request (5) once it is no longer open
    /// (or the player's own). No data; a member outside the guild or another's open request is <see cref="NoPermission"/>.
    /// </summary>
    private static ModeReply DeleteHelpLine(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        long owner = long.TryParse(ctx.GetText(0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long o) ? o : throw new ModeDataException("data position 0 is not a user id");
        int kind = ctx.GetInt(2), material = ctx.GetInt(3);
        if (kind is not (5 or 6 or 7)) return ModeReply.Fail(ReturnCodes.BadData);
        if (guild.MemberOf(owner) is not { } member) return ModeReply.Fail(NoGuild);
        bool allowed = owner == player.UserId || (kind == 5 && member.Trade is not { IsOpen: true });
        if (!allowed) return ModeReply.Fail(NoPermission);
        if (guild.Chat.RemoveAll(l => l.UserId == owner && l.Kind == kind && FirstNumber(l.Text) == material) > 0) Save(ctx.Store, id, guild);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    private static int FirstNumber(string text)
    {
        int comma = text.IndexOf(',');
        return int.TryParse(comma < 0 ? text : text[..comma], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : -1;
    }

    /// <summary>
    /// "guildexchangemy" [user, guild] (ping: reload type): [] before the player's first request, else [user,
    /// nickname, material, asked, received, next request time, collected 0/1, givers [nickname, pieces] of the
    /// pieces not shown to the player yet]. The answers due to the request come first.
    /// </summary>
    private static ModeReply MyTrade(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        bool changed = AnswerOwnRequest(ctx, player, id, guild);
        if (guild.MemberOf(player.UserId)!.Trade is not { Material: > 0 } t)
        {
            if (changed) Save(ctx.Store, id, guild);
            return ModeReply.Ok(Array.Empty<object?>());
        }
        var givers = UnshownGivers(t);
        if (MarkShown(ctx, t) || changed) Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { player.UserId, player.Nickname, t.Material, t.Count, t.Received, t.NextAsk, t.Collected ? 1 : 0, givers });
    }

    /// <summary>
    /// "guildexchangeadd" [user, guild, material, count, direct 0]: posts the player's request for
    /// <see cref="MinTradeCount"/> to <see cref="MaxTradeCount"/> pieces of a material of the table, when it has no
    /// request open or uncollected and the wait after the last has passed (<see cref="TradeRefused"/>); the trade line
    /// joins the chat. [material, count, next request time, 0].
    /// </summary>
    private static ModeReply AddTrade(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units)
    {
        int material = ctx.GetInt(2), count = ctx.GetInt(3), direct = ctx.GetInt(4);
        if (!units.HasMaterial(material) || count is < MinTradeCount or > MaxTradeCount || direct != 0) return ModeReply.Fail(ReturnCodes.BadData);
        var me = guild.MemberOf(player.UserId)!;
        if (me.Trade is { Material: > 0 } old && (!old.Collected || Time(old.NextAsk) > ctx.Now)) return ModeReply.Fail(TradeRefused);
        string next = ReplyWriter.FormatTime(ctx.Now + TradeWait);
        me.Trade = new TradeRequest { Material = material, Count = count, OrderTime = OrderStamp(ctx.Now), NextAsk = next };
        guild.Chat.RemoveAll(l => l.UserId == player.UserId && l.Kind == 5);
        guild.AddLine(player.UserId, player.Nickname, player.Level, Numbers(material, count), 5);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { material, count, next, 0 });
    }

    private static string Numbers(params int[] values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// "guildexchangecancel" [user, guild, direct]: withdraws the player's open request that has received nothing:
    /// free once its next request time has come, before that only paid (direct 1) at the instant price of the time
    /// left; or (direct 1, for <see cref="SkipWaitCash"/> cash) ends the wait after a collected one. Too little cash
    /// is <see cref="TownModes.NotEnough"/>, any other is <see cref="TradeRefused"/>. The request's line leaves the
    /// chat. [0, cash taken].
    /// </summary>
    private static ModeReply CancelTrade(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units)
    {
        int direct = ctx.GetInt(2);
        if (direct is not (0 or 1)) return ModeReply.Fail(ReturnCodes.BadData);
        // The answers due count, and are stored with the change (a refusal stores nothing).
        AnswerOwnRequest(ctx, player, id, guild);
        var me = guild.MemberOf(player.UserId)!;
        int cash;
        if (me.Trade is { Material: > 0, Received: 0 } open && open.IsOpen)
        {
            int left = TownModes.SecondsLeft(open.NextAsk, ctx.Now);
            if (left > 0 && direct != 1) return ModeReply.Fail(TradeRefused);
            cash = left > 0 ? units.InstantCashOf(left) : 0;
        }
        else if (direct == 1 && me.Trade is { Material: > 0, Collected: true } waiting && Time(waiting.NextAsk) > ctx.Now) cash = SkipWaitCash;
        else return ModeReply.Fail(TradeRefused);
        if (cash > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        me.Trade = null;
        guild.Chat.RemoveAll(l => l.UserId == player.UserId && l.Kind == 5);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { 0, cash });
    }

    /// <summary>
    /// "guildexchangeaccept" [user, guild, owner, stamp]: the player gives one piece to another member's open request
    /// of that stamp (<see cref="RequestGone"/>, <see cref="RequestFull"/>), while it has helps left today
    /// (<see cref="NoHelpsLeft"/>) and holds the material (<see cref="HelperLacks"/>). The piece leaves the player's
    /// storage and joins the request; the player earns <see cref="HelpExp"/> experience and the piece's gold.
    /// [material, 1, experience, gold, helps left].
    /// </summary>
    private static ModeReply Help(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild, ServerUnitTables units)
    {
        long owner = ctx.GetLong(2);
        int stamp = ctx.GetInt(3);
        if (owner == player.UserId || guild.MemberOf(owner) is not { Trade: { Material: > 0, Collected: false } t } || t.OrderTime != stamp) return ModeReply.Fail(RequestGone);
        if (t.Received >= t.Count) return ModeReply.Fail(RequestFull);
        var me = guild.MemberOf(player.UserId)!;
        if (HelpsLeft(me, ctx.Now) < 1) return ModeReply.Fail(NoHelpsLeft);
        var change = new Dictionary<string, long>(StringComparer.Ordinal) { [t.Material.ToString(CultureInfo.InvariantCulture)] = -1 };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, change)) return ModeReply.Fail(HelperLacks);
        int gold = Math.Max(MinHelpGold, units.MaterialGold(t.Material));
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: gold, exp: HelpExp)) return ModeReply.Fail(ReturnCodes.BadAmount);
        t.Received++;
        if (t.Givers.FirstOrDefault(g => g.Name == player.Nickname) is { } giver) giver.Pieces++;
        else t.Givers.Add(new Giver { Name = player.Nickname, Pieces = 1 });
        if (me.HelpDay != Day(ctx.Now)) (me.HelpDay, me.HelpsToday) = (Day(ctx.Now), 0);
        me.HelpsToday++;
        me.HelpsGiven++;
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { t.Material, 1, HelpExp, gold, HelpsLeft(me, ctx.Now) });
    }

    /// <summary>
    /// "guildexchangecollect" [user, guild]: the player takes the pieces its request received (at least one, not yet
    /// taken; <see cref="TradeRefused"/> otherwise) into its storage; the request closes, its line leaves the chat,
    /// and the next may be posted after its wait. [material, pieces, next request time].
    /// </summary>
    private static ModeReply Collect(ModeContext ctx, PlayerAccount player, long id, GuildRecord guild)
    {
        // The answers due count, and are stored with the change (a refusal stores nothing).
        AnswerOwnRequest(ctx, player, id, guild);
        var me = guild.MemberOf(player.UserId)!;
        if (me.Trade is not { Material: > 0, Collected: false, Received: > 0 } t) return ModeReply.Fail(TradeRefused);
        var change = new Dictionary<string, long>(StringComparer.Ordinal) { [t.Material.ToString(CultureInfo.InvariantCulture)] = t.Received };
        if (!TownModes.TryAddMaterials(ctx, player.UserId, change)) return ModeReply.Fail(TownModes.NotEnough);
        t.Collected = true;
        guild.Chat.RemoveAll(l => l.UserId == player.UserId && l.Kind == 5);
        Save(ctx.Store, id, guild);
        return ModeReply.Ok(new object?[] { t.Material, t.Received, t.NextAsk });
    }
}
