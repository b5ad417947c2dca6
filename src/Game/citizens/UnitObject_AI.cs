using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>How an order board's animal moves this frame.</summary>
public enum FieldUnitAIState
{
    /// <summary>Still.</summary>
    ready = 0,
    /// <summary>Moves and turns towards the target.</summary>
    run = 1,
    /// <summary>Only turns towards the target.</summary>
    complete = 2,
    /// <summary>Moves only when the kind keeps moving while hidden.</summary>
    wait = 3,
}

/// <summary>
/// The movement of an order board's travelling animal (the dragon and the three elephants) across the town.
/// A trip begins when shipping sets the unit's state to <see cref="PRODUCT_STATE.MOVE_STATE_READY_ACT"/> and the
/// model's departure clip ends (<see cref="PRODUCT_STATE.MOVE_STATE_START"/>): the unit object follows its kind's
/// path laid out from its cell, vanishes for a pause near the far end, comes home and turns to its resting look.
/// A dragon board created during play flies in from a fixed point of the map instead. The town rebuild adds the
/// component to the board's unit object; a decision routine advances the trip and a motion routine moves the
/// object, both once a frame.
/// </summary>
public sealed partial class UnitObject_AI : Component
{
    /// <summary>Below this distance a target counts as reached.</summary>
    public const float ArriveDistance = 0.1f;
    /// <summary>Within this distance the object steers straight at the target.</summary>
    public const float NearDistance = 3f;
    /// <summary>The resting turn ends once within this angle (degrees) of the resting rotation.</summary>
    public const float RestAngle = 0.21f;
    /// <summary>The fraction of the remaining turn made each frame while turning to rest.</summary>
    public const float RestTurnFraction = 0.05f;
    /// <summary>At rest the idle clip starts again after this many seconds.</summary>
    public const float IdleReplaySeconds = 5f;
    /// <summary>Where a dragon board created during play appears before it flies home.</summary>
    public static readonly Vector3 NewBoardEntry = new(10, 0, -32);

    public FieldUnit? fieldUnit;
    public FieldUnitAIState fieldUnitAIState;
    public Vector3 targetPositon;
    public List<Vector3> targetPosList = new();
    public int move_point;
    public float move_speed = 4f;
    public float turn_speed = 1f;
    public float target_dist;
    public float end_look_x;
    public float end_look_z = 20f;
    public Quaternion target_quat_view = Quaternion.Identity;
    public Quaternion cur_rotation = Quaternion.Identity;
    public int turn_count;
    public float turn_idleTime;
    public float idlePassTime;
    public bool trun_in_move;
    public Routine? co_AI;
    public Routine? co_Action;
    public Transform? move_TR;

    [NotCopied] private bool started;

    /// <summary>One kind's trip: speeds, pause, resting look and the path as (dx, y, dz) offsets from the cell.</summary>
    public readonly record struct TripShape(float MoveSpeed, float TurnSpeed, int TurnCount, float TurnIdleTime, float EndLookX, float EndLookZ, Vector3[] Path);

    private static readonly TripShape Dragon = new(8.6f, 2f, 5, 2f, 0, 20,
        [new(18, 5, 0), new(18, 5, 20), new(-6, 21, 20), new(-6, 21, 23), new(-2, 21, 21)]);
    private static readonly TripShape Elephant1 = new(3f, 4f, 4, 3f, 4, 2,
        [new(1, 0, -2), new(6, 0, -2), new(6, 0, -11), new(7, 0, -11), new(6, 0, -2), new(1, 0, -2)]);
    private static readonly TripShape Elephant2 = new(3f, 4f, 4, 3f, -2, 3,
        [new(1, 0, -1), new(4, 0, -1), new(4, 0, -11), new(5, 0, -11), new(4, 0, -1), new(1, 0, -1)]);
    private static readonly TripShape Elephant3 = new(3f, 4f, 5, 3f, 6, -1,
        [new(2, 0, 2), new(6, 0, -1), new(9, 0, -3), new(9, 0, -14), new(10, 0, -14), new(9, 0, -3), new(6, 0, -1), new(2, 0, 2)]);

    /// <summary>The trip of a board kind; none for every other kind.</summary>
    public static TripShape? ShapeOf(FIELD_UNIT_TYPE kind) => kind switch
    {
        FIELD_UNIT_TYPE.FIELD_BOARD => Dragon,
        FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 => Elephant1,
        FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 => Elephant2,
        FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3 => Elephant3,
        _ => null,
    };

    /// <summary>Whether a table kind travels (the decision routine acts only for these).</summary>
    public static bool IsBoardKind(FIELD_UNIT_TYPE kind) => kind is FIELD_UNIT_TYPE.FIELD_BOARD
        or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3;

