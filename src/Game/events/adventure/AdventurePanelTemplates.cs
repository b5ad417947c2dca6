/*
 * Builds the widget trees of the adventure's stage panel and world map in code and registers the
 * two builders as templates under their panels' paths. A builder gets a root object, puts the
 * panel's component on it, then creates the widgets and stores the ones the panel needs in its
 * fields. The small helpers (boxes, cards, round buttons, stars, amounts) are shared by both
 * trees. Calls to the UI builder depend on order: At, Add, Get and Last refer to the widget made
 * last, so a new widget must not slip in between a widget and the calls that finish it.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the adventure's stage panel (the stage's name at the top, the use items on the left, the store's
/// materials on the right, the exit and guide buttons, the clear page over it all) and of its world map (the world's
/// background and name, the stage buttons, the gold and cash counters, the page arrows, the stage's description box
/// with its reward and the start button).
/// </summary>
public static class AdventurePanelTemplates
{
    /// <summary>Labels: the start button, the clear page's title, the reward's caption, the popups' OK.</summary>
    public const int StartLabel = 7810, ClearLabel = 7811, RewardLabel = 7812, OkLabel = 198;
    /// <summary>
    /// The loops below build exactly this many entries in advance. The use items, materials and
    /// stage cards all start inactive.
    /// </summary>
    public const int UseItemSlots = 3, MaterialSlots = 3, StageSlots = 10, StarMarks = 5;
    public const string GoldPicture = "UI/UIItem_Texture/icon_gold", CashPicture = "UI/UIItem_Texture/icon_cash";

    private static readonly Rgba CounterBack = new(50, 35, 25, 220);
    private static readonly Rgba Cream = new(240, 226, 196);
    /// <summary>
    /// Base depth for text and pictures. What has to lie over them, such as stars and amounts over
    /// an icon, uses Depth + 1, and the level on a lock's shade uses Depth + 2.
    /// </summary>
    private const int Depth = PopupLook.CaptionDepth;

    /// <summary>
    /// Only hands over the two build methods; no widget is made here. The paths come from the panel
    /// enum, so a lookup has to derive its path in the same way.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ContinentAdventure), BuildStagePanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.ContinentAdventureMap), BuildMap);
    }

    /// <summary>
    /// Invariant, so that object names such as "UseItem0" do not vary with the culture.
    /// </summary>
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A plain coloured back without touch area or button. It is not moved, so it sits centred on
    /// the origin of the builder it is given.
    /// </summary>
    private static void Box(UiBuilder ui, string name, float w, float h, Rgba colour, int depth)
        => ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = colour;
            s.Depth = depth;
        });

    /// <summary>A card that takes a tap as a whole (a button on a touch area).</summary>
    private static Button Card(UiBuilder ui, string name, float w, float h, float x, float y)
    {
        ui.Widget<Sprite>(name, s =>
        {
            s.SetSize(w, h);
            s.Colour = Cream;
            s.Depth = PopupLook.ButtonDepth;
            UiSkin.Apply(s, UiSkin.CardFrame);
        }).At(x, y);
        // Both components land on the sprite just made, so this has to stay directly after it.
        ui.Add<UiTouchArea>().Add<Button>();
        return DungeonBoardKit.KeepLook(ui.Get<Button>());
    }

    /// <summary>
    /// The marks run to the right from x, 20 apart: the five stand at 0, 20, 40, 60 and 80. They
    /// are one depth above the reward icon because they overlap it. The row is returned hidden, and
    /// showing it is up to the panel that keeps it.
    /// </summary>
    private static SceneObject Stars(UiBuilder ui, float x, float y)
    {
        var stars = ui.Child("NpcRank").At(x, y);
        for (int i = 0; i < StarMarks; i++) PopupLook.FreeText(stars, "Star" + N(i), 30, i * 20, 0, true, Depth + 1).Text = "★";
        var obj = stars.Object;
        stars.End();
        obj.SetActive(false);
        return obj;
    }

    private static Button Round(UiBuilder ui, string name, string text, float x, float y, string skin, Rgba fallback)
    {
        var button = PopupLook.Button(ui, name, 90, 90, skin, fallback, out var caption);
        // Moves the button PopupLook.Button has just made. The caption is set as plain text
        // because these buttons carry signs ("X", "?", arrows) and not numbered labels.
        ui.At(x, y);
        caption.Text = text;
        return button;
    }

    // ---- the stage panel ----

    private static void BuildStagePanel(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var panel = root.AddComponent<UIPanelContinentAdventure>();
        var ui = UiBuilder.On(root);

        var top = ui.Child("StageTitle").At(0, 480);
        Box(top, "Back", 520, 80, CounterBack, PopupLook.ContentDepth);
        panel.stageName = PopupLook.FreeText(top, "StageName", 38, 0, 0, true, Depth);
        top.End();

        panel.exitBtn = Round(ui, PopupLook.ExitButton, "X", 880, 470, UiSkin.ButtonRed, PopupLook.RedFallback);
        panel.guideBtn = Round(ui, "GuideBtn", "?", 770, 470, UiSkin.ButtonBlue, PopupLook.BlueFallback);

        var uses = ui.Child("UseItemGroup").At(-860, 250);
        panel.useItemGroup = uses.Object.Transform;
        for (int i = 0; i < UseItemSlots; i++)
        {
            // Entries are 130 high and 150 apart, which leaves a gap of 20. With the group at y =
            // 250 they stand at 250, 100 and -50.
            var entry = uses.Child("UseItem" + N(i)).At(0, -150 * i);
            Box(entry, "Back", 130, 130, CounterBack, PopupLook.ContentDepth);
            var item = entry.Object.AddComponent<CtntUseRewardItem>();
            item.mtrlImg = PopupLook.Picture(entry, "MtrlImg", null, 100, 0, 10, Depth);
            item.mtrlAmount = PopupLook.FreeText(entry, "MtrlAmount", 30, 35, -45, true, Depth + 1);
            entry.Object.SetActive(false);
            entry.End();
        }
        uses.End();

        var materials = ui.Child("MtrlItemGroup").At(860, 250);
        panel.caMtrlItemGroup = materials.Object.Transform;
        for (int i = 0; i < MaterialSlots; i++)
        {
            Card(materials, "MtrlItem" + N(i), 130, 130, 0, -150 * i);
            // A second builder on the card just made, so that the picture and the amount become
            // the card's children and move and hide with it. Building on with "materials" would
            // make them its siblings.
            var entry = UiBuilder.On(materials.Last);
            var item = entry.Object.AddComponent<CtntUseItemSet>();
            // Material cards get their touch state here, since the loop at the end of the panel's
            // build covers only the exit, guide and clear buttons.
            entry.Object.AddComponent<CtntUiTouchState>();
            item.mtrlImg = PopupLook.Picture(entry, "MtrlImg", null, 100, 0, 10, Depth);
            item.mtrlAmount = PopupLook.FreeText(entry, "MtrlAmount", 30, 35, -45, true, Depth + 1);
            entry.Object.SetActive(false);
        }
        materials.End();

        // Has to run before the loop below: it sets clearBtn, and the loop skips a button that is
        // still null.
        BuildClearPage(ui, panel);

        // A press on the panel's own buttons is the panel's, never a tap on the tile under it.
        foreach (var button in new Component?[] { panel.exitBtn, panel.guideBtn, panel.clearBtn })
            if (button != null) button.SceneObject.AddComponent<CtntUiTouchState>();
    }

    /// <summary>A reward's amount ("x500") beside the lower right of its icon (placed again whenever it is shown).</summary>
    private static Label AmountBeside(UiBuilder ui, TextureWidget icon, float size, float y)
    {
        var amount = PopupLook.FreeText(ui, "StageRewardAmount", size, 0, y, true, Depth + 1);
        // The x of 0 above is provisional; the label's place is worked out from the icon. The icon
        // must therefore exist first, and both callers create it before they call this method.
        UIPanelContinentAdventure.PlaceAmountBeside(icon, amount);
        return amount;
    }

    /// <summary>The clear page: a shade over the stage and a card with the stage's title, its reward and the button.</summary>
    private static void BuildClearPage(UiBuilder ui, UIPanelContinentAdventure panel)
    {
        var page = ui.SubPanel("SuccessObj", 50);
        panel.successObj = page.Object;
        PopupLook.Blocker(page);
        // Last is still the shade here. The touch state and the fade belong on it, so both are
        // added before the card is created; the card has a fade of its own.
        page.Last.AddComponent<CtntUiTouchState>();
        panel.clearAlphaBack = StartupLook.StillTween<TweenAlpha>(page.Last);
        (panel.clearAlphaBack.From, panel.clearAlphaBack.To, panel.clearAlphaBack.Duration) = (0, 1, 0.3f);
        var card = page.Child("Page");
        // The card grows from 60% to full size while it fades in, both over 0.3 seconds. Only
        // range and duration are set here.
        panel.pageScale = StartupLook.StillTween<TweenScale>(card.Object);
        (panel.pageScale.From, panel.pageScale.To, panel.pageScale.Duration) = (new Vector3(0.6f), Vector3.One, 0.3f);
        panel.pageAlpha = StartupLook.StillTween<TweenAlpha>(card.Object);
        (panel.pageAlpha.From, panel.pageAlpha.To, panel.pageAlpha.Duration) = (0, 1, 0.3f);
        PopupLook.Frame(card, 760, 560);
        var clear = PopupLook.FreeText(card, "ClearImg", 64, 0, 200, true, Depth);
        PopupLook.Caption(clear, ClearLabel);
        // The title shrinks into place while the card grows. It is a child of the card, so their
        // scales multiply: with both at their start it shows at 0.6 × 1.6 = 0.96 of its size.
        panel.clearScaleImg = StartupLook.StillTween<TweenScale>(clear.SceneObject);
        (panel.clearScaleImg.From, panel.clearScaleImg.To, panel.clearScaleImg.Duration) = (new Vector3(1.6f), Vector3.One, 0.3f);
        panel.stageTitle = PopupLook.FreeText(card, "StageTitle", 34, 0, 120, false, Depth);
        // Fixed wording takes its text from a label number and needs no field. Texts that depend
        // on the stage are kept in the panel's fields, to be filled later.
        PopupLook.Caption(PopupLook.FreeText(card, "RewardCaption", 28, 0, 60, false, Depth), RewardLabel);
        panel.stageRewardIcon = PopupLook.Picture(card, "StageRewardIcon", null, 120, 0, -30, Depth);
        panel.npcRank = Stars(card, 0, 15);
        panel.stageRewardName = PopupLook.FreeText(card, "StageRewardName", 30, 0, -110, false, Depth);
        panel.stageRewardAmount = AmountBeside(card, panel.stageRewardIcon, 34, -60);
        panel.clearBtn = PopupLook.Button(card, "ClearBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        // Places the clear button, which is the widget made last, and not the card.
        card.At(0, -210);
        PopupLook.Caption(ok, OkLabel);
        card.End();
        page.End();
        // Hidden only once the whole page is built and its fields are set; the panel therefore
        // starts without the clear page.
        panel.successObj.SetActive(false);
    }

    // ---- the world map ----

    private static void BuildMap(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var map = root.AddComponent<UIPanelAdventureMap>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        map.mainBackTexture = PopupLook.Picture(ui, "MainBackTexture", null, 1, 0, 0, PopupLook.FrameDepth);
        // Picture takes a single size, so the background is created at 1 and gets its real width
        // and height here.
        map.mainBackTexture.SetSize(1920, 1080);

        var title = ui.Child("WorldTitle").At(0, 470);
        Box(title, "Back", 560, 84, CounterBack, PopupLook.ContentDepth);
        map.worldName = PopupLook.FreeText(title, "WorldName", 40, 0, 0, true, Depth);
        title.End();

        map.goldObj = Counter(ui, "GoldObj", GoldPicture, -760, 470, out map.goldLabel);
        map.cashObj = Counter(ui, "CashObj", CashPicture, -460, 470, out map.cashLabel);
        map.exitBtn = Round(ui, PopupLook.ExitButton, "X", 880, 470, UiSkin.ButtonRed, PopupLook.RedFallback);
        map.worldLeftBtn = Round(ui, "WorldLeftBtn", "◀", -860, 0, UiSkin.ButtonBlue, PopupLook.BlueFallback).SceneObject;
        map.worldRightBtn = Round(ui, "WorldRightBtn", "▶", 860, 0, UiSkin.ButtonBlue, PopupLook.BlueFallback).SceneObject;

        var stages = ui.Child("StageTrans").At(-600, -300);
        map.stageTrans = stages.Object.Transform;
        // All the cards are made at the group's origin, one on top of another, and hidden. Their
        // places on the map are not set in this class.
        for (int i = 0; i < StageSlots; i++) StageButton(stages, i);
        stages.End();

        BuildDescription(ui, map);

        var ct = ui.Child("CtObj").At(0, -470);
        map.ctObj = ct.Object;
        map.worldCtNumLb = PopupLook.FreeText(ct, "WorldCtNum", 26, -200, 0, false, Depth);
        map.stageCtNumLb = PopupLook.FreeText(ct, "StageCtNum", 26, 0, 0, false, Depth);
        ct.End();
        map.ctObj.SetActive(false);
    }

    /// <summary>A currency counter: back, icon, value, and a fourth child that bounces when an icon lands.</summary>
    private static SceneObject Counter(UiBuilder ui, string name, string picture, float x, float y, out Label? value)
    {
        // The card's own sprite serves as the counter's back. Icon, value and "Plus" are added
        // under it in that order, which matters to code that finds children by index.
        Card(ui, name, 260, 70, x, y);
        var counter = UiBuilder.On(ui.Last);
        PopupLook.Picture(counter, "Icon", picture, 56, -100, 0, Depth);
        value = PopupLook.FreeText(counter, "Value", 30, 10, 0, true, Depth);
        PopupLook.FreeText(counter, "Plus", 34, 110, 0, true, Depth).Text = "+";
        return counter.Object;
    }

    private static void StageButton(UiBuilder stages, int slot)
    {
        Card(stages, "Stage" + N(slot), 150, 150, 0, 0);
        var card = UiBuilder.On(stages.Last);
        var item = card.Object.AddComponent<CtntStageItem>();
        // Slots count from 0 and the shown numbers from 1: the object "Stage0" reads 1, and
        // "Stage9" reads 10.
        PopupLook.FreeText(card, "Number", 44, 0, 10, true, Depth).Text = N(slot + 1);
        var icon = card.Child("StageIconParent");
        item.stageIcon = PopupLook.Hidden(PopupLook.FreeText(icon, "StageIcon", 40, 0, 90, true, Depth + 1).SceneObject);
        // The field holds the object and not the label, so the label is fetched again. It cannot
        // be null, as FreeText has just returned it from this same object.
        item.stageIcon.GetComponent<Label>()!.Text = "▼";
        icon.End();
        var lockMark = card.Child("StageLock");
        item.lockLevelLabel = PopupLook.FreeText(lockMark, "Level", 26, 0, -50, true, Depth + 2);
        // The shade covers the full 150 × 150 card and dims the number beneath it, while the level
        // stays readable one depth higher. Both hang under "StageLock", so hiding that one object
        // hides the two together.
        Box(lockMark, "Lock", 150, 150, new Rgba(30, 20, 15, 150), Depth + 1);
        item.stageLock = PopupLook.Hidden(lockMark.Object);
        lockMark.End();
        var check = card.Child("StageChk");
        PopupLook.CheckMark(check, "Check", 70, Depth + 1);
        item.stageChk = PopupLook.Hidden(check.Object);
        check.End();
        // The plate hangs just under the card: the card's lower edge is at -75, and the plate, 44
        // high and centred at -100, begins at -78.
        var time = card.Child("StageTime").At(0, -100);
        Box(time, "Back", 150, 44, CounterBack, Depth);
        item.timeLabel = PopupLook.FreeText(time, "TimeLabel", 26, 0, 0, true, Depth + 1);
        item.stageTime = PopupLook.Hidden(time.Object);
        time.End();
        card.Object.SetActive(false);
    }

    /// <summary>The selected stage's box: name, description, reward, the start button and a close button.</summary>
    private static void BuildDescription(UiBuilder ui, UIPanelAdventureMap map)
    {
        var box = ui.Child("StageDescObj").At(520, -40);
        map.stageDescObj = box.Object;
        PopupLook.Frame(box, 620, 700);
        // Last is the frame at this point, so the touch area goes on the box's background. It has
        // to be added before the first text is made.
        box.Last.AddComponent<UiTouchArea>();
        map.stageName = PopupLook.FreeText(box, "StageName", 36, 0, 290, false, Depth);
        map.stageDescLabel = PopupLook.FreeText(box, "StageDesc", 26, 0, 180, false, Depth);
        PopupLook.Caption(PopupLook.FreeText(box, "RewardCaption", 28, 0, 70, false, Depth), RewardLabel);
        map.stageRewardIcon = PopupLook.Picture(box, "StageRewardIcon", null, 100, 0, -30, Depth);
        map.npcRank = Stars(box, 0, 20);
        map.stageRewardName = PopupLook.FreeText(box, "StageRewardName", 28, 0, -110, false, Depth);
        map.stageRewardAmount = AmountBeside(box, map.stageRewardIcon, 32, -60);
        map.stageStartBtn = PopupLook.Button(box, "StageStartBtn", 300, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var start);
        // Moves the start button, not the box.
        box.At(0, -250);
        PopupLook.Caption(start, StartLabel);
        // Sits on the box's upper right corner: the frame reaches 310 across and 350 up from its
        // centre, and the button, 45 to each side of (270, 310), sticks out by 5 both ways.
        map.descExitBtn = Round(box, "DescExitBtn", "X", 270, 310, UiSkin.ButtonRed, PopupLook.RedFallback);
        box.End();
        map.stageDescObj.SetActive(false);
    }
}
