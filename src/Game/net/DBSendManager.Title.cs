using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The exits of a broken session. After a failed or refused request the game does not repair its state: it
/// drops it and starts again from the title (<see cref="MoveStartScene"/>), resets into the start or intro
/// scene for the login, language and terms flows (<see cref="MoveInitStartScene"/> and the others), or
/// closes (<see cref="CloseApp"/>). Those that take a text can be bound to both buttons of the one-button
/// popup; the text (the popup's return value) is ignored. Steps of neighbours that are not built yet go
/// through <see cref="Hooks"/>.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>Preference that remembers the season event shown; the scene resets store 0 in it.</summary>
    public const string SeasonEventIndexPref = "SeasonEventIndex";

    /// <summary>Back to the title after an error, through the loading scene: every session state is dropped first.</summary>
    public void MoveStartScene(string _value)
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;

        DBCallBackManager.Instance.Init_RPC_DATA();
        StopFieldTimer();
        if (ui && ui!.uiProductDrag && ui.uiProductDrag!.ActiveSelf) Call(Hooks.ProductDragDelete);
        if (ui) ui!.HideAllActiveUiObject();
        InitVisitFriend(sm);
        InitStateFlags();
        Call(Hooks.TutorialInit);
        Call(Hooks.ResetChatConnectTries);
        Call(Hooks.ClearThreeDayEventUnit);
        Call(Hooks.ProductInit);
        Call(Hooks.LevelUpInit);
        Call(Hooks.InitQuest);
        Call(Hooks.EventInit);
        Call(Hooks.SocialShopInit);
        ClearCallCount();
        ShowNetLoading(false);
        Call(Hooks.FieldUnitUpgradeBalloonInit);
        Call(Hooks.FieldUnitFirstClickFingerDelete);
        Call(Hooks.HideBuildGrid);
        Call(Hooks.RemoveUnitGrid);
        BackToOwnTown(sm);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ResetPooledObjects();
        ChangeScene((int)GAME_SCENE_NUMBER.LOADING_SCENE);
        Call(Hooks.StopAllVipGroup);
        Call(Hooks.ClearFriendCareRoutines);
        Call(Hooks.ResetAllTouchPlay);
        if (ui) ui!.StopAllRoutines();
        isNetworkError = false;
        Call(Hooks.ClearFieldDgCashCompActive);
        sm.ActiveGameClose = false;
    }

    /// <summary>Resets into the start scene (a long stay in the background, the login manager, a language change).</summary>
    public void MoveInitStartScene(string _value, bool _onUI)
    {
        Call(Hooks.ClearFieldBalloonList);
        StopFieldTimer();
        Call(Hooks.ResetLoadingImage);
        MoveInitScene(GAME_SCENE_NUMBER.START_SCENE, _onUI);
    }

    /// <summary>
    /// Resets the session into a scene. Unlike <see cref="MoveStartScene"/> it leaves the network-error state
    /// and the closing flag as they are.
    /// </summary>
    public void MoveInitScene(GAME_SCENE_NUMBER _scene, bool _onUI)
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;

        DBCallBackManager.Instance.Init_RPC_DATA();
        if ((Hooks.GameFirstLoading?.Invoke() ?? true) && ui) ui!.HideAllActiveUiObject();
        if (_onUI && ui)
        {
            var loading = ui!.GetUIPanelGameObjectActive(e_UiPanel.Loading);
            if (loading) loading!.SendMessage("PrevChangeSceneReset", true);
        }
        Call(Hooks.DestroyHudBalloonGroups);
        Call(Hooks.ClearSellHeroResetState);
        InitVisitFriend(sm);
        InitStateFlags();
        Call(Hooks.LevelUpInit);
        Call(Hooks.InitQuest);
        Call(Hooks.SocialShopInit);
        Call(Hooks.UserDungeonDataClear);
        Call(Hooks.TutorialInit);
        Call(Hooks.ResetChatConnectTries);
        Call(Hooks.ClearThreeDayEventUnit);
        Call(Hooks.ProductInit);
        Call(Hooks.ResetFieldSellOrders);
        Call(Hooks.EventInit);
        ClearCallCount();
        ShowNetLoading(false);
        Call(Hooks.HideBuildGrid);
        Call(Hooks.RemoveUnitGrid);
        BackToOwnTown(sm);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ChangeScene((int)_scene);
        ResetPooledObjects();
        Call(Hooks.StopAllVipGroup);
        Call(Hooks.ClearFriendCareRoutines);
        Call(Hooks.ResetAllTouchPlay);
        World.GetService<PreferenceStore>()?.SetInt(SeasonEventIndexPref, 0);
        Call(Hooks.ResetSeasonEvents);
        Call(Hooks.ClearFieldDgCashCompActive);
    }

    /// <summary>Resets into the logo scene (the start scene's account-link and restart steps, the terms screen).</summary>
    public void MoveInitIntroScene(string _value)
    {
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_NO_WORK);
        MoveInitScene(GAME_SCENE_NUMBER.INTRO_SCENE, false);
    }

    /// <summary>Back to the logo scene with only the callers and UI flags reset.</summary>
    public void MoveInitIntroSceneNoPlay(string _value)
    {
        StateManager.Instance.SetLevel_1_State(LEVEL1_WORK_STATE.L1_NO_WORK);
        MoveInitSceneNoPlay(GAME_SCENE_NUMBER.INTRO_SCENE, false);
    }

    /// <summary>Drops the callers, resets the UI flags, sets the work states towards the title and changes the scene; nothing else.</summary>
    public void MoveInitSceneNoPlay(GAME_SCENE_NUMBER _scene, bool _onUI)
    {
        var sm = StateManager.Instance;
        DBCallBackManager.Instance.Init_RPC_DATA();
        InitStateFlags();
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_EXIT_FIELD_GAME_MOVE_TITLE);
        sm.SetLevel_2_State_Next(LEVEL2_WORK_STATE.L2_PLAY_TITLE_MENU);
        ChangeScene((int)_scene);
    }

    /// <summary>Closes the application.</summary>
    public void CloseApp(string _value)
    {
        if (Hooks.CloseApp is { } close) close();
        else DevicePlugins.QuitApplication(World);
    }

    private static void Call(Action? step) => step?.Invoke();

    private void InitVisitFriend(StateManager sm)
    {
        if (Hooks.InitVisitFriend is { } init) init();
        else sm.visitfriendData = default;
    }

    private static void BackToOwnTown(StateManager sm)
    {
        UserDataManager.Instance.Have_map_count = 1;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.IsMovingFriendAndHome = false;
        sm.ActiveLoading = true;
    }

    /// <summary>Returns the pooled bushes, units and event units to the resource manager's pools.</summary>
    private void ResetPooledObjects()
    {
        var res = GameResManager.Instance;
        if (!res) return;
        res.ResetBushObject();
        res.ResetFunitObject();
        res.ResetEVunitObject();
    }

    private void ChangeScene(int scene)
    {
        if (Hooks.ChangeScene is { } change) change(scene);
        else if (!World.Scenes.IsRegistered(scene)) World.ReportError($"scene {scene} is not registered: the return to the title cannot change scenes");
        else StateManager.Instance.ChangeScene(scene);
    }

    private void StopFieldTimer()
    {
        if (Hooks.StopFieldTimer is { } stop) stop();
        else StateManager.Instance.StopFieldTimer();
    }

    private void InitStateFlags()
    {
        if (Hooks.InitStateFlags is { } init) init();
        else StateManager.Instance.init();
    }
}
