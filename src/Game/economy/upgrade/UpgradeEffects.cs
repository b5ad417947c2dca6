using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>On an upgrade effect: switches the animator's "Run" on once <see cref="upgrade_start_time"/> seconds have passed.</summary>
public sealed class upgrade_ani : Component
{
    public const string RunParameter = "Run";

    public float upgrade_start_time;
    public float current_time;

    protected override void OnStart()
    {
        current_time = 0;
        var animator = SceneObject.GetComponent<Animator>();
        if (animator != null) animator.SetBool(RunParameter, false);
    }

    protected override void OnFrame()
    {
        current_time += World.Time.Delta;
        if (current_time < upgrade_start_time) return;
        var animator = SceneObject.GetComponent<Animator>();
        if (animator != null) animator.SetBool(RunParameter, true);
    }
}

/// <summary>On an upgrade effect: plays the dust of the building's size once, <see cref="upgrade_start_time"/> seconds after it starts.</summary>
public sealed class upgrade_dust : Component
{
    public float upgrade_start_time;
    public int upgrade_size = 1;
    public float current_time;
    public bool effect_live;

    /// <summary>The dust effect of a size: 1 to 3 their own, any other size the largest.</summary>
    public static string EffectName(int size) => size switch
    {
        1 => "Eff_UpgradeDust1X1",
        2 => "Eff_UpgradeDust2X2",
        3 => "Eff_UpgradeDust3X3",
        _ => "Eff_UpgradeDust4X4",
    };

    protected override void OnStart()
    {
        current_time = 0;
        effect_live = false;
    }

    protected override void OnFrame()
    {
        if (effect_live) return;
        current_time += World.Time.Delta;
        if (current_time < upgrade_start_time) return;
        effect_live = true;
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, EffectName(upgrade_size), 0, 0);
        if (template == null) return;
        var dust = Instantiate(template);
        dust.Transform.Position = Transform.Position;
        foreach (var emitter in dust.GetComponentsInChildren<ParticleEmitter>(true)) emitter.Play();
    }
}

/// <summary>What the upgrade curtains get besides their files: the dust of their footprint's size and the cloth's sway, shortly after they go up.</summary>
public static class UpgradeEffects
{
    /// <summary>Seconds after a curtain goes up that its dust rises.</summary>
    public const float CurtainDustDelay = 0.2f;

    /// <summary>
    /// Gives an upgrade curtain's template (a unit model named after <see cref="FieldUnitManager.CurtainPrefix"/> and
    /// its footprint, "2X3") the dust of its size: the footprint's larger side, so a 2 × 3 curtain raises the 3 × 3
    /// dust. Other templates, and a curtain that has its dust, are left as they are.
    /// </summary>
    public static void DecorateCurtain(string path, SceneObject root)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        if (!name.StartsWith(FieldUnitManager.CurtainPrefix, StringComparison.Ordinal) || root.GetComponent<upgrade_dust>() != null) return;
        var size = name[FieldUnitManager.CurtainPrefix.Length..].Split('X');
        if (size.Length != 2 || !int.TryParse(size[0], System.Globalization.CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(size[1], System.Globalization.CultureInfo.InvariantCulture, out int z)) return;
        var dust = root.AddComponent<upgrade_dust>();
        dust.upgrade_size = Math.Max(x, z);
        dust.upgrade_start_time = CurtainDustDelay;
        GateSway(root, name + IdleSuffix);
    }

    /// <summary>The curtain's sway clip: its name after the curtain's.</summary>
    public const string IdleSuffix = "_idle01";
    /// <summary>The states of the curtain's animator: still, and swaying once "Run" is set.</summary>
    public const string WaitState = "Wait", RunState = "Run";

    /// <summary>
    /// The cloth hangs still until the curtain is up: its sway starts at its first frame and stands there, and an
    /// animator, whose "Run" <see cref="upgrade_ani"/> sets with the dust's delay, enters the swaying state, which
    /// sets the sway going. A curtain without the sway clip is left as it is.
    /// </summary>
    private static void GateSway(SceneObject root, string sway)
    {
        var clips = root.GetComponentInChildren<ClipPlayer>(true);
        var state = clips == null ? null : clips[sway];
        if (clips == null || state == null || clips.SceneObject.GetComponent<upgrade_ani>() != null) return;
        state.Speed = 0;
        var obj = clips.SceneObject;
        var found = obj.GetComponent<Animator>();
        var animator = found != null ? found : obj.AddComponent<Animator>();
        CharacterTemplates.Give(animator, new AnimatorControllerAsset("upgrade_curtain", WaitState, a =>
        {
            a.SetOverride(RunState, sway);
            a.AddTransition(WaitState, RunState, upgrade_ani.RunParameter, ConditionMode.If);
        }));
        obj.AddComponent<upgrade_ani>().upgrade_start_time = CurtainDustDelay;
    }
}

