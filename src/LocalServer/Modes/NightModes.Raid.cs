using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Profiles;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The night raids of the local server. A raid waits in a friend's town for the player (kept under the player's
/// <see cref="RaidsKey"/>, by friend): its night action index, the first-event kills so far and its state (1 waiting,
/// 2 started). "unexpectcnt" [user, friend, 1] counts one kill up to the row's <c>event_count</c> and pays the row's
/// <c>event_reward</c> in social points, answered [0, points]; "caredone" [user, friend] starts the raid once its
/// kills are all in (the friend list then shows <c>burstType</c> 2); the raid's gold comes with "saveactivity" type
/// 6 [index]: once per raid, for a started raid of that index, at most what the raid's row and the reward row of the
/// player's level could pay (every wave of every level killed, or every tap and the bonus).
/// </summary>
public static class NightModes
{
    /// <summary>Store key of a player's raids: a JSON object of friend id (text) to <see cref="Raid"/>.</summary>
    public const string RaidsKey = "night.raids";
    public const string ActionTable = "NightActionData";
    public const string RewardTable = "NightActionReward";
    /// <summary>The activity save type of a raid's gold.</summary>
    public const int NightActionSave = 6;

    public const int Waiting = 1, Started = 2;

    /// <summary>"unexpectcnt" or "caredone" for a friend without a waiting raid.</summary>
    public const int NoRaid = 1301;
    /// <summary>"unexpectcnt" past the raid's kills.</summary>
    public const int KillsDone = 1302;
    /// <summary>"caredone" before the raid's kills are in.</summary>
    public const int KillsMissing = 1303;
    /// <summary>A raid's gold asked for a raid not started, already paid, or past what the raid could pay.</summary>
    public const int BadRaidGold = 1304;

    /// <summary>One raid in a friend's town.</summary>
    public sealed class Raid
    {
        public int Index { get; set; }
        public int Kills { get; set; }
        public int State { get; set; } = Waiting;
        public bool Paid { get; set; }
    }

    /// <summary>What the server keeps of a "NightActionData" row.</summary>
    public sealed record RaidRow(int Index, int Type, int EventCount, int EventReward, int PopCount, IReadOnlyList<int> LevelSeconds,
        IReadOnlyList<(int RegenTime, int Hp)> Monsters);

    /// <summary>A "NightActionReward" row.</summary>
    public sealed record RewardRow(int Level, int Type, IReadOnlyList<int> Gold, int Bonus);

    /// <summary>The night tables as the server reads them; empty when the files are missing.</summary>
    public sealed class RaidTable
    {
        public Dictionary<int, RaidRow> Rows { get; } = new();
        public List<RewardRow> Rewards { get; } = new();

        public static RaidTable Load(string contentFolder)
        {
            var table = new RaidTable();
            if (TableFiles.Read(contentFolder, ActionTable) is { ValueKind: JsonValueKind.Array } rows)
                foreach (var r in rows.EnumerateArray())
                {
                    if (r.ValueKind != JsonValueKind.Object) throw new LocalServerException($"table {ActionTable}: a row is not an object");
                    var monsters = new List<(int, int)>();
                    if (r.TryGetProperty("Charactor", out var cs) && cs.ValueKind == JsonValueKind.Array)
                        foreach (var c in cs.EnumerateArray()) monsters.Add((Int(c, "regentime"), Int(c, "hp")));
                    var row = new RaidRow(Int(r, "night_action_index"), Int(r, "night_action_type"), Int(r, "event_count"), Int(r, "event_reward"),
                        Int(r, "charPopCount"), Ints(r, "monster_defeat_value"), monsters);
                    table.Rows.TryAdd(row.Index, row);
                }
            if (TableFiles.Read(contentFolder, RewardTable) is { ValueKind: JsonValueKind.Array } rewards)
                foreach (var r in rewards.EnumerateArray())
                {
                    if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() < 7 || r.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
                        throw new LocalServerException($"table {RewardTable}: a row is not seven whole numbers");
                    var v = r.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    table.Rewards.Add(new RewardRow(v[1], v[2], [v[3], v[4], v[5]], v[6]));
                }
            return table;
        }

        /// <summary>The reward row of a player level and raid type, or none.</summary>
        public RewardRow? RewardOf(int level, int type) => Rewards.FirstOrDefault(r => r.Level == level && r.Type == type);

        /// <summary>
        /// The most gold a raid of this row can earn at a player level: for the troll every wave of every level
        /// killed (a wave at the start and one each regeneration time), for the kraken and the thief every tap up
        /// to the hit points and the bonus. Missing reward rows, levels or gold count as 0.
        /// </summary>
        public long MaxGold(RaidRow row, int level)
        {
            if (RewardOf(level, row.Type) is not { } reward) return 0;
            int Gold(int i) => i < reward.Gold.Count ? Math.Max(0, reward.Gold[i]) : 0;
            if (row.Type is 2 or 3)
            {
                int hp = row.Monsters.Count > 0 ? Math.Max(0, row.Monsters[0].Hp) : 0;
                return (long)hp * Gold(0) + Math.Max(0, reward.Bonus);
            }
            long total = 0;
            for (int i = 0; i < 3; i++)
            {
                int seconds = i < row.LevelSeconds.Count ? Math.Max(0, row.LevelSeconds[i]) : 0;
                int regen = i < row.Monsters.Count ? Math.Max(1, row.Monsters[i].RegenTime) : 1;
                long kills = (long)Math.Max(0, row.PopCount) * (seconds / regen + 1);
                total += kills * Gold(i);
            }
            return total;
        }

        private static int Int(JsonElement o, string name)
            => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : 0;

        private static List<int> Ints(JsonElement o, string name)
        {
            var list = new List<int>();
            if (o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String)
                foreach (var part in (v.GetString() ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) list.Add(n);
            return list;
        }
    }

