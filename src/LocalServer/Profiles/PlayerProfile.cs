using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.LocalServer.Modes;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Profiles;

/// <summary>
/// A sample player a new account starts as: a JSON file content/profiles/NAME.json. It gives the level, the
/// experience within that level, the purse, the tutorial progress, the open fog areas, the materials, the town
/// (the sample town, with units added, unit levels, running production and lab research), the heroes with the
/// town units they work in, the VIPs and the town skins. Units and heroes name a unit of the town by its kind (the first unit of that kind).
/// Times are seconds from the account's making. A profile is checked against the content's tables when the
/// server starts (<see cref="PlayerProfiles.Load"/>), so every account made from it is one coherent player.
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>The file's name without ".json"; not read from the file.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Name { get; set; } = "";
    public int Level { get; set; } = 1;
    /// <summary>
    /// The nickname the player chose at character creation; none leaves the account's own. An account made while
    /// another one holds it gets its user id appended, since nicknames are unique.
    /// </summary>
    public string? Nickname { get; set; }
    /// <summary>What the player has changed since making the account (the nickname, a profile photo); none: neither, as a new account.</summary>
    public ProfileChanged? Changed { get; set; }
    public long Exp { get; set; }
    public long Gold { get; set; }
    public long Cash { get; set; }
    /// <summary>Run state, step, sub-step and saved conversation; none keeps the new player's.</summary>
    public int[]? Tutorial { get; set; }
    /// <summary>The open fog areas; none keeps the sample town's.</summary>
    public int[]? OpenAreas { get; set; }
    /// <summary>Material index (text) to count; none keeps the sample town's.</summary>
    public Dictionary<string, long>? Materials { get; set; }
    /// <summary>Units added to the sample town.</summary>
    public List<ProfileUnit> Units { get; set; } = [];
    /// <summary>Levels of the town's units.</summary>
    public List<ProfileLevel> Levels { get; set; } = [];
    /// <summary>Production slots at work.</summary>
    public List<ProfileProduction> Production { get; set; } = [];
    /// <summary>Labs whose research (with a hero) or rest (without one) runs.</summary>
    public List<ProfileResearch> Research { get; set; } = [];
    public List<ProfileHero> Heroes { get; set; } = [];
    /// <summary>The VIPs the player owns.</summary>
    public List<ProfileVip> Vips { get; set; } = [];
    /// <summary>The town skins the player owns, and whether the town wears each.</summary>
    public List<ProfileTownSkin> TownSkins { get; set; } = [];
    /// <summary>The castle skins the player owns, one copy each, none worn yet (a rental's period starts at its first wearing).</summary>
    public List<ProfileCastleSkin> CastleSkins { get; set; } = [];
    /// <summary>The quests the player has claimed: each line's from its first quest on, in the line's order.</summary>
    public List<int> QuestsDone { get; set; } = [];
    /// <summary>Quests the player has started and not finished: each the next quest of its line after the claimed ones.</summary>
    public List<ProfileStartedQuest> QuestsStarted { get; set; } = [];
    /// <summary>The event step rewards (rows of "event_step_reward") the player has earned and not taken yet.</summary>
    public List<int> StepRewards { get; set; } = [];
    /// <summary>The map event objects standing in the town.</summary>
    public List<ProfileEventObject> EventObjects { get; set; } = [];
    /// <summary>
    /// The rows of "event_object_building" the server grants the player (the login record's position 48): event
    /// objects the client itself stands in the town while the player's level lies in a row's window.
    /// </summary>
    public List<int> EventUnits { get; set; } = [];
    /// <summary>The achievement steps the server holds for the player (the others count as not yet reported).</summary>
    public List<ProfileAchievement> Achievements { get; set; } = [];
    /// <summary>The newbie daily rewards already given (0 to 5).</summary>
    public int NewbieDailyRewards { get; set; }
    /// <summary>The level contents and the level steps whose rewards the player has claimed.</summary>
    public List<int> LevelContentsClaimed { get; set; } = [];
    public List<int> LevelStepsClaimed { get; set; } = [];
    /// <summary>The player's avatar; none leaves the player to make one at the first town load.</summary>
    public ProfileAvatar? Avatar { get; set; }
    /// <summary>The hero and weapon slots held; none keeps the game data's starting count.</summary>
    public int? HeroSlots { get; set; }
    public int? WeaponSlots { get; set; }
    /// <summary>Weapons ("AccessoryData" index) and power items ("CharacterPointUP" index) held, by index: the count.</summary>
    public Dictionary<string, int>? Weapons { get; set; }
    public Dictionary<string, int>? PowerItems { get; set; }
    /// <summary>The dungeon boards played so far, with their slots' states.</summary>
    public List<ProfileBoard> Dungeons { get; set; } = [];
    /// <summary>The dragon board's orders by slot: each slot's materials, and the seconds a cancelled slot still waits.</summary>
    public List<ProfileDragonOrder> DragonOrders { get; set; } = [];
    /// <summary>The whale board's order: its materials, those delivered, its three reward lines and when it ends.</summary>
    public ProfileWhaleOrder? WhaleOrder { get; set; }
    /// <summary>The elephant boards' lists, and the gauge they share (0 to 10).</summary>
    public List<ProfileElephantOrder> ElephantOrders { get; set; } = [];
    public int ElephantGauge { get; set; }
    /// <summary>Coupons held: coupon kind (text) to count.</summary>
    public Dictionary<string, int>? Coupons { get; set; }
    /// <summary>The player's shop on the market street: its skin, clerk, message, sale slots and goods on sale.</summary>
    public ProfileMarket? Market { get; set; }
    /// <summary>The dealer hired in the NPC store, and the seconds its hire still runs.</summary>
    public ProfileDealer? Dealer { get; set; }
    /// <summary>The posts waiting in the post box, and the community notices and news items.</summary>
    public List<ProfilePost> Posts { get; set; } = [];
    public List<ProfileNotice> Notices { get; set; } = [];

    /// <summary>The player's friends, followers and helpers: accounts of their own made with the player's.</summary>
    public List<ProfileFriend> Friends { get; set; } = [];
    /// <summary>The friend-invite record: how many players entered the player's code and how many reward steps were paid.</summary>
    public ProfileInvite? Invite { get; set; }
    /// <summary>The photos of friends who cared for the player's town (kind 0) or played a night action in it (kind 1), by the friends' nicknames.</summary>
    public List<ProfileCarePhoto> CarePhotos { get; set; } = [];
    /// <summary>The users offered as new friends: only the built-in friend can be named.</summary>
    public List<long> Recommended { get; set; } = [];
    /// <summary>Friends (by nickname) whose social-point gifts wait in the player's town, one gift each.</summary>
    public List<string> GiftsFrom { get; set; } = [];
    /// <summary>The player's part in the season events and mini-game events: points, earned and paid steps by "type:index", an unpaid rank reward of a finished event and a top ten.</summary>
    public SeasonEventModes.SeasonState? SeasonEvents { get; set; }
    /// <summary>The player's guild; none for a player in no guild.</summary>
    public ProfileGuild? Guild { get; set; }
    /// <summary>Guilds of the server the player is not in, each of members seeded from their towns (its <c>grade</c> unused).</summary>
    public List<ProfileGuild> OtherGuilds { get; set; } = [];

    /// <summary>Whether an account made from the profile is the plain new player (nothing stored but its purse).</summary>
    public bool IsPlain => Tutorial is null && OpenAreas is null && Materials is null && Units.Count == 0 && Levels.Count == 0
        && Production.Count == 0 && Research.Count == 0 && Heroes.Count == 0 && Vips.Count == 0 && TownSkins.Count == 0
        && CastleSkins.Count == 0
        && QuestsDone.Count == 0 && QuestsStarted.Count == 0 && EventObjects.Count == 0 && EventUnits.Count == 0 && Achievements.Count == 0 && NewbieDailyRewards == 0
        && LevelContentsClaimed.Count == 0 && LevelStepsClaimed.Count == 0 && Avatar is null && Dungeons.Count == 0 && DragonOrders.Count == 0
        && WhaleOrder is null && ElephantOrders.Count == 0 && ElephantGauge == 0 && Coupons is null
        && Market is null && Dealer is null && Friends.Count == 0 && CarePhotos.Count == 0 && Recommended.Count == 0 && GiftsFrom.Count == 0 && Guild is null && OtherGuilds.Count == 0 && Posts.Count == 0 && Notices.Count == 0 && Invite is null && HeroSlots is null && WeaponSlots is null && Weapons is null && PowerItems is null;
}

