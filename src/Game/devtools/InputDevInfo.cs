#if DEVELOPER
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The developer's information overlay: the build's version and graphics back end, the server, the resource
/// bundle version and the content address when it starts; while the town plays, the number of requests sent and
/// the town camera's zoom, each frame.
/// </summary>
public sealed class InputDevInfo : Component
{
    public Label? ver_Label, sever_Label, bundle_Label, cdn_Label, call_Label, zoom_Label;

    protected override void OnStart()
    {
        var client = AppClientManager.Instance;
        var bundles = QVAssetBundleManager.Instance;
        string graphics = World.Renderer?.GetType().Name ?? "none";
        Set(ver_Label, "ver : " + (client ? client.Client_Version : "") + " graphic :" + graphics);
        Set(sever_Label, client ? client.GetServerName() : "");
        Set(bundle_Label, "bundle : " + (bundles ? bundles.AssetBundleVer.ToString(CultureInfo.InvariantCulture) : ""));
        Set(cdn_Label, "cdn : " + (client ? client.GetBundleUrl() : ""));
        ShowLive();
    }

    protected override void OnFrame() => ShowLive();

    /// <summary>The request count and the zoom, only while the town plays.</summary>
    private void ShowLive()
    {
        if (StateManager.Instance.GetLevel_2_State() != (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME) return;
        Set(call_Label, string.Format(CultureInfo.InvariantCulture, "send : {0} ", DBSendManager.Instance.server_call_count));
        Set(zoom_Label, string.Format(CultureInfo.InvariantCulture, "zoom : {0:F} ", FieldInputManager.Instance.CamDistValue()));
    }

    public void ShowSeverInfo()
    {
    }

    public void ShowCallInfo()
    {
    }

    public void ShowZoomInfo()
    {
    }

    private static void Set(Label? label, string text)
    {
        if (label) label.Text = text;
    }

    /// <summary>Puts the overlay on a panel: six small lines at a corner of the screen.</summary>
    public static InputDevInfo Build(UiBuilder parent, float x, float y)
    {
        var box = parent.Child("DevInfo");
        box.Object.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var info = box.Object.AddComponent<InputDevInfo>();
        Label Line(string name, int row)
        {
            box.Label(name, "", 20, l => { l.Depth = 40; l.Pivot = Pivot.Left; l.Effect = LabelEffect.Outline; l.EffectColour = new Engine.Rendering.Rgba(0, 0, 0); }).At(0, -24 * row);
            return box.Get<Label>();
        }
        info.ver_Label = Line("ver_Label", 0);
        info.sever_Label = Line("sever_Label", 1);
        info.bundle_Label = Line("bundle_Label", 2);
        info.cdn_Label = Line("cdn_Label", 3);
        info.call_Label = Line("call_Label", 4);
        info.zoom_Label = Line("zoom_Label", 5);
        // The fog strength, refreshed once a second by its own label component.
        Line("fog_Label", 6).SceneObject.AddComponent<Behavior_FOG>();
        return info;
    }
}
#endif
