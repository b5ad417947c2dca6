using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The panel that explains a refused storage permission when the player picks a profile picture
/// (<see cref="e_UiPanel.AndroidPermission"/>): one button opens the application's settings, the other
/// closes. The back key acts as cancel; the system's close request closes it.
/// </summary>
public sealed class UIPanelAndroidPermission : Component, QVUIPanelInterface
{
    /// <summary>Where the panel stands: in front of the others.</summary>
    public static readonly Vector3 FrontPosition = new(0, 0, -3000);

    /// <summary>The fixed captions: the explanation and the settings and close buttons.</summary>
    public const int TextLabel = 4085, SettingsLabel = 4086, CloseLabel = 4087;

    public Button? gConfigBtn;
    public Button? gCancelBtn;
    public Label? textLabel;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gConfigBtn, this, nameof(ConfigBtnClick));
        PopupLook.Rebind(gCancelBtn, this, nameof(CancelBtnClick));
    }

    /// <summary>Opens the panel and hands its script, or none when it cannot be opened.</summary>
    public static UIPanelAndroidPermission? Get()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.AndroidPermission) : null;
        var panel = obj ? obj.GetComponent<UIPanelAndroidPermission>() : null;
        return panel ? panel : null;
    }

    /// <summary>Places the panel in front of the others.</summary>
    public void StartUI() => Transform.LocalPosition = FrontPosition;

    /// <summary>The settings button: the click, the panel closes, and the application's settings open (the desktop has none; nothing opens there).</summary>
    public void ConfigBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
        World.Log("this platform has no settings page for the application's permissions; nothing is opened");
    }

    public void CancelBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    public void ExitUI() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() => CancelBtnClick();

    public void SystemCloseCall() => ExitUI();

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.AndroidPermission), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelAndroidPermission>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 760, 460);
        panel.textLabel = PopupLook.Text(ui, "textLabel", 34, 680, 220);
        ui.At(0, 60);
        PopupLook.Caption(panel.textLabel, TextLabel);
        panel.gConfigBtn = PopupLook.Button(ui, "gConfigBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var config);
        ui.At(160, -150);
        PopupLook.Caption(config, SettingsLabel);
        panel.gCancelBtn = PopupLook.Button(ui, "gCancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        ui.At(-160, -150);
        PopupLook.Caption(cancel, CloseLabel);
    }
}

/// <summary>
/// A busy panel counted by its users (<see cref="e_UiPanel.ServerProgress"/>): each outstanding request adds
/// one, each answer takes one away, and the panel closes when none is left. Extra closes never take the count
/// below 0.
/// </summary>
public sealed class UIPanelServerProgress : Component, QVUIPanelInterface
{
    public int retainCount;

    public void StartUIPanelServerProgress() => retainCount++;

    public void CloseUIPanelServerProgress()
    {
        retainCount--;
        if (retainCount > 0) return;
        retainCount = 0;
        ClosePanel();
    }

    public void ClosePanel() => PopupLook.Close(SceneObject, false, false);

    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() { }

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ServerProgress), root =>
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<UIPanelServerProgress>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Dim", s => { s.SetSize(4000, 2400); s.Colour = new Hollowmere.Engine.Rendering.Rgba(0, 0, 0, 90); }).Add<UiTouchArea>();
        ui.Widget<Sprite>("Spinner", s => { s.SetSize(96, 96); s.Depth = 1; UiSkin.Apply(s, UiSkin.BadgeYellow); })
          .Add<TweenRotation>(t => { t.From = Vector3.Zero; t.To = new Vector3(0, 0, -360); t.Duration = 1f; t.Style = TweenStyle.Loop; });
    });
}
