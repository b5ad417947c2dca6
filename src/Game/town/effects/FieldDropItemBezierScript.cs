using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The flying part of a reward flight: moves its object from a start point through a control point to an end
/// point along a curve sampled once into <see cref="PathPoints"/> points, one straight step per frame towards
/// the next point, each step at 14 times the length of its segment per second (about 1.4 s a flight). Flights
/// of gold, cash and social points follow their HUD counter while no panel is open. Calls
/// <see cref="BezierCurveStart"/> when it leaves and <see cref="BezierCurveEnd"/> on arrival, then removes its object.
/// </summary>
public sealed partial class FieldDropItemBezierScript : Component
{
    /// <summary>The callback type of the start and arrival notices.</summary>
    public delegate void ItemBezierCurveEnd();

    /// <summary>Points on the sampled path, and the spline's control points (start, start, control, target, target).</summary>
    public const int PathPoints = 20;
    public const int SplinePoints = FlightSpline.Points;
    /// <summary>Speed of a segment: this many times its length per second.</summary>
    public const float SegmentsPerSecond = 14f;
    /// <summary>A path point counts as reached this close (world units).</summary>
    public const float ArriveDistance = 0.05f;
    /// <summary>Depth of the path in the UI's space, and how far the icon is first pushed towards the viewer.</summary>
    public const float PathDepth = -10f;
    public const float FrontPush = -1000f;
    /// <summary>
    /// The control point's offsets from the start, in half heights of the UI (the UI is two of these high):
    /// up by <see cref="ControlRise"/> (<see cref="UiControlRise"/> for a UI-to-UI flight) and sideways towards
    /// the target by <see cref="ControlSide"/>, so the curve bows up and towards the target's side.
    /// </summary>
    public const float ControlRise = 0.2f;
    public const float UiControlRise = 0.4f;
    public const float ControlSide = 0.1f;

    /// <summary>Called when the flight starts (before the path is built).</summary>
    public ItemBezierCurveEnd? BezierCurveStart;
    /// <summary>Called on arrival; its targets run in the order they were added.</summary>
    public ItemBezierCurveEnd? BezierCurveEnd;

    public Vector3 startPosition;
    public Vector3 bezierPosition;
    public Vector3 targetPosition;
    /// <summary>The end point as given or looked up, before its depth was fixed.</summary>
    public Vector3 endTargetPosition;
    /// <summary>The five spline points.</summary>
    public List<Vector3> bezierObjlist = new(SplinePoints);
    /// <summary>The sampled path.</summary>
    public List<Vector3> bezierPositionlist = new(PathPoints);
    public int bezierCurveCount = PathPoints;
    /// <summary>The spline points the interpolation reads.</summary>
    public Vector3[] pts = new Vector3[SplinePoints];
    /// <summary>The icon is flying.</summary>
    public bool moveStart;
    /// <summary>The path point flown to next.</summary>
    public int bezierNum;
    /// <summary>The speed of the current segment has been taken.</summary>
    public bool chackSpeed;
    /// <summary>Speed of the current segment in world units per second.</summary>
    public float moveSpeed;
    public e_RewardType rewardType;
    /// <summary>A quiet flight does not follow its HUD counter.</summary>
    public bool dailyBonusReward;

    /// <summary>
    /// Starts from an object drawn by another camera (a town object): its place on the screen becomes the start
    /// in the UI's space. Without the object, a camera that draws its layer, or a UI root above this icon, the
    /// icon is removed, nothing is called and the answer is false.
    /// </summary>
    public bool StartFieldDropItemBezierScript(SceneObject? _start_3D_Obj, e_RewardType _targetRewardType, Vector3 _endPosition, bool _dailyBonusReward)
    {
        var camera = _start_3D_Obj ? Camera.FindForLayer(World, _start_3D_Obj.Layer) : null;
        var root = UiRoot.Of(SceneObject);
        if (!_start_3D_Obj || camera == null || root == null)
        {
            Destroy(SceneObject);
            return false;
        }
        var viewport = camera.WorldToViewportPoint(_start_3D_Obj.Transform.Position);
        var screen = camera.ViewportToScreenPoint(viewport);
        var onUi = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
        StartFieldDropItemBezierScript(new Vector3(onUi.X, onUi.Y, 0), _targetRewardType, _endPosition, _dailyBonusReward);
        return true;
    }

