using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The build-complete icon: a small button that hangs over a building whose construction time is over (or
/// over a map event object that finished a build step) and follows it on the screen; a tap completes the
/// building. It is a copy of the common template "BuildOK_QV_Ver" in the town HUD group
/// <see cref="e_FieldBalloonGroup.ItemDropHUD"/>; the building keeps it as its <see cref="FieldUnit.BuildOKIcon"/>
/// and destroys it when it completes.
/// </summary>
public sealed class UIBuilOKQVScript : UIBuilOKScript
{
    /// <summary>Where the icon's template is registered: the common town templates.</summary>
    public const string TemplatePath = "FieldObject/Prefab/" + FieldUnit.BuildOkResource;
    /// <summary>A construction this short (seconds) is the tutorial's: attaching its icon advances the tutorial.</summary>
    public const int TutorialBuildSeconds = 3;
    public const string TutorialBuildComplete = "BuildCompleteAction";
    /// <summary>How high over its unit's footprint the icon hangs when the unit has no UI height row.</summary>
    public const float DefaultHeight = 2.2f;

    public Button? completeBtn;

    /// <summary>Registers the icon's template: a panel that follows its target, with a round green button and its tick.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<FollowTarget>();
        var icon = root.AddComponent<UIBuilOKQVScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BuildOKButton", s => { s.SetSize(84, 84); s.Colour = new Rgba(120, 190, 110); s.Depth = 1; UiSkin.Apply(s, UiSkin.BadgeGreen); });
        var button = ui.Last;
        button.AddComponent<UiTouchArea>();
        button.AddComponent<UITouchState>();
        icon.completeBtn = button.AddComponent<Button>();
        UiBuilder.On(button).Label("Tick", "OK", 34, l =>
        {
            l.Colour = Rgba.White;
            l.Depth = 2;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = new Rgba(30, 80, 30);
            l.EffectDistance = new Vector2(2, 2);
        });
    }

    /// <summary>The button's clicks are replaced by the completion.</summary>
    protected override void OnStart()
    {
        if (completeBtn != null) completeBtn.OnClick.Set(this, nameof(BuildComplete));
    }

    /// <summary>Hangs the icon over a building whose construction time is over, over the middle of its footprint.</summary>
    public override void SetBuilOKIcon(FieldUnit? fieldUnit)
    {
        base.SetBuilOKIcon(fieldUnit);
        if (fieldUnit == null) return;
        var follow = SceneObject.GetComponent<FollowTarget>();
        if (follow != null && fieldUnit.cur_Prefab != null) follow.WorldOffset = OverUnit(fieldUnit);
        if (fieldUnit.build_time_tot <= TutorialBuildSeconds) TutorialManager.Instance.TutorialNextStep(TutorialBuildComplete);
    }

    /// <summary>Hangs the icon over a map event object; the icon then has no building.</summary>
    public void SetBuilOKIcon(SceneObject? target)
    {
        mFieldUnit = null;
        var follow = SceneObject.GetComponent<FollowTarget>();
        if (follow != null) follow.Target = target == null ? null : target.Transform;
    }

    /// <summary>The middle of the unit's footprint, at its UI height (a little over the footprint without one).</summary>
    private static Vector3 OverUnit(FieldUnit unit)
    {
        var row = unit._unit_DB;
        float sx = row is null ? 1 : row.build_size_x, sz = row is null ? 1 : row.build_size_z;
        if (unit.rotate_y is 90 or 270) (sx, sz) = (sz, sx);
        var heights = unit._unit_UI?.ui_height;
        float h = heights is { Length: > 0 } ? heights[Math.Clamp(unit.level - 1, 0, heights.Length - 1)] + 0.8f : DefaultHeight;
        return new Vector3(sx * 0.5f, h, -sz * 0.5f);
    }

    /// <summary>
    /// The tap: nothing in a friend's town, under a loading screen or a full-screen panel, for an icon without
    /// a building, when the tutorial refuses the building or in edit mode; otherwise the building completes.
    /// </summary>
    public override void BuildComplete()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || sm.ActiveLoading || sm.ActiveFullUI || sm.ActiveFullDragUI) return;
        var unit = mFieldUnit;
        if (unit == null) return;
        if (!TutorialManager.Instance.TutorialPassByValue(unit.unit_index.ToString(CultureInfo.InvariantCulture))) return;
        if (sm.ActiveFieldEditState) return;
        base.BuildComplete();
        sm.ActiveForceMoveLockDrag = false;
    }
}

/// <summary>
/// The plain form of the build-complete icon, which the town's icon builds on: the building it completes, kept
/// as the icon follows it, and a tap that completes it unless the town is in edit mode.
/// </summary>
public class UIBuilOKScript : Component
{
    /// <summary>The building the icon completes; none while it follows a map event object.</summary>
    public FieldUnit? mFieldUnit;

    /// <summary>The icon follows the building's current model and keeps the building.</summary>
    public virtual void SetBuilOKIcon(FieldUnit? fieldUnit)
    {
        mFieldUnit = fieldUnit;
        var follow = SceneObject.GetComponent<FollowTarget>();
        if (follow != null && fieldUnit != null && fieldUnit.cur_Prefab != null) follow.Target = fieldUnit.cur_Prefab.Transform;
    }

    /// <summary>Completes the building, unless the town is in edit mode or the icon has none.</summary>
    public virtual void BuildComplete()
    {
        if (StateManager.Instance.ActiveFieldEditState || mFieldUnit == null) return;
        mFieldUnit.CompleteBuilding(false);
    }
}
