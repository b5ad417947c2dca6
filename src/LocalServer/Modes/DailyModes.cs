using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The daily rewards on the local server: the newbie bonus ("dailynewinfo", one of five rewards a server day), the
/// three-day consecutive bonus ("dailybonusinfo", one day a server day, day 1 again after a missed day), the daily ad
/// ladder ("dailyadinfo", "dailyadreward") and the first-generation daily bonus ("dailyinfo" …), with the developer
/// resets ("dailynewtest", "dailybonusinfotest", developer modes only). The bonuses' rewards go to the player's post
/// box (kept here as the posted list), so the purse changes only by a ladder step, which pays gold or cash at once.
/// The server day and every time are on the server clock; a day ends at midnight.
/// </summary>
public static class DailyModes
{
    public const string DailyKey = "daily";
    public const string NewbieInfo = "dailynewinfo";
    public const string ThreeDayInfo = "dailybonusinfo";

    /// <summary>The newbie rewards, one per day in order: [kind, value, amount].</summary>
    public static readonly int[][] NewbieRewards = [[1, 0, 500], [2, 0, 10], [5, 101, 10], [1, 0, 1000], [2, 0, 30]];
    /// <summary>The three days' rewards and the third day's bonus rewards.</summary>
    public static readonly int[][] ThreeDayRewards = [[1, 0, 300], [5, 201, 5], [2, 0, 5]];
    public static readonly int[][] ThreeDayBonus = [[1, 0, 500], [5, 202, 5]];
    /// <summary>The daily ad ladder, the wait between two of its ads and the HUD button's level.</summary>
    public static readonly int[][] AdLadder = [[1, 0, 200], [2, 0, 2], [1, 0, 400], [1, 0, 600], [2, 0, 5]];
    public static readonly TimeSpan AdWait = TimeSpan.FromMinutes(10);
    public const int AdUserLevel = 5;

    /// <summary>A player's daily rewards.</summary>
    public sealed class DailyState
    {
        /// <summary>Newbie rewards given (0 to 5) and the server day "yyMMdd" of the last one.</summary>
        public int NewbieTaken { get; set; }
        public string NewbieDay { get; set; } = "";
        /// <summary>The three-day bonus's day (0 to 2) and the server day of its last grant.</summary>
        public int BonusIndex { get; set; }
        public string BonusDay { get; set; } = "";
        /// <summary>The ladder's next step, its server day and the end of the wait ("yyMMddHHmmss", "" none).</summary>
        public int AdIndex { get; set; }
        public string AdDay { get; set; } = "";
        public string AdDelay { get; set; } = "";
        /// <summary>The rewards waiting in the post box, [kind, value, amount] each.</summary>
        public List<int[]> Posted { get; set; } = [];
    }

    public static void Register(ModeRegistry modes)
    {
        modes.Register(NewbieInfo, NewbieBonus);
        modes.Register(ThreeDayInfo, ThreeDayBonusInfo);
        modes.Register("dailyadinfo", AdInfo);
        modes.Register("dailyadreward", AdReward);
        modes.Register("dailynewtest", ctx => Change(ctx, s => (s.NewbieTaken, s.NewbieDay) = (0, "")));
        modes.Register("dailybonusinfotest", ctx => Change(ctx, s => (s.BonusIndex, s.BonusDay) = (0, "")));
        modes.Register("dailyinfo", _ => ModeReply.Ok());
        modes.Register("dailyreward", DailyReward);
        modes.Register("dailyrewardday", _ => ModeReply.Ok(new object?[] { new object?[] { 0, 0, 0 } }));
        modes.Register("dailyrewardrefresh", _ => ModeReply.Ok());
        modes.Register("dailytest", _ => ModeReply.Ok());
    }

    public static DailyState Load(PlayerStore store, long userId)
        => store.GetValue(userId, DailyKey) is { } json ? JsonSerializer.Deserialize<DailyState>(json) ?? new DailyState() : new DailyState();

    /// <summary>The newbie rewards a player has been given (the login record's position 42).</summary>
    public static int NewbieRewardsTaken(PlayerStore store, long userId) => Load(store, userId).NewbieTaken;

