using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The one-line ticker at the top of the screen that shows the operator's notice lines one after another:
/// each line stands <see cref="showTimeSec"/> seconds, then the next scrolls in from below; after the last the
/// ticker fades out. Lines that come while it shows are shown in turn; lines that come while the town still
/// loads wait for the end of the load and a further stand. It is not a panel of the registry and takes no input.
/// It stands over the HUD only: while a panel of the registry reaches its strip (a screen whose title bar lies at the
/// top, a popup's backdrop across the window) it hides and its lines wait, and it comes back where it was when that
/// panel closes, so that it never covers a panel's title and every line stands its whole time in sight.
/// </summary>
public sealed class InGameNotice : Component
{
    /// <summary>Where the ticker's template is registered.</summary>
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/NoticePrefab";
    /// <summary>The ticker's place above the centre before the screen's vertical margin, and its depth towards the viewer.</summary>
    public const float TickerY = 440, TickerZ = -5000;
    /// <summary>The distance the scroll moves the labels: one line.</summary>
    public const float LineSpacing = 64;
    public const float FadeSeconds = 0.4f, ScrollSeconds = 0.5f;
    /// <summary>The ticker's panel depth, over the HUD and the panels (it hides while a panel reaches its strip).</summary>
    public const int TickerDepth = 8000;
    /// <summary>
    /// The strip's height: it stands over the panels in front of the ones opened before it, so it keeps under the
    /// title of a panel that fills the screen (a title bar at the top edge, its words from 467 up), which it would
    /// otherwise cut across for the stay of each line.
    /// </summary>
    public const float StripHeight = 52, StripWidth = 1000;

    public UiPanel? mainPanel;
    public Label? curLabel;
    public Label? nextLabel;
    /// <summary>Seconds a line stands.</summary>
    public float showTimeSec = 3f;
    public TweenAlpha? mainTweenAlpha;
    public TweenPosition? textTweenPos;
    public Transform? labelGroup;
    /// <summary>The queued lines, in order of arrival.</summary>
    public List<string> textList = new();
    /// <summary>The line in <see cref="curLabel"/>.</summary>
    public int curIndex;
    public bool isPlayNotice;
    /// <summary>The running fade is a fade-out.</summary>
    public bool reverseState;
    /// <summary>A panel of the registry reaches the strip: the ticker is hidden and its lines wait.</summary>
    public bool IsCovered { get; private set; }
    private Transform? _transform;
    private Routine? coOneLine;

    protected override void OnCreate()
    {
        _transform = Transform;
        if (mainPanel) mainPanel.Alpha = 0;
    }

    /// <summary>Queues lines and, when the ticker is idle, shows the current one and fades in.</summary>
    public void StartInGameNotice(List<string>? _textList)
    {
        var res = ResolutionManager.Instance;
        float y = res ? res.ResVec.Y : 0;
        var own = _transform != null ? _transform : Transform;
        own.LocalPosition = new Vector3(0, y + TickerY, TickerZ);
        if (!isPlayNotice)
        {
            StopAllRoutines();
            coOneLine = null;
            if (textTweenPos) textTweenPos.Enabled = false;
            ResetLabels();
        }
        if (textList.Count == 0) curIndex = 0;
        if (_textList is not null) textList.AddRange(_textList);
        if (textList.Count == 0)
        {
            if (mainPanel) mainPanel.Alpha = 0;
            return;
        }
        if (isPlayNotice) return;
        curIndex = Math.Clamp(curIndex, 0, textList.Count - 1);
        if (curLabel) curLabel.Text = textList[curIndex];
        PlayMainTweenAlpha(false);
    }

    /// <summary>Fades in, or out when <paramref name="_reverse"/>, from the panel's alpha as it is; a fade-out ends the showing at once.</summary>
    public void PlayMainTweenAlpha(bool _reverse)
    {
        reverseState = _reverse;
        if (_reverse) isPlayNotice = false;
        if (!mainTweenAlpha)
        {
            if (mainPanel) mainPanel.Alpha = _reverse ? 0 : 1;
            MainTweenAlphaEndCallback();
            return;
        }
        mainTweenAlpha.From = mainPanel ? mainPanel.Alpha : 1;
        mainTweenAlpha.To = _reverse ? 0 : 1;
        mainTweenAlpha.Play(true);
        mainTweenAlpha.ResetToBeginning();
        mainTweenAlpha.PlayForward();
    }

    /// <summary>A fade has ended: after a fade-out the ticker is idle with its queue empty; after a fade-in the lines start.</summary>
    public void MainTweenAlphaEndCallback()
    {
        if (reverseState)
        {
            ResetLabels();
            isPlayNotice = false;
            textList.Clear();
            return;
        }
        isPlayNotice = true;
        PlayOneLineNoticeAni();
    }

    /// <summary>The next step of the lines; the scroll tween calls it when a scroll ends.</summary>
    public void PlayOneLineNoticeAni()
    {
        StopRoutine(coOneLine);
        coOneLine = StartRoutine(CoOneLineNoticeAni());
    }

    /// <summary>One step: wait for the end of the town's load, let the line stand, then scroll to the next line or fade out.</summary>
    public IEnumerator CoOneLineNoticeAni()
    {
        bool waited = false;
        while (StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END)
        {
            waited = true;
            yield return null;
        }
        if (waited) yield return Wait.RealSeconds(showTimeSec);

        if (curIndex + 1 < textList.Count)
        {
            NextLine();
            yield return Stand();
            Scroll();
            yield break;
        }
        yield return Stand();
        if (curIndex + 1 < textList.Count)
        {
            NextLine();
            Scroll();
        }
        else PlayMainTweenAlpha(true);
    }

