using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// A citizen walking the town: an ordinary citizen of "CitizenNpcData", the player's own avatar or a
/// subscription citizen. A small AI on a half-second tick, per-frame walking along found paths, emoticons over
/// the head and props in the hand.
/// </summary>
public sealed partial class CitizenController : CharAniController
{
    /// <summary>The props a citizen holds.</summary>
    public enum e_CitizenAccessoryType
    {
        None = 0,
        Hammer = 1,
        Kart_Full = 2,
        Kart_Empty = 3,
    }

    /// <summary>The bone props are held by.</summary>
    public const string HandBoneName = "Bip001 Prop1";
    public const string SleepEffectName = "Eff_Char_Sleep";
    public const string WalkEffectName = "Eff_Char_Walk";
    /// <summary>The touch-me icon over a citizen that has not been touched yet.</summary>
    public const string TouchMeIcon = "41";
    /// <summary>The name of the touch reaction, called by name from the icons.</summary>
    public const string TouchCallbackName = nameof(TouchOnCitizen);

    /// <summary>Path finder of a walking citizen (row type 3 or 5).</summary>
    public CFindPath? m_findpath;
    /// <summary>Way points of the current path: the goal first, the next step last.</summary>
    public List<Vector3> movePositionList = new();
    public Vector3 nextPosition;
    public CharacterScript? charScript;
    public CapsuleCollider? capsuleCollider;
    /// <summary>Index of the citizen's "CitizenNpcData" row.</summary>
    public int citizenIndex;
    /// <summary>Character index of the model and its animations.</summary>
    public int citizenHeroIndex;
    /// <summary>Unique index of the subscription record.</summary>
    public int fixedChangeIdx;
    /// <summary>Position of that record in the subscription list.</summary>
    public int fixedChangeSlotIndex;
    public e_CitizenType citizenType;
    public s_CitizenNpcData citizenNpcData;
    /// <summary>Set by the first touch.</summary>
    public bool touch_first;
    /// <summary>Touches so far (also the speech-line cursor).</summary>
    public int touch_count;
    /// <summary>Seconds since the last state change.</summary>
    public float change_AITime;
    /// <summary>Length of the running action.</summary>
    public float end_AITime;
    /// <summary>Icon state of a subscription citizen.</summary>
    public int charIconType;
    public int pathCount;
    public SceneObject? speechBubble;
    public e_AiStateType nowAiState = e_AiStateType.Idle;
    public e_CitizenAniType nowAniType = e_CitizenAniType.Idle;
    public float move_speed = 0.5f;
    public float target_dist;
    /// <summary>The hand bone, found on first use.</summary>
    public Transform? accessoryHand;
    /// <summary>The prop in the hand.</summary>
    public SceneObject? accessoryObj;
    public SceneObject? sleepEff;
    public SceneObject? walkEff;
    public int cur_ani_type;
    /// <summary>Pending avatar item-skill reward kind (1, 2 or 3), 0 for none.</summary>
    public int SkillRewardType;
    /// <summary>The AI tick and the per-frame movement (a copy of the citizen runs routines of its own).</summary>
    [NotCopied] public Routine? co_AI;
    [NotCopied] public Routine? co_Action;

    /// <summary>Resets the clocks and touch state, finds the model and sizes the touch collider.</summary>
    public void InitCitizen()
    {
        change_AITime = 0f;
        end_AITime = 0f;
        SkillRewardType = 0;
        touch_first = false;
        touch_count = 0;

        var model = GetComponent<CharacterScript>();
        charScript = model != null ? model : null;
        if (charScript != null) charScript.EnableWeapon(false);

        var collider = GetComponent<CapsuleCollider>();
        capsuleCollider = collider != null ? collider : AddComponent<CapsuleCollider>();
        if (charScript != null)
        {
            capsuleCollider.Radius = charScript.collider_radius;
            capsuleCollider.Height = charScript.collider_height;
            capsuleCollider.Centre = new Vector3(0, charScript.collider_center, 0);
        }

        sleepEff = AttachHiddenEffect(sleepEff, SleepEffectName);
        walkEff = AttachHiddenEffect(walkEff, WalkEffectName);
        ReadyClipRoutines();
    }

