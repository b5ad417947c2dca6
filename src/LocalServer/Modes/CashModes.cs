using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// Paying with cash for what the player lacks, on the local server: missing gold ("swapcashforgold", data [user,
/// gold]), missing social points ("swapcashforsp", data [user, points]) and the stamina store ("buystamina", data
/// [user, buy type]), with the player's cash as free and bought ("myruby"). Gold is sold a whole cash for every
/// part of the standard (<see cref="GoldCashFor"/>: 149 gold cost 2 cash), the price the client shows, so rounding
/// never gives gold away. Social points follow the client's conversion: 1 cash below the standard, else the amount
/// over the standard rounded half to even, an amount ending in 50 rounding up. The charge and what it buys land in the one
/// request; a player without the cash is refused (<see cref="TownModes.NotEnough"/>) and nothing changes.
/// The server keeps no social points, so that swap charges the cash and answers what was bought.
/// </summary>
public static class CashModes
{
    /// <summary>Social points one cash buys when the content's "socialpoint_buy_cash" does not say.</summary>
    public const int DefaultSocialPointsPerCash = 100;

    /// <summary>The stamina store's buy type of the price list.</summary>
    public const int PriceList = -1;
    /// <summary>The stamina packs: stamina and cash price; each can be bought once a server day.</summary>
    public static readonly (int Stamina, int Cash)[] StaminaPacks = [(10, 5), (30, 12), (60, 20)];
    /// <summary>A stamina pack already bought today.</summary>
    public const int AlreadyBought = 150;
    /// <summary>The stamina reward kind the packs are listed with.</summary>
    public const int StaminaKind = 14;
    /// <summary>The player value of today's stamina purchases.</summary>
    public const string StaminaKey = "staminashop";
    /// <summary>The server hour (UTC) at which the day's stamina purchases renew; the login record tells it.</summary>
    public const int StaminaRenewalHour = 5;

    /// <summary>The purchase day a time falls in: it starts at <see cref="StaminaRenewalHour"/>:00.</summary>
    public static string StaminaDayOf(DateTime now) => now.AddHours(-StaminaRenewalHour).ToString("yyMMdd", CultureInfo.InvariantCulture);

    /// <summary>Today's marks of the three packs, 1 for each bought since the last renewal, as the login record gives them.</summary>
    public static int[] StaminaMarks(Store.PlayerStore store, long userId, DateTime now)
    {
        var day = ReadDay(store.GetValue(userId, StaminaKey));
        var marks = new int[StaminaPacks.Length];
        if (day.Day == StaminaDayOf(now))
            foreach (int bought in day.Bought)
                if ((uint)bought < (uint)marks.Length) marks[bought] = 1;
        return marks;
    }

    private static StaminaDay ReadDay(string? json)
    {
        if (json is null) return new StaminaDay();
        try
        {
            return JsonSerializer.Deserialize<StaminaDay>(json) ?? new StaminaDay();
        }
        catch (JsonException)
        {
            return new StaminaDay();
        }
    }

    public static void Register(ModeRegistry modes, string contentFolder)
    {
        int spRate = SocialPointsPerCash(contentFolder);
        modes.Register("swapcashforgold", ctx => SwapForGold(ctx));
        modes.Register("swapcashforsp", ctx => SwapForSocialPoints(ctx, spRate));
        modes.Register("buystamina", BuyStamina);
        modes.Register("myruby", MyRuby);
    }

    /// <summary>"myruby": [free cash, bought cash]. No cash is bought with money here, so all of it is free.</summary>
    private static ModeReply MyRuby(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        return ModeReply.Ok(new object?[] { player.Cash, 0 });
    }

