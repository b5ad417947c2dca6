using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The town hall's part of the castle panel (its content group over the castle info, hidden until the town hall
/// opens), the town work slot and the row of the town hero list, drawn with the shared popups' look.
/// </summary>
public static class TownHallTemplates
{
    public const float Width = 1280, Height = 720;
    public const int ContentDepth = 20, SelectDepth = 40, PopupDepth = 60;
    public const float SlotWidth = 400, SlotHeight = 470, DoorSeconds = 0.4f;
    public const int GradeMarks = 5;

    /// <summary>
    /// The fixed captions: the title, the upgrade button's two faces, the hero list's title, a work slot's grade
    /// line (before and after its stars), its two states and its locked door.
    /// </summary>
    public const int TitleLabel = 4071, TopLevelLabel = 4072, HeroesLabel = 4073, GradeLabel = 52, GradeOrAboveLabel = 4074,
        ReadyLabel = 4075, LockedLabel = 394, LockLabel = 4076;

    private static readonly Rgba Brown = PopupLook.TextBrown;
    private static readonly Rgba Outline = new(70, 40, 15);

    public static void Register(World world)
    {
        world.Templates.Register(TownWorkPrefabScript.TemplatePath, BuildSlot);
        world.Templates.Register(TownHeroSelectWrapContent.RowPath, BuildHeroRow);
    }

    /// <summary>Adds the town hall's content and script to the castle panel's root.</summary>
    public static void AddTo(SceneObject root)
    {
        var main = root.AddComponent<UIPanelTownMainScript>();
        var ui = UiBuilder.On(root).SubPanel("TownMain", ContentDepth);
        main.townMain = ui.Object;
        PopupLook.Blocker(ui, "TownBlock");
        PopupLook.Frame(ui, Width - 20, Height - 20);
        ui.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(ui, 460, 318, "TownTitle"), TitleLabel);
        var exit = PopupLook.Button(ui, "TownExit", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        ui.At(580, 300);
        PopupLook.Bind(exit, main, nameof(UIPanelTownMainScript.InnUiExit));
        main.goldLabel = Text(ui, "Gold", 30, -560, 250);
        main.cashLabel = Text(ui, "Cash", 30, -380, 250);

        BuildInfo(ui, main);
        BuildWorks(ui, main);
        BuildHeroSelect(ui, main);
        BuildHire(ui, main);
        BuildCancel(ui, main);
        BuildMessage(ui, main);
        ui.Object.SetActive(false);
    }

    private static Label Text(UiBuilder ui, string name, float size, float x, float y)
    {
        ui.Label(name, "", size, l => { l.Colour = Brown; l.Depth = PopupLook.ButtonDepth; }).At(x, y);
        return ui.Get<Label>();
    }

    private static void BuildInfo(UiBuilder ui, UIPanelTownMainScript main)
    {
        var info = ui.Child("Info").At(-440, 0);
        var script = info.Object.AddComponent<UIPanelTownInfoScript>();
        main.InfoPanel = script;
        info.Widget<Sprite>("InfoBack", s => { s.SetSize(330, 520); s.Colour = new Rgba(250, 240, 220); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); }).At(0, -20);
        info.Widget<TextureWidget>("CastleImage", t => { t.SetSize(240, 180); t.Depth = PopupLook.ButtonDepth; }).At(0, 110);
        script.castleImage = info.Get<TextureWidget>();
        script.castleLevel = Text(info, "CastleLevel", 32, 0, -10);
        script.castleMaxPeople = Text(info, "MaxPeople", 26, 0, -55);
        script.upgradeMaxPeople = Text(info, "NextPeople", 24, 0, -95);
        var button = PopupLook.Button(info, "UpgradeButton", 240, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        caption.Text = "";
        info.At(0, -190);
        PopupLook.Bind(button, main, nameof(UIPanelTownMainScript.OpenTownUpgradePanel));
        script.castleUpgradeButton = button;
        var faces = UiBuilder.On(button.SceneObject);
        PopupLook.Caption(faces.Label("UpgradeFace", "", 34, l => Outlined(l)).At(0, 0).Get<Label>(), CastleTemplates.UpgradeLabel);
        script.upgradeBtnInfo = faces.Last;
        PopupLook.Caption(faces.Label("MaxFace", "", 34, l => Outlined(l)).At(0, 0).Get<Label>(), TopLevelLabel);
        script.upgradeBtnMax = faces.Last;
        faces.Last.SetActive(false);
    }