    private SceneObject? AttachHiddenEffect(SceneObject? current, string name)
    {
        if (current != null) Destroy(current);
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (template == null) return null;
        var effect = Instantiate(template, Transform);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>Configures the citizen from its row and starts its AI.</summary>
    public void CitizenDataSetting(e_CitizenType _citizenType, s_CitizenNpcData _citizenNpcData, int _citizenIndex, int _heroIndex, bool isChange, int _fixedChangeIdx)
    {
        citizenType = _citizenType;
        citizenNpcData = _citizenNpcData;
        citizenIndex = _citizenIndex;
        citizenHeroIndex = _heroIndex;
        fixedChangeIdx = _fixedChangeIdx;
        charIconType = 0;

        if (citizenNpcData.type == 5) fixedChangeSlotIndex = GameDataManager.Instance.GetFixedChargeDataSlotIdx(fixedChangeIdx);
        if (citizenNpcData.type is 5 or 3) m_findpath = new CFindPath();

        PlayIdle();

        if (!isChange)
        {
            if (citizenNpcData.type == 5 && TryFixedChargeRecord(out var record) && record.isSubscribing) SetCharageCharIcon();
            else ShowTouchMeIcon();
            SetTouchCallBack(SceneObject, TouchCallbackName);
        }

        CitizenAiSetting();

        if (citizenNpcData.type == 2 && charScript != null) charScript.EnableShadow(false);
    }

    /// <summary>Stops both routines and starts the AI tick and the movement anew.</summary>
    public void CitizenAiSetting()
    {
        StopAI();
        co_AI = StartRoutine(Do_AI());
        co_Action = StartRoutine(Do_Action());
    }

    /// <summary>Stops the AI tick and the movement.</summary>
    public void StopAI()
    {
        StopRoutine(co_AI);
        StopRoutine(co_Action);
        co_AI = null;
        co_Action = null;
    }

    protected override void OnEnabled() => CitizenAiSetting();

    protected override void OnDestroyed() => StopAI();

    /// <summary>Shows or hides the speech and emoticon bubbles.</summary>
    public void SetVisibleBubble(bool _flag)
    {
        if (speechBubble) speechBubble.SetActive(_flag);
        SetVisibleEmoticon(_flag);
    }

    // ---- animations ----

    /// <summary>The current heading about the vertical axis in whole degrees.</summary>
    private int Heading() => MathX.RoundToInt(MathX.ToEuler(Transform.LocalRotation).Y);

    /// <summary>The row's idle animation with the idle hand models; returns the clip time.</summary>
    private float PlayIdle()
        => Play(citizenNpcData.idle_weapon, citizenNpcData.idle_ani, citizenNpcData.idle_weapon01, citizenNpcData.idle_weapon02);

    /// <summary>The row's action animation with the action hand models; returns the clip time.</summary>
    private float PlayAction()
        => Play(citizenNpcData.action_weapon, citizenNpcData.action_ani, citizenNpcData.action_weapon01, citizenNpcData.action_weapon02);

    /// <summary>The walk without a set, with the idle hand models.</summary>
    private void PlayWalk() => Play(FallbackSet, "walk", citizenNpcData.idle_weapon01, citizenNpcData.idle_weapon02);

    private float Play(string? set, string? name, string? left, string? right)
    {
        float time = CitizenFieldAniStart(citizenHeroIndex, set ?? "", name ?? "", Heading(), true, false, 1f, false);
        if (charScript != null) charScript.ChangeWeapon(left, right);
        return time;
    }

    // ---- props and movement effects ----

    /// <summary>The first transform below the citizen named "Bip001 Prop1", found once and remembered.</summary>
    public Transform? GetAccessoryHand()
    {
        if (accessoryHand == null) accessoryHand = FindBelow(Transform, HandBoneName);
        return accessoryHand;
    }


    /// <summary>Replaces the prop in the hand: a hammer or a kart from the citizen manager's templates, or none.</summary>
    public void AccessoryHandAddObj(e_CitizenAccessoryType _accessoryType)
    {
        if (accessoryObj) Destroy(accessoryObj);
        accessoryObj = HoldInHand((int)_accessoryType, GetAccessoryHand());
    }

    /// <summary>Switches the movement effects and the kart props for a movement state, then takes it.</summary>
    public void AniChange(e_CitizenAniType _nexAni)
    {
        if (sleepEff) sleepEff.SetActive(false);
        if (walkEff) walkEff.SetActive(false);
        if (nowAniType is e_CitizenAniType.Kart_Empty or e_CitizenAniType.Kart_Full)
        {
            AccessoryHandAddObj(e_CitizenAccessoryType.None);
            string flag = nowAniType == e_CitizenAniType.Kart_Empty ? "Kart_Empty" : "Kart_Full";
            foreach (var animator in SceneObject.GetComponentsInChildren<Animator>(true))
                if (animator) animator.SetBool(flag, false);
        }
        switch (_nexAni)
        {
            case e_CitizenAniType.Walk:
                if (walkEff) walkEff.SetActive(true);
                break;
            case e_CitizenAniType.Sleep:
                if (sleepEff) sleepEff.SetActive(true);
                break;
            case e_CitizenAniType.Kart_Full:
                AccessoryHandAddObj(e_CitizenAccessoryType.Kart_Full);
                break;
            case e_CitizenAniType.Kart_Empty:
                AccessoryHandAddObj(e_CitizenAccessoryType.Kart_Empty);
                break;
        }
        nowAniType = _nexAni;
    }
}
