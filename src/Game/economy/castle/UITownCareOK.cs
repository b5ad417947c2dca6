using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's banner of a finished town work: it slides down from above the top edge with the work's completion
/// text. A tap moves the town camera to the castle and slides the banner out half a second later; the HUD can
/// send it out too. It hides itself once it has slid out.
/// </summary>
public sealed class UITownCareOK : Component
{
    public static readonly Vector3 UpPos = new(0, 200, 0), DownPos = new(0, -100, 0);
    /// <summary>The wait between the tap and the slide-out, and the slide-out before the banner hides.</summary>
    public const float LinkWait = 0.5f, ExitWait = 0.3f;
    public const float SlideSeconds = 0.3f;

    public Label? townCareName;
    public TweenPosition? slide;
    [NotCopied] private Routine? _routine;

    /// <summary>Slides in from the top with the work's completion text (empty for a work the table lacks).</summary>
    public void StartUITownCareOK(int workIndex)
    {
        // A new banner is not hidden by the slide-out of the one before.
        StopRoutine(_routine);
        _routine = null;
        var row = GameDataManager.Instance.GetTownCareAllDataByCareIndex(workIndex);
        Slide(UpPos, DownPos);
        if (townCareName) townCareName.Text = row.ok_text ?? "";
    }

    /// <summary>The tap: the town camera heads for the castle (none without a castle), then the banner leaves.</summary>
    public void TownCareLink()
    {
        var castle = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        var util = GameUtilManager.Instance;
        if (castle != null && castle.cur_Prefab && util) util.FieldCamMoveToTarget(castle.cur_Prefab, false, 0.7f, 20f);
        StopRoutine(_routine);
        _routine = StartRoutine(NotiTownCareCoroutine(LinkWait));
    }

    /// <summary>Slides the banner out now.</summary>
    public void AchieveOKExit()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(NotiTownCareExit());
    }

    public IEnumerator NotiTownCareCoroutine(float time)
    {
        yield return Wait.Seconds(time);
        _routine = StartRoutine(NotiTownCareExit());
    }

    public IEnumerator NotiTownCareExit()
    {
        Slide(DownPos, UpPos);
        yield return Wait.Seconds(ExitWait);
        _routine = null;
        SceneObject.SetActive(false);
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (slide == null)
        {
            Transform.LocalPosition = to;
            return;
        }
        slide.From = from;
        slide.To = to;
        slide.Enabled = true;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    // ---- template ----

    public static readonly Vector2 Size = new(640, 110);

    /// <summary>Builds the banner on an object of the HUD (hidden until a work is done).</summary>
    public static UITownCareOK Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.Transform.LocalPosition = UpPos;
        var banner = root.AddComponent<UITownCareOK>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(Size.X, Size.Y); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 8; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        root.AddComponent<UiTouchArea>().Size = Size;
        root.AddComponent<UITouchOnPress>();
        root.AddComponent<Button>().OnClick.Add(banner, nameof(TownCareLink));
        banner.townCareName = ui.Label("townCareName", "", 30, l =>
        {
            l.Depth = 9;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = UIMainTemplate.Outline;
            l.EffectDistance = new Vector2(2, 2);
            l.Width = Size.X - 40;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).Get<Label>();
        var tween = root.AddComponent<TweenPosition>();
        tween.Duration = SlideSeconds;
        tween.From = UpPos;
        tween.To = DownPos;
        tween.Enabled = false;
        banner.slide = tween;
        root.SetActive(false);
        return banner;
    }
}
