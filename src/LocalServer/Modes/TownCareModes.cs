using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The town works of the town hall: "settowncare" (data [user, [[work, hero], ...]]) keeps each listed work with
/// the hero set to it (0 for none) under <see cref="WorksKey"/>, a later report of a work replacing the earlier
/// one. A work index below 1, a negative hero or a hero the player does not own is refused and nothing is kept.
/// The answer is empty: the client only acknowledges it.
/// </summary>
public static class TownCareModes
{
    public const string WorksKey = "towncare.works";

    public sealed class TownWork
    {
        public int Work { get; set; }
        public int Hero { get; set; }
    }

    public static void Register(ModeRegistry modes) => modes.Register("settowncare", SetTownCare);

    public static List<TownWork> Read(string? json)
        => json is null ? [] : JsonSerializer.Deserialize<List<TownWork>>(json) ?? [];

    private static ModeReply SetTownCare(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        var rows = ctx.Rows(1);
        var reports = new List<TownWork>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            int work = rows[i].GetInt(0), hero = rows[i].GetInt(1);
            if (work < 1 || hero < 0) return ModeReply.Fail(ReturnCodes.BadData);
            reports.Add(new TownWork { Work = work, Hero = hero });
        }
        if (reports.Any(r => r.Hero != 0))
        {
            var heroes = HeroModes.Read(ctx.Store.GetValue(user, HeroModes.HeroesKey));
            if (reports.Any(r => r.Hero != 0 && heroes.Heroes.All(h => h.Id != r.Hero))) return ModeReply.Fail(HeroModes.UnknownHero);
        }
        ctx.Store.UpdateValue(user, WorksKey, old =>
        {
            var works = Read(old);
            foreach (var report in reports)
            {
                works.RemoveAll(w => w.Work == report.Work);
                works.Add(report);
            }
            return JsonSerializer.Serialize(works.OrderBy(w => w.Work).ToList());
        });
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} set {reports.Count.ToString(CultureInfo.InvariantCulture)} town works");
        return ModeReply.Ok();
    }
}
