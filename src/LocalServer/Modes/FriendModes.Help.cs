using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The friends' gifts waiting in a player's town and the help between friends' order shops. A social-point gift
/// ("spgift") leaves one gift row in the friend's town under <see cref="GiftsKey"/>; "spgiftlist" names the senders
/// of the rows, and "spgiftget" pays one row and removes it, so a gift is paid once. The "friends" reply's help
/// rows are the open help requests of the friends' whale and elephant boards, and "orderhelperpopclear" marks the
/// friends who filled a board's orders as seen, so the order lists stop naming them.
/// </summary>
public static partial class FriendModes
{
    /// <summary>Store key of a player's waiting gifts (a list of <see cref="GiftRow"/>).</summary>
    public const string GiftsKey = "socialgifts";
    /// <summary>"spgiftget" of a friend who left no gift.</summary>
    public const int NoGift = 1209;
    /// <summary>The social points a received gift pays when collected.</summary>
    public const int ReceivedGiftPoints = 10;
    /// <summary>The reward kind of social points on the wire.</summary>
    public const int SocialPointReward = 4;
    /// <summary>The shop number the whale board's help requests carry.</summary>
    public const int WhaleHelpShop = 77;

    /// <summary>One gift waiting in a town: who left it and what it pays ([kind, value, amount] on the wire).</summary>
    public sealed class GiftRow
    {
        public long From { get; set; }
        public int Kind { get; set; } = SocialPointReward;
        public int Value { get; set; }
        public int Amount { get; set; } = ReceivedGiftPoints;
    }

    private static void RegisterHelp(ModeRegistry modes, UserSummary builtIn)
    {
        modes.Register("spgiftlist", ctx => WithPlayer(ctx, p => GiftList(ctx, p, builtIn)));
        modes.Register("spgiftget", ctx => WithPlayer(ctx, p => TakeGift(ctx, p)));
        modes.Register("orderhelperpopclear", ctx => WithPlayer(ctx, p => HelpersSeen(ctx, p)));
    }

    /// <summary>A player's waiting gifts, oldest first.</summary>
    public static List<GiftRow> GiftsOf(PlayerStore store, long userId)
        => store.GetJson<List<GiftRow>>(userId, GiftsKey);

    /// <summary>Leaves a gift of <see cref="ReceivedGiftPoints"/> social points from <paramref name="from"/> in the town of <paramref name="to"/>.</summary>
    public static void LeaveGift(PlayerStore store, long to, long from)
        => store.UpdateJson<List<GiftRow>>(to, GiftsKey, rows => rows.Add(new GiftRow { From = from }));

    /// <summary>
    /// "spgiftlist" [user]: one row [sender id, nickname, photo file name] per waiting gift, oldest first; a gift of
    /// a sender whose account is gone is left out (and stays unpaid).
    /// </summary>
    private static ModeReply GiftList(ModeContext ctx, PlayerAccount player, UserSummary builtIn)
    {
        var rows = new List<object?>();
        foreach (var gift in GiftsOf(ctx.Store, player.UserId))
            if (Summary(ctx.Store, gift.From, builtIn) is { } sender) rows.Add(new object?[] { sender.Id, sender.Nickname, sender.Photo });
        return ModeReply.Ok(rows.ToArray());
    }

    /// <summary>
    /// "spgiftget" [user, sender]: the oldest gift of that sender is paid and removed: [kind, value, amount]. No gift
    /// of that sender answers <see cref="NoGift"/> and changes nothing.
    /// </summary>
    private static ModeReply TakeGift(ModeContext ctx, PlayerAccount player)
    {
        long from = ctx.GetLong(1);
        var rows = GiftsOf(ctx.Store, player.UserId);
        int at = rows.FindIndex(g => g.From == from);
        if (at < 0) return ModeReply.Fail(NoGift);
        var gift = rows[at];
        if (gift.Kind != SocialPointReward || gift.Amount < 1) return ModeReply.Fail(ReturnCodes.BadData);
        if (!AccountModes.TryAddSocialPoints(ctx.Store, player.UserId, gift.Amount)) return ModeReply.Fail(ReturnCodes.BadAmount);
        rows.RemoveAt(at);
        ctx.Store.SetValue(player.UserId, GiftsKey, JsonSerializer.Serialize(rows));
        return ModeReply.Ok(new object?[] { gift.Kind, gift.Value, gift.Amount });
    }

