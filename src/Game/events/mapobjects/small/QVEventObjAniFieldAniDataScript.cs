using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// Plays the clip pair of a cut-scene row on an event object: the row's second value is the clip to play ("0" for
/// none), its third the clip that follows once the first has played through ("0" to keep the first one playing).
/// A clip the model does not have is not played.
/// </summary>
public sealed class QVEventObjAniFieldAniDataScript : Component
{
    /// <summary>The text a clip value holds for "no clip".</summary>
    public const string NoClip = "0";

    /// <summary>Not called by this component.</summary>
    public QV_VoidDelegate? ActionAniEnd;
    /// <summary>The first clip player among the object's children.</summary>
    public ClipPlayer? gAnimation;
    public string? playAniName;
    public string? endAniName;
    /// <summary>The length of <see cref="playAniName"/> in seconds.</summary>
    public float playAniTime;
    /// <summary>True when no clip follows the first.</summary>
    public bool aniLoop;

    protected override void OnCreate() => gAnimation = SceneObject.GetComponentInChildren<ClipPlayer>(true);

    /// <summary>Stops what runs, then plays the row's clip and, unless it is kept playing, its follow-up after it.</summary>
    public void EventObjAniStartByFieldAniData(s_FieldAniData aniData)
    {
        StopAllRoutines();
        playAniName = aniData.actionValue2;
        endAniName = aniData.actionValue3;
        if (playAniName == NoClip) return;
        aniLoop = endAniName == NoClip;
        var clips = gAnimation;
        var state = clips != null && !string.IsNullOrEmpty(playAniName) ? clips[playAniName] : null;
        playAniTime = state is null ? 0 : state.Length;
        if (clips != null && state is not null) clips.CrossFade(state.Name);
        StartRoutine(FollowUp());
    }

    private IEnumerator FollowUp()
    {
        if (aniLoop) yield break;
        yield return Wait.Seconds(playAniTime);
        var clips = gAnimation;
        if (clips != null && endAniName is not null && clips.HasClip(endAniName)) clips.Play(endAniName);
    }
}
