using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The animation player on a unit's model (the first child of the unit object's first child, the object that
/// holds the model's clip player). It finds the model's clips by their names (idle, action, complete, ready,
/// walk; touch, lift and set-down by their fixed names), rotates between the idle clips, and runs one check
/// routine per model that waits for a one-shot clip to end and then gives the model the look its unit's state
/// calls for. Effects are in <c>unit_model_script.Effects.cs</c>, numbered parts and workers in
/// <c>unit_model_script.Parts.cs</c>.
/// </summary>
/// <remarks>
/// A wanted clip the model lacks is never an error: the clip shown so far is put back to its first frame and
/// forgotten (or nothing happens when none is current), so the model stands still. A request for the clip
/// that is already current does nothing, so it is never restarted.
/// </remarks>
public sealed partial class unit_model_script : Component
{
    public const string IdleName = "idle01";
    public const string ActionName = "action";
    public const string CompleteName = "complete";
    public const string ReadyName = "ready";
    public const string WalkName = "walk";
    public const string TouchClip = "unit_touch";
    public const string UpClip = "unit_up";
    public const string DownClip = "unit_down";
    public const string TurnClip = "results";
    /// <summary>Speed of the touch, lift and set-down clips.</summary>
    public const float OneShotSpeed = 2.5f;
    /// <summary>Idle clip names are recorded for this many idle clips at most.</summary>
    public const int MaxIdleClips = 4;

    /// <summary>Check-routine types: a bought unit was set down, restore the look, an order board leaves, a dragon board was made, after the ready clip.</summary>
    public const int CheckBoughtSetDown = 1;
    public const int CheckRestoreLook = 2;
    public const int CheckBoardLeaves = 3;
    public const int CheckDragonBoard = 4;
    public const int CheckAfterReady = 5;

    /// <summary>Effect objects of the model that are mirrored and scaled with the unit.</summary>
    public List<SceneObject?> modelEffect = new();
    /// <summary>The unit this model shows.</summary>
    public FieldUnit? selFieldUnit;
    /// <summary>The lab work record a lab model shows.</summary>
    public s_UserBuffLabWork sel_BuffLabWork;
    /// <summary>The type the check routine works on.</summary>
    public int playAniType;
    /// <summary>True from the start of the set-down clip until a check routine sees it end.</summary>
    public bool isDownAni;
    public List<string> playname_idle = new();
    public string? playname_action;
    public string? playname_complete;
    public string? playname_ready;
    public string? playname_walk;
    /// <summary>The clip treated as current: the default clip after <see cref="InitAnimation"/>, then the clip last started.</summary>
    public ClipState? cur_PlayClip;
    /// <summary>Number of idle clips of the model (set on the model template).</summary>
    public int idle_count = 1;
    /// <summary>Index into <see cref="playname_idle"/> of the idle clip chosen last.</summary>
    public int cur_idle_index;
    /// <summary>The running check routine, or none.</summary>
    public Routine? cur_CoAniCheck;

    /// <summary>The model's clip player: on the model object, else the first one below it.</summary>
    public ClipPlayer? Clips
    {
        get
        {
            var own = SceneObject.GetComponent<ClipPlayer>();
            return own != null ? own : SceneObject.GetComponentInChildren<ClipPlayer>(true);
        }
    }

    private bool IsClipPlaying
    {
        get
        {
            var clips = Clips;
            return clips != null && clips.IsAnyPlaying;
        }
    }

    // ---- clip names ----

    /// <summary>
    /// Collects the clip names: every clip of the clip player, in order, is tried against the idle 1, action,
    /// complete, ready and walk rules (the first that matches applies), then against the idle 2 to 4 rules; a
    /// later match overwrites an earlier one. Without a complete clip the first idle clip stands in for it.
    /// </summary>
    public void InitAnimation()
    {
        for (int i = 0; i < idle_count; i++) playname_idle.Add(IdleName);
        playname_action = ActionName;
        playname_complete = CompleteName;
        playname_ready = ReadyName;
        playname_walk = WalkName;
        var clips = Clips;
        if (clips != null)
        {
            var player = clips;
            if (player.DefaultClip is { } first && player[first] is { } state) cur_PlayClip = state;
            var states = player.States;
            for (int i = 0; i < states.Count; i++) NameClip(states[i].Name);
        }
        if (playname_complete == CompleteName && playname_idle.Count > 0) playname_complete = playname_idle[0];
    }

