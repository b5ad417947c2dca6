using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The template of the elf exchange: the title, the player's gold and cash (each opening its store tab), the guide
/// and exit buttons and the time left on top; the elf's card on the left; the four trade slots in the middle; on the
/// right the picked trade (received material and amount, given material with the held and needed counts, the gold,
/// minus and plus) above the exchange button and its confirmation; the material tooltip over all.
/// </summary>
public static class ElfExchangeTemplates
{
    public const float Width = 1400, Height = 800;
    public const float SlotSize = 190;
    /// <summary>The rows' y and the columns' x of the trade slots, inside the slots' area.</summary>
    public const float UpperRow = 105, LowerRow = -115, LeftColumn = -105, RightColumn = 105;
    public const float SlotsX = -60, SlotsY = -20, DetailX = 420;
    /// <summary>The captions: the title, the greyed and the live exchange button, its confirmation, the pick hint.</summary>
    public const int TitleLabel = 4965, ExchangeLabel = 4966, ConfirmLabel = 4967, PickLabel = 4968;
    /// <summary>The elf stands this many UI units tall per model unit, its feet near the foot of its card.</summary>
    public const float ElfScale = 260;
    public static readonly Vector3 ElfPosition = new(0, -200, -200);
    /// <summary>The held count's colours: the popups' brown while the trade is affordable, red while the material runs short.</summary>
    public static readonly Rgba CanTradeColour = new(62, 19, 6), CantTradeColour = new(214, 48, 38), CantTradeEffect = new(255, 235, 225);

