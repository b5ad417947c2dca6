/*
 * Checks the exact data text and ping items of the avatar requests that DBSendManager sends to
 * skinchange.php. Each row of Requests pairs a send call with its expected output; one theory sets
 * up the user and town through Player, runs the call and reads the sent request back from the
 * host. Refused lists calls with too few ids, which must send nothing and log an error. The values
 * are positional, so a missing or reordered one would change the meaning of those after it.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The avatar requests as the server receives them: exactly their positions.</summary>
public class AvatarRequestTests
{
    /// <summary>
    /// The own id 77 and the friend's id 4242 differ, so the id inside a request shows whose avatar
    /// it asks for.
    /// </summary>
    private static HeadlessHost Player(RUN_FIELD_STATE town = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        StateManager.Instance.CurRunFieldState = town;
        StateManager.Instance.visitfriendData.friendUserId = 4242;
        return host;
    }

    /// <summary>
    /// Town is the field state the call runs in. PingExtras are the ping items expected after the
    /// request number, and Data is the whole data text, compared character by character.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager> Send, string Data, string[] PingExtras, RUN_FIELD_STATE Town = RUN_FIELD_STATE.RUN_MY_FIELD)
    {
        /// <summary>
        /// The test runner shows this text, so a failing row is named by its case rather than by
        /// the record's full contents.
        /// </summary>
        public override string ToString() => Name;
    }

    private const e_ServerPHPType Skin = e_ServerPHPType.SkinChange;

    /// <summary>
    /// Numbers go out as quoted text. A creation keeps the first two ids and the last one, so [1,
    /// 2, 8, 9, 3] is sent as 1, 2, 3. For the avatar list, seller 555 in the own town gives the
    /// extras 1, 1, 555, but in a friend's town the seller is ignored and they become 1, 0, 4242.
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("creation with three ids", n => n.DBSend_CharCustomInit(Skin, [4, 5, 6], 2), "[\"77\",\"abcd\",[\"4\",\"5\",\"6\"],\"2\"]", []),
        new("creation with more ids keeps the skin last", n => n.DBSend_CharCustomInit(Skin, [1, 2, 8, 9, 3], 1), "[\"77\",\"abcd\",[\"1\",\"2\",\"3\"],\"1\"]", []),
        new("the default looks", n => n.DBSend_CharCustomDefault(Skin), "\"[]\"", []),
        new("the own avatar at the town load", n => n.DBSend_GetUserCustomData(Skin, 0, 1, 0), "[\"77\",\"0\"]", ["1", "0", "77"]),
        new("a market seller in the own town", n => n.DBSend_GetUserCustomData(Skin, 0, 1, 555), "[\"555\",\"0\"]", ["1", "1", "555"]),
        new("a friend's town asks for the friend, whatever the seller", n => n.DBSend_GetUserCustomData(Skin, 0, 1, 555), "[\"4242\",\"0\"]", ["1", "0", "4242"],
            RUN_FIELD_STATE.RUN_FRIEND_FIELD),
        new("the closet for the avatar panel", n => n.DBSend_GetUserCustomData(Skin, 1, 2, 0), "[\"77\",\"1\"]", ["2", "0", "77"]),
        new("a head bought in the head's place", n => n.DBSend_GetCustomBuy(Skin, [11, 12, 13], [7, 0, 0], 0), "[\"77\",[\"11\",\"12\",\"13\"],[\"7\",\"0\",\"0\"],\"0\",\"0\"]", ["0"]),
        new("a set for the other sex", n => n.DBSend_GetCustomBuySet(Skin, [11, 12], [25, 26], 121, 2), "[\"77\",[\"11\",\"12\"],[\"25\",\"26\"],\"121\",\"2\"]", ["2"]),
        new("two parts sold", n => n.DBSend_GetCustomSell(Skin, [5, 6]), "[\"77\",[\"5\",\"6\"]]", []),
        new("the worn parts and the gender item", n => n.DBSend_UserCustomChange(Skin, [11, 12, 13, 16]), "[\"77\",[\"11\",\"12\",\"13\",\"16\"]]", []),
        new("a due item skill", n => n.DBSend_UserCustomSkillReward(Skin, [12]), "[\"77\",[\"12\"]]", []),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_carries_exactly_its_positions(RequestCase c)
    {
        using var host = Player(c.Town);

        c.Send(DBSendManager.Instance);

        var sent = WireKit.Only(host);
        Assert.Equal(("skinchange.php", c.Data), (WireKit.Endpoint(sent), sent.Data));
        // These extras matter for the way back: the server echoes them, and the charlist reply
        // picks the target record from the kind and seller flag in them.
        Assert.Equal(c.PingExtras, sent.PingItems.Skip(1));
    }

    [Fact]
    public void A_purchase_in_the_tutorial_says_so()
    {
        using var host = Player();
        // The request reads this state while it is being built, so it has to be set before the
        // call. The purchase outside the tutorial in Requests ends in "0","0".
        TutorialManager.Instance.tutorialState = true;

        DBSendManager.Instance.DBSend_GetCustomBuy(Skin, [11], [7], 1);

        Assert.Equal("[\"77\",[\"11\"],[\"7\"],\"1\",\"1\"]", WireKit.Only(host).Data);
    }

    /// <summary>
    /// Two creation ids are refused where three are accepted. An empty worn list or an empty parts
    /// list is refused as well, even when the other list is filled.
    /// </summary>
    public static readonly TheoryData<string, Action<DBSendManager>> Refused = new()
    {
        { "a creation with two ids", n => n.DBSend_CharCustomInit(Skin, [1, 2], 1) },
        { "a purchase without worn parts", n => n.DBSend_GetCustomBuy(Skin, [], [7], 1) },
        { "a set without parts", n => n.DBSend_GetCustomBuySet(Skin, [11], [], 120, 1) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_request_whose_positions_would_shift_is_not_sent_and_says_why(string name, Action<DBSendManager> send)
    {
        using var host = Player();
        host.ExpectError("is not sent");

        send(DBSendManager.Instance);

        // The case name is the assertion's message, so a failure tells which call was sent after
        // all.
        Assert.True(WireKit.Sent(host).Count == 0, name);
    }
}
