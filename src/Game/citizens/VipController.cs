using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A VIP visitor walking the town (or its companion). A decision every half second by the visitor's variant
/// (roaming, standing, walking between two points), the walk towards the next point every frame, material
/// requests to the server, timed tasks, speech lines on a tap and the reward icons of a fulfilled request.
/// </summary>
public sealed partial class VipController : CharAniController
{
    /// <summary>The items a visitor can hold.</summary>
    public enum e_CitizenAccessoryType
    {
        None = 0,
        Hammer = 1,
        Kart_Full = 2,
        Kart_Empty = 3,
    }

    /// <summary>The name of the touch reaction, called by name from the bubbles.</summary>
    public const string TouchCallbackName = nameof(TouchOnCitizen);
    /// <summary>The bone a held item goes under.</summary>
    public const string HandBoneName = CitizenController.HandBoneName;
    /// <summary>Seconds between two decisions, and before the first.</summary>
    public const float AiTick = 0.5f;
    /// <summary>The AI clock starts over past this many seconds.</summary>
    public const float AiClockWrap = 600f;
    /// <summary>Seconds a roaming visitor shows its task or request before it walks on.</summary>
    public const float PausedShowSeconds = 5f;
    /// <summary>A cool-down or task time closer than this counts as passed.</summary>
    public const double DueSlackSeconds = 1.0;
    /// <summary>Seconds the info balloon stays.</summary>
    public const float InfoBalloonSeconds = 3f;
    /// <summary>The tap sound.</summary>
    public const int TouchSound = 2;

    public CFindPath? m_findpath;
    /// <summary>The current walk path: the goal first, the next point last.</summary>
    public List<Vector3> movePositionList = new();
    public Vector3 nextPosition;
    public CharacterScript? charScript;
    public CapsuleCollider? capsuleCollider;
    public string? weaponType;
    public string? strAni;
    /// <summary>The visitor's VIP kind (0 for a companion).</summary>
    public int citizenIndex;
    /// <summary>The character whose model and clips are used.</summary>
    public int citizenHeroIndex;
    public e_CitizenType citizenType;
    /// <summary>The visitor's roster record as it last saw it.</summary>
    public s_VipData curVipData;
    public s_VipInfoData curVipInfoData;
    /// <summary>The animation row that plays now.</summary>
    public s_VipAniData curVipAniData;
    public s_VipGradeData curVipGradeData;
    /// <summary>The request that was just fulfilled; its gold and experience are paid.</summary>
    public s_VipAskData curVipAskData;
    /// <summary>The local position before the current action's offset.</summary>
    public Vector3 oriPosition;
    /// <summary>Seconds since the current action or walk step began.</summary>
    public float change_AITime;
    /// <summary>Length of the current action.</summary>
    public float end_AITime;
    public int pathCount;
    public SceneObject? houseObj;
    public SceneObject? workShopObj;
    public SceneObject? speechBubble;
    public SceneObject? targetPlace;
    public e_AiStateType nowAiState = e_AiStateType.Idle;
    /// <summary>The state to go back to after a touch action, or the state left for <see cref="e_AiStateType.IdleCallBack"/>.</summary>
    public e_AiStateType prevAiState = e_AiStateType.None;
    /// <summary>A roaming visitor's task or request paused while it walks.</summary>
    public e_AiStateType doingAiState = e_AiStateType.None;
    public e_CitizenAniType nowAniType = e_CitizenAniType.Idle;
    /// <summary>A reply closed the request: the next decision clears it.</summary>
    public bool IsCleanAskData;
    /// <summary>While set, the next decision neither asks nor offers its timed task.</summary>
    public bool IsFirsitAction = true;
    /// <summary>The help panel is open for this visitor.</summary>
    public bool IsFocusedHelpUI;
    /// <summary>3 after a fulfilled request, 2 after a collected timed task, else 0: which lines the next tap says.</summary>
    public int nowCompleteAction;
    public float move_speed = 0.5f;
    public float target_dist;
    public Transform? accessoryHand;
    public SceneObject? accessoryObj;
    /// <summary>The effect of the current animation row.</summary>
    public SceneObject? actionEff;
    /// <summary>The companion while it exists.</summary>
    public SceneObject? subVipCharObj;
    public int SkillRewardType;
    public SceneObject? curUICharHelp;
    public SceneObject? vipInfoPrefab;
    public bool vipInfoState;
    public float vipInfoShowTime;
    [NotCopied] public Routine? co_AI;
    [NotCopied] public Routine? co_Action;
    [NotCopied] public Routine? co_SubVip;

