using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The scenes before the town, built in code: the logo scene (0), the start scene (1) and the loading scene
/// (2), and the templates of the panels they open (the terms popups, the maintenance and update popup, the
/// loading panel, the permission panel and the busy panel).
/// </summary>
public static class StartupScenes
{
    public const string LogoSceneName = "LogoScene";
    public const string StartSceneName = "StartScene";
    public const string LoadingSceneName = "LoadingScene";

    public static void Register(World world)
    {
        world.Scenes.Register(SceneNumbers.Logo, LogoSceneName, BuildLogo);
        world.Scenes.Register(SceneNumbers.Start, StartSceneName, BuildStart);
        world.Scenes.Register(SceneNumbers.Loading, LoadingSceneName, BuildLoading);
    }

    /// <summary>Registers the templates of the start-up's panels.</summary>
    public static void RegisterTemplates(World world)
    {
        UIPanelPopupAgree.RegisterTemplate(world);
        UIPanelPopupTerms.RegisterTemplate(world);
        UIPanelGameCheckPopup.RegisterTemplate(world);
        UIPanelLoading.RegisterTemplate(world);
        UIPanelAndroidPermission.RegisterTemplate(world);
        UIPanelServerProgress.RegisterTemplate(world);
        AccountPanelTemplates.Register(world);
    }

    // ---- logo ----

