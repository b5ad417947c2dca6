/*
 * Links four template paths to methods that build the daily bonus screens in code. A builder
 * method gets a root object, puts the screen's component on it, adds children and widgets through
 * a UiBuilder and stores them in the component's public fields. Child opens an object and End
 * closes it, while At, Last and Get refer to what was made last, so the order of calls decides
 * what is placed and stored. BuildDay, BuildSlot and BuildIcon make the repeated parts, whose
 * components later write in the rewards and switch the marks.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the daily bonus screens, drawn with the popups' look: the three-day panel with its day items, the
/// confirmation popup, the newbie panel with five reward slots and the newbie hero tooltip.
/// </summary>
public static class DailyBonusTemplates
{
    /// <summary>Labels of the screens: the three-day and newbie titles and the take button's caption.</summary>
    public const int DailyTitleLabel = 1307;
    public const int NewbieTitleLabel = 1752;
    public const int ReceiveLabel = 1751;
    /// <summary>The day items' spacing, and the newbie slots' spacing and count.</summary>
    public const float DaySpacing = 330f;
    /// <summary>
    /// Measured from centre to centre: a slot's card is 270 wide, so neighbours stand 30 apart, as
    /// do the days with 330 and cards of 300.
    /// </summary>
    public const float SlotSpacing = 300f;
    /// <summary>
    /// BuildNewbie centres the row from this count, but the window's width of 1620 does not follow
    /// it.
    /// </summary>
    public const int NewbieSlots = 5;

    public static readonly Rgba TodayGlow = new(255, 230, 120, 140);

    /// <summary>
    /// The three panels take their paths from e_UiPanel, the tooltip from a constant of the newbie
    /// panel. A path can be built from here only once this has run.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DailyBonus), BuildDailyBonus);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.DailyPop), BuildDailyPop);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.NewbieDailyBonus), BuildNewbie);
        world.Templates.Register(UIPanelNewbieDailyBonus.TooltipTemplatePath, BuildTooltip);
    }

    private static void BuildDailyBonus(SceneObject root)
    {
        var shell = PopupLook.Shell<UIDailyBonus>(root, 1160, 640);
        var (panel, window) = (shell.Popup, shell.Window);
        (panel.backTweenAlpha, panel.mainTweenAlpha, panel.mainTweenScale) = (shell.BackAlpha, shell.MainAlpha, shell.MainScale);
        var title = PopupLook.TitleBar(window, 600, 300);
        PopupLook.Caption(title, DailyTitleLabel);
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        // At moves what the builder made last, here the exit button, so it has to come after the
        // Button call and before the next widget.
        window.At(540, 290);
        exit.Text = "X";
        panel.exitBtnObj = panel.exitBtn.SceneObject;
        panel.timeLabel = PopupLook.Text(window, "timeLabel", 30, 500, 44);
        window.At(0, 230);

        var row = window.Child("Days").At(-90, -10);
        for (int i = 0; i < 3; i++)
        {
            // The days stand at -330, 0 and 330 from the row's centre and join the list in that
            // order; only the third gets bonus icons.
            var day = row.Child("Day" + i).At((i - 1) * DaySpacing, 0);
            panel.itemScriptList.Add(BuildDay(day, i == 2));
            day.End();
        }
        var hero = window.Child("charPosition").At(450, -120);
        panel.charPosition = hero.Object;
        hero.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        hero.End();
        var eff = window.Child("effObj");
        panel.effObj = eff.Object;
        eff.Widget<Sprite>("Shine", s => { s.SetSize(1100, 560); s.Colour = new Rgba(255, 240, 180, 120); s.Depth = PopupLook.FrameDepth; UiSkin.ApplyGlow(s); });
        eff.End();
        panel.effObj.SetActive(false);
    }

    /// <summary>
    /// Builds one day on the object the caller has opened and placed; the caller also closes it.
    /// Without bonus icons bonusItemTrf stays null and the bonus list empty, which
    /// DailyItemPrefab.SetItemInfo allows for.
    /// </summary>
    private static DailyItemPrefab BuildDay(UiBuilder day, bool withBonus)
    {
        var item = day.Object.AddComponent<DailyItemPrefab>();
        var bg = day.Child("bg");
        bg.Widget<Sprite>("Card", s => { s.SetSize(300, 420); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        item.bgTrf = bg.Object.Transform;
        // DailyItemPrefab runs this pulse only while today's reward is pending. The tween must sit
        // on the object of bgTrf, because the reset afterwards sets that transform back to scale
        // one.
        item.todayBGTweenScale = StartupLook.StillTween<TweenScale>(bg.Object);
        item.todayBGTweenScale.From = Vector3.One;
        item.todayBGTweenScale.To = new Vector3(1.05f);
        item.todayBGTweenScale.Duration = 0.6f;
        bg.End();

        var today = day.Child("today");
        item.todayObj = today.Object;
        today.Widget<Sprite>("Glow", s => { s.SetSize(320, 440); s.Colour = TodayGlow; s.Depth = PopupLook.FrameDepth; UiSkin.ApplyGlow(s); });
        today.End();
        var todayEff = day.Child("todayEff");
        item.todayEffObj = todayEff.Object;
        todayEff.Widget<Sprite>("Spark", s => { s.SetSize(200, 200); s.Colour = new Rgba(255, 255, 200, 160); s.Depth = PopupLook.ContentDepth; UiSkin.ApplyGlow(s); }).At(0, 70);
        todayEff.End();

        // On the bonus day the main icon stands at 110 instead of 60, to leave room for the
        // smaller icons below it.
        item.itemInfo = BuildIcon(day.Child("itemInfo").At(0, withBonus ? 110 : 60), 130);
        // BuildIcon leaves its child open, so this closes itemInfo and not the day.
        day.End();
        if (withBonus)
        {
            var bonus = day.Child("bonusItems").At(0, -40);
            item.bonusItemTrf = bonus.Object.Transform;
            for (int b = 0; b < 2; b++)
            {
                // The icons stand at -78 and 78. With a single bonus reward DailyItemPrefab sets
                // the group's x to 78, which brings the first icon to the middle: -78 + 78 = 0.
                item.bonusItemInfoList.Add(BuildIcon(bonus.Child("bonus" + b).At(-78 + b * 156, 0), 90));
                bonus.End();
            }
            bonus.End();
        }

        var done = day.Child("complete");
        item.completeObj = done.Object;
        PopupLook.DoneStamp(done, "Stamp", 80, PopupLook.CaptionDepth + 2);
        // RewardBtnClick plays the first TweenScale it finds on completeObj or its children, so
        // this tween has to stay below that object; it shrinks the stamp from 1.5 to normal size.
        var stamp = StartupLook.StillTween<TweenScale>(done.Last);
        stamp.From = new Vector3(1.5f);
        stamp.To = Vector3.One;
        stamp.Duration = 0.3f;
        done.End();

        item.rewardBtn = PopupLook.Button(day, "rewardBtn", 220, 70, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        day.At(0, -165);
        PopupLook.Caption(caption, ReceiveLabel);
        // The marks stay hidden until SetItemInfo decides about them. RewardBtnClick returns at
        // once while todayObj is inactive, so a day that was not filled yet cannot be claimed.
        foreach (var mark in new[] { item.todayObj, item.todayEffObj, item.completeObj }) mark.SetActive(false);
        return item;
    }

    /// <summary>A reward icon with its amount and glow on the builder's object.</summary>
    private static DailyBonusItemInfo BuildIcon(UiBuilder at, float size)
    {
        var icon = at.Object.AddComponent<DailyBonusItemInfo>();
        var glow = at.Child("effGroup");
        icon.effGroup = glow.Object;
        glow.Widget<Sprite>("Glow", s => { s.SetSize(size + 30, size + 30); s.Colour = TodayGlow; s.Depth = PopupLook.ContentDepth; UiSkin.ApplyGlow(s); });
        // The tween sits on effGroup, which holds just the glow, so the icon keeps its size while
        // the glow swells by a tenth.
        icon.effTweenScale = StartupLook.StillTween<TweenScale>(glow.Object);
        icon.effTweenScale.From = Vector3.One;
        icon.effTweenScale.To = new Vector3(1.1f);
        icon.effTweenScale.Duration = 0.5f;
        glow.End();
        at.Widget<TextureWidget>("itemTexture", t => { t.SetSize(size, size); t.Depth = PopupLook.ButtonDepth; });
        // Get reads the widget made last, so it has to be called before the next one is added.
        icon.itemTexture = at.Get<TextureWidget>();
        at.Widget<Sprite>("itemSprite", s => { s.SetSize(size, size); s.Depth = PopupLook.ButtonDepth; });
        icon.itemSprite = at.Get<Sprite>();
        icon.itemLabel = PopupLook.Text(at, "itemLabel", 30, size + 40, 40);
        // Puts the label's centre 16 below the icon's lower edge: at -81 for size 130 and at -61
        // for size 90.
        at.At(0, -size / 2 - 16);
        icon.NOMAL_ICON_SIZE = (int)size;
        return icon;
    }

    /// <summary>
    /// The two question groups, CashCont and DailyReflesh, get no offset and so lie on the same
    /// spot above one shared pair of buttons; with both shown, their texts would overlap.
    /// </summary>
    private static void BuildDailyPop(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupDaily>(root, 700, 400);
        var (popup, window) = (shell.Popup, shell.Window);
        var cash = window.Child("CashCont");
        popup.CashCont = cash.Object;
        popup.ConfirmCashLabel = PopupLook.Text(cash, "ConfirmCashLabel", 32, 600, 160);
        cash.End();
        var refresh = window.Child("DailyReflesh");
        popup.DailyReflesh = refresh.Object;
        popup.ConfirmRefleshLabel = PopupLook.Text(refresh, "ConfirmRefleshLabel", 32, 600, 160);
        refresh.End();
        popup.okBtn = PopupLook.Button(window, PopupLook.PopupOk, 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        window.At(130, -130);
        ok.Text = "OK";
        popup.cancelBtn = PopupLook.Button(window, "PopupCancel", 220, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        window.At(-130, -130);
        cancel.Text = "X";
    }

    private static void BuildNewbie(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelNewbieDailyBonus>(root, 1620, 700);
        var (panel, window) = (shell.Popup, shell.Window);
        // Shell has to run first, because the UiPanel is looked up on the root here and not added.
        panel.mainPanel = root.GetComponent<UiPanel>();
        var title = PopupLook.TitleBar(window, 600, 330);
        PopupLook.Caption(title, NewbieTitleLabel);
        var group = window.Child("itemGroup");
        panel.itemGroupTr = group.Object.Transform;
        group.Object.Transform.LocalPosition = new Vector3(0, UIPanelNewbieDailyBonus.GroupY, 0);
        panel.itemInfoArr = new NewbieDailyBonusItem[NewbieSlots];
        for (int i = 0; i < NewbieSlots; i++)
        {
            // Subtracting half of the last index centres the row: (i - 2) * 300 gives -600, -300,
            // 0, 300 and 600. Dividing by 2f keeps an even count centred too, where whole-number
            // division would be half a slot off.
            panel.itemInfoArr[i] = BuildSlot(group.Child("slot" + i).At((i - (NewbieSlots - 1) / 2f) * SlotSpacing, 0));
            group.End();
        }
        group.End();
        panel.rewardBtn = PopupLook.Button(window, "rewardBtn", 300, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var take);
        window.At(0, -290);
        PopupLook.Caption(take, ReceiveLabel);
        panel.rewadBtnObj = panel.rewardBtn.SceneObject;
        panel.exitBtn = PopupLook.Button(window, PopupLook.ExitButton, 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        window.At(770, 320);
        exit.Text = "X";
        panel.exitBtnObj = panel.exitBtn.SceneObject;
    }

    /// <summary>
    /// Like BuildIcon, works on the object the caller opened and leaves closing it to the caller.
    /// </summary>
    private static NewbieDailyBonusItem BuildSlot(UiBuilder at)
    {
        var slot = at.Object.AddComponent<NewbieDailyBonusItem>();
        at.Widget<Sprite>("ground", s => { s.SetSize(270, 420); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, 60);
        slot.groundSprite = at.Get<Sprite>();
        var eff = at.Child("todayEff");
        slot.todayEffObj = eff.Object;
        eff.Widget<Sprite>("Glow", s => { s.SetSize(290, 440); s.Colour = TodayGlow; s.Depth = PopupLook.FrameDepth; UiSkin.ApplyGlow(s); }).At(0, 60);
        eff.End();
        // No position is set, since NewbieDailyBonusItem.SetItemInfo places the texture at a
        // height that depends on the kind of reward.
        at.Widget<TextureWidget>("itemTexture", t => { t.SetSize(140, 140); t.Depth = PopupLook.ButtonDepth; });
        slot.itemTexture = at.Get<TextureWidget>();
        at.Widget<Sprite>("itemSprite", s => { s.SetSize(140, 140); s.Depth = PopupLook.ButtonDepth; }).At(0, 102);
        slot.itemSprite = at.Get<Sprite>();
        // Last is still itemSprite here; after the label below has been added, it would be the
        // label that turns.
        slot.itemSpriteTweenRot = StartupLook.StillTween<TweenRotation>(at.Last);
        slot.NOMAL_ICON_SIZE = 140;
        slot.itemLabel = PopupLook.Text(at, "itemLabel", 32, 240, 44);
        at.At(0, -20);
        var model = at.Child("modelPosition").At(0, 0);
        slot.modelPosition = model.Object;
        model.End();
        // Covers nearly the whole card of 270 by 420 and starts disabled; SetItemInfo enables it
        // for hero rewards only.
        at.Add<UiTouchArea>(a => { a.Size = new Vector2(260, 410); a.Centre = new Vector2(0, 60); a.Enabled = false; });
        slot.tooltipCollider = at.Get<UiTouchArea>();
        var check = at.Child("check");
        slot.checkObj = check.Object;
        PopupLook.DoneStamp(check, "Check", 90, PopupLook.CaptionDepth + 2).At(0, 60);
        check.End();
        slot.checkObj.SetActive(false);
        slot.todayEffObj.SetActive(false);
        return slot;
    }

    private static void BuildTooltip(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var tip = root.AddComponent<NewbieDailyBonusTooltip>();
        tip.mainPanel = root.AddComponent<UiPanel>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("Frame", s => { s.SetSize(280, 150); s.Colour = new Rgba(40, 30, 25, 220); s.Depth = 0; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        var stars = ui.Child("starGroup").At(0, 35);
        for (int i = 0; i < 6; i++) stars.Label("star" + i, "*", 40, l => { l.Colour = new Rgba(255, 210, 60); l.Depth = 1; });
        tip.starGroup = stars.Object.Transform;
        stars.End();
        ui.Label("itemLabel", "", 30, l => { l.Colour = Rgba.White; l.Depth = 1; l.Width = 260; l.Height = 40; }).At(0, -25);
        tip.itemLabel = ui.Get<Label>();
        // The overlays are 290 by 160 and so reach 5 beyond the tooltip's frame on every side.
        foreach (var (name, colour) in new[] { ("nomal", new Rgba(200, 200, 200)), ("rare", new Rgba(90, 160, 255)), ("legend", new Rgba(255, 170, 40)) })
        {
            ui.Widget<Sprite>(name + "Obj", s => { s.SetSize(290, 160); s.Colour = colour with { A = 90 }; s.Depth = 0; });
            var obj = ui.Last;
            switch (name)
            {
                case "nomal": tip.nomalObj = obj; break;
                case "rare": tip.rareObj = obj; break;
                // Stands for "legend". A further name in the list without a case of its own would
                // land here and replace legendObj.
                default: tip.legendObj = obj; break;
            }
        }
    }
}
