/*
 * Follows requests from DB_Call to a scripted transport and checks the posted bytes, the endpoint
 * address and what happens while a reply is awaited. A test scripts the answer of a PHP file as
 * never, failed or given after some polls, starts the call, and steps the host so that the waiting
 * routines advance. The network error flag and the call counters on the shared DBSendManager
 * decide whether a request goes out, so tests set them directly before a call or between steps.
 */
using System.Net;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The request on the wire and the wait routine, against a scripted transport.</summary>
public class RequestWireTests
{
    /// <summary>
    /// Undoes the wire form from the outside in: drop "q=", URL-decode, Base64-decode, then
    /// decipher. The absence of "&amp;" shows that the whole request is one form field.
    /// </summary>
    private static string Deciphered(HttpRequestData sent)
    {
        string body = Encoding.UTF8.GetString(sent.Body!);
        Assert.StartsWith("q=", body);
        Assert.DoesNotContain('&', body);
        byte[] cipher = Convert.FromBase64String(WebUtility.UrlDecode(body[2..]));
        return Encoding.ASCII.GetString(DBSendManager.Instance.DecryptByte(cipher));
    }

    [Fact]
    public void A_request_is_posted_as_one_enciphered_ASCII_field_with_the_extra_header()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        UserDataManager.Instance.UserGuid = 31;
        UserDataManager.Instance.Session_Key = "sk";
        var data = DBSendManager.NewUserDataTree();
        data.Add("1", "町A");

        net.DB_Call(e_ServerPHPType.Hero, net.BuildRequest("nickswap", data, null, null)!, 0, false);