    private static void BuildLogo(World world)
    {
        var ui = PlaceholderScenes.UiRootOf(world, "LogoPanel");
        // The logo shows before any table is read: its lines are the built-in messages of the chosen language.
        var loc = LocalizationManager.Instance;
        StartupLook.Fill(ui, "Backdrop", Rgba.Black);

        var dev = ui.SubPanel("panel_DevLogo", 1);
        dev.Widget<Sprite>("Emblem", s => { s.SetSize(220, 220); s.Colour = StartupLook.GrassDark; UiSkin.Apply(s, UiSkin.BadgeGreen); }).At(0, 120);
        StartupLook.Picture(dev, "House", StartupLook.HousePicture, 150, 142, 1);
        dev.At(0, 118);
        dev.Label("Name", "HOLLOWMERE STUDIO", 84, l => { l.Colour = StartupLook.TitleGold; }).At(0, -70);
        dev.Label("Line", loc ? loc.GetNowLanguageMessage_LogoTagline() : "", 38, l => l.Colour = new Rgba(200, 200, 210)).At(0, -150);
        dev.Object.GetComponent<UiPanel>()!.Alpha = 0;

        var pub = ui.SubPanel("panel_PubLogo", 1);
        pub.Label("Name", "HOLLOWMERE PUBLISHING", 80, l => l.Colour = Rgba.White).At(0, 20);
        pub.Label("Line", loc ? loc.GetNowLanguageMessage_LogoPresents() : "", 40, l => l.Colour = new Rgba(200, 200, 210)).At(0, -70);
        pub.Object.GetComponent<UiPanel>()!.Alpha = 0;

        var popup = ui.SubPanel("resourcePopup", 5);
        PopupLook.Blocker(popup);
        PopupLook.Frame(popup, 760, 460);
        var desc = PopupLook.Text(popup, "resourcePopupDescLabel", 34, 680, 240);
        popup.At(0, 60);
        var button = PopupLook.Button(popup, "resourcePopupBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        popup.At(0, -150);
        popup.Object.SetActive(false);

        // The notched devices the screen measure looks for, made with the first logo and kept for the whole run, as
        // the measure is. The desktop knows none.
        if (!world.Find(ResolutionManager.NotchOptionObjectName))
        {
            var notches = new SceneObject(world, ResolutionManager.NotchOptionObjectName);
            notches.AddComponent<NotchOption>();
            notches.AddComponent<Undestory>();
        }

        var logo = ui.Object.AddComponent<CMainLogo>();
        logo.panel_DevLogo = dev.Object;
        logo.panel_PubLogo = pub.Object;
        logo.resourcePopup = popup.Object;
        logo.resourcePopupDescLabel = desc;
        logo.resourcePopupBtnLabel = caption;
        PopupLook.Rebind(button, logo, nameof(CMainLogo.ResourcePopupBtnClick));
    }

    // ---- start ----

    private static void BuildStart(World world)
    {
        var root = PlaceholderScenes.UiRootOf(world, "StartPanel");
        var ui = root;
        StartupLook.Landscape(ui);
        var start = new SceneObject(world, "StartSceneController").AddComponent<StartSceneController>();

        // The title logo comes in large and clear, grows into place while it turns, then settles.
        var logo = StartupLook.TitleLogo(ui, "titleLogo", 2);
        logo.Object.Transform.LocalPosition = new Vector3(0, 350, 0);
        var alpha = StartupLook.StillTween<TweenAlpha>(logo.Object);
        alpha.From = 0;
        alpha.To = 1;
        alpha.Duration = 0.5f;
        var scale = StartupLook.StillTween<TweenScale>(logo.Object);
        scale.From = new Vector3(5, 5, 5);
        scale.To = Vector3.One;
        scale.Duration = 0.5f;
        scale.Curve = TweenCurves.EaseOut;
        var turn = StartupLook.StillTween<TweenRotation>(logo.Object);
        turn.From = new Vector3(0, 0, -20);
        turn.To = Vector3.Zero;
        turn.Duration = 0.5f;
        logo.Object.AddComponent<UITweenScript>();
        var slide = StartupLook.StillTween<TweenPosition>(logo.Object);
        slide.From = new Vector3(0, 390, 0);
        slide.To = new Vector3(0, 350, 0);
        slide.Duration = 0.6f;
        slide.Curve = TweenCurves.EaseOut;
        logo.Object.SetActive(false);
        start.titleLogo = logo.Object;

        // The download panel: the progress text, the gauge and its percentage.
        var down = ui.SubPanel("panelDown", 3);
        down.Widget<Sprite>("Plate", s =>
        {
            s.SetSize(1240, 170);
            s.Colour = new Rgba(30, 24, 20, 190);
            UiSkin.Apply(s, UiSkin.TooltipFrame);
        }).At(0, -380);
        down.Label("downloadLabel", "", 38, l =>
        {
            l.Depth = 2;
            l.Width = 1160;
            l.Height = 60;
            l.Alignment = TextAlignment.Left;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -340);
        start.downloadLabel = down.Get<Label>();
        start.bundleDownSliser = StartupLook.Gauge(down, "bundleDownSliser", 1000, 36, UiSkin.GaugeFillGreen);
        down.At(-70, -410);
        down.Label("downloadGuageLabel", "0%", 34, l => { l.Depth = 3; l.Alignment = TextAlignment.Right; l.Width = 120; }).At(510, -410);
        start.downloadGuageLabel = down.Get<Label>();
        start.panelDown = down.Object;

        start.panelAgree = ui.SubPanel("panelAgree", 3).Object;
        start.panelNote = ui.SubPanel("panelNote", 3).Object;

        // The login panel with its login button (put away with the others).
        var login = ui.SubPanel("panelLogin", 3);
        // The scene is built before the label table is downloaded: the button speaks the built-in message.
        var loc = LocalizationManager.Instance;
        string guest = loc ? loc.GetNowLanguageMessage_LoginPopupConnectGuest() : "";
        login.Button("btnLogin", 420, 110, start, nameof(StartSceneController.LoginGuest), guest, b => UiSkin.ApplyButton(b, UiSkin.ButtonGreen)).At(0, -200);
        start.btnLogin = login.Last;
        start.panelLogin = login.Object;

        // The end of the account step: the touch-to-start text under the logo.
        var loginStart = ui.SubPanel("panelLoginStart", 3);
        loginStart.Label("touchStartLabel_Login", "", 50, l => TouchText(l)).At(0, -330);
        start.touchStartLabel_Login = loginStart.Get<Label>();
        Blink(loginStart.Last);
        start.panelLoginStart = loginStart.Object;

        // The title after a return from the town: a touch anywhere goes on.
        var ready = ui.SubPanel("panelGameReady", 4);
        ready.Widget<Sprite>("TouchArea", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 0); })
             .Add<UiTouchArea>().Add<Button>(b => b.OnClick.Add(start, nameof(StartSceneController.ChangeNextStateAddSound)));
        ready.Label("touchStartLabel", "", 50, l => TouchText(l)).At(0, -330);
        start.touchStartLabel = ready.Get<Label>();
        Blink(ready.Last);
        start.panelGameReady = ready.Object;

        start.panelPopupAlert = UIPopupAlert.Build(ui).SceneObject;

        // The version string and the developer labels of the server and the client version.
        ui.Label("devVersionLabel", "", 26, l =>
        {
            l.Colour = new Rgba(255, 255, 255, 220);
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 40, 40);
            l.Pivot = Pivot.BottomRight;
            l.Depth = 5;
        }).Add<UiAnchor>(a => { a.Side = AnchorSide.BottomRight; a.Offset = new Vector2(-24, 18); });
        start.devVersionLabel = ui.Get<Label>();
        ui.Label("serverTypeLabel", "", 22, l => { l.Pivot = Pivot.BottomLeft; l.Depth = 5; }).Add<UiAnchor>(a => { a.Side = AnchorSide.BottomLeft; a.Offset = new Vector2(24, 44); });
        start.serverTypeLabel = ui.Get<Label>();
        ui.Last.SetActive(false);
        ui.Label("clientVerLabel", "", 22, l => { l.Pivot = Pivot.BottomLeft; l.Depth = 5; }).Add<UiAnchor>(a => { a.Side = AnchorSide.BottomLeft; a.Offset = new Vector2(24, 18); });
        start.clientVerLabel = ui.Get<Label>();
        ui.Last.SetActive(false);
    }

    private static void TouchText(Label l)
    {
        l.Colour = Rgba.White;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = StartupLook.TitleOutline;
        l.EffectDistance = new Vector2(2, 2);
        l.Depth = 3;
    }

    /// <summary>A text that slowly pulses, as the touch-to-start line does.</summary>
    private static void Blink(SceneObject text)
    {
        var pulse = text.AddComponent<TweenAlpha>();
        pulse.From = 1;
        pulse.To = 0.35f;
        pulse.Duration = 0.9f;
        pulse.Style = TweenStyle.PingPong;
    }

    // ---- loading ----

    private static void BuildLoading(World world)
    {
        var ui = PlaceholderScenes.UiRootOf(world, "LoadingScenePanel");
        StartupLook.Fill(ui, "Backdrop", StartupLook.Night);
        new SceneObject(world, "LoadingSceneController").AddComponent<QVLoadingSceneController>();
    }
}
