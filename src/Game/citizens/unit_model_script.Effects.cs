using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>
/// The effects of a unit's model: one-shot effects at the model, the sleep or twinkle effect, the product-ready
/// and lab shine, the care effect, the portal glow, the model's own action ("Act…") and complete ("Comp…")
/// groups and the mirroring of the model's effects with the unit.
/// </summary>
/// <remarks>
/// An effect is played through its particle emitters. An effect made of plain parts without an emitter (as the
/// built-in effect models are) is shown to play it and hidden to stop it, so that a stopped sleep effect
/// never stays over a working building.
/// </remarks>
public sealed partial class unit_model_script
{
    public const string ZzzEffect = "Eff_Zzz";
    public const string TwinkleEffect = "Eff_twinkle_001";
    public const string Comp2X2Effect = "Eff_Comp2X2";
    public const string Comp3X3Effect = "Eff_Comp3X3";
    public const string PortalChild = "Eff_Portal";
    public const string ActionGroupPrefix = "Act";
    public const string CompleteGroupPrefix = "Comp";

    /// <summary>The sleep or twinkle effect, whichever was made first; the four sleep and twinkle operations share it.</summary>
    public SceneObject? cur_PlayEffect;
    /// <summary>The product-ready or lab shine.</summary>
    public SceneObject? cur_ProductCompleteEffect;
    /// <summary>The care effect, or the model effect hidden last.</summary>
    public SceneObject? cur_PlayCareEffect;

    /// <summary>The one-shot effect of a number: 1 dust, 2 completion light, 3 restore, 4 set-on; any other number none.</summary>
    public static string? OneShotEffectName(int effect_num) => effect_num switch
    {
        1 => "Eff_DownDust",
        2 => "Eff_CompLight",
        3 => "Eff_Restore",
        4 => "Eff_SetOn",
        _ => null,
    };

    /// <summary>Plays a one-shot effect at the model, not attached (the effect removes itself).</summary>
    public void CreateEffect(int effect_num)
    {
        var name = OneShotEffectName(effect_num);
        if (name is not null) MakeEffect(name, Transform.Position, attach: false);
    }

    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>A copy of an effect template at a world position, made a child of the model when attached; none without the template.</summary>
    private SceneObject? MakeEffect(string name, Vector3 at, bool attach)
    {
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        if (template == null) return null;
        var effect = Instantiate(template);
        effect.Transform.Position = at;
        if (attach) effect.Transform.SetParent(Transform, true);
        return effect;
    }

    private Vector3 AtHeight(float height) => Transform.Position + Transform.Up * height;

    /// <summary>Plays an effect's particle emitters; an effect without one is shown.</summary>
    private static void PlayParticles(SceneObject? effect)
    {
        if (effect == null) return;
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>(true);
        if (emitters.Count == 0)
        {
            effect.SetActive(true);
            return;
        }
        foreach (var e in emitters) e.Play();
    }

    /// <summary>Stops an effect's particle emitters (clearing what they emitted when asked); an effect without one is hidden.</summary>
    private static void StopParticles(SceneObject? effect, bool clear)
    {
        if (effect == null) return;
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>(true);
        if (emitters.Count == 0)
        {
            effect.SetActive(false);
            return;
        }
        foreach (var e in emitters) e.Stop(clear);
    }

    // ---- sleep and twinkle ----

    /// <summary>The sleep effect at <paramref name="ui_height"/> over the model; never for a growth farm, never in a friend's town.</summary>
    public void PlayZzzEffect(float ui_height, FIELD_UNIT_TYPE _tar_unit_type)
    {
        if (_tar_unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0 || InFriendTown) return;
        if (cur_PlayEffect == null) cur_PlayEffect = MakeEffect(ZzzEffect, AtHeight(ui_height), attach: true);
        if (cur_PlayEffect == null) return;
        var t = cur_PlayEffect.Transform;
        t.LocalScale = t.LocalScale with { X = 1f };
        PlayParticles(cur_PlayEffect);
    }

    /// <summary>Stops the sleep effect and clears what it emitted; makes it (stopped) when the model has none yet. Nothing in a friend's town.</summary>
    public void StopZzzEffect(float ui_height)
    {
        if (InFriendTown) return;
        if (cur_PlayEffect == null) cur_PlayEffect = MakeEffect(ZzzEffect, AtHeight(ui_height), attach: true);
        StopParticles(cur_PlayEffect, clear: true);
    }

    public void PlayTwinkleEffect(float ui_height)
    {
        if (InFriendTown) return;
        if (cur_PlayEffect == null) cur_PlayEffect = MakeEffect(TwinkleEffect, AtHeight(ui_height), attach: true);
        PlayParticles(cur_PlayEffect);
    }

    public void StopTwinkleEffect(float ui_height)
    {
        if (InFriendTown) return;
        if (cur_PlayEffect == null) cur_PlayEffect = MakeEffect(TwinkleEffect, AtHeight(ui_height), attach: true);
        StopParticles(cur_PlayEffect, clear: false);
    }

    // ---- the product-ready and lab shine ----

    /// <summary>The shine of a finished product: the small one for a footprint of 1 or 2 cells across (the depth when the unit is turned), else the large one.</summary>
    public void PlayProductCompleteEffect(FieldUnit? fieldUnit)
    {
        if (InFriendTown) return;
        if (cur_ProductCompleteEffect == null)
        {
            var row = fieldUnit == null ? null : fieldUnit._unit_DB;
            int across = row is null ? 0 : fieldUnit!.rotate_y != 0 ? row.build_size_z : row.build_size_x;
            cur_ProductCompleteEffect = MakeEffect(across is 1 or 2 ? Comp2X2Effect : Comp3X3Effect, Transform.Position, attach: true);
        }
        PlayParticles(cur_ProductCompleteEffect);
    }

