/*
 * Drives the guild manager's kick check against a stubbed "myguild" reply, then compares the
 * number of requests sent and the state reached. Each row of cases sets the connection and the
 * reply.
 */
using Hollowmere.Game.Tests.Friends;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>A kick notice is only believed once the game server's guild read shows the player out of the guild.</summary>
public class GuildKickTests
{
    private static object?[] Guild(int index)
        => [(long)index, 0L, "Hollow Oaks", 5L, 3L, 20L, 0L, "notice", "intro", 2L, 3L, "EN", Array.Empty<object?>(), 5L, Array.Empty<object?>(), 0L];

    /// <summary>
    /// A null array means the reply is held back, an empty one means a reply without a guild. The
    /// offline row reuses the empty array that confirms a kick online, so its refusal cannot come
    /// from the reply.
    /// </summary>
    public static TheoryData<string, bool, object?[]?, int, int> Cases => new()
    {
        { "the server shows no guild", true, Array.Empty<object?>(), 1, QVGuildManager.KickConfirmed },
        { "the server still shows the guild", true, Guild(1001), 1, QVGuildManager.KickRefuted },
        { "no reply yet", true, null, 1, QVGuildManager.KickAsked },
        { "offline: nothing to ask, nothing believed", false, Array.Empty<object?>(), 0, QVGuildManager.KickRefuted },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kick_notice_is_believed_only_on_the_servers_word(string what, bool online, object?[]? guildArray, int asked, int state)
    {
        using var host = WireKit.Host(data: mode => mode == "myguild" && guildArray != null ? [guildArray, Array.Empty<object?>(), Array.Empty<object?>()] : null);
        // The delay outlasts the ten steps below, so the state is read while the request is still
        // open.
        if (guildArray == null) WireKit.AnswerLate(host, "guild.php", 100000);
        UserDataManager.Instance.UserGuid = FriendKit.Me;
        StateManager.Instance.ActiveRealServer = online;
        var guild = QVGuildManager.Instance!;
        guild.UserGuildData = new s_UserGuildData { guildIndex = 1001 };

        guild.AskKickConfirm();
        // The second call comes before any step and must not send a second request: online rows
        // still expect 1.
        guild.AskKickConfirm();
        host.Step(10);

        var sent = WireKit.Sent(host, "myguild");
        Assert.True(asked == sent.Length, what);
        if (asked > 0) Assert.Equal(["3"], sent[0].PingItems[1..]);
        Assert.True(state == guild.KickCheckState, $"{what}: {guild.KickCheckState}");
        // Clearing must work from confirmed, refuted and still asked alike.
        guild.ClearKickCheck();
        Assert.Equal(QVGuildManager.KickNone, guild.KickCheckState);
    }
}
