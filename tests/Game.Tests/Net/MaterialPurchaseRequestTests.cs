/*
 * Checks the two requests behind the spend-cash popups: what they send, what they clear and how a
 * reply returns to its caller. A material purchase is built up in DBSendManager before it is sent,
 * first the purpose through BuyMtrlLogInfo and then the rows through Add_Mtrl_List. The send turns
 * that shared state into one request and resets it, unless the batch is empty.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The requests of the spend-cash popups: "buymtrl" and "unlockslot".</summary>
public class MaterialPurchaseRequestTests
{
    private static HeadlessHost Host()
    {
        var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 501;
        return host;
    }

    /// <summary>The batch rows at 1, currency and farm flag at 2 and 3, the purpose at 4 and 5 (empty without one), the coupon at 6 only when used.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, """["501",[["101","3"],["201","1"]],"1","0","0",""]""")]
    [InlineData(4, 7, 42, 0, """["501",[["101","3"],["201","1"]],"1","0","4",["7","42"]]""")]
    [InlineData(0, 0, 0, 9, """["501",[["101","3"],["201","1"]],"1","0","0","","9"]""")]
    public void Buymtrl_sends_the_batch_and_its_purpose_then_clears_both(int purpose, int index, int guid, int coupon, string data)
    {
        using var host = Host();
        var send = DBSendManager.Instance;
        // The purpose shapes two positions: type 4 with index 7 and id 42 gives "4",["7","42"],
        // while type 0 gives "0","". The coupon is left off the end entirely when it is 0.
        send.BuyMtrlLogInfo.SetInfo((e_SaveActivityType)purpose, index, guid);
        send.Add_Mtrl_List(101, 3);
        send.Add_Mtrl_List(201, 1);
        var caller = new SceneObject(host.World, "popup");

        send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, caller, "ServerCallback", 1, 0, coupon);
        host.Step(2);

        var sent = WireKit.Only(host);
        Assert.Equal(("buymtrl", "funit.php", data), (sent.Mode, WireKit.Endpoint(sent), sent.Data));
        // The ping id and the caller's check id, with no extras after them.
        Assert.Equal(2, sent.PingItems.Length);
        // An emptied batch keeps the next purchase from sending these rows again.
        Assert.Equal(0, send.Get_Mtrl_List_Count);
        Assert.Equal(e_SaveActivityType.NONE, send.BuyMtrlLogInfo.type);
    }

    /// <summary>
    /// With no rows added the sender stops before its clean-up, so a purpose that was already set
    /// remains for a later attempt.
    /// </summary>
    [Fact]
    public void Buymtrl_with_an_empty_batch_sends_nothing_and_keeps_the_purpose()
    {
        using var host = Host();
        var send = DBSendManager.Instance;
        send.BuyMtrlLogInfo.SetInfo(e_SaveActivityType.BUYMTRL_FOG, 3, 1);

        send.DBSend_Get_BuyMtrl(e_ServerPHPType.Funit, null, "ServerCallback", 1, 0, 0);
        host.Step(2);

        Assert.Empty(WireKit.Sent(host));
        Assert.Equal(e_SaveActivityType.BUYMTRL_FOG, send.BuyMtrlLogInfo.type);
    }

    /// <summary>The reply reaches the caller by name; the slot is sent from 1 and the unit's id rides after the check id.</summary>
    [Fact]
    public void Unlockslot_sends_the_unit_and_the_slot_and_its_reply_calls_the_caller()
    {
        using var host = Host();
        var caller = new SceneObject(host.World, "popup").AddComponent<ReplyProbe>();

        // Slot 0 is passed and "1" is sent, since the server counts slots from 1.
        DBSendManager.Instance.DBSend_Set_UnlockSlot(e_ServerPHPType.Funit, caller.SceneObject, nameof(ReplyProbe.ServerCallback), "88", 0);
        // Enough frames must run for the reply to come back and be delivered; the call count below
        // depends on it.
        host.Step(4);

        var sent = WireKit.Only(host);
        Assert.Equal(("unlockslot", """["501","88","1"]"""), (sent.Mode, sent.Data));
        Assert.Equal("88", sent.PingItems[2]);
        Assert.Equal(1, caller.Calls);
    }

    /// <summary>
    /// The callback is found by its method name, so the method must stay on a component of the
    /// scene object that was passed as the caller.
    /// </summary>
    public sealed class ReplyProbe : Component
    {
        public int Calls;
        public void ServerCallback() => Calls++;
    }
}
