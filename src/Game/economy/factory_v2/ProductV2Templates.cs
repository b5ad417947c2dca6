/*
 * Builds the widget trees of the panel, slot and speech bubble in code and wires them to the
 * components that drive them. Register ties one template path to each of three builders; a builder
 * gets a root object, adds the driving component, makes the children through UiBuilder and stores
 * them in that component's fields. Order matters within a builder, because Last, Get and At refer
 * to the widget that builder made most recently, so a reference has to be taken before the next
 * widget is added. Pieces that start hidden are still built and wired first, then deactivated.
 * Slot and bubble widgets take their depths from SlotDepth, so their layering can be compared by
 * number.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the V2 factory panel, drawn with the UI skin: the panel (blocker, frame, title, background,
/// the input material with its stock, the slot row, the mastery badge and the finish-now tooltip with its price,
/// confirm and coupon buttons), the slot widget (touch area, worker, for-sale view, food icon, time bar, buff
/// icons) and the idle worker's speech bubble.
/// </summary>
public static class ProductV2Templates
{
    /// <summary>Where the slot row starts in the frame, and where the material icon stands.</summary>
    public static readonly Vector3 SlotRowStart = new(-330, -20, 0), MaterialPlace = new(-590, -20, 0);
    /// <summary>The size of a slot's touch area.</summary>
    public static readonly Vector2 SlotTouchSize = new(210, 300);
    /// <summary>The close button on the frame's top right corner.</summary>
    public static readonly Vector2 ExitPlace = new(712, 322);
    /// <summary>
    /// Side of the square material icon; centred on its 190 plate it leaves a 20 border on each
    /// side.
    /// </summary>
    public const float MaterialIconSize = 150;
    /// <summary>Depth of the slot widgets' panel over the panel's own widgets; the tooltip's over the key group's.</summary>
    public const int SlotDepth = 10, KeyGroupDepth = 20;

    /// <summary>
    /// Outline colour shared by the captions and counters drawn over coloured art.
    /// </summary>
    private static readonly Rgba Brown = new(83, 36, 13);

    /// <summary>
    /// Ties each path to its builder. The paths come from the classes that own them, so a path
    /// changed there is followed here without an edit. It has to run before one of these templates
    /// is requested.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ProductV2), BuildPanel);
        world.Templates.Register(UIPanelProductV2.SlotTemplatePath, BuildSlot);
        world.Templates.Register(ProductManager.ProductV2EmoticonPath, BuildEmoticon);
    }

    /// <summary>
    /// Builds the panel from back to front: blocker, frame, material, empty anchors for slots and
    /// keys, then the tooltip. The panel component is added before the widgets because they are
    /// stored in its fields and their clicks are sent to it.
    /// </summary>
    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelProductV2>();
        var ui = UiBuilder.On(root);

        // The blocker is also a button: a tap on it goes to BlockObjClick. Its object is read from
        // Last at once, before another widget takes that place.
        PopupLook.Blocker(ui, "Block");
        panel.blockObj = ui.Last;
        PopupLook.ShadeButton(ui.Last).OnClick.Add(panel, nameof(UIPanelProductV2.BlockObjClick));

        var main = ui.Child("Main");
        PopupLook.Frame(main, 1500, 720);
        main.Add<UiTouchArea>();
        // Moved down by 30, the 560 high background covers y from -310 to 250 in a frame reaching
        // from -360 to 360. That leaves 110 free at the top for the title and 50 at the bottom.
        main.Widget<TextureWidget>("MainBack", t => { t.SetSize(1440, 560); t.Depth = PopupLook.FrameDepth; }).At(0, -30);
        panel.mainBackTexture = main.Get<TextureWidget>();
        panel.titleLabel = PopupLook.TitleBar(main, 560, 340);
        panel.exitBtn = PopupLook.Button(main, "ExitBtn", 76, 76, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // At moves the button just made. With half its size, 38, added to ExitPlace, its outer
        // edges reach 750 and 360, which are the edges of the 1500 by 720 frame.
        main.At(ExitPlace.X, ExitPlace.Y);
        exit.Text = "X";
        panel.exitBtn.OnClick.Add(panel, nameof(UIPanelProductV2.ExitBtnClick));

        var mastery = main.Child("MasteryLevel");
        mastery.Object.Transform.LocalPosition = new Vector3(-650, 320, 0);
        mastery.Widget<Sprite>("Badge", s => { s.SetSize(80, 80); s.Colour = new Rgba(200, 150, 60); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        mastery.Label("Level", "", 34, l => { l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.masteryLevelLabel = mastery.Get<Label>();
        panel.masteryLevelGroup = mastery.Object;
        // The badge starts hidden with an empty level text; both the group and the label are
        // already stored in the panel, so it can be filled and shown later without a search.
        mastery.Object.SetActive(false);
        main = mastery.End();

        var material = main.Child("BaseMaterial");
        material.Object.Transform.LocalPosition = MaterialPlace;
        material.Widget<Sprite>("Plate", s => { s.SetSize(190, 190); s.Colour = new Rgba(120, 80, 40); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // Depth 30 puts the icon over the slot and bubble widgets, whose highest depth is 19, so
        // it stays in front when dragged across a slot. A new slot widget should stay below this
        // number.
        material.Widget<TextureWidget>("Icon", t => { t.SetSize(MaterialIconSize, MaterialIconSize); t.Depth = SlotDepth + 20; });
        var icon = material.Last;
        // The touch area sits on the icon itself and shares its depth, so the touch target moves
        // along with the icon during a drag.
        icon.AddComponent<UiTouchArea>().Depth = SlotDepth + 20;
        icon.AddComponent<ProductV2DragDropItem>();
        icon.AddComponent<QVItemInfoScript>();
        panel.baseMaterialTexture = icon.GetComponent<TextureWidget>();
        // The count is a child of the icon, not of the plate, so it travels with the icon. One
        // depth higher, at 31, it is drawn over the picture.
        UiBuilder.On(icon).Label("Count", "0", 34, l => { l.Depth = SlotDepth + 21; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(45, -55);
        panel.userMaterialCountLabel = icon.GetComponentInChildren<Label>(true);
        main = material.End();

        // An empty marker at the same place as the material icon, giving the panel a start point
        // there.
        var buffStart = main.Child("BuffStart");
        buffStart.Object.Transform.LocalPosition = MaterialPlace;
        panel.buffStartObj = buffStart.Object;
        main = buffStart.End();

        // Only an empty anchor is made here; the slots have their own template and are not part of
        // this tree.
        var slots = main.Child("ItemSlotGroup");
        slots.Object.Transform.LocalPosition = SlotRowStart;
        panel.itemSlotGroup = slots.Object;
        main = slots.End();

        var keys = main.SubPanel("ItemKeyGroup", KeyGroupDepth);
        panel.itemKeyGroup = keys.Object;
        main = keys.End();

        BuildTooltip(main, panel);
    }

    /// <summary>
    /// Builds the finish-now tooltip in a sub-panel whose depth is counted up from KeyGroupDepth,
    /// so it stays over the key group if that constant changes. The price row, both cash buttons
    /// and the coupon button are all built at once, and the ones not needed at first are
    /// deactivated.
    /// </summary>
    private static void BuildTooltip(UiBuilder main, UIPanelProductV2 panel)
    {
        var group = main.SubPanel("CashCompleteGroup", KeyGroupDepth + UIPanelProductV2.TooltipDepthOver);
        panel.cashCompleteGroup = group.Object;
        var body = group.Child("Body");
        body.Object.Transform.LocalPosition = new Vector3(0, 150, 0);
        body.Widget<Sprite>("Back", s =>
        {
            s.SetSize(380, UIPanelProductV2.PlainTooltipHeight);
            // With the pivot at the bottom, a change of height grows the back upwards while its
            // lower edge stays at the body's origin, next to the dot.
            s.Pivot = Pivot.Bottom;
            s.Colour = PopupLook.FrameFallback;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        body.Add<UiTouchArea>();
        panel.tooltipBg = body.Get<Sprite>();
        body.Widget<Sprite>("Dot", s => { s.SetSize(40, 30); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.FrameDepth; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, UIPanelProductV2.PlainDotY);
        panel.tooltipDot = body.Last.Transform;
        body.Label("Title", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; }).At(0, 175);
        panel.cashTitleLabel = body.Get<Label>();

        var price = body.Child("PriceRow");
        price.Object.Transform.LocalPosition = new Vector3(0, 60, 0);
        // The row shares its place, y 60, with the cash buttons below, and its depth is one over
        // their captions, so the price is drawn on top of the button face.
        price.Widget<Sprite>("Cash", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth + 1; OnMenuAtlas(s, "category_cash"); });
        var cashIcon = price.Last;
        price.Label("Count", "0", 34, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.cashCountLabel = price.Get<Label>();
        var row = price.Object.AddComponent<REDidiRedirUzirevidIrevaz>();
        row.objLocalDistance = 8;
        // The icon's object was saved earlier because Last now means the count label. The members
        // are listed before the two layout calls, icon first and label second, with a distance of
        // 8.
        row.memberObjects = [cashIcon, price.Last];
        row.EditWidgetList();
        row.ResetStartPosition();
        panel.postitionScript = row;
        body = price.End();

        panel.cashCheckBtn = PopupLook.Button(body, "CashCheckBtn", 240, 84, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        body.At(0, 60);
        // The handler is named by a plain string here and for the confirm button, so the compiler
        // will not notice when the method in the panel class is renamed; change both together.
        panel.cashCheckBtn.OnClick.Add(panel, "CashCheckBtnClick");
        // Stands exactly where the check button stands and starts hidden, so the two must be
        // swapped, not shown together.
        panel.cashCompleteBtn = PopupLook.Button(body, "CashCompleteBtn", 240, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var confirm);
        body.At(0, 60);
        confirm.Text = "OK";
        panel.cashCompleteBtn.OnClick.Add(panel, "CashCompleteBtnClick");
        body.Last.SetActive(false);

        var free = body.Child("FreeLabel");
        free.Object.Transform.LocalPosition = new Vector3(0, 120, 0);
        free.Label("Text", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; });
        panel.freeLabelObj = free.Object;
        free.Object.SetActive(false);
        body = free.End();

        panel.couponButton = PopupLook.Button(body, "CouponButton", 240, 84, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
        body.At(0, 250);
        var coupon = body.Last;
        panel.couponButton.OnClick.Add(panel, nameof(UIPanelProductV2.CouponUse));
        // The pulse between normal size and 1.08 is set up but disabled, so the button stays still
        // until the tween is enabled.
        panel.couponButtonTweenScale = coupon.AddComponent<TweenScale>();
        panel.couponButtonTweenScale.From = Vector3.One;
        panel.couponButtonTweenScale.To = new Vector3(1.08f);
        panel.couponButtonTweenScale.Duration = 0.4f;
        panel.couponButtonTweenScale.Enabled = false;
        // The coupon button has two faces as children: icon with count, and the OK text. Both
        // centre on the same spot, so only one should be active; the OK face starts hidden.
        // Separate builders are used, which leaves the tooltip's own builder untouched.
        var contents = UiBuilder.On(coupon).Child("Contents");
        contents.Widget<TextureWidget>("Icon", t => { t.SetSize(56, 56); t.Depth = PopupLook.CaptionDepth + 1; }).At(-50, 0);
        contents.Label("Count", "", 30, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(30, 0);
        panel.couponCompleteContents = contents.Object;
        var confirmView = UiBuilder.On(coupon).Child("Confirm");
        confirmView.Label("Text", "OK", 32, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.couponCompleteConfirm = confirmView.Object;
        confirmView.Object.SetActive(false);
        coupon.SetActive(false);
        // The whole group is hidden last, so a new panel opens without the tooltip. Showing it
        // brings back only the children left active above, not the confirm button, free label or
        // coupon button.
        group.Object.SetActive(false);
    }

    /// <summary>
    /// Sets the sprite name and then the menu atlas. If the atlas cannot be loaded the name stays
    /// set and the sprite keeps the atlas it had, so building the template goes on.
    /// </summary>
    private static void OnMenuAtlas(Sprite s, string name)
    {
        s.SpriteName = name;
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UIMenuAtlasPath);
        if (atlas is not null) s.Atlas = atlas;
    }

    /// <summary>
    /// Builds one slot, with each part stored in the slot component. Depths rise from the touch
    /// plate at SlotDepth, through the sale view and time bar, to the buff icons at SlotDepth + 7;
    /// a new widget needs a number that fits this order.
    /// </summary>
    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var slot = root.AddComponent<ProductV2SlotPregfab>();
        var ui = UiBuilder.On(root);

        ui.Widget<Sprite>("Touch", s =>
        {
            s.SetSize(SlotTouchSize.X, SlotTouchSize.Y);
            s.Colour = new Rgba(250, 240, 215, 120);
            s.Depth = SlotDepth;
            UiSkin.Apply(s, UiSkin.SlotFrame);
        });
        slot.touchObj = ui.Last;
        ui.Last.AddComponent<UiTouchArea>().Depth = SlotDepth;
        // The touch component lives on the child that takes the touches, so it is handed its slot
        // here.
        ui.Last.AddComponent<ProductV2SlotTouch>().Slot = slot;

        var model = ui.Child("Model");
        slot.modelObj = model.Object;
        var position = model.Child("ModelPosition");
        // Scale 60 turns model units into interface units, so a model 2 units tall stands 120
        // high. The z of -100 moves it off the plane of the flat widgets.
        position.Object.Transform.LocalPosition = new Vector3(0, -60, -100);
        position.Object.Transform.LocalScale = new Vector3(60);
        slot.modelPosition = position.Object;
        model.Object.SetActive(false);
        ui = UiBuilder.On(root);

        var insets = ui.Child("InsetItemGroup");
        insets.Object.Transform.LocalPosition = new Vector3(0, 40, 0);
        slot.insetItemGroup = insets.Object;
        ui = UiBuilder.On(root);

        ui.Widget<TextureWidget>("Food", t => { t.SetSize(70, 70); t.Depth = SlotDepth + 3; });
        slot.foodTexture = ui.Get<TextureWidget>();
        ui.Last.SetActive(false);

        var bar = ui.Child("TimeSlider");
        bar.Object.Transform.LocalPosition = new Vector3(0, 88, 0);
        bar.Widget<Sprite>("Back", s => { s.SetSize(180, 26); s.Colour = new Rgba(60, 40, 20); s.Depth = SlotDepth + 4; UiSkin.Apply(s, UiSkin.GaugeTrack); });
        // The left pivot makes the bar fill from left to right. Its x of -86 is half of 172, which
        // centres the full bar on the 180 track with 4 to spare at each end.
        bar.Widget<Sprite>("Fill", s => { s.SetSize(172, 18); s.Colour = new Rgba(120, 200, 90); s.Depth = SlotDepth + 5; s.Pivot = Pivot.Left; }).At(-86, 0);
        var fill = bar.Get<Sprite>();
        var progress = bar.Object.AddComponent<ProgressBar>();
        progress.Foreground = fill;
        // Must equal the width of the fill sprite; when one changes, change the other and the -86
        // offset too, or a full bar will not match its track.
        progress.FullSize = 172;
        progress.Set(0, false);
        slot.timeSlider = progress;
        bar.Object.SetActive(false);
        ui = UiBuilder.On(root);
        ui.Label("TimeLabel", "", 26, l => { l.Depth = SlotDepth + 6; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, 120);
        slot.timeLabel = ui.Get<Label>();
        ui.Last.SetActive(false);

        // The parent is stored along with the three icons, so the row can be moved or arranged as
        // a whole.
        var buffs = ui.Child("BuffIcons");
        buffs.Object.Transform.LocalPosition = new Vector3(0, -110, 0);
        slot.buffIconParent = buffs.Object.Transform;
        slot.buffIconProduct = BuffIcon(buffs, "BuffProduct", new Rgba(230, 170, 60));
        slot.buffIconTime = BuffIcon(buffs, "BuffTime", new Rgba(90, 160, 230));
        slot.buffIconXp = BuffIcon(buffs, "BuffXp", new Rgba(120, 200, 90));
        ui = UiBuilder.On(root);

        var sale = ui.Child("DisableGroup");
        slot.disableGroup = sale.Object;
        sale.Widget<TextureWidget>("Lock", t => { t.SetSize(160, 160); t.Depth = SlotDepth + 1; }).At(0, 30);
        slot.disableTexture = sale.Get<TextureWidget>();
        var priceRow = sale.Child("Price");
        priceRow.Object.Transform.LocalPosition = new Vector3(0, -70, 0);
        priceRow.Widget<Sprite>("Currency", s => { s.SetSize(40, 40); s.Depth = SlotDepth + 2; OnMenuAtlas(s, "category_gold"); }).At(-50, 0);
        slot.disableCurrencySprite = priceRow.Get<Sprite>();
        priceRow.Label("Gold", "0", 30, l => { l.Depth = SlotDepth + 2; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(20, 0);
        slot.disableGoldLabel = priceRow.Get<Label>();
        sale = priceRow.End();
        slot.slotAddCheck = PopupLook.Button(sale, "SlotAddCheck", 170, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var buy);
        sale.At(0, -125);
        buy.Text = "+";
        slot.slotAddCheck.OnClick.Add(slot, nameof(ProductV2SlotPregfab.SlotAddCheckBtnClick));
        // The popup button comes with depths meant for a popup. Here it gets 12 and its caption
        // 13, over the lock picture at 11 and the slot's touch area at 10.
        RaiseDepth(sale.Last, SlotDepth + 2);
        var confirmParent = sale.Child("ConfirmParent");
        confirmParent.Object.Transform.LocalPosition = new Vector3(0, -125, 0);
        // Fade and growth sit on the parent and both last 0.2, so the confirm button appears in
        // one movement. They are disabled here and have to be started by the slot.
        slot.slotAddCompleteAlpha = confirmParent.Object.AddComponent<TweenAlpha>();
        slot.slotAddCompleteAlpha.From = 0;
        slot.slotAddCompleteAlpha.To = 1;
        slot.slotAddCompleteAlpha.Duration = 0.2f;
        slot.slotAddCompleteAlpha.Enabled = false;
        slot.slotAddCompleteScale = confirmParent.Object.AddComponent<TweenScale>();
        slot.slotAddCompleteScale.From = new Vector3(0.8f);
        slot.slotAddCompleteScale.To = Vector3.One;
        slot.slotAddCompleteScale.Duration = 0.2f;
        slot.slotAddCompleteScale.Enabled = false;
        slot.slotAddComplete = PopupLook.Button(confirmParent, "SlotAddComplete", 170, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var ok);
        ok.Text = "OK";
        slot.slotAddComplete.OnClick.Add(slot, nameof(ProductV2SlotPregfab.SlotAddCompleteBtnClick));
        RaiseDepth(confirmParent.Last, SlotDepth + 2);
        // Only the button is hidden, not the parent with the tweens. It lies on the same spot as
        // the plus button, so the two take turns.
        confirmParent.Last.SetActive(false);
        sale.Object.SetActive(false);
    }

    /// <summary>Puts a button and its caption over the slot's own widgets.</summary>
    private static void RaiseDepth(SceneObject button, int depth)
    {
        // A part the button lacks is skipped. The caption is also found when inactive, and gets
        // one depth more so it stays readable on the button face.
        var sprite = button.GetComponent<Sprite>();
        if (sprite != null) sprite.Depth = depth;
        var area = button.GetComponent<UiTouchArea>();
        if (area != null) area.Depth = depth;
        var caption = button.GetComponentInChildren<Label>(true);
        if (caption != null) caption.Depth = depth + 1;
    }

    /// <summary>
    /// Makes one hidden icon and returns its object. No position is set, so the three icons start
    /// on the same spot in their parent and must be spaced out by the code that shows them.
    /// </summary>
    private static SceneObject BuffIcon(UiBuilder parent, string name, Rgba colour)
    {
        parent.Widget<Sprite>(name, s => { s.SetSize(48, 48); s.Colour = colour; s.Depth = SlotDepth + 7; UiSkin.Apply(s, UiSkin.SlotFrame); });
        var icon = parent.Last;
        icon.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Builds two balloons, a small empty one and a larger one holding the item picture, both
    /// hidden so that the bubble component can show them in turn. The root's offset, 60 right and
    /// 170 up, is relative to the parent it is attached to.
    /// </summary>
    private static void BuildEmoticon(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var bubble = root.AddComponent<ProductV2Emoticon>();
        root.Transform.LocalPosition = new Vector3(60, 170, 0);
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BgOne", s => { s.SetSize(70, 60); s.Colour = BubbleSkin.BalloonColour; s.Depth = SlotDepth + 8; UiSkin.Apply(s, BubbleSkin.SpeechFrame); });
        bubble.aniBgOne = ui.Last;
        ui.Last.SetActive(false);
        ui.Widget<Sprite>("BgTwo", s => { s.SetSize(110, 90); s.Colour = BubbleSkin.BalloonColour; s.Depth = SlotDepth + 8; UiSkin.Apply(s, BubbleSkin.SpeechFrame); });
        bubble.aniBgTwo = ui.Last;
        // A separate builder puts the item inside the large balloon, so hiding the balloon hides
        // the item as well. The outer builder's Last still means that balloon when it is
        // deactivated below.
        var inside = UiBuilder.On(ui.Last);
        inside.Widget<Sprite>("Item", s =>
        {
            s.SetSize(64, 64);
            s.Depth = SlotDepth + 9;
            var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath);
            // Without the atlas the sprite is still made and stored, so the bubble component has
            // its reference either way.
            if (atlas is not null) s.Atlas = atlas;
        });
        bubble.itemSprite = inside.Get<Sprite>();
        ui.Last.SetActive(false);
    }
}
