using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// A lab's hero on the local server: a hero starts its research ("setlabhero", data [user, lab kind, lab id, hero
/// user index]), leaves when it is over and the lab rests ("unsetlabhero", the same data), and the rest is ended
/// with cash ("instantdonelabrest", [user, lab id]). The lab's hero and the end of its research or rest are the
/// lab unit's own (the town under <see cref="TownModes.TownKey"/>), and the hero names the lab it works in (the
/// heroes under <see cref="HeroModes.HeroesKey"/>): both change in the one request. Work and rest last the unit
/// table's lab times. Lab times are "yyMMddHHmmss", "" for none.
/// </summary>
public static class LabModes
{
    private const int LabType = 22;

    /// <summary>The lab rests: it takes no hero until the rest is over or ended with cash.</summary>
    public const int Resting = 145;
    /// <summary>The hero works in another unit.</summary>
    public const int HeroBusy = 146;

    public static void Register(ModeRegistry modes, ServerUnitTables tables)
    {
        modes.Register("setlabhero", ctx => SetHero(ctx, tables));
        modes.Register("unsetlabhero", ctx => UnsetHero(ctx, tables));
        modes.Register("instantdonelabrest", ctx => EndRest(ctx, tables));
    }

    private static bool IsResting(TownModes.TownUnit lab, DateTime now)
        => lab.Hero == 0 && lab.LabEnd.Length > 0 && TownModes.SecondsLeft(lab.LabEnd, now) > TownModes.DueSlackSeconds;

    /// <summary>Runs <paramref name="change"/> on the player's lab named at data[2] (or <paramref name="at"/>), with its heroes; 122 when it is not a lab of the town.</summary>
    private static ModeReply WithLab(ModeContext ctx, ServerUnitTables tables, int at, Func<Store.PlayerAccount, TownModes.TownUnit, HeroModes.HeroState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        string guid = ctx.GetText(at);
        int? kind = at == 2 ? ctx.GetInt(1) : null;
        return TownModes.WithTown(ctx, player.UserId, town =>
        {
            var lab = TownModes.Find(town, guid);
            if (lab is null || lab.Stored || tables.TypeOf(lab.Index) != LabType || (kind is int k && k != lab.Index)) return ModeReply.Fail(TownModes.UnknownUnit);
            var reply = ModeReply.Ok();
            ctx.Store.UpdateValue(player.UserId, HeroModes.HeroesKey, old =>
            {
                var heroes = HeroModes.Read(old);
                reply = change(player, lab, heroes);
                return JsonSerializer.Serialize(heroes);
            });
            return reply;
        });
    }

    /// <summary>
    /// "setlabhero": the hero starts the lab's research, for the lab's work time; a hero already in the lab leaves it.
    /// The hero must be the player's and work nowhere else (146), and the lab must not rest (145). The answer is
    /// [lab id, 0, research end].
    /// </summary>
    private static ModeReply SetHero(ModeContext ctx, ServerUnitTables tables)
    {
        int heroId = ctx.GetInt(3);
        return WithLab(ctx, tables, 2, (_, lab, heroes) =>
        {
            if (heroes.Heroes.FirstOrDefault(h => h.Id == heroId) is not { } hero) return ModeReply.Fail(HeroModes.UnknownHero);
            if (hero.Unit != 0 && hero.Unit != lab.Id) return ModeReply.Fail(HeroBusy);
            if (IsResting(lab, ctx.Now)) return ModeReply.Fail(Resting);
            foreach (var former in heroes.Heroes.Where(h => h.Unit == lab.Id)) former.Unit = 0;
            hero.Unit = lab.Id;
            lab.Hero = hero.Id;
            int active = tables.LabTimesOf(lab.Index).Work;
            lab.LabEnd = active > 0 ? ReplyWriter.FormatTime(ctx.Now.AddSeconds(active)) : "";
            return ModeReply.Ok(new object?[] { lab.Id, 0, lab.LabEnd });
        });
    }

    /// <summary>
    /// "unsetlabhero": the lab's hero (the one named at data[3]; 140 when the lab has another or none) leaves and the
    /// lab rests for its rest time. The answer is [lab id, 0, rest end].
    /// </summary>
    private static ModeReply UnsetHero(ModeContext ctx, ServerUnitTables tables)
    {
        int heroId = ctx.GetInt(3);
        return WithLab(ctx, tables, 2, (_, lab, heroes) =>
        {
            if (lab.Hero == 0 || lab.Hero != heroId) return ModeReply.Fail(HeroModes.UnknownHero);
            foreach (var hero in heroes.Heroes.Where(h => h.Unit == lab.Id)) hero.Unit = 0;
            lab.Hero = 0;
            int rest = tables.LabTimesOf(lab.Index).Resting;
            lab.LabEnd = rest > 0 ? ReplyWriter.FormatTime(ctx.Now.AddSeconds(rest)) : "";
            return ModeReply.Ok(new object?[] { lab.Id, 0, lab.LabEnd });
        });
    }

    /// <summary>
    /// "instantdonelabrest": ends the rest of the lab at data[1] for the instant-finish price of the rest left in
    /// whole seconds, the price the town's rest timer shows (124 when the player has less); a lab that does not rest
    /// is answered without a charge. The answer is [lab id, cash taken].
    /// </summary>
    private static ModeReply EndRest(ModeContext ctx, ServerUnitTables tables)
        => WithLab(ctx, tables, 1, (player, lab, _) =>
        {
            if (!IsResting(lab, ctx.Now)) return ModeReply.Ok(new object?[] { lab.Id, 0 });
            int price = RestPrice(tables, lab.LabEnd, ctx.Now);
            if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -price)) return ModeReply.Fail(TownModes.NotEnough);
            lab.LabEnd = "";
            return ModeReply.Ok(new object?[] { lab.Id, price });
        });

    /// <summary>The cash that ends a rest until <paramref name="end"/> now: the instant-finish price of the whole seconds left.</summary>
    public static int RestPrice(ServerUnitTables tables, string end, DateTime now)
    {
        if (!DateTime.TryParseExact(end, "yyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) return 0;
        double seconds = Math.Floor((at - now).TotalSeconds);
        return seconds < 1 ? 0 : tables.InstantCashOf((int)Math.Min(int.MaxValue, seconds));
    }
}
