#if DEVELOPER
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A zoom read-out of a test scene: every interval its label shows the value of the slider beside it, in green.</summary>
public sealed class Behavior_Zoom : Component
{
    public const string Format = "화면 확대 축소 - {0} ";
    public static readonly Rgba Green = new(0, 255, 0);

    public float updateInterval = 1f;
    public Label? label;
    public float countdown;

    protected override void OnEnabled()
    {
        label = SceneObject.GetComponentInChildren<Label>(true);
        countdown = updateInterval;
    }

    protected override void OnFrame()
    {
        countdown -= World.Time.Delta;
        if (countdown > 0) return;
        var slider = GetComponent<Slider>();
        if (label)
        {
            float value = slider != null ? slider.Value : 0;
            label.Text = string.Format(CultureInfo.InvariantCulture, Format, value);
            label.Colour = Green;
        }
        countdown = updateInterval;
    }
}

/// <summary>Reads the preview orbit camera's collision offset when it is created; nothing else.</summary>
public sealed class MyCameraController : Component
{
    public PreviewOrbitCamera? orbit;
    public float collisionOffset;

    protected override void OnCreate()
    {
        orbit = World.FindAll<PreviewOrbitCamera>().FirstOrDefault();
        if (orbit != null) collisionOffset = orbit.collisionOffset;
    }
}
#endif
