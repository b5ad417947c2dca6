using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>A mini-game item as the server sells it: its "minigame_item" index and its clover price.</summary>
public sealed record ServerMiniGameItem(int Item, int Price);

/// <summary>One ticket offer of an "EventTicket" list: what it grants (kind, value, amount) and its cash price.</summary>
public sealed record ServerTicketOffer(int Kind, int Value, int Amount, int Price);

/// <summary>
/// The content's mini-game shop tables as the server reads them, once, when it starts: "minigame_item" (item,
/// name, icon, text, clover price, ...) and the offers of "EventTicket" ([list, event, [[kind, value, amount,
/// price] ...]]). A missing table is empty; a broken one stops the start with an error that names it.
/// </summary>
public sealed class ServerMiniGameTables
{
    public IReadOnlyDictionary<int, ServerMiniGameItem> Items { get; init; } = new Dictionary<int, ServerMiniGameItem>();
    public IReadOnlyDictionary<int, IReadOnlyList<ServerTicketOffer>> Offers { get; init; } = new Dictionary<int, IReadOnlyList<ServerTicketOffer>>();

    public static ServerMiniGameTables Load(string contentFolder)
    {
        string table = "minigame_item";
        try
        {
            var items = new Dictionary<int, ServerMiniGameItem>();
            if (TableFiles.Read(contentFolder, table) is { } t)
                foreach (var r in t.EnumerateArray())
                    items.TryAdd(r[0].GetInt32(), new ServerMiniGameItem(r[0].GetInt32(), r[4].GetInt32()));
            table = "EventTicket";
            var offers = new Dictionary<int, IReadOnlyList<ServerTicketOffer>>();
            if (TableFiles.Read(contentFolder, table) is { } k)
                foreach (var r in k.EnumerateArray())
                    offers[r[0].GetInt32()] = r[2].EnumerateArray().Select(o => new ServerTicketOffer(o[0].GetInt32(), o[1].GetInt32(), o[2].GetInt32(), o[3].GetInt32())).ToList();
            return new ServerMiniGameTables { Items = items, Offers = offers };
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new LocalServerException($"the mini-game table {table} of {contentFolder} cannot be read: {ex.Message}");
        }
    }
}

/// <summary>
/// The event mini-games' tickets, shops and rankings on the local server, each answer one request's transaction
/// (a refusal changes nothing). The player's slots, clovers and items live in the event record of
/// <see cref="SeasonEventModes"/>; tickets are a material of the town's store; cash and gold the account's. The
/// server prices everything itself: what a request says of a price is not believed, and what the player lacks is
/// refused (<see cref="TownModes.NotEnough"/>). A slot produces once per start and is collected once; an
/// advertisement slot pays once per server day; a finished event's leftovers are refunded once.
/// </summary>
public static class MiniGameModes
{
    /// <summary>Clovers one unit of cash buys ("exchangeclover").</summary>
    public const int CloversPerCash = 10;

    /// <summary>Cash of one ticket bought alone ("buyticket").</summary>
    public const int TicketCash = 10;

    /// <summary>Gold paid back per leftover ticket and per leftover clover when an event has finished.</summary>
    public const int RefundGoldPerTicket = 50, RefundGoldPerClover = 5;

    /// <summary>The most tickets, clovers or items one purchase may take.</summary>
    public const int MaxPurchase = 10_000;

    /// <summary>The material that marks an advertisement slot.</summary>
    public const int AdMaterial = 9999;

    public static void Register(ModeRegistry modes, ServerSeasonTables tables, ServerMiniGameTables shop, MarketTables instant)
    {
        modes.Register("ticketprodtask", ctx => StartProduction(ctx, tables));
        modes.Register("ticketcollect", ctx => Collect(ctx, tables, instant));
        modes.Register("ticketrefund", ctx => Refund(ctx, tables));
        modes.Register("exchangeclover", ctx => ctx.Player is null ? ModeReply.Fail(ReturnCodes.NoSession) : ModeReply.Ok(new object?[] { CloversPerCash }));
        modes.Register("buyticket", ctx => BuyTickets(ctx, tables));
        modes.Register("buyclover", ctx => BuyClovers(ctx, tables));
        modes.Register("buyitem", ctx => BuyItem(ctx, tables, shop));
        modes.Register("ticketbuy", ctx => BuyOffer(ctx, tables, shop));
        modes.Register("minigameranknew", ctx => Ranking(ctx, tables));
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static ModeReply Refuse(ModeContext ctx, long user, string why, int code = TownModes.NotEnough)
    {
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} mini-game request refused: {why}");
        return ModeReply.Fail(code);
    }

