namespace Hollowmere.Game;

/// <summary>
/// The lab's taps (on the map, on its status balloon, on the hero working at it) and the roulette balloon's.
/// A lab tap answers an outbreak the hero shows, takes a finished research or shows the rest countdown; what
/// else it does depends on where the player tapped.
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Where a lab was tapped.</summary>
    private enum LabTapVariant { Map, Balloon, Hero }

    /// <summary>A tap on a lab on the map: answers its outbreak, takes its result, shows its rest or opens the lab panel.</summary>
    public void TouchLabOnMap(FieldUnit? unit)
    {
        if (unit != null) LabTap(unit, LabTapVariant.Map);
    }

    /// <summary>A tap on a lab's status balloon: as on the map, and the lab panel also opens while the hero is being let go.</summary>
    public void Click_FIELD_LAB(FieldUnit? selFieldUnit)
    {
        if (selFieldUnit != null) LabTap(selFieldUnit, LabTapVariant.Balloon);
    }

    /// <summary>A tap on the hero working at a lab: answers, takes or shows the rest, never opens the panel; the selection is cleared.</summary>
    public void TouchLabDoWork(FieldUnit? tmp_fieldUnit)
    {
        if (tmp_fieldUnit != null) LabTap(tmp_fieldUnit, LabTapVariant.Hero);
        Clean_SelectObject();
    }

    /// <summary>A tap on the roulette's balloon: the roulette panel.</summary>
    public void Click_FIELD_ROULETTE(FieldUnit? selFieldUnit) => RouletteTap();

    /// <summary>Sets the current event reward back to none and resets the pending event-step reward.</summary>
    public void ResetEventEndReward()
    {
        curEventRewardIndex = 0;
        curEventRewardData = default;
        curEventRewardData.Init();
    }

    private void LabTap(FieldUnit unit, LabTapVariant variant)
    {
        var user = UserDataManager.Instance;
        var work = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
        var model = unit.ModelScript();
        if (variant == LabTapVariant.Balloon && model != null) model.SetBuffLabWork(work);

        if (work.work_state == 10 && work.work_outbraek == 5)
        {
            // The player answers the outbreak: the lab routine pays its gold.
            work.work_outbraek = 10;
            work.outbraek_time = ServerTimeSource.Now(World);
            user.UpdateUserBuffLabWork(work);
            if (model != null) model.CreateEffect(2);
            return;
        }
        switch (work.work_state)
        {
            case 20:
                work.work_state = 25;
                user.UpdateUserBuffLabWork(work);
                return;
            case 30:
                ShowLabRest(unit, work, variant == LabTapVariant.Hero);
                return;
            case 25 or 26:
                if (variant == LabTapVariant.Balloon) OpenLabPanel(unit);
                return;
            default:
                if (variant != LabTapVariant.Hero) OpenLabPanel(unit);
                return;
        }
    }

    /// <summary>The rest countdown of a resting lab on the building-time overlay, unless the overlay is shown already.</summary>
    private void ShowLabRest(FieldUnit unit, s_UserBuffLabWork work, bool reset)
    {
        if (cur_UIBuildingTime == null || cur_UIBuildingTime.ActiveSelf) return;
        var time = BuildingTime();
        if (time == null) return;
        if (reset) time.ResetData();
        time.SceneObject.SetActive(true);
        time.StartUILabCoolTime(unit, work);
    }

    /// <summary>The lab panel for the lab; the town's input is held only when the panel opened.</summary>
    private static void OpenLabPanel(FieldUnit unit)
    {
        var panel = OpenFull<UIPanelLabScript>(e_UiPanel.Lab);
        if (panel != null) panel.StartUIPanelLab(unit);
        ClickCheck(unit);
    }
}
