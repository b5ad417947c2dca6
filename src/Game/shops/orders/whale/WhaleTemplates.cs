/*
 * Builds the whale order shop's object trees in code and stores their widgets in the fields of the
 * components that run them. Register ties each template path to one Build method; that method adds
 * the component to the root, then adds children through a UiBuilder and saves each one it needs.
 * The builder's Last, Get and At refer to the child added most recently, so the line that saves or
 * places a widget has to follow its creation directly. RewardLine serves both the shop panel and
 * the delivery popup, TooltipButton and CouponButton serve the tooltip, and MenuIcon supplies
 * atlas pictures with a colour to fall back on.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the whale order shop: the panel (the order's three rows of materials with their row marks on
/// the left; the whale, the reward lines, the time labels and the delivery area on the right; the currencies on
/// top), the ordered material's item, the item tooltip, the shipping confirmation and the character reward panel.
/// </summary>
public static class WhaleTemplates
{
    /// <summary>
    /// The fixed captions: the shop's title, the ship button, the wait's confirm, the order's end, the whale's
    /// return, the next order's title, the whale away, the rows' hint, the help and deliver buttons, the ad button,
    /// the friend's order, the reward panel's close hint, the confirmation's title and a coupon's confirm.
    /// </summary>
    public const int TitleLabel = 4870, ShipLabel = 4871, ConfirmLabel = 4872, RefreshLabel = 4873, ReturnLabel = 4874,
        NextOrderLabel = 4875, AwayLabel = 4876, RowsHintLabel = 4877, HelpLabel = 4878, DeliverLabel = 4879,
        AdLabel = 4880, FriendOrderLabel = 4881, CloseHintLabel = 4882, ShipTitleLabel = 4883, CouponConfirmLabel = 4884;
    /// <summary>
    /// The item size sets both the touch area and the back sprite in BuildItem, so the two stay
    /// equal. The tooltip's arrow is placed by hand from half of TooltipWidth (150), so a new width
    /// needs a new arrow position.
    /// </summary>
    public const float ItemWidth = 160, ItemHeight = 220, TooltipWidth = 300;
    /// <summary>The order grid sits far enough right that the tooltip of its first column, 250 to the left of the item, stays inside the frame.</summary>
    public static readonly Vector3 GoodsAt = new(-230, 0, 0);
    /// <summary>The tooltip is drawn at this scale, so that its tallest form over the lowest row stays on the screen.</summary>
    public const float TooltipScale = 0.75f;
    /// <summary>
    /// The x of the right column within the window; its children are placed relative to it. The
    /// last reward line, at 235 with a width of 210, therefore ends at 400 + 235 + 105 = 740,
    /// inside the 780 that is half of the panel's 1560.
    /// </summary>
    public const float RightX = 400;
    /// <summary>The character stands this many UI units tall per model unit in the reward panel.</summary>
    public const float ModelScale = 300;
    /// <summary>
    /// The number of star sprites built into the reward panel, and so the highest count it can show
    /// without building more.
    /// </summary>
    public const int Stars = 7;
    /// <summary>
    /// Flat colours for sprites whose picture the menu atlas lacks. The gold one also stands in for
    /// the experience icon and the stars.
    /// </summary>
    public static readonly Rgba CashColour = new(74, 163, 223), GoldColour = new(245, 197, 66);

    /// <summary>
    /// Has to run before one of these templates is asked for. The three panels take their path from
    /// the panel enum through PathOf, while the item and the tooltip take theirs from a constant on
    /// their own class, so a path is changed there and not here.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.WhaleShop), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.WhaleShopDeliveryPop), BuildDeliveryPop);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.WhaleShopReward), BuildCharacterReward);
        world.Templates.Register(UIWhaleShop.ItemTemplatePath, BuildItem);
        world.Templates.Register(WhaleShopItemToolTip.TemplatePath, BuildTooltip);
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        // The shell returns the UIWhaleShop component, which receives the references below, and a
        // builder for the window that holds the content.
        var shell = PopupLook.Shell<UIWhaleShop>(root, 1560, 880);
        var (shop, window) = (shell.Popup, shell.Window);
        // Read before anything is added to the window, because Last moves on with the next child.
        // The shade button is put on this object, whereas the delivery popup puts its own on the
        // root's first child.
        var frame = window.Last;
        frame.AddComponent<UiTouchArea>();
        shop.background = PopupLook.ShadeButton(frame);
        PopupLook.Caption(PopupLook.TitleBar(window, 560, 420), TitleLabel);

        // Drawn at frame depth, so the content stays in front of it; at 1500 by 800 it leaves a
        // rim of the 1560 by 880 frame visible.
        window.Widget<Sprite>("FriendHelpBack", s => { s.SetSize(1500, 800); s.Colour = new Rgba(200, 230, 250); s.Depth = PopupLook.FrameDepth; }).At(0, -20);
        shop.friendHelpBack = window.Last;
        shop.friendLabel = PopupLook.FreeText(window, "FriendLabel", 30, -330, 360, false, PopupLook.ContentDepth).SceneObject;
        PopupLook.CaptionOf(shop.friendLabel, FriendOrderLabel);

        // At moves the button just made, not its caption, which comes back through the out
        // parameter. The same pair of calls places the other buttons.
        shop.exitButton = PopupLook.Button(window, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        window.At(730, 400);
        exitCaption.Text = "×";
        shop.guideButton = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        window.At(-720, 400);
        guideCaption.Text = "?";

        // Social points get no plus mark and, with it, no button; gold and cash get both.
        shop.spObj = Currency(window, "SocialPoint", 80, 350, "category_sp", new Rgba(120, 200, 120), out shop.spLabel, plus: false);
        shop.goldObj = Currency(window, "Gold", 300, 350, "category_gold", GoldColour, out shop.goldLabel, plus: true);
        shop.cashObj = Currency(window, "Cash", 540, 350, "category_cash", CashColour, out shop.cashLabel, plus: true);

        // Positions inside the group add to GoodsAt: the row marks at -300 stand at -530 in the
        // window.
        var goods = window.Child("Goods").At(GoodsAt.X, GoodsAt.Y);
        shop.goodsGroup = goods.Object;
        // The rows are 243 apart, which leaves 23 between items of height 220. A taller item needs
        // a wider step here.
        float[] rowY = [260, 17, -226];
        for (int r = 0; r < 3; r++)
        {
            var row = goods.Child("Row" + r).At(-300, rowY[r]);
            row.Widget<Sprite>("Mark", s => { s.SetSize(56, 56); s.Depth = PopupLook.ButtonDepth; s.Colour = new Rgba(250, 220, 120); UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(0, 20);
            // Written by index, so the shop's row arrays must already have room for three entries
            // when the template is built.
            shop.gProductWhaleSpriteList[r] = row.Get<Sprite>();
            shop.gProductCountLabelList[r] = PopupLook.FreeText(row, "Count", 28, 0, -30, false, PopupLook.CaptionDepth);
            row.End();
        }
        // Entry 0 is the skin the marks are built with above; change the two together, or a mark
        // set back to entry 0 will look different from a fresh one.
        shop.gProductWhaleSpriteNameList = [UiSkin.BadgeYellow, UiSkin.BadgeGreen];
        var next = PopupLook.FreeText(goods, "NextTitle", 30, 0, 150, false, PopupLook.CaptionDepth);
        shop.nextMaterialsTitle = PopupLook.Caption(next, NextOrderLabel).SceneObject;
        goods.End();

        var right = window.Child("Right").At(RightX, 0);
        // The colour is set before Icon is called because s.Colour is also passed to it as an
        // argument; in the other order the sprite's earlier colour would be handed over.
        right.Widget<Sprite>("Whale", s => { s.SetSize(220, 130); s.Colour = new Rgba(200, 225, 245); s.Depth = PopupLook.ContentDepth; MiniGameHudTemplates.Icon(s, UIMainTemplate.AtlasPath, UIWhaleShop.WaitingPicture, s.Colour); }).At(-200, 250);
        shop.whalePicture = right.Get<Sprite>();
        // A builder of its own makes the icon a child of the whale picture, so it moves and hides
        // with the picture, while the outer builder stays at the level of the right column.
        UiBuilder.On(shop.whalePicture.SceneObject).Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ButtonDepth; });
        // The temporary builder is gone, so the icon is found by search; true includes inactive
        // objects.
        shop.whaleIcon = shop.whalePicture.SceneObject.GetComponentInChildren<TextureWidget>(true);
        shop.whaleCaption = PopupLook.Caption(PopupLook.FreeText(right, "WhaleCaption", 28, 85, 250, false, PopupLook.CaptionDepth), AwayLabel).SceneObject;

        // Caption and time share one parent, so a single switch on refreshTimeGroup shows or hides
        // both.
        var refresh = right.Child("RefreshTime").At(80, 290);
        shop.refreshTimeGroup = refresh.Object;
        PopupLook.Caption(PopupLook.FreeText(refresh, "Caption", 26, 0, 24, false, PopupLook.CaptionDepth), RefreshLabel);
        shop.refreshTimeLabel = PopupLook.FreeText(refresh, "Time", 34, 0, -16, true, PopupLook.CaptionDepth);
        refresh.End();

        var rewards = right.Child("RewardList").At(0, 60);
        shop.rewardListArea = rewards.Object;
        for (int i = 0; i < 3; i++) shop.whaleShopRewardItem[i] = RewardLine(rewards, "Reward" + i, -235 + i * 235, 0, popup: false);
        rewards.End();

        shop.deliveryCaption = PopupLook.Caption(PopupLook.FreeText(right, "DeliveryCaption", 26, 0, -110, false, PopupLook.CaptionDepth), RowsHintLabel).SceneObject;
        // This group takes the same strip as the caption above (y -120 against -110), so only one
        // of them can be read at a time.
        var wait = right.Child("DeliveryTime").At(0, -120);
        shop.deliveryTimeGroup = wait.Object;
        PopupLook.Caption(PopupLook.FreeText(wait, "Caption", 26, -110, 0, false, PopupLook.CaptionDepth), ReturnLabel);
        shop.deliveryTimeLabel = PopupLook.FreeText(wait, "Time", 34, 90, 0, true, PopupLook.CaptionDepth);
        wait.End();

        var delivery = right.Child("Delivery").At(0, -270);
        shop.deliveryArea = delivery.Object;
        var ship = delivery.Child("DeliveryBtn");
        // The touch area sits on the parent of track and fill, so it keeps its full size however
        // far the fill has advanced.
        ship.Add<UiTouchArea>(a => { a.Size = new Vector2(308, 103); a.Depth = PopupLook.ButtonDepth; });
        shop.deliveryHitArea = ship.Get<UiTouchArea>();
        // The track under the fill shows the button's place while the trip's progress fills it.
        ship.Widget<Sprite>("Track", s => { s.SetSize(308, 103); s.Colour = new Rgba(70, 95, 60); s.Depth = PopupLook.ButtonDepth - 1; UiSkin.Apply(s, UiSkin.ButtonGrey); });
        // The type is set after the skin is applied, so nothing Apply does to the type can replace
        // Filled. The fill runs horizontally and shows the track where it is not filled.
        ship.Widget<Sprite>("Sprite", s =>
        {
            s.SetSize(308, 103);
            s.Colour = PopupLook.GreenFallback;
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.ButtonGreen);
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Horizontal;
            s.FillKeepsBorder = true;
        });
        // Taken right after the fill is added, so that it is the fill and not the track, which is
        // a Sprite too.
        shop.deliverySprite = ship.Get<Sprite>();
        // Built as a child of the fill sprite, so hiding that sprite's object hides the caption as
        // well.
        shop.shipCaption = PopupLook.Caption(PopupLook.FreeText(UiBuilder.On(shop.deliverySprite.SceneObject), "Caption", 38, 0, 0, true, PopupLook.CaptionDepth), ShipLabel).SceneObject;
        shop.deliveryButton = ship.Object.AddComponent<Button>();
        shop.deliveryButton.Target = shop.deliverySprite;
        // The tween is on the parent, so track, fill and caption swell together: at 1.06 the width
        // of 308 becomes about 326. The cash price below belongs to the delivery area and keeps
        // its size.
        shop.deliveryPulse = StartupLook.StillTween<TweenScale>(ship.Object);
        shop.deliveryPulse.From = Vector3.One;
        shop.deliveryPulse.To = new Vector3(1.06f);
        shop.deliveryPulse.Duration = 0.5f;
        ship.End();
        // One depth above the ship caption, since both stand over the same button. The icon is a
        // child of the label and follows it: at -60 from the label's 28 it stands at -32.
        shop.cashPriceLabel = PopupLook.FreeText(delivery, "CashPrice", 38, 28, 5, true, PopupLook.CaptionDepth + 1);
        UiBuilder.On(shop.cashPriceLabel.SceneObject).Widget<Sprite>("CashIcon", s => { s.SetSize(48, 48); s.Depth = PopupLook.CaptionDepth + 1; MenuIcon(s, "category_cash", CashColour); }).At(-60, 0);

        // Overlaps the ship button: that one reaches up to 51.5, and this one starts at 76 - 51.5
        // = 24.5. Touch area, back and caption are therefore raised by 2, to stay in front of
        // their counterparts in the shared strip.
        var confirm = delivery.Child("ConfirmBtn").At(32, 76);
        confirm.Add<UiTouchArea>(a => { a.Size = new Vector2(308, 103); a.Depth = PopupLook.ButtonDepth + 2; });
        shop.confirmHitArea = confirm.Get<UiTouchArea>();
        confirm.Widget<Sprite>("Back", s => { s.SetSize(310, 103); s.Colour = PopupLook.BlueFallback; s.Depth = PopupLook.ButtonDepth + 2; UiSkin.Apply(s, UiSkin.ButtonBlue); });
        shop.confirmBack = confirm.Get<Sprite>();
        PopupLook.Caption(PopupLook.FreeText(confirm, "Caption", 34, 0, 0, true, PopupLook.CaptionDepth + 2), ConfirmLabel);
        shop.confirmButton = confirm.Object.AddComponent<Button>();
        shop.confirmButton.Target = shop.confirmBack;
        confirm.End();
        // Starts hidden, with its references already stored, so the shop only has to switch it on.
        shop.confirmButton.SceneObject.SetActive(false);

        // Centred at 150 and 220 wide, it covers x 40 to 260, while the ship button reaches 154.
        // It starts hidden, which leaves the ship button's right part free. AdText is a sibling
        // and not a child, so switching the button does not switch the text.
        shop.adButton = PopupLook.Button(delivery, "AdBtn", 220, 103, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var adCaption);
        delivery.At(150, 0);
        PopupLook.Caption(adCaption, AdLabel);
        shop.adText = PopupLook.FreeText(delivery, "AdText", 24, 0, 80, false, PopupLook.CaptionDepth);
        delivery.End();
        shop.adButton.SceneObject.SetActive(false);
        right.End();
    }

    /// <summary>A currency counter: 0 its back, 1 its amount, then the plus mark (gold and cash) and the icon that pops when a reward lands.</summary>
    private static SceneObject Currency(UiBuilder ui, string name, float x, float y, string icon, Rgba fallback, out Label? amount, bool plus)
    {
        var box = ui.Child(name).At(x, y);
        // Has to stay the first child: the button below takes child 0 as its target, and the
        // amount follows as child 1.
        box.Widget<Sprite>("Back", s => { s.SetSize(210, 56); s.Colour = new Rgba(80, 50, 30, 200); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CounterFrame); });
        amount = PopupLook.FreeText(box, "Amount", 28, 15, 0, true, PopupLook.CaptionDepth);
        if (plus) box.Label("Plus", "+", 30, l => { l.Depth = PopupLook.CaptionDepth; l.Colour = new Rgba(120, 230, 120); }).At(90, 0);
        box.Widget<Sprite>("Icon", s => { s.SetSize(50, 50); s.Depth = PopupLook.CaptionDepth; MenuIcon(s, icon, fallback); }).At(-85, 0);
        var obj = box.Object;
        // Only a counter with a plus mark reacts to touch. Its area equals the back in size, so
        // the whole counter is the button and not just the mark.
        if (plus)
        {
            var area = obj.AddComponent<UiTouchArea>();
            area.Size = new Vector2(210, 56);
            area.Depth = PopupLook.ButtonDepth;
            obj.AddComponent<Button>().Target = obj.Transform.GetChild(0).SceneObject.GetComponent<Sprite>();
        }
        box.End();
        return obj;
    }

    /// <summary>A sprite of the menu atlas (the reward categories), or its colour where the atlas lacks it.</summary>
    private static void MenuIcon(Sprite s, string name, Rgba fallback)
    {
        // Looked up once, while the template is being built. Without a resource manager, an atlas
        // or the name, the sprite gets only the fallback colour and no atlas.
        var res = GameResManager.Instance;
        var atlas = res ? res.GetUIMenuAtlas() : null;
        if (atlas is not null && atlas.Contains(name))
        {
            s.Atlas = atlas;
            s.SpriteName = name;
            // White leaves the picture untinted; a colour set earlier would otherwise mix into it.
            s.Colour = Rgba.White;
        }
        else s.Colour = fallback;
    }

    /// <summary>A reward line: back, earned highlight, category sprite, character icon, amount, second reward and check mark.</summary>
    private static WhaleShopRewardItem RewardLine(UiBuilder ui, string name, float x, float y, bool popup)
    {
        var line = ui.Child(name).At(x, y);
        var item = line.Object.AddComponent<WhaleShopRewardItem>();
        // SetWhaleShopRewardItem reads this flag to choose how far the main reward moves aside and
        // whether the back sprite changes, so it must be set before the line is filled.
        item.gIsDeliveryPopItem = popup;
        // Replaces the component's default names. Index 0 is the line not yet earned and index 1
        // the earned one, as SetWhaleShopRewardCheck picks them; the back below is built with
        // entry 0.
        item.gBackSpriteNameList = [UiSkin.CardFrame, UiSkin.SlotFrame];
        line.Widget<Sprite>("Back", s => { s.SetSize(210, 150); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        item.gBackSprite = line.Get<Sprite>();
        // Lies one depth behind the back and is 12 larger each way, so only a rim of 6 shows
        // around the line.
        line.Widget<Sprite>("Earned", s => { s.SetSize(222, 162); s.Colour = new Rgba(255, 220, 90, 200); s.Depth = PopupLook.ContentDepth - 1; UiSkin.ApplyGlow(s); });
        item.rewardItemPointActive = line.Last;
        // Gold is just the starting picture. SetWhaleShopRewardItem later changes the sprite name
        // alone, so the atlas assigned here also has to hold the cash and experience pictures.
        line.Widget<Sprite>("Category", s => { s.SetSize(60, 60); s.Depth = PopupLook.ButtonDepth; MenuIcon(s, "category_gold", GoldColour); });
        item.rewardItemSprite = line.Get<Sprite>();
        // The wrapper is what gets shown and moved; SetWhaleShopRewardItem looks for the icon in
        // its first child, so nothing may be added before the icon.
        var npc = line.Child("Npc");
        npc.Widget<TextureWidget>("Icon", t => { t.SetSize(60, 60); t.Depth = PopupLook.ButtonDepth; });
        item.rewardItemNpc = npc.Object;
        npc.End();
        item.rewardItemAmount = PopupLook.FreeText(line, "Amount", 26, 0, -20, true, PopupLook.CaptionDepth);
        // The second reward's place is fixed here, while the main reward is moved to the other
        // side when the line is filled: -62 against 62 in the shop, -38 against 48 in the popup.
        // Change these together with ShopSide and PopupSide.
        line.Widget<TextureWidget>("Second", t => { t.SetSize(56, 56); t.Depth = PopupLook.ButtonDepth; }).At(popup ? 48 : 62, 15);
        item.rewardItemTexture = line.Get<TextureWidget>();
        item.rewardItemCheck = PopupLook.CheckMark(line, "Check", 44, PopupLook.CaptionDepth + 1);
        // Moves the check mark, the last child added, to the upper right; the line itself was
        // placed when it was created.
        line.At(80, 50);
        line.End();
        return item;
    }

    // ---- the ordered material ----

    private static void BuildItem(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<WhaleShopItem>();
        var ui = UiBuilder.On(root);
        item.itemHitArea = root.AddComponent<UiTouchArea>();
        item.itemHitArea.Size = new Vector2(ItemWidth, ItemHeight);
        item.itemHitArea.Depth = PopupLook.ButtonDepth;
        // Added before its target exists; the target is set once the back sprite has been built.
        var own = root.AddComponent<Button>();
        ui.Widget<Sprite>("Back", s => { s.SetSize(ItemWidth, ItemHeight); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        own.Target = ui.Get<Sprite>();
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(100, 100); t.Depth = PopupLook.ButtonDepth; }).At(0, 40);
        item.mtrlTexture = ui.Get<TextureWidget>();
        item.iconHitArea = ui.Last.AddComponent<UiTouchArea>();
        // Off at the start, so a touch on the icon goes to the area of the whole item until this
        // one is enabled.
        item.iconHitArea.Enabled = false;
        ui.Last.AddComponent<QVItemInfoScript>();
        // The stock ends and the need begins at one point, so the two read as one "12/3" centred on the item.
        item.mtrlSaveCount = PopupLook.FreeText(ui, "Stock", 30, 0, -33, true, PopupLook.CaptionDepth);
        item.mtrlSaveCount.Pivot = Pivot.Right;
        item.mtrlCount = PopupLook.FreeText(ui, "Need", 26, 0, -33, false, PopupLook.CaptionDepth);
        item.mtrlCount.Pivot = Pivot.Left;
        // The three marks take separate corners: check upper right, help mark upper left, helper's
        // photo lower right. With half sizes of 80 by 110 for the item, each stays within its
        // edges.
        item.checkMark = PopupLook.CheckMark(ui, "Check", 48, PopupLook.CaptionDepth + 1);
        ui.At(52, 80);
        ui.Widget<Sprite>("HelpMark", s => { s.SetSize(44, 44); s.Colour = new Rgba(250, 140, 60); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(-52, 80);
        item.friendHelpMark = ui.Last;
        ui.Widget<TextureWidget>("HelpPhoto", t => { t.SetSize(54, 54); t.Depth = PopupLook.CaptionDepth + 1; }).At(50, -80);
        item.helpUserTexture = ui.Get<TextureWidget>();
    }

    // ---- the tooltip ----

    private static void BuildTooltip(SceneObject root)
    {
        root.Layer = Layers.Ui;
        // Scales the whole tree, so the sizes below are before scaling: 300 by 560 appears as 225
        // by 420.
        root.Transform.LocalScale = new Vector3(TooltipScale);
        var tip = root.AddComponent<WhaleShopItemToolTip>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s =>
        {
            s.SetSize(TooltipWidth, 560);
            s.Colour = new Rgba(252, 244, 226);
            s.Depth = PopupLook.CaptionDepth + 10;
            // Hung from its top edge, so a change of height moves only the lower end. That is why
            // the contents are placed at negative y, counted down from the root.
            s.Pivot = Pivot.Top;
            UiSkin.Apply(s, UiSkin.PanelFrame);
        });
        tip.tooltipBg = ui.Get<Sprite>();
        tip.tooltipHitArea = ui.Last.AddComponent<UiTouchArea>();
        // The tooltip's pointer at its right edge, turned to point at the item.
        ui.Widget<Sprite>("Arrow", s =>
        {
            s.SetSize(30, 24);
            s.Colour = new Rgba(252, 244, 226);
            s.Depth = PopupLook.CaptionDepth + 10;
            // With the arrow picture found, the colour turns white so as not to tint it; otherwise
            // the plain patch keeps the background's colour.
            if (UiSkin.ApplyMain(s, UiSkin.TooltipArrow)) s.Colour = Rgba.White;
        }).At(161, -148);
        // A quarter turn makes the 30 by 24 arrow 24 wide, so around x 161 it covers 149 to 173
        // and overlaps the background's edge at 150 by one unit, leaving no gap.
        ui.Last.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        tip.gArrowTrf = ui.Last;
        // Depths within the tooltip build on its background at +10: pictures lie at +11 and texts
        // at +13. Anything lower than the background would vanish behind it.
        const int front = PopupLook.CaptionDepth + 11, caption = PopupLook.CaptionDepth + 13;
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(80, 80); t.Depth = front; }).At(-90, -60);
        tip.mtrlIcon = ui.Get<TextureWidget>();
        tip.mtrlName = PopupLook.FreeText(ui, "Name", 28, 40, -40, false, caption);
        // Both labels start from the group's origin with opposite pivots, so the stock grows to
        // the left and the need to the right as digits are added.
        var count = ui.Child("Count").At(40, -85);
        tip.mtrlSaveCount = PopupLook.FreeText(count, "Stock", 28, 0, 0, true, caption);
        tip.mtrlSaveCount.Pivot = Pivot.Right;
        tip.mtrlCount = PopupLook.FreeText(count, "Need", 26, 0, 0, false, caption);
        tip.mtrlCount.Pivot = Pivot.Left;
        count.End();
        ui.Widget<Sprite>("GoldIcon", s => { s.SetSize(40, 40); s.Depth = front; MenuIcon(s, "category_gold", GoldColour); }).At(-110, -140);
        tip.goldLabel = PopupLook.FreeText(ui, "Gold", 26, -55, -140, false, caption);
        ui.Widget<Sprite>("ExpIcon", s => { s.SetSize(40, 40); s.Depth = front; MenuIcon(s, "category_exp", GoldColour); }).At(5, -140);
        tip.xpLabel = PopupLook.FreeText(ui, "Exp", 26, 60, -140, false, caption);
        tip.xpLabel.SupportEncoding = true;
        ui.Widget<TextureWidget>("Extra", t => { t.SetSize(44, 44); t.Depth = front; }).At(120, -140);
        tip.itemTex = ui.Get<TextureWidget>();

        tip.helpButton = TooltipButton(ui, "HelpBtn", -204, UiSkin.ButtonBlue, PopupLook.BlueFallback, HelpLabel, out var help);
        tip.helpCaption = help;
        // Shares y -286 with the first coupon button, which is built hidden, so the two are
        // alternatives for one place. The second coupon button goes below at -372.
        tip.loadButton = TooltipButton(ui, "LoadBtn", -286, UiSkin.ButtonGreen, PopupLook.GreenFallback, DeliverLabel, out _);
        (tip.couponButton, tip.couponButtonTweenScale, tip.completeContents, tip.completeConfirm) = CouponButton(ui, "CouponBtn1", -286);
        (tip.couponButton_2, tip.couponButtonTweenScale_2, tip.completeContents_2, tip.completeConfirm_2) = CouponButton(ui, "CouponBtn2", -372);

        // Where the material comes from stands under the buttons, at the background's foot.
        var foot = ui.Child("Foot").At(0, -560);
        // The group's -560 equals the background's starting height, so its texts stand at -450 and
        // -500. If the background gets another height, this one group has to move with it.
        tip.footGroup = foot.Object;
        tip.itemInfoLabel = PopupLook.FreeText(foot, "Info", 26, 0, 110, false, caption);
        var time = foot.Child("Time").At(0, 60);
        tip.timeGroup = time.Object;
        tip.timeLabel = PopupLook.FreeText(time, "Label", 26, 0, 0, false, caption);
        // The text begins at the group's origin and grows to the right, so its start stays put
        // while the time changes length.
        tip.timeLabel.Pivot = Pivot.Left;
        time.End();
        foot.End();
        // The tooltip starts hidden and has to be switched on by whoever shows it.
        root.SetActive(false);
    }

    /// <summary>
    /// Makes a button of 250 by 76, places it and lifts it over the background. Placing and lifting
    /// both act on the builder's last child, so nothing may be added between these steps.
    /// </summary>
    private static Button TooltipButton(UiBuilder ui, string name, float y, string skin, Rgba fallback, int label, out Label caption)
    {
        var button = PopupLook.Button(ui, name, 250, 76, skin, fallback, out caption);
        ui.At(0, y);
        RaiseButton(ui.Last);
        PopupLook.Caption(caption, label);
        return button;
    }

    /// <summary>Puts a button of the tooltip in front of the tooltip's background.</summary>
    private static void RaiseButton(SceneObject obj)
    {
        // Adds to each depth instead of setting it, so caption and button keep their order. Call
        // it once per button, after its children exist: a second call would lift it again, and a
        // later child would stay behind the background. Inactive widgets are included, which the
        // coupon's hidden confirm text needs.
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += PopupLook.CaptionDepth + 11;
    }

    /// <summary>
    /// Builds a button with two faces, the coupon with its count and the confirm text, and returns
    /// it with its tween and both faces. The caller unpacks the tuple by position, and two entries
    /// have the same type, so swapping contents and confirm would still compile.
    /// </summary>
    private static (Button, TweenScale, SceneObject, SceneObject) CouponButton(UiBuilder ui, string name, float y)
    {
        var button = PopupLook.Button(ui, name, 250, 76, UiSkin.ButtonGrey, new Rgba(200, 190, 170), out var caption);
        ui.At(0, y);
        // The button's own caption is emptied because the two faces take its place.
        caption.Text = "";
        var b = UiBuilder.On(button.SceneObject);
        var contents = b.Child("Contents");
        contents.Widget<TextureWidget>("Coupon", t => { t.SetSize(56, 56); t.Depth = PopupLook.CaptionDepth; }).At(-50, 0);
        // Picture and count are not returned separately; they are reached through the contents
        // object.
        contents.Label("Count", "", 30, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.Overflow = LabelOverflow.ResizeFreely; }).At(30, 0);
        var contentsObj = contents.Object;
        contents.End();
        var confirm = PopupLook.FreeText(b, "Confirm", 28, 0, 0, true, PopupLook.CaptionDepth);
        PopupLook.Caption(confirm, CouponConfirmLabel);
        // The coupon face is the one shown first; both faces stand around the button's centre, so
        // they are meant to be switched in turn.
        confirm.SceneObject.SetActive(false);
        var tween = StartupLook.StillTween<TweenScale>(button.SceneObject);
        tween.From = Vector3.One;
        tween.To = new Vector3(1.06f);
        tween.Duration = 0.5f;
        RaiseButton(button.SceneObject);
        // Hidden until the tooltip offers a coupon, since the first one shares its place with the
        // deliver button.
        button.SceneObject.SetActive(false);
        return (button, tween, contentsObj, confirm.SceneObject);
    }

    // ---- the shipping confirmation ----

    private static void BuildDeliveryPop(SceneObject root)
    {
        var shell = PopupLook.Shell<UIWhaleShopDeliveryPop>(root, 900, 620);
        var (pop, window) = (shell.Popup, shell.Window);
        (pop.backTweenAlpha, pop.mainTweenAlpha, pop.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        // Set apart from the shop panel along z, by the same distance as the character reward
        // panel.
        root.Transform.LocalPosition = new Vector3(0, 0, -1500);
        // Relies on the shell making the shade the root's first child; a child put before it would
        // become the background button instead.
        var shade = root.Transform.GetChild(0).SceneObject;
        pop.background = PopupLook.ShadeButton(shade);
        PopupLook.Caption(PopupLook.TitleBar(window, 460, 290), ShipTitleLabel);
        pop.deliveryDesc = PopupLook.Text(window, "Desc", 30, 780, 90);
        window.At(0, 180);
        // The step is 240 here against 235 in the shop. With popup true, the lines keep their back
        // sprite when earned and use the smaller side offset.
        for (int i = 0; i < 3; i++) pop.whaleShopRewardItem[i] = RewardLine(window, "Reward" + i, -240 + i * 240, 10, popup: true);
        pop.okButton = PopupLook.Button(window, "OkBtn", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(140, -210);
        PopupLook.Caption(ok, ShipLabel);
        pop.closeButton = PopupLook.Button(window, "CloseBtn", 240, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var close);
        window.At(-140, -210);
        PopupLook.Caption(close, UIPanelQVPopupScript.CancelLabel);
    }

    // ---- the character reward ----

    private static void BuildCharacterReward(SceneObject root)
    {
        root.Layer = Layers.Ui;
        // This panel is built without the shell, so the layer, the UiPanel and the blocking shade
        // are added by hand.
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIWhaleShopCharacterReward>();
        root.Transform.LocalPosition = new Vector3(0, 0, -1500);
        var ui = UiBuilder.On(root);
        var shade = PopupLook.Blocker(ui);
        panel.backGroud = PopupLook.ShadeButton(shade.SceneObject);
        panel.titleLabel = PopupLook.FreeText(ui, "Title", 48, 0, 330, true, PopupLook.CaptionDepth);
        panel.exitButton = PopupLook.Button(ui, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        ui.At(620, 330);
        exitCaption.Text = "×";

        var group = ui.Child("Item");
        panel.itemGroup = group.Object;
        // The tween is on the group, so light, model, picture, stars and name grow together from
        // half to full size in a quarter of a second. Title, exit button and hint are outside it
        // and do not scale.
        panel.itemGroupScale = StartupLook.StillTween<TweenScale>(group.Object);
        panel.itemGroupScale.From = new Vector3(0.5f);
        panel.itemGroupScale.To = Vector3.One;
        panel.itemGroupScale.Duration = 0.25f;
        group.Widget<Sprite>("Light", s => { s.SetSize(520, 520); s.Colour = new Rgba(255, 230, 150, 120); s.Depth = PopupLook.FrameDepth; }).At(0, 30);
        var anchor = group.Child("Model");
        // Only an anchor, for a model to be attached to. Its scale turns model units into UI
        // units, so a model 1.5 units tall stands 450 high, and its offset of -200 in z sets it
        // apart from the flat widgets.
        anchor.Object.Transform.LocalPosition = new Vector3(0, -150, -200);
        anchor.Object.Transform.LocalScale = new Vector3(ModelScale);
        anchor.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        panel.modelPosition = anchor.Object;
        anchor.End();
        // Stands in the same area as the model anchor, for a reward shown as a picture.
        group.Widget<TextureWidget>("Picture", t => { t.SetSize(200, 200); t.Depth = PopupLook.ButtonDepth; }).At(0, 40);
        panel.itemTexture = group.Get<TextureWidget>();
        group.Last.AddComponent<QVItemInfoScript>();
        var stars = group.Child("Stars").At(0, -190);
        panel.starGroup = stars.Object;
        // The stars get no position here, so they lie on one spot until the panel spreads them
        // out.
        for (int i = 0; i < Stars; i++)
            stars.Widget<Sprite>("Star" + i, s => { s.SetSize(60, 60); s.Depth = PopupLook.CaptionDepth; MenuIcon(s, "icon_star", GoldColour); });
        stars.End();
        panel.itemLabel = PopupLook.FreeText(group, "Name", 36, 0, -250, true, PopupLook.CaptionDepth);
        group.End();

        var bottom = ui.Child("Bottom").At(0, -330);
        panel.bottomGroup = bottom.Object;
        PopupLook.Caption(PopupLook.FreeText(bottom, "Hint", 30, 0, 0, true, PopupLook.CaptionDepth), CloseHintLabel);
        bottom.End();
        // The close hint starts hidden and has to be switched on by the panel.
        panel.bottomGroup.SetActive(false);
    }
}
