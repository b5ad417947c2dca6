using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The loading panel (<see cref="e_UiPanel.Loading"/>): a loading picture with a tip, a percentage bar, the
/// fog that slides apart when the town is entered, and a black cover. It outlives the loading scene: the town
/// loader keeps it, fills its percentage while the town is built and closes it when the town is ready. The
/// back key and the system's close request do nothing on it.
/// </summary>
public sealed class UIPanelLoading : Component, IUiLoadingPanel, QVUIPanelInterface
{
    /// <summary>The load stage at which the town is ready: the percentage is the stage over this, in per cent.</summary>
    public const int FullStage = 96;
    /// <summary>Seconds of real time the fog takes to slide apart.</summary>
    public const float FogSeconds = 1f;
    /// <summary>The strips over and under the 16:9 picture: their height, and where their middles stand (just past the picture's edges).</summary>
    public const float BandHeight = 180f, BandY = 540f + BandHeight / 2;

    public TextureWidget? loadingBG;
    public Label? indicatorLabel;
    public Sprite? loadingProgress;
    public Label? tipLabel;
    public ProgressBar? progressBar;
    public float tipChangeTime = 5;
    public float bgChangeTime = 15;
    public SceneObject? loadingGObj;
    public SceneObject? fogFx;
    public TweenPosition? rightFog;
    public TweenPosition? leftFog;
    public SceneObject? blackFx;

    /// <summary>The image type of the last start; a start with another type picks a new picture.</summary>
    private int _lastImgType = -1;
    private bool _shownPicture;

    protected override void OnCreate()
    {
        if (loadingProgress) loadingProgress.Alpha = 0;
    }

    // While the panel covers the screen nobody watches the frames: the load's one step a frame runs as fast
    // as the work allows instead of at the display's pace. When the fog parts before the load's last two
    // stages ran, the frames up to the final set-up stay so, and count as still: they would show the town
    // without its HUD a moment before the set-up shows it whole, and showing one holds the set-up up.
    // Until the fog parts the panel shows a still picture, the tip and the gauge: its frames are shown less often.
    protected override void OnEnabled()
    {
        World.Time.Unpaced = true;
        World.Time.StillScreen = true;
    }

    protected override void OnDisabled()
    {
        bool finishing = FieldLoadManager.IsFinishingLoad(World);
        World.Time.Unpaced = finishing;
        World.Time.StillScreen = finishing;
    }

    /// <summary>The percentage of a load stage: stage × 100 / 96, cut towards zero.</summary>
    public static int PercentOfStage(int stage) => stage * 100 / FullStage;

    /// <summary>
    /// Shows the panel for an image type (2 while moving between a friend's town and home, 1 otherwise): the
    /// picture group, a picture and its tip (the same as last time when the type is unchanged), the
    /// percentage of the town's load stage, and the picture change every few seconds.
    /// </summary>
    public void StartUIPanelLoading(int imgType)
    {
        if (GameEngineManager.Instance.ActiveEditorMode) return;
        StopAllRoutines();
        PopupLook.Show(loadingGObj, true);
        bool change = imgType != _lastImgType || !_shownPicture;
        var data = GameDataManager.Instance;
        var picture = data.GetLoadingImgTexture2D(imgType, "", "", change, tipLabel);
        if (loadingBG) loadingBG.Texture = picture;
        _shownPicture = true;
        _lastImgType = imgType;
        IndicatorLabelUpdate(PercentOfStage((int)StateManager.Instance.Game_Load_Stage));
        int seconds = data.LoadingImgData.changeSec;
        if (seconds > 0) bgChangeTime = seconds;
        StartRoutine(ChangePicture(imgType));
        if (rightFog) rightFog.Enabled = false;
        if (leftFog) leftFog.Enabled = false;
    }

    private IEnumerator ChangePicture(int imgType)
    {
        while (true)
        {
            yield return Wait.RealSeconds(Math.Max(bgChangeTime, 0.1f));
            var picture = GameDataManager.Instance.GetLoadingImgTexture2D(imgType, "", "", true, tipLabel);
            if (loadingBG && picture != null) loadingBG.Texture = picture;
        }
    }

    /// <summary>The texts "0%" to "100%", made once: the load sets the bar every frame.</summary>
    private static readonly string[] s_percentTexts = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    /// <summary>The percentage, kept within 0 to 100: "n%" and the bar at n / 100.</summary>
    public void IndicatorLabelUpdate(int value)
    {
        value = Math.Clamp(value, 0, 100);
        if (indicatorLabel) indicatorLabel.Text = s_percentTexts[value];
        if (progressBar) progressBar.Value = value * 0.01f;
    }

    /// <summary>Shows or hides the percentage bar.</summary>
    public void ShowIndicator(bool isShow) => PopupLook.Show(progressBar, isShow);

