using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The kind of a game alert: how it comes in and how it leaves.</summary>
public enum GameAlertType
{
    /// <summary>Slides down from above the screen to the top edge, and back up.</summary>
    TOAST_TOP = 0,
    /// <summary>Slides up from below the screen to the bottom edge, and back down.</summary>
    TOAST_BOTTOM = 1,
    /// <summary>Fades and grows in at the centre, and fades out.</summary>
    TOAST_CENTER = 2,
    /// <summary>Slides in from the left to the centre and goes on to the right.</summary>
    SLIDE_LEFT = 3,
    /// <summary>Slides in from the right to the centre and goes on to the left.</summary>
    SLIDE_RIGHT = 4,
}

/// <summary>
/// The component on the alert object: the message and its background, the panel and the tweens; runs the in,
/// stay and out sequence. The slide distances come from the screen's size in UI units, the background's size
/// and the UI side offsets.
/// </summary>
public sealed class GameAlertPrefab : Component
{
    public GameAlertType alertType;
    /// <summary>Seconds the alert stays between its in and out animations.</summary>
    public float duration;
    /// <summary>Called when the player touches the alert (no alert sets it, so alerts ignore touches).</summary>
    [NotCopied] public QV_VoidDelegate? touchCallback;
    public TweenAlpha? centerStartTA;
    public TweenScale? centerStartTS;
    public TweenAlpha? centerEndTA;
    public TweenPosition? mainTP;
    public Label? msgLabel;
    public Sprite? msgBG;
    public UiPanel? mainPanel;
    public UiTouchArea? touchBoxCollider;
    public Routine? Co_WaitDurationTime;

    /// <summary>The gap the top and bottom toasts keep from their edge, and the background's least size around the message.</summary>
    public const float ToastEdge = 86;
    public const float MinBackWidth = 600, MinBackHeight = 100, BackPadX = 80, BackPadY = 40;

