using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The inn's hero offer and its hires. The offer (an end time and three hero kinds, each with its bought mark)
/// lives in the player store under <see cref="InnKey"/>. "guildinfo" ([user]) answers [end time, [[kind, bought],
/// ×3]]; a player without an offer, or whose offer has run out, gets a new one: the next three hireable kinds of
/// the "Character" table after the last offer's, ending <see cref="OfferSeconds"/> later. "guildupdate" ([user,
/// cash, end time, [three kinds]]) stores the client's renewed offer with nothing bought and takes the cash it
/// names (refused when short). "buyhero" in the inn's form ([user, kind, slot, buy type 1], no reward flag) hires
/// the offered kind of that slot for its row's price (cash when the row's cash is 1 or more, else gold), only
/// while a hero slot is free; the hero joins the player's heroes and the slot is marked bought, in the one request.
/// </summary>
public static class InnModes
{
    public const string InnKey = "inn";
    public const int OfferSize = 3;
    /// <summary>How long a new offer lasts.</summary>
    public const int OfferSeconds = 3600;
    /// <summary>The buy type of an inn hire.</summary>
    public const int InnBuyType = 1;

    /// <summary>Return codes: the kind is not offered in that slot (or was hired already); every hero slot is taken.</summary>
    public const int NotOffered = 165;
    public const int HeroSlotsFull = 166;

    /// <summary>One player's inn offer as stored.</summary>
    public sealed class InnState
    {
        /// <summary>"yyMMddHHmmss"; "" before the first offer.</summary>
        public string EndsAt { get; set; } = "";
        public List<int> Kinds { get; set; } = [];
        public List<int> Bought { get; set; } = [];
    }

    public static InnState Read(string? json) => json is null ? new InnState() : JsonSerializer.Deserialize<InnState>(json) ?? new InnState();

    public static void Register(ModeRegistry modes, ServerHeroTable heroes)
    {
        modes.Register("guildinfo", ctx => Info(ctx, heroes));
        modes.Register("guildupdate", ctx => Update(ctx, heroes));
    }

    private static DateTime? TimeOf(string text)
        => DateTime.TryParseExact(text, ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;

    /// <summary>The three hireable kinds that follow <paramref name="after"/> in the table's order, round the table.</summary>
    public static List<int> NextKinds(ServerHeroTable heroes, int after)
    {
        var hireable = heroes.Rows.Where(r => r.Employ == 1).Select(r => r.Kind).ToList();
        if (hireable.Count == 0) return [];
        int start = hireable.IndexOf(after) + 1;
        return Enumerable.Range(0, Math.Min(OfferSize, hireable.Count)).Select(i => hireable[(start + i) % hireable.Count]).ToList();
    }

    private static ModeReply Info(ModeContext ctx, ServerHeroTable heroes)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        var inn = Read(ctx.Store.GetValue(player.UserId, InnKey));
        if (TimeOf(inn.EndsAt) is not { } end || end <= ctx.Now)
        {
            inn.Kinds = NextKinds(heroes, inn.Kinds.Count > 0 ? inn.Kinds[^1] : 0);
            inn.Bought = inn.Kinds.Select(_ => 0).ToList();
            inn.EndsAt = ReplyWriter.FormatTime(ctx.Now.AddSeconds(OfferSeconds));
            ctx.Store.SetValue(player.UserId, InnKey, JsonSerializer.Serialize(inn));
        }
        var offers = inn.Kinds.Select((k, i) => (object?)new object?[] { k, i < inn.Bought.Count ? inn.Bought[i] : 0 }).ToArray();
        return ModeReply.Ok(new object?[] { inn.EndsAt, offers });
    }

    private static ModeReply Update(ModeContext ctx, ServerHeroTable heroes)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        int cash = ctx.GetInt(1);
        if (cash < 0) throw new ModeDataException("data position [1] is a negative cash amount");
        string endText = ctx.GetText(2);
        if (TimeOf(endText) is null) throw new ModeDataException("data position [2] is not a time yyMMddHHmmss");
        var kinds = Enumerable.Range(0, OfferSize).Select(i => ctx.GetInt(3, i)).ToList();
        if (kinds.Any(k => heroes.RowOf(k) is not { Employ: 1 }))
            throw new ModeDataException("data position [3] names a kind the inn does not offer");
        if (cash > 0 && !ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        var inn = new InnState { EndsAt = endText, Kinds = kinds, Bought = kinds.Select(_ => 0).ToList() };
        ctx.Store.SetValue(player.UserId, InnKey, JsonSerializer.Serialize(inn));
        return ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>
    /// "buyhero" of the inn: data [user, kind, slot, 1]. The answer is [hero user index, kind, [skills], grade],
    /// as for a reward hero.
    /// </summary>
    public static ModeReply BuyHero(ModeContext ctx, ServerHeroTable heroes, ServerTrainingTable training)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(TownModes.NotYourTown);
        int kind = ctx.GetInt(1), slot = ctx.GetInt(2);
        var inn = Read(ctx.Store.GetValue(player.UserId, InnKey));
        if (slot < 0 || slot >= inn.Kinds.Count || inn.Kinds[slot] != kind || (slot < inn.Bought.Count && inn.Bought[slot] != 0)
            || heroes.RowOf(kind) is not { } row)
            return ModeReply.Fail(NotOffered);
        var owned = HeroModes.Read(ctx.Store.GetValue(player.UserId, HeroModes.HeroesKey));
        var (heroSlots, _) = TrainingModes.SlotsOf(ctx.Store, player.UserId, training);
        if (owned.Heroes.Count >= heroSlots) return ModeReply.Fail(HeroSlotsFull);
        int cash = row.EmployCash >= 1 ? row.EmployCash : 0;
        int gold = cash > 0 ? 0 : Math.Max(0, row.EmployGold);
        if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        var hero = new HeroModes.HeroRecord { Id = owned.NextId++, Kind = kind, Grade = Math.Max(1, row.Grade), Skills = [.. row.Skills] };
        owned.Heroes.Add(hero);
        if (!owned.Collected.Contains(kind)) owned.Collected.Add(kind);
        ctx.Store.SetValue(player.UserId, HeroModes.HeroesKey, JsonSerializer.Serialize(owned));
        while (inn.Bought.Count < inn.Kinds.Count) inn.Bought.Add(0);
        inn.Bought[slot] = 1;
        ctx.Store.SetValue(player.UserId, InnKey, JsonSerializer.Serialize(inn));
        return ModeReply.Ok(new object?[] { hero.Id, hero.Kind, hero.Skills.Select(s => (object?)s).ToArray(), hero.Grade });
    }
}
