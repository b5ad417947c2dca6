/*
 * Checks how DBCallBackManager.CallerNotice turns a reply into a call on the object that sent the
 * request. The check id in the pong's second position finds the s_RPC_DATA record, whose method is
 * then called by name on the object's components. If that cannot be done, the form decides whether
 * the missing-caller popup opens. The remaining tests go through DB_CallBackParser with a sellhero
 * reply that finds no waiting caller.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class CallerNoticeTests
{
    public enum Caller { Active, Inactive, Destroyed, NotRegistered }

    /// <summary>
    /// An inactive object still gets its call. When the object was destroyed, Form1 and Form2 open
    /// the popup; when no record exists, only Form2 does. Form3 stays silent in both cases.
    /// </summary>
    public static readonly TheoryData<Caller, e_CallerNoticeForm, bool, bool> Cases = new()
    {
        // caller, form, the method is called, the missing-caller popup opens
        { Caller.Active, e_CallerNoticeForm.Form1, true, false },
        { Caller.Inactive, e_CallerNoticeForm.Form1, true, false },
        { Caller.Inactive, e_CallerNoticeForm.Form3, true, false },
        { Caller.Destroyed, e_CallerNoticeForm.Form1, false, true },
        { Caller.Destroyed, e_CallerNoticeForm.Form2, false, true },
        { Caller.Destroyed, e_CallerNoticeForm.Form3, false, false },
        { Caller.NotRegistered, e_CallerNoticeForm.Form1, false, false },
        { Caller.NotRegistered, e_CallerNoticeForm.Form2, false, true },
        { Caller.NotRegistered, e_CallerNoticeForm.Form3, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_caller_is_called_by_name_unless_its_object_was_destroyed(Caller caller, e_CallerNoticeForm form, bool called, bool popup)
    {
        using var host = NetKit.ScriptedHost();
        var callbacks = DBCallBackManager.Instance;
        var screen = new SceneObject(host.World, "Screen");
        // Two probes sit on one object to show that the call does not stop at the first component
        // with a matching method.
        var first = screen.AddComponent<CallProbe>();
        var second = screen.AddComponent<CallProbe>();
        // No record has check id 0, so the NotRegistered case looks up an id that finds nothing.
        int checkId = 0;
        if (caller != Caller.NotRegistered)
        {
            var record = new s_RPC_DATA(screen, nameof(CallProbe.OnRepliedWith));
            callbacks.Add_RPC_DATA(record);
            checkId = record.rt_check_id;
        }
        if (caller == Caller.Inactive) screen.SetActive(false);
        // The object is destroyed after its record was added, so the lookup still succeeds but
        // leads to a dead object. That is what sets Destroyed apart from NotRegistered.
        if (caller == Caller.Destroyed) EngineObject.DestroyNow(screen);

        bool result = callbacks.CallerNotice(NetKit.Reply("x", pong: ["1", checkId.ToString()]), form, 1, 77);

        Assert.Equal(called, result);
        // Every component of the object that has the method receives the call, with the argument.
        Assert.Equal(called ? (1, 1) : (0, 0), (first.Calls, second.Calls));
        if (called) Assert.Equal(77, first.LastArgument);
        // The record is used up by the reply even when its object is gone and nothing could be
        // called.
        Assert.Empty(callbacks.PendingCallers);
        var shown = NetKit.ErrorPopup();
        Assert.Equal(popup, shown is { Shown: true });
        if (popup)
        {
            Assert.Equal(NetKit.Texts.GetNowLanguageMessage_Error_2() + "......", shown!.Text);
            // Confirming the popup leads back to the title, so opening it ends the current play.
            Assert.Equal("title", shown.OkLeadsTo);
        }
    }

    [Fact]
    public void A_hero_sale_with_no_caller_pending_shows_nothing()
    {
        using var host = NetKit.ScriptedHost();
        // Check id 5 has no record in this world. For sellhero that is not treated as an error.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("sellhero", pong: ["1", "5"]));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_return_to_the_title_drops_the_waiting_callers_so_a_late_reply_notifies_nobody()
    {
        using var host = NetKit.ScriptedHost();
        // This world registers no scenes, so the return to the title cannot change them.
        host.ExpectError("the return to the title cannot change scenes");
        var screen = new SceneObject(host.World, "HeroScreen");
        var probe = screen.AddComponent<CallProbe>();
        var record = new s_RPC_DATA(screen, nameof(CallProbe.OnReplied));
        DBCallBackManager.Instance.Add_RPC_DATA(record);
        // A second waiting caller shows that the return to the title drops the whole list and not
        // just one entry.
        DBCallBackManager.Instance.Add_RPC_DATA(new s_RPC_DATA(screen, nameof(CallProbe.OnReplied)));

        DBSendManager.Instance.MoveStartScene("");
        // The screen is still alive here, so zero calls can only come from the record having been
        // dropped.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("sellhero", pong: ["1", record.rt_check_id.ToString()]));

        Assert.Equal(0, probe.Calls);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }
}
