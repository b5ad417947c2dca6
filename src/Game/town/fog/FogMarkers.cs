using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A screen marker that keeps its UI element over a point of the town, every frame. The fog's flags each have one,
/// over the flag's pennant, naming the area that the flag marks (<see cref="FieldFogManager.MakeFlagFog"/>).
/// </summary>
public sealed class TagFogScript : Component
{
    /// <summary>The marker's template (UI templates) and the height of its point over the flag's foot.</summary>
    public const string TemplateName = "TagFog";
    public const float OverFlag = 3.4f;
    /// <summary>The area's name on the marker.</summary>
    public Label? nameLabel;

    public Camera? worldCam;
    public Camera? guiCam;
    public Transform? objTR;
    /// <summary>The fog area the marker belongs to and a visibility flag; the marker reads neither.</summary>
    public int fog_index;
    public bool fog_visible;
    /// <summary>The town point to follow.</summary>
    public Vector3 tagFogpos = new(49, 0, -29);

    protected override void OnStart() => TakeCameras();

    /// <summary>Takes the cameras and places the marker at once.</summary>
    public void InitPosition()
    {
        TakeCameras();
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void TakeCameras()
    {
        worldCam = Camera.FindMain(World);
        objTR = Transform;
        guiCam = Camera.FindForLayer(World, SceneObject.Layer);
    }

    /// <summary>The marker's template: on the UI layer, the area's name in the HUD's outlined white.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var tag = root.AddComponent<TagFogScript>();
        var ui = UiBuilder.On(root);
        ui.Label("nameLabel", "", 34, l =>
        {
            l.Colour = Rgba.White;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 60, 20);
            l.EffectDistance = new Vector2(2, 2);
        });
        tag.nameLabel = ui.Get<Label>();
    }

    /// <summary>
    /// The marker goes where the UI shows the point that the town's camera shows <see cref="tagFogpos"/> at: through
    /// the UI camera when one draws the marker's layer, else through the UI root that draws it. z is 0.
    /// </summary>
    private void Follow()
    {
        if (worldCam == null || objTR == null) return;
        var viewport = worldCam.WorldToViewportPoint(tagFogpos);
        Vector3 at;
        if (guiCam != null) at = guiCam.ViewportToWorldPoint(viewport);
        else
        {
            var root = UiRoot.Of(SceneObject);
            if (root == null) return;
            var pixels = worldCam.ViewportToScreenPoint(viewport);
            at = root.ScreenToWorld(new Vector2(pixels.X, pixels.Y));
        }
        objTR.Position = at with { Z = 0 };
    }
}

/// <summary>
/// The fog talk panel's exit: ends a failed fog unlock or a finished event unlock. The panel ("UIPanelTalkFog")
/// is the one the older field events show when an event unlock is done.
/// </summary>
[NotBuilt("field events")]
public sealed class UITalkFog : Component
{
    /// <summary>The exit button; in any state but the two it ends, nothing happens.</summary>
    public void UITalkFogExit()
    {
        var sm = StateManager.Instance;
        var state = (LEVEL3_WORK_STATE)sm.GetLevel_3_State();
        if (state == LEVEL3_WORK_STATE.L3_FOG_UNLOCK_FAIL)
        {
            sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
            SceneObject.SetActive(false);
        }
        else if (state == LEVEL3_WORK_STATE.L3_EVENT_UNLOCK_DONE)
        {
            sm.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
            SceneObject.SetActive(false);
            FieldInputManager.Instance.Clean_SelectObject();
        }
        else return;
        sm.ActiveFullUI = false;
        sm.NowExitFullUI = true;
    }
}

#if DEVELOPER
/// <summary>A developer label showing the town's fog strength, refreshed once a second (a line of the developer overlay).</summary>
public sealed class Behavior_FOG : Component
{
    public float updateInterval = 1.0f;
    public float timeleft;
    public Label? label_fog;

    protected override void OnCreate() => World.Time.TargetFrameRate = 60;

    protected override void OnEnabled()
    {
        label_fog = SceneObject.GetComponent<Label>();
        timeleft = updateInterval;
    }

    protected override void OnFrame()
    {
        timeleft -= World.Time.Delta;
        if (timeleft > 0) return;
        if (label_fog != null)
        {
            label_fog.Text = string.Format(CultureInfo.InvariantCulture, "{0} FOG", FieldMapManager.Instance.fog_strenth);
            label_fog.Colour = new Rgba(0, 0, 255);
        }
        timeleft = updateInterval;
    }
}
#endif
