using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Animates a character model (citizens, visitors, the avatar, heroes on every screen, shop keepers, actors).
/// Every model shares one base controller with an idle slot and an action slot; a start operation fills both
/// slots with the clips named by the model's size class, an animation set and a name
/// ("Type001_Work_Hammer", idle "Type001_Work_Idle01", the set "None" when the set lacks the clip), and then
/// switches between idle and action with the boolean "B_FieldAni". The character's emoticon bubble, one
/// attached effect and its footstep sound belong to it too.
/// </summary>
/// <remarks>
/// Every start operation but <see cref="CitizenFieldAniStart"/> stops all routines of the component first, so
/// a character that runs its own routines on it (citizens, visitors) animates only through that one.
/// </remarks>
public partial class CharAniController : Component
{
    public const string BaseControllerFolder = "Defult_Ani_Con";
    public const string BaseControllerName = "Defult_Ani_Controller";
    public const string ActionSlot = "action_Defult";
    public const string IdleSlot = "Idle_Defult";
    public const string FieldAniParameter = "B_FieldAni";
    public const string IdleClipName = "Idle01";
    public const string FallbackSet = "None";
    public const string ReadySet = "Ready";
    public const string WalkName = "Walk";
    public const string UiLayerName = "UI";
    public const int WalkSound = 106;
    public const float WalkSoundMinDistance = 149f;
    public const float WalkSoundMaxDistance = 150f;
    /// <summary>Character indexes 9001 to 9020 are built with the hero row of 9000.</summary>
    public const int SharedRowIndex = 9000;
    public const int SharedRowFirst = 9001;
    public const int SharedRowLast = 9020;

    public SceneObject? effectPrefab;
    /// <summary>The model's size class ("Type001"); empty until a hero row gave one.</summary>
    public string modelType = "";
    public int aniCharIndex = -1;
    public string aniConUrl = "FieldObject/Character/Animation/";
    public bool charMove;
    public List<Animator> animatorList = new();
    /// <summary>The routine of <see cref="CitizenFieldAniStart"/>, the only one that call stops; a copy's own, never its original's.</summary>
    [NotCopied] public Routine? CitizenAniCorutine;

    /// <summary>The character index; setting it rebuilds the animator list.</summary>
    public int CharIndex
    {
        get => aniCharIndex;
        set
        {
            aniCharIndex = value;
            MakeAnimatorControllerList();
        }
    }

    /// <summary>The size class of a model size: "Type0" below 1, then three digits ("Type007", "Type045"), "Type120" from 100.</summary>
    public static string ModelTypeOf(int modelSize)
    {
        if (modelSize < 1) return "Type" + modelSize.ToString(CultureInfo.InvariantCulture);
        return "Type" + modelSize.ToString("000", CultureInfo.InvariantCulture);
    }

    /// <summary>The hero row a character index takes its model size from: 9001 to 9020 take 9000's.</summary>
    public static int ModelRowIndex(int charIndex) => charIndex is >= SharedRowFirst and <= SharedRowLast ? SharedRowIndex : charIndex;

    /// <summary>Whether a part's name marks an animated part: "C_", "S_" or "R_" at its start.</summary>
    public static bool IsAnimatedPart(string name)
        => name.Length >= 2 && name[1] == '_' && name[0] is 'C' or 'S' or 'R';

    /// <summary>Whether a clip set-up starts the footstep sound (else it stops it): only a walk, asked for, off the UI layer.</summary>
    public static bool StartsFootsteps(string layerName, bool walkSound, string aniName)
        => layerName != UiLayerName && walkSound && aniName == WalkName;

