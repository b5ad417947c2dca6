using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The controller of the town scene. It routes the back key once per frame: with a panel open in the
/// town's play state the key goes to the top panel. The town has no load stages yet, so the town is in
/// its play state as soon as the scene starts.
/// </summary>
public sealed partial class CFieldGame : Component
{
    protected override void OnStart()
    {
        var sm = StateManager.Instance;
        sm.Set_Game_scene_num(GAME_SCENE_NUMBER.FIELD_GAME_SCENE);
        sm.SetLevel_1_State(LEVEL1_WORK_STATE.L1_FIELD_GAME);
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
    }

    protected override void OnFrame() => BackKeyCheck();

    /// <summary>The back key of this frame: the top panel takes it, else the town itself.</summary>
    public void BackKeyCheck()
    {
        var ui = UiManager.Instance;
        if (!ui || ui!.RouteBackKey()) return;
        if (World.Input.BackPressed
            && StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME
            && ui.uiPanelActiveList.Count == 0)
            BackKeyWithoutPanel();
    }

    /// <summary>The back key with no panel open: cancels an edit mode, closes the quest balloon or opens the leave-game popup.</summary>
    [NotBuilt("town back key")]
    public void BackKeyWithoutPanel() { }
}
