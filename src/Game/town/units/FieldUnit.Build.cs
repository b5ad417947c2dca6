using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The construction timer of a unit, its construction model by percentage, the restart of an idle unit, the
/// restart of production after loading and the conversion of a factory's mastery step.
/// </summary>
public sealed partial class FieldUnit
{
    /// <summary>The timer step before the count: nothing has happened yet.</summary>
    public const int TimerStart = 0;
    public const int TimerWaitDrop = 1;
    public const int TimerCountStart = 2;
    public const int TimerCounting = 3;
    public const int TimerFinishing = 4;
    public const int TimerDone = 10;

    /// <summary>The common HUD resource of the build-complete button.</summary>
    public const string BuildOkResource = "BuildOK_QV_Ver";

    private DateTime ServerNow => ServerTimeSource.Now(World);

    /// <summary>Starts the construction timer at its first step.</summary>
    public void StartBuildTimer() => build_guage_stage = TimerStart;

    /// <summary>
    /// One step of the construction timer (the unit's gauge calls it once per frame). The count stays in its
    /// step while the server has not yet confirmed the unit (<see cref="e_NET_CHECK.WAIT_DATA"/>), so a
    /// construction never finishes before the unit has its server id.
    /// </summary>
    public void BuildTimer()
    {
        switch (build_guage_stage)
        {
            case TimerStart:
                build_guage_stage = TimerWaitDrop;
                break;
            case TimerWaitDrop:
                var script = ModelScript();
                if (script != null && script.IsDownAniState()) return;
                build_guage_stage = TimerCountStart;
                break;
            case TimerCountStart:
                pro_state = PRODUCT_STATE.BUILDING_STATE_START;
                timeSpan = CompletTime - ServerNow;
                var util = GameUtilManager.Instance;
                if (util != null) util.AddLocalPushDataForFieldUnit(this, -1);
                build_guage_stage = TimerCounting;
                break;
            case TimerCounting:
                timeSpan = CompletTime - ServerNow;
                ProgressBuild();
                if (timeSpan.TotalSeconds <= 0 && pro_state == PRODUCT_STATE.BUILDING_STATE_START && Net_Check != e_NET_CHECK.WAIT_DATA)
                    build_guage_stage = TimerFinishing;
                break;
            case TimerFinishing:
                FinishBuilding(tellTutorial: true);
                build_guage_stage = TimerDone;
                break;
        }
    }

    /// <summary>Finishes at once a construction whose time had run out when the unit was loaded; the tutorial is not told.</summary>
    public void BuildOneTimer()
    {
        pro_state = PRODUCT_STATE.BUILDING_STATE_START;
        ProgressBuild();
        FinishBuilding(tellTutorial: false);
        build_guage_stage = TimerDone;
    }

    private void FinishBuilding(bool tellTutorial)
    {
        if (Net_Check == e_NET_CHECK.OK_DATA)
        {
            Net_Check = e_NET_CHECK.NONE;
            if (UnitGauge_Prefab == null) pro_state = PRODUCT_STATE.BUILDING_STATE_COMPLET;
        }
        var kind = _unit_DB is null ? unit_type : _unit_DB.unit_type;
        if (IsSelfFinishing(kind))
        {
            CompleteBuilding(true);
            return;
        }
        if (BuildOKIcon == null && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
        {
            var ui = UiManager.Instance;
            if (ui)
            {
                BuildOKIcon = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, BuildOkResource);
                var icon = BuildOKIcon == null ? null : BuildOKIcon.GetComponent<UIBuilOKQVScript>();
                if (icon != null) icon.SetBuilOKIcon(this);
            }
        }
        pro_state = PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH;
        var tutorial = TutorialManager.Instance;
        if (tellTutorial) tutorial.TutorialBuildOkChangeData(this);
        if (cur_CitizenPrefab != null) cur_CitizenPrefab.SendMessage("HannerBuildAniEnd");
        if (tellTutorial) tutorial.TutorialNextStepTimeJumpto(this, 0);
    }

    /// <summary>
    /// Sets <see cref="build_stage"/> from the built share of the build time (stages 1 to 4 at 25, 50, 75 and
    /// 95 percent) and swaps the construction model when the stage changes. A build time of 0 counts as fully
    /// built. The looping sound stops only when the stage becomes 4 by reaching 100 percent.
    /// </summary>
    public void ProgressBuild()
    {
        float remaining = (float)timeSpan.TotalSeconds;
        float built = build_time_tot == 0 ? 100f : Math.Min(100f - remaining * 100f / build_time_tot, 100f);
        int stage;
        bool atEnd = false;
        if (built >= 100f)
        {
            stage = 4;
            atEnd = true;
        }
        else if (built >= 95f) stage = build_stage;
        else if (built >= 75f) stage = 4;
        else if (built >= 50f) stage = 3;
        else if (built >= 25f) stage = 2;
        else stage = 1;
        if (stage == build_stage) return;
        build_stage = stage;
        FieldUnitManager.Instance.ChangeFieldUnitPrefabForBuild(this);
        if (atEnd)
        {
            var sound = QVSoundManager.Instance;
            if (sound) sound.StopLoopSound();
        }
    }

    /// <summary>
    /// Restarts the work of an idle unit: nothing while a production or construction runs or waits (states 1 to
    /// 5); otherwise the production state starts, and an automatic factory starts its task timer.
    /// </summary>
    public void resetProduct()
    {
        if (pro_state is >= PRODUCT_STATE.PRODUCT_STATE_START and <= PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH) return;
        pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
        if (unit_type != FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO) return;
        CompletTime = ServerNow.AddSeconds(_unit_DB is null ? 0 : _unit_DB.task_time);
        var obj = UnitObject();
        if (obj != null) obj.AutoTaskTimerStart();
    }