    /// <summary>While the town-entry fog is wanted: the picture group as asked, the fog group the other way.</summary>
    public void ShowLoadingBG(bool isShow)
    {
        if (!FieldLoadManager.Instance!.IsPlayFx) return;
        PopupLook.Show(loadingGObj, isShow);
        PopupLook.Show(fogFx, !isShow);
    }

    /// <summary>Ends the loading screen: closed at once, or through the fog when it is wanted.</summary>
    public void LoadingFadeStart()
    {
        var loader = FieldLoadManager.Instance!;
        if (!loader.IsPlayFx)
        {
            PanelClose();
            return;
        }
        loader.IsPlayFx = false;
        loader.IsLoadFxEnd = true;
        // The fog moves: its frames are shown at the display's rate.
        World.Time.StillScreen = false;
        PlayFx_PanelClose();
    }

    /// <summary>Closes the panel through the panel registry.</summary>
    public void PanelClose()
    {
        StopAllRoutines();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    /// <summary>The fog in place of the picture, sliding apart after 0.5 s, and the panel closes.</summary>
    public void PlayFx_PanelClose()
    {
        StopAllRoutines();
        PopupLook.Show(loadingGObj, false);
        PopupLook.Show(fogFx, true);
        StartRoutine(FogExit(0.5f));
    }

    public void FogAction() => StartRoutine(FogExit(0.5f));

    /// <summary>The fog closed over the screen, ready to slide apart.</summary>
    public void ShowFogFx()
    {
        PopupLook.Show(fogFx, true);
        foreach (var fog in new[] { rightFog, leftFog })
        {
            if (!fog) continue;
            fog.Enabled = false;
            fog.Play(true);
            fog.Enabled = false;
            fog.ResetToBeginning();
        }
        PopupLook.Show(loadingGObj, false);
    }

    public void ResetFogFx()
    {
        var loader = FieldLoadManager.Instance!;
        if (!loader.IsLoadFxEnd) return;
        if (rightFog) rightFog.Enabled = false;
        if (leftFog) leftFog.Enabled = false;
        loader.IsLoadFxEnd = false;
    }

    void IUiLoadingPanel.ResetFogEffect() => ResetFogFx();

    /// <summary>
    /// The fog stands for <paramref name="delay"/> seconds, then slides apart in <see cref="FogSeconds"/> and the panel
    /// closes. Both times count from the fog's first frame and end in the frame they are due (<see cref="UntilDue"/>).
    /// </summary>
    private IEnumerator FogExit(float delay)
    {
        double start = World.Time.RealSinceStartup;
        if (delay > 0)
        {
            StartRoutine(CollectWhileFogStands());
            yield return UntilDue(start + delay);
        }
        foreach (var fog in new[] { rightFog, leftFog })
        {
            if (!fog) continue;
            fog.ResetToBeginning();
            fog.PlayForward();
        }
        yield return UntilDue(start + delay + FogSeconds);
        if (rightFog) rightFog.Enabled = false;
        if (leftFog) leftFog.Enabled = false;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        FieldLoadManager.Instance!.IsLoadFxEnd = false;
    }

    /// <summary>
    /// Waits until <paramref name="due"/> (device seconds since the world started), less the slack of a timed display.
    /// The frames run back to back under the loading screen, and a frame of the moving fog over the town takes a
    /// software renderer up to 15 ms to show: in the last <see cref="Engine.Timing.FrameTime.DueLead"/> the frames count as still,
    /// so none is shown then and the time's end is caught within a frame of the work, not a frame shown late.
    /// </summary>
    private IEnumerator UntilDue(double due)
    {
        while (World.Time.RealSinceStartup < due - Engine.Timing.FrameTime.DueSlack)
        {
            World.Time.StillScreen = due - World.Time.RealSinceStartup <= Engine.Timing.FrameTime.DueLead;
            yield return null;
        }
        World.Time.StillScreen = false;
    }

    /// <summary>
    /// In the frame after the fog closed over the new town, while it stands still before it parts: what the load
    /// left young is collected then, in the fog's own wait, instead of in a frame of the town.
    /// </summary>
    private IEnumerator CollectWhileFogStands()
    {
        yield return null;
        CollectorPacing.Of(World).CollectYoung();
    }

    /// <summary>Before a scene change: fully shown, the black cover as asked, the picture group shown, 0 %.</summary>
    public void PrevChangeSceneReset(bool onblack)
    {
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel) panel.Alpha = 1;
        PopupLook.Show(blackFx, onblack);
        PopupLook.Show(loadingGObj, true);
        IndicatorLabelUpdate(0);
    }