/// <summary>A profile's marks of what the player changed: the nickname (no further change offered), a profile photo once stored.</summary>
public sealed class ProfileChanged
{
    public bool Nickname { get; set; }
    public bool Photo { get; set; }
}

/// <summary>A quest of a sample player at work: the quest and its progress, short of the target.</summary>
public sealed class ProfileStartedQuest
{
    public int Quest { get; set; }
    public int Amount { get; set; }
}

/// <summary>A sample player's friend-invite record: the players who entered its code, and the reward steps paid.</summary>
public sealed class ProfileInvite
{
    public int Count { get; set; }
    public int Step { get; set; }
}

/// <summary>
/// Another player in the social circle of a profile's player: an account of its own, made with the player's,
/// seeded from profile <see cref="Town"/> with its own nickname and level.
/// </summary>
public sealed class ProfileFriend
{
    public string Nickname { get; set; } = "";
    public int Level { get; set; }
    /// <summary>The profile the account's town and belongings come from (one without friends of its own).</summary>
    public string Town { get; set; } = "";
    /// <summary>"mutual" (each added the other), "added" (the player added it), "follower" (it added the player) or "helper" (it helped the player).</summary>
    public string Relation { get; set; } = "";
    /// <summary>A JPEG under the profiles folder, its uploaded photo; none for no photo.</summary>
    public string? Photo { get; set; }
    /// <summary>Its profile text.</summary>
    public string Greeting { get; set; } = "";
    /// <summary>How long before the player's account was made it last signed in, in seconds.</summary>
    public int LastSeenAgo { get; set; } = 3600;
    /// <summary>The care striking its town; none for none.</summary>
    public ProfileCare? Care { get; set; }
    /// <summary>An order board of its town that asks its friends for help with one item; none for no request.</summary>
    public ProfileHelpShop? HelpShop { get; set; }
    /// <summary>The night action waiting in its town for the player (a "NightActionData" index), 0 for none.</summary>
    public int Raid { get; set; }
    /// <summary>The first-event kills of that raid the player already made.</summary>
    public int RaidKills { get; set; }
}

/// <summary>A care striking a friend's town: the care number of the care table and the buildings already cared for.</summary>
public sealed class ProfileCare
{
    public int Index { get; set; }
    public int Done { get; set; }
}

/// <summary>A friend's photo in the player's town: the friend's nickname and 0 (it cared) or 1 (it played a night action).</summary>
public sealed class ProfileCarePhoto
{
    public string Friend { get; set; } = "";
    public int Kind { get; set; }
}

/// <summary>
/// A friend's order board asking help: the whale board (77) or an elephant board (301 to 303) added to its town at
/// (x, z) when the town has none, its order's [material, count] pairs, and the position asking for help.
/// </summary>
public sealed class ProfileHelpShop
{
    public int Kind { get; set; }
    public int X { get; set; }
    public int Z { get; set; }
    public List<int[]> Materials { get; set; } = [];
    public int Item { get; set; }
}

/// <summary>A friend (by nickname) who filled one position of the whale order; the player has not seen it yet.</summary>
public sealed class ProfileOrderHelper
{
    public int Item { get; set; }
    public string Friend { get; set; } = "";
}

/// <summary>The avatar: its sex (1 male, 2 female), the parts it wears (a head, a body and a skin) and parts owned but not worn; the sex's gender item is owned too.</summary>
/// <summary>A dungeon board the player has opened: the floor a tower has reached and the slots not left ready.</summary>
public sealed class ProfileBoard
{
    public int Board { get; set; }
    public int Floor { get; set; }
    public List<ProfileBoardSlot> Slots { get; set; } = [];
}

/// <summary>A board slot: "ready", "box" (a run over, its box waiting) or "running" (ending in some seconds, with the heroes by user index it took, if any).</summary>
public sealed class ProfileBoardSlot
{
    public int Slot { get; set; }
    public string State { get; set; } = "ready";
    public int EndsIn { get; set; }
    public List<int> Heroes { get; set; } = [];
}

public sealed class ProfileAvatar
{
    public int Sex { get; set; }
    public List<int> Items { get; set; } = [];
    public List<int> Closet { get; set; } = [];
}

public sealed class ProfileUnit
{
    public int Kind { get; set; }
    public int X { get; set; }
    public int Z { get; set; }
    public int Rot { get; set; }
    /// <summary>Kept in the building inventory (a reward or a decoration put away) rather than standing on the map; its place is not read.</summary>
    public bool Stored { get; set; }

    /// <summary>Seconds from the account's making to the end of the unit's construction; 0 for a unit that stands finished.</summary>
    public int BuildsIn { get; set; }
}

public sealed class ProfileLevel
{
    public int At { get; set; }
    public int Level { get; set; }
}

public sealed class ProfileProduction
{
    public int At { get; set; }
    public int Slot { get; set; }
    public int Material { get; set; }
    /// <summary>Seconds the production has run when the account is made.</summary>
    public int StartedAgo { get; set; }
    /// <summary>The production has finished and waits to be collected (its start is then of no account).</summary>
    public bool Finished { get; set; }
}

/// <summary>
/// A shop on the market street: its skin (1 the basic one) and clerk (0 none) with the seconds their rent and hire
/// still run (0 for ever), its message, its sale slots (0: the game data's free ones) and its goods on sale.
/// </summary>
public sealed class ProfileMarket
{
    public int Skin { get; set; } = 1;
    public int SkinEndsIn { get; set; }
    public int Clerk { get; set; }
    public int ClerkEndsIn { get; set; }
    public int ClerkMent { get; set; } = 1;
    public string Ment { get; set; } = "";
    public int Slots { get; set; }
    public List<ProfileMarketGoods> Goods { get; set; } = [];
}

/// <summary>Goods on sale in a slot (from 1): the material, its count and the price of all of it in gold.</summary>
public sealed class ProfileMarketGoods
{
    public int Slot { get; set; }
    public int Material { get; set; }
    public int Count { get; set; }
    public int Gold { get; set; }
}

/// <summary>A hired dealer of the NPC store: its number and the seconds its hire still runs.</summary>
public sealed class ProfileDealer
{
    public int Number { get; set; }
    public int EndsIn { get; set; }
}

/// <summary>The whale's order: [material, count] pairs (6 or 9), the positions delivered, three reward lines of [kind, value, amount] and the seconds until it ends.</summary>
public sealed class ProfileWhaleOrder
{
    public List<int[]> Materials { get; set; } = [];
    public List<int> Delivered { get; set; } = [];
    public List<List<int[]>> Rewards { get; set; } = [];
    public int EndsIn { get; set; } = 24 * 3600;
    /// <summary>Positions friends filled for the player, shown to it in the whale board's helper popup.</summary>
    public List<ProfileOrderHelper> Helpers { get; set; } = [];
}

/// <summary>An elephant board's list: the shop (the board's unit index), [material, count] pairs (1 to 6) and the positions delivered.</summary>
public sealed class ProfileElephantOrder
{
    public int Shop { get; set; }
    public List<int[]> Materials { get; set; } = [];
    public List<int> Delivered { get; set; } = [];
}

public sealed class ProfileDragonOrder
{
    /// <summary>The slot, from 1.</summary>
    public int Slot { get; set; }
    /// <summary>[material, count] pairs; none for a waiting slot.</summary>
    public List<int[]> Materials { get; set; } = [];
    /// <summary>Seconds from the account's making to the end of the slot's wait; 0 for a slot that holds its order.</summary>
    public int WaitsFor { get; set; }
}

public sealed class ProfileResearch
{
    public int At { get; set; }
    /// <summary>Seconds from the account's making to the research's (or the rest's) end.</summary>
    public int EndsIn { get; set; }
}

public sealed class ProfileHero
{
    public int Kind { get; set; }
    public int Grade { get; set; } = 1;
    public int Points { get; set; }
    public List<int> Skills { get; set; } = [];
    public bool Seen { get; set; }
    /// <summary>The kind of the town unit the hero works in (a lab or a shop), 0 when idle.</summary>
    public int WorksAt { get; set; }
    /// <summary>The weapons the hero carries ("AccessoryData" indexes, at most three).</summary>
    public List<int> Weapons { get; set; } = [];
}

public sealed class ProfileVip
{
    /// <summary>The VIP kind, a row of the "FieldCharacter" table.</summary>
    public int Kind { get; set; }
    public int Grade { get; set; } = 1;
    /// <summary>0 placed on the map, 1 stored, 2 put away.</summary>
    public int Inven { get; set; }
    /// <summary>Deliveries since the last grade-up.</summary>
    public int Delivered { get; set; }
}

public sealed class ProfileTownSkin
{
    /// <summary>The skin, a row of the "townskin" table.</summary>
    public int Skin { get; set; }
    public bool Worn { get; set; }
}

