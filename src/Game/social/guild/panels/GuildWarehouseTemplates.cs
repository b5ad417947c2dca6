/*
 * Builds the guild warehouse's objects in code: Register ties five paths to build methods, and
 * each fills the root it is handed and stores the parts in the fields of that root's script. The
 * scripts then supply the contents, such as tab names, counts and pictures, that are left blank
 * here. The screen's grid is built empty, and its cells are templates of their own, loaded by
 * path, so Register has to run before the first load. CellBack serves both kinds of cell, while
 * Small and Raise set up buttons on top of the plates that carry them. The drawing order rests on
 * the depth numbers, which have to be changed together.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The templates of the guild warehouse: the screen (title, five tabs, the clipped grid, the capacity line and
/// the put-in button), its material and accessory cells, the count box, and the accessory picker.
/// </summary>
public static class GuildWarehouseTemplates
{
    /// <summary>The tab names: crops and food, sweets, specialties, craft materials, accessories.</summary>
    public static readonly int[] TabLabels = [5963, 5964, 5965, 5966, 5967];
    /// <summary>The take button of an accessory cell.</summary>
    public const int TakeOutLabel = 5968;
    public const float Width = 1560, Height = 900;
    /// <summary>
    /// The view stands 20 below the window's centre and so reaches from 260 down to -300, between
    /// the tabs around 320 and the bottom line around -385.
    /// </summary>
    public const float ViewWidth = 1460, ViewHeight = 560, ViewY = -20;
    /// <summary>
    /// An accessory cell is built with this many marks, Mark0 to Mark4, whatever its grade; the
    /// number shown is left to the cell's script.
    /// </summary>
    public const int GradeMarks = 5;

    public static void Register(World world)
    {
        // The three cell and box paths are constants of UIPanelGuildInvenScript, so the name
        // registered and the name loaded cannot drift apart.
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildInven), BuildPanel);
        world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.GuildDonationAccessory), BuildAccessoryPicker);
        world.Templates.Register(UIPanelGuildInvenScript.MaterialCellPath, BuildMaterialCell);
        world.Templates.Register(UIPanelGuildInvenScript.AccessoryCellPath, BuildAccessoryCell);
        world.Templates.Register(UIPanelGuildInvenScript.CountBoxPath, BuildCountBox);
    }

    private static void BuildPanel(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildInvenScript>(root, Width, Height);
        var (inven, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        inven.titleLabel = PopupLook.TitleBar(window, 560, Height / 2 - 10);
        // The place follows the window's size: 780 - 60 = 720 and 450 - 60 = 390, which leaves the
        // 80 wide button 20 inside both edges.
        inven.exitBtn = PopupLook.PlacedButton(window, "exitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, Width / 2 - 60, Height / 2 - 60, "×");

        var tabs = window.Child("toggleGroup").At(-560, 320);
        inven.toggleGroup = tabs.Object;
        // The count comes from the panel's script, while the names are in TabLabels here; a sixth
        // tab needs a sixth entry there as well. The labels get no text at this point.
        for (int i = 0; i < UIPanelGuildInvenScript.Tabs; i++)
        {
            var tab = PopupLook.SkinnedTab(tabs, "Tab" + i, 230, 70, UIPanelGuildInvenScript.TabGroup);
            PopupLook.FreeText(UiBuilder.On(tab), "Label", 28, 0, 0, true, 12);
        }
        window.End();

        var holder = window.Child("Items").At(0, ViewY);
        // The plate is 20 larger than the view each way, so a rim of 10 shows around the clipped
        // cells.
        holder.Widget<Sprite>("Back", s => { s.SetSize(ViewWidth + 20, ViewHeight + 20); s.Colour = new Rgba(225, 205, 170); s.Depth = PopupLook.ContentDepth; UiSkin.Apply(s, UiSkin.CardFrame); });
        var view = holder.ScrollView("itemListScroll", 5, ViewWidth, ViewHeight, ScrollMovement.Vertical);
        inven.itemListScroll = view.Object.GetComponent<ScrollView>();
        // The cells hang from the view's top edge, a little in; each tab centres its lines across the view.
        var grid = view.Grid("itemGroup", UIPanelGuildInvenScript.MaterialCellWidth, UIPanelGuildInvenScript.MaterialCellHeight, UIPanelGuildInvenScript.MaterialsPerLine);
        // 560 / 2 - 5 = 275, the height of the first line's upper edge. It is kept in the panel's
        // script as well as used below, so that a tab with cells of another height can start from
        // the same edge.
        inven.itemGridTop = ViewHeight / 2 - 5;
        // A grid's position is the centre of its first cell. Going left by half of (cells per line
        // - 1) widths centres the line: five cells 200 wide would run from -400 to 400. Going down
        // by half a cell puts the upper edge of the first line, not its centre, at itemGridTop.
        grid.Object.Transform.LocalPosition = new Vector3(-(UIPanelGuildInvenScript.MaterialsPerLine - 1) * UIPanelGuildInvenScript.MaterialCellWidth / 2, inven.itemGridTop - UIPanelGuildInvenScript.MaterialCellHeight / 2, 0);
        inven.itemGroup = grid.Object;
        inven.itemListGrid = grid.Object.GetComponent<Grid>();
        holder.End();

        inven.bottomLabel = PopupLook.FreeText(window, "bottomLabel", 32, -560, -Height / 2 + 65, false, PopupLook.CaptionDepth);
        var put = PopupLook.Button(window, "donateBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var putCaption);
        window.At(Width / 2 - 200, -Height / 2 + 70);
        // The caption is the accessory picker's own label number, so a change to that text changes
        // both buttons.
        PopupLook.Caption(putCaption, UIPanelGuildDonationAccessoryScript.SellLabel);
        inven.donateBtn = put.SceneObject;
    }

    /// <summary>A warehouse cell's framed back, which takes the cell's taps.</summary>
    private static void CellBack(SceneObject root, float width, float height, string frame)
    {
        // The plate is the root's own sprite, four above the panel's content depth and so over the
        // grid's backing. A cell's other parts need at least one more than this, or the plate
        // covers them.
        var back = root.AddComponent<Sprite>();
        back.SetSize(width, height);
        back.Colour = new Rgba(245, 232, 205);
        back.Depth = PopupLook.ContentDepth + 4;
        UiSkin.Apply(back, frame);
        root.AddComponent<UiTouchArea>();
        root.AddComponent<Button>().Target = back;
    }

    private static void BuildMaterialCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var cell = root.AddComponent<GuildInvenMaterialPrefabScript>();
        CellBack(root, 220, 230, UiSkin.SlotFrame);
        var ui = UiBuilder.On(root);
        // The picture spans 95 to -55 and the count stands at -85, so the number stays clear of
        // the picture inside a cell 230 high.
        cell.itemTexture = PopupLook.Picture(ui, "itemTexture", null, 150, 0, 20, PopupLook.ContentDepth + 5);
        cell.itemCount = PopupLook.FreeText(ui, "itemCount", 34, 0, -85, true, PopupLook.CaptionDepth + 5);
    }

    private static void BuildAccessoryCell(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var cell = root.AddComponent<GuildInvenAccessoryPrefabScript>();
        CellBack(root, 450, 165, UiSkin.CardFrame);
        var ui = UiBuilder.On(root);
        // Box and picture share one centre: the box, 130 wide at depth 5, shows a rim of 10 around
        // the picture, 110 wide at depth 6. They draw from different atlases, so a sprite name for
        // one is not looked up in the other's.
        ui.Widget<Sprite>("weaponBoxImg", s => { s.SetSize(130, 130); s.Depth = PopupLook.ContentDepth + 5; s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(GameResManager.UiItemAtlasPath); }).At(-150, 0);
        cell.weaponBoxImg = ui.Get<Sprite>();
        ui.Widget<Sprite>("weaponImg", s => { s.SetSize(110, 110); s.Depth = PopupLook.ContentDepth + 6; s.Atlas = s.World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath); }).At(-150, 0);
        cell.weaponImg = ui.Get<Sprite>();

        var info = ui.Child("weaponInfoGroup").At(70, 0);
        cell.weaponInfoGroup = info.Object;
        cell.weaponName = PopupLook.FreeText(info, "weaponName", 30, 0, 45, false, PopupLook.CaptionDepth + 5);
        var marks = info.Child("weaponGrade").At(-100, 0);
        cell.weaponGrade = marks.Object;
        for (int i = 0; i < GradeMarks; i++)
            marks.Widget<Sprite>("Mark" + i, s => { s.SetSize(26, 26); s.Colour = new Rgba(250, 200, 60); s.Depth = PopupLook.CaptionDepth + 5; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        info.End();
        cell.weaponAtk = PopupLook.FreeText(info, "weaponAtk", 30, 0, -45, false, PopupLook.CaptionDepth + 5);
        ui = info.End();

        // The button stands at the info group's own place and reaches from 40 to -40, so while it
        // shows it covers the grade marks between the name at 45 and the attack at -45.
        cell.getBtn = PopupLook.Button(ui, "getBtn", 220, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var take);
        ui.At(70, 0);
        PopupLook.Caption(take, TakeOutLabel);
        // Above the cell's own button, so that the take tap reaches the take button.
        var sprite = cell.getBtn.SceneObject.GetComponent<Sprite>();
        if (sprite) sprite.Depth = PopupLook.CaptionDepth + 6;
        // One above its plate; at the same depth or lower the plate could hide the text.
        take.Depth = PopupLook.CaptionDepth + 7;
        // Hidden at first, so a tap on a new cell goes to the cell itself; the cell's script holds
        // the button to show it.
        cell.getBtn.SceneObject.SetActive(false);
    }

    private static void BuildCountBox(SceneObject root)
    {
        // The depths climb in steps: plate 20, picture 21, texts 22, buttons 23 and their captions
        // 24. A new part has to fit into this order to be seen.
        root.Layer = Layers.Ui;
        var box = root.AddComponent<QVToolTipPrefabScript>();
        var ui = UiBuilder.On(root);
        ui.Widget<Sprite>("wareToolTipBack", s => { s.SetSize(300, 360); s.Colour = new Rgba(250, 240, 215); s.Depth = 20; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        box.wareToolTipBack = ui.Get<Sprite>();
        ui.Last.AddComponent<UiTouchArea>();
        // The contents hang under an object of their own beside the plate, so the script can move
        // or hide them without touching the plate.
        var content = ui.Child("contTrsf");
        box.contTrsf = content.Object;
        content.Widget<Sprite>("mtrlImg", s => { s.SetSize(100, 100); s.Depth = 21; }).At(0, 100);
        box.mtrlImg = content.Get<Sprite>();
        // The tooltip's plate is dark: its texts are light with a dark edge.
        box.mtrlName = PopupLook.FreeText(content, "mtrlName", 28, 0, 30, true, 22);
        // The count stands between the two small buttons, whose inner edges are at -68 and 68, so
        // it has 136 of width before it runs under them.
        box.mtrlSellCount = PopupLook.FreeText(content, "mtrlSellCount", 34, 0, -30, true, 22);
        box.minusBtn = Small(content, "minusBtn", "-", -100, -30);
        box.plusBtn = Small(content, "plusBtn", "+", 100, -30);
        var ok = PopupLook.Button(content, "OkBtn", 200, 74, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        content.At(0, -120);
        // The button comes with the depths PopupLook gives it, which have nothing to do with this
        // box's 20 to 24; without the raise its place in the order would be left to chance.
        Raise(ok, 23);
        PopupLook.Caption(okCaption, TakeOutLabel);
        box.OkBtn = ok.SceneObject;
        content.End();
    }

    private static SceneObject Small(UiBuilder ui, string name, string caption, float x, float y)
    {
        var button = PopupLook.PlacedButton(ui, name, 64, 64, UiSkin.ButtonBlue, PopupLook.BlueFallback, x, y, caption);
        Raise(button, 23);
        return button.SceneObject;
    }

    private static void Raise(Button button, int depth)
    {
        // The plate takes the given depth and the caption one more. Hidden labels are found too,
        // but only the first label is raised, so a button with a second text needs that one set
        // separately; a missing sprite or label is passed over.
        var sprite = button.SceneObject.GetComponent<Sprite>();
        if (sprite) sprite.Depth = depth;
        var label = button.SceneObject.GetComponentInChildren<Label>(true);
        if (label) label.Depth = depth + 1;
    }

    private static void BuildAccessoryPicker(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelGuildDonationAccessoryScript>(root, 1300, 820);
        var (picker, window) = (shell.Popup, shell.Window);
        window.Last.AddComponent<UiTouchArea>();
        picker.exitBtn = PopupLook.PlacedButton(window, "exitBtn", 80, 80, UiSkin.ButtonRed, PopupLook.RedFallback, 590, 350, "×");

        var main = window.Child("main");
        picker.main = main.Object;
        // The list can slide 295 to the left to make room for the detail card. At rest the view
        // ends at -150 + 480 = 330, over the card's left edge at 170; after the slide it ends at
        // 35. The title is a child of main and moves along.
        picker.mainTweenPosition = StartupLook.StillTween<TweenPosition>(main.Object);
        picker.mainTweenPosition.From = Vector3.Zero;
        picker.mainTweenPosition.To = new Vector3(-295, 0, 0);
        picker.mainTitle = PopupLook.TitleBar(main, 520, 400);
        var view = main.ScrollView("itemListScroll", 5, 960, 620, ScrollMovement.Vertical);
        view.Object.Transform.LocalPosition = new Vector3(-150, -30, 0);
        picker.itemListScroll = view.Object.GetComponent<ScrollView>();
        var grid = view.Grid("itemGroup", 470, 180, 2);
        grid.Object.Transform.LocalPosition = new Vector3(-235, 220, 0);
        picker.itemGroup = grid.Object.GetComponent<Grid>();
        main.End();
        window.End();

        var sub = window.Child("sub");
        picker.sub = sub.Object;
        picker.subTweenPosition = StartupLook.StillTween<TweenPosition>(sub.Object);
        // The detail's slide runs from the script's SubStart to zero, so the places given below
        // are those at its end.
        picker.subTweenPosition.From = UIPanelGuildDonationAccessoryScript.SubStart;
        picker.subTweenPosition.To = new Vector3(0, 0, 0);
        var detail = sub.Child("Detail").At(360, -30);
        detail.Widget<Sprite>("Back", s => { s.SetSize(380, 620); s.Colour = new Rgba(235, 215, 180); s.Depth = 10; UiSkin.Apply(s, UiSkin.CardFrame); });
        detail.Last.AddComponent<UiTouchArea>();
        // The backing is 180 wide and the picture 150 at the same centre, one depth higher, which
        // leaves a frame of 15 around it.
        detail.Widget<Sprite>("iconBack", s => { s.SetSize(180, 180); s.Colour = new Rgba(200, 170, 120); s.Depth = 11; }).At(0, 160);
        picker.iconBack = detail.Get<Sprite>();
        detail.Widget<Sprite>("accessoryIcon", s => { s.SetSize(150, 150); s.Depth = 12; }).At(0, 160);
        picker.accessoryIcon = detail.Get<Sprite>();
        picker.subTitle = PopupLook.FreeText(detail, "subTitle", 32, 0, 30, false, 12);
        picker.accessoryCombatPoint = PopupLook.FreeText(detail, "accessoryCombatPoint", 32, 0, -30, false, 12);
        var sell = PopupLook.Button(detail, "sellBtnObj", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var sellCaption);
        detail.At(0, -220);
        // 13 puts the button over the card's texts at 12, and its caption at 14.
        Raise(sell, 13);
        picker.sellBtnLabel = sellCaption;
        picker.sellBtnObj = sell.SceneObject;
        sub.End();
        // The picker opens with the list alone: the detail stays hidden, with its fields already
        // wired, until it is shown.
        sub.Object.SetActive(false);
    }
}
