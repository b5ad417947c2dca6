using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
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
    /// <summary>The buff lines' outline: their white words and light cyan figures read on the cream card by this dark edge.</summary>
    public static readonly Rgba BuffEdge = new(45, 25, 10);
    private static readonly Rgba Brown = new(62, 19, 6);
    /// <summary>How far the slot row stands above the slot places.</summary>
    public const float SlotRowLift = 130;
    /// <summary>The floating buff text's and the manager-set effect's templates.</summary>
    public const string HeroBuffPath = "FieldObject/Prefab/" + UIPanelThirdProductionScript.HeroBuffTemplate,
        ChangeEffectPath = "FieldObject/Effect/" + UIPanelThirdProductionScript.ChangeEffectTemplate;
    /// <summary>Where the manager stands without an interior place of its own, and the size of its model there.</summary>
    public static readonly Vector3 ManagerPlace = new(250, -200, -300);
    public const float ManagerModelScale = 230;
    /// <summary>The manager button's caption label and the grade stars shown at most.</summary>
    public const int HeroButtonLabel = 363, RankStars = 5;

    /// <summary>Registers the panel under the registry's path of panel 11.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ThirdProduction), Build);
        world.Templates.Register(HeroBuffPath, BuildHeroBuff);
        world.Templates.Register(ChangeEffectPath, BuildChangeEffect);
    }

    /// <summary>A production panel's exit and guide buttons at the top right, tapping <paramref name="exit"/> and <paramref name="guide"/> on the panel.</summary>
    public static (Button exit, Button guide) CornerButtons(UiBuilder ui, Component panel, string exit, string guide)
    {
        var exitBtn = PopupLook.Button(ui, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        ui.At(860, 460);
        exitCaption.Text = "X";
        exitBtn.OnClick.Add(panel, exit);
        var guideBtn = PopupLook.Button(ui, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        ui.At(760, 460);
        guideCaption.Text = "?";
        guideBtn.OnClick.Add(panel, guide);
        return (exitBtn, guideBtn);
    }

    /// <summary>A production panel's root: the UI layer, its panel, the panel script of type <typeparamref name="T"/> and the full-screen shade.</summary>
    public static (T panel, UiBuilder ui) PanelRoot<T>(SceneObject root) where T : Component
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<T>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        return (panel, ui);
    }

    /// <summary>A production panel's title group at <paramref name="start"/>: the title bar and, over it, the title label.</summary>
    public static (UiBuilder title, SceneObject back, Label label) TitleGroup(UiBuilder ui, Vector3 start)
    {
        var title = ui.Child("TitleGroup");
        title.Object.Transform.LocalPosition = start;
        PopupLook.TitleBar(title, 640, 0, "TitleBack");
        var back = title.Last;
        title.Label("TitleLabel", "", 40, l => { l.Depth = PopupLook.ButtonDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); });
        return (title, back, title.Get<Label>());
    }

    /// <summary>The slot row, lifted above the slot places, with the slot group and the reward anchor of <paramref name="panel"/>.</summary>
    public static void SlotRow(UiBuilder ui, ProductionSlotPanel panel)
    {
        var row = ui.Child("SlotRow");
        row.Object.Transform.LocalPosition = new Vector3(0, SlotRowLift, 0);
        panel.bottomGroup = row.Child("BottomGroup").Object;
        panel.rewardPosition = row.Child("RewardPosition").Object;
    }

    /// <summary>The recipe pointer of <paramref name="panel"/>: the widgets' own pointer group with its need-material list, hidden.</summary>
    public static void RecipePointer(UiBuilder ui, ProductionSlotPanel panel)
    {
        var pointer = ui.SubPanel("PointerGroup", 20).Object;
        ShopProductionTemplates.BuildPointer(pointer);
        panel.pointerGroup = pointer;
        var info = pointer.Transform.Find("MtrlInfo");
        panel.mtrlInfo = info == null ? null : info.SceneObject;
        pointer.SetActive(false);
    }

    /// <summary>
    /// The unlock button of <paramref name="panel"/>, tapping <paramref name="click"/>: its "+" face with the price
    /// (the disarmed contents), its armed face (the confirm, with <paramref name="confirmText"/> when given) and,
    /// <paramref name="withPulse"/>, its pulse; hidden.
    /// </summary>
    public static (Button button, TweenScale? pulse, SceneObject contents, SceneObject confirm) UnlockButton(UiBuilder ui, ProductionSlotPanel panel, string click, bool withPulse, string? confirmText)
    {
        var add = PopupLook.Button(ui, "SlotAdd", 180, 180, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        caption.Text = "+";
        var obj = ui.Last;
        panel.slotAdd = add;
        add.OnClick.Add(panel, click);
        var pulse = withPulse ? ButtonPulse(obj, 0.3f) : null;
        var face = UiBuilder.On(obj);
        var contents = face.Child("Contents").Object;
        face.Label("Price", "", 30, l => { l.Depth = PopupLook.CaptionDepth; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 50, 30); }).At(0, -60);
        panel.slotAddLabel = face.Get<Label>();
        var confirm = UiBuilder.On(obj).Child("Confirm");
        if (confirmText != null) confirm.Label("OK", confirmText, 30, l => l.Depth = PopupLook.CaptionDepth).At(0, 40);
        confirm.Object.SetActive(false);
        obj.SetActive(false);
        return (add, pulse, contents, confirm.Object);
    }

    /// <summary>The sliding message of a drop with every slot busy: its band, its text and its tween of 0.3 s, off.</summary>
    public static (TweenPosition tween, Label text) SlidingMessage(UiBuilder ui)
    {
        var msg = ui.SubPanel("MoveMsg", 60);
        msg.Widget<Sprite>("Back", s => { s.SetSize(1200, 90); s.Colour = new Rgba(0, 0, 0, 180); s.Depth = 1; });
        msg.Label("Text", "", 36, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); });
        var text = msg.Get<Label>();
        var tween = msg.Object.AddComponent<TweenPosition>();
        tween.Duration = 0.3f;
        tween.Enabled = false;
        return (tween, text);
    }

    /// <summary>The drop-zone mark, a "!" under its own root (which the panel may move), hidden; returns the root.</summary>
    public static SceneObject DropZoneMark(UiBuilder ui, ProductionSlotPanel panel)
    {
        var markRoot = ui.Child("ExclamationRoot");
        var mark = markRoot.Child("ExclamationMark");
        mark.Label("Mark", "!", 80, l => { l.Colour = new Rgba(255, 200, 40); l.Depth = PopupLook.ButtonDepth; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.exclamation_mark = mark.Object;
        mark.Object.SetActive(false);
        return markRoot.Object;
    }

    private static void Build(SceneObject root)
    {
        var (panel, ui) = PanelRoot<UIPanelThirdProductionScript>(root);
        var (title, titleBack, titleLabel) = TitleGroup(ui, panel.titleMoveStartPosition);
        panel.titleGroup = title.Object;
        panel.titleBGObj = titleBack;
        panel.tileLabel = titleLabel;
        var skin = title.End().Child("SkinGroup");
        panel.skinGroup = skin.Object;
        skin.Widget<TextureWidget>("skin_top", t => { t.SetSize(640, 120); t.Depth = PopupLook.ButtonDepth; });
        panel.skin_top = skin.Get<TextureWidget>();
        skin.Object.SetActive(false);

        (panel.exitBtn, panel.guideBtn) = CornerButtons(ui, panel, nameof(UIPanelThirdProductionScript.ExitThirdProduction), nameof(UIPanelThirdProductionScript.GuideBtnClick));

        panel.leftGroup = ui.Child("LeftGroup").Object;
        panel.rightGroup = ui.Child("RightGroup").Object;
        // The slot places are counted from the row's foot: the row stands high enough for the slots' texts and prices to show.
        SlotRow(ui, panel);

        var list = ui.Child("LeftItemScroll");
        list.Object.Transform.LocalPosition = new Vector3(-560, 40, 0);
        panel.leftItemScroll = list.Object.AddComponent<V3LeftItemScroll>();

        RecipePointer(ui, panel);

        BuildManagerPlace(ui, panel);
        BuildUnlockButton(ui, panel);
        BuildTooltip(ui, panel);

        (panel.moveMsg, _) = SlidingMessage(ui);

        ClaimTouches(root);
    }

    /// <summary>The manager's portrait, name, job, grade stars, three buff lines and the no-buff label.</summary>
    private static void BuildManagerInfo(UiBuilder data, UIPanelThirdProductionScript panel)
    {
        panel.npcInfoData = data.Object;
        data.Widget<Sprite>("Frame", s => { s.SetSize(480, 330); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.FrameDepth; UiSkin.Apply(s, UiSkin.CardFrame); }).At(0, -10);
        data.Widget<TextureWidget>("Portrait", t => { t.SetSize(130, 130); t.Depth = PopupLook.ContentDepth; }).At(-150, 75);
        panel.npcImg = data.Get<TextureWidget>();
        data.Label("Name", "", 34, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; l.Width = 260; l.Overflow = LabelOverflow.ShrinkContent; }).At(60, 115);
        panel.npcNameLabel = data.Get<Label>();
        data.Label("Job", "", 26, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; l.Width = 260; l.Overflow = LabelOverflow.ShrinkContent; }).At(60, 72);
        panel.npcJobLabel = data.Get<Label>();
        var rank = data.Child("Rank");
        rank.Object.Transform.LocalPosition = new Vector3(60, 32, 0);
        for (int i = 0; i < RankStars; i++)
            PopupLook.RankStar(rank, "Star" + i, 26, PopupLook.ContentDepth + 1);
        panel.npcRank = rank.Object.Transform;
        panel.BuffSkill_1 = BuffLine(data, "BuffSkill1", -40);
        panel.BuffSkill_2 = BuffLine(data, "BuffSkill2", -85);
        panel.BuffSkill_3 = BuffLine(data, "BuffSkill3", -130);
        data.Label("BuffNot", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(0, -85);
        panel.buffNotLabel = data.Get<Label>();
        data.Last.SetActive(false);
    }

    /// <summary>A buff line: the text, whose first child is the buff's icon at its left.</summary>
    private static Label BuffLine(UiBuilder data, string name, float y)
    {
        var line = data.Child(name);
        line.Object.Transform.LocalPosition = new Vector3(20, y, 0);
        line.Add<Label>(l => { l.FontSize = 28; l.Colour = Rgba.White; l.Effect = LabelEffect.Outline; l.EffectColour = BuffEdge; l.Depth = PopupLook.ContentDepth + 1; l.SupportEncoding = true; l.Width = 360; l.Overflow = LabelOverflow.ShrinkContent; });
        line.Widget<Sprite>("Icon", s => { s.SetSize(38, 38); s.Depth = PopupLook.ContentDepth + 1; s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath); }).At(-205, 0);
        line.Object.SetActive(false);
        return line.Object.GetComponent<Label>()!;
    }

    /// <summary>The floating text of a manager's buff: a label whose first child is the buff's icon; it rises and fades, then hides.</summary>
    private static void BuildHeroBuff(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var ui = UiBuilder.On(root);
        ui.Label("Text", "", 34, l => { l.Depth = PopupLook.ButtonDepth + 30; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        var text = ui.Last;
        UiBuilder.On(text).Widget<Sprite>("Icon", s => { s.SetSize(40, 40); s.Depth = PopupLook.ButtonDepth + 30; s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath); }).At(-150, 0);
        var rise = text.AddComponent<TweenPosition>();
        rise.From = Vector3.Zero;
        rise.To = new Vector3(0, 160, 0);
        rise.Duration = 1.6f;
        var fade = text.AddComponent<TweenAlpha>();
        fade.From = 1f;
        fade.To = 0f;
        fade.Delay = 1f;
        fade.Duration = 0.6f;
        root.AddComponent<EffectDoneScript>().acttiveTime = 1.7f;
    }

    /// <summary>The sparkle of a manager's change.</summary>
    private static void BuildChangeEffect(SceneObject root)
    {
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = 1f;
        emitter.EmissionRate = 50;
        emitter.Lifetime = 1f;
        emitter.StartSpeed = 1.2f;
        emitter.StartSize = 0.06f;
        emitter.StartColour = new Rgba(255, 240, 160);
        emitter.SpreadAngle = 70;
    }

    /// <summary>Every touch area under <paramref name="root"/> claims its touches for the UI, so that the town below ignores them.</summary>
    public static void ClaimTouches(SceneObject root)
    {
        foreach (var area in root.GetComponentsInChildren<UiTouchArea>(true))
            if (area.SceneObject.GetComponent<UITouchOnPress>() == null) area.SceneObject.AddComponent<UITouchOnPress>();
    }

    private static void BuildManagerPlace(UiBuilder ui, UIPanelThirdProductionScript panel)
    {
        // The manager's place when the shop's interior has none: the model stands on it, the balloon and the
        // floating buffs are placed above it.
        var place = ui.Child("CharPlace");
        place.Object.Transform.LocalPosition = ManagerPlace;
        place.Object.Transform.LocalScale = new Vector3(ManagerModelScale);
        place.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        panel.charPlace = place.Object;

        var npc = ui.Child("NpcInfoTrf");
        npc.Object.Transform.LocalPosition = new Vector3(600, 250, 0);
        panel.gNpcInfoTrf = npc.Object;
        BuildManagerInfo(npc.Child("NpcInfoData"), panel);
        panel.npcInfoData!.SetActive(false);

        // No manager: the place that opens the picker.
        var empty = npc.Child("NpcEmpty");
        empty.Widget<Sprite>("Place", s => { s.SetSize(200, 200); s.Colour = new Rgba(90, 60, 30, 160); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        empty.Add<UiTouchArea>(a => a.Size = new Vector2(200, 200)).Add<Button>();
        empty.Get<Button>().OnClick.Add(panel, nameof(UIPanelThirdProductionScript.OpenHeroListSelect));
        empty.Label("Plus", "+", 90, l => { l.Colour = new Rgba(250, 240, 220); l.Depth = PopupLook.ContentDepth + 1; });
        panel.npcEmpty = empty.Object;
        empty.Object.SetActive(false);

        // The manager button with its new-hero tag.
        panel.heroBtn = PopupLook.Button(npc, "HeroButton", 200, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var heroCaption);
        npc.At(0, -200);
        PopupLook.Caption(heroCaption, HeroButtonLabel);
        panel.heroBtn.OnClick.Add(panel, nameof(UIPanelThirdProductionScript.OpenHeroListSelect));
        var tag = UiBuilder.On(npc.Last).Child("TagNewHero");
        tag.Object.Transform.LocalPosition = new Vector3(90, 30, 0);
        tag.Widget<Sprite>("Badge", s => { s.SetSize(44, 44); s.Colour = new Rgba(220, 50, 40); s.Depth = PopupLook.CaptionDepth + 1; UiSkin.Apply(s, UiSkin.BadgeRed); });
        tag.Label("N", "N", 26, l => { l.Depth = PopupLook.CaptionDepth + 2; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
        panel.TagNewHero = tag.Object;
        tag.Object.SetActive(false);

        // The speech balloon, shown above the manager's place.
        var balloon = ui.Child("NpcBalloon");
        balloon.Add<Sprite>(s => { s.SetSize(300, 70); s.Colour = new Rgba(255, 255, 255, 235); s.Depth = PopupLook.ButtonDepth + 20; UiSkin.Apply(s, UiSkin.CardFrame); });
        balloon.Label("Ment", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ButtonDepth + 21; });
        panel.npcBalloonMent = balloon.Get<Label>();
        panel.npcBalloon = balloon.Object;
        balloon.Object.SetActive(false);

        // The order-shop marks' toggle: its first child shows the state.
        var toggle = ui.Child("SocialToggle");
        toggle.Object.Transform.LocalPosition = new Vector3(-820, 460, 0);
        toggle.Add<UiTouchArea>(a => a.Size = new Vector2(110, 56)).Add<Button>();
        toggle.Get<Button>().OnClick.Add(panel, nameof(UIPanelThirdProductionScript.SocialToggleClick), toggle.Object);
        toggle.Widget<Sprite>("State", s => { s.SetSize(110, 56); s.Colour = new Rgba(120, 190, 110); s.Depth = PopupLook.ButtonDepth; UiSkin.Apply(s, UIPanelThirdProductionScript.ToggleOn); });
        // The recipes' order mark, so that the toggle tells what it shows or hides.
        toggle.Widget<Sprite>("Mark", s => { s.SetSize(30, 30); s.Depth = PopupLook.CaptionDepth; ShopProductionTemplates.SocialMark(s); });
        panel.socialToggle = toggle.Object;

        var rank = ui.Child("AcademyRank");
        rank.Object.Transform.LocalPosition = new Vector3(-820, 460, 0);
        rank.Label("Level", "", 30, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; });
        panel.academyRank = rank.Object;
        rank.Object.SetActive(false);

        DropZoneMark(ui, panel);
    }

    /// <summary>The unlock button with the pulse of its armed face.</summary>
    private static void BuildUnlockButton(UiBuilder ui, UIPanelThirdProductionScript panel)
    {
        var (add, pulse, contents, confirm) = UnlockButton(ui, panel, nameof(UIPanelThirdProductionScript.BottomSlotClick), withPulse: true, null);
        panel.completeButton = add;
        panel.completeButtonTweenScale = pulse;
        panel.completeContents = contents;
        panel.gSlotAddDisalbeObj = contents;
        panel.completeConfirm = confirm;
        panel.gSlotAddConfirmObj = confirm;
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
        panel.mtrlButtonTweenScale = ButtonPulse(cash, 0.3f);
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
        panel.couponButtonTweenScale = ButtonPulse(coupon, 0.3f);
        panel.couponCompleteContents = UiBuilder.On(coupon).Child("Contents").Object;
        panel.couponCompleteConfirm = UiBuilder.On(coupon).Child("Confirm").Object;
        panel.couponCompleteConfirm.SetActive(false);
        tip.Object.SetActive(false);
    }

    /// <summary>An armed button's pulse: 1 to 1.08 over <paramref name="duration"/> seconds, ping-pong, off until armed.</summary>
    public static TweenScale ButtonPulse(SceneObject obj, float duration)
    {
        var pulse = obj.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = duration;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        return pulse;
    }
}
