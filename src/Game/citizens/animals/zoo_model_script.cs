using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What an animal model is doing now. Only idle, event and feed are entered.</summary>
public enum AnimalAIState
{
    _idle = 0,
    _touch = 1,
    _event = 2,
    _feed = 3,
    _action = 4,
    _run = 5,
    _complete = 6,
}

/// <summary>The kind of an animal model; the animation logic runs for the four kinds between none and the end mark.</summary>
public enum ZOO_ANIMAL_TYPE
{
    ZOO_NONE = 0,
    ZOO_HIPPO = 1,
    ZOO_PANDA = 2,
    ZOO_PENGUIN = 3,
    ZOO_ANIMAL = 4,
    ZOO_END = 5,
}

/// <summary>
/// The component on every animal model, in its zoo house, in a panel or in the tap game. It plays the animal's
/// idle clips and, after a few seconds of idling, one of its event clips; it plays the feed and event actions
/// other screens ask for; it switches the tap areas of the tap game; and it scales and mirrors the model's
/// effects. The animal never moves from its place.
/// </summary>
/// <remarks>
/// One routine per model ticks the behaviour once a frame; it allocates nothing while it runs. A clip entry that is
/// empty, or that the model's clip player does not hold, counts as no clip: the current clip is put back to its
/// first frame and forgotten, so a model without event or feed clips goes straight back to idling.
/// </remarks>
public sealed partial class zoo_model_script : Component
{
    /// <summary>Seconds of idling before the next event clip, and with the tap areas on.</summary>
    public const float IdleWait = 5f;
    public const float IdleWaitTapGame = 0.2f;
    /// <summary>The prefix of the children that <see cref="SetActionEffect"/> and <see cref="SetCompleteEffect"/> switch.</summary>
    public const string ActionGroupPrefix = "Act";
    public const string CompleteGroupPrefix = "Comp";

    public AnimalAIState animalAIState = AnimalAIState._idle;
    public ZOO_ANIMAL_TYPE zoo_animal_type = ZOO_ANIMAL_TYPE.ZOO_NONE;
    /// <summary>The model's effect objects, scaled and mirrored with it.</summary>
    public SceneObject?[] modelEffect = [];
    public AnimationClip?[] idle_Ani = [];
    public AnimationClip?[] event_Ani = [];
    public AnimationClip?[] touch_Ani = [];
    /// <summary>Not played by any operation; kept with the model's clips.</summary>
    public AnimationClip?[] action_Ani = [];
    /// <summary>Not played by any operation; kept with the model's clips.</summary>
    public AnimationClip?[] walk_Ani = [];
    /// <summary>The clips of the feed action.</summary>
    public AnimationClip?[] eat_Ani = [];
    /// <summary>The tap areas of the tap game.</summary>
    public Collider?[] dgColliders = [];
    /// <summary>The unit handed on by <see cref="TouchOnCitizen"/>.</summary>
    public FieldUnit? selFieldUnit;
    /// <summary>The clip playing now, or none.</summary>
    public AnimationClip? cur_PlayClip;
    /// <summary>The sleeping effect, once made.</summary>
    public SceneObject? cur_PlayEffect;
    /// <summary>The current clip's index in its list; −1 before one is chosen.</summary>
    public int cur_ani_index = -1;
    public float IDLE_WAIT_TIME = IdleWait;
    public float idlePassTime;
    /// <summary>Set when the model is enabled again: the next tick ends a running action at once.</summary>
    public bool ani_reactive;
    /// <summary>Shown in a panel: the animal only idles.</summary>
    public bool isPlayUI;
    /// <summary>The running animation routine.</summary>
    [NotCopied] public Routine? co_AI;

    /// <summary>The model's clip player: on the model's object, else the first one below it.</summary>
    public ClipPlayer? Clips
    {
        get
        {
            var own = SceneObject.GetComponent<ClipPlayer>();
            return own != null ? own : SceneObject.GetComponentInChildren<ClipPlayer>(true);
        }
    }

