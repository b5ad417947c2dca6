using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The period offer on the local server: the offer of "ConditionalPeriod" whose sale window holds the server
/// time is current. It is sold in rounds of <see cref="ServerPeriodOfferTable.SaleRound"/> counted from the window's
/// start, so the sale end a player sees is the end of the running round (never past the window's end), days away
/// rather than the table's far end. Its status entry [4, [offer, popup state, sale end]] rides with the town load's status check
/// (index 0) and answers the period status check (index 4). That check is the client's report that the offer's
/// popup was closed, so the popup state is 1 until the player has closed the popup of that offer once, then 0.
/// No conditional offer is run (index 5 answers no values).
/// </summary>
public static class PeriodOfferModes
{
    /// <summary>The status entry of the period offer, and the store key of the offer whose popup was closed.</summary>
    public const int PeriodStatus = 4;
    public const string ClosedKey = "periodoffer";

    /// <summary>Wraps a "checkstatus" answer (<paramref name="inner"/>, the account's by default) with the period offer's entry.</summary>
    public static void Register(ModeRegistry modes, ServerPeriodOfferTable offers, Func<ModeContext, ModeReply>? inner = null)
        => modes.Register("checkstatus", ctx => StatusCheck(ctx, offers, inner ?? AccountModes.StatusCheck));

    private static ModeReply StatusCheck(ModeContext ctx, ServerPeriodOfferTable offers, Func<ModeContext, ModeReply> inner)
    {
        var reply = inner(ctx);
        if (ctx.Player is not { } player || reply.RetCode != 0 || reply.Data is not object?[] entries) return reply;
        int index = ctx.GetInt(1);
        if (index is not (0 or PeriodStatus)) return reply;
        var offer = offers.CurrentAt(ctx.Now);
        if (index == PeriodStatus && offer is not null)
            ctx.Store.SetValue(player.UserId, ClosedKey, offer.Index.ToString(CultureInfo.InvariantCulture));
        if (offer is null) return reply;
        bool closed = ctx.Store.GetValue(player.UserId, ClosedKey) == offer.Index.ToString(CultureInfo.InvariantCulture);
        var entry = new object?[] { PeriodStatus, new object?[] { offer.Index, closed ? 0 : 1, ReplyWriter.FormatTime(ServerPeriodOfferTable.RoundEnd(offer, ctx.Now)) } };
        var list = entries.Where(e => !(e is object?[] { Length: > 0 } pair && pair[0] is int kind && kind == PeriodStatus)).ToList();
        list.Add(entry);
        return new ModeReply { Data = list.ToArray(), Ban = reply.Ban };
    }
}

/// <summary>The server's reading of "ConditionalPeriod": each offer's sale window (of its first variant).</summary>
public sealed class ServerPeriodOfferTable
{
    /// <summary>One offer: its number and its sale window.</summary>
    public sealed record Offer(int Index, DateTime Start, DateTime End);

    private readonly List<Offer> _offers = new();

    public IReadOnlyList<Offer> Offers => _offers;

    /// <summary>The length of one round of an offer's sale.</summary>
    public static readonly TimeSpan SaleRound = TimeSpan.FromDays(7);

    /// <summary>
    /// The end of the round of <paramref name="offer"/>'s sale that runs at <paramref name="now"/> (a time inside its
    /// window): the first whole number of rounds after the window's start that lies past the time, or the window's end
    /// when that comes first.
    /// </summary>
    public static DateTime RoundEnd(Offer offer, DateTime now)
    {
        long rounds = (now - offer.Start).Ticks / SaleRound.Ticks + 1;
        long endTicks = offer.Start.Ticks + rounds * SaleRound.Ticks;
        return endTicks >= offer.End.Ticks ? offer.End : new DateTime(endTicks, offer.Start.Kind);
    }

    /// <summary>The first offer, in table order, whose window holds the time; none when none does.</summary>
    public Offer? CurrentAt(DateTime now) => _offers.FirstOrDefault(o => o.Start <= now && now < o.End);

    /// <summary>The table of the first language folder that has one (Japanese first); without one no offer runs.</summary>
    public static ServerPeriodOfferTable Load(string contentFolder)
    {
        var t = new ServerPeriodOfferTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "ConditionalPeriod.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return t;
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() < 5) continue;
                if (row[0].ValueKind != JsonValueKind.Number || !row[0].TryGetInt32(out int index) || index == 0) continue;
                if (t._offers.Any(o => o.Index == index)) continue;
                if (Time(row[3]) is not { } start || Time(row[4]) is not { } end) continue;
                t._offers.Add(new Offer(index, start, end));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the period offer table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static DateTime? Time(JsonElement cell)
        => cell.ValueKind == JsonValueKind.String
           && DateTime.TryParseExact(cell.GetString(), ReplyWriter.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
}
