using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The code-built templates of the dungeon shortcuts: the balloon over a dungeon entrance, the shortcut icon,
/// and the HUD's bar of icons with the marks on the dungeon button.
/// </summary>
public static class DungeonShortcutTemplates
{
    /// <summary>Icon slots of the HUD's bar: two rows of three.</summary>
    public const int BarSlots = 6;
    public const float IconSize = 120;
    /// <summary>Where the bar's background starts, left of and below the first icon.</summary>
    public static readonly Vector2 BackgroundCorner = new(MainDgShotcutScript.FirstX - 82, MainDgShotcutScript.FirstY - 82);
    /// <summary>The balloon's bubble over the entrance's anchor, and its size.</summary>
    public static readonly Vector2 BubbleCentre = new(0, 60);
    public static readonly Vector2 BubbleSize = new(96, 104);

    public static void Register(World world)
    {
        world.Templates.Register(DungeonManager.DGBalloonPath, BuildBalloon);
        world.Templates.Register(MainDgShotcutScript.IconTemplatePath, root => BuildIcon(root));
    }

    // ---- the entrance balloon ----

    private static void BuildBalloon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var balloon = root.AddComponent<DGBalloonScript>();
        var follow = root.AddComponent<FollowTarget>();
        follow.HideWhenOffScreen = false;
        follow.DestroyWithTarget = true;
        var ui = UiBuilder.On(root);
        var group = ui.Child("balloonGroup");
        var area = group.Object.AddComponent<UiTouchArea>();
        area.Size = BubbleSize;
        area.Centre = BubbleCentre;
        area.Depth = 10;
        group.Object.AddComponent<Button>();
        balloon.balloonGroup = group.Object;
        group.Widget<Sprite>("backBg", s =>
        {
            s.Depth = 1;
            s.Colour = BubbleSkin.BalloonColour;
            BubbleSkin.Apply(s, ItemBalloonUnit.BubbleSprite, UiSkin.CardFrame, BubbleSize, false);
        }).At(BubbleCentre.X, BubbleCentre.Y);
        balloon.backBg = group.Last;
        balloon.intoGroup = Marker(group, "intoGroup", "icon_dungeon");
        balloon.getItemGroup = Marker(group, "getItemGroup", "icon_treasurebox");
        balloon.combatGroup = Marker(group, "combatGroup", "icon_dungeon");
        balloon.helpGroup = HelpMark(group, "helpGroup", 56, BubbleCentre, 2);
        group.Object.SetActive(false);
    }

    private static SceneObject Marker(UiBuilder parent, string name, string icon)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(72, 72); s.Depth = 2; DgShortcutLook.Icon(s, icon); }).At(BubbleCentre.X, BubbleCentre.Y + 4);
        parent.Last.SetActive(false);
        return parent.Last;
    }

    /// <summary>A red badge with an exclamation mark.</summary>
    private static SceneObject HelpMark(UiBuilder parent, string name, float size, Vector2 at, int depth)
    {
        var mark = parent.Child(name).At(at.X, at.Y);
        mark.Widget<Sprite>("badge", s => { s.SetSize(size, size); s.Depth = depth; if (!UiSkin.Apply(s, UiSkin.BadgeRed)) s.Colour = new Rgba(229, 83, 61); });
        mark.Label("mark", "!", size * 0.7f, l => { l.Depth = depth + 1; l.Colour = Rgba.White; });
        mark.Object.SetActive(false);
        return mark.Object;
    }

    /// <summary>A small badge of the skin (the marks on the dungeon button).</summary>
    private static SceneObject Badge(UiBuilder parent, string name, string skin, Vector2 at)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(40, 40); s.Depth = 8; if (!UiSkin.Apply(s, skin)) s.Colour = new Rgba(229, 83, 61); }).At(at.X, at.Y);
        parent.Last.SetActive(false);
        return parent.Last;
    }

    // ---- one shortcut icon ----

    /// <summary>
    /// An icon: the button's touch area, the background, the board picture (sprite) or the season picture
    /// (texture), and its three marks at the top right.
    /// </summary>
    public static DgShotcutPrefabScript BuildIcon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var icon = root.AddComponent<DgShotcutPrefabScript>();
        root.AddComponent<DGShortcutPrefabScript>();
        var ui = UiBuilder.On(root);
        ui.Child("dgBtn");
        var area = ui.Last.AddComponent<UiTouchArea>();
        area.Size = new Vector2(IconSize, IconSize);
        area.Depth = 10;
        icon.dgBtn = ui.Last.AddComponent<Button>();
        ui.Widget<Sprite>("dgBackSprite", s => { s.SetSize(IconSize, IconSize); s.Depth = 1; DgShortcutLook.Back(s, DgShotcutPrefabScript.LockedBack); });
        icon.dgBackSprite = ui.Get<Sprite>();
        ui.Widget<Sprite>("dgSprite", s => { s.SetSize(IconSize * 0.7f, IconSize * 0.7f); s.Depth = 2; DgShortcutLook.Icon(s, DgShortcutLook.FallbackIcon); });
        icon.dgSprite = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("dgTexture", t => { t.SetSize(IconSize * 0.8f, IconSize * 0.8f); t.Depth = 2; });
        icon.dgTexture = ui.Get<TextureWidget>();
        ui.Last.SetActive(false);
        var corner = new Vector2(IconSize * 0.38f, IconSize * 0.38f);
        ui.Widget<Sprite>("intoGroup", s => { s.SetSize(44, 44); s.Depth = 4; if (!UiSkin.Apply(s, UiSkin.BadgeGreen)) s.Colour = new Rgba(124, 194, 66); }).At(corner.X, corner.Y);
        icon.intoGroup = ui.Last;
        ui.Last.SetActive(false);
        ui.Widget<Sprite>("getItemGroup", s => { s.SetSize(52, 52); s.Depth = 4; DgShortcutLook.Icon(s, "icon_treasurebox"); }).At(corner.X, corner.Y);
        icon.getItemGroup = ui.Last;
        ui.Last.SetActive(false);
        icon.helpGroup = HelpMark(ui, "helpGroup", 44, corner, 4);
        return icon;
    }

    // ---- the HUD's bar ----

    /// <summary>
    /// Builds the dungeon button's bar on the HUD's "DgShortcut" object, whose child "DgButton" is the button:
    /// the marks on the button, the sliding group with its background, the icon slots and the guild-blessing mark.
    /// </summary>
    public static MainDgShotcutScript Build(UiBuilder dungeon)
    {
        var script = dungeon.Object.AddComponent<MainDgShotcutScript>();
        var button = dungeon.Object.Transform.Find("DgButton");
        script.shotcutBtn = button != null ? button.SceneObject.GetComponent<Button>() : null;
        var marks = new Vector2(44, 44);
        script.rewardGroup = Badge(dungeon, "rewardGroup", UiSkin.BadgeYellow, marks);
        script.helpGroup = HelpMark(dungeon, "helpGroup", 40, marks, 8);
        script.getItemGroup = Badge(dungeon, "getItemGroup", UiSkin.BadgeGreen, marks);
        script.intoGroup = Badge(dungeon, "intoGroup", UiSkin.BadgeGreen, marks);
        dungeon.Child("defenseBg");
        script.defenseBg = dungeon.Last;
        dungeon.Last.SetActive(false);

        var bar = dungeon.SubPanel("shotcutGroup", 30);
        script.shotcutGroup = bar.Object;
        var fade = bar.Object.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = MainDgShotcutScript.SlideSeconds;
        fade.Enabled = false;
        script.shortcutTweenAlpha = fade;
        var zoom = bar.Object.AddComponent<TweenScale>();
        zoom.From = new Vector3(0.8f, 0.8f, 1);
        zoom.To = Vector3.One;
        zoom.Duration = MainDgShotcutScript.SlideSeconds;
        zoom.Enabled = false;
        script.shortcutTweenScale = zoom;

        bar.Widget<Sprite>("shortcutBG", s =>
        {
            s.Pivot = Pivot.BottomLeft;
            var size = MainDgShotcutScript.BackgroundSize(1);
            s.SetSize(size.X, size.Y);
            s.Depth = 0;
            if (!UiSkin.Apply(s, UiSkin.TooltipFrame)) s.Colour = new Rgba(40, 30, 25, 220);
        }).At(BackgroundCorner.X, BackgroundCorner.Y);
        script.shortcutBG = bar.Get<Sprite>();

        var slots = new DgShotcutPrefabScript[BarSlots];
        for (int k = 0; k < BarSlots; k++)
        {
            var slot = bar.Child("DgShotcutPrefab" + k);
            slot.Object.Transform.LocalPosition = MainDgShotcutScript.IconPosition(k);
            slots[k] = BuildIcon(slot.Object);
            slot.Object.SetActive(false);
        }
        script.shortcutList = slots;

        bar.Widget<Sprite>("gGuildBlessObj", s => { s.SetSize(48, 48); s.Depth = 6; if (!UiSkin.Apply(s, UiSkin.BadgeYellow)) s.Colour = new Rgba(255, 200, 60); });
        script.gGuildBlessObj = bar.Last;
        bar.Last.Transform.LocalPosition = MainDgShotcutScript.BlessPosition(1);
        bar.Last.SetActive(false);
        bar.Object.SetActive(false);

        // The shortcut group's widgets, gathered as the main menu's group of its kind holds them.
        var group = dungeon.Object.AddComponent<MainMenuDgShortcutGroupScript>();
        group.rootGroup = dungeon.Object;
        group.iconGroup = bar.Object;
        group.iconGroupObj = bar.Object;
        group.mainBtn = script.shotcutBtn;
        group.mainSprite = button != null ? button.SceneObject.GetComponentInChildren<Sprite>(true) : null;
        group.iconGroupBackImg = script.shortcutBG;
        return script;
    }
}
