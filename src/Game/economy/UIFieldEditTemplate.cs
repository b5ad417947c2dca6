using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town's placement bar "FieldEditUI", drawn with the UI skin: the bottom bar (background, name or price
/// with its currency icon, the ground hint and the six buttons with the blockers over rotate, storage, OK and
/// add), the top strip (the mode's name, the title group and the gold, cash and social-point counters) and the
/// exit group of edit mode (the two mode switches, the exit and the edit-mode hint). Each group starts at its
/// hidden place; its slide moves it in. The buttons are bound by name to the town scene controller.
/// </summary>
public static class UIFieldEditTemplate
{
    /// <summary>Where the groups' contents sit inside them: below the screen, above it, and lower right, before their slides. Slid in, the bottom bar's lower edge sits just above the screen's bottom edge (y −540), like the HUD's bottom buttons.</summary>
    public const float BottomContentY = -865f;
    public const float TopContentY = 650f;
    public const float ExitContentY = -1000f;

    private static readonly Rgba Outline = new(60, 35, 15);

    /// <summary>Builds the bar under <paramref name="parent"/> with its buttons bound by name to the town scene controller <paramref name="handlers"/> (a <see cref="CFieldGame"/>).</summary>
    public static UIFieldEdit Build(SceneObject parent, Component? handlers)
    {
        var root = new SceneObject(parent.World, UIFieldEdit.ObjectName) { Layer = Layers.Ui };
        root.Transform.SetParent(parent.Transform, false);
        var ui = UiBuilder.On(root);

        // The bar's fields are filled before the component is created: its creation shifts the groups and
        // hides the mode switches.
        root.SetActive(false);
        var bar = root.AddComponent<UIFieldEdit>();

        BuildBottom(ui.Child("Bottom"), bar, handlers);
        ui = UiBuilder.On(root);
        BuildTop(ui.Child("Top"), bar);
        ui = UiBuilder.On(root);
        BuildExit(ui.Child("Exit"), bar, handlers);
        root.SetActive(true);
        return bar;
    }

    private static void BuildBottom(UiBuilder bottom, UIFieldEdit bar, Component? handlers)
    {
        bar.tweenBottomPos = Slide(bottom.Object);
        var content = bottom.Child("Content");
        content.Object.Transform.LocalPosition = new Vector3(0, BottomContentY, 0);
        content.Widget<Sprite>("EditBg", s => { s.SetSize(UIFieldEdit.NarrowBackground, 150); s.Type = SpriteType.Sliced; s.Colour = new Rgba(70, 50, 35, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); });
        bar.editBg = content.Get<Sprite>();
        // The touch area of the whole bar keeps a tap between the buttons off the map.
        content.Last.AddComponent<UiTouchArea>();
        content.Last.AddComponent<UITouchState>();

        content.Label("TitleLabel", "", 34, l => Text(l, 3)).At(0, 110);
        bar.titleLabel = content.Get<Label>();
        content.Label("BuildPrice", "", 34, l => Text(l, 3)).At(0, 110);
        bar.buildPrice = content.Get<Label>();
        UiBuilder.On(content.Last).Widget<Sprite>("CurrencyIcon", s =>
        {
            s.SetSize(44, 44);
            s.Depth = 4;
            s.SpriteName = UIFieldEdit.GoldIcon;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
            if (atlas is not null) s.Atlas = atlas;
            else s.Colour = new Rgba(245, 197, 66);
        }).At(-70, 0);
        content.Label("GroundInfo", "", 26, l => Text(l, 3)).At(0, 160);
        bar.groundInfo = content.Get<Label>();
        content.Last.SetActive(false);

        bar.cancel = Button(content, "Cancel", UiSkin.ButtonRed, handlers, nameof(CFieldGame.Close_EditUI_CANCEL), UIFieldEdit.CancelSprite);
        bar.cancelUIBtn = bar.cancel.GetComponent<Button>();
        bar.rotate = Button(content, "Rotate", UiSkin.ButtonBlue, handlers, nameof(CFieldGame.Change_EditUI_ROTATE), "main_move_icon_rotate");
        bar.storage = Button(content, "Storage", UiSkin.ButtonBlue, handlers, nameof(CFieldGame.Close_EditUI_INVEN), "main_move_icon_storage");
        bar.ok = Button(content, "OK", UiSkin.ButtonGreen, handlers, nameof(CFieldGame.Close_EditUI_OK), "main_move_icon_ok");
        bar.add = Button(content, "Add", UiSkin.ButtonBlue, handlers, nameof(CFieldGame.Change_EditUI_ADD), "main_move_icon_add");
        bar.delete = Button(content, "Delete", UiSkin.ButtonRed, handlers, nameof(CFieldGame.Change_EditUI_DELETE), "main_move_icon_delete");
        bar.coll_rotate = Blocker(bar.rotate);
        bar.coll_storage = Blocker(bar.storage);
        bar.coll_buildOK = Blocker(bar.ok);
        bar.coll_ADD = Blocker(bar.add);
        foreach (var (button, x) in new[] { (bar.cancel, -160f), (bar.rotate, 0f), (bar.ok, 160f) })
            button.Transform.LocalPosition = new Vector3(x, 0, 0);
        bar.storage.SetActive(false);
        bar.add.SetActive(false);
        bar.delete.SetActive(false);
    }

