using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The toast that tells the worn castle skin has run out: it slides in over the HUD with the camera on the castle,
/// stays 3 s, slides out, deletes the copy on the server ("castledel") and puts the plain castle back. A toast
/// without a skin castle (already released) still slides in and out and changes nothing.
/// </summary>
public sealed partial class CastleSkinToastPopup : Component
{
    public const string TemplatePath = "Prefabs/F_UI_Prefabs/UI/CastleSkinToastPopup";
    public static readonly Vector3 HiddenPosition = new(0, -1100, 0);
    public static readonly Vector3 ShownPosition = new(0, -760, 0);
    public const float ShowSeconds = 3f, ExitSeconds = 0.5f;
    public const float CameraDistance = 1.5f, CameraSpeed = 20f;
    /// <summary>The toast's text: the ended text of a skin's period.</summary>
    public const int EndedLabel = FieldCastleSkinData_DB.EndedLabel;

    public TweenPosition? m_tweenPosition;
    public Label? m_textLabel;

    private Routine? _showing, _exiting;

    public void StartCastleSkinToastPopup()
    {
        StateManager.Instance.ActiveFullUI = true;
        if (m_textLabel) m_textLabel.Text = PopupLook.LabelText(EndedLabel);
        SceneObject.SetActive(true);
        var units = FieldUnitManager.Instance;
        SceneObject? target = null;
        foreach (var u in new[] { units.cur_FieldUnit, units.cur_CastleUnit, units.skin_CastleUnit })
            if (u != null && u.cur_Prefab != null)
            {
                target = u.cur_Prefab;
                break;
            }
        var util = GameUtilManager.Instance;
        if (target != null && util) util.FieldCamMoveToTarget(target, true, CameraDistance, CameraSpeed);
        Slide(HiddenPosition, ShownPosition);
        StopRoutines();
        _showing = StartRoutine(CoStartExitToastPopup());
    }

    private void Slide(Vector3 from, Vector3 to)
    {
        if (!m_tweenPosition)
        {
            Transform.LocalPosition = to;
            return;
        }
        m_tweenPosition.From = from;
        m_tweenPosition.To = to;
        m_tweenPosition.ResetToBeginning();
        m_tweenPosition.PlayForward();
    }

    private IEnumerator CoStartExitToastPopup()
    {
        yield return Wait.Seconds(ShowSeconds);
        _showing = null;
        StateManager.Instance.ActiveFullUI = false;
        _exiting = StartRoutine(CoExitToastPopup());
    }

    private IEnumerator CoExitToastPopup()
    {
        Slide(Transform.LocalPosition, HiddenPosition);
        var units = FieldUnitManager.Instance;
        var worn = units.skin_CastleUnit;
        if (worn != null && worn.CastleSkinData is { } skin)
        {
            DBSendManager.Instance.DBSend_DeleteCastleSkin(e_ServerPHPType.SkinChange, skin.index, skin.item_number);
            units.CompleteFieldUnit_ReleaseCastleSkin();
        }
        yield return Wait.Seconds(ExitSeconds);
        _exiting = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Shown again while still out of its hidden place: it slides out at once.</summary>
    protected override void OnEnabled()
    {
        if (Transform.LocalPosition.Y <= HiddenPosition.Y) return;
        StopRoutines();
        _exiting = StartRoutine(CoExitToastPopup());
    }

    private void StopRoutines()
    {
        StopRoutine(_showing);
        StopRoutine(_exiting);
        _showing = null;
        _exiting = null;
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>().Depth = 50;
        var toast = root.AddComponent<CastleSkinToastPopup>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(720, 110); s.Colour = new Rgba(40, 30, 20, 220); s.Depth = 1; });
        ui.Label("Text", "", 32, l => { l.Depth = 2; l.Width = 680; l.Overflow = LabelOverflow.ShrinkContent; });
        toast.m_textLabel = ui.Get<Label>();
        var tween = root.AddComponent<TweenPosition>();
        tween.Duration = 0.3f;
        tween.Enabled = false;
        toast.m_tweenPosition = tween;
        root.Transform.LocalPosition = HiddenPosition;
        root.SetActive(false);
    }
}