    private void NameClip(string name)
    {
        if (name.Contains(IdleName, StringComparison.Ordinal)) SetIdle(0, name);
        else if (name.Contains(ActionName, StringComparison.Ordinal)) playname_action = name;
        else if (name.Contains(CompleteName, StringComparison.Ordinal)) playname_complete = name;
        else if (name.Contains(ReadyName, StringComparison.Ordinal)) playname_ready = name;
        else if (name.Contains(WalkName, StringComparison.Ordinal)) playname_walk = name;
        if (idle_count < 2) return;
        int k = name.Contains("idle02", StringComparison.Ordinal) ? 2
            : name.Contains("idle03", StringComparison.Ordinal) ? 3
            : name.Contains("idle04", StringComparison.Ordinal) ? 4 : 0;
        if (k > 0 && k <= idle_count) SetIdle(k - 1, name);
    }

    private void SetIdle(int entry, string name)
    {
        if (entry < playname_idle.Count && entry < MaxIdleClips) playname_idle[entry] = name;
    }

    /// <summary>The name of a production look for the developer preview: 0 idle, 1 action, 2 complete; none otherwise.</summary>
    public string? GetProductAni(int nItem) => nItem switch
    {
        0 => playname_idle.Count > 0 ? playname_idle[0] : null,
        1 => playname_action,
        2 => playname_complete,
        _ => null,
    };

    // ---- the play rule ----

    /// <summary>
    /// Plays clip <paramref name="name"/> at <paramref name="speed"/>: nothing when it is the current clip; a
    /// cross-fade to it when the model has it; otherwise the current clip goes back to its first frame and is
    /// forgotten (<paramref name="playBeforeRewind"/> plays it by name first and stops it after).
    /// </summary>
    private void PlayByRule(string? name, float speed, bool playBeforeRewind = false)
    {
        if (cur_PlayClip is not null && cur_PlayClip.Name == name) return;
        var clips = Clips;
        var wanted = clips != null && name is not null ? clips[name] : null;
        if (wanted is not null)
        {
            cur_PlayClip = wanted;
            wanted.Speed = speed;
            clips!.CrossFade(wanted.Name);
            return;
        }
        if (cur_PlayClip is null) return;
        if (clips != null)
        {
            string current = cur_PlayClip.Name;
            if (playBeforeRewind) clips.Play(current);
            Rewind(clips, current);
            if (playBeforeRewind) clips.Stop(current);
        }
        cur_PlayClip = null;
    }

    /// <summary>
    /// A lift or set-down clip of a touched model: nothing while it is already the current clip; else it becomes
    /// current and fades in at the one-shot speed, or, on a model without it, the current clip is rewound and
    /// forgotten.
    /// </summary>
    internal static void PlayOneShot(ClipPlayer? clips, ref ClipState? current, string name)
    {
        if (current is not null && current.Name == name) return;
        if (clips == null) return;
        var wanted = clips[name];
        if (wanted is not null)
        {
            current = wanted;
            wanted.Speed = OneShotSpeed;
            clips.CrossFade(name);
            return;
        }
        if (current is null) return;
        Rewind(clips, current.Name);
        current = null;
    }

    /// <summary>A clip back to its first frame: time 0, the pose sampled once, the clip stopped.</summary>
    internal static void Rewind(ClipPlayer clips, string name)
    {
        var state = clips[name];
        if (state is null) return;
        state.Time = 0;
        clips.Sample(name);
        clips.Stop(name);
    }

    /// <summary>Forgets the current clip.</summary>
    public void ClearCurClip() => cur_PlayClip = null;

    /// <summary>The next idle clip: 0 with fewer than two idle clips, else any idle clip but the last one, each equally likely.</summary>
    private int GetNextIdleIndex()
    {
        if (idle_count < 2) return 0;
        int pick = World.Random.Next(idle_count - 1);
        // The indices 0 .. idle_count - 1 without the current one, in ascending order.
        return pick < cur_idle_index ? pick : pick + 1;
    }

    private string? IdleClipName(int index) => index >= 0 && index < playname_idle.Count ? playname_idle[index] : null;

