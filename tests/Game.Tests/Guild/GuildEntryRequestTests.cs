/*
 * Checks which guild request each entry action sends, and that the town load asks for the player's
 * own trade only when it should. A test first builds a host, then sets state on the game's
 * singletons, runs one action and reads the recorded requests back through WireKit. The host has
 * to come first, because the singletons are used right after it is made.
 */
using Hollowmere.Game.Tests.Friends;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>What the guild building's taps and the helped-by start ask the game server for.</summary>
public class GuildEntryRequestTests
{
    /// <summary>
    /// Null Extras means that no request at all is expected; Mode then plays no part in the
    /// verdict. Otherwise Extras lists what must follow the first ping item. ToString returns the
    /// name so that a test run lists cases readably.
    /// </summary>
    public sealed record EntryCase(string Name, bool RealServer, bool MissionAlert, bool Tutorial, Action<QVGuildManager> Act, string Mode, string[]? Extras)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<EntryCase> Cases = new()
    {
        new("the building's tap", true, false, false, g => g.TouchGuildObject(), "myguild", ["1"]),
        new("the building's tap offline", false, false, false, g => g.TouchGuildObject(), "myguild", null),
        new("the balloon's tap", true, false, false, g => g.AlertCheck(null), "myguild", ["1"]),
        new("the balloon's tap with the mission alert: the mission popup instead", true, true, false, g => g.AlertCheck(null), "myguild", null),
        new("the balloon's tap with the mission alert during a tutorial", true, true, true, g => g.AlertCheck(null), "myguild", ["1"]),
        new("the helped-by start", true, false, false, g => g.UpdateMyData(1), "guildexchangemy", ["1"]),
        new("the chat's own-trade read", true, false, false, g => g.UpdateMyData(0), "guildexchangemy", ["0"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_entry_sends_its_request_with_its_kind(EntryCase c)
    {
        using var host = FriendKit.Host();
        var guild = QVGuildManager.Instance!;
        guild.UserGuildData = new s_UserGuildData { guildIndex = 1001 };
        StateManager.Instance.ActiveRealServer = c.RealServer;
        guild.IsMissionOpenAlert = c.MissionAlert;
        TutorialManager.Instance.tutorialState = c.Tutorial;

        c.Act(guild);

        var sent = WireKit.Sent(host, c.Mode);
        // Looks at requests of every mode, not only the case's own, so a request sent under
        // another mode fails the case too.
        if (c.Extras == null)
        {
            Assert.Empty(WireKit.Sent(host));
            return;
        }
        // Single also fails when one action sends its request twice.
        var one = Assert.Single(sent);
        Assert.Equal("guild.php", WireKit.Endpoint(one));
        // The first ping item is skipped, so a case with "1" compares only what comes after it.
        Assert.Equal(c.Extras, one.PingItems[1..]);
    }

    /// <summary>
    /// Columns are the description, the town, the guild index, whether the trade was read already,
    /// and the number of requests expected. Only the first row meets all three conditions; each
    /// other row breaks exactly one of them.
    /// </summary>
    public static TheoryData<string, RUN_FIELD_STATE, int, bool, int> TradeCheckCases => new()
    {
        { "the own town, the own trade not read", RUN_FIELD_STATE.RUN_MY_FIELD, 1001, false, 1 },
        { "the own town, read already", RUN_FIELD_STATE.RUN_MY_FIELD, 1001, true, 0 },
        { "the own town without a guild", RUN_FIELD_STATE.RUN_MY_FIELD, 0, false, 0 },
        { "a friend's town", RUN_FIELD_STATE.RUN_FRIEND_FIELD, 1001, false, 0 },
    };

    [Theory]
    [MemberData(nameof(TradeCheckCases))]
    public void The_first_town_load_reads_the_own_trade_in_the_own_town_once(string what, RUN_FIELD_STATE town, int guildIndex, bool loaded, int asked)
    {
        using var host = FriendKit.Host();
        StateManager.Instance.CurRunFieldState = town;
        QVGuildManager.Instance!.UserGuildData = new s_UserGuildData { guildIndex = guildIndex };
        QVGuildManager.Instance!.Is_LoadMyTradeData = loaded;

        FieldLoadManager.Instance!.GuildMyTradeCheck();

        var sent = WireKit.Sent(host, "guildexchangemy");
        // Compares through True rather than Equal so that a failure prints the case's description.
        Assert.True(asked == sent.Length, what);
        if (asked > 0) Assert.Equal(["1"], sent[0].PingItems[1..]);
    }
}
