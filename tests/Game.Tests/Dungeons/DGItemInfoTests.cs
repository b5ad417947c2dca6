/*
 * Drives the item-info popup directly through its start methods and, in one test, through the main
 * dungeon board's item button. The fixture fills the material table first and then fetches the
 * popup from the UI manager, so that a start method can turn its item list into icons and names.
 * Material names are built from their indices, which lets a label's text tell which item filled a
 * slot and whether the text is left over from an earlier start. The last test applies the same
 * rules for item 0 and unknown materials to the separate item list component.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Dungeons;

/// <summary>The dungeon boards' item-info popup: its pages, the filling of the item pages and its closing.</summary>
public class DGItemInfoTests
{
    /// <summary>
    /// Owns one headless world with the popup active in it. The static managers belong to that
    /// world's setup, so dispose the fixture at the end of each test.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public readonly UIPanelDGItemInfo Info;

        public Fixture()
        {
            // Taps have to be enabled before a test sends one through the host.
            UiTaps.Enable(Host.World);
            int[] all = [600, 601, 603, 604, 606, 607, 608, 609, 700, 701, 702, 800, 801, 802, 803, 804, 805, 806, 807, 808];
            // Holds each material the boards' default lists ask for. A missing index would end the
            // filling early and leave the later slots with their old text.
            GameDataManager.Instance.MaterialAllData = all.Select(i => new s_Material { material_index = i, name = "M" + i, icon = "icon_" + i, category = 1 }).ToList();
            var obj = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.DGItemInfo)!;
            obj.Transform.LocalPosition = new Vector3(0, 0, -3000);
            Info = obj.GetComponent<UIPanelDGItemInfo>()!;
        }

        /// <summary>
        /// Tests the component itself before its object, so a destroyed popup reads as closed
        /// instead of failing.
        /// </summary>
        public bool IsOpen => Info && Info.SceneObject.ActiveSelf;

        /// <summary>The names of the shown pages.</summary>
        public string[] ShownPages()
        {
            // A start method that shows a new page needs that page added here, or ShownPages will
            // not notice it staying open.
            SceneObject?[] pages = [Info.gGuildDonationExplainObj, Info.itemInfoTypeThree, Info.itemInfoTypeFour, Info.itemInfoBoard, Info.itemInfoTypeMagic, Info.bossInfoObj, Info.dailyInfoObj];
            return pages.Where(p => p != null && p.ActiveSelf).Select(p => p!.Name).ToArray();
        }

        /// <summary>Each shown slot's name text, "-" for a hidden slot.</summary>
        public static string[] Slots(TextureWidget[] slots)
            => slots.Select(s => s.SceneObject.ActiveSelf ? s.SceneObject.GetComponentInChildren<Label>(true)!.Text : "-").ToArray();

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, string?, int> Boards => new()
    {
        // board → page shown (none: the popup closes), slots named
        { 1, "itemInfoTypeThree", 5 },
        { 2, "itemInfoTypeFour", 3 },
        { 3, "itemInfoBoard", 5 },
        { 11, "itemInfoTypeMagic", 9 },
        { 4, null, 0 },
        { 0, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_shows_its_item_page_and_any_other_board_closes_the_popup(int board, string? page, int named)
    {
        using var f = new Fixture();

        f.Info.StartUIPanelDGItemInfo(board);
        // Gives the popup two frames to settle before its open state is read.
        f.Host.Step(2);

        Assert.Equal(page != null, f.IsOpen);
        // A closed popup has no page or slots to compare, so boards 4 and 0 end here.
        if (page == null) return;
        Assert.Equal([page], f.ShownPages());
        var slots = board switch { 1 => f.Info.textureTypeThree, 2 => f.Info.textureTypeFour, 3 => f.Info.textureBoard, _ => f.Info.textureTypeMagic };
        var list = board switch { 1 => f.Info.itemListTypeThree, 2 => f.Info.itemListTypeFour, 3 => f.Info.itemListBoard, _ => f.Info.itemListTypeMagic };
        Assert.Equal(named, slots.Length);
        // Compares with the popup's own list, so the expected names follow the list's order and
        // not a copy kept in the test.
        Assert.Equal(list.Select(i => "M" + i), Fixture.Slots(slots));
        if (board == 11) Assert.Equal(Enumerable.Range(800, 9).ToArray(), list);
    }

    [Fact]
    public void An_item_0_hides_its_slot_and_an_unknown_material_ends_the_filling()
    {
        using var f = new Fixture();
        // The first start writes M800 to M808 in order, which makes any slot the second start
        // leaves alone recognisable.
        f.Info.StartUIPanelDGItemInfo(11);

        // Slot 0 takes 808, slot 1 is hidden by the 0, slot 2 takes 806, and 999 has no material,
        // so slots 3 to 8 keep M803 to M808 although 804, 802, 801 and 800 exist.
        f.Info.itemListTypeMagic = [808, 0, 806, 999, 804, 0, 802, 801, 800];
        f.Info.StartUIPanelDGItemInfo(11);

        // Slots from the unknown one on keep what they showed before.
        Assert.Equal(["M808", "-", "M806", "M803", "M804", "M805", "M806", "M807", "M808"], Fixture.Slots(f.Info.textureTypeMagic));
    }

    [Fact]
    public void Each_start_leaves_only_its_own_page_and_the_donation_text_takes_the_percent()
    {
        using var f = new Fixture();
        // The text has a second placeholder on purpose: only {0} is filled and {1} must survive. A
        // string.Format call with one argument would throw on it.
        LocalizationManager.Instance!.LocalizationData[UIPanelDGItemInfo.DonationLabel] = new() { text = "Blessing {0}% for {1} members" };
        QVGuildManager.Instance!.gGuildDonationPercent = 15;

        // The starts follow one another with no close between them, so each has to hide the page
        // before it.
        f.Info.StartUIPanelDGItemInfo(2);
        f.Info.StartUIPanelDGBossInfo();
        Assert.Equal(["bossInfoObj"], f.ShownPages());
        f.Info.StartUIPanelDGDailyInfo();
        Assert.Equal(["dailyInfoObj"], f.ShownPages());
        f.Info.StartGuildDonationExplainInfo();
        Assert.Equal(["gGuildDonationExplainObj"], f.ShownPages());
        Assert.Equal("Blessing 15% for {1} members", f.Info.gGuildDonationLabel!.Text);
        f.Info.StartUIPanelDGItemInfo(1);
        Assert.Equal(["itemInfoTypeThree"], f.ShownPages());
    }

    [Fact]
    public void A_tap_on_the_background_closes_the_popup()
    {
        using var f = new Fixture();
        f.Info.StartUIPanelDGBossInfo();
        f.Host.Step(2);
        var root = UiRoot.Of(f.Info.SceneObject)!;

        // The offset from the root's centre puts the tap near a corner, outside the window but on
        // the background collider.
        f.Host.Tap(root.UiToScreen(root.Transform.Position + new Vector3(600, 330, 0)));
        f.Host.Step(2);

        Assert.False(f.IsOpen);
    }

    [Fact]
    public void The_main_boards_item_button_opens_the_popup_over_the_board_and_a_tap_beside_the_window_closes_it()
    {
        using var kit = new DungeonBoardTests.Kit();
        // Replaces the whole table with one material. The first slot resolves to 609, so a single
        // entry is enough for the check below.
        GameDataManager.Instance.MaterialAllData = [new s_Material { material_index = 609, name = "Crystal", icon = "crystal", category = 1 }];
        // The board needs its records before it opens, because its slots are built from them.
        kit.Records(3, DungeonBoardTests.Stage(0, 31), DungeonBoardTests.Stage(1, 31), DungeonBoardTests.Stage(2, 31));
        var board = kit.Open();

        kit.Tap(board.itemInfoBtn);
        // Searches the world for the one active popup, since the button, and not the test, opened
        // it.
        var info = kit.Host.World.FindAll<UIPanelDGItemInfo>().Single(p => p.SceneObject.ActiveInHierarchy);
        Assert.True(info.itemInfoBoard!.ActiveSelf);
        Assert.Equal("Crystal", info.textureBoard[0].SceneObject.GetComponentInChildren<Label>(true)!.Text);
        // The popup has to be placed in front of the board by the button's own path; here the test
        // does not set the depth as the fixture does.
        Assert.Equal(-3000f, info.SceneObject.Transform.LocalPosition.Z);
        // The board shows through the shade.
        Assert.True(info.backCollider!.GetComponent<Sprite>()!.Colour.A < 255, "the shade hides the board");

        var root = UiRoot.Of(info.SceneObject)!;
        kit.Host.Tap(root.UiToScreen(root.Transform.Position + new Vector3(-600, -330, 0)));
        kit.Host.Step(2);

        Assert.False(info.SceneObject.ActiveSelf);
        // The tap must close only the popup and not reach the board beneath it.
        Assert.True(board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_item_list_row_takes_the_material_an_item_0_empties_its_row_and_an_unknown_material_ends_the_list()
    {
        using var f = new Fixture();
        // The true passed to SetItems below selects this title.
        LocalizationManager.Instance!.LocalizationData[DGItem700800.Title700Label] = new() { text = "Tower finds" };
        var list = new SceneObject(f.Host.World, "List").AddComponent<DGItem700800>();
        list.m_titleLabel = new SceneObject(f.Host.World, "Title").AddComponent<Label>();
        list.m_items = Enumerable.Range(0, 4).Select(i =>
        {
            var row = new SceneObject(f.Host.World, "Row" + i).AddComponent<DGItemInfoTextureScript>();
            row.m_itemLabel = row.SceneObject.AddComponent<Label>();
            // The preset text shows which rows were written: an emptied row reads "", an untouched
            // one still reads "old".
            row.m_itemLabel.Text = "old";
            return row;
        }).ToArray();

        // 700 fills row 0, the 0 empties row 1, and 999 ends the list at row 2, so row 3 stays
        // "old" although 701 is a known material.
        list.SetItems(true, [700, 0, 999, 701]);

        Assert.Equal("Tower finds", list.m_titleLabel.Text);
        Assert.Equal(["M700", "", "old", "old"], list.m_items.Select(r => r!.m_itemLabel!.Text));
    }
}
