namespace Hollowmere.Game;

/// <summary>The tap on bare ground that the town input hands to the fog layer.</summary>
public sealed partial class FieldFogData
{
    /// <summary>The tutorial key of an area's tap: "Area" and the area number.</summary>
    public static string AreaKey(int area) => "Area" + area.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Selects the fog area of the tapped cell (column <paramref name="x"/>, world z <paramref name="z"/>, the
    /// negated row) for unlocking: an open area is only selected; a closed one next to an open area becomes
    /// unlockable once the player's level allows it; an unlockable one is highlighted and its unlock dialog
    /// opens. False when the tap is not the fog's (fog off, editor, no area, a pending area, the tutorial) or the
    /// dialog could not open.
    /// </summary>
    public bool SetCurrentTileFog(int x, int z)
    {
        var sm = StateManager.Instance;
        if (GameEngineManager.Instance.ActiveEditorMode || !sm.ActiveFog) return false;
        SetAreaOrigin(x, -z);
        int n = FieldMapManager.Instance.Get_Map_ATT_FOG(area_x, area_y);
        if (n == 0 || Is_Doing_Unlock(n)) return false;
        var tutorial = TutorialManager.Instance;
        string key = AreaKey(n);
        if (!tutorial.TutorialPassByValue(key)) return false;

        var manager = FieldFogManager.Instance;
        if (!manager.fogSel) cur_area_index = 0;
        bool noWork = sm.GetLevel_3_State() == (int)LEVEL3_WORK_STATE.L3_NO_WORK;
        if (n == cur_area_index)
        {
            if (cur_FieldArea is not { } selected) return false;
            switch (selected.fog_value)
            {
                case FogUnlockable:
                    if (!noWork) return false;
                    sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FOG_UNLOCK);
                    Highlight(manager, n);
                    break;
                case FogClosed:
                    if (!noWork) return false;
                    sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FOG_UNLOCK);
                    break;
                default:
                    return false;
            }
        }
        else
        {
            cur_area_index = n;
            if (n < 1) return false;
            cur_FieldArea = Get_FieldArea(n);
            cur_FieldFogArea_DB = Get_FieldFogArea_DB(n);
            if (cur_FieldFogArea_DB is not { } row || cur_FieldArea is not { } area) return false;
            FieldMapManager.Instance.Clear_Bush_Fog();
            if (area.fog_value == FieldMapManager.FogOpen) return true;
            if (area.fog_value == FogClosed && FirstOpenSide() && UserDataManager.Instance.UserLevel >= row.req_level)
                Set_FieldArea(n, FogUnlockable);
            if (area.fog_value == FogUnlockable)
            {
                if (!noWork) return false;
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FOG_UNLOCK);
                Highlight(manager, n);
            }
            else
            {
                Highlight(manager, n);
                if (!noWork) return false;
                sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_FOG_UNLOCK);
            }
        }

        if (!Popup_FogUnlockUI()) sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        tutorial.TutorialNextStep(key);
        return true;
    }

    private static void Highlight(FieldFogManager manager, int area)
    {
        manager.FogTimerStart();
        FieldMapManager.Instance.ShowSelectBush(area);
    }
}