    /// <summary>The cash price of <paramref name="amount"/> at <paramref name="standard"/> per cash, as the client computes it.</summary>
    public static int CashFor(int amount, int standard)
    {
        if (standard <= 0) return 0;
        if (amount < standard) return 1;
        float q = amount / (float)standard;
        if (amount % 100 == 50) q += 0.001f;
        return (int)Math.Round(q, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The cash that buys <paramref name="gold"/> missing gold at <see cref="AccountModes.GoldPerCash"/> gold a cash:
    /// every part of that costs a whole cash, so 1 to 100 gold cost 1, 101 to 200 cost 2; nothing costs nothing.
    /// </summary>
    public static long GoldCashFor(long gold)
        => gold <= 0 ? 0 : gold / AccountModes.GoldPerCash + (gold % AccountModes.GoldPerCash == 0 ? 0 : 1);

    /// <summary>"socialpoint_buy_cash" of the content's global constants, else <see cref="DefaultSocialPointsPerCash"/>.</summary>
    public static int SocialPointsPerCash(string contentFolder)
    {
        string tables = Path.Combine(contentFolder, "tables");
        foreach (string language in new[] { "jap", "eng", "kor" })
        {
            string file = Path.Combine(tables, language, "gamedata.json");
            if (!File.Exists(file)) continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                if (doc.RootElement.TryGetProperty("socialpoint_buy_cash", out var v))
                {
                    string text = v.ValueKind == JsonValueKind.Number ? v.GetRawText() : v.GetString() ?? "";
                    if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) && rate > 0) return rate;
                }
            }
            catch (JsonException)
            {
            }
            return DefaultSocialPointsPerCash;
        }
        return DefaultSocialPointsPerCash;
    }

    /// <summary>An amount to buy: above 0 (9013 otherwise).</summary>
    private static bool TryAmount(ModeContext ctx, out int amount)
    {
        long v = ctx.GetLong(1);
        amount = v is > 0 and <= int.MaxValue ? (int)v : 0;
        return amount > 0;
    }

    /// <summary>"swapcashforgold": the missing gold for its cash price (<see cref="GoldCashFor"/>). Answers [gold added, cash taken].</summary>
    private static ModeReply SwapForGold(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (!TryAmount(ctx, out int gold)) return ModeReply.Fail(ReturnCodes.BadAmount);
        long cash = GoldCashFor(gold);
        if (!ctx.Store.TryAddCurrencies(player.UserId, gold: gold, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        return ModeReply.Ok(new object?[] { gold, cash });
    }

    /// <summary>"swapcashforsp": the missing social points for their cash price, added to the player's. Answers [points received, cash spent].</summary>
    private static ModeReply SwapForSocialPoints(ModeContext ctx, int rate)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (!TryAmount(ctx, out int points)) return ModeReply.Fail(ReturnCodes.BadAmount);
        int cash = CashFor(points, rate);
        if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -cash)) return ModeReply.Fail(TownModes.NotEnough);
        if (!AccountModes.TryAddSocialPoints(ctx.Store, player.UserId, points)) return ModeReply.Fail(ReturnCodes.BadAmount);
        return ModeReply.Ok(new object?[] { points, cash });
    }

    /// <summary>Today's purchases of the stamina packs.</summary>
    private sealed class StaminaDay
    {
        public string Day { get; set; } = "";
        public List<int> Bought { get; set; } = [];
    }

    /// <summary>
    /// "buystamina": buy type -1 answers the packs [[kind, index, stamina] × 3, [prices]]; 0 to 2 buys that pack
    /// (once a purchase day, <see cref="AlreadyBought"/> after; the day renews at <see cref="StaminaRenewalHour"/>):
    /// its price is taken, its stamina added to the gauge, and it answers [cash spent]. Another buy type is 9013.
    /// </summary>
    private static ModeReply BuyStamina(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int type = ctx.GetInt(1);
        if (type == PriceList)
        {
            var data = new object?[StaminaPacks.Length + 1];
            for (int i = 0; i < StaminaPacks.Length; i++) data[i] = new object?[] { StaminaKind, i, StaminaPacks[i].Stamina };
            data[StaminaPacks.Length] = StaminaPacks.Select(p => (object?)p.Cash).ToArray();
            return ModeReply.Ok(data);
        }
        if ((uint)type >= (uint)StaminaPacks.Length) return ModeReply.Fail(ReturnCodes.BadAmount);
        string today = StaminaDayOf(ctx.Now);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, StaminaKey, old =>
        {
            var day = ReadDay(old);
            if (day.Day != today) day = new StaminaDay { Day = today };
            if (day.Bought.Contains(type))
            {
                reply = ModeReply.Fail(AlreadyBought);
                return old ?? "{}";
            }
            int cash = StaminaPacks[type].Cash;
            if (!ctx.Store.TryAddCurrencies(player.UserId, cash: -cash))
            {
                reply = ModeReply.Fail(TownModes.NotEnough);
                return old ?? "{}";
            }
            day.Bought.Add(type);
            DungeonModes.AddStamina(ctx.Store, player.UserId, ctx.Now, StaminaPacks[type].Stamina);
            reply = ModeReply.Ok(new object?[] { cash });
            return JsonSerializer.Serialize(day);
        });
        return reply;
    }
}