    /// <summary>The behaviour of an animal model: on its root, else the first below it.</summary>
    public static zoo_model_script? Of(SceneObject model)
    {
        var own = model.GetComponent<zoo_model_script>();
        return own != null ? own : model.GetComponentInChildren<zoo_model_script>(true);
    }

    // ---- life ----

    protected override void OnCreate()
    {
        if (SceneObject.IsPrototype) return;
        SetPlayAnimalDungeon(false, null);
    }

    protected override void OnEnabled()
    {
        if (StateManager.Instance.ActiveLoading) return;
        ani_reactive = true;
        StartAI();
    }

    protected override void OnStart()
    {
        InitAnimation();
        StartAI();
    }

    /// <summary>
    /// The first look: the current clip forgotten, no pending re-enable, no clip chosen, then an idle clip. The
    /// engine keeps every clip player's time running while its model is off the screen, so nothing is needed for that.
    /// </summary>
    public void InitAnimation()
    {
        cur_PlayClip = null;
        ani_reactive = false;
        cur_ani_index = -1;
        PlayIdle(false);
    }

    /// <summary>Starts the animation routine, stopping the one that runs.</summary>
    public void StartAI()
    {
        StopAI();
        co_AI = StartRoutine(Co_AI(), co_AI);
    }

    /// <summary>Stops the animation routine.</summary>
    public void StopAI()
    {
        if (co_AI is not null && !co_AI.IsFinished) co_AI.Stop();
    }

    private IEnumerator Co_AI()
    {
        while (true)
        {
            yield return null;
            if (zoo_animal_type > ZOO_ANIMAL_TYPE.ZOO_NONE && zoo_animal_type < ZOO_ANIMAL_TYPE.ZOO_END) Run_ZOO_ANIMAL();
        }
    }

    /// <summary>One tick of the behaviour (see the class remarks).</summary>
    public void Run_ZOO_ANIMAL()
    {
        switch (animalAIState)
        {
            case AnimalAIState._idle:
                if (!isPlayUI)
                {
                    idlePassTime += World.Time.Delta;
                    IDLE_WAIT_TIME = TapAreasOn ? IdleWaitTapGame : IdleWait;
                    if (idlePassTime > IDLE_WAIT_TIME)
                    {
                        idlePassTime = 0;
                        cur_ani_index = -1;
                        PlayEvent();
                        animalAIState = AnimalAIState._event;
                    }
                }
                ani_reactive = false;
                break;
            case AnimalAIState._event or AnimalAIState._feed:
                var clips = Clips;
                if (clips != null && clips.IsAnyPlaying && !ani_reactive) return;
                cur_ani_index = -1;
                idlePassTime = 0;
                PlayIdle(false);
                animalAIState = AnimalAIState._idle;
                if (ani_reactive)
                {
                    idlePassTime = IdleWait;
                    ani_reactive = false;
                }
                break;
        }
    }

    private bool TapAreasOn
    {
        get
        {
            var first = dgColliders.Length > 0 ? dgColliders[0] : null;
            return first != null && first.Enabled;
        }
    }

    // ---- what other screens ask ----

    /// <summary>
    /// Switches every tap area on or off. Switched on, an area without the tap game's touch gets one; every area
    /// with it takes <paramref name="touchCallback"/>. The area's UI touch follows its collider.
    /// </summary>
    public void SetPlayAnimalDungeon(bool state, QV_Vector3Delegate? touchCallback)
    {
        foreach (var area in dgColliders)
        {
            if (area == null) continue;
            area.Enabled = state;
            var touch = area.SceneObject.GetComponent<AnimalDungeonTouch>();
            if (state && touch == null) touch = area.SceneObject.AddComponent<AnimalDungeonTouch>();
            if (touch != null) touch.touchCallback = touchCallback;
            var ui = area.SceneObject.GetComponent<UiTouchArea>();
            if (ui != null) ui.Enabled = state;
        }
    }