public sealed class ProfileCastleSkin
{
    /// <summary>The skin, a row of the "castleskin" table.</summary>
    public int Skin { get; set; }
}

/// <summary>A map event object of the town, on cells (<see cref="X"/>, <see cref="Z"/>) onward, not yet played.</summary>
public sealed class ProfileEventObject
{
    /// <summary>The kind, a row of the "event_object" table.</summary>
    public int Index { get; set; }
    public int X { get; set; }
    public int Z { get; set; }
    /// <summary>Quarter turns, 0 to 3.</summary>
    public int Angle { get; set; }
    /// <summary>1 when the object shows its touch icon.</summary>
    public int TouchMark { get; set; }
    /// <summary>
    /// Whether the object's event was played to its end before the account was made: it is stored finished
    /// (play 2) and can no longer be played.
    /// </summary>
    public bool Played { get; set; }
    /// <summary>The object's play state: 0 not yet touched, 1 played (a dungeon entrance the player has opened).</summary>
    public int Play { get; set; }
}

/// <summary>One achievement step as the server holds it: its progress, whether its reward was taken, whether it is the shown step.</summary>
public sealed class ProfileAchievement
{
    public int Index { get; set; }
    public int Step { get; set; }
    public int Progress { get; set; }
    public bool Taken { get; set; }
    public int Active { get; set; }
}

/// <summary>Finds, checks and applies the sample players of content/profiles/.</summary>
public static class PlayerProfiles
{
    public const string Folder = "profiles";
    public const string DefaultName = "new";

    private const int LabType = 22, ShopType = 13, StorageKind = 1003;
    private const int FirstMap = 1;

    private static readonly Regex s_name = new("^[a-z0-9_-]{1,40}$", RegexOptions.CultureInvariant);
    // A member the profile does not know (a misspelt "heros") is an error, not a player silently without heroes.
    private static readonly JsonSerializerOptions s_read = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The names of the profiles in a content folder, sorted.</summary>
    public static IReadOnlyList<string> Names(string contentFolder)
    {
        string folder = Path.Combine(contentFolder, Folder);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Where(n => s_name.IsMatch(n))
            .Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Stops with a <see cref="LocalServerException"/> that lists the known profiles when <paramref name="name"/> names
    /// none ("new" always names one), without reading the profile.
    /// </summary>
    public static void CheckName(string contentFolder, string name)
    {
        if (name == DefaultName && !File.Exists(Path.Combine(contentFolder, Folder, name + ".json"))) return;
        if (s_name.IsMatch(name) && File.Exists(Path.Combine(contentFolder, Folder, name + ".json"))) return;
        var known = Names(contentFolder);
        throw new LocalServerException($"there is no player profile '{name}' ({Path.Combine(contentFolder, Folder)}); the profiles are: "
            + (known.Count == 0 ? "none" : string.Join(", ", known)));
    }

    /// <summary>
    /// Reads profile <paramref name="name"/> and checks it against the tables ("new" without a file is
    /// <see cref="NewPlayer"/>); an unknown name, a file that does
    /// not read or a player that does not hold together stops with a <see cref="LocalServerException"/> that names
    /// the file and the fault.
    /// </summary>
    public static PlayerProfile Load(string contentFolder, string name, ServerUnitTables units, ServerHeroTable heroes, LevelTable levels, ServerVipTable? vips = null,
        ServerTownSkinTable? townSkins = null, ServerQuestTable? quests = null, ServerEventObjectTable? events = null, ServerAvatarTable? avatars = null,
        ServerTrainingTable? training = null)
    {
        string file = Path.Combine(contentFolder, Folder, name + ".json");
        // A content folder without the new player's file (a test's own tables) still makes plain new players.
        if (name == DefaultName && !File.Exists(file)) return NewPlayer();
        CheckName(contentFolder, name);
        PlayerProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<PlayerProfile>(File.ReadAllText(file), s_read);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            throw new LocalServerException($"the player profile {file} cannot be read: {e.Message}", e);
        }
        if (profile is null) throw new LocalServerException($"the player profile {file} is empty");
        profile.Name = name;
        var problem = Check(profile, units, heroes, levels, vips, townSkins, quests, avatars) ?? CheckEventObjects(profile, units, events)
            ?? (training is null ? null : CheckTraining(profile, training));
        if (problem is not null) throw new LocalServerException($"the player profile {file} does not hold together: {problem}");
        return profile;
    }

    /// <summary>The plain new player: level 1, <see cref="AccountModes.NewGold"/> and <see cref="AccountModes.NewCash"/>, the sample town made at its first town request.</summary>
    public static PlayerProfile NewPlayer() => new() { Name = DefaultName, Level = 1, Gold = AccountModes.NewGold, Cash = AccountModes.NewCash };

    /// <summary>The first thing about the profile that does not agree with the tables, or null.</summary>
    public static string? Check(PlayerProfile p, ServerUnitTables units, ServerHeroTable heroes, LevelTable levels, ServerVipTable? vips = null,
        ServerTownSkinTable? townSkins = null, ServerQuestTable? quests = null, ServerAvatarTable? avatars = null)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (p.Avatar is { } avatar && avatars is not null && CheckAvatar(avatar, avatars) is { } avatarProblem) return avatarProblem;
        int max = Math.Max(1, levels.MaxLevel);
        if (p.Level < 1 || p.Level > max) return $"level {N(p.Level)} is not within 1 and {N(max)}";
        int limit = levels.Row(p.Level)?.Xp ?? 0;
        if (p.Exp < 0 || (limit > 0 && p.Exp >= limit)) return $"experience {N(p.Exp)} is not below level {N(p.Level)}'s limit {N(limit)}";
        if (p.Gold < 0 || p.Cash < 0) return "gold and cash cannot be negative";
        if (p.Tutorial is { } t && (t.Length != 4 || t[0] is < 0 or > 2 || t.Any(v => v < 0)))
            return "the tutorial is not [run state 0 to 2, step, sub-step, conversation]";