    /// <summary>The player's running mini-game event when it is <paramref name="index"/>; none otherwise.</summary>
    private static ServerMiniGameEvent? Running(ModeContext ctx, ServerSeasonTables tables, PlayerAccount player, int index)
        => tables.Running(ctx.Now, player.Level) is { Type: 2 } entry && entry.Index == index && tables.MiniGames.TryGetValue(index, out var game) ? game : null;

    /// <summary>The player's record of a mini-game event, with the new event's slots when it has none yet.</summary>
    private static SeasonEventModes.EventRecord RecordOf(SeasonEventModes.SeasonState state, int index)
    {
        string key = SeasonEventModes.KeyOf(2, index);
        if (!state.Events.TryGetValue(key, out var record)) state.Events[key] = record = new SeasonEventModes.EventRecord();
        record.Slots ??= SeasonEventModes.NewSlots.Select(s => new SeasonEventModes.TicketSlot { Slot = s.Slot, Materials = [.. s.Materials], Seconds = s.Seconds, Tickets = s.Tickets }).ToList();
        return record;
    }

    private static bool IsAdSlot(SeasonEventModes.TicketSlot slot) => slot.Materials.Any(m => m[0] == AdMaterial);

    private static object?[] Pairs(IEnumerable<int[]> pairs) => pairs.Select(p => (object?)new object?[] { p[0], p[1] }).ToArray();

    private static bool TakeTickets(ModeContext ctx, long user, int material, long count)
        => TownModes.TryAddMaterials(ctx, user, new Dictionary<string, long> { [Text(material)] = count });

