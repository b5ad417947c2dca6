/*
 * Covers the ways out of a running session: back to the title, a plain scene reset, and closing
 * the app. The first two fill the managers with leftovers through DirtySession, trigger the reset,
 * and then check what was cleared and which scene comes next. They differ in the network error
 * state and the closing flag: the return to the title clears both, the scene reset keeps both.
 * Scenes has to run before a reset on a host that has not been booted, since the reset loads a
 * scene by number.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Device;

namespace Hollowmere.Game.Tests.Net;

public class TitleReturnTests
{
    /// <summary>Registers empty scenes 0 to 3, so that the resets can change scenes.</summary>
    private static void Scenes(HeadlessHost host)
    {
        for (int i = 0; i <= SceneNumbers.Town; i++) host.World.Scenes.Register(i, "Scene" + i, _ => { });
    }

    /// <summary>A session's state in the managers the resets clear.</summary>
    private static void DirtySession(HeadlessHost host)
    {
        // The values only need to differ from what the resets leave behind, so that a reset which
        // skips one of them is noticed. A manager newly cleared by both resets should get its
        // leftover here.
        var state = StateManager.Instance;
        state.visitfriendData.friendUserId = 77;
        state.ActiveFullUI = true;
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        FieldEventManager.Instance.threeDayEventData.threeDayUnit = new SceneObject(host.World, "tree").AddComponent<FieldUnit>();
        FieldInputManager.Instance.fieldDgCashCompActive = true;
        SocketIOManager.Instance!.totalTryConnectCount = 5;
        var levels = LevelUpManager.Instance;
        levels.Is_Cheat_LV = true;
        levels.WaitLvCheck = true;
        GameDataManager.Instance.storageFieldUnit = new SceneObject(host.World, "storage");
        UserDataManager.Instance.Have_map_count = 3;
    }

    /// <summary>
    /// Goes the way a player would: a reply with an unknown mode raises the error popup, and its OK
    /// button starts the return. The session is checked before the host is stepped on to the
    /// loading scene.
    /// </summary>
    [Fact]
    public void Back_to_the_title_resets_the_session_and_accepts_requests_again()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("unknown mode 'nosuchmode'");
        Scenes(host);
        var net = DBSendManager.Instance;
        var state = StateManager.Instance;
        var ui = UiManager.Instance!;
        DirtySession(host);
        ui.uiProductDrag = new SceneObject(host.World, "ProductDrag");
        ui.uiProductDrag.AddComponent<UIProductDrag>();
        // A caller whose reply will no longer come; the return has to drop it from the pending
        // list.
        DBCallBackManager.Instance.Add_RPC_DATA(new s_RPC_DATA(null, "Gone"));
        net.isNetworkError = true;
        net.collect_call_count = 3;
        state.ActiveGameClose = true;
        state.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        net.DB_CallBackParser(NetKit.Reply("nosuchmode"));
        var popup = NetKit.ErrorPopup()!;

        Panels.UiTaps.Tap(host, popup.Script.okBtn!);

        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.False(popup.Script.SceneObject.ActiveSelf);
        Assert.Empty(ui.uiPanelActiveList);
        Assert.False(net.isNetworkError);
        Assert.False(state.ActiveGameClose);
        Assert.True(state.ActiveLoading);
        Assert.False(state.ActiveFullUI);
        Assert.Equal(0, state.visitfriendData.friendUserId);
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, state.CurRunFieldState);
        Assert.Equal(1, UserDataManager.Instance.Have_map_count);
        Assert.Null(GameDataManager.Instance.storageFieldUnit);
        Assert.Null(FieldEventManager.Instance.threeDayEventData.threeDayUnit);
        Assert.False(FieldInputManager.Instance.fieldDgCashCompActive);
        Assert.Equal(0, SocketIOManager.Instance!.totalTryConnectCount);
        Assert.False(LevelUpManager.Instance.Is_Cheat_LV || LevelUpManager.Instance.WaitLvCheck);
        Assert.Equal((0, 53, 44), (net.collect_call_count, state.GetLevel_2_State(), state.GetLevel_2_State_Next()));
        // DB_Call gives null while the network error is set, so a request object here shows that
        // the block is really lifted and not just the flag.
        Assert.NotNull(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Loading, 30, "loading scene");
    }

    /// <summary>
    /// The two rows differ only in whether the first town load is done, and that decides only the
    /// fate of the open panel list; the other expectations are the same for both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_reset_leaves_the_network_error_state_and_the_closing_flag_as_they_are(bool firstLoadDone)
    {
        using var host = NetKit.ScriptedHost();
        Scenes(host);
        var net = DBSendManager.Instance;
        var state = StateManager.Instance;
        var ui = UiManager.Instance!;
        DirtySession(host);
        GameDataManager.Instance.GameFirstLoading = firstLoadDone;
        GameDataManager.Instance.loadingImgType = 3;
        ui.fieldBalloonList.Add(new SceneObject(host.World, "balloon"));
        // Kept in a local as well, so the object can still be asked whether it was destroyed once
        // the reset is through.
        var group = ui.HudPaenlObjArr()[2] = new SceneObject(host.World, "DungeonHUD");
        var open = new SceneObject(host.World, "open panel");
        ui.uiPanelActiveList.Add(open);
        UserDataManager.Instance.SellHeroResetState = true;
        var units = FieldUnitManager.Instance;
        units.goblin_order_save_index = 4;
        units._fieldSellproductList_DB[1] = new FieldSellproductData_DB();
        net.isNetworkError = true;
        state.ActiveGameClose = true;
        host.World.Prefs().SetInt(DBSendManager.SeasonEventIndexPref, 4);

        net.MoveInitStartScene("", false);
        host.Step();

        Assert.True(net.isNetworkError);
        Assert.True(state.ActiveGameClose);
        // The error flag survived the reset, so requests are still refused.
        Assert.Null(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
        Assert.Equal(0, GameDataManager.Instance.loadingImgType);
        Assert.Empty(ui.fieldBalloonList);
        Assert.True(group.IsDestroyed);
        // The open panels are hidden only once the first town load has finished.
        Assert.Equal(firstLoadDone ? [] : [open], ui.uiPanelActiveList);
        Assert.False(UserDataManager.Instance.SellHeroResetState);
        Assert.Equal(0, units.goblin_order_save_index);
        Assert.Empty(units._fieldSellproductList_DB);
        Assert.Equal(0, state.visitfriendData.friendUserId);
        Assert.False(FieldInputManager.Instance.fieldDgCashCompActive);
        // The fallback of -1 tells a stored 0 from a missing entry, so the reset must write the
        // value and not delete it.
        Assert.Equal(0, host.World.Prefs().GetInt(DBSendManager.SeasonEventIndexPref, -1));
        // This reset ends in the start scene, while the return to the title goes to the loading
        // scene.
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Start, 30, "start scene");
    }

    /// <summary>
    /// Uses the scenes that GameBoot registers in place of the empty ones, so it fails if the real
    /// game lacks the loading scene under its number.
    /// </summary>
    [Fact]
    public void The_return_to_the_title_loads_the_loading_scene_of_the_booted_game()
    {
        using var host = NetKit.ScriptedHost();
        GameBoot.Install(host.World, new ServerAddresses(NetKit.ScriptedApi, new Uri("http://game.test/cdn/")));
        GameBoot.Start(host.World);

        DBSendManager.Instance.MoveStartScene("");
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Loading, 30, "loading scene");
    }

    [Fact]
    public void Closing_hands_the_come_back_reminders_to_the_device_quits_the_engine_and_asks_the_host_to_exit()
    {
        using var f = new PushFixture();
        // Nothing is scheduled beforehand, so the reminder found below can only come from
        // CloseApp.
        Assert.Empty(f.Scheduled());

        DBSendManager.Instance.CloseApp("");

        Assert.Contains((118, 86_400_000L), f.Scheduled());
        Assert.True(f.Host.World.IsQuitting);
        Assert.True(DevicePlugins.IsExitRequested(f.Host.World));
    }
}