        // The request is already in the sent list without a step of the host, so posting happens
        // inside DB_Call itself. The "os", "os_ver" and "ver" entries expected below are not in
        // the built map; they join it on the way out.
        var sent = Assert.Single(host.Http!.Sent);
        Assert.Equal((HttpVerb.Post, NetKit.ScriptedApi + "hero.php"), (sent.Method, sent.Url));
        Assert.Equal("V1.0", sent.Header("Hollowmere"));
        Assert.Equal(WebRequests.FormContentType, sent.ContentType);
        string os = AppClientManager.Instance!.OS_Version;
        Assert.Equal("{\"mode\":\"nickswap\",\"data\":[\"31\",\"\\u753aA\"],\"ping\":[\"1\"],\"skey\":\"sk\",\"os\":\"2\",\"os_ver\":\"" + os + "\",\"ver\":\"1.2.3\"}",
            Deciphered(sent));
    }

    /// <summary>
    /// Values outside the enum, such as 40 and -1, give the bare base address just as None does
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(e_ServerPHPType.Field, "FieldGame/FieldData.php")]
    [InlineData(e_ServerPHPType.Continent, "continent.php")]
    [InlineData(e_ServerPHPType.None, "")]
    [InlineData((e_ServerPHPType)40, "")]
    [InlineData((e_ServerPHPType)(-1), "")]
    public void Endpoint_addresses_are_the_base_plus_the_kinds_file(e_ServerPHPType kind, string file)
    {
        using var host = NetKit.ScriptedHost();
        Assert.Equal(NetKit.ScriptedApi + file, DBSendManager.Instance.ServerUrl(kind));
    }

    /// <summary>
    /// The number ends at the first character that is neither digit nor dot, and after ten
    /// characters: "123456789.123456789.1" is cut to "123456789.". Text without a version gives
    /// "0.0".
    /// </summary>
    [Theory]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu SMP", "6.8.0")]
    [InlineData("Microsoft Windows 10.0.22631", "10.0.22631")]
    [InlineData("Darwin 23.4.0 Darwin Kernel Version 23.4.0", "23.4.0")]
    [InlineData("Build 123456789.123456789.1", "123456789.")]
    [InlineData("Linux", "0.0")]
    [InlineData("", "0.0")]
    public void The_os_version_is_the_first_version_number_of_the_description(string description, string expected)
        => Assert.Equal(expected, AppClientManager.OsVersionOf(description));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_abandons_every_other_waiting_request_and_shows_one_popup(bool reachable)
    {
        using var host = NetKit.ScriptedHost();
        NetKit.Reachable(reachable);
        var net = DBSendManager.Instance;
        var sm = StateManager.Instance;
        host.Http!.Never("user.php").Fail("hero.php", afterPolls: 3);
        var waiting = net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, true)!;
        Assert.True(sm.IsNetLoadingShown(out _));
        // The counters start above zero so that the reset to zero after the failure can be seen.
        net.exp_call_count = 2;
        net.post_reward_call_count = 1;
        net.collect_call_count = 1;
        net.DB_Call(e_ServerPHPType.Hero, NetKit.Map("myhero"), 0, false);

        // Ten steps are enough for the failure after three polls; the user.php request can then
        // only have ended by being abandoned.
        host.Step(10);

        var popup = NetKit.ErrorPopup()!;
        var t = NetKit.Texts;
        Assert.Equal(reachable ? t.GetNowLanguageMessage_Error_1() : t.GetNowLanguageMessage_Error_2(), popup.Text);
        Assert.Equal(t.GetNowLanguageMessage_Yes(), popup.Button);
        Assert.True(net.isNetworkError);
        Assert.False(StateManager.Instance.ActiveGameClose);
        Assert.True(waiting.IsDisposed);
        Assert.Empty(net.WaitingRequests);
        Assert.Equal((0, 0, 0, 0), (net.server_call_count, net.exp_call_count, net.post_reward_call_count, net.collect_call_count));
        Assert.False(sm.IsNetLoadingShown(out _));
        Assert.Empty(host.World.Errors);

        // While the state is set, new requests are not even sent.
        Assert.Null(net.DB_Call(e_ServerPHPType.Hero, NetKit.Map("myhero"), 0, false));
        Assert.Equal(2, host.Http.Sent.Count);
    }

    [Fact]
    public void A_reply_just_before_the_time_out_is_dispatched()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        var screen = new SceneObject(host.World, "Screen");
        var probe = screen.AddComponent<CallProbe>();
        var post = net.BuildRequest("sellhero", null, screen, nameof(CallProbe.OnReplied))!;
        // The check id has to be in the reply's pong list, or the reply could not find its way to
        // the probe.
        int checkId = DBCallBackManager.Instance.PendingCallers[0].rt_check_id;
        var reply = ReplyMap.Encode(NetKit.Reply("sellhero", pong: ["1", checkId.ToString()]).Raw);
        host.Http!.Respond("hero.php", reply, afterPolls: 1180);

        net.DB_Call(e_ServerPHPType.Hero, post, 0, true);
        // The reply is ready after 1180 polls and the clock runs 21 seconds in all. Had the time
        // out come first, the popup and the error flag would show it.
        host.StepSeconds(21);

        Assert.Equal(1, probe.Calls);
        Assert.Null(NetKit.ErrorPopup());
        Assert.False(net.isNetworkError);
    }

    [Fact]
    public void A_production_start_waits_for_the_collect_replies_and_is_dropped_in_the_network_error_state()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        host.Http!.Never("funit.php");
        net.collect_call_count = 1;

        net.StartRoutine(net.Delay_DB_Call(e_ServerPHPType.Funit, NetKit.Map("setprodtask"), 0, true));
        host.Step(5);
        Assert.Empty(host.Http.Sent);

        // Reaching zero releases the held request on the next step.
        net.collect_call_count = 0;
        host.Step();
        Assert.Single(host.Http.Sent);

        net.isNetworkError = true;
        // The collect counter is still zero here, so only the error flag can stop this second
        // start; the sent count stays at one.
        net.StartRoutine(net.Delay_DB_Call(e_ServerPHPType.Funit, NetKit.Map("setprodtask"), 0, true));
        host.Step(3);
        Assert.Single(host.Http.Sent);
    }
}
