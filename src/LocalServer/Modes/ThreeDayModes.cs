using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The three-day tree on the local server. The server keeps no tree schedule of its own: "threeevent" answers the
/// placed tree's level with no next step and no cash, or, with no tree placed, an empty list (which the client
/// reads as nothing to change); "threeeventreward" pays nothing and answers its step with no next step, refused
/// when no tree stands. Neither changes the store.
/// </summary>
public static class ThreeDayModes
{
    /// <summary>The unit kind of the three-day tree.</summary>
    public const int TreeKind = 635;
    /// <summary>The refusal of a step without a tree.</summary>
    public const int NoTree = 153;

    public static void Register(ModeRegistry modes)
    {
        modes.Register("threeevent", State);
        modes.Register("threeeventreward", Reward);
    }

    private static TownModes.TownUnit? Tree(ModeContext ctx, long userId)
        => TownModes.ReadTown(ctx.Store.GetValue(userId, TownModes.TownKey), ctx.Now).Units.FirstOrDefault(u => !u.Stored && u.Index == TreeKind);

    /// <summary>"threeevent" [user]: [tree level, next step "", cash 0], or [] with no tree.</summary>
    private static ModeReply State(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        return Tree(ctx, player.UserId) is { } tree ? ModeReply.Ok(new object?[] { tree.Level, "", 0 }) : ModeReply.Ok(Array.Empty<object?>());
    }

    /// <summary>"threeeventreward" [user, step]: [step, next step "", 0], refused with no tree.</summary>
    private static ModeReply Reward(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        int step = ctx.GetInt(1);
        return Tree(ctx, player.UserId) is null ? ModeReply.Fail(NoTree) : ModeReply.Ok(new object?[] { step, "", 0 });
    }
}