        var open = p.OpenAreas ?? [.. MapModes.SampleOpenAreas];
        foreach (int area in open)
        {
            if (units.AreaOf(FirstMap, area) is not { } row) return $"fog area {N(area)} is not in the fog area table";
            if (row.UserLevel > p.Level) return $"fog area {N(area)} asks level {N(row.UserLevel)}";
        }
        var materials = p.Materials ?? TownModes.SampleMaterials();
        foreach (var (key, count) in materials)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || !units.HasMaterial(m)) return $"material {key} is not in the material table";
            if (count < 1) return $"material {key} has a count below 1";
        }

        TownModes.TownState town;
        try
        {
            town = BuildTown(p, DateTime.UnixEpoch, null, units);
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        if (p.Units.FirstOrDefault(a => a.BuildsIn < 0) is { } early) return $"unit kind {N(early.Kind)} at ({N(early.X)}, {N(early.Z)}) ends its construction before the account is made";
        var taken = new Dictionary<(int, int), int>();
        foreach (var u in town.Units)
        {
            if (!units.HasKind(u.Index)) return $"unit kind {N(u.Index)} is not in the unit table";
            int copies = town.Units.Count(o => o.Index == u.Index);
            if (p.Units.Any(a => a.Kind == u.Index))
            {
                if (units.MaxCopiesOf(u.Index) > 0 && copies > units.MaxCopiesOf(u.Index)) return $"the town holds {N(copies)} of unit kind {N(u.Index)}, more than the shop allows";
                if (units.BuildLevelOf(u.Index, copies - 1) > p.Level) return $"unit kind {N(u.Index)} asks level {N(units.BuildLevelOf(u.Index, copies - 1))}";
            }
            if (u.Stored) continue;
            bool piece = units.IsRoadOrWall(u.Index);
            if (u.Rot < 0 || u.Rot > (piece ? 16 : 3)) return $"unit kind {N(u.Index)} at ({N(u.X)}, {N(u.Z)}) is turned {N(u.Rot)}";
            var (sx, sz) = units.SizeOf(u.Index);
            if (!piece && u.Rot % 2 == 1) (sx, sz) = (sz, sx);
            for (int dx = 0; dx < sx; dx++)
                for (int dz = 0; dz < sz; dz++)
                {
                    int x = u.X + dx, z = u.Z + dz;
                    if (x >= units.MapWidth || z >= units.MapHeight || !open.Contains(units.AreaAt(x, z)))
                        return $"unit kind {N(u.Index)} at ({N(u.X)}, {N(u.Z)}) stands off the open fog areas";
                    if (!taken.TryAdd((x, z), u.Id)) return $"unit kind {N(u.Index)} at ({N(u.X)}, {N(u.Z)}) stands on another unit's cell ({N(x)}, {N(z)})";
                }
            if (u.Level > 1 || p.Levels.Any(l => l.At == u.Index))
                if (units.UpgradeOf(u.Index, u.Level) is not { } up || up.UserLevel > p.Level) return $"unit kind {N(u.Index)} cannot stand at level {N(u.Level)} for a level {N(p.Level)} player";
        }
        long capacity = town.Units.Where(u => u.Index == StorageKind).Select(u => (long)(units.UpgradeOf(u.Index, u.Level)?.WarehouseCapacity ?? 0)).DefaultIfEmpty(0).Max();
        long stored = materials.Where(m => !int.TryParse(m.Key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index) || units.CountsInStorage(index)).Sum(m => m.Value);
        if (capacity > 0 && stored > capacity) return $"the materials ({N(stored)}) do not fit the storage ({N(capacity)})";
        // The mid-level rewards the experience has passed are due at the first experience gained, whatever room is left.
        long due = (levels.Row(p.Level)?.MidRewards ?? []).Where(m => m.Xp <= p.Exp && m.Kind == LevelModes.MaterialKind && units.CountsInStorage(m.Value))
            .Sum(m => (long)m.Amount);
        if (capacity > 0 && stored + due > capacity)
            return $"the materials ({N(stored)}) and the due mid-level rewards ({N(due)}) do not fit the storage ({N(capacity)})";

        foreach (var o in p.DragonOrders)
        {
            if (o.Slot < 1 || p.DragonOrders.Count(d => d.Slot == o.Slot) > 1) return $"dragon order slot {N(o.Slot)} is below 1 or listed twice";
            if (!town.Units.Any(u => units.TypeOf(u.Index) == OrderShopModes.DragonType)) return "the dragon orders have no dragon board in the town";
            if (o.WaitsFor < 0 || (o.WaitsFor > 0) == (o.Materials.Count > 0)) return $"dragon order slot {N(o.Slot)} must either wait or hold materials";
            foreach (var m in o.Materials)
                if (m.Length != 2 || !units.HasMaterial(m[0]) || m[1] < 1) return $"dragon order slot {N(o.Slot)} asks for a material that is not in the material table or a count below 1";
        }

        if (CheckOrderShops(p, town, units, heroes) is { } shopFault) return shopFault;

        foreach (var w in p.Production)
        {
            var unit = town.Units.First(u => u.Index == w.At);
            int level = p.Levels.FirstOrDefault(l => l.At == w.At)?.Level ?? unit.Level;
            int slots = units.IsRingFactory(w.At) ? units.OpenRingSlots(w.At, level, unit.SlotNum) : unit.SlotNum;
            if (w.Slot < 1 || w.Slot > slots) return $"unit kind {N(w.At)} has no production slot {N(w.Slot)}";
            if (p.Production.Count(o => o.At == w.At && o.Slot == w.Slot) > 1) return $"production slot {N(w.Slot)} of unit kind {N(w.At)} is listed twice";
            if (units.ProductsOf(w.At).FirstOrDefault(r => r.Material == w.Material) is not { } product) return $"unit kind {N(w.At)} does not make material {N(w.Material)}";
            if (!w.Finished && (w.StartedAgo < 0 || w.StartedAgo >= product.Seconds)) return $"the production of material {N(w.Material)} started {N(w.StartedAgo)} s ago, not within its {N(product.Seconds)} s";
        }
        foreach (var r in p.Research)
        {
            if (units.TypeOf(r.At) != LabType) return $"research at unit kind {N(r.At)}, which is not a lab";
            if (r.EndsIn < 0) return $"the research at unit kind {N(r.At)} ends in the past";
        }
        var workplaces = new HashSet<int>();
        foreach (var h in p.Heroes)
        {
            if (heroes.RowOf(h.Kind) is not { } row) return $"hero kind {N(h.Kind)} is not in the character table";
            if (h.Grade < Math.Max(1, row.Grade) || (row.GradeMax > 0 && h.Grade > row.GradeMax)) return $"hero kind {N(h.Kind)} cannot have grade {N(h.Grade)}";
            if (h.Points < 0) return $"hero kind {N(h.Kind)} has negative points";
            if (h.Skills.Any(s => s < 1 || !row.Skills.Contains(s))) return $"hero kind {N(h.Kind)} has a skill its character row lacks";
            if (h.WorksAt == 0) continue;
            if (units.TypeOf(h.WorksAt) is not (LabType or ShopType)) return $"a hero works at unit kind {N(h.WorksAt)}, which is neither a lab nor a shop";
            if (!workplaces.Add(h.WorksAt)) return $"two heroes work at unit kind {N(h.WorksAt)}";
            if (units.TypeOf(h.WorksAt) == LabType && !p.Research.Any(r => r.At == h.WorksAt)) return $"the hero at lab kind {N(h.WorksAt)} has no research";
            // A building takes heroes of its own job; the free-pass job works anywhere.
            int job = units.JobOf(h.WorksAt);
            if (job > 0 && row.Job != job && row.Job != HeroModes.FreePassJob)
                return $"hero kind {N(h.Kind)} of job {N(row.Job)} works at unit kind {N(h.WorksAt)}, which takes heroes of job {N(job)}";
        }
        foreach (var v in p.Vips)
        {
            // Content without a VIP table (a test's own tables) checks the VIPs' own values only.
            if (vips is { Present: true } && vips.RowOf(v.Kind) is null) return $"VIP kind {N(v.Kind)} is not in the VIP table";
            if (p.Vips.Count(o => o.Kind == v.Kind) > 1) return $"VIP kind {N(v.Kind)} is listed twice";
            if (v.Grade is < 1 or > ServerVipTable.Grades) return $"VIP kind {N(v.Kind)} cannot have grade {N(v.Grade)}";
            if (v.Delivered < 0) return $"VIP kind {N(v.Kind)} has {N(v.Delivered)} deliveries";
            if (v.Inven is < 0 or > 2) return $"VIP kind {N(v.Kind)} has the storage state {N(v.Inven)}, not 0 (placed), 1 (stored) or 2 (put away)";
        }
        foreach (var s in p.TownSkins)
        {
            if (p.TownSkins.Count(o => o.Skin == s.Skin) > 1) return $"town skin {N(s.Skin)} is listed twice";
            // Content without a town-skin table (a test's own tables) checks the list's own values only.
            if (townSkins is not { Present: true }) continue;
            if (townSkins.RowOf(s.Skin) is not { } row) return $"town skin {N(s.Skin)} is not in the town-skin table";
            if (row.MinLevel > p.Level) return $"town skin {N(s.Skin)} asks level {N(row.MinLevel)}";
            if (s.Worn && p.TownSkins.Any(o => o.Worn && o.Skin != s.Skin && townSkins.KindsOf(o.Skin).Overlaps(row.Kinds)))
                return $"town skin {N(s.Skin)} is worn on a unit kind another worn skin dresses";
        }
        foreach (var c in p.CastleSkins)
            if (c.Skin < 1) return $"castle skin {N(c.Skin)} is not a skin number";
        foreach (var a in p.Achievements)
        {
            if (p.Achievements.Count(o => o.Index == a.Index && o.Step == a.Step) > 1) return $"achievement {N(a.Index)} step {N(a.Step)} is listed twice";
            if (a.Progress < 0 || a.Active is < 0 or > 1) return $"achievement {N(a.Index)} step {N(a.Step)} has progress {N(a.Progress)} and active flag {N(a.Active)}";
        }
        if (p.NewbieDailyRewards < 0 || p.NewbieDailyRewards > DailyModes.NewbieRewards.Length)
            return $"{N(p.NewbieDailyRewards)} newbie daily rewards, not 0 to {N(DailyModes.NewbieRewards.Length)}";
        if (p.Invite is { } invite && InviteEventModes.CheckProfile(invite.Count, invite.Step) is { } inviteProblem) return inviteProblem;
        if (PostModes.CheckProfile([.. p.Posts.Select(o => o.ToRecord(DateTime.UnixEpoch))], [.. p.Notices.Select(o => o.ToRecord(DateTime.UnixEpoch))], heroes, units) is { } postProblem) return postProblem;
        return CheckQuests(p, quests);
    }

    /// <summary>
    /// The claimed quests must stand in the quest table, ask no level above the player's, follow each line from
    /// its first quest without a gap, and hold in the town where they ask for a unit's level (mission kind 6).
    /// Content without a quest table checks only that none repeats.
    /// </summary>
    /// <summary>The mission kind of a quest that asks for a unit's upgrade level.</summary>
    public const int UnitLevelMission = 6;
    /// <summary>The stored state of a quest at work.</summary>
    public const int StartedState = 2;

    public static string? CheckQuests(PlayerProfile p, ServerQuestTable? quests)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (p.QuestsDone.Distinct().Count() != p.QuestsDone.Count) return "a claimed quest is listed twice";
        if (quests is null || (p.QuestsDone.Count == 0 && p.QuestsStarted.Count == 0)) return null;
        foreach (int q in p.QuestsDone)
        {
            if (quests.RowOf(q) is not { } row) return $"claimed quest {N(q)} is not in the quest table";
            if (row.Level > p.Level) return $"claimed quest {N(q)} asks level {N(row.Level)}";
            if (row.Kind == UnitLevelMission)
            {
                int level = p.Levels.FirstOrDefault(l => l.At == row.Value)?.Level ?? 1;
                if (level < row.Amount) return $"claimed quest {N(q)} asks unit {N(row.Value)} at level {N(row.Amount)}, and the town's is at level {N(level)}";
            }
        }
        var done = p.QuestsDone.ToHashSet();
        foreach (var first in quests.FirstOfLines())
        {
            var row = first;
            while (done.Remove(row.Index) && quests.RowOf(row.NextQuest) is { } next) row = next;
        }
        if (done.Count > 0) return $"claimed quest {N(done.First())} does not follow its line's earlier quests";
        var lines = new HashSet<int>();
        foreach (var started in p.QuestsStarted)
        {
            if (quests.RowOf(started.Quest) is not { } row) return $"started quest {N(started.Quest)} is not in the quest table";
            if (p.QuestsDone.Contains(started.Quest)) return $"started quest {N(started.Quest)} is claimed as well";
            if (!quests.IsOpen(row, p.Level, p.QuestsDone)) return $"started quest {N(started.Quest)} is not open: it asks level {N(row.Level)} and its line's earlier quests claimed";
            if (!lines.Add(row.Line)) return $"started quest {N(started.Quest)} shares line {N(row.Line)} with another started quest";
            if (started.Amount < 0 || started.Amount >= row.Amount) return $"started quest {N(started.Quest)} has the progress {N(started.Amount)}, not 0 to {N(row.Amount - 1)}";
        }
        return null;
    }

    /// <summary>The event indices the client gives a fixed role (the dolphin, the market ship, follow-ups, edit-mode grids).</summary>
    public static IReadOnlySet<int> FixedRoleEventIndices { get; } = new HashSet<int> { 1, 2, 17, 49, 50, 87, 89, 96, 102, 103, 105, 106, 114, 115, 218, 226 };

    /// <summary>The fixed-role indices a profile may still place: the dungeon entrances (the three-slot, floor-tower, main, map combat and magic boards).</summary>
    public static IReadOnlySet<int> DungeonEntranceIndices { get; } = new HashSet<int> { 2, 96, 103, 115, 226 };

    /// <summary>
    /// The event objects must be kinds of the event object table (checked only when the content has it), turned 0
    /// to 3, each listed once, and stand on free cells of the open fog areas: off every unit of the town and off one
    /// another. A kind with a fixed role may only be listed as played: playing it would set off that role, while a
    /// finished one has had it. The client knows such a kind by its number, so a played one needs no table row;
    /// without one it is placed nowhere and takes no cells. The dungeon entrances are the exception: they
    /// stand on the map as any object, untouched or opened (play 1).
    /// </summary>
    public static string? CheckEventObjects(PlayerProfile p, ServerUnitTables units, ServerEventObjectTable? events)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (p.EventObjects.Count == 0 && p.EventUnits.Count == 0) return null;
        var open = p.OpenAreas ?? [.. MapModes.SampleOpenAreas];
        var town = BuildTown(p, DateTime.UnixEpoch, null, units);
        var taken = new HashSet<(int, int)>();
        foreach (var u in town.Units)
        {
            var (sx, sz) = units.SizeOf(u.Index);
            if (!units.IsRoadOrWall(u.Index) && u.Rot % 2 == 1) (sx, sz) = (sz, sx);
            for (int dx = 0; dx < sx; dx++)
                for (int dz = 0; dz < sz; dz++) taken.Add((u.X + dx, u.Z + dz));
        }
        // A granted row stands in the town while the level lies in its window: its cells are taken as an object's.
        var standing = new List<ProfileEventObject>(p.EventObjects);
        foreach (int g in p.EventUnits)
        {
            if (g <= 0) return $"granted event unit {N(g)} is not a row number";
            if (p.EventUnits.Count(o => o == g) > 1) return $"granted event unit {N(g)} is listed twice";
            if (events is not { Present: true }) continue;
            if (events.GrantedOf(g) is not { } granted) return $"granted event unit {N(g)} is not a row of the granted event objects";
            if (events.RowOf(granted.Kind) is null) return $"granted event unit {N(g)} is event object {N(granted.Kind)}, which the event object table lacks";
            if (p.EventObjects.Any(o => o.Index == granted.Kind)) return $"granted event unit {N(g)} is event object {N(granted.Kind)}, which the town lists as well";
            if (p.Level >= granted.MinLevel && p.Level <= granted.MaxLevel) standing.Add(new ProfileEventObject { Index = granted.Kind, X = granted.X, Z = granted.Z });
        }
        foreach (var e in standing)
        {
            if (standing.Count(o => o.Index == e.Index) > 1) return $"event object {N(e.Index)} is listed twice";
            bool fixedRole = FixedRoleEventIndices.Contains(e.Index);
            if (fixedRole && !e.Played && !DungeonEntranceIndices.Contains(e.Index)) return $"event object {N(e.Index)} has a fixed role in the client and is not played";
            if (e.Play is < 0 or > 1) return $"event object {N(e.Index)} has the play state {N(e.Play)}, not 0 or 1";
            if (e.Angle is < 0 or > 3) return $"event object {N(e.Index)} is turned {N(e.Angle)}";
            if (e.TouchMark is < 0 or > 1) return $"event object {N(e.Index)} has the touch mark {N(e.TouchMark)}, not 0 or 1";
            if (e.Played && e.TouchMark != 0) return $"event object {N(e.Index)} is played yet shows its touch mark";
            int sx = 1, sz = 1;
            if (events is { Present: true })
            {
                if (events.RowOf(e.Index) is not { } row)
                {
                    if (fixedRole) continue;
                    return $"event object {N(e.Index)} is not in the event object table";
                }
                (sx, sz) = (row.SizeX, row.SizeZ);
            }
            else if (fixedRole) continue;
            for (int dx = 0; dx < sx; dx++)
                for (int dz = 0; dz < sz; dz++)
                {
                    int x = e.X + dx, z = e.Z + dz;
                    if (x < 0 || z < 0 || x >= units.MapWidth || z >= units.MapHeight || !open.Contains(units.AreaAt(x, z)))
                        return $"event object {N(e.Index)} at ({N(e.X)}, {N(e.Z)}) stands off the open fog areas";
                    if (!taken.Add((x, z))) return $"event object {N(e.Index)} at ({N(e.X)}, {N(e.Z)}) stands on another unit's or object's cell ({N(x)}, {N(z)})";
                }
        }
        return null;
    }

    /// <summary>The stored event objects of a profile, numbered from 1, each not yet played (step 0) unless listed as played (play 2).</summary>
    public static EventObjectModes.EventObjectState BuildEventObjects(PlayerProfile p)
    {
        var state = new EventObjectModes.EventObjectState();
        foreach (var e in p.EventObjects)
            state.Objects.Add(new EventObjectModes.EventObjectRecord { Id = state.NextId++, Index = e.Index, X = e.X, Z = e.Z, Angle = e.Angle, TouchMark = e.TouchMark, Play = e.Played ? EventObjectModes.Finished : e.Play });
        return state;
    }

    /// <summary>
    /// The stored quests of a profile: the claimed ones, the started ones (state 2), and on each other line the
    /// quest after the claimed ones (the first when none is claimed), offered, when the level allows.
    /// </summary>
    public static QuestModes.QuestState BuildQuests(PlayerProfile p, ServerQuestTable quests)
    {
        var state = new QuestModes.QuestState { Claimed = [.. p.QuestsDone] };
        foreach (var started in p.QuestsStarted)
            state.Quests.Add(new QuestModes.QuestRecord { Index = started.Quest, State = StartedState, Amount = started.Amount });
        var startedLines = p.QuestsStarted.Select(q => quests.RowOf(q.Quest)?.Line).ToHashSet();
        var done = p.QuestsDone.ToHashSet();
        foreach (var first in quests.FirstOfLines())
        {
            if (startedLines.Contains(first.Line)) continue;
            ServerQuestRow? row = first;
            while (row is not null && done.Contains(row.Index)) row = quests.RowOf(row.NextQuest);
            if (row is not null && row.Level <= p.Level) state.Quests.Add(new QuestModes.QuestRecord { Index = row.Index, State = 1, Amount = 0 });
        }
        return state;
    }

    /// <summary>
    /// The first fault of the whale's and the elephants' orders and the coupons: an order without its board in the
    /// town, a whale order of other than 6 or 9 materials or without three reward lines of payable rewards (a
    /// character the character table gives), an elephant list of no or more than six materials or named twice, a
    /// delivered position out of the list, unknown materials, a gauge out of 0 to 10, or a coupon kind out of 1 to 9.
    /// </summary>
    private static string? CheckOrderShops(PlayerProfile p, TownModes.TownState town, ServerUnitTables units, ServerHeroTable heroes)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        static bool Known(List<int[]> materials, ServerUnitTables units) => materials.All(m => m.Length == 2 && units.HasMaterial(m[0]) && m[1] >= 1);
        if (p.WhaleOrder is { } w)
        {
            if (!town.Units.Any(u => units.TypeOf(u.Index) == OrderShopModes.WhaleType)) return "the whale order has no whale board in the town";
            if (w.Materials.Count is not (6 or 9) || !Known(w.Materials, units)) return "the whale order must ask for 6 or 9 materials of the material table, each at least once";
            if (w.Delivered.Any(d => d < 0 || d >= w.Materials.Count) || w.Delivered.Distinct().Count() != w.Delivered.Count) return "the whale order's delivered positions are out of the order or listed twice";
            if (w.Rewards.Count != 3 || w.Rewards.Any(l => l.Count is < 1 or > 2)) return "the whale order needs three reward lines of one or two rewards";
            foreach (var r in w.Rewards.SelectMany(l => l))
            {
                if (r.Length != 3 || !OrderShopModes.PayableRewards.Contains(r[0]) || r[2] < 1) return "a whale reward is not [kind, value, amount] of gold, cash, experience, a material or a character";
                if (r[0] == OrderShopModes.MaterialReward && !units.HasMaterial(r[1])) return $"the whale reward material {N(r[1])} is not in the material table";
                if (r[0] is OrderShopModes.CharacterReward or OrderShopModes.GradedCharacterReward && heroes.RowOf(r[1]) is null) return $"the whale reward character {N(r[1])} is not in the character table";
            }
            if (w.EndsIn < 1) return "the whale order must end after the account is made";
        }
        foreach (var e in p.ElephantOrders)
        {
            if (!town.Units.Any(u => u.Index == e.Shop && units.TypeOf(u.Index) is >= OrderShopModes.ElephantType1 and <= OrderShopModes.ElephantType3))
                return $"the elephant list of shop {N(e.Shop)} has no elephant board of that unit index in the town";
            if (p.ElephantOrders.Count(o => o.Shop == e.Shop) > 1) return $"the elephant list of shop {N(e.Shop)} is listed twice";
            if (e.Materials.Count is < 1 or > 6 || !Known(e.Materials, units)) return $"the elephant list of shop {N(e.Shop)} must ask for 1 to 6 materials of the material table";
            if (e.Delivered.Any(d => d < 0 || d >= e.Materials.Count) || e.Delivered.Distinct().Count() != e.Delivered.Count) return $"the elephant list of shop {N(e.Shop)} has delivered positions out of the list or listed twice";
        }
        if (p.ElephantGauge is < 0 or > OrderShopModes.GaugeFull) return $"the elephant gauge {N(p.ElephantGauge)} is not 0 to 10";
        foreach (var (kind, count) in p.Coupons ?? [])
            if (!int.TryParse(kind, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k is < 1 or > 9 || count < 0) return $"coupon kind {kind} is not 1 to 9 or its count is below 0";
        return null;
    }

    /// <summary>The profile's town: the sample town made at <paramref name="now"/> with the profile's units, levels, production, research and heroes' places.</summary>
    public static TownModes.TownState BuildTown(PlayerProfile p, DateTime now, IReadOnlyList<HeroModes.HeroRecord>? heroes = null, ServerUnitTables? tables = null)
    {
        var town = TownModes.SampleTown(now);
        foreach (var a in p.Units)
            town.Units.Add(a.Stored
                ? new TownModes.TownUnit { Id = town.NextId++, Index = a.Kind, X = -1, Y = -1, Z = -1, SlotNum = tables?.SlotNumOf(a.Kind) ?? 0, Stored = true }
                : new TownModes.TownUnit
                {
                    Id = town.NextId++, Index = a.Kind, X = a.X, Z = a.Z, Rot = a.Rot, SlotNum = tables?.SlotNumOf(a.Kind) ?? 0,
                    End = a.BuildsIn > 0 ? ReplyWriter.FormatTime(now.AddSeconds(a.BuildsIn)) : "",
                });
        TownModes.TownUnit At(int kind, string what)
            => town.Units.FirstOrDefault(u => u.Index == kind && !u.Stored)
                ?? throw new InvalidOperationException($"{what} names unit kind {kind.ToString(CultureInfo.InvariantCulture)}, which the town does not hold");
        foreach (var l in p.Levels) At(l.At, "a unit level").Level = l.Level;
        foreach (var w in p.Production)
        {
            var unit = At(w.At, "a production");
            var product = tables?.ProductsOf(w.At).FirstOrDefault(r => r.Material == w.Material);
            unit.Slots.RemoveAll(s => s.Slot == w.Slot);
            unit.Slots.Add(new TownModes.SlotRow
            {
                Slot = w.Slot,
                Material = w.Material,
                End = ReplyWriter.FormatTime(w.Finished ? now.AddSeconds(-1) : now.AddSeconds((product?.Seconds ?? 0) - w.StartedAgo)),
                Count = product?.Count ?? 0,
                Exp = product?.Exp ?? 0,
            });
            unit.Slots.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        }
        foreach (var r in p.Research) At(r.At, "a research").LabEnd = ReplyWriter.FormatTime(now.AddSeconds(r.EndsIn));
        for (int i = 0; i < p.Heroes.Count; i++)
        {
            if (p.Heroes[i].WorksAt == 0) continue;
            var unit = At(p.Heroes[i].WorksAt, "a hero's workplace");
            if (heroes is not null) unit.Hero = heroes[i].Id;
        }
        return town;
    }

    /// <summary>The first thing about the avatar that does not agree with the avatar table, or null.</summary>
    public static string? CheckAvatar(ProfileAvatar a, ServerAvatarTable table)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        if (a.Sex is not (AvatarModes.Male or AvatarModes.Female)) return $"the avatar's sex {N(a.Sex)} is not 1 (male) or 2 (female)";
        foreach (int type in (ReadOnlySpan<int>)[AvatarModes.HeadType, AvatarModes.BodyType, AvatarModes.SkinType])
            if (a.Items.Count(i => table.RowOf(i)?.Type == type) != 1) return $"the avatar does not wear exactly one part of type {N(type)}";
        foreach (int item in a.Items.Concat(a.Closet))
        {
            if (table.RowOf(item) is not { } row) return $"avatar part {N(item)} is not in the avatar table";
            if (row.Type is not (AvatarModes.HeadType or AvatarModes.BodyType or AvatarModes.SkinType)) return $"avatar part {N(item)} is not a head, a body or a skin";
            if (a.Items.Contains(item) && row.Type != AvatarModes.SkinType && row.Sex != a.Sex) return $"avatar part {N(item)} is not for the avatar's sex";
        }
        if (a.Items.Count != 3 || a.Items.Concat(a.Closet).Distinct().Count() != a.Items.Count + a.Closet.Count) return "the avatar lists a part twice or wears more than three";
        return null;
    }

    /// <summary>
    /// The slots, weapons and power items: slots from the starting count up to the cap, no more heroes than hero
    /// slots, items the tables know (checked only when the content has the table) held at least once, and at most
    /// three weapons on a hero.
    /// </summary>
    public static string? CheckTraining(PlayerProfile p, ServerTrainingTable t)
    {
        static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
        foreach (var (name, slots, start) in new[] { ("hero", p.HeroSlots, t.HeroSlotsAtStart), ("weapon", p.WeaponSlots, t.WeaponSlotsAtStart) })
            if (slots is int n && (n < start || (t.SlotCap > 0 && n > t.SlotCap))) return $"{N(n)} {name} slots are not from {N(start)} to the cap {N(t.SlotCap)}";
        int heroSlots = p.HeroSlots ?? t.HeroSlotsAtStart;
        if (p.Heroes.Count > heroSlots) return $"{N(p.Heroes.Count)} heroes do not fit in {N(heroSlots)} hero slots";
        foreach (var (what, items, known, present) in new[] { ("weapon", p.Weapons, (Func<int, bool>)t.IsWeapon, t.HasWeaponTable), ("power item", p.PowerItems, t.IsPowerItem, t.HasPowerItemTable) })
            foreach (var (key, count) in items ?? [])
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return $"the {what} \"{key}\" is not an index";
                if (present && !known(index)) return $"{what} {key} is not in its table";
                if (count < 1) return $"{what} {key} is held {N(count)} times";
            }
        foreach (var h in p.Heroes)
        {
            if (h.Weapons.Count > 3) return $"hero kind {N(h.Kind)} carries more than three weapons";
            if (t.HasWeaponTable && h.Weapons.FirstOrDefault(w => !t.IsWeapon(w)) is int w and not 0) return $"hero kind {N(h.Kind)} carries weapon {N(w)}, which is not in its table";
        }
        return null;
    }

    /// <summary>The profile's slots and items as stored.</summary>
    public static TrainingModes.TrainingState BuildTraining(PlayerProfile p, ServerTrainingTable t)
    {
        static List<TrainingModes.ItemCount> Items(Dictionary<string, int>? items)
            => (items ?? []).Select(e => new TrainingModes.ItemCount { Index = int.Parse(e.Key, CultureInfo.InvariantCulture), Count = e.Value }).OrderBy(i => i.Index).ToList();
        return new TrainingModes.TrainingState
        {
            HeroSlots = p.HeroSlots ?? t.HeroSlotsAtStart,
            WeaponSlots = p.WeaponSlots ?? t.WeaponSlotsAtStart,
            Weapons = Items(p.Weapons),
            PowerItems = Items(p.PowerItems),
        };
    }

    /// <summary>The profile's heroes, numbered from 1, with the server ids of the units they work in.</summary>
    public static HeroModes.HeroState BuildHeroes(PlayerProfile p, TownModes.TownState? town)
    {
        var state = new HeroModes.HeroState();
        foreach (var h in p.Heroes)
        {
            state.Heroes.Add(new HeroModes.HeroRecord
            {
                Id = state.NextId++,
                Kind = h.Kind,
                Grade = h.Grade,
                Points = h.Points,
                Skills = [.. h.Skills],
                Seen = h.Seen,
                Weapons = [.. h.Weapons],
            });
            if (!state.Collected.Contains(h.Kind)) state.Collected.Add(h.Kind);
        }
        if (town is not null)
            for (int i = 0; i < p.Heroes.Count; i++)
                if (p.Heroes[i].WorksAt != 0) state.Heroes[i].Unit = town.Units.First(u => u.Index == p.Heroes[i].WorksAt).Id;
        return state;
    }

    /// <summary>
    /// Gives a new account the profile's player: its level, experience and purse, and (unless the profile is the
    /// plain new player, whose town is made at its first town request) its town, materials, open areas, tutorial
    /// progress, heroes, VIPs (their new marks seen) and town skins. Every write joins the request's transaction.
    /// </summary>
    public static PlayerAccount Seed(PlayerStore store, PlayerAccount account, PlayerProfile p, ServerUnitTables tables, DateTime now, ServerVipTable? vips = null,
        ServerQuestTable? quests = null, ServerTrainingTable? training = null, ServerDungeonTable? dungeons = null, ServerHeroTable? heroTable = null)
    {
        account = store.UpdateCurrencies(account.UserId, p.Gold, p.Cash, p.Exp, p.Level);
        if (!string.IsNullOrEmpty(p.Nickname))
        {
            string nickname = store.FindByNickname(p.Nickname) is null ? p.Nickname : p.Nickname + account.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            store.SetNickname(account.UserId, nickname);
            account = account with { Nickname = nickname };
        }
        if (p.Changed is { } changed)
            AccountModes.Change(store, account.UserId, s =>
            {
                s.NicknameChanged = changed.Nickname;
                s.PhotoChanged = changed.Photo;
            });
        if (p.EventUnits.Count > 0) AccountModes.Change(store, account.UserId, s => s.EventUnits = [.. p.EventUnits]);
        if (p.Avatar is { } avatar) AvatarModes.SeedAvatar(store, account.UserId, avatar.Sex, avatar.Items, avatar.Closet, now);
        if (p.SeasonEvents is { } events) SeasonEventModes.Seed(store, account.UserId, events);
        StepRewardModes.Seed(store, account.UserId, p.StepRewards);
        if (p.IsPlain) return account;
        var heroes = BuildHeroes(p, null);
        var town = BuildTown(p, now, heroes.Heroes, tables);
        heroes = BuildHeroes(p, town);
        store.SetValue(account.UserId, TownModes.TownKey, JsonSerializer.Serialize(town));
        store.SetValue(account.UserId, TownModes.MaterialsKey, JsonSerializer.Serialize(p.Materials ?? TownModes.SampleMaterials()));
        store.SetValue(account.UserId, MapModes.OpenAreasKey, JsonSerializer.Serialize(p.OpenAreas ?? [.. MapModes.SampleOpenAreas]));
        if (p.Tutorial is { } t) store.SetValue(account.UserId, TutorialModes.ProgressKey, JsonSerializer.Serialize(t));
        if (p.Dungeons.Count > 0 && dungeons is not null)
            store.SetValue(account.UserId, DungeonModes.DungeonsKey, JsonSerializer.Serialize(DungeonModes.SeedBoards(p.Dungeons, dungeons, heroTable ?? new ServerHeroTable(), heroes, account.UserId, now)));
        if (heroes.Heroes.Count > 0) store.SetValue(account.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(heroes));
        if (p.HeroSlots is not null || p.WeaponSlots is not null || p.Weapons is not null || p.PowerItems is not null)
            store.SetValue(account.UserId, TrainingModes.TrainingKey, JsonSerializer.Serialize(BuildTraining(p, training ?? new ServerTrainingTable())));
        if (p.Vips.Count > 0)
        {
            var people = new PeopleModes.PeopleState();
            foreach (var v in p.Vips) people.Vips.Add(PeopleModes.NewVip(people, vips, v.Kind, v.Grade, v.Inven, now, v.Delivered));
            people.Seen.AddRange(people.Vips.Select(v => v.Kind));
            store.SetValue(account.UserId, PeopleModes.PeopleKey, JsonSerializer.Serialize(people));
        }
        if ((p.QuestsDone.Count > 0 || p.QuestsStarted.Count > 0) && quests is not null)
            store.SetValue(account.UserId, QuestModes.QuestsKey, JsonSerializer.Serialize(BuildQuests(p, quests)));
        if (p.TownSkins.Count > 0)
        {
            var skins = new TownSkinModes.TownSkinState { Owned = [.. p.TownSkins.Select(s => s.Skin)], Worn = [.. p.TownSkins.Where(s => s.Worn).Select(s => s.Skin)] };
            store.SetValue(account.UserId, TownSkinModes.TownSkinsKey, JsonSerializer.Serialize(skins));
        }
        if (p.EventObjects.Count > 0) store.SetValue(account.UserId, EventObjectModes.ObjectsKey, EventObjectModes.Write(BuildEventObjects(p)));
        if (p.Achievements.Count > 0)
        {
            var steps = new AchievementModes.AchievementState();
            foreach (var a in p.Achievements)
                steps.Steps.Add(new AchievementModes.AchievementRecord { Index = a.Index, Step = a.Step, Progress = a.Progress, Taken = a.Taken, Active = a.Active });
            store.SetValue(account.UserId, AchievementModes.AchievementsKey, JsonSerializer.Serialize(steps));
        }
        if (p.NewbieDailyRewards > 0) DailyModes.SeedNewbieRewards(store, account.UserId, p.NewbieDailyRewards);
        if (p.LevelContentsClaimed.Count > 0 || p.LevelStepsClaimed.Count > 0)
            store.SetValue(account.UserId, LevelRewardModes.ClaimsKey, JsonSerializer.Serialize(new LevelRewardModes.LevelRewardClaims { Contents = [.. p.LevelContentsClaimed], Steps = [.. p.LevelStepsClaimed] }));
        if (p.DragonOrders.Count > 0 || p.WhaleOrder is not null || p.ElephantOrders.Count > 0 || p.ElephantGauge > 0)
        {
            OrderShopModes.Seed(store, account.UserId, p.DragonOrders.Select(o => (o.Slot, (IReadOnlyList<(int, int)>)[.. o.Materials.Select(m => (m[0], m[1]))], o.WaitsFor)), tables, now);
            int whaleShop = town.Units.FirstOrDefault(u => tables.TypeOf(u.Index) == OrderShopModes.WhaleType)?.Index ?? 0;
            OrderShopModes.SeedShops(store, account.UserId, p.WhaleOrder is { } w ? (whaleShop, w) : null, p.ElephantOrders, p.ElephantGauge, tables, now);
        }
        if (p.Coupons is { Count: > 0 } coupons)
            store.SetValue(account.UserId, ProductionModes.CouponsKey, JsonSerializer.Serialize(coupons.ToDictionary(c => c.Key, c => (long)c.Value, StringComparer.Ordinal)));
        if (p.Market is { } market) MarketModes.SeedShop(store, account.UserId, market, now);
        if (p.Posts.Count > 0 || p.Notices.Count > 0)
            PostModes.Seed(store, account.UserId, p.Posts.Select(o => o.ToRecord(now)), p.Notices.Select(o => o.ToRecord(now)));
        if (p.Invite is { } invite) InviteEventModes.Seed(store, account.UserId, invite.Count, invite.Step);
        if (p.Dealer is { } dealer) NpcStoreBuyModes.SeedDealer(store, account.UserId, dealer.Number, now.AddSeconds(dealer.EndsIn));
        if (p.CastleSkins.Count > 0)
        {
            var castle = new SkinModes.SkinState { NextItem = p.CastleSkins.Count + 1 };
            for (int i = 0; i < p.CastleSkins.Count; i++) castle.Skins.Add(new SkinModes.OwnedSkin { Index = p.CastleSkins[i].Skin, Item = i + 1, End = "" });
            store.SetValue(account.UserId, SkinModes.SkinsKey, JsonSerializer.Serialize(castle));
        }
        return account;
    }
}

