using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The care of towns (endpoint social.php). A town may be struck by a care of the server's "friend_care" table;
/// its friends care for its buildings one by one ("carecnt"), each paid the row's step gold and social points, the
/// one who cares for the last building also the row's completion reward; at most the row's <c>care_count</c>
/// buildings are counted, whoever cares. Every visitor who cared leaves a photo in the owner's town
/// ("mycarelist"); the owner collects <see cref="HomeGold"/> gold for each ("mycarereward"), once. The care of a
/// town and its photos live under the owner's <see cref="CareKey"/>.
/// </summary>
public static class CareModes
{
    public const string CareKey = "care";

    /// <summary>The gold a photo in the own town pays.</summary>
    public const int HomeGold = 100;
    /// <summary>"careinfo" kinds: a care, a night action.</summary>
    public const int KindCare = 0, KindNightAction = 1;

    /// <summary>"carecnt" for a town without a care of the table.</summary>
    public const int NoCare = 1211;
    /// <summary>"carecnt" for a town whose buildings are all cared for.</summary>
    public const int CareComplete = 1212;
    /// <summary>"mycarereward" for a photo the player does not have (or collected already).</summary>
    public const int NoCarePhoto = 1213;
    /// <summary>"carecnt" reporting a watched ad: the desktop shows none.</summary>
    public const int NoAds = 1214;

    /// <summary>A town's care as stored.</summary>
    public sealed class CareState
    {
        /// <summary>The care number of the table striking the town; 0 for none.</summary>
        public int CareNum { get; set; }
        /// <summary>The buildings cared for so far.</summary>
        public int Cared { get; set; }
        /// <summary>The friends whose photos wait in the town, in order.</summary>
        public List<CarePhoto> Photos { get; set; } = [];
    }

    /// <summary>A friend's photo in a town: the friend and what it did there (0 cared, 1 a night action).</summary>
    public sealed class CarePhoto
    {
        public long Friend { get; set; }
        public int Kind { get; set; }
    }

    /// <summary>One row of the server's care table.</summary>
    public sealed record CareRow(int Num, int Count, int StepGold, int StepPoints, int RewardKind, int RewardValue, int RewardAmount);

    /// <summary>The care table: the rows by number; a table that is missing or cannot be read gives none.</summary>
    public sealed class CareTable
    {
        public Dictionary<int, CareRow> Rows { get; } = [];

        public static CareTable Load(string contentFolder)
        {
            var table = new CareTable();
            if (TableFiles.Read(contentFolder, "friend_care") is not { } root || root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("friend_care", out var rows) || rows.ValueKind != JsonValueKind.Array) return table;
            foreach (var r in rows.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object) continue;
                int Int(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;
                var row = new CareRow(Int("care_num"), Int("care_count"), Int("care_step_gold"), Int("care_step_social_point"),
                    Int("care_reward_kind"), Int("care_reward_value"), Int("care_reward_amount"));
                // A row the server cannot pay honestly is left out: a care of its number is then no care.
                if (row.Num < 1 || row.Count < 1 || row.StepGold < 0 || row.StepPoints < 0 || row.RewardAmount < 0 || !Grantable(row.RewardKind)) continue;
                table.Rows.TryAdd(row.Num, row);
            }
            return table;
        }
    }

    /// <summary>The completion rewards the server pays: none, gold, cash, social points, a material.</summary>
    public static bool Grantable(int kind) => kind is 0 or 1 or 2 or 4 or 5;

    public static void Register(ModeRegistry modes, CareTable table)
    {
        modes.Register("careinfo", ctx => WithPlayer(ctx, p => CareInfo(ctx, p, table)));
        modes.Register("carecnt", ctx => WithPlayer(ctx, p => CareCount(ctx, p, table)));
        modes.Register("mycarelist", ctx => WithPlayer(ctx, p => HomeList(ctx, p)));
        modes.Register("mycarereward", ctx => WithPlayer(ctx, p => HomeReward(ctx, p)));
    }

