/*
 * Checks how the player's maps are laid out, sorted and drawn, using a scroll list built by hand.
 * Maps fills the map table and the inventory, List builds rows of two entries, and
 * StartPotalScroll then fills the entries from that data, so the data has to be in place first.
 * Shown reads the result back by position on screen. The last two tests leave the list out and
 * call a single PotalItem or PotalCont directly.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.OldDungeonScreens;

/// <summary>The list of the player's mystery maps: rows of two, the grade sort on a copy, and one map's look.</summary>
public class PortalListTests
{
    /// <summary>A vertical clipped list of <paramref name="rows"/> rows of two map entries.</summary>
    private static PotalScroll List(World world, int rows)
    {
        // The UI root is looked up by its tag and used without a check, so tap support is enabled
        // first and the root must exist by then.
        UiTaps.Enable(world);
        var root = world.FindWithTag(UiManager.UiRootTag)!;
        var view = UiBuilder.On(root).ScrollView("View", 10, 800, 1000, ScrollMovement.Vertical);
        var list = view.Child("List");
        var scroll = list.Object.AddComponent<PotalScroll>();
        scroll.itemSize = 200;
        // Three rows hold six entries, so five maps leave one spare entry in the last row.
        for (int r = 0; r < rows; r++)
        {
            var row = list.Child("Row" + r);
            for (int c = 0; c < 2; c++)
            {
                var entry = row.Child("Map" + c);
                var item = entry.Object.AddComponent<PotalItem>();
                entry.Label("Name", "", 20);
                item.mapName = entry.Get<Label>();
            }
        }
        return scroll;
    }

    /// <summary>
    /// Replaces both the table of all maps and the player's inventory, joined by the map index. An
    /// index missing from either would leave an entry without its title or out of the list. Titles
    /// follow the index, so map 3 reads "Map3".
    /// </summary>
    private static void Maps(params (int Index, int Grade)[] maps)
    {
        var data = GameDataManager.Instance;
        data.SetMysteryMapAllDataList = maps.Select(m => new s_MysteryMapData { mysteryIndex = m.Index, grade = m.Grade, title = "Map" + m.Index }).ToList();
        data.MapAllInvenData = maps.Select(m => new s_MapInven(m.Index, 1)).ToList();
    }

    /// <summary>
    /// Orders rows by height, not by child index, because a scroll list may reposition its rows.
    /// Inactive rows are left out altogether, while a hidden entry in an active row gives "-"; a
    /// single map therefore yields "Map1", "-" and nothing for the other two rows.
    /// </summary>
    private static string[] Shown(PotalScroll list)
        => Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i))
            .Where(r => r.SceneObject.ActiveSelf)
            .OrderByDescending(r => r.LocalPosition.Y)
            .SelectMany(r => Enumerable.Range(0, 2).Select(c => r.GetChild(c).SceneObject))
            .Select(o => o.ActiveSelf ? o.GetComponent<PotalItem>()!.mapName!.Text : "-")
            .ToArray();

    /// <summary>
    /// Row indices run downwards from 0, so the last row has the lowest: five maps need three rows,
    /// giving -2 to 0, and four need two, giving -1 to 0.
    /// </summary>
    [Theory]
    [InlineData(5, -2, new[] { "Map1", "Map2", "Map3", "Map4", "Map5", "-" })]
    [InlineData(4, -1, new[] { "Map1", "Map2", "Map3", "Map4" })]
    [InlineData(1, 0, new[] { "Map1", "-" })]
    public void Maps_fill_rows_of_two_and_the_last_rows_spare_entry_hides(int count, int firstRow, string[] shown)
    {
        using var host = new HeadlessHost();
        Maps(Enumerable.Range(1, count).Select(i => (i, 1)).ToArray());
        var list = List(host.World, 3);

        list.StartPotalScroll();

        Assert.Equal((firstRow, 0), (list.minIndex, list.maxIndex));
        Assert.Equal(shown, Shown(list));
    }

    [Fact]
    public void A_row_whose_spare_entry_hid_shows_it_again_once_the_list_grows_to_fill_it()
    {
        using var host = new HeadlessHost();
        Maps(Enumerable.Range(1, 5).Select(i => (i, 1)).ToArray());
        var list = List(host.World, 3);
        list.StartPotalScroll();

        // The same list object is started again with a sixth map. The entry hidden by the first
        // start has to be switched on again, not merely given a new text.
        Maps(Enumerable.Range(1, 6).Select(i => (i, 1)).ToArray());
        list.StartPotalScroll();

        Assert.Equal(["Map1", "Map2", "Map3", "Map4", "Map5", "Map6"], Shown(list));
    }

    [Fact]
    public void Sorting_puts_higher_grades_first_keeps_equal_grades_in_order_and_leaves_the_players_list_alone()
    {
        using var host = new HeadlessHost();
        Maps((1, 1), (2, 3), (3, 2), (4, 3), (5, 1));
        var list = List(host.World, 3);
        list.StartPotalScroll();

        // Grade 3 comes first with maps 2 and 4 in their old order, then map 3 with grade 2, then
        // maps 1 and 5 with grade 1. An unstable sort could swap the equal pairs.
        list.MapSort();

        Assert.Equal(["Map2", "Map4", "Map3", "Map1", "Map5", "-"], Shown(list));
        // The inventory keeps its order because the list sorts a copy; sorting in place would
        // reorder the player's own data.
        Assert.Equal([1, 2, 3, 4, 5], GameDataManager.Instance.MapAllInvenData.Select(m => m.map_Inven_Index));
    }

    [Fact]
    public void Sorting_a_scrolled_list_puts_it_back_at_its_start()
    {
        using var host = new HeadlessHost();
        Maps((1, 1), (2, 3), (3, 2), (4, 3), (5, 1));
        var list = List(host.World, 3);
        list.StartPotalScroll();
        var panel = list.SceneObject.GetComponentInParent<UiPanel>()!;
        // Imitates a scrolled view: the panel moves up by 300 while its clip offset moves down by
        // 300, which keeps the visible window in place. The sort has to reset the two together, or
        // the window would no longer match the rows.
        panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 300, 0);
        panel.ClipOffset = new System.Numerics.Vector2(0, -300);

        list.MapSort();

        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector2.Zero), (panel.Transform.LocalPosition, panel.ClipOffset));
        Assert.Equal(["Map2", "Map4", "Map3", "Map1", "Map5", "-"], Shown(list));
    }

    /// <summary>
    /// Kind 0 leaves the kind sprite untouched, which is why "before" is expected there; the other
    /// kinds each set their own. The grade is used twice, in the frame's name and as the number of
    /// stars, so grade 3 gives "item_bg_3" and three stars.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "before")]
    [InlineData(1, 1, "icon_gold")]
    [InlineData(2, 3, "icon_cash")]
    [InlineData(3, 5, "category_reinforce")]
    public void A_map_shows_its_kind_grade_frame_icon_and_stars(int kind, int grade, string kindSprite)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "Map");
        var item = root.AddComponent<PotalItem>();
        var ui = UiBuilder.On(root);
        item.mapKind = ui.Widget<Sprite>("Kind").Get<Sprite>();
        item.mapKind.SpriteName = "before";
        item.mapRankBackImg = ui.Widget<Sprite>("Back").Get<Sprite>();
        item.mapIcon = ui.Widget<Sprite>("Icon").Get<Sprite>();
        var stars = ui.Child("Rank");
        // Stars are switched by child index, so the first ones light up and the rest go dark; five
        // children cover the highest grade tested.
        for (int i = 0; i < 5; i++) stars.Child("Star" + i);
        item.mapRank = stars.Object.Transform;

        item.itemSet(new s_MysteryMapData { mapkind = kind, grade = grade, iconImg = "map_icon" });

        Assert.Equal(kindSprite, item.mapKind.SpriteName);
        Assert.Equal("item_bg_" + grade, item.mapRankBackImg.SpriteName);
        Assert.Equal("map_icon", item.mapIcon.SpriteName);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < grade), Enumerable.Range(0, 5).Select(i => item.mapRank.GetChild(i).SceneObject.ActiveSelf));
    }

    /// <summary>
    /// In the first row the page is closed, so the click opens it and closes the other. In the
    /// second the page is already open, so the click only closes it and leaves the other as it was,
    /// open.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    public void A_material_button_opens_its_page_and_closes_the_other_or_closes_its_own(bool open, bool otherOpen, bool openAfter, bool otherAfter)
    {
        using var host = new HeadlessHost();
        var cont = new SceneObject(host.World, "Cont").AddComponent<PotalCont>();
        var page = new SceneObject(host.World, "Page1");
        var other = new SceneObject(host.World, "Page2");
        page.SetActive(open);
        other.SetActive(otherOpen);

        cont.ClickProductMtrl1(page, other);

        Assert.Equal((openAfter, otherAfter), (page.ActiveSelf, other.ActiveSelf));
        // The exit button leaves the page closed from either state, open after the first row or
        // already closed after the second.
        cont.ClickProductExit(page);
        Assert.False(page.ActiveSelf);
    }
}