    private static void BuildTop(UiBuilder top, UIFieldEdit bar)
    {
        bar.tweenTopPos = Slide(top.Object);
        var content = top.Child("Content");
        content.Object.Transform.LocalPosition = new Vector3(0, TopContentY, 0);

        var title = content.Child("TitleGroup");
        title.Object.Transform.LocalPosition = new Vector3(-640, 0, 0);
        bar.gTitleGroupTrf = title.Object.Transform;
        title.Widget<Sprite>("ModeBack", s => { s.SetSize(420, 64); s.Colour = new Rgba(140, 90, 45); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); });
        title.Label("ModeLabel", "", 34, l => Text(l, 3));
        bar.modeLabel = title.Get<Label>();

        var cash = content.Child("CashGroup");
        cash.Object.Transform.LocalPosition = new Vector3(420, 0, 0);
        bar.gCashGroupTrf = cash.Object.Transform;
        bar.spLabel = Counter(cash, "SocialPoint", -300, UIFieldEdit.SpIcon, new Rgba(229, 83, 61), out _);
        bar.goldLabel = Counter(cash, "Gold", 0, UIFieldEdit.GoldIcon, new Rgba(245, 197, 66), out var gold);
        bar.goldObj = gold;
        bar.cashLabel = Counter(cash, "Cash", 300, UIFieldEdit.CashIcon, new Rgba(74, 163, 223), out var cashBox);
        bar.cashObj = cashBox;
        foreach (var box in new[] { gold, cashBox })
        {
            box.AddComponent<UiTouchArea>().Size = new Vector2(240, 60);
            box.AddComponent<UITouchState>();
            box.AddComponent<Button>().OnClick.Add(bar, nameof(UIFieldEdit.CashStoreClick), box);
        }
    }

    private static void BuildExit(UiBuilder exit, UIFieldEdit bar, Component? handlers)
    {
        bar.tweenBottomExitPos = Slide(exit.Object);
        var content = exit.Child("Content");
        content.Object.Transform.LocalPosition = new Vector3(780, ExitContentY, 0);
        bar.unit_mode = Button(content, "UnitMode", UiSkin.ButtonGreen, handlers, nameof(CFieldGame.Change_EditUI_UNIT), "main_move_icon_unit");
        bar.unit_mode.Transform.LocalPosition = new Vector3(-130, 0, 0);
        bar.road_mode = Button(content, "RoadMode", UiSkin.ButtonGreen, handlers, nameof(CFieldGame.Change_EditUI_ROAD), "main_move_icon_road");
        bar.road_mode.Transform.LocalPosition = new Vector3(-130, 0, 0);
        content.Label("EditModeInfo", "", 26, l => Text(l, 3)).At(-130, 90);
        bar.editModeInfo = content.Get<Label>();
        content.Last.SetActive(false);
        exit.Object.SetActive(false);
    }

    /// <summary>Where the castle-skin bar's plate sits inside the bar: just above the screen's bottom edge.</summary>
    public const float CastleSkinPlateY = -440f;

    /// <summary>
    /// The castle-skin bar "FieldEditUICastleSkin" shown while a castle skin is tried on the castle: a plate with the
    /// title, the skin's period and its price with the currency icon, and the cancel and buy buttons bound by name
    /// to the town scene controller <paramref name="handlers"/>. It rests below the screen until a trial slides it in.
    /// </summary>
    public static UIFieldEditCastleSkin BuildCastleSkin(SceneObject parent, Component? handlers)
    {
        var root = new SceneObject(parent.World, UIFieldEditCastleSkin.ObjectName) { Layer = Layers.Ui };
        root.Transform.SetParent(parent.Transform, false);
        root.Transform.LocalPosition = UIFieldEditCastleSkin.HiddenPosition;
        var panel = root.AddComponent<UiPanel>();
        panel.Depth = 2;
        var bar = root.AddComponent<UIFieldEditCastleSkin>();
        bar.tweenPos = Slide(root);
        var fade = root.AddComponent<TweenAlpha>();
        fade.Duration = 0.3f;
        fade.From = 0;
        fade.To = 1;
        fade.Enabled = false;
        bar.tweenAlpha = fade;

        var ui = UiBuilder.On(root);
        var plate = ui.Child("Plate");
        plate.Object.Transform.LocalPosition = new Vector3(0, CastleSkinPlateY, 0);
        plate.Widget<Sprite>("Back", s => { s.SetSize(760, 170); s.Type = SpriteType.Sliced; s.Colour = new Rgba(70, 50, 35, 230); s.Depth = 1; UiSkin.Apply(s, UiSkin.TitleBar); });
        // The plate's touch area keeps a tap between the buttons off the map.
        plate.Last.AddComponent<UiTouchArea>();
        plate.Last.AddComponent<UITouchState>();
        plate.Label("TitleLabel", "", 34, l => Text(l, 3)).At(0, 45);
        bar.titleLabel = plate.Get<Label>();
        plate.Label("PeriodLabel", "", 28, l => Text(l, 3)).At(0, 0);
        bar.periodLabel = plate.Get<Label>();
        plate.Label("PriceLabel", "", 32, l => Text(l, 3)).At(20, -45);
        bar.priceLabel = plate.Get<Label>();
        plate.Widget<Sprite>("PayType", s =>
        {
            s.SetSize(44, 44);
            s.Depth = 4;
            s.SpriteName = UIFieldEdit.GoldIcon;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
            if (atlas is not null) s.Atlas = atlas;
            else s.Colour = new Rgba(245, 197, 66);
        }).At(-60, -45);
        bar.payTypeSprite = plate.Get<Sprite>();
        var cancel = Button(plate, "Cancel", UiSkin.ButtonRed, handlers, nameof(CFieldGame.Close_EditUI_CANCEL), UIFieldEdit.CancelSprite);
        cancel.Transform.LocalPosition = new Vector3(-300, 0, 0);
        bar.cancelBtn = cancel.GetComponent<Button>();
        var ok = Button(plate, "OK", UiSkin.ButtonGreen, handlers, nameof(CFieldGame.Buy_CastleSkinEditUI_OK), "main_move_icon_ok");
        ok.Transform.LocalPosition = new Vector3(300, 0, 0);
        bar.okBtn = ok.GetComponent<Button>();
        return bar;
    }

    /// <summary>The frame drawn around the unit being moved ("ShowEditArea"): a press on it starts moving the unit and a drag moves it. It starts active so that the town input finds it by its tag when the scene loads, and hides it then.</summary>
    public static SceneObject BuildEditArea(SceneObject parent)
    {
        var ui = UiBuilder.On(parent);
        ui.Widget<Sprite>(UITouchMoveState.EditAreaName, s => { s.SetSize(240, 240); s.Type = SpriteType.Sliced; s.Colour = new Rgba(255, 255, 255, 60); s.Depth = 0; if (UiSkin.Apply(s, UiSkin.SelectFrame)) s.Colour = new Rgba(255, 255, 255, 200); });
        var frame = ui.Last;
        frame.Tag = UITouchMoveState.EditAreaName;
        frame.AddComponent<UiTouchArea>();
        frame.AddComponent<UITouchMoveState>();
        return frame;
    }

    /// <summary>A slide on a group that starts where the group is and does not run until played.</summary>
    private static TweenPosition Slide(SceneObject group)
    {
        var tween = group.AddComponent<TweenPosition>();
        tween.Duration = 0.3f;
        tween.From = tween.To = Vector3.Zero;
        tween.Enabled = false;
        return tween;
    }

    /// <summary>A square button with its icon's name as normal sprite, bound to a handler of the town scene controller.</summary>
    private static SceneObject Button(UiBuilder parent, string name, string skin, Component? target, string method, string sprite)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(130, 130); s.Type = SpriteType.Sliced; s.Colour = new Rgba(110, 160, 210); s.Depth = 3; UiSkin.Apply(s, skin); }).At(0, 0);
        var o = parent.Last;
        o.AddComponent<UiTouchArea>();
        o.AddComponent<UITouchState>();
        // The button's face is its icon (the cancel button swaps it for the shop's); the skinned plate stays.
        UiBuilder.On(o).Widget<Sprite>("Icon", s =>
        {
            s.SetSize(96, 96);
            s.Depth = 4;
            s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            s.SpriteName = sprite;
        });
        var button = o.AddComponent<Button>();
        button.Target = o.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        button.PressedSprite = sprite;
        button.NormalColour = Rgba.White;
        button.NormalSprite = sprite;
        if (target != null) button.OnClick.Add(target, method);
        return o;
    }

    /// <summary>The blocker over a button: a grey veil that takes the touches while the button is disabled.</summary>
    private static SceneObject Blocker(SceneObject button)
    {
        var ui = UiBuilder.On(button);
        ui.Widget<Sprite>("Blocker", s => { s.SetSize(130, 130); s.Colour = new Rgba(40, 40, 40, 140); s.Depth = 8; });
        ui.Last.AddComponent<UiTouchArea>();
        ui.Last.AddComponent<UITouchState>();
        ui.Last.SetActive(false);
        return ui.Last;
    }

    private static Label Counter(UiBuilder parent, string name, float x, string icon, Rgba fallback, out SceneObject box)
    {
        var c = parent.Child(name);
        c.Object.Transform.LocalPosition = new Vector3(x, 0, 0);
        box = c.Object;
        c.Widget<Sprite>("Back", s => { s.SetSize(240, 50); s.Colour = new Rgba(59, 42, 32); s.Depth = 1; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        c.Widget<Sprite>("Icon", s =>
        {
            s.SetSize(60, 60);
            s.Depth = 3;
            s.SpriteName = icon;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
            if (atlas is not null && atlas.Contains(icon)) s.Atlas = atlas;
            else s.Colour = fallback;
        }).At(-110, 0);
        c.Label(name + "Label", "0", 30, l => { Text(l, 3); l.Width = 170; l.Overflow = LabelOverflow.ShrinkContent; }).At(20, 0);
        return c.Get<Label>();
    }

    private static void Text(Label l, int depth)
    {
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
