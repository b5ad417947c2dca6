#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The preview tools of the developer scenes: their step buttons, the race lane, the name rules and the follow camera.</summary>
[Trait("Category", "Developer")]
public class PreviewToolTests
{
    /// <summary>Position, step, list length, then the position after the step: wrap-around, and none on an empty list.</summary>
    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 0)]
    [InlineData(0, -1, 3, 2)]
    [InlineData(1, -1, 3, 0)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(4, -1, 0, 4)]
    public void A_step_wraps_at_the_ends_and_is_ignored_on_an_empty_list(int position, int step, int count, int after)
        => Assert.Equal(after, PreviewList.Step(position, step, count));

    private static (HeadlessHost Host, cs_EffectManager Browser) EffectBrowser(params string[] effects)
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        var browser = new SceneObject(host.World, "EffectBrowser").AddComponent<cs_EffectManager>();
        browser.effect = effects.Select(name =>
        {
            var template = new SceneObject(host.World, name);
            template.SetActive(false);
            return (SceneObject?)template;
        }).ToArray();
        return (host, browser);
    }

    private static List<string> Shown(cs_EffectManager browser)
    {
        var names = new List<string>();
        for (int i = 0; i < browser.Transform.ChildCount; i++)
        {
            var child = browser.Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed) names.Add(child.Name);
        }
        return names;
    }

    /// <summary>Presses ("+" up, "-" down) from the first template, then the one effect shown.</summary>
    [Theory]
    [InlineData("-", "fx_c")]
    [InlineData("++", "fx_c")]
    [InlineData("+++", "fx_a")]
    [InlineData("+-", "fx_a")]
    public void The_effect_browser_shows_one_effect_and_wraps_at_both_ends(string presses, string shown)
    {
        var (host, browser) = EffectBrowser("fx_a", "fx_b", "fx_c");
        using var owned = host;
        browser.InstanceEffect();
        foreach (char press in presses)
        {
            if (press == '+') browser.EffectIntUp();
            else browser.EffectIntDown();
            host.Step();
        }
        Assert.Equal(shown, browser.effectName);
        Assert.Equal([shown], Shown(browser));
    }

    [Fact]
    public void The_effect_browser_ignores_its_buttons_on_an_empty_list()
    {
        var (host, browser) = EffectBrowser();
        using var owned = host;
        browser.EffectIntUp();
        browser.EffectIntDown();
        browser.InstanceEffect();
        host.Step();
        Assert.Equal(0, browser.effectInt);
        Assert.Empty(Shown(browser));
        Assert.Null(browser.instanceEff);
    }

    [Fact]
    public void The_unit_browser_ignores_its_step_buttons_without_units()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var browser = new SceneObject(host.World, "UnitBrowser").AddComponent<cs_AniTool_unit>();
        browser.unitIndexList.Clear();
        browser.prefab_index = 1;
        browser.ModelIntUp(browser.p1);
        browser.ModelIntUp(browser.m1);
        browser.ShowUnit();
        Assert.Equal(1, browser.prefab_index);
        Assert.Null(browser.cur_FieldUnit);
    }

    /// <summary>
    /// Distance moved, then the pool's and the swimmer's x: the pool stops at −800, the swimmer goes on by half
    /// the whole distance, so it gets to the finish at 250 after the pool has stopped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -660f)]
    [InlineData(800f, -800f, -260f)]
    [InlineData(1200f, -800f, -60f)]
    [InlineData(1820f, -800f, 250f)]
    public void The_race_lane_moves_the_swimmer_by_half_the_whole_distance(float distance, float pool, float swimmer)
    {
        var (p, s) = CoworkRaceItemDev.LanePositions(distance, new Vector3(-800, 0, 0));
        Assert.Equal(pool, p.X, 3);
        Assert.Equal(swimmer, s.X, 3);
    }

    [Theory]
    [InlineData(1, "guild_reward_1")]
    [InlineData(3, "guild_reward_3")]
    [InlineData(4, "guild_reward_3")]
    [InlineData(0, "guild_reward_3")]
    public void The_race_lane_medal_is_the_ranks_own_up_to_the_third(int rank, string sprite)
        => Assert.Equal(sprite, CoworkRaceItemDev.MedalSprite(rank));

    [Fact]
    public void The_test_guild_finishes_its_race_greeting_with_its_medal()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        // The hero and avatar tables as the game has read them (the preview reads them only when missing).
        GameDataManager.Instance.CharAllDataTable[1] = new s_HeroData();
        var custom = QVCharCustomizeManager.Instance;
        Assert.NotNull(custom);
        custom.IsLoadCustomData = true;
        var lane = new SceneObject(host.World, "Lane");
        var race = lane.AddComponent<CoworkRaceItemDev>();
        race.swimpoolObj = new SceneObject(host.World, "pool");
        race.modelGroupObj = new SceneObject(host.World, "group");
        race.medalSprite = new SceneObject(host.World, "medal").AddComponent<Engine.Ui.Sprite>();
        host.Step();
        Assert.Equal(1, race.missionRankData.gm_moton_state);

        // 150 × speed 3 = 450 a second: the swimmer needs 1820, the pool stops after 800.
        float lowestPool = 0;
        for (int frame = 0; frame < 60 * 6 && race.missionRankData.gm_moton_state == 1; frame++)
        {
            host.Step();
            lowestPool = Math.Min(lowestPool, race.swimpoolObj.Transform.LocalPosition.X);
        }
        Assert.Equal(2, race.missionRankData.gm_moton_state);
        Assert.Equal(-800f, lowestPool, 3);
        Assert.Equal(CoworkRaceItem.ActionHello, race.SwimNpcActionType);
        Assert.Equal(CoworkRaceItem.FinishedCharPos, race.modelGroupObj.Transform.LocalPosition);
        Assert.Equal("guild_reward_1", race.medalSprite.SpriteName);
        Assert.True(race.medalSprite.SceneObject.ActiveSelf);
        Assert.Equal(CoworkRaceItemDev.TestGuildIndex, race.missionRankData.gm_GuildIndex);
    }

    /// <summary>The race preview reads the hero and avatar tables when the game has not, and leaves them alone when it has.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_race_preview_reads_the_hero_and_avatar_tables_only_when_missing(bool alreadyRead)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        Tables.TableKit.OpenTables(host,
            (LocalJsonCallManager.CharacterTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.CharacterTable)),
            (LocalJsonCallManager.CharCustomDataTable, Tables.TableKit.Sample("eng", LocalJsonCallManager.CharCustomDataTable)));
        var custom = QVCharCustomizeManager.Instance;
        Assert.NotNull(custom);
        var heroes = GameDataManager.Instance.CharAllDataTable;
        heroes.Clear();
        custom.CustomAllData = [];
        if (alreadyRead)
        {
            heroes[1] = new s_HeroData();
            custom.IsLoadCustomData = true;
        }
        new SceneObject(host.World, "Lane").AddComponent<CoworkRaceItemDev>();
        host.Step();
        if (alreadyRead)
        {
            Assert.Single(GameDataManager.Instance.CharAllDataTable);
            Assert.Empty(custom.CustomAllData);
        }
        else
        {
            Assert.True(GameDataManager.Instance.CharAllDataTable.Count > 1);
            Assert.NotEmpty(custom.CustomAllData);
        }
    }

    private static (HeadlessHost Host, CoworkRaceItemDev Race) RaceLane()
    {
        var host = new HeadlessHost();
        host.World.MakeCurrent();
        GameDataManager.Instance.CharAllDataTable[1] = new s_HeroData();
        var custom = QVCharCustomizeManager.Instance;
        Assert.NotNull(custom);
        custom.IsLoadCustomData = true;
        var race = new SceneObject(host.World, "Lane").AddComponent<CoworkRaceItemDev>();
        race.swimpoolObj = new SceneObject(host.World, "pool");
        race.modelGroupObj = new SceneObject(host.World, "group");
        race.waterFXObj = new SceneObject(host.World, "water");
        race.medalSprite = new SceneObject(host.World, "medal").AddComponent<Engine.Ui.Sprite>();
        // Half a second of game time, so that a record's start time differs from zero.
        host.Step(30);
        return (host, race);
    }

    /// <summary>
    /// Rank, then whether the swimmer greets: a record set after it started (1 s: half-way, 5 s: finished) is
    /// laid out at once from its own start time, with the avatar slot of its rank.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, false)]
    [InlineData(1, 5f, true)]
    [InlineData(3, 5f, true)]
    [InlineData(4, 5f, false)]
    [InlineData(0, 5f, false)]
    public void A_lane_record_is_laid_out_from_its_start_time_and_finishes_by_its_rank(int rank, float startedAgo, bool greets)
    {
        var (host, race) = RaceLane();
        using var owned = host;
        var record = CoworkRaceItemDev.TestRecord((float)host.World.Time.Time - startedAgo);
        record.gm_rank = rank;
        race.itemSet(record);

        Assert.Equal(CoworkRaceItem.RunnerSlotBase + rank, race.playerCustomIndex);
        Assert.Equal(CoworkRaceItemDev.MedalSprite(rank), race.medalSprite!.SpriteName);
        if (startedAgo < 2)
        {
            // 150 × speed 3 = 450 a second: the pool is 450 to the left, the swimmer 225 right of its start.
            Assert.Equal(1, race.missionRankData.gm_moton_state);
            Assert.Equal(-450f, race.swimpoolObj!.Transform.LocalPosition.X, 1);
            Assert.Equal(-435f, race.modelGroupObj!.Transform.LocalPosition.X, 1);
            Assert.False(race.medalSprite.SceneObject.ActiveSelf);
            Assert.True(race.waterFXObj!.ActiveSelf);
            Assert.Equal(CoworkRaceItem.ActionSwim, race.SwimNpcActionType);
            return;
        }
        Assert.Equal(2, race.missionRankData.gm_moton_state);
        Assert.Equal(CoworkRaceItem.PoolEndX, race.swimpoolObj!.Transform.LocalPosition.X, 3);
        Assert.Equal(CoworkRaceItem.FinishedCharPos, race.modelGroupObj!.Transform.LocalPosition);
        Assert.Equal(greets ? CoworkRaceItem.ActionHello : CoworkRaceItem.ActionCry, race.SwimNpcActionType);
        Assert.True(race.medalSprite.SceneObject.ActiveSelf);
        Assert.False(race.waterFXObj!.ActiveSelf);
    }

    /// <summary>
    /// The list's local y and the lane row's local y, then whether the swimmer shows: it shows while their sum is
    /// in −650 ≤ y &lt; 20, and shows again once the list scrolls back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-300f, -350f, true)]
    [InlineData(-300f, -360f, false)]
    [InlineData(30f, -20f, true)]
    [InlineData(10f, 10f, false)]
    [InlineData(-700f, 100f, true)]
    public void The_swimmer_shows_only_while_its_row_is_in_the_lists_band(float listY, float rowY, bool shown)
    {
        var (host, race) = RaceLane();
        using var owned = host;
        var row = new SceneObject(host.World, "row");
        race.Transform.SetParent(row.Transform, false);
        var list = new SceneObject(host.World, "list");
        race.ScrollViewObj = list;
        var swimmer = new SceneObject(host.World, "swimmer");
        race.SwimNpcObj = swimmer;

        list.Transform.LocalPosition = new Vector3(0, listY, 0);
        row.Transform.LocalPosition = new Vector3(0, rowY, 0);
        host.Step();
        Assert.Equal(listY + rowY, race.Anchor_Y, 3);
        Assert.Equal(shown, swimmer.ActiveSelf);

        list.Transform.LocalPosition = Vector3.Zero;
        row.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        Assert.True(swimmer.ActiveSelf);
    }

    [Fact]
    public void The_character_viewer_names_the_chosen_clip_and_hides_the_weapons_on_request()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var controller = new SceneObject(host.World, "Controller") { Tag = cs_text.ControllerTag }.AddComponent<cs_text>();
        var caption = new SceneObject(host.World, "Caption");
        var captionLabel = caption.AddComponent<Engine.Ui.Label>();
        caption.AddComponent<AniText>();
        var hero = new SceneObject(host.World, "hu_knight");
        var hand = new SceneObject(host.World, "hand");
        hand.Transform.SetParent(hero.Transform, false);
        var left = new SceneObject(host.World, "hand_Prop1");
        left.Transform.SetParent(hand.Transform, false);
        var right = new SceneObject(host.World, "Prop2_shield");
        right.Transform.SetParent(hero.Transform, false);
        var change = hero.AddComponent<AnimationChange>();
        host.Step();
        Assert.Same(left, change.a);
        Assert.Same(right, change.b);

        var button = new SceneObject(host.World, "Button").AddComponent<Engine.Ui.Label>();
        button.Text = "walk01";
        controller.ActingAni(button);
        controller.ActingAni(null);
        Assert.Equal(AniText.Prefix + "walk01", captionLabel.Text);

        controller.WeaponHide();
        host.Step();
        Assert.Equal((false, false), (left.ActiveSelf, right.ActiveSelf));
        controller.WeaponHide();
        host.Step();
        Assert.Equal((true, true), (left.ActiveSelf, right.ActiveSelf));
    }

    [Fact]
    public void The_character_viewer_turns_the_clicked_character_against_the_mouse_until_the_release()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var camObj = new SceneObject(host.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 10, 0);
        camObj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var character = new SceneObject(host.World, "hu_knight");
        character.AddComponent<BoxCollider>();
        var controller = new SceneObject(host.World, "Controller").AddComponent<cs_text>();
        host.Step();

        var centre = new Vector2(host.Options.ScreenWidth / 2f, host.Options.ScreenHeight / 2f);
        host.Input.FingerDown(0, centre);
        host.Step();
        Assert.Same(character.Transform, controller.character);
        host.Input.FingerMove(0, centre + new Vector2(30, 0));
        host.Step(120);
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(character.Transform.Rotation, MathX.FromEuler(new Vector3(0, -30, 0)))), 0, 1)) * 2;
        Assert.True(turned < 0.01f, $"turned {character.Transform.EulerAngles}, expected a yaw of -30");

        host.Input.FingerUp(0);
        host.Step();
        var after = character.Transform.Rotation;
        host.Input.FingerDown(1, centre);
        host.Input.FingerMove(1, centre + new Vector2(-60, 0));
        host.Step(30);
        Assert.False(controller.isRotating);
        Assert.Equal(after, character.Transform.Rotation);
    }

    /// <summary>Character object names and their race numbers: the later word wins, none gives 0.</summary>
    [Theory]
    [InlineData("dr_dwarf_01", 3)]
    [InlineData("goblin_fury", 2)]
    [InlineData("human_01", 1)]
    [InlineData("elf", 1)]
    [InlineData("dwarf", 3)]
    [InlineData("orc_01", 0)]
    public void The_character_viewer_reads_the_race_from_the_name(string name, int race)
        => Assert.Equal(race, AnimationChange.RaceNumber(name));

    /// <summary>Wheel turn, then how far the camera moves along its own forward in one frame (speed 10: frame time × 100).</summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(0f, 0f)]
    public void The_follow_cameras_wheel_moves_it_by_the_square_of_its_speed(float wheel, float direction)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var target = new SceneObject(host.World, "Target");
        var camObj = new SceneObject(host.World, "Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var follow = camObj.AddComponent<cs_CameraMove>();
        follow._cameraTarget = target.Transform;
        follow._smooth = 0;
        host.Step();
        var before = camObj.Transform.Position;
        host.Input.Scroll(wheel);
        host.Step();
        float moved = Vector3.Dot(camObj.Transform.Position - before, camObj.Transform.Forward);
        Assert.Equal(direction * host.World.Time.Delta * 100f, moved, 3);
    }

    [Fact]
    public void The_follow_camera_walks_its_target_with_the_keys()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var target = new SceneObject(host.World, "Target");
        var camObj = new SceneObject(host.World, "Camera");
        camObj.Transform.Position = new Vector3(0, 5, -10);
        var follow = camObj.AddComponent<cs_CameraMove>();
        follow._cameraTarget = target.Transform;
        host.Step();
        host.Input.KeyDown(Key.W);
        host.Input.KeyDown(Key.D);
        host.Step(30);
        host.Input.KeyUp(Key.W);
        host.Input.KeyUp(Key.D);
        Assert.True(target.Transform.Position.Z > 0, "W walks the target forward");
        Assert.True(target.Transform.Position.X > 0, "D walks the target right");
        Assert.Equal(target.Transform.Position.Z, target.Transform.Position.X, 3);
    }

    /// <summary>
    /// Keys held for half a second, then the target's x and z (speed 10: 5 units): the camera first looks at its
    /// target and, once the keys are up, settles at its starting offset from it.
    /// </summary>
    [Theory]
    [InlineData("W", 0f, 5f)]
    [InlineData("S", 0f, -5f)]
    [InlineData("A", -5f, 0f)]
    [InlineData("D", 5f, 0f)]
    [InlineData("SA", -5f, -5f)]
    public void The_follow_camera_keeps_its_offset_from_the_walked_target(string keys, float x, float z)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var target = new SceneObject(host.World, "Target");
        var camObj = new SceneObject(host.World, "Camera");
        camObj.Transform.Position = new Vector3(0, 5, -10);
        var follow = camObj.AddComponent<cs_CameraMove>();
        follow._cameraTarget = target.Transform;
        host.Step();
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -5, 10)), camObj.Transform.Forward) < 0.001f, "the camera looks at its target");
        Assert.Equal(new Vector3(0, -5, 10), follow.cameraPos);

        var held = keys.Select(k => k switch { 'W' => Key.W, 'S' => Key.S, 'A' => Key.A, _ => Key.D }).ToArray();
        foreach (var key in held) host.Input.KeyDown(key);
        host.Step(30);
        foreach (var key in held) host.Input.KeyUp(key);
        host.Step(200);
        Assert.Equal(x, target.Transform.Position.X, 3);
        Assert.Equal(z, target.Transform.Position.Z, 3);
        var settled = target.Transform.Position + new Vector3(0, 5, -10);
        Assert.True(Vector3.Distance(settled, camObj.Transform.Position) < 0.01f, $"camera at {camObj.Transform.Position}, expected {settled}");
    }

    public static readonly TheoryData<string, Type> SceneTools = new()
    {
        { PreviewScenes.EffectBrowser, typeof(cs_EffectManager) },
        { PreviewScenes.FollowCamera, typeof(cs_CameraMove) },
        { PreviewScenes.SceneBackdrops, typeof(ScrollBG) },
    };

    [Theory]
    [MemberData(nameof(SceneTools))]
    public void A_preview_scene_opens_by_name_with_its_tool(string name, Type tool)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        PreviewScenes.Register(host.World);
        PreviewScenes.Open(host.World, name);
        host.Step();
        Assert.Equal(name, host.World.Scenes.ActiveName);
        Assert.NotNull(Camera.FindMain(host.World));
        Assert.Contains(host.World.FindAll<Component>(), c => c.GetType() == tool);
    }

    [Fact]
    public void An_unknown_preview_scene_is_refused_with_the_known_names()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        PreviewScenes.Register(host.World);
        var error = Assert.Throws<ArgumentException>(() => PreviewScenes.Open(host.World, "introScene"));
        Assert.Contains("'introScene'", error.Message);
        foreach (var known in PreviewScenes.Names) Assert.Contains(known, error.Message);
        Assert.NotEqual("introScene", host.World.Scenes.ActiveName);
    }

    /// <summary>A weapon name, the second hand's object, then the weapon type: the later word wins, a shield or a free second hand changes a one-hand weapon.</summary>
    [Theory]
    [InlineData("w_sword_01", null, "Onehand")]
    [InlineData("w_sword_01", "w_shield_02", "Shield")]
    [InlineData("w_mace_01", "Bip001 Finger", "Onehand")]
    [InlineData("w_wand_01", "w_orb_01", "Twohand")]
    [InlineData("w_sword_bow", null, "Bow")]
    [InlineData("w_boneclub", "w_lute", "Twohand")]
    [InlineData("w_lance_01", "w_shield_01", "Lance")]
    [InlineData("w_rock", null, "Staff")]
    public void The_character_browser_reads_the_weapon_type_from_the_names(string weapon, string? second, string type)
        => Assert.Equal(type, cs_AniTool.WeaponType(weapon, second, "Staff"));

    [Theory]
    [InlineData("knight_t001", "Type001_")]
    [InlineData("knight_t003_t002", "Type003_")]
    [InlineData("knight", "")]
    public void The_character_browser_reads_the_body_type_from_the_name(string name, string body)
        => Assert.Equal(body, cs_AniTool.BodyType(name));

    [Fact]
    public void The_character_browser_ignores_its_step_buttons_without_characters_or_clips()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var browser = new SceneObject(host.World, "CharacterBrowser").AddComponent<cs_AniTool>();
        browser.player.Clear();
        browser.animClip.Clear();
        browser.CharacterIntUp(browser.p1);
        browser.PlayAnimation(browser.m1);
        browser.ShowCharacter();
        Assert.Equal((0, 0), (browser.characterInt, browser.aniInt));
        Assert.Null(browser.instanceCharacter);
    }

    [Fact]
    public void The_character_browser_steps_round_its_characters()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var tool = new SceneObject(host.World, "CharacterBrowser");
        tool.SetActive(false);
        var browser = tool.AddComponent<cs_AniTool>();
        foreach (var name in new[] { "knight_t001", "archer_t002" })
        {
            var template = new SceneObject(host.World, name);
            template.SetActive(false);
            browser.player.Add(template);
        }
        tool.SetActive(true);
        host.StepSeconds(0.2);
        Assert.Equal("knight_t001", browser.chracterName);
        browser.CharacterIntUp(browser.m1);
        host.StepSeconds(0.2);
        Assert.Equal(("archer_t002", "Type002_", 1), (browser.chracterName, browser.bodyType, browser.characterInt));
        browser.CharacterIntUp(browser.p1);
        host.StepSeconds(0.2);
        Assert.Equal("knight_t001", browser.chracterName);
        Assert.Single(Enumerable.Range(0, tool.Transform.ChildCount).Select(i => tool.Transform.GetChild(i).SceneObject), o => !o.IsDestroyed);
    }
}
#endif