    private static readonly Wait s_tick = Wait.Seconds(AiTick);

    // ---- set-up ----

    /// <summary>Resets the clocks, makes the path finder and sizes the touch collider, which only a visitor (not a companion) enables.</summary>
    public void InitCitizen(bool _act_collider)
    {
        IsFirsitAction = true;
        SkillRewardType = 0;
        change_AITime = 0f;
        end_AITime = 0f;
        var model = GetComponent<CharacterScript>();
        charScript = model != null ? model : null;
        m_findpath = new CFindPath();
        var collider = GetComponent<CapsuleCollider>();
        capsuleCollider = collider != null ? collider : AddComponent<CapsuleCollider>();
        if (charScript != null)
        {
            capsuleCollider.Radius = charScript.collider_radius;
            capsuleCollider.Height = charScript.collider_height;
            capsuleCollider.Centre = new Vector3(0, charScript.collider_center, 0);
            capsuleCollider.Enabled = _act_collider;
        }
        actionEff = null;
        ReadyClipRoutines();
    }

    /// <summary>A visitor: its records, its first normal animation and its routines.</summary>
    public void VipDataSetting(e_CitizenType _citizenType, s_VipData _vipData, s_VipInfoData _vipInfoData)
    {
        citizenType = _citizenType;
        curVipData = _vipData;
        curVipInfoData = _vipInfoData;
        curVipAniData = CitizenManager.Instance.GetVipAniData(First(_vipInfoData.ani_normal));
        citizenIndex = _vipData.vip_index;
        citizenHeroIndex = _vipData.char_index;
        CitizenFieldAniStart(_vipData.char_index, curVipAniData.anitype ?? "", curVipAniData.aniname ?? "", Heading(), true, false, 1f, false);
        CitizenAiSetting();
    }

    /// <summary>A companion: it stands and plays the visitor's row's companion clip.</summary>
    public void VipSubDataSetting(e_CitizenType _citizenType, s_VipAniData _vipAniData)
    {
        citizenType = _citizenType;
        curVipData = default;
        curVipAniData = _vipAniData;
        citizenIndex = 0;
        citizenHeroIndex = _vipAniData.sub_char_index;
        CitizenFieldAniStart(_vipAniData.sub_char_index, _vipAniData.sub_anitype ?? "", _vipAniData.sub_aniname ?? "", Heading(), true, true, 1f, false);
        CitizenAiSetting();
    }

    /// <summary>Stops the routines and starts the decision and movement routines anew.</summary>
    public void CitizenAiSetting()
    {
        StopAI();
        co_AI = StartRoutine(Do_AI());
        co_Action = StartRoutine(Do_Action());
    }

    /// <summary>Stops the decision, movement and companion routines.</summary>
    public void StopAI()
    {
        StopRoutine(co_AI);
        StopRoutine(co_Action);
        StopRoutine(co_SubVip);
        co_AI = null;
        co_Action = null;
        co_SubVip = null;
    }

    /// <summary>The same as <see cref="StopAI"/>.</summary>
    public void OnDestory() => StopAI();

    protected override void OnEnabled() => CitizenAiSetting();

    protected override void OnDestroyed() => StopAI();

    /// <summary>Puts the visitor in wait for the reply to the player's answer in the help panel.</summary>
    public void SetCallBackIdle()
    {
        prevAiState = nowAiState;
        nowAiState = e_AiStateType.IdleCallBack;
    }

    /// <summary>Removes the companion at once, when there is one.</summary>
    public void DeleteSubVipChar()
    {
        if (!subVipCharObj) return;
        subVipCharObj.Transform.SetParent(null);
        Destroy(subVipCharObj);
        subVipCharObj = null;
    }

    /// <summary>Removes the speech bubble, when there is one.</summary>
    public void DeleteSpeechBubble()
    {
        if (speechBubble)
        {
            var bubble = speechBubble.GetComponent<QVCitizenSpeechBubbleScript>();
            if (bubble != null) bubble.SpeechBubbleDelete();
        }
        speechBubble = null;
    }

    // ---- the routines ----

    /// <summary>Half a second, then the variant's tick every half second.</summary>
    public IEnumerator Do_AI()
    {
        yield return s_tick;
        while (true)
        {
            Tick();
            yield return s_tick;
        }
    }

    /// <summary>One decision of the visitor's variant; a companion does nothing.</summary>
    public void Tick()
    {
        switch (citizenType)
        {
            case e_CitizenType.VipType0: Run_Vip_Type_0(); break;
            case e_CitizenType.VipType1: Run_Vip_Type_1(); break;
            case e_CitizenType.VipType2: Run_Vip_Type_2(); break;
            default: Run_VipSub_Type(); break;
        }
    }