    /// <summary>
    /// Starts from a point in the UI's space; a zero end point stands for the HUD counter of the reward's kind.
    /// The path lies at depth <see cref="PathDepth"/>.
    /// </summary>
    public void StartFieldDropItemBezierScript(Vector3 _startWorldPosition, e_RewardType _targetRewardType, Vector3 _endPosition, bool _dailyBonusReward)
    {
        dailyBonusReward = _dailyBonusReward;
        rewardType = _targetRewardType;
        PlaceInFront(_startWorldPosition);
        BezierCurveStart?.Invoke();

        var at = Transform.Position;
        startPosition = new Vector3(at.X, at.Y, PathDepth);
        endTargetPosition = _endPosition == Vector3.Zero ? HudEndPoint(_targetRewardType) : _endPosition;
        targetPosition = new Vector3(endTargetPosition.X, endTargetPosition.Y, PathDepth);
        bezierPosition = startPosition + ControlOffset(at.X, targetPosition.X, ControlRise);
        ControlSetting();
        BeginMoving();
    }

    /// <summary>A flight from one UI point to another, with no kind: the end is used as given, depths are kept, the curve bows twice as high.</summary>
    public void StartRewardItemUiBezierScript(Vector3 _startWorldPosition, Vector3 _endWorldPosition, bool _dailyBonusReward)
    {
        dailyBonusReward = _dailyBonusReward;
        rewardType = e_RewardType.None;
        PlaceInFront(_startWorldPosition);
        BezierCurveStart?.Invoke();

        startPosition = Transform.Position;
        endTargetPosition = _endWorldPosition;
        targetPosition = _endWorldPosition;
        bezierPosition = startPosition + ControlOffset(startPosition.X, targetPosition.X, UiControlRise);
        ControlSetting();
        BeginMoving();
    }

    private void PlaceInFront(Vector3 start)
    {
        Transform.Position = start;
        Transform.LocalPosition += new Vector3(0, 0, FrontPush);
    }

    private void BeginMoving()
    {
        bezierNum = 0;
        chackSpeed = false;
        moveStart = true;
    }

    private Vector3 ControlOffset(float fromX, float toX, float rise)
    {
        float unit = UiHalfHeight();
        float side = fromX > toX ? -ControlSide : fromX < toX ? ControlSide : 0;
        return new Vector3(side * unit, rise * unit, 0);
    }

    /// <summary>Half the UI's height in world units: the unit of the control point's offsets. 1 outside a UI root.</summary>
    public float UiHalfHeight()
    {
        var root = UiRoot.Of(SceneObject);
        if (root == null) return 1;
        return root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
    }

    private Vector3 HudEndPoint(e_RewardType kind)
    {
        var ui = UiManager.Instance;
        return ui ? ui.GetBezierCurveEndWorldPosition(kind) : Vector3.Zero;
    }

    /// <summary>Builds the spline points (start, start, control, target, target) and samples the path from them.</summary>
    public void ControlSetting()
    {
        FlightSpline.Sample(startPosition, bezierPosition, targetPosition, bezierObjlist, ref pts, bezierPositionlist, bezierCurveCount > 0 ? bezierCurveCount : PathPoints);
        PathSampled();
    }

    /// <summary>The path has just been sampled (at the start and at each re-aim); the developer build may draw it.</summary>
    partial void PathSampled();

    protected override void OnFrame()
    {
        if (!moveStart || bezierNum >= bezierPositionlist.Count) return;
        var at = Transform.Position;
        if (!chackSpeed)
        {
            moveSpeed = SegmentsPerSecond * Vector3.Distance(at, bezierPositionlist[bezierNum]);
            chackSpeed = true;
        }
        if (FollowsHud()) ReAim();

        var next = bezierPositionlist[bezierNum];
        at = MathX.MoveTowards(at, next, moveSpeed * World.Time.Delta);
        Transform.Position = at;
        if (Vector3.Distance(at, next) >= ArriveDistance) return;
        chackSpeed = false;
        bezierNum++;
        if (bezierNum < bezierPositionlist.Count) return;
        moveStart = false;
        BezierMoveEnd();
    }

    /// <summary>Gold, cash and social points of a flight that is not quiet follow their counter while no panel is open.</summary>
    private bool FollowsHud()
    {
        if (dailyBonusReward || rewardType is not (e_RewardType.Gold or e_RewardType.Cash or e_RewardType.SocialPoint)) return false;
        var ui = UiManager.Instance;
        return ui && ui.ActivePanelCount() == 0;
    }

    /// <summary>Aims the path's end at the counter's place now; a counter that is not there leaves the end as it was.</summary>
    private void ReAim()
    {
        var end = HudEndPoint(rewardType);
        if (end == Vector3.Zero) return;
        var target = new Vector3(end.X, end.Y, PathDepth);
        if (target == targetPosition) return;
        targetPosition = target;
        ControlSetting();
    }

    /// <summary>The icon has arrived: the arrival notice runs, then the icon's object is removed.</summary>
    public void BezierMoveEnd()
    {
        BezierCurveEnd?.Invoke();
        Destroy(SceneObject);
    }
}
