using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The animation of a touchable piece of scenery (it sits on the object that carries the clip player): a tap
/// plays its touch clip and then returns it to the clip it was playing before; it can show a one-shot effect
/// at its marked point.
/// </summary>
/// <remarks>
/// The clip to return to survives between taps. Each check routine of type 2 ends once the touch clip has
/// finished; a routine started with another type waits until the object goes.
/// </remarks>
public sealed class touch_model_script : Component
{
    public const string TouchClip = "unit_touch";
    public const string IdleClip = "idle01";

    /// <summary>The type the check routine works on; only 2 has an effect.</summary>
    public int playAniType;
    /// <summary>The clip to return to after the touch clip.</summary>
    public string? BackAniName;
    /// <summary>The clip started by the lift or set-down operations.</summary>
    public ClipState? cur_PlayClip;
    /// <summary>The sleep effect, once made.</summary>
    public SceneObject? cur_PlayEffect;
    /// <summary>The object's clips.</summary>
    public ClipPlayer? ani;
    /// <summary>Where one-shot effects appear.</summary>
    public SceneObject? EffectPos;

    protected override void OnStart() => ani = GetComponent<ClipPlayer>();

    private ClipPlayer? Clips
    {
        get
        {
            if (ani == null) ani = GetComponent<ClipPlayer>();
            return ani;
        }
    }

    /// <summary>A one-shot effect at <see cref="EffectPos"/> (at the object without one), not attached.</summary>
    public void CreateEffect(string effctName)
    {
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, effctName, 0, 0);
        if (template == null) return;
        var effect = Instantiate(template);
        effect.Transform.Position = EffectPos != null ? EffectPos.Transform.Position : Transform.Position;
    }

    /// <summary>
    /// Remembers the clip playing now (when the default clip is not the touch clip), then plays the touch clip;
    /// without one, a clip started by a lift or set-down goes back to its first frame.
    /// </summary>
    public void PlayTouch()
    {
        var clips = Clips;
        if (clips == null) return;
        var player = clips;
        if (player.DefaultClip is { } first && first != TouchClip)
            foreach (var state in player.States)
                if (state.IsPlaying)
                {
                    BackAniName = state.Name;
                    break;
                }
        var touch = player[TouchClip];
        if (touch is not null)
        {
            cur_PlayClip = touch;
            touch.Speed = unit_model_script.OneShotSpeed;
            player.CrossFade(TouchClip);
        }
        else if (cur_PlayClip is not null) unit_model_script.Rewind(player, cur_PlayClip.Name);
        cur_PlayClip = null;
    }

    /// <summary>Sets the routine type and starts another check routine (a running one goes on).</summary>
    public void Call_CheckAniState(int tmpAnyType)
    {
        playAniType = tmpAnyType;
        StartRoutine(CheckAniState());
    }

    private IEnumerator CheckAniState()
    {
        while (true)
        {
            var clips = Clips;
            if (playAniType == 2 && (clips == null || !clips.IsAnyPlaying)) break;
            yield return null;
        }
        var player = Clips;
        if (player == null) yield break;
        if (BackAniName is not null)
        {
            var back = player[BackAniName];
            if (back is null) yield break;
            back.Speed = 1f;
            player.CrossFade(BackAniName);
        }
        else if (player[IdleClip] is { } idle)
        {
            idle.Speed = 1f;
            player.CrossFade(IdleClip);
        }
    }

    public void PlayUp() => PlayByRule(unit_model_script.UpClip);

    public void PlayDown() => PlayByRule(unit_model_script.DownClip);

    private void PlayByRule(string name) => unit_model_script.PlayOneShot(Clips, ref cur_PlayClip, name);

    /// <summary>The sleep effect <paramref name="ui_height"/> above the object (made once), playing.</summary>
    public void PlayZzzEffect(int ui_height)
    {
        var effect = unit_model_script.PlaySleepEffect(Transform, cur_PlayEffect, ui_height);
        if (effect != null) cur_PlayEffect = effect;
    }

    public void StopZzzEffect() => unit_model_script.SetSleepEffect(cur_PlayEffect, false);
}
