using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The coupons ("couponreward"): each of the server's codes can be used once per player. The code is compared
/// exactly as typed (case and spaces count). Answers [result]: 0 the code is used now, 1 no such code, 2 this
/// player used it already.
/// </summary>
public static class CouponModes
{
    /// <summary>Results of "couponreward".</summary>
    public const int Used = 0;
    public const int UnknownCode = 1;
    public const int AlreadyUsed = 2;

    /// <summary>Store key of the codes a player has used (a JSON array of texts).</summary>
    public const string UsedKey = "coupon.used";

    /// <summary>The codes this server accepts.</summary>
    public static readonly IReadOnlyList<string> Codes = ["HOLLOWMERE2026", "WELCOMEHOME", "MEREFRIENDS"];

    public static void Register(ModeRegistry modes) => modes.Register("couponreward", CouponReward);

    /// <summary>"couponreward": data [user id, coupon code, store code].</summary>
    public static ModeReply CouponReward(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        string code = ctx.GetText(1);
        if (!Codes.Contains(code, StringComparer.Ordinal)) return ModeReply.Ok(new object?[] { UnknownCode });
        int result = AlreadyUsed;
        ctx.Store.UpdateValue(player.UserId, UsedKey, old =>
        {
            // A damaged list is kept as it is, and no code counts as new against it.
            if (UsedCodes(old) is not { } used) return old ?? "[]";
            if (used.Add(code)) result = Used;
            return JsonSerializer.Serialize(used.Order(StringComparer.Ordinal).ToArray());
        });
        return ModeReply.Ok(new object?[] { result });
    }

    /// <summary>The codes a player has used; none when the stored value is not a list of texts.</summary>
    public static HashSet<string>? UsedCodes(string? stored)
    {
        if (string.IsNullOrEmpty(stored)) return new HashSet<string>(StringComparer.Ordinal);
        try
        {
            return new HashSet<string>(JsonSerializer.Deserialize<string[]>(stored) ?? [], StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
