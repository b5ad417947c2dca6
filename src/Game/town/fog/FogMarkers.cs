using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A screen marker that keeps its UI element over a point of the town, every frame.</summary>
public sealed class TagFogScript : Component
{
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

    private void Follow()
    {
        if (worldCam == null || guiCam == null || objTR == null) return;
        var at = guiCam.ViewportToWorldPoint(worldCam.WorldToViewportPoint(tagFogpos));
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

/// <summary>A developer label showing the town's fog strength, refreshed once a second.</summary>
[NotBuilt("developer panels")]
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
