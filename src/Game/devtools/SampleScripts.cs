#if DEVELOPER
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// Records the screen once per frame while <see cref="_screenShot"/> is set: one PNG per frame in the folder
/// <see cref="_folderName"/> of the game's data folder, named after the local date and time.
/// </summary>
public sealed class ScreenShotScript : Component
{
    public string _folderName = "ScreenShots";
    public bool _screenShot;
    /// <summary>Turned off after a failed capture, which is reported once.</summary>
    private bool _failed;

    /// <summary>"2019년3월5일9시7분3초45.png" for 5 March 2019 at 09:07:03.045: plain numbers, the millisecond after "초".</summary>
    public static string FileNameOf(DateTime local)
        => string.Concat(
            local.Year.ToString(CultureInfo.InvariantCulture), "년",
            local.Month.ToString(CultureInfo.InvariantCulture), "월",
            local.Day.ToString(CultureInfo.InvariantCulture), "일",
            local.Hour.ToString(CultureInfo.InvariantCulture), "시",
            local.Minute.ToString(CultureInfo.InvariantCulture), "분",
            local.Second.ToString(CultureInfo.InvariantCulture), "초",
            local.Millisecond.ToString(CultureInfo.InvariantCulture), ".png");

    protected override void OnFrame()
    {
        if (!_screenShot || _failed) return;
        var folder = World.GetService<PersistentData>();
        string? problem = folder is null ? "the game has no data folder" : SafeNames.Check(_folderName);
        string path = "";
        if (problem is null)
        {
            path = folder!.PathOf(_folderName + "/" + FileNameOf(World.Clock.LocalNow));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (problem is null && World.Renderer is { } renderer && !renderer.CaptureScreen(path)) problem = "the screen could not be captured";
        if (problem is null) return;
        _failed = true;
        World.ReportError($"the screenshot recorder stops: {problem}");
    }
}

/// <summary>The camera-tuning caption: every interval, the value of the slider on its object in its caption, in green.</summary>
public sealed class slide_show_info : Component
{
    public static readonly Engine.Rendering.Rgba Green = new(0, 255, 0);

    public int slide_type = 1;
    public float updateInterval = 1f;
    public float timevalue;
    public Label? label_com;

    protected override void OnEnabled()
    {
        label_com = SceneObject.GetComponentInChildren<Label>();
        timevalue = updateInterval;
    }

    protected override void OnFrame()
    {
        timevalue -= World.Time.Delta;
        if (timevalue > 0) return;
        if (label_com)
        {
            var slider = SceneObject.GetComponent<ProgressBar>();
            label_com.Text = Caption(slide_type, slider ? slider.Value : 0f);
            label_com.Colour = Green;
        }
        timevalue = updateInterval;
    }

    /// <summary>The caption of a kind with its value; empty for a kind outside 1 to 7.</summary>
    public static string Caption(int type, float value)
    {
        string? format = type switch
        {
            1 => "카메라 거리 - {0} ",
            2 => "카메라 높이 - {0} ",
            3 => "카메라 회전 - {0} ",
            4 => "시점 이동(좌우) - {0} ",
            5 => "시점 높이(상하) - {0} ",
            6 => "시점 올려 보기(팬) - {0} ",
            7 => "카메라 좌우이동(팬) - {0} ",
            _ => null,
        };
        return format is null ? "" : string.Format(CultureInfo.InvariantCulture, format, value);
    }
}

/// <summary>The progress-bar sample: its material's "_Fill" runs from 0 to full over the first 5 s of the application, and is given back when disabled.</summary>
public sealed class SampleProgressSprite : Component
{
    public const string FillProperty = "_Fill";

    public Material? barMaterial;
    public float fillValue;
    public float origFillValue;

    protected override void OnEnabled()
    {
        var renderer = SceneObject.GetComponent<MeshRenderer>();
        barMaterial = renderer ? renderer.Material : null;
        if (barMaterial is not null) origFillValue = barMaterial.GetFloat(FillProperty);
    }

    protected override void OnFrame()
    {
        fillValue = (float)Math.Min(World.Time.RealSinceStartup / 5.0, 1.0);
        barMaterial?.SetFloat(FillProperty, fillValue);
    }

    protected override void OnDisabled() => barMaterial?.SetFloat(FillProperty, origFillValue);
}

/// <summary>The sample manager: one per world, kept across scene loads; no other behaviour.</summary>
public sealed class SampleManager : Component
{
    public static SampleManager Instance => OneInstance<SampleManager>.Get(nameof(SampleManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);
}

/// <summary>The world map's area switcher for the developer panel's test-area buttons: exactly one area is shown.</summary>
public sealed class NatureTestScript : Component
{
    public SceneObject?[] expandArea = [];

    protected override void OnStart()
    {
        if (expandArea.Length > 0) ShowArea(0);
    }

    /// <summary>Shows the area at <paramref name="index"/> and hides the others; an index outside the list is reported and changes nothing.</summary>
    public void ShowArea(int index)
    {
        if (index < 0 || index >= expandArea.Length)
        {
            World.ReportError($"no expansion area {index.ToString(CultureInfo.InvariantCulture)} (the world map has {expandArea.Length.ToString(CultureInfo.InvariantCulture)})");
            return;
        }
        for (int i = 0; i < expandArea.Length; i++)
        {
            var area = expandArea[i];
            if (area != null) area.SetActive(i == index);
        }
    }
}

/// <summary>Shows its own object's name in its label when it starts.</summary>
public sealed class TestLabel : Component
{
    protected override void OnStart()
    {
        var label = SceneObject.GetComponent<Label>();
        if (label) label.Text = SceneObject.Name;
    }
}

/// <summary>On the down-arrow key, its clip player cross-fades to "unit_down".</summary>
public sealed class TestPlayAni : Component
{
    public const string Clip = "unit_down";

    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.Down)) return;
        var player = SceneObject.GetComponent<ClipPlayer>();
        if (player) player.CrossFade(Clip);
    }
}

/// <summary>Looks up its mesh renderer when it starts and changes nothing.</summary>
public sealed class testRenderQueue : Component
{
    public MeshRenderer? meshRenderer;

    protected override void OnStart() => meshRenderer = SceneObject.GetComponent<MeshRenderer>();
}

/// <summary>The four numbers of the map-setup component; no behaviour.</summary>
public sealed class MapToolScript : Component
{
    public int map_number, map_width, map_height, map_area_size;
}
#endif
