using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon item-info popup drawn in code: the shade that closes it, the framed window and its seven pages
/// (four item pages with one icon and name per item of their list, the boss, daily and guild donation pages).
/// </summary>
public static class DGItemInfoTemplates
{
    public const float Width = 860, Height = 520;
    public const float SlotSize = 96, SlotGap = 150;
    /// <summary>Slots per row of an item page.</summary>
    public const int RowLength = 5;
    /// <summary>Labels of the page titles and the gauge pages' texts.</summary>
    public const int TitleThreeLabel = 3861, TitleFourLabel = 3862, TitleBoardLabel = 3863, TitleMagicLabel = 3864,
        BossTitleLabel = 3865, BossTextLabel = 3866, DailyTitleLabel = 3867, DailyTextLabel = 3868, BlessTitleLabel = 3869;

    public static string PanelPath => UiPanelTemplates.PathOf(e_UiPanel.DGItemInfo);

    public static void Register(World world) => world.Templates.Register(PanelPath, Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UIPanelDGItemInfo>(root, Width, Height);
        var info = shell.Popup;
        var block = root.Transform.Find("Block");
        if (block != null)
        {
            info.backCollider = block.SceneObject.GetComponent<UiTouchArea>();
            // The shade only catches taps: its button keeps the shade's own colour.
            DungeonBoardKit.KeepLook(block.SceneObject.AddComponent<Button>());
        }
        var window = shell.Window;

        info.itemInfoTypeThree = ItemPage(window, "itemInfoTypeThree", TitleThreeLabel, info.itemListTypeThree.Length, out info.textureTypeThree);
        info.itemInfoTypeFour = ItemPage(window, "itemInfoTypeFour", TitleFourLabel, info.itemListTypeFour.Length, out info.textureTypeFour);
        info.itemInfoBoard = ItemPage(window, "itemInfoBoard", TitleBoardLabel, info.itemListBoard.Length, out info.textureBoard);
        info.itemInfoTypeMagic = ItemPage(window, "itemInfoTypeMagic", TitleMagicLabel, info.itemListTypeMagic.Length, out info.textureTypeMagic);
        info.bossInfoObj = TextPage(window, "bossInfoObj", BossTitleLabel, BossTextLabel, out _);
        info.dailyInfoObj = TextPage(window, "dailyInfoObj", DailyTitleLabel, DailyTextLabel, out _);
        info.gGuildDonationExplainObj = TextPage(window, "gGuildDonationExplainObj", BlessTitleLabel, 0, out var donation);
        info.gGuildDonationLabel = donation;
    }

    private static SceneObject Page(UiBuilder window, string name, int title)
    {
        var page = window.Child(name);
        PopupLook.Caption(PopupLook.TitleBar(page, Width - 120, Height / 2 - 10), title);
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>An item page: rows of icon slots, each with the item's name under it.</summary>
    private static SceneObject ItemPage(UiBuilder window, string name, int title, int count, out TextureWidget[] slots)
    {
        var obj = Page(window, name, title);
        var page = UiBuilder.On(obj);
        slots = new TextureWidget[count];
        int rows = (count + RowLength - 1) / RowLength;
        for (int i = 0; i < count; i++)
        {
            int row = i / RowLength, column = i % RowLength;
            int inRow = Math.Min(RowLength, count - row * RowLength);
            float x = (column - (inRow - 1) / 2f) * SlotGap;
            float y = 40 - (row - (rows - 1) / 2f) * 170;
            page.Widget<Sprite>("SlotBack" + i, s =>
            {
                s.SetSize(SlotSize + 16, SlotSize + 16);
                s.Colour = new Rgba(225, 205, 170);
                s.Depth = PopupLook.ContentDepth;
            }).At(x, y);
            page.Widget<TextureWidget>("Item" + i, t =>
            {
                t.SetSize(SlotSize, SlotSize);
                t.Depth = PopupLook.ButtonDepth;
            }).At(x, y);
            var slot = page.Get<TextureWidget>();
            UiBuilder.On(page.Last).Label("Name", "", 22, l =>
            {
                l.Colour = PopupLook.TextBrown;
                l.Depth = PopupLook.CaptionDepth;
                l.Width = SlotGap - 8;
                l.Height = 50;
                l.Overflow = LabelOverflow.ShrinkContent;
            }).At(0, -(SlotSize / 2 + 26));
            slots[i] = slot;
        }
        return obj;
    }

    /// <summary>A page of explaining text: a label's, or none (0) for a text the panel writes.</summary>
    private static SceneObject TextPage(UiBuilder window, string name, int title, int text, out Label body)
    {
        var obj = Page(window, name, title);
        var page = UiBuilder.On(obj);
        body = PopupLook.Text(page, "Text", 30, Width - 140, Height - 200);
        page.At(0, -20);
        if (text != 0) PopupLook.Caption(body, text);
        return obj;
    }
}
