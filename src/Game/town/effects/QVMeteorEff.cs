using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A straight flight that shows where a value went: a start burst, a trail that moves to the end point in the
/// given time, then an end burst there; half a second later <see cref="MoveEndCallback"/> runs and the effect
/// removes itself. Any of the three parts may be missing. An effect that is switched off on the way (its panel
/// closes, the scene changes) removes itself without calling back.
/// </summary>
public sealed class QVMeteorEff : Component
{
    public delegate void QV_VoidDelegate();

    public const string TemplatePath = GameDataManager.UiTemplateFolder + "UI/QVMeteorEff";
    public const float DefaultMoveTime = 0.2f;
    /// <summary>How long the end burst shows before the callback.</summary>
    public const float EndBurstSeconds = 0.5f;

    public QV_VoidDelegate? MoveEndCallback;
    public Vector3 endPosition;
    public SceneObject? effStartObj;
    public SceneObject? effMoveObj;
    public SceneObject? effEndObj;
    public float moveTime = DefaultMoveTime;

    private bool _ended;

    /// <summary>Flies from one point of the UI to another in <paramref name="_moveTime"/> seconds.</summary>
    public void StartQVMeteorUiMove(Vector3 _startWorldPosition, Vector3 _endWorldPosition, float _moveTime)
    {
        Transform.Position = _startWorldPosition;
        Begin(_endWorldPosition, _moveTime);
    }

    /// <summary>Flies from a point of the town (seen by the main camera) to a point of the UI.</summary>
    public void StartQVMeteorFieldMove(Vector3 _startWorldPosition, Vector3 _endWorldPosition, float _moveTime)
    {
        var camera = Camera.FindMain(World);
        var root = UiRoot.Of(SceneObject);
        if (camera != null && root != null)
        {
            var screen = camera.ViewportToScreenPoint(camera.WorldToViewportPoint(_startWorldPosition));
            var onUi = root.ScreenToWorld(new Vector2(screen.X, screen.Y));
            var parent = Transform.Parent;
            var local = parent != null ? parent.InverseTransformPoint(onUi) : onUi;
            Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        }
        else Transform.Position = _startWorldPosition;
        Begin(_endWorldPosition, _moveTime);
    }

    private void Begin(Vector3 end, float time)
    {
        endPosition = end;
        moveTime = time;
        StartRoutine(EffMove());
    }

    private IEnumerator EffMove()
    {
        if (effStartObj) Part(effStartObj);
        var moving = effMoveObj ? Part(effMoveObj) : null;
        if (moving)
        {
            var to = Transform.InverseTransformPoint(endPosition);
            if (moveTime > 0) TweenPosition.Begin(moving, moveTime, to);
            else moving.Transform.LocalPosition = to;
        }
        if (moveTime > 0) yield return Wait.Seconds(moveTime);
        if (moving) Destroy(moving);
        if (effEndObj)
        {
            var burst = Part(effEndObj);
            burst.Transform.Position = endPosition;
        }
        yield return Wait.Seconds(EndBurstSeconds);
        _ended = true;
        var done = MoveEndCallback;
        MoveEndCallback = null;
        done?.Invoke();
        Destroy(SceneObject);
    }

    private SceneObject Part(SceneObject template)
    {
        var o = Instantiate(template, Transform);
        o.Transform.LocalPosition = Vector3.Zero;
        o.SetActive(true);
        return o;
    }

    /// <summary>Switched off on the way: the effect goes, and its callback with it.</summary>
    protected override void OnDisabled()
    {
        if (_ended || IsDestroyed) return;
        MoveEndCallback = null;
        Destroy(SceneObject);
    }
}