    private static void BuildWorks(UiBuilder ui, UIPanelTownMainScript main)
    {
        var work = ui.Child("Works").At(170, -20);
        var script = work.Object.AddComponent<UIPanelTownWorkManScript>();
        main.WorkPanel = script;
        var view = work.ScrollView("WorkView", ContentDepth + 2, 840, 500, ScrollMovement.Horizontal);
        script.work_ScrollView = view.Object;
        var list = view.Child("WorkList").At(-420 + TownWorkWrapContent.ItemSize / 2f, 0);
        var wrap = list.Object.AddComponent<TownWorkWrapContent>();
        wrap.scrollView = view.Object.GetComponent<ScrollView>();
        script.work_WarpContent = wrap;
    }

    private static void BuildHeroSelect(UiBuilder ui, UIPanelTownMainScript main)
    {
        var sel = ui.SubPanel("HeroSelect", SelectDepth);
        var script = sel.Object.AddComponent<UIPanelTownHeroSelectScript>();
        main.HeroSelectPanel = script;
        PopupLook.Blocker(sel, "SelectBlock");
        PopupLook.Frame(sel, 760, 660);
        sel.Last.AddComponent<UiTouchArea>();
        PopupLook.Caption(PopupLook.TitleBar(sel, 400, 300, "SelectTitle"), HeroesLabel);
        var close = PopupLook.Button(sel, "SelectClose", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        sel.At(340, 290);
        PopupLook.Bind(close, script, nameof(UIPanelTownHeroSelectScript.ClosePanel));
        var view = sel.ScrollView("HeroView", SelectDepth + 2, 680, 520, ScrollMovement.Vertical);
        view.Object.Transform.LocalPosition = new Vector3(0, -30, 0);
        var list = view.Child("HeroList").At(0, 260 - TownHeroSelectWrapContent.ItemSize / 2f);
        var wrap = list.Object.AddComponent<TownHeroSelectWrapContent>();
        wrap.scrollView = view.Object.GetComponent<ScrollView>();
        script.hero_WarpContent = wrap;
        sel.Object.SetActive(false);
    }

    private static UiBuilder Popup(UiBuilder ui, string name, float width, float height)
    {
        var p = ui.SubPanel(name, PopupDepth);
        PopupLook.Blocker(p, name + "Block");
        PopupLook.Frame(p, width, height);
        p.Last.AddComponent<UiTouchArea>();
        return p;
    }

    private static Button TwoButtons(UiBuilder p, UIPanelTownMainScript main, float y)
    {
        var ok = PopupLook.Button(p, "OkButton", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        okCaption.Text = "OK";
        p.At(-120, y);
        PopupLook.Bind(ok, main, nameof(UIPanelTownMainScript.Click_Popup_OK));
        var move = PopupLook.Button(p, "MoveButton", 200, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var moveCaption);
        PopupLook.Caption(moveCaption, UISurveyPopup.BackLabel);
        p.At(120, y);
        PopupLook.Bind(move, main, nameof(UIPanelTownMainScript.Click_Popup_Move));
        return ok;
    }

    private static void BuildHire(UiBuilder ui, UIPanelTownMainScript main)
    {
        var p = Popup(ui, "HirePopup", 620, 460);
        main.popupHirePanel = p.Object;
        var box = p.Child("HeroBox").At(0, 50);
        var script = box.Object.AddComponent<GradeBoxTownHeroScript>();
        main.hireHeroBox = script;
        box.Widget<TextureWidget>("HeroPicture", t => { t.SetSize(130, 130); t.Depth = PopupLook.ContentDepth; }).At(-170, 0);
        script.heroSprite = box.Get<TextureWidget>();
        script.heroName = Text(box, "HeroName", 30, 60, 40);
        script.heroAtkLabel = Text(box, "HeroPoint", 26, 60, 0);
        var marks = box.Child("GradeMarks").At(0, -40);
        for (int i = 0; i < GradeMarks; i++) marks.Label("Mark" + i, "★", 28, l => Outlined(l)).At(30 * i, 0);
        script.gradeMarkGroup = marks.Object;
        main.hireWorkNameLabel = Text(p, "WorkName", 30, 0, 170);
        TwoButtons(p, main, -160);
        p.Object.SetActive(false);
    }

    private static void BuildCancel(UiBuilder ui, UIPanelTownMainScript main)
    {
        var p = Popup(ui, "WorkCancelPopup", 620, 480);
        main.WorkCancelPanel = p.Object;
        p.Widget<TextureWidget>("CancelPicture", t => { t.SetSize(160, 120); t.Depth = PopupLook.ContentDepth; }).At(0, 130);
        main.cancelPicture = p.Get<TextureWidget>();
        p.Label("CancelText", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; l.Width = 540; l.Height = 80; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 20);
        main.cancelTextLabel = p.Get<Label>();
        p.Widget<Sprite>("PricePlate", s => { s.SetSize(60, 50); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.BadgeYellow); }).At(0, -60);
        main.cancelPricePlate = p.Get<Sprite>();
        UiBuilder.On(p.Last).Label("Price", "", 28, l => { l.Colour = Brown; l.Depth = PopupLook.ButtonDepth; }).At(60, 0);
        main.cancelPriceLabel = p.Last.GetComponentInChildren<Label>();
        TwoButtons(p, main, -170);
        p.Object.SetActive(false);
    }

    private static void BuildMessage(UiBuilder ui, UIPanelTownMainScript main)
    {
        var p = Popup(ui, "MessagePopup", 560, 320);
        main.popupPanel = p.Object;
        p.Label("Message", "", 30, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; l.Width = 480; }).At(0, 40);
        main.popupMessageLabel = p.Get<Label>();
        var ok = PopupLook.Button(p, "OkButton", 200, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var caption);
        caption.Text = "OK";
        p.At(0, -90);
        PopupLook.Bind(ok, main, nameof(UIPanelTownMainScript.Click_Popup_OK));
        p.Object.SetActive(false);
    }

