using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the NPC material shop: the panel (purse, captain, refresh, the slot list, the dealer's hire
/// view and timer) and the slot row, in the shared panels' look.
/// </summary>
public static class NpcShopTemplates
{
    public const string GoldPicture = "UI/UIItem_Texture/icon_gold";
    public const float RowPitch = 230;
    /// <summary>Where the list stands in its view, so that the first row sits at the view's left.</summary>
    public const float ListX = -640;
    private static readonly Rgba Brown = PopupLook.TextBrown;
    private static readonly Rgba Cream = new(240, 226, 196);
    private static readonly Rgba Wood = new(156, 107, 60);
    /// <summary>Model units to the panel's: the captain and the dealers stand about a third of the panel high.</summary>
    public const float ModelScale = 260;
    /// <summary>The slide of the slot list and of the hire view's back button, and the banner's.</summary>
    public const float SlideSeconds = 0.35f;
    /// <summary>Where the hired dealer's timer hangs in the dealers' group: right of the chosen place, its top edge below the refresh row.</summary>
    public const float TimerX = 260, TimerTop = 250;
    /// <summary>The armed buttons' pulse.</summary>
    public const float PulseSeconds = 0.5f;

    /// <summary>
    /// Gives a slot button the look a sprite name asks for: the name itself when the button's atlas has it, else
    /// the skin's button of that meaning (normal green, armed blue). The button's own state sprites follow.
    /// </summary>
    public static void ButtonLook(Sprite sprite, string name)
    {
        var button = sprite.SceneObject.GetComponent<Button>();
        if (sprite.Atlas != null && sprite.Atlas.Contains(name))
        {
            sprite.SpriteName = name;
            if (button != null) button.NormalSprite = name;
            return;
        }
        string skin = name == NpcShopSlotMtrlItem.ButtonNormal ? UiSkin.ButtonGreen : UiSkin.ButtonBlue;
        if (button != null && UiSkin.ApplyButton(button, skin)) return;
        if (!UiSkin.Apply(sprite, skin)) sprite.Colour = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : PopupLook.BlueFallback;
    }

    /// <summary>
    /// A slot box in the look a sprite name asks for: the name when the box's atlas has it, else the skin's card
    /// frame tinted cream (normal), gold (discounted) or grey (locked or bought).
    /// </summary>
    public static void BoxLook(Sprite box, string name)
    {
        var skin = UiSkin.Atlas(box.World);
        if (box.Atlas != null && box.Atlas.Contains(name) && !ReferenceEquals(box.Atlas, skin))
        {
            box.SpriteName = name;
            return;
        }
        UiSkin.Apply(box, UiSkin.CardFrame);
        box.Colour = name switch
        {
            NpcShopSlotMtrlItem.BoxDiscount => new Rgba(255, 226, 140),
            NpcShopSlotMtrlItem.BoxLocked => new Rgba(200, 196, 190),
            _ => Rgba.White,
        };
    }

    private static TweenScale PulseOn(SceneObject obj, float from, float to)
    {
        var pulse = StartupLook.StillTween<TweenScale>(obj);
        pulse.From = new Vector3(from);
        pulse.To = new Vector3(to);
        pulse.Duration = PulseSeconds;
        pulse.Style = TweenStyle.PingPong;
        return pulse;
    }

    private static TweenScale SlideScale(SceneObject obj)
    {
        var grow = StartupLook.StillTween<TweenScale>(obj);
        grow.Duration = SlideSeconds;
        grow.Curve = TweenCurves.EaseOut;
        grow.Style = TweenStyle.Once;
        return grow;
    }

    private static TweenPosition SlideOn(SceneObject obj)
    {
        var slide = StartupLook.StillTween<TweenPosition>(obj);
        slide.Duration = SlideSeconds;
        slide.Curve = TweenCurves.EaseOut;
        slide.Style = TweenStyle.Once;
        return slide;
    }

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NpcShop), BuildShop);
        world.Templates.Register(NpcShopScroll.RowTemplate, BuildRow);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    // ---- the panel ----

    private static void BuildShop(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var shop = root.AddComponent<UINpcShop>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        shop.backTweenAlpha = StartupLook.StillTween<TweenAlpha>(ui.Last);
        var main = ui.SubPanel("Main", 1);
        shop.mainTweenAlpha = StartupLook.StillTween<TweenAlpha>(main.Object);
        shop.mainTweenScale = StartupLook.StillTween<TweenScale>(main.Object);
        PopupLook.Frame(main, 1840, 1000);
        main.Last.AddComponent<UiTouchArea>();
        shop.titleLabel = PopupLook.TitleBar(main, 560, 500);

        shop.goldLabel = Counter(main, "Gold", -720, 400, GoldPicture, out var goldIcon);
        shop.goldSpriteObj = goldIcon;
        shop.cashLabel = Counter(main, "Cash", -440, 400, HealthStoreTemplates.CashPicture, out var cashIcon);
        shop.cashSpriteObj = cashIcon;
        shop.exitBtn = PopupLook.PlacedButton(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 860, 440, "X");
        shop.guideBtn = PopupLook.PlacedButton(main, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 760, 440, "?");

        // The counter the characters stand behind.
        var rail = main.SubPanel("FrontRail", 2);
        shop.gFrontRailPanel = rail.Object.GetComponent<UiPanel>();
        rail.Widget<Sprite>("Rail", s => { s.SetSize(1760, 40); s.Colour = Wood; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); s.Colour = Wood; }).At(0, -125);
        main.End();

        // The captain on the left with its talk above.
        var captain = main.Child("CapModelFrame").At(-650, -120, -300);
        captain.Object.Transform.LocalScale = new Vector3(ModelScale);
        captain.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        shop.capModelFrame = captain.Object;
        main.End();
        shop.capNpcMent = PopupLook.Hidden(Balloon(main, "CapNpcMent", -650, 300).SceneObject).GetComponent<Label>();

        // The refresh.
        var refresh = main.Child("Refresh").At(150, 400);
        shop.refreshTimeLabel = Text(refresh, "RefreshTime", 30, -150, 0);
        shop.refreshBtn = PopupLook.PlacedButton(refresh, "RefreshBtn", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 60, 0, "");
        shop.refreshPriceLabel = Text(UiBuilder.On(shop.refreshBtn.SceneObject), "Price", 30, 20, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        PopupLook.Picture(UiBuilder.On(shop.refreshBtn.SceneObject), "CashIcon", HealthStoreTemplates.CashPicture, 44, -60, 0, PopupLook.CaptionDepth + 1);
        shop.refreshAdBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(refresh, "RefreshAdBtn", 200, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 290, 0, ""), ShopLabels.Ad);
        PopupLook.Hidden(shop.refreshAdBtn.SceneObject);
        main.End();

        // The slot list, which slides aside for the hire view.
        var holder = main.Child("SlotList").At(UINpcShop.ListShownX, UINpcShop.ListY);
        shop.slotListView = holder.Object;
        shop.scrollTweenPosition = SlideOn(holder.Object);
        var view = holder.ScrollView("SlotScrollView", 2, 1600, 440, ScrollMovement.Horizontal);
        view.Object.AddComponent<NpcShopMtrlScrollDrag>();
        var list = view.Child("NpcShopScroll").At(ListX, 0);
        var scroll = list.Object.AddComponent<NpcShopScroll>();
        scroll.itemSize = (int)RowPitch;
        for (int i = 0; i < NpcShopScroll.PoolRows; i++) list.Child("Row" + i).End();
        shop.npcShopScroll = scroll;
        main.End();

        BuildDealers(main, shop);

        // The banner a touch on a resting dealer slides across.
        var banner = main.Child("MoveMsg").At(UINpcShop.BannerFromX, UINpcShop.BannerY, UINpcShop.BannerZ);
        banner.Widget<Sprite>("Back", s => { s.SetSize(760, 90); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.CardFrame); s.Colour = Rgba.White; });
        PopupLook.Caption(Text(banner, "Text", 34, 0, 0, depth: PopupLook.CaptionDepth + 2), UINpcShop.RestingTitleLabel);
        shop.moveMsg = SlideOn(banner.Object);
        main.End();
    }

    /// <summary>A talk line in a light balloon, so it reads over the shop and its models.</summary>
    private static Label Balloon(UiBuilder parent, string name, float x, float y, float width = 460)
    {
        var label = Text(parent, name, 28, x, y, depth: PopupLook.CaptionDepth + 1);
        UiBuilder.On(label.SceneObject).Widget<Sprite>("Back", s =>
        {
            s.SetSize(width, 76);
            s.Depth = PopupLook.CaptionDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
            s.Colour = Rgba.White;
        });
        return label;
    }

    /// <summary>The sale mark draws the eye: it swings, then its label swells, then it rests, every few seconds.</summary>
    private static void SaleMarkAttention(SceneObject mark, Label label)
    {
        var swing = mark.AddComponent<TweenRotation>();
        swing.From = new Vector3(0, 0, -12);
        swing.To = new Vector3(0, 0, 12);
        swing.Duration = 0.3f;
        swing.Style = TweenStyle.PingPong;
        swing.Enabled = false;
        var pulse = label.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.25f, 1.25f, 1);
        pulse.Duration = 0.3f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        var attention = mark.AddComponent<MtrlShopIconAction>();
        attention.iconTween = swing;
        attention.childIconAction = pulse;
        attention.rotaionLocalChk = true;
        attention.mtrlShopIcon_endTime = SaleMarkCycle;
    }

    /// <summary>Seconds of one round of the sale mark's swing, swell and rest.</summary>
    public const float SaleMarkCycle = 6f;

    private static Label Counter(UiBuilder parent, string name, float x, float y, string icon, out SceneObject iconObj)
    {
        var box = parent.Child(name).At(x, y);
        box.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        iconObj = PopupLook.Picture(box, "Icon", icon, 52, -95, 0, PopupLook.ButtonDepth).SceneObject;
        box.Last.AddComponent<UiTouchArea>();
        var value = Text(box, "Value", 30, 20, 0, outline: true);
        parent.End();
        return value;
    }

    /// <summary>
    /// The hired dealer's talk stands where its timer stands (the timer hides while the dealer talks): beside the dealer,
    /// under the refresh row and the panel's title, so a line never runs over the refresh's price or the title bar.
    /// </summary>
    public const float DealerTalkY = TimerTop - 40;

    /// <summary>The dealer's talk balloon is as wide as the timer's back; a longer line shrinks into it.</summary>
    private const float DealerTalkWidth = 300;

    private static void BuildDealers(UiBuilder main, UINpcShop shop)
    {
        var dealers = main.Child("Dealers").At(250, 80);
        shop.NpcEmployButton = PopupLook.CaptionOf(PopupLook.PlacedButton(dealers, "NpcEmployButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, 0, ""), ShopLabels.HireDealer).SceneObject;
        PopupLook.Hidden(shop.NpcEmployButton);
        var talk = Balloon(dealers, "DealerNpcMent", TimerX, DealerTalkY, DealerTalkWidth);
        talk.Overflow = LabelOverflow.ShrinkContent;
        talk.SetSize(DealerTalkWidth - 30, 40);
        shop.dealerNpcMent = PopupLook.Hidden(talk.SceneObject).GetComponent<Label>();

        var places = dealers.Child("DealerPlaces");
        shop.dealerPlaces = places.Object;
        for (int i = 0; i < UINpcShop.Places; i++)
        {
            places.Widget<Sprite>(UINpcShop.PlaceNames[i], s => { s.SetSize(220, 260); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
            places.Add<UiTouchArea>().Add<Button>();
            var place = places.Last;
            place.Transform.LocalPosition = UINpcShop.dealerPos[i];
            shop.dealerModelObj[i] = place;
            shop.dealerModelTweenScale[i] = SlideScale(place);
            shop.dealerModelTweenPosition[i] = SlideOn(place);
            var p = UiBuilder.On(place);
            var frame = p.Child("ModelFrame").At(0, -120, 0);
            frame.Object.Transform.LocalScale = new Vector3(ModelScale / UINpcShop.ChosenScale);
            frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
            shop.dealerModelFrame[i] = frame.Object;
            p.End();
            var name = Text(p, "CharName", 26, 0, -150, outline: true);
            UiBuilder.On(name.SceneObject).Widget<Sprite>("Marker", s => { s.SetSize(30, 30); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(0, 30);
            shop.charName[i] = name;
            shop.dealerNpcMentDay[i] = Text(p, "Days", 24, 0, -185);
        }
        PopupLook.Hidden(places.Object);
        dealers.End();

        var employ = PopupLook.PlacedButton(dealers, "EmployButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -320, "");
        shop.EmployButton = employ.SceneObject;
        var faces = UiBuilder.On(employ.SceneObject);
        var face = faces.Child("HireFace");
        shop.employHireFace = face.Object;
        shop.priceLabelObj = face.Child("Price").Object;
        face.End();
        shop.employNpcPriceLabel = Text(UiBuilder.On(shop.priceLabelObj), "PriceLabel", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        shop.freeLabelObj = Text(face, "FreeLabel", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        var confirm = faces.Child("ConfirmFace");
        shop.employConfirmFace = PopupLook.Hidden(confirm.Object);
        PopupLook.Caption(Text(confirm, "Confirm", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.ConfirmAsk);
        PopupLook.Hidden(shop.EmployButton);
        shop.employNpcDetailLabel = Text(dealers, "EmployDetail", 26, 0, -400);
        shop.hireBackBtn = PopupLook.PlacedButton(main, "HireBackBtn", 120, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, UINpcShop.BackParkedX, UINpcShop.BackY, "<").SceneObject;
        shop.moveBackBtn = SlideOn(shop.hireBackBtn);
        PopupLook.Hidden(shop.hireBackBtn);

        // The hired dealer's timer stands beside the dealer, clear of its name under the card, of the refresh row
        // above and of the counter below; its back hangs from its top edge, so the ad button lengthens it downwards.
        var timer = dealers.Child("DealerTimeInfo").At(TimerX, TimerTop);
        shop.dealerTimeInfoObj = timer.Object;
        timer.Widget<Sprite>("TimeBack", s =>
        {
            s.Pivot = Pivot.Top;
            s.SetSize(300, UINpcShop.TimeBackPlain);
            s.Colour = Cream;
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        });
        shop.timeBack = timer.Get<Sprite>();
        shop.timeTitle = Text(timer, "TimeTitle", 26, 0, -40);
        shop.dealerRefreshTime = Text(timer, "DealerRefreshTime", 30, 0, -95, outline: true);
        shop.adBtn = PopupLook.CaptionOf(PopupLook.PlacedButton(timer, "AdBtn", 160, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -190, ""), ShopLabels.Ad);
        PopupLook.Hidden(shop.adBtn.SceneObject);
        PopupLook.Hidden(timer.Object);
    }

    // ---- the slot row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var back = root.AddComponent<Sprite>();
        back.SetSize(210, 300);
        back.Colour = Cream;
        back.Depth = PopupLook.ContentDepth;
        BoxLook(back, NpcShopSlotMtrlItem.BoxNormal);
        var item = root.AddComponent<NpcShopSlotMtrlItem>();
        item.boxBack = back;
        // A drag that starts on a row scrolls the list and lets the characters react.
        root.AddComponent<UiTouchArea>();
        root.AddComponent<DragScrollView>();
        root.AddComponent<NpcShopMtrlScrollDrag>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BoxCover", s => { s.SetSize(210, 300); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = PopupLook.ContentDepth; });
        item.boxCoverImg = ui.Get<Sprite>();
        item.slotMtrlIcon = PopupLook.Picture(ui, "Icon", null, 120, 0, 50, PopupLook.ButtonDepth);
        item.mtrlCount = Text(ui, "Count", 28, 50, -10, outline: true);

        var sale = ui.Child("SaleMark").At(-45, 120);
        sale.Widget<Sprite>("Back", s => { s.SetSize(120, 48); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        item.saleLabel = Text(sale, "Label", 28, 0, 0, outline: true);
        SaleMarkAttention(sale.Object, item.saleLabel);
        item.saleMark = PopupLook.Hidden(sale.Object);
        ui.End();
        // The sold stamp across the icon.
        var sold = ui.Child("BuyOk").At(0, 40);
        sold.Widget<Sprite>("Stamp", s => { s.SetSize(150, 50); s.Depth = PopupLook.CaptionDepth; s.Colour = PopupLook.RedFallback; UiSkin.Apply(s, UiSkin.BadgeRed); });
        PopupLook.Caption(Text(sold, "Label", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.Sold);
        sold.Object.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        item.buyOk = PopupLook.Hidden(sold.Object);
        ui.End();

        var buy = PopupLook.PlacedButton(ui, "PriceInfo", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -100, "");
        item.gBuyBtn = buy;
        item.priceInfo = buy.SceneObject;
        item.buyBtnSprite = buy.SceneObject.GetComponent<Sprite>();
        item.buyBtnTween = PulseOn(buy.SceneObject, 1f, 1.08f);
        var b = UiBuilder.On(buy.SceneObject);
        var price = b.Child("Price");
        item.gItemPriceObj = price.Object;
        item.priceTypeTexture = PopupLook.Picture(price, "PriceType", GoldPicture, 40, -55, 0, PopupLook.CaptionDepth + 1);
        item.priceLabel = Text(price, "PriceLabel", 28, 15, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        b.End();
        var confirm = b.Child("Confirm");
        item.gItemConfirmObj = PopupLook.Hidden(confirm.Object);
        PopupLook.Caption(Text(confirm, "Label", 28, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.BuyAsk);
        PopupLook.Hidden(item.priceInfo);

        var ad = PopupLook.CaptionOf(PopupLook.PlacedButton(ui, "AdRewardBtn", 180, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -100, ""), ShopLabels.Ad);
        item.adRewardBtn = ad;
        item.adBtnTween = PulseOn(ad.SceneObject, NpcShopSlotMtrlItem.AdButtonScale, NpcShopSlotMtrlItem.AdButtonScale * 1.08f);
        item.adRewardBtnObj = PopupLook.Hidden(ad.SceneObject);

        var plus = ui.Child("SlotPlus");
        item.slotPlus = plus.Object;
        var plusBtn = PopupLook.PlacedButton(plus, "PlusBtn", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -100, "");
        item.gSlotPlusBtn = plusBtn;
        item.plusBtnSprite = plusBtn.SceneObject.GetComponent<Sprite>();
        item.completeButtonTweenScale = PulseOn(plusBtn.SceneObject, NpcShopSlotMtrlItem.PlusButtonScale, NpcShopSlotMtrlItem.PlusButtonScale * 1.08f);
        var pb = UiBuilder.On(plusBtn.SceneObject);
        var contents = pb.Child("CompleteContents");
        item.completeContents = contents.Object;
        PopupLook.Picture(contents, "CashIcon", HealthStoreTemplates.CashPicture, 40, -55, 0, PopupLook.CaptionDepth + 1);
        item.slotPlusPrice = Text(contents, "Price", 28, 15, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        pb.End();
        var armed = pb.Child("CompleteConfirm");
        item.completeConfirm = PopupLook.Hidden(armed.Object);
        PopupLook.Caption(Text(armed, "Label", 28, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.ConfirmAsk);
        Text(plus, "Plus", 60, 0, 50, outline: true).Text = "+";
        PopupLook.Hidden(plus.Object);
    }
}
