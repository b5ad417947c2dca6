/*
 * Sends requests to a real local server that has been told to misbehave, and follows each failure
 * from the request to the popup and out through its OK button. The server is started once and
 * shared, so every case clears the faults before setting its own. Each case then checks the popup
 * and the error flags, checks that a blocked client sends nothing, and taps OK, which leads either
 * back to the title with requests allowed again or to closing the app.
 */
using Hollowmere.Engine;
using Hollowmere.LocalServer.Faults;

namespace Hollowmere.Game.Tests.Net;

/// <summary>One local server for the failure cases; each case sets its own fault.</summary>
public sealed class FaultServerFixture : IAsyncLifetime
{
    internal GameTestServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await GameTestServer.StartAsync();
        // The first request of a fresh server is slow; make it here, not inside a case's 20 s.
        using var http = new HttpClient();
        await http.PostAsync(new Uri(Server.Server.GameApiBase, "user.php"), new FormUrlEncodedContent([new("q", "")]));
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>How a request fails, against a real local server with injected faults.</summary>
public class RequestFailureTests(FaultServerFixture fixture) : IClassFixture<FaultServerFixture>
{
    /// <summary>
    /// Text and Button are functions because the cases are built statically, before a host with its
    /// localization exists. Error, where given, is the fragment of the logged error the host is
    /// told to expect.
    /// </summary>
    public sealed record Case(string Name, string Mode, Fault? Fault, bool InTownPlay, bool BrokenAddress,
        Func<LocalizationManager, string> Text, Func<LocalizationManager, string> Button, bool NetworkError, bool Closing, string OkLeadsTo, string? Error = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The two refused-code cases inject the same code 12 and differ only in InTownPlay: in the
    /// town the popup leads to the title, before it to closing. Only the missing reply sets the
    /// closing flag.
    /// </summary>
    public static readonly TheoryData<Case> Cases = new()
    {
        new("no reply within 20 s", "svrinfo", new Fault { DropReply = true }, false, false,
            t => t.GetNowLanguageMessage_Error_1() + ".....", t => t.GetNowLanguageMessage_Yes(), true, true, "title"),
        new("transport error", "svrinfo", null, false, true,
            t => t.GetNowLanguageMessage_Error_1(), t => t.GetNowLanguageMessage_Yes(), true, false, "title"),
        new("body that is not a reply", "svrinfo", new Fault { MalformedBody = true }, false, false,
            t => t.GetNowLanguageMessage_Error_1(), t => t.GetNowLanguageMessage_Yes(), true, false, "title", "the reply body is not MessagePack"),
        new("account used on another device", "svrinfo", new Fault { ReturnCode = 6 }, true, false,
            t => t.GetNowLanguageMessage_Error_4(), t => t.GetNowLanguageMessage_Confirm(), false, false, "close"),
        new("unknown mode", "hmtest", null, false, false,
            t => t.GetNowLanguageMessage_Error_2(), t => t.GetNowLanguageMessage_Yes(), true, false, "title", "unknown mode 'hmtest'"),
        new("refused code in the town", "svrinfo", new Fault { ReturnCode = 12 }, true, false,
            t => t.GetNowLanguageMessage_Error_1(), t => t.GetNowLanguageMessage_Confirm(), false, false, "title"),
        new("refused code before the town", "svrinfo", new Fault { ReturnCode = 12 }, false, false,
            t => t.GetNowLanguageMessage_Error_2(), t => t.GetNowLanguageMessage_Yes(), false, false, "close"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_failed_request_shows_one_error_popup_with_the_right_way_out(Case c)
    {
        var server = fixture.Server.Server;
        server.Faults.ClearAll();
        // The with expression copies the fault, so the shared static case is not changed.
        if (c.Fault is not null) server.Faults.Set(c.Mode, c.Fault with { Times = 1 });
        using var host = fixture.Server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.BaseUri)));
        if (c.Error is not null) host.ExpectError(c.Error);
        Panels.UiTaps.Enable(host.World);
        // Replaces the addresses installed just above, so it has to come after the host is built;
        // the server itself stays up.
        if (c.BrokenAddress)
            host.World.SetService(new ServerAddresses(new Uri(server.BaseUri, "nowhere/"), server.ContentBase));
        NetKit.Reachable(true);
        var net = DBSendManager.Instance;
        var state = StateManager.Instance;
        if (c.InTownPlay) state.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);

        net.DB_Call(e_ServerPHPType.User, NetKit.Map(c.Mode), 0, true);
        if (c.Fault is { DropReply: true })
        {
            // Two steps bracket the 20 s limit: at 19.5 s nothing may show yet, and 20.1 s is past
            // it.
            host.StepSeconds(19.5);
            Assert.Null(NetKit.ErrorPopup());
            host.StepSeconds(0.6);
        }
        else
        {
            // These failures depend on real network traffic, so the host is stepped until the
            // request has left the waiting list instead of for a fixed time.
            await NetKit.StepUntilAsync(host, () => net.WaitingRequests.Count == 0, c.Name);
        }

        var popup = NetKit.ErrorPopup();
        Assert.NotNull(popup);
        var texts = NetKit.Texts;
        Assert.True(popup!.Shown);
        Assert.Equal(c.Text(texts), popup.Text);
        Assert.Equal(c.Button(texts), popup.Button);
        Assert.Equal(c.NetworkError, net.isNetworkError);
        Assert.Equal(c.Closing, state.ActiveGameClose);
        Assert.Equal(c.OkLeadsTo, popup.OkLeadsTo);
        Assert.Equal(0, net.server_call_count);

        // While the network-error state (or the closing flag) is set, new requests are dropped unsent.
        if (c.NetworkError || c.Closing) Assert.Null(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));

        // The dropped-request check has to come before this tap, because OK on a title popup
        // clears both flags.
        Panels.UiTaps.Tap(host, popup.Script.okBtn!);
        Assert.False(popup.Script.SceneObject.ActiveSelf);
        if (c.OkLeadsTo == "title")
        {
            Assert.False(net.isNetworkError);
            Assert.False(state.ActiveGameClose);
            Assert.Equal((int)LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE, state.GetLevel_2_State());
            Assert.NotNull(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
        }
        else
        {
            // The other cases end with "close", where OK asks the platform to exit and there is no
            // state to return to.
            Assert.True(DevicePlugins.IsExitRequested(host.World));
        }
    }
}