    /// <summary>The model is shown in a panel: idle only. Switched on, it starts a fresh idle clip at once.</summary>
    public void SetPlayUI(bool state)
    {
        isPlayUI = state;
        if (!state) return;
        cur_ani_index = -1;
        idlePassTime = 0;
        PlayIdle(false);
        animalAIState = AnimalAIState._idle;
    }

    /// <summary>The event action (a rank-up): ignored while an event plays.</summary>
    public void ActionEvent()
    {
        if (animalAIState == AnimalAIState._event) return;
        cur_ani_index = 0;
        idlePassTime = 0;
        PlayEvent();
        animalAIState = AnimalAIState._event;
    }

    /// <summary>The feed action: ignored while feeding.</summary>
    public void ActionFeed()
    {
        if (animalAIState == AnimalAIState._feed) return;
        cur_ani_index = 0;
        idlePassTime = 0;
        PlayFeed();
        animalAIState = AnimalAIState._feed;
    }

    // ---- clips ----

    /// <summary>The next idle clip's index.</summary>
    public int GetNextIdleIndex() => NextIndex(idle_Ani.Length);

    /// <summary>The next event clip's index.</summary>
    public int GetNextEventIndex() => NextIndex(event_Ani.Length);

    /// <summary>
    /// Before any choice (or from an index past the list) any of the <paramref name="n"/> clips; with fewer than
    /// two the first; otherwise any clip but the current one, each equally likely.
    /// </summary>
    private int NextIndex(int n)
    {
        if (cur_ani_index < 0 || cur_ani_index >= n) return n > 0 ? World.Random.Next(n) : 0;
        if (n < 2) return 0;
        int pick = World.Random.Next(n - 1);
        return pick < cur_ani_index ? pick : pick + 1;
    }

    public void PlayIdle(bool IsPlay)
    {
        cur_ani_index = GetNextIdleIndex();
        PlayClip(At(idle_Ani, cur_ani_index), IsPlay);
    }

    public void PlayEvent()
    {
        cur_ani_index = GetNextEventIndex();
        PlayClip(At(event_Ani, cur_ani_index), false);
    }

    /// <summary>The feed clip at the current index (0 after <see cref="ActionFeed"/>); nothing without feed clips.</summary>
    public void PlayFeed()
    {
        if (eat_Ani.Length == 0) return;
        PlayClip(At(eat_Ani, cur_ani_index), false);
    }

    /// <summary>The touch clip at the current index, as an event clip plays.</summary>
    public void PlayTouch() => PlayClip(At(touch_Ani, cur_ani_index), false);

    /// <summary>Forgets the current clip.</summary>
    public void ClearCurClip() => cur_PlayClip = null;

