using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The account side of the login and the start of play: a new social id ("newsid"), the account creation
/// ("addaccount1", which links the guest's install id to the account), the login load ("uinfo": the player
/// record of 49 positions and a fresh session key), the sign-in check and link ("social"), the ban and notice
/// check, the white-list check, the status bundle, the profile, the language and the terms, the deletion, and
/// the modes whose replies the client only acknowledges. What a player changes is kept per player in the store.
/// <para>
/// Like the game's own server, the sign-in check trusts the provider id it is sent: a guest is whoever knows the
/// install id. The desktop signs in as a guest only, with a random install id.
/// </para>
/// </summary>
public static class AccountModes
{
    /// <summary>"uinfo": no account for the social id.</summary>
    public const int NoAccount = 12;
    /// <summary>The request's session key names no account.</summary>
    public const int NoSession = ReturnCodes.NoSession;
    /// <summary>"addaccount1" without a usable social id.</summary>
    public const int BadSocialId = 102;
    /// <summary>A "social" link or unlink for an account that is unknown, deleted, or not the one the request's session key names.</summary>
    public const int NotYourAccount = 103;

    /// <summary>The ban state of a deleted account.</summary>
    public const int BanDeleted = 9;

    /// <summary>The social id that an identity file holds when none was known; never an account.</summary>
    public const string PlaceholderSocialId = "0000";

    /// <summary>Store key of a player's account state (<see cref="AccountState"/> as JSON).</summary>
    public const string StateKey = "account.state";

    /// <summary>A new account's purse.</summary>
    public const long NewGold = 1000;
    public const long NewCash = 50;
    /// <summary>Gold per cash when missing gold is paid in cash; never 0.</summary>
    public const int GoldPerCash = 100;

    private const int GuestPlatform = 3;
    private const string LongTime = "yyyyMMddHHmmss";

    /// <summary>What the store keeps of a player beyond the account row.</summary>
    public sealed class AccountState
    {
        public int ProfileIndex { get; set; } = 1;
        public string Photo { get; set; } = "0";
        /// <summary>Photos uploaded so far: each upload gets a file name of its own.</summary>
        public int Photos { get; set; }
        public long SocialPoints { get; set; }
        public string ProfileText { get; set; } = "";
        public string LastAccess { get; set; } = "";
        /// <summary>When the player last tapped a touch-play object ("yyMMddHHmmss"), or "" for never.</summary>
        public string TouchPlayTime { get; set; } = "";
        public int Logins { get; set; }
        /// <summary>Mastery steps bought, which set the next step's price (the login record's position 15).</summary>
        public int MasteryGoldLevel { get; set; }
        public string Language { get; set; } = "";
        public int PushTerms { get; set; } = 1;
        public int NightPushTerms { get; set; }
        public int PushRecheck { get; set; }
        public int Ban { get; set; }
        public bool Frozen { get; set; }
        /// <summary>The install id of the device the account was made on ("" when none was sent).</summary>
        public string InstallId { get; set; } = "";
        /// <summary>The account that owned a provider id this account last tried to link, 0 for none: the other side of its account choice.</summary>
        public long OfferedAccount { get; set; }
        /// <summary>
        /// Whether the player has changed the nickname, and whether a profile photo was ever stored (the login
        /// record's position 46). A new account has done neither; a state stored before the marks were kept reads
        /// as both done, so an older account looks as it always did.
        /// </summary>
        public bool NicknameChanged { get; set; } = true;
        public bool PhotoChanged { get; set; } = true;
        /// <summary>The rows of "event_object_building" granted to the player (the login record's position 48).</summary>
        public List<int> EventUnits { get; set; } = [];
    }

    /// <summary>Gives a new account its player (level, purse, town, heroes); the writes join the request's transaction.</summary>
    public delegate PlayerAccount AccountSeed(PlayerStore store, PlayerAccount account, DateTime now);

