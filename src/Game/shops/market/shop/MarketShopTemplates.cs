/*
 * Builds the object trees for the two shop screens, their slot columns, the seller list and its
 * rows, and registers the builders under template paths. Register is the entry point: it stores a
 * builder per path, and that builder receives an empty root object and fills it. Building a screen
 * adds its component, creates the widgets below it and writes references to them into the
 * component's fields, which is how the screen's code reaches them. Widgets for states that don't
 * apply at the start are built too, but hidden. The flag own picks between the owner's and the
 * visitor's widgets, so some fields are filled in one variant only.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the market shop screens: the own shop (110) and another player's shop (111) share one layout
/// (the models on the left, the message and badges on top, four columns of two slots on the right with the page
/// buttons beside them); the columns of both kinds with their slots; the seller list (85) and its rows.
/// </summary>
public static class MarketShopTemplates
{
    /// <summary>
    /// A slot is 20 units smaller than its pitch both ways (220 in 240, 260 in 280), which leaves
    /// the gap between neighbours. The view size, the column offsets and the page button positions
    /// are computed from the pitches, but the positions inside a slot are plain numbers fitted to
    /// 220 by 260.
    /// </summary>
    public const float ColumnPitch = 240, SlotPitch = 280, SlotWidth = 220, SlotHeight = 260;
    /// <summary>
    /// Path for a single seller row. BuildSellerList doesn't go through it: it calls BuildSellerRow
    /// directly for the rows it places itself.
    /// </summary>
    public const string SellerRowTemplate = "Prefabs/F_UI_Prefabs/SocialShopMtrlBuyItem";
    private static readonly Rgba Cream = new(240, 226, 196);
    /// <summary>The stall model on the left of the shop screen, in UI units per model unit.</summary>
    public const float SkinScale = 160;

    /// <summary>
    /// The lambdas bind the own flag, because a template builder takes only the root. The screen
    /// and its columns are registered separately, so a column's own flag must match that of the
    /// screen it is used in.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.UserMarket), root => BuildShop(root, own: true));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.FriendMarket), root => BuildShop(root, own: false));
        world.Templates.Register(SocialShopMtrlSellScroll.UserColumnTemplate, root => BuildColumn(root, own: true));
        world.Templates.Register(SocialShopMtrlSellScroll.FriendColumnTemplate, root => BuildColumn(root, own: false));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SocialShopMtrlBuy), BuildSellerList);
        world.Templates.Register(SellerRowTemplate, BuildSellerRow);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    /// <summary>
    /// Get returns the sprite or texture added last to this builder, so it has to be called before
    /// another widget of that type is added.
    /// </summary>
    private static TextureWidget Picture(UiBuilder ui, string name, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    /// <summary>
    /// Sets up a back-and-forth scale between full size and 1.1 times on the given object; its
    /// children grow with it.
    /// </summary>
    private static TweenScale Pulse(SceneObject obj)
    {
        var tween = StartupLook.StillTween<TweenScale>(obj);
        tween.From = System.Numerics.Vector3.One;
        tween.To = new System.Numerics.Vector3(1.1f);
        tween.Duration = 0.5f;
        tween.Style = TweenStyle.PingPong;
        return tween;
    }

    // ---- the shop screen ----

    private static void BuildShop(SceneObject root, bool own)
    {
        // Both shops use the same component type. Fields set only in the other branch below stay
        // unassigned by this builder, so code working on them has to allow for null: input and
        // shopManagerButton exist for the owner, shopMent and photoArea for a visitor.
        var shell = PopupLook.Shell<UISocialShopMtrlSell>(root, 1800, 1000);
        var screen = shell.Popup;
        // The shell creates the three opening tweens, and the screen needs its own references to
        // them.
        screen.backTweenAlpha = shell.BackAlpha;
        screen.mainTweenAlpha = shell.MainAlpha;
        screen.mainTweenScale = shell.MainScale;
        var main = shell.Window;

        screen.exitBtn = PopupLook.PlacedButton(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 840, 440, "X");
        screen.guideBtn = PopupLook.PlacedButton(main, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 740, 440, "?");

        // The skin and the clerk on the left.
        screen.shopParent = main.Child("ShopParent").At(-600, -150, -300).Object;
        // The model's parent is an empty object; only its scale and angles are prepared here. It
        // sits at a negative z, and the clerk's parent lies 100 further along the same direction.
        MarketModelLook.Stand(screen.shopParent, SkinScale, MarketModelLook.SkinAngles);
        main.End();
        screen.charParent = main.Child("CharParent").At(-660, -260, -400).Object;
        MarketModelLook.Stand(screen.charParent, NpcShopTemplates.ModelScale, MarketModelLook.ClerkAngles);
        main.End();

        // The badges and their remaining times.
        screen.adverbonusIcon = Badge(main, "AdverBonus", -750, 380, out screen.adverbonusILabel);
        screen.goldbonusIcon = Badge(main, "GoldBonus", -450, 380, out screen.goldbonusLabel);
        // The remaining time stands 60 units under its badge, in the same x column (-750 or -450).
        // Badge and time are separate hidden objects, so showing one does not show the other.
        screen.slotAddTimeGroup = TimeGroup(main, "SlotAddTime", -750, 320, out screen.slotAddTimeLabel);
        screen.goldAddTimeGroup = TimeGroup(main, "GoldAddTime", -450, 320, out screen.goldAddTimeLabel);

        if (own)
        {
            // The limit comes from the screen's MentLength, so the field and the screen's code
            // share one number.
            main.Input("MentInput", 700, 70, "", f => f.CharacterLimit = UISocialShopMtrlSell.MentLength).At(150, 440);
            screen.input = main.Get<InputField>();
            // Dark text on a light field, like every text box on the panels.
            if (screen.input.Label != null) screen.input.Label.Colour = PopupLook.TextBrown;
            // Last is the input field's object only until the next widget is added, so its
            // background must be fetched before the length label is built.
            var field = main.Last.GetComponent<Sprite>();
            if (field != null)
            {
                UiSkin.Apply(field, UiSkin.SlotFrame);
                // Colour is set after the skin is applied, so cream is the value that stays
                // whatever the skin assigns.
                field.Colour = Cream;
                field.Depth = PopupLook.ContentDepth;
                if (screen.input.Label != null) screen.input.Label.Depth = PopupLook.CaptionDepth;
            }
            screen.inputLengthLabel = Text(main, "InputLength", 26, 560, 440);
            var pencil = main.Child("InputIcon").At(-240, 440);
            pencil.Widget<Sprite>("Pencil", s => { s.SetSize(44, 44); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
            // The tween sits on the parent of the pencil sprite, and the screen keeps the tween,
            // not the object, as its handle to the icon.
            screen.inputIcon = Pulse(pencil.Object);
            main.End();
            // The button is placed with empty text because its caption comes from ShopLabels.
            // CaptionOf hands the same button back, so the pulse and the field below refer to that
            // one object.
            var manager = PopupLook.CaptionOf(PopupLook.PlacedButton(main, "ShopManagerButton", 260, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, -600, -420, ""), ShopLabels.Manage);
            screen.shopManagerButton = manager;
            screen.shopManagerButtonTween = Pulse(manager.SceneObject);
            screen.npcMentBtn = PopupLook.PlacedButton(main, "NpcMentButton", 200, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, -600, 250, "...");
        }
        else
        {
            screen.friendShopTitle = Text(main, "FriendShopTitle", 36, 0, 440, outline: true);
            screen.shopMent = Text(main, "ShopMent", 28, 150, 370);
            // Hidden returns the object it was given, which allows the sprite to be fetched in the
            // same expression.
            screen.userPhotoSprite = PopupLook.Hidden(main.Widget<Sprite>("UserPhotoSprite", s => { s.SetSize(100, 100); s.Depth = PopupLook.ButtonDepth; }).Last).GetComponent<Sprite>();
            main.Child("PhotoArea").At(-300, 420);
            var area = main.Last;
            screen.photoArea = area;
            // A second builder rooted at the photo area puts the back and the picture inside it,
            // so they move and hide together with the area.
            var pa = UiBuilder.On(area);
            pa.Widget<Sprite>("Back", s => { s.SetSize(110, 110); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
            screen.userPhotoTexture = Picture(pa, "UserPhotoTexture", 100, 0, 0, PopupLook.ButtonDepth);
            // The touch area equals the 110 unit back, not the 100 unit photo, so the frame's edge
            // reacts as well.
            area.AddComponent<UiTouchArea>().Size = new System.Numerics.Vector2(110, 110);
            area.AddComponent<Button>();
            main.End();
        }

        // The slots: four columns of two in a clipped view, the page buttons at its sides.
        var holder = main.Child("Slots").At(250, -60);
        var view = holder.ScrollView("SlotScrollView", 2, ColumnPitch * SocialShopMtrlSellScroll.ViewColumns, SlotPitch * 2, ScrollMovement.Horizontal);
        // The list starts at the centre of the first column: with four columns the centres are
        // -360, -120, 120 and 360 in a view reaching from -480 to 480. The factor 1.5 here and the
        // factor 2 at the page buttons assume four columns and must change along with ViewColumns.
        var list = view.Child("SocialShopMtrlSellScroll").At(-ColumnPitch * 1.5f, 0);
        var scroll = list.Object.AddComponent<SocialShopMtrlSellScroll>();
        // The scroll steps by this size, so it has to equal the pitch the view was measured with.
        scroll.itemSize = (int)ColumnPitch;
        screen.sellScroll = scroll;
        holder.End();
        // The buttons belong to the holder, not to the view, so they are not clipped or scrolled.
        // Their centre is 60 beyond the view's edge (480 + 60 = 540); being 80 wide, they leave a
        // gap of 20.
        scroll.leftBtn = PopupLook.PlacedButton(holder, "LeftButton", 80, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, -ColumnPitch * 2 - 60, 0, "<");
        scroll.rightBtn = PopupLook.PlacedButton(holder, "RightButton", 80, 120, UiSkin.ButtonBlue, PopupLook.BlueFallback, ColumnPitch * 2 + 60, 0, ">");
        main.End();
    }

    /// <summary>
    /// Returns the badge hidden and passes its label out, so the screen can fill in the text and
    /// show the group as a whole.
    /// </summary>
    private static SceneObject Badge(UiBuilder main, string name, float x, float y, out Label? label)
    {
        var badge = main.Child(name).At(x, y);
        badge.Widget<Sprite>("Back", s => { s.SetSize(260, 50); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        label = Text(badge, "Label", 24, 0, 0, outline: true);
        main.End();
        return PopupLook.Hidden(badge.Object);
    }

    private static SceneObject TimeGroup(UiBuilder main, string name, float x, float y, out Label? label)
    {
        var group = main.Child(name).At(x, y);
        label = Text(group, "Time", 24, 0, 0);
        main.End();
        return PopupLook.Hidden(group.Object);
    }

    // ---- a column of two slots ----

    private static void BuildColumn(SceneObject root, bool own)
    {
        // A column is the root of its own template, so it sets the UI layer itself.
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        for (int k = 0; k < SocialShopMtrlSellScroll.SlotsPerColumn; k++)
        {
            // Centres two slots on the column: 280 / 2 = 140 for the first and 140 - 280 = -140
            // for the second. Another slot count needs a new start value and a taller view, whose
            // height is fixed at two pitches.
            var slot = ui.Child("Slot" + k).At(0, SlotPitch / 2 - k * SlotPitch);
            BuildSlot(slot, own);
            ui.End();
        }
    }

    /// <summary>
    /// Builds the looks of a slot side by side and stores them in SocialShopMtrlSellItem, which
    /// switches between them. The add sign, picture, goods group, sold-out text, lock, reward and
    /// buttons start hidden; the face, the background, the clear cover and the empty drop point
    /// start active.
    /// </summary>
    private static void BuildSlot(UiBuilder slot, bool own)
    {
        var obj = slot.Object;
        // The button's own face lies under the background: the sold look hides the background and the face shows
        // the sold back, under the sold goods' greyed picture.
        slot.Widget<Sprite>("SellItemButton", s =>
        {
            s.SetSize(SlotWidth, SlotHeight);
            s.Colour = Cream;
            s.Depth = PopupLook.ContentDepth - 1;
            UiSkin.Apply(s, SocialShopMtrlSellItem.BackNormal);
            // The sprite name and colour are written again after Apply, so these values hold
            // whatever the skin sets.
            s.SpriteName = SocialShopMtrlSellItem.BackNormal;
            s.Colour = Cream;
        });
        // Must be read before the background is added, since Get would then return that sprite
        // instead.
        var face = slot.Get<Sprite>();
        // The background is a child: the sold look hides it while the slot stays tappable.
        slot.Widget<Sprite>("SellItemBack", s =>
        {
            s.SetSize(SlotWidth, SlotHeight);
            s.Colour = Cream;
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, SocialShopMtrlSellItem.BackNormal);
            s.SpriteName = SocialShopMtrlSellItem.BackNormal;
            s.Colour = Cream;
        });
        var back = slot.Get<Sprite>();
        var area = obj.AddComponent<UiTouchArea>();
        area.Size = new System.Numerics.Vector2(SlotWidth, SlotHeight);
        var button = obj.AddComponent<Button>();
        // The button works on the lower face, which is still there when the sold look hides the
        // background.
        button.Target = face;
        var item = obj.AddComponent<SocialShopMtrlSellItem>();
        item.sellItemBack = back;
        item.sellItemBtn = button;
        item.sellItemCollider = area;
        // This tween sits on the slot object itself, so the whole slot grows from 0.9 to full size
        // in 0.15 seconds, including whichever look is shown.
        item.slotTweenScale = StartupLook.StillTween<TweenScale>(obj);
        item.slotTweenScale.From = new System.Numerics.Vector3(0.9f);
        item.slotTweenScale.To = System.Numerics.Vector3.One;
        item.slotTweenScale.Duration = 0.15f;

        // White with zero alpha: the cover is active but can't be seen until its colour is
        // changed.
        slot.Widget<Sprite>("ItemCover", s => { s.SetSize(SlotWidth, SlotHeight); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = PopupLook.ContentDepth; });
        item.itemCover = slot.Get<Sprite>();

        var add = slot.Child("MtrlAdd");
        Text(add, "Plus", 70, 0, 20, outline: true).Text = "+";
        item.mtrlAdd = PopupLook.Hidden(add.Object);
        slot.End();

        // The goods' picture belongs to the slot, not to the goods group: sold goods show it greyed too.
        item.sellItemIcon = PopupLook.Hidden(Picture(slot, "Icon", 120, 0, 40, PopupLook.ButtonDepth).SceneObject).GetComponent<TextureWidget>();
        // Last is still the picture's object here. Adding the goods group first would make it
        // point at that group, and the item info would land on the wrong object.
        var info = slot.Last.AddComponent<QVItemInfoScript>();
        info.itemTexture = slot.Last;
        item.itemInfo = info;
        var goods = slot.Child("MtrlAddOk");
        // The count stands under the goods' picture, at its right, above the price.
        item.sellItemCount = Text(goods, "Count", 26, 60, -34, outline: true);
        // Icon and price share a group of their own, so the price can be hidden while the count
        // stays.
        var price = goods.Child("PriceGroup").At(0, -60);
        Picture(price, "GoldIcon", 36, -50, 0, PopupLook.ButtonDepth);
        item.sellItemPrice = Text(price, "Price", 26, 10, 0);
        item.sellItemPriceGroup = price.Object;
        goods.End();
        item.mtrlAddOk = PopupLook.Hidden(goods.Object);
        slot.End();

        // An empty object at the same place as the goods' picture (0, 40), marking a position for
        // the item's code.
        item.mtrlDrop = slot.Child("MtrlDrop").At(0, 40).Object;
        slot.End();

        // Lies over the picture, one depth step above the usual captions, and outside the goods
        // group, so it can show while that group is hidden.
        item.soldOut = PopupLook.Hidden(Text(slot, "SoldOut", 34, 0, 40, outline: true, depth: PopupLook.CaptionDepth + 1).SceneObject);
        PopupLook.CaptionOf(item.soldOut, ShopLabels.SoldOut);

        var locked = slot.Child("BuyLock").At(0, -60);
        item.buyLockLabel = Text(locked, "Label", 24, 0, 0, outline: true);
        item.buyLock = PopupLook.Hidden(locked.Object);
        slot.End();

        if (own)
        {
            var reward = slot.Child("MtrlReward");
            // The gold to collect under the picture, the buyer's name above it and the buyer's photo at its corner.
            PopupLook.Picture(reward, "GoldIcon", MarketMapTemplates.GoldPicture, 36, -40, -80, PopupLook.CaptionDepth + 1);
            item.mrtlRewardGoldLabel = Text(reward, "Gold", 28, 10, -80, outline: true, depth: PopupLook.CaptionDepth + 1);
            item.friendNickName = Text(reward, "BuyerName", 22, 0, 114);
            // The photo fits into the slot's upper left corner: centred at -82 and 48 wide, it
            // reaches -106, inside the slot's edge at -110.
            var photo = PopupLook.PlacedButton(reward, "PhotoBtn", 48, 48, UiSkin.ButtonBlue, PopupLook.BlueFallback, -82, 72, "");
            item.photoBtn = photo;
            item.friendTexture = Picture(UiBuilder.On(photo.SceneObject), "FriendTexture", 44, 0, 0, PopupLook.CaptionDepth + 1);
            item.mrtlReward = PopupLook.Hidden(reward.Object);
            slot.End();

            // One button carries two faces: the "+1" contents, active from the start, and the
            // hidden confirm question. Showing the button therefore brings up "+1" first, and
            // asking for confirmation means swapping the two children.
            var plus = PopupLook.PlacedButton(slot, "CompleteButton", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -90, "");
            item.completeBtn = plus;
            item.completeButton = plus.SceneObject;
            item.completeButtonTweenScale = Pulse(plus.SceneObject);
            var pb = UiBuilder.On(plus.SceneObject);
            var contents = pb.Child("CompleteContents");
            item.completeContents = contents.Object;
            Text(contents, "Price", 26, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1).Text = "+1";
            pb.End();
            var armed = pb.Child("CompleteConfirm");
            item.completeConfirm = PopupLook.Hidden(armed.Object);
            PopupLook.Caption(Text(armed, "Label", 26, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.ConfirmAsk);
            PopupLook.Hidden(plus.SceneObject);
        }
        else
        {
            // At -100 with buttons 60 high, the group ends at -130, exactly the slot's lower edge.
            var buy = slot.Child("PriceGroupBuy").At(0, -100);
            item.buyBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(buy, "BuyBtn", 180, 60, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, 0, ""), ShopLabels.Buy);
            // Unlike the owner's button, buying uses two separate buttons at the same spot. The
            // confirm button is hidden on its own, so showing the group reveals only the first;
            // the two must not be active together.
            item.buyOKBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(buy, "BuyOKBtn", 180, 60, UiSkin.ButtonRed, PopupLook.RedFallback, 0, 0, ""), ShopLabels.ConfirmAsk);
            PopupLook.Hidden(item.buyOKBtn.SceneObject);
            item.priceGroup = PopupLook.Hidden(buy.Object);
            slot.End();
        }
    }

    // ---- the seller list ----

    private static void BuildSellerList(SceneObject root)
    {
        var shell = PopupLook.Shell<UISocialShopMtrlBuy>(root, 1600, 900);
        var panel = shell.Popup;
        var main = shell.Window;
        panel.exitBtn = PopupLook.PlacedButton(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 740, 390, "X");
        panel.refreshTime = Text(main, "RefreshTime", 30, 0, 390, outline: true);
        var view = main.ScrollView("SellerView", 2, 1400, 640, ScrollMovement.Horizontal);
        // The first item's centre is -560 and an item is 280 wide, so its left edge is at -700,
        // flush with the 1400 unit view.
        var list = view.Child("SocialShopMtrlBuyScroll").At(-560, 0);
        var scroll = list.Object.AddComponent<SocialShopMtrlBuyScroll>();
        scroll.itemSize = 280;
        panel.buyScroll = scroll;
        // Five items fill the view (1400 / 280), so six give one more than fits. They get no
        // position here, and itemSize tells the scroll their spacing.
        for (int i = 0; i < 6; i++)
        {
            var item = list.Child("Item" + i);
            for (int k = 0; k < SocialShopMtrlBuyScroll.RowsPerItem; k++)
            {
                // Rows stand at 150 and -150. Being 280 high, they leave a gap of 20 and reach
                // from 290 to -290, inside the view's 640.
                var row = item.Child("Row" + k).At(0, 150 - k * 300);
                BuildSellerRow(row.Object);
                item.End();
            }
            list.End();
        }
    }

    /// <summary>
    /// Serves both the registered row template and the rows built into the list, so a change shows
    /// in both. It therefore relies on nothing but the given root and sets the layer itself.
    /// </summary>
    private static void BuildSellerRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var back = root.AddComponent<Sprite>();
        back.SetSize(240, 280);
        back.Colour = Cream;
        back.Depth = PopupLook.ContentDepth;
        root.AddComponent<UiTouchArea>();
        var button = root.AddComponent<Button>();
        var row = root.AddComponent<SocialShopMtrlBuyItem>();
        row.buyItemBack = back;
        row.buyItemBtn = button;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Cover", s => { s.SetSize(240, 280); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = PopupLook.ContentDepth; });
        row.buyItemCover = ui.Get<Sprite>();
        // Material, photo and picket get a size and a depth but no sprite; those depend on the
        // seller and are reached through the row's fields.
        ui.Widget<Sprite>("Material", s => { s.SetSize(110, 110); s.Depth = PopupLook.ButtonDepth; }).At(0, 30);
        row.mtrlImg = ui.Get<Sprite>();
        ui.Widget<Sprite>("Photo", s => { s.SetSize(60, 60); s.Depth = PopupLook.ButtonDepth; }).At(-80, 110);
        row.userPhoto = ui.Get<Sprite>();
        ui.Widget<Sprite>("Picket", s => { s.SetSize(200, 44); s.Depth = PopupLook.ButtonDepth; }).At(0, -100);
        row.picketImg = ui.Get<Sprite>();
        // The name shares the picket's position and uses the caption depth so that it reads on top
        // of it.
        row.userNickName = Text(ui, "NickName", 24, 0, -100, depth: PopupLook.CaptionDepth);
        row.soldOut = PopupLook.Hidden(Text(ui, "SoldOut", 30, 0, 30, outline: true).SceneObject);
        PopupLook.CaptionOf(row.soldOut, ShopLabels.SoldOut);
    }
}
