using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The elf exchange on the local server. An exchange unit (type <see cref="ExchangeType"/>) placed in the player's
/// town offers the trades of <see cref="Offers"/> for its unit kind, for <see cref="OfferDays"/> days from its first
/// asking; when that window is over the next asking opens a new offer (a new offer id). A trade takes the given
/// material and the gold of the amount asked and adds the received material, all or nothing: a player short of
/// either is refused with <see cref="TownModes.NotEnough"/> and keeps everything. The offers are stored under
/// <see cref="StoreKey"/> by unit kind. Every request is one transaction. Times are "yyMMddHHmmss".
/// </summary>
public static class ElfTradeModes
{
    public const string StoreKey = "elftrades";
    public const int ExchangeType = 50;
    /// <summary>How long an offer lasts, and its character.</summary>
    public const int OfferDays = 3;
    public const int ElfCharacter = 252;
    /// <summary>The amounts one trade makes.</summary>
    public const int MinAmount = 1, MaxAmount = 99;
    /// <summary>Refusals: no such exchange, offer or trade, or the offer is over.</summary>
    public const int NoOffer = 151, OfferOver = 152;

    /// <summary>One trade: one unit of <c>Target</c> for <c>Need</c> of <c>Source</c> and <c>Gold</c> gold.</summary>
    public readonly record struct Trade(int Target, int Source, int Need, int Gold);

    /// <summary>The trades by the exchange's unit kind, in slot order (at most four).</summary>
    public static readonly IReadOnlyDictionary<int, Trade[]> Offers = new Dictionary<int, Trade[]>
    {
        // Flour for wheat, a brick for stones, a ring for rough gems.
        [250] = [new(201, 101, 3, 20), new(3005, 3004, 3, 30), new(3008, 3007, 3, 50)],
    };

    /// <summary>A player's open offer at one exchange kind.</summary>
    public sealed class Offer
    {
        public int Id { get; set; }
        public string Start { get; set; } = "";
        public string End { get; set; } = "";
    }

    public sealed class State
    {
        public int NextId { get; set; } = 1;
        public Dictionary<int, Offer> Offers { get; set; } = [];
    }

    /// <summary>
    /// Registers the two modes with the offers whose trades the content's material table allows: an offer keeps only
    /// the trades of known materials, in their order (a content without the materials offers nothing).
    /// </summary>
    public static void Register(ModeRegistry modes, ServerUnitTables units)
    {
        var offers = Offers.ToDictionary(o => o.Key, o => o.Value.Where(t => units.HasMaterial(t.Target) && units.HasMaterial(t.Source) && t.Need >= 1 && t.Gold >= 0).ToArray());
        modes.Register("tradeinfo", ctx => Info(ctx, units, offers));
        modes.Register("trademtrl", ctx => TradeMaterial(ctx, units, offers));
    }

    private static State Load(ModeContext ctx, long userId)
        => (ctx.Store.GetValue(userId, StoreKey) is { } json ? JsonSerializer.Deserialize<State>(json) : null) ?? new State();

    private static void Save(ModeContext ctx, long userId, State state) => ctx.Store.SetValue(userId, StoreKey, JsonSerializer.Serialize(state));

    private static bool Placed(ModeContext ctx, long userId, ServerUnitTables units, int kind)
        => units.TypeOf(kind) == ExchangeType
            && TownModes.ReadTown(ctx.Store.GetValue(userId, TownModes.TownKey), ctx.Now).Units.Any(u => !u.Stored && u.Index == kind);

    private static DateTime Time(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;

    /// <summary>
    /// "tradeinfo" [user, unit kind]: the offer of a placed exchange, [offer id, character, start, end, trade rows
    /// [received, [given, amount], gold]]; opened (or opened anew once over) on asking.
    /// </summary>
    private static ModeReply Info(ModeContext ctx, ServerUnitTables units, Dictionary<int, Trade[]> offers)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int kind = ctx.GetInt(1);
        if (!offers.TryGetValue(kind, out var trades) || trades.Length == 0 || !Placed(ctx, player.UserId, units, kind)) return ModeReply.Fail(NoOffer);
        var state = Load(ctx, player.UserId);
        if (!state.Offers.TryGetValue(kind, out var offer) || Time(offer.End) <= ctx.Now)
        {
            offer = new Offer { Id = state.NextId++, Start = ReplyWriter.FormatTime(ctx.Now), End = ReplyWriter.FormatTime(ctx.Now.AddDays(OfferDays)) };
            state.Offers[kind] = offer;
            Save(ctx, player.UserId, state);
        }
        var rows = trades.Select(t => (object?)new object?[] { t.Target, new object?[] { t.Source, t.Need }, t.Gold }).ToArray();
        return ModeReply.Ok(new object?[] { offer.Id, ElfCharacter, offer.Start, offer.End, rows });
    }

    /// <summary>
    /// "trademtrl" [user, offer id, slot, amount]: the trade made <c>amount</c> times (1 to 99) while its offer is
    /// open and the player holds the given material and the gold; answers [received material, amount].
    /// </summary>
    private static ModeReply TradeMaterial(ModeContext ctx, ServerUnitTables units, Dictionary<int, Trade[]> offers)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int id = ctx.GetInt(1), slot = ctx.GetInt(2), amount = ctx.GetInt(3);
        if (amount is < MinAmount or > MaxAmount) return ModeReply.Fail(ReturnCodes.BadAmount);
        var state = Load(ctx, player.UserId);
        var (kind, offer) = state.Offers.FirstOrDefault(o => o.Value.Id == id);
        if (offer is null || !offers.TryGetValue(kind, out var trades) || slot < 0 || slot >= trades.Length || !Placed(ctx, player.UserId, units, kind))
            return ModeReply.Fail(NoOffer);
        if (Time(offer.End) <= ctx.Now) return ModeReply.Fail(OfferOver);
        var t = trades[slot];
        long gold = (long)t.Gold * amount;
        if (player.Gold < gold) return ModeReply.Fail(TownModes.NotEnough);
        var change = new Dictionary<string, long>(StringComparer.Ordinal)
        {
            [t.Source.ToString(CultureInfo.InvariantCulture)] = -(long)t.Need * amount,
        };
        string target = t.Target.ToString(CultureInfo.InvariantCulture);
        change[target] = change.GetValueOrDefault(target) + amount;
        if (!TownModes.TryAddMaterials(ctx, player.UserId, change)) return ModeReply.Fail(TownModes.NotEnough);
        if (gold > 0 && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold)) return ModeReply.Fail(TownModes.NotEnough);
        return ModeReply.Ok(new object?[] { t.Target, amount });
    }
}
