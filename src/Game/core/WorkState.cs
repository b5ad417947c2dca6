using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The work states of the running game: the three levels with the value each moves to next, the login
/// step, the login alert, the scene number, and the dialogue-flow and screen-effect fields.
/// </summary>
public sealed class WorkState
{
    public LEVEL1_WORK_STATE level_1_w_s;
    public LEVEL2_WORK_STATE level_2_w_s;
    public LEVEL3_WORK_STATE level_3_w_s;
    public LEVEL1_WORK_STATE level_1_w_s_Next;
    public LEVEL2_WORK_STATE level_2_w_s_Next;
    public LEVEL3_WORK_STATE level_3_w_s_Next;
    public LOGIN_WORK_STATE login_work_state;
    public LOGIN_WORK_STATE login_work_state_Next;
    public POPUP_ALERT popup_alert_type;
    public GAME_SCENE_NUMBER game_scene_num;
    public DIAL_FLOW_TYPE dial_flow_type;
    public FX_TYPE fx_work;
    public int fx_alpha_cnt;
    public int fx_state_cnt;

    /// <summary>Back to the starting values: no work on every level, login at its start with no next step.</summary>
    public void init()
    {
        level_1_w_s = LEVEL1_WORK_STATE.L1_NO_WORK;
        level_2_w_s = LEVEL2_WORK_STATE.L2_NO_WORK;
        level_3_w_s = LEVEL3_WORK_STATE.L3_NO_WORK;
        level_1_w_s_Next = LEVEL1_WORK_STATE.L1_NO_WORK;
        level_2_w_s_Next = LEVEL2_WORK_STATE.L2_NO_WORK;
        level_3_w_s_Next = LEVEL3_WORK_STATE.L3_NO_WORK;
        login_work_state = LOGIN_WORK_STATE.LI_LOGIN_START;
        login_work_state_Next = LOGIN_WORK_STATE.LI_END;
        popup_alert_type = POPUP_ALERT.POPUP_ALERT_NONE;
        game_scene_num = GAME_SCENE_NUMBER.INTRO_SCENE;
        dial_flow_type = DIAL_FLOW_TYPE.DIAL_NO;
        fx_work = FX_TYPE.FX_NO_WORK;
        fx_alpha_cnt = 0;
        fx_state_cnt = 0;
    }

    public LEVEL1_WORK_STATE Level_1_w_s { get => level_1_w_s; set => level_1_w_s = value; }
    public LEVEL2_WORK_STATE Level_2_w_s { get => level_2_w_s; set => level_2_w_s = value; }
    public LEVEL3_WORK_STATE Level_3_w_s { get => level_3_w_s; set => level_3_w_s = value; }
    public LEVEL1_WORK_STATE Level_1_w_s_Next { get => level_1_w_s_Next; set => level_1_w_s_Next = value; }
    public LEVEL2_WORK_STATE Level_2_w_s_Next { get => level_2_w_s_Next; set => level_2_w_s_Next = value; }
    public LEVEL3_WORK_STATE Level_3_w_s_Next { get => level_3_w_s_Next; set => level_3_w_s_Next = value; }
    public LOGIN_WORK_STATE Login_work_state { get => login_work_state; set => login_work_state = value; }
    public LOGIN_WORK_STATE Login_work_state_Next { get => login_work_state_Next; set => login_work_state_Next = value; }
    public POPUP_ALERT Popup_alert_type { get => popup_alert_type; set => popup_alert_type = value; }
    public GAME_SCENE_NUMBER Game_scene_num { get => game_scene_num; set => game_scene_num = value; }
    public DIAL_FLOW_TYPE Dial_flow_type { get => dial_flow_type; set => dial_flow_type = value; }
    public FX_TYPE Fx_work { get => fx_work; set => fx_work = value; }
    public int Fx_alpha_cnt { get => fx_alpha_cnt; set => fx_alpha_cnt = value; }
    public int Fx_state_cnt { get => fx_state_cnt; set => fx_state_cnt = value; }
}

/// <summary>The popup manager's record of its popup: button layout, what it returned and the canvas it shows on.</summary>
public sealed class PopupState
{
    public POPUP_WINDOW_TYPE popup_Window_Type;
    public POPUP_RETURN_TYPE popup_Return_Type;
    public SceneObject? cur_UI_Canvas;

    /// <summary>No popup, no result, no canvas.</summary>
    public void init()
    {
        popup_Window_Type = POPUP_WINDOW_TYPE.POP_NONE;
        popup_Return_Type = POPUP_RETURN_TYPE.POP_RT_NONE;
        cur_UI_Canvas = null;
    }

    public POPUP_WINDOW_TYPE Popup_Window_Type { get => popup_Window_Type; set => popup_Window_Type = value; }
    public POPUP_RETURN_TYPE Popup_Return_Type { get => popup_Return_Type; set => popup_Return_Type = value; }
    public SceneObject? Cur_UI_Canvas { get => cur_UI_Canvas; set => cur_UI_Canvas = value; }
}
