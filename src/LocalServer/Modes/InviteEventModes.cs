using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The friend-invite event on the local server. A player's code is the user id plus the invite offset (the same
/// setting the client reads) followed by two characters of any kind. A player may enter one other player's code,
/// within <see cref="CodeDays"/> days of making the account; it counts once for the code's owner. Each reward step
/// is paid once, when the owner's invite count has reached it, the steps in turn: its reward is posted to the
/// player's post box, to be taken from there. The record is stored under <see cref="StoreKey"/>; every request is
/// one transaction.
/// </summary>
public static class InviteEventModes
{
    public const string StoreKey = "invite";
    /// <summary>How long after the account's making a friend's code may be entered.</summary>
    public const int CodeDays = 7;
    /// <summary>The four-digit-year time of the code deadline.</summary>
    public const string LimitFormat = "yyyyMMddHHmmss";
    /// <summary>The invite counts of the reward steps (as the client's game data has them) and the reward of each: [kind, value, amount].</summary>
    public static readonly int[] StepCounts = [3, 5, 10];
    public static readonly int[][] StepRewards = [[2, 0, 30], [1, 0, 3000], [2, 0, 100]];
    /// <summary>The answers to an entered code: counted, already entered, not a code of another player, too late.</summary>
    public const int CodeCounted = 0, CodeAlreadyEntered = 1, CodeRefused = 2, CodeTooLate = 3;
    /// <summary>The answers to a reward step: paid, and not payable (not the next step, or its count not reached).</summary>
    public const int StepPaid = 0, StepRefused = 1;

    public sealed class Record
    {
        /// <summary>How many players entered this player's code.</summary>
        public int Count { get; set; }
        /// <summary>How many reward steps were paid.</summary>
        public int Step { get; set; }
        /// <summary>Whose code this player entered (0: none).</summary>
        public long UsedCodeOf { get; set; }
    }

    public static void Register(ModeRegistry modes, long inviteOffset)
    {
        modes.Register("friendaddeventinfo", Info);
        modes.Register("friendaddcode", ctx => AddCode(ctx, inviteOffset));
        modes.Register("friendaddreward", Reward);
    }

    public static Record Load(Store.PlayerStore store, long userId)
        => (store.GetValue(userId, StoreKey) is { } json ? JsonSerializer.Deserialize<Record>(json) : null) ?? new Record();

    private static void Save(Store.PlayerStore store, long userId, Record record) => store.SetValue(userId, StoreKey, JsonSerializer.Serialize(record));

    private static DateTime Limit(Store.PlayerAccount player) => player.CreatedUtc.AddDays(CodeDays);

    /// <summary>"friendaddeventinfo" [user]: [code deadline, invite count, reward steps paid, step rewards, 1 when a code was entered].</summary>
    private static ModeReply Info(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var record = Load(ctx.Store, player.UserId);
        var rewards = StepRewards.Select(r => (object?)new object?[] { r[0], r[1], r[2] }).ToArray();
        return ModeReply.Ok(new object?[]
        {
            Limit(player).ToString(LimitFormat, CultureInfo.InvariantCulture), record.Count, record.Step, rewards, record.UsedCodeOf != 0 ? 1 : 0,
        });
    }

    /// <summary>"friendaddcode" [user, code, device]: [answer]; a counted code marks the player and raises its owner's count.</summary>
    private static ModeReply AddCode(ModeContext ctx, long inviteOffset)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        var record = Load(ctx.Store, player.UserId);
        if (record.UsedCodeOf != 0) return ModeReply.Ok(new object?[] { CodeAlreadyEntered });
        string code = ctx.GetText(1).Trim();
        long owner = code.Length > 2 && long.TryParse(code.AsSpan(0, code.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n - inviteOffset : 0;
        if (owner <= 0 || owner == player.UserId || ctx.Store.FindByUserId(owner) is null) return ModeReply.Ok(new object?[] { CodeRefused });
        if (ctx.Now > Limit(player)) return ModeReply.Ok(new object?[] { CodeTooLate });
        record.UsedCodeOf = owner;
        Save(ctx.Store, player.UserId, record);
        var theirs = Load(ctx.Store, owner);
        theirs.Count++;
        Save(ctx.Store, owner, theirs);
        return ModeReply.Ok(new object?[] { CodeCounted });
    }

    /// <summary>The post of a paid step: [title, subtitle, message] in Japanese, then English.</summary>
    private static readonly (string[] Ja, string[] En) StepTexts =
        (["招待報酬", "友達招待のお礼", "友達を招待してくれてありがとう。報酬を受け取ってください。"],
         ["Invite reward", "Thanks for inviting friends", "Thank you for inviting your friends. Take your reward from here."]);

    /// <summary>Stores a sample player's invite record: how many entered its code and how many steps were paid.</summary>
    public static void Seed(Store.PlayerStore store, long userId, int count, int step)
        => Save(store, userId, new Record { Count = count, Step = step });

    /// <summary>Whether a sample player's invite record holds together: a count of 0 or more, and only steps its count reached paid.</summary>
    public static string? CheckProfile(int count, int step)
    {
        if (count < 0) return $"invite count {count.ToString(CultureInfo.InvariantCulture)} is below 0";
        if (step < 0 || step > StepCounts.Length) return $"invite steps paid {step.ToString(CultureInfo.InvariantCulture)}, not 0 to {StepCounts.Length.ToString(CultureInfo.InvariantCulture)}";
        if (step > 0 && count < StepCounts[step - 1])
            return $"invite step {step.ToString(CultureInfo.InvariantCulture)} is paid with {count.ToString(CultureInfo.InvariantCulture)} invites, below its {StepCounts[step - 1].ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>"friendaddreward" [user, step]: [answer]; the next step (1 to 3) is paid, into the post box, once its invite count is reached.</summary>
    private static ModeReply Reward(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int step = ctx.GetInt(1);
        var record = Load(ctx.Store, player.UserId);
        if (step != record.Step + 1 || step > StepCounts.Length || record.Count < StepCounts[step - 1]) return ModeReply.Ok(new object?[] { StepRefused });
        PostModes.Deliver(ctx.Store, player.UserId, ctx.Now, StepRewards[step - 1], StepTexts.Ja, StepTexts.En);
        record.Step = step;
        Save(ctx.Store, player.UserId, record);
        return ModeReply.Ok(new object?[] { StepPaid });
    }
}
