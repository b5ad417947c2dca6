using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game;

/// <summary>The four states of the town's light.</summary>
public enum LIGHT_STATE
{
    LIGHT_SUN = 0,
    LIGHT_SUN_TO_MOON = 1,
    LIGHT_MOON = 2,
    LIGHT_MOON_TO_SUN = 3,
}

/// <summary>
/// The town's light: the day-to-night blend "g_DayPower" and the lamp light "g_LightPower", moved between 0
/// (day) and 1 (night) by four states, and the pulse of the fog boxes' brightness "g_FogBoxPower" that runs for
/// 4 s after each <see cref="FogBoxReset"/>. The weather operations drive the town's rain-and-mist overlay and
/// the snow effects when the scene has them.
/// </summary>
public sealed class GameLightManager : Component
{
    public const string ObjectName = "GameLightManager";
    public const string DayPower = "g_DayPower";
    public const string LightPower = "g_LightPower";
    public const string FogBoxPower = "g_FogBoxPower";
    /// <summary>How long the fog-box pulse runs, in seconds.</summary>
    public const float FogBoxPulseSeconds = 4f;

    public bool live_update;
    public LIGHT_STATE field_light = LIGHT_STATE.LIGHT_SUN;
    public float g_shd_DayPower;
    public float g_shd_lightPower;
    public float change_speed = 1f;
    public float nTime;
    public float g_shd_fogboxPower;
    public float g_fogboxTime = 1f;
    public float fogColorBase = 0.5f;
    public float fogColorGap = 0.2f;
    public bool fogbox_on = true;
    public bool change_end;
    public bool g_pause_light;
    public SceneObject? g_UI_Effect;
    public RainScript2D? g_rainScript2D;
    public SceneObject? g_Snow_Effect_1;
    public SceneObject? g_Snow_Effect_2;

    /// <summary>The light manager of the scene, else a new object "GameLightManager" with one.</summary>
    public static GameLightManager Instance(World world)
    {
        var found = world.FindFirst<GameLightManager>();
        if (found) return found;
        return new SceneObject(world, ObjectName).AddComponent<GameLightManager>();
    }

    private GlobalShaderValues Globals => GlobalShaderValues.Of(World);

    protected override void OnStart()
    {
        g_shd_DayPower = 0;
        g_shd_lightPower = 0;
        g_shd_fogboxPower = 0;
        Globals.SetFloat(FogBoxPower, 0);
        var effect = World.FindWithTag(RainScript2D.EffectTag);
        g_UI_Effect = effect ? effect : null;
        g_rainScript2D = g_UI_Effect != null ? g_UI_Effect.GetComponent<RainScript2D>() : null;
    }

    /// <summary>Lets the light move again and forgets the snow effects.</summary>
    public void Clear()
    {
        g_pause_light = false;
        g_Snow_Effect_1 = null;
        g_Snow_Effect_2 = null;
    }

    /// <summary>True turns a night to day, false a day to night; during a transition nothing changes.</summary>
    public void SetLight(bool day)
    {
        if (day && field_light == LIGHT_STATE.LIGHT_MOON) field_light = LIGHT_STATE.LIGHT_MOON_TO_SUN;
        else if (!day && field_light == LIGHT_STATE.LIGHT_SUN) field_light = LIGHT_STATE.LIGHT_SUN_TO_MOON;
        else return;
        nTime = 0;
    }

    /// <summary>Whether it is day or turning to day.</summary>
    public bool GetLight() => field_light is LIGHT_STATE.LIGHT_SUN or LIGHT_STATE.LIGHT_MOON_TO_SUN;

    /// <summary>Kept for the edit mode's callers; the light goes on as it is.</summary>
    public void HoldLight() { }

    /// <summary>Kept for the edit mode's callers; the light goes on as it is.</summary>
    public void ResumeLight() { }

    /// <summary>Starts the fog-box pulse again from its brightest value.</summary>
    public void FogBoxReset()
    {
        g_fogboxTime = 0;
        g_shd_fogboxPower = fogColorBase + 2 * fogColorGap;
        Globals.SetFloat(FogBoxPower, g_shd_fogboxPower);
    }

