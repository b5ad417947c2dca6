using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The power-up effect sequence: from each used material slot an effect flies into the hero, the reinforce
/// panel's gauge grows as each arrives, and on a grade rise the new grade marks light up one by one.
/// </summary>
public sealed partial class TrainHeroInfoPanelScript
{
    public const int EffectSlots = 5, GradeUpEffects = 6;
    public const string EffectStartName = "Eff_enchant_start", EffectFlyName = "Eff_enchant_ing", EffectEndName = "Eff_enchant_comp";
    /// <summary>Seconds between the effects of two material slots.</summary>
    public const float ReinforceEffectGap = 0.5f;
    /// <summary>UI units per scene unit of the UI layer, as the quest bar's effects count them.</summary>
    public const float UiUnitsPerSceneUnit = MainQuest.UiUnitsPerSceneUnit;
    /// <summary>The flying effect's speed, 2 scene units a second, and the distance that counts as arrived, 0.01.</summary>
    public const float EffectSpeed = 2f * UiUnitsPerSceneUnit, ArriveDistance = 0.01f * UiUnitsPerSceneUnit;
    /// <summary>0.3 scene units between the start points of two neighbouring slots.</summary>
    public const float SlotSpacing = 0.3f * UiUnitsPerSceneUnit;
    /// <summary>Seconds the end effect shows before the slot is finished.</summary>
    public const float EndEffectTime = 1f;
    public const float GradeFadeWait = 0.5f, GradeMarkWait = 0.2f, GradeMarkHold = 0.5f;
    public const int StateIdle = 0, StateWaiting = 1, StateStarted = 2, StateFlying = 3, StateArrived = 4, StateFinished = 5;
    private static readonly Vector3 EffectRotation = new(-90, 0, 0);

    private Routine? effectRoutine;

    private TrainHeroReinforcePanelScript? ReinforcePanelOfTraining()
    {
        var training = Training;
        return training ? training.SceneObject.GetComponentInChildren<TrainHeroReinforcePanelScript>(true) : null;
    }

    private SceneObject? MakeEffect(string name, SceneObject? parent)
    {
        if (!parent) return null;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (!template) return null;
        var effect = Instantiate(template, parent.Transform);
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalEulerAngles = EffectRotation;
        return effect;
    }

    private static void DropNow(SceneObject? obj)
    {
        if (!obj) return;
        obj.Transform.SetParent(null, false);
        SceneObject.DestroyNow(obj);
    }

    /// <summary>Prepares the effects of one material slot: they wait <paramref name="delay_time"/> seconds, then fly in with the slot's attack.</summary>
    public void AddPowerUpEffect(int slotindex, float delay_time, int attack)
    {
        if (slotindex < 0 || slotindex >= EffectSlots) return;
        ref var slot = ref cur_EffectCtrl[slotindex];
        slot.eff_state = StateWaiting;
        slot.eff_time = 0;
        slot.eff_delaytime = delay_time;
        slot.eff_atk_value = attack;
        DropNow(slot.eff_start);
        DropNow(slot.eff_play);
        DropNow(slot.eff_end);
        slot.eff_start = MakeEffect(EffectStartName, itemEffectFrame);
        slot.eff_play = MakeEffect(EffectFlyName, itemEffectMoveFrame);
        slot.eff_end = MakeEffect(EffectEndName, heroEffectFrame);
        var offset = new Vector3(SlotSpacing * slotindex, 0, 0);
        if (slot.eff_start) slot.eff_start.Transform.Position += offset;
        if (slot.eff_play) slot.eff_play.Transform.Position += offset;
        PopupLook.Show(slot.eff_start, false);
        PopupLook.Show(slot.eff_play, false);
        PopupLook.Show(slot.eff_end, false);
        slot.eff_dist = slot.eff_play && slot.eff_end ? Vector3.Distance(slot.eff_play.Transform.Position, slot.eff_end.Transform.Position) : 0;
    }

    /// <summary>Blocks input and plays the prepared effects.</summary>
    public void PlayPowerUpEffect()
    {
        StateManager.Instance.SetPlayBlock(true);
        isPlayEffect = true;
        if (effectRoutine != null) StopRoutine(effectRoutine);
        effectRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(EffectMoveCoroutine()) : null;
        if (effectRoutine == null) EndEffects();
    }