    public static void Register(World world)
        => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ElfExchange), BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelElfExchange>(root, Width, Height);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        PopupLook.Caption(PopupLook.TitleBar(window, 560, Height / 2 - 40), TitleLabel);

        panel.exitButton = PopupLook.Button(window, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        window.At(Width / 2 - 50, Height / 2 - 40);
        exitCaption.Text = "X";
        panel.guideButton = PopupLook.Button(window, "GuideBtn", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        window.At(Width / 2 - 150, Height / 2 - 40);
        guideCaption.Text = "?";

        panel.goldButton = Purse(window, "GoldBtn", -Width / 2 + 170, Height / 2 - 110, "icon_gold", new Rgba(245, 197, 66), out panel.goldLabel);
        panel.cashButton = Purse(window, "CashBtn", -Width / 2 + 430, Height / 2 - 110, "icon_cash", new Rgba(74, 163, 223), out panel.cashLabel);
        panel.timeLabel = PopupLook.FreeText(window, "TimeLabel", 30, DetailX, Height / 2 - 110, false, PopupLook.ContentDepth);

        // The elf's card.
        var card = window.Child("ElfCard").At(-Width / 2 + 200, -60);
        card.Widget<Sprite>("Back", s => { s.SetSize(300, 480); s.Colour = new Rgba(220, 235, 200); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        var frame = card.Child("ElfFrame");
        frame.Object.Transform.LocalPosition = ElfPosition;
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        panel.gCharParentTrf = frame.Object;
        frame.End();
        card.End();
        panel.gCharScale = ElfScale;
        panel.gCharYRot = 0;
        (panel.gIdleAniName, panel.gSelectAniName, panel.gExchangeAniName) = (CharAniController.IdleClipName, "Hello", "Comp");

        // The trade slots.
        var slots = window.Child("Slots").At(SlotsX, SlotsY);
        panel.gExchangeItemFloatList = [UpperRow, LowerRow, LeftColumn, RightColumn];
        for (int k = 0; k < UIPanelElfExchange.SlotCount; k++) panel.gExchangeItemList[k] = Slot(slots, k, panel);
        slots.End();

        // The picked trade.
        var detail = window.Child("Detail").At(DetailX, -20);
        detail.Widget<Sprite>("Back", s => { s.SetSize(440, 560); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        var empty = detail.Child("EmptyTarget").At(0, 170);
        empty.Widget<Sprite>("Back", s => { s.SetSize(140, 140); s.Colour = new Rgba(225, 210, 180); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        PopupLook.Caption(PopupLook.FreeText(empty, "Hint", 24, 0, -100, false, PopupLook.CaptionDepth), PickLabel);
        panel.emptyTarget = empty.Object;
        empty.End();
        panel.targetPicture = Picture(detail, "Target", 0, 170, 140, panel, out panel.targetToolTip);
        panel.targetAmountLabel = PopupLook.FreeText(detail, "TargetAmount", 36, 110, 110, false, PopupLook.CaptionDepth);
        panel.sourcePicture = Picture(detail, "Source", -110, 10, 100, panel, out panel.sourceToolTip);
        // The held count ends and the needed count begins at one point, so the two read as one "12/3".
        panel.haveLabel = PopupLook.FreeText(detail, "Have", 34, 60, 10, false, PopupLook.CaptionDepth);
        panel.haveLabel.Pivot = Pivot.Right;
        panel.sourceAmountLabel = PopupLook.FreeText(detail, "Need", 34, 60, 10, false, PopupLook.CaptionDepth);
        panel.sourceAmountLabel.Pivot = Pivot.Left;
        // The gold's icon stands on its label, so the two show and hide together.
        panel.needGoldLabel = PopupLook.FreeText(detail, "NeedGold", 34, 20, -75, false, PopupLook.CaptionDepth);
        panel.needGoldLabel.Pivot = Pivot.Left;
        UiBuilder.On(panel.needGoldLabel.SceneObject).Widget<Sprite>("GoldIcon", s => { s.SetSize(44, 44); s.Depth = PopupLook.ButtonDepth; HudIcon(s, "icon_gold", new Rgba(245, 197, 66)); }).At(-35, 0);
        panel.minusButton = PopupLook.Button(detail, "MinusBtn", 90, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var minus);
        detail.At(-130, -150);
        minus.Text = "-";
        panel.plusButton = PopupLook.Button(detail, "PlusBtn", 90, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var plus);
        detail.At(130, -150);
        plus.Text = "+";
        panel.defaultButton = PopupLook.Button(detail, "DefaultBtn", 300, 90, UiSkin.ButtonGreen, new Rgba(170, 170, 170), out var idle);
        detail.At(0, -225);
        PopupLook.Caption(idle, ExchangeLabel);
        panel.defaultButton.IsEnabled = false;
        panel.exchangeButton = PopupLook.Button(detail, "ExchangeBtn", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var exchange);
        detail.At(0, -225);
        PopupLook.Caption(exchange, ExchangeLabel);
        panel.confirmButton = PopupLook.Button(detail, "ConfirmBtn", 300, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var confirm);
        detail.At(0, -225);
        PopupLook.Caption(confirm, ConfirmLabel);
        detail.End();
        (panel.gCanTradeTintColor, panel.gCanTradeEffectColor) = (CanTradeColour, CanTradeColour);
        (panel.gCantTradeTintColor, panel.gCantTradeEffectColor) = (CantTradeColour, CantTradeEffect);

        // The material tooltip.
        var tip = window.Child("Tooltip");
        panel.tooltip = tip.Object;
        tip.Widget<Sprite>("Back", s => { s.SetSize(340, 170); s.Colour = new Rgba(60, 40, 25, 230); s.Depth = PopupLook.CaptionDepth + 2; });
        panel.tooltipName = PopupLook.FreeText(tip, "Name", 28, 0, 50, true, PopupLook.CaptionDepth + 3);
        panel.tooltipExplain = PopupLook.FreeText(tip, "Explain", 22, 0, 15, true, PopupLook.CaptionDepth + 3);
        panel.tooltipTime = PopupLook.FreeText(tip, "Time", 22, 0, -20, true, PopupLook.CaptionDepth + 3);
        panel.tooltipHave = PopupLook.FreeText(tip, "Have", 22, 0, -55, true, PopupLook.CaptionDepth + 3);
        tip.End();
        panel.tooltip.SetActive(false);
        panel.gToolTipOffset = new Vector3(0, 150, 0);
    }

    /// <summary>A purse box: the currency's icon and amount on a button that opens its store tab.</summary>
    private static Button Purse(UiBuilder ui, string name, float x, float y, string icon, Rgba fallback, out Label? amount)
    {
        var button = PopupLook.Button(ui, name, 230, 60, UiSkin.ButtonBlue, new Rgba(250, 238, 210), out var caption);
        ui.At(x, y);
        caption.Text = "";
        var box = UiBuilder.On(button.SceneObject);
        box.Widget<Sprite>("Icon", s => { s.SetSize(50, 50); s.Depth = PopupLook.CaptionDepth; HudIcon(s, icon, fallback); }).At(-85, 0);
        amount = PopupLook.FreeText(box, "Amount", 30, 15, 0, true, PopupLook.CaptionDepth);
        return button;
    }

    /// <summary>A material picture that shows its tooltip while pressed.</summary>
    private static TextureWidget Picture(UiBuilder ui, string name, float x, float y, float size, UIPanelElfExchange panel, out ElfExchangeToolTipItem? tip)
    {
        ui.Widget<TextureWidget>(name, t => { t.SetSize(size, size); t.Depth = PopupLook.ButtonDepth; }).At(x, y);
        var picture = ui.Get<TextureWidget>();
        ui.Last.AddComponent<UiTouchArea>().Size = new Vector2(size, size);
        tip = ui.Last.AddComponent<ElfExchangeToolTipItem>();
        tip.gExchangeUI = panel;
        return picture;
    }

    /// <summary>A trade slot: its back and button, the received material's icon (with its tooltip) and the picked mark.</summary>
    private static ElfExchangeItem Slot(UiBuilder slots, int k, UIPanelElfExchange panel)
    {
        var slot = slots.Child("Slot" + k);
        var item = slot.Object.AddComponent<ElfExchangeItem>();
        item.gExchangeUI = panel;
        slot.Widget<Sprite>("Back", s => { s.SetSize(SlotSize, SlotSize); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        // The back is the slot's one touch area: its button picks the trade, its tooltip item shows the material while pressed.
        slot.Add<UiTouchArea>(a => a.Size = new Vector2(SlotSize, SlotSize)).Add<Button>();
        item.gItemBtn = slot.Get<Button>();
        item.gToolTip = slot.Last.AddComponent<ElfExchangeToolTipItem>();
        item.gToolTip.gExchangeUI = panel;
        slot.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ButtonDepth; });
        item.gItemTex = slot.Get<TextureWidget>();
        item.gCheckObj = PopupLook.CheckMark(slot, "Check", 50, PopupLook.CaptionDepth);
        slot.Last.Transform.LocalPosition = new Vector3(SlotSize / 2 - 30, SlotSize / 2 - 30, 0);
        item.gCheckObj.SetActive(false);
        slot.End();
        item.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>A sprite of the HUD's currency atlas, or its colour where the atlas lacks it.</summary>
    private static void HudIcon(Sprite s, string name, Rgba fallback)
    {
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
        s.SpriteName = name;
        if (atlas is not null && atlas.Contains(name))
        {
            s.Atlas = atlas;
            s.Colour = Rgba.White;
        }
        else s.Colour = fallback;
    }
}
