using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// A plain two-hop curve mover for any object: with curve type 1 a single curve to the HUD counter of a reward
/// kind, otherwise a fixed short hop away from the UI's centre first, then the curve. Calls
/// <see cref="BezierCurveStart"/> as it starts and <see cref="BezierCurveEnd"/> on arrival (both set before the
/// start), then removes its object. Without its start object, a camera for it or the HUD end point it ends on
/// the next frame with its end callback.
/// </summary>
public sealed class QVBezierScript : TwoHopMover
{
    public delegate void ItemBezierCurveEnd();

    /// <summary>The fixed first hop (half heights of the UI); the control point rises twice as much.</summary>
    public const float positionRedactionDefault = 0.2f;

    public ItemBezierCurveEnd? BezierCurveStart;
    public ItemBezierCurveEnd? BezierCurveEnd;
    public float positionRedaction = positionRedactionDefault;
    /// <summary>1: one curve; 2: a hop, then the curve.</summary>
    public int curveCount = 2;
    /// <summary>When the pause before the next hop runs out (game time); not a number while none is running.</summary>
    public double pauseEnd = double.NaN;
    private bool _pausing, _pauseBeforeFirstHop;
    /// <summary>The frame the pause's time ran out in (or it began in, for no time); the hop starts in a later one.</summary>
    private int _pauseRanOut;

    /// <summary>Starts from an object of the town or of a panel, mapped into this object's UI.</summary>
    public void StartBezierCurve(SceneObject? _start_3D_Obj, e_RewardType _targetRewardType, int _curveType)
    {
        if (UiPlaceOf(_start_3D_Obj) is not { } at)
        {
            EndSoon();
            return;
        }
        StartBezierCurve(at, _targetRewardType, _curveType);
    }

    /// <summary>Starts from a point of this object's UI towards the HUD counter of <paramref name="_targetRewardType"/>.</summary>
    public void StartBezierCurve(Vector3 _startWorldPosition, e_RewardType _targetRewardType, int _curveType)
    {
        BezierCurveStart?.Invoke();
        BeginFlight();
        _pausing = false;
        pauseEnd = double.NaN;
        curveCount = _curveType == 1 ? 1 : 2;
        Transform.Position = _startWorldPosition;
        startPosition = _startWorldPosition;
        string name = _targetRewardType switch
        {
            e_RewardType.Cash => "Ruby",
            e_RewardType.Exp => "Exp",
            e_RewardType.Mater or e_RewardType.Building => "Cube",
            _ => "Gold",
        };
        if (HudPlace(name) is not { } end)
        {
            EndSoon();
            return;
        }
        endTargetPosition = end;
        bezierNum = 0;
        chackSpeed = false;
        if (curveCount == 1)
        {
            bezierPosition = startPosition;
            SecondStart();
            return;
        }
        float unit = UiUnit, hop = positionRedaction * unit;
        var local = Transform.LocalPosition;
        float across = local.X > 0 ? -hop : local.X < 0 ? hop : 0;
        float up = local.Y > 0 ? -hop : local.Y < 0 ? hop : 0;
        firstTargetPosition = startPosition + new Vector3(across, up, 0);
        bezierPosition = (startPosition + firstTargetPosition) * 0.5f + new Vector3(0, 2 * positionRedaction * unit, 0);
        targetPosition = firstTargetPosition;
        ControlSetting();
        Pause(0, true);
    }

    // The pauses are waited for by the frame hook, not by routines, so a flight hidden during one flies on once shown
    // again. A hop starts in the frame after the pause's time has run out (at once for no time), in the frame a
    // routine that waited as long and then yielded a frame would have started it.
    private void Pause(float seconds, bool beforeFirstHop)
    {
        _pauseBeforeFirstHop = beforeFirstHop;
        _pausing = true;
        MayWait();
        pauseEnd = seconds > 0 ? World.Time.Time + seconds : double.NaN;
        _pauseRanOut = World.Time.StepSerial;
    }

    protected override void StartSecondPause() => Pause(curveCount != 1 ? BetweenHops : 0, false);

    protected override bool Paused()
    {
        if (!_pausing) return false;
        if (!double.IsNaN(pauseEnd))
        {
            if (World.Time.Time < pauseEnd) return true;
            pauseEnd = double.NaN;
            _pauseRanOut = World.Time.StepSerial;
            return true;
        }
        if (World.Time.StepSerial == _pauseRanOut) return true;
        _pausing = false;
        if (_pauseBeforeFirstHop) firstMoveStart = true;
        else secondMoveStart = true;
        return true;
    }

    protected override void MoveEnd() => BezierMoveEnd();

    /// <summary>The end callback, then the object goes.</summary>
    public void BezierMoveEnd()
    {
        var end = BezierCurveEnd;
        BezierCurveEnd = null;
        end?.Invoke();
        Destroy(SceneObject);
    }
}
