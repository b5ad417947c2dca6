using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Fades an effect object and removes it: <see cref="fadeDelay"/> seconds after it starts it fades in (when
/// <see cref="fadeInOnStart"/>) and then out (when <see cref="fadeOutOnStart"/>, which cuts a fade in short),
/// each over <see cref="FadeObjectBase.fadeTime"/>; when a fade has ended the object is destroyed. With the
/// defaults it fades out over 0.3 s from 0.2 s after it starts.
/// </summary>
public sealed class QVFadeObjectInOut : FadeObjectBase
{
    /// <summary>Seconds after the start before the automatic fade.</summary>
    public float fadeDelay = 0.2f;
    public bool fadeInOnStart;
    public bool fadeOutOnStart = true;

    protected override void OnStart() => StartRoutine(StartSequence());

    private IEnumerator StartSequence()
    {
        yield return Wait.Seconds(fadeDelay);
        if (fadeInOnStart)
        {
            logInitialFadeSequence = true;
            FadeIn(fadeTime);
        }
        if (fadeOutOnStart) FadeOut(fadeTime);
    }

    public void FadeIn() => FadeIn(fadeTime);

    public void FadeOut() => FadeOut(fadeTime);

    /// <summary>Stops every routine of this component and fades in over <paramref name="newFadeTime"/> seconds.</summary>
    public void FadeIn(float newFadeTime)
    {
        StopAllRoutines();
        StartRoutine(FadeThenRemove(newFadeTime));
    }

    /// <summary>Stops every routine of this component and fades out over <paramref name="newFadeTime"/> seconds.</summary>
    public void FadeOut(float newFadeTime)
    {
        StopAllRoutines();
        StartRoutine(FadeThenRemove(-newFadeTime));
    }

    private IEnumerator FadeThenRemove(float fadingOutTime)
    {
        yield return FadeSequence(fadingOutTime);
        Destroy(SceneObject);
    }
}
