using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The member towns a profile's guild is made with, read when the profile is checked.</summary>
    public sealed class GuildSeeds
    {
        public Dictionary<string, PlayerProfile> Towns { get; } = new(StringComparer.Ordinal);
        /// <summary>The raid table the raids are seeded from (set by <see cref="CheckRaidProfile"/>).</summary>
        public GuildRaidTable? RaidTable { get; set; }
    }

    /// <summary>
    /// Checks a profile's guild and reads the towns its members are made from: the first fault, or null. The
    /// player's grade and the members' make one master and at most one sub-master; a member's town is a profile
    /// without friends or a guild of its own, of a level no higher than the member's; nicknames differ from the
    /// player's, its friends' and one another; the floors are guild floors, each once; a trade asks for a material
    /// of the table and has received fewer pieces than it asks, all from other members; a trade line names its
    /// writer's open trade; the other lines are written by the player or a member, of a known kind.
    /// </summary>
    public static string? CheckProfile(PlayerProfile p, int maxLevel, ServerUnitTables units, ServerTrainingTable training, GuildTable table, Func<string, PlayerProfile> loadTown, out GuildSeeds seeds, GuildGameTables? games = null)
    {
        seeds = new GuildSeeds();
        games ??= new GuildGameTables();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(p.Nickname)) names.Add(p.Nickname);
        foreach (var f in p.Friends) names.Add(f.Nickname);
        var guildNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (p.Guild is { } own)
        {
            if (own.Grade is < Member or > SubMaster) return $"the player's guild grade {N(own.Grade)} is not 0, 1 or 2";
            if (own.JoinLevel > p.Level) return $"the guild's join level {N(own.JoinLevel)} is above the player's level";
            if (CheckGuild(p, own, own.Grade, maxLevel, units, training, table, games, loadTown, names, seeds) is { } ownProblem) return ownProblem;
            guildNames.Add(own.Name.Trim());
        }
        foreach (var other in p.OtherGuilds)
        {
            if (other.Chat.Count > 0 || other.Members.Any(m => m.Trade is not null)) return $"the other guild \"{other.Name}\" has chat lines or trades, which only the player's guild keeps";
            if (CheckGuild(p, other, null, maxLevel, units, training, table, games, loadTown, names, seeds) is { } otherProblem) return $"the other guild \"{other.Name}\": {otherProblem}";
            if (!guildNames.Add(other.Name.Trim())) return $"the guild name \"{other.Name}\" is used twice";
        }
        return null;
    }

    /// <summary>Checks one guild of the profile: the player's (its grade given) or another one (<paramref name="playerGrade"/> null).</summary>
    private static string? CheckGuild(PlayerProfile p, ProfileGuild g, int? playerGrade, int maxLevel, ServerUnitTables units, ServerTrainingTable training, GuildTable table,
        GuildGameTables games, Func<string, PlayerProfile> loadTown, HashSet<string> names, GuildSeeds seeds)
    {
        if (g.Name.Trim().Length is < MinNameLength or > MaxNameLength) return $"the guild name \"{g.Name}\" is not {N(MinNameLength)} to {N(MaxNameLength)} characters long";
        if (g.Mark < 1) return "the guild mark is below 1";
        int count = g.Members.Count + (playerGrade is null ? 0 : 1);
        if (g.MemberMax < count) return $"the guild's {N(count)} members pass its limit {N(g.MemberMax)}";
        if (g.JoinLevel < 1) return $"the guild's join level {N(g.JoinLevel)} is below 1";
        if (g.Notice.Length > MaxNoticeLength || g.Intro.Length > MaxNoticeLength) return $"the guild's notice or introduction is longer than {N(MaxNoticeLength)} characters";
        var grades = g.Members.Select(m => m.Grade).ToList();
        if (playerGrade is int own) grades.Add(own);
        if (grades.Any(x => x is < Member or > SubMaster) || grades.Count(x => x == Master) != 1 || grades.Count(x => x == SubMaster) > 1)
            return "the guild needs exactly one master and at most one sub-master, every grade 0, 1 or 2";
        foreach (var m in g.Members.Concat(g.Applicants))
        {
            if (CheckSeededPlayer(p, m, maxLevel, loadTown, names, seeds) is { } problem) return problem;
            if (m.Donations < 0) return $"guild member {m.Nickname} donated fewer than no materials";
            if (m.RankBefore < 0) return $"guild member {m.Nickname} had a previous rank below 0";
            if (m.Trade is { } t)
            {
                if (g.Applicants.Contains(m)) return $"the join request of {m.Nickname} has a trade";
                if (!units.HasMaterial(t.Material) || t.Count is < MinTradeCount or > MaxTradeCount || t.Received < 0 || t.Received >= t.Count || t.PostedAgo < 0)
                    return $"guild member {m.Nickname}'s trade asks for a material that is not in the material table, or is not open";
                if (t.Givers.Sum(x => x.Pieces) != t.Received || t.Givers.Any(x => x.Pieces < 1 || x.Name == m.Nickname || !IsGuildName(p, x.Name)))
                    return $"guild member {m.Nickname}'s trade was given its pieces by others than the guild's other members";
            }
        }
        if (g.Donations < 0) return "the player donated fewer than no materials";
        if (g.RankBefore < 0) return $"the guild's previous rank {N(g.RankBefore)} is below 0";
        if (g.Answers.Any(a => a.Pieces is < 1 or > MaxTradeCount || a.After < 0 || !g.Members.Any(m => m.Nickname == a.Name)) || g.Answers.DistinctBy(a => a.Name).Count() != g.Answers.Count)
            return $"the guild's answers to the player's trades are not by its members, each once, with 1 to {N(MaxTradeCount)} pieces after no fewer than 0 seconds";
        if (g.Log.Any(l => l.Type is < LogJoined or > LogGrade || l.Text.Length == 0 || l.Ago < 0) || g.Log.Zip(g.Log.Skip(1)).Any(x => x.Second.Ago > x.First.Ago))
            return $"the guild log holds a line of a type outside {N(LogJoined)} to {N(LogGrade)}, an empty text, a future time, or lines out of order";
        foreach (var w in g.Warehouse)
            if (w.Amount < 1 || !(w.Kind == WareMaterial ? units.HasMaterial(w.Value) : w.Kind == WareAccessory && training.IsWeapon(w.Value)))
                return $"the warehouse entry {N(w.Kind)}/{N(w.Value)} is not a material or an accessory of the tables, with at least one piece";
        if (g.Warehouse.Sum(w => (long)w.Amount) > table.WarehouseAt(1)) return $"the warehouse holds more than the {N(table.WarehouseAt(1))} pieces of a level 1 guild";
        if (g.Warehouse.GroupBy(w => (w.Kind, w.Value)).Any(x => x.Count() > 1)) return "the warehouse lists an item twice";
        if (CheckDonation(g, units) is { } donationProblem) return donationProblem;
        if (CheckCowork(p, g, playerGrade is not null, table, games) is { } coworkProblem) return coworkProblem;
        var floors = g.Floors.Select(f => f.Floor).ToList();
        if (floors.Any(f => f is < 1 or > FloorCount) || floors.Distinct().Count() != floors.Count || g.Floors.Any(f => f.Level is < 1 or > MaxFloorLevel || f.Value is < 0 or > 100))
            return $"the guild floors are not floors 1 to {N(FloorCount)} each once, at levels 1 to {N(MaxFloorLevel)}, with values 0 to 100";
        foreach (var line in g.Chat)
        {
            if (!IsGuildName(p, line.From)) return $"the chat line \"{line.Text}\" is written by {line.From}, who is not in the guild";
            if (line.Kind is < 0 or > 17) return $"the chat line \"{line.Text}\" has the kind {N(line.Kind)}";
            var numbers = line.Text.Split(',');
            int Number(int i) => i < numbers.Length && int.TryParse(numbers[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : -1;
            var trade = g.Members.FirstOrDefault(m => m.Nickname == line.From)?.Trade;
            if (line.Kind == 5 && (trade is null || Number(0) != trade.Material || Number(1) != trade.Count || numbers.Length != 2))
                return $"the trade line \"{line.Text}\" of {line.From} names no open trade of theirs";
            if (line.Kind is 6 or 7 or 8 && (!units.HasMaterial(Number(0)) || Number(1) < 1))
                return $"the help line \"{line.Text}\" of {line.From} names no material of the table and a count";
        }
        return null;
    }

    /// <summary>Checks a player the profile seeds from a town (a guild member or a join request): nickname, level, town.</summary>
    private static string? CheckSeededPlayer(PlayerProfile p, ProfileGuildMember m, int maxLevel, Func<string, PlayerProfile> loadTown, HashSet<string> names, GuildSeeds seeds)
    {
        if (m.Nickname.Trim().Length < NickNameModes.MinLength || NickNameModes.IsReserved(m.Nickname)) return $"the guild member nickname \"{m.Nickname}\" is too short or reserved";
        if (!names.Add(m.Nickname)) return $"the nickname \"{m.Nickname}\" is used twice";
        if (m.Level < 1 || m.Level > maxLevel) return $"guild member {m.Nickname} has level {N(m.Level)}, not within 1 and {N(maxLevel)}";
        if (m.LastSeenAgo < 0) return $"guild member {m.Nickname} was last seen in the future";
        if (m.Town == p.Name) return $"guild member {m.Nickname}'s town is the profile's own";
        if (!seeds.Towns.TryGetValue(m.Town, out var town))
        {
            try
            {
                town = loadTown(m.Town);
            }
            catch (LocalServerException e)
            {
                return $"guild member {m.Nickname}'s town: {e.Message}";
            }
            if (town.Friends.Count > 0 || town.Recommended.Count > 0 || town.Guild is not null) return $"guild member {m.Nickname}'s town {m.Town} has friends or a guild of its own";
            town = JsonSerializer.Deserialize<PlayerProfile>(JsonSerializer.Serialize(town))!;
            town.Market = null;
            town.OtherGuilds = [];
            seeds.Towns[m.Town] = town;
        }
        if (town.Level > m.Level) return $"guild member {m.Nickname} at level {N(m.Level)} has the town of a level {N(town.Level)} player";
        return null;
    }

    /// <summary>Checks a guild's donation floor: open with floor 5, within its first period, its percent the level's, the slots of table materials, a full slot waiting and only a full one.</summary>
    private static string? CheckDonation(ProfileGuild g, ServerUnitTables units)
    {
        var floor = g.Floors.FirstOrDefault(f => f.Floor == DonationFloor);
        if (g.Donation is not { } d) return floor is null ? null : "the donation floor is open without its donation state";
        if (floor is null) return "the donation state is given without the donation floor";
        if (d.Level < 0 || d.Level >= DonationPercents.Count || floor.Value != DonationPercents[d.Level]) return $"the donation level {N(d.Level)} is not a level whose percent is the floor's {N(floor.Value)}";
        if (d.Count < 0 || (d.Level < DonationNeeds.Count && d.Count >= DonationNeeds[d.Level])) return $"the donation count {N(d.Count)} does not lie below the level's need";
        if (d.StartedAgo < 0 || d.StartedAgo >= DonationPeriod.TotalSeconds) return "the donation period does not run";
        foreach (var slot in d.Slots)
            if (!units.HasMaterial(slot.Material) || slot.Need < 1 || slot.Made < 0 || slot.Made > slot.Need || slot.WaitsFor < 0 || (slot.WaitsFor > 0) != (slot.Made == slot.Need))
                return $"the donation slot of material {N(slot.Material)} is not of a table material, or waits without being full, or is full without waiting";
        return null;
    }

    private static bool IsGuildName(PlayerProfile p, string name)
        => name == p.Nickname || p.Guild!.Members.Any(m => m.Nickname == name);

    /// <summary>
    /// Makes the profile's guilds for a new account. Its own guild: its members, each an account of its own seeded from
    /// its town's profile with its nickname (the user id appended when another account holds it), level and last
    /// sign-in; then the guild (its name with the player's id appended when another guild holds it) with the player at
    /// its grade, the floors, the trade requests, the chat lines (all read by the player), the join requests, the log,
    /// the warehouse and the donation floor. Then the other guilds, made the same way without the player. Every write
    /// joins the request's transaction.
    /// </summary>
    public static void SeedGuild(PlayerStore store, PlayerAccount player, PlayerProfile p, GuildSeeds seeds, FriendModes.TownSeed seedTown, DateTime now, GuildGameTables? games = null)
    {
        games ??= new GuildGameTables();
        var seeded = new Dictionary<string, long>(StringComparer.Ordinal);
        if (p.Guild is { } own) seeded[own.Name] = SeedOne(store, player, p, own, seeds, seedTown, now, games);
        foreach (var other in p.OtherGuilds) seeded[other.Name] = SeedOne(store, null, p, other, seeds, seedTown, now, games);
        if (p.Guild is { } mine) SeedRaidHonor(store, seeded[mine.Name], seeded);
    }

    private static long SeedOne(PlayerStore store, PlayerAccount? player, PlayerProfile p, ProfileGuild g, GuildSeeds seeds, FriendModes.TownSeed seedTown, DateTime now, GuildGameTables games)
    {
        var guild = new GuildRecord
        {
            Name = !store.GuildNameTaken(g.Name) ? g.Name : g.Name + " " + N(player?.UserId ?? store.GuildIds(int.MaxValue).Count),
            Mark = g.Mark,
            Notice = g.Notice,
            Intro = g.Intro,
            JoinType = g.JoinType,
            JoinLevel = g.JoinLevel,
            Language = g.Language,
            MemberMax = g.MemberMax,
            RankBefore = g.RankBefore,
            Level = g.Level,
            Floors = [.. g.Floors.Select(f => new GuildFloor { Floor = f.Floor, Level = f.Level, Value = f.Value })],
            Warehouse = [.. g.Warehouse.Select(w => new WareItem { Kind = w.Kind, Value = w.Value, Amount = w.Amount })],
        };
        string joined = ReplyWriter.FormatTime(now);
        // A member joined when the log's last join line of its name says, else at the seeding.
        string JoinedOf(string? nickname) => g.Log.LastOrDefault(l => l.Type == LogJoined && l.Text == nickname) is { } line
            ? ReplyWriter.FormatTime(now.AddSeconds(-line.Ago)) : joined;
        var accounts = new Dictionary<string, PlayerAccount>(StringComparer.Ordinal);
        if (player is not null)
        {
            accounts[p.Nickname ?? player.Nickname] = player;
            guild.Members.Add(new GuildMember { UserId = player.UserId, Grade = g.Grade, Joined = JoinedOf(p.Nickname ?? player.Nickname), Donations = g.Donations, DonationPoints = g.Donations * DonationPoint });
        }
        PlayerAccount SeedPlayer(ProfileGuildMember m)
        {
            var account = seedTown(store, store.CreateAccount(), seeds.Towns[m.Town], now);
            long id = account.UserId;
            string nickname = store.FindByNickname(m.Nickname) is null ? m.Nickname : m.Nickname + N(id);
            store.UpdateCurrencies(id, account.Gold, account.Cash, 0, m.Level);
            store.SetNickname(id, nickname);
            AccountModes.Change(store, id, s => s.LastAccess = now.AddSeconds(-m.LastSeenAgo).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
            return accounts[m.Nickname] = store.FindByUserId(id)!;
        }
        var memberRows = new List<GuildMember>();
        foreach (var m in g.Members)
        {
            var row = new GuildMember { UserId = SeedPlayer(m).UserId, Grade = m.Grade, Joined = JoinedOf(m.Nickname), Donations = m.Donations, DonationPoints = m.Donations * DonationPoint, RankBefore = m.RankBefore };
            memberRows.Add(row);
            guild.Members.Add(row);
        }
        foreach (var a in g.Applicants)
            guild.Applicants.Add(new Applicant { UserId = SeedPlayer(a).UserId, Asked = ReplyWriter.FormatTime(now.AddSeconds(-Math.Min(a.LastSeenAgo, 3600))) });
        for (int i = 0; i < g.Members.Count; i++)
            if (g.Members[i].Trade is { } t)
                memberRows[i].Trade = new TradeRequest
                {
                    Material = t.Material,
                    Count = t.Count,
                    Received = t.Received,
                    OrderTime = OrderStamp(now.AddSeconds(-t.PostedAgo)),
                    NextAsk = ReplyWriter.FormatTime(now.AddSeconds(-t.PostedAgo) + TradeWait),
                    Givers = [.. t.Givers.Select(x => new Giver { Name = accounts[x.Name].Nickname, Pieces = x.Pieces })],
                };
        guild.Answers = [.. g.Answers.Select(a => new MemberAnswer { For = player?.UserId ?? 0, UserId = accounts[a.Name].UserId, Pieces = a.Pieces, After = a.After })];
        foreach (var giver in g.Members.SelectMany(m => m.Trade?.Givers ?? []))
            guild.MemberOf(accounts[giver.Name].UserId)!.HelpsGiven += giver.Pieces;
        foreach (var line in g.Chat)
        {
            var writer = accounts[line.From];
            guild.AddLine(writer.UserId, writer.Nickname, writer.Level, line.Text, line.Kind);
        }
        foreach (var m in guild.Members) m.ReadLine = guild.NextLine - 1;
        foreach (var line in g.Log) guild.AddLog(line.Type, line.Text, now.AddSeconds(-line.Ago));
        if (g.Donation is { } d)
            guild.Donation = new DonationState
            {
                PeriodStart = ReplyWriter.FormatTime(now.AddSeconds(-d.StartedAgo)),
                Level = d.Level,
                Count = d.Count,
                Points = guild.Members.Sum(m => m.DonationPoints),
                Slots = [.. d.Slots.Select(x => new DonationSlot { Material = x.Material, Need = x.Need, Made = x.Made, OpensAt = x.WaitsFor > 0 ? ReplyWriter.FormatTime(now.AddSeconds(x.WaitsFor)) : "" })],
            };
        else if (guild.Floors.Any(f => f.Floor == DonationFloor)) guild.Donation = FoundingDonation(now);
        var heroesOf = g.Members.ToDictionary(m => m.Nickname, m => (IReadOnlyList<ProfileHero>)seeds.Towns[m.Town].Heroes, StringComparer.Ordinal);
        if (player is not null) heroesOf[p.Nickname ?? player.Nickname] = p.Heroes;
        guild.Raid = SeedRaid(g, seeds, accounts, heroesOf, now, [.. guild.Members.Select(m => m.UserId)], player);
        SeedCowork(guild, g, accounts, player?.UserId, now, games);
        long guildId = store.CreateGuild(guild.Name, JsonSerializer.Serialize(guild)) ?? throw new InvalidOperationException($"the guild name {guild.Name} is taken");
        Save(store, guildId, guild);
        return guildId;
    }

    /// <summary>A trade request's stamp: whole seconds since 1970, within the 32-bit range.</summary>
    public static int OrderStamp(DateTime at) => (int)Math.Clamp((long)(at - DateTime.UnixEpoch).TotalSeconds, 1, int.MaxValue);
}