    // ---- the looks ----

    /// <summary>
    /// The idle look: action effects off and the next idle clip. A model without that clip puts its current
    /// clip back to its first frame (playing it once by name first when <paramref name="IsPlay"/>).
    /// </summary>
    public void PlayIdle(bool IsPlay = false)
    {
        V3Hook(0);
        SetActionEffect(SceneObject, false);
        cur_idle_index = GetNextIdleIndex();
        PlayByRule(IdleClipName(cur_idle_index), 1f, IsPlay);
    }

    /// <summary>The working look: action effects on and the action clip.</summary>
    public void PlayAction()
    {
        V3Hook(1);
        SetActionEffect(SceneObject, true);
        PlayByRule(playname_action, 1f);
    }

    /// <summary>The finished look: action effects off and the complete clip (the first idle clip when the model has none).</summary>
    public void PlayComplete()
    {
        V3Hook(2);
        SetActionEffect(SceneObject, false);
        PlayByRule(playname_complete, 1f);
    }

    public void PlayReady() => PlayByRule(playname_ready, 1f);

    public void PlayWalk() => PlayByRule(playname_walk, 1f);

    /// <summary>The turn clip "results".</summary>
    public void PlayRotateY() => PlayByRule(TurnClip, 1f);

    public void PlayTouch() => PlayByRule(TouchClip, OneShotSpeed);

    /// <summary>The lift clip of edit mode.</summary>
    public void PlayUp() => PlayByRule(UpClip, OneShotSpeed);

    /// <summary>The set-down clip; while it plays (until a check routine sees it end) <see cref="IsDownAniState"/> is true.</summary>
    public void PlayDown()
    {
        PlayByRule(DownClip, OneShotSpeed);
        var clips = Clips;
        if (clips != null && clips.HasClip(DownClip)) isDownAni = true;
    }

    /// <summary>True while the set-down clip holds the unit: touches, timers and instant finishes wait.</summary>
    public bool IsDownAniState() => isDownAni;

    /// <summary>The shop hero of a third-generation factory follows the look (0 idle, 1 working, 2 complete).</summary>
    private void V3Hook(int look)
    {
        if (selFieldUnit == null) return;
        var row = selFieldUnit._unit_DB;
        if (row is not null && row.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3) SetAniUnitNpcV3(look);
    }

    // ---- the check routine ----

    /// <summary>
    /// Binds the unit and the routine type and stops the running check routine; a type of 1 or more starts a
    /// new one, whose first step runs inside this call.
    /// </summary>
    public void Call_CheckAniState(FieldUnit? tmpFeldUnit, int tmpAnyType)
    {
        selFieldUnit = tmpFeldUnit;
        playAniType = tmpAnyType;
        if (cur_CoAniCheck is not null) StopRoutine(cur_CoAniCheck);
        if (tmpAnyType < 1) return;
        // Every touch starts the check again: its steps and its handle are kept, so a touch allocates nothing.
        var steps = _checkSteps ??= new CheckSteps(this);
        steps.Restart();
        cur_CoAniCheck = StartRoutine(steps, cur_CoAniCheck);
    }

    /// <summary>The check routine's steps, kept for the model's next check.</summary>
    [NotCopied] private CheckSteps? _checkSteps;

    /// <summary>The check routine: nothing without a unit on the map, else one <see cref="CheckAniStep"/> a frame until it is done.</summary>
    private sealed class CheckSteps(unit_model_script model) : IEnumerator
    {
        private bool _begun;

        public object? Current => null;

        public void Restart() => _begun = false;

