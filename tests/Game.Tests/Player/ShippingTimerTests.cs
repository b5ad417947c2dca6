/*
 * Drives the delivery timers of the dragon, elephant and whale shops by stepping the host's frames
 * and reading the running flag and the rate in between. The dragon's rate climbs from 0 to 1, an
 * elephant's value is the seconds it has left, and the whale's rate follows the wait time held by
 * the social shop. A start call returns false while the same delivery is under way, and for a bad
 * slot or length.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Player;

/// <summary>The order shops' delivery runs on the player state's frame.</summary>
public sealed class ShippingTimerTests
{
    [Fact]
    public void A_dragon_delivery_runs_19_seconds_a_second_start_meanwhile_changes_nothing_and_then_a_new_one_can_start()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;

        Assert.True(user.StartDragonShipping());
        host.StepSeconds(10);
        Assert.True(user.IsShipping_DragonStore);
        Assert.False(user.StartDragonShipping());
        // After 10 of 19 seconds the rate is about 0.526. The wider upper margin leaves room for a
        // frame or so of overshoot.
        Assert.InRange(user.GetShippingRate(), 10f / 19 - 0.01f, 10f / 19 + 0.05f);

        host.StepSeconds(9.5);

        Assert.False(user.IsShipping_DragonStore);
        // 19.5 seconds have passed, and the rate rests at 1 instead of running past it. It goes
        // back to 0 when the next delivery starts.
        Assert.Equal(1f, user.GetShippingRate(), 4);
        Assert.True(user.StartDragonShipping());
        Assert.Equal(0f, user.GetShippingRate());
    }

    [Theory]
    // slot → seconds it walks
    [InlineData(0, 18f)]
    [InlineData(1, 18f)]
    [InlineData(2, 26f)]
    public void Each_elephant_walks_its_own_time_and_all_three_can_walk_at_once(int slot, float seconds)
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        for (int i = 0; i < 3; i++) Assert.True(user.StartElephantShipping(i));
        // Before the first frame the value equals the slot's full walking time, since it counts
        // down in seconds and is not a fraction.
        Assert.Equal(seconds, user.GetElephantShippingRate(slot));
        Assert.False(user.StartElephantShipping(slot));

        host.StepSeconds(seconds - 0.5);
        Assert.True(user.IsShipping_ElephantStore(slot));
        // About half a second is left here. One more second passes the end, where the value stops
        // at 0 and the slot can start again.
        Assert.InRange(user.GetElephantShippingRate(slot), 0.01f, 0.6f);

        host.StepSeconds(1);
        Assert.False(user.IsShipping_ElephantStore(slot));
        Assert.Equal(0f, user.GetElephantShippingRate(slot));
        Assert.True(user.StartElephantShipping(slot));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_elephant_slot_outside_the_three_does_not_start(int slot)
    {
        using var host = new HeadlessHost();
        Assert.False(UserDataManager.Instance.StartElephantShipping(slot));
        Assert.False(UserDataManager.Instance.IsShipping_ElephantStore(slot));
    }

    [Fact]
    public void The_whale_follows_the_servers_wait_rather_than_the_frames()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        FieldUnitManager.Instance._whaleShopProduct_DB.whaleDeliveryWaitTime = 60;
        var shop = SocialShopManager.Instance;
        shop.whaleDeliveryWaitTimeSpan = TimeSpan.FromSeconds(45);

        Assert.True(user.StartWhaleShipping(30f, 0f));
        Assert.False(user.StartWhaleShipping(30f, 0f));
        host.Step();
        // Of the 60 seconds' wait 45 remain, so 15 have gone, and 15 over the length of 30 gives
        // 0.5. One frame alone could not have moved the rate that far.
        Assert.Equal(0.5f, user.GetWhaleShippingRate(), 4);

        shop.whaleDeliveryWaitTimeSpan = TimeSpan.Zero;
        host.Step();
        Assert.False(user.IsShipping_WhaleStore);
        Assert.Equal(1f, user.GetWhaleShippingRate(), 4);
    }

    [Fact]
    public void A_whale_delivery_without_a_length_does_not_start()
    {
        using var host = new HeadlessHost();
        Assert.False(UserDataManager.Instance.StartWhaleShipping(0f, 0f));
        Assert.False(UserDataManager.Instance.IsShipping_WhaleStore);
    }

    [Fact]
    public void No_delivery_moves_while_a_scene_changes()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.StartDragonShipping();
        // The flag is raised after the start, so the delivery is already running and it is the
        // frame update that must hold still.
        StateManager.Instance.ActiveChangeScene = true;

        host.StepSeconds(5);

        Assert.Equal(0f, user.GetShippingRate());
    }
}
