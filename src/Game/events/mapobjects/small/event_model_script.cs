using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The animation driver on an event object's model (the first child of the event object's first child): the touch,
/// lift and set-down clips at speed 2.5, the return to the clip that played before a touch, and three effects.
/// </summary>
/// <remarks>
/// A check routine of type 2 ends once no clip plays any more; one of another type waits until the object goes.
/// The effect and clip operations without callers here are reached by name, from events in the model's clips.
/// </remarks>
public sealed class event_model_script : Component
{
    public const string TouchClip = "unit_touch";
    public const string UpClip = "unit_up";
    public const string DownClip = "unit_down";
    public const string IdleClip = "idle01";
    public const string DownDustEffect = "Eff_DownDust";
    public const string FlameEffect = "Eff_Flame";
    public const string ZzzEffect = "Eff_Zzz";
    /// <summary>The check type that waits for the touch clip to end.</summary>
    public const int CheckAfterTouch = 2;

    public int playAniType;
    /// <summary>The clip to return to after a touch clip.</summary>
    public string? BackAniName;
    /// <summary>The clip started by <see cref="PlayUp"/> or <see cref="PlayDown"/>.</summary>
    public ClipState? cur_PlayClip;
    /// <summary>The sleep effect, once made.</summary>
    public SceneObject? cur_PlayEffect;
    /// <summary>The model's clips.</summary>
    public ClipPlayer? ani;

    protected override void OnStart() => ani = GetComponent<ClipPlayer>();

    private ClipPlayer? Clips
    {
        get
        {
            if (ani == null) ani = GetComponent<ClipPlayer>();
            return ani;
        }
    }

    /// <summary>
    /// Remembers the clip playing now (unless the default clip is the touch clip) and plays the touch clip; a model
    /// without one puts a lift or set-down clip back to its first frame. Afterwards no lift or set-down is current.
    /// </summary>
    public void PlayTouch()
    {
        var clips = Clips;
        if (clips == null) return;
        if (clips.DefaultClip is { } first && first != TouchClip && clips.HasClip(first))
            foreach (var state in clips.States)
                if (state.IsPlaying)
                {
                    BackAniName = state.Name;
                    break;
                }
        var touch = clips[TouchClip];
        if (touch is not null)
        {
            touch.Speed = unit_model_script.OneShotSpeed;
            clips.CrossFade(TouchClip);
        }
        else if (cur_PlayClip is not null) unit_model_script.Rewind(clips, cur_PlayClip.Name);
        cur_PlayClip = null;
    }

    /// <summary>The check routine now waiting; a new check takes its place.</summary>
    private Routine? _check;

    /// <summary>
    /// Sets the routine type and starts the check routine that restores the clip of before the touch once no clip
    /// plays. A model whose idle clip loops keeps a check waiting, so each touch replaces the waiting one rather
    /// than adding another.
    /// </summary>
    public void Call_CheckAniState(FieldEvent? tmpFeldEvent, int tmpAnyType)
    {
        playAniType = tmpAnyType;
        StopRoutine(_check);
        _check = StartRoutine(CheckAniState(), _check);
    }

    private IEnumerator CheckAniState()
    {
        while (playAniType != CheckAfterTouch || IsClipPlaying) yield return null;
        var clips = Clips;
        if (clips == null) yield break;
        if (BackAniName is not null)
        {
            var back = clips[BackAniName];
            if (back is null) yield break;
            back.Speed = 1f;
            clips.CrossFade(BackAniName);
        }
        else if (clips[IdleClip] is { } idle)
        {
            idle.Speed = 1f;
            clips.CrossFade(IdleClip);
        }
    }

    private bool IsClipPlaying
    {
        get
        {
            var clips = Clips;
            return clips != null && clips.IsAnyPlaying;
        }
    }

    /// <summary>The lift clip; a second call while it is current starts nothing.</summary>
    public void PlayUp() => PlayOneShot(UpClip);

    /// <summary>The set-down clip; a second call while it is current starts nothing.</summary>
    public void PlayDown() => PlayOneShot(DownClip);

    private void PlayOneShot(string name) => unit_model_script.PlayOneShot(Clips, ref cur_PlayClip, name);

    /// <summary>Effect 1 the dust of a set-down, 2 a flame, at the model's position and not attached; other numbers nothing.</summary>
    public void CreateEffect(int effect_num)
    {
        string? name = effect_num switch
        {
            1 => DownDustEffect,
            2 => FlameEffect,
            _ => null,
        };
        if (name is null) return;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (template == null) return;
        var effect = Instantiate(template);
        effect.Transform.Position = Transform.Position;
    }

    /// <summary>The sleep effect <paramref name="ui_height"/> above the model (made once and attached to it), playing.</summary>
    public void PlayZzzEffect(int ui_height)
    {
        var effect = unit_model_script.PlaySleepEffect(Transform, cur_PlayEffect, ui_height);
        if (effect != null) cur_PlayEffect = effect;
    }

    /// <summary>Stops the sleep effect's particles.</summary>
    public void StopZzzEffect() => unit_model_script.SetSleepEffect(cur_PlayEffect, false);
}
