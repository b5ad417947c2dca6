using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Sits on a widget of the adventure's screens: pressing the widget tells the stage to leave the touch alone.
/// The stage clears the mark at the end of the next one-finger touch.
/// </summary>
public partial class CtntUiTouchState : Component
{
    /// <summary>Called by the UI events with true on press and false on release.</summary>
    public void OnPress(bool isPressed) => Mark(isPressed);

    /// <summary>Marks the touch as the UI's, except on the title menu or while the game loads.</summary>
    public static void Mark(bool isPressed)
    {
        if (!isPressed) return;
        var sm = StateManager.Instance;
        if (sm.GetLevel_1_State() == (int)LEVEL1_WORK_STATE.L1_TITLE_MENU
            || sm.Get_Game_scene_num() == (int)GAME_SCENE_NUMBER.LOADING_SCENE || sm.ActiveLoading) return;
        sm.ctntAdvUiTouchState = true;
    }
}

/// <summary>The same marker on the stamina store's widgets.</summary>
public partial class HealthUiTouchState : Component
{
    public void OnPress(bool isPressed) => CtntUiTouchState.Mark(isPressed);
}