/// <summary>
/// The player's guild: its name, mark, rules, notice and introduction, the player's grade in it (1 master, 2
/// sub-master, 0 member), its open floors, its other members (accounts of their own made with the player's) and
/// the chat lines stored so far, oldest first.
/// </summary>
public sealed class ProfileGuild
{
    public string Name { get; set; } = "";
    public int Mark { get; set; } = 1;
    public int Grade { get; set; }
    public int MemberMax { get; set; } = GuildModes.FoundingMemberMax;
    public int JoinType { get; set; } = GuildModes.OpenJoin;
    public int JoinLevel { get; set; } = 1;
    /// <summary>The main language's code ("EN", "JA", ...).</summary>
    public string Language { get; set; } = "EN";
    public string Notice { get; set; } = "";
    public string Intro { get; set; } = "";
    public List<ProfileGuildFloor> Floors { get; set; } = [];
    public List<ProfileGuildMember> Members { get; set; } = [];
    public List<ProfileChatLine> Chat { get; set; } = [];
    /// <summary>The materials the player donated into the slots, all told.</summary>
    public int Donations { get; set; }
    /// <summary>Players who asked to join and wait for the master, each seeded from its town.</summary>
    public List<ProfileGuildMember> Applicants { get; set; } = [];
    /// <summary>The guild's log lines, oldest first.</summary>
    public List<ProfileLogLine> Log { get; set; } = [];
    /// <summary>The warehouse: kind 5 a material, 6 an accessory, with its index and amount.</summary>
    public List<ProfileWareItem> Warehouse { get; set; } = [];
    /// <summary>The donation floor's state (with floor 5 open).</summary>
    public ProfileDonation? Donation { get; set; }
    /// <summary>The guild's place in the previous guild ranking (0: none).</summary>
    public int RankBefore { get; set; }
    /// <summary>Members who answer the player's trade requests: each gives its pieces once a request has waited its seconds.</summary>
    public List<ProfileAnswer> Answers { get; set; } = [];
    /// <summary>The raid floor's state (with floor 6 open).</summary>
    public ProfileRaid? Raid { get; set; }
    /// <summary>The guild's level (the floors it may open follow it).</summary>
    public int Level { get; set; } = 1;
    /// <summary>The mission floor's cowork game (with floor 4 open).</summary>
    public ProfileCowork? Cowork { get; set; }
}