    /// <summary>
    /// After the unit was made from the server's list: locks the slots that hold an order or still cost cash,
    /// recomputes remaining times and a farm's growth, copies the slots into the drop slots sorted by remaining
    /// time, and restarts the production display and the model's animation.
    /// </summary>
    public void ProductReActive()
    {
        var now = ServerNow;
        var row = _unit_DB;
        bool farm = unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0;
        // The design row's slot count, clipped to the slots a unit has.
        int slots = Math.Clamp(row is null ? 0 : row.slot_num, 0, pMtrlData.Length);
        for (int i = 0; i < slots; i++)
        {
            bool cashLock = i switch
            {
                2 => slot3_cash > 0,
                3 => slot4_cash > 0,
                4 => slot5_cash > 0,
                _ => false,
            };
            pMtrlData[i].product_rock = cashLock || pMtrlData[i].material_index > 0;
        }
        if (farm)
        {
            for (int i = 0; i < pMtrlData.Length; i++)
                if (pMtrlData[i].material_index > 0) Grow(ref pMtrlData[i], now);
        }
        for (int i = 0; i < pMtrlData.Length; i++)
        {
            var copy = pMtrlData[i];
            copy.MtrlTimeSpan = copy.material_index == 0 ? TimeSpan.FromHours(24) : copy.MtrlCompletTime - now;
            copy.MID_GrowState = 0;
            copy.MID_GrowTime = 0f;
            copy.MID_TimeSpan = 0d;
            if (farm && copy.material_index > 0) Grow(ref copy, now);
            pMtrlDropData[i] = copy;
        }
        // A stable order keeps slots of equal remaining time in their slot order.
        pMtrlDropData = pMtrlDropData.OrderBy(m => m.MtrlTimeSpan.TotalSeconds).ToArray();

        if (pro_state == PRODUCT_STATE.PRODUCT_STATE_START || ProductItemBalloon != null) return;
        var script = ModelScript();
        if (script != null) script.Call_CheckAniState(this, 0);
        var obj = UnitObject();
        if (obj != null) obj.ProductTimerStart();
        if (script == null) return;
        PlayLoadedAnimation(script, farm);
    }

    private static void Grow(ref s_Material slot, DateTime now)
    {
        slot.MtrlTimeSpan = slot.MtrlCompletTime - now;
        slot.MID_GrowTime = slot.product_time * 0.5f;
        slot.MID_TimeSpan = slot.MtrlTimeSpan.TotalSeconds - slot.MID_GrowTime;
        slot.MID_GrowState = 0;
        if (slot.MID_TimeSpan <= 0)
        {
            slot.MID_TimeSpan = 0;
            slot.MID_GrowState = 1;
        }
    }

    private void PlayLoadedAnimation(unit_model_script script, bool farm)
    {
        bool factory = unit_type is FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
            or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT;
        if (!farm && !factory) return;
        int aniType = _unit_DB is null ? 0 : _unit_DB.chg_ani_type;
        var now = ServerNow;
        int lastBusy = -1;
        for (int i = 0; i < pMtrlData.Length; i++)
        {
            if (pMtrlData[i].material_index <= 0) continue;
            var left = farm ? pMtrlData[i].MtrlTimeSpan : pMtrlData[i].MtrlCompletTime - now;
            if (left <= TimeSpan.Zero)
            {
                if (aniType < 1) script.PlayComplete();
                else script.PlayComplete_SetActive(aniType);
                return;
            }
            lastBusy = i;
        }
        if (lastBusy < 0)
        {
            PlayIdle(script, aniType);
            return;
        }
        if (farm && pMtrlData[lastBusy].MID_GrowState != 1) PlayIdle(script, aniType);
        else if (aniType < 1) script.PlayAction();
        else script.PlayAction_SetActive(aniType);
        script.StopZzzEffect(EffectHeight());
    }

    private void PlayIdle(unit_model_script script, int aniType)
    {
        if (aniType < 1) script.PlayIdle();
        else script.PlayIdle_SetActive(aniType, this);
    }

    /// <summary>The effect height of the unit's level, 0 when the heights row has no entry for it.</summary>
    public float EffectHeight()
    {
        var heights = _unit_UI?.fx_height;
        int k = level - 1;
        return heights is not null && k >= 0 && k < heights.Length ? heights[k] : 0f;
    }

    /// <summary>
    /// Converts <see cref="FieldUnitData_L.masteryStep"/> into the mastery level (the grade, from 0) and the step
    /// within it (from 1), for the factory kinds; a step past the last gives full mastery (the number of grades).
    /// </summary>
    public void MasteryAllStepConvertByLevel()
    {
        if (unit_type is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
            or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)) return;
        var data = GameDataManager.Instance;
        if (data.MasteryDataAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetMasteryData();
        }
        if (!data.MasteryDataAllData.TryGetValue(unit_index, out var mastery) || mastery.masteryNeedMtrlGradeDataList is null) return;
        var grades = mastery.masteryNeedMtrlGradeDataList;
        int count = 0;
        for (int g = 0; g < grades.Count; g++)
        {
            var steps = grades[g].masteryNeedMtrlStepDataList;
            int n = steps is null ? 0 : steps.Count;
            for (int j = 0; j < n; j++)
            {
                if (count + j != masteryStep) continue;
                masteryDetailStep = j + 1;
                masteryLevel = g;
            }
            count += n;
        }
        if (count < masteryStep + 1) masteryLevel = grades.Count;
    }
}
