/*
 * Calls DBSendManager's send methods and inspects the requests that the headless host has
 * captured. Player prepares the account and the held stage, the test sends, and WireKit picks the
 * request out of the host. Requests with fixed data run as table cases compared in full, while the
 * object removal has its own test because its data ends in a changing value and its ping carries
 * the time. The records in DBCallBackManager show which object is left waiting for a reply.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Adventure;

/// <summary>The continent adventure's requests as the server receives them: the endpoint, the positions, the ping and the caller.</summary>
public class ContinentRequestTests
{
    /// <summary>
    /// World 2 and stage 3 are held because a removal takes them from here and not from its
    /// arguments, whereas DBSend_StartStage sends the ones it is passed.
    /// </summary>
    private static HeadlessHost Player()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        var data = GameDataManager.Instance;
        var p = data.ctntTotalData;
        p.worldIndex = 2;
        p.stageIndex = 3;
        data.ctntTotalData = p;
        return host;
    }

    /// <summary>
    /// Send gets the manager and a screen, which a case may ignore; Caller tells whether that
    /// screen must be left waiting.
    /// </summary>
    public sealed record RequestCase(string Name, Action<DBSendManager, SceneObject> Send, string Mode, string Data, bool Caller)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The object decides whether there is a caller: a purchase with a callback name but a null
    /// object still goes out, with none. Numbers travel as strings and a tile as a nested list, so
    /// DBSend_StartStage(2, 4, 1, 7) ends in "2", "4", ["1","7"].
    /// </summary>
    public static readonly TheoryData<RequestCase> Requests = new()
    {
        new("the progress, for the map", (n, o) => n.DBSend_ContinentInfo(o, "CtntInfoCallBack"), "continentinfo", "[\"77\"]", true),
        new("a stage entered", (n, _) => n.DBSend_StartStage(2, 4, 1, 7), "startstage", "[\"77\",\"2\",\"4\",[\"1\",\"7\"]]", false),
        new("the store's purchases after a stage starts", (n, _) => n.DBSend_ContinentMtrlBuyInfo(null, null), "continentmtrlbuyinfo", "[\"77\"]", false),
        new("the store's purchases for the store", (n, o) => n.DBSend_ContinentMtrlBuyInfo(o, "StoreMain"), "continentmtrlbuyinfo", "[\"77\"]", true),
        new("the second offer of the pick bought: field 2 is the slot", (n, o) => n.DBSend_BuyMtrlContinent(911, 2, o, "ServerCallback"), "buymtrlcontinent", "[\"77\",\"911\",\"2\"]", true),
        new("a purchase without a screen", (n, _) => n.DBSend_BuyMtrlContinent(911, 1, null, "ServerCallback"), "buymtrlcontinent", "[\"77\",\"911\",\"1\"]", false),
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_goes_to_the_continent_endpoint_with_exactly_its_positions_and_caller(RequestCase c)
    {
        using var host = Player();
        var screen = new SceneObject(host.World, "Screen");

        c.Send(DBSendManager.Instance, screen);

        var sent = WireKit.OnlyWithCaller(host, screen, c.Mode, c.Data, [], c.Caller);
        Assert.Equal("continent.php", WireKit.Endpoint(sent));
    }

    [Theory]
    // explorer's location, object's location (both from 1, as the explorer reports them) → sent as they are
    [InlineData(1, 1, 2, 1, "1", "1", "2", "1")]
    [InlineData(5, 8, 5, 8, "5", "8", "5", "8")]
    public void An_object_removal_sends_the_stage_both_locations_the_material_as_a_list_and_the_time_before_the_caller(
        int charX, int charY, int objX, int objY, string sentCharX, string sentCharY, string sentObjX, string sentObjY)
    {
        using var host = Player();
        var screen = new SceneObject(host.World, "Agent");

        // The 4 is sent in front of the object's location, and 911 with 3 forms the one row of the
        // material list.
        DBSendManager.Instance.DBSend_RemoveObject(charX, charY, 4, objX, objY, 911, 3, 1, 1, screen, "ObjectChangeCallBack");

        var sent = WireKit.Only(host);
        Assert.Equal(("removeobject", "continent.php"), (sent.Mode, WireKit.Endpoint(sent)));
        // Then the request check value, which changes with every request.
        Assert.StartsWith($"[\"77\",\"2\",\"3\",[\"{sentCharX}\",\"{sentCharY}\"],[\"4\",\"{sentObjX}\",\"{sentObjY}\"],[[\"911\",\"3\"]],\"1\",\"1\",\"", sent.Data);
        // The check id is created during the send, so the record is read back here to compare it
        // with the ping.
        var record = Assert.Single(DBCallBackManager.Instance.PendingCallers);
        Assert.Same(screen, record.rt_Object);
        Assert.Equal(3, sent.PingItems.Length);
        // The clock is read after the send, so the match relies on world time standing still in
        // between.
        Assert.Equal(host.World.Clock.UtcNow.ToString(DBSendManager.PingTimeFormat, System.Globalization.CultureInfo.InvariantCulture), sent.PingItems[1]);
        // The id follows the time, so a removal's reply carries it at index 2 of the pong, not at
        // 1.
        Assert.Equal(record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.PingItems[2]);
    }
}