    /// <summary>The care columns of a friend row: the care number and 0 none, 1 in progress, 2 done.</summary>
    public static (int Index, int Type) FriendColumns(PlayerStore store, long friend, CareTable? table)
    {
        var state = Load(store, friend);
        if (state.CareNum < 1 || table is null || !table.Rows.TryGetValue(state.CareNum, out var row)) return (0, 0);
        return (state.CareNum, state.Cared >= row.Count ? 2 : 1);
    }

    // ---- in a friend's town ----

    /// <summary>
    /// "careinfo" [user, friend, kind]: for a town the player may visit, [0, friend, buildings cared for] (kind 0),
    /// or [0, friend, first-event kills] for the night action waiting there for the player. Another town is refused.
    /// </summary>
    private static ModeReply CareInfo(ModeContext ctx, PlayerAccount player, CareTable table)
    {
        long friend = ctx.GetLong(1);
        int kind = ctx.GetInt(2);
        if (kind is not (KindCare or KindNightAction)) return ModeReply.Fail(ReturnCodes.BadData);
        if (!TownModes.IsFriend(ctx, player.UserId, friend)) return ModeReply.Fail(FriendModes.NotAFriend);
        int count = 0;
        if (kind == KindCare)
        {
            var state = Load(ctx.Store, friend);
            count = table.Rows.TryGetValue(state.CareNum, out var row) ? Math.Min(state.Cared, row.Count) : 0;
        }
        else count = NightModes.RaidOf(ctx.Store, player.UserId, friend)?.Kills ?? 0;
        return ModeReply.Ok(new object?[] { 0, friend, count });
    }