    public void DeletePowerUpEffectIndex(int slotindex)
    {
        if (slotindex < 0 || slotindex >= EffectSlots) return;
        ref var slot = ref cur_EffectCtrl[slotindex];
        DropNow(slot.eff_start);
        DropNow(slot.eff_play);
        DropNow(slot.eff_end);
        slot.Init();
    }

    public void DeletePowerUpEffect()
    {
        for (int i = 0; i < EffectSlots; i++) DeletePowerUpEffectIndex(i);
    }

    /// <summary>The sequence ends: nothing plays and the input block is lowered, whichever path started it.</summary>
    private void EndEffects()
    {
        isGradeUp = false;
        isPlayEffect = false;
        StateManager.Instance.SetPlayBlock(false);
    }

    private IEnumerator EffectMoveCoroutine()
    {
        int total = 0;
        int finished;
        var reinforce = ReinforcePanelOfTraining();
        do
        {
            float dt = World.Time.Delta;
            finished = 0;
            for (int i = 0; i < EffectSlots; i++)
            {
                ref var slot = ref cur_EffectCtrl[i];
                if (slot.eff_state is StateIdle or StateFinished) finished++;
                slot.eff_time += dt;
                switch (slot.eff_state)
                {
                    case StateWaiting when slot.eff_time > slot.eff_delaytime:
                        PopupLook.Show(slot.eff_start, true);
                        PopupLook.Show(slot.eff_play, true);
                        slot.eff_state = StateFlying;
                        slot.eff_time = 0;
                        if (reinforce) reinforce.HideSelHero(i);
                        break;
                    case StateFlying:
                        slot.eff_dist = Fly(slot.eff_play, slot.eff_end, EffectSpeed * dt);
                        if (slot.eff_dist < ArriveDistance)
                        {
                            slot.eff_state = StateArrived;
                            slot.eff_time = 0;
                            PopupLook.Show(slot.eff_end, true);
                            total += slot.eff_atk_value;
                            if (reinforce) reinforce.UpdateHeroPointGauge(total);
                        }
                        break;
                    case StateArrived when slot.eff_time > EndEffectTime:
                        slot.eff_state = StateFinished;
                        slot.eff_time = 0;
                        break;
                }
            }
            yield return null;
        }
        while (finished < EffectSlots);

        DeletePowerUpEffect();
        if (!isGradeUp)
        {
            EndEffects();
            yield break;
        }

        ReadHero();
        int grade = _userheroData.grade;
        if (reinforce) reinforce.GradeMarkSetHide(grade);
        yield return Wait.Seconds(GradeFadeWait);
        var stars = reinforce ? StarGroupOf(reinforce) : null;
        for (int j = 0; j < grade; j++)
        {
            if (reinforce) reinforce.PlayGradeMark(grade, GradeMarkPitch, j);
            yield return Wait.Seconds(GradeMarkWait);
            if (j < GradeUpEffects && stars != null && j < stars.ChildCount)
            {
                DropNow(cur_GradeUpEffect[j]);
                cur_GradeUpEffect[j] = MakeEffect(EffectStartName, stars.GetChild(j).SceneObject);
            }
        }
        yield return Wait.Seconds(grade * GradeMarkHold);
        for (int j = 0; j < GradeUpEffects; j++)
        {
            DropNow(cur_GradeUpEffect[j]);
            cur_GradeUpEffect[j] = null;
        }
        EndEffects();
    }

    private static Transform? StarGroupOf(TrainHeroReinforcePanelScript reinforce) => StarsOf(reinforce.heroNowStarGroup);
    private static Transform? StarsOf(SceneObject? group) => group ? group.Transform : null;
    private static Transform? StarsOf(Transform? group) => group;
    private static Transform? StarsOf(Component? group) => group ? group.Transform : null;

    /// <summary>Moves the flying effect toward the end effect by at most <paramref name="step"/>; the distance left (0 without effects).</summary>
    private static float Fly(SceneObject? play, SceneObject? end, float step)
    {
        if (!play || !end) return 0;
        var from = play.Transform.Position;
        var to = end.Transform.Position;
        float dist = Vector3.Distance(from, to);
        if (dist <= step) play.Transform.Position = to;
        else play.Transform.Position = from + (to - from) / dist * step;
        return Vector3.Distance(play.Transform.Position, to);
    }

    protected override void OnDisabled()
    {
        // A panel closed mid-sequence must not leave the screen blocked.
        if (!isPlayEffect) return;
        DeletePowerUpEffect();
        EndEffects();
    }
}