    /// <summary>Sets an alert up, hidden: no touch, a running fade-out stopped, the message, its size, the stay and the depth.</summary>
    public void SetGameAlert(GameAlertType type, string msg, float duration, int fontSize, int depth)
    {
        touchCallback = null;
        if (touchBoxCollider) touchBoxCollider.Enabled = false;
        if (centerEndTA) centerEndTA.Enabled = false;
        alertType = type;
        if (msgLabel)
        {
            msgLabel.FontSize = fontSize;
            msgLabel.Text = msg;
            if (msgBG)
            {
                var printed = msgLabel.PrintedSize;
                msgBG.SetSize(MathF.Max(MinBackWidth, printed.X + BackPadX), MathF.Max(MinBackHeight, printed.Y + BackPadY));
            }
        }
        this.duration = duration;
        if (mainPanel) mainPanel.Depth = depth;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the alert and plays its in-animation; a kind outside the five shows in place and stays.</summary>
    public void StartGameAlertAni()
    {
        if (mainPanel) mainPanel.Alpha = 1;
        Transform.LocalPosition = Vector3.Zero;
        SceneObject.SetActive(true);
        var (h, w, rx, ry, screenH, screenW) = Measures();
        switch (alertType)
        {
            case GameAlertType.TOAST_TOP:
                Slide(new Vector3(0, screenH / 2 + h + ry, 0), new Vector3(0, (h - ToastEdge) * 0.5f + screenH / 2 - h - ry, 0));
                break;
            case GameAlertType.TOAST_BOTTOM:
                Slide(new Vector3(0, -(screenH / 2 + h + ry), 0), new Vector3(0, -((h - ToastEdge) * 0.5f + screenH / 2 - h - ry), 0));
                break;
            case GameAlertType.TOAST_CENTER:
                Replay(centerStartTA);
                Replay(centerStartTS);
                break;
            case GameAlertType.SLIDE_LEFT:
                Slide(new Vector3(-(screenW + w + rx), 0, 0), Vector3.Zero);
                break;
            case GameAlertType.SLIDE_RIGHT:
                Slide(new Vector3(screenW + w + rx, 0, 0), Vector3.Zero);
                break;
        }
    }

    /// <summary>The in-animation has ended: the stay starts (a stay still waiting from an earlier alert stops).</summary>
    public void StartAlertAniOnFinished()
    {
        StopRoutine(Co_WaitDurationTime);
        Co_WaitDurationTime = StartRoutine(CoWaitDurationTime());
    }

    private IEnumerator CoWaitDurationTime()
    {
        yield return Wait.Seconds(duration);
        Co_WaitDurationTime = null;
        EndGameAlertAni();
    }

    /// <summary>The out-animation from where the alert is; the object stays active, out of view or transparent.</summary>
    public void EndGameAlertAni()
    {
        var (h, w, rx, ry, screenH, screenW) = Measures();
        switch (alertType)
        {
            case GameAlertType.TOAST_TOP:
                SlideOut(new Vector3(0, screenH / 2 + h + ry, 0));
                break;
            case GameAlertType.TOAST_BOTTOM:
                SlideOut(new Vector3(0, -(screenH / 2 + h + ry), 0));
                break;
            case GameAlertType.TOAST_CENTER:
                Replay(centerEndTA);
                break;
            case GameAlertType.SLIDE_LEFT:
                SlideOut(new Vector3(screenW + w + rx, 0, 0));
                break;
            case GameAlertType.SLIDE_RIGHT:
                SlideOut(new Vector3(-(screenW + w + rx), 0, 0));
                break;
        }
    }

    public void EndAlertAniOnFinished() { }

    /// <summary>Stores a touch callback and switches the touch area on.</summary>
    public void SetTouchCallback(QV_VoidDelegate? callback)
    {
        touchCallback = callback;
        if (touchBoxCollider) touchBoxCollider.Enabled = true;
    }

    /// <summary>The end handler of the slide: the stay after the in-slide, nothing after the out-slide.</summary>
    public void SetTPOnFinishedEvent(bool isStart)
    {
        if (mainTP) mainTP.OnFinished.Set(this, isStart ? nameof(StartAlertAniOnFinished) : nameof(EndAlertAniOnFinished));
    }

    /// <summary>A touch on the alert (only while its touch area is on): it leaves at once and the callback runs.</summary>
    public void TouchEventOnClick(SceneObject? obj)
    {
        StopAllRoutines();
        Co_WaitDurationTime = null;
        if (centerStartTA) centerStartTA.Enabled = false;
        if (centerStartTS) centerStartTS.Enabled = false;
        EndGameAlertAni();
        touchCallback?.Invoke();
    }

    /// <summary>The UI events' click on the alert's touch area.</summary>
    public void OnClick()
    {
        if (touchBoxCollider && touchBoxCollider.Enabled) TouchEventOnClick(SceneObject);
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (!mainTP) return;
        mainTP.From = from;
        mainTP.To = to;
        mainTP.Play(true);
        mainTP.ResetToBeginning();
        mainTP.PlayForward();
        SetTPOnFinishedEvent(true);
    }

    private void SlideOut(Vector3 to)
    {
        if (!mainTP) return;
        mainTP.From = mainTP.Value;
        mainTP.To = to;
        mainTP.Play(true);
        mainTP.ResetToBeginning();
        mainTP.PlayForward();
        SetTPOnFinishedEvent(false);
    }

    private static void Replay(Tween? tween)
    {
        if (!tween) return;
        tween.Play(true);
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    /// <summary>The background's height and width, the UI side offsets, and the screen's height and width in UI units.</summary>
    private (float H, float W, float Rx, float Ry, float ScreenH, float ScreenW) Measures()
    {
        float h = msgBG ? msgBG.Height : 0, w = msgBG ? msgBG.Width : 0;
        var res = ResolutionManager.Instance;
        var vec = res ? res.ResVec : Vector2.Zero;
        var root = UiRoot.Of(SceneObject);
        var size = root != null ? root.VirtualSize : ScreenPixels();
        return (h, w, vec.X, vec.Y, size.Y, size.X);
    }

    private Vector2 ScreenPixels()
    {
        var r = World.Renderer;
        return r is not null ? new Vector2(r.ScreenWidth, r.ScreenHeight) : Vector2.Zero;
    }

    // ---- the template ----

    /// <summary>Registers the alert's template: a panel, a dark rounded plate with a white outlined message, the centre tweens and the slide.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(GameAlertManager.AlertTemplatePath, root => Build(root));

    private static GameAlertPrefab Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = GameAlertManager.AlertDepth;
        var alert = root.AddComponent<GameAlertPrefab>();
        alert.mainPanel = panel;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("msgBG", s => { s.SetSize(MinBackWidth, MinBackHeight); s.Colour = new Rgba(40, 30, 25, 235); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        alert.msgBG = ui.Get<Sprite>();
        ui.Last.AddComponent<UiTouchArea>().Enabled = false;
        alert.touchBoxCollider = ui.Last.GetComponent<UiTouchArea>();
        ui.Label("msgLabel", "", 40, l =>
        {
            l.Depth = 2;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 25, 10);
            l.Width = 1500;
            l.Overflow = LabelOverflow.ResizeHeight;
            l.SupportEncoding = true;
        });
        alert.msgLabel = ui.Get<Label>();

        alert.centerStartTA = Tween<TweenAlpha>(root, 0.2f, t => { t.From = 0; t.To = 1; });
        alert.centerStartTS = Tween<TweenScale>(root, 0.25f, t => { t.From = new Vector3(0.5f); t.To = Vector3.One; t.Curve = TweenCurves.EaseOut; });
        alert.centerEndTA = Tween<TweenAlpha>(root, 0.3f, t => { t.From = 1; t.To = 0; });
        alert.mainTP = Tween<TweenPosition>(root, 0.3f, t => t.Curve = TweenCurves.EaseOut);
        alert.centerStartTS.OnFinished.Set(alert, nameof(StartAlertAniOnFinished));
        alert.centerEndTA.OnFinished.Set(alert, nameof(EndAlertAniOnFinished));
        return alert;
    }

    private static T Tween<T>(SceneObject o, float seconds, Action<T> set) where T : Tween
    {
        var t = o.AddComponent<T>();
        t.Duration = seconds;
        t.Enabled = false;
        set(t);
        return t;
    }
}
