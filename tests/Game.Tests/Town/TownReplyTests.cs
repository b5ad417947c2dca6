/*
 * Feeds scripted server replies to the game and checks what they do to the player's cash, to the
 * screen that sent the request and to the error popup. A reply finds its screen through a caller
 * record: the record's check id travels in the reply, the method named in the record is called,
 * and the record is then gone from the pending list.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The replies of a construction's end, the material purchase and sale, and an upgrade.</summary>
public class TownReplyTests
{
    [Theory]
    // cash held, cash charged, paid flag → cash after
    [InlineData(50, 20, 1, 30)]
    [InlineData(50, 80, 1, 0)]
    [InlineData(50, 80, 0, 50)]
    [InlineData(50, -5, 1, 50)]
    public void A_construction_finished_with_cash_takes_what_the_server_charged_down_to_zero_without_a_shortfall_popup(long held, long charged, int paid, long after)
    {
        using var host = NetKit.ScriptedHost();
        UnitTables();
        var user = UserDataManager.Instance;
        // From 50 held, a charge of 20 leaves 30 and a charge of 80 stops at 0. With the paid flag
        // at 0, or a negative charge, the 50 stay.
        user.AddCash(held, true, true);
        Place(House, 1, 1, 41);

        Dispatch(Reply("verifybuild", ["41", charged, paid]));

        Assert.Equal(after, user.GetCash());
        Assert.Null(UiManager.Instance!.GetUiPanelArr(e_UiPanel.PopupLackGoldCash));
        Assert.Null(NetKit.ErrorPopup());
    }

    private static (HeadlessHost Host, CallProbe Probe, string CheckId) Caller()
    {
        // The host is handed over undisposed, so the test that calls this has to dispose it.
        var host = NetKit.ScriptedHost();
        var screen = new SceneObject(host.World, "Warehouse");
        var probe = screen.AddComponent<CallProbe>();
        var ping = new PostDataMaker();
        var record = DBSendManager.AddCallerRecord(ping, screen, nameof(CallProbe.OnRepliedWith));
        return (host, probe, record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_material_purchase_hands_its_integer_to_the_screen_that_asked()
    {
        var (host, probe, checkId) = Caller();
        using var _ = host;

        // The check id ties the reply to the record made above, so the probe runs once and
        // receives the 7.
        Dispatch(Reply("buymtrl", [7], "1", checkId));

        Assert.Equal((1, (object?)7), (probe.Calls, probe.LastArgument));
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }

    [Fact]
    public void A_reply_whose_caller_is_gone_shows_the_missing_caller_popup_and_without_callers_nothing_happens()
    {
        using var host = NetKit.ScriptedHost();
        // No caller has been recorded yet, so this reply passes without a popup.
        Dispatch(Reply("mtrlsell", [0, 40], "1", "5", "101", "4"));
        Assert.Null(NetKit.ErrorPopup());

        var screen = new SceneObject(host.World, "Warehouse");
        var record = DBSendManager.AddCallerRecord(new PostDataMaker(), screen, nameof(CallProbe.OnReplied));
        // The screen goes but its record stays, so the reply finds a record with nobody to call.
        // The popup appears and the record is still removed.
        EngineObject.DestroyNow(screen);
        Dispatch(Reply("funitlevelup", [], "1", record.rt_check_id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.True(NetKit.ErrorPopup()!.Shown);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
    }
}