    protected override void OnDisabled()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopObjSound(SceneObject);
    }

    // ---- the animator list and the clips ----

    /// <summary>Takes the model type from the hero row and lists the animated parts; without a row both stay as they were.</summary>
    public void MakeAnimatorControllerList()
    {
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(ModelRowIndex(aniCharIndex));
        if (row.index == 0) return;
        modelType = ModelTypeOf(row.modelSize);
        FillAnimatorList();
    }

    /// <summary>Every active animator of the model and its children whose object's name marks an animated part.</summary>
    private void FillAnimatorList()
    {
        animatorList.Clear();
        foreach (var animator in SceneObject.GetComponentsInChildren<Animator>(false))
        {
            // The engine's animators keep animating off screen: there is no culling to switch off.
            if (IsAnimatedPart(animator.SceneObject.Name)) animatorList.Add(animator);
        }
    }

    private GameResManager Res => GameResManager.Instance;

    private AnimatorControllerAsset BaseController()
        => Res.LoadAniControllerRes(e_ResourceType.ANIMATION, BaseControllerName, BaseControllerFolder) ?? CharacterTemplates.BaseController;

    /// <summary>The set's folder and clip names; the clip of the set, else of "None"; null when neither exists.</summary>
    private AnimationClipAsset? LoadAction(ref string aniType, string aniName)
    {
        var clip = Res.LoadAnimationRes(e_ResourceType.ANIMATION, ClipName(aniType, aniName), SetFolder(aniType));
        if (clip != null) return clip;
        aniType = FallbackSet;
        return Res.LoadAnimationRes(e_ResourceType.ANIMATION, ClipName(aniType, aniName), SetFolder(aniType));
    }

    private AnimationClipAsset? LoadIdle(string aniType)
        => Res.LoadAnimationRes(e_ResourceType.ANIMATION, ClipName(aniType, IdleClipName), SetFolder(aniType));

    // A character looks its clips up on every action: the names are built once per model type, set and clip
    // for all the characters of the world (a town's citizens share their model types).
    private string ClipName(string aniType, string aniName) => Res.CharacterClipName(modelType, aniType, aniName);

    private string SetFolder(string aniType) => Res.CharacterSetFolder(modelType, aniType);

    private void Rebind()
    {
        foreach (var animator in animatorList)
            if (animator) CharacterTemplates.Rebind(animator);
    }

    private void SetSlot(AnimatorControllerAsset controller, string slot, AnimationClipAsset clip)
    {
        foreach (var animator in animatorList)
        {
            if (!animator) continue;
            CharacterTemplates.Give(animator, controller);
            CharacterTemplates.PutClip(animator, slot, clip);
        }
    }

    private void SetSpeed(float speed)
    {
        foreach (var animator in animatorList)
            if (animator) animator.Speed = speed;
    }

    private void SetFieldAni(bool value)
    {
        foreach (var animator in animatorList)
            if (animator) animator.SetBool(FieldAniParameter, value);
    }

    private void Footsteps(bool walkSound, string aniName)
    {
        var sound = QVSoundManager.Instance;
        if (!sound) return;
        if (StartsFootsteps(World.Layers.LayerToName(SceneObject.Layer), walkSound, aniName))
            sound.StartObjSound(SceneObject, WalkSound, WalkSoundMinDistance, WalkSoundMaxDistance);
        else sound.StopObjSound(SceneObject);
    }

    private void StopFootsteps()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopObjSound(SceneObject);
    }

    /// <summary>
    /// Fills the slots for set <paramref name="_aniType"/> and name <paramref name="_aniName"/> at a speed and
    /// returns the clip length times the speed; 0 (and the character left hidden) when the action clip is missing
    /// from the set and from "None", or the idle clip is missing.
    /// </summary>
    public float MakeAnimationClip(string _aniType, string _aniName, float _aniSpeed, bool _walkSound)
    {
        Rebind();
        Hide();
        var controller = BaseController();
        string set = _aniType;
        var action = LoadAction(ref set, _aniName);
        if (action == null) return 0f;
        SetSlot(controller, ActionSlot, action);
        SetSpeed(_aniSpeed);
        float length = action.Length;
        var idle = LoadIdle(set);
        if (idle == null) return 0f;
        SetSlot(controller, IdleSlot, idle);
        Show();
        if (World.Layers.LayerToName(SceneObject.Layer) == UiLayerName) return length * _aniSpeed;
        Footsteps(_walkSound, _aniName);
        return length * _aniSpeed;
    }

    [NotCopied] private readonly List<SceneObject> hiddenParts = new(4);

    /// <summary>Whether the clip set-up left the character hidden (a clip it needed was missing).</summary>
    public bool IsHidden => hiddenParts.Count > 0;

    /// <summary>
    /// Hides the character by its parts (the direct children that are shown), not by its own object: hiding the
    /// object would end every routine on it, the citizens' own among them.
    /// </summary>
    private void Hide()
    {
        Show();
        var children = Transform.GetChildren();
        for (int i = 0; i < children.Count; i++)
        {
            var part = children[i].SceneObject;
            if (!part.ActiveSelf) continue;
            part.SetActive(false);
            hiddenParts.Add(part);
        }
    }

    private void Show()
    {
        foreach (var part in hiddenParts)
            if (part != null) part.SetActive(true);
        hiddenParts.Clear();
    }

    private void SetIndexOnce(int charIndex)
    {
        if (aniCharIndex != -1) return;
        aniCharIndex = charIndex;
        MakeAnimatorControllerList();
    }

    private void SetWeapons(string aniType)
    {
        var model = GetComponent<CharacterScript>();
        if (model != null) model.EnableWeapon(aniType != FallbackSet);
    }

    private void TurnTo(int degrees)
        => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private bool Active => SceneObject.ActiveInHierarchy;

    // ---- the start operations ----

    /// <summary>Starts a clip for a model type the caller knows (gacha, guide, notice and preview models).</summary>
    public void CharAniStartByModelType(string _modelType, string _aniType, string _aniName, bool _loop)
    {
        StopAllRoutines();
        modelType = _modelType;
        SetWeapons(_aniType);
        if (animatorList.Count == 0) FillAnimatorList();
        float time = MakeAnimationClip(_aniType, _aniName, 1f, true);
        if (Active) StartRoutine(CharAniCorutin(time, _loop, false));
    }

    /// <summary>Conversations, night events and the training effect.</summary>
    public void CharConvAniStart(int _charIndex, string _aniType, string _aniName, bool _loop)
    {
        StopAllRoutines();
        SetIndexOnce(_charIndex);
        SetWeapons(_aniType);
        float time = MakeAnimationClip(_aniType, _aniName, 1f, true);
        if (Active) StartRoutine(CharAniCorutin(time, _loop, false));
    }

    /// <summary>As <see cref="CharConvAniStart"/>, turned to a rotation first; the weapons only when asked.</summary>
    public void CharFieldAniStart(int _charIndex, string _aniType, string _aniName, int _startRotation, bool _loop, bool _weaponCheck)
    {
        StopAllRoutines();
        TurnTo(_startRotation);
        SetIndexOnce(_charIndex);
        if (_weaponCheck) SetWeapons(_aniType);
        float time = MakeAnimationClip(_aniType, _aniName, 1f, true);
        if (Active) StartRoutine(CharAniCorutin(time, _loop, false));
    }

    /// <summary>The clip of one of the player's heroes, by the player's hero index (hero row 0 when either lookup fails).</summary>
    public void CharAniStartByUserCharIndex(int _userCharIndex, string _aniType, string _aniName, bool _loop, float _aniSpeed)
    {
        StopAllRoutines();
        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(_userCharIndex);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(hero.heroIndex);
        CharAniStartByCharIndex(row.index, _aniType, _aniName, _loop, _aniSpeed);
    }

    /// <summary>A hero's clip at a speed; the set "Ready" never loops. The weapons are left as they are.</summary>
    public void CharAniStartByCharIndex(int _charIndex, string _aniType, string _aniName, bool _loop, float _aniSpeed)
    {
        StopAllRoutines();
        SetIndexOnce(_charIndex);
        float time = MakeAnimationClip(_aniType, _aniName, _aniSpeed, true);
        if (Active) StartRoutine(CharAniCorutin(time, _loop && _aniType != ReadySet, false));
    }

    /// <summary>
    /// The start of citizens and visitors: it stops only its own earlier routine, so their AI routines go on.
    /// With <paramref name="_divLoad"/> the set-up is spread over frames and 0 is returned; otherwise the clip
    /// time. The footstep sound is never started here.
    /// </summary>
    public float CitizenFieldAniStart(int _charIndex, string _aniType, string _aniName, int _startRotation, bool _loop, bool _divLoad, float _aniSpeed, bool _aniStop)
    {
        StopRoutine(CitizenAniCorutine);
        CitizenAniCorutine = null;
        SetIndexOnce(_charIndex);
        TurnTo(_startRotation);
        SetWeapons(_aniType);
        if (_divLoad)
        {
            if (Active) CitizenAniCorutine = RunClipSteps(NextClipSteps().Spread(_aniType, _aniName, 1f, false, _loop));
            return 0f;
        }
        float time = MakeAnimationClip(_aniType, _aniName, _aniSpeed, false);
        if (Active) CitizenAniCorutine = RunClipSteps(NextClipSteps().Plain(time, _loop, _aniStop));
        return time;
    }

    /// <summary>The market's character: the clip once (or for ever), then the after-clip looping.</summary>
    public void FriendMarketCharAniStartCharIndex(int _charIndex, string _aniType, string _aniName, string _afterAniName, bool _loop)
    {
        StopAllRoutines();
        float time = MakeAnimationClip(_aniType, _aniName, 1f, true);
        if (Active) StartRoutine(FriendMarketCharAniCorutin(_charIndex, _aniType, _afterAniName, time, _loop));
    }

    /// <summary>Walks the character to a point with a clip, facing it, and turns it to the end rotation there.</summary>
    public void CharMoveStartByCharIndex(int _charIndex, Vector3 _moveEndPosition, string _aniType, string _aniName, bool _lookAt, int _endRotation, float _moveSpeed, bool _weaponCheck)
    {
        StopAllRoutines();
        charMove = true;
        if (_weaponCheck) SetWeapons(_aniType);
        MakeAnimationClip(_aniType, _aniName, 1f, true);
        var to = _moveEndPosition - Transform.Position;
        to.Y = 0;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        if (Active) StartRoutine(FieldAniMoveCorutin(_endRotation, _moveEndPosition, _moveSpeed));
    }

    // ---- the routines ----

    // The waits are kept while their lengths stay the same (the frame time, a clip's loop time).
    [NotCopied] private Wait? frameWait;
    [NotCopied] private float frameWaitSeconds;
    [NotCopied] private Wait? clipWait;
    [NotCopied] private float clipWaitSeconds;

    private Wait OneFrame()
    {
        float delta = World.Time.Delta;
        if (frameWait == null || frameWaitSeconds != delta)
        {
            frameWait = Wait.Seconds(delta);
            frameWaitSeconds = delta;
        }
        return frameWait;
    }

    private Wait ClipWait(float seconds)
    {
        if (clipWait == null || clipWaitSeconds != seconds)
        {
            clipWait = Wait.Seconds(seconds);
            clipWaitSeconds = seconds;
        }
        return clipWait;
    }

    /// <summary>The action after one frame; unless looping, idle again after the loop time (or the playback stopped).</summary>
    public IEnumerator CharAniCorutin(float _loopTime, bool _loop, bool _stop)
    {
        yield return OneFrame();
        SetFieldAni(true);
        if (_loop) yield break;
        yield return ClipWait(_loopTime);
        // Stopping the playback leaves the animators as they stand: the engine's animators have no playback mode.
        if (!_stop) SetFieldAni(false);
        StopFootsteps();
    }

    /// <summary>The clip set-up spread over frames, for many characters at once; it never hides the model.</summary>
    public IEnumerator MakeAniInCharAniCorutin(string _aniType, string _aniName, float _aniSpeed, bool _walkSound, bool _loop)
    {
        Rebind();
        yield return OneFrame();
        var controller = BaseController();
        yield return OneFrame();
        string set = _aniType;
        var action = LoadAction(ref set, _aniName);
        if (action == null) yield break;
        SetSlot(controller, ActionSlot, action);
        yield return OneFrame();
        SetSpeed(_aniSpeed);
        float loopTime = action.Length * _aniSpeed;
        yield return OneFrame();
        var idle = LoadIdle(set);
        if (idle == null) yield return OneFrame();
        else SetSlot(controller, IdleSlot, idle);
        yield return OneFrame();
        if (World.Layers.LayerToName(SceneObject.Layer) != UiLayerName) Footsteps(_walkSound, _aniName);
        yield return OneFrame();
        SetFieldAni(true);
        if (_loop) yield break;
        yield return ClipWait(loopTime);
        SetFieldAni(false);
        StopFootsteps();
    }

    private IEnumerator FriendMarketCharAniCorutin(int charIndex, string aniType, string afterAniName, float time, bool loop)
    {
        yield return OneFrame();
        SetFieldAni(true);
        if (loop) yield break;
        yield return ClipWait(time);
        FriendMarketCharAniStartCharIndex(charIndex, aniType, afterAniName, afterAniName, true);
        StopFootsteps();
    }

    private IEnumerator FieldAniMoveCorutin(int endRotation, Vector3 endPosition, float speed)
    {
        yield return OneFrame();
        SetFieldAni(true);
        while (true)
        {
            if (!charMove)
            {
                SetFieldAni(false);
                TurnTo(endRotation);
                StopFootsteps();
                yield break;
            }
            var at = Transform.Position;
            Transform.Position = MathX.MoveTowards(at, endPosition, speed * World.Time.Delta);
            if (Vector3.Distance(Transform.Position, endPosition) < 0.1f) charMove = false;
            yield return null;
        }
    }

    // ---- the effect ----

    /// <summary>Attaches the effect a field animation row names (its first action value), replacing the current one.</summary>
    public void MakeEffect(s_FieldAniData _aniData)
    {
        DeleteEffect();
        var template = Res.LoadObjectAssetBundle(e_ResourceType.EFFECT, _aniData.actionValue1 ?? "", 0, 0);
        if (template == null) return;
        var effect = Instantiate(template, Transform);
        effect.SetActive(true);
        effectPrefab = effect;
    }

    public void DeleteEffect()
    {
        if (effectPrefab != null) Destroy(effectPrefab);
        effectPrefab = null;
    }
}