    /// <summary>The world point of a path offset from a unit's cell.</summary>
    public static Vector3 PathPoint(FieldUnit unit, Vector3 offset) => new(unit.pos_x + offset.X, offset.Y, -(unit.pos_z + offset.Z));

    protected override void OnStart()
    {
        var owner = GetComponent<FieldUnitObject>();
        fieldUnit = owner != null ? owner.fieldUnit : null;
        fieldUnitAIState = FieldUnitAIState.ready;
        move_point = 0;
        targetPosList = new List<Vector3>();
        if (fieldUnit != null && ShapeOf(fieldUnit.unit_type) is { } shape)
        {
            move_speed = shape.MoveSpeed;
            turn_speed = shape.TurnSpeed;
            end_look_x = shape.EndLookX;
            end_look_z = shape.EndLookZ;
            turn_count = shape.TurnCount;
            turn_idleTime = shape.TurnIdleTime;
            trun_in_move = true;
            foreach (var p in shape.Path) targetPosList.Add(PathPoint(fieldUnit, p));
        }
        started = true;
        RestartRoutines();
        if (fieldUnit != null && fieldUnit.is_reactive)
        {
            fieldUnit.is_reactive = false;
            SetUnitState();
        }
    }

    protected override void OnEnabled()
    {
        // At creation the start step sets the path up first; later activations restart the routines.
        if (started) RestartRoutines();
    }

    private void RestartRoutines()
    {
        StopAI();
        co_AI = StartRoutine(Do_AI());
        co_Action = StartRoutine(Do_Action());
    }

    /// <summary>The unit's work state as the motion mode: 0 still, 1 moving, 2 turning; other values keep it.</summary>
    public void SetUnitState()
    {
        if (fieldUnit == null) return;
        switch (fieldUnit.workstate)
        {
            case 0: fieldUnitAIState = FieldUnitAIState.ready; break;
            case 1: fieldUnitAIState = FieldUnitAIState.run; break;
            case 2: fieldUnitAIState = FieldUnitAIState.complete; break;
        }
    }

    /// <summary>Stops the board's decision and motion routines.</summary>
    public void StopAI()
    {
        StopRoutine(co_AI);
        StopRoutine(co_Action);
        co_AI = null;
        co_Action = null;
    }

    /// <summary>The same as <see cref="StopAI"/>.</summary>
    public void OnDestory() => StopAI();

    /// <summary>The decision routine: one trip step a frame for the board kinds.</summary>
    public IEnumerator Do_AI()
    {
        while (true)
        {
            yield return null;
            var unit = fieldUnit;
            var table = unit != null ? unit._unit_DB : null;
            if (table != null && IsBoardKind(table.unit_type)) Run_FIELD_BOARD();
        }
    }

    /// <summary>The motion routine: moves and turns the object by the motion mode, once a frame.</summary>
    public IEnumerator Do_Action()
    {
        while (true)
        {
            yield return null;
            MoveStep(World.Time.SmoothDelta);
        }
    }

    private bool Arrived => Vector3.Distance(Transform.Position, targetPositon) < ArriveDistance;