    /// <summary>
    /// "carecnt" [user, friend, care count, ad count if 1]: cares for that many more buildings of a town the player
    /// may visit (at least 1; no more than are left, <see cref="CareComplete"/> when none is), paying the step gold
    /// and social points for each; the last building also pays the completion reward. The player's photo joins
    /// the town's photos once. A reported ad is refused (<see cref="NoAds"/>). [friend, buildings cared for].
    /// </summary>
    private static ModeReply CareCount(ModeContext ctx, PlayerAccount player, CareTable table)
    {
        long friend = ctx.GetLong(1);
        int count = ctx.GetInt(2);
        if (ctx.Has(3) && ctx.GetInt(3) != 0) return ModeReply.Fail(NoAds);
        if (count < 1) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (friend == player.UserId || !TownModes.IsFriend(ctx, player.UserId, friend)) return ModeReply.Fail(FriendModes.NotAFriend);
        var state = Load(ctx.Store, friend);
        if (!table.Rows.TryGetValue(state.CareNum, out var row)) return ModeReply.Fail(NoCare);
        int left = row.Count - state.Cared;
        if (left <= 0) return ModeReply.Fail(CareComplete);
        int cared = Math.Min(count, left);
        bool last = cared == left;
        long gold = (long)row.StepGold * cared, points = (long)row.StepPoints * cared;
        if (last && row.RewardKind == 1) gold += row.RewardAmount;
        if (last && row.RewardKind == 4) points += row.RewardAmount;
        long cash = last && row.RewardKind == 2 ? row.RewardAmount : 0;
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: gold, cash: cash)) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (points > 0 && !AccountModes.TryAddSocialPoints(ctx.Store, player.UserId, points)) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (last && row.RewardKind == 5 && row.RewardAmount > 0
            && !TownModes.TryAddMaterials(ctx, player.UserId, new Dictionary<string, long> { [row.RewardValue.ToString(CultureInfo.InvariantCulture)] = row.RewardAmount }))
            return ModeReply.Fail(ReturnCodes.BadAmount);
        int total = 0;
        Update(ctx.Store, friend, s =>
        {
            s.Cared += cared;
            total = s.Cared;
            if (!s.Photos.Any(p => p.Friend == player.UserId && p.Kind == KindCare)) s.Photos.Add(new CarePhoto { Friend = player.UserId, Kind = KindCare });
        });
        ctx.Log($"user={N(player.UserId)} cared for {N(cared)} of {N(friend)}'s buildings ({N(total)} of {N(row.Count)})");
        return ModeReply.Ok(new object?[] { friend, total });
    }

    // ---- in the own town ----

    /// <summary>"mycarelist" [user]: the photos waiting in the player's town, [friend, social id "", nickname, photo file or "0", kind]; friends whose account is gone are left out.</summary>
    private static ModeReply HomeList(ModeContext ctx, PlayerAccount player)
    {
        var rows = new List<object?>();
        foreach (var photo in Load(ctx.Store, player.UserId).Photos)
        {
            if (ctx.Store.FindByUserId(photo.Friend) is not { } account) continue;
            var state = AccountModes.Load(ctx.Store, photo.Friend);
            if (state.Ban == AccountModes.BanDeleted) continue;
            string picture = state.Photo.Length > 0 && AccountModes.IsPhotoName(state.Photo) ? state.Photo : "0";
            rows.Add(new object?[] { photo.Friend, "", account.Nickname, picture, photo.Kind });
        }
        return ModeReply.Ok(rows.ToArray());
    }

    /// <summary>"mycarereward" [user, friend, kind]: a waiting photo of that friend and kind pays <see cref="HomeGold"/> gold and is gone. [0, 0, gold].</summary>
    private static ModeReply HomeReward(ModeContext ctx, PlayerAccount player)
    {
        long friend = ctx.GetLong(1);
        int kind = ctx.GetInt(2);
        var state = Load(ctx.Store, player.UserId);
        int at = state.Photos.FindIndex(p => p.Friend == friend && p.Kind == kind);
        if (at < 0) return ModeReply.Fail(NoCarePhoto);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: HomeGold)) return ModeReply.Fail(ReturnCodes.BadAmount);
        Update(ctx.Store, player.UserId, s => s.Photos.RemoveAll(p => p.Friend == friend && p.Kind == kind));
        return ModeReply.Ok(new object?[] { 0, 0, HomeGold });
    }

    // ---- the sample players ----

    /// <summary>The first fault of a profile's cares (a friend's care of a number the table lacks or with more buildings done than it has; a photo of a friend the profile does not name, or of a kind other than 0 and 1), or null.</summary>
    public static string? CheckProfile(PlayerProfile p, CareTable table)
    {
        foreach (var f in p.Friends)
        {
            if (f.Care is not { } care) continue;
            if (!table.Rows.TryGetValue(care.Index, out var row)) return $"friend {f.Nickname}'s care {N(care.Index)} is not in the care table";
            if (care.Done < 0 || care.Done > row.Count) return $"friend {f.Nickname}'s care has {N(care.Done)} buildings done, not within 0 and {N(row.Count)}";
        }
        foreach (var photo in p.CarePhotos)
        {
            if (!p.Friends.Any(f => f.Nickname == photo.Friend)) return $"the care photo of {photo.Friend} names no friend of the profile";
            if (photo.Kind is not (KindCare or KindNightAction)) return $"the care photo of {photo.Friend} has kind {N(photo.Kind)}, not 0 or 1";
        }
        return null;
    }

    /// <summary>Gives a new friend account the care of its town.</summary>
    public static void SeedFriend(PlayerStore store, long friend, ProfileCare? care)
    {
        if (care is null) return;
        Update(store, friend, s =>
        {
            s.CareNum = care.Index;
            s.Cared = care.Done;
        });
    }

    /// <summary>Gives the player the photos its profile names, by the nicknames of its new friends' accounts.</summary>
    public static void SeedPhotos(PlayerStore store, long userId, IReadOnlyList<ProfileCarePhoto> photos, IReadOnlyDictionary<string, long> friends)
    {
        if (photos.Count == 0) return;
        Update(store, userId, s =>
        {
            foreach (var photo in photos)
                if (friends.TryGetValue(photo.Friend, out long id)) s.Photos.Add(new CarePhoto { Friend = id, Kind = photo.Kind });
        });
    }

    // ---- the stored state ----

    private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> handle)
        => ctx.Player is { } player ? handle(player) : ModeReply.Fail(ReturnCodes.NoSession);

    /// <summary>A town's stored care, or none.</summary>
    public static CareState Load(PlayerStore store, long userId)
        => store.GetJson<CareState>(userId, CareKey);

    private static void Update(PlayerStore store, long userId, Action<CareState> change) => store.UpdateJson(userId, CareKey, change);
}
