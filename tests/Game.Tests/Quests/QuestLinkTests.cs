using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>
/// The link table: an in-progress quest's balloon button on the HUD bar tapped where it is drawn, the quest
/// list's table, and the daily mission board's camera fallbacks.
/// </summary>
public sealed class QuestLinkTests
{
    /// <summary>The panels a link may open, each a bare panel here.</summary>
    private static readonly e_UiPanel[] Panels =
    [
        e_UiPanel.Building, e_UiPanel.Ware, e_UiPanel.Training, e_UiPanel.CastleUpgrade, e_UiPanel.Upgrade, e_UiPanel.Castle,
        e_UiPanel.ProductV2, e_UiPanel.ThirdProduction, e_UiPanel.Roulette, e_UiPanel.Lab,
    ];

    private static QuestBarKit Kit()
    {
        var kit = new QuestBarKit();
        foreach (var kind in Panels)
            kit.World.Templates.Register(UiPanelTemplates.PathOf(kind), root =>
            {
                root.AddComponent<UiPanel>();
                root.AddComponent<TestPanel>();
            });
        return kit;
    }

    private static FieldUnit Unit(World world, int index, FIELD_UNIT_TYPE type, bool building = false, float x = 30, float z = -40)
    {
        var obj = new SceneObject(world, "Unit" + index);
        obj.Transform.Position = new Vector3(x, 0, z);
        var unit = obj.AddComponent<FieldUnit>();
        unit.unit_index = index;
        unit.unit_type = type;
        unit.guid = "9" + index;
        unit.cur_Prefab = obj;
        unit.pro_state = building ? PRODUCT_STATE.BUILDING_STATE_START : PRODUCT_STATE.PRODUCT_STATE_NONE;
        FieldUnitManager.Instance._fieldUnitList.Add(unit);
        return unit;
    }

    /// <summary>Quest 3 (line 1) in progress with a link; its balloon opened with a tap on its icon.</summary>
    private static void OpenBalloon(QuestBarKit kit, int link, int value, int kind = 1)
    {
        var q = kit.Quests.QuestAllData[3];
        q.quest1_link = link;
        q.quest1_value = value;
        q.quest1_kind = kind;
        q.quest1_amount = 99;
        kit.Quests.QuestAllData[3] = q;
        kit.Use((3, e_QuestState.Quest_Ing, 0));
        kit.Bar.MainQuestSet();
        kit.Tap(kit.Item(1).SceneObject);
        kit.Frames(2);
        Assert.True(kit.BalloonShown && kit.LinkButton.ActiveSelf, "the balloon and its button show");
    }

    private static string OpenPanels(QuestBarKit kit)
        => string.Join(",", Panels.Where(p => kit.Hud.Ui.GetUiPanelArr(p) is { ActiveSelf: true }));

    public enum Town { Castle, V2Building, NoUnits, Lab20 }

    [Theory]
    // link, value, quest kind, town → panels open afterwards, camera moved, balloon still shown
    [InlineData(6, 1, 1, Town.Castle, "CastleUpgrade", false, false)]
    [InlineData(6, 9, 1, Town.Castle, "", false, true)]
    [InlineData(12, 2007, 1, Town.V2Building, "ProductV2", false, false)]
    [InlineData(26, 2007, 1, Town.V2Building, "", true, false)]
    [InlineData(20, 4, 89, Town.NoUnits, "Building", false, false)]
    [InlineData(2, 0, 1, Town.NoUnits, "", false, true)]
    [InlineData(1, 5555, 1, Town.NoUnits, "", false, true)]
    [InlineData(13, 777, 1, Town.NoUnits, "", false, true)]
    [InlineData(14, 0, 1, Town.NoUnits, "Roulette", false, false)]
    [InlineData(30, 0, 1, Town.NoUnits, "", false, false)]
    [InlineData(29, 0, 1, Town.Lab20, "", false, false)]
    public void The_bar_follows_a_link_and_a_row_that_finds_nothing_keeps_the_balloon(int link, int value, int kind, Town town, string panels, bool camera, bool balloon)
    {
        using var kit = Kit();
        switch (town)
        {
            case Town.Castle: Unit(kit.World, 1, FIELD_UNIT_TYPE.FIELD_CASTLE); break;
            case Town.V2Building: Unit(kit.World, 2007, FIELD_UNIT_TYPE.FIELD_FACTORY_V2, building: true); break;
            case Town.Lab20:
                var lab = Unit(kit.World, 1030, FIELD_UNIT_TYPE.FIELD_LAB);
                kit.Hud.User.AddBuffLabWork(new s_UserBuffLabWork { use_unit_guid_s = lab.guid, work_state = 20 });
                break;
        }
        var input = FieldInputManager.Instance;
        input.target_pos = Vector3.Zero;
        OpenBalloon(kit, link, value, kind);

        kit.Tap(kit.LinkButton);
        kit.Frames(0.5);

        Assert.Equal(panels, OpenPanels(kit));
        Assert.Equal(camera, input.target_pos == new Vector3(30, 0, -40));
        Assert.Equal(balloon, kit.BalloonShown);
        if (town == Town.Lab20) Assert.Equal(25, kit.Hud.User.GetUserBuffLabWorkListByUnitGuid("91030").work_state);
    }

