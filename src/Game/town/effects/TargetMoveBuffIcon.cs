using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A buff icon that flies from a point to a target object in about the given time, following the target if it
/// moves, and reports its value on arrival; a target that goes away takes the icon with it, unreported. A
/// flight of no time arrives at once.
/// </summary>
public sealed class TargetMoveBuffIcon : Component
{
    public delegate void QV_IntDelegate(int value);

    public const string TemplatePath = GameDataManager.UiTemplateFolder + "MoveTargetBuffIcon";
    /// <summary>The icon has arrived this close.</summary>
    public const float ArriveDistance = 0.01f;

    public QV_IntDelegate? OnFinished;
    public Sprite? sprite;
    public Vector3 startPos;
    public Transform? target;
    public bool isPlay;
    public int returnValue;
    public float speed;
    public float duration;
    private PlainParent _parent;

    /// <summary>Shows the sprite at the start and sends it to the target in <paramref name="_duration"/> seconds.</summary>
    public void StartTargetMoveBuffIcon(string _spriteName, Vector3 _startWorldPos, Transform? _target, float _duration, int _returnValue)
    {
        if (sprite) sprite.SpriteName = _spriteName;
        startPos = _startWorldPos;
        Transform.Position = _startWorldPos;
        target = _target;
        duration = _duration;
        returnValue = _returnValue;
        isPlay = true;
    }

    protected override void OnFrame()
    {
        if (!isPlay) return;
        if (target == null || target.IsDestroyed)
        {
            isPlay = false;
            Destroy(SceneObject);
            return;
        }
        var to = target.Position;
        bool arrived;
        var own = Transform;
        var parent = own.Parent;
        if (duration > 0 && ReferenceEquals(target.Parent, parent) && _parent.Holds(parent))
        {
            // Beside its target under a parent that only places and scales: the same flight in the parent's space,
            // where a world length is the local one times the scale.
            speed = Vector3.Distance(startPos, to) / duration;
            var toLocal = target.LocalPosition;
            var at = own.LocalPosition;
            var d = toLocal - at;
            float length = d.Length(), step = speed * World.Time.Delta * _parent.InverseScale;
            // A step short of the target leaves it the length less the step away, so the distance needs no second root.
            if (length <= step || length == 0)
            {
                at = toLocal;
                arrived = true;
            }
            else
            {
                at += d / length * step;
                arrived = (length - step) * _parent.Scale < ArriveDistance;
            }
            own.LocalPosition = at;
        }
        else
        {
            var at = own.Position;
            if (duration > 0)
            {
                speed = Vector3.Distance(startPos, to) / duration;
                var d = to - at;
                float length = d.Length(), step = speed * World.Time.Delta;
                at = length <= step || length == 0 ? to : at + d / length * step;
            }
            else at = to;
            // Whether the icon has arrived is known before the move is written, so the place need not outlive the write.
            arrived = Vector3.Distance(at, to) < ArriveDistance;
            own.Position = at;
        }
        if (!arrived) return;
        isPlay = false;
        var done = OnFinished;
        OnFinished = null;
        done?.Invoke(returnValue);
        Destroy(SceneObject);
    }
}