/// <summary>
/// A guild's cowork game: its league, how long the running period has run (seconds) and its number. The player's
/// guild gives its board, the members' picks (by nickname), the reward of the period before and its medals; another
/// guild gives fixed points and missions instead (a rival that never changes) and may give medals.
/// </summary>
public sealed class ProfileCowork
{
    public int League { get; set; } = GuildModes.StartLeague;
    public int StartedAgo { get; set; }
    public int Number { get; set; } = 1;
    public int? Points { get; set; }
    public int? Missions { get; set; }
    public List<ProfileBoardEntry> Board { get; set; } = [];
    public Dictionary<string, int> Picks { get; set; } = new(StringComparer.Ordinal);
    public ProfileCoworkReward? Reward { get; set; }
    public List<ProfileMedals> Medals { get; set; } = [];
}

/// <summary>A held mission of the board: its holder (the player or a member, by nickname), progress, how long ago it was picked (seconds) and whether its holder saw the result.</summary>
public sealed class ProfileBoardEntry
{
    public int Mission { get; set; }
    public string Holder { get; set; } = "";
    public int Done { get; set; }
    public int PickedAgo { get; set; }
    public bool Seen { get; set; }
}

/// <summary>The reward of the period before the running one: the guild's rank and the boxes the player opened.</summary>
public sealed class ProfileCoworkReward
{
    public int Rank { get; set; }
    public List<int> Opened { get; set; } = [];
}

