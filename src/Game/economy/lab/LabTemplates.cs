/*
 * Builds the scene objects of the lab's three screens in code and wires them to the scripts that
 * run them. Register ties each panel's path to a build method, which fills the root it is given,
 * stores widgets in the script's public fields, binds buttons to script methods by name and leaves
 * the root inactive. The lab panel is split over three area methods that share one builder and one
 * script. The builder remembers the widget it made last, so At, Get and Last must directly follow
 * the widget they are meant for.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The lab's templates, drawn with the UI skin: the lab panel (its hero area on the left with the empty slot,
/// the hero shown and the rest; the level list on the right; the drop target "DragArea" and the material slots
/// below), the hero list popup and the hero confirmation.
/// </summary>
public static class LabTemplates
{
    /// <summary>
    /// Dark text colour for light plates; the level rows' lock hint uses it as an outline instead,
    /// because that hint stands on a dark plate.
    /// </summary>
    private static readonly Rgba Brown = new(62, 19, 6);
    /// <summary>The level list's rows.</summary>
    public const int LevelRows = 5;
    /// <summary>The caption of the button that opens the storage's upgrade.</summary>
    public const int StorageLabel = 4031;
    /// <summary>
    /// The distance from one level row to the next. A row's plate is 120 high, so 10 units stay
    /// free between neighbours. BuildLevelList uses the value both for the list's start and for the
    /// scroll's itemSize, so the two cannot drift apart.
    /// </summary>
    public const float LevelRowHeight = 130;
    /// <summary>The confirmation's hero model: UI units per model unit.</summary>
    public const float HeroModelScale = 440;
    /// <summary>The frame of the drop target over the building (skin), drawn see-through.</summary>
    public const string DropAreaFrame = UiSkin.DropArea;
    /// <summary>Where the drop target lies and how large it is.</summary>
    public static readonly Vector2 DragAreaAt = new(0, 60), DragAreaSize = new(560, 520);
    /// <summary>The edge of the lab's own picture in the drop target, and where it stands in it: below the sliding banner.</summary>
    public const float DropPictureSize = 240;
    /// <summary>
    /// Relative to the middle of the drop target. With an edge of 240 the picture reaches from y
    /// -230 to 10, inside the target's own -260 to 260.
    /// </summary>
    public static readonly Vector2 DropPictureAt = new(0, -110);
    /// <summary>Where the footer's line stands, and the plate it stands on.</summary>
    public const float FooterY = -490;
    public static readonly Vector2 FooterPlateSize = new(820, 56);

    /// <summary>
    /// Only hands over the build methods; nothing is built here. The paths come from
    /// UiPanelTemplates.PathOf, so a panel is registered under the path derived from its enum
    /// value.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.Lab), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLabHeroScroll), BuildHeroList);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.PopupLabHeroSelect), BuildHeroSelect);
    }

    /// <summary>
    /// Makes an empty brown label for a script to fill and returns it. The label is fetched right
    /// after it is made, before another widget can become the builder's last one. A caller raises
    /// the depth when the text lies on something above the usual content, as the tooltip's lines
    /// do.
    /// </summary>
    private static Label Text(UiBuilder ui, string name, float size, float x, float y, int depth = PopupLook.ContentDepth)
    {
        ui.Label(name, "", size, l => { l.Colour = Brown; l.Depth = depth; }).At(x, y);
        return ui.Get<Label>();
    }

    /// <summary>
    /// One skill of the hero at work: the text sits on the line object itself and the icon is its
    /// child, so switching the line off hides both. It starts hidden, so a hero with fewer skills
    /// than lines leaves no empty icon behind.
    /// </summary>
    private static Label SkillLine(UiBuilder group, string name)
    {
        var line = group.Child(name);
        line.Add<Label>(l => { l.FontSize = 28; l.Colour = Brown; l.Depth = PopupLook.ContentDepth + 1; });
        line.Widget<Sprite>("Icon", s => { s.SetSize(36, 36); s.Depth = PopupLook.ContentDepth + 1; OnItemAtlas(s); }).At(-160, 0);
        line.Object.SetActive(false);
        // Read from the line object and not through Get, because the icon is by now the widget the
        // builder made last.
        return line.Object.GetComponent<Label>()!;
    }

    /// <summary>The buff icons are sprites of the item atlas; the fill names the sprite.</summary>
    private static void OnItemAtlas(Sprite s)
    {
        // Without the atlas the sprite simply keeps what it had; building the template goes on.
        var atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath);
        if (atlas is not null) s.Atlas = atlas;
    }

    /// <summary>
    /// Makes a row of stars under one parent and returns the parent, not the stars, so that a
    /// script can switch the stars one by one through its children. They are made in order, Star0
    /// first, which lets the child index be compared with a hero's grade.
    /// </summary>
    private static Transform Marks(UiBuilder ui, string name, float x, float y, int count)
    {
        var rank = ui.Child(name);
        rank.Object.Transform.LocalPosition = new Vector3(x, y, 0);
        for (int i = 0; i < count; i++)
            PopupLook.RankStar(rank, "Star" + i, 30, PopupLook.ContentDepth + 1);
        return rank.Object.Transform;
    }

    // ---- the lab panel ----

    private static void BuildPanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        // The script must be on the root before the parts are built: the title takes its start
        // position from it, and the button bindings and area methods need it as their target.
        var panel = root.AddComponent<UIPanelLabScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui, "Back");
        // Last is the blocker only as long as nothing else has been made on this builder.
        panel.gMask = ui.Last;

        var title = ui.Child("TitleGroup");
        panel.titleGroup = title.Object;
        // The title is built where its slide begins, so the panel does not flash it at its final
        // place before the script moves it.
        title.Object.Transform.LocalPosition = panel.titleMoveStartPosition;
        PopupLook.TitleBar(title, 640, 0, "TitleBack");
        title.Label("TitleLabel", "", 40, l => { l.Depth = PopupLook.ButtonDepth + 1; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(70, 40, 15); });
        panel.tileLabel = title.Get<Label>();

        panel.exitBtn = PopupLook.Button(ui, "ExitButton", 90, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var exitCaption);
        // Moves the button just made; with another widget in between, that one would be moved
        // instead. The same holds for the other At calls that follow a button.
        ui.At(860, 460);
        exitCaption.Text = "X";
        PopupLook.Bind(panel.exitBtn, panel, nameof(UIPanelLabScript.ExitLab));
        panel.guideBtn = PopupLook.Button(ui, "GuideButton", 70, 70, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var guideCaption);
        ui.At(760, 460);
        guideCaption.Text = "?";
        PopupLook.Bind(panel.guideBtn, panel, nameof(UIPanelLabScript.GuideBtnClick));

        BuildHeroArea(ui, panel);
        BuildLevelList(ui, panel);
        BuildUpgradeArea(ui, panel);

        var msg = ui.SubPanel("MoveMsg", 60);
        msg.Object.Transform.LocalPosition = UIPanelLabScript.BannerStart;
        msg.Widget<Sprite>("Back", s => { s.SetSize(1200, 90); s.Colour = new Rgba(0, 0, 0, 180); s.Depth = 1; });
        msg.Label("Text", "", 36, l => { l.Depth = 2; l.Effect = LabelEffect.Outline; l.EffectColour = new Rgba(40, 20, 10); });
        panel.moveLabel = msg.Get<Label>();
        // Only the duration is set here. The tween has no end points yet and stays disabled until
        // the script gives it a run.
        panel.moveMsg = msg.Object.AddComponent<TweenPosition>();
        panel.moveMsg.Duration = 0.3f;
        panel.moveMsg.Enabled = false;
        // The footer stands on a light plate of its own: straight on the town its dark letters vanish over dark roofs.
        ui.Widget<Sprite>("TipPlate", s =>
        {
            s.SetSize(FooterPlateSize.X, FooterPlateSize.Y);
            s.Colour = PopupLook.FrameFallback;
            s.Depth = PopupLook.FrameDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(0, FooterY);
        panel._tipLabel = Text(ui, "TipLabel", 28, 0, FooterY);

        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>
    /// Builds the hero side of the panel. The hero at work, the empty slot and the resting hero are
    /// separate groups under one frame, and each starts hidden, so the script has to switch on the
    /// one that fits the lab's state. The gauge and the speech balloon are siblings of these
    /// groups, which lets them show or hide independently.
    /// </summary>
    private static void BuildHeroArea(UiBuilder ui, UIPanelLabScript panel)
    {
        var group = ui.Child("NpcInfoGroup");
        group.Object.Transform.LocalPosition = new Vector3(-600, 120, 0);
        panel.npcInfoGroup = group.Object;
        group.Widget<Sprite>("Frame", s => { s.SetSize(520, 620); s.Colour = PopupLook.FrameFallback; s.Depth = PopupLook.FrameDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });

        // The hero at work: a tap hands in a finished research.
        var data = group.Child("NpcInfoData");
        panel.npcInfoData = data.Object;
        data.Add<UiTouchArea>(a => a.Size = new Vector2(480, 300)).Add<Button>();
        // Get finds the button on the group itself because no child has been made yet; this must
        // stay ahead of the picture.
        data.Get<Button>().OnClick.Add(panel, nameof(UIPanelLabScript.OpenHeroListSelect));
        data.Widget<TextureWidget>("Picture", t => { t.SetSize(200, 200); t.Depth = PopupLook.ContentDepth; }).At(-120, 150);
        panel.npcImg = data.Get<TextureWidget>();
        panel.npcNameLabel = Text(data, "Name", 34, 100, 210);
        panel.npcJobLabel = Text(data, "Job", 28, 100, 160);
        panel.npcHireJobLabel = Text(data, "HireJob", 24, 100, 120);
        panel.npcRank = Marks(data, "Rank", 100, 80, 5);
        var buffs = data.Child("BuffGroup");
        buffs.Object.Transform.LocalPosition = new Vector3(0, -40, 0);
        panel.buffGroup = buffs.Object.Transform;
        panel.buffSkill_L1 = SkillLine(buffs, "Skill1");
        panel.buffSkill_L2 = SkillLine(buffs, "Skill2");
        panel.buffSkill_L3 = SkillLine(buffs, "Skill3");
        // The three scale tweens sit on nested objects: the bonus one on the whole area, the time
        // one on the hero's data inside it, the experience one on the buff lines inside that.
        // Scaling an outer object also scales what lies within, so tweens running together
        // multiply.
        panel.buffTimeScale = data.Object.AddComponent<TweenScale>();
        panel.buffTimeScale.Enabled = false;
        panel.buffExpScale = buffs.Object.AddComponent<TweenScale>();
        panel.buffExpScale.Enabled = false;
        panel.buffBonusScale = group.Object.AddComponent<TweenScale>();
        panel.buffBonusScale.Enabled = false;
        panel.buffRestTimeLabel = Text(data, "RestTime", 32, 0, -200);
        data.Object.SetActive(false);

        // No hero: the slot that opens the hero list; its first child carries the tutorial finger.
        var empty = group.Child("NpcEmpty");
        panel.npcEmpty = empty.Object;
        var place = empty.Child("Place");
        place.Add<Sprite>(s => { s.SetSize(260, 260); s.Colour = new Rgba(90, 60, 30, 160); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.SlotFrame); });
        place.Add<UiTouchArea>(a => a.Size = new Vector2(260, 260)).Add<Button>();
        place.Get<Button>().OnClick.Add(panel, nameof(UIPanelLabScript.OpenHeroListSelect));
        place.Label("Plus", "+", 120, l => { l.Colour = new Rgba(138, 90, 43); l.Depth = PopupLook.ContentDepth + 1; });
        empty.Object.SetActive(false);

        // Resting: the countdown and the cash button that ends it.
        var cool = group.Child("NpcCoolData");
        panel.npcCoolData = cool.Object;
        panel.buffCoolTimeLabel = Text(cool, "CoolTime", 34, 0, 60);
        var cash = PopupLook.Button(cool, "CashButton", 240, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var cashCaption);
        cool.At(0, -60);
        // The price is written once, while the template is built, from the script's own constant,
        // so the caption and the script share one number.
        cashCaption.Text = UIPanelLabScript.RestCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PopupLook.Bind(cash, panel, nameof(UIPanelLabScript.UseCashEndCoolTime));
        cool.Object.SetActive(false);

        // The gauge fills from the left end of its track; it shows with a research or a rest, not on the empty slot.
        var gauge = group.Child("Gauge");
        panel.buffGaugeGroup = gauge.Object;
        gauge.Widget<Sprite>("GaugeTrack", s =>
        {
            // The track is 8 units wider and 8 higher than the bar (32 against 24), which leaves a
            // rim of 4 units on each side of a full bar.
            s.SetSize(UIPanelLabScript.GaugeFullWidth + 8, 32);
            s.Colour = new Rgba(59, 42, 32);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, UiSkin.GaugeTrack);
        }).At(0, -260);
        gauge.Widget<Sprite>("Bar", s =>
        {
            s.SetSize(UIPanelLabScript.GaugeFullWidth, 24);
            // The left pivot makes a change of width grow the bar to the right only. Placed at
            // minus half the full width, it starts at the left end of the centred track's inner
            // part.
            s.Pivot = Pivot.Left;
            s.Colour = new Rgba(80, 170, 230);
            s.Depth = PopupLook.ContentDepth + 1;
            UiSkin.Apply(s, UiSkin.GaugeFillBlue);
        }).At(-UIPanelLabScript.GaugeFullWidth / 2f, -260);
        panel.buffRestGaugeBar = gauge.Get<Sprite>();
        // Set after the skin and the full size, so the gauge starts empty.
        panel.buffRestGaugeBar.Width = 0;
        gauge.Object.SetActive(false);

        var balloon = group.Child("NpcBalloon");
        balloon.Add<Sprite>(s => { s.SetSize(300, 70); s.Colour = new Rgba(255, 255, 255, 230); s.Depth = PopupLook.ButtonDepth; });
        panel.npcBalloon = balloon.Object.GetComponent<Sprite>();
        balloon.Label("Ment", "", 26, l => { l.Colour = Brown; l.Depth = PopupLook.ButtonDepth + 1; });
        panel.npcBalloonMent = balloon.Get<Label>();
        balloon.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the scrolling level list. Each row carries a UILabBuffUnitGroup with three entries
    /// and a lock plate above them. Depths run upwards within a row: plate 11, picture 12, name 13,
    /// shade 14, hint 15; the lock hides the entries only while this order holds.
    /// </summary>
    private static void BuildLevelList(UiBuilder ui, UIPanelLabScript panel)
    {
        var holder = ui.Child("BuffUnitGroup");
        holder.Object.Transform.LocalPosition = new Vector3(560, 140, 0);
        panel.buffUnitGroup = holder.Object;
        var view = holder.ScrollView("LevelView", 10, 640, 560, ScrollMovement.Vertical);
        var listObj = view.Child("LabLevelGroupScroll");
        // Puts the first row's middle at 280 - 65 = 215, so that its 130 units begin exactly at
        // the upper edge of the 560-high view.
        listObj.Object.Transform.LocalPosition = new Vector3(0, 560 / 2f - LevelRowHeight / 2, 0);
        var scroll = listObj.Object.AddComponent<LabLevelGroupScroll>();
        // The rows get no position of their own here, so the scroll has to space them, and this is
        // the step it is given.
        scroll.itemSize = (int)LevelRowHeight;
        panel.labLevelGroupScroll = scroll;
        for (int r = 0; r < LevelRows; r++)
        {
            var row = listObj.Child("Row" + r);
            var column = row.Child("Group");
            var group = column.Object.AddComponent<UILabBuffUnitGroup>();
            column.Widget<Sprite>("Back", s => { s.SetSize(600, 120); s.Colour = new Rgba(250, 240, 220); s.Depth = 11; UiSkin.Apply(s, UiSkin.SlotFrame); });
            // The entries' parent is placed from the row's right part; the anchor centres them on the row.
            var anchor = column.Child("UnitsAnchor").At(-UILabBuffUnitGroup.StartX + UILabBuffUnitGroup.EntryStep, 0);
            var units = anchor.Child("Units");
            group.unitGroupTM = units.Object.Transform;
            for (int e = 0; e < 3; e++)
            {
                var entry = units.Child("Unit" + e);
                entry.Object.Transform.LocalPosition = new Vector3(UILabBuffUnitGroup.EntryStep * 2 * e, 0, 0);
                var unit = entry.Object.AddComponent<UILabBuffUnit>();
                // The picture in the row's upper part and the name under it, both inside the row's 120 units.
                entry.Widget<TextureWidget>("Image", t => { t.SetSize(76, 76); t.Depth = 12; }).At(0, 14);
                unit.unitImg = entry.Get<TextureWidget>();
                // Entries lie two steps apart, so a name 8 units narrower than that cannot touch
                // its neighbour; longer names shrink. Vertically the picture spans -24 to 52 and
                // the name -55 to -29, both within the row's -60 to 60.
                entry.Label("Name", "", 20, l => { l.Colour = Brown; l.Depth = 13; l.Width = 2 * UILabBuffUnitGroup.EntryStep - 8; l.Height = 26; l.Overflow = LabelOverflow.ShrinkContent; }).At(0, -42);
                unit.unitLabel = entry.Get<Label>();
            }
            var lockObj = column.Child("Lock");
            // The lock covers the row's entries: its hint reads on a plain dark plate, not across their pictures and names.
            lockObj.Widget<Sprite>("Shade", s =>
            {
                s.SetSize(600, 120);
                s.Colour = new Rgba(60, 45, 35);
                s.Depth = 14;
                UiSkin.Apply(s, UiSkin.TooltipFrame);
            });
            lockObj.Label("Text", "", 32, l => { l.Depth = 15; l.Effect = LabelEffect.Outline; l.EffectColour = Brown; });
            group.lockInfoLabel = lockObj.Get<Label>();
            group.lockGObj = lockObj.Object;
            lockObj.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Builds the drop target, the material slots, the two upgrade buttons, the notices and the
    /// tooltip. UIUpgradeStart later decides what is seen: slots and upgrade button below the top
    /// level, the top-level notice instead of them at it. The storage button is not part of that
    /// switch.
    /// </summary>
    private static void BuildUpgradeArea(UiBuilder ui, UIPanelLabScript panel)
    {
        // The name is the constant held by UpgradeDragDropItem, so the drag code and the template
        // use the same one. The script also passes this object to each slot it fills.
        var area = ui.Child(UpgradeDragDropItem.DragAreaName);
        area.Object.Transform.LocalPosition = new Vector3(DragAreaAt, 0);
        area.Add<Sprite>(s =>
        {
            s.SetSize(DragAreaSize.X, DragAreaSize.Y);
            s.Depth = PopupLook.ContentDepth;
            UiSkin.Apply(s, DropAreaFrame);
            // Set after the skin, unlike on the other skinned sprites, so this alpha is the final
            // one: 90 of 255, about 35 percent, lets the building show through.
            s.Colour = new Rgba(255, 255, 255, 90);
        });
        area.Add<UiTouchArea>(a => a.Size = DragAreaSize);
        area.Widget<TextureWidget>("BuildTexture", t =>
        {
            t.Depth = PopupLook.ContentDepth + 1;
            t.SetSize(DropPictureSize, DropPictureSize);
        }).At(DropPictureAt.X, DropPictureAt.Y);
        // Left without a texture here; ShowDropPicture loads the building's icon when the area
        // starts and hides the widget if there is none.
        panel.dropBuildTexture = area.Get<TextureWidget>();
        panel.dragArea = area.Object;

        var list = ui.Child("UpgradeItemList");
        panel.upgradeItemList = list.Object;
        // The holders are made once and start hidden; UIUpgradeStart switches on one per needed
        // item and then moves the whole row by the item count. For three items UpgradeRowX gives
        // (6 - 3) * 90 - 8 = 262, which is why the list itself gets no position here.
        for (int i = 0; i < UIUpgradeTemplate.SlotCount; i++)
        {
            var holder = list.Child("Item" + i);
            holder.Object.Transform.LocalPosition = new Vector3(UIUpgradeTemplate.SlotSpacing * i, 0, 0);
            UIUpgradeTemplate.BuildSlotItem(holder.Child("Slot"));
            holder.Object.SetActive(false);
        }

        panel.UpgradeBtn = PopupLook.Button(ui, "UpgradeBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var up);
        PopupLook.Caption(up, CastleTemplates.UpgradeLabel);
        ui.At(-180, -330);
        PopupLook.Bind(panel.UpgradeBtn, panel, nameof(UIPanelLabScript.UpgreadBtnClick));
        // Last must still be the upgrade button, so this has to come before the storage button is
        // made. The pulse swells to 108 percent and back, and stays off until the script finds
        // each needed item covered.
        var pulse = ui.Last.AddComponent<TweenScale>();
        pulse.From = Vector3.One;
        pulse.To = new Vector3(1.08f);
        pulse.Duration = 0.4f;
        pulse.Style = TweenStyle.PingPong;
        pulse.Enabled = false;
        panel.upgradeBtnTween = pulse;
        var ware = PopupLook.Button(ui, "WareUpgradeBtn", 220, 80, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var wareCaption);
        PopupLook.Caption(wareCaption, StorageLabel);
        ui.At(-180, -430);
        PopupLook.Bind(ware, panel, nameof(UIPanelLabScript.WareUpgrade));

        var notice = ui.Child("UserLvInfo");
        notice.Object.Transform.LocalPosition = new Vector3(442, -200, 0);
        notice.Label("Label", "", 30, l => { l.Colour = new Rgba(200, 40, 20); l.Depth = PopupLook.ContentDepth; });
        panel.userLVInfoLabel = notice.Get<Label>();
        panel.userLVInfo = notice.Object;
        notice.Object.SetActive(false);
        panel.needMtrlLabel = Text(ui, "NeedMtrl", 28, 442, -440);
        panel.tipLabel = Text(ui, "UpgradeTip", 24, 442, -480);
        // Stands at the height of the slot row (-330). The two do not collide because the script
        // shows this label only at the top level, where it hides the slots.
        panel.maxLevelLabel = Text(ui, "MaxLevel", 32, 442, -330);
        panel.maxLevelLabel.SceneObject.SetActive(false);

        var tip = ui.Child("Tooltip");
        panel.toolTipGObj = tip.Object;
        // Ten above the button depth, with the texts one higher, so the tooltip covers the buttons
        // and slots it opens over.
        tip.Widget<Sprite>("Back", s => { s.SetSize(300, 130); s.Colour = new Rgba(250, 245, 230); s.Depth = PopupLook.ButtonDepth + 10; });
        panel.tooltipBackSprite = tip.Get<Sprite>();
        panel.tooltipItemNameLabel = Text(tip, "Name", 28, 0, 35, PopupLook.ButtonDepth + 11);
        panel.tooltipItemUnitLabel = Text(tip, "Unit", 24, 0, 0, PopupLook.ButtonDepth + 11);
        panel.tooltipTimeLabel = Text(tip, "Time", 24, 0, -35, PopupLook.ButtonDepth + 11);
        // Both fields hold the same object. UIUpgradeInit and UpgradeItemPressed work through this
        // one, so it must stay set even if the other is changed.
        panel.upgradeTooltip = tip.Object;
        tip.Object.SetActive(false);
    }

    // ---- the hero list ----

    private static void BuildHeroList(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupLabHeroScroll>(root, 900, 760);
        var popup = shell.Popup;
        var window = shell.Window;
        popup.heroScrollTitle = PopupLook.TitleBar(window, 700, 340);
        var exit = PopupLook.Button(window, "ExitButton", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(400, 340);
        PopupLook.Bind(exit, popup, nameof(UIPopupLabHeroScroll.ExitLabHeroScroll));

        // The list must hang below the popup: V3HeroItem.EntryClick climbs its parents until it
        // meets a UIPopupLabHeroScroll and hands it the pick. Outside that branch a tap would do
        // nothing.
        popup.labHeroScroll = HeroPickerTemplates.HeroList(window, -20);
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    // ---- the confirmation ----

    private static void BuildHeroSelect(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPopupLabHeroSelect>(root, 720, 640);
        var popup = shell.Popup;
        var window = shell.Window;
        // The hero's model stands in the left half, its feet near the bottom, drawn in front of the window.
        var frame = window.Child("NpcFrame");
        // x -180 is the middle of the window's left half, and y -230 lies 90 above its lower edge.
        // At a scale of 440, a model up to 1.25 units tall stays below the upper edge, since 550 /
        // 440 = 1.25.
        frame.Object.Transform.LocalPosition = new Vector3(-180, -230, -100);
        frame.Object.Transform.LocalScale = new Vector3(HeroModelScale);
        frame.Object.Transform.LocalEulerAngles = UiCharacterModel.FacingViewer;
        popup.NpcFrame = frame.Object;
        popup.NpcName = Text(window, "Name", 36, 140, 220);
        popup.NpcRank = Marks(window, "Rank", 140, 170, 5);
        var buffs = window.Child("BuffGroup");
        buffs.Object.Transform.LocalPosition = new Vector3(140, 20, 0);
        popup.BuffGroup = buffs.Object.Transform;
        popup.BuffSkill_L1 = BuffRow(buffs, "Buff1");
        popup.BuffSkill_L2 = BuffRow(buffs, "Buff2");
        popup.BuffSkill_L3 = BuffRow(buffs, "Buff3");
        window.Label("NoSkill", "-", 30, l => { l.Colour = Brown; l.Depth = PopupLook.ContentDepth; }).At(140, 20);
        // The object is kept, not the label, because the script only has to switch the dash on. It
        // lies at the buff group's position and takes its place for a hero without skills.
        popup.BuffNotSkill = window.Last;
        popup.BuffNotSkill.SetActive(false);

        var ok = PopupLook.Button(window, "OkButton", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        okCaption.Text = "OK";
        window.At(140, -230);
        PopupLook.Bind(ok, popup, nameof(UIPopupLabHeroSelect.HeroSelectOk));
        var cancel = PopupLook.Button(window, "CancelButton", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        x.Text = "X";
        window.At(320, 280);
        PopupLook.Bind(cancel, popup, nameof(UIPopupLabHeroSelect.ExitLabHeroSelect));
        ThirdProductionTemplate.ClaimTouches(root);
        root.SetActive(false);
    }

    /// <summary>A buff row: its title label, the icon (first child) and the value (second child).</summary>
    private static Label BuffRow(UiBuilder group, string name)
    {
        var row = group.Child(name);
        row.Add<Label>(l => { l.FontSize = 28; l.Colour = Brown; l.Depth = PopupLook.ContentDepth; });
        row.Widget<Sprite>("Icon", s => { s.SetSize(36, 36); s.Depth = PopupLook.ContentDepth; OnItemAtlas(s); }).At(-30, 0);
        row.Label("Value", "", 28, l => { l.Colour = new Rgba(200, 80, 48); l.Depth = PopupLook.ContentDepth; });
        row.Object.SetActive(false);
        // The label lies on the row itself, while the builder's last widget is the value, so Get
        // would return the wrong label. The icon has to be made before the value, since the two
        // are told apart by child order.
        return row.Object.GetComponent<Label>()!;
    }
}
