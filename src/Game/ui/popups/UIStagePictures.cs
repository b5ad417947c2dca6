using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>How far the stage and intro pictures move to come into view and to leave it.</summary>
public static class StagePictures
{
    public const float ViewShift = 2000f;

    /// <summary>Moves a picture object up out of view.</summary>
    public static void MoveOut(SceneObject picture) => picture.Transform.Position += new Vector3(0, ViewShift, 0);

    /// <summary>Ends a picture's hold on the town: the full-screen flag cleared, no level-3 work and no town selection.</summary>
    public static void ReleaseTown(bool cleanSelection)
    {
        var state = StateManager.Instance;
        state.ActiveFullUI = false;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        if (cleanSelection) FieldInputManager.Instance.Clean_SelectObject();
    }
}

/// <summary>The button that opens the current stage's map picture, and the picture's close button.</summary>
[NotBuilt("stage pictures")]
public sealed class UIStageMapMain : Component
{
    /// <summary>Shows the stage map of the player's stage, only while the town is idle and a stage is reached.</summary>
    public void PopupOpen()
    {
        var state = StateManager.Instance;
        int stage = UserDataManager.Instance.Game_flow_stage;
        if (state.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_NO_WORK || state.ActiveFullUI || stage <= 0) return;
        state.ActiveFullUI = true;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_STAGE_MAP_PLAY);
        state.PopUpStageMap(stage);
    }

    /// <summary>Moves the picture out of view and gives the town back.</summary>
    public void PopupClose()
    {
        StagePictures.MoveOut(SceneObject);
        StagePictures.ReleaseTown(false);
    }
}

/// <summary>The confirm of a stage map picture, shown on its own or by a conversation's item notice.</summary>
[NotBuilt("stage pictures")]
public sealed class UIStageMap : Component
{
    /// <summary>
    /// Moves the picture out of view; then a shown stage map or item picture gives the town back, and one a
    /// conversation showed resumes that conversation.
    /// </summary>
    public void PopupConfirm()
    {
        StagePictures.MoveOut(SceneObject);
        var state = StateManager.Instance;
        switch ((LEVEL3_WORK_STATE)state.GetLevel_3_State())
        {
            case LEVEL3_WORK_STATE.L3_EVENT_GET_ITEM or LEVEL3_WORK_STATE.L3_STAGE_MAP_PLAY:
                StagePictures.ReleaseTown(true);
                break;
            case LEVEL3_WORK_STATE.L3_DIAL_GET_ITEM:
                state.SetLevel_3_State((LEVEL3_WORK_STATE)state.GetLevel_3_State_Next());
                state.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_NO_WORK);
                var conv = Conversation();
                if (conv) conv.PopUpNextConv();
                break;
        }
    }

    private static UIConv? Conversation()
    {
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        var panel = root ? root.Transform.Find("UIPanelConv") : null;
        return panel != null ? panel.SceneObject.GetComponent<UIConv>() : null;
    }
}

/// <summary>The confirm of an intro picture: the intro shows its pictures 1 to 3 in turn, then ends.</summary>
[NotBuilt("stage pictures")]
public sealed class UIStageIntro : Component
{
    /// <summary>The last intro picture, and the game flow step after the intro.</summary>
    public const int LastIntroPicture = 3;
    public const int IntroFlowStep = 2;
    public const int AfterIntroFlowStep = 10;

    public void PopupConfirm()
    {
        StagePictures.MoveOut(SceneObject);
        var state = StateManager.Instance;
        if (state.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_INTRO_PLAY) return;
        var user = UserDataManager.Instance;
        user.Game_flow_intro += 1;
        if (user.Game_flow_count != IntroFlowStep) return;
        if (user.Game_flow_intro > LastIntroPicture)
        {
            user.Game_flow_count = AfterIntroFlowStep;
            StagePictures.ReleaseTown(true);
            return;
        }
        state.ActiveFullUI = true;
        state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_INTRO_PLAY);
        state.PopUpIntro(user.Game_flow_intro);
    }
}
