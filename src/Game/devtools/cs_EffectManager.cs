#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The effect browser: one effect template at a time, created under this object; the scene's up and down
/// buttons step through the list with wrap-around. Nothing shows before the first call.
/// </summary>
public sealed class cs_EffectManager : Component
{
    public SceneObject?[] effect = [];
    public string effectName = "";
    public int effectInt;
    public Label? eff;
    public SceneObject? instanceEff;

    /// <summary>Shows the template at <see cref="effectInt"/> in place of the one shown; an empty list shows nothing.</summary>
    public void InstanceEffect()
    {
        if (effectInt < 0 || effectInt >= effect.Length) return;
        if (instanceEff) Destroy(instanceEff);
        instanceEff = null;
        var template = effect[effectInt];
        if (!template) return;
        instanceEff = Instantiate(template, Transform);
        effectName = template.Name;
        if (eff) eff.Text = effectName;
    }

    public void EffectIntUp() => StepBy(1);

    public void EffectIntDown() => StepBy(-1);

    /// <summary>The scenes' buttons pass names through it.</summary>
    public string ObjectToString(string name) => name;

    private void StepBy(int step)
    {
        if (effect.Length == 0) return;
        effectInt = PreviewList.Step(effectInt, step, effect.Length);
        InstanceEffect();
    }
}

/// <summary>
/// A follow camera for preview scenes: it eases towards a fixed offset from its target, the keys W, S, A and D
/// walk the target in its own space and the mouse wheel pushes the camera forward or back.
/// </summary>
public sealed class cs_CameraMove : Component
{
    public float _speed = 10f;
    /// <summary>The easing factor per frame.</summary>
    public float _smooth = 0.1f;
    public Transform? _cameraTarget;
    /// <summary>An optional template placed on the target; after the start, the copy.</summary>
    public SceneObject? _char;
    /// <summary>Target position minus camera position at the start.</summary>
    public System.Numerics.Vector3 cameraPos;

    protected override void OnStart()
    {
        if (_cameraTarget == null) return;
        if (_char)
        {
            var copy = Instantiate(_char, _cameraTarget);
            copy.Transform.Position = _cameraTarget.Position;
            copy.Transform.Rotation = _cameraTarget.Rotation;
            _char = copy;
        }
        Transform.LookAt(_cameraTarget.Position);
        cameraPos = _cameraTarget.Position - Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_cameraTarget == null) return;
        var input = World.Input;
        float dt = World.Time.Delta;
        Transform.Position = MathX.Lerp(Transform.Position, _cameraTarget.Position - cameraPos, _smooth);
        float step = dt * _speed;
        if (input.GetKey(Key.W)) _cameraTarget.Position += _cameraTarget.Forward * step;
        if (input.GetKey(Key.S)) _cameraTarget.Position -= _cameraTarget.Forward * step;
        if (input.GetKey(Key.A)) _cameraTarget.Position -= _cameraTarget.Right * step;
        if (input.GetKey(Key.D)) _cameraTarget.Position += _cameraTarget.Right * step;
        float push = dt * _speed * _speed;
        if (input.Wheel < 0) Transform.Position += Transform.Forward * push;
        else if (input.Wheel > 0) Transform.Position -= Transform.Forward * push;
    }
}
#endif