    /// <summary>Sets the newbie rewards a new account starts with (a sample player's).</summary>
    public static void SeedNewbieRewards(PlayerStore store, long userId, int taken)
    {
        var state = Load(store, userId);
        state.NewbieTaken = Math.Clamp(taken, 0, NewbieRewards.Length);
        store.SetValue(userId, DailyKey, JsonSerializer.Serialize(state));
    }

    private static string Day(DateTime now) => now.ToString("yyMMdd", CultureInfo.InvariantCulture);

    private static DateTime NextMidnight(DateTime now) => now.Date.AddDays(1);

    private static object?[] Triple(int[] r) => [r[0], r[1], r[2]];

    /// <summary>Runs a change of the player's daily state in the request; the change answers the reply.</summary>
    private static ModeReply Update(ModeContext ctx, Func<DailyState, ModeReply> change)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, DailyKey, old =>
        {
            var state = (old is null ? null : JsonSerializer.Deserialize<DailyState>(old)) ?? new DailyState();
            reply = change(state);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    private static ModeReply Change(ModeContext ctx, Action<DailyState> change) => Update(ctx, s =>
    {
        change(s);
        return ModeReply.Ok();
    });

    /// <summary>
    /// "dailynewinfo": [rewards, day index, today's grant, reset "yyyyMMddHHmmss"]. While fewer than five were given and
    /// none today, the next is given now (into the post box): the grant holds it and the day index is the count after
    /// it; otherwise the grant is empty and the day index is the last given slot.
    /// </summary>
    private static ModeReply NewbieBonus(ModeContext ctx) => Posting(ctx, NewbieTexts, posted => Update(ctx, s =>
    {
        string today = Day(ctx.Now);
        var granted = new List<object?>();
        if (s.NewbieTaken < NewbieRewards.Length && s.NewbieDay != today)
        {
            var reward = NewbieRewards[s.NewbieTaken];
            s.Posted.Add(reward);
            posted.Add(reward);
            s.NewbieTaken++;
            s.NewbieDay = today;
            granted.Add(Triple(reward));
        }
        int index = granted.Count > 0 ? s.NewbieTaken : s.NewbieTaken - 1;
        return ModeReply.Ok(new object?[]
        {
            NewbieRewards.Select(r => (object?)Triple(r)).ToArray(), index, granted.ToArray(),
            NextMidnight(ctx.Now).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture),
        });
    }));

    /// <summary>
    /// "dailybonusinfo": [day index, reset "yyMMddHHmmss", days, today's grant]. The first request of a server day gives
    /// that day's reward (and on the third day the bonus rewards) into the post box: the day after the last grant moves
    /// on (day 1 after day 3), a missed day starts again at day 1. The days are three lists holding their reward, then
    /// one list of the bonus rewards.
    /// </summary>
    private static ModeReply ThreeDayBonusInfo(ModeContext ctx) => Posting(ctx, ThreeDayTexts, posted => Update(ctx, s =>
    {
        string today = Day(ctx.Now);
        var granted = new List<object?>();
        if (s.BonusDay != today)
        {
            bool next = s.BonusDay == Day(ctx.Now.AddDays(-1));
            s.BonusIndex = next ? (s.BonusIndex + 1) % ThreeDayRewards.Length : 0;
            s.BonusDay = today;
            s.Posted.Add(ThreeDayRewards[s.BonusIndex]);
            posted.Add(ThreeDayRewards[s.BonusIndex]);
            granted.Add(Triple(ThreeDayRewards[s.BonusIndex]));
            if (s.BonusIndex == ThreeDayRewards.Length - 1)
                foreach (var bonus in ThreeDayBonus)
                {
                    s.Posted.Add(bonus);
                    posted.Add(bonus);
                    granted.Add(Triple(bonus));
                }
        }
        var days = ThreeDayRewards.Select(r => (object?)new object?[] { Triple(r) }).ToList();
        days.Add(ThreeDayBonus.Select(r => (object?)Triple(r)).ToArray());
        return ModeReply.Ok(new object?[] { s.BonusIndex, ReplyWriter.FormatTime(NextMidnight(ctx.Now)), days.ToArray(), granted.ToArray() });
    }));

