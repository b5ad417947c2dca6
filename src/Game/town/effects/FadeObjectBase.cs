using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The fade both fading components share: every renderer among the object's children goes from the largest
/// "_AlphaPower" they have towards transparent or opaque, never more opaque than it was at the first fade.
/// </summary>
public abstract class FadeObjectBase : Component
{
    /// <summary>The material value the fading shaders read.</summary>
    public const string AlphaPower = "_AlphaPower";

    /// <summary>Seconds of a fade.</summary>
    public float fadeTime = 0.3f;
    /// <summary>The next fade in starts from transparent.</summary>
    public bool logInitialFadeSequence;
    /// <summary>Each renderer's "_AlphaPower" before the first fade, in renderer order.</summary>
    public List<float> alphaPowerList = new();

    /// <summary>The renderers a fade works on: this object's and its active children's.</summary>
    protected List<MeshRenderer> FadeRenderers() => SceneObject.GetComponentsInChildren<MeshRenderer>();

    /// <summary>The alpha a renderer's material has now (opaque when it has none set).</summary>
    protected static float AlphaOf(MeshRenderer renderer)
        => renderer.SharedMaterial is null ? 1f : renderer.SharedMaterial.GetFloat(AlphaPower, 1f);

    /// <summary>
    /// One fade, a step per frame: out over −<paramref name="fadingOutTime"/> seconds when it is negative, in
    /// over <paramref name="fadingOutTime"/> seconds otherwise. After a fade out the renderers are switched off.
    /// </summary>
    protected IEnumerator FadeSequence(float fadingOutTime)
    {
        bool fadingOut = fadingOutTime < 0;
        float speed = fadingOutTime != 0 ? 1f / fadingOutTime : (fadingOut ? float.NegativeInfinity : float.PositiveInfinity);
        var renderers = FadeRenderers();
        if (alphaPowerList.Count == 0)
            foreach (var r in renderers) alphaPowerList.Add(AlphaOf(r));
        foreach (var r in renderers) r.Enabled = true;

        float a = 0;
        foreach (var r in renderers) a = MathF.Max(a, AlphaOf(r));
        if (logInitialFadeSequence && !fadingOut)
        {
            a = 0;
            logInitialFadeSequence = false;
        }

        while ((a >= 0 && fadingOut) || (a <= 1 && !fadingOut))
        {
            a += World.Time.Delta * speed;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r) continue;
                float recorded = i < alphaPowerList.Count ? alphaPowerList[i] : AlphaOf(r);
                r.Material.SetFloat(AlphaPower, Math.Clamp(MathF.Min(recorded, a), 0, 1));
            }
            yield return null;
        }
        if (fadingOut)
            foreach (var r in renderers)
                if (r) r.Enabled = false;
    }
}
