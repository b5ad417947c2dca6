using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The touch icon over a map event object, in three variants: 1 the step's materials are short, 2 the object is
/// available or a new step was unlocked, 3 the materials are at hand. Each time the icon is shown again a mark 1
/// or 2 is worked out afresh from the inventory (1 or 3); a mark 3 stays.
/// </summary>
public sealed class EventObjMark : Component
{
    /// <summary>Called by a tap on the icon.</summary>
    public QV_VoidDelegate? ClickCallback;
    /// <summary>The tappable group that holds the three variants.</summary>
    public SceneObject? markGroupObj;
    public SceneObject? mark1;
    public SceneObject? mark2;
    public SceneObject? mark3;
    /// <summary>The material's picture in variants 1 and 3.</summary>
    public TextureWidget? mark1Icon;
    public TextureWidget? mark3Icon;
    /// <summary>1, 2 or 3 (0 before the first mark: nothing shows).</summary>
    public int markType;
    public int materialIndex;
    public int materialvalue;

    /// <summary>Sets the mark and the step's material, and shows the variant.</summary>
    public void SetMarkType(int type, int materialIndex, int materialvalue)
    {
        markType = type;
        this.materialIndex = materialIndex;
        this.materialvalue = materialvalue;
        ShowMaterial();
        MarkChange();
    }

    /// <summary>Shows the variant of <see cref="markType"/> and hides the other two.</summary>
    public void MarkChange()
    {
        Show(mark1, markType == QVEventObjectsManager.MarkShort);
        Show(mark2, markType == QVEventObjectsManager.MarkAvailable);
        Show(mark3, markType == QVEventObjectsManager.MarkAtHand);
    }

    protected override void OnEnabled()
    {
        if (markType is not (QVEventObjectsManager.MarkShort or QVEventObjectsManager.MarkAvailable)) return;
        markType = GameDataManager.Instance.MaterialInvenCountByIndex(materialIndex) < materialvalue
            ? QVEventObjectsManager.MarkShort
            : QVEventObjectsManager.MarkAtHand;
        MarkChange();
    }

    /// <summary>A tap on the mark group.</summary>
    public void MarkGroupObjClick(SceneObject? go)
    {
        if (ClickCallback != null) ClickCallback();
    }

    private void ShowMaterial()
    {
        if (mark1Icon == null && mark3Icon == null) return;
        string icon = materialIndex > 0 ? GameDataManager.Instance.MaterialDataByIndex(materialIndex).icon ?? "" : "";
        var picture = icon.Length > 0 ? GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, icon, 0, "") : null;
        if (mark1Icon != null) mark1Icon.Texture = picture;
        if (mark3Icon != null) mark3Icon.Texture = picture;
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null) obj.SetActive(shown);
    }

    // ---- template ----

    /// <summary>The tap area of the icon.</summary>
    public static readonly Vector2 TouchSize = new(96, 96);
    /// <summary>How far above its anchor the icon stands, in UI units.</summary>
    public const float Lift = 56f;
    public const string ExclamationIcon = "icon_excl";
    /// <summary>The exclamation mark's place: its picture's tall shape (that of the unit balloons' 32 × 87 mark) at the icons' height.</summary>
    public static readonly Vector2 ExclamationSize = new(22, 60);
    public const string CheckIcon = "icon_check";
    /// <summary>The balloons of the three variants in the skin, their size (the balloon's picture) and how far the balloon
    /// stands below the icon, so that the icon sits on its face above the tail.</summary>
    public const string ShortBalloon = "event_mark_short", AvailableBalloon = "event_mark_available", AtHandBalloon = "event_mark_ready";
    public static readonly Vector2 BalloonSize = new(84, 104);
    public const float BalloonDrop = 10f;

    /// <summary>Registers the touch icon's template; registering again replaces it with the same one.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(QVEventObjectsManager.TouchIconTemplatePath, BuildTemplate);

    /// <summary>
    /// The icon: a follower of the object's HUD anchor whose only child is the tappable mark group, holding the three
    /// variants on the skin's balloons: red with the material (short), yellow with an exclamation mark (available), green
    /// with the material and a check mark (at hand); the skin's badges stand in for a balloon the skin lacks. Nothing
    /// shows before the first mark.
    /// </summary>
    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var mark = root.AddComponent<EventObjMark>();
        var follow = root.AddComponent<QVUIFollowTarget>();
        follow.disableIfInvisible = true;
        // Whoever shows the icon sets the anchor; without one the icon stays where it is rather than going.
        follow.destroyWithTarget = false;
        var group = UiBuilder.On(root).Child("MarkGroup").At(0, Lift);
        mark.markGroupObj = group.Object;
        var area = group.Object.AddComponent<UiTouchArea>();
        area.Size = TouchSize;
        area.Depth = 10;
        group.Object.AddComponent<EventMarkTouch>();

        var res = GameResManager.Instance;
        mark.mark1 = Variant(group, "Mark1", ShortBalloon, UiSkin.BadgeRed, out mark.mark1Icon);
        mark.mark2 = Variant(group, "Mark2", AvailableBalloon, UiSkin.BadgeYellow, out var excl);
        res.ShowTexture(excl, e_ResourceType.ICON_ITEM, ExclamationIcon, 0, "");
        excl.SetSize(ExclamationSize.X, ExclamationSize.Y);
        mark.mark3 = Variant(group, "Mark3", AtHandBalloon, UiSkin.BadgeGreen, out mark.mark3Icon);
        var check = UiBuilder.On(mark.mark3);
        check.Widget<TextureWidget>("Check", t => { t.Depth = 4; t.SetSize(32, 32); }).At(26, -26);
        res.ShowTexture(check.Get<TextureWidget>(), e_ResourceType.ICON_ITEM, CheckIcon, 0, "");
        mark.MarkChange();
    }

    private static SceneObject Variant(UiBuilder group, string name, string balloon, string badge, out TextureWidget icon)
    {
        var v = group.Child(name);
        v.Widget<Sprite>("Back", s =>
        {
            s.Depth = 1;
            s.Colour = new Rgba(255, 248, 228);
            if (UiSkin.Apply(s, balloon))
            {
                s.SetSize(BalloonSize.X, BalloonSize.Y);
                s.Transform.LocalPosition = new Vector3(0, -BalloonDrop, 0);
                return;
            }
            UiSkin.Apply(s, badge);
            s.SetSize(84, 84);
        });
        v.Widget<TextureWidget>("Icon", t => { t.Depth = 2; t.SetSize(60, 60); });
        icon = v.Get<TextureWidget>();
        return v.Object;
    }
}

/// <summary>
/// The touch of the icon, on its mark group: a press claims the touch for the HUD; a drag of more than 20 pixels
/// gives the gesture to the map; the release of a press that stayed within 20 pixels taps the icon (also when the
/// UI already took it for a drag of a few pixels), except in a friend's town or under a full-screen drag panel.
/// </summary>
public sealed class EventMarkTouch : MapHandOverTouch
{
    public void OnClick() => Tap();

    /// <summary>The release of a press the UI took for a drag: a tap when it never went past 20 pixels.</summary>
    public void OnDragEnd() => Tap();

    private void Tap()
    {
        if (!IsClick) return;
        IsClick = false;
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || sm.ActiveFullDragUI) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        var mark = parent.SceneObject.GetComponent<EventObjMark>();
        if (mark != null && mark.ClickCallback != null) mark.ClickCallback();
    }
}
