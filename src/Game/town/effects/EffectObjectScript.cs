using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Removes its object <see cref="acttiveTime"/> seconds after it was made (counting starts by itself), keeping
/// it on the place of <see cref="followTargetObj"/> meanwhile when one is set. Temporary anchors carry it: 5 s
/// for a reward flight's start, 10 s for a floating text's town place.
/// </summary>
public sealed class EffectObjectScript : Component
{
    /// <summary>The lifetime of an object the code sets no other for.</summary>
    public const float DefaultLife = 2f;

    /// <summary>The object given to <see cref="EffectPlay"/>; kept, not read.</summary>
    public SceneObject? targetObj;
    /// <summary>While set and alive, the object sits on its position every frame.</summary>
    public SceneObject? followTargetObj;
    /// <summary>Lifetime in seconds.</summary>
    public float acttiveTime = DefaultLife;
    /// <summary>Seconds counted so far.</summary>
    public float _time;
    /// <summary>Counting.</summary>
    public bool effectActtive;

    protected override void OnCreate() => effectActtive = true;

    /// <summary>Keeps <paramref name="target"/> when there is one and (re)starts counting.</summary>
    public void EffectPlay(SceneObject? target)
    {
        if (target) targetObj = target;
        effectActtive = true;
    }

    protected override void OnFrame()
    {
        if (!effectActtive) return;
        if (followTargetObj) Transform.Position = followTargetObj.Transform.Position;
        _time += World.Time.Delta;
        if (_time <= acttiveTime) return;
        _time = 0;
        Destroy(SceneObject);
    }

    /// <summary>Adds the timer to <paramref name="obj"/> with a lifetime.</summary>
    public static EffectObjectScript AddTo(SceneObject obj, float seconds)
    {
        var timer = obj.AddComponent<EffectObjectScript>();
        timer.acttiveTime = seconds;
        return timer;
    }
}
