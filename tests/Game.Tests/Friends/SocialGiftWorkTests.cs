using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Friends;

/// <summary>
/// The friends' gifts in the own town: the placement asks for the senders once the spots are known, places one gift
/// a second on the free spots of lowest priority, each with the sender's photo over it; a visit starts nothing, a
/// reset removes what was placed and the next start asks again; a tap collects a gift once.
/// </summary>
public class SocialGiftWorkTests
{
    private const string ChildlessModel = "gift_test_childless";

    private static s_SocialGiftItem Spot(int index, int priority, string model = "gift_box_001") => new()
    {
        index = index,
        model = model,
        position = new Vector3(index * 3, 0, -index * 3),
        rotate = 90,
        height = 1.5f,
        priority = priority,
    };

    /// <summary>A world whose server names <paramref name="senders"/> gift senders (ids 11, 12, …) and pays each gift 10 social points.</summary>
    private static HeadlessHost Host(int senders)
    {
        var host = WireKit.Host(data: mode => mode switch
        {
            "spgiftlist" => Enumerable.Range(0, senders).Select(i => (object?)new object?[] { 11 + i, "Friend" + i.ToString(CultureInfo.InvariantCulture), "0" }).ToArray(),
            "spgiftget" => [4, 0, 10],
            _ => null,
        });
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.Session_Key = "sk";
        StateManager.Instance.ActiveRealServer = true;
        RegisterPhotoMark(host.World);
        return host;
    }

    /// <summary>The care mark the photos hang on, when the game has not registered its own.</summary>
    private static void RegisterPhotoMark(World world)
    {
        string path = GameDataManager.Instance.FieldObjectPrefabUrl + SocialGiftManager.PhotoTemplate;
        if (!world.Templates.Has(path)) world.Templates.Register(path, root => root.AddComponent<FriendCareScript>());
        string childless = TouchPlayTemplates.PathOf(ChildlessModel);
        if (!world.Templates.Has(childless)) world.Templates.Register(childless, root => root.AddComponent<FieldTouchObject>());
    }

    private static SocialGiftManager Gifts(params s_SocialGiftItem[] spots)
    {
        var gifts = SocialGiftManager.Instance!;
        gifts.SocialGiftTypeDB = spots.ToList();
        gifts.Load_SocialGiftTypeData = true;
        return gifts;
    }

