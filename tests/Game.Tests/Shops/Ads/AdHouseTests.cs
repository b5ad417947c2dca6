using System.Numerics;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Shops.Ads;

/// <summary>
/// The ad house's cool-time check in the own town, where no offerwall ever connects: the alert is never asked
/// for (the check goes from asking straight to deciding), and the reopen time the player record holds decides
/// the house's free icon.
/// </summary>
public sealed class AdHouseTests
{
    private static UserDataManager User => UserDataManager.Instance;

    /// <summary>A playing own town with the ad house; the server time stands still at its start.</summary>
    private static (BalloonTown Town, FieldUnit House, DateTime Now) Town()
    {
        var town = new BalloonTown();
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        sm.ActiveLoading = false;
        var house = town.Unit(FIELD_UNIT_TYPE.FIELD_AD_HOUSE, Vector3.Zero);
        return (town, house, GameTimeManager.Instance!.g_ServerTime);
    }

    private static bool FreeIconShown(FieldUnit house) => house.ItemBalloonBack_Prefab != null;

    [Theory]
    // reopen time against the server time (s) → free icon, reopen time cleared
    [InlineData(-60, true, true)]
    [InlineData(0, true, true)]
    [InlineData(60, false, false)]
    public void At_the_end_of_the_town_load_the_known_reopen_time_decides_the_free_icon(int offset, bool icon, bool cleared)
    {
        var (town, house, now) = Town();
        using var _ = town;
        var reopen = now.AddSeconds(offset);
        User.userADUnitReopenTime = reopen;
        User.IsUpdate_ADUnitCoolTime = true;
        User.CurADUnitState = UserDataManager.ADUnitEvaluate;

        town.Host.Step();
        Assert.False(User.IsUpdate_ADUnitCoolTime);
        Assert.Equal(UserDataManager.ADUnitEvaluate, User.CurADUnitState);
        town.Host.StepSeconds(1.1);

        Assert.Equal(UserDataManager.ADUnitIdle, User.CurADUnitState);
        Assert.Equal(icon, FreeIconShown(house));
        Assert.Equal(cleared ? DateTime.MinValue : reopen, User.userADUnitReopenTime);
    }

    [Fact]
    public void A_tap_on_the_free_icon_runs_the_check_without_the_alert_and_shows_the_icon_again()
    {
        var (town, house, _) = Town();
        using var _t = town;
        User.userADUnitReopenTime = DateTime.MinValue;
        house.UnitObject()!.ShowADUnitFreeIcon();
        town.Host.Step(2);

        StatusBalloonTapTests.TapBalloon(town.Host, BalloonTown.Balloon(house));

        // The check's first step, a second on: the balloon is hidden and, with no offerwall to ask, the state
        // goes to deciding; no alert request is made (it would be refused and reported).
        Assert.False(FreeIconShown(house));
        Assert.Equal(UserDataManager.ADUnitAsk, User.CurADUnitState);
        town.Host.StepSeconds(1.05);
        Assert.Equal(UserDataManager.ADUnitEvaluate, User.CurADUnitState);
        Assert.False(User.IsLoadADUnitAlert);
        town.Host.StepSeconds(1);
        Assert.Equal(UserDataManager.ADUnitIdle, User.CurADUnitState);
        Assert.True(FreeIconShown(house));
        Assert.Empty(town.World.Errors);
    }

    [Fact]
    public void A_touch_while_the_cool_time_runs_starts_no_check()
    {
        var (town, _, now) = Town();
        using var _t = town;
        User.userADUnitReopenTime = now.AddMinutes(5);

        User.ResetOfferWallTime();
        town.Host.StepSeconds(2);

        Assert.False(User.IsUpdate_ADUnitCoolTime);
        Assert.Equal(UserDataManager.ADUnitIdle, User.CurADUnitState);
        Assert.Null(User.Co_ADCoolTimeCheck);
    }

    [Fact]
    public void Without_an_offerwall_the_preload_show_and_balance_waits_start_nothing()
    {
        var (town, _, _) = Town();
        using var _t = town;
        var auth = AuthManager.Instance!;

        auth.StartPreLoadPlacement();
        auth.ShowPlacement(AuthManager.OfferWallPlacement);
        auth.GetOfferwallCurrencyBalance(0);
        town.Host.Step(3);

        Assert.Null(auth.Co_PreLoadPlacement);
        Assert.Empty(auth.offerwallPlacementDic);
        Assert.False(auth.IsOfferwallPlacementContentReady(AuthManager.OfferWallPlacement));
    }
}
