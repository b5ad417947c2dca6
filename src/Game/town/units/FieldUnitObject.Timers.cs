using System.Collections;
using System.Runtime.CompilerServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The timers of a producing unit: the production timer keeps the slots' remaining times, grows a farm's crop
/// at half time and, when a slot finishes, puts up the finished-goods balloon or the complete animation; the
/// automatic factory's task timer raises its reward balloon when its task is done.
/// </summary>
public sealed partial class FieldUnitObject
{
    /// <summary>The common template of the automatic factory's reward balloon.</summary>
    public const string ItemBalloonResource = "ItemBalloonBack";
    /// <summary>Seconds before a farm's crop model follows its finished slot, and before a reset product restarts.</summary>
    public const float ChangeFarmDelay = 1f, ItemResetDelay = 0.3f;

    private Routine? _productTimer;

    /// <summary>Starts the production timer; its first step runs at once.</summary>
    public void ProductTimerStart()
    {
        _productTimer = StartRoutine(ProductTimer(), _productTimer);
    }

    /// <summary>Starts the automatic factory's task timer.</summary>
    public void AutoTaskTimerStart() => StartRoutine(AutoTaskTimer());

    private IEnumerator ProductTimer()
    {
        var unit = fieldUnit;
        if (unit == null) yield break;
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
        while (true)
        {
            var step = TimerStep(unit);
            if (step == ProductStep.Finished) break;
            // A timer with no product to count (a loaded unit whose slot rows are all empty) leaves the unit
            // idle: a unit that stayed "producing" for ever would take no planting.
            if (step == ProductStep.Idle)
            {
                if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START) unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
                yield break;
            }
            yield return null;
        }
        ProductComplete(unit);
    }

    /// <summary>What one step of the production timer found.</summary>
    private enum ProductStep
    {
        /// <summary>Working slots still counting down.</summary>
        Counting,
        /// <summary>A slot has just finished (<see cref="PRODUCT_STATE.PRODUCT_STATE_COMPLET"/>).</summary>
        Finished,
        /// <summary>No working slot holds a product.</summary>
        Idle,
    }

    /// <summary>
    /// One step of the production timer: the remaining times of the working slots and their drop slots, a
    /// farm's growth; true when a slot has just finished (<see cref="PRODUCT_STATE.PRODUCT_STATE_COMPLET"/>).
    /// </summary>
    public bool ProductTimerStep(FieldUnit unit) => TimerStep(unit) == ProductStep.Finished;

    /// <summary>The step, telling also whether any working slot holds a product.</summary>
    // Every producing unit runs it each frame: inlined into its two callers, it costs the frame one call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ProductStep TimerStep(FieldUnit unit)
    {
        var now = ServerNow;
        // The unit's rows as the last step found them: while the unit keeps the same rows, the frame's work on
        // them need not wait for the unit to be read.
        var drops = _stepDrops;
        var slots = _stepSlots;
        if (drops != unit.pMtrlDropData || slots != unit.pMtrlData)
        {
            _stepDrops = drops = unit.pMtrlDropData;
            _stepSlots = slots = unit.pMtrlData;
        }
        for (int i = 0; i < drops.Length; i++)
        {
            ref var drop = ref drops[i];
            if (drop.material_index > 0) drop.MtrlTimeSpan = drop.MtrlCompletTime - now;
        }
        bool farm = IsFarm(unit), working = false;
        // Most frames only count down a factory's running slots; the first slot with more to do (a farm's
        // growth, a finished product) hands the rest of the pass to the full step.
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (slot.material_index <= 0) continue;
            working = true;
            var left = slot.MtrlCompletTime - now;
            slot.MtrlTimeSpan = left;
            if (farm || left <= TimeSpan.Zero) return SlotSteps(unit, slots, i, now, farm) ? ProductStep.Finished : ProductStep.Counting;
        }
        if (unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_COMPLET) return ProductStep.Finished;
        return working ? ProductStep.Counting : ProductStep.Idle;
    }

    /// <summary>The full step of the working slots from <paramref name="from"/> on: growth, and the first finished slot completing the unit.</summary>
    private static bool SlotSteps(FieldUnit unit, s_Material[] slots, int from, DateTime now, bool farm)
    {
        for (int i = from; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (slot.material_index <= 0) continue;
            var left = slot.MtrlCompletTime - now;
            slot.MtrlTimeSpan = left;
            if (farm && slot.MID_GrowState == 0) Grow(unit, ref slot, left);
            if (left <= TimeSpan.Zero && unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START)
            {
                unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_COMPLET;
                slot.MID_GrowState = 2;
                break;
            }
        }
        return unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_COMPLET;
    }

    /// <summary>A farm's crop grows (working look) once half its unreduced time is left, or is done; not while the model is pressed down.</summary>
    private static void Grow(FieldUnit unit, ref s_Material slot, TimeSpan left)
    {
        double seconds = left.TotalSeconds;
        slot.MID_TimeSpan = seconds - slot.MID_GrowTime;
        if (slot.MID_TimeSpan > 0) return;
        var script = unit.ModelScript();
        if (script != null && script.IsDownAniState()) return;
        if (seconds > 0)
        {
            slot.MID_GrowState = 1;
            PlayWorking(unit);
        }
        else
        {
            slot.MID_GrowState = 2;
            PlayComplete(unit);
        }
    }

    /// <summary>A slot finished: the finished-goods balloon of a factory, or the farm's complete look; the tutorial's time jump.</summary>
    private void ProductComplete(FieldUnit unit)
    {
        var kind = unit.unit_type;
        if (kind is not (FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2
            or FIELD_UNIT_TYPE.FIELD_FACTORY_V3 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT)) return;
        bool farm = IsFarm(unit), v10 = IsV10(unit);
        if (!farm && !v10 && unit.ProductItemBalloon == null && StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD)
            RaiseProductBalloon(unit);
        if (farm || v10)
        {
            var script = unit.ModelScript();
            if (script != null)
            {
                script.PlayProductCompleteEffect(unit);
                if (!script.IsDownAniState()) PlayFinishedLook(unit);
            }
        }
        if (farm || IsV1(unit) || v10) TutorialManager.Instance.TutorialNextStepTimeJumpto(unit, 0);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
    }

    /// <summary>The first finished slot plays the complete animation; otherwise the last working slot's growth chooses working or idle.</summary>
    private static void PlayFinishedLook(FieldUnit unit)
    {
        int last = -1;
        var slots = unit.pMtrlData;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].material_index <= 0) continue;
            if (slots[i].MtrlTimeSpan <= TimeSpan.Zero)
            {
                PlayComplete(unit);
                StopSleeping(unit);
                return;
            }
            last = i;
        }
        if (last < 0) return;
        if (slots[last].MID_GrowState != 0) PlayWorking(unit);
        else PlayIdle(unit);
        StopSleeping(unit);
    }

    /// <summary>
    /// The finished-goods balloon over the unit, bound to it; a single-product factory's balloon takes no taps
    /// (a tap on the factory itself collects).
    /// </summary>
    public static SceneObject? RaiseProductBalloon(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameDataManager.Instance.ProductItemBalloonPrefab, true);
        if (made == null) return null;
        unit.ProductItemBalloon = made;
        var balloon = made.GetComponent<ProductItemBalloonScript>();
        if (balloon != null)
        {
            balloon.SetItemBalloon(unit);
            if (IsV1(unit)) balloon.SetTouchable(false);
        }
        return made;
    }

    private IEnumerator AutoTaskTimer()
    {
        var unit = fieldUnit;
        if (unit == null) yield break;
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_START;
        while (true)
        {
            unit.timeSpan = unit.CompletTime - ServerNow;
            if (unit.timeSpan.TotalSeconds <= 0 && unit.pro_state == PRODUCT_STATE.PRODUCT_STATE_START && unit.UnitGauge_Prefab == null)
            {
                unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_COMPLET;
                // The status balloon's slot is shared: a balloon already shown keeps it.
                if (unit.ItemBalloonBack_Prefab == null) RaiseItemBalloon(unit);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The automatic factory's reward balloon in the unit's status-balloon slot.</summary>
    private static void RaiseItemBalloon(FieldUnit unit)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.ItemDropHUD, GameResManager.Instance.LoadFieldObjectRes(e_ResourceType.COMMON, ItemBalloonResource), true);
        if (made == null) return;
        unit.ItemBalloonBack_Prefab = made;
        var balloon = made.GetComponent<ItemBalloon>();
        if (balloon != null) balloon.SetItemBalloon(unit);
        if (made.Transform.ChildCount < 2) return;
        var tween = made.Transform.GetChild(1).SceneObject.GetComponent<Tween>();
        if (tween == null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>After a second the farm's crop model becomes that of its first finished slot, idle.</summary>
    public IEnumerator CoCreateChangeFarm()
    {
        yield return Wait.Seconds(ChangeFarmDelay);
        var unit = fieldUnit;
        if (unit == null) yield break;
        FieldUnitManager.Instance.ChangeFarmPrefab(unit, unit.pMtrlDropData[0].unit_index);
        PlayIdle(unit);
    }

    /// <summary>After 0.3 s the unit's work restarts.</summary>
    public IEnumerator ItemReset()
    {
        yield return Wait.Seconds(ItemResetDelay);
        if (fieldUnit != null) fieldUnit.resetProduct();
    }
}
