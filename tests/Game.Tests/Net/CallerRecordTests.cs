/*
 * Follows a caller record from the request to the reply. Constructing an s_RPC_DATA draws a check
 * id from GuidManager, Add_RPC_DATA puts the record on the pending list, and Get_RPC_DATA takes it
 * off again and gives the id back for reuse. SendAndEcho runs a request through the real JSON
 * writer to get the ping list a server would echo. Each test starts a fresh HeadlessHost, so ids
 * begin at 1, and the expected numbers rely on that.
 */
using System.Text.Json;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class CallerRecordTests
{
    /// <summary>
    /// Builds a request with a caller, writes it as the transport would, and returns the ping list as the
    /// server echoes it back in "pong".
    /// </summary>
    private static string[] SendAndEcho(string mode, SceneObject? caller, string method, params string[] extrasBeforeCheckId)
    {
        var ping = DBSendManager.NewPingList();
        // Extras have to go in before AddCallerRecord, which appends the check id at the end. With
        // the extra "55" the id therefore sits at index 2 instead of 1, and the reader of the
        // reply has to know that position.
        foreach (var e in extrasBeforeCheckId) ping.Add(e);
        DBSendManager.AddCallerRecord(ping, caller, method);
        var data = new PostDataMaker();
        data.Add("0", "77");
        string json = RequestJson.Write(DBSendManager.NewRequestMap(mode, data, ping, "key"));
        using var doc = JsonDocument.Parse(json);
        // GetString throws on anything but a string or null, so this also requires the writer to
        // send ping items as text.
        return doc.RootElement.GetProperty("ping").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    [Fact]
    public void Check_ids_in_the_pong_list_bring_each_reply_back_to_its_own_caller_in_any_order()
    {
        using var host = new HeadlessHost();
        var shop = new SceneObject(host.World, "shop");
        var panel = new SceneObject(host.World, "panel");
        var pongShop = SendAndEcho("buygoods", shop, "OnBought");
        var pongPanel = SendAndEcho("removeobject", panel, "OnRemoved", "55");   // check id after its first extra
        // A request without a caller object still gets a record and an id of its own, so its ping
        // list keeps the same shape.
        var pongNone = SendAndEcho("getquestreward", null, "OnReward");

        Assert.Equal(new[] { "1", "1" }, pongShop);
        // The first item is the request number and the last the check id. Both count up by one per
        // request here, from separate counters, which is why they match.
        Assert.Equal(new[] { "2", "55", "2" }, pongPanel);
        Assert.Equal(new[] { "3", "3" }, pongNone);
        var callers = DBCallBackManager.Instance;
        Assert.Equal(3, callers.PendingCallers.Count);

        // The panel's reply is taken first although the shop asked first; the lookup goes by id,
        // not by order.
        var forPanel = callers.Get_RPC_DATA(int.Parse(pongPanel[2]));
        Assert.True(forPanel.rt_Object == panel);
        Assert.Equal("OnRemoved", forPanel.rt_FuncName);
        var forShop = callers.Get_RPC_DATA(int.Parse(pongShop[1]));
        Assert.True(forShop.rt_Object == shop);
        Assert.Equal("OnBought", forShop.rt_FuncName);
        var forNone = callers.Get_RPC_DATA(int.Parse(pongNone[1]));
        Assert.Equal(3, forNone.rt_check_id);
        // An object reference converts to false when there is none or when it was destroyed, so
        // this covers the null caller.
        Assert.False(forNone.rt_Object);
        Assert.Equal("OnReward", forNone.rt_FuncName);
        Assert.Empty(callers.PendingCallers);
    }

    /// <summary>
    /// The single pending record holds id 1. 0 is the id of the empty record, 2 is the next id not
    /// yet handed out, and -1 is out of range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_check_id_without_a_record_gives_the_empty_record_and_changes_nothing(int checkId)
    {
        using var host = new HeadlessHost();
        var callers = DBCallBackManager.Instance;
        callers.Add_RPC_DATA(new s_RPC_DATA(new SceneObject(host.World, "a"), "M"));
        var found = callers.Get_RPC_DATA(checkId);
        Assert.Equal(0, found.rt_check_id);
        Assert.False(found.rt_Object);
        Assert.Equal("", found.rt_FuncName);
        Assert.Single(callers.PendingCallers);
        // Had the failed lookup returned its id to the pool, the next number could be 0, -1 or a
        // doubled 2.
        Assert.Equal(2, GuidManager.Instance.GetNetLocalGuid());   // nothing was given back
    }

    [Fact]
    public void A_taken_check_id_is_the_next_one_handed_out_and_a_second_reply_with_it_finds_nothing()
    {
        using var host = new HeadlessHost();
        var callers = DBCallBackManager.Instance;
        var first = new s_RPC_DATA(null, "A");
        var second = new s_RPC_DATA(null, "B");
        callers.Add_RPC_DATA(first);
        callers.Add_RPC_DATA(second);

        Assert.Equal("A", callers.Get_RPC_DATA(first.rt_check_id).rt_FuncName);
        // The first lookup removed the record, so a repeated reply gets the empty record with id 0
        // and cannot call the method twice.
        Assert.Equal(0, callers.Get_RPC_DATA(first.rt_check_id).rt_check_id);
        var third = new s_RPC_DATA(null, "C");
        // Id 1 came back when A was taken, so C receives it. B still holds 2, which makes the next
        // new id 3.
        Assert.Equal(first.rt_check_id, third.rt_check_id);
        Assert.Equal(3, new s_RPC_DATA(null, "D").rt_check_id);
    }

    [Fact]
    public void Clearing_drops_every_caller_without_giving_their_ids_back()
    {
        using var host = new HeadlessHost();
        var callers = DBCallBackManager.Instance;
        var a = new s_RPC_DATA(null, "A");
        callers.Add_RPC_DATA(a);
        callers.Add_RPC_DATA(new s_RPC_DATA(null, "B"));

        callers.Init_RPC_DATA();

        Assert.Empty(callers.PendingCallers);
        // A late reply to a dropped caller finds nothing.
        Assert.Equal(0, callers.Get_RPC_DATA(a.rt_check_id).rt_check_id);
        // Ids 1 and 2 stay used after the clearing. If they were given back, a late reply for A
        // could reach a new caller that had received id 1.
        Assert.Equal(3, GuidManager.Instance.GetNetLocalGuid());
    }

    [Fact]
    public void After_the_pools_restart_a_new_caller_never_shares_a_check_id_with_one_still_pending()
    {
        using var host = new HeadlessHost();
        var callers = DBCallBackManager.Instance;
        var old = new s_RPC_DATA(new SceneObject(host.World, "old"), "Old");
        callers.Add_RPC_DATA(old);
        Assert.Equal(1, old.rt_check_id);

        // After Init the pool would start at 1 again, but the old record still holds that id. The
        // new record therefore gets 2, and both replies find their own caller.
        GuidManager.Instance.Init();   // the town starts again while the old request is still out
        var fresh = new s_RPC_DATA(new SceneObject(host.World, "new"), "New");
        callers.Add_RPC_DATA(fresh);

        Assert.Equal(2, fresh.rt_check_id);
        Assert.Equal("New", callers.Get_RPC_DATA(fresh.rt_check_id).rt_FuncName);
        Assert.Equal("Old", callers.Get_RPC_DATA(old.rt_check_id).rt_FuncName);
    }

    [Fact]
    public void A_record_outlives_its_destroyed_object_and_tells_that_it_is_gone()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject(host.World, "screen");
        var callers = DBCallBackManager.Instance;
        var rec = new s_RPC_DATA(screen, "Done");
        callers.Add_RPC_DATA(rec);
        EngineObject.DestroyNow(screen);

        var found = callers.Get_RPC_DATA(rec.rt_check_id);
        // The id is intact while the object reads as gone. CallerNotice needs this difference to
        // tell a destroyed caller from one that was never registered.
        Assert.Equal(rec.rt_check_id, found.rt_check_id);
        Assert.False(found.rt_Object);
    }

    [Fact]
    public void The_caller_list_lives_on_one_object_per_world()
    {
        using var host = new HeadlessHost();
        var callers = DBCallBackManager.Instance;
        Assert.Same(callers, DBCallBackManager.Instance);
        Assert.Equal("_DBCallBackManager", callers.SceneObject.Name);
    }
}
