using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop production panel's template, drawn with the UI skin: the backdrop, the title bar, the exit button,
/// the recipe list, the groups the panel fills (left, right, the slot row, the recipe pointer with its
/// need-material list), the unlock button, the instant-completion tooltip with its cash and coupon buttons, the
/// manager's place, the drop-zone mark and the sliding message.
/// </summary>
public static class ThirdProductionTemplate
{
    private static readonly Rgba Brown = new(62, 19, 6);
    /// <summary>How far the slot row stands above the slot places.</summary>
    public const float SlotRowLift = 130;

    /// <summary>Registers the panel under the registry's path of panel 11.</summary>
    public static void Register(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ThirdProduction), Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelThirdProductionScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");

        var title = ui.Child("TitleGroup");
        panel.titleGroup = title.Object;
        title.Object.Transform.LocalPosition = panel.titleMoveStartPosition;
        PopupLook.TitleBar(title, 640, 0, "TitleBack");
        panel.titleBGObj = title.Last;
        title.Label("TitleLabel", "", 40, l => { l.Depth = PopupLook.ButtonDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); });
        panel.tileLabel = title.Get<Label>();
        var skin = title.End().Child("SkinGroup");
        panel.skinGroup = skin.Object;
        skin.Object.SetActive(false);

        panel.exitBtn = PopupLook.Button(ui, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        ui.At(860, 460);
        exitCaption.Text = "X";
        panel.exitBtn.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.ExitThirdProduction));
        panel.guideBtn = PopupLook.Button(ui, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        ui.At(760, 460);
        guideCaption.Text = "?";
        panel.guideBtn.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.GuideBtnClick));

        panel.leftGroup = ui.Child("LeftGroup").Object;
        panel.rightGroup = ui.Child("RightGroup").Object;
        // The slot places are counted from the row's foot: the row stands high enough for the slots' texts and prices to show.
        var row = ui.Child("SlotRow");
        row.Object.Transform.LocalPosition = new Vector3(0, SlotRowLift, 0);
        panel.bottomGroup = row.Child("BottomGroup").Object;
        panel.rewardPosition = row.Child("RewardPosition").Object;

        var list = ui.Child("LeftItemScroll");
        list.Object.Transform.LocalPosition = new Vector3(-560, 40, 0);
        panel.leftItemScroll = list.Object.AddComponent<V3LeftItemScroll>();

        // The recipe pointer is the widgets' own pointer group, with its need-material list.
        var pointer = ui.SubPanel("PointerGroup", 20).Object;
        ShopProductionTemplates.BuildPointer(pointer);
        panel.pointerGroup = pointer;
        var info = pointer.Transform.Find("MtrlInfo");
        panel.mtrlInfo = info == null ? null : info.SceneObject;
        pointer.SetActive(false);

        BuildManagerPlace(ui, panel);
        BuildUnlockButton(ui, panel);
        BuildTooltip(ui, panel);

        // The sliding message of a drop with every slot busy.
        var msg = ui.SubPanel("MoveMsg", 60);
        msg.Widget<Sprite>("Back", s => { s.SetSize(1200, 90); s.Colour = new Rgba(0, 0, 0, 180); s.Depth = 1; });
        msg.Label("Text", "", 36, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); });
        panel.moveMsg = msg.Object.AddComponent<TweenPosition>();
        panel.moveMsg.Duration = 0.3f;
        panel.moveMsg.Enabled = false;

        ClaimTouches(root);
    }

    /// <summary>Every touch area under <paramref name="root"/> claims its touches for the UI, so that the town below ignores them.</summary>
    public static void ClaimTouches(SceneObject root)
    {
        foreach (var area in root.GetComponentsInChildren<UiTouchArea>(true))
            if (area.SceneObject.GetComponent<UITouchOnPress>() == null) area.SceneObject.AddComponent<UITouchOnPress>();
    }

    private static void BuildManagerPlace(UiBuilder ui, UIPanelThirdProductionScript panel)
    {
        var npc = ui.Child("NpcInfoTrf");
        npc.Object.Transform.LocalPosition = new Vector3(600, 250, 0);
        panel.gNpcInfoTrf = npc.Object;
        panel.npcInfoData = npc.Child("NpcInfoData").Object;
        panel.npcInfoData.SetActive(false);
        var empty = npc.End().Child("NpcEmpty");
        empty.Widget<Sprite>("Place", s => { s.SetSize(200, 200); s.Colour = new Rgba(90, 60, 30, 160); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        panel.npcEmpty = empty.Object;
        empty.Object.SetActive(false);
        var balloon = npc.End().Child("NpcBalloon");
        panel.npcBalloon = balloon.Object;
        balloon.Object.SetActive(false);

        var rank = ui.Child("AcademyRank");
        rank.Object.Transform.LocalPosition = new Vector3(-820, 460, 0);
        rank.Label("Level", "", 30, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; });
        panel.academyRank = rank.Object;
        rank.Object.SetActive(false);

        var markRoot = ui.Child("ExclamationRoot");
        var mark = markRoot.Child("ExclamationMark");
        mark.Label("Mark", "!", 80, l => { l.Colour = new Rgba(255, 200, 40); l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.exclamation_mark = mark.Object;
        mark.Object.SetActive(false);
    }

    private static void BuildUnlockButton(UiBuilder ui, UIPanelThirdProductionScript panel)
    {
        var add = PopupLook.Button(ui, "SlotAdd", 180, 180, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        caption.Text = "+";
        var obj = ui.Last;
        panel.slotAdd = add;
        panel.completeButton = add;
        add.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.BottomSlotClick));
        panel.completeButtonTweenScale = obj.AddComponent<TweenScale>();
        panel.completeButtonTweenScale.From = Vector3.One;
        panel.completeButtonTweenScale.To = new Vector3(1.08f);
        panel.completeButtonTweenScale.Duration = 0.3f;
        panel.completeButtonTweenScale.Style = TweenStyle.PingPong;
        panel.completeButtonTweenScale.Enabled = false;
        var face = UiBuilder.On(obj);
        panel.completeContents = face.Child("Contents").Object;
        face.Label("Price", "", 30, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 50, 30); }).At(0, -60);
        panel.slotAddLabel = face.Get<Label>();
        panel.gSlotAddDisalbeObj = panel.completeContents;
        var confirm = UiBuilder.On(obj).Child("Confirm");
        panel.completeConfirm = confirm.Object;
        panel.gSlotAddConfirmObj = confirm.Object;
        confirm.Object.SetActive(false);
        obj.SetActive(false);
    }

    private static void BuildTooltip(UiBuilder ui, UIPanelThirdProductionScript panel)
    {
        var tip = ui.SubPanel("CashCompleteGroup", 40);
        panel.CashCompleteGroup = tip.Object;
        tip.Widget<Sprite>("Back", s => { s.SetSize(420, 220); s.Pivot = Pivot.Bottom; s.Colour = PopupLook.FrameFallback; s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        panel.tooltipBg = tip.Get<Sprite>();
        var tipArea = tip.Last.AddComponent<UiTouchArea>();
        tipArea.Size = new Vector2(420, 220);
        tipArea.Centre = new Vector2(0, 110);
        tip.Label("Name", "", 30, l => { l.Depth = PopupLook.ContentDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; }).At(0, 170);
        panel.tooltipLabel = tip.Get<Label>();
        panel.mtrlButton = PopupLook.Button(tip, "CashButton", 180, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        tip.At(0, 70);
        var cash = tip.Last;
        panel.mtrlButton.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.MtrlTimeCashUse));
        panel.mtrlButtonTweenScale = Pulse(cash);
        var cashFace = UiBuilder.On(cash);
        var contents = cashFace.Child("Contents");
        panel.mtrlCompleteContents = contents.Object;
        var price = contents.Child("CashPrice");
        panel.cashPriceObj = price.Object;
        price.Label("Price", "", 30, l => l.Depth = PopupLook.CaptionDepth);
        panel.toolTipCash = price.Get<Label>();
        var free = contents.Child("Free");
        panel.freeLabelObj = free.Object;
        free.Label("FreeLabel", "", 30, l => l.Depth = PopupLook.CaptionDepth);
        free.Object.SetActive(false);
        panel.mtrlCompleteConfirm = UiBuilder.On(cash).Child("Confirm").Object;
        panel.mtrlCompleteConfirm.SetActive(false);

        panel.couponButton = PopupLook.Button(tip, "CouponButton", 180, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out _);
        tip.At(0, 170);
        var coupon = tip.Last;
        panel.couponButton.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.CouponTimeCashUse));
        panel.couponButtonTweenScale = Pulse(coupon);
        panel.couponCompleteContents = UiBuilder.On(coupon).Child("Contents").Object;
        panel.couponCompleteConfirm = UiBuilder.On(coupon).Child("Confirm").Object;
        panel.couponCompleteConfirm.SetActive(false);
        tip.Object.SetActive(false);
    }

    private static TweenScale Pulse(SceneObject obj)
    {
        var pulse = obj.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.3f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        return pulse;
    }
}
