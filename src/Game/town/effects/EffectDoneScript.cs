using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Hides its object <see cref="acttiveTime"/> seconds after each showing: it counts only while the object is
/// active, so a pooled effect that is shown again hides itself again after the same time.
/// </summary>
public sealed class EffectDoneScript : Component
{
    /// <summary>Seconds until the object is hidden.</summary>
    public float acttiveTime = EffectObjectScript.DefaultLife;
    /// <summary>Seconds counted so far.</summary>
    public float _time;
    /// <summary>Counting.</summary>
    public bool effectActtive;

    protected override void OnCreate() => effectActtive = true;

    protected override void OnFrame()
    {
        if (!effectActtive) return;
        _time += World.Time.Delta;
        if (_time <= acttiveTime) return;
        _time = 0;
        SceneObject.SetActive(false);
    }
}