    private static List<FieldTouchObject> Placed(SocialGiftManager gifts)
    {
        var group = gifts.GetSocialGiftGroup().Transform;
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<FieldTouchObject>()!).ToList();
    }

    private static readonly s_SocialGiftItem[] FiveSpots = [Spot(1, 5), Spot(2, 1), Spot(3, 4), Spot(4, 2), Spot(5, 3)];

    [Theory]
    // senders → the spots taken, in placing order (lowest priority first)
    [InlineData(0, new int[0])]
    [InlineData(3, new[] { 2, 4, 5 })]
    [InlineData(6, new[] { 2, 4, 5, 3, 1 })] // more senders than spots: placing stops when the spots run out
    public void Gifts_are_placed_one_a_second_on_the_free_spots_of_lowest_priority(int senders, int[] spots)
    {
        using var host = Host(senders);
        var gifts = Gifts(FiveSpots);
        gifts.StartSocialGiftWork(false);
        host.StepSeconds(0.5);
        Assert.Single(WireKit.Sent(host, "spgiftlist"));
        // A second later the list is in: placing starts at the next step.
        host.StepSeconds(1);
        Assert.Equal(senders > 0 ? SocialGiftManager.StatePlacing : SocialGiftManager.StateDone, gifts.cur_SocialGiftWork.do_state);
        Assert.Empty(Placed(gifts));

        for (int n = 1; n <= spots.Length; n++)
        {
            host.StepSeconds(1);
            Assert.Equal(n, Placed(gifts).Count);
        }
        host.StepSeconds(3);

        var placed = Placed(gifts);
        Assert.Equal(spots, placed.Select(g => g.itemIndex));
        Assert.All(placed, g => Assert.Equal(e_TouchObjectType.BUDDY_GIFT_OBJ, g.TouchObjetType));
        Assert.Equal(Enumerable.Range(0, spots.Length).Select(i => 11L + i), placed.Select(g => g.friendUserId));
        Assert.Equal(placed.Select(g => g.friendUserId), placed.Select(g => g.cur_socialGiftTypeDB.gift_friend.hcare_friendID));
        foreach (var gift in placed)
        {
            var spot = FiveSpots.Single(s => s.index == gift.itemIndex);
            Assert.Equal(spot.position, gift.Transform.Position);
            // The photo rides on the model's first child, the spot's height above it, as a care mark of kind 10 waiting for a tap.
            var carrier = gift.Transform.GetChild(0);
            // The first child is turned by the spot's rotation, in degrees about the vertical.
            Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), carrier.LocalRotation) is > 0.9999f or < -0.9999f, "the box is not turned 90 degrees");
            var photo = gift.friendPhoto_Gobj!;
            Assert.Same(carrier, photo.Transform.Parent);
            Assert.Equal(carrier.Position.Y + spot.height, photo.Transform.Position.Y, 3);
            Assert.Equal(1, photo.GetComponent<FriendCareScript>()!.cur_effetState);
        }
        Assert.Single(WireKit.Sent(host, "spgiftlist"));
        // An empty list and a finished round end the routine back at its first step; a full town keeps placing.
        Assert.Equal(senders > spots.Length ? SocialGiftManager.StatePlacing : SocialGiftManager.StateAskList, gifts.cur_SocialGiftWork.do_state);
    }

    [Fact]
    public void A_reset_during_placing_removes_the_gifts_placed_so_far_and_the_next_start_asks_again()
    {
        using var host = Host(3);
        var gifts = Gifts(FiveSpots);
        gifts.StartSocialGiftWork(false);
        host.StepSeconds(3.5);
        Assert.Equal(2, Placed(gifts).Count);

        gifts.ResetAllSocialGift();
        host.StepSeconds(3);
        Assert.Empty(Placed(gifts));
        Assert.Single(WireKit.Sent(host, "spgiftlist"));

        gifts.StartSocialGiftWork(false);
        host.StepSeconds(4.5);
        Assert.Equal(2, WireKit.Sent(host, "spgiftlist").Length);
        Assert.Equal([2, 4, 5], Placed(gifts).Select(g => g.itemIndex));
    }

    [Fact]
    public void Starting_while_visiting_only_stops_the_placing()
    {
        using var host = Host(3);
        var gifts = Gifts(FiveSpots);
        gifts.StartSocialGiftWork(false);
        host.StepSeconds(2.5);
        Assert.Single(Placed(gifts));

        gifts.StartSocialGiftWork(true);
        host.StepSeconds(3);

        Assert.Single(Placed(gifts));
        Assert.Single(WireKit.Sent(host, "spgiftlist"));
    }

    [Fact]
    public void A_model_without_a_child_carries_the_photo_itself_and_a_missing_model_gives_its_spot_up()
    {
        using var host = Host(2);
        var gifts = Gifts(Spot(1, 1, "no_such_gift"), Spot(2, 2, ChildlessModel), Spot(3, 3));
        gifts.StartSocialGiftWork(false);
        host.StepSeconds(5.5);

        var placed = Placed(gifts);
        Assert.Equal([2, 3], placed.Select(g => g.itemIndex));
        Assert.Equal([11L, 12L], placed.Select(g => g.friendUserId));
        var childless = placed[0];
        Assert.Same(childless.Transform, childless.friendPhoto_Gobj!.Transform.Parent);
        Assert.Equal(1.5f, childless.friendPhoto_Gobj.Transform.Position.Y, 3);
        Assert.Empty(gifts.giftSlotList);
    }

    [Fact]
    public void A_tap_asks_for_the_gift_once_removes_the_photo_and_the_reward_reaches_the_player()
    {
        using var host = Host(1);
        var gifts = Gifts(FiveSpots);
        gifts.StartSocialGiftWork(false);
        host.StepSeconds(2.5);
        var gift = Assert.Single(Placed(gifts));
        var photo = gift.friendPhoto_Gobj!;
        long points = UserDataManager.Instance.GetSocialPoint();

        gift.TouchOnPlay();
        gift.TouchOnPlay();
        host.StepSeconds(3);

        var asked = Assert.Single(WireKit.Sent(host, "spgiftget"));
        Assert.Equal("[\"77\",\"11\"]", asked.Data[..11]);
        Assert.False(EngineObject.IsAlive(photo));
        Assert.Equal(points + 10, UserDataManager.Instance.GetSocialPoint());
    }
}
