using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Turns town objects see-through and removes its object: <see cref="TransPlay"/> hides <see cref="hideObject"/>,
/// gives the materials of <see cref="targetObject"/> the alpha-blending shader and, when started, lowers their
/// "_TransColor" alpha by one per second; after <see cref="acttiveTime"/> seconds the object is detached and
/// destroyed (with the defaults fully clear after 1 s, gone after 2 s).
/// </summary>
public sealed class TransObjectScript : Component
{
    /// <summary>The material colour the see-through shader reads.</summary>
    public const string TransColor = "_TransColor";

    public SceneObject?[] targetObject = Array.Empty<SceneObject?>();
    public SceneObject?[] hideObject = Array.Empty<SceneObject?>();
    /// <summary>Seconds until the object is removed.</summary>
    public float acttiveTime = 2f;
    /// <summary>Kept with the shader settings; not read.</summary>
    public string? shdStandard;
    /// <summary>The shader the targets' materials get.</summary>
    public string? shdAlphaBlend;
    /// <summary>Seconds since the fade started.</summary>
    public float _time;
    public bool transActtive;
    /// <summary>The targets' materials, by target.</summary>
    public Material?[] targetMat = Array.Empty<Material?>();
    /// <summary>The opacity written; starts at 1.</summary>
    public float _tranValue = 1f;

    /// <summary>Prepares the targets and starts the fade (true) or holds it (false).</summary>
    public void TransPlay(bool active)
    {
        targetMat = new Material?[targetObject.Length];
        foreach (var o in hideObject)
            if (o) o.SetActive(false);
        for (int i = 0; i < targetObject.Length; i++)
        {
            var target = targetObject[i];
            var renderer = target ? target.GetComponent<MeshRenderer>() : null;
            if (renderer == null) continue;
            var material = renderer.Material;
            material.ShaderName = shdAlphaBlend;
            targetMat[i] = material;
        }
        transActtive = active;
    }

    protected override void OnFrame()
    {
        if (!transActtive) return;
        float dt = World.Time.Delta;
        _time += dt;
        _tranValue -= dt;
        var colour = Rgba.White.WithAlpha(Math.Clamp(_tranValue, 0, 1));
        foreach (var m in targetMat) m?.SetColour(TransColor, colour);
        if (_time <= acttiveTime) return;
        transActtive = false;
        _time = 0;
        Transform.SetParent(null);
        Destroy(SceneObject);
    }
}