    private static AnimationClip? At(AnimationClip?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    /// <summary>
    /// The play rule: nothing when <paramref name="wanted"/> is the current clip; a cross-fade at speed 1 when the
    /// model holds it; otherwise the current clip is put back to its first frame (played once first when
    /// <paramref name="playBeforeRewind"/>) and forgotten.
    /// </summary>
    private void PlayClip(AnimationClip? wanted, bool playBeforeRewind)
    {
        if (cur_PlayClip is not null && wanted is not null && cur_PlayClip.Name == wanted.Name) return;
        var clips = Clips;
        if (clips != null && wanted is not null && clips[wanted.Name] is { } state)
        {
            cur_PlayClip = wanted;
            state.Speed = 1f;
            clips.CrossFade(state.Name);
            return;
        }
        if (cur_PlayClip is null) return;
        if (clips != null && clips[cur_PlayClip.Name] is { } current)
        {
            if (playBeforeRewind) clips.Play(current.Name);
            current.Time = 0;
            clips.Sample(current.Name);
            clips.Stop(current.Name);
        }
        cur_PlayClip = null;
    }

    // ---- effects ----

    /// <summary>Each effect's x scale becomes <paramref name="scale"/> × <paramref name="flip"/>; its y and z are multiplied by <paramref name="scale"/>.</summary>
    public void SetAllEffectScale(float scale, float flip)
    {
        foreach (var effect in modelEffect)
        {
            if (effect == null) continue;
            var t = effect.Transform;
            var s = t.LocalScale;
            t.LocalScale = new Vector3(scale * flip, s.Y * scale, s.Z * scale);
        }
    }

    /// <summary>Multiplies effect <paramref name="index"/>'s scale by <paramref name="scale"/>; nothing for an index the list lacks.</summary>
    public void SetEffectScale(int index, float scale)
    {
        if (index < 0 || index >= modelEffect.Length) return;
        var effect = modelEffect[index];
        if (effect != null) effect.Transform.LocalScale *= scale;
    }

    /// <summary>A one-shot effect at the model, not attached: 1 dust, 2 completion light, 3 restore, 4 set-on; none for another number.</summary>
    public void CreateEffect(int effect_num)
    {
        var name = unit_model_script.OneShotEffectName(effect_num);
        if (name is null) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (template == null) return;
        Instantiate(template).Transform.Position = Transform.Position;
    }

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>The sleeping effect <paramref name="ui_height"/> above the model, playing; never for a growth farm, never in a friend's town.</summary>
    public void PlayZzzEffect(float ui_height, FIELD_UNIT_TYPE tar_unit_type)
    {
        if (tar_unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0 || InFriendTown) return;
        bool made = cur_PlayEffect == null;
        cur_PlayEffect = unit_model_script.PlaySleepEffect(Transform, cur_PlayEffect, ui_height);
        if (made && cur_PlayEffect != null)
        {
            var t = cur_PlayEffect.Transform;
            t.LocalScale = t.LocalScale with { X = 1f };
        }
    }

    /// <summary>Stops the sleeping effect and clears its particles (made, stopped, when missing); nothing in a friend's town.</summary>
    public void StopZzzEffect(float ui_height)
    {
        if (InFriendTown) return;
        if (cur_PlayEffect == null) cur_PlayEffect = unit_model_script.PlaySleepEffect(Transform, null, ui_height);
        if (cur_PlayEffect == null) return;
        var emitters = cur_PlayEffect.GetComponentsInChildren<ParticleEmitter>(true);
        if (emitters.Count == 0) cur_PlayEffect.SetActive(false);
        foreach (var e in emitters) e.Stop(true);
    }

    /// <summary>Switches every "Act…" group directly under <paramref name="modelTR"/>.</summary>
    public void SetActionEffect(SceneObject? modelTR, bool active) => SetGroups(modelTR, ActionGroupPrefix, active);

    public void PlayCompleteEffect(bool active) => SetCompleteEffect(SceneObject, active);

    /// <summary>Switches every "Comp…" group directly under <paramref name="modelTR"/>.</summary>
    public void SetCompleteEffect(SceneObject? modelTR, bool active) => SetGroups(modelTR, CompleteGroupPrefix, active);

    private void SetGroups(SceneObject? modelTR, string prefix, bool active)
    {
        if (modelTR == null) return;
        var children = modelTR.Transform.GetChildren();
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name.StartsWith(prefix, StringComparison.Ordinal)) SubEffectSetActive(children[i].SceneObject, active);
    }

    /// <summary>Each direct child shown (its particles playing) or hidden (its particles stopped).</summary>
    public void SubEffectSetActive(SceneObject? modelTR, bool active)
    {
        if (modelTR == null) return;
        foreach (var child in modelTR.Transform.GetChildren())
        {
            child.SceneObject.SetActive(active);
            var emitter = child.SceneObject.GetComponent<ParticleEmitter>();
            if (emitter == null) continue;
            if (active) emitter.Play();
            else emitter.Stop();
        }
    }

    /// <summary>Hands the bound unit to the lab's work tap.</summary>
    public void TouchOnCitizen() => FieldInputManager.Instance.TouchLabDoWork(selFieldUnit);
}