    /// <summary>The plain new player: <see cref="NewGold"/>, <see cref="NewCash"/>, level 1.</summary>
    public static PlayerAccount NewPlayer(PlayerStore store, PlayerAccount account, DateTime now)
        => store.UpdateCurrencies(account.UserId, NewGold, NewCash, 0, 1);

    public static void Register(ModeRegistry modes) => Register(modes, NewPlayer);

    /// <summary>The hero and weapon slots a player holds, for the login record.</summary>
    public delegate (int Hero, int Weapon) SlotCounts(PlayerStore store, long userId);

    public static void Register(ModeRegistry modes, AccountSeed seed, SlotCounts? slotCounts = null, StarterAlarmTable? starters = null)
    {
        modes.Register("newsid", _ => ModeReply.Ok(new object?[] { "sid-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) }));
        modes.Register("addaccount1", ctx => AddAccount(ctx, seed));
        modes.Register("uinfo", ctx => UserInfo(ctx, slotCounts, starters));
        modes.Register("social", Social);
        modes.Register("socialuserinfo", SocialUserInfo);
        modes.Register("delaccount", DeleteAccount);
        modes.Register("ingamenotice", InGameNotice);
        modes.Register("whiteipcheck", _ => ModeReply.Ok("true"));
        modes.Register("checkstatus", StatusCheck);
        modes.Register("setlang", ctx => Change(ctx, s => s.Language = ctx.GetText(1)));
        modes.Register("updateterms", ctx => Change(ctx, s =>
        {
            s.PushTerms = ctx.GetInt(1);
            s.NightPushTerms = ctx.GetInt(2);
            s.PushRecheck = 0;
        }));
        modes.Register("setphoto", ctx => Change(ctx, s => s.ProfileIndex = ctx.GetInt(1)));
        modes.Register("saveuserphoto", SavePhoto);
        modes.Register("freezeaccount", ctx => Change(ctx, s => s.Frozen = true));
        // The desktop has no social-network link reward: it counts as granted and is not shown.
        modes.Register("fbinter", ctx => WithPlayer(ctx, _ => ModeReply.Ok(new object?[] { 2, 1, 0 })));
        // No publisher login is ever checked here, so no token is ever valid.
        modes.Register("checklogintoken", _ => ModeReply.Ok(new object?[] { 0 }));
        foreach (var mode in (ReadOnlySpan<string>)["charstat", "adreward", "adstatus", "caretest", "accountlinkinout", "pushstate"])
            modes.Register(mode, _ => ModeReply.Ok());
        foreach (var mode in (ReadOnlySpan<string>)["validatewztoken", "sendpush"])
            modes.Register(mode, _ => ModeReply.Ok(new object?[] { 0 }));
    }

    private static bool IsUsableSocialId(string sid) => sid.Length > 0 && sid != PlaceholderSocialId;

    // ---- account creation and login ----

    /// <summary>
    /// "addaccount1": data [social id, country, store, "0", [game terms, personal terms, pushes, night pushes], install id].
    /// Makes the account of the social id (once) as the server's sample player (its purse, town and heroes), keeps the push agreements and links
    /// the install id as the account's guest id when no other account has it.
    /// </summary>
    public static ModeReply AddAccount(ModeContext ctx) => AddAccount(ctx, NewPlayer);

    /// <summary>"addaccount1" with the player a new account starts as.</summary>
    public static ModeReply AddAccount(ModeContext ctx, AccountSeed seed)
    {
        string sid = ctx.GetText(0);
        if (!IsUsableSocialId(sid)) return ModeReply.Fail(BadSocialId);
        var account = ctx.Store.FindBySocialId(sid);
        if (account is null)
        {
            account = ctx.Store.CreateAccount(sid);
            Update(ctx.Store, account.UserId, s =>
            {
                s.NicknameChanged = false;
                s.PhotoChanged = false;
            });
            account = seed(ctx.Store, account, ctx.Now);
            ctx.Log($"user={account.UserId.ToString(CultureInfo.InvariantCulture)} created");
        }
        int push = ctx.Has(4, 2) ? ctx.GetInt(4, 2) : 1;
        int night = ctx.Has(4, 3) ? ctx.GetInt(4, 3) : 0;
        bool withInstall = ctx.TryGetText(out string installId, 5) && installId.Length > 0;
        Update(ctx.Store, account.UserId, s =>
        {
            s.PushTerms = push;
            s.NightPushTerms = night;
            if (withInstall && s.InstallId.Length == 0) s.InstallId = installId;
        });
        if (withInstall) ctx.Store.LinkProvider(GuestPlatform, installId, account.UserId);
        ctx.PlayerId = account.UserId;
        return ModeReply.Ok();
    }

    /// <summary>
    /// "uinfo": data [social id, connect number, "", advertising id]. No account: code 12. Otherwise the player
    /// record and a fresh session key, with the account's ban state in "ban" (9 once it was deleted).
    /// </summary>
    public static ModeReply UserInfo(ModeContext ctx) => UserInfo(ctx, null, null);

    private static ModeReply UserInfo(ModeContext ctx, SlotCounts? slotCounts, StarterAlarmTable? starters)
    {
        string sid = ctx.GetText(0);
        var account = IsUsableSocialId(sid) ? ctx.Store.FindBySocialId(sid) : null;
        if (account is null) return ModeReply.Fail(NoAccount);
        ctx.PlayerId = account.UserId;
        var state = Load(ctx.Store, account.UserId);
        if (state.Ban != 0) return new ModeReply { Data = Array.Empty<object?>(), Ban = state.Ban };

        string lastAccess = state.LastAccess;
        state = Update(ctx.Store, account.UserId, s =>
        {
            s.LastAccess = ctx.Now.ToString(LongTime, CultureInfo.InvariantCulture);
            s.Logins++;
        });
        string key = ctx.Store.RenewSessionKey(account.UserId);
        var slots = TutorialModes.LevelSlots(ctx.Store, account.UserId);
        var record = UserRecord(account, state, lastAccess.Length > 0 ? lastAccess : state.LastAccess, ctx.Now, slots);
        record[NewbieRewardsPosition] = DailyModes.NewbieRewardsTaken(ctx.Store, account.UserId);
        record[CustomMileagePosition] = AvatarModes.Load(ctx.Store, account.UserId)?.Mileage ?? 0;
        var (stamina, staminaSince) = DungeonModes.StaminaOf(ctx.Store, account.UserId, ctx.Now);
        record[StaminaPosition] = stamina;
        record[StaminaTimePosition] = ReplyWriter.FormatTime(staminaSince);
        record[StaminaMarksPosition] = CashModes.StaminaMarks(ctx.Store, account.UserId, ctx.Now).Select(m => (object?)m).ToArray();
        record[StaminaRenewalPosition] = CashModes.StaminaRenewalHour;
        if (slotCounts is not null) (record[HeroSlotsPosition], record[WeaponSlotsPosition]) = slotCounts(ctx.Store, account.UserId);
        if (starters is not null) record[StarterAlarmsPosition] = starters.Rows();
        return ModeReply.Ok(new object?[] { record, key });
    }

    /// <summary>The login record's positions of the stamina and of the time its last point came back.</summary>
    public const int StaminaPosition = 11, StaminaTimePosition = 12;

    /// <summary>The login record's positions of today's stamina pack purchases and of the hour they renew.</summary>
    public const int StaminaMarksPosition = 44, StaminaRenewalPosition = 47;

    /// <summary>The login record's positions of the hero and weapon slots.</summary>
    public const int HeroSlotsPosition = 8, WeaponSlotsPosition = 9;

    /// <summary>The login record's position of the avatar mileage.</summary>
    public const int CustomMileagePosition = 28;

    /// <summary>The login record's position of the starter package rows [package, lowest level, highest level].</summary>
    public const int StarterAlarmsPosition = 39;

    /// <summary>The login record's position of the newbie daily rewards given.</summary>
    public const int NewbieRewardsPosition = 42;

    /// <summary>The login record's position of [nickname changed, photo stored], each 1 or 0.</summary>
    public const int ChangeMarksPosition = 46;

    /// <summary>The player record of the login reply, positions 0 to 48; position 18 the tutorial's start slots (none given: all 0).</summary>
    public static object?[] UserRecord(PlayerAccount a, AccountState s, string lastAccess, DateTime now, IReadOnlyList<int>? tutorialSlots = null)
    {
        object?[] slots = tutorialSlots is null ? new object?[20].Select(_ => (object?)0).ToArray() : tutorialSlots.Select(v => (object?)v).ToArray();
        object?[] none = [];
        return
        [
            a.UserId, a.Level, a.Exp, a.Gold, a.Cash, s.SocialPoints, lastAccess, a.Nickname, 10, 10,
            0, 30, ReplyWriter.FormatTime(now), 30, 20, s.MasteryGoldLevel, 0, 0, slots, "",
            0, 0, -1, 0, 0, GoldPerCash, none, s.PushRecheck, 0, s.ProfileIndex,
            0, 100, a.CreatedUtc.ToString(LongTime, CultureInfo.InvariantCulture), s.Photo, 0, "0", s.Logins, 0, new object?[] { 10.0, 5, 5 }, none,
            "", none, 0, new object?[] { new object?[] { 0, 100, 0 } }, new object?[] { 0, 0, 0 },
            none, new object?[] { s.NicknameChanged ? 1 : 0, s.PhotoChanged ? 1 : 0 }, 0, s.EventUnits.Select(u => (object?)u).ToArray(),
        ];
    }

    // ---- sign-in providers ----

    /// <summary>
    /// "social": data [user id or "" for a check, platform, provider id, connect type]. A check answers [0, social id,
    /// nickname] of the account linked to the provider id, or [0, "", ""] for an unknown one. A link answers
    /// [0, "", ""], or [1, social id, nickname, 1] when another account owns the provider id; an unlink removes that
    /// one provider id from the account when it is linked to it, and answers [0, "", ""].
    /// <para>
    /// A link or unlink acts only on the account at data[0], and only on the provider id the request names. The
    /// client sends "social" without a session key, so the server cannot prove that account is the asking device's:
    /// when a session key is sent it must name that account, and without one the account must at least exist and
    /// not be deleted (<see cref="NotYourAccount"/> otherwise). A link never takes a provider id another account owns.
    /// </para>
    /// </summary>
    public static ModeReply Social(ModeContext ctx)
    {
        int platform = ctx.GetInt(1);
        string providerId = ctx.GetText(2);
        int type = ctx.GetInt(3);
        object?[] none = [0, "", ""];
        if (type is < 0 or > 2) throw new ModeDataException("data position [3] is not a connect type from 0 to 2");
        if (providerId.Length == 0) return ModeReply.Ok(none);
        var owner = ctx.Store.FindByProvider(platform, providerId);
        if (type == 0)
            return ModeReply.Ok(owner is null || Load(ctx.Store, owner.UserId).Ban != 0 ? none : new object?[] { 0, owner.SocialId, owner.Nickname });

        if (!long.TryParse(ctx.GetText(0), NumberStyles.None, CultureInfo.InvariantCulture, out long userId)
            || ctx.Store.FindByUserId(userId) is not { } account
            || Load(ctx.Store, account.UserId).Ban != 0
            || (ctx.SessionKey is not null && ctx.Player?.UserId != account.UserId))
            return ModeReply.Fail(NotYourAccount);
        ctx.PlayerId = account.UserId;
        if (type == 2)
        {
            ctx.Store.UnlinkProvider(platform, providerId, account.UserId);
            return ModeReply.Ok(none);
        }
        if (ctx.Store.LinkProvider(platform, providerId, account.UserId)) return ModeReply.Ok(none);
        var taken = ctx.Store.FindByProvider(platform, providerId) ?? owner!;
        Update(ctx.Store, account.UserId, s => s.OfferedAccount = taken.UserId);
        return ModeReply.Ok(new object?[] { 1, taken.SocialId, taken.Nickname, 1 });
    }

    /// <summary>
    /// "socialuserinfo": data [social id]: [user id, level, nickname, last access "yyMMddHHmmss" (the creation
    /// before the first login), exp, gold, cash], or nothing for an unknown id. Anyone signed in may ask about any
    /// social id, so the purse is told only of an account the asker may choose (<see cref="MaySeePurse"/>); for
    /// anyone else gold and cash read 0.
    /// </summary>
    public static ModeReply SocialUserInfo(ModeContext ctx)
    {
        var other = ctx.Store.FindBySocialId(ctx.GetText(0));
        if (other is null) return ModeReply.Ok();
        var state = Load(ctx.Store, other.UserId);
        var access = DateTime.TryParseExact(state.LastAccess, LongTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last) ? last : other.CreatedUtc;
        bool purse = ctx.Player is { } asker && MaySeePurse(ctx.Store, asker, other);
        return ModeReply.Ok(new object?[] { other.UserId, other.Level, other.Nickname, ReplyWriter.FormatTime(access), other.Exp, purse ? other.Gold : 0L, purse ? other.Cash : 0L });
    }

    /// <summary>
    /// Whether <paramref name="asker"/> may read <paramref name="other"/>'s purse: its own, the account that now
    /// holds the guest link of the install id the asker was made on (the device's other account), or the account
    /// that owned the provider id the asker last tried to link. Those are the accounts its account choice offers.
    /// </summary>
    public static bool MaySeePurse(PlayerStore store, PlayerAccount asker, PlayerAccount other)
    {
        if (asker.UserId == other.UserId) return true;
        var mine = Load(store, asker.UserId);
        if (mine.OfferedAccount == other.UserId) return true;
        return mine.InstallId.Length > 0 && store.FindByProvider(GuestPlatform, mine.InstallId)?.UserId == other.UserId;
    }

    /// <summary>"delaccount": data [user id, social id, check value]. The account of the session is marked deleted (its next login gets ban 9) and loses its provider links.</summary>
    public static ModeReply DeleteAccount(ModeContext ctx)
        => WithPlayer(ctx, player =>
        {
            if (ctx.GetText(1) != player.SocialId) return ModeReply.Fail(BadSocialId);
            Update(ctx.Store, player.UserId, s => s.Ban = BanDeleted);
            ctx.Store.UnlinkProviders(player.UserId);
            ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} deleted");
            return ModeReply.Ok();
        });

    // ---- start of play ----

    /// <summary>"ingamenotice": data [user id, language code]; the sample notice in that language (see <see cref="NoticeModes"/>); the account's ban state goes in "ban".</summary>
    public static ModeReply InGameNotice(ModeContext ctx)
        => WithPlayer(ctx, player => new ModeReply { Data = NoticeModes.SampleNotice(ctx.TryGetText(out string code, 1) ? code : null), Ban = Load(ctx.Store, player.UserId).Ban });

    /// <summary>The status entry of the touch play, and the activity save type of a touch-play tap.</summary>
    public const int TouchPlayStatus = 2, TouchPlaySave = 8;

    /// <summary>
    /// "checkstatus": data [user id, status index, ...]. One entry for the asked status with no values: no current
    /// offer, no level content reward received; the asking screen is told. The age-limit entry (index 8) carries the
    /// age record of the birth month sent. Once the player has tapped a touch-play object, the touch-play entry
    /// (asked alone, or with all statuses at index 0) carries that time.
    /// </summary>
    public static ModeReply StatusCheck(ModeContext ctx)
        => WithPlayer(ctx, player =>
        {
            int index = ctx.GetInt(1);
            string touched = Load(ctx.Store, player.UserId).TouchPlayTime;
            var entries = new List<object?>();
            if (index == TouchPlayStatus && touched.Length > 0) entries.Add(new object?[] { index, new object?[] { touched } });
            else if (index == AgeLimitStatus) entries.Add(new object?[] { index, AgeLimitRecord(ctx.Has(2, 0) ? ctx.GetText(2, 0) : "", ctx.Now) });
            else entries.Add(new object?[] { index, Array.Empty<object?>() });
            if (index == 0 && touched.Length > 0) entries.Add(new object?[] { TouchPlayStatus, new object?[] { touched } });
            return ModeReply.Ok(entries.ToArray());
        });

    /// <summary>The status entry of the purchase age limit.</summary>
    public const int AgeLimitStatus = 8;

    /// <summary>The monthly spending allowance of players under 16 and of players 16 to 19.</summary>
    public const int AllowanceUnder16 = 5000, AllowanceUnder20 = 10000;

    /// <summary>
    /// The age record of a birth month sent as "yyyyMM": [month, "", age, allowance left], the age in whole years
    /// at the server's time. A month that is not six digits with a month 1 to 12, or lies in the future, gets an
    /// empty record (no known age).
    /// </summary>
    public static object?[] AgeLimitRecord(string yearMonth, DateTime now)
    {
        if (yearMonth.Length != 6 || !yearMonth.All(char.IsAsciiDigit)) return Array.Empty<object?>();
        int year = int.Parse(yearMonth[..4], CultureInfo.InvariantCulture);
        int month = int.Parse(yearMonth[4..], CultureInfo.InvariantCulture);
        if (month is < 1 or > 12 || year < 1) return Array.Empty<object?>();
        int age = now.Year - year - (now.Month < month ? 1 : 0);
        if (age < 0) return Array.Empty<object?>();
        int allowance = age < 16 ? AllowanceUnder16 : age < 20 ? AllowanceUnder20 : 0;
        return new object?[] { yearMonth, "", age, allowance };
    }

    /// <summary>Keeps the server time as the player's last touch-play tap.</summary>
    public static void RecordTouchPlay(ModeContext ctx, long userId)
        => Update(ctx.Store, userId, s => s.TouchPlayTime = ReplyWriter.FormatTime(ctx.Now));

    /// <summary>The largest photo kept, in bytes of JPEG.</summary>
    public const int MaxPhotoBytes = 512 * 1024;

    /// <summary>The photo file names the server hands out and serves: "{user id}_{upload}.jpg".</summary>
    public static bool IsPhotoName(string name) => s_photoName.IsMatch(name);

    private static readonly System.Text.RegularExpressions.Regex s_photoName = new("^[0-9]{1,19}_[0-9]{1,9}\\.jpg$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The file name of an account's n-th photo.</summary>
    public static string PhotoName(long userId, int upload)
        => userId.ToString(CultureInfo.InvariantCulture) + "_" + upload.ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>Whether the bytes are a JPEG file of at most <see cref="MaxPhotoBytes"/>: its start and end markers.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> bytes)
        => bytes.Length is >= 4 and <= MaxPhotoBytes && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF
            && bytes[^2] == 0xFF && bytes[^1] == 0xD9;

    /// <summary>
    /// Keeps a photo for an account as its only one; the new file name. The earlier photo's file goes, so an account
    /// holds one photo at a time. The account counts as having set a photo from then on, even after a delete. The profile shows it once its index is 20 ("setphoto", which the client sends after the upload).
    /// </summary>
    public static string StorePhoto(PlayerStore store, long userId, byte[] jpeg)
    {
        string name = "";
        Update(store, userId, s =>
        {
            s.Photos++;
            name = PhotoName(userId, s.Photos);
            s.Photo = name;
            s.PhotoChanged = true;
        });
        store.DeletePhotos(userId);
        store.SavePhoto(name, userId, jpeg);
        return name;
    }

    /// <summary>The profile index of an uploaded photo.</summary>
    public const int PhotoProfileIndex = 20;

    /// <summary>
    /// "saveuserphoto": data [user id, text, info type, delete value]. A photo (type 1) is the Base64 of a JPEG
    /// (<see cref="IsJpeg"/>; anything else is refused with <see cref="ReturnCodes.BadData"/>): it is kept, served
    /// under "/pics/{file name}", and answers [file name]. A delete (type 1 with a delete value) removes the photo
    /// and sets the profile index to the avatar's sex, as the client shows it, and answers []: an empty answer leaves
    /// the client's picture as it set it. A profile text (type 2) of at most 30 characters is kept and answers [""].
    /// </summary>
    public static ModeReply SavePhoto(ModeContext ctx)
        => WithPlayer(ctx, player =>
        {
            int type = ctx.GetInt(2);
            bool delete = ctx.Has(3) && ctx.GetInt(3) > 0;
            if (type == 2)
            {
                string text = ctx.GetText(1);
                if (text.Length > FriendModes.MaxGreeting) return ModeReply.Fail(ReturnCodes.BadData);
                Update(ctx.Store, player.UserId, s => s.ProfileText = text);
                return ModeReply.Ok(new object?[] { "" });
            }
            if (type != 1) return ModeReply.Fail(ReturnCodes.BadData);
            if (delete)
            {
                int sex = AvatarModes.Load(ctx.Store, player.UserId)?.Sex ?? 0;
                ctx.Store.DeletePhotos(player.UserId);
                Update(ctx.Store, player.UserId, s =>
                {
                    s.Photo = "0";
                    s.ProfileIndex = sex;
                });
                return ModeReply.Ok(Array.Empty<object?>());
            }
            byte[] jpeg;
            try
            {
                jpeg = Convert.FromBase64String(ctx.GetText(1));
            }
            catch (FormatException)
            {
                return ModeReply.Fail(ReturnCodes.BadData);
            }
            if (!IsJpeg(jpeg)) return ModeReply.Fail(ReturnCodes.BadData);
            return ModeReply.Ok(new object?[] { StorePhoto(ctx.Store, player.UserId, jpeg) });
        });

    /// <summary>Adds social points to a player (a negative number takes them away, never below 0: false then, changing nothing).</summary>
    public static bool TryAddSocialPoints(PlayerStore store, long userId, long points)
    {
        bool ok = true;
        Update(store, userId, s =>
        {
            long sum;
            try
            {
                sum = checked(s.SocialPoints + points);
            }
            catch (OverflowException)
            {
                ok = false;
                return;
            }
            if (sum < 0) ok = false;
            else s.SocialPoints = sum;
        });
        return ok;
    }

    // ---- the stored state ----

    private static ModeReply WithPlayer(ModeContext ctx, Func<PlayerAccount, ModeReply> handle)
        => ctx.Player is { } player ? handle(player) : ModeReply.Fail(NoSession);

    private static ModeReply Change(ModeContext ctx, Action<AccountState> change)
        => WithPlayer(ctx, player =>
        {
            Update(ctx.Store, player.UserId, change);
            return ModeReply.Ok();
        });

    /// <summary>A player's stored account state, or a new one.</summary>
    public static AccountState Load(PlayerStore store, long userId)
        => store.GetJson<AccountState>(userId, StateKey);

    /// <summary>Changes a player's stored account state within the request.</summary>
    public static void Change(PlayerStore store, long userId, Action<AccountState> change) => Update(store, userId, change);

    private static AccountState Update(PlayerStore store, long userId, Action<AccountState> change) => store.UpdateJson(userId, StateKey, change);
}
