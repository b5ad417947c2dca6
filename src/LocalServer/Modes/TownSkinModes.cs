using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The town skins on the local server: the skins a player owns and wears ("mytownskin", of the player or of a
/// friend whose town may be visited), a purchase ("buytownskin") and a switch ("changetownskin"). They live in
/// the player store under <see cref="TownSkinsKey"/>; a player without a record owns none. Putting a skin on
/// takes off every other skin worn on one of its unit kinds, so a kind never wears two.
/// </summary>
public static class TownSkinModes
{
    public const string TownSkinsKey = "townskins";

    public static void Register(ModeRegistry modes, ServerTownSkinTable table, ServerStepRewardTable? rewards = null)
    {
        modes.Register("mytownskin", ctx => Mine(ctx));
        modes.Register("buytownskin", ctx => Buy(ctx, table, rewards));
        modes.Register("changetownskin", ctx => Change(ctx, table));
    }

    /// <summary>The skins of one player: owned, and those worn.</summary>
    public sealed class TownSkinState
    {
        public List<int> Owned { get; set; } = [];
        public List<int> Worn { get; set; } = [];

        /// <summary>The reply rows: [skin, 1 when worn], in the order the skins were got.</summary>
        public object[] Rows() => Owned.Select(s => (object)new object[] { s, Worn.Contains(s) ? 1 : 0 }).ToArray();

        /// <summary>Puts the skin on, taking off the skins worn on any of its kinds.</summary>
        public void PutOn(int skin, ServerTownSkinTable table)
        {
            var kinds = table.KindsOf(skin);
            Worn.RemoveAll(w => w == skin || table.KindsOf(w).Overlaps(kinds));
            Worn.Add(skin);
        }
    }

    private static TownSkinState Read(string? json)
    {
        if (json is null) return new TownSkinState();
        try
        {
            return JsonSerializer.Deserialize<TownSkinState>(json) ?? new TownSkinState();
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored town skins are damaged: {e.Message}");
        }
    }

    private static ModeReply Mine(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (!long.TryParse(ctx.GetText(0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        return ModeReply.Ok(Read(ctx.Store.GetValue(owner, TownSkinsKey)).Rows());
    }

    /// <summary>
    /// "buytownskin": data[1] the skin, data[2] the skin it replaces (0 none; it must be worn), data[3] the reward
    /// mark. The skin must be in the table, on sale, not owned yet and allowed at the player's level; its price is
    /// taken (124 short of it). The answer is [skin, price kind, price]. With the reward mark the skin is a
    /// choice of an event step reward instead (see <see cref="TakeReward"/>).
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, ServerTownSkinTable table, ServerStepRewardTable? rewards)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int skin = ctx.GetInt(1), release = ctx.GetInt(2);
        if (ctx.GetInt(3) != 0) return rewards is null ? ModeReply.Fail(TownModes.NotForSale) : TakeReward(ctx, player.UserId, skin, release, table, rewards);
        if (table.RowOf(skin) is not { SellOff: 1 } row) return ModeReply.Fail(TownModes.NotForSale);
        if (player.Level < row.MinLevel) return ModeReply.Fail(PeopleModes.Locked);
        var reply = ModeReply.Ok(new object[] { skin, row.CostType, row.CostAmount });
        ctx.Store.UpdateValue(player.UserId, TownSkinsKey, old =>
        {
            var state = Read(old);
            reply = Refusal(state, release) ?? reply;
            if (reply.RetCode == 0 && state.Owned.Contains(skin)) reply = ModeReply.Fail(PeopleModes.AlreadyOwned);
            if (reply.RetCode != 0) return old ?? JsonSerializer.Serialize(state);
            long gold = row.CostType == 1 ? row.CostAmount : 0, cash = row.CostType == 2 ? row.CostAmount : 0;
            if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash))
            {
                reply = ModeReply.Fail(TownModes.NotEnough);
                return old ?? JsonSerializer.Serialize(state);
            }
            state.Worn.Remove(release);
            state.Owned.Add(skin);
            state.PutOn(skin, table);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>
    /// A town skin taken as the reward of an event step: the skin must be in the table (on sale or not, at any
    /// level), not owned yet, and a choice of an unclaimed town-skin reward, which it takes; it costs nothing and
    /// is put on in place of <paramref name="release"/> as a bought one is. Anything else is refused
    /// (<see cref="StepRewardModes.NoStepReward"/>, or the purchase's codes for an owned skin or one not worn).
    /// The answer is [skin, 0, 0].
    /// </summary>
    private static ModeReply TakeReward(ModeContext ctx, long userId, int skin, int release, ServerTownSkinTable table, ServerStepRewardTable rewards)
    {
        if (table.RowOf(skin) is null) return ModeReply.Fail(StepRewardModes.NoStepReward);
        var state = Read(ctx.Store.GetValue(userId, TownSkinsKey));
        if (Refusal(state, release) is { } refused) return refused;
        if (state.Owned.Contains(skin)) return ModeReply.Fail(PeopleModes.AlreadyOwned);
        if (!StepRewardModes.TryClaim(ctx, userId, rewards, StepRewardModes.TownSkinType, i => i.Kind == StepRewardModes.TownSkinKind && i.Value == skin))
            return ModeReply.Fail(StepRewardModes.NoStepReward);
        state.Worn.Remove(release);
        state.Owned.Add(skin);
        state.PutOn(skin, table);
        ctx.Store.SetValue(userId, TownSkinsKey, JsonSerializer.Serialize(state));
        return ModeReply.Ok(new object[] { skin, 0, 0 });
    }

    /// <summary>
    /// "changetownskin": data[1] the skin to put on (0: none, it must be owned), data[2] the skin to take off (0:
    /// none; it must be worn). The answer is [skin put on, skin taken off].
    /// </summary>
    private static ModeReply Change(ModeContext ctx, ServerTownSkinTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int apply = ctx.GetInt(1), release = ctx.GetInt(2);
        if (apply == 0 && release == 0) return ModeReply.Fail(TownModes.BadPlacement);
        var reply = ModeReply.Ok(new object[] { apply, release });
        ctx.Store.UpdateValue(player.UserId, TownSkinsKey, old =>
        {
            var state = Read(old);
            reply = Refusal(state, release) ?? reply;
            if (reply.RetCode == 0 && apply != 0 && !state.Owned.Contains(apply)) reply = ModeReply.Fail(SkinModes.NotOwned);
            if (reply.RetCode != 0) return old ?? JsonSerializer.Serialize(state);
            state.Worn.Remove(release);
            if (apply != 0) state.PutOn(apply, table);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>A skin to take off must be one the player wears (0 takes nothing off).</summary>
    private static ModeReply? Refusal(TownSkinState state, int release)
        => release != 0 && !state.Worn.Contains(release) ? ModeReply.Fail(SkinModes.NotOwned) : null;
}

/// <summary>The server's reading of the town-skin table: the unit kinds, price, sale and level of each skin.</summary>
public sealed class ServerTownSkinTable
{
    /// <summary>One skin: its unit kinds, price kind (1 gold, 2 cash), price, sale mark (1 on sale) and player level.</summary>
    public sealed record SkinRow(int Index, IReadOnlySet<int> Kinds, int CostType, int CostAmount, int SellOff, int MinLevel);

    private static readonly HashSet<int> s_noKinds = [];
    private readonly Dictionary<int, SkinRow> _rows = new();

    public SkinRow? RowOf(int skin) => _rows.GetValueOrDefault(skin);

    /// <summary>The unit kinds of a skin; none for a skin the table lacks.</summary>
    public IReadOnlySet<int> KindsOf(int skin) => _rows.TryGetValue(skin, out var row) ? row.Kinds : s_noKinds;

    /// <summary>Whether the content has the table at all.</summary>
    public bool Present { get; private set; }

    /// <summary>The table of the first language folder that has one (Japanese first); without one no skin is sold.</summary>
    public static ServerTownSkinTable Load(string contentFolder)
    {
        var t = new ServerTownSkinTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "townskin.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        t.Present = true;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                var kinds = new HashSet<int>();
                if (row.GetArrayLength() > 6 && row[6].ValueKind == JsonValueKind.Array)
                    foreach (var k in row[6].EnumerateArray()) kinds.Add(Number(k));
                int index = Cell(row, 0);
                if (index == 0) continue;
                t._rows[index] = new SkinRow(index, kinds, Cell(row, 7), Math.Max(0, Cell(row, 8)), Cell(row, 10), Cell(row, 12));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the town-skin table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, int i) => i < row.GetArrayLength() ? Number(row[i]) : 0;

    private static int Number(JsonElement c)
        => c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
}
