using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The three-day tree on the local server. Its sample rows: the cash of each step (the client's "3day_cash_reward"
/// of the sample game data, which the client pays itself: the server pays the same into the store) and the wait
/// between two steps. The server keeps the tree's schedule under <see cref="ThreeDayKey"/>: the step reached and
/// the time the next one is due. "threeevent" answers the placed tree's step and the next step's time; the first
/// one after the placement starts the schedule and pays the first step's cash. "threeeventreward" takes the next
/// step once it is due, pays its cash and names the next time (none after the last step). Without a tree
/// "threeevent" answers an empty list (the client changes nothing) and a step is refused.
/// </summary>
public static class ThreeDayModes
{
    /// <summary>The unit index of the three-day tree.</summary>
    public const int TreeKind = 635;
    /// <summary>The refusals: a step without a tree, a step that is not the next one, a step not due yet.</summary>
    public const int NoTree = 153, WrongStep = 154, NotDue = 155;
    /// <summary>The store key of the tree's schedule.</summary>
    public const string ThreeDayKey = "threeday";
    /// <summary>The last step.</summary>
    public const int LastStep = 3;
    /// <summary>The cash of steps 1, 2 and 3.</summary>
    public static readonly IReadOnlyList<int> StepCash = [10, 20, 30];
    /// <summary>The wait between two steps.</summary>
    public static readonly TimeSpan StepWait = TimeSpan.FromDays(1);
    /// <summary>How early a step may be taken: the client counts a second or less left as due.</summary>
    public static readonly TimeSpan DueSlack = TimeSpan.FromSeconds(1);
    /// <summary>The four-digit-year time of the next step.</summary>
    public const string TimeFormat = "yyyyMMddHHmmss";

    /// <summary>The tree's schedule as stored: the step reached and the next step's time ("" after the last).</summary>
    public sealed class ThreeDayState
    {
        public int Step { get; set; }
        public string Next { get; set; } = "";
    }

    public static void Register(ModeRegistry modes)
    {
        modes.Register("threeevent", State);
        modes.Register("threeeventreward", Reward);
    }

    private static TownModes.TownUnit? Tree(ModeContext ctx, long userId)
        => TownModes.ReadTown(ctx.Store.GetValue(userId, TownModes.TownKey), ctx.Now).Units.FirstOrDefault(u => !u.Stored && u.Index == TreeKind);

    private static string NextTime(DateTime now, int step) => step >= LastStep ? "" : (now + StepWait).ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static ThreeDayState? Read(string? json)
    {
        if (json is null) return null;
        try
        {
            return JsonSerializer.Deserialize<ThreeDayState>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>"threeevent" [user]: [step, next step time, cash 0], or [] with no tree.</summary>
    private static ModeReply State(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        if (Tree(ctx, player.UserId) is not { } tree) return ModeReply.Ok(Array.Empty<object?>());
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(player.UserId, ThreeDayKey, old =>
        {
            var state = Read(old);
            if (state is null)
            {
                int step = Math.Clamp(tree.Level, 1, LastStep);
                state = new ThreeDayState { Step = step, Next = NextTime(ctx.Now, step) };
                if (step == 1) ctx.Store.TryAddCurrencies(player.UserId, cash: StepCash[0]);
            }
            reply = ModeReply.Ok(new object?[] { state.Step, state.Next, 0 });
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>"threeeventreward" [user, step]: the next step once due, its cash paid; [step, next step time, 0].</summary>
    private static ModeReply Reward(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int step = ctx.GetInt(1);
        if (Tree(ctx, player.UserId) is null) return ModeReply.Fail(NoTree);
        ModeReply reply = ModeReply.Fail(WrongStep);
        ctx.Store.UpdateValue(player.UserId, ThreeDayKey, old =>
        {
            var state = Read(old);
            if (state is null || step != state.Step + 1 || step > LastStep) return old ?? "null";
            if (!DateTime.TryParseExact(state.Next, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var due) || ctx.Now < due - DueSlack)
            {
                reply = ModeReply.Fail(NotDue);
                return old ?? "null";
            }
            ctx.Store.TryAddCurrencies(player.UserId, cash: StepCash[step - 1]);
            state.Step = step;
            state.Next = NextTime(ctx.Now, step);
            reply = ModeReply.Ok(new object?[] { step, state.Next, 0 });
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }
}
