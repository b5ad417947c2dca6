/*
 * Builds the elephant shop's widget trees in code and hands them to the world's template registry.
 * Register only files four builders under their paths; a builder gets a root object, puts the
 * matching script on it and stores the widgets it makes in the script's fields, so the scripts
 * reach their parts through those fields. The builders share small helpers for skins, icons and
 * tap areas, and BoxLook also serves to change a box's look later. Order matters throughout: Last,
 * Get and At refer to the widget made just before, and a child builder is closed with End before
 * its parent goes on.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the elephant order shop: the panel (title, gauge with its reward box, six box places in two
/// columns, the side list of three elephants, counters, help and close buttons, the tooltip and the message line),
/// the order box, the reward popup with its treasure boxes and the reward's confirmation.
/// </summary>
public static class ElephantTemplates
{
    /// <summary>The fixed captions: deliver, ask for help, the armed coupon's confirmation, watch the ad, the gauge's title and the help mark.</summary>
    public const int LoadLabel = 4885, HelpLabel = 4886, ConfirmLabel = 4887, WatchLabel = 4888, GaugeLabel = 4889, HelpMarkLabel = 4890;
    public const int OkLabel = 89;
    /// <summary>The depth of the tap catcher behind the tooltip, and how far above the panel's other widgets the tooltip lies.</summary>
    public const int BlockDepth = 40, TooltipDepth = 44;
    /// <summary>
    /// TooltipWidth also feeds ElephantShopItemToolTip.RightColumnArrowX: -540 + 460 / 2 + 25 =
    /// -285, so a wider body moves the right column's arrow along with it. BoxSize is both the
    /// drawn frame and the tap area of an order box.
    /// </summary>
    public const float BoxSize = 210, TooltipWidth = 460;
    public const int RewardBoxes = 4;
    /// <summary>The closed parcel that covers a delivered order, and its edge.</summary>
    public const string LidSprite = "elephant_box_closed";
    /// <summary>
    /// The lid is larger than the icon it hides: 130 centred at y 36 spans -29 to 101, while the
    /// 100 high material icon at y 30 spans -20 to 80. A larger icon needs a larger lid.
    /// </summary>
    public const float LidSize = 130;
    /// <summary>
    /// OpenColour is the fallback given when a box's back is built; DoneColour tints the skin's
    /// frame in BoxLook when the delivered back is asked for.
    /// </summary>
    public static readonly Rgba OpenColour = new(250, 238, 210), DoneColour = new(196, 230, 170);
    /// <summary>
    /// CashColour shows only where the HUD atlas has no cash icon, on the cash counter and on a
    /// box's ad reward.
    /// </summary>
    public static readonly Rgba ArmedColour = new(120, 190, 110), CashColour = new(74, 163, 223);

    /// <summary>Where the six boxes stand: boxes 0 to 2 down the left column, 3 to 5 down the right one.</summary>
    public static Vector3 BoxPosition(int index) => new(index < 3 ? -440 : -30, 265 - index % 3 * BoxRowStep, 0);

    /// <summary>From one box's centre to the next one's down a column: the box and its reward line below it.</summary>
    public const float BoxRowStep = 270;

    /// <summary>
    /// Has to run before one of these paths is asked for. The panel's path is derived from its
    /// e_UiPanel value, the other three are constants of UIElephantShop, so a changed path there is
    /// followed here without an edit.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ElephantShop), BuildPanel);
        world.Templates.Register(UIElephantShop.BoxTemplatePath, BuildBox);
        world.Templates.Register(UIElephantShop.RewardPopTemplatePath, BuildRewardPop);
        world.Templates.Register(UIElephantShop.RewardConfirmTemplatePath, BuildRewardConfirm);
    }

    /// <summary>A sprite of the skin's look (plain colour without the skin).</summary>
    private static void Skin(Sprite s, string skin, Rgba fallback)
    {
        // The fallback goes on first so that whatever Apply sets has the last word; in the other
        // order the plain colour would overwrite the skin's.
        s.Colour = fallback;
        UiSkin.Apply(s, skin);
    }

    /// <summary>
    /// Makes an object tappable. An existing touch area is reused and resized, but a Button is
    /// added on every call, so call it once per object.
    /// </summary>
    private static Button TapArea(SceneObject obj, float width, float height)
    {
        var area = obj.GetComponent<UiTouchArea>();
        if (area == null) area = obj.AddComponent<UiTouchArea>();
        area.Size = new Vector2(width, height);
        var button = obj.AddComponent<Button>();
        // All three states share one white, so hovering or pressing does not change the tint.
        button.NormalColour = button.HoverColour = button.PressedColour = Rgba.White;
        return button;
    }

    /// <summary>
    /// Takes the icon from the main HUD's atlas. Without the atlas or the name in it, the sprite
    /// keeps the atlas it had and shows the fallback colour, so a missing picture still leaves a
    /// visible patch.
    /// </summary>
    private static void HudIcon(Sprite s, string name, Rgba fallback)
    {
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        s.SpriteName = name;
        if (atlas is not null && atlas.Contains(name))
        {
            s.Atlas = atlas;
            // White leaves the atlas picture untinted, replacing a colour the caller may have set
            // before.
            s.Colour = Rgba.White;
        }
        else s.Colour = fallback;
    }

    /// <summary>
    /// Builds one counter 470 above the centre of its menu group and hands the amount label back
    /// through the out parameter, for the shop to write into.
    /// </summary>
    private static SceneObject Counter(UiBuilder ui, string name, float x, string icon, Rgba colour, out Label amount)
    {
        var group = ui.Child(name).At(x, 470);
        // The order of creation fixes the child numbers: Back 0, Amount 1, Plus 2, Icon 3. A
        // widget inserted before the icon would shift it away from number 3.
        group.Widget<Sprite>("Back", s => { s.SetSize(250, 64); s.Depth = PopupLook.ContentDepth; Skin(s, UiSkin.CardFrame, new Rgba(60, 40, 25, 200)); });
        TapArea(group.Object, 250, 64);
        amount = PopupLook.FreeText(group, "Amount", 30, 20, 0, true, PopupLook.CaptionDepth);
        group.Widget<Sprite>("Plus", s => { s.SetSize(30, 30); s.Depth = PopupLook.ButtonDepth; s.Colour = new Rgba(120, 190, 110); MiniGameHudTemplates.Icon(s, UIMainTemplate.AtlasPath, "icon_plus", s.Colour); }).At(105, 0);
        // Child 3: the icon that swells when a flying reward arrives.
        group.Widget<Sprite>("Icon", s => { s.SetSize(56, 56); s.Depth = PopupLook.CaptionDepth; HudIcon(s, icon, colour); }).At(-100, 0);
        var obj = group.Object;
        group.End();
        return obj;
    }

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var shop = root.AddComponent<UIElephantShop>();
        var ui = UiBuilder.On(root);
        var mask = PopupLook.Blocker(ui, "Mask");
        shop.gMask = mask.SceneObject;
        ui.Widget<Sprite>("Back", s => { s.SetSize(1500, 900); s.Depth = PopupLook.FrameDepth; Skin(s, UiSkin.PanelFrame, PopupLook.FrameFallback); }).At(-60, -20);
        // Get reads the widget just made, so this has to stand directly after the back; one more
        // widget in between would be stored instead.
        shop.gMaskBackTex = ui.Get<Sprite>();

        var title = PopupLook.TitleBar(ui, 520, 420);
        shop.elephantShopTitle = title;

        // The gauge with its icon and number, and the reward box at its end.
        // The gauge stands at the top left, its reward box at its end, left of the title.
        var gauge = ui.Child("Gauge").At(-480, 490);
        // Starts with the first gauge icon; the field below keeps the sprite so that the shop can
        // put another of GaugeIcons in its place.
        gauge.Widget<Sprite>("Icon", s => { s.SetSize(70, 70); s.Depth = PopupLook.CaptionDepth; HudIcon(s, UIElephantShop.GaugeIcons[0], new Rgba(170, 170, 185)); }).At(-250, 0);
        shop.gaugeIcon = gauge.Get<Sprite>();
        var bar = gauge.Child("Bar");
        shop.gaugeSlider = PopupLook.Gauge(bar, 400, 40, new Rgba(90, 60, 40), new Rgba(245, 197, 66), UiSkin.GaugeFillYellow);
        bar.End();
        shop.gaugeNumber = PopupLook.FreeText(gauge, "Number", 28, 0, 0, true, PopupLook.CaptionDepth + 1);
        PopupLook.Caption(PopupLook.FreeText(gauge, "GaugeTitle", 24, 0, -44, true, PopupLook.CaptionDepth), GaugeLabel);

        var key = gauge.Child("RewardBox").At(280, 0);
        key.Widget<Sprite>("Box", s => { s.SetSize(100, 90); s.Depth = PopupLook.CaptionDepth; s.Colour = new Rgba(205, 140, 60); }).At(0, 0);
        HudIconOn(key.Last, "icon_treasurebox");
        // The tap area lies on the RewardBox group, not on the box sprite, so the sprite's pulse
        // does not change the area's size.
        shop.keyCollider = key.Object.AddComponent<UiTouchArea>();
        shop.keyCollider.Size = UIElephantShop.KeyTapSize;
        var keyButton = key.Object.AddComponent<Button>();
        keyButton.NormalColour = keyButton.HoverColour = keyButton.PressedColour = Rgba.White;
        // Last is still the box sprite here, because HudIconOn makes no widget. Moved below the
        // Effect widget, this would pulse the effect instead.
        shop.boxTween = StartupLook.StillTween<TweenScale>(key.Last);
        shop.boxTween.From = Vector3.One;
        // The 100 by 90 box swells to 112 by about 101 and back, half a second each way.
        shop.boxTween.To = new Vector3(1.12f);
        shop.boxTween.Duration = 0.5f;
        shop.boxTween.Style = TweenStyle.PingPong;
        key.Widget<Sprite>("Effect", s => { s.SetSize(140, 120); s.Depth = PopupLook.ButtonDepth; s.Colour = new Rgba(255, 236, 120, 170); });
        shop.boxEffObj = PopupLook.Hidden(key.Last);
        key.Label("Balloon", "!", 44, l => { l.Depth = PopupLook.CaptionDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(140, 40, 20); }).At(50, 60);
        shop.rewardBalloonObj = PopupLook.Hidden(key.Last);
        // The place is relative to the reward box, which stands at -480 + 280 = -200 and 490 in
        // the panel, so the tip appears at (-390, 120), below the gauge.
        key.Widget<Sprite>("KeyTip", s => { s.SetSize(200, 60); s.Depth = PopupLook.CaptionDepth + 2; s.Colour = new Rgba(60, 40, 25, 230); }).At(-190, -370);
        shop.keyToolTip = PopupLook.Hidden(key.Last);
        key.End();
        gauge.End();

        // The counters: social points (in a friend's town), gold and cash, in the right menu group.
        var right = ui.Child("MenuR");
        shop.menuR = right.Object;
        // The counters are 250 wide and 270 apart, which leaves 20 between them. The social points
        // stand leftmost, so hiding them opens no hole between gold and cash.
        shop.spObj = Counter(right, "SpObj", 80, "icon_sp", new Rgba(230, 120, 160), out var sp);
        shop.spLabel = sp;
        shop.goldObj = Counter(right, "GoldObj", 350, "icon_gold", new Rgba(245, 197, 66), out var gold);
        shop.goldLabel = gold;
        shop.cashObj = Counter(right, "CashObj", 620, "icon_cash", CashColour, out var cash);
        shop.cashLabel = cash;
        shop.exitBtn = PopupLook.Button(right, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        // At moves the widget made last, here the exit button, so it must come before anything
        // else is added to the group. The cash counter ends at 620 + 125 = 745 and the button
        // begins at 800.
        right.At(840, 470);
        exitCaption.Text = "X";
        right.End();
        var left = ui.Child("MenuL");
        shop.menuL = left.Object;
        shop.guideBtn = PopupLook.Button(left, "GuideBtn", 80, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        left.At(-840, 470);
        guideCaption.Text = "?";
        left.End();

        // The group stays empty here: order boxes have their own template, and the panel stores
        // only their places.
        var boxes = ui.Child("BoxGroup");
        shop.boxGroup = boxes.Object;
        boxes.End();
        // Column and row come from the index: box 4 is in the right column (x -30) with 4 % 3 = 1,
        // so y = 265 - 270 = -5. boxPosition needs room for UIElephantShop.Boxes entries.
        for (int i = 0; i < UIElephantShop.Boxes; i++) shop.boxPosition[i] = BoxPosition(i);

        // The side list: three slots, each holding its elephant at the slot's centre.
        float[] slotY = [ElephantMoveItem.TopY, ElephantMoveItem.MiddleY, ElephantMoveItem.BottomY];
        // Slot 0 is the top, 1 the middle, 2 the bottom. slotY holds three heights, so a larger
        // Elephants count would run past its end.
        for (int k = 0; k < UIElephantShop.Elephants; k++)
        {
            var slot = ui.Child("MoveSlot" + k).At(ElephantMoveItem.SlotX - 260, slotY[k]);
            var tween = StartupLook.StillTween<TweenPosition>(slot.Object);
            // Both ends are the slot's own place, so playing the tween before new ends are set
            // leaves the slot where it is. The same position is written in the line that creates
            // the slot; change both together.
            tween.From = tween.To = new Vector3(ElephantMoveItem.SlotX - 260, slotY[k], 0);
            var scale = StartupLook.StillTween<TweenScale>(slot.Object);
            scale.Duration = 0.3f;
            // Only the middle slot is scaled by MiddleScale; the outer two stay at full size 1.
            slot.Object.Transform.LocalScale = new Vector3(k == 1 ? ElephantMoveItem.MiddleScale : 1f);
            var item = slot.Child("ElephantMoveItem");
            // The script sits on the card while both tweens sit on the slot around it, so moving
            // or scaling the slot carries the whole card, its tap area included.
            var side = item.Object.AddComponent<ElephantMoveItem>();
            side.moveItemTween = tween;
            side.moveItemTweenScale = scale;
            item.Widget<Sprite>("Back", s => { s.SetSize(240, 260); s.Depth = PopupLook.ContentDepth; Skin(s, UiSkin.CardFrame, new Rgba(250, 238, 210)); });
            side.selectCollider = item.Object.AddComponent<UiTouchArea>();
            side.selectCollider.Size = new Vector2(240, 260);
            side.tapButton = item.Object.AddComponent<Button>();
            side.tapButton.NormalColour = side.tapButton.HoverColour = side.tapButton.PressedColour = Rgba.White;
            // At 256 by 276 around a 240 by 260 card, the selection shows as a rim 8 wide on every
            // side.
            item.Widget<Sprite>("Select", s => { s.SetSize(256, 276); s.Depth = PopupLook.FrameDepth; s.Colour = new Rgba(255, 220, 90); UiSkin.Apply(s, UiSkin.SelectFrame); });
            side.selectObj = PopupLook.Hidden(item.Last);
            side.itemTexture = PopupLook.Picture(item, "Picture", null, 150, 0, 25, PopupLook.ButtonDepth);
            side.titleLabel = PopupLook.FreeText(item, "Title", 26, 0, -85, false, PopupLook.CaptionDepth);
            var limit = item.Child("LevelLimit");
            // The shade covers the full card and lies one depth above its captions; the level text
            // lies one above the shade, so it stays readable while the card is darkened.
            limit.Widget<Sprite>("Shade", s => { s.SetSize(240, 260); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = new Rgba(0, 0, 0, 120); });
            side.levelLabel = PopupLook.FreeText(limit, "Level", 28, 0, 20, true, PopupLook.CaptionDepth + 2);
            side.levelLimit = PopupLook.Hidden(limit.Object);
            limit.End();
            var time = item.Child("TimeGroup").At(0, 100);
            time.Widget<Sprite>("Back", s => { s.SetSize(200, 50); s.Depth = PopupLook.CaptionDepth + 1; s.Colour = new Rgba(60, 40, 25, 220); });
            side.timeLabel = PopupLook.FreeText(time, "Time", 28, 0, 0, true, PopupLook.CaptionDepth + 2);
            side.timeGroup = PopupLook.Hidden(time.Object);
            time.End();
            item.End();
            slot.End();
            shop.elephantMoveItem[k] = side;
        }

        // The tap catcher behind the tooltip, and the tooltip itself.
        ui.Widget<Sprite>("BlockObj", s => { s.SetSize(4000, 2400); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = BlockDepth; });
        shop.blockObj = ui.Last;
        // The area is far larger than the 1500 by 900 back, so taps beside the window are caught
        // as well.
        var blockArea = shop.blockObj.AddComponent<UiTouchArea>();
        blockArea.Size = new Vector2(4000, 2400);
        // The catcher stays unseen: its button keeps the sprite's own (all but clear) colour.
        PopupLook.ShadeButton(shop.blockObj);
        // Stays off until a tooltip opens: ElephantShopItemToolTipSet ends by calling the shop's
        // ShowBlock. Left on, it would lie over the order boxes and take their taps.
        shop.blockObj.SetActive(false);
        shop.elephantToolTip = BuildTooltip(ui);

        var msg = ui.Child("MoveMsg").At(UIElephantShop.MessageIn.X, UIElephantShop.MessageIn.Y);
        // Depths 60 and 61 keep the message above the tap catcher at 40, so it can be read while
        // that is on.
        msg.Widget<Sprite>("Back", s => { s.SetSize(900, 80); s.Depth = 60; s.Colour = new Rgba(60, 40, 25, 230); });
        shop.moveMsgLabel = PopupLook.FreeText(msg, "Text", 32, 0, 0, true, 61);
        shop.moveMsg = StartupLook.StillTween<TweenPosition>(msg.Object);
        shop.moveMsg.Duration = 0.3f;
        msg.End();
    }

    /// <summary>
    /// An order box's back and cover in the look a sprite name asks for: the names when the box's atlas has
    /// them, else the skin's slot frame, cream while open and green once delivered, with no cover.
    /// </summary>
    public static void BoxLook(Sprite? back, Sprite? cover, string backName, string coverName)
    {
        // Back and cover are handled apart, and either may be null. A back already wearing the
        // skin's atlas takes the skin branch even if the name is found there, so its tint is set
        // afresh on every call.
        if (back)
        {
            if (back.Atlas != null && back.Atlas.Contains(backName) && !ReferenceEquals(back.Atlas, UiSkin.Atlas(back.World))) back.SpriteName = backName;
            else
            {
                UiSkin.Apply(back, UiSkin.SlotFrame);
                // Set after Apply so that it wins over the skin's colour. Every name other than
                // DoneBack gives white, which also clears the green when a box is used again.
                back.Colour = backName == ElephantItem.DoneBack ? DoneColour : Rgba.White;
            }
        }
        if (cover)
        {
            // A cover without its picture is made fully transparent rather than switched off, and
            // a later call that finds the name brings it back with alpha 1.
            bool drawn = cover.Atlas != null && cover.Atlas.Contains(coverName);
            if (drawn) cover.SpriteName = coverName;
            cover.Alpha = drawn ? 1 : 0;
        }
    }

    /// <summary>
    /// Gives an icon to a sprite that exists already, with its present colour as the fallback; an
    /// object without a Sprite is left alone.
    /// </summary>
    private static void HudIconOn(SceneObject obj, string name)
    {
        var s = obj.GetComponent<Sprite>();
        if (s != null) HudIcon(s, name, s.Colour);
    }

    /// <summary>
    /// Builds the tooltip in its plainest state, own town and no coupon, which are the numbers of
    /// Layout(false, 0). ElephantShopItemToolTipSet moves and resizes the parts each time it opens.
    /// </summary>
    private static ElephantShopItemToolTip BuildTooltip(UiBuilder ui)
    {
        var tipUi = ui.Child("ToolTip");
        var tip = tipUi.Object.AddComponent<ElephantShopItemToolTip>();
        // This place and Main's (75, -181) are those ElephantShopItemToolTipSet uses for a left
        // column box that is not lifted.
        tipUi.Widget<Sprite>("Arrow", s => { s.SetSize(40, 40); s.Depth = 2; Skin(s, UiSkin.PanelFrame, new Rgba(250, 238, 210)); }).At(-180, -148);
        tip.arrowSprite = tipUi.Get<Sprite>();
        tip.arrowTr = tipUi.Last.Transform;
        var main = tipUi.Child("Main").At(75, -181);
        tip.mainTr = main.Object.Transform;
        // The body in the panels' cream, so that its brown texts read.
        main.Widget<Sprite>("Body", s => { s.SetSize(TooltipWidth, 406); s.Depth = 1; s.Pivot = Pivot.Top; Skin(s, UiSkin.PanelFrame, new Rgba(250, 238, 210)); });
        // The body hangs from its top edge, so a new height grows it downwards and the buttons'
        // negative y values count from the top.
        tip.mainSprite = main.Get<Sprite>();
        // The size comes with the first filling: a body 406 high gets a touch area of the same
        // size centred at -203, because the sprite's pivot is at its top.
        tip.mainTouch = main.Last.AddComponent<UiTouchArea>();

        tip.helpButton = PopupLook.Button(main, "HelpBtn", 380, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var help);
        main.At(0, -59);
        PopupLook.Caption(help, HelpLabel);
        tip.couponButton = CouponButton(main, "CouponBtn", out tip.couponButtonTweenScale, out tip.completeContents, out tip.completeConfirm, out tip.couponImage, out tip.couponAmount);
        tip.couponButton_2 = CouponButton(main, "CouponBtn2", out tip.couponButtonTweenScale_2, out tip.completeContents_2, out tip.completeConfirm_2, out tip.couponImage_2, out tip.couponAmount_2);
        tip.loadButton = PopupLook.Button(main, "LoadBtn", 380, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var load);
        main.At(0, -145);
        PopupLook.Caption(load, LoadLabel);
        // Shares the load button's place, since the tooltip shows just one of the two, depending
        // on whether the box is the ad slot.
        tip.adButton = PopupLook.Button(main, "AdBtn", 380, 76, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var watch);
        main.At(0, -145);
        PopupLook.Caption(watch, WatchLabel);

        // Below the buttons: the material, where it comes from and its time; they follow the load button.
        var info = main.Child("Info");
        var mtrl = info.Child("MtrlItem").At(0, 0);
        tip.mtrlItem = mtrl.Object;
        tip.mtrlIcon = PopupLook.Picture(mtrl, "Icon", null, 60, -170, 0, 3);
        tip.mtrlName = PopupLook.FreeText(mtrl, "Name", 28, -20, 0, false, 3);
        // The held amount and the asked one are separate labels side by side; the asked one is
        // written with its slash, so 12 held of 3 reads "12" and "/3".
        tip.mtrlSaveCount = PopupLook.FreeText(mtrl, "Held", 26, 130, 0, false, 3);
        tip.mtrlCount = PopupLook.FreeText(mtrl, "Asked", 26, 175, 0, false, 3);
        tip.goldLabel = PopupLook.FreeText(mtrl, "Gold", 24, -60, -40, false, 3);
        tip.xpLabel = PopupLook.FreeText(mtrl, "Xp", 24, 80, -40, false, 3);
        mtrl.End();
        var ad = info.Child("AdItem");
        // Lies over the same spot as MtrlItem; filling the tooltip hides both and then shows the
        // one that fits the box.
        tip.adItem = PopupLook.Hidden(ad.Object);
        PopupLook.Caption(PopupLook.FreeText(ad, "Offer", 26, 0, 0, false, 3), WatchLabel);
        ad.End();
        tip.itemInfoLabel = PopupLook.FreeText(info, "Source", 24, 0, -80, false, 3);
        tip.itemInfoSubLabel = PopupLook.FreeText(info, "SourceSub", 20, 0, -140, false, 3);
        var time = info.Child("TimeGroup").At(0, -112);
        tip.timeGroup = time.Object;
        // Both fields hold the same object, so switching one off switches off the other.
        tip.timeLabelGroup = time.Object;
        tip.timeLabel = PopupLook.FreeText(time, "Time", 22, 0, 0, false, 3);
        time.End();
        // The group gets its place only when the tooltip is filled, at the load button's y minus
        // 95. With load at -145 that is -240, which puts the source line at -320 and the time at
        // -352, inside the 406 high body.
        tip.infoGroup = info.Object.Transform;
        info.End();
        main.End();
        // The lift below must follow the last widget and run once. It includes switched-off parts
        // such as the coupon buttons; a widget added after it would keep its small depth and end
        // up behind the tap catcher.
        var obj = tipUi.Object;
        tipUi.End();
        // The tooltip lies above the boxes and the tap catcher behind it.
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += TooltipDepth;
        obj.SetActive(false);
        return tip;
    }

    /// <summary>
    /// Builds a coupon button with two faces, the coupon's picture and amount, and the confirmation
    /// text shown once it is armed. The tooltip's Arm swaps the faces and runs the pulse.
    /// </summary>
    private static Button CouponButton(UiBuilder ui, string name, out TweenScale pulse, out SceneObject contents, out SceneObject confirm, out TextureWidget image, out Label amount)
    {
        var button = PopupLook.Button(ui, name, 380, 76, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var caption);
        // Only a starting place: the tooltip sets the y of a coupon button whenever it shows it.
        ui.At(0, -145);
        // The button's own caption is emptied because the two faces carry the text; otherwise it
        // would show through both.
        caption.Text = "";
        var b = UiBuilder.On(button.SceneObject);
        var c = b.Child("Contents");
        contents = c.Object;
        image = PopupLook.Picture(c, "Image", null, 56, -60, 0, PopupLook.CaptionDepth);
        amount = PopupLook.FreeText(c, "Amount", 30, 30, 0, true, PopupLook.CaptionDepth);
        c.End();
        var f = b.Child("Confirm");
        confirm = PopupLook.Hidden(f.Object);
        PopupLook.Caption(PopupLook.FreeText(f, "Text", 28, 0, 0, true, PopupLook.CaptionDepth), ConfirmLabel);
        f.End();
        // The pulse scales the whole button with its faces. It can be stopped at any size up to
        // 1.06, which is why Arm puts the scale back to one when disarming.
        pulse = StartupLook.StillTween<TweenScale>(button.SceneObject);
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.06f);
        pulse.Duration = 0.5f;
        pulse.Style = TweenStyle.PingPong;
        // Off until the tooltip finds a held coupon of its kind.
        button.SceneObject.SetActive(false);
        return button;
    }

    private static void BuildBox(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var box = root.AddComponent<ElephantItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BoxBack", s => { s.SetSize(BoxSize, BoxSize); s.Depth = PopupLook.ContentDepth; Skin(s, UiSkin.SlotFrame, OpenColour); });
        box.boxBack = ui.Get<Sprite>();
        box.tapButton = TapArea(root, BoxSize, BoxSize);
        // The cover is made without a picture of its own; the BoxLook call below decides whether
        // it is seen, so both sprites must be stored before that call.
        ui.Widget<Sprite>("BoxCover", s => { s.SetSize(BoxSize, BoxSize); s.Depth = PopupLook.ContentDepth + 1; });
        box.boxCover = ui.Get<Sprite>();
        BoxLook(box.boxBack, box.boxCover, ElephantItem.OpenBack, ElephantItem.OpenCover);
        box.mtrlTexture = PopupLook.Picture(ui, "MtrlTexture", null, 100, 0, 30, PopupLook.ButtonDepth);
        // Last is the material's picture, so only the icon fades out, not the box around it.
        box.iconAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        box.iconAlpha.From = 1;
        box.iconAlpha.To = 0;
        box.iconAlpha.Duration = 0.3f;
        box.mtrlSaveCount = PopupLook.FreeText(ui, "Held", 30, 0, -65, true, PopupLook.CaptionDepth);
        box.mtrlSaveCount.Pivot = Pivot.Right;
        // The held amount ends where the asked one begins, so the two read as one "12/3" centred on the box.
        box.mtrlCount = PopupLook.FreeText(ui, "Asked", 28, 0, ElephantItem.AskedY, true, PopupLook.CaptionDepth);
        box.mtrlCount.Pivot = Pivot.Left;

        // The line stands 20 below the box's lower edge at -105. Its icons reach down to -142 and
        // the next box begins at -165, so a taller line needs a larger BoxRowStep.
        var reward = ui.Child("MtrlReward").At(0, -125);
        box.mtrlReward = reward.Object;
        reward.Widget<Sprite>("XpIcon", s => { s.SetSize(34, 34); s.Depth = PopupLook.ButtonDepth; HudIcon(s, "icon_exp", new Rgba(120, 200, 90)); }).At(-90, 0);
        box.rewardExp = PopupLook.FreeText(reward, "Exp", 24, -40, 0, true, PopupLook.CaptionDepth);
        reward.Widget<Sprite>("GoldIcon", s => { s.SetSize(34, 34); s.Depth = PopupLook.ButtonDepth; HudIcon(s, "icon_gold", new Rgba(245, 197, 66)); }).At(20, 0);
        box.rewardGold = PopupLook.FreeText(reward, "Gold", 24, 70, 0, true, PopupLook.CaptionDepth);
        reward.End();
        var food = ui.Child("AnimalFood").At(80, 80);
        // The count lies one depth above the icon, so the number stays readable where the two
        // overlap.
        PopupLook.FreeText(food, "Count", 22, 16, -14, true, PopupLook.CaptionDepth + 1);
        PopupLook.Picture(food, "Icon", null, 44, 0, 0, PopupLook.CaptionDepth);
        box.rewardAmimalFoodObj = PopupLook.Hidden(food.Object);
        food.End();
        // Takes the same place as the usual reward line, so only one of the two can be shown at a
        // time.
        var ad = ui.Child("AdReward").At(0, -125);
        ad.Widget<Sprite>("CashIcon", s => { s.SetSize(36, 36); s.Depth = PopupLook.ButtonDepth; HudIcon(s, "icon_cash", CashColour); }).At(-30, 0);
        box.adRewadAmount = PopupLook.FreeText(ad, "Amount", 26, 20, 0, true, PopupLook.CaptionDepth);
        box.adReward = PopupLook.Hidden(ad.Object);
        ad.End();

        // The lid: the closed parcel of a delivered order, over the place of the material's icon.
        ui.Widget<Sprite>("BoxClose", s => { s.SetSize(LidSize, LidSize); s.Depth = PopupLook.CaptionDepth + 1; HudIcon(s, LidSprite, new Rgba(170, 120, 70)); }).At(0, 36);
        box.boxClose = PopupLook.Hidden(ui.Last);
        // Three tweens of equal length act on the lid together: it drops from 120, turns from -25
        // degrees to level and shrinks from 1.2 to full size. The drop ends at ElephantItem.LidAt,
        // so a new resting place has to be given there as well as in the sprite's own position.
        box.lidRotation = StartupLook.StillTween<TweenRotation>(box.boxClose);
        box.lidRotation.From = new Vector3(0, 0, -25);
        box.lidRotation.To = Vector3.Zero;
        box.lidRotation.Duration = 0.3f;
        box.lidPosition = StartupLook.StillTween<TweenPosition>(box.boxClose);
        box.lidPosition.From = new Vector3(0, 120, 0);
        box.lidPosition.To = ElephantItem.LidAt;
        box.lidPosition.Duration = 0.3f;
        box.lidScale = StartupLook.StillTween<TweenScale>(box.boxClose);
        box.lidScale.From = new Vector3(1.2f);
        box.lidScale.To = Vector3.One;
        box.lidScale.Duration = 0.3f;
        var check = ui.Child("CheckMark").At(60, -20);
        box.checkMark = check.Object;
        PopupLook.CheckMark(check, "Tick", 70, PopupLook.CaptionDepth + 2);
        check.End();
        box.checkScale = StartupLook.StillTween<TweenScale>(box.checkMark);
        box.checkScale.From = new Vector3(2f);
        box.checkScale.To = Vector3.One;
        box.checkScale.Duration = 0.3f;
        // The delay equals the lid's 0.3 seconds, so when all are started together the tick lands
        // after the lid has closed and the whole runs 0.6 seconds.
        box.checkScale.Delay = 0.3f;
        // The fade is on the tick itself, child 0, while the scale is on the group around it;
        // CheckMark must have made the tick before this line.
        box.checkAlpha = StartupLook.StillTween<TweenAlpha>(box.checkMark.Transform.GetChild(0).SceneObject);
        box.checkAlpha.From = 0;
        box.checkAlpha.To = 1;
        box.checkAlpha.Duration = 0.3f;
        box.checkAlpha.Delay = 0.3f;

        ui.Label("HelpMark", "", 30, l => { l.Depth = PopupLook.CaptionDepth + 3; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(150, 30, 20); l.Overflow = LabelOverflow.ResizeFreely; }).At(-50, 80);
        PopupLook.Caption(ui.Get<Label>(), HelpMarkLabel);
        box.friendHelpMark = PopupLook.Hidden(ui.Last);
        // Shares the upper left corner and the depth with the help mark, and would overlap it if
        // both were shown; both start hidden.
        box.helpUserTexture = PopupLook.Picture(ui, "HelpUser", null, 70, -70, 70, PopupLook.CaptionDepth + 3);
        box.helpUserTexture.SceneObject.SetActive(false);
    }

    private static void BuildRewardPop(SceneObject root)
    {
        var shell = PopupLook.Shell<ElephantRewardPop>(root, 1400, 720);
        var (pop, window) = (shell.Popup, shell.Window);
        pop.topLabel = PopupLook.TitleBar(window, 560, 340);
        pop.bottonLabel = PopupLook.FreeText(window, "Bottom", 32, 0, -290, false, PopupLook.CaptionDepth);
        pop.exitButton = PopupLook.Button(window, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        window.At(560, 320);
        exitCaption.Text = "X";
        // The array has to exist before the loop stores its boxes, and its length is the loop's
        // bound.
        pop.rewardBoxAni = new ElephantShopRewardBoxAniScript?[RewardBoxes];
        for (int k = 0; k < RewardBoxes; k++)
        {
            // The boxes stand at -480, -160, 160 and 480, with 100 between the 220 wide chests,
            // and end at 590 inside a window reaching 700. A fifth would stand at 800, outside it.
            var w = window.Child("RewardBox" + k).At(-480 + k * 320, 20);
            var box = w.Object.AddComponent<ElephantShopRewardBoxAniScript>();
            w.Widget<Sprite>("Chest", s => { s.SetSize(220, 190); s.Depth = PopupLook.ContentDepth; s.Colour = new Rgba(190, 125, 55); HudIcon(s, "icon_treasurebox", new Rgba(190, 125, 55)); });
            var chest = w.Last;
            // The button is on the chest and not on the group, so the tap area goes wherever the
            // chest is moved.
            box.moveObj = TapArea(chest, 220, 190);
            // An empty holder that only marks a place for the script; nothing is drawn in it here.
            var holder = w.Child("BoxPosition").At(0, -40, -200);
            box.boxPosition = holder.Object;
            holder.End();
            box.itemTexture = PopupLook.Picture(w, "ItemTexture", null, 110, 0, 0, PopupLook.ButtonDepth);
            box.itemTexture.SceneObject.SetActive(false);
            box.elephantMtrl = PopupLook.Picture(w, "ElephantMtrl", null, 110, 0, 140, PopupLook.CaptionDepth);
            box.elephantMtrl.SceneObject.SetActive(false);
            box.mtrlLabel = PopupLook.FreeText(w, "MtrlLabel", 30, 0, 70, true, PopupLook.CaptionDepth);
            box.mtrlLabel.SceneObject.SetActive(false);
            w.End();
            pop.rewardBoxAni[k] = box;
        }
        // ElephantRewardPopConfirm takes its picture from this widget's texture, so it must be
        // filled before the confirmation starts.
        pop.selectElephantMtrl = PopupLook.Picture(window, "SelectMtrl", null, 110, 0, 0, PopupLook.CaptionDepth + 1);
        // The amount is built as a child of the picture, so it moves and hides with it.
        pop.selectElephantMtrlLabel = PopupLook.FreeText(UiBuilder.On(pop.selectElephantMtrl.SceneObject), "Amount", 30, 0, -70, true, PopupLook.CaptionDepth + 2);
        pop.selectElephantMtrl.SceneObject.SetActive(false);
        window.Widget<Sprite>("EffBoom", s => { s.SetSize(300, 300); s.Depth = PopupLook.CaptionDepth; s.Colour = new Rgba(255, 236, 120, 160); });
        pop.effBoom = PopupLook.Hidden(window.Last);
    }

    private static void BuildRewardConfirm(SceneObject root)
    {
        root.Layer = Layers.Ui;
        // The depth is only a start: StartElephantRewardPopConfirm sets it to the popup's depth
        // plus 10, for instance 40 over a popup at 30, and any inner panel one higher.
        root.AddComponent<UiPanel>().Depth = 20;
        var confirm = root.AddComponent<ElephantRewardPopConfirm>();
        var ui = UiBuilder.On(root);
        var block = PopupLook.Blocker(ui);
        confirm.blockObj = block.SceneObject;
        // The shade closes the confirmation just as the OK button does: OnEnabled looks for a
        // Button on both objects and binds ExitBtnClick, and skips one that has none.
        PopupLook.ShadeButton(confirm.blockObj);
        var window = ui.Child("Window");
        // The opening tween is on the window and not on the root, so the shade behind it keeps its
        // full size while the window grows from 0.6.
        confirm.tweenScale = StartupLook.StillTween<TweenScale>(window.Object);
        confirm.tweenScale.From = new Vector3(0.6f);
        confirm.tweenScale.To = Vector3.One;
        confirm.tweenScale.Duration = 0.2f;
        PopupLook.Frame(window, 640, 460);
        confirm.itemTexture = PopupLook.Picture(window, "ItemTexture", null, 160, 0, 60, PopupLook.ContentDepth);
        confirm.itemLabel = PopupLook.FreeText(window, "ItemLabel", 36, 0, -80, false, PopupLook.ContentDepth);
        var ok = PopupLook.Button(window, "ConfirmObj", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        // The button's lower edge is at -210, 20 above the bottom of the 460 high frame.
        window.At(0, -170);
        PopupLook.Caption(okCaption, OkLabel);
        confirm.confirmObj = ok.SceneObject;
        window.End();
    }
}
