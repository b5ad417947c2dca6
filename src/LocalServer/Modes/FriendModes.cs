using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The friends of the local server (endpoint social.php): the friend list with its recommended users and the
/// day's social-point gifts ("friends"), the followers ("useraddedfriend"), adding and deleting a friend, a
/// user's profile ("fuinfo"), the users who helped the player ("myhelplist"), the search by nickname
/// ("findbynick") and the gift itself ("spgift"). The relations live in the store's friend links (a player's adds:
/// two adds of each other are a mutual friendship, an add not returned makes a follower); the recommended users,
/// the helpers and the day's gifts under the player's <see cref="SocialKey"/>. After every change of the relations
/// the player's <see cref="TownModes.FriendsKey"/> is written anew: the towns the player may visit, those of its
/// friends and of the users who helped it. The care and gift-collecting modes answer empty: nothing of theirs is
/// kept yet.
/// </summary>
public static partial class FriendModes
{
    /// <summary>Store key of a player's <see cref="SocialState"/>.</summary>
    public const string SocialKey = "social";

    /// <summary>The most friends a player may add.</summary>
    public const int FriendLimit = 50;
    /// <summary>"addfriend" at <see cref="FriendLimit"/>.</summary>
    public const int LimitReached = 1205;
    /// <summary>A user id that names no account (nor the built-in friend), or the player's own.</summary>
    public const int NoSuchUser = 1201;
    /// <summary>"addfriend" of a user already added.</summary>
    public const int AlreadyFriend = 1202;
    /// <summary>"delfriend" or "spgift" of a user the player has not added.</summary>
    public const int NotAFriend = 1203;
    /// <summary>"spgift" to a friend below <see cref="GiftLevel"/>.</summary>
    public const int FriendTooLow = 1206;
    /// <summary>"spgift" with none of the day's gifts left.</summary>
    public const int NoGiftsLeft = 1207;
    /// <summary>"spgift" to a friend already given one this day.</summary>
    public const int AlreadyGifted = 1208;

    /// <summary>The social-point gifts a player may send a day.</summary>
    public const int GiftsPerDay = 5;
    /// <summary>The social points a gift gives its sender.</summary>
    public const int GiftSocialPoints = 10;
    /// <summary>The lowest friend level a gift may go to.</summary>
    public const int GiftLevel = 7;
    /// <summary>The players of a search page.</summary>
    public const int SearchPage = 10;
    /// <summary>The shortest search text.</summary>
    public const int SearchMinLength = 2;
    /// <summary>The player level from which a care action is offered through an ad: none on the desktop, which has no ads.</summary>
    public const int AdCareLevel = 99;

    /// <summary>The profile index a user without an uploaded photo or an avatar shows.</summary>
    public const int DefaultProfileIndex = 1;

    /// <summary>What the store keeps of a player's social side beyond the relations.</summary>
    public sealed class SocialState
    {
        /// <summary>Users offered as new friends, in their order (the built-in friend among them at most once).</summary>
        public List<long> Recommended { get; set; } = [];
        /// <summary>Users who helped the player.</summary>
        public List<long> Helpers { get; set; } = [];
        /// <summary>The server day ("yyyyMMdd") of <see cref="Gifted"/>.</summary>
        public string GiftDay { get; set; } = "";
        /// <summary>The friends given a gift on <see cref="GiftDay"/>, in order.</summary>
        public List<long> Gifted { get; set; } = [];
    }