    /// <summary>Link 20 with the real building shop: a quest of kind 89 opens the castle group (attribute 15) whatever its value names.</summary>
    [Theory]
    // quest kind, value -> the shop's group shown
    [InlineData(89, 4, "castle")]
    [InlineData(89, 10, "castle")]
    [InlineData(1, 4, "produce")]
    [InlineData(1, 10, "deco")]
    public void The_bar_link_to_a_shop_group_takes_the_castle_group_for_a_kind_89_quest(int kind, int value, string group)
    {
        using var kit = Kit();
        UIBuildingTemplate.Register(kit.World);
        OpenBalloon(kit, 20, value, kind);

        kit.Tap(kit.LinkButton);
        kit.Frames(0.5);

        var shop = kit.Hud.Ui.GetUiPanelArr(e_UiPanel.Building)!.GetComponent<UIBuilding>()!;
        Assert.True(shop.SceneObject.ActiveSelf && shop.secondMenu!.ActiveSelf, "the shop opens on a group");
        var shown = new[] { ("produce", shop.produceGroup), ("deco", shop.decoGroup), ("castle", shop.castleGroup) }
            .Where(g => g.Item2 != null && g.Item2.ActiveSelf).Select(g => g.Item1);
        Assert.Equal([group], shown);
        Assert.False(kit.BalloonShown);
    }

    [Fact]
    public void While_the_castle_skin_changes_the_castle_link_opens_nothing_but_closes_the_balloon()
    {
        using var kit = Kit();
        Unit(kit.World, 1, FIELD_UNIT_TYPE.FIELD_CASTLE);
        GameDataManager.Instance.isChangeCastleSkin = true;
        OpenBalloon(kit, 7, 0);

        kit.Tap(kit.LinkButton);
        kit.Frames(0.5);

        Assert.Equal("", OpenPanels(kit));
        Assert.False(kit.BalloonShown);
        GameDataManager.Instance.isChangeCastleSkin = false;
    }

    [Theory]
    // link, value → the list's panel (its own forms of links 6 and 7), continues
    [InlineData(6, 1, "Upgrade", true)]
    [InlineData(7, 0, "Castle", true)]
    [InlineData(22, 0, "", true)]
    [InlineData(20, 4, "", true)]
    [InlineData(2, 0, "", false)]
    public void The_list_has_its_own_table_of_nineteen_links(int link, int value, string panels, bool continues)
    {
        using var kit = Kit();
        Unit(kit.World, 1, FIELD_UNIT_TYPE.FIELD_CASTLE);

        bool result = QuestLinks.Follow(QuestLinkSource.List, link, value, 1);
        kit.Frames(0.5);

        Assert.Equal((panels, continues), (OpenPanels(kit), result));
    }

    [Theory]
    // link, value → camera target (the group's collider centre, one to the left and one further), scroll speed
    [InlineData(10, 0, 105)]
    [InlineData(3, 0, 50)]
    [InlineData(11, 0, 89)]
    [InlineData(21, 0, 101)]
    [InlineData(23, 0, 120)]
    [InlineData(24, 0, 105)]
    public void The_board_moves_the_camera_slowly_to_a_map_group_where_the_building_is_missing(int link, int value, int group)
    {
        using var kit = Kit();
        var events = QVEventObjectsManager.Instance!;
        foreach (var g in new[] { 50, 89, 101, 105, 120 })
        {
            var obj = new SceneObject(kit.World, "Group" + g);
            obj.Transform.SetParent(events.FieldEventObjGroup, false);
            obj.Transform.Position = new Vector3(g, 0, -g);
            obj.AddComponent<QVEventObjectScript>().eventObjIndex = g;
            obj.AddComponent<BoxCollider>();
        }
        var input = FieldInputManager.Instance;

        QuestLinks.Follow(QuestLinkSource.Board, link, value, 1);

        Assert.Equal(new Vector3(group - 1, 0, -group + 1), input.target_pos);
        Assert.Equal(QuestLinks.BoardCameraSpeed, input.scroll_speed);
    }
}
