#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Town.TownKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The unit and character browsers' lists, opened and clicked through their scenes' buttons, and their weapon and clip families.</summary>
[Trait("Category", "Developer")]
public class BrowserListTests
{
    private static HeadlessHost Booted()
    {
        var host = new HeadlessHost(install: w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        MapGrid.MapKit.Grid(100, 100);
        SampleUnitTable(full: true);
        return host;
    }

    private static void Tap(HeadlessHost host, Component widget)
    {
        UiTaps.Tap(host, widget);
        host.Step(2);
    }

    private static List<DrawnWidget> Drawn(HeadlessHost host)
    {
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(host.World, drawn);
        return drawn;
    }

    private static bool OnScreen(ScreenRect r) => r.X >= 0 && r.Y >= 0 && r.Right <= 1280 && r.Bottom <= 720;

    /// <summary>The entries of the open list in list order, and checks that each one the list shows, and every button, lies on the screen.</summary>
    private static List<T> Entries<T>(HeadlessHost host, SceneObject? main, IEnumerable<Button> buttons) where T : Component
    {
        Assert.NotNull(main);
        var entries = Enumerable.Range(0, main.Transform.ChildCount).Select(i => main.Transform.GetChild(i).SceneObject)
            .Where(o => !o.IsDestroyed).Select(o => o.GetComponent<T>()!).ToList();
        var drawn = Drawn(host);
        var shownEntries = drawn.Where(d => d.Widget is Sprite && d.Widget.Transform.IsChildOf(main.Transform) && d.Rect.Intersect(d.Clip).Height >= d.Rect.Height).ToList();
        Assert.True(entries.Count == 0 || shownEntries.Count > 0, "the list shows none of its entries");
        foreach (var d in shownEntries) Assert.True(OnScreen(d.Rect), $"entry '{d.Widget.SceneObject.Name}' at {d.Rect} is off the screen");
        foreach (var b in buttons.Where(b => b.SceneObject.ActiveInHierarchy))
        {
            var rect = drawn.Single(d => d.Widget.SceneObject == b.SceneObject && d.Widget is Sprite).Rect;
            Assert.True(OnScreen(rect), $"button '{b.SceneObject.Name}' at {rect} is off the screen");
        }
        return entries;
    }

    [Fact]
    public void The_unit_browser_lists_its_units_and_types_and_a_click_shows_the_choice()
    {
        using var host = Booted();
        PreviewScenes.Open(host.World, PreviewScenes.UnitBrowser);
        host.StepSeconds(0.3);
        var browser = cs_AniTool_unit.Find(host.World);
        Assert.NotNull(browser);
        Assert.True(browser.unitIndexList.Count > 3);
        var orbit = browser.obitCamera!.GetComponent<PreviewOrbitCamera>()!;

        Tap(host, browser.Buttons[0]);
        Assert.True(browser.menuUI && browser.labelMenu!.ActiveSelf);
        Assert.False(orbit.Enabled);
        var units = Entries<cs_Item_unit>(host, browser.labelMain, browser.Buttons);
        Assert.Equal(browser.unitIndexList.Count, units.Count);
        Assert.Equal(FieldUnitManager.Instance.GetFieldUnitDataByIndex(browser.unitIndexList[2]).model_name, units[2].label!.Text);
        Tap(host, units[2]);
        host.StepSeconds(0.2);
        Assert.Equal(2, browser.prefab_index);
        Assert.Equal(browser.unitIndexList[2], browser.cur_FieldUnit_DB!.unit_index);
        Assert.False(browser.menuUI || browser.labelMenu.ActiveSelf);
        Assert.True(orbit.Enabled);

        // Whatever the unit, twelve animation types.
        Tap(host, browser.Buttons[1]);
        var types = Entries<cs_Item_unit>(host, browser.labelMain, browser.Buttons);
        Assert.Equal(Enumerable.Range(0, 12).Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)), types.Select(e => e.label!.Text));
        Tap(host, types[5]);
        Assert.Equal((5, "5", false), (browser.unitAniType, browser.aniLabel!.Text, browser.menuUI));
        Assert.Equal(browser.unitIndexList[2], browser.cur_FieldUnit_DB!.unit_index);
    }

    [Fact]
    public void The_unit_browsers_clip_list_ends_with_the_models_idle_action_and_complete_clips()
    {
        using var host = Booted();
        PreviewScenes.Open(host.World, PreviewScenes.UnitBrowser);
        host.StepSeconds(0.3);
        var browser = cs_AniTool_unit.Find(host.World)!;
        var script = browser.cur_FieldUnit!.ModelScript();
        Assert.NotNull(script);
        Tap(host, browser.Buttons[2]);
        var clips = Entries<cs_Item_unit>(host, browser.labelMain, browser.Buttons);
        Assert.True(clips.Count >= 3);
        Assert.Equal(Enumerable.Range(0, 3).Select(n => script.GetProductAni(n) ?? ""), clips.TakeLast(3).Select(e => e.aniClipName));
        Assert.Equal(Enumerable.Range(0, clips.Count), clips.Select(e => e.weaponInt));
    }

    [Fact]
    public void The_character_browser_lists_characters_and_weapons_and_puts_a_picked_weapon_in_the_chosen_hand()
    {
        using var host = Booted();
        PreviewScenes.Open(host.World, PreviewScenes.CharacterBrowser);
        var browser = cs_AniTool.Find(host.World);
        Assert.NotNull(browser);
        browser.player = [Character(host.World, "knight_t001"), Character(host.World, "archer_t002")];
        browser.weaponTransform = [Template(host.World, "w_sword_01"), Template(host.World, "w_mace_01")];
        host.StepSeconds(0.3);
        var orbit = browser.gOrbitCam!;

        Tap(host, browser.Buttons.Single(b => b.SceneObject.Name == "Characters"));
        Assert.False(orbit.zoomEnabled || orbit.rotateXEnabled || orbit.rotateYEnabled);
        var characters = Entries<cs_Item>(host, browser.labelMain, browser.Buttons);
        Assert.Equal(["knight_t001", "archer_t002"], characters.Select(e => e.label!.Text));
        Tap(host, characters[1]);
        host.StepSeconds(0.2);
        Assert.Equal(("archer_t002", 1), (browser.chracterName, browser.characterInt));

        Tap(host, browser.Buttons.Single(b => b.SceneObject.Name == "Characters"));
        Assert.True(orbit.zoomEnabled && orbit.rotateXEnabled && orbit.rotateYEnabled);
        Tap(host, browser.Buttons.Single(b => b.SceneObject.Name == "Weapons"));
        var weapons = Entries<cs_Item>(host, browser.labelMain, browser.Buttons);
        Assert.Equal(["w_sword_01", "w_mace_01"], weapons.Select(e => e.label!.Text));
        Tap(host, weapons[1]);
        Assert.True(browser.weaponButton!.ActiveSelf, "a picked weapon asks for the hand");
        Entries<cs_Item>(host, browser.labelMain, browser.Buttons);
        Tap(host, browser.Buttons.Single(b => b.SceneObject.Name == "Main hand"));
        Assert.False(browser.weaponButton.ActiveSelf);
        host.StepSeconds(0.2);
        Assert.Equal("w_mace_01", browser.WeaponPoint1!.Name);
        Assert.Same(browser.prop1, browser.WeaponPoint1.Transform.Parent);
    }

    [Fact]
    public void The_character_browser_scene_shows_the_first_character_of_the_character_folder()
    {
        using var host = Booted();
        PreviewScenes.Open(host.World, PreviewScenes.CharacterBrowser);
        host.StepSeconds(0.3);
        var browser = cs_AniTool.Find(host.World)!;
        var folder = host.World.Templates.TemplatePaths.Where(p => p.StartsWith(CharacterTemplates.CharacterFolder, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(folder);
        Assert.Equal(folder.Count, browser.player.Count);
        Assert.NotNull(browser.instanceCharacter);
        Assert.Equal(browser.player[0].Name, browser.chracterName);
    }

    private static SceneObject Template(World world, string name)
    {
        var template = new SceneObject(world, name);
        template.SetActive(false);
        return template;
    }

    // A character template with its two hand bones, the main hand holding a sword and the second a shield.
    private static SceneObject Character(World world, string name)
    {
        var template = Template(world, name);
        foreach (var (bone, weapon) in new[] { (cs_AniTool.MainHandBone, "w_sword_00"), (cs_AniTool.SecondHandBone, "w_shield_00") })
        {
            var b = new SceneObject(world, bone);
            b.Transform.SetParent(template.Transform, false);
            new SceneObject(world, weapon).Transform.SetParent(b.Transform, false);
        }
        return template;
    }

    /// <summary>Hand (0 main), weapon picked, then what the main and second hand hold: a main-hand bow or shield is not taken, a second-hand bow empties the main hand.</summary>
    [Theory]
    [InlineData(0, "w_bow_01", "w_sword_00", "w_shield_00")]
    [InlineData(0, "w_shield_01", "w_sword_00", "w_shield_00")]
    [InlineData(0, "w_mace_01", "w_mace_01", null)]
    [InlineData(1, "w_bow_01", null, "w_bow_01")]
    [InlineData(1, "w_shield_01", "w_sword_00", "w_shield_01")]
    public void A_weapon_goes_into_the_hand_by_its_kind(int hand, string weapon, string? main, string? second)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var tool = new SceneObject(host.World, "CharacterBrowser");
        tool.SetActive(false);
        var browser = tool.AddComponent<cs_AniTool>();
        browser.player.Add(Character(host.World, "knight_t001"));
        browser.weaponTransform.Add(Template(host.World, weapon));
        tool.SetActive(true);
        host.StepSeconds(0.2);
        browser.AddWeapon(hand);
        host.StepSeconds(0.2);
        string? Held(Transform? bone) => bone == null ? null : string.Join(",", Enumerable.Range(0, bone.ChildCount).Select(i => bone.GetChild(i).SceneObject).Where(o => !o.IsDestroyed).Select(o => o.Name));
        Assert.Equal((main, second), (browser.WeaponPoint1 ? browser.WeaponPoint1.Name : null, browser.WeaponPoint2 ? browser.WeaponPoint2.Name : null));
        Assert.Equal((main ?? "", second ?? ""), (Held(browser.prop1), Held(browser.prop2)));
    }

    /// <summary>The unit browser's weapon words: no bone club, the one-hand type spelled "OneHand", the same second-hand rule.</summary>
    [Theory]
    [InlineData("w_boneclub", null, "Staff")]
    [InlineData("w_sword_01", null, "OneHand")]
    [InlineData("w_sword_01", "w_shield_01", "Shield")]
    [InlineData("w_mace_01", "w_orb_01", "Twohand")]
    [InlineData("w_mace_01", "Bip001 Finger", "OneHand")]
    [InlineData("w_lance_bow", null, "Bow")]
    public void The_unit_browser_reads_weapon_types_by_its_own_words(string weapon, string? second, string type)
        => Assert.Equal(type, cs_AniTool_unit.WeaponType(weapon, second, "Staff"));

    [Fact]
    public void The_unit_browsers_clip_steps_replace_the_clip_playing_and_wrap()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var tool = new SceneObject(host.World, "UnitBrowser");
        tool.SetActive(false);
        var browser = tool.AddComponent<cs_AniTool_unit>();
        var animator = new SceneObject(host.World, "model").AddComponent<Animator>();
        browser.anim_main = animator;
        browser.animClip = ["Type001_None_Walk01", "Type001_None_Run01"];
        browser.strAni = "Type001_None_Idle01";

        browser.PlayAnimation(browser.p1);
        Assert.Equal((1, "Type001_None_Run01"), (browser.aniInt, browser.strAni));
        Assert.Equal("Type001_None_Run01", animator.GetOverride("Type001_None_Idle01"));
        browser.PlayAnimation(browser.p1);
        Assert.Equal((0, "Type001_None_Walk01"), (browser.aniInt, browser.strAni));
        Assert.Equal("Type001_None_Walk01", animator.GetOverride("Type001_None_Run01"));
    }

    [Fact]
    public void The_unit_browsers_weapon_family_finds_nothing_to_work_on_and_does_nothing()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var tool = new SceneObject(host.World, "UnitBrowser");
        var browser = tool.AddComponent<cs_AniTool_unit>();
        browser.weaponTransform.Add(Template(host.World, "w_sword_01"));
        browser.AddWeapon(0);
        browser.AddWeapon(1);
        browser.Weapon();
        browser.PlayAnimation(browser.m1);
        browser.AniSelect();
        browser.mousePoint1 = new System.Numerics.Vector3(30, 0, 0);
        browser.rotationChar();
        host.StepSeconds(0.2);
        Assert.Equal((true, cs_AniTool.NoWeapon, 0), (browser.weaponBool, browser.weaponType, browser.aniInt));
        Assert.Null(browser.WeaponPoint1);
        Assert.Equal(30f, browser.Transform.LocalEulerAngles.Y, 3);
    }
}
#endif