    public static void Register(ModeRegistry modes, MarketTables? market = null, CareModes.CareTable? cares = null)
    {
        var builtIn = BuiltInFriend(market);
        modes.Register("friends", ctx => WithPlayer(ctx, p => Friends(ctx, p, builtIn, cares)));
        modes.Register("useraddedfriend", ctx => WithPlayer(ctx, p => ModeReply.Ok(ctx.Store.FollowersOf(p.UserId)
            .Select(id => Summary(ctx.Store, id, builtIn)).OfType<UserSummary>().Select(u => u.ShortRow()).ToArray())));
        modes.Register("addfriend", ctx => WithPlayer(ctx, p => AddFriend(ctx, p, builtIn)));
        modes.Register("delfriend", ctx => WithPlayer(ctx, p => DeleteFriend(ctx, p)));
        modes.Register("fuinfo", ctx => WithPlayer(ctx, p => UserInfo(ctx, p, builtIn)));
        modes.Register("myhelplist", ctx => WithPlayer(ctx, p => ModeReply.Ok(Load(ctx.Store, p.UserId).Helpers
            .Select(id => Summary(ctx.Store, id, builtIn)).OfType<UserSummary>().Select(u => u.HelperRow()).ToArray())));
        modes.Register("findbynick", ctx => WithPlayer(ctx, p => FindByNick(ctx, p)));
        modes.Register("spgift", ctx => WithPlayer(ctx, p => SendGift(ctx, p)));
        RegisterHelp(modes, builtIn);
        // Thank-you posts keep nothing yet: they answer no data, which the client reads as nothing to show. The care
        // modes are CareModes', the night raid's NightModes'.
        foreach (var mode in (ReadOnlySpan<string>)["helpreturnpost"])
            modes.Register(mode, ctx => WithPlayer(ctx, _ => ModeReply.Ok(Array.Empty<object?>())));
    }

    // ---- users as the lists show them ----

    /// <summary>One user as a list row shows it.</summary>
    public sealed record UserSummary(long Id, int Level, string Nickname, int ProfileIndex, string Photo, string LastVisit)
    {
        /// <summary>The recommended, follower and search row: [id, level, nickname, profile index, photo file name].</summary>
        public object?[] ShortRow() => [Id, Level, Nickname, ProfileIndex, Photo];

        /// <summary>The helper row: [id, level, nickname, profile index].</summary>
        public object?[] HelperRow() => [Id, Level, Nickname, ProfileIndex];

        /// <summary>The friend row of 14 positions, with the care of the friend's town and the night action waiting there for the player; no friend comes from a social platform.</summary>
        public object?[] FriendRow(bool mutual, bool gifted, (int Index, int Type) care = default, (int Index, int Type) burst = default)
            => [Id, Level, Nickname, ProfileIndex, mutual ? 1 : 0, LastVisit, care.Index, care.Type, burst.Index, burst.Type, "0", Photo, 0, gifted ? 1 : 0];
    }

    private static UserSummary BuiltInFriend(MarketTables? market)
        => new(MarketModes.FriendId, MarketModes.MarketFriendLevel, market?.FriendName ?? "", DefaultProfileIndex, "0", "0");

    /// <summary>The user as the lists show it: the built-in friend, an account, or none for an unknown or deleted one.</summary>
    public static UserSummary? Summary(PlayerStore store, long userId, UserSummary builtIn)
    {
        if (userId == MarketModes.FriendId) return builtIn;
        if (store.FindByUserId(userId) is not { } account) return null;
        var state = AccountModes.Load(store, userId);
        if (state.Ban == AccountModes.BanDeleted) return null;
        return new UserSummary(userId, account.Level, account.Nickname, state.ProfileIndex, PhotoOf(state), LastVisitOf(state));
    }

    /// <summary>The photo file name a reply carries: the stored one, "0" for none.</summary>
    private static string PhotoOf(AccountModes.AccountState state)
        => state.Photo.Length > 0 && AccountModes.IsPhotoName(state.Photo) ? state.Photo : "0";