    /// <summary>True: fully shown behind the black cover. False: the cover goes and the panel closes.</summary>
    public void UseBlackScreen(bool onblack)
    {
        if (onblack)
        {
            var panel = SceneObject.GetComponent<UiPanel>();
            if (panel) panel.Alpha = 1;
            PopupLook.Show(blackFx, true);
            return;
        }
        PopupLook.Show(blackFx, false);
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        FieldLoadManager.Instance!.IsLoadFxEnd = false;
    }

    public void AndroidBackBtnClick() { }

    public void SystemCloseCall() { }

    // ---- template ----

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Loading), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelLoading>();
        var ui = UiBuilder.On(root);
        // Taps never reach what lies beneath the loading screen, the fog's included.
        ui.Widget<Sprite>("Block", s => { s.SetSize(4000, 2400); s.Colour = Rgba.Clear; s.Depth = -41; }).Add<UiTouchArea>();

        var group = ui.Child("loadingGObj");
        panel.loadingGObj = group.Object;
        // The picture's backdrop: the fog, shown in the picture's place, parts over the town itself.
        group.Widget<Sprite>("Backdrop", s => { s.SetSize(4000, 2400); s.Colour = StartupLook.Night; s.Depth = -40; });
        StartupLook.Landscape(group);
        group.Widget<TextureWidget>("loadingBG", t => { t.SetSize(1920, 1080); t.Depth = 1; });
        panel.loadingBG = group.Get<TextureWidget>();
        // On a screen of no known shape the picture grows to cover it, keeping the shape of the art.
        group.Last.AddComponent<UIBackResolution>().gIsImage = true;
        // On a screen taller than the art, dark strips frame the picture above and below; elsewhere they hide.
        foreach (var (name, dir, y) in new[] { ("PatternUp", ePatternDir.UP, BandY), ("PatternDown", ePatternDir.DOWN, -BandY) })
        {
            group.Widget<Sprite>(name, s => { s.SetSize(1920, BandHeight); s.Colour = StartupLook.Night; s.Depth = 0; }).At(0, y);
            group.Last.AddComponent<UIBackPattern>().gPatternDir = dir;
        }
        var logo = StartupLook.TitleLogo(group, "Logo", 2);
        logo.Object.Transform.LocalPosition = new Vector3(0, 300, 0);
        logo.Object.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        group.Widget<Sprite>("TipPlate", s =>
        {
            s.SetSize(1300, 110);
            s.Colour = new Rgba(30, 24, 20, 200);
            s.Depth = 3;
            UiSkin.Apply(s, UiSkin.TooltipFrame);
        }).At(0, -290);
        group.Label("tipLabel", "", 34, l => { l.Depth = 4; l.Width = 1240; l.Height = 90; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -290);
        panel.tipLabel = group.Get<Label>();
        panel.progressBar = StartupLook.Gauge(group, "progressBar", 1200, 40, UiSkin.GaugeFillGreen);
        group.At(-60, -410);
        group.Label("indicatorLabel", "0%", 38, l =>
        {
            l.Depth = 4;
            l.Alignment = TextAlignment.Right;
            l.Width = 130;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = StartupLook.TitleOutline;
        }).At(650, -410);
        panel.indicatorLabel = group.Get<Label>();
        group.Widget<Sprite>("loadingProgress", s => { s.SetSize(64, 64); s.Depth = 4; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(-740, -410);
        panel.loadingProgress = group.Get<Sprite>();
        // The running dots over the gauge say the game is at work while the bar stands still.
        group.Label("loadingLabel", "", 30, l =>
        {
            l.Depth = 5;
            l.Width = 240;
            l.Alignment = TextAlignment.Left;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = StartupLook.TitleOutline;
        }).At(-540, -410);
        group.Last.AddComponent<UIPanelLoadingActiveUI>().loadingLabel = group.Get<Label>();

        var fog = ui.Child("fogFx");
        panel.fogFx = fog.Object;
        panel.leftFog = FogHalf(fog, "leftFog", -1);
        panel.rightFog = FogHalf(fog, "rightFog", 1);
        fog.Object.SetActive(false);

        ui.Widget<Sprite>("blackFx", s => { s.SetSize(4000, 2400); s.Colour = Rgba.Black; s.Depth = 20; });
        panel.blackFx = ui.Last;
        ui.Last.SetActive(false);
    }

    /// <summary>One half of the fog: it covers its half of the screen and slides out to its side.</summary>
    private static TweenPosition FogHalf(UiBuilder fog, string name, int side)
    {
        var half = fog.Child(name);
        StartupLook.Picture(half, "Cloud", StartupLook.FogPicture, 1100, 1200, 10);
        half.Object.Transform.LocalPosition = new Vector3(side * 500, 0, 0);
        var tween = StartupLook.StillTween<TweenPosition>(half.Object);
        tween.From = new Vector3(side * 500, 0, 0);
        tween.To = new Vector3(side * 1600, 0, 0);
        tween.Duration = FogSeconds;
        return tween;
    }
}