        public void Reset() => Restart();

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                if (model.selFieldUnit == null || model.selFieldUnit.cur_Prefab == null) return false;
            }
            return !model.CheckAniStep();
        }
    }

    /// <summary>One frame of the check routine; true when it is done.</summary>
    private bool CheckAniStep()
    {
        switch (playAniType)
        {
            case CheckBoughtSetDown:
                if (IsClipPlaying) return false;
                isDownAni = false;
                BoughtUnitSetDown();
                return true;
            case CheckRestoreLook:
                if (IsClipPlaying) return false;
                isDownAni = false;
                RestoreLook();
                return true;
            case CheckBoardLeaves:
                if (IsClipPlaying) return false;
                PlayWalk();
                if (selFieldUnit != null)
                {
                    selFieldUnit.pro_state = PRODUCT_STATE.MOVE_STATE_START;
                    var obj = selFieldUnit.UnitObject();
                    if (obj != null) obj.DeleteBalloonVisible();
                }
                return true;
            case CheckDragonBoard:
                playAniType = 0;
                if (selFieldUnit != null) selFieldUnit.pro_state = PRODUCT_STATE.MOVE_STATE_CREATE_BOARD;
                return false;
            case CheckAfterReady:
                if (IsClipPlaying) return false;
                PlayIdle(false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A bought unit has been set down: the completion light for decorations, their happiness, then the construction model.</summary>
    private void BoughtUnitSetDown()
    {
        var unit = selFieldUnit;
        if (unit == null) return;
        var kind = unit.unit_type;
        if (kind is FIELD_UNIT_TYPE.FIELD_JOIN_DECO or FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_DECO_3DAY) CreateEffect(2);
        if (kind is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO) PayHappiness(unit);
        FieldUnitManager.Instance.ChangeFieldUnitPrefabForBuild(unit);
    }

    /// <summary>A decoration's happy points: flying to the HUD from the level that shows them, else added at once.</summary>
    private static void PayHappiness(FieldUnit unit)
    {
        int points = unit._unit_DB is null ? 0 : unit._unit_DB.hp_point;
        var user = UserDataManager.Instance;
        if (user.UserLevel >= GameDataManager.Instance.HappyPointShowLevel)
        {
            var obj = unit.UnitObject();
            if (obj != null) obj.FieldUnitDropItem([new s_RewardItemData(e_RewardType.HappyPoint, 0, points)], null, false, null, 0);
            return;
        }
        user.AddHappyPoint(points, true, false);
        var hud = UIMain.Find();
        if (hud != null) hud.SetHappyPoint();
    }

    /// <summary>The look of the unit's state once a one-shot clip has ended.</summary>
    private void RestoreLook()
    {
        var unit = selFieldUnit;
        if (unit == null) return;
        var u = unit;
        int aniType = u._unit_DB is null ? 0 : u._unit_DB.chg_ani_type;
        switch (u.unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V0:
                RestoreFarm(u, aniType);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1 or FIELD_UNIT_TYPE.FIELD_FACTORY_V2 or FIELD_UNIT_TYPE.FIELD_FACTORY_V3
                or FIELD_UNIT_TYPE.FIELD_FACTORY_V10 or FIELD_UNIT_TYPE.FIELD_ADV_CRAFT:
                ProductionLook(ProductionState(u), aniType);
                break;
            case FIELD_UNIT_TYPE.FIELD_ACHIEVE or FIELD_UNIT_TYPE.FIELD_BUY_STORE:
                PlayAction();
                break;
            case FIELD_UNIT_TYPE.FIELD_ROULETTE:
                PlayRouletteAction();
                break;
            case FIELD_UNIT_TYPE.FIELD_LAB:
                RestoreLab();
                break;
            default:
                PlayIdle(false);
                break;
        }
    }

    /// <summary>0 nothing in production, 1 producing, 2 a product finished (the first finished slot decides).</summary>
    public static int ProductionState(FieldUnit unit)
    {
        int state = 0;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index < 1) continue;
            state = 1;
            if (slot.MtrlTimeSpan.TotalSeconds <= 0) return 2;
        }
        return state;
    }

    /// <summary>The production look (0 idle, 1 working, 2 finished), by clips or, for a variant type of 1 or more, by numbered parts.</summary>
    private void ProductionLook(int state, int aniType)
    {
        if (aniType < 1)
        {
            if (state == 1) PlayAction();
            else if (state == 2) PlayComplete();
            else PlayIdle(false);
            return;
        }
        if (state == 1) PlayAction_SetActive(aniType, null);
        else if (state == 2) PlayComplete_SetActive(aniType);
        else PlayIdle_SetActive(aniType, null);
    }

    private void RestoreFarm(FieldUnit unit, int aniType)
    {
        int making = 0, grow = 0;
        foreach (var slot in unit.pMtrlData)
        {
            if (slot.material_index < 1) continue;
            making = 1;
            grow = slot.MID_GrowState;
            if (slot.MtrlTimeSpan.TotalSeconds <= 0)
            {
                making = 2;
                grow = 2;
                break;
            }
        }
        if (aniType < 1)
        {
            if (making is 1 or 2) PlayAction();
            else PlayIdle(false);
            return;
        }
        if (making == 2) PlayComplete_SetActive(aniType);
        else if (making == 1 && grow != 0) PlayAction_SetActive(aniType, null);
        else PlayIdle_SetActive(aniType, null);
    }

    private void RestoreLab()
    {
        switch (sel_BuffLabWork.work_state)
        {
            case 10:
                PlayAction();
                SubModelSetActiveByNumber(false, 2);
                SetActionEffect(SceneObject, true);
                SetCompleteEffect(SceneObject, false);
                break;
            case 20:
                PlayIdle(false);
                SubModelSetActiveByNumber(true, 2);
                SetActionEffect(SceneObject, true);
                SetCompleteEffect(SceneObject, false);
                break;
            default:
                PlayIdle(false);
                SubModelSetActiveByNumber(true, 2);
                SetActionEffect(SceneObject, false);
                SetCompleteEffect(SceneObject, false);
                if (sel_BuffLabWork.work_state == 30) CreateNpc();
                break;
        }
    }

    // ---- orientation, ground variants and the placement quad ----

    /// <summary>Turns the "unit_sub" parts under each "axis" child back by <paramref name="tmpAngle"/>, so that they keep their map orientation.</summary>
    public void SetModelRotate(float tmpAngle)
    {
        foreach (var child in Transform.GetChildren())
            if (child.Name.StartsWith(AxisPrefix, StringComparison.Ordinal)) SubModelRotate(child, tmpAngle);
    }

    /// <summary>One "axis" child's part of <see cref="SetModelRotate"/>.</summary>
    public void SubModelRotate(Transform modelTR, float tmpAngle)
    {
        foreach (var part in modelTR.GetChildren())
        {
            if (!part.Name.StartsWith(SubPrefix, StringComparison.Ordinal)) continue;
            var e = part.LocalEulerAngles;
            part.LocalEulerAngles = new Vector3(e.X, -tmpAngle, e.Z);
        }
    }

    /// <summary>On a model of three or more children: ground value 1 shows child 1 and hides child 2, any other value the reverse.</summary>
    public void SetBuildingOnGround(int ground_value)
    {
        if (Transform.ChildCount < 3) return;
        Transform.GetChild(1).SceneObject.SetActive(ground_value == 1);
        Transform.GetChild(2).SceneObject.SetActive(ground_value != 1);
    }

    public const string BuildQuadTemplate = "Prefabs/F_Prefabs/BuildRoadQuad";
    public const string TintColorProperty = "_TintColor";
    public static readonly Engine.Rendering.Rgba BlockedTint = new(255, 0, 0, 179);
    public static readonly Engine.Rendering.Rgba FreeTint = new(0, 255, 0, 179);

    /// <summary>
    /// The placement quad under a road or wall piece: false removes it at once; true makes it (once) and tints
    /// it green for <paramref name="index"/> 0 (it may be placed) or red otherwise.
    /// </summary>
    public void EnableBuildQuad(bool _flag, int index)
    {
        if (!_flag)
        {
            if (cur_BuildQuad != null)
            {
                cur_BuildQuad.Transform.SetParent(null, true);
                DestroyNow(cur_BuildQuad);
            }
            cur_BuildQuad = null;
            return;
        }
        if (cur_BuildQuad == null)
        {
            UnitModelTemplates.EnsureBuildQuad(World);
            var quad = World.Templates.Instantiate(BuildQuadTemplate);
            if (quad == null) return;
            quad.Transform.Position = Transform.Position;
            quad.Transform.SetParent(Transform, true);
            cur_BuildQuad = quad;
        }
        var renderer = cur_BuildQuad.GetComponentInChildren<MeshRenderer>(true);
        if (renderer == null) return;
        var tint = index != 0 ? BlockedTint : FreeTint;
        var material = renderer.Material;
        material.SetColour(TintColorProperty, tint);
        material.Colour = tint;
    }

    /// <summary>The placement quad while one is shown.</summary>
    public SceneObject? cur_BuildQuad;
}
