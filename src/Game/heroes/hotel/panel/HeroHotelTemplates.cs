using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the hero hotel, drawn with the UI skin: the full-screen panel (counters, tab row, the gold and
/// cash draws with their confirm twins and price tags, the mileage gauge and its info popup, the buy-list grid),
/// its tab and its buy-list card.
/// </summary>
public static class HeroHotelTemplates
{
    /// <summary>The toggle group of the hotel's tabs.</summary>
    public const int TabGroup = 90;

    /// <summary>The tab row's box (top-left corner, size) and its tabs' widths and gap: six tabs fit at full width.</summary>
    public const int TabRowLeft = -820, TabRowTop = 415, TabRowWidth = 1500, TabHeight = 70, TabWidth = 240, TabMinWidth = 160, TabGap = 10;

    private static readonly Rgba Brown = PopupLook.TextBrown;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.HeroHotel), BuildPanel);
        world.Templates.Register(UIPanelHeroHotelScript.TogglePath, BuildToggle);
        world.Templates.Register(UIPanelHeroHotelScript.SellHeroPath, BuildCard);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupEventGachaInfo), BuildEventInfo);
    }

    /// <summary>The prize rows of the event draw details.</summary>
    public const int EventPrizeRows = 6;
    /// <summary>The size of a featured hero on the event tab and of a prize hero in the details' rows, in UI units a model unit.</summary>
    public const float EventModelScale = 220, EventPrizeModelScale = 100;

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, bool outline = false)
        => PopupLook.FreeText(ui, name, size, x, y, outline, PopupLook.ContentDepth + 20);

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 30;
        Lift(b.SceneObject, 30);
        return b;
    }

    private static void Lift(SceneObject obj, int by)
    {
        foreach (var w in obj.GetComponentsInChildren<Widget>(true)) w.Depth += by;
    }

    /// <summary>Draws the box's sprite as the skin's sprite <paramref name="name"/>.</summary>
    private static void Skin(SceneObject box, string name)
    {
        var s = box.GetComponent<Sprite>();
        if (s != null) UiSkin.Apply(s, name);
    }

    private static SceneObject Box(UiBuilder ui, string name, float w, float h, float x, float y, Rgba colour, int depth)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        }).At(x, y);
        return ui.Last;
    }

    /// <summary>A discount badge with its text; hidden until a discount shows it.</summary>
    /// <summary>The grade star of the buy list's cards and detail.</summary>
    public const string StarSprite = "inn_star";

    /// <summary>Gives a box the skin's picture <paramref name="picture"/> (tinted when asked); without the skin it keeps its colour.</summary>
    private static SceneObject Skinned(SceneObject box, string picture, Rgba? tint = null)
    {
        var s = box.GetComponent<Sprite>();
        if (s != null && UiSkin.Apply(s, picture) && tint is { } t) s.Colour = t;
        return box;
    }

    /// <summary>Draws a box as the icon <paramref name="picture"/> of the atlas at <paramref name="atlasPath"/>, when that atlas loads.</summary>
    private static SceneObject Icon(SceneObject box, string atlasPath, string picture)
    {
        var s = box.GetComponent<Sprite>();
        var atlas = s == null ? null : s.World.Templates.LoadAsset<SpriteAtlas>(atlasPath);
        if (s == null || atlas is null) return box;
        s.Atlas = atlas;
        s.SpriteName = picture;
        return box;
    }

    private static (SceneObject, Label) Badge(UiBuilder ui, string name, float x, float y)
    {
        var badge = ui.Child(name).At(x, y);
        badge.Widget<Sprite>("Back", s =>
        {
            s.SetSize(BadgeWidth, 46);
            s.Colour = new Rgba(229, 83, 61);
            s.Depth = PopupLook.ContentDepth + 50;
            UiSkin.Apply(s, UiSkin.BadgeRed);
        });
        var label = Text(badge, "Text", 24, 0, 0, true);
        label.Depth = PopupLook.ContentDepth + 60;
        // A longer text shrinks into the badge instead of running over its neighbours.
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Width = BadgeWidth - 14;
        label.Height = 40;
        badge.Object.SetActive(false);
        return (badge.Object, label);
    }

    /// <summary>The painted backs of the two draw areas.</summary>
    public const string GoldBackPicture = "UI/HeroHotel/HeroHotel_GoldBack", CashBackPicture = "UI/HeroHotel/HeroHotel_CashBack";
    /// <summary>The mileage info popup's text and the gauge's tip.</summary>
    public const int MileageInfoText = 1108, MileageTipText = 1109;
    /// <summary>The free draw's mark: "free".</summary>
    public const int FreeDrawText = 1745;
    private const string IconGold = "icon_gold", IconCash = "icon_cash", MileageIcon = "mileage_icon";
    private const float BadgeWidth = 130, BadgeX = 110, BadgeY = 62, TagY = -280, ButtonY = -200;
    /// <summary>A box model's size in the draw area, in UI units per model unit, and its turn to show its lid.</summary>
    public const float AreaBoxScale = 300, AreaBoxTilt = -16, AreaBoxTurn = -24;

    private static void Backdrop(UiBuilder ui, string name, string picture, float x)
    {
        var res = GameResManager.Instance;
        ui.Widget<TextureWidget>(name, t =>
        {
            t.Show(res ? res.LoadTextureFromCache(picture) : null, picture);
            t.SetSize(640, 430);
            t.Depth = PopupLook.ContentDepth + 3;
        }).At(x, 95);
    }

    /// <summary>
    /// A draw area's box: the box model under a holder that scales it to the area and turns it a little; the
    /// model stands on its corner cell, so the holder is moved back by half a cell to centre the box.
    /// </summary>
    private static SceneObject BoxModel(UiBuilder ui, string name, string model, float x)
    {
        var holder = ui.Child(name).Object;
        var t = holder.Transform;
        var turn = Quaternion.CreateFromYawPitchRoll(AreaBoxTurn * MathF.PI / 180, AreaBoxTilt * MathF.PI / 180, 0);
        t.LocalScale = new Vector3(AreaBoxScale);
        t.LocalRotation = turn;
        t.LocalPosition = new Vector3(x, 10, 0) - Vector3.Transform(new Vector3(0.5f, 0, -0.5f) * AreaBoxScale, turn);
        var path = HotelResultTemplates.BoxPath(model);
        if (holder.World.Templates.Has(path))
        {
            var box = holder.World.Templates.Instantiate(path, t);
            if (box != null) box.SetLayerRecursively(Layers.Ui);
        }
        return holder;
    }

    /// <summary>A price tag centred under a draw button: the currency's icon and the price.</summary>
    private static Label PriceTag(UiBuilder prices, string name, float x, string icon, out UiBuilder tag)
    {
        tag = prices.Child(name).At(x, TagY);
        var res = GameResManager.Instance;
        tag.Widget<TextureWidget>("Icon", t =>
        {
            t.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, icon, 0, "") : null, icon);
            t.SetSize(40, 40);
            t.Depth = PopupLook.ContentDepth + 20;
        }).At(-40, 0);
        var price = Text(tag, "Price", 30, 0, 0, true);
        price.Pivot = Pivot.Left;
        price.SceneObject.Transform.LocalPosition = new Vector3(-12, 0, 0);
        return price;
    }

    /// <summary>The list price before the discount, smaller and struck through, left of a tag's icon.</summary>
    private static Label StruckPrice(UiBuilder tag, float x)
    {
        var struck = Text(tag, "ListPrice", 24, x, 0);
        struck.Colour = new Rgba(140, 110, 90);
        tag.Widget<Sprite>("Strike", s =>
        {
            s.SetSize(64, 3);
            s.Colour = new Rgba(200, 50, 40);
            s.Depth = PopupLook.ContentDepth + 25;
        }).At(x, 0);
        return struck;
    }

    private static TweenAlpha Tweened(TweenAlpha tween, float from, float to)
    {
        tween.From = from;
        tween.To = to;
        tween.Duration = 0.2f;
        return tween;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelHeroHotelScript>(root, 1880, 1020);
        var p = shell.Popup;
        var ui = shell.Window;
        // The hotel is titled by its draws' own label.
        PopupLook.Caption(PopupLook.TitleBar(ui, 600, 480), UIPanelHeroHotelScript.DrawTabLabel);

        var gold = ui.Child("GoldCounter").At(-600, 480);
        Skin(Box(gold, "Frame", 220, 56, 0, 0, new Rgba(90, 60, 30), PopupLook.ContentDepth + 10), UiSkin.CounterFrame);
        gold.Object.AddComponent<UiTouchArea>();
        var goldTap = gold.Object.AddComponent<Button>();
        goldTap.OnClick.Set(p, nameof(UIPanelHeroHotelScript.GoldCounterClick));
        p.goldCounterObj = gold.Object;
        PopupLook.Picture(gold, "Icon", NpcShopTemplates.GoldPicture, 48, -85, 0, PopupLook.ContentDepth + 11);
        p.goldLabel = Text(gold, "Value", 28, 20, 0, true);
        var cash = ui.Child("CashCounter").At(480, 480);
        Skin(Box(cash, "Frame", 220, 56, 0, 0, new Rgba(90, 60, 30), PopupLook.ContentDepth + 10), UiSkin.CounterFrame);
        cash.Object.AddComponent<UiTouchArea>();
        var cashTap = cash.Object.AddComponent<Button>();
        cashTap.OnClick.Set(p, nameof(UIPanelHeroHotelScript.CashCounterClick));
        p.cashCounterObj = cash.Object;
        PopupLook.Picture(cash, "Icon", HealthStoreTemplates.CashPicture, 48, -85, 0, PopupLook.ContentDepth + 11);
        p.cashLabel = Text(cash, "Value", 28, 20, 0, true);
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 80, 80, 880, 470, "X", UiSkin.ButtonRed);
        p.probabilityBtn = Btn(ui, "ProbabilityBtn", 80, 80, 780, 470, "?", UiSkin.ButtonBlue);

        // The tab row: a box whose top-left corner is the row's place, the tabs side by side at full width and
        // narrower once they no longer fit.
        p.toggleGrid = ui.Child("ToggleGrid").At(TabRowLeft, TabRowTop).Object;
        var row = p.toggleGrid.AddComponent<UILimitedSingleLineArea>();
        row.maxWidth = TabRowWidth;
        row.maxHeight = TabHeight;
        row.maxItemSize = TabWidth;
        row.minItemSize = TabMinWidth;
        row.margin = TabGap;
        p.toggleArea = row;

        // The draw tab's own group: the boxes, the draws, their prices, the free draws and the mileage.
        var draw = ui.Child("GachaGroup");
        p.gachaGroup = draw.Object;
        // The two draw areas: a painted back, the box model standing on its ring, the particle holders; the
        // labels above them draw in their own panel.
        Backdrop(draw, "GoldBack", GoldBackPicture, -420);
        Backdrop(draw, "CashBack", CashBackPicture, 420);
        p.goldBoxObj = BoxModel(draw, "GoldBox", GachaAniScript.GoldBox, -420);
        p.cashBoxObj = BoxModel(draw, "CashBox", GachaAniScript.CashBox, 420);
        p.goldParticleHolder = draw.Child("GoldParticle").At(-420, 80).Object;
        p.cashParticleHolder = draw.Child("CashParticle").At(420, 80).Object;
        p.dotParticleHolder = draw.Child("DotParticle").At(0, 80).Object;
        var labels = draw.SubPanel("LabelPanel", 5);
        p.labelPanel = labels.Object.GetComponent<UiPanel>();

        // The draws: each first button has its confirm twin on the same spot.
        p.goldOneBtn = Btn(draw, "GoldOneBtn", 300, 100, -580, -200, "x1", UiSkin.ButtonGreen);
        p.goldOneOKBtn = Btn(draw, "GoldOneOKBtn", 300, 100, -580, -200, "OK", UiSkin.ButtonBlue);
        p.goldTenBtn = Btn(draw, "GoldTenBtn", 300, 100, -260, -200, "x5", UiSkin.ButtonGreen);
        p.goldTenOKBtn = Btn(draw, "GoldTenOKBtn", 300, 100, -260, -200, "OK", UiSkin.ButtonBlue);
        p.cashOneBtn = Btn(draw, "CashOneBtn", 300, 100, 260, -200, "x1", UiSkin.ButtonGreen);
        p.cashOneOKBtn = Btn(draw, "CashOneOKBtn", 300, 100, 260, -200, "OK", UiSkin.ButtonBlue);
        p.cashTenBtn = Btn(draw, "CashTenBtn", 300, 100, 580, -200, "x5", UiSkin.ButtonGreen);
        p.cashTenOKBtn = Btn(draw, "CashTenOKBtn", 300, 100, 580, -200, "OK", UiSkin.ButtonBlue);
        p.cashTenFirstBtn = Btn(draw, "CashTenFirstBtn", 300, 100, 580, -200, "x5", UiSkin.ButtonGreen);
        p.cashTenFirstOKBtn = Btn(draw, "CashTenFirstOKBtn", 300, 100, 580, -200, "OK", UiSkin.ButtonBlue);
        foreach (var b in new[] { p.goldOneOKBtn, p.goldTenOKBtn, p.cashOneOKBtn, p.cashTenOKBtn, p.cashTenFirstOKBtn })
            b.SceneObject.SetActive(false);

        // Each draw's price tag under its button: the currency and the price, the discount badge on the button's
        // corner; the first-purchase tag adds the list price struck through, and each five-draw tag shows with its button.
        var prices = draw.Child("Prices");
        p.priceLabelGroup = prices.Object;
        p.goldOnePriceLabel = PriceTag(prices, "GoldOneTag", -580, IconGold, out _);
        p.goldTenPriceLabel = PriceTag(prices, "GoldTenTag", -260, IconGold, out _);
        p.cashOnePriceLabel = PriceTag(prices, "CashOneTag", 260, IconCash, out _);
        p.cashTenPriceLabel = PriceTag(prices, "CashTenTag", 580, IconCash, out var cashTenTag);
        p.cashTenFirstPriceLabel = PriceTag(prices, "CashTenFirstTag", 580, IconCash, out var firstTag);
        p.cashTenTagObj = cashTenTag.Object;
        p.cashTenFirstTagObj = firstTag.Object;
        p.cashTenFirstListPriceLabel = StruckPrice(firstTag, -115);
        (p.goldSaleObj, p.goldSaleLabel) = Badge(prices, "GoldSale", -260 + BadgeX, ButtonY + BadgeY);
        (p.cashSaleObj, p.cashSaleLabel) = Badge(cashTenTag, "CashSale", BadgeX, ButtonY + BadgeY - TagY);
        (p.cashTenFirstSaleObj, p.cashTenFirstSaleLabel) = Badge(firstTag, "CashTenFirstSale", BadgeX, ButtonY + BadgeY - TagY);
        p.freeLabel = Text(draw, "FreeLabel", 28, 260, -280, true);
        draw.Last.SetActive(false);

        // The mileage gauge, its draw button and its info popup.
        var mileage = draw.Child("Mileage").At(0, -400);
        p.mileageObj = mileage.Object;
        Skin(Box(mileage, "Track", UIPanelHeroHotelScript.MileageGaugeWidth, 30, 0, 0, new Rgba(90, 70, 50), PopupLook.ContentDepth + 10), UiSkin.GaugeTrack);
        mileage.Child("Fill").At(-UIPanelHeroHotelScript.MileageGaugeWidth / 2, 0);
        mileage.Last.AddComponent<Sprite>();
        var fill = mileage.Last.GetComponent<Sprite>()!;
        fill.SetSize(0, 30);
        fill.Pivot = Pivot.Left;
        fill.Colour = new Rgba(120, 200, 90);
        fill.Depth = PopupLook.ContentDepth + 11;
        p.mileageGauge = fill;
        p.mileageLabel = Text(mileage, "Value", 24, 0, 0, true);
        p.mileageBtn = Btn(mileage, "MileageBtn", 160, 80, 320, 0, "", UiSkin.ButtonGreen);
        // The mileage draw shows the mileage's own picture, not a letter.
        var mileageRes = GameResManager.Instance;
        UiBuilder.On(p.mileageBtn.SceneObject).Widget<TextureWidget>("Icon", t =>
        {
            t.Show(mileageRes ? mileageRes.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, MileageIcon, 0, "") : null, MileageIcon);
            t.SetSize(60, 60);
            t.Depth = PopupLook.ContentDepth + 70;
        });
        p.mileageBtnTween = StartupLook.StillTween<TweenScale>(p.mileageBtn.SceneObject);
        // A full gauge makes the button beat.
        p.mileageBtnTween.From = Vector3.One;
        p.mileageBtnTween.To = new Vector3(1.12f);
        p.mileageBtnTween.Duration = 0.5f;
        p.mileageBtnTween.Style = TweenStyle.PingPong;
        p.mileageInfoBtn = Btn(mileage, "MileageInfoBtn", 70, 70, -300, 0, "i", UiSkin.ButtonBlue);
        p.mileageFullBackObj = Box(mileage, "FullBack", 200, 100, 320, 0, new Rgba(255, 230, 120, 120), PopupLook.ContentDepth + 9);
        p.mileageFullBackObj.SetActive(false);
        var tip = Text(mileage, "Tip", 22, 0, 40);
        tip.Colour = Brown;
        PopupLook.Caption(tip, MileageTipText);
        p.mileageTipObj = tip.SceneObject;

        BuildFreeDraws(p, draw);

        var info = ui.SubPanel("InfoPopup", 20);
        p.infoPopupObj = info.Object;
        p.infoBackTweenAlpha = Tweened(StartupLook.StillTween<TweenAlpha>(info.Object), 0, 1);
        var infoWindow = info.Child("Window");
        p.infoTweenScale = StartupLook.StillTween<TweenScale>(infoWindow.Object);
        p.infoTweenScale.From = new Vector3(0.8f);
        p.infoTweenScale.To = Vector3.One;
        p.infoTweenScale.Duration = 0.2f;
        p.infoTweenAlpha = Tweened(StartupLook.StillTween<TweenAlpha>(infoWindow.Object), 0, 1);
        PopupLook.Frame(infoWindow, 860, 440, "Back");
        infoWindow.Last.AddComponent<UiTouchArea>();
        var infoText = Text(infoWindow, "Text", 28, 0, 50);
        infoText.Colour = Brown;
        infoText.Overflow = LabelOverflow.ResizeHeight;
        infoText.Width = 720;
        PopupLook.Caption(infoText, MileageInfoText);
        p.infoOkBtn = Btn(infoWindow, "InfoOkBtn", 200, 80, 0, -120, "OK", UiSkin.ButtonGreen);
        p.infoCloseBtn = Btn(infoWindow, "InfoCloseBtn", 70, 70, 360, 160, "X", UiSkin.ButtonRed);
        info.Object.SetActive(false);

        BuildBuyList(p, ui);
        BuildEventTab(p, ui);
        p.buyButtons = [p.buyHeroBtn, p.buyHeroOkBtn, p.resetHeroBtn, p.resetHeroAdBtn];
        p.eventButtons = [p.eventOnceBtn, p.eventOnceOkBtn, p.eventFiveBtn, p.eventFiveOkBtn];
        ThirdProductionTemplate.ClaimTouches(root);
    }

    /// <summary>The free gold and cash draws above their boxes: the button, its "free" mark, the countdown and the uses left.</summary>
    private static void BuildFreeDraws(UIPanelHeroHotelScript p, UiBuilder draw)
    {
        (Button, SceneObject, SceneObject, SceneObject, Label, Label) Free(string name, float x)
        {
            var btn = Btn(draw, name, 220, 80, x, 260, "", UiSkin.ButtonGreen);
            var on = UiBuilder.On(btn.SceneObject);
            var mark = Box(on, "Free", 120, 44, 0, 0, new Rgba(120, 200, 90), PopupLook.ContentDepth + 70);
            Skin(mark, UiSkin.BadgeRed);
            var freeText = Text(UiBuilder.On(mark), "Text", 28, 0, 0, true);
            PopupLook.Caption(freeText, FreeDrawText);
            freeText.Depth = PopupLook.ContentDepth + 72;
            var time = on.Child("Time");
            var back = Box(time, "Back", 200, 44, 0, 0, new Rgba(60, 40, 20, 200), PopupLook.ContentDepth + 65);
            var label = Text(time, "Value", 24, 0, 0, true);
            label.Depth = PopupLook.ContentDepth + 70;
            var count = Text(draw, name + "Count", 22, x, 205, true);
            return (btn, mark, time.Object, back, label, count);
        }
        (p.goldFreeBtn, p.goldFreeSprite, p.goldFreeTimeObj, p.goldFreeTimeBg, p.goldFreeTimeLabel, p.goldFreeCountLabel) = Free("GoldFreeBtn", -420);
        (p.cashFreeBtn, p.cashFreeSprite, p.cashFreeTimeObj, p.cashFreeTimeBg, p.cashFreeTimeLabel, p.cashFreeCountLabel) = Free("CashFreeBtn", 420);
    }

    /// <summary>The buy list's detail card's centre: its top stays a little below the tab row's bottom.</summary>
    public const float DetailY = -60, DetailHeight = 760;

    /// <summary>
    /// The buy list's group: the four cards with their selection frame, the selected hero's detail (model, name,
    /// job, rarity, stars, attack and skills), the purchase with its confirm twin and price, and the renewal.
    /// </summary>
    private static void BuildBuyList(UIPanelHeroHotelScript p, UiBuilder ui)
    {
        var sell = ui.Child("SellGroup");
        p.sellGroup = sell.Object;
        p.sellHeroGrid = sell.Child("SellHeroGrid").At(350, 160).Object;
        p.selectFrame = Skinned(Box(sell, "SelectFrame", 200, 240, 0, 0, new Rgba(250, 210, 60), PopupLook.ContentDepth + 19), UiSkin.SelectFrame);

        // The detail card stands below the tab row, so the row covers none of it.
        var detail = sell.Child("Detail").At(-560, DetailY);
        Skinned(Box(detail, "Back", 620, DetailHeight, 0, 0, new Rgba(255, 246, 225), PopupLook.ContentDepth + 10), UiSkin.CardFrame);
        p.heroDisplay = detail.Child("HeroDisplay").At(0, 40).Object;
        var touch = UiBuilder.On(p.heroDisplay);
        touch.Add<UiTouchArea>(a => { a.Size = new Vector2(360, 360); a.Depth = PopupLook.ContentDepth + 15; });
        touch.Add<HeroHotelDisplayTouch>(t => t.mainScript = p);
        p.heroNameLabel = Text(detail, "Name", 34, 0, 330);
        p.heroNameLabel.Colour = Brown;
        p.heroJobLabel = Text(detail, "Job", 26, 0, 285);
        p.heroJobLabel.Colour = Brown;
        var rare = detail.Child("Rarity").At(220, 330);
        p.rareNormalIcon = RarityPill(rare, "Normal", 1, 140, 40, 24);
        p.rareRareIcon = RarityPill(rare, "Rare", 2, 140, 40, 24);
        p.rareLegendIcon = RarityPill(rare, "Legend", 3, 140, 40, 24);
        var stars = detail.Child("Stars").At(0, 240);
        for (int i = 0; i < 5; i++) Icon(Box(stars, "Star" + i, 30, 30, 0, 0, Rgba.White, PopupLook.ContentDepth + 22), GameResManager.UiItemAtlasPath, StarSprite);
        p.heroStarGroup = stars.Object;
        // The attack points of a combat hero, behind the attack icon the hero screens share.
        var attack = detail.Child("Attack").At(-220, 240);
        p.attackObj = attack.Object;
        Icon(Box(attack, "Icon", 40, 40, -34, 0, Rgba.White, PopupLook.ContentDepth + 22), GameResManager.UiItemAtlasPath, AttackSprite);
        p.attackLabel = Text(attack, "Value", 28, 20, 0, true);
        var skills = detail.Child("Skills").At(0, -200);
        p.skillGroup = skills.Object;
        for (int k = 0; k < 3; k++)
        {
            var slot = skills.Child("Skill" + k).At(0, 50 - 80 * k);
            Icon(Box(slot, "Icon", 60, 60, -250, 0, Rgba.White, PopupLook.ContentDepth + 20), GameResManager.UiItemAtlasPath, "skill_icon_001");
            var desc = Text(slot, "Desc", 22, 0, 14);
            desc.Colour = Brown;
            var effect = Text(slot, "Effect", 20, 0, -16);
            effect.Colour = Brown;
        }

        p.buyHeroBtn = Btn(sell, "BuyHeroBtn", 300, 100, 250, -200, "BUY", UiSkin.ButtonGreen);
        p.buyHeroOkBtn = Btn(sell, "BuyHeroOKBtn", 300, 100, 250, -200, "OK", UiSkin.ButtonBlue);
        p.buyHeroOkBtn.SceneObject.SetActive(false);
        p.heroPriceLabel = Text(sell, "HeroPrice", 28, 280, -280, true);
        sell.Widget<Sprite>("HeroPriceIcon", s => { s.SetSize(40, 40); s.Depth = PopupLook.ContentDepth + 20; }).At(180, -280);
        p.heroPriceSprite = sell.Get<Sprite>();
        Icon(p.heroPriceSprite.SceneObject, GameResManager.UIMenuAtlasPath, "category_gold");
        (p.saleBadge, p.saleLabel) = Badge(sell, "HeroSale", 380, -140);

        p.resetHeroBtn = PopupLook.Button(sell, "ResetHeroBtn", 300, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var price);
        sell.At(620, -200);
        price.FontSize = 30;
        Lift(p.resetHeroBtn.SceneObject, 30);
        p.resetPriceLabel = price;
        p.resetHeroAdBtn = PopupLook.CaptionOf(Btn(sell, "ResetHeroAdBtn", 300, 100, 620, -200, "", UiSkin.ButtonGreen), ShopLabels.Ad);
        p.resetHeroAdBtn.SceneObject.SetActive(false);
        p.resetTimeLabel = Text(sell, "ResetTime", 26, 620, -280, true);
        sell.Object.SetActive(false);
    }

    /// <summary>An event draw's group: its texts and background, the featured rewards, the count left, the end and its two draws.</summary>
    private static void BuildEventTab(UIPanelHeroHotelScript p, UiBuilder ui)
    {
        var ev = ui.Child("EventGroup");
        p.eventGroup = ev.Object;
        ev.Widget<TextureWidget>("Back", t => { t.SetSize(1700, 560); t.Depth = PopupLook.ContentDepth + 2; }).At(0, 60);
        p.eventBackTexture = ev.Get<TextureWidget>();
        p.eventTitleLabel = Text(ev, "Title", 36, 0, 300, true);
        p.eventFrontLabel = Text(ev, "Front", 26, -500, 240, true);
        p.eventBackLabel = Text(ev, "BackMent", 26, 500, 240, true);
        for (int k = 0; k < 3; k++)
        {
            float x = -450 + 450 * k;
            // A featured hero stands on the back, turned to the player, at the size of the hotel's other heroes.
            var holder = ev.Child("Model" + k).At(x, -60).Object;
            holder.Transform.LocalScale = new Vector3(EventModelScale);
            holder.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
            p.charPosArr.Add(holder);
            ev.Widget<TextureWidget>("Icon" + k, t => { t.SetSize(256, 256); t.Depth = PopupLook.ContentDepth + 20; }).At(x, 60);
            p.textureArr.Add(ev.Get<TextureWidget>());
        }
        var remaining = ev.Child("Remaining").At(0, -100);
        p.eventRemainingObj = remaining.Object;
        p.eventRemainingLabel = Text(remaining, "Value", 26, 0, 0, true);
        p.eventEndTimeLabel = Text(ev, "EndTime", 24, 0, -140, true);
        // The detail button carries the detail label as its caption; it opens the draw's prizes and odds.
        p.eventDetailBtn = PopupLook.Button(ev, "EventDetailBtn", 200, 56, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var detail);
        ev.At(0, -180);
        detail.FontSize = 24;
        Lift(p.eventDetailBtn.SceneObject, 30);
        p.eventDetailLabel = detail;
        p.eventOnceBtn = Btn(ev, "EventOnceBtn", 300, 100, -260, -260, "x1", UiSkin.ButtonGreen);
        p.eventOnceOkBtn = Btn(ev, "EventOnceOKBtn", 300, 100, -260, -260, "OK", UiSkin.ButtonBlue);
        p.eventFiveBtn = Btn(ev, "EventFiveBtn", 300, 100, 260, -260, "x5", UiSkin.ButtonGreen);
        p.eventFiveOkBtn = Btn(ev, "EventFiveOKBtn", 300, 100, 260, -260, "OK", UiSkin.ButtonBlue);
        p.eventOnceOkBtn.SceneObject.SetActive(false);
        p.eventFiveOkBtn.SceneObject.SetActive(false);
        p.eventOncePriceLabel = Text(ev, "OncePrice", 28, -260, -340, true);
        p.eventFivePriceLabel = Text(ev, "FivePrice", 28, 260, -340, true);
        ev.Object.SetActive(false);
    }

    // ---- the tab ----

    private static void BuildToggle(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var tabObj = PopupLook.SkinnedTab(ui, "Tab", TabWidth, TabHeight, TabGroup);
        var tab = root.AddComponent<HeroHotelToggleScript>();
        tab.toggle = tabObj.GetComponent<Toggle>();
        // The row sizes the back face and the touch area (and, through the toggle, the on face).
        tab.sprite = tabObj.GetComponent<Sprite>();
        tab.boxCollider = tabObj.GetComponent<UiTouchArea>();
        var tabButton = tabObj.GetComponent<Button>();
        tab.button = tabButton != null ? tabButton : tabObj.AddComponent<Button>();
        var on = UiBuilder.On(tabObj);
        tab.frontLabel = Text(on, "Front", 26, 0, 0);
        tab.frontLabel.Colour = Brown;
        tab.backLabel = Text(on, "Back", 26, 0, 0);
        tab.backLabel.Colour = Brown;
        tab.backLabel.SceneObject.SetActive(false);
        tab.newMarkObj = Skinned(Box(on, "New", 30, 30, 110, 30, new Rgba(230, 50, 40), PopupLook.ContentDepth + 60), UiSkin.BadgeRed);
        tab.newMarkObj.SetActive(false);
        // The captions and the mark are lifted with the tab, so they stay in front of its faces.
        Lift(tabObj, 30);
    }

    // ---- the buy-list card ----

    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<HeroHotelSellHeroScript>();
        var ui = UiBuilder.On(root);
        Skinned(Box(ui, "Back", 180, 220, 0, 0, new Rgba(255, 246, 225), PopupLook.ContentDepth + 20), UiSkin.CardFrame);
        ui.Add<UiTouchArea>().Add<Button>(b => b.OnClick.Set(card, nameof(HeroHotelSellHeroScript.CardClick)));
        ui.Widget<TextureWidget>("Hero", t => { t.SetSize(150, 150); t.Depth = PopupLook.ContentDepth + 21; }).At(0, 20);
        card.heroTexture = ui.Get<TextureWidget>();
        var stars = ui.Child("Stars").At(0, -80);
        for (int i = 0; i < 5; i++) Icon(Box(stars, "Star" + i, 30, 30, 0, 0, Rgba.White, PopupLook.ContentDepth + 22), GameResManager.UiItemAtlasPath, StarSprite);
        card.starGroup = stars.Object;
        (card.saleObj, card.saleLabel) = Badge(ui, "Sale", 60, 90);
        card.newIconObj = Skinned(Box(ui, "New", 30, 30, -70, 90, new Rgba(230, 50, 40), PopupLook.ContentDepth + 40), UiSkin.BadgeRed);
        card.disableObj = Box(ui, "SoldOut", 180, 220, 0, 0, new Rgba(0, 0, 0, 150), PopupLook.ContentDepth + 50);
        card.disableTweenScale = StartupLook.StillTween<TweenScale>(card.disableObj);
        // The sold-out cover lands like a stamp.
        card.disableTweenScale.From = new Vector3(1.4f);
        card.disableTweenScale.To = Vector3.One;
        card.disableTweenScale.Duration = 0.25f;
        card.disableObj.SetActive(false);
    }

    // ---- the event draw details ----

    /// <summary>The rarity names, normal, rare and legendary, by the hero row's rarity 1 to 3.</summary>
    public static readonly int[] RarityLabels = [799, 441, 442];

    /// <summary>The colours of the rarity pills, normal, rare and legendary.</summary>
    private static readonly Rgba[] RarityColours = [new(160, 160, 160), new(80, 140, 230), new(240, 170, 40)];

    /// <summary>The attack icon of a combat hero's points.</summary>
    public const string AttackSprite = "t_attack_icon@sprite";

    /// <summary>
    /// A rarity pill: a badge of the skin in the rarity's colour (1 normal, 2 rare, 3 legendary) naming the rarity;
    /// a longer name shrinks into the pill.
    /// </summary>
    private static SceneObject RarityPill(UiBuilder ui, string name, int rare, float w, float h, float fontSize)
    {
        var colour = RarityColours[rare - 1];
        var pill = Box(ui, name, w, h, 0, 0, colour, PopupLook.ContentDepth + 20);
        var back = pill.GetComponent<Sprite>();
        if (back != null)
        {
            back.Type = SpriteType.Sliced;
            if (UiSkin.Apply(back, UiSkin.BadgeYellow)) back.Colour = colour;
        }
        var text = Text(UiBuilder.On(pill), "Label", fontSize, 0, 0, true);
        text.Depth = PopupLook.ContentDepth + 24;
        PopupLook.Caption(text, RarityLabels[rare - 1]);
        text.Width = w - 12;
        text.Overflow = LabelOverflow.ShrinkContent;
        return pill;
    }

    private static void BuildEventInfo(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelPopupEventGachaInfo>(root, 1300, 900);
        var p = shell.Popup;
        var ui = shell.Window;
        p.titleLabel = PopupLook.TitleBar(ui, 500, 400);
        p.okButton = Btn(ui, "OkButton", 240, 90, 0, -380, "OK", UiSkin.ButtonGreen);
        p.itemArr = new EventGachaItem?[EventPrizeRows];
        for (int k = 0; k < EventPrizeRows; k++)
        {
            var row = ui.Child("Item" + k).At(-300 + 600 * (k % 2), 250 - 200 * (k / 2));
            var item = row.Object.AddComponent<EventGachaItem>();
            row.Widget<Sprite>("Back", s => { s.SetSize(560, 180); s.Colour = new Rgba(255, 246, 225); s.Depth = PopupLook.ContentDepth + 10; UiSkin.Apply(s, UiSkin.CardFrame); });
            row.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth + 20; }).At(-200, 0);
            item.itemTexture = row.Get<TextureWidget>();
            item.itemTextureObj = row.Last;
            row.Widget<Sprite>("IconSprite", s => { s.SetSize(100, 100); s.Depth = PopupLook.ContentDepth + 20; }).At(-200, 0);
            item.itemSprite = row.Get<Sprite>();
            item.itemSpriteObj = row.Last;
            item.itemLabel = Text(row, "Name", 26, 0, 50);
            item.itemLabel.Colour = Brown;
            item.itemLabelObj = row.Last;
            item.modelPosition = row.Child("Model").At(-200, -70).Object;
            item.modelPosition.Transform.LocalScale = new Vector3(EventPrizeModelScale);
            item.modelPosition.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
            item.percentageLabel = Text(row, "Percent", 26, 200, 50);
            item.percentageLabel.Colour = Brown;
            var grade = row.Child("Grade").At(200, -40);
            item.gradeGroup = grade.Object;
            item.normalObj = RarityPill(grade, "Normal", 1, 120, 34, 22);
            item.rareObj = RarityPill(grade, "Rare", 2, 120, 34, 22);
            item.legendObj = RarityPill(grade, "Legend", 3, 120, 34, 22);
            var job = row.Child("Job").At(0, -10);
            item.jobGroup = job.Object;
            item.jobLabel = Text(job, "Text", 24, 0, 0);
            item.jobLabel.Colour = Brown;
            var happy = row.Child("Happiness").At(0, -50);
            item.happinessObj = happy.Object;
            item.happinessLabel = Text(happy, "Text", 24, 0, 0);
            item.happinessLabel.Colour = Brown;
            item.tooltipBtn = Btn(row, "TooltipBtn", 60, 60, 240, -60, "i", UiSkin.ButtonBlue);
            item.tooltipBtnObj = item.tooltipBtn.SceneObject;
        }
        ThirdProductionTemplate.ClaimTouches(root);
    }
}
