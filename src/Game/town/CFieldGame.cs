using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The controller of the town scene. When the scene starts it prepares the global state and picks the first
/// load stage; every frame it routes the back key and, while the level-2 work state is loading (49), runs
/// exactly one step of the town load and shows the progress on the loading panel.
/// </summary>
public sealed partial class CFieldGame : Component
{
    /// <summary>The leave-game popup's panel.</summary>
    public const e_UiPanel PlayEndPopup = e_UiPanel.PopupGamePlayEnd;

    protected override void OnStart()
    {
        var sm = StateManager.Instance;
        var ui = UiManager.Instance;
        var loader = FieldLoadManager.Instance!;
        if (ui) ui.ResetLoadingObject(true);
        sm.ActiveChangeScene = false;
        FieldInputManager.Instance.SetMainCamera();
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.ActiveLoading = true;

        var sound = QVSoundManager.Instance;
        if (GameDataManager.Instance.GameFirstLoading)
        {
            // A later town of this run: the previous town goes and the load skips the tables.
            sm.InitFieldGameData();
            if (sm.IsReloadLocalizationFiles)
            {
                sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_START;
                sm.UserInfoUpdateCheck();
            }
            else
            {
                sm.Game_Load_Stage = sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD
                    ? GAME_LOAD_STAGE.LOAD_USER_DATA_5
                    : GAME_LOAD_STAGE.LOAD_USER_DATA_10;
                FriendCareManager.Instance.UserInfoUpdateCheck();
            }
            if (sound) sound.StartSound(1, 1f);
            if (loader.gLoadingUI) loader.gLoadingUI.StartUIPanelLoading(sm.IsMovingFriendAndHome ? 2 : 1);
        }
        else
        {
            // The first town of this run of the application.
            if (ui) ui.ActiveLoadingUI(true);
            var video = VideoPlayerManager.Instance;
            if (video && video.IsPlayIntro)
            {
                if (loader.gLoadingUI) PopupLook.Show(loader.gLoadingUI.blackFx, false);
            }
            else if (sound) sound.StartSound(1, 1f);
            if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_NO_WORK) sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME);
            sm.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_START;
        }
        ShowProgress();
    }

    protected override void OnFrame()
    {
        BackKeyCheck();
        LoadDrive();
    }

    /// <summary>One step of the town load while loading (and not paused), then the progress.</summary>
    public void LoadDrive()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveGamePause || sm.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_LOAD_FIELD_GAME) return;
        FieldLoadManager.Instance!.LoadingData();
        ShowProgress();
    }

    /// <summary>The bar for the current stage; above stage 96 outside a table reload it keeps its last value.</summary>
    public static void ShowProgress()
    {
        var sm = StateManager.Instance;
        int? percent = FieldLoadManager.BarPercent((int)sm.Game_Load_Stage, sm.IsReloadLocalizationFiles);
        var loading = FieldLoadManager.Instance!.gLoadingUI;
        if (percent is int p && loading) loading.IndicatorLabelUpdate(p);
    }

    /// <summary>The back key of this frame: the top panel takes it, else the town itself (only while playing).</summary>
    public void BackKeyCheck()
    {
        var ui = UiManager.Instance;
        if (!ui || ui.RouteBackKey()) return;
        if (World.Input.BackPressed
            && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME
            && ui.uiPanelActiveList.Count == 0)
            BackKeyWithoutPanel();
    }

    /// <summary>
    /// The back key with no panel open: cancels a town or castle edit; else closes the main quest's balloon;
    /// else ends a held touch and opens the leave-game popup (or the survey popup while a survey is offered).
    /// </summary>
    public void BackKeyWithoutPanel()
    {
        var sm = StateManager.Instance;
        var input = FieldInputManager.Instance;
        if (sm.ActiveFieldEditState || sm.ActiveCastleEditState)
        {
            input.Close_EditUI_CANCEL(0f, false);
            return;
        }
        var quest = QuestManager.Instance.MainQuest;
        if (quest && quest.questBalloon && quest.questBalloon.ActiveSelf)
        {
            var balloon = quest.questBalloon.GetComponent<QuestBalloon>();
            if (balloon) balloon.QuestBalloonExit();
            else quest.questBalloon.SetActive(false);
            return;
        }
        if (input.IsTouching()) input.Touch_Force_UP();
        var ui = UiManager.Instance;
        if (!ui) return;
        if (GameDataManager.Instance.surveyInfo.survey_index < 1)
        {
            UIPopupGamePlayEndScript.EnsureTemplate(World);
            ui.GetUIPanelGameObjectActive(PlayEndPopup, true, true, true, obj =>
            {
                var popup = obj ? obj.GetComponent<UIPopupGamePlayEndScript>() : null;
                if (popup) popup.DudirPlayEndPopup();
            });
        }
        else
            ui.GetUIPanelGameObjectActive(e_UiPanel.SurveyPopup, true, true, true, obj =>
            {
                var survey = obj ? obj.GetComponent<UISurveyPopup>() : null;
                if (survey) survey.UISurveyPopupStart();
            });
    }
}
