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
    private static (SceneObject, Label) Badge(UiBuilder ui, string name, float x, float y)
    {
        var badge = ui.Child(name).At(x, y);
        Box(badge, "Back", 110, 50, 0, 0, new Rgba(220, 60, 50), PopupLook.ContentDepth + 30);
        var label = Text(badge, "Text", 24, 0, 0, true);
        label.Depth = PopupLook.ContentDepth + 40;
        badge.Object.SetActive(false);
        return (badge.Object, label);
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelHeroHotelScript>(root, 1880, 1020);
        var p = shell.Popup;
        var ui = shell.Window;
        PopupLook.TitleBar(ui, 600, 480).Text = "HERO HOTEL";

        var gold = ui.Child("GoldCounter").At(-600, 480);
        Box(gold, "Frame", 220, 56, 0, 0, new Rgba(90, 60, 30), PopupLook.ContentDepth + 10);
        gold.Object.AddComponent<UiTouchArea>();
        var goldTap = gold.Object.AddComponent<Button>();
        goldTap.OnClick.Set(p, nameof(UIPanelHeroHotelScript.GoldCounterClick));
        p.goldCounterObj = gold.Object;
        p.goldLabel = Text(gold, "Value", 28, 0, 0, true);
        var cash = ui.Child("CashCounter").At(480, 480);
        Box(cash, "Frame", 220, 56, 0, 0, new Rgba(90, 60, 30), PopupLook.ContentDepth + 10);
        cash.Object.AddComponent<UiTouchArea>();
        var cashTap = cash.Object.AddComponent<Button>();
        cashTap.OnClick.Set(p, nameof(UIPanelHeroHotelScript.CashCounterClick));
        p.cashCounterObj = cash.Object;
        p.cashLabel = Text(cash, "Value", 28, 0, 0, true);
        p.exitBtn = Btn(ui, PopupLook.ExitButton, 80, 80, 880, 470, "X", UiSkin.ButtonRed);
        p.probabilityBtn = Btn(ui, "ProbabilityBtn", 80, 80, 780, 470, "?", UiSkin.ButtonBlue);

        p.toggleGrid = ui.Child("ToggleGrid").At(-700, 380).Object;

        // The two boxes with their particle holders; the labels above them draw in their own panel.
        p.goldBoxObj = Box(ui, "GoldBox", 300, 260, -420, 80, new Rgba(230, 190, 80), PopupLook.ContentDepth + 5);
        p.cashBoxObj = Box(ui, "CashBox", 300, 260, 420, 80, new Rgba(120, 170, 230), PopupLook.ContentDepth + 5);
        p.goldParticleHolder = ui.Child("GoldParticle").At(-420, 80).Object;
        p.cashParticleHolder = ui.Child("CashParticle").At(420, 80).Object;
        p.dotParticleHolder = ui.Child("DotParticle").At(0, 80).Object;
        var labels = ui.SubPanel("LabelPanel", 5);
        p.labelPanel = labels.Object.GetComponent<UiPanel>();

        // The draws: each first button has its confirm twin on the same spot.
        p.goldOneBtn = Btn(ui, "GoldOneBtn", 300, 100, -580, -200, "x1", UiSkin.ButtonGreen);
        p.goldOneOKBtn = Btn(ui, "GoldOneOKBtn", 300, 100, -580, -200, "OK", UiSkin.ButtonBlue);
        p.goldTenBtn = Btn(ui, "GoldTenBtn", 300, 100, -260, -200, "x5", UiSkin.ButtonGreen);
        p.goldTenOKBtn = Btn(ui, "GoldTenOKBtn", 300, 100, -260, -200, "OK", UiSkin.ButtonBlue);
        p.cashOneBtn = Btn(ui, "CashOneBtn", 300, 100, 260, -200, "x1", UiSkin.ButtonGreen);
        p.cashOneOKBtn = Btn(ui, "CashOneOKBtn", 300, 100, 260, -200, "OK", UiSkin.ButtonBlue);
        p.cashTenBtn = Btn(ui, "CashTenBtn", 300, 100, 580, -200, "x5", UiSkin.ButtonGreen);
        p.cashTenOKBtn = Btn(ui, "CashTenOKBtn", 300, 100, 580, -200, "OK", UiSkin.ButtonBlue);
        p.cashTenFirstBtn = Btn(ui, "CashTenFirstBtn", 300, 100, 580, -200, "x5", UiSkin.ButtonGreen);
        p.cashTenFirstOKBtn = Btn(ui, "CashTenFirstOKBtn", 300, 100, 580, -200, "OK", UiSkin.ButtonBlue);
        foreach (var b in new[] { p.goldOneOKBtn, p.goldTenOKBtn, p.cashOneOKBtn, p.cashTenOKBtn, p.cashTenFirstOKBtn })
            b.SceneObject.SetActive(false);

        var prices = ui.Child("Prices");
        p.priceLabelGroup = prices.Object;
        p.goldOnePriceLabel = Text(prices, "GoldOnePrice", 28, -580, -280, true);
        p.goldTenPriceLabel = Text(prices, "GoldTenPrice", 28, -260, -280, true);
        p.cashOnePriceLabel = Text(prices, "CashOnePrice", 28, 260, -280, true);
        p.cashTenPriceLabel = Text(prices, "CashTenPrice", 28, 580, -280, true);
        p.cashTenFirstPriceLabel = Text(prices, "CashTenFirstPrice", 28, 620, -280, true);
        p.cashTenFirstListPriceLabel = Text(prices, "CashTenFirstListPrice", 22, 520, -280);
        (p.goldSaleObj, p.goldSaleLabel) = Badge(ui, "GoldSale", -180, -140);
        (p.cashSaleObj, p.cashSaleLabel) = Badge(ui, "CashSale", 660, -140);
        (p.cashTenFirstSaleObj, p.cashTenFirstSaleLabel) = Badge(ui, "CashTenFirstSale", 660, -140);
        p.freeLabel = Text(ui, "FreeLabel", 28, 260, -280, true);
        ui.Last.SetActive(false);

        // The mileage gauge, its draw button and its info popup.
        var mileage = ui.Child("Mileage").At(0, -400);
        p.mileageObj = mileage.Object;
        Box(mileage, "Track", UIPanelHeroHotelScript.MileageGaugeWidth, 30, 0, 0, new Rgba(90, 70, 50), PopupLook.ContentDepth + 10);
        mileage.Child("Fill").At(-UIPanelHeroHotelScript.MileageGaugeWidth / 2, 0);
        mileage.Last.AddComponent<Sprite>();
        var fill = mileage.Last.GetComponent<Sprite>()!;
        fill.SetSize(0, 30);
        fill.Pivot = Pivot.Left;
        fill.Colour = new Rgba(120, 200, 90);
        fill.Depth = PopupLook.ContentDepth + 11;
        p.mileageGauge = fill;
        p.mileageLabel = Text(mileage, "Value", 24, 0, 0, true);
        p.mileageBtn = Btn(mileage, "MileageBtn", 160, 80, 320, 0, "M", UiSkin.ButtonGreen);
        p.mileageBtnTween = StartupLook.StillTween<TweenScale>(p.mileageBtn.SceneObject);
        p.mileageInfoBtn = Btn(mileage, "MileageInfoBtn", 70, 70, -300, 0, "i", UiSkin.ButtonBlue);
        p.mileageFullBackObj = Box(mileage, "FullBack", 200, 100, 320, 0, new Rgba(255, 230, 120, 120), PopupLook.ContentDepth + 9);
        p.mileageFullBackObj.SetActive(false);
        p.mileageTipObj = Text(mileage, "Tip", 22, 0, 40).SceneObject;

        var info = ui.SubPanel("InfoPopup", 20);
        p.infoPopupObj = info.Object;
        p.infoBackTweenAlpha = StartupLook.StillTween<TweenAlpha>(info.Object);
        Box(info, "Back", 800, 400, 0, 0, PopupLook.FrameFallback, 1);
        info.Last.AddComponent<UiTouchArea>();
        var infoWindow = info.Child("Window");
        p.infoTweenScale = StartupLook.StillTween<TweenScale>(infoWindow.Object);
        p.infoTweenAlpha = StartupLook.StillTween<TweenAlpha>(infoWindow.Object);
        Text(infoWindow, "Text", 28, 0, 60).Colour = Brown;
        p.infoOkBtn = Btn(infoWindow, "InfoOkBtn", 200, 80, 0, -120, "OK", UiSkin.ButtonGreen);
        p.infoCloseBtn = Btn(infoWindow, "InfoCloseBtn", 70, 70, 360, 160, "X", UiSkin.ButtonRed);
        info.Object.SetActive(false);

        p.sellHeroGrid = ui.Child("SellHeroGrid").At(0, 0).Object;
        ThirdProductionTemplate.ClaimTouches(root);
    }

    // ---- the tab ----

    private static void BuildToggle(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        var tabObj = PopupLook.SkinnedTab(ui, "Tab", 240, 70, TabGroup);
        Lift(tabObj, 30);
        var tab = root.AddComponent<HeroHotelToggleScript>();
        tab.toggle = tabObj.GetComponent<Toggle>();
        var tabButton = tabObj.GetComponent<Button>();
        tab.button = tabButton != null ? tabButton : tabObj.AddComponent<Button>();
        var on = UiBuilder.On(tabObj);
        tab.frontLabel = Text(on, "Front", 26, 0, 0);
        tab.frontLabel.Colour = Brown;
        tab.backLabel = Text(on, "Back", 26, 0, 0);
        tab.backLabel.Colour = Brown;
        tab.backLabel.SceneObject.SetActive(false);
        tab.newMarkObj = Box(on, "New", 30, 30, 110, 30, new Rgba(230, 50, 40), PopupLook.ContentDepth + 60);
        tab.newMarkObj.SetActive(false);
    }

    // ---- the buy-list card ----

    private static void BuildCard(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var card = root.AddComponent<HeroHotelSellHeroScript>();
        var ui = UiBuilder.On(root);
        Box(ui, "Back", 180, 220, 0, 0, new Rgba(255, 246, 225), PopupLook.ContentDepth + 20);
        ui.Add<UiTouchArea>().Add<Button>();
        ui.Widget<TextureWidget>("Hero", t => { t.SetSize(150, 150); t.Depth = PopupLook.ContentDepth + 21; }).At(0, 20);
        card.heroTexture = ui.Get<TextureWidget>();
        var stars = ui.Child("Stars").At(0, -80);
        for (int i = 0; i < 5; i++) Box(stars, "Star" + i, 30, 30, 0, 0, new Rgba(250, 210, 60), PopupLook.ContentDepth + 22);
        card.starGroup = stars.Object;
        (card.saleObj, card.saleLabel) = Badge(ui, "Sale", 60, 90);
        card.newIconObj = Box(ui, "New", 30, 30, -70, 90, new Rgba(230, 50, 40), PopupLook.ContentDepth + 40);
        card.disableObj = Box(ui, "SoldOut", 180, 220, 0, 0, new Rgba(0, 0, 0, 150), PopupLook.ContentDepth + 50);
        card.disableTweenScale = StartupLook.StillTween<TweenScale>(card.disableObj);
        card.disableObj.SetActive(false);
    }

    // ---- the event draw details ----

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
            Box(row, "Back", 560, 180, 0, 0, new Rgba(255, 246, 225), PopupLook.ContentDepth + 10);
            row.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth + 20; }).At(-200, 0);
            item.itemTexture = row.Get<TextureWidget>();
            item.itemTextureObj = row.Last;
            row.Widget<Sprite>("IconSprite", s => { s.SetSize(100, 100); s.Depth = PopupLook.ContentDepth + 20; }).At(-200, 0);
            item.itemSprite = row.Get<Sprite>();
            item.itemSpriteObj = row.Last;
            item.itemLabel = Text(row, "Name", 26, 0, 50);
            item.itemLabel.Colour = Brown;
            item.itemLabelObj = row.Last;
            item.modelPosition = row.Child("Model").At(-200, -60).Object;
            item.percentageLabel = Text(row, "Percent", 26, 200, 50);
            item.percentageLabel.Colour = Brown;
            var grade = row.Child("Grade").At(200, -40);
            item.gradeGroup = grade.Object;
            item.normalObj = Box(grade, "Normal", 80, 30, 0, 0, new Rgba(160, 160, 160), PopupLook.ContentDepth + 20);
            item.rareObj = Box(grade, "Rare", 80, 30, 0, 0, new Rgba(80, 140, 230), PopupLook.ContentDepth + 20);
            item.legendObj = Box(grade, "Legend", 80, 30, 0, 0, new Rgba(240, 170, 40), PopupLook.ContentDepth + 20);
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
