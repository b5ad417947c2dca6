/*
 * Runs the map list and the material pages through the real panel template, with taps on its
 * buttons in place of direct calls. The map data is stored first, then the panel is fetched from
 * UiManager and its list started, and the names on screen are read again after each tap.
 */
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.FieldHeroes;
using static Hollowmere.Game.Tests.FieldHeroes.FieldHeroKit;

namespace Hollowmere.Game.Tests.OldDungeonScreens;

/// <summary>The portal panel from its template: its map list, the sort button and the material buttons, by taps.</summary>
public class PortalPanelTests
{
    [Fact]
    public void The_sort_button_orders_the_shown_maps_by_grade_and_the_material_buttons_switch_their_pages()
    {
        using var kit = new FieldHeroKit();
        var data = GameDataManager.Instance;
        // The grades 1, 3, 2 are in neither rising nor falling order, so the sorted result differs
        // from both the stored order and its reverse.
        data.SetMysteryMapAllDataList = [new() { mysteryIndex = 1, grade = 1, title = "Low" }, new() { mysteryIndex = 2, grade = 3, title = "High" }, new() { mysteryIndex = 3, grade = 2, title = "Mid" }];
        data.MapAllInvenData = [new(1, 1), new(2, 1), new(3, 1)];
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Potal)!;
        var list = panel.GetComponentInChildren<PotalScroll>(true)!;
        list.StartPotalScroll();
        kit.Kit.Frames(2);
        // Reads the entries as a player would, row by row from the top and then left to right. The
        // row's height comes from the parent, since the entry's own position is relative to its
        // row.
        string[] Names() => panel.GetComponentsInChildren<PotalItem>(true).Where(i => i.SceneObject.ActiveInHierarchy)
            .OrderByDescending(i => i.Transform.Parent!.LocalPosition.Y).ThenBy(i => i.Transform.LocalPosition.X).Select(i => i.mapName!.Text).ToArray();
        Assert.Equal(["Low", "High", "Mid"], Names());

        kit.Tap(In<Button>(panel, "SortButton"));
        Assert.Equal(["High", "Mid", "Low"], Names());
        Assert.Equal([1, 2, 3], data.MapAllInvenData.Select(m => m.map_Inven_Index));

        var (one, two) = (FieldHeroLook.Deep(panel.Transform, "Material1")!.SceneObject, FieldHeroLook.Deep(panel.Transform, "Material2")!.SceneObject);
        // The three taps cover opening page 2, switching from it to page 1, and closing page 1
        // with its own button.
        kit.Tap(In<Button>(panel, "Material2Button"));
        Assert.Equal((false, true), (one.ActiveSelf, two.ActiveSelf));
        kit.Tap(In<Button>(panel, "Material1Button"));
        Assert.Equal((true, false), (one.ActiveSelf, two.ActiveSelf));
        kit.Tap(In<Button>(panel, "Material1Button"));
        Assert.Equal((false, false), (one.ActiveSelf, two.ActiveSelf));
    }
}
