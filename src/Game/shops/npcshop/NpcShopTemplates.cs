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

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NpcShop), BuildShop);
        world.Templates.Register(NpcShopScroll.RowTemplate, BuildRow);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    private static Button Btn(UiBuilder ui, string name, float w, float h, string skin, Rgba fallback, float x, float y, string caption)
    {
        var button = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        return button;
    }

    private static TextureWidget Picture(UiBuilder ui, string name, string? path, float size, float x, float y, int depth)
    {
        ui.Widget<TextureWidget>(name, t =>
        {
            if (path != null) t.Texture = GameResManager.Instance.LoadTextureFromCache(path);
            t.SetSize(size, size);
            t.Depth = depth;
        }).At(x, y);
        return ui.Get<TextureWidget>();
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    // ---- the panel ----

    private static void BuildShop(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var shop = root.AddComponent<UINpcShop>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        var main = ui.Child("Main");
        PopupLook.Frame(main, 1840, 1000);
        main.Last.AddComponent<UiTouchArea>();

        shop.goldLabel = Counter(main, "Gold", -720, 440, GoldPicture, out var goldIcon);
        shop.goldSpriteObj = goldIcon;
        shop.cashLabel = Counter(main, "Cash", -440, 440, HealthStoreTemplates.CashPicture, out var cashIcon);
        shop.cashSpriteObj = cashIcon;
        shop.exitBtn = Btn(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 860, 440, "X");
        shop.guideBtn = Btn(main, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 760, 440, "?");

        // The captain on the left with its talk above.
        shop.capModelFrame = main.Child("CapModelFrame").At(-650, 0, -300).Object;
        main.End();
        shop.capNpcMent = Hidden(Text(main, "CapNpcMent", 28, -650, 260).SceneObject).GetComponent<Label>();

        // The refresh.
        var refresh = main.Child("Refresh").At(150, 440);
        shop.refreshTimeLabel = Text(refresh, "RefreshTime", 30, -150, 0, outline: true);
        shop.refreshBtn = Btn(refresh, "RefreshBtn", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, 60, 0, "");
        shop.refreshPriceLabel = Text(UiBuilder.On(shop.refreshBtn.SceneObject), "Price", 30, 20, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        Picture(UiBuilder.On(shop.refreshBtn.SceneObject), "CashIcon", HealthStoreTemplates.CashPicture, 44, -60, 0, PopupLook.CaptionDepth + 1);
        shop.refreshAdBtn = Btn(refresh, "RefreshAdBtn", 200, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, 290, 0, "AD");
        Hidden(shop.refreshAdBtn.SceneObject);
        main.End();

        // The slot list.
        var holder = main.Child("SlotList").At(0, -300);
        shop.slotListView = holder.Object;
        var view = holder.ScrollView("SlotScrollView", 2, 1600, 440, ScrollMovement.Horizontal);
        var list = view.Child("NpcShopScroll").At(ListX, 0);
        var scroll = list.Object.AddComponent<NpcShopScroll>();
        scroll.itemSize = (int)RowPitch;
        for (int i = 0; i < NpcShopScroll.PoolRows; i++) list.Child("Row" + i).End();
        shop.npcShopScroll = scroll;
        main.End();

        BuildDealers(main, shop);
    }

    private static Label Counter(UiBuilder parent, string name, float x, float y, string icon, out SceneObject iconObj)
    {
        var box = parent.Child(name).At(x, y);
        box.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        iconObj = Picture(box, "Icon", icon, 52, -95, 0, PopupLook.ButtonDepth).SceneObject;
        box.Last.AddComponent<UiTouchArea>();
        var value = Text(box, "Value", 30, 20, 0, outline: true);
        parent.End();
        return value;
    }

    private static void BuildDealers(UiBuilder main, UINpcShop shop)
    {
        var dealers = main.Child("Dealers").At(250, 80);
        shop.NpcEmployButton = Btn(dealers, "NpcEmployButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, 0, "Hire a dealer").SceneObject;
        Hidden(shop.NpcEmployButton);
        shop.dealerNpcMent = Hidden(Text(dealers, "DealerNpcMent", 28, 0, 200).SceneObject).GetComponent<Label>();

        var places = dealers.Child("DealerPlaces");
        shop.dealerPlaces = places.Object;
        for (int i = 0; i < UINpcShop.Places; i++)
        {
            places.Widget<Sprite>(UINpcShop.PlaceNames[i], s => { s.SetSize(220, 260); s.Colour = new Rgba(0, 0, 0, 1); s.Depth = PopupLook.ContentDepth; });
            places.Add<UiTouchArea>().Add<Button>();
            var place = places.Last;
            place.Transform.LocalPosition = UINpcShop.dealerPos[i];
            shop.dealerModelObj[i] = place;
            var p = UiBuilder.On(place);
            shop.dealerModelFrame[i] = p.Child("ModelFrame").Object;
            p.End();
            var name = Text(p, "CharName", 26, 0, -150, outline: true);
            UiBuilder.On(name.SceneObject).Widget<Sprite>("Marker", s => { s.SetSize(30, 30); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeRed); }).At(0, 30);
            shop.charName[i] = name;
            shop.dealerNpcMentDay[i] = Text(p, "Days", 24, 0, -185);
        }
        Hidden(places.Object);
        dealers.End();

        var employ = Btn(dealers, "EmployButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -200, "");
        shop.EmployButton = employ.SceneObject;
        var faces = UiBuilder.On(employ.SceneObject);
        var face = faces.Child("HireFace");
        shop.employHireFace = face.Object;
        shop.priceLabelObj = face.Child("Price").Object;
        face.End();
        shop.employNpcPriceLabel = Text(UiBuilder.On(shop.priceLabelObj), "PriceLabel", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        shop.freeLabelObj = Text(face, "FreeLabel", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        var confirm = faces.Child("ConfirmFace");
        shop.employConfirmFace = Hidden(confirm.Object);
        Text(confirm, "Confirm", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1).Text = "OK?";
        Hidden(shop.EmployButton);
        shop.employNpcDetailLabel = Text(dealers, "EmployDetail", 24, 0, -270);
        shop.hireBackBtn = Btn(dealers, "HireBackBtn", 120, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, -500, 300, "<").SceneObject;
        Hidden(shop.hireBackBtn);

        var timer = dealers.Child("DealerTimeInfo").At(0, -100);
        shop.dealerTimeInfoObj = timer.Object;
        timer.Widget<Sprite>("TimeBack", s => { s.SetSize(300, 196); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        shop.timeTitle = Text(timer, "TimeTitle", 26, 0, 50);
        shop.dealerRefreshTime = Text(timer, "DealerRefreshTime", 30, 0, 0, outline: true);
        shop.adBtn = Btn(timer, "AdBtn", 160, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -70, "AD");
        Hidden(shop.adBtn.SceneObject);
        Hidden(timer.Object);
    }

    // ---- the slot row ----

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var back = root.AddComponent<Sprite>();
        back.SetSize(210, 300);
        back.Colour = Cream;
        back.Depth = PopupLook.ContentDepth;
        back.SpriteName = NpcShopSlotMtrlItem.BoxNormal;
        var item = root.AddComponent<NpcShopSlotMtrlItem>();
        item.boxBack = back;
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("BoxCover", s => { s.SetSize(210, 300); s.Colour = new Rgba(255, 255, 255, 0); s.Depth = PopupLook.ContentDepth; });
        item.boxCoverImg = ui.Get<Sprite>();
        item.slotMtrlIcon = Picture(ui, "Icon", null, 120, 0, 50, PopupLook.ButtonDepth);
        item.mtrlCount = Text(ui, "Count", 28, 50, -10, outline: true);

        var sale = ui.Child("SaleMark").At(-60, 120);
        sale.Widget<Sprite>("Back", s => { s.SetSize(90, 40); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.BadgeRed); });
        item.saleLabel = Text(sale, "Label", 22, 0, 0, outline: true);
        item.saleMark = Hidden(sale.Object);
        ui.End();
        item.buyOk = Hidden(Text(ui, "BuyOk", 30, 0, 50, outline: true, depth: PopupLook.CaptionDepth + 1).SceneObject);
        item.buyOk.GetComponent<Label>()!.Text = "SOLD";

        var buy = Btn(ui, "PriceInfo", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -100, "");
        item.gBuyBtn = buy;
        item.priceInfo = buy.SceneObject;
        item.buyBtnSprite = buy.SceneObject.GetComponent<Sprite>();
        var b = UiBuilder.On(buy.SceneObject);
        var price = b.Child("Price");
        item.gItemPriceObj = price.Object;
        item.priceTypeTexture = Picture(price, "PriceType", GoldPicture, 40, -55, 0, PopupLook.CaptionDepth + 1);
        item.priceLabel = Text(price, "PriceLabel", 28, 15, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        b.End();
        var confirm = b.Child("Confirm");
        item.gItemConfirmObj = Hidden(confirm.Object);
        Text(confirm, "Label", 28, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1).Text = "BUY?";
        Hidden(item.priceInfo);

        var ad = Btn(ui, "AdRewardBtn", 180, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 0, -100, "AD");
        item.adRewardBtn = ad;
        item.adRewardBtnObj = Hidden(ad.SceneObject);

        var plus = ui.Child("SlotPlus");
        item.slotPlus = plus.Object;
        var plusBtn = Btn(plus, "PlusBtn", 180, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -100, "");
        item.gSlotPlusBtn = plusBtn;
        item.plusBtnSprite = plusBtn.SceneObject.GetComponent<Sprite>();
        var pb = UiBuilder.On(plusBtn.SceneObject);
        var contents = pb.Child("CompleteContents");
        item.completeContents = contents.Object;
        Picture(contents, "CashIcon", HealthStoreTemplates.CashPicture, 40, -55, 0, PopupLook.CaptionDepth + 1);
        item.slotPlusPrice = Text(contents, "Price", 28, 15, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        pb.End();
        var armed = pb.Child("CompleteConfirm");
        item.completeConfirm = Hidden(armed.Object);
        Text(armed, "Label", 28, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1).Text = "OK?";
        Text(plus, "Plus", 60, 0, 50, outline: true).Text = "+";
        Hidden(plus.Object);
    }
}
