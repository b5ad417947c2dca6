using System.Globalization;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The nickname change ("nickswap"): data [user id, new name]. A name another account holds is refused as taken
/// (11), one that is too short or holds a reserved word as filtered (35); otherwise it is stored and sent back,
/// and the account counts as renamed (the login record's position 46). The free change is taken once: a renamed
/// account is refused (12) and keeps its name.
/// </summary>
public static class NickNameModes
{
    public const int Taken = 11, AlreadyRenamed = 12, Filtered = 35, NoSession = ReturnCodes.NoSession;

    /// <summary>The shortest name kept.</summary>
    public const int MinLength = 2;

    /// <summary>Words no name may hold, in any letter case.</summary>
    public static readonly IReadOnlyList<string> ReservedWords = ["admin", "gamemaster", "operator", "hollowmere"];

    public static void Register(ModeRegistry modes) => modes.Register("nickswap", SwapNickName);

    public static ModeReply SwapNickName(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoSession);
        if (AccountModes.Load(ctx.Store, player.UserId).NicknameChanged) return ModeReply.Fail(AlreadyRenamed);
        string name = ctx.GetText(1).Trim();
        if (name.Length < MinLength || IsReserved(name)) return ModeReply.Fail(Filtered);
        var holder = ctx.Store.FindByNickname(name);
        if (holder is not null && holder.UserId != player.UserId) return ModeReply.Fail(Taken);
        ctx.Store.SetNickname(player.UserId, name);
        AccountModes.Change(ctx.Store, player.UserId, s => s.NicknameChanged = true);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} nickname changed");
        return ModeReply.Ok(new object?[] { name });
    }

    public static bool IsReserved(string name)
    {
        foreach (string word in ReservedWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
