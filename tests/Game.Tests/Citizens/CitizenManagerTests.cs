using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Level;
using Hollowmere.Game.Tests.MapGrid;
using Hollowmere.Game.Tests.Town;
using static Hollowmere.Game.Tests.Citizens.CitizenManagerKit;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The citizen manager: creating the town's citizens, their rows and characters, start points and goal reservations, the avatar citizen.</summary>
public class CitizenManagerTests
{
    [Fact]
    public void The_first_setting_makes_a_citizen_a_frame_spends_a_frame_on_each_attempt_past_the_free_rows_and_then_is_done()
    {
        using var host = Boot();
        // Type 1 asks for three citizens but has two rows; type 2 one; type 3 none.
        Quantities(3, 1, 0);
        Rows(Row(101, 1, 11), Row(102, 1, 12), Row(201, 2, 13), Row(301, 3, 11));

        Manager.InstanceCitizenObjects();
        var counts = new List<int> { Made().Length };
        var done = new List<bool> { Manager.create_FirstCitizenSetting };
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            counts.Add(Made().Length);
            done.Add(Manager.create_FirstCitizenSetting);
        }

        Assert.Equal([1, 2, 2, 3, 3, 3], counts);
        Assert.Equal([false, false, false, false, true, true], done);
        Assert.Equal([101, 102, 201], Made().Select(c => c.citizenIndex).Order());
    }

    [Fact]
    public void A_citizen_stands_under_the_group_at_its_rows_start_turned_by_its_rows_rotation()
    {
        using var host = Boot();
        Rows(Row(101, 1, 12));

        Manager.MakeCitizen(1, -1, -1);

        var citizen = Assert.Single(Made());
        var t = citizen.Transform;
        Assert.Equal(CitizenManager.CitizenGroupName, t.Parent!.SceneObject.Name);
        Assert.Equal(Models[12], citizen.SceneObject.Name);
        Assert.Equal(Start, t.LocalPosition);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(Layers.Default, citizen.SceneObject.Layer);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_ordinary_citizen_takes_a_random_free_row_of_its_type_and_a_random_character_of_that_row(int seed)
    {
        using var host = Boot();
        var rows = new[] { Row(101, 1, 11, 12), Row(102, 1, 13), Row(103, 1, 12, 13, 11) };
        Rows([Row(201, 2, 21), .. rows]);
        host.World.Random = new Random(seed);
        var mirror = new Random(seed);

        Manager.MakeCitizen(1, -1, -1);

        var row = rows[mirror.Next(0, rows.Length)];
        int hero = row.heroList![mirror.Next(0, row.heroList.Count)];
        var citizen = Assert.Single(Made());
        Assert.Equal(row.index, citizen.citizenIndex);
        Assert.Equal(Models[hero], citizen.SceneObject.Name);
    }

    [Theory]
    // rows of type 5 by their hero list; subscription heroes asked one after another; the rows they get (0: nothing made)
    [InlineData("first row whose list begins with the hero", new[] { 22 }, new[] { 502 })]
    [InlineData("a second subscription takes the next such row, a third none", new[] { 21, 21, 21 }, new[] { 501, 503, 0 })]
    [InlineData("a list holding the hero later does not count", new[] { 23 }, new[] { 0 })]
    [InlineData("a row of index 0 makes nothing", new[] { 13 }, new[] { 0 })]
    public void A_subscription_citizen_takes_the_first_free_row_whose_list_begins_with_its_hero(string @case, int[] heroes, int[] expected)
    {
        using var host = Boot();
        Rows(Row(501, 5, 21, 22), Row(502, 5, 22), Row(503, 5, 21), Row(504, 5, 22, 23), Row(0, 5, 13));
        foreach (bool direct in new[] { false, true })
        {
            foreach (var c in Made()) EngineObject.DestroyNow(c.SceneObject);
            var got = new List<int>();
            foreach (int hero in heroes)
            {
                var before = Made().Select(c => c.citizenIndex).ToHashSet();
                if (direct) Manager.MakeDirectCitizen(5, hero, 77, false);
                else Manager.MakeCitizen(5, hero, 77);
                var added = Made().Where(c => !before.Contains(c.citizenIndex)).ToList();
                got.Add(added.Count == 0 ? 0 : added.Single().citizenIndex);
            }
            Assert.True(expected.SequenceEqual(got), $"{@case} ({(direct ? "direct" : "setting")}): {string.Join(",", got)}");
        }
        // Without roads or buildings a subscription citizen starts at its row's point.
        Assert.All(Made(), c => Assert.Equal(Start, c.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(1.99f, true)]
    [InlineData(2.0f, false)]
    [InlineData(0f, true)]
    [InlineData(2.5f, false)]
    public void A_reserved_goal_blocks_points_closer_than_two_units(float distance, bool blocked)
    {
        using var host = Boot();
        var goal = new Vector3(10.5f, 0, -20.5f);
        Manager.AddGoalPos(new s_VipPos(7, goal));

        // Along a diagonal, so the distance is a true straight-line distance.
        var direction = Vector3.Normalize(new Vector3(3, 0, 4));
        Assert.Equal(blocked, Manager.HaveAGoal(goal + direction * distance));
    }

    [Fact]
    public void Each_key_holds_its_own_goal_and_releasing_it_frees_only_that_one()
    {
        using var host = Boot();
        const int citizensKey = 5005, vipA = 31, vipB = 32;
        var first = new Vector3(5.5f, 0, -5.5f);
        var second = new Vector3(15.5f, 0, -5.5f);
        Manager.AddGoalPos(new s_VipPos(vipA, new Vector3(30.5f, 0, -30.5f)));
        Manager.AddGoalPos(new s_VipPos(vipB, new Vector3(40.5f, 0, -40.5f)));

        // Two citizens one after the other: the second's goal replaces the first's under the shared key.
        Manager.SubGoalPos(citizensKey);
        Manager.AddGoalPos(new s_VipPos(citizensKey, first));
        Manager.SubGoalPos(citizensKey);
        Manager.AddGoalPos(new s_VipPos(citizensKey, second));

        Assert.False(Manager.HaveAGoal(first));
        Assert.True(Manager.HaveAGoal(second));
        Manager.SubGoalPos(vipA);
        Assert.False(Manager.HaveAGoal(new Vector3(30.5f, 0, -30.5f)));
        Assert.True(Manager.HaveAGoal(new Vector3(40.5f, 0, -40.5f)));
        Manager.ClearGoalPosList();
        Assert.Empty(Manager.vipGoalPosList);
    }

    /// <summary>A 50 × 50 grid, all walkable but closed by fog except the cells given.</summary>
    private static void Grid(params (int X, int Z)[] open)
    {
        var store = MapKit.Grid(50, 50);
        foreach (var (x, z) in open) store.Set_MapATT_FOG_Value(x, z, FieldMapManager.FogOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_random_stand_tries_122_cells_of_the_stand_area_and_takes_the_first_walkable_one(int seed)
    {
        using var host = Boot();
        // Seed −1: no cell of the area is walkable.
        if (seed < 0) Grid();
        else Grid((15, 40));
        host.World.Random = new Random(Math.Abs(seed));
        var mirror = new Random(Math.Abs(seed));
        var expected = Vector3.Zero;
        for (int i = 0; i < 122 && expected == Vector3.Zero; i++)
        {
            int x = mirror.Next(11, 24), z = mirror.Next(-44, -33);
            if (seed > 0 && x == 15 && z == -40) expected = new Vector3(15.5f, 0, -40.5f);
        }

        Assert.Equal(expected, Manager.GetRandomStand());
        // The tries end where the point was found, or after the 122nd.
        Assert.Equal(mirror.Next(), host.World.Random.Next());
    }

    [Theory]
    [InlineData("no unit", false, false, false, false)]
    [InlineData("only other kinds", true, false, false, false)]
    [InlineData("a house with a walkable door", true, true, false, true)]
    [InlineData("a house whose door is reserved", true, true, true, false)]
    public void A_start_at_a_building_takes_the_walkable_free_door_of_a_workshop_storage_or_house(string @case, bool others, bool house, bool reserved, bool found)
    {
        using var host = Boot();
        MapKit.OpenAll(MapKit.Grid(50, 50));
        TownKit.UnitTables();
        TownKit.Units._fieldUnit_DB[TownKit.House].door_dir = 1;
        int units = 0;
        if (others)
        {
            TownKit.Place(TownKit.Castle, 20, 20, 1);
            TownKit.Place(TownKit.Deco, 30, 30, 2);
            units += 2;
        }
        if (house)
        {
            TownKit.Place(TownKit.House, 10, 10, 3);
            units++;
        }
        // The house at (10, 10), 2 × 2, door side 1: its door is the cell (11, 12).
        var door = new Vector3(11.5f, 0, -12.5f);
        if (reserved) Manager.AddGoalPos(new s_VipPos(9, door + new Vector3(1.5f, 0, 0)));
        host.World.Random = new Random(3);
        var mirror = new Random(3);

        var p = Manager.Find_Start_FiedUnit();

        Assert.True((found ? door : Vector3.Zero) == p, $"{@case}: {p}");
        if (!found)
        {
            // One try more than there are units, each a random draw; none without units.
            for (int i = 0; i < (units == 0 ? 0 : units + 1); i++) mirror.Next(0, units);
            Assert.Equal(mirror.Next(), host.World.Random.Next());
        }
    }

    [Theory]
    [InlineData("a free road", true, false, false, "road")]
    [InlineData("a reserved road, a house", true, true, true, "door")]
    [InlineData("a reserved road, no building", true, true, false, "row")]
    [InlineData("no road, a house", false, false, true, "door")]
    [InlineData("neither", false, false, false, "row")]
    public void A_subscription_citizen_starts_on_a_road_else_at_a_door_else_at_its_rows_point(string @case, bool road, bool reserved, bool house, string where)
    {
        using var host = Boot();
        MapKit.OpenAll(MapKit.Grid(50, 50));
        TownKit.UnitTables();
        TownKit.Units._fieldUnit_DB[TownKit.House].door_dir = 1;
        if (road) TownKit.Place(TownKit.Road, 30, 8, 1);
        if (house) TownKit.Place(TownKit.House, 10, 10, 2);
        var roadPoint = new Vector3(30.5f, 0, -8.5f);
        if (reserved) Manager.AddGoalPos(new s_VipPos(9, roadPoint));
        Rows(Row(501, 5, 21));

        Manager.MakeCitizen(5, 21, 1);

        var expected = where switch
        {
            "road" => roadPoint,
            "door" => new Vector3(11.5f, 0, -12.5f),
            _ => Start,
        };
        Assert.True(expected == Assert.Single(Made()).Transform.LocalPosition, @case);
    }

    [Fact]
    public void Speech_lines_take_the_players_level_above_a_draw_of_49_and_a_general_line_up_to_it()
    {
        using var host = Boot();
        Manager.CitizenMentList =
        [
            new() { index = 1, type = 0, ment = "general A" },
            new() { index = 2, type = 0, ment = "general B" },
            new() { index = 3, type = 1, level = 5, ment = "level five" },
        ];
        Manager.load_CitizenMentDB = true;
        var user = UserDataManager.Instance;

        string Say(int draw, int pick)
        {
            host.World.Random = new Scripted(draw, pick);
            return Manager.GetNpcMentByLevel();
        }

        user.UserLevel = 5;
        Assert.Equal("level five", Say(50, 0));
        Assert.Equal("general B", Say(49, 1));
        Assert.Equal("general A", Say(0, 0));

        // At a level without a level line every draw above 49 gives the fixed line: 49 of the 99 draws.
        user.UserLevel = 6;
        var lines = Enumerable.Range(0, 99).Select(draw => Say(draw, 0)).ToList();
        Assert.Equal(49, lines.Count(l => l == CitizenManager.NoMentLine));
        Assert.All(lines.Take(50), l => Assert.Equal("general A", l));

        Manager.CitizenMentList = [];
        Assert.Equal(CitizenManager.NoMentLine, Say(10, 0));
    }

    [Fact]
    public void A_row_lookup_answers_a_copy_of_the_first_row_with_that_index_or_the_zero_row()
    {
        using var host = Boot();
        Rows(Row(101, 1, 11), Row(102, 2, 12), Row(102, 4, 13));

        Assert.Equal(2, Manager.GetCitizenDataByIndex(102).type);
        var none = Manager.GetCitizenDataByIndex(999);
        Assert.Equal(0, none.index);
        Assert.Null(none.heroList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_avatar_citizen_hidden_before_or_after_its_creation_stays_hidden_through_a_rebuild_and_keeps_its_state(bool hideFirst)
    {
        using var host = Boot();
        Rows(Row(301, 3, CitizenManager.MyAvatarCharIndex));
        if (hideFirst) Manager.SetVisibleMyNpc(false);

        Manager.MakeCitizen(3, -1, -1);
        var avatar = Manager.myNpcObj!;
        Assert.Equal("C_" + Models[CitizenManager.MyAvatarCharIndex], avatar.Name);
        Assert.Equal(hideFirst, !avatar.ActiveSelf);
        if (!hideFirst) Manager.SetVisibleMyNpc(false);
        Assert.False(avatar.ActiveSelf);
        var old = avatar.GetComponent<CitizenController>()!;
        old.citizenNpcData = Row(301, 3, CitizenManager.MyAvatarCharIndex);
        old.touch_first = true;
        old.touch_count = 2;
        old.SkillRewardType = 3;
        avatar.Transform.LocalPosition = new Vector3(20.5f, 0, -30.5f);

        Manager.ReloadMyUserChar();
        host.Step(3);

        var rebuilt = Manager.myNpcObj!;
        Assert.NotSame(avatar, rebuilt);
        Assert.True(avatar.IsDestroyed);
        Assert.False(rebuilt.ActiveSelf);
        Assert.True(Manager.first_MyNpc_Flag);
        var citizen = rebuilt.GetComponent<CitizenController>()!;
        Assert.Equal((301, true, 2, 3), (citizen.citizenIndex, citizen.touch_first, citizen.touch_count, citizen.SkillRewardType));
        Assert.Equal(new Vector3(20.5f, 0, -30.5f), rebuilt.Transform.LocalPosition);
        Assert.Single(Made());

        // Shown again, as after the cut-scene.
        Manager.SetVisibleMyNpc(true);
        Assert.True(rebuilt.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_town_stops_a_first_setting_still_running_and_releases_every_goal()
    {
        using var host = Boot();
        Quantities(3, 0, 0);
        Rows(Row(101, 1, 11), Row(102, 1, 12), Row(103, 1, 13));
        Manager.AddGoalPos(new s_VipPos(1, new Vector3(5.5f, 0, -5.5f)));
        Manager.InstanceCitizenObjects();
        host.Step();
        var before = Made();
        Assert.Equal(2, before.Length);

        DBSendManager.Instance.MoveStartScene("");
        host.Step(10);

        Assert.False(Manager.create_FirstCitizenSetting);
        Assert.Empty(Manager.vipGoalPosList);
        // No third citizen appears in the scene that follows.
        Assert.All(host.World.FindAll<CitizenController>(), c => Assert.Contains(c, before));
    }

    [Fact]
    public void Without_the_friends_avatar_model_the_friends_avatar_operations_do_nothing()
    {
        using var host = Boot();

        Manager.MakeFieldUserChar();
        Manager.ChangeAniFieldUserChar(3);
        Manager.VisibleFieldUserChar(true);

        Assert.Null(Manager.UserNpcObj);
        Assert.Equal(CitizenManager.FriendAvatarFallback, Manager.GetPostionUserChar());
        Assert.Empty(Made());
    }

    [Fact]
    public void The_costume_rewards_fly_one_every_fifth_of_a_second_in_their_order()
    {
        using var kit = new LevelShowKit();
        var world = kit.World;
        world.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        var citizen = new SceneObject(world, "citizen");
        List<s_RewardItemData> rewards =
        [
            new(e_RewardType.Gold, 0, 10),
            new(e_RewardType.Cash, 0, 2),
            new(e_RewardType.Exp, 0, 30),
        ];

        Manager.StartCustomSkillReward(citizen.Transform, rewards);
        // Each flight as it first appears, with the game time it appeared at.
        var seen = new List<(FieldDropItemPrefab Flight, double At)>();
        double start = world.Time.Time;
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var f in Flights())
                if (!seen.Any(s => s.Flight == f)) seen.Add((f, world.Time.Time - start));
            kit.Host.Step();
        }

        Assert.Equal([10, 2, 30], seen.Select(s => s.Flight.rewardItemData.reward_amount));
        Assert.Equal([0.0, 0.2, 0.4], seen.Select(s => Math.Round(s.At * 20) / 20));
    }

    private static List<FieldDropItemPrefab> Flights()
        => UiManager.Instance!.balloonGroupArr[(int)e_FieldBalloonGroup.FieldItemDropHUD]!.Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<FieldDropItemPrefab>()).Where(f => f != null).Select(f => f!).ToList();
}
