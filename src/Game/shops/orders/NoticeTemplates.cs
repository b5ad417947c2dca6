using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the dragon order board: the panel (the nine row places on the left; on the right the
/// selected order's character, material slots, rewards, waiting label and the ship, cancel and instant re-order
/// buttons; the exit button, the material tooltip and the sliding message), the order row and the material slot.
/// </summary>
public static class NoticeTemplates
{
    public const float RowWidth = 190, RowHeight = 150, RowPitchX = 205, RowPitchY = 175;
    public const float DetailX = 330;

    /// <summary>
    /// The fixed captions: the board's title, the ad order's offer, the ship, cancel and watch buttons, the quick
    /// button's confirmation, the empty board's hint, the message while the dragon flies and a waiting order's button.
    /// </summary>
    public const int TitleLabel = 4037, AdOfferLabel = 4032, ShipLabel = 4035, WatchLabel = 4033, ConfirmLabel = 4034,
        EmptyLabel = 4036, DragonAwayLabel = 4038, WaitLabel = 4039;
    public static readonly Rgba RowColour = new(235, 215, 180), SelectColour = new(255, 236, 150);
    /// <summary>The atlas of the order characters' row icons (the "image" of the dragon order characters' table).</summary>
    public const string NpcAtlasPath = "UI/UINotice/UINotice";
    /// <summary>The order character stands this many UI units tall per model unit, its feet near the foot of the NPC card.</summary>
    public const float NpcModelScale = 270;
    public static readonly Vector3 NpcModelPosition = new(0, -115, -200);

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.SellNotice), BuildPanel);
        world.Templates.Register(UINoticeList.RowTemplatePath, BuildRow);
        world.Templates.Register(UINotice.MaterialSlotTemplatePath, BuildMaterialSlot);
    }

    /// <summary>Where row <paramref name="index"/> stands: three rows of three, the ad order last.</summary>
    public static Vector3 RowPosition(int index)
        => new(-620 + index % 3 * RowPitchX, 215 - index / 3 * RowPitchY, 0);

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UINotice>(root, 1560, 880);
        var (board, window) = (shell.Popup, shell.Window);
        (board.backTweenAlpha, board.mainTweenAlpha, board.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        PopupLook.Caption(PopupLook.TitleBar(window, 560, 420), TitleLabel);

        board.exitButton = PopupLook.Button(window, "ExitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        window.At(730, 400);
        exitCaption.Text = "X";

        var list = window.Child("NoticeList");
        board.noticeList = list.Object.AddComponent<UINoticeList>();
        for (int i = 0; i < UINoticeList.Rows; i++) board.noticeList.noticePosList.Add(RowPosition(i));
        list.End();

        var detail = window.Child("Detail").At(DetailX, 0);
        board.detailArea = detail.Object;

        var npc = detail.Child("NpcArea").At(-300, 120);
        board.npcArea = npc.Object;
        npc.Widget<Sprite>("NpcPicture", s => { s.SetSize(220, 260); s.Colour = new Rgba(220, 200, 170); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        board.npcPicture = npc.Last;
        var frame = npc.Child("NpcFrame");
        frame.Object.Transform.LocalPosition = NpcModelPosition;
        frame.Object.Transform.LocalScale = new Vector3(NpcModelScale);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        board.npcFrame = frame.Object;
        frame.End();
        npc.End();
        var balloon = npc.Child("NpcBalloon").At(0, 190);
        board.npcBalloon = balloon.Object;
        balloon.Widget<Sprite>("Back", s => { s.SetSize(260, 70); s.Colour = new Rgba(255, 255, 255); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        board.npcBalloonLabel = PopupLook.FreeText(balloon, "Ment", 22, 0, 0, false, PopupLook.CaptionDepth);
        balloon.End();
        board.npcText = balloon.Object;
        npc.End();

        var materials = detail.Child("MtrlList").At(80, 0);
        board.mtrlList = materials.Object;
        board.mtrlListSlide = StartupLook.StillTween<TweenPosition>(materials.Object);
        board.mtrlListSlide.From = new Vector3(80 + 60, 0, 0);
        board.mtrlListSlide.To = new Vector3(80, 0, 0);
        board.mtrlListSlide.Duration = 0.2f;
        materials.End();

        board.expBox = RewardBox(detail, "ExpBox", -120, -190, "icon_exp", new Rgba(245, 197, 66), out board.expLabel);
        board.goldBox = RewardBox(detail, "GoldBox", 120, -190, "icon_gold", new Rgba(245, 197, 66), out board.goldLabel);
        board.foodBox = RewardBox(detail, "FoodBox", 240, -190, null, default, out board.foodLabel);
        board.foodIcon = board.foodBox.GetComponentInChildren<TextureWidget>(true);
        board.cashBox = RewardBox(detail, "CashBox", 0, -190, "icon_cash", CashColour, out board.cashLabel);

        PopupLook.Caption(detail.Label("AdView", "", 30, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; l.Overflow = LabelOverflow.ResizeFreely; }).At(80, 80).Get<Label>(), AdOfferLabel);
        board.adView = detail.Last;

        board.waitLabel = PopupLook.FreeText(detail, "WaitLabel", 32, 0, 60, false, PopupLook.ContentDepth);

        board.orderButton = PopupLook.Button(detail, "OrderBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ship);
        detail.At(180, -320);
        PopupLook.Caption(ship, ShipLabel);
        board.orderLabel = ship;
        var orderObject = board.orderButton.SceneObject;
        PopupLook.Caption(UiBuilder.On(orderObject).Label("AdLabel", "", 40, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.Overflow = LabelOverflow.ResizeFreely; }).Get<Label>(), WatchLabel);
        board.adLabel = orderObject.Transform.GetChild(orderObject.Transform.ChildCount - 1).SceneObject.GetComponent<Label>();
        // The button reads the ship label until the ad order is selected: only one of its two captions shows.
        PopupLook.Show(board.adLabel, false);
        board.orderFill = orderObject.GetComponent<Sprite>();
        board.orderPulse = StartupLook.StillTween<TweenScale>(orderObject);
        board.orderPulse.From = Vector3.One;
        board.orderPulse.To = new Vector3(1.06f);
        board.orderPulse.Duration = 0.5f;

        board.cancelButton = PopupLook.Button(detail, "CancelBtn", 220, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        detail.At(-160, -320);
        PopupLook.Caption(cancel, UIPanelQVPopupScript.CancelLabel);

        board.quickButton = PopupLook.Button(detail, "QuickBtn", 280, 90, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var quick);
        detail.At(0, -120);
        quick.Text = "";
        var quickUi = UiBuilder.On(board.quickButton.SceneObject);
        var price = quickUi.Child("Price");
        board.quickPriceGroup = price.Object;
        var cashContents = price.Child("Cash");
        board.quickCashContents = cashContents.Object;
        board.quickPriceLabel = PopupLook.FreeText(cashContents, "PriceLabel", 36, 20, 0, true, PopupLook.CaptionDepth);
        cashContents.Widget<Sprite>("CashIcon", s => { s.SetSize(44, 44); s.Depth = PopupLook.CaptionDepth; HudIcon(s, "icon_cash", CashColour); }).At(-50, 0);
        cashContents.End();
        // The ad mark stands in the price's place, so the armed button's confirmation hides it with the cash price.
        board.quickAdMark = PopupLook.FreeText(price, "AdMark", 30, 0, 0, true, PopupLook.CaptionDepth).SceneObject;
        PopupLook.CaptionOf(board.quickAdMark, WatchLabel);
        board.quickAdMark.SetActive(false);
        price.End();
        board.quickConfirmGroup = PopupLook.FreeText(quickUi, "Confirm", 32, 0, 0, true, PopupLook.CaptionDepth).SceneObject;
        PopupLook.CaptionOf(board.quickConfirmGroup, ConfirmLabel);
        // Unarmed at first: the price shows, the confirmation waits for the first tap.
        board.quickConfirmGroup.SetActive(false);
        board.quickPulse = StartupLook.StillTween<TweenScale>(board.quickButton.SceneObject);
        board.quickPulse.From = Vector3.One;
        board.quickPulse.To = new Vector3(1.06f);
        board.quickPulse.Duration = 0.5f;
        detail.End();

        PopupLook.Caption(window.Label("EmptyHint", "", 32, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.ContentDepth; l.Overflow = LabelOverflow.ResizeFreely; }).At(DetailX, 0).Get<Label>(), EmptyLabel);
        board.emptyHint = window.Last;
        board.emptyHint.SetActive(false);

        var tip = window.Child("Tooltip");
        board.tooltip = tip.Object;
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 120); s.Colour = new Rgba(60, 40, 25, 230); s.Depth = PopupLook.CaptionDepth + 2; });
        board.tooltipBack = tip.Get<Sprite>();
        tip.Widget<Sprite>("Pointer", s => { s.SetSize(30, 20); s.Colour = new Rgba(60, 40, 25, 230); s.Depth = PopupLook.CaptionDepth + 2; });
        board.tooltipPointer = tip.Last;
        board.tooltipName = PopupLook.FreeText(tip, "Name", 26, 0, 30, true, PopupLook.CaptionDepth + 3);
        board.tooltipBuilding = PopupLook.FreeText(tip, "Building", 22, 0, 0, true, PopupLook.CaptionDepth + 3);
        board.tooltipTime = PopupLook.FreeText(tip, "Time", 22, 0, -30, true, PopupLook.CaptionDepth + 3);
        tip.End();
        board.tooltip.SetActive(false);

        board.moveMsg = PopupLook.FreeText(window, "MoveMsg", 36, UINotice.MessageSide, UINotice.MessageY, true, PopupLook.CaptionDepth + 4).SceneObject;
        PopupLook.CaptionOf(board.moveMsg, DragonAwayLabel);
        board.moveMsg.SetActive(false);
    }

    /// <summary>The cash colour where the HUD's cash icon is missing.</summary>
    private static readonly Rgba CashColour = new(74, 163, 223);

    /// <summary>A sprite of the HUD's currency atlas (the icons the HUD's counters show), or its colour where the atlas lacks it.</summary>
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

    /// <summary>An order character's icon: the characters' atlas where there is one, else a plain tan square.</summary>
    private static void NpcIcon(Sprite s)
    {
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(NpcAtlasPath);
        if (atlas is null)
        {
            s.Colour = new Rgba(200, 170, 130);
            return;
        }
        s.Atlas = atlas;
        s.Colour = Rgba.White;
    }

    /// <summary>A row background in the skin's look of its sprite (the row code switches among the skin's row sprites), else its plain colour.</summary>
    private static void RowBack(Sprite s, string sprite, Rgba fallback)
    {
        s.Colour = fallback;
        if (!UiSkin.Apply(s, sprite)) s.SpriteName = sprite;
    }

    /// <summary>
    /// A reward box: its icon (a currency of the HUD's atlas, or for none a texture the board sets) and the amount in
    /// white with a dark outline, readable on the box's light face whatever colour the board gives it.
    /// </summary>
    private static SceneObject RewardBox(UiBuilder ui, string name, float x, float y, string? hudIcon, Rgba fallback, out Label? amount)
    {
        var box = ui.Child(name).At(x, y);
        box.Widget<Sprite>("Back", s => { s.SetSize(200, 60); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        if (hudIcon is null) box.Widget<TextureWidget>("Icon", t => { t.SetSize(50, 50); t.Depth = PopupLook.ButtonDepth; }).At(-70, 0);
        else box.Widget<Sprite>("Icon", s => { s.SetSize(50, 50); s.Depth = PopupLook.ButtonDepth; HudIcon(s, hudIcon, fallback); }).At(-70, 0);
        amount = PopupLook.FreeText(box, "Amount", 30, 20, 0, true, PopupLook.ButtonDepth);
        var obj = box.Object;
        box.End();
        return obj;
    }

    private static void BuildRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<NoticeItem>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(RowWidth, RowHeight); s.Depth = PopupLook.ContentDepth; RowBack(s, NoticeItem.NormalSprite, RowColour); });
        row.orderBack = ui.Get<Sprite>();
        root.AddComponent<UiTouchArea>().Size = new Vector2(RowWidth, RowHeight);
        var own = root.AddComponent<Button>();
        own.NormalColour = own.HoverColour = own.PressedColour = new Rgba(255, 255, 255, 0);

        // The normal look's character and check stand on the background, so the selected look, which hides the
        // background, hides them too and shows its own.
        var back = UiBuilder.On(row.orderBack!.SceneObject);
        back.Widget<Sprite>("NpcImg", s => { s.SetSize(110, 110); s.Depth = PopupLook.ButtonDepth; NpcIcon(s); });
        row.npcImg = back.Get<Sprite>();
        PopupLook.DoneStamp(back, "Check", 30, PopupLook.CaptionDepth).At(70, -55);
        row.checkObj = back.Last;

        var select = ui.Child("Select");
        row.selectObj = select.Object;
        select.Widget<Sprite>("Back", s => { s.SetSize(RowWidth + 10, RowHeight + 10); s.Depth = PopupLook.ContentDepth; RowBack(s, NoticeItem.NormalSelectSprite, SelectColour); });
        row.selectBack = select.Get<Sprite>();
        select.Widget<Sprite>("NpcImg", s => { s.SetSize(120, 120); s.Depth = PopupLook.ButtonDepth; NpcIcon(s); });
        row.selectNpcImg = select.Get<Sprite>();
        PopupLook.DoneStamp(select, "Check", 32, PopupLook.CaptionDepth).At(72, -57);
        row.selectCheckObj = select.Last;
        select.End();
        row.sellAni = StartupLook.StillTween<TweenScale>(row.selectObj);
        row.sellAni.From = Vector3.One;
        row.sellAni.To = new Vector3(1.05f);
        row.sellAni.Duration = 0.4f;
        row.selectObj.SetActive(false);

        var time = ui.Child("Time");
        row.timeObj = time.Object;
        row.timeButton = PopupLook.Button(time, "TimeBtn", RowWidth - 30, 60, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var waitCaption);
        time.At(0, -30);
        PopupLook.Caption(waitCaption, WaitLabel);
        UiBuilder.On(row.timeButton.SceneObject).Widget<Sprite>("CashMark", s => { s.SetSize(34, 34); s.Depth = PopupLook.CaptionDepth; HudIcon(s, "icon_cash", CashColour); }).At(-60, 0);
        row.cashMark = row.timeButton.SceneObject.Transform.GetChild(row.timeButton.SceneObject.Transform.ChildCount - 1).SceneObject;
        time.End();
        row.timeObj.SetActive(false);
    }

    private static void BuildMaterialSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var slot = root.AddComponent<NoticeSellMtrl>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Back", s => { s.SetSize(200, 160); s.Colour = new Rgba(250, 238, 210); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        slot.noticeItem = ui.Last;
        ui.Last.AddComponent<UiTouchArea>();
        ui.Widget<TextureWidget>("Icon", t => { t.SetSize(90, 90); t.Depth = PopupLook.ButtonDepth; }).At(0, 20);
        slot.icon = ui.Get<TextureWidget>();
        // The held count ends and the asked count begins at one point, so the two read as one "12/3".
        slot.mtrlSaveCount = PopupLook.FreeText(ui, "Held", 30, 0, -32, true, PopupLook.CaptionDepth);
        slot.mtrlSaveCount.Pivot = Pivot.Right;
        slot.mtrlCount = PopupLook.FreeText(ui, "Asked", 26, 0, -32, false, PopupLook.CaptionDepth);
        slot.mtrlCount.Pivot = Pivot.Left;
        PopupLook.DoneStamp(ui, "Check", 28, PopupLook.CaptionDepth).At(70, 55);
        slot.mtrlCheck = ui.Last;
        var info = PopupLook.Button(ui, "InfoBtn", 50, 50, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var infoCaption);
        ui.At(-75, 55);
        infoCaption.Text = "?";
        _ = info;
        ui.Child("DropBtn").End();
        slot.dropBtn = root.Transform.GetChild(root.Transform.ChildCount - 1).SceneObject;
        ui.Child("MtrlBtn").End();
        slot.mtrlBtn = root.Transform.GetChild(root.Transform.ChildCount - 1).SceneObject;
    }
}
