using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// An anchor a HUD text follows ("Prefabs/F_Prefabs/HudTarget"): callers place it, for example one unit above
/// a touched town object, start its timer and give it to the text as its target; it removes itself when the
/// time is up.
/// </summary>
public sealed class HudTargetScript : Component
{
    /// <summary>The anchor's template.</summary>
    public const string TemplatePath = "Prefabs/F_Prefabs/HudTarget";

    /// <summary>Removes the anchor after <paramref name="_waitSecond"/> seconds.</summary>
    public void TargetStart(float _waitSecond) => StartRoutine(HudTargetTimer(_waitSecond));

    private IEnumerator HudTargetTimer(float wait)
    {
        yield return Wait.Seconds(wait);
        Destroy(SceneObject);
    }
}