/// <summary>The medals a guild won in one league.</summary>
public sealed class ProfileMedals
{
    public int League { get; set; }
    public int Gold { get; set; }
    public int Silver { get; set; }
    public int Copper { get; set; }
}

/// <summary>A member (by nickname) who answers the player's trade requests with pieces, a number of seconds after each is posted.</summary>
public sealed class ProfileAnswer
{
    public string Name { get; set; } = "";
    public int Pieces { get; set; }
    public int After { get; set; }
}

/// <summary>A guild log line: its type, text, and how long before the account was made it was written, in seconds.</summary>
public sealed class ProfileLogLine
{
    public int Type { get; set; }
    public string Text { get; set; } = "";
    public int Ago { get; set; }
}

/// <summary>A warehouse entry.</summary>
public sealed class ProfileWareItem
{
    public int Kind { get; set; }
    public int Value { get; set; }
    public int Amount { get; set; }
}

/// <summary>The donation floor: how long its first period has run, in seconds, the blessing level, the donations toward the next, and the slots.</summary>
public sealed class ProfileDonation
{
    public int StartedAgo { get; set; }
    public int Level { get; set; }
    public int Count { get; set; }
    public List<ProfileDonationSlot> Slots { get; set; } = [];
}

/// <summary>A donation slot: its material, the donations it takes and has taken, and how long it still waits, in seconds (0: open).</summary>
public sealed class ProfileDonationSlot
{
    public int Material { get; set; }
    public int Need { get; set; }
    public int Made { get; set; }
    public int WaitsFor { get; set; }
}