    /// <summary>The user's last sign-in as "yyMMddHHmmss", "0" for never.</summary>
    public static string LastVisitOf(AccountModes.AccountState state)
        => DateTime.TryParseExact(state.LastAccess, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? ReplyWriter.FormatTime(at) : "0";

    // ---- "friends" ----

    /// <summary>
    /// "friends" [user, tutorial flag]: [limit, friends added, [friend rows], [recommended rows], [help-shop rows],
    /// gifts left today, next gift reset, ad care count, ad care renewal, ad care level]. A recommended user who is
    /// already a friend is left out, and the built-in friend is offered at most once. The help rows are the
    /// friends' open help requests of their order boards. The day's gifts start again at the server's midnight.
    /// </summary>
    private static ModeReply Friends(ModeContext ctx, PlayerAccount player, UserSummary builtIn, CareModes.CareTable? cares)
    {
        var friends = ctx.Store.FriendsOf(player.UserId);
        var state = Load(ctx.Store, player.UserId);
        var gifted = GiftedToday(state, ctx.Now);
        var rows = new List<object?>();
        foreach (long id in friends)
            if (Summary(ctx.Store, id, builtIn) is { } friend)
                rows.Add(friend.FriendRow(ctx.Store.HasFriendLink(id, player.UserId), gifted.Contains(id), CareModes.FriendColumns(ctx.Store, id, cares),
                    NightModes.BurstOf(ctx.Store, player.UserId, id)));
        var taken = friends.ToHashSet();
        taken.Add(player.UserId);
        var recommended = new List<object?>();
        foreach (long id in state.Recommended)
            if (taken.Add(id) && Summary(ctx.Store, id, builtIn) is { } user) recommended.Add(user.ShortRow());
        string reset = ReplyWriter.FormatTime(ctx.Now.Date.AddDays(1));
        return ModeReply.Ok(new object?[]
        {
            FriendLimit, rows.Count, rows.ToArray(), recommended.ToArray(), HelpRows(ctx.Store, friends),
            GiftsPerDay - gifted.Count, reset, 0, reset, AdCareLevel,
        });
    }

    // ---- adding and deleting ----

    /// <summary>
    /// "addfriend" [user, friend]: an account's or the built-in friend's id, not the player's own (<see cref="NoSuchUser"/>),
    /// not yet added (<see cref="AlreadyFriend"/>), while the player has fewer than <see cref="FriendLimit"/>
    /// (<see cref="LimitReached"/>). A follower added back becomes a mutual friend. [user, friend, care index 0].
    /// </summary>
    private static ModeReply AddFriend(ModeContext ctx, PlayerAccount player, UserSummary builtIn)
    {
        long id = ctx.GetLong(1);
        if (id == player.UserId || Summary(ctx.Store, id, builtIn) is null) return ModeReply.Fail(NoSuchUser);
        if (ctx.Store.HasFriendLink(player.UserId, id)) return ModeReply.Fail(AlreadyFriend);
        if (ctx.Store.FriendsOf(player.UserId).Count >= FriendLimit) return ModeReply.Fail(LimitReached);
        ctx.Store.AddFriendLink(player.UserId, id);
        WriteVisitable(ctx.Store, player.UserId);
        return ModeReply.Ok(new object?[] { player.UserId, id, 0 });
    }

    /// <summary>"delfriend" [user, friend]: a user the player added (<see cref="NotAFriend"/> otherwise) is no longer its friend. No data.</summary>
    private static ModeReply DeleteFriend(ModeContext ctx, PlayerAccount player)
    {
        long id = ctx.GetLong(1);
        if (!ctx.Store.RemoveFriendLink(player.UserId, id)) return ModeReply.Fail(NotAFriend);
        WriteVisitable(ctx.Store, player.UserId);
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// Writes the towns a player may visit (<see cref="TownModes.FriendsKey"/>): the accounts it added and the
    /// users who helped it, in that order, each once. The built-in friend has no town.
    /// </summary>
    public static void WriteVisitable(PlayerStore store, long userId)
    {
        var ids = store.FriendsOf(userId).Concat(Load(store, userId).Helpers).Where(id => id != MarketModes.FriendId).Distinct().ToArray();
        store.SetValue(userId, TownModes.FriendsKey, JsonSerializer.Serialize(ids));
    }

    // ---- "fuinfo" ----

    /// <summary>
    /// "fuinfo" [user, asked user, visit flag]: [[id, level, experience, gold, cash, social points, last visit,
    /// nickname, photo, guild name, guild mark, friends, followers, visits 0, 0, greeting, guild id]]. The guild is
    /// the one the asked user is a member of (its name, its mark number as text, its id); outside a guild the name
    /// is "0", the mark "" and the id 0. Only the player's own record carries its purse; another user's shows 0
    /// gold, cash and social points. An unknown user answers no data.
    /// </summary>
    private static ModeReply UserInfo(ModeContext ctx, PlayerAccount player, UserSummary builtIn)
    {
        long id = ctx.GetLong(1);
        if (id == MarketModes.FriendId)
            return ModeReply.Ok(new object?[] { Record(builtIn, 0, 0, 0, 0, 0, 0, "", null) });
        if (ctx.Store.FindByUserId(id) is not { } account || Summary(ctx.Store, id, builtIn) is not { } user) return ModeReply.Ok(Array.Empty<object?>());
        var state = AccountModes.Load(ctx.Store, id);
        bool own = id == player.UserId;
        var followers = ctx.Store.AddedByCount(id);
        return ModeReply.Ok(new object?[]
        {
            Record(user, account.Exp, own ? account.Gold : 0, own ? account.Cash : 0, own ? state.SocialPoints : 0,
                ctx.Store.FriendsOf(id).Count, followers, state.ProfileText, GuildModes.GuildOfPlayer(ctx.Store, id)),
        });
    }

    private static object?[] Record(UserSummary u, long exp, long gold, long cash, long points, int friends, int followers, string greeting,
        (long Id, GuildModes.GuildRecord Guild)? guild)
        => guild is var (guildId, g)
            ? [u.Id, u.Level, exp, gold, cash, points, u.LastVisit, u.Nickname, u.Photo, g.Name, g.Mark.ToString(CultureInfo.InvariantCulture), friends, followers, 0, 0, greeting, guildId]
            : [u.Id, u.Level, exp, gold, cash, points, u.LastVisit, u.Nickname, u.Photo, "0", "", friends, followers, 0, 0, greeting, 0];

    // ---- "findbynick" ----

    /// <summary>
    /// "findbynick" [user, text, start index]: the accounts whose nickname holds the text (at least
    /// <see cref="SearchMinLength"/> characters; a shorter one finds nobody), the player left out, lowest id first,
    /// <see cref="SearchPage"/> a page from the start index (negative: <see cref="ReturnCodes.BadAmount"/>).
    /// [next start index, 0 after the last page; [rows]].
    /// </summary>
    private static ModeReply FindByNick(ModeContext ctx, PlayerAccount player)
    {
        string text = ctx.GetText(1).Trim();
        int start = ctx.GetInt(2);
        if (start < 0) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (new StringInfo(text).LengthInTextElements < SearchMinLength) return ModeReply.Ok(new object?[] { 0, Array.Empty<object?>() });
        var found = ctx.Store.FindByNicknamePart(text, player.UserId, start, SearchPage);
        var rows = new List<object?>();
        foreach (var account in found.Take(SearchPage))
        {
            var state = AccountModes.Load(ctx.Store, account.UserId);
            if (state.Ban == AccountModes.BanDeleted) continue;
            rows.Add(new object?[] { account.UserId, account.Level, account.Nickname, state.ProfileIndex, PhotoOf(state) });
        }
        int next = found.Count > SearchPage ? start + SearchPage : 0;
        return ModeReply.Ok(new object?[] { next, rows.ToArray() });
    }

    // ---- "spgift" ----

    /// <summary>
    /// "spgift" [user, friend]: a social-point gift to a friend the player added (<see cref="NotAFriend"/>) of at
    /// least <see cref="GiftLevel"/> (<see cref="FriendTooLow"/>), while gifts are left this server day
    /// (<see cref="NoGiftsLeft"/>), once a friend a day (<see cref="AlreadyGifted"/>). The sender gets
    /// <see cref="GiftSocialPoints"/>. [friend, social points received].
    /// </summary>
    private static ModeReply SendGift(ModeContext ctx, PlayerAccount player)
    {
        long id = ctx.GetLong(1);
        if (!ctx.Store.HasFriendLink(player.UserId, id)) return ModeReply.Fail(NotAFriend);
        int level = id == MarketModes.FriendId ? MarketModes.MarketFriendLevel : ctx.Store.FindByUserId(id)?.Level ?? 0;
        if (level < GiftLevel) return ModeReply.Fail(FriendTooLow);
        int refusal = 0;
        Update(ctx.Store, player.UserId, s =>
        {
            var gifted = GiftedToday(s, ctx.Now);
            if (gifted.Contains(id)) refusal = AlreadyGifted;
            else if (gifted.Count >= GiftsPerDay) refusal = NoGiftsLeft;
            if (refusal != 0) return;
            s.GiftDay = DayOf(ctx.Now);
            s.Gifted = [.. gifted, id];
        });
        if (refusal != 0) return ModeReply.Fail(refusal);
        if (!AccountModes.TryAddSocialPoints(ctx.Store, player.UserId, GiftSocialPoints)) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (id != MarketModes.FriendId) LeaveGift(ctx.Store, id, player.UserId);
        return ModeReply.Ok(new object?[] { id, GiftSocialPoints });
    }

    private static string DayOf(DateTime now) => now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static List<long> GiftedToday(SocialState state, DateTime now) => state.GiftDay == DayOf(now) ? state.Gifted : [];

    // ---- the sample players' circles ----

    /// <summary>The relations a profile's friend can have.</summary>
    public static readonly IReadOnlyList<string> Relations = ["mutual", "added", "follower", "helper"];

    /// <summary>What the friends of a profile are made from: their towns' profiles and their photos, read once at the start.</summary>
    public sealed class FriendSeeds
    {
        public Dictionary<string, PlayerProfile> Towns { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, byte[]> Photos { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>The longest profile text kept, in characters.</summary>
    public const int MaxGreeting = 30;

    /// <summary>
    /// Checks a profile's friends and recommended users and reads what they are made from: the first fault, or
    /// null. A friend's town is a profile without friends of its own, of a level no higher than the friend's; its
    /// photo a JPEG file under the profiles folder; its nickname unlike the player's and the other friends'.
    /// </summary>
    public static string? CheckProfile(PlayerProfile p, string contentFolder, int maxLevel, Func<string, PlayerProfile> loadTown, out FriendSeeds seeds)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        seeds = new FriendSeeds();
        if (p.Recommended.Any(id => id != MarketModes.FriendId) || p.Recommended.Distinct().Count() != p.Recommended.Count)
            return $"the recommended users name another account than the built-in friend {N(MarketModes.FriendId)}, or name it twice";
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(p.Nickname)) names.Add(p.Nickname);
        string folder = Path.GetFullPath(Path.Combine(contentFolder, PlayerProfiles.Folder));
        foreach (var f in p.Friends)
        {
            if (f.Nickname.Trim().Length < NickNameModes.MinLength || NickNameModes.IsReserved(f.Nickname)) return $"the friend nickname \"{f.Nickname}\" is too short or reserved";
            if (!names.Add(f.Nickname)) return $"the nickname \"{f.Nickname}\" is used twice";
            if (!Relations.Contains(f.Relation)) return $"friend {f.Nickname} has the relation \"{f.Relation}\", not one of {string.Join(", ", Relations)}";
            if (f.Level < 1 || f.Level > maxLevel) return $"friend {f.Nickname} has level {N(f.Level)}, not within 1 and {N(maxLevel)}";
            if (f.LastSeenAgo < 0) return $"friend {f.Nickname} was last seen in the future";
            if (f.Greeting.Length > MaxGreeting) return $"friend {f.Nickname}'s greeting is longer than {N(MaxGreeting)} characters";
            if (f.Town == p.Name) return $"friend {f.Nickname}'s town is the profile's own";
            if (!seeds.Towns.TryGetValue(f.Town, out var town))
            {
                try
                {
                    town = loadTown(f.Town);
                }
                catch (LocalServerException e)
                {
                    return $"friend {f.Nickname}'s town: {e.Message}";
                }
                if (town.Friends.Count > 0 || town.Recommended.Count > 0) return $"friend {f.Nickname}'s town {f.Town} has friends of its own";
                // A friend keeps the town and belongings of its profile, not a market shop: the street's other
                // shops stay those of players who opened one.
                town = JsonSerializer.Deserialize<PlayerProfile>(JsonSerializer.Serialize(town))!;
                town.Market = null;
                seeds.Towns[f.Town] = town;
            }
            if (town.Level > f.Level) return $"friend {f.Nickname} at level {N(f.Level)} has the town of a level {N(town.Level)} player";
            if (f.Photo is { } photo)
            {
                string file = Path.GetFullPath(Path.Combine(folder, photo));
                if (Path.IsPathRooted(photo) || !file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return $"friend {f.Nickname}'s photo {photo} is not under the profiles folder";
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"friend {f.Nickname}'s photo {photo} cannot be read: {e.Message}";
                }
                if (!AccountModes.IsJpeg(bytes)) return $"friend {f.Nickname}'s photo {photo} is not a JPEG of at most {N(AccountModes.MaxPhotoBytes)} bytes";
                seeds.Photos[photo] = bytes;
            }
        }
        return CheckHelp(p);
    }

    /// <summary>Gives a new account its friends' accounts, as <see cref="PlayerProfiles.Seed"/> gives an account its town.</summary>
    public delegate PlayerAccount TownSeed(PlayerStore store, PlayerAccount account, PlayerProfile town, DateTime now);

    /// <summary>
    /// Makes the profile's friends for a new account, each an account of its own seeded from its town's profile with
    /// its nickname (the user id appended when another account holds it), level, greeting, last sign-in and photo,
    /// and links them to the player as their relation says; then keeps the helpers and recommended users and writes
    /// the towns the player may visit. Every write joins the request's transaction.
    /// </summary>
    public static void SeedFriends(PlayerStore store, PlayerAccount player, PlayerProfile p, FriendSeeds seeds, TownSeed seedTown, DateTime now)
    {
        if (p.Friends.Count == 0 && p.Recommended.Count == 0) return;
        var helpers = new List<long>();
        var ids = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in p.Friends)
        {
            var town = TownWithHelpShop(seeds.Towns[f.Town], f);
            var account = seedTown(store, store.CreateAccount(), town, now);
            long id = account.UserId;
            ids[f.Nickname] = id;
            CareModes.SeedFriend(store, id, f.Care);
            store.UpdateCurrencies(id, account.Gold, account.Cash, 0, f.Level);
            store.SetNickname(id, store.FindByNickname(f.Nickname) is null ? f.Nickname : f.Nickname + id.ToString(CultureInfo.InvariantCulture));
            int sex = AvatarModes.Load(store, id)?.Sex ?? 0;
            AccountModes.Change(store, id, s =>
            {
                s.LastAccess = now.AddSeconds(-f.LastSeenAgo).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                s.ProfileText = f.Greeting;
                s.ProfileIndex = f.Photo is not null ? AccountModes.PhotoProfileIndex : sex > 0 ? sex : DefaultProfileIndex;
            });
            if (f.Photo is { } photo) AccountModes.StorePhoto(store, id, seeds.Photos[photo]);
            if (f.Raid != 0) NightModes.SeedRaid(store, player.UserId, id, f.Raid, f.RaidKills);
            switch (f.Relation)
            {
                case "mutual":
                    store.AddFriendLink(player.UserId, id);
                    store.AddFriendLink(id, player.UserId);
                    break;
                case "added":
                    store.AddFriendLink(player.UserId, id);
                    break;
                case "follower":
                    store.AddFriendLink(id, player.UserId);
                    break;
                default:
                    helpers.Add(id);
                    break;
            }
        }
        Update(store, player.UserId, s =>
        {
            s.Helpers = helpers;
            s.Recommended = [.. p.Recommended];
        });
        CareModes.SeedPhotos(store, player.UserId, p.CarePhotos, ids);
        SeedHelp(store, player, p, ids, now);
        WriteVisitable(store, player.UserId);
    }

    // ---- the stored state ----

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> handle)
        => ctx.Player is { } player ? handle(player) : ModeReply.Fail(ReturnCodes.NoSession);

    /// <summary>A player's stored social state, or a new one.</summary>
    public static SocialState Load(PlayerStore store, long userId)
        => store.GetJson<SocialState>(userId, SocialKey);

    /// <summary>Changes a player's stored social state within the request.</summary>
    public static void Update(PlayerStore store, long userId, Action<SocialState> change) => store.UpdateJson(userId, SocialKey, change);
}
