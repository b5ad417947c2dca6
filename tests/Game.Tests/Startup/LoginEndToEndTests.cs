/*
 * Plays the login of one device over HTTP against a game server started inside the test. Two
 * headless hosts run one after the other on the same data folder: the first signs up as a guest
 * and stores its identity, the second logs in from what was stored. The test takes the place of
 * the start steps, so it issues the requests itself and steps the host until the login state or an
 * empty send queue shows that the replies were handled. The order of the requests is read from the
 * server's log, which is emptied between the two starts.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Startup;

/// <summary>
/// The login against the local server, driven through the sign-in and login operations the start steps call:
/// the requests of a new device, then those of the same device when it returns.
/// </summary>
public class LoginEndToEndTests
{
    /// <summary>
    /// Both starts must get the same two keys and the same folder, because the second host has to
    /// read what the first one wrote. The caller owns the host and disposes it before the next one
    /// is made.
    /// </summary>
    private static HeadlessHost NewHost(GameTestServer server, string dataFolder)
    {
        var settings = server.ClientSettings()
            .Set(UserDataManager.LocalKeySetting, "e2e-local-key").Set(UserDataManager.PrefabsKeySetting, "e2e-pref-key");
        return new HeadlessHost(new HeadlessOptions { Transport = new HttpClientTransport(TimeSpan.FromSeconds(30)), Settings = settings, DataFolder = dataFolder },
            w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
    }

    /// <summary>The modes the server handled, in order.</summary>
    private static string[] Handled(GameTestServer server)
        => server.Server.Log.Lines.Where(l => l.Contains("request endpoint=", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf(" mode=", StringComparison.Ordinal) + 6)..].Split(' ')[0]).ToArray();

    /// <summary>The handled modes with each group of requests that leave in one frame in a fixed order.</summary>
    private static string[] InGroups(string[] handled, params string[][] groups)
    {
        // Requests that leave in one frame may reach the server in either order, so each group is
        // sorted before the comparison. With the group svrinfo, social, a log starting "svrinfo,
        // social" or "social, svrinfo" gives "social, svrinfo" both times.
        var result = new List<string>();
        int at = 0;
        foreach (var group in groups)
        {
            // Just the group's length counts; its names are not checked here. Skip and Take accept
            // a short list, so a missing request shows up in the caller's comparison and not as an
            // exception.
            var part = handled.Skip(at).Take(group.Length).Order(StringComparer.Ordinal).ToArray();
            result.AddRange(part);
            at += group.Length;
        }
        // What follows the last group keeps the order of the log.
        result.AddRange(handled.Skip(at));
        return [.. result];
    }

    private static Task SettleAsync(HeadlessHost host, string what)
        => NetKit.StepUntilAsync(host, () => DBSendManager.Instance.WaitingRequests.Count == 0, what);

    /// <summary>
    /// Read anew on each access, so the waiting conditions below see the state change while the
    /// host steps.
    /// </summary>
    private static LOGIN_WORK_STATE Login => (LOGIN_WORK_STATE)StateManager.Instance.GetLogin_State();

    [Fact]
    public async Task A_new_device_signs_up_as_a_guest_and_returns_to_the_same_account()
    {
        await using var server = await GameTestServer.StartAsync();
        // The folder is unique to this run: an identity left by an earlier run would make the
        // first start look like a returning device.
        string data = Path.Combine(Path.GetTempPath(), "hm-e2e-login", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            string sid;
            long userId;
            using (var host = NewHost(server, data))
            {
                var auth = AuthManager.Instance!;
                auth.InitCI();
                auth.Init();
                await SettleAsync(host, "server time and guest check");

                var user = UserDataManager.Instance;
                Assert.False(user.LoadLocalUserData());
                // The reply to this request sends "uinfo" by itself. The server knows no account
                // for the new id, so the login state moves on to asking for the creation.
                DBSendManager.Instance.DBSend_Get_Newsid(e_ServerPHPType.User);
                await NetKit.StepUntilAsync(host, () => Login == LOGIN_WORK_STATE.LI_INPUT_NAME_START, "the account creation is asked for");
                // The reply to the creation asks for the player again, which is why the expected
                // list holds a second "uinfo" without a call for it here.
                DBSendManager.Instance.DBSend_Get_Account_QV(e_ServerPHPType.User);
                await NetKit.StepUntilAsync(host, () => Login == LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, "login");
                await SettleAsync(host, "language and subscriptions");
                StateManager.Instance.SetLogin_State(LOGIN_WORK_STATE.LI_USER_BAN_CHECK);
                DBSendManager.Instance.DBSend_InGameNotice(e_ServerPHPType.User, 1);
                await NetKit.StepUntilAsync(host, () => Login == LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS, "ban check");

                // The groups cover the first eight requests, and "ingamenotice" is the ungrouped
                // ninth. "mpackinfo" stands before "setlang" because the pair is sorted by name.
                Assert.Equal(["social", "svrinfo", "newsid", "uinfo", "addaccount1", "uinfo", "mpackinfo", "setlang", "ingamenotice"],
                    InGroups(Handled(server), ["svrinfo", "social"], ["newsid"], ["uinfo"], ["addaccount1"], ["uinfo"], ["setlang", "mpackinfo"]));
                sid = user.qn_LUD.social_id!;
                userId = user.UserGuid;
                // The client's values are compared with the server's own store, looked up both by
                // social id and by the guest's device id.
                var account = server.Server.Store.FindBySocialId(sid)!;
                Assert.Equal((account.UserId, account.SessionKey), (userId, user.Session_Key));
                Assert.Equal(account.UserId, server.Server.Store.FindByProvider((int)e_SocialPlatformType.Guest, auth.UUID)!.UserId);
                Assert.Equal((1000L, 50L), (user.GetGold(), user.GetCash()));
                Assert.False(DBSendManager.Instance.isNetworkError);
                Assert.False(NetKit.ErrorPopup() is { Shown: true });
            }

            // Without this the second list would begin with the nine requests of the first start.
            server.Server.Log.Clear();
            using (var host = NewHost(server, data))
            {
                var auth = AuthManager.Instance!;
                auth.InitCI();
                auth.Init();
                await SettleAsync(host, "server time and guest check");
                var user = UserDataManager.Instance;
                // The new host finds the identity in the shared folder, so it can ask for the
                // player at once, without "newsid" or "addaccount1".
                Assert.True(user.LoadLocalUserData());
                Assert.Equal(sid, user.qn_LUD.social_id);
                DBSendManager.Instance.DBSend_Get_UserInfo(e_ServerPHPType.User, 1);
                await NetKit.StepUntilAsync(host, () => Login == LOGIN_WORK_STATE.LI_LOGIN_COMPLETE, "login");
                await SettleAsync(host, "subscriptions");
                DBSendManager.Instance.DBSend_InGameNotice(e_ServerPHPType.User, 1);
                await NetKit.StepUntilAsync(host, () => Login == LOGIN_WORK_STATE.LI_USER_BAN_CHECK_SUCCESS, "ban check");

                // The language was taken on the first start: a returning device does not send it again.
                Assert.Equal(["social", "svrinfo", "uinfo", "mpackinfo", "ingamenotice"], InGroups(Handled(server), ["svrinfo", "social"]));
                Assert.Equal(userId, user.UserGuid);
                // The key is read back from storage, which shows that this login's key was saved
                // as well as held in memory.
                Assert.Equal(server.Server.Store.FindByUserId(userId)!.SessionKey, user.LoadSessionKey());
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result of the test.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
