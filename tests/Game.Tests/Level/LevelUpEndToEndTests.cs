/*
 * Runs one level-up through the real client and a local server, from the table download to the
 * stored result. The tables are loaded first, then the client's user is matched to the server's
 * account, and experience up to the limit sets off the check request, the panel and, after the
 * close, the level-up request. Replies arrive in their own time, so the test steps the host until
 * a condition holds instead of counting frames. Success is read from three places: the server's
 * log, its store and the client's user.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Level;

/// <summary>A level-up against the local server, with the tables of its content server.</summary>
public class LevelUpEndToEndTests
{
    /// <summary>
    /// Counts the requests answered with code 0; a refused one is not counted. The space after the
    /// mode keeps a longer mode that begins alike, such as userlevelupmid, out of the count for
    /// userlevelup.
    /// </summary>
    private static int Requests(GameTestServer server, string mode)
        => server.Server.Log.Lines.Count(l => l.Contains($"mode={mode} retcd=0", StringComparison.Ordinal));

    [Fact]
    public async Task Experience_up_to_the_limit_asks_the_server_shows_the_panel_and_sends_one_level_up_that_raises_the_stored_level()
    {
        await using var server = await GameTestServer.StartAsync();
        var account = server.Server.Store.CreateAccount();
        // The server counts the experience of the play that earned it: it holds level 1's full 30.
        server.Server.Store.UpdateCurrencies(account.UserId, 0, 0, 30, 1);
        using var host = server.NewHost(w => GameBoot.Install(w, ServerAddresses.ForLocalServer(server.Server.BaseUri)));
        var world = host.World;
        PanelKit.MakeUiRoot(world);
        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(world, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        var timeout = TimeSpan.FromSeconds(30);

        // The level and building tables come from the content server's table bundle.
        var bundles = QVAssetBundleManager.Instance!;
        // The asset list has to be finished before the table bundle is requested, and the bundle
        // before the loader reads tables from it.
        var list = bundles.StartRoutine(bundles.DownloadAssetListData());
        await host.StepUntilAsync(() => list.IsFinished, timeout, "asset list");
        var tables = bundles.StartRoutine(bundles.DownloadJsonAssetBundle());
        await host.StepUntilAsync(() => tables.IsFinished, timeout, "table bundle");
        var loader = LocalJsonCallManager.Instance!;
        // These two calls are not waited on directly; the load flags below tell when both tables
        // are ready.
        loader.ThreadLevelUpData();
        loader.ThreadGetUnitShopData();
        var levels = LevelUpManager.Instance;
        await host.StepUntilAsync(() => levels.Load_b_LevelUp_Data_DB && FieldUnitManager.Instance.load_UnitShopDB, timeout, "level and shop tables");

        var user = UserDataManager.Instance;
        user.UserGuid = account.UserId;
        user.Session_Key = account.SessionKey;
        // The client starts at 0 while the store already holds 30, so the gain below brings both
        // to the same value.
        user.UserLevel = 1;
        user.UserExp = 0;
        // Taken before the gain, so that the grant is checked as a difference.
        long gold = user.GetGold();

        user.AddExp(30, true, false);
        await NetKit.StepUntilAsync(host, () => ShownPanel() != null, "level-up panel");
        var panel = ShownPanel()!;
        Assert.Equal(1, Requests(server, "checklvlup"));
        Assert.Equal("2", panel.ui_UserLv!.Text);
        // Level 2 opens the house's fourth copy (the sample town's three are level 1's).
        Assert.Equal(["house_001"], levels.selectLevel.struct_name_list.Select(s => s.str_tex_name));
        // Opening the panel does not claim the level; that request follows the close.
        Assert.Equal(0, Requests(server, "userlevelup"));

        // The button is inactive when the panel opens, so a tap has to wait for it.
        await NetKit.StepUntilAsync(host, () => panel.CloseBtn!.ActiveSelf, "close button");
        UiTaps.Tap(host, panel.CloseBtn!.GetComponent<Widget>()!);
        // The higher gold shows that the reply was applied, the flag that no reload of the user's
        // data is still running.
        await NetKit.StepUntilAsync(host, () => user.GetGold() > gold && !StateManager.Instance.IsReloadUserInfo, "the level-up reply");
        // Spare frames in which a duplicate request would show up before the count is taken.
        host.Step(30);

        Assert.Equal(1, Requests(server, "userlevelup"));
        // Level 1's 30 has been used up, which leaves level 2 with 0 in the store as in the
        // client.
        var stored = server.Server.Store.FindByUserId(account.UserId)!;
        Assert.Equal((2, 0L), (stored.Level, stored.Exp));
        // The sample row of level 2 grants 200 gold and 5 cash, on the server and in the client.
        Assert.Equal((200L, 5L), (stored.Gold, stored.Cash));
        Assert.Equal((2, 0L, gold + 200), (user.UserLevel, user.UserExp, user.GetGold()));
        Assert.Null(ShownPanel());
        Assert.False(NetKit.ErrorPopup()?.Shown ?? false, "no error popup is shown");
        Assert.False(DBSendManager.Instance.isNetworkError);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Gives null both when the panel has no object and when its object is inactive, so the waits
    /// and the closing check can share it.
    /// </summary>
    private static UILevelUpScript? ShownPanel()
    {
        var obj = UiManager.Instance!.GetUiPanelArr(e_UiPanel.LevelUp);
        return obj && obj!.ActiveSelf ? obj.GetComponent<UILevelUpScript>() : null;
    }
}