/// <summary>A guild floor: its index (1 to 6), level and value (floor 5: the donation percent).</summary>
public sealed class ProfileGuildFloor
{
    public int Floor { get; set; }
    public int Level { get; set; } = 1;
    public int Value { get; set; }
}

/// <summary>Another member of the player's guild, seeded from profile <see cref="Town"/>, with its grade and its open trade request, if any.</summary>
public sealed class ProfileGuildMember
{
    public string Nickname { get; set; } = "";
    public int Level { get; set; }
    public string Town { get; set; } = "";
    public int Grade { get; set; }
    /// <summary>How long before the player's account was made it last signed in, in seconds.</summary>
    public int LastSeenAgo { get; set; } = 3600;
    public ProfileGuildTrade? Trade { get; set; }
    /// <summary>The materials the member donated into the slots, all told.</summary>
    public int Donations { get; set; }
    /// <summary>The member's place in the guild's previous member ranking (0: none).</summary>
    public int RankBefore { get; set; }
}

/// <summary>An open trade request: the material, the pieces asked and received, who gave them, and how long ago it was posted, in seconds.</summary>
public sealed class ProfileGuildTrade
{
    public int Material { get; set; }
    public int Count { get; set; }
    public int Received { get; set; }
    public List<ProfileGiver> Givers { get; set; } = [];
    public int PostedAgo { get; set; } = 3600;
}

/// <summary>A member (by nickname) who gave pieces to a trade request.</summary>
public sealed class ProfileGiver
{
    public string Name { get; set; } = "";
    public int Pieces { get; set; }
}

/// <summary>A stored chat line: its writer (the player or a member, by nickname), kind and text.</summary>
public sealed class ProfileChatLine
{
    public string From { get; set; } = "";
    public int Kind { get; set; }
    public string Text { get; set; } = "";
}