    /// <summary>The post texts of the newbie bonus and the three-day bonus: [title, subtitle, message] in Japanese, then English.</summary>
    private static readonly (string[] Ja, string[] En) NewbieTexts =
        (["新人ボーナス", "ようこそホロウメアへ", "新人ボーナスが届きました。受け取ってください。"],
         ["Newcomer bonus", "Welcome to Hollowmere", "Your newcomer bonus has arrived. Take it from here."]);
    private static readonly (string[] Ja, string[] En) ThreeDayTexts =
        (["デイリーボーナス", "今日のボーナス", "今日のデイリーボーナスが届きました。受け取ってください。"],
         ["Daily bonus", "Today's bonus", "Today's daily bonus has arrived. Take it from here."]);

    /// <summary>
    /// Runs a grant that gives rewards into the post box: each reward the grant lists becomes a post of its own, in
    /// the same request, once the grant answered 0.
    /// </summary>
    private static ModeReply Posting(ModeContext ctx, (string[] Ja, string[] En) texts, Func<List<int[]>, ModeReply> grant)
    {
        var posted = new List<int[]>();
        var reply = grant(posted);
        if (reply.RetCode == 0 && ctx.Player is { } player)
            foreach (var reward in posted) PostModes.Deliver(ctx.Store, player.UserId, ctx.Now, reward, texts.Ja, texts.En);
        return reply;
    }

    /// <summary>A new server day renews the ladder.</summary>
    private static void RenewLadder(DailyState s, DateTime now)
    {
        if (s.AdDay == Day(now)) return;
        (s.AdIndex, s.AdDay, s.AdDelay) = (0, Day(now), "");
    }

    private static string DelayOf(DailyState s, DateTime now) => s.AdDelay.Length > 0 ? s.AdDelay : ReplyWriter.FormatTime(now);

    /// <summary>"dailyadinfo": [next step, ladder, wait until, renewal, the HUD button's level].</summary>
    private static ModeReply AdInfo(ModeContext ctx) => Update(ctx, s =>
    {
        RenewLadder(s, ctx.Now);
        return ModeReply.Ok(new object?[]
        {
            s.AdIndex, AdLadder.Select(r => (object?)Triple(r)).ToArray(), DelayOf(s, ctx.Now), ReplyWriter.FormatTime(NextMidnight(ctx.Now)), AdUserLevel,
        });
    });

    /// <summary>
    /// "dailyadreward": data [user, step]. Pays the next step (gold or cash) when it is the one asked for, the ladder is
    /// not used up and the wait is over; answers [new next step, 0, wait until]. A step out of turn, a used-up ladder or
    /// a running wait is 9013 and nothing changes.
    /// </summary>
    private static ModeReply AdReward(ModeContext ctx) => Update(ctx, s =>
    {
        RenewLadder(s, ctx.Now);
        int step = ctx.GetInt(1);
        bool waiting = s.AdDelay.Length > 0 && string.CompareOrdinal(s.AdDelay, ReplyWriter.FormatTime(ctx.Now)) > 0;
        if (step != s.AdIndex || s.AdIndex >= AdLadder.Length || waiting) return ModeReply.Fail(ReturnCodes.BadAmount);
        var reward = AdLadder[s.AdIndex];
        ctx.Store.AddCurrencies(ctx.Player!.UserId, gold: reward[0] == 1 ? reward[2] : 0, cash: reward[0] == 2 ? reward[2] : 0);
        s.AdIndex++;
        s.AdDelay = ReplyWriter.FormatTime(ctx.Now + AdWait);
        return ModeReply.Ok(new object?[] { s.AdIndex, 0, s.AdDelay });
    });

    /// <summary>"dailyreward": [last day "yyyyMMdd" (today), then counters and rewards the client does not apply].</summary>
    private static ModeReply DailyReward(ModeContext ctx)
        => ModeReply.Ok(new object?[] { ctx.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture), 0, 0, 0, 0, 0, 0, 0, Array.Empty<object?>(), Array.Empty<object?>(), 0 });
}
