/*
 * Builds in code the object trees that the market street and its popups are made from. Register
 * ties four template paths to builder methods, so it has to run before one of those paths can be
 * used. Each builder puts the controlling component on the root, adds children through UiBuilder
 * and stores the created widgets in that component's public fields, which is how the component
 * reaches them later. Parts that depend on the shop's state start hidden, and the components
 * switch them on. The two message popups share MentShell, which builds the common window and hands
 * its parts back for each builder to assign.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the market street: the street panel (purse, title, countdown and renewal, bonus box, the
/// scrolling street), the shop on the street, the clerk-message popup and the thank-you popup, in the shared
/// panels' look.
/// </summary>
public static class MarketMapTemplates
{
    /// <summary>
    /// Used both for the purse counter on the street and for the gold balloon over a shop.
    /// </summary>
    public const string GoldPicture = "UI/UIItem_Texture/icon_gold";
    /// <summary>The street's view and the shops' box on it.</summary>
    public const float StreetWidth = 1800, StreetHeight = 700;
    /// <summary>
    /// Gives both the visible touch sprite and the tap area, so the two stay the same size.
    /// </summary>
    public static readonly Vector2 ShopSize = new(250, 330);
    /// <summary>The stall's model and the clerk's character, in UI units per model unit.</summary>
    public const float SkinScale = 72, ClerkScale = 150;
    public const float ShopListX = -300;
    private static readonly Rgba Cream = new(240, 226, 196);

    /// <summary>
    /// The shop is registered under a path of its own, as it is a piece placed on the street and
    /// not a panel listed in e_UiPanel.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketMap), BuildStreet);
        world.Templates.Register(UIPanelMarketMap.ShopTemplatePath, BuildShop);
        // The lambdas drop the popup that the builder returns; Register takes a method without a
        // result, as BuildStreet and BuildShop show.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketMapMent), root => BuildMent(root));
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.MarketMapSellAlarm), root => BuildSellAlarm(root));
    }

    /// <summary>
    /// Depth defaults to CaptionDepth; text that lies on something already drawn at that depth has
    /// to pass a higher one.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false, int depth = PopupLook.CaptionDepth)
        => PopupLook.FreeText(ui, name, size, x, y, outline, depth);

    // ---- the street ----

    private static void BuildStreet(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var map = root.AddComponent<UIPanelMarketMap>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        var main = ui.Child("Main");
        PopupLook.Frame(main, 1880, 1040);
        main.Last.AddComponent<UiTouchArea>();
        // The picture has the view's size and the same offset of 20, so it lies exactly behind the
        // scrolling street. At 700 high it spans -330 to 370, clear of the title row at 470 and of
        // the bars below, whose top edge is at -375.
        main.Widget<TextureWidget>("BackTexture", t => { t.SetSize(StreetWidth, StreetHeight); t.Depth = PopupLook.FrameDepth; t.Colour = new Rgba(170, 205, 150); }).At(0, 20);
        // Get reads from the object the builder added last, so this has to follow the widget
        // directly.
        map.backTexture = main.Get<TextureWidget>();

        map.marketTitleLabel = PopupLook.TitleBar(main, 520, 470);
        // Counter returns the amount label and gives the box and its icon through out parameters,
        // because the panel keeps all three.
        map.goldLabel = Counter(main, "Gold", -720, 470, GoldPicture, out var goldBox, out var goldIcon);
        map.goldObj = goldBox;
        map.goldBezierTr = goldIcon;
        map.cashLabel = Counter(main, "Cash", -430, 470, HealthStoreTemplates.CashPicture, out var cashBox, out var cashIcon);
        map.cashObj = cashBox;
        map.cashBezierTr = cashIcon;
        map.exitBtn = PopupLook.PlacedButton(main, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, 870, 470, "X");
        map.guideBtn = PopupLook.PlacedButton(main, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, 770, 470, "?");

        // The street: the shops stand at their places inside a scrolling view.
        var view = main.ScrollView("StreetView", 2, StreetWidth, StreetHeight, ScrollMovement.Horizontal);
        view.Last.Transform.LocalPosition = new Vector3(0, 20, 0);
        map.scrollView = view.Get<ScrollView>();
        // The table's places start from the street's middle; the list stands left of it so the own shop is near the left edge.
        map.shopListParent = view.Child("ShopList").At(ShopListX, 0).Object;
        main.End();

        BuildCountdown(main, map);
        BuildBonus(main, map);
    }

    /// <summary>
    /// The icon is centred at -95 in a box 240 wide, which puts it at the left edge, and the amount
    /// is shifted to 20 to stay clear of it. The touch area repeats the frame's 240 by 60, so both
    /// sizes have to change together. No click handler is bound here.
    /// </summary>
    private static Label Counter(UiBuilder parent, string name, float x, float y, string icon, out SceneObject box, out SceneObject iconObj)
    {
        var b = parent.Child(name).At(x, y);
        box = b.Object;
        b.Widget<Sprite>("Frame", s => { s.SetSize(240, 60); s.Colour = new Rgba(90, 60, 30); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        b.Last.AddComponent<UiTouchArea>();
        iconObj = PopupLook.Picture(b, "Icon", icon, 52, -95, 0, PopupLook.ButtonDepth).SceneObject;
        var value = Text(b, "Value", 30, 20, 0, outline: true);
        box.AddComponent<UiTouchArea>().Size = new Vector2(240, 60);
        box.AddComponent<Button>();
        parent.End();
        return value;
    }

    private static void BuildCountdown(UiBuilder main, UIPanelMarketMap map)
    {
        var bar = main.Child("Renewal").At(-420, -430);
        bar.Widget<Sprite>("Back", s => { s.SetSize(860, 110); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        // TimeGroup and TimeOverGroup stand on the same spot, so only one of them should show at a
        // time; the countdown is the one that starts visible.
        var time = bar.Child("TimeGroup").At(-230, 0);
        map.timeGroup = time.Object;
        PopupLook.Caption(Text(time, "Caption", 26, 0, 25), ShopLabels.NextRenewal);
        map.timeLabel = Text(time, "TimeLabel", 34, 0, -15, outline: true);
        bar.End();
        var over = bar.Child("TimeOverGroup").At(-230, 0);
        map.timeOverGroup = PopupLook.Hidden(over.Object);
        PopupLook.Caption(Text(over, "Caption", 30, 0, 0), ShopLabels.RenewalDue);
        bar.End();

        // The caption is empty because the two faces added below carry the button's text.
        var refresh = PopupLook.PlacedButton(bar, "CompleteButton", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 170, 0, "");
        map.completeButton = refresh;
        // Swells the button to 1.08 and back, 0.4 seconds each way. It starts disabled, so the
        // button stays still until the component is enabled through completeButtonTweenScale.
        var pulse = refresh.SceneObject.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        map.completeButtonTweenScale = pulse;
        // The faces are children of the button itself, so they grow and shrink with it. The price
        // face starts visible and the confirm face hidden, both at the same place.
        var faces = UiBuilder.On(refresh.SceneObject);
        var contents = faces.Child("CompleteContents");
        map.completeContents = contents.Object;
        PopupLook.Picture(contents, "CashIcon", HealthStoreTemplates.CashPicture, 44, -90, 0, PopupLook.CaptionDepth + 1);
        map.marketRefleshPrice = Text(contents, "Price", 30, 20, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        faces.End();
        var confirm = faces.Child("CompleteConfirm");
        map.completeConfirm = PopupLook.Hidden(confirm.Object);
        PopupLook.Caption(Text(confirm, "Label", 30, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.RenewNow);

        // The ad offer stands over the renewal button and takes its taps while it shows.
        var ad = PopupLook.CaptionOf(PopupLook.PlacedButton(bar, "AdBalloon", 300, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, 170, 0, ""), ShopLabels.RenewForAd);
        // The renewal button's faces are drawn at CaptionDepth + 1, so the offer's sprite needs +
        // 2 to cover them and its label + 3 to be read on top. Raising the faces means raising
        // these two as well.
        ad.SceneObject.GetComponent<Sprite>()!.Depth = PopupLook.CaptionDepth + 2;
        ad.SceneObject.GetComponentInChildren<Label>(true)!.Depth = PopupLook.CaptionDepth + 3;
        map.adBalloon = PopupLook.Hidden(ad.SceneObject);
    }

    private static void BuildBonus(UiBuilder main, UIPanelMarketMap map)
    {
        var box = main.Child("BonusInfo").At(520, -430);
        map.bonusInfo = box.Object;
        box.Widget<Sprite>("Back", s => { s.SetSize(560, 110); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        PopupLook.Caption(Text(box, "Caption", 26, -190, 0), ShopLabels.Bonus);
        var icons = new TextureWidget?[3];
        // Three icons 80 wide at -60, 50 and 160, which leaves gaps of 30; the order in the array
        // is left to right. They get no picture here.
        for (int i = 0; i < icons.Length; i++) icons[i] = PopupLook.Picture(box, "BonusIcon" + i, null, 80, -60 + i * 110, 0, PopupLook.ButtonDepth);
        map.bonusMtrlIcon = icons;
        // The result is not needed, as bonusInfo already holds the box; this only makes it start
        // hidden.
        PopupLook.Hidden(box.Object);
    }

    // ---- a shop on the street ----

    private static void BuildShop(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var shop = root.AddComponent<MarketMapShopPrefab>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Touch", s => { s.SetSize(ShopSize.X, ShopSize.Y); s.Colour = new Rgba(250, 240, 215, 90); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        ui.Add<UiTouchArea>(t => t.Size = ShopSize).Add<Button>();
        // MarketMapShopPrefab binds ShopClick to this button in its OnCreate.
        shop.shopBtn = ui.Get<Button>();

        // The stall stands on the name plate, clear of the goods' picture at the top right; the clerk before it.
        var skin = ui.Child("ShopParent").At(10, -108, -200);
        MarketModelLook.Stand(skin.Object, SkinScale, MarketModelLook.SkinAngles);
        shop.shopParent = skin.Object;
        var clerk = ui.Child("CharParent").At(-75, -118, -400);
        MarketModelLook.Stand(clerk.Object, ClerkScale, MarketModelLook.ClerkAngles);
        shop.charParent = clerk.Object;

        // The goods on show, or the sold-out sign.
        var goods = ui.Child("Goods").At(80, 60);
        goods.Widget<Sprite>("Frame", s => { s.SetSize(96, 96); s.Colour = Cream; s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        // No picture is given here; ShowGoods loads one for the goods on show and hides this
        // widget when there are none.
        shop.itemTexture = PopupLook.Picture(goods, "ItemTexture", null, 80, 0, 0, PopupLook.CaptionDepth);
        // Despite the field's name this is the object of a text label. It lies one depth above the
        // goods' picture, and ShowGoods shows it only when goods were sold and none are left on
        // show.
        shop.soldoutSprite = PopupLook.Hidden(Text(goods, "SoldOut", 20, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1).SceneObject);
        PopupLook.CaptionOf(shop.soldoutSprite, ShopLabels.SoldOut);
        ui.End();

        // The owner: name plate, level or the own shop's sign.
        var plate = ui.Child("NamePlate").At(0, -135);
        plate.Widget<Sprite>("Back", s => { s.SetSize(240, 50); s.Colour = new Rgba(90, 60, 30, 220); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        shop.nameLabel = Text(plate, "NameLabel", 26, 20, 0, outline: true);
        shop.nameLabel.Width = 170;
        shop.nameLabel.Height = 44;
        // A long owner name shrinks to fit 170 by 44. Centred at 20 the label starts at -65, which
        // keeps it clear of the badges on the left, the wider of which ends at -77.
        shop.nameLabel.Overflow = LabelOverflow.ShrinkContent;
        var level = plate.Child("LevelObj").At(-105, 0);
        shop.levelObj = level.Object;
        level.Widget<Sprite>("Badge", s => { s.SetSize(46, 46); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        shop.levelLabel = Text(level, "LevelLabel", 24, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1);
        plate.End();
        // The sign takes the same place as the level badge. The shop's layout shows the sign for
        // index 0, the own shop, and the level for the others, so the two do not overlap.
        var sign = plate.Child("MySign").At(-105, 0);
        shop.mySign = PopupLook.Hidden(sign.Object);
        sign.Widget<Sprite>("Badge", s => { s.SetSize(56, 46); s.Depth = PopupLook.CaptionDepth; UiSkin.Apply(s, UiSkin.BadgeGreen); });
        PopupLook.Caption(Text(sign, "Label", 24, 0, 0, outline: true, depth: PopupLook.CaptionDepth + 1), ShopLabels.MyShopSign);
        ui.End();

        // The message balloon and the gold balloon above the shop.
        var ment = ui.Child("BalloonType1").At(0, 195);
        shop.balloonType1 = PopupLook.Hidden(ment.Object);
        ment.Widget<Sprite>("Back", s => { s.SetSize(250, 70); s.Colour = Cream; s.Depth = PopupLook.CaptionDepth + 2; UiSkin.Apply(s, UiSkin.CardFrame); });
        ment.Label("MentLabel", "", 24, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.CaptionDepth + 3; l.Width = 230; l.Height = 60; l.Overflow = LabelOverflow.ShrinkContent; });
        shop.mentLabel = ment.Get<Label>();
        ui.End();
        // Stands at the top left, away from the goods' picture at the top right. The layout shows
        // it for the own shop when a looked-at entry was sold, and EnableGoldBalloon switches it
        // too.
        var gold = ui.Child("BalloonType2").At(-90, 130);
        shop.balloonType2 = PopupLook.Hidden(gold.Object);
        gold.Widget<Sprite>("Back", s => { s.SetSize(84, 84); s.Depth = PopupLook.CaptionDepth + 2; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        PopupLook.Picture(gold, "Gold", GoldPicture, 60, 0, 0, PopupLook.CaptionDepth + 3);
    }

    // ---- the message popups ----

    private static (Button ok, Button exit, Label title, Label text, Label counter, Button left, Button right, UiBuilder window) MentShell<T>(SceneObject root) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        var window = ui.Child("Window");
        PopupLook.Frame(window, 900, 560);
        window.Last.AddComponent<UiTouchArea>();
        var title = PopupLook.TitleBar(window, 460, 260);
        var exit = PopupLook.PlacedButton(window, "ExitButton", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, 410, 240, "X");
        window.Widget<Sprite>("TextBack", s => { s.SetSize(620, 190); s.Colour = Cream; s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, 10);
        var text = PopupLook.Text(window, "TextLabel", 32, 580, 170);
        // At moves the object added last, here the text label, onto the centre of its backing. The
        // label's 580 by 170 leaves a margin of 20 at the sides and 10 above and below within 620
        // by 190.
        window.At(0, 10);
        // The arrows reach in to 340 on each side and the backing ends at 310, so 30 units stay
        // free between them.
        var left = PopupLook.PlacedButton(window, "ArrowLeft", 80, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, -380, 10, "<");
        var right = PopupLook.PlacedButton(window, "ArrowRight", 80, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, 380, 10, ">");
        var counter = Text(window, "TextTotalNum", 28, 0, -110);
        var ok = PopupLook.CaptionOf(PopupLook.PlacedButton(window, "OkButton", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, 0, -200, ""), ShopLabels.Ok);
        return (ok, exit, title, text, counter, left, right, window);
    }

    private static UIPanelMarketMapMent BuildMent(SceneObject root)
    {
        // The tuple is taken apart by position, not by name. Two parts of the same type, such as
        // ok and exit or left and right, could be swapped without a compile error, so the order
        // has to match MentShell's return.
        var (ok, exit, title, text, counter, left, right, _) = MentShell<UIPanelMarketMapMent>(root);
        var popup = root.GetComponent<UIPanelMarketMapMent>()!;
        popup.okBtn = ok;
        popup.exitBtn = exit;
        popup.titleLabel = title;
        popup.textLabel = text;
        popup.textTotalNumLabel = counter;
        popup.arrowBtnLeft = left;
        popup.arrowBtnRight = right;
        PopupLook.Caption(title, ShopLabels.ClerkMessageTitle);
        return popup;
    }

    private static UIPanelMarketMapSellAlarm BuildSellAlarm(SceneObject root)
    {
        // Unlike the clerk message this popup also needs the window, to add the buyer's photo and
        // name to it.
        var (ok, exit, title, text, counter, left, right, window) = MentShell<UIPanelMarketMapSellAlarm>(root);
        var popup = root.GetComponent<UIPanelMarketMapSellAlarm>()!;
        popup.okBtn = ok;
        popup.exitBtn = exit;
        popup.titleLabel = title;
        popup.textLabel = text;
        popup.textTotalNumLabel = counter;
        popup.arrowBtnLeft = left;
        popup.arrowBtnRight = right;
        // The photo spans 130 to 210 in height, between the text backing, which ends at 105, and
        // the title at 260. It has no picture yet.
        popup.userPhoto = PopupLook.Picture(window, "UserPhoto", null, 80, -330, 170, PopupLook.ButtonDepth);
        popup.userNameLabel = Text(window, "UserNameLabel", 30, -150, 170);
        PopupLook.Caption(title, ShopLabels.ThankBuyerTitle);
        return popup;
    }
}
