/*
 * Boots a town through the touch kit, registers the panel templates and opens the main HUD, giving
 * field-hero tests a ready screen. Tests then add table rows and held heroes through the static
 * helpers, which write into the shared hero manager, and pick a building with Select. Job rows
 * must be added before the heroes that use them, because Held looks the job up at once. Tapping
 * and waiting go through the kit's frame stepping.
 */
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.FieldHeroes;

/// <summary>
/// An own town with the main HUD, the shared popups and the field-hero boxes from their templates, the sample
/// labels, and a field-hero table of the test's rows; a building of a chosen kind is the selection.
/// </summary>
internal sealed class FieldHeroKit : IDisposable
{
    /// <summary>
    /// World and Host both come from this kit, so it has to be the first thing the constructor
    /// sets.
    /// </summary>
    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public static UserDataManager User => UserDataManager.Instance;
    public static FieldNpcManager Npcs => FieldNpcManager.Instance;
    public UIMain Hud { get; }

    public FieldHeroKit()
    {
        Kit = new TouchKit(WireKit.Host());
        UiTaps.Enable(World);
        // The templates have to be registered before the HUD is requested below, since panels are
        // built from them.
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        UIMainTemplate.Register(World);
        FieldHeroTemplates.Register(World);
        RouletteTemplates.Register(World);
        LegacyDungeonTemplates.Register(World);
        Texts.TemplateLanguageTests.UseLabels("eng");
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        // The value is discarded; only the read of the instance matters, and it comes before the
        // HUD opens.
        _ = User;
        Hud = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main)!.GetComponent<UIMain>()!;
        Kit.Frames(2);
    }

    public static FieldNpcData_DB Row(int index, NPC_JOB_GROUP group, string name, int level = 1, int grade = 1, int buyType = 1, int gold = 100, int cash = 5)
    {
        var row = new FieldNpcData_DB { npc_index = index, job_group = group, name = name, level = level, grade = grade, buy_type = buyType, buy_gold = gold, buy_cash = cash, base_ap = 11, base_hp = 22, base_dp = 33 };
        // Stored by index, so a second row with the same index replaces the first.
        Npcs._FieldNpc_DB[index] = row;
        return row;
    }

    public static FieldJobData_DB Job(int index, string name, int equipment = 0)
    {
        // The eight equipment ids run on from the base: 100 gives helmet 101 up to ring2 108, and
        // the default gives 1 to 8.
        var job = new FieldJobData_DB
        {
            index = index, name = name, cont1 = name + " one", cont2 = name + " two",
            helmet = equipment + 1, armor = equipment + 2, weapon = equipment + 3, sheild = equipment + 4,
            shoes = equipment + 5, necklace = equipment + 6, ring1 = equipment + 7, ring2 = equipment + 8,
        };
        Npcs._FieldJob_DB[index] = job;
        return job;
    }

    /// <summary>A held hero of the row, with the job row of that index when the table has it.</summary>
    public static FieldNpc Held(FieldNpcData_DB row, int job, string? unit = null)
    {
        var hero = new FieldNpc();
        // Runs before the fields are set, so nothing it resets can undo them.
        hero.init();
        hero._npc_DB = row;
        hero.job_group = row.job_group;
        hero._job_DB = Npcs.HeroJob(job);
        hero.assign_unit_guid = unit;
        Npcs.HeroInvenList.Add(hero);
        return hero;
    }

    /// <summary>Selects a building of that kind.</summary>
    public void Select(FIELD_UNIT_TYPE type)
    {
        var obj = new SceneObject(World, "Building");
        var unit = obj.AddComponent<FieldUnitObject>();
        unit.fieldUnit = obj.AddComponent<FieldUnit>();
        unit.fieldUnit.unit_type = type;
        // Each call makes a new building and replaces the previous selection.
        Kit.Input.selectObj.fieldUnitObject = unit;
    }

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool IsShown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public void Tap(Component? widget, int frames = 10)
    {
        // Fails with the widget's name when it is missing or lies under a hidden parent, before
        // any tap is sent.
        Assert.True(IsShown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so the wait is never shorter than asked: 0.51
    /// seconds become 31 frames.
    /// </summary>
    public void Seconds(float s) => Kit.Frames((int)MathF.Ceiling(s * 60));

    public static T In<T>(SceneObject root, string name) where T : Component
    {
        var t = FieldHeroLook.Deep(root.Transform, name);
        Assert.True(t != null, $"no {name}");
        return t!.SceneObject.GetComponent<T>()!;
    }

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public void Dispose() => Kit.Dispose();
}
