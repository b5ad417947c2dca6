/*
 * Tests the stamina gauge of UserDataManager, from the login value through the running countdown
 * to the main HUD's display. SetServerHealthGageDefult credits the time away and sets the seconds
 * to the next refill, but the countdown runs only after StartHealthGage or a change that leaves
 * the gauge short. From then on frames stepped by the host use the step and interval, which
 * SetServerHealthResetData can replace. The last tests cover the daily reset time of the purchase
 * counters and the text of the gauge.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Player;

public sealed class StaminaTests
{
    /// <summary>Stored stamina, maximum and seconds since it was stored; stamina after the login and seconds to the next refill.</summary>
    [Theory]
    [InlineData(5, 30, 1000, 8, 200)]
    [InlineData(5, 30, 300, 5, 0)]
    [InlineData(5, 30, 301, 6, 299)]
    [InlineData(29, 30, 3000, 30, 300)]
    [InlineData(40, 30, 1000, 40, 200)]
    [InlineData(5, 30, -20, 5, 300)]
    public void At_login_one_point_falls_due_per_300_seconds_away_from_301_seconds_on(int stored, int max, int away, int now, float next)
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;

        // 1000 seconds away hold three full 300s, so 5 becomes 8, and the 100 left over leave 200
        // to wait. At exactly 300 no point is given but the wait is 0, while 301 gives the point
        // and leaves 299. The credit stops at the maximum, as 29 + 10 gives 30, yet a stored 40 of
        // 30 is kept, and a negative time away counts as none.
        user.SetServerHealthGageDefult(stored, max, away);

        Assert.Equal((now, max), (user.GetNowHealthGage(), user.GetMaxHealthGage()));
        Assert.Equal(next, user.GetHealthTime());
        // The running refill defaults to 10 points per 300 seconds, which is separate from the
        // single point per 300 seconds credited at login.
        Assert.Equal((10, 300f), (user.userResetGage, user.healthResetTime));
        Assert.False(user.healthCheckTimeUpdate);
    }

    [Fact]
    public void After_the_login_the_gauge_refills_by_the_servers_step_and_interval_and_stops_when_full()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.SetServerHealthGageDefult(5, 14, 1000);
        user.SetServerHealthResetData(60, 2);
        // These ten seconds must change nothing, because the countdown has not been started yet.
        host.StepSeconds(10);
        Assert.Equal(8, user.GetNowHealthGage());

        user.StartHealthGage();
        // The wait left by the login, 200 seconds, still applies to the first refill, which gives
        // 8 + 2 = 10. After that the interval of 60 takes over, and 120 seconds bring two more
        // steps to the maximum of 14.
        host.StepSeconds(200.5);
        Assert.Equal(10, user.GetNowHealthGage());
        host.StepSeconds(120);
        Assert.Equal(14, user.GetNowHealthGage());
        Assert.False(user.healthCheckTimeUpdate);

        // Spending more than there is stops at 0, and falling below the maximum starts the
        // countdown again without a call to StartHealthGage.
        user.AddUserHealthGage(-50);
        Assert.Equal(0, user.GetNowHealthGage());
        Assert.True(user.healthCheckTimeUpdate);
    }

    [Fact]
    public void A_login_300_seconds_away_refills_in_the_first_frame_and_a_gauge_above_its_maximum_stops_at_the_first_step()
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.SetServerHealthGageDefult(5, 30, 300);
        user.StartHealthGage();
        host.Step();
        // The login left a wait of 0, so one frame is enough for a whole step of 10 and not for a
        // single point.
        Assert.Equal(15, user.GetNowHealthGage());

        // 299 seconds away leave one second to wait. The step then finds 40 above 30, takes
        // nothing away and ends the countdown.
        user.SetServerHealthGageDefult(40, 30, 299);
        user.StartHealthGage();
        host.StepSeconds(1.1);
        Assert.Equal(40, user.GetNowHealthGage());
        Assert.False(user.healthCheckTimeUpdate);
    }

    /// <summary>Stamina before, reset points; stamina after one refill step and whether the countdown still runs.</summary>
    [Theory]
    [InlineData(25, 10, 30, false)]
    [InlineData(12, 10, 22, true)]
    [InlineData(35, 10, 35, false)]
    public void A_refill_step_fills_up_to_the_maximum(int before, int step, int after, bool runs)
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.SetServerHealthGageDefult(before, 30, 0);
        user.SetServerHealthResetData(300, step);

        // The step is called directly, with no countdown started. At 12 + 10 = 22 the gauge is
        // still short, so the step itself leaves the countdown running; 25 + 10 is cut to 30 and
        // ends it.
        user.HealthGageUpdate();

        Assert.Equal((after, runs), (user.GetNowHealthGage(), user.healthCheckTimeUpdate));
    }

    [Theory]
    [InlineData(12, 40)]
    [InlineData(45, 45)]
    public void A_level_up_fills_the_gauge_to_the_new_maximum_and_stops_the_countdown(int before, int after)
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        user.SetServerHealthGageDefult(before, 30, 0);
        user.StartHealthGage();

        user.SetServerLevelUpMaxHealthGage(40);

        Assert.Equal((after, 40, false), (user.GetNowHealthGage(), user.GetMaxHealthGage(), user.healthCheckTimeUpdate));
    }

    /// <summary>The reset hour, the server time; the next reset of the purchase counters.</summary>
    [Theory]
    [InlineData(4, "2026-03-01 03:59:00", "2026-03-01 04:00:00")]
    [InlineData(4, "2026-03-01 04:00:00", "2026-03-02 04:00:00")]
    [InlineData(0, "2026-12-31 23:30:10", "2027-01-01 00:00:00")]
    public void The_purchase_counters_reset_today_before_the_hour_and_tomorrow_from_it(int hour, string server, string reset)
    {
        using var host = new HeadlessHost();
        var user = UserDataManager.Instance;
        GameTimeManager.Instance!.g_ServerTime = DateTime.Parse(server, System.Globalization.CultureInfo.InvariantCulture);
        user.HealthUpdateHour = hour;
        // There are three counters, numbered from 0, so kind 3 lies outside them: storing to it is
        // ignored and reading it gives 0.
        user.SetHealthItemBuyInfo(1, 1);
        user.SetHealthItemBuyInfo(3, 1);

        // Working out the next reset leaves the counters as they are, which is why kind 1 still
        // reads 1 until the separate clearing call.
        user.SetHealthUpdateTime();
        Assert.Equal(DateTime.Parse(reset, System.Globalization.CultureInfo.InvariantCulture), user.GetHealthUpdateTime());
        Assert.Equal((1, 0), (user.GetHealthItemBuyInfo(1), user.GetHealthItemBuyInfo(3)));
        user.ClearHealthItemBuyInfo();
        Assert.Equal(0, user.GetHealthItemBuyInfo(1));
    }

    [Fact]
    public void The_main_huds_gauge_shows_the_stamina_and_the_time_to_the_next_point()
    {
        using var kit = new PanelKit();
        QVGageScript? gauge = null;
        kit.Register(e_UiPanel.Main, withScript: false, root =>
        {
            var hud = root.AddComponent<UIMain>();
            var gaugeObj = new SceneObject(kit.World, "healthGage");
            gaugeObj.Transform.SetParent(root.Transform, false);
            var g = gaugeObj.AddComponent<QVGageScript>();
            g.gageLabel = Label(gaugeObj, "Value");
            g.timeLabel = Label(gaugeObj, "Time");
            hud.healthGage = gaugeObj;
        });
        var main = kit.Open(e_UiPanel.Main);
        // The template runs for each copy that is opened, so the gauge has to be looked up in the
        // opened panel.
        gauge = main.Transform.Find("healthGage")!.SceneObject.GetComponent<QVGageScript>();
        var user = UserDataManager.Instance;
        user.SetServerHealthGageDefult(5, 30, 1000);

        user.StartHealthGage();
        kit.Host.StepSeconds(0.5);

        Assert.Equal("8/30", gauge!.gageLabel!.Text);
        // 200 seconds were left after the login and half a second has run, so 199.5 is shown cut
        // down to 3 minutes 19.
        Assert.Equal("03:19", gauge.timeLabel!.Text);
        Assert.True(gauge.timeLabel.SceneObject.ActiveSelf);
    }

    private static Label Label(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<Label>();
    }
}