    /// <summary>One step of the trip's state machine.</summary>
    public void Run_FIELD_BOARD()
    {
        var unit = fieldUnit;
        if (unit == null || unit.cur_Prefab == null) return;
        switch (unit.pro_state)
        {
            case PRODUCT_STATE.MOVE_STATE_START:
                fieldUnitAIState = FieldUnitAIState.run;
                move_point = 1;
                if (targetPosList.Count > 0) targetPositon = targetPosList[0];
                else targetPositon = FieldUnitManager.CellPosition(unit);
                move_TR = Transform;
                unit.pro_state = PRODUCT_STATE.MOVE_STATE_GO;
                break;
            case PRODUCT_STATE.MOVE_STATE_GO:
                if (!Arrived) break;
                if (move_point < targetPosList.Count)
                {
                    targetPositon = targetPosList[move_point];
                    move_point++;
                    if (turn_count >= 1 && turn_count == move_point)
                    {
                        idlePassTime = 0;
                        unit.pro_state = PRODUCT_STATE.MOVE_STATE_WAIT;
                        fieldUnitAIState = FieldUnitAIState.wait;
                        var model = unit.ModelScript();
                        if (model != null)
                        {
                            model.PlayIdle();
                            model.SceneObject.SetActive(false);
                        }
                    }
                }
                else
                {
                    targetPositon = FieldUnitManager.CellPosition(unit);
                    unit.pro_state = PRODUCT_STATE.MOVE_STATE_BACK;
                    var model = unit.ModelScript();
                    if (model != null) model.PlayIdle();
                }
                break;
            case PRODUCT_STATE.MOVE_STATE_BACK:
                if (!Arrived) break;
                targetPositon = PathPoint(unit, new Vector3(end_look_x, 0, end_look_z));
                move_point = 0;
                unit.pro_state = PRODUCT_STATE.MOVE_STATE_FINISH;
                fieldUnitAIState = FieldUnitAIState.complete;
                target_quat_view = YawOnly(LookAway(Transform.Position, targetPositon, Transform.Rotation));
                break;
            case PRODUCT_STATE.MOVE_STATE_FINISH:
                if (AngleDegrees(Transform.Rotation, target_quat_view) >= RestAngle) break;
                Transform.Rotation = YawOnly(Transform.Rotation);
                unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
                fieldUnitAIState = FieldUnitAIState.ready;
                FinishTrip(unit);
                break;
            case PRODUCT_STATE.MOVE_STATE_WAIT:
                idlePassTime += World.Time.Delta;
                if (idlePassTime > turn_idleTime)
                {
                    idlePassTime = 0;
                    unit.pro_state = PRODUCT_STATE.MOVE_STATE_GO;
                    fieldUnitAIState = FieldUnitAIState.run;
                    var model = unit.ModelScript();
                    if (model != null)
                    {
                        model.SceneObject.SetActive(true);
                        model.PlayWalk();
                    }
                }
                break;
            case PRODUCT_STATE.MOVE_STATE_CREATE_BOARD:
            {
                move_point = targetPosList.Count;
                Transform.Position = NewBoardEntry;
                targetPositon = NewBoardEntry;
                unit.pro_state = PRODUCT_STATE.MOVE_STATE_GO;
                var model = unit.ModelScript();
                if (model != null) model.PlayIdle();
                fieldUnitAIState = FieldUnitAIState.run;
                if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
                idlePassTime = 0;
                break;
            }
            case PRODUCT_STATE.PRODUCT_STATE_NONE:
                idlePassTime += World.Time.Delta;
                if (idlePassTime > IdleReplaySeconds)
                {
                    idlePassTime = 0;
                    var model = unit.ModelScript();
                    if (model != null) model.PlayIdle();
                }
                break;
        }
    }

    /// <summary>Home again: an elephant becomes touchable, the dragon's notice icon shows and the board marks are checked.</summary>
    private static void FinishTrip(FieldUnit unit)
    {
        var kind = unit._unit_DB?.unit_type ?? unit.unit_type;
        if (kind is FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2 or FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3)
        {
            var model = FieldUnit.ModelTransform(unit.cur_Prefab);
            if (model != null && model.ChildCount > 0)
            {
                var touch = model.GetChild(0).SceneObject.GetComponent<SphereCollider>();
                if (touch != null) touch.Enabled = true;
            }
        }
        else if (kind == FIELD_UNIT_TYPE.FIELD_BOARD)
        {
            var ui = UiManager.Instance;
            var hud = ui ? ui.GetUiMainScript() : null;
            if (hud != null && hud.noticeIcon != null) hud.noticeIcon.SetActive(true);
            GameDataManager.Instance.NoticeItemCheck();
        }
    }

    /// <summary>One frame of motion by the motion mode.</summary>
    public void MoveStep(float delta)
    {
        var mode = fieldUnitAIState;
        if (mode == FieldUnitAIState.ready || (mode == FieldUnitAIState.wait && !trun_in_move)) return;
        var tr = Transform;
        var pos = tr.Position;
        var look = LookAway(pos, targetPositon, tr.Rotation);
        if (mode == FieldUnitAIState.complete)
        {
            cur_rotation = Quaternion.Slerp(tr.Rotation, look, RestTurnFraction);
            tr.Rotation = cur_rotation;
            return;
        }
        float d = Vector3.Distance(pos, targetPositon);
        target_dist = d;
        if (d > NearDistance)
        {
            cur_rotation = Quaternion.Slerp(tr.Rotation, look, MathX.Clamp01(delta * turn_speed));
            tr.Rotation = cur_rotation;
            tr.Position = pos - tr.Forward * (delta * move_speed);
        }
        else
        {
            cur_rotation = Quaternion.Slerp(tr.Rotation, look, MathX.Clamp01(delta * move_speed));
            tr.Rotation = cur_rotation;
            tr.Position = MathX.MoveTowards(pos, targetPositon, delta * move_speed);
        }
    }

    /// <summary>The rotation whose forward axis points from the target to the position; the current one when they meet.</summary>
    public static Quaternion LookAway(Vector3 position, Vector3 target, Quaternion current)
    {
        var away = position - target;
        return away.LengthSquared() < 1e-10f ? current : MathX.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }

    /// <summary>A rotation reduced to its turn about the vertical axis.</summary>
    public static Quaternion YawOnly(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
