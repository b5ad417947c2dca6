using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Makes an object pulse: fade in, fade out, again, until the owner sets <see cref="fadeInOutEnd"/>; then a
/// last fade in of 0.1 s runs and the object's first renderer gets back the material it had before. The
/// object stays.
/// </summary>
public sealed class QVFadeObjectInOutLoop : FadeObjectBase
{
    /// <summary>Seconds of the closing fade in.</summary>
    public const float EndFadeTime = 0.1f;

    /// <summary>Kept with the other fade settings; the loop does not read it.</summary>
    public float fadeDelay = 0.2f;
    /// <summary>Set by the owner to end the loop after the running fade.</summary>
    public bool fadeInOutEnd;
    /// <summary>A copy of the first renderer's material from before the loop.</summary>
    public Material? defultMaterial;

    private MeshRenderer? _renderer;

    /// <summary>Switches the first renderer to alpha blending and starts the pulse, each fade lasting <paramref name="_fadeTime"/> seconds.</summary>
    public void StartFadeInOut(float _fadeTime)
    {
        fadeTime = _fadeTime;
        _renderer = SceneObject.GetComponentInChildren<MeshRenderer>();
        if (_renderer != null)
        {
            defultMaterial = new Material(_renderer.Material);
            var m = _renderer.Material;
            m.SetFloat("_Mode", 2);
            m.SetFloat("_SrcBlend", 5);
            m.SetFloat("_DstBlend", 10);
            m.SetFloat("_ZWrite", 0);
        }
        StartRoutine(FadeInOutSequence());
    }

    private IEnumerator FadeInOutSequence()
    {
        yield return null;
        while (true)
        {
            yield return FadeSequence(fadeTime);
            if (fadeInOutEnd) break;
            yield return null;
            yield return FadeSequence(-fadeTime);
            if (fadeInOutEnd) break;
            yield return null;
        }
        yield return FadeSequence(EndFadeTime);
        if (_renderer && defultMaterial is not null) _renderer.Material = defultMaterial;
    }
}
