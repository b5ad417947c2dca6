/*
 * Checks the request map that DBSendManager builds before a post: the order of its keys, which
 * kinds carry the session key, and the ping list with its ping id, extras and check id. A test
 * opens a host, sets the player through SignedIn, builds requests, and compares either the JSON
 * text or the ping list that Ping reads back. The player, the id counters and the waiting callers
 * live in shared manager instances. The expected ids start at 1, so the number and order of the
 * builds within a test decide the values it expects.
 */
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class RequestMapTests
{
    /// <summary>A signed-in player with a 64-bit id and a session key.</summary>
    private static DBSendManager SignedIn(long userGuid = 9_007_199_254_740_993, string sessionKey = "sk-7f3a")
    {
        // The default id is 2^53 + 1, the first positive whole number a double cannot hold;
        // passing through one would give 9007199254740992 and break the exact text expected below.
        var user = UserDataManager.Instance;
        user.UserGuid = userGuid;
        user.Session_Key = sessionKey;
        return DBSendManager.Instance;
    }

    [Fact]
    public void A_request_with_data_and_a_caller_has_the_check_id_right_after_the_ping_id()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();
        var screen = new SceneObject(host.World, "FactoryPanel");
        // The new tree already holds the player's id in place 0, so the added keys start at 1. The
        // key "3,0" is a path: item 0 of a list in place 3, which comes out as ["4"].
        var data = DBSendManager.NewUserDataTree();
        data.Add("1", "5012");
        data.Add("2", "701");
        data.Add("3,0", "4");

        var post = net.BuildRequest("collectprodtask", data, screen, "OnCollected", "fieldmap");

        Assert.Equal("{\"mode\":\"collectprodtask\",\"data\":[\"9007199254740993\",\"5012\",\"701\",[\"4\"]],"
            + "\"ping\":[\"1\",\"1\",\"fieldmap\"],\"skey\":\"sk-7f3a\"}", RequestJson.Write(post));
    }

    [Fact]
    public void Server_info_sends_the_text_of_an_empty_list_and_no_session_key()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();

        // The data here is the quoted text "[]", not a JSON array, and the session key stays out
        // although SignedIn has set one.
        var post = net.BuildRequest("svrinfo", null, null, null);

        Assert.Equal("{\"mode\":\"svrinfo\",\"data\":\"[]\",\"ping\":[\"1\"]}", RequestJson.Write(post));
    }

    [Theory]
    [InlineData("newsid", false)]
    [InlineData("addaccount1", false)]
    [InlineData("uinfo", false)]
    [InlineData("social", false)]
    [InlineData("chardefault", true)]
    [InlineData("socmyshop", true)]
    public void Only_the_kinds_before_a_session_go_without_the_session_key(string mode, bool hasKey)
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn(sessionKey: "sk-1");

        var post = net.BuildRequest(mode, null, null, null)!;

        Assert.Equal(hasKey, post.ContainsKey("skey"));
        // The keys are compared in order, so this also holds "skey" to the last place.
        Assert.Equal(hasKey ? ["mode", "data", "ping", "skey"] : new[] { "mode", "data", "ping" }, post.Keys);
    }

    [Fact]
    public void Without_a_tree_the_data_is_the_players_id_alone()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn(userGuid: 31);

        var json = RequestJson.Write(net.BuildRequest("friendaddeventinfo", null, null, null));

        Assert.Equal("{\"mode\":\"friendaddeventinfo\",\"data\":[\"31\"],\"ping\":[\"1\"],\"skey\":\"sk-7f3a\"}", json);
    }

    [Fact]
    public void Two_requests_in_one_frame_get_consecutive_ping_ids_and_their_own_check_ids()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();
        var a = new SceneObject(host.World, "a");
        var b = new SceneObject(host.World, "b");

        // A ping id is spent on each of these builds, but a check id only on those with a caller:
        // the third list is just its ping id, 3. The extra "3" of the second request follows its
        // check id.
        var first = Ping(net.BuildRequest("getquestreward", null, a, "OnA"));
        var second = Ping(net.BuildRequest("buygoods", null, b, "OnB", "3"));
        var third = Ping(net.BuildRequest("getplace", null, null, null));

        Assert.Equal(["1", "1"], first);
        Assert.Equal(["2", "2", "3"], second);
        Assert.Equal(["3"], third);
    }

    [Fact]
    public void Extras_before_the_check_id_and_a_kept_place_without_a_caller()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();
        var unit = new SceneObject(host.World, "unit");

        // The leading extra goes between the two ids: ping id 1, "55", check id 1, then the
        // trailing "7".
        var removed = Ping(net.BuildRequestWithLeadingExtras("removeobject", null, ["55"], unit, "OnRemoved", "7"));
        // No check id is added without a caller, so the "0" passed here as the first extra fills
        // that place and keeps "2" in the third position.
        var collected = Ping(net.BuildRequest("collectprodtask", null, null, null, "0", "2"));

        Assert.Equal(["1", "55", "1", "7"], removed);
        Assert.Equal(["2", "0", "2"], collected);
        Assert.Single(DBCallBackManager.Instance.PendingCallers);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_refused_request_takes_no_ping_id_and_registers_no_caller(bool gameClosing, bool networkError)
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();
        var screen = new SceneObject(host.World, "screen");
        StateManager.Instance.ActiveGameClose = gameClosing;
        net.isNetworkError = networkError;

        Assert.False(net.CanSend());
        Assert.Null(net.BuildRequest("buygoods", null, screen, "OnBought"));
        Assert.Null(net.BuildRequestWithLeadingExtras("removeobject", null, ["1"], screen, "OnRemoved"));

        // These checks come before the flags are lifted, because the successful build at the end
        // takes an id and registers a caller itself.
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.Equal(0, GuidManager.Instance.GetCurPingGuid());
        StateManager.Instance.ActiveGameClose = false;
        net.isNetworkError = false;
        Assert.True(net.CanSend());
        Assert.Equal(["1", "1"], Ping(net.BuildRequest("buygoods", null, screen, "OnBought")));   // the pools did not move
    }

    [Fact]
    public void The_check_id_in_the_echoed_ping_list_brings_the_reply_back_to_its_caller()
    {
        using var host = NetKit.ConfiguredHost();
        var net = SignedIn();
        var shop = new SceneObject(host.World, "ShopPanel");
        var hotel = new SceneObject(host.World, "HotelPanel");
        var pongShop = Ping(net.BuildRequest("buygoods", null, shop, "OnBought", "12"));
        var pongHotel = Ping(net.BuildRequest("innheroget", null, hotel, "OnHired"));
        var callers = DBCallBackManager.Instance;

        // The replies are looked up in the reverse order of the requests, so only the check id can
        // lead to the right caller. The order also makes the shop's id the last one returned,
        // which the final check relies on.
        var forHotel = callers.Get_RPC_DATA(int.Parse(pongHotel[1]));
        var forShop = callers.Get_RPC_DATA(int.Parse(pongShop[1]));

        Assert.True(forHotel.rt_Object == hotel);
        Assert.Equal("OnHired", forHotel.rt_FuncName);
        Assert.True(forShop.rt_Object == shop);
        Assert.Equal("OnBought", forShop.rt_FuncName);
        Assert.Empty(callers.PendingCallers);
        // The taken records gave their check ids back: the next caller reuses the last one returned.
        Assert.Equal(pongShop[1], Ping(net.BuildRequest("buygoods", null, shop, "OnBought"))[1]);
    }

    /// <summary>The ping list as written on the wire, which the server echoes unchanged as "pong".</summary>
    private static string[] Ping(OrderedDictionary<string, object>? post)
    {
        // Reading the list back from the written JSON also proves that the ids travel as text,
        // since GetString throws on a number. ToArray has to run before the document is disposed,
        // because the elements read from it.
        Assert.NotNull(post);
        using var doc = JsonDocument.Parse(RequestJson.Write(post));
        return doc.RootElement.GetProperty("ping").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }
}
