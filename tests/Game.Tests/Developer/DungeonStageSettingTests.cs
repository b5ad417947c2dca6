#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Dungeons;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The dungeon staging preview: a stage's staging data built in the UI layer, staged per play type and marched in.</summary>
[Trait("Category", "Developer")]
public class DungeonStageSettingTests
{
    // Two hero places shown in every play type but the end (4), at x -1 and -2; a monster shown while running (2)
    // and in an accident (5), at x 2; an extra character shown in the box state (3). The second hero place has no
    // weapon code.
    private static (MapSlotKit Kit, DungeonStageSetting Setting) Preview()
    {
        var kit = new MapSlotKit();
        var row = MapSlotKit.StageTypeRow();
        row.heroRightWeaponPrefab = Enumerable.Repeat("0", 6).ToList();
        row.stageCharPositionDataList = [MapSlotKit.Place(MapSlotKit.HeroKind, "111011", x: -1), MapSlotKit.Place(MapSlotKit.HeroKind, "111011", x: -2)];
        row.stageSubCharPrefabList = [MapSlotKit.Place(MapSlotKit.ExtraKind, "001000", x: 0)];
        kit.Dungeons.DungeonStageTypeAllDataTable = new() { [MapSlotKit.StageType] = row };
        var obj = new SceneObject(kit.World, "DungeonStageSetting");
        obj.SetActive(false);
        var setting = obj.AddComponent<DungeonStageSetting>();
        SceneObject Group(string name)
        {
            var g = new SceneObject(kit.World, name);
            g.Transform.SetParent(obj.Transform, false);
            return g;
        }
        (setting.heroParent, setting.monsterParent, setting.mainModelParent, setting.subModelParent, setting.charObjParent, setting.subEffParent) =
            (Group("Heroes"), Group("Monsters"), Group("Main"), Group("Props"), Group("Extras"), Group("Effect"));
        setting.jsonLoad = true;
        setting.stageIndex = MapSlotKit.Stage;
        obj.SetActive(true);
        return (kit, setting);
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, false, true)]
    [InlineData(4, false, false, false)]
    [InlineData(5, true, true, false)]
    public void The_preview_builds_the_stage_type_of_its_stage_in_the_ui_layer_and_shows_each_object_in_its_play_types(int playType, bool heroes, bool monster, bool extra)
    {
        var (kit, setting) = Preview();
        using var owned = kit;
        setting.stageState = playType;
        setting.Apply();

        Assert.Equal(MapSlotKit.StageType, setting.stageTypeIndex);
        Assert.Equal(2, setting.heroList.Count);
        Assert.Equal([heroes, heroes], MapSlotKit.ShownChildren(setting.heroParent));
        Assert.Equal([monster], MapSlotKit.ShownChildren(setting.monsterParent));
        Assert.Equal([extra], MapSlotKit.ShownChildren(setting.charObjParent));
        Assert.Equal("C_extra", setting.charObjParent!.Transform.GetChild(0).SceneObject.Name.Replace("(Clone)", ""));
        Assert.All(new[] { setting.heroParent, setting.monsterParent, setting.charObjParent }.SelectMany(g => g!.Transform.GetChildren()), c => Assert.Equal(Layers.Ui, c.SceneObject.Layer));
        if (heroes) Assert.Equal(-2f, setting.heroParent!.Transform.GetChild(1).LocalPosition.X, 3);
        if (monster) Assert.Equal(2f, setting.monsterParent!.Transform.GetChild(0).LocalPosition.X, 3);

        // A second build replaces the first.
        setting.Apply();
        Assert.Equal(2, setting.heroParent!.Transform.ChildCount);
        Assert.Equal(1, setting.monsterParent!.Transform.ChildCount);
    }

    [Fact]
    public void The_march_in_walks_the_coded_heroes_and_the_monsters_from_their_start_places_to_their_running_places()
    {
        var (kit, setting) = Preview();
        using var owned = kit;
        setting.stageState = DungeonStageSetting.MarchInState;
        setting.Apply();
        var coded = setting.heroParent!.Transform.GetChild(0);
        var uncoded = setting.heroParent.Transform.GetChild(1);
        var monster = setting.monsterParent!.Transform.GetChild(0);
        Assert.Equal(QVFieldCombatScript.HeroStartPositions[0], coded.LocalPosition);
        Assert.Equal(90f, coded.LocalEulerAngles.Y, 1);
        Assert.Equal(QVFieldCombatScript.MonsterStartPositions[0], monster.LocalPosition);
        Assert.Equal(270f, monster.LocalEulerAngles.Y, 1);
        // The place without a weapon code is shown but stays where it was built.
        Assert.True(uncoded.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, uncoded.LocalPosition);

        kit.Host.StepSeconds(QVFieldCombatScript.MarchSeconds + 0.1);
        Assert.Equal(-1f, coded.LocalPosition.X, 3);
        Assert.Equal(2f, monster.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, uncoded.LocalPosition);
    }

    [Fact]
    public void From_the_developer_menu_taps_open_the_preview_build_the_next_stage_and_step_its_play_type()
    {
        var (kit, _) = Preview();
        using var owned = kit;
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main);
        kit.Host.Step();
        static Widget Child(SceneObject root, string name) => root.GetComponentsInChildren<Widget>(true).First(w => w.SceneObject.Name == name);

        DeveloperMenu.Open(kit.World);
        var menu = kit.World.FindAll<DeveloperMenu>().Single(m => m.SceneObject.ActiveInHierarchy);
        kit.Tap(Child(menu.SceneObject, "Row" + Array.FindIndex(DeveloperMenu.Rows, r => r.Title == "Dungeon staging preview")));
        var panel = kit.World.FindAll<DungeonStageSetting>().Single(p => p.SceneObject.ActiveInHierarchy && p.heroParent != null && p.stateLabel != null);
        kit.Tap(Child(panel.SceneObject, "nextStageBtn"));

        Assert.Equal(MapSlotKit.Stage, panel.stageIndex);
        Assert.Equal([true, true], MapSlotKit.ShownChildren(panel.heroParent));
        Assert.Equal([false], MapSlotKit.ShownChildren(panel.monsterParent));
        Assert.Equal($"stage {MapSlotKit.Stage}, type {MapSlotKit.StageType}, play type 1", panel.stateLabel!.Text);

        kit.Tap(Child(panel.SceneObject, "stateBtn"));
        Assert.Equal([true], MapSlotKit.ShownChildren(panel.monsterParent));
        Assert.EndsWith("play type 2", panel.stateLabel.Text);
    }

    [Fact]
    public void The_lists_take_fresh_records_and_changes_and_a_missing_stage_or_entry_is_reported()
    {
        var (kit, setting) = Preview();
        using var owned = kit;
        setting.HeroCapacity(3);
        Assert.Equal(3, setting.heroList.Count);
        Assert.All(setting.heroList, e => Assert.Equal(["1", "1", "1", "1", "1", "1"], e.objEnable));
        setting.HeroDataChange(MapSlotKit.Place(MapSlotKit.HeroKind, "100000", x: 3), 0);
        Assert.Equal(MapSlotKit.HeroKind, setting.heroList[0].objIndex);
        kit.Host.ExpectError("no entry 3");
        setting.HeroDataChange(new s_ObjPositionData(0), 3);

        // Without the tables the lists are built as they stand: the one entry with a character gives the one model.
        setting.jsonLoad = false;
        setting.stageState = 1;
        setting.Apply();
        Assert.Equal([true], MapSlotKit.ShownChildren(setting.heroParent));
        Assert.Equal(3f, setting.heroParent!.Transform.GetChild(0).LocalPosition.X, 3);

        kit.Host.ExpectError("no stage 9");
        (setting.jsonLoad, setting.stageIndex) = (true, 9);
        setting.Apply();
        Assert.Equal(1, setting.heroParent.Transform.ChildCount);
    }
}
#endif