    /// <summary>
    /// "orderhelperpopclear" [user, shop]: the friends who filled orders of the player's whale board (shop
    /// <see cref="WhaleHelpShop"/>) or of that elephant board are seen; the other boards keep theirs. No data.
    /// </summary>
    private static ModeReply HelpersSeen(ModeContext ctx, PlayerAccount player)
    {
        int shop = ctx.GetInt(1);
        var state = OrdersOf(ctx.Store, player.UserId);
        if (state is null) return ModeReply.Ok();
        var items = shop == WhaleHelpShop ? state.Whale?.Items ?? [] : state.Elephants.Where(e => e.Shop == shop).SelectMany(e => e.Items).ToList();
        bool changed = false;
        foreach (var item in items.Where(i => i.Help == 2 && !i.Shown))
        {
            item.Shown = true;
            changed = true;
        }
        if (changed) ctx.Store.SetValue(player.UserId, OrderShopModes.StoreKey, JsonSerializer.Serialize(state));
        return ModeReply.Ok();
    }

    private static OrderShopModes.State? OrdersOf(PlayerStore store, long userId)
        => store.GetValue(userId, OrderShopModes.StoreKey) is { } json ? JsonSerializer.Deserialize<OrderShopModes.State>(json) : null;

    /// <summary>
    /// The "friends" reply's help rows: for each friend with an open help request on its whale or elephant boards,
    /// [friend id, 0, 0, 0, [[shop, request time as a number yyMMddHHmmss], …]].
    /// </summary>
    private static object?[] HelpRows(PlayerStore store, IEnumerable<long> friends)
    {
        var rows = new List<object?>();
        foreach (long id in friends)
        {
            if (OrdersOf(store, id) is not { } state) continue;
            var requests = new List<object?>();
            foreach (var item in state.Whale?.Items ?? [])
                if (IsOpenRequest(item)) requests.Add(Request(WhaleHelpShop, item));
            foreach (var board in state.Elephants)
                foreach (var item in board.Items)
                    if (IsOpenRequest(item)) requests.Add(Request(board.Shop, item));
            if (requests.Count > 0) rows.Add(new object?[] { id, 0, 0, 0, requests.ToArray() });
        }
        return rows.ToArray();

        static bool IsOpenRequest(OrderShopModes.OrderItem item) => item.Help == 1 && item.State == 0;
        static object?[] Request(int shop, OrderShopModes.OrderItem item)
            => [shop, long.TryParse(item.HelpTime, NumberStyles.None, CultureInfo.InvariantCulture, out long time) ? time : 0L];
    }

    // ---- the sample players ----

    /// <summary>
    /// Checks a profile's gifts and order helpers against its friends: the first fault, or null. A gift sender must
    /// be a friend who added the player, a whale helper any friend of the profile; a helper must name a position of the whale order that is not
    /// delivered, once; a friend's help shop must be the whale board or an elephant board, not already in its town,
    /// with one to six known materials and a position among them.
    /// </summary>
    public static string? CheckHelp(PlayerProfile p)
    {
        var names = p.Friends.Select(f => f.Nickname).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var adders = p.Friends.Where(f => f.Relation is "mutual" or "follower").Select(f => f.Nickname).ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (string sender in p.GiftsFrom)
            if (!adders.Contains(sender)) return $"the gift sender {sender} is not a friend who added the player (mutual or follower)";
        if (p.WhaleOrder is { } whale)
        {
            foreach (var h in whale.Helpers)
            {
                if (!names.Contains(h.Friend)) return $"the whale helper {h.Friend} is not one of the profile's friends";
                if (h.Item < 0 || h.Item >= whale.Materials.Count || whale.Delivered.Contains(h.Item)) return $"the whale helper {h.Friend} fills position {h.Item.ToString(CultureInfo.InvariantCulture)}, which is not an open position of the order";
            }
            if (whale.Helpers.Select(h => h.Item).Distinct().Count() != whale.Helpers.Count) return "two whale helpers fill the same position";
        }
        foreach (var f in p.Friends)
        {
            if (f.HelpShop is not { } shop) continue;
            if (shop.Kind != WhaleHelpShop && shop.Kind is < 301 or > 303) return $"friend {f.Nickname}'s help shop {shop.Kind.ToString(CultureInfo.InvariantCulture)} is not the whale board 77 nor an elephant board 301 to 303";
            int most = shop.Kind == WhaleHelpShop ? 9 : 6;
            if (shop.Materials.Count < 1 || shop.Materials.Count > most || shop.Materials.Any(m => m.Length != 2 || m[1] < 1)) return $"friend {f.Nickname}'s help shop needs 1 to {most.ToString(CultureInfo.InvariantCulture)} [material, count] pairs";
            if (shop.Kind == WhaleHelpShop && shop.Materials.Count is not (6 or 9)) return $"friend {f.Nickname}'s whale board needs 6 or 9 materials";
            if (shop.Item < 0 || shop.Item >= shop.Materials.Count) return $"friend {f.Nickname}'s help request names position {shop.Item.ToString(CultureInfo.InvariantCulture)}, outside its order";
        }
        return null;
    }

