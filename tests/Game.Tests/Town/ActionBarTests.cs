/*
 * Checks the bar of buttons that opens over a selected town unit. Each test starts with Bar, which
 * fills the shared unit table and builds the bar under a tagged UI root in a headless world. Most
 * then place a unit, make it the selection through Select and hand that to StartUIState, which
 * decides what the bar shows. The unit table and the managers are reached statically, so Bar has
 * to come before Place and Select.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The action bar over a selected unit: which buttons each kind shows, and its buttons.</summary>
public class ActionBarTests
{
    /// <summary>
    /// Bar gives each of these keys a row with its own field unit type; the row must exist before a
    /// unit of that kind is placed.
    /// </summary>
    private const int Inn = 1050, Craft = 1051, Auto = 1052;

    private static (HeadlessHost Host, UIState Bar) Bar()
    {
        var host = WireKit.Host();
        UnitTables();
        Units._fieldUnit_DB[Inn] = Row(Inn, FIELD_UNIT_TYPE.FIELD_INN);
        Units._fieldUnit_DB[Craft] = Row(Craft, FIELD_UNIT_TYPE.FIELD_CRAFT);
        Units._fieldUnit_DB[Auto] = Row(Auto, FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO);
        var root = new SceneObject(host.World, "UI Root") { Tag = UiManager.UiRootTag };
        return (host, UIStateTemplate.Build(root));
    }

    /// <summary>
    /// Makes the selection without a tap: the unit and a bare scene object are tied to each other
    /// both ways, then entered in the town input's selection, which is what StartUIState gets.
    /// </summary>
    private static SelectObject Select(HeadlessHost host, FieldUnit unit)
    {
        var model = new SceneObject(host.World, "unit");
        var comp = model.AddComponent<FieldUnitObject>();
        comp.fieldUnit = unit;
        unit.cur_Prefab = model;
        var sel = FieldInputManager.Instance.selectObj;
        sel.selectObject = model.Transform;
        sel.fieldUnitObject = comp;
        return sel;
    }

    /// <summary>
    /// Names come in the fixed order move, upgrade, centre, info, so the expected strings must
    /// follow it. A button the bar lacks counts as hidden, and no button at all gives an empty
    /// string.
    /// </summary>
    private static string Shown(UIState bar)
        => string.Join(",", new[] { bar.moveButton, bar.upgradeButton, bar.centerButton, bar.infoButton }
            .Where(b => b != null && b.SceneObject.ActiveSelf).Select(b => b!.SceneObject.Name));

    /// <summary>
    /// The strings are compared with the scene objects' names letter for letter, "upgadeButton"
    /// included. The castle's two rows show the rule for upgrades: offered at level 3 of 5, gone at
    /// 5 of 5.
    /// </summary>
    [Theory]
    // kind, level, top level → buttons shown
    [InlineData(Castle, 3, 5, "upgadeButton,infoButton")]
    [InlineData(Castle, 5, 5, "infoButton")]
    [InlineData(Storage, 1, 1, "moveButton,infoButton")]
    [InlineData(Inn, 1, 1, "moveButton,infoButton")]
    [InlineData(Craft, 1, 1, "moveButton,centerButton")]
    [InlineData(Road, 1, 1, "moveButton")]
    [InlineData(House, 1, 1, "")]
    [InlineData(Auto, 1, 1, "")]
    public void Each_kind_shows_its_own_buttons(int kind, int level, int top, string shown)
    {
        var (host, bar) = Bar();
        using var _ = host;
        var unit = Place(kind, 4, 4, 9, level);
        unit.upgrade_max_level = top;
        bar.SceneObject.SetActive(true);

        bar.StartUIState(Select(host, unit));

        Assert.Equal(shown, Shown(bar));
        // The house and the automatic factory both show none of the four buttons; only the factory
        // opens houseInfo, which tells the two apart.
        Assert.Equal(kind == Auto, bar.houseInfo!.ActiveSelf);
    }

    /// <summary>
    /// The automatic factory's task box: the gauge is the share of the task left, the time reads hours, minutes
    /// and seconds of the span (26 h show "02"), and the bar closes once the task is over.
    /// </summary>
    [Fact]
    public void The_automatic_factorys_task_box_counts_down_and_closes_the_bar_at_the_end()
    {
        var (host, bar) = Bar();
        using var _ = host;
        // The whole task is 100 s long, so 25 s left give a gauge of 25 / 100 = 0.25, and the 10 s
        // set later give 0.1.
        Units._fieldUnit_DB[Auto].task_time = 100;
        var unit = Place(Auto, 4, 4, 9);
        unit.timeSpan = TimeSpan.FromSeconds(25);
        bar.SceneObject.SetActive(true);

        bar.StartUIState(Select(host, unit));
        host.Step();

        Assert.Equal(0.25f, bar.autoTaskSlider!.Value, 3);
        Assert.Equal("00:00:25", bar.taskTime!.Text);
        // StartUIState is not called again: the next frame has to pick up the new span from the
        // unit by itself.
        unit.timeSpan = TimeSpan.FromSeconds(10);
        host.Step();
        Assert.Equal(0.1f, bar.autoTaskSlider.Value, 3);
        Assert.Equal("00:00:10", bar.taskTime.Text);
        Assert.Equal("02:03:04", UIState.TaskTimeText(new TimeSpan(1, 2, 3, 4)));

        unit.timeSpan = TimeSpan.Zero;
        host.Step();
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_kind_without_a_place_keeps_the_last_button_group_position()
    {
        var (host, bar) = Bar();
        using var _ = host;
        // A value set beforehand shows whether StartUIState wrote to the position: for a house it
        // must come out unchanged.
        bar.upgradePos = new Vector3(11, 12, 0);

        bar.StartUIState(Select(host, Place(House, 4, 4, 9)));

        Assert.Equal(new Vector3(11, 12, 0), bar.upgradePos);
    }

    [Fact]
    public void Product_on_a_unit_that_is_no_storage_only_closes_the_bar()
    {
        var (host, bar) = Bar();
        using var _ = host;
        bar.SceneObject.SetActive(true);
        bar.StartUIState(Select(host, Place(House, 4, 4, 9)));

        bar.Product();

        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.False(StateManager.Instance.ActiveFullUI);
    }

    [Fact]
    public void The_town_input_finds_the_bar_under_the_ui_root()
    {
        var (host, bar) = Bar();
        using var _ = host;

        FieldInputManager.Instance.LoadGameObject();

        Assert.Same(bar.SceneObject, FieldInputManager.Instance.cur_UIState);
        Assert.Same(bar, FieldInputManager.Instance.cur_UIStateSC);
    }
}
