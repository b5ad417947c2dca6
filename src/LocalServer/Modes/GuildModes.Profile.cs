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
    }

    /// <summary>
    /// Checks a profile's guild and reads the towns its members are made from: the first fault, or null. The
    /// player's grade and the members' make one master and at most one sub-master; a member's town is a profile
    /// without friends or a guild of its own, of a level no higher than the member's; nicknames differ from the
    /// player's, its friends' and one another; the floors are guild floors, each once; a trade asks for a material
    /// of the table and has received fewer pieces than it asks, all from other members; a trade line names its
    /// writer's open trade; the other lines are written by the player or a member, of a known kind.
    /// </summary>
    public static string? CheckProfile(PlayerProfile p, int maxLevel, ServerUnitTables units, Func<string, PlayerProfile> loadTown, out GuildSeeds seeds)
    {
        seeds = new GuildSeeds();
        if (p.Guild is not { } g) return null;
        if (g.Name.Trim().Length is < MinNameLength or > MaxNameLength) return $"the guild name \"{g.Name}\" is not {N(MinNameLength)} to {N(MaxNameLength)} characters long";
        if (g.Mark < 1) return "the guild mark is below 1";
        if (g.Grade is < Member or > SubMaster) return $"the player's guild grade {N(g.Grade)} is not 0, 1 or 2";
        if (g.MemberMax < g.Members.Count + 1) return $"the guild's {N(g.Members.Count + 1)} members pass its limit {N(g.MemberMax)}";
        if (g.JoinLevel < 1 || g.JoinLevel > p.Level) return $"the guild's join level {N(g.JoinLevel)} is not within 1 and the player's level";
        if (g.Notice.Length > MaxNoticeLength || g.Intro.Length > MaxNoticeLength) return $"the guild's notice or introduction is longer than {N(MaxNoticeLength)} characters";
        var grades = g.Members.Select(m => m.Grade).Append(g.Grade).ToList();
        if (grades.Any(x => x is < Member or > SubMaster) || grades.Count(x => x == Master) != 1 || grades.Count(x => x == SubMaster) > 1)
            return "the guild needs exactly one master and at most one sub-master, every grade 0, 1 or 2";
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(p.Nickname)) names.Add(p.Nickname);
        foreach (var f in p.Friends) names.Add(f.Nickname);
        foreach (var m in g.Members)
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
                seeds.Towns[m.Town] = town;
            }
            if (town.Level > m.Level) return $"guild member {m.Nickname} at level {N(m.Level)} has the town of a level {N(town.Level)} player";
            if (m.Trade is { } t)
            {
                if (!units.HasMaterial(t.Material) || t.Count is < MinTradeCount or > MaxTradeCount || t.Received < 0 || t.Received >= t.Count || t.PostedAgo < 0)
                    return $"guild member {m.Nickname}'s trade asks for a material that is not in the material table, or is not open";
                if (t.Givers.Sum(x => x.Pieces) != t.Received || t.Givers.Any(x => x.Pieces < 1 || x.Name == m.Nickname || !IsGuildName(p, x.Name)))
                    return $"guild member {m.Nickname}'s trade was given its pieces by others than the guild's other members";
            }
        }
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

    private static bool IsGuildName(PlayerProfile p, string name)
        => name == p.Nickname || p.Guild!.Members.Any(m => m.Nickname == name);

    /// <summary>
    /// Makes the profile's guild for a new account: its members, each an account of its own seeded from its town's
    /// profile with its nickname (the user id appended when another account holds it), level and last sign-in; then
    /// the guild (its name with the player's id appended when another guild holds it) with the player at its grade,
    /// the floors, the trade requests and the chat lines, all read by the player. Every write joins the request's
    /// transaction.
    /// </summary>
    public static void SeedGuild(PlayerStore store, PlayerAccount player, PlayerProfile p, GuildSeeds seeds, FriendModes.TownSeed seedTown, DateTime now)
    {
        if (p.Guild is not { } g) return;
        var guild = new GuildRecord
        {
            Name = store.GuildNameTaken(g.Name) ? g.Name + " " + N(player.UserId) : g.Name,
            Mark = g.Mark,
            Notice = g.Notice,
            Intro = g.Intro,
            JoinType = g.JoinType,
            JoinLevel = g.JoinLevel,
            Language = g.Language,
            MemberMax = g.MemberMax,
            Floors = [.. g.Floors.Select(f => new GuildFloor { Floor = f.Floor, Level = f.Level, Value = f.Value })],
        };
        string joined = ReplyWriter.FormatTime(now);
        var accounts = new Dictionary<string, PlayerAccount>(StringComparer.Ordinal) { [p.Nickname ?? player.Nickname] = player };
        guild.Members.Add(new GuildMember { UserId = player.UserId, Grade = g.Grade, Joined = joined });
        foreach (var m in g.Members)
        {
            var account = seedTown(store, store.CreateAccount(), seeds.Towns[m.Town], now);
            long id = account.UserId;
            string nickname = store.FindByNickname(m.Nickname) is null ? m.Nickname : m.Nickname + N(id);
            store.UpdateCurrencies(id, account.Gold, account.Cash, 0, m.Level);
            store.SetNickname(id, nickname);
            AccountModes.Change(store, id, s => s.LastAccess = now.AddSeconds(-m.LastSeenAgo).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
            accounts[m.Nickname] = store.FindByUserId(id)!;
            guild.Members.Add(new GuildMember { UserId = id, Grade = m.Grade, Joined = joined });
        }
        for (int i = 0; i < g.Members.Count; i++)
            if (g.Members[i].Trade is { } t)
                guild.Members[i + 1].Trade = new TradeRequest
                {
                    Material = t.Material,
                    Count = t.Count,
                    Received = t.Received,
                    OrderTime = OrderStamp(now.AddSeconds(-t.PostedAgo)),
                    NextAsk = ReplyWriter.FormatTime(now.AddSeconds(-t.PostedAgo) + TradeWait),
                    Givers = [.. t.Givers.Select(x => new Giver { Name = accounts[x.Name].Nickname, Pieces = x.Pieces })],
                };
        foreach (var giver in g.Members.SelectMany(m => m.Trade?.Givers ?? []))
            guild.MemberOf(accounts[giver.Name].UserId)!.HelpsGiven += giver.Pieces;
        foreach (var line in g.Chat)
        {
            var writer = accounts[line.From];
            guild.AddLine(writer.UserId, writer.Nickname, writer.Level, line.Text, line.Kind);
        }
        foreach (var m in guild.Members) m.ReadLine = guild.NextLine - 1;
        long guildId = store.CreateGuild(guild.Name, JsonSerializer.Serialize(guild)) ?? throw new InvalidOperationException($"the guild name {guild.Name} is taken");
        Save(store, guildId, guild);
    }

    /// <summary>A trade request's stamp: whole seconds since 1970, within the 32-bit range.</summary>
    public static int OrderStamp(DateTime at) => (int)Math.Clamp((long)(at - DateTime.UnixEpoch).TotalSeconds, 1, int.MaxValue);
}
