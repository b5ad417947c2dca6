using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the town-skin detail, drawn with the UI skin: the detail over the shop list (title, picture,
/// close button and the list of the group's skins) and one skin row (picture, unit-kind icons, price, buttons).
/// </summary>
public static class TownSkinDetailTemplate
{
    /// <summary>Distance between two skin rows, and the number of row slots.</summary>
    public const int RowSpacing = 320, SlotCount = 6;

    /// <summary>The size of the skin list's clip.</summary>
    public const float ListWidth = 1280, ListHeight = 520;

    /// <summary>The group's thumbnail beside the list, in the proportions of the shop row's (312 by 512).</summary>
    public const float ThumbnailWidth = 200, ThumbnailHeight = 328;

    /// <summary>The frame's size and where its centre stands; everything of the detail is drawn inside it.</summary>
    public const float FrameWidth = 1700, FrameHeight = 640, FrameY = -130;

    /// <summary>Where the centre of the skin list stands.</summary>
    public const float ListX = 90, ListY = -160;

    /// <summary>How long the open and close animations take.</summary>
    public const float AnimationSeconds = 0.25f;

    private static readonly Rgba Brown = new(62, 19, 6);

    public static void Register(World world) => world.Templates.Register(TownSkinScroll.ItemTemplatePath, BuildItem);

    /// <summary>Adds the (hidden) detail to the shop's second menu and hands it to the shop list.</summary>
    public static void Build(UiBuilder second, UIBuilding shop, BuildingScroll scroll)
    {
        var root = second.SubPanel("TownSkinDetail", 60);
        var detail = root.Object.AddComponent<TownSkinDetailObj>();
        detail.panel = root.Object.GetComponent<UiPanel>();
        detail.parentPanel = shop.SceneObject.GetComponent<UiPanel>();
        detail.tweenScale = StillTween<TweenScale>(root.Object);
        detail.tweenRot = StillTween<TweenRotation>(root.Object);

        // The frame takes every tap over the shop list behind it.
        root.Widget<Sprite>("Back", s => { s.SetSize(FrameWidth, FrameHeight); s.Colour = new Rgba(245, 232, 205); s.Depth = PopupLook.BlockerDepth; UiSkin.Apply(s, UiSkin.PanelFrame); }).At(0, FrameY);
        root.Last.AddComponent<UiTouchArea>();

        var head = root.SubPanel("Head", 10);
        detail.childPanel = head.Object.GetComponent<UiPanel>();
        head.Widget<TextureWidget>("Thumbnail", t => { t.SetSize(ThumbnailWidth, ThumbnailHeight); t.Depth = PopupLook.ContentDepth; }).At(-700, ListY);
        detail.thumbnailTexture = head.Get<TextureWidget>();
        head.Label("Title", "", 36, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(-500, 130);
        detail.titleLabel = head.Get<Label>();
        head.Widget<Sprite>("NewMark", s => { s.SetSize(36, 36); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-780, ListY + ThumbnailHeight / 2 - 10);
        detail.newMark = head.Last;
        head.Last.SetActive(false);
        var close = PopupLook.Button(head, "CloseButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var closeCaption);
        head.At(780, 125);
        closeCaption.Text = "X";
        close.OnClick.Add(detail, nameof(TownSkinDetailObj.StartTownSkinDetailCloseAni));
        head.Widget<Sprite>("Flash", s => { s.SetSize(FrameWidth, FrameHeight); s.Colour = new Rgba(255, 255, 255); s.Depth = 50; }).At(0, FrameY);
        detail.tweenAlpha = StillTween<TweenAlpha>(head.Last);
        detail.tweenAlpha.Value = 0;

        // The list puts its view back to (0, 0) whenever it fills, so a holder carries the view's place.
        var holder = root.Child("TownSkinList");
        holder.Object.Transform.LocalPosition = new Vector3(ListX, ListY, 0);
        var view = holder.ScrollView("TownSkinScrollView", 20, ListWidth, ListHeight, ScrollMovement.Horizontal);
        detail.detailPanel = view.Object.GetComponent<UiPanel>();
        var listObj = view.Child("TownSkinScroll");
        listObj.Object.Transform.LocalPosition = new Vector3(-ListWidth / 2 + RowSpacing / 2f, 0, 0);
        var list = listObj.Object.AddComponent<TownSkinScroll>();
        list.itemSize = RowSpacing;
        list.uiBuild = shop;
        detail.townSkinScroll = list;
        for (int i = 0; i < SlotCount; i++) listObj.Child("Slot" + i);

        scroll.townSkinDetailObj = root.Object;
        root.Object.SetActive(false);
    }

    private static T StillTween<T>(SceneObject obj) where T : Tween
    {
        var tween = StartupLook.StillTween<T>(obj);
        tween.Duration = AnimationSeconds;
        return tween;
    }

    private static void MenuIcon(Sprite s, string name)
    {
        s.SpriteName = name;
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
        if (atlas is not null) s.Atlas = atlas;
    }

    private static Label RowLabel(UiBuilder parent, string name, float size, float x, float y)
    {
        parent.Label(name, "", size, l => { l.Colour = Brown; l.Depth = 25; }).At(x, y);
        return parent.Get<Label>();
    }

    private static void LiftOver(SceneObject obj, int floor)
    {
        foreach (var w in obj.GetComponentsInChildren<Widget>(true))
            if (w.Depth <= floor) w.Depth += floor;
    }

    private static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<TownSkinItem>();
        var frame = root.AddComponent<Sprite>();
        frame.SetSize(300, 460);
        frame.Colour = new Rgba(245, 232, 205);
        frame.Depth = 20;
        UiSkin.Apply(frame, UiSkin.CardFrame);
        var ui = UiBuilder.On(root);

        row.titleLabel = RowLabel(ui, "Title", 28, 0, 190);
        var shortcut = ui.Child("Shortcut");
        row.shortcutTr = shortcut.Object.Transform;
        shortcut.Object.Transform.LocalPosition = new Vector3(0, 35, 0);
        shortcut.Widget<TextureWidget>("Texture", t => { t.SetSize(200, 200); t.Depth = 22; });
        row.shortcutTexture = shortcut.Get<TextureWidget>();

        var icons = ui.Child("SmallIconGroup");
        row.smallIconGroup = icons.Object;
        icons.Object.Transform.LocalPosition = new Vector3(0, -90, 0);
        icons.Widget<Sprite>("Back", s => { s.SetSize(300, 70); s.Colour = new Rgba(225, 205, 170); s.Depth = 23; });
        row.smallIconBG = icons.Get<Sprite>();
        var iconRow = icons.Child("Icons");
        row.smallIconTr = iconRow.Object.Transform;
        for (int i = 0; i < TownSkinItem.SmallIconCount; i++)
        {
            iconRow.Widget<TextureWidget>("Icon" + i, t => { t.SetSize(60, 60); t.Depth = 24; }).At(-105 + 70 * i, 0);
            row.smallIconTextures[i] = iconRow.Get<TextureWidget>();
            row.smallIconObjs[i] = iconRow.Last;
        }
        icons.Object.SetActive(false);

        var happy = ui.Child("HappyInfo");
        happy.Object.Transform.LocalPosition = new Vector3(-100, 130, 0);
        row.happyPoint = RowLabel(happy, "HappyPoint", 26, 0, 0);
        happy.Object.SetActive(false);

        var used = ui.Child("UsedIcon");
        row.usedIconObj = used.Object;
        used.Object.Transform.LocalPosition = new Vector3(110, 130, 0);
        used.Widget<Sprite>("Sprite", s => { s.SetSize(50, 50); s.Depth = 26; MenuIcon(s, TownSkinItem.OwnedSprite); });
        row.usedIconSprite = used.Get<Sprite>();
        used.Object.SetActive(false);

        row.buyBtn = PopupLook.Button(ui, "BuyButton", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        ui.At(0, -170);
        row.costObj = ui.Last;
        var cost = UiBuilder.On(row.costObj);
        cost.Widget<Sprite>("CostSprite", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth; MenuIcon(s, TownSkinItem.GoldSprite); }).At(-70, 0);
        row.costSprite = cost.Get<Sprite>();
        cost.Label("Cost", "", 32, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 50, 30); }).At(20, 0);
        row.costLabel = cost.Get<Label>();

        row.mountBtn = PopupLook.Button(ui, "MountButton", 240, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var mountCaption);
        ui.At(0, -170);
        row.mountBtnObj = ui.Last;
        row.mountBtnLabel = mountCaption;
        row.mountBtnObj.SetActive(false);

        var release = ui.Child("ReleaseGroup");
        row.releaseLabelObj = release.Object;
        row.releaseBtn = PopupLook.Button(release, "ReleaseButton", 240, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var releaseCaption);
        release.At(0, -170);
        row.releaseBtnLabel = releaseCaption;
        release.Object.SetActive(false);
        row.releaseBtnObj = ui.Child("ReleaseMark").Object;
        row.releaseBtnObj.SetActive(false);
        // The shared buttons draw at the popups' low depths; lift them over the card's frame.
        foreach (var button in new[] { row.buyBtn, row.mountBtn, row.releaseBtn })
            if (button != null) LiftOver(button.SceneObject, frame.Depth);

        var locked = ui.Child("LockGroup");
        row.lockGroup = locked.Object;
        locked.Widget<Sprite>("Mask", s => { s.SetSize(300, 460); s.Colour = new Rgba(0, 0, 0, 110); s.Depth = 30; });
        locked.Label("LockLabel", "", 30, l => { l.Depth = 31; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); }).At(0, -170);
        row.lockLabel = locked.Get<Label>();
        locked.Object.SetActive(false);

        ui.Widget<Sprite>("NewMark", s => { s.SetSize(36, 36); s.Depth = 32; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-120, 200);
        row.newMark = ui.Last;
        row.newMark.SetActive(false);
    }
}