    /// <summary>
    /// The town a friend is seeded from: its profile's, with the friend's help shop added (the board and its order)
    /// when it has one.
    /// </summary>
    private static PlayerProfile TownWithHelpShop(PlayerProfile town, ProfileFriend f)
    {
        if (f.HelpShop is not { } shop) return town;
        var copy = JsonSerializer.Deserialize<PlayerProfile>(JsonSerializer.Serialize(town))!;
        if (!copy.Units.Any(u => u.Kind == shop.Kind)) copy.Units.Add(new ProfileUnit { Kind = shop.Kind, X = shop.X, Z = shop.Z });
        if (shop.Kind == WhaleHelpShop)
            copy.WhaleOrder = new ProfileWhaleOrder
            {
                Materials = [.. shop.Materials.Select(m => (int[])m.Clone())],
                Rewards = [[[OrderShopModes.GoldReward, 0, 300]], [[OrderShopModes.ExpReward, 0, 30]], [[OrderShopModes.CashReward, 0, 3]]],
            };
        else copy.ElephantOrders.Add(new ProfileElephantOrder { Shop = shop.Kind, Materials = [.. shop.Materials.Select(m => (int[])m.Clone())] });
        return copy;
    }

    /// <summary>
    /// What the profile's friends left after their accounts exist: the friend's help request on its own board, the
    /// gifts waiting in the player's town, and the whale order's positions the helpers filled (not yet seen).
    /// </summary>
    private static void SeedHelp(PlayerStore store, PlayerAccount player, PlayerProfile p, IReadOnlyDictionary<string, long> ids, DateTime now)
    {
        string asked = ReplyWriter.FormatTime(now.AddMinutes(-30));
        foreach (var f in p.Friends)
        {
            if (f.HelpShop is not { } shop || OrdersOf(store, ids[f.Nickname]) is not { } state) continue;
            var items = shop.Kind == WhaleHelpShop ? state.Whale?.Items : state.Elephants.FirstOrDefault(e => e.Shop == shop.Kind)?.Items;
            if (items is null || shop.Item >= items.Count) continue;
            items[shop.Item].Help = 1;
            items[shop.Item].HelpTime = asked;
            store.SetValue(ids[f.Nickname], OrderShopModes.StoreKey, JsonSerializer.Serialize(state));
        }
        foreach (string sender in p.GiftsFrom) LeaveGift(store, player.UserId, ids[sender]);
        if (p.WhaleOrder is not { Helpers.Count: > 0 } whale || OrdersOf(store, player.UserId) is not { Whale: { } w } own) return;
        foreach (var h in whale.Helpers)
        {
            if (h.Item >= w.Items.Count) continue;
            long id = ids[h.Friend];
            var account = store.FindByUserId(id);
            var item = w.Items[h.Item];
            item.State = 1;
            item.Help = 2;
            item.FriendId = id;
            item.FriendNick = account?.Nickname ?? h.Friend;
            item.FriendLevel = account?.Level ?? 1;
            item.FriendPhoto = PhotoOf(AccountModes.Load(store, id));
            item.HelpTime = asked;
            item.Shown = false;
        }
        store.SetValue(player.UserId, OrderShopModes.StoreKey, JsonSerializer.Serialize(own));
    }
}
