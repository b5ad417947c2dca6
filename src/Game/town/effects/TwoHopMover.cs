using System.Numerics;
using System.Runtime.InteropServices;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The mechanics shared by the two-hop flights: a short first hop away from the start, a pause, then a curve to
/// the end point. Each hop is sampled into <see cref="PathPoints"/> points on the uniform Catmull-Rom spline
/// through (start, start, control, target, target); the object steps straight from point to point, each step at
/// <see cref="FirstHopSpeed"/> (first hop) or <see cref="SecondHopSpeed"/> (second hop) times its length per
/// second, so a hop takes about 0.2 s and the flight about 0.5 s. Offsets are in half heights of the UI (the
/// UI is two of these high), so the flights look the same at any design size.
/// </summary>
public abstract class TwoHopMover : Component
{
    public const int PathPoints = 10;
    public const int SplinePoints = FlightSpline.Points;
    public const float FirstHopSpeed = 50f, SecondHopSpeed = 20f;
    /// <summary>A path point counts as reached this close (half heights of the UI).</summary>
    public const float ArriveDistance = 0.01f;
    /// <summary>The control point of the second hop lies this far from where it starts, against the drop's side.</summary>
    public const float SecondHopBend = 0.5f;
    /// <summary>The pause between the hops (seconds).</summary>
    public const float BetweenHops = 0.5f;

    public Vector3 startPosition;
    public Vector3 bezierPosition;
    public Vector3 targetPosition;
    public Vector3 firstTargetPosition;
    public Vector3 endTargetPosition;
    public List<Vector3> bezierObjlist = new(SplinePoints);
    public Vector3[] pts = new Vector3[SplinePoints];
    public List<Vector3> bezierPositionlist = new(PathPoints);
    public int bezierCurveCount = PathPoints;
    public bool firstMoveStart;
    public bool secondMoveStart;
    public int bezierNum;
    public bool chackSpeed;
    public float moveSpeed;
    /// <summary>The reach distance in world units, taken when a hop's path is built.</summary>
    private float _arrive = ArriveDistance;
    /// <summary>Half the UI's height in world units, taken once when a flight starts (<see cref="TakeUiUnit"/>); not a number before.</summary>
    private float _unit = float.NaN;
    /// <summary>The frame in which <see cref="EndSoon"/> was called; the flight ends in a later one. None while flying.</summary>
    private int? _endAfter;
    /// <summary>
    /// Whether the flight may be waiting (an end to come, a pause): only then does the frame hook look at either, so a
    /// flight on its way reads neither.
    /// </summary>
    private bool _mayWait;
    /// <summary>The hop's path as stepped along: a copy of <see cref="bezierPositionlist"/> made with it.</summary>
    private Vector3[] _path = new Vector3[PathPoints];
    private int _pathCount;
    private PlainParent _parent;

    /// <summary>Half the UI's height in world units; 1 outside a UI root.</summary>
    public float UiUnit
    {
        get
        {
            var root = UiRoot.Of(SceneObject);
            if (root == null) return 1;
            float unit = root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
            return unit > 0 ? unit : 1;
        }
    }

    /// <summary>
    /// The place in this object's UI of an object drawn elsewhere: an object under a UI root is where it is;
    /// a town object is mapped through the camera that draws its layer onto the screen and from there into
    /// this UI. None without the object, such a camera or a UI root above this one.
    /// </summary>
    public Vector3? UiPlaceOf(SceneObject? start)
    {
        if (!start) return null;
        if (UiRoot.Of(start) != null) return start.Transform.Position;
        var camera = Camera.FindForLayer(World, start.Layer);
        var root = UiRoot.Of(SceneObject);
        if (camera == null || root == null) return null;
        var viewport = camera.WorldToViewportPoint(start.Transform.Position);
        var screen = camera.ViewportToScreenPoint(viewport);
        var onUi = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(onUi.X, onUi.Y, 0);
    }

