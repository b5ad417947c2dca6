/*
 * Tests which figure stands at a unit, where it stands, and which clip and weapon it gets. Shop
 * prepares the shared data: hero rows, one character design, optionally a user hero, and a model
 * with three named spots. The tests then call the creating methods of unit_model_script or
 * FieldUnitManager and read the result from unit.cur_CitizenPrefab, the one field that holds a
 * hero or a worker alike. Lab cases go on to check how the work state decides between hero, hammer
 * worker and balloon.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The characters placed at a unit from the built-in character models: the field character, the V3 shop hero, the exchange worker and the lab's hammer worker.</summary>
public class UnitCharacterTests
{
    /// <summary>
    /// Ties the unit made in Shop to its row in FieldUnitCharAllData; both must use the same key.
    /// </summary>
    private const int Design = 7001;

    /// <summary>
    /// The weapon arrays and _ProCharInfo run in parallel over six slots. Slot 1, for example,
    /// pairs W_hammer_001 with Work and Hammer, which the tests expect as the clip
    /// Type001_Work_Hammer. Changing the order of one array breaks that pairing.
    /// </summary>
    private static s_FieldUnitChar Row(string model) => new()
    {
        char_index = 11,
        char_name = model,
        weapon_name_L = ["", "", "", "", "", ""],
        weapon_name_R = ["", "W_hammer_001", "", "", "W_ladle_001", ""],
        _ProCharInfo =
        [
            new() { type_name = "Work", ani_name = "Idle01" }, new() { type_name = "Work", ani_name = "Hammer" }, new() { type_name = "None", ani_name = "Hello" },
            new() { type_name = "Work", ani_name = "Farming01" }, new() { type_name = "Work", ani_name = "Stir" }, new() { type_name = "Work", ani_name = "Knead" },
        ],
    };

    /// <summary>
    /// A heroKind of 0 leaves the unit without a manager hero. Any other value must be a key of
    /// CharAllDataTable filled here, so 11 or 999.
    /// </summary>
    private static (FieldUnit Unit, unit_model_script Script) Shop(HeadlessHost host, FIELD_UNIT_TYPE type, int heroKind = 0)
    {
        var data = GameDataManager.Instance;
        data.CharAllDataTable[11] = new s_HeroData { index = 11, model = "C_hu_warrior_t001_002", modelSize = 1 };
        data.CharAllDataTable[999] = new s_HeroData { index = 999, model = "C_hu_sage_t003_001", modelSize = 1 };
        data.FieldUnitCharAllData = new Dictionary<int, s_FieldUnitChar> { [Design] = Row("C_hu_witch_t001_001") };
        var unit = UnitModelKit.Unit(type, 0, Design);
        unit.pro_state = PRODUCT_STATE.PRODUCT_STATE_NONE;
        if (heroKind != 0)
        {
            // The unit does not name the hero kind directly: it holds user hero index 501, and
            // that entry's heroIndex leads to the row in CharAllDataTable.
            UserDataManager.Instance.UserHeroAllData.Add(new s_UserHeroData { index = 501, heroIndex = heroKind });
            unit.cur_hero_user_index = 501;
        }
        var (_, script, _) = UnitModelKit.Model(host.World, 1, ["model_idle01"], unit);
        // The spots have to exist under the model before a look is set, because the V3 hero is
        // parented to them by name.
        foreach (var spot in new[] { "fp_1", "fp_2", "fp_3" }) new SceneObject(host.World, spot).Transform.SetParent(script.Transform, false);
        // CreateUnitNpc, CreateNpc and DeleteNpc take no unit argument, so the script has to hold
        // the unit beforehand.
        script.selFieldUnit = unit;
        return (unit, script);
    }

    private static Animator Body(SceneObject figure) => figure.GetComponentInChildren<Animator>()!;

    [Fact]
    public void The_field_character_takes_the_slots_weapons_and_animation_and_is_made_once()
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);

        Assert.True(script.CreateUnitNpc(1));
        var figure = unit.cur_CitizenPrefab!;
        // The second call reports false and must leave the first figure in place, which the Same
        // check below confirms.
        Assert.False(script.CreateUnitNpc(1));

        Assert.Same(figure, unit.cur_CitizenPrefab);
        Assert.Equal("C_hu_witch_t001_001", figure.Name);
        Assert.Equal("Type001_Work_Hammer", Body(figure).GetOverride(CharAniController.ActionSlot));
        var model = figure.GetComponent<CharacterScript>()!;
        Assert.Equal("W_hammer_001", model.changeWeapon1!.Name);
        // The left-hand entry of slot 1 is blank, so the second weapon stays unset while the
        // right-hand hammer fills the first.
        Assert.Null(model.changeWeapon2);
    }

    [Theory]
    // manager hero, look -> spot, action clip, right-hand weapon
    [InlineData(11, 0, "fp_1", "Type001_Work_Idle01", null)]
    [InlineData(11, 1, "fp_2", "Type001_Work_Hammer", "W_hammer_001")]
    [InlineData(11, 2, "fp_3", "Type001_None_Hello", null)]
    // Hero kind 999 keeps its shop animations in slots 3 to 5.
    [InlineData(999, 0, "fp_1", "Type001_Work_Farming01", null)]
    [InlineData(999, 1, "fp_2", "Type001_Work_Stir", "W_ladle_001")]
    [InlineData(999, 2, "fp_3", "Type001_Work_Knead", null)]
    public void The_shop_hero_stands_at_the_spot_of_its_look_with_the_slots_animation(int heroKind, int look, string spot, string action, string? weapon)
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, heroKind);
        // Creation comes first, since SetAniUnitNpcV3 only moves and animates a hero that is
        // already there. For kind 999, look 1 reads slot 1 + 3 = 4, which gives Stir and the
        // ladle, yet the spot still follows the look itself: fp_2.
        script.CreateUnitNpcV3(0, unit);

        script.SetAniUnitNpcV3(look);

        var hero = unit.cur_CitizenPrefab!;
        Assert.Equal(spot, hero.Transform.Parent!.Name);
        Assert.Equal(action, Body(hero).GetOverride(CharAniController.ActionSlot));
        var changed = hero.GetComponent<CharacterScript>()!.changeWeapon1;
        Assert.Equal(weapon, changed == null ? null : changed.Name);
    }

    [Theory]
    [InlineData(PRODUCT_STATE.BUILDING_STATE_START)]
    [InlineData(PRODUCT_STATE.BUILDING_STATE_COMPLET)]
    [InlineData(PRODUCT_STATE.BUILDING_STATE_COMPLET_TOUCH)]
    public void During_construction_the_shop_hero_stays_where_it_is(PRODUCT_STATE state)
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_FACTORY_V3, 11);
        script.CreateUnitNpcV3(0, unit);
        // The state is set after the hero was placed at fp_1. Look 1 would otherwise move it to
        // fp_2, so staying at fp_1 shows that the construction state blocked the move.
        unit.pro_state = state;

        script.SetAniUnitNpcV3(1);

        Assert.Equal("fp_1", unit.cur_CitizenPrefab!.Transform.Parent!.Name);
    }

    [Fact]
    public void A_shop_without_a_manager_hero_gets_none()
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_FACTORY_V3);

        script.CreateUnitNpcV3(0, unit);

        Assert.True(unit.cur_CitizenPrefab == null);
    }

    [Theory]
    [InlineData(RUN_FIELD_STATE.RUN_MY_FIELD, true)]
    [InlineData(RUN_FIELD_STATE.RUN_FRIEND_FIELD, false)]
    public void The_exchange_worker_is_made_once_and_never_in_a_friends_town(RUN_FIELD_STATE town, bool made)
    {
        using var host = UnitModelKit.Boot();
        StateManager.Instance.CurRunFieldState = town;
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_FACTORY_V1);

        script.CreateExchangeNpc(unit);
        var first = unit.cur_CitizenPrefab;
        // Repeats the call to show that an existing worker is kept. In a friend's town both reads
        // give null, which the Same check accepts as equal.
        script.CreateExchangeNpc(unit);

        Assert.Equal(made, unit.cur_CitizenPrefab != null);
        Assert.Same(first, unit.cur_CitizenPrefab);
        if (made) Assert.Equal(unit_model_script.ExchangeCitizen, first!.Name);
    }

    [Fact]
    public void The_resting_labs_hammer_worker_hammers_around_the_units_frame_and_goes_with_the_hero()
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_LAB, 11);

        script.CreateNpc();

        // The script reference is taken before DeleteNpc so that the destroyed worker can still be
        // examined once the unit has dropped it.
        var worker = unit.cur_CitizenPrefab!.GetComponent<QVHammerCitizenScript>()!;
        Assert.Same(unit.cur_Prefab!.Transform.GetChild(0).SceneObject, worker.hammerTargetObj);
        Assert.True(worker.IsBuilding);

        script.DeleteNpc();

        Assert.True(unit.cur_CitizenPrefab == null);
        // Deleting the figure also clears the unit's link to its manager hero, so 501 becomes 0.
        Assert.Equal(0, unit.cur_hero_user_index);
        Assert.True(worker.SceneObject == null);
    }

    [Fact]
    public void The_hammer_worker_moves_over_to_the_next_stages_scaffold()
    {
        using var host = UnitModelKit.Boot();
        var unit = UnitModelKit.Unit(FIELD_UNIT_TYPE.FIELD_HOUSE);
        var units = FieldUnitManager.Instance;
        unit.build_stage = 1;
        units.ChangeFieldUnitPrefabForBuild(unit);
        var worker = unit.cur_CitizenPrefab!;
        var hammer = worker.GetComponent<QVHammerCitizenScript>()!;

        unit.build_stage = 2;
        units.ChangeFieldUnitPrefabForBuild(unit);
        // Checking after a whole frame also catches a worker that disappears together with the old
        // scaffold during that frame.
        host.Step();

        Assert.True(EngineObject.IsAlive(worker));
        Assert.Same(worker, unit.cur_CitizenPrefab);
        // The same inner object of the new stage has to be both the worker's parent and its hammer
        // target; if one of them kept pointing at stage 1, the worker would stand or hammer in the
        // wrong place.
        var scaffold = unit.cur_StagePrefab!.Transform.GetChild(0).GetChild(0);
        Assert.Equal("U_work_002_2X2", unit.cur_StagePrefab.Name);
        Assert.Same(scaffold, worker.Transform.Parent);
        Assert.Same(scaffold.SceneObject, hammer.hammerTargetObj);
        Assert.True(hammer.IsBuilding);
    }

    /// <summary>
    /// State 20 gives kind 21 for outbreak 0 and 5 alike, while state 10 depends on the outbreak: 0
    /// gives 20, 5 gives 23 and 11 gives 24. States 30 and 0 give 0, meaning no interaction.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 21)]
    [InlineData(20, 5, 21)]
    [InlineData(10, 5, 23)]
    [InlineData(10, 11, 24)]
    [InlineData(10, 0, 20)]
    [InlineData(26, 5, 22)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 5, 0)]
    public void The_lab_works_interaction_kind_follows_its_state_and_outbreak(int state, int outbreak, int kind)
        => Assert.Equal(kind, unit_model_script.LabActKind(state, outbreak));

    /// <summary>
    /// State 30 needs at least one of the two refresh flags, the work's own aniUpdate or the
    /// argument. State 20 gets no worker even with a refresh.
    /// </summary>
    [Theory]
    [InlineData(30, false, true, true)]
    [InlineData(30, true, false, true)]
    [InlineData(30, false, false, false)]
    [InlineData(20, false, true, false)]
    public void A_resting_lab_puts_up_the_hammer_worker_when_its_look_is_refreshed(int state, bool aniUpdate, bool update, bool worker)
    {
        using var host = UnitModelKit.Boot();
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_LAB);

        script.PlayNpcLabDial(new s_UserBuffLabWork { work_state = state, aniUpdate = aniUpdate }, update);

        Assert.Equal(state, script.sel_BuffLabWork.work_state);
        Assert.Equal(worker, unit.cur_CitizenPrefab != null && unit.cur_CitizenPrefab.GetComponent<QVHammerCitizenScript>() != null);
    }

    /// <summary>
    /// Without a "ui_npc" row for the lab's interaction kind the hero stays visible at the lab in the "Etc"
    /// idle clip, with its balloon where one asks for a tap and never an empty speech bubble.
    /// </summary>
    [Theory]
    [InlineData(10, 1, false)]
    [InlineData(10, 5, true)]
    [InlineData(20, 0, true)]
    public void A_lab_hero_without_a_table_row_stays_visible_in_its_idle_and_says_nothing(int state, int outbreak, bool balloon)
    {
        using var host = UnitModelKit.Boot();
        // The table opens without rows, so each lookup by interaction kind misses and the fallback
        // is what gets tested.
        Tables.TableKit.OpenTables(host, (LocalJsonCallManager.UiNpcTable, "[[]]"));
        PlaceholderScenes.UiRootOf(host.World, "ScreenPanel");
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        var (unit, script) = Shop(host, FIELD_UNIT_TYPE.FIELD_LAB, 11);
        FieldUnitManager.Instance.ShowLabHero(unit);
        var hero = unit.cur_CitizenPrefab!;

        // The work names user hero 501, the one Shop assigned and ShowLabHero has already placed,
        // so the call acts on an existing figure.
        script.PlayNpcLabDial(new s_UserBuffLabWork { work_state = state, work_outbraek = outbreak, use_hero_user_index = 501, aniUpdate = true }, false);

        var controller = hero.GetComponent<CharAniController>()!;
        Assert.False(controller.IsHidden);
        Assert.Equal("Type001_Etc_Idle01", Body(hero).GetOverride(CharAniController.ActionSlot));
        // Outbreak 5 in state 10 (kind 23) and state 20 (kind 21) ask for a tap even without a
        // row; outbreak 1 does not.
        Assert.Equal(balloon, controller.IsEmoticon());
        Assert.True(hero.GetComponent<CharacterScript>()!.speechBubble == null);
    }
}
