using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>Rows and replies of the friend modes, as the server writes them.</summary>
public static class FriendKit
{
    public const long Me = 7001;

    public static SocialManager Social => SocialManager.Instance!;

    /// <summary>A scripted https world whose game server answers every request with code 0 and no data; the player is <see cref="Me"/>.</summary>
    public static HeadlessHost Host()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = Me;
        StateManager.Instance.ActiveRealServer = true;
        GameTimeManager.Instance!.g_ServerTime = new DateTime(2026, 3, 15, 12, 0, 0);
        return host;
    }

    /// <summary>A friend row of 14 positions.</summary>
    public static object?[] Friend(int id, int level = 5, string nick = "nick", int profile = 1, int together = 1, string visit = "260314080000",
        int careIndex = 0, int careType = 0, int burstIndex = 0, int burstType = 0, string platform = "0", string photo = "0", int social = 0, int gift = 0)
        => [(long)id, (long)level, nick, (long)profile, (long)together, visit, (long)careIndex, (long)careType, (long)burstIndex, (long)burstType, platform, photo, (long)social, (long)gift];

    /// <summary>A recommended, follower or found user: id, level, nickname, profile, photo.</summary>
    public static object?[] Short(int id, int level = 3, string nick = "rec", int profile = 2, string photo = "0")
        => [(long)id, (long)level, nick, (long)profile, photo];

    /// <summary>A help row: the friend, three unread positions, the requests [shop, time].</summary>
    public static object?[] Help(int friendId, params object?[][] requests) => [(long)friendId, 0L, 0L, 0L, requests];

    /// <summary>A whole friends reply.</summary>
    public static object?[] FriendsData(object?[][]? friends = null, object?[][]? recommended = null, object?[][]? help = null,
        int max = 30, int count = 2, int gifts = 5, string giftReset = "260316000000", int adCares = 3, string adRenewal = "260316000000", int adLevel = 10)
        => [(long)max, (long)count, friends ?? [], recommended ?? [], help ?? [], (long)gifts, giftReset, (long)adCares, adRenewal, (long)adLevel];

    /// <summary>A profile record of 17 positions.</summary>
    public static object?[] Profile(long id, int level = 9, int gold = 1200, int cash = 30, int social = 44, string visit = "260314", string nick = "friend")
        => [id, (long)level, 500L, (long)gold, (long)cash, (long)social, visit, nick, "0", "guild", "3", 12L, 4L, 77L, 0L, "hello", 6L];

    public static void Reply(string mode, object?[] data, int retcd = 0, params object?[] pong)
        => DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, data, pong.Length == 0 ? null : pong));

    /// <summary>A 2 × 2 PNG.</summary>
    public static byte[] Png()
    {
        using var stream = new MemoryStream();
        PngWriter.Write(2, 2, Enumerable.Repeat((byte)200, 16).ToArray(), stream);
        return stream.ToArray();
    }
}