    /// <summary>Where a child of the main HUD stands, or none.</summary>
    protected static Vector3? HudPlace(string name)
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        // The HUD's script keeps the points it found; a HUD object without it is searched each time.
        var hud = ui.GetUiMainScript();
        var main = hud ? null : ui.GetUiMain();
        var t = hud ? hud.EndPointOf(name) : main ? main.Transform.Find(name) : null;
        return t != null ? t.Position : null;
    }

    /// <summary>
    /// Forgets everything of an earlier flight (its hop, its path point, its step, an end it was waiting for), so a
    /// flight started again flies both hops from the start.
    /// </summary>
    protected void BeginFlight()
    {
        firstMoveStart = secondMoveStart = false;
        bezierNum = 0;
        chackSpeed = false;
        _endAfter = null;
    }

    /// <summary>Takes the UI unit for the flight about to start: its paths and reach are laid out in it, hop after hop.</summary>
    protected float TakeUiUnit() => _unit = UiUnit;

    /// <summary>The unit the flight took at its start, or the UI's own for a path laid out before any.</summary>
    private float FlightUnit => float.IsNaN(_unit) ? UiUnit : _unit;

    /// <summary>Builds the spline points (start, start, control, target, target) and samples the hop from them.</summary>
    public void ControlSetting()
    {
        FlightSpline.Sample(startPosition, bezierPosition, targetPosition, bezierObjlist, ref pts, bezierPositionlist, bezierCurveCount > 0 ? bezierCurveCount : PathPoints);
        var path = CollectionsMarshal.AsSpan(bezierPositionlist);
        if (_path.Length < path.Length) _path = new Vector3[path.Length];
        path.CopyTo(_path);
        _pathCount = path.Length;
        _arrive = ArriveDistance * FlightUnit;
    }

    /// <summary>
    /// Aims the path at the end point: the control point bends from where the object is now, against the side of
    /// the UI it stands on; the path starts again from where the flight began. Then the pause before the second hop.
    /// </summary>
    public void SecondStart()
    {
        targetPosition = endTargetPosition;
        var local = Transform.LocalPosition;
        float b = SecondHopBend * FlightUnit;
        Vector3? bend = (local.X, local.Y) switch
        {
            ( >= 0, >= 0) => new Vector3(-b, -b, 0),
            ( > 0, < 0) => new Vector3(-b, b, 0),
            ( < 0, > 0) => new Vector3(b, -b, 0),
            ( < 0, < 0) => new Vector3(b, b, 0),
            _ => null,
        };
        if (bend is { } offset) bezierPosition = Transform.Position + offset;
        ControlSetting();
        StartSecondPause();
    }

    /// <summary>Starts the pause after the first hop, and what follows it.</summary>
    protected abstract void StartSecondPause();

    /// <summary>Whether the flight waits this frame; a pause that ends here starts what follows it.</summary>
    protected abstract bool Paused();

    /// <summary>The flight has ended: its callback, then its object goes.</summary>
    protected abstract void MoveEnd();

    /// <summary>Tells the frame hook that the flight waits (a pause begins): it asks <see cref="Paused"/> until that says no.</summary>
    protected void MayWait() => _mayWait = true;

    protected sealed override void OnFrame()
    {
        if (_mayWait && Waits()) return;
        if (firstMoveStart)
        {
            if (!Step(FirstHopSpeed)) return;
            firstMoveStart = false;
            bezierNum = 0;
            SecondStart();
            bezierNum = 0;
        }
        else if (secondMoveStart)
        {
            if (!Step(SecondHopSpeed)) return;
            secondMoveStart = false;
            MoveEnd();
        }
    }

    /// <summary>Whether the flight waits this frame: for its end to come (then it ends) or for a pause.</summary>
    private bool Waits()
    {
        if (_endAfter is { } frame)
        {
            if (World.Time.StepSerial == frame) return true;
            _endAfter = null;
            MoveEnd();
            return true;
        }
        if (Paused()) return true;
        _mayWait = false;
        return false;
    }

    /// <summary>One frame along the current hop; true once its last point is reached.</summary>
    private bool Step(float speed)
    {
        if (bezierNum >= _pathCount) return true;
        var own = Transform;
        var next = _path[bezierNum];
        var parent = own.Parent;
        if (_parent.Holds(parent))
        {
            // Under a parent that only places and scales: the same step in the parent's space, where a world length
            // is the local one times the scale.
            var at = own.LocalPosition;
            var nextLocal = _parent.ToLocal(next);
            var d = nextLocal - at;
            float length = d.Length();
            if (!chackSpeed)
            {
                moveSpeed = speed * length * _parent.Scale;
                chackSpeed = true;
            }
            // The step of MathX.MoveTowards; one short of the point leaves it the length less the step away, so the
            // distance needs no second root.
            float step = moveSpeed * World.Time.Delta * _parent.InverseScale;
            bool near;
            if (length <= step || length < 1e-9f)
            {
                at = nextLocal;
                near = true;
            }
            else
            {
                at += d / length * step;
                near = (length - step) * _parent.Scale < _arrive;
            }
            own.LocalPosition = at;
            return Reached(near);
        }
        return Reached(StepInWorld(own, next, speed));
    }

    /// <summary>One frame towards <paramref name="next"/> in world space; true once it is reached.</summary>
    private bool StepInWorld(Transform own, Vector3 next, float speed)
    {
        var at = own.Position;
        if (!chackSpeed)
        {
            moveSpeed = speed * Vector3.Distance(at, next);
            chackSpeed = true;
        }
        at = MathX.MoveTowards(at, next, moveSpeed * World.Time.Delta);
        // Whether the point is reached is known before the move is written, so the place need not outlive the write.
        bool reached = Vector3.Distance(at, next) < _arrive;
        own.Position = at;
        return reached;
    }

    /// <summary>After a step: on to the next point once this one is reached; true once the hop's last is.</summary>
    private bool Reached(bool reached)
    {
        if (!reached) return false;
        chackSpeed = false;
        bezierNum++;
        return bezierNum >= _pathCount;
    }

    /// <summary>
    /// A flight that cannot fly ends on the next frame, after its caller has set its callback. The frame hook waits
    /// for it, not a routine: a flight hidden meanwhile still ends (and calls back) once shown again.
    /// </summary>
    protected void EndSoon()
    {
        firstMoveStart = secondMoveStart = false;
        _endAfter = World.Time.StepSerial;
        _mayWait = true;
    }
}