    public static void Register(ModeRegistry modes, RaidTable table)
    {
        modes.Register("unexpectcnt", ctx => ctx.Player is not { } p ? ModeReply.Fail(ReturnCodes.NoSession) : Kill(ctx, p, table));
        modes.Register("caredone", ctx => ctx.Player is not { } p ? ModeReply.Fail(ReturnCodes.NoSession) : Start(ctx, p, table));
    }

    /// <summary>A profile's raids name rows of the table, with no more kills than the row asks for.</summary>
    public static string? CheckProfile(PlayerProfile p, RaidTable table)
    {
        foreach (var f in p.Friends)
        {
            if (f.Raid == 0) continue;
            if (!table.Rows.TryGetValue(f.Raid, out var row)) return $"friend {f.Nickname}'s raid {f.Raid.ToString(CultureInfo.InvariantCulture)} is not a row of {ActionTable}";
            if (f.RaidKills < 0 || f.RaidKills > row.EventCount) return $"friend {f.Nickname}'s raid has {f.RaidKills.ToString(CultureInfo.InvariantCulture)} kills, not within 0 and {row.EventCount.ToString(CultureInfo.InvariantCulture)}";
        }
        return null;
    }

    /// <summary>The raid a new account finds in a friend's town.</summary>
    public static void SeedRaid(PlayerStore store, long player, long friend, int index, int kills)
        => Save(store, player, Load(store, player).SetItem(Key(friend), new Raid { Index = index, Kills = kills }));

    /// <summary>The waiting or started raid in a friend's town, or none.</summary>
    public static Raid? RaidOf(PlayerStore store, long player, long friend)
        => Load(store, player).TryGetValue(Key(friend), out var raid) ? raid : null;

    /// <summary>The friend list's night action of a friend: (burstIndex, burstType), (0, 0) for none.</summary>
    public static (int Index, int Type) BurstOf(PlayerStore store, long player, long friend)
        => RaidOf(store, player, friend) is { } r ? (r.Index, r.State) : (0, 0);

    private static ModeReply Kill(ModeContext ctx, PlayerAccount player, RaidTable table)
    {
        long friend = ctx.GetLong(1);
        var raids = Load(ctx.Store, player.UserId);
        if (!raids.TryGetValue(Key(friend), out var raid) || raid.State != Waiting || !table.Rows.TryGetValue(raid.Index, out var row)) return ModeReply.Fail(NoRaid);
        if (raid.Kills >= row.EventCount) return ModeReply.Fail(KillsDone);
        int points = Math.Max(0, row.EventReward);
        if (points > 0 && !AccountModes.TryAddSocialPoints(ctx.Store, player.UserId, points)) return ModeReply.Fail(ReturnCodes.BadAmount);
        Save(ctx.Store, player.UserId, raids.SetItem(Key(friend), new Raid { Index = raid.Index, Kills = raid.Kills + 1, State = raid.State }));
        return ModeReply.Ok(new object?[] { 0, points });
    }

    private static ModeReply Start(ModeContext ctx, PlayerAccount player, RaidTable table)
    {
        long friend = ctx.GetLong(1);
        var raids = Load(ctx.Store, player.UserId);
        if (!raids.TryGetValue(Key(friend), out var raid) || raid.State != Waiting || !table.Rows.TryGetValue(raid.Index, out var row)) return ModeReply.Fail(NoRaid);
        if (raid.Kills < row.EventCount) return ModeReply.Fail(KillsMissing);
        Save(ctx.Store, player.UserId, raids.SetItem(Key(friend), new Raid { Index = raid.Index, Kills = raid.Kills, State = Started }));
        return ModeReply.Ok();
    }

    /// <summary>
    /// The check of a raid's gold in "saveactivity" type 6: the started, unpaid raid of the list's index that can
    /// pay <paramref name="gold"/>; its friend's id, or the refusal's code.
    /// </summary>
    public static (long Friend, int Refusal) CheckRaidGold(ModeContext ctx, long player, RaidTable table, long gold)
    {
        int index = ctx.Has(3, 0) ? ctx.GetInt(3, 0) : 0;
        int level = ctx.Player?.Level ?? 0;
        foreach (var (key, raid) in Load(ctx.Store, player))
        {
            if (raid.Index != index || raid.State != Started || raid.Paid || !table.Rows.TryGetValue(index, out var row)) continue;
            if (gold < 0 || gold > table.MaxGold(row, level)) return (0, BadRaidGold);
            return (long.Parse(key, CultureInfo.InvariantCulture), ReturnCodes.Ok);
        }
        return (0, BadRaidGold);
    }

    /// <summary>Marks the raid's gold paid (with the request's other writes).</summary>
    public static void MarkPaid(PlayerStore store, long player, long friend)
    {
        var raids = Load(store, player);
        if (!raids.TryGetValue(Key(friend), out var raid)) return;
        Save(store, player, raids.SetItem(Key(friend), new Raid { Index = raid.Index, Kills = raid.Kills, State = raid.State, Paid = true }));
    }

    private static string Key(long friend) => friend.ToString(CultureInfo.InvariantCulture);

    private static ImmutableSortedDictionary<string, Raid> Load(PlayerStore store, long player)
    {
        string? json = store.GetValue(player, RaidsKey);
        var map = json is null ? null : JsonSerializer.Deserialize<Dictionary<string, Raid>>(json);
        return (map ?? new()).ToImmutableSortedDictionary(StringComparer.Ordinal);
    }

    private static void Save(PlayerStore store, long player, ImmutableSortedDictionary<string, Raid> raids)
        => store.SetValue(player, RaidsKey, JsonSerializer.Serialize(raids));
}
