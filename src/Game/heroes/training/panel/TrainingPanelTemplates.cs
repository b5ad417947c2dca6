using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the training panel, drawn with the UI skin: the full-screen panel (title, currencies, exit and
/// back, the four tab rows sharing one place, the holders of the lists and work panels with their sub-panel
/// templates, the hero-menu buttons, the input block, the sliding message and the popups kept on the panel), and
/// the popups it makes on first use.
/// </summary>
public static class TrainingPanelTemplates
{
    /// <summary>The toggle group of every tab with the hidden empty one.</summary>
    public const int TabGroup = 120;
    /// <summary>The tab size, the spacing of a row and where a row starts.</summary>
    public const float TabWidth = 220, TabHeight = 70, TabPitch = 230, TabX = -800, TabY = 390;
    /// <summary>The depth of the popups kept on the panel.</summary>
    public const int PopupDepth = 500;
    /// <summary>The slot purchases' title ("Expand") and count caption ("In stock:").</summary>
    public const int SlotTitleLabel = 122, SlotCountLabel = 229;
    /// <summary>The slot purchase's title: the word of <see cref="SlotTitleLabel"/> without its count.</summary>
    public const int SlotTitleCaption = 4001;
    /// <summary>The attack points are at their maximum.</summary>
    public const int PowerMaxLabel = 298;
    /// <summary>Labels of the buttons: "OK", "Cancel".</summary>
    public const int OkLabel = 89, CancelLabel = 517;
    /// <summary>Tab and button captions: all heroes, combat heroes, production heroes, weapons.</summary>
    public const int AllLabel = 3807, BattleLabel = 3808, ProductionLabel = 236, WeaponsLabel = 3809;
    /// <summary>The hero menu's row of buttons under the info: where it sits, the button size and pitch.</summary>
    public const float MenuRowX = 80, MenuRowY = -425, MenuButtonWidth = 170, MenuButtonHeight = 80, MenuPitch = 180;

    private static readonly Rgba Brown = PopupLook.TextBrown;

    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Training), BuildPanel);
        world.Templates.Register(UIPanelTrainingMainScript.PopupPath, BuildMessagePopup);
        world.Templates.Register(UIPanelTrainingMainScript.HeroSlotPopupPath, BuildHeroSlotPopup);
        world.Templates.Register(UIPanelTrainingMainScript.ReinforcePopupPath, BuildReinforcePopup);
        world.Templates.Register(UIPanelTrainingMainScript.HeroFirePopupPath, BuildHeroFirePopup);
    }

    // ---- small widgets ----

    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth + 20)
        => PopupLook.FreeText(ui, name, size, x, y, false, depth);

    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, string caption, string skin)
    {
        var fallback = skin == UiSkin.ButtonGreen ? PopupLook.GreenFallback : skin == UiSkin.ButtonRed ? PopupLook.RedFallback : PopupLook.BlueFallback;
        var b = PopupLook.Button(ui, name, w, h, skin, fallback, out var label);
        ui.At(x, y);
        label.Text = caption;
        label.FontSize = 30;
        foreach (var wd in b.SceneObject.GetComponentsInChildren<Widget>(true)) wd.Depth += 30;
        return b;
    }

    /// <summary>A button whose caption is a label of the table.</summary>
    private static Button Btn(UiBuilder ui, string name, float w, float h, float x, float y, int caption, string skin)
        => PopupLook.CaptionOf(Btn(ui, name, w, h, x, y, "", skin), caption);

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

    /// <summary>Hidden grade stars under <paramref name="group"/>, which a box's grade then places and shows.</summary>
    private static Transform StarMarks(UiBuilder group)
    {
        for (int i = 0; i < GradeTemplates.StarMarks; i++)
        {
            group.Widget<Sprite>("Star" + i, s => { s.SetSize(26, 26); s.Depth = PopupLook.ContentDepth + 13; });
            group.Last.SetActive(false);
        }
        TrainingLook.Stars(group.Object);
        return group.Object.Transform;
    }

    /// <summary>Shows a picture of the item atlas on a box made by <see cref="Box"/>.</summary>
    private static SceneObject Picture(SceneObject box, string name)
    {
        var sprite = box.GetComponent<Sprite>();
        if (sprite != null) TrainingLook.FromItemAtlas(sprite, name);
        return box;
    }

    /// <summary>A currency box that opens the store: its frame, icon and amount.</summary>
    private static (SceneObject Box, SceneObject Icon, Label Amount) Currency(UiBuilder ui, string name, float x, float y, Rgba iconColour, string iconName)
    {
        var box = ui.Child(name).At(x, y);
        var frame = Box(box, "Frame", 220, 56, 0, 0, new Rgba(90, 60, 30), PopupLook.ContentDepth + 10).GetComponent<Sprite>();
        if (frame != null) UiSkin.Apply(frame, UiSkin.CounterFrame);
        box.Object.AddComponent<UiTouchArea>().Size = new Vector2(220, 56);
        box.Object.AddComponent<Button>();
        var icon = Box(box, "Icon", 44, 44, -88, 0, iconColour, PopupLook.ContentDepth + 12);
        var picture = icon.GetComponent<Sprite>();
        if (picture != null) TrainingLook.FromItemAtlas(picture, iconName);
        var amount = PopupLook.FreeText(box, "Value", 28, 10, 0, true, PopupLook.ContentDepth + 20);
        return (box.Object, icon, amount);
    }

    /// <summary>
    /// A tab: a button (its tap sound, while it is off) and a toggle of the shared group on one touch area; child 0 its
    /// back, 1 its check mark, 2 its caption, 3 its new-hero mark.
    /// </summary>
    private static Toggle Tab(UiBuilder row, UIPanelTrainingMainScript panel, string name, int caption, int place)
    {
        var tab = row.Child(name).At(TabX + place * TabPitch, TabY);
        var obj = tab.Object;
        var area = obj.AddComponent<UiTouchArea>();
        area.Size = new Vector2(TabWidth, TabHeight);
        area.Depth = 40;
        obj.AddComponent<Button>().OnClick.Add(panel, nameof(UIPanelTrainingMainScript.ClickTapSound), name);
        var toggle = obj.AddComponent<Toggle>();
        toggle.Group = TabGroup;
        tab.Widget<Sprite>("Back", s =>
        {
            s.SetSize(TabWidth, TabHeight);
            s.Colour = new Rgba(170, 130, 90);
            s.Depth = 10;
            UiSkin.Apply(s, UiSkin.TabOff);
        });
        tab.Widget<Sprite>("Check", s =>
        {
            s.SetSize(TabWidth, TabHeight);
            s.Colour = new Rgba(240, 200, 120);
            s.Depth = 11;
            UiSkin.Apply(s, UiSkin.TabOn);
        });
        toggle.ActiveMark = tab.Get<Sprite>();
        toggle.MarkMode = ToggleMarkMode.Alpha;
        PopupLook.Caption(PopupLook.FreeText(tab, "Caption", 28, 0, 0, true, 12), caption);
        tab.Widget<Sprite>("NewMark", s =>
        {
            s.SetSize(30, 30);
            s.Colour = new Rgba(229, 83, 61);
            s.Depth = 13;
            UiSkin.Apply(s, UiSkin.BadgeRed);
        }).At(TabWidth / 2 - 12, TabHeight / 2 - 10);
        tab.Last.SetActive(false);
        toggle.OnChange.Add(panel, nameof(UIPanelTrainingMainScript.ClickItem), name);
        return toggle;
    }

    /// <summary>Moves a button of a sub-panel into the hero menu's row at <paramref name="x"/>, sized as the row's buttons.</summary>
    private static SceneObject? Adopt(SceneObject? button, SceneObject row, float x)
    {
        if (button == null) return null;
        button.Transform.SetParent(row.Transform, false);
        button.Transform.LocalPosition = new Vector3(x, 0, 0);
        var back = button.GetComponent<Sprite>();
        if (back != null) back.SetSize(MenuButtonWidth, MenuButtonHeight);
        var area = button.GetComponent<UiTouchArea>();
        if (area != null) area.Size = new Vector2(MenuButtonWidth, MenuButtonHeight);
        foreach (var label in button.GetComponentsInChildren<Label>(true)) FitCaption(label);
        return button;
    }

    /// <summary>Moves an object of the info panel under the model stage, keeping where it stands on screen.</summary>
    private static void StandOnStage(SceneObject? obj, SceneObject stage)
    {
        if (obj == null || obj.Transform.Parent == null) return;
        var at = obj.Transform.LocalPosition - stage.Transform.LocalPosition;
        obj.Transform.SetParent(stage.Transform, false);
        obj.Transform.LocalPosition = at;
    }

    private static Button MenuCaption(Button button)
    {
        foreach (var label in button.SceneObject.GetComponentsInChildren<Label>(true)) FitCaption(label);
        return button;
    }

    /// <summary>A caption that shrinks to its button rather than spilling over it.</summary>
    private static void FitCaption(Label label)
    {
        label.Width = MenuButtonWidth - 16;
        label.Height = MenuButtonHeight - 10;
        label.Overflow = LabelOverflow.ShrinkContent;
        label.FontSize = 28;
    }

    /// <summary>A holder of one list or work area, with the sub-panel templates registered for it.</summary>
    private static SceneObject Holder(UiBuilder ui, string name, params string[] templates)
    {
        var holder = ui.Child(name).Object;
        var world = holder.World;
        foreach (var t in templates)
        {
            string path = UIPanelTrainingMainScript.SubPanelFolder + t;
            if (!world.Templates.Has(path)) continue;
            var sub = world.Templates.Instantiate(path, holder.Transform);
            if (sub != null) sub.SetLayerRecursively(Layers.Ui);
        }
        return holder;
    }

    // ---- the panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<UIPanelTrainingMainScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        var main = ui.Child("Main");
        PopupLook.Frame(main, 1840, 1000);
        // The title names the shown menu: the panel writes it at every opening and menu change.
        p.Train_sub_name = PopupLook.TitleBar(main, 600, 470);

        var gold = Currency(main, "GoldBox", 380, 470, new Rgba(240, 200, 60), "icon_gold");
        p.goldObj = gold.Box;
        p.goldSpriteObj = gold.Icon;
        p.goldLabel = gold.Amount;
        var cash = Currency(main, "CashBox", 620, 470, new Rgba(90, 200, 240), "icon_cash");
        p.cashObj = cash.Box;
        p.cashSpriteObj = cash.Icon;
        p.cashLabel = cash.Amount;
        Btn(main, PopupLook.ExitButton, 80, 80, 860, 470, "X", UiSkin.ButtonRed).OnClick.Add(p, nameof(UIPanelTrainingMainScript.TrainingUIExit));
        var back = Btn(main, "BackMoveBtn", 120, 80, -860, 470, "<", UiSkin.ButtonBlue);
        back.OnClick.Add(p, nameof(UIPanelTrainingMainScript.TrainUIBackMove));
        p.BackMoveBtn = back.SceneObject;
        p.BackMoveBtn.SetActive(false);
        p.guideBtn = Btn(main, "GuideBtn", 70, 70, -740, 470, "?", UiSkin.ButtonBlue);
        p.guideBtn.SceneObject.SetActive(false);

        // The four tab rows share one place: only the enabled row shows and takes taps.
        var tabs = main.Child("Tabs");
        p.HeroAllToggle = Tab(tabs, p, "Tab_HeroAll", AllLabel, 0);
        p.HeroToggle = Tab(tabs, p, "Tab_Hero", BattleLabel, 1);
        p.HeroBToggle = Tab(tabs, p, "Tab_HeroB", ProductionLabel, 2);
        p.StoneAllToggle = Tab(tabs, p, "Tab_SoulStoneAll", AllLabel, 0);
        p.StoneToggle = Tab(tabs, p, "Tab_SoulStone", BattleLabel, 1);
        p.StoneBToggle = Tab(tabs, p, "Tab_SoulStoneB", ProductionLabel, 2);
        p.MtrlHeroToggle = Tab(tabs, p, "Tab_MtrlHero", UIPanelTrainingMainScript.TitleGradeUpLabel, 0);
        p.MixHeroAllToggle = Tab(tabs, p, "Tab_MixHeroAll", AllLabel, 0);
        p.MixHeroToggle = Tab(tabs, p, "Tab_MixHero", BattleLabel, 1);
        p.MixHeroBToggle = Tab(tabs, p, "Tab_MixHeroB", ProductionLabel, 2);
        var empty = tabs.Child("Tab_Empty").Object;
        p.EmptyToggle = empty.AddComponent<Toggle>();
        p.EmptyToggle.Group = TabGroup;

        // Lists on the left half, the info and the work panels on the right half (each sub-panel places itself).
        var content = main.Child("Content").At(0, -40);
        p.HeroNonePanel = content.Child("HeroNonePanel").At(460, 0).Object;
        PopupLook.Caption(Text(UiBuilder.On(p.HeroNonePanel), "Text", 32, 0, 0), UIPanelTrainingMainScript.TitleHeroLabel);
        p.HeroNonePanel.SetActive(false);
        // The stage behind the focused hero's model, on the left of the info (the skill box takes its right).
        p.HeroModelFrame = Box(content, "HeroModelFrame", 320, 620, 150, -10, new Rgba(235, 220, 190), PopupLook.ContentDepth);
        var stage = p.HeroModelFrame.GetComponent<Sprite>();
        if (stage != null) UiSkin.Apply(stage, UiSkin.SlotFrame);
        p.HeroInfoPanel = Holder(content, "HeroInfoPanel", "TrainHeroInfoPanel");
        var shownInfo = p.HeroInfoPanel.GetComponentInChildren<TrainHeroInfoPanelScript>(true);
        if (shownInfo != null)
        {
            StandOnStage(shownInfo.heroModelFrame, p.HeroModelFrame);
            StandOnStage(shownInfo.dragObj, p.HeroModelFrame);
        }
        p.HeroManPanel = Holder(content, "HeroManPanel", "HeroManPanel");
        p.HeroWeaponPanel = Holder(content, "HeroWeaponPanel", "HeroWeaponPanel");
        p.HeroWeaponManPanel = Holder(content, "HeroWeaponManPanel", "HeroWeaponManPanel");
        p.HeroReinforcePanel = Holder(content, "HeroReinforcePanel", "HeroReinforcePanel", "HeroPowerPanel");
        p.HeroReinforceManPanel = Holder(content, "HeroReinforceManPanel", "HeroReinforceManPanel", "HeroPowerItemManPanel");
        p.HeroGradePanel = Holder(content, "HeroGradePanel", "HeroGradePanel");
        p.HeroGradeManPanel = Holder(content, "HeroGradeManPanel", "HeroGradeManPanel");
        p.HeroMixPanel = Holder(content, "HeroMixPanel", "HeroMixPanel");
        p.HeroMixManPanel = Holder(content, "HeroMixManPanel", "HeroMixManPanel");
        // The power-up sparks fly over the reinforce and power panels: their panel follows every work area, so that
        // it draws above them however the panels of the screen are numbered (in the order they stand), and below
        // the popups.
        var sparks = shownInfo != null ? shownInfo.SceneObject.Transform.Find(TrainHeroInfoPanelTemplate.EffectPanelName) : null;
        if (sparks != null) sparks.SetParent(content.Object.Transform, true);
        foreach (var o in new[] { p.HeroWeaponPanel, p.HeroWeaponManPanel, p.HeroReinforcePanel, p.HeroReinforceManPanel, p.HeroGradePanel, p.HeroGradeManPanel, p.HeroMixPanel, p.HeroMixManPanel })
            o.SetActive(false);
        // The grade-up areas are shown together with the grade tab, and only with it.
        var grade = p.MtrlHeroToggle!.SceneObject.AddComponent<ShownWithTab>();
        grade.area = p.HeroGradePanel;
        grade.list = p.HeroGradeManPanel;
        p.MtrlHeroToggle.OnChange.Add(grade, nameof(ShownWithTab.TabChanged));

        // The hero menu's buttons in one row under the info: reinforce, grade-up and weapons (shown and hidden
        // together), mix, sell. The mix and sell buttons are the info panel's own, which it locks and unlocks for the
        // shown hero; the panel's fields name the same objects.
        var buttons = main.Child("HeroButtons").At(MenuRowX, MenuRowY);
        var power = buttons.Child("HeroPowerBtn");
        p.HeroPowerBtn = power.Object;
        var info = p.HeroInfoPanel.GetComponentInChildren<TrainHeroInfoPanelScript>(true);
        var infoRoot = info != null ? info.SceneObject : null;
        // The reinforce button is the panel's own (its tap gates the level itself); the info panel's copy waits in
        // a hidden holder, so that only one reinforce button shows.
        MenuCaption(Btn(power, "PowerUpBtn", MenuButtonWidth, MenuButtonHeight, 0, 0, UIPanelTrainingMainScript.TitleReinforceLabel, UiSkin.ButtonGreen))
            .OnClick.Add(p, nameof(UIPanelTrainingMainScript.ClickPowerUpButton));
        var parked = power.Child("InfoPowerUpParked").Object;
        Adopt(info != null ? info.heroPowerUpButton : null, parked, 0);
        parked.SetActive(false);
        MenuCaption(Btn(power, "GradeUpBtn", MenuButtonWidth, MenuButtonHeight, MenuPitch, 0, UIPanelTrainingMainScript.TitleGradeUpLabel, UiSkin.ButtonGreen))
            .OnClick.Add(p, nameof(UIPanelTrainingMainScript.ClickGradeUpButton));
        MenuCaption(Btn(power, "WeaponBtn", MenuButtonWidth, MenuButtonHeight, 2 * MenuPitch, 0, WeaponsLabel, UiSkin.ButtonBlue))
            .OnClick.Add(p, nameof(UIPanelTrainingMainScript.StartWeaponPannel));
        p.HeroMixBtn = Adopt(info != null ? info.heroMixUpButton : null, buttons.Object, 3 * MenuPitch);
        var fireInInfo = infoRoot != null ? infoRoot.Transform.Find("HeroFireBtn") : null;
        p.HeroFireBtn = Adopt(fireInInfo != null ? fireInInfo.SceneObject : null, buttons.Object, 4 * MenuPitch);
        if (p.HeroMixBtn == null)
        {
            var mix = Btn(buttons, "HeroMixBtn", MenuButtonWidth, MenuButtonHeight, 3 * MenuPitch, 0, UIPanelTrainingMainScript.TitleMixLabel, UiSkin.ButtonBlue);
            mix.OnClick.Add(p, nameof(UIPanelTrainingMainScript.ClickMixUpButton));
            p.HeroMixBtn = mix.SceneObject;
        }
        if (p.HeroFireBtn == null)
            p.HeroFireBtn = Btn(buttons, "HeroFireBtn", MenuButtonWidth, MenuButtonHeight, 4 * MenuPitch, 0, 758, UiSkin.ButtonRed).SceneObject;

        // The popups kept on the panel, hidden until their action opens them.
        p.popupWeaponSlotPanel = SlotPopup(ui, p, "PopupWeaponSlot");
        p.popupPowerItemSlotPanel = SlotPopup(ui, p, "PopupPowerItemSlot");
        p.popupWeaponAddPanel = WeaponAddPopup(ui, p);
        p.popupWeaponSellPanel = WeaponSellPopup(ui, p);
        p.popupGradeUpPanel = IconRowPopup(ui, p, "PopupGradeUp", UIPanelTrainingMainScript.TitleGradeUpLabel, -70);
        p.popupMixUpPanel = IconRowPopup(ui, p, "PopupMixUp", UIPanelTrainingMainScript.TitleMixLabel, -190);
        p.PopupPowerMaxPanel = PowerMaxPopup(ui, p);

        // The input block over the whole screen, and the sliding message above everything.
        var block = ui.SubPanel("ClickBlock", UIPanelTrainingMainScript.ClickBlockDepth);
        PopupLook.Blocker(block).Colour = new Rgba(0, 0, 0, 1);
        p.clickBlockObj = block.Object;
        block.Object.SetActive(false);
        var bar = ui.SubPanel("MoveMsgPanel", UIPanelTrainingMainScript.MoveMsgDepth);
        p.moveMsgPanel = bar.Object.GetComponent<UiPanel>();
        var msg = bar.Child("MoveMsg");
        msg.Widget<Sprite>("Back", s => { s.SetSize(1200, 90); s.Colour = new Rgba(0, 0, 0, 180); s.Depth = 1; });
        p.moveMsgLabel = PopupLook.FreeText(msg, "Text", 36, 0, 0, true, 2);
        p.moveMsg = msg.Object.AddComponent<TweenPosition>();
        p.moveMsg.Duration = 0.3f;
        p.moveMsg.Enabled = false;
        msg.Object.SetActive(false);
    }

    // ---- popups kept on the panel ----

    /// <summary>A popup's shell: its panel above the training panel, the shade (child 0) and the frame (child 1).</summary>
    private static UiBuilder PopupShell(UiBuilder ui, string name, float w, float h)
    {
        var pop = ui.SubPanel(name, PopupDepth).At(0, 0, UIPanelTrainingMainScript.CreatedPopupZ);
        PopupLook.Blocker(pop);
        PopupLook.Frame(pop, w, h);
        return pop;
    }

    private static void Spacer(UiBuilder pop, string name) => pop.Child(name);

    private static void CloseConfirm(UiBuilder pop, UIPanelTrainingMainScript? p, float y)
    {
        var close = Btn(pop, "Close", 200, 80, -130, y, CancelLabel, UiSkin.ButtonRed);
        var ok = Btn(pop, "Confirm", 200, 80, 130, y, OkLabel, UiSkin.ButtonGreen);
        if (p == null) return;
        close.OnClick.Add(p, nameof(UIPanelTrainingMainScript.Click_Popup_OK));
        ok.OnClick.Add(p, nameof(UIPanelTrainingMainScript.Click_Popup_Move));
    }

    /// <summary>A slot purchase: 4 the count, 5 the count after, 8 the price; 10 close, 11 confirm.</summary>
    private static SceneObject SlotLayout(UiBuilder pop, UIPanelTrainingMainScript? p)
    {
        PopupLook.Caption(Text(pop, "Title", 34, 0, 150), SlotTitleCaption); // 2
        PopupLook.Caption(Text(pop, "CountCaption", 28, 0, 95), SlotCountLabel); // 3
        Text(pop, "Current", 40, -120, 40);             // 4
        Text(pop, "Next", 40, 120, 40);                 // 5
        Text(pop, "Arrow", 40, 0, 40).Text = ">";       // 6
        Picture(Box(pop, "PriceIcon", 40, 40, -120, -50, new Rgba(90, 200, 240), PopupLook.ContentDepth + 12), "icon_cash"); // 7
        Text(pop, "Price", 30, 20, -50);                // 8
        Spacer(pop, "Spacer");                          // 9
        CloseConfirm(pop, p, -160);                     // 10, 11
        return pop.Object;
    }

    private static SceneObject SlotPopup(UiBuilder ui, UIPanelTrainingMainScript p, string name)
    {
        var pop = PopupShell(ui, name, 700, 440);
        var obj = SlotLayout(pop, p);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The equip confirmation: 2 the text, 4 the two weapon boxes, 5 the change arrow; 6 close, 7 confirm.</summary>
    private static SceneObject WeaponAddPopup(UiBuilder ui, UIPanelTrainingMainScript p)
    {
        var pop = PopupShell(ui, "PopupWeaponAdd", 760, 480);
        Text(pop, "Text", 30, 0, 150);                  // 2
        Spacer(pop, "Spacer");                          // 3
        var boxes = pop.Child("Boxes").At(-142, 0);     // 4
        WeaponBox(boxes, "OldWeapon", 0, -43);
        WeaponBox(boxes, "NewWeapon", 268, -43);
        Text(pop, "Arrow", 40, 0, -43).Text = ">";      // 5
        CloseConfirm(pop, p, -180);                     // 6, 7
        pop.Object.SetActive(false);
        return pop.Object;
    }

    /// <summary>The sell-weapon confirmation: 4 the gold paid, 5 the weapon; 6 close, 7 confirm.</summary>
    private static SceneObject WeaponSellPopup(UiBuilder ui, UIPanelTrainingMainScript p)
    {
        var pop = PopupShell(ui, "PopupWeaponSell", 700, 440);
        PopupLook.Caption(Text(pop, "Title", 34, 0, 150), 758); // 2
        Picture(Box(pop, "GoldIcon", 40, 40, -60, -60, new Rgba(240, 200, 60), PopupLook.ContentDepth + 12), "icon_gold"); // 3
        Text(pop, "Price", 32, 20, -60);                // 4
        WeaponBox(pop, "Weapon", 0, 40);                // 5
        CloseConfirm(pop, p, -160);                     // 6, 7
        pop.Object.SetActive(false);
        return pop.Object;
    }

    private static void WeaponBox(UiBuilder parent, string name, float x, float y)
    {
        var box = parent.Child(name).At(x, y);
        var script = box.Object.AddComponent<WeaponBoxPrefabScript>();
        box.Widget<Sprite>("Frame", s => { s.SetSize(110, 110); s.Colour = new Rgba(200, 180, 150); s.Depth = PopupLook.ContentDepth + 10; UiSkin.Apply(s, UiSkin.SlotFrame); });
        script.weaponSpriteBG = box.Get<Sprite>();
        box.Widget<Sprite>("Picture", s => { s.SetSize(90, 90); s.Depth = PopupLook.ContentDepth + 11; });
        script.weaponSprite = box.Get<Sprite>();
        script.gradeMarkGroup = StarMarks(box.Child("Grade").At(0, -45));
        script.atkLabel = Text(box, "Atk", 24, 0, -70);
    }

    /// <summary>The grade-up and mix confirmations: 2 the icon row (target, plus, materials from child 2); 4 close, 5 confirm.</summary>
    private static SceneObject IconRowPopup(UiBuilder ui, UIPanelTrainingMainScript p, string name, int title, float rowX)
    {
        var pop = PopupShell(ui, name, 760, 460);
        var row = pop.Child("IconRow").At(rowX, 20);    // 2, centred on the boxes it shows
        SmallBox(row, "Target", 0);
        Text(row, "Plus", 40, 70, 0).Text = "+";
        SmallBox(row, "Material1", 140);
        SmallBox(row, "Material2", 260);
        SmallBox(row, "Material3", 380);
        PopupLook.Caption(Text(pop, "Title", 34, 0, 160), title); // 3
        CloseConfirm(pop, p, -170);                     // 4, 5
        pop.Object.SetActive(false);
        return pop.Object;
    }

    private static void SmallBox(UiBuilder row, string name, float x)
    {
        var box = row.Child(name).At(x, 0);
        var script = box.Object.AddComponent<GradeBoxSmPrefabScript>();
        box.Widget<TextureWidget>("Icon", t => { t.SetSize(100, 100); t.Depth = PopupLook.ContentDepth + 11; });
        script.heroSprite = box.Get<TextureWidget>();
        script.gradeMarkGroup = StarMarks(box.Child("Grade").At(0, -55));
    }

    /// <summary>The notice that the points are at the band top: 2 the hero; 4 close, 5 confirm.</summary>
    private static SceneObject PowerMaxPopup(UiBuilder ui, UIPanelTrainingMainScript p)
    {
        var pop = PopupShell(ui, "PopupPowerMax", 700, 460);
        var hero = pop.Child("Hero").At(0, 70);         // 2
        var script = hero.Object.AddComponent<GradeBoxHeroScript>();
        hero.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth + 11; });
        script.heroSprite = hero.Get<TextureWidget>();
        script.heroAtkLabel = Text(hero, "Atk", 26, 0, -105);
        script.gradeMarkGroup = StarMarks(hero.Child("Grade").At(0, -75));
        PopupLook.Caption(Text(pop, "Text", 28, 0, -85), UIPanelTrainingMainScript.TitleGradeUpLabel); // 3
        CloseConfirm(pop, p, -170);                     // 4, 5
        // What the popup tells: the attack points are at their maximum.
        PopupLook.Caption(Text(pop, "Title", 32, 0, 170), PowerMaxLabel);
        pop.Object.SetActive(false);
        return pop.Object;
    }

    // ---- popups made on first use ----

    private static UiBuilder CreatedShell(SceneObject root, float w, float h)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var pop = UiBuilder.On(root);
        PopupLook.Blocker(pop);
        PopupLook.Frame(pop, w, h);
        return pop;
    }

    /// <summary>The message: 2 the text; 4 close, 5 confirm.</summary>
    private static void BuildMessagePopup(SceneObject root)
    {
        var pop = CreatedShell(root, 700, 400);
        var text = PopupLook.Text(pop, "Message", 32, 600, 200); // 2
        pop.At(0, 40);
        text.Text = "";
        Spacer(pop, "Spacer");                          // 3
        CloseConfirm(pop, null, -130);                  // 4, 5
    }

    private static void BuildHeroSlotPopup(SceneObject root)
    {
        var pop = CreatedShell(root, 700, 440);
        SlotLayout(pop, null);
    }

    /// <summary>The reinforce confirmation: 4 the gold; 6 close, 7 confirm.</summary>
    private static void BuildReinforcePopup(SceneObject root)
    {
        var pop = CreatedShell(root, 700, 400);
        PopupLook.Caption(Text(pop, "Title", 34, 0, 130), UIPanelTrainingMainScript.TitleReinforceLabel); // 2
        Picture(Box(pop, "GoldIcon", 40, 40, -60, 0, new Rgba(240, 200, 60), PopupLook.ContentDepth + 12), "icon_gold"); // 3
        Text(pop, "Gold", 34, 20, 0);                   // 4
        Spacer(pop, "Spacer");                          // 5
        CloseConfirm(pop, null, -130);                  // 6, 7
    }

    /// <summary>The sell-hero confirmation: 2 the hero with what its sale pays; 3 close, 4 confirm.</summary>
    private static void BuildHeroFirePopup(SceneObject root)
    {
        var pop = CreatedShell(root, 700, 480);
        var hero = pop.Child("Hero").At(0, 70);         // 2
        var script = hero.Object.AddComponent<GradeBoxHeroFireScript>();
        hero.Widget<TextureWidget>("Icon", t => { t.SetSize(120, 120); t.Depth = PopupLook.ContentDepth + 11; });
        script.heroSprite = hero.Get<TextureWidget>();
        script.gradeMarkGroup = StarMarks(hero.Child("Grade").At(0, -60));
        script.heroMsgLabel = Text(hero, "Message", 28, 0, 110);
        // What the sale pays, in gold: the coin before the amount.
        script.heroGoldIcon = Picture(Box(hero, "GoldIcon", 40, 40, -40, -100, new Rgba(240, 200, 60), PopupLook.ContentDepth + 12), "icon_gold");
        script.heroMoneyLabel = Text(hero, "Money", 30, 20, -100);
        CloseConfirm(pop, null, -180);                  // 3, 4
    }
}