    /// <summary>Every frame: a walking visitor turns and steps towards its next point (never past it); the balloon and AI clocks run.</summary>
    public IEnumerator Do_Action()
    {
        while (true)
        {
            MoveStep();
            yield return null;
        }
    }

    private void MoveStep()
    {
        var time = World.Time;
        if (nowAniType == e_CitizenAniType.Walk) target_dist = StepTowards(nextPosition, move_speed, time.SmoothDelta);
        if (vipInfoState)
        {
            vipInfoShowTime += time.Delta;
            if (vipInfoShowTime > InfoBalloonSeconds) DeleteFieldCharInfo();
        }
        change_AITime += time.Delta;
        if (change_AITime > AiClockWrap) change_AITime = 0f;
    }

    // ---- animation rows and actions ----

    private static int First(List<int>? list) => list is { Count: > 0 } ? list[0] : 0;

    /// <summary>The current heading about the vertical axis in whole degrees, the fraction dropped.</summary>
    private int Heading() => (int)MathX.ToEuler(Transform.LocalRotation).Y;

    private s_VipAniData Pick(List<int>? list)
    {
        if (list is null || list.Count == 0) return default;
        return CitizenManager.Instance.GetVipAniData(list[World.Random.Next(0, list.Count)]);
    }

    public s_VipAniData GetWalkAniData() => Pick(curVipInfoData.ani_walk);

    public s_VipAniData GetTouchAniData() => Pick(curVipInfoData.ani_touch);

    public s_VipAniData GetNormalAniData() => Pick(curVipInfoData.ani_normal);

    /// <summary>0: the task's running rows; any other value its end rows.</summary>
    public s_VipAniData GetTaskAniData(int type) => Pick(type == 0 ? curVipInfoData.ani_spec_ing : curVipInfoData.ani_spec_end);

    /// <summary>0: the help's running rows; any other value its end rows.</summary>
    public s_VipAniData GetHelpAniData(int type) => Pick(type == 0 ? curVipInfoData.ani_help_ing : curVipInfoData.ani_help_end);

    private void Play(s_VipAniData row, bool action = false)
    {
        curVipAniData = row;
        StartSelectAction(action);
    }

    /// <summary>
    /// Starts <see cref="curVipAniData"/>: the old effect and companion go, the clip starts spread over frames,
    /// the row's offset is applied, its companion is made after half a second, the clocks restart for the row's
    /// loop time, and its effect and (for an action) its sound start.
    /// </summary>
    public void StartSelectAction(bool IsAction)
    {
        DeleteActionEffect();
        DeleteSubVipChar();
        if (IsAction) nowAniType = e_CitizenAniType.Action;
        var row = curVipAniData;
        CitizenFieldAniStart(citizenHeroIndex, row.anitype ?? "", row.aniname ?? "", (int)row.rotate, true, true, 1f, false);
        oriPosition = Transform.LocalPosition;
        Transform.LocalPosition = oriPosition + row.pos;
        if (row.sub_char_index > 0)
        {
            StopRoutine(co_SubVip);
            co_SubVip = StartRoutine(CreateSubVip());
        }
        change_AITime = 0f;
        end_AITime = row.loop_time;
        AttachEffect(row);
        if (IsAction && row.sound_index > 0) Sound(row.sound_index);
    }

    /// <summary>A touch row as an action, and the touch lines.</summary>
    public void StartTouchAction()
    {
        Play(GetTouchAniData(), true);
        MakeFieldCharDial(0);
    }

    private void DeleteActionEffect()
    {
        if (!actionEff) return;
        actionEff.Transform.SetParent(null);
        Destroy(actionEff);
        actionEff = null;
    }

    private void AttachEffect(s_VipAniData row)
    {
        if (string.IsNullOrEmpty(row.effect)) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, row.effect, 0, 0);
        if (template == null) return;
        actionEff = Instantiate(template, Transform);
        actionEff.Transform.LocalPosition = row.effect_pos;
        actionEff.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, row.effect_rotate * MathF.PI / 180f);
    }

    /// <summary>Half a second after an action started, its companion, when its row names one.</summary>
    public IEnumerator CreateSubVip()
    {
        yield return s_tick;
        if (curVipAniData.sub_char_index > 0)
        {
            var companion = CitizenManager.Instance.CreateFieldSubVip(curVipAniData, oriPosition);
            subVipCharObj = companion != null ? companion.SceneObject : null;
        }
        co_SubVip = null;
    }

    private static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }
}
