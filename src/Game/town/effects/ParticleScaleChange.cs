using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Changes the size of an effect once: it starts at <see cref="_mainSize"/> times the scales found when it
/// starts and approaches <see cref="_targetSize"/> times them over <see cref="_overTime"/> seconds (the
/// effect's own scale on all axes with <see cref="_size"/>, its direct children's on the axes whose flag is
/// set); the effect is destroyed after <see cref="_destroyTime"/> seconds unless that is 0.
/// </summary>
public sealed class ParticleScaleChange : Component
{
    public SceneObject? _effect;
    /// <summary>Seconds of the size change; counted down while it runs.</summary>
    public float _overTime;
    /// <summary>Seconds until the effect is destroyed; counted down; 0 never.</summary>
    public float _destroyTime;
    public float _mainSize = 1f;
    public float _targetSize = 1f;
    public Vector3 _mainStartSize;
    public Vector3 _mainTargetSize;
    public List<SceneObject> _particleObject = new();
    public List<Vector3> _particleStartSize = new();
    public List<Vector3> _particleTargetSize = new();
    public bool _size;
    public bool _sizeX;
    public bool _sizeY;
    public bool _sizeZ;
    /// <summary>The size change, or the destruction, has happened.</summary>
    public bool _shutdown;
    public bool _destroy;

    protected override void OnStart()
    {
        if (!_effect) return;
        var effect = _effect;
        effect.SetActive(false);
        var scale = effect.Transform.LocalScale;
        _mainStartSize = scale * _mainSize;
        _mainTargetSize = scale * _targetSize;
        effect.Transform.LocalScale = _mainStartSize;

        _particleObject.Clear();
        _particleStartSize.Clear();
        _particleTargetSize.Clear();
        foreach (var child in effect.Transform.GetChildren())
        {
            _particleObject.Add(child.SceneObject);
            _particleTargetSize.Add(child.LocalScale * _targetSize);
            child.LocalScale *= _mainSize;
            _particleStartSize.Add(child.LocalScale);
        }
        // Shown before the routines start: an effect that carries this component could not run them while hidden.
        effect.SetActive(true);
        if (_overTime > 0) StartRoutine(ParticleSize());
        if (_destroyTime > 0) StartRoutine(DestroyParticle());
    }

    private IEnumerator ParticleSize()
    {
        while (!_shutdown)
        {
            float dt = World.Time.Delta;
            float f = _overTime > 0 ? Math.Clamp(dt / _overTime, 0, 1) : 1;
            for (int i = 0; i < _particleObject.Count; i++)
            {
                var child = _particleObject[i];
                if (!child) continue;
                var now = child.Transform.LocalScale;
                var start = _particleStartSize[i];
                var target = _particleTargetSize[i];
                child.Transform.LocalScale = new Vector3(
                    _sizeX ? Lerp(now.X, target.X, f) : start.X,
                    _sizeY ? Lerp(now.Y, target.Y, f) : start.Y,
                    _sizeZ ? Lerp(now.Z, target.Z, f) : start.Z);
            }
            if (_effect)
            {
                var t = _effect.Transform;
                t.LocalScale = _size ? Vector3.Lerp(t.LocalScale, _mainTargetSize, f) : _mainStartSize;
            }
            _overTime -= dt;
            if (_overTime < 0) _shutdown = true;
            yield return null;
        }
    }

    private IEnumerator DestroyParticle()
    {
        while (!_destroy)
        {
            _destroyTime -= World.Time.Delta;
            if (_destroyTime < 0)
            {
                Destroy(_effect);
                _destroy = true;
            }
            yield return null;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