    /// <summary>The line's stand: <see cref="showTimeSec"/> seconds of game time in sight; the time while the ticker is hidden does not count.</summary>
    private IEnumerator Stand()
    {
        float stood = 0;
        while (stood < showTimeSec)
        {
            yield return null;
            if (!IsCovered) stood += World.Time.Delta;
        }
    }

    protected override void OnFrame()
    {
        bool showing = isPlayNotice || mainPanel && mainPanel.Alpha > 0;
        SetCovered(showing && PanelOverStrip());
    }

    /// <summary>Hides or shows the strip, its mark and its lines; the fade and the lines' place stay as they are.</summary>
    private void SetCovered(bool covered)
    {
        if (covered == IsCovered) return;
        IsCovered = covered;
        var own = Transform;
        for (int i = 0; i < own.ChildCount; i++) own.GetChild(i).SceneObject.SetActive(!covered);
    }

    /// <summary>The least alpha of a panel's widget that is seen over the strip's place (a clear backdrop that only takes taps is not).</summary>
    public const float SeenAlpha = 0.05f;

    /// <summary>Whether a shown panel of the registry's stack draws a widget that is seen over the strip's place.</summary>
    private bool PanelOverStrip()
    {
        if (!UiManager.HasInstance) return false;
        var ui = UiManager.Instance;
        if (!ui) return false;
        var toStrip = Transform.WorldToLocal;
        foreach (var o in ui.uiPanelActiveList)
        {
            if (!o || !o.ActiveInHierarchy || ReferenceEquals(o, SceneObject)) continue;
            foreach (var w in o.GetComponentsInChildren<Widget>())
            {
                if (!w.IsActiveAndEnabled || w.FinalAlpha < SeenAlpha) continue;
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var c in w.WorldCorners)
                {
                    var p = Vector3.Transform(c, toStrip);
                    x0 = MathF.Min(x0, p.X);
                    y0 = MathF.Min(y0, p.Y);
                    x1 = MathF.Max(x1, p.X);
                    y1 = MathF.Max(y1, p.Y);
                }
                if (x0 < StripWidth / 2 && x1 > -StripWidth / 2 && y0 < StripHeight / 2 && y1 > -StripHeight / 2) return true;
            }
        }
        return false;
    }

    private void NextLine()
    {
        if (curLabel) curLabel.Text = textList[curIndex];
        if (nextLabel) nextLabel.Text = textList[curIndex + 1];
        curIndex++;
        ResetLabels();
    }

    private void Scroll()
    {
        if (!textTweenPos)
        {
            PlayOneLineNoticeAni();
            return;
        }
        textTweenPos.Play(true);
        textTweenPos.ResetToBeginning();
        textTweenPos.PlayForward();
    }

    private void ResetLabels()
    {
        if (labelGroup != null) labelGroup.LocalPosition = Vector3.Zero;
    }

    // ---- the template ----

    /// <summary>Registers the ticker's template: a dark strip at the top with a clipped pair of white outlined lines, the fade and the one-line scroll.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, root => Build(root));

    private static InGameNotice Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = TickerDepth;
        panel.Alpha = 0;
        var notice = root.AddComponent<InGameNotice>();
        notice.mainPanel = panel;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Strip", s => { s.SetSize(StripWidth, StripHeight); s.Colour = new Rgba(40, 30, 25, 220); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        ui.Widget<Sprite>("Mark", s =>
        {
            s.SetSize(44, 44);
            s.Depth = 2;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (atlas is not null && atlas.Contains("icon_chat"))
            {
                s.Atlas = atlas;
                s.SpriteName = "icon_chat";
            }
            else s.Colour = new Rgba(220, 220, 230);
        }).At(-455, 0);

        var clip = ui.SubPanel("Lines", TickerDepth + 1, p =>
        {
            p.Clipping = UiClipping.Rect;
            p.ClipRegion = new Vector4(30, 0, 880, StripHeight - 8);
        });
        var group = clip.Child("labelGroup");
        notice.labelGroup = group.Object.Transform;
        notice.curLabel = Line(group, "curLabel", 0);
        notice.nextLabel = Line(group, "nextLabel", -LineSpacing);

        var fade = root.AddComponent<TweenAlpha>();
        fade.Duration = FadeSeconds;
        fade.Enabled = false;
        fade.OnFinished.Set(notice, nameof(MainTweenAlphaEndCallback));
        notice.mainTweenAlpha = fade;

        var scroll = group.Object.AddComponent<TweenPosition>();
        scroll.From = Vector3.Zero;
        scroll.To = new Vector3(0, LineSpacing, 0);
        scroll.Duration = ScrollSeconds;
        scroll.Curve = TweenCurves.EaseInOut;
        scroll.Enabled = false;
        scroll.OnFinished.Set(notice, nameof(PlayOneLineNoticeAni));
        notice.textTweenPos = scroll;
        return notice;
    }

    private static Label Line(UiBuilder group, string name, float y)
    {
        group.Label(name, "", 32, l =>
        {
            l.Depth = 3;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(40, 25, 10);
            l.Width = 860;
            l.Height = StripHeight - 10;
            l.Overflow = LabelOverflow.ShrinkContent;
            l.SupportEncoding = true;
        }).At(30, y);
        return group.Get<Label>();
    }
}