    // ---- the work slot ----

    private static void BuildSlot(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var slot = root.AddComponent<TownWorkPrefabScript>();
        var ui = UiBuilder.On(root);
        var shot = ui.Child("Shot");
        slot.workShot_pannel = shot.Object;
        shot.Widget<Sprite>("Back", s => { s.SetSize(SlotWidth, SlotHeight); s.Colour = new Rgba(250, 240, 220); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        shot.Widget<TextureWidget>("WorkImage", t => { t.SetSize(300, 180); t.Depth = 2; }).At(0, 100);
        slot.workImage = shot.Get<TextureWidget>();
        shot.Label("WorkTitle", "", 30, l => { l.Colour = Brown; l.Depth = 3; l.Width = SlotWidth - 40; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, 210);
        slot.workTitle = shot.Get<Label>();
        ui = shot.End();

        var time = ui.Child("Time").At(0, -10);
        slot.timeContObj = time.Object;
        time.Widget<Sprite>("TimeIcon", s => { s.SetSize(36, 36); s.Depth = 3; }).At(-30, 0);
        slot.timeIcon = time.Get<Sprite>();
        time.Label("TimeText", "", 24, l => { l.Colour = Brown; l.Depth = 3; }).At(60, 0);
        slot.timeText = time.Get<Label>();
        ui = time.End();

        slot.buffInfoLabel = SlotText(ui, "BuffInfo", 24, -60, -50);
        ui.Widget<Sprite>("BuffIcon", s => { s.SetSize(36, 36); s.Depth = 3; }).At(80, -50);
        slot.buffIcon = ui.Get<Sprite>();
        slot.buffText = SlotText(ui, "BuffText", 24, 140, -50);
        slot.jobLabel = SlotText(ui, "Job", 24, 0, -90);
        var grade = ui.Child("Grade").At(0, -125);
        slot.gradeLabel = SlotText(grade, "GradeLabel", 22, 0, 0);
        PopupLook.Caption(slot.gradeLabel, GradeLabel);
        var marks = grade.Child("Marks");
        for (int i = 0; i < GradeMarks; i++) marks.Label("Mark" + i, "★", 26, l => Outlined(l, 4));
        slot.gradeMarkGroup = marks.Object;
        grade = marks.End();
        slot.gradeLabelEnd = SlotText(grade, "GradeEnd", 22, 0, 0);
        PopupLook.Caption(slot.gradeLabelEnd, GradeOrAboveLabel);
        ui = grade.End();
        slot.lockTextLabel = SlotText(ui, "LockText", 22, 0, -165);
        slot.lockValueLabel = SlotText(ui, "LockValue", 22, 0, -195);
        PopupLook.Caption(ui.Label("Ready", "", 30, l => Outlined(l, 4)).At(0, -225).Get<Label>(), ReadyLabel);
        slot.workStateReady = ui.Last;
        PopupLook.Caption(ui.Label("Locked", "", 30, l => Outlined(l, 4)).At(0, -225).Get<Label>(), LockedLabel);
        slot.workStateLock = ui.Last;
        var frame = ui.Child("HeroModelFrame").At(0, 60, -100);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        slot.heroModelFrame = frame.Object;
        ui = frame.End();

        var door = ui.SubPanel("LockDoor", 10);
        slot.lockDoor = door.Object;
        DoorHalf(door, "Left", -SlotWidth / 4, slot, true);
        DoorHalf(door, "Right", SlotWidth / 4, slot, false);
        PopupLook.Caption(door.Label("Lock", "", 40, l => Outlined(l, 5)).At(0, 20).Get<Label>(), LockLabel);
        ui = door.End();
        var tip = ui.SubPanel("DoorOpenTip", 12).At(0, -140);
        slot.doorOpenTip = tip.Object;
        tip.Widget<Sprite>("TipBack", s => { s.SetSize(320, 60); s.Colour = new Rgba(50, 40, 32, 225); s.Depth = 1; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        tip.Label("OpenLabel", "", 24, l => Outlined(l, 2));
        slot.openLabel = tip.Get<Label>();
        tip.Object.SetActive(false);

        var area = root.AddComponent<UiTouchArea>();
        area.Size = new Vector2(SlotWidth, SlotHeight);
        root.AddComponent<Button>().OnClick.Add(slot, nameof(TownWorkPrefabScript.OnClick));
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    private static void DoorHalf(UiBuilder door, string name, float x, TownWorkPrefabScript slot, bool last)
    {
        door.Widget<Sprite>(name, s =>
        {
            s.SetSize(SlotWidth / 2, SlotHeight);
            s.Colour = new Rgba(120, 80, 45);
            s.Depth = 1;
            UiSkin.Apply(s, UiSkin.SlotFrame);
            // Each half draws as much of itself as its fill says, from its outer edge, so that it folds away as it slides.
            s.Type = SpriteType.Filled;
            s.FillDirection = FillDirection.Horizontal;
            s.Invert = !last;
        }).At(x, 0);
        var fill = door.Last.AddComponent<TimedFillSprite>();
        fill.curUISprite = door.Get<Sprite>();
        fill.origFillValue = 1;
        fill.endSecond = DoorSeconds;
        fill.Enabled = false;
        var tween = door.Last.AddComponent<TweenPosition>();
        tween.From = new Vector3(x, 0, 0);
        tween.To = new Vector3(x * 3, 0, 0);
        tween.Duration = DoorSeconds;
        tween.Enabled = false;
        if (last) tween.OnFinished.Add(slot, nameof(TownWorkPrefabScript.EndAniOpenDoorLock));
    }

    private static Label SlotText(UiBuilder ui, string name, float size, float x, float y)
    {
        ui.Label(name, "", size, l => { l.Colour = Brown; l.Depth = 3; }).At(x, y);
        return ui.Get<Label>();
    }

    // ---- the hero row ----

    private static void BuildHeroRow(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var row = root.AddComponent<TownHeroRow>();
        var ui = UiBuilder.On(root);
        row.first = Icon(ui, "First", -160);
        row.second = Icon(ui, "Second", 160);
        root.SetActive(false);
    }

    private static TownHeroIcon Icon(UiBuilder ui, string name, float x)
    {
        var place = ui.Child(name).At(x, 0);
        var icon = place.Object.AddComponent<TownHeroIcon>();
        place.Widget<Sprite>("Back", s => { s.SetSize(300, 150); s.Colour = new Rgba(250, 240, 220); s.Depth = 1; UiSkin.Apply(s, UiSkin.CardFrame); });
        icon.nameLabel = SlotText(place, "Name", 28, 0, 40);
        icon.gradeLabel = SlotText(place, "Grade", 24, 0, 0);
        icon.pointLabel = SlotText(place, "Point", 24, 0, -40);
        place.Widget<Sprite>("SelectBox", s => { s.SetSize(306, 156); s.Colour = new Rgba(255, 220, 60, 140); s.Depth = 4; });
        icon.selectBox = place.Last;
        place.Last.SetActive(false);
        var area = place.Object.AddComponent<UiTouchArea>();
        area.Size = new Vector2(300, 150);
        place.Object.AddComponent<Button>().OnClick.Add(icon, nameof(TownHeroIcon.OnClick));
        ThirdProductionTemplate.ClaimTouches(place.Object);
        return icon;
    }

    private static void Outlined(Label l, int depth = PopupLook.CaptionDepth)
    {
        l.Colour = Rgba.White;
        l.Depth = depth;
        l.Effect = LabelEffect.Outline;
        l.EffectColour = Outline;
        l.EffectDistance = new Vector2(2, 2);
    }
}
