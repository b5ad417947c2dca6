/*
 * Drives three small castle panels inside the town that CastleTown sets up, and reads the result
 * from their labels and active flags. Each test builds the town first, because the tables it then
 * fills belong to managers reached through static instances. The info test goes through real taps
 * and steps the host after them, while the sub-panel and tooltip tests call the panels' own
 * methods and check most results straight after the call.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.CastleScreens;

/// <summary>The smaller castle screens: the castle info panel from the action bar, the building-group sub-panel and the material tooltip of the upgrade panel.</summary>
public class CastleInfoTests
{
    [Fact]
    public void The_action_bars_info_button_opens_the_castle_info_at_the_castles_level_and_its_close_button_shuts_it()
    {
        using var town = new CastleTown();
        // The town's castle starts at level 1, so "LV.2" on the label can only come from the level
        // read when the info panel opens.
        town.Castle.level = 2;
        var bar = UIStateTemplate.Build(town.World.FindWithTag(UiManager.UiRootTag)!);
        var model = town.Castle.cur_Prefab!;
        var sel = FieldInputManager.Instance.selectObj;
        sel.selectObject = model.Transform;
        // The selection needs a FieldUnitObject on the model that points to the castle; one
        // already there is reused, so the model never carries two.
        sel.fieldUnitObject = model.GetComponent<FieldUnitObject>() ?? model.AddComponent<FieldUnitObject>();
        sel.fieldUnitObject.fieldUnit = town.Castle;
        bar.SceneObject.SetActive(true);
        bar.StartUIState(sel);
        town.Kit.Host.Step();

        UiTaps.Tap(town.Kit.Host, bar.infoButton!);
        town.Kit.Host.Step();
        // Single fails both when the tap opened nothing and when it opened a second info panel;
        // inactive copies are not counted.
        var info = Assert.Single(town.World.FindAll<UICastle>(), c => c.SceneObject.ActiveInHierarchy);
        Assert.Equal("LV.2", info.info_castlelv_label!.Text);

        UiTaps.Tap(town.Kit.Host, info.SceneObject.Transform.Find("Window")!.Find("ExitButton")!.SceneObject.GetComponent<Button>()!);
        town.Kit.Host.Step();
        Assert.False(info.SceneObject.ActiveInHierarchy, "the castle info stayed open");
        Assert.Empty(town.World.Errors);
    }

    /// <summary>
    /// Nine rows is the last size that fits without scrolling and ten the first that needs it, so
    /// the two cases pin both sides of the limit.
    /// </summary>
    [Theory]
    [InlineData(2, 9, false)]
    [InlineData(2, 10, true)]
    public void The_group_sub_panel_lists_the_groups_buildings_and_scrolls_only_past_nine(int group, int rows, bool scrolls)
    {
        using var town = new CastleTown();
        var shop = FieldUnitManager.Instance._fieldUnitShop_DB;
        for (int i = 0; i < rows; i++) shop[3000 + i] = new FieldUnitShopData_DB { unit_index = 3000 + i, name = "Shop" + i, model_name = "shop" + i, group = group };
        // This row belongs to the next group: it must be missing from the first list, and it is
        // the only entry of the second opening below.
        shop[3100] = new FieldUnitShopData_DB { unit_index = 3100, name = "Other", group = group + 1 };
        var panel = town.Open<UIPanelCastleTownInfoSubScript>(e_UiPanel.CastleTownInfoSub);
        panel.StartUIPanelCastleTownInfoSubScript(group);
        town.Kit.Host.Step();
        Assert.Equal(rows, panel.itemGroup!.Transform.ChildCount);
        Assert.Equal(scrolls, panel.scrollView!.Enabled);
        // Groups count from 1 and the label array from 0, so group 2 takes its title from
        // GroupLabels[1].
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPanelCastleTownInfoSubScript.GroupLabels[group - 1]), panel.titleLabel!.Text);

        // A press on an entry shows its building's name over it; the release hides it.
        var entry = panel.itemGroup.Transform.GetChild(3).SceneObject;
        entry.GetComponent<CastleTownInfoSubItem>()!.OnPress(true);
        Assert.True(panel.bubleObj!.ActiveSelf);
        Assert.Equal("Shop3", panel.bubleLabel!.Text);
        entry.GetComponent<CastleTownInfoSubItem>()!.OnPress(false);
        Assert.False(panel.bubleObj.ActiveSelf);

        // A second opening starts from an empty list.
        panel.StartUIPanelCastleTownInfoSubScript(group + 1);
        // Entries left over from the first opening would make this 10 or 11. No frame is stepped
        // in between, so the old entries must be gone by the time the call returns.
        Assert.Equal(1, panel.itemGroup.Transform.ChildCount);
    }

    /// <summary>
    /// The cases are one known building, an index without a row, a list of two buildings, and no
    /// building; only the first may show the tooltip.
    /// </summary>
    [Theory]
    [InlineData("1020", true, "40")]
    [InlineData("9999", false, "")]
    [InlineData("1020,1021", false, "")]
    [InlineData("", false, "")]
    public void The_material_tooltip_shows_only_for_one_known_building_with_its_last_matching_time(string building, bool shown, string seconds)
    {
        using var town = new CastleTown();
        var farm = FieldUnitManager.Instance._fieldUnit_DB[TownKit.Farm];
        farm.name = "Farm";
        // Both entries produce wheat, at 20 and at 40 seconds. The expected 40 shows that the
        // later match wins over the first.
        farm.product_info = [new s_ProductInfo { product_index = CastleTown.Wheat, product_time = 20 }, new s_ProductInfo { product_index = CastleTown.Wheat, product_time = 40 }];
        var panel = town.Panel;
        panel.StartUICastleUpgrade(town.Castle, false, -1);
        // The step lists gold first and wheat second, so child 1 is the wheat's slot.
        var slot = panel.upgradeItemList!.Transform.GetChild(1).SceneObject;
        var wheat = new s_Material { material_index = CastleTown.Wheat, name = "Wheat", building = building };
        panel.UpgradeItemPressed(slot, true, wheat);
        Assert.Equal(shown, panel.upgradeTooltip!.ActiveSelf);
        // The seconds are parsed only here, since int.Parse would throw on the empty text of the
        // hidden cases.
        if (shown)
        {
            Assert.Equal("Wheat", panel.tooltipItemNameLabel!.Text);
            Assert.StartsWith("[0A2543]Farm[-]", panel.tooltipItemUnitLabel!.Text);
            Assert.Equal(GameUtilManager.Instance!.IntSecondToTimeLabel2(int.Parse(seconds), 0), panel.tooltipTimeLabel!.Text);
            Assert.Equal(slot.Transform.Position + new Vector3(0, 0.3f, 0), panel.upgradeTooltip.Transform.Position);
        }
        // The release must also leave the tooltip hidden where the press never showed it.
        panel.UpgradeItemPressed(slot, false, wheat);
        Assert.False(panel.upgradeTooltip.ActiveSelf);
    }
}
