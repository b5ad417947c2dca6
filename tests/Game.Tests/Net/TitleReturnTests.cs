using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

public class TitleReturnTests
{
    /// <summary>Points every hook of the request layer at a log of its name.</summary>
    private static List<string> RecordHooks(RequestLayerHooks hooks)
    {
        var log = new List<string>();
        foreach (var f in typeof(RequestLayerHooks).GetFields())
            if (f.FieldType == typeof(Action)) f.SetValue(hooks, (Action)(() => log.Add(f.Name)));
        hooks.ShowNetLoading = show => log.Add($"ShowNetLoading:{show}");
        hooks.ChangeScene = scene => log.Add($"ChangeScene:{scene}");
        hooks.GameFirstLoading = () => true;
        return log;
    }

    [Fact]
    public void Back_to_the_title_resets_the_session_in_order_and_accepts_requests_again()
    {
        using var host = NetKit.ScriptedHost();
        host.ExpectError("unknown mode 'nosuchmode'");
        var net = DBSendManager.Instance;
        var state = StateManager.Instance;
        var ui = UiManager.Instance!;
        var log = RecordHooks(net.Hooks);
        ui.uiProductDrag = new SceneObject(host.World, "ProductDrag");
        DBCallBackManager.Instance.Add_RPC_DATA(new s_RPC_DATA(null, "Gone"));
        net.isNetworkError = true;
        net.collect_call_count = 3;
        state.ActiveGameClose = true;
        state.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        state.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        net.DB_CallBackParser(NetKit.Reply("nosuchmode"));
        var popup = NetKit.ErrorPopup()!;

        popup.Script.OkBtnClick();

        Assert.Equal(
        [
            "StopFieldTimer", "ProductDragDelete", "InitVisitFriend", "InitStateFlags", "TutorialInit", "ResetChatConnectTries",
            "ClearThreeDayEventUnit", "ProductInit", "LevelUpInit", "InitQuest", "EventInit", "SocialShopInit", "ShowNetLoading:False",
            "FieldUnitUpgradeBalloonInit", "FieldUnitFirstClickFingerDelete", "HideBuildGrid", "RemoveUnitGrid", "ChangeScene:2",
            "StopAllVipGroup", "ClearFriendCareRoutines", "ResetAllTouchPlay", "ClearFieldDgCashCompActive",
        ], log);
        Assert.Empty(DBCallBackManager.Instance.PendingCallers);
        Assert.False(popup.Script.SceneObject.ActiveSelf);
        Assert.Empty(ui.uiPanelActiveList);
        Assert.False(net.isNetworkError);
        Assert.False(state.ActiveGameClose);
        Assert.True(state.ActiveLoading);
        Assert.Equal(RUN_FIELD_STATE.RUN_MY_FIELD, state.CurRunFieldState);
        Assert.Equal((0, 53, 44), (net.collect_call_count, state.GetLevel_2_State(), state.GetLevel_2_State_Next()));
        Assert.NotNull(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
    }

    [Fact]
    public void A_scene_reset_leaves_the_network_error_state_and_the_closing_flag_as_they_are()
    {
        using var host = NetKit.ScriptedHost();
        var net = DBSendManager.Instance;
        var state = StateManager.Instance;
        var log = RecordHooks(net.Hooks);
        net.isNetworkError = true;
        state.ActiveGameClose = true;
        host.World.Prefs().SetInt(DBSendManager.SeasonEventIndexPref, 4);

        net.MoveInitStartScene("", false);

        Assert.True(net.isNetworkError);
        Assert.True(state.ActiveGameClose);
        Assert.Null(net.DB_Call(e_ServerPHPType.User, NetKit.Map("svrinfo"), 0, false));
        Assert.Equal(["ClearFieldBalloonList", "StopFieldTimer", "ResetLoadingImage"], log.Take(3));
        Assert.Contains("ChangeScene:1", log);
        Assert.True(log.IndexOf("ChangeScene:1") < log.IndexOf("ResetSeasonEvents"));
        Assert.Equal(0, host.World.Prefs().GetInt(DBSendManager.SeasonEventIndexPref, -1));
    }

    [Fact]
    public void Without_a_scene_hook_the_return_to_the_title_loads_the_loading_scene()
    {
        using var host = NetKit.ScriptedHost();
        GameBoot.Install(host.World, new ServerAddresses(NetKit.ScriptedApi, new Uri("http://game.test/cdn/")));
        GameBoot.Start(host.World);

        DBSendManager.Instance.MoveStartScene("");
        host.StepUntil(() => host.World.Scenes.ActiveIndex == SceneNumbers.Loading, 30, "loading scene");
    }

    [Fact]
    public void Closing_quits_the_engine_and_asks_the_host_to_exit()
    {
        using var host = NetKit.ScriptedHost();
        DBSendManager.Instance.CloseApp("");
        Assert.True(host.World.IsQuitting);
        Assert.True(DevicePlugins.IsExitRequested(host.World));
    }
}