    protected override void OnFrame()
    {
        float dt = World.Time.Delta;
        if (fogbox_on && g_fogboxTime <= FogBoxPulseSeconds)
        {
            g_fogboxTime += dt;
            g_shd_fogboxPower = fogColorBase + fogColorGap + MathF.Cos(g_fogboxTime) * fogColorGap;
            Globals.SetFloat(FogBoxPower, g_shd_fogboxPower);
        }
        if (g_pause_light) return;
        switch (field_light)
        {
            case LIGHT_STATE.LIGHT_SUN_TO_MOON:
                NightStep(dt);
                break;
            case LIGHT_STATE.LIGHT_MOON_TO_SUN:
                DayStep(dt);
                break;
            default:
                return;
        }
        if (live_update) WriteLight();
    }

    private void WriteLight()
    {
        Globals.SetFloat(DayPower, g_shd_DayPower);
        Globals.SetFloat(LightPower, g_shd_lightPower);
    }

    private void NightStep(float dt)
    {
        nTime += 0.1f * dt;
        change_end = true;
        bool dayWasBelow = g_shd_DayPower < 1;
        if (dayWasBelow)
        {
            g_shd_DayPower += nTime * change_speed;
            change_end = false;
        }
        if (g_shd_lightPower < 1)
        {
            g_shd_lightPower += nTime * change_speed;
            change_end = false;
        }
        else if (!dayWasBelow)
        {
            g_shd_DayPower = 1;
            g_shd_lightPower = 1;
            field_light = LIGHT_STATE.LIGHT_MOON;
        }
        WriteLight();
    }

    private void DayStep(float dt)
    {
        nTime += 0.1f * dt;
        change_end = true;
        bool dayWasAbove = g_shd_DayPower > 0;
        if (dayWasAbove)
        {
            g_shd_DayPower -= nTime * change_speed;
            change_end = false;
        }
        if (g_shd_lightPower > 0)
        {
            g_shd_lightPower -= nTime * change_speed;
            change_end = false;
        }
        else if (!dayWasAbove)
        {
            g_shd_DayPower = 0;
            g_shd_lightPower = 0;
            field_light = LIGHT_STATE.LIGHT_SUN;
        }
        WriteLight();
    }

    /// <summary>Rain on the town's overlay, or the overlay stopped (nothing without an overlay).</summary>
    public void ShowRain(bool on) => Weather(on, 0.56f, 0.5f, false);

    /// <summary>The smoke of a fire on the town's overlay: mist without rain, or the overlay stopped.</summary>
    public void ShowFirSmoke(bool on) => Weather(on, 0f, 0.7f, false);

    /// <summary>A tornado on the town's overlay, or the overlay stopped.</summary>
    public void ShowTornado(bool on) => Weather(on, 0.4f, 0.5f, true);

    /// <summary>Any weather's off clears both intensities and stops the overlay, whichever weather it shows.</summary>
    private void Weather(bool on, float rain, float mist, bool tornado)
    {
        var overlay = g_rainScript2D;
        if (overlay == null) return;
        overlay.RainIntensity = on ? rain : 0;
        overlay.MistIntensity = on ? mist : 0;
        if (on) overlay.StartRain(tornado);
        else overlay.StopRain();
    }

    /// <summary>Shows (made on first use under the main camera) or hides the two snow effects.</summary>
    public void PlaySnow(bool on)
    {
        if (!on)
        {
            if (g_Snow_Effect_1) g_Snow_Effect_1.SetActive(false);
            if (g_Snow_Effect_2) g_Snow_Effect_2.SetActive(false);
            return;
        }
        g_Snow_Effect_1 = ShowSnow(g_Snow_Effect_1, "Eff_Snow_2018");
        g_Snow_Effect_2 = ShowSnow(g_Snow_Effect_2, "Eff_Snow_2018_world");
    }

    private SceneObject? ShowSnow(SceneObject? made, string name)
    {
        if (made)
        {
            made.SetActive(true);
            return made;
        }
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0);
        var cam = Camera.FindMain(World);
        if (!template || !cam) return null;
        var effect = Instantiate(template, cam.Transform);
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        effect.Transform.LocalScale = System.Numerics.Vector3.One;
        effect.SetActive(true);
        return effect;
    }
}