    public void StopProductCompleteEffect()
    {
        if (InFriendTown || cur_ProductCompleteEffect == null) return;
        StopParticles(cur_ProductCompleteEffect, clear: false);
    }

    public void PlayLabCompEffect()
    {
        if (cur_ProductCompleteEffect == null) cur_ProductCompleteEffect = MakeEffect(Comp2X2Effect, Transform.Position, attach: true);
        PlayParticles(cur_ProductCompleteEffect);
    }

    public void StopLabCompEffect()
    {
        if (cur_ProductCompleteEffect != null) StopParticles(cur_ProductCompleteEffect, clear: false);
    }

    // ---- the portal, the care effect and the model's effects ----

    public void PlayPotalEffect() => SetPortal(true);

    public void StopPotalEffect() => SetPortal(false);

    private void SetPortal(bool active)
    {
        foreach (var child in Transform.GetChildren())
            if (child.Name == PortalChild)
            {
                child.SceneObject.SetActive(active);
                return;
            }
    }

    /// <summary>Replaces the care effect by a new one of that name at the model.</summary>
    public void CreateCareEffect(string effect_name)
    {
        if (cur_PlayCareEffect != null) DestroyNow(cur_PlayCareEffect);
        cur_PlayCareEffect = string.IsNullOrEmpty(effect_name) ? null : MakeEffect(effect_name, Transform.Position, attach: true);
    }

    /// <summary>Hides entry <paramref name="index"/> of the model's effects and keeps it as the care effect; nothing for an index the list lacks.</summary>
    public void StopModelEffect(int index)
    {
        if (index < 0 || index >= modelEffect.Count) return;
        cur_PlayCareEffect = modelEffect[index];
        if (cur_PlayCareEffect != null) cur_PlayCareEffect.SetActive(false);
    }

    /// <summary>Switches every "Act…" group directly under <paramref name="modelTR"/>.</summary>
    public void SetActionEffect(SceneObject? modelTR, bool _active) => SetGroups(modelTR, ActionGroupPrefix, _active);

    /// <summary>Switches every "Comp…" group directly under <paramref name="modelTR"/>.</summary>
    public void SetCompleteEffect(SceneObject? modelTR, bool _active) => SetGroups(modelTR, CompleteGroupPrefix, _active);

    private void SetGroups(SceneObject? modelTR, string prefix, bool active)
    {
        if (modelTR == null) return;
        // By index: a model's idle look comes back every few seconds, and a loop over the list's interface boxes its enumerator.
        var children = modelTR.Transform.GetChildren();
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name.StartsWith(prefix, StringComparison.Ordinal)) SubEffectSetActive(child.SceneObject, active);
        }
    }

    /// <summary>Each child of the group shown (its particles playing) or hidden (its particles stopped).</summary>
    public void SubEffectSetActive(SceneObject? modelTR, bool _active)
    {
        if (modelTR == null) return;
        foreach (var child in modelTR.Transform.GetChildren())
        {
            var emitter = child.SceneObject.GetComponent<ParticleEmitter>();
            child.SceneObject.SetActive(_active);
            if (emitter == null) continue;
            if (_active) emitter.Play();
            else emitter.Stop();
        }
    }

    /// <summary>The inn's action effects: on while its clock runs, off when the player taps the inn.</summary>
    public void PlayInnEffect(bool _value) => SetActionEffect(SceneObject, _value);

    public void PlayCompleteEffect(bool _active) => SetCompleteEffect(SceneObject, _active);

    /// <summary>Every model effect gets the x scale <paramref name="_scale"/> × <paramref name="flip"/> and its y and z scaled.</summary>
    public void SetAllUnitEffectScale(float _scale, float flip)
    {
        foreach (var effect in modelEffect)
        {
            if (effect == null) continue;
            var t = effect.Transform;
            var s = t.LocalScale;
            t.LocalScale = new Vector3(_scale * flip, s.Y * _scale, s.Z * _scale);
        }
    }

    /// <summary>The model's effects mirrored for a turned unit (any rotation but 0).</summary>
    public void UnitEffectRotate(float _scale, int _rotate) => SetAllUnitEffectScale(_scale, _rotate != 0 ? -1f : 1f);

    /// <summary>The form with the scale given as a switch: true is scale 1.</summary>
    public void UnitEffectRotate(bool rotate, int rotation) => UnitEffectRotate(rotate ? 1f : 0f, rotation);

    /// <summary>
    /// The sleep effect of a touched model: made once <paramref name="height"/> above <paramref name="model"/> and
    /// attached to it, then playing; the effect (none when its template is missing).
    /// </summary>
    internal static SceneObject? PlaySleepEffect(Transform model, SceneObject? effect, float height)
    {
        if (effect == null)
        {
            var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, ZzzEffect, 0, 0);
            if (template == null) return null;
            effect = EngineObject.Instantiate(template);
            effect.Transform.Position = model.Position + model.Up * height;
            effect.Transform.SetParent(model, true);
        }
        SetSleepEffect(effect, true);
        return effect;
    }

    /// <summary>Plays or stops a sleep effect's particles (an effect without particles is shown or hidden).</summary>
    internal static void SetSleepEffect(SceneObject? effect, bool play)
    {
        if (effect == null) return;
        var emitters = effect.GetComponentsInChildren<ParticleEmitter>(true);
        if (emitters.Count == 0) effect.SetActive(play);
        foreach (var e in emitters)
        {
            if (play) e.Play();
            else e.Stop();
        }
    }
}