    /// <summary>
    /// "ticketprodtask" [user, event, slot]: an idle material slot of the running event starts; its recipe leaves
    /// the store. Answers [slot, 0, materials spent, 0, tickets, end "yyMMddHHmmss"].
    /// </summary>
    private static ModeReply StartProduction(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1), number = ctx.GetInt(2);
        if (Running(ctx, tables, player, index) is null) return Refuse(ctx, user, $"tickets of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        var state = SeasonEventModes.Load(ctx.Store, user);
        var slot = RecordOf(state, index).Slots!.FirstOrDefault(s => s.Slot == number);
        if (slot is null || IsAdSlot(slot)) return Refuse(ctx, user, $"production in slot {Text(number)}, which is none to produce in", ReturnCodes.BadData);
        if (slot.Ends.Length > 0) return Refuse(ctx, user, $"production in slot {Text(number)}, which produces already");
        var recipe = slot.Materials.GroupBy(m => Text(m[0])).ToDictionary(g => g.Key, g => -g.Sum(m => (long)m[1]), StringComparer.Ordinal);
        if (!TownModes.TryAddMaterials(ctx, user, recipe)) return Refuse(ctx, user, $"production in slot {Text(number)} without its materials");
        slot.Ends = ServerSeasonTables.Text(ctx.Now.AddSeconds(slot.Seconds));
        SeasonEventModes.Seed(ctx.Store, user, state);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} started tickets in slot {Text(number)} until {slot.Ends}");
        return ModeReply.Ok(new object?[] { slot.Slot, 0, Pairs(slot.Materials), 0, slot.Tickets, slot.Ends });
    }

    /// <summary>
    /// "ticketcollect" [user, event, slot, instant, tutorial]: the tickets of a finished slot, of a producing one
    /// finished now for cash (priced by the instant rows on its seconds left; none without rows, nothing while the
    /// request names a tutorial and the player's stored tutorial runs), or of the advertisement slot once a day. Answers [ticket, tickets, cash paid, the idle slot].
    /// </summary>
    private static ModeReply Collect(ModeContext ctx, ServerSeasonTables tables, MarketTables instant)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1), number = ctx.GetInt(2), now = ctx.GetInt(3), tutorial = ctx.Has(4) ? ctx.GetInt(4) : 0;
        if (Running(ctx, tables, player, index) is not { } game) return Refuse(ctx, user, $"tickets of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        var state = SeasonEventModes.Load(ctx.Store, user);
        var slot = RecordOf(state, index).Slots!.FirstOrDefault(s => s.Slot == number);
        if (slot is null) return Refuse(ctx, user, $"a collection of slot {Text(number)}, which the player lacks", ReturnCodes.BadData);
        int cash = 0;
        if (IsAdSlot(slot))
        {
            string today = ctx.Now.ToString("yyMMdd", CultureInfo.InvariantCulture);
            if (now != 0 || slot.AdDay == today) return Refuse(ctx, user, $"the advertisement slot {Text(number)} again today");
            slot.AdDay = today;
        }
        else
        {
            if (slot.Ends.Length == 0 || !ServerSeasonTables.TryTime(slot.Ends, out var ends)) return Refuse(ctx, user, $"a collection of slot {Text(number)}, which produces nothing");
            int left = (int)Math.Clamp(Math.Ceiling((ends - ctx.Now).TotalSeconds), 0, int.MaxValue);
            if (left > 0)
            {
                if (now != 1) return Refuse(ctx, user, $"a collection of slot {Text(number)}, {Text(left)} s before it finishes");
                if (instant.Instant.Count == 0) return Refuse(ctx, user, "a finish for cash without instant prices", ReturnCodes.BadData);
                // The finish is free only in a tutorial the server itself holds as running, whatever the request says.
                bool free = tutorial == 1 && TutorialModes.Runs(ctx.Store, user);
                cash = free ? 0 : instant.RenewPrice(left);
                if (cash > 0 && !ctx.Store.TryAddCurrencies(user, cash: -cash)) return Refuse(ctx, user, $"a finish for {Text(cash)} cash, not held");
            }
            slot.Ends = "";
        }
        if (!TakeTickets(ctx, user, game.TicketIndex, slot.Tickets)) return ModeReply.Fail(ReturnCodes.BadAmount);
        SeasonEventModes.Seed(ctx.Store, user, state);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} collected {Text(slot.Tickets)} tickets from slot {Text(number)} for {Text(cash)} cash");
        return ModeReply.Ok(new object?[] { game.TicketIndex, slot.Tickets, cash, new object?[] { slot.Slot, 0, Pairs(slot.Materials), slot.Seconds, slot.Tickets } });
    }

    /// <summary>
    /// The refund of a finished mini-game event, once: its leftover tickets leave the store, its clovers and items
    /// go to 0, and gold comes back for the tickets and clovers. Answers [event, ticket, tickets, clovers, items,
    /// gold] with the record marked, or none when no finished event of the player's has leftovers unrefunded.
    /// </summary>
    public static object?[] RefundFinished(ModeContext ctx, ServerSeasonTables tables, long user, SeasonEventModes.SeasonState state)
    {
        foreach (var entry in tables.Schedule.Where(e => e.Type == 2 && Finished(tables, e.Index, ctx.Now)).OrderByDescending(e => e.End))
            if (Refunded(ctx, tables, user, state, entry.Index) is { } part) return part;
        return [];
    }

    /// <summary>
    /// Whether mini-game event <paramref name="index"/> has run and is over: every run of it has ended. An event the
    /// schedule runs again keeps its record, so it is not refunded between or during its runs.
    /// </summary>
    private static bool Finished(ServerSeasonTables tables, int index, DateTime now)
        => tables.Schedule.Any(e => e.Type == 2 && e.Index == index && e.End <= now) && !tables.Schedule.Any(e => e.Type == 2 && e.Index == index && e.End > now);

    private static object?[]? Refunded(ModeContext ctx, ServerSeasonTables tables, long user, SeasonEventModes.SeasonState state, int index)
    {
        if (!tables.MiniGames.TryGetValue(index, out var game) || !state.Events.TryGetValue(SeasonEventModes.KeyOf(2, index), out var record) || record.Refunded) return null;
        int tickets = (int)Math.Min(int.MaxValue, TownModes.ReadMaterials(ctx.Store.GetValue(user, TownModes.MaterialsKey)).GetValueOrDefault(Text(game.TicketIndex)));
        var items = record.Items.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        if (tickets <= 0 && record.Clovers <= 0 && items.Count == 0) return null;
        long gold = (long)Math.Max(0, tickets) * RefundGoldPerTicket + (long)Math.Max(0, record.Clovers) * RefundGoldPerClover;
        int clovers = record.Clovers;
        if (tickets > 0 && !TakeTickets(ctx, user, game.TicketIndex, -tickets)) return null;
        if (gold > 0) ctx.Store.AddCurrencies(user, gold: gold);
        record.Clovers = 0;
        record.Items.Clear();
        record.Refunded = true;
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} was refunded {gold.ToString(CultureInfo.InvariantCulture)} gold for event {Text(index)}");
        var itemPairs = items.Select(p => (object?)new object?[] { int.Parse(p.Key, CultureInfo.InvariantCulture), p.Value }).ToArray();
        return [index, game.TicketIndex, tickets, clovers, itemPairs, (int)Math.Min(int.MaxValue, gold)];
    }

    /// <summary>"ticketrefund" [user, event]: the refund of that finished event (refused while it runs, unknown or refunded). Answers [ticket, tickets, clovers, items, gold].</summary>
    private static ModeReply Refund(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1);
        if (!Finished(tables, index, ctx.Now)) return Refuse(ctx, user, $"a refund of event {Text(index)}, which has not finished", SeasonEventModes.NotEarned);
        var state = SeasonEventModes.Load(ctx.Store, user);
        if (Refunded(ctx, tables, user, state, index) is not { } part) return Refuse(ctx, user, $"a refund of event {Text(index)}, refunded already or with nothing left", SeasonEventModes.NotEarned);
        SeasonEventModes.Seed(ctx.Store, user, state);
        return ModeReply.Ok(part[1..]);
    }

    /// <summary>"buyticket" [user, event, ticket, amount, cost]: tickets of the running event at <see cref="TicketCash"/> each. Answers [ticket, amount, cash paid].</summary>
    private static ModeReply BuyTickets(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1), ticket = ctx.GetInt(2), amount = ctx.GetInt(3);
        if (Running(ctx, tables, player, index) is not { } game) return Refuse(ctx, user, $"tickets of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        if (ticket != game.TicketIndex || amount is < 1 or > MaxPurchase) return Refuse(ctx, user, $"{Text(amount)} of material {Text(ticket)} as tickets", ReturnCodes.BadData);
        int cost = amount * TicketCash;
        if (!ctx.Store.TryAddCurrencies(user, cash: -cost)) return Refuse(ctx, user, $"tickets for {Text(cost)} cash, not held");
        if (!TakeTickets(ctx, user, ticket, amount)) return ModeReply.Fail(ReturnCodes.BadAmount);
        return ModeReply.Ok(new object?[] { ticket, amount, cost });
    }

    /// <summary>"buyclover" [user, event, clovers, cash]: clovers at <see cref="CloversPerCash"/> a cash, the cash rounded up. Answers [clovers, cash paid].</summary>
    private static ModeReply BuyClovers(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1), clovers = ctx.GetInt(2);
        if (Running(ctx, tables, player, index) is null) return Refuse(ctx, user, $"clovers of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        if (clovers is < 1 or > MaxPurchase) return Refuse(ctx, user, $"{Text(clovers)} clovers", ReturnCodes.BadData);
        int cost = (clovers + CloversPerCash - 1) / CloversPerCash;
        if (!ctx.Store.TryAddCurrencies(user, cash: -cost)) return Refuse(ctx, user, $"clovers for {Text(cost)} cash, not held");
        var state = SeasonEventModes.Load(ctx.Store, user);
        var record = RecordOf(state, index);
        record.Clovers = (int)Math.Min(int.MaxValue, (long)record.Clovers + clovers);
        SeasonEventModes.Seed(ctx.Store, user, state);
        return ModeReply.Ok(new object?[] { clovers, cost });
    }

    /// <summary>"buyitem" [user, event, item, amount, clovers]: an item the running event offers, for its table price in clovers. Answers [item, amount, clovers paid, 0].</summary>
    private static ModeReply BuyItem(ModeContext ctx, ServerSeasonTables tables, ServerMiniGameTables shop)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int index = ctx.GetInt(1), item = ctx.GetInt(2), amount = ctx.GetInt(3);
        if (Running(ctx, tables, player, index) is not { } game) return Refuse(ctx, user, $"an item of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        if (!game.Items.Contains(item) || !shop.Items.TryGetValue(item, out var row) || amount is < 1 or > MaxPurchase)
            return Refuse(ctx, user, $"{Text(amount)} of item {Text(item)}, which the event does not offer", ReturnCodes.BadData);
        long price = (long)row.Price * amount;
        var state = SeasonEventModes.Load(ctx.Store, user);
        var record = RecordOf(state, index);
        if (record.Clovers < price) return Refuse(ctx, user, $"item {Text(item)} for {price.ToString(CultureInfo.InvariantCulture)} clovers, {Text(record.Clovers)} held");
        record.Clovers -= (int)price;
        record.Items[Text(item)] = (int)Math.Min(int.MaxValue, (long)record.Items.GetValueOrDefault(Text(item)) + amount);
        SeasonEventModes.Seed(ctx.Store, user, state);
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} bought item {Text(item)} for {price.ToString(CultureInfo.InvariantCulture)} clovers");
        return ModeReply.Ok(new object?[] { item, amount, (int)price, 0 });
    }

    /// <summary>"ticketbuy" [user, list, offer]: an offer of the running event's ticket list for its cash price; its tickets (the event's own material) are granted. Answers [cash paid].</summary>
    private static ModeReply BuyOffer(ModeContext ctx, ServerSeasonTables tables, ServerMiniGameTables shop)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        int list = ctx.GetInt(1), number = ctx.GetInt(2);
        if (!tables.TicketLists.TryGetValue(list, out int owner) || Running(ctx, tables, player, owner) is not { } game)
            return Refuse(ctx, user, $"an offer of ticket list {Text(list)}, whose event does not run", SeasonEventModes.NotEarned);
        if (!shop.Offers.TryGetValue(list, out var offers) || number < 0 || number >= offers.Count) return Refuse(ctx, user, $"offer {Text(number)} of ticket list {Text(list)}, which it lacks", ReturnCodes.BadData);
        var offer = offers[number];
        if (offer.Kind != 5 || offer.Amount < 1) return Refuse(ctx, user, $"offer {Text(number)} of ticket list {Text(list)}, which grants nothing", ReturnCodes.BadData);
        // Each event has a ticket material of its own: a list sells only its event's tickets.
        if (offer.Value != game.TicketIndex)
            return Refuse(ctx, user, $"offer {Text(number)} of ticket list {Text(list)}, material {Text(offer.Value)} and not event {Text(owner)}'s ticket {Text(game.TicketIndex)}", ReturnCodes.BadData);
        if (offer.Price > 0 && !ctx.Store.TryAddCurrencies(user, cash: -offer.Price)) return Refuse(ctx, user, $"an offer for {Text(offer.Price)} cash, not held");
        if (!TakeTickets(ctx, user, offer.Value, offer.Amount)) return ModeReply.Fail(ReturnCodes.BadAmount);
        return ModeReply.Ok(new object?[] { Math.Max(0, offer.Price) });
    }

    /// <summary>
    /// "minigameranknew" [user, rank type, type, index]: a ranking of the running mini-game event: 0 the group, 1
    /// the global ranking with the player's row apart, 2 the friends and 3 the guild, each listing the player.
    /// Another rank type is malformed. Answers [rank type, rows, the player's row or []].
    /// </summary>
    private static ModeReply Ranking(ModeContext ctx, ServerSeasonTables tables)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int rankType = ctx.GetInt(1), type = ctx.GetInt(2), index = ctx.GetInt(3);
        if (rankType is < 0 or > 3 || type != 2) return ModeReply.Fail(ReturnCodes.BadData);
        if (Running(ctx, tables, player, index) is null) return Refuse(ctx, player.UserId, $"a ranking of event {Text(index)}, which does not run", SeasonEventModes.NotEarned);
        var state = SeasonEventModes.Load(ctx.Store, player.UserId);
        int points = state.Events.TryGetValue(SeasonEventModes.KeyOf(2, index), out var r) ? r.Points : 0;
        object?[] guild = GuildModes.GuildOfPlayer(ctx.Store, player.UserId) is var (_, g) ? [g.Name, g.Mark] : [];
        string language = AccountModes.Load(ctx.Store, player.UserId).Language;
        var rows = rankType == 1
            ? SeasonEventModes.SampleRanking(player, points, guild, SeasonEventModes.GlobalSize, SeasonEventModes.GlobalPlace, SeasonEventModes.GroupSize - 1, language)
            : SeasonEventModes.SampleRanking(player, points, guild, SeasonEventModes.GroupSize, SeasonEventModes.GroupPlace, 0, language);
        object?[] mine = rankType == 1 ? [player.UserId, player.Level, player.Nickname, points, SeasonEventModes.GlobalPlace] : [];
        return ModeReply.Ok(new object?[] { rankType, rows.Select(x => (object?)x).ToArray(), mine });
    }
}
