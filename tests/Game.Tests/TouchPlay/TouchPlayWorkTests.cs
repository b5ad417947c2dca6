/*
 * Drives the touch-play routine without a window, checking how many objects appear, which kinds
 * they are, where they stand and what a tap pays. Tests fill the shared manager singletons with a
 * small table and known timings, then either step the routine by hand or let the host's frames run
 * it. Most checks rest on one balance: a kind is either standing in the town as an object or
 * waiting in useItemIndexList, and create_cnt follows the objects created. The pass time has to be
 * computed before the arrival can settle how many objects to create, so tests set the time stamp
 * first.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.TouchPlay;

/// <summary>The touch-play routine's states, the kinds' pool, the objects' places and the taps of a touch-play object.</summary>
public class TouchPlayWorkTests
{
    /// <summary>
    /// Unless points are given, a row's place follows from its index, so Row(7) stands at (7, 0,
    /// -7) and a test can tell from an object's position which row it was built from.
    /// </summary>
    private static s_TouchPlayItem Row(int index, int kind = 1, int amount = 10, int type = 2, params Vector3[] points) => new()
    {
        index = index,
        position_type = type,
        position_value = points.Length > 0 ? points : [new Vector3(index, 0, -index)],
        model = index % 2 == 0 ? "touch_flower_001" : "touch_chest_001",
        reward_item = new s_RewardItemData((e_RewardType)kind, 0, amount),
        sound = 9,
    };

    /// <summary>A manager with its table, the pair list of the arrival counts, the maximum and the interval.</summary>
    private static TouchPlayManager Manager(int max, int interval, params s_TouchPlayItem[] rows)
    {
        var data = GameDataManager.Instance;
        // Each pair is a threshold in seconds and a count: 1000 seconds lies between 600 and 1800
        // and gives 2, while 7200 is past them all and gives the last count, 3.
        int[,] pairs = { { 600, 0 }, { 1800, 2 }, { 3600, 3 } };
        for (int k = 0; k < 3; k++)
            for (int j = 0; j < 2; j++) data.max_amount_time_term[k, j] = pairs[k, j];
        data.max_touchItem_amount = max;
        data.touchItem_time_term = interval;
        var touch = TouchPlayManager.Instance;
        touch.TouchPlayTypeDB = rows.ToList();
        touch.Load_TouchPlayTypeData = true;
        // Has to follow the table's assignment, because it refills the pool of free kinds from the
        // rows and sets the creation count to zero.
        touch.Init_TouchPlay();
        return touch;
    }

    private static List<FieldTouchObject> Objects(TouchPlayManager touch)
    {
        // Reads the group's children afresh on each call, so a list taken earlier still holds
        // objects that have since gone.
        var group = touch.GetTouchPlayGroup().Transform;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldTouchObject>()!).ToList();
    }

    /// <summary>Steps the routine until it leaves its arrival state (at most 20 passes).</summary>
    private static void Arrive(TouchPlayManager touch)
    {
        // The first step is taken whatever the state: a routine still waiting for its data is not
        // yet in the arrival state, and the loop alone would end at once. Running out of passes
        // raises no error here; the callers' assertions have to show it.
        touch.StepTouchPlayWork();
        for (int i = 0; i < 20 && touch.cur_TouchPlayWork.do_state == TouchPlayManager.StateArrival; i++) touch.StepTouchPlayWork();
    }

    [Theory]
    [InlineData(10, 0, 1)] // an arrival count of 0 still creates one object
    [InlineData(1000, 2, 2)]
    [InlineData(7200, 3, 3)] // past every threshold: the third pair
    [InlineData(-1, 3, 3)] // no time stamp: longer than every threshold
    public void The_arrival_creates_the_count_of_the_pass_time_with_no_kind_repeated(int passSeconds, int expectedMax, int expectedObjects)
    {
        using var host = new HeadlessHost();
        var touch = Manager(5, 300, Row(1), Row(2), Row(3), Row(4));
        var clock = GameTimeManager.Instance!;
        clock.g_ServerTime = new DateTime(2026, 1, 1, 9, 0, 0);
        if (passSeconds >= 0) touch.cur_TouchPlayWork.Complete_DateTime = clock.g_ServerTime.AddSeconds(-passSeconds);

        // Stepped before the pass time is computed, the routine must stop and wait for data
        // instead of creating objects from an unknown time.
        touch.StepTouchPlayWork();
        Assert.Equal(TouchPlayManager.StateWaitData, touch.cur_TouchPlayWork.do_state);
        touch.ComputePassTime();
        Arrive(touch);

        Assert.Equal(expectedMax, touch.cur_TouchPlayWork.pre_create_max);
        Assert.Equal(TouchPlayManager.StateDeciding, touch.cur_TouchPlayWork.do_state);
        var objects = Objects(touch);
        Assert.Equal(expectedObjects, objects.Count);
        Assert.Equal(expectedObjects, touch.cur_TouchPlayWork.create_cnt);
        Assert.Equal(objects.Count, objects.Select(o => o.itemIndex).Distinct().Count());
        // No kind is lost or doubled: of four kinds, three standing leave one in the pool, and the
        // next check makes sure the two groups don't overlap.
        Assert.Equal(4, objects.Count + touch.useItemIndexList.Count);
        Assert.Empty(objects.Select(o => o.itemIndex).Intersect(touch.useItemIndexList));
    }

    [Fact]
    public void At_the_maximum_no_creation_waits_until_a_kind_comes_back_and_the_next_follows_after_the_interval()
    {
        using var host = new HeadlessHost();
        var touch = Manager(2, 5, Row(1), Row(2), Row(3));
        var clock = GameTimeManager.Instance!;
        clock.g_ServerTime = new DateTime(2026, 1, 1, 9, 0, 0);
        // 1000 seconds gives a count of 2, which is also the maximum here, so the arrival alone
        // fills the town.
        touch.cur_TouchPlayWork.Complete_DateTime = clock.g_ServerTime.AddSeconds(-1000);
        touch.ComputePassTime();
        Arrive(touch);
        Assert.Equal(2, Objects(touch).Count);

        touch.StepTouchPlayWork();
        Assert.Equal(TouchPlayManager.StateDeciding, touch.cur_TouchPlayWork.do_state);

        var gone = Objects(touch)[0];
        // Closing the reward panel is called directly, without a tap; it removes the object and
        // returns its kind at once, with no frame in between.
        gone.RewardPanelCloseCallback();
        Assert.Single(Objects(touch));
        Assert.Contains(gone.itemIndex, touch.useItemIndexList);
        touch.StepTouchPlayWork();
        Assert.Equal(TouchPlayManager.StateWaitNext, touch.cur_TouchPlayWork.do_state);
        touch.StepTouchPlayWork();
        Assert.Equal(TouchPlayManager.StateWaitNext, touch.cur_TouchPlayWork.do_state);

        // Four seconds fall short of the interval of 5 and 1.5 more pass it. The routine isn't
        // stepped by hand here, so the host's frames must bring the new object.
        host.StepSeconds(4);
        Assert.Single(Objects(touch));
        host.StepSeconds(1.5);
        Assert.Equal(2, Objects(touch).Count);
        Assert.Equal(TouchPlayManager.StateDeciding, touch.cur_TouchPlayWork.do_state);
    }

    [Fact]
    public void Kinds_are_found_by_their_number_not_their_place_in_the_table()
    {
        using var host = new HeadlessHost();
        // Neither index matches a place in this two-row table, and each amount is ten times its
        // index, so a lookup by place would fail or show the wrong reward.
        var touch = Manager(5, 300, Row(7, amount: 70), Row(4, amount: 40));
        touch.CreateTouchPlayObject();
        touch.CreateTouchPlayObject();
        // With both kinds already standing the pool is empty, so this third call must create
        // nothing and leave the count at 2.
        touch.CreateTouchPlayObject();

        var objects = Objects(touch);
        Assert.Equal([4, 7], objects.Select(o => o.itemIndex).Order());
        Assert.All(objects, o => Assert.Equal(o.itemIndex * 10, o.cur_touchPlayTypeDB.reward_item.reward_amount));
        Assert.All(objects, o => Assert.Equal(new Vector3(o.itemIndex, 0, -o.itemIndex), o.Transform.Position));
        Assert.Empty(touch.useItemIndexList);
        Assert.Equal(2, touch.cur_TouchPlayWork.create_cnt);
    }

    /// <summary>
    /// Each row holds the position type, the points, and the lowest and highest place allowed. Area
    /// corners lose their fractions towards zero, so 47.6 becomes 47 and -75.8 becomes -75, while
    /// the height comes from the first point. An unhandled type, or an area with a single point,
    /// gives the origin.
    /// </summary>
    public static readonly TheoryData<int, Vector3[], Vector3, Vector3> Places = new()
    {
        { 1, [new(47.6f, 0.5f, -70.2f), new(51.3f, 0, -75.8f)], new(47, 0.5f, -75), new(51, 0.5f, -70) },
        // corners the wrong way round still give a cell between them
        { 1, [new(51, 0, -75), new(47, 0, -70)], new(48, 0, -74), new(50, 0, -71) },
        { 2, [new(3.5f, 1, -2.5f)], new(3.5f, 1, -2.5f), new(3.5f, 1, -2.5f) },
        { 3, [new(3, 1, -2)], Vector3.Zero, Vector3.Zero },
        { 1, [new(3, 1, -2)], Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void An_object_stands_on_a_whole_cell_of_its_area_on_its_point_or_at_the_origin(int type, Vector3[] points, Vector3 low, Vector3 high)
    {
        var row = Row(1, type: type, points: points);
        // The fixed seed makes the draws repeatable, so whether 200 of them reach every cell
        // doesn't change from run to run.
        var random = new Random(3);
        var seen = new HashSet<(float, float)>();
        for (int i = 0; i < 200; i++)
        {
            var p = TouchPlayManager.PlaceOf(row, random);
            Assert.InRange(p.X, low.X, high.X);
            Assert.InRange(p.Z, low.Z, high.Z);
            Assert.Equal(low.Y, p.Y);
            seen.Add((p.X, p.Z));
        }
        // every whole cell of an area is reached, and only those
        if (type == 1 && points.Length == 2)
        {
            Assert.All(seen, c => Assert.Equal((MathF.Truncate(c.Item1), MathF.Truncate(c.Item2)), c));
            // Both ends count, hence the added ones: X 47 to 51 and Z -75 to -70 make 5 * 6 = 30
            // cells, and the reversed corners make 3 * 4 = 12.
            Assert.Equal((int)((high.X - low.X + 1) * (high.Z - low.Z + 1)), seen.Count);
        }
    }

    [Theory]
    [InlineData(1, 20, 20)]
    [InlineData(0, 20, 0)] // a kind without a reward flies nothing and still goes
    public void A_tap_credits_the_reward_once_and_the_object_goes_giving_its_kind_back(int kind, int amount, long gained)
    {
        using var host = WireKit.Host();
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk";
        var touch = Manager(5, 300, Row(1, kind, amount));
        touch.CreateTouchPlayObject();
        var obj = Assert.Single(Objects(touch));
        var user = UserDataManager.Instance;
        long gold = user.GetGold();

        obj.TouchOnPlay();
        // The second tap comes before the object has gone and must change nothing: the gold rises
        // by one reward and a single activity is sent.
        obj.TouchOnPlay();
        host.StepUntil(() => Objects(touch).Count == 0, 600, "the object goes");

        Assert.Equal(gold + gained, user.GetGold());
        var activity = Assert.Single(WireKit.Sent(host, "saveactivity"));
        // The reward is reported as the row states it, so kind 0 still sends its amount of 20
        // although no gold is gained. Only the start of the message is compared.
        Assert.StartsWith($"[\"77\",[[\"{kind}\",\"{amount}\",\"0\"]],\"8\",[\"1\"],", activity.Data);
        Assert.Equal("[\"77\",\"2\",[\"1\"]]", Assert.Single(WireKit.Sent(host, "checkstatus")).Data);
        Assert.Equal([1], touch.useItemIndexList);
        Assert.Equal(0, touch.cur_TouchPlayWork.create_cnt);
    }

    [Fact]
    public void Leaving_the_town_removes_every_object_and_stops_the_routine_but_keeps_the_pool_and_the_count()
    {
        using var host = new HeadlessHost();
        var touch = Manager(5, 300, Row(1), Row(2), Row(3));
        // The friends' gifts start with the touch play: a spot of theirs is given, so that their table is not read.
        SocialGiftManager.Instance!.SocialGiftTypeDB = [new s_SocialGiftItem { index = 1, model = "gift_box_001", priority = 1 }];
        // No time stamp was set, so the pass time counts as longer than every threshold and the
        // arrival creates three objects, using up all three kinds.
        touch.ComputePassTime();
        touch.StartTouchPlayWork(false);
        host.StepSeconds(3.5);
        Assert.Equal(3, Objects(touch).Count);

        touch.ResetAllTouchPlay();
        host.StepSeconds(3);

        Assert.Empty(Objects(touch));
        // Unlike a tapped object, one removed by the reset neither returns its kind nor lowers the
        // count. The pool therefore stays empty with nothing standing, until Init_TouchPlay
        // rebuilds it from the table.
        Assert.Equal(3, touch.cur_TouchPlayWork.create_cnt);
        Assert.Empty(touch.useItemIndexList);
        touch.Init_TouchPlay();
        Assert.Equal([1, 2, 3], touch.useItemIndexList);
        Assert.Equal(0, touch.cur_TouchPlayWork.create_cnt);
    }
}
