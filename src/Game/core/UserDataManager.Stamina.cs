using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The stamina gauge that dungeon stages cost. Below its maximum it refills by <see cref="userResetGage"/>
/// points every <see cref="healthResetTime"/> seconds, counted once per frame from the town load on; at login
/// the points that fell due while the player was away are added, one per 300 s. The three stamina items can
/// be bought a limited number of times a day; their counters reset at a server-given hour.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>Seconds per stamina point of the login catch-up, whatever the running refill does.</summary>
    public const int LoginSecondsPerPoint = 300;
    /// <summary>The refill step and interval a login starts with.</summary>
    public const int DefaultResetGage = 10;
    public const float DefaultHealthResetTime = 300f;

    /// <summary>The HUD's stamina gauge, cached.</summary>
    public SceneObject? mainHealthGage;
    /// <summary>Points added per refill step.</summary>
    public int userResetGage = DefaultResetGage;
    public int userMaxHealthGage;
    /// <summary>Current stamina: never below 0 through <see cref="AddUserHealthGage"/>, but may exceed the maximum.</summary>
    public int userNowHealthGage;
    /// <summary>Seconds of one refill step.</summary>
    public float healthResetTime = DefaultHealthResetTime;
    /// <summary>Seconds left until the next refill step.</summary>
    public float healthCheckTime;
    /// <summary>The refill countdown runs.</summary>
    public bool healthCheckTimeUpdate;
    /// <summary>The server hour (0 to 23) at which the daily purchase counters reset.</summary>
    public int healthUpdateHour;
    /// <summary>The next daily reset of the purchase counters, in server time.</summary>
    public DateTime healthCoolTime;

    public int HealthUpdateHour { get => healthUpdateHour; set => healthUpdateHour = value; }

    public int GetNowHealthGage() => userNowHealthGage;
    public int GetMaxHealthGage() => userMaxHealthGage;
    public int[] GetUserHealthGage() => [userNowHealthGage, userMaxHealthGage];
    /// <summary>Seconds to the next refill step (sent with the dungeon-enter request).</summary>
    public float GetHealthTime() => healthCheckTime;

    /// <summary>
    /// The login's stamina: the maximum, the default refill (10 points every 300 s), and the current value
    /// raised by one point per 300 s of <paramref name="time"/> (the seconds since the server stored it; from
    /// 301 s on, so 300 s give no point), but not past the maximum; a value already at or above the maximum
    /// stays. The countdown starts where the rest leaves it and waits for the town load.
    /// </summary>
    public void SetServerHealthGageDefult(int userNowHealthGage, int userMaxHealthGage, int time)
    {
        userResetGage = DefaultResetGage;
        healthResetTime = DefaultHealthResetTime;
        this.userMaxHealthGage = userMaxHealthGage;
        int t = Math.Max(0, time);
        int points = 0, rest = t;
        if (t > LoginSecondsPerPoint)
        {
            points = t / LoginSecondsPerPoint;
            rest = t - points * LoginSecondsPerPoint;
        }
        this.userNowHealthGage = userNowHealthGage < userMaxHealthGage
            ? (int)Math.Min((long)userNowHealthGage + points, userMaxHealthGage)
            : userNowHealthGage;
        healthCheckTime = LoginSecondsPerPoint - rest;
        healthCheckTimeUpdate = false;
    }

    /// <summary>The server's refill: <paramref name="userResetGage"/> points every <paramref name="healthResetTime"/> seconds.</summary>
    public void SetServerHealthResetData(int healthResetTime, int userResetGage)
    {
        this.healthResetTime = healthResetTime;
        this.userResetGage = userResetGage;
    }

    /// <summary>The town load shows the gauge and starts the countdown.</summary>
    public void StartHealthGage()
    {
        MainHealthGageUpdate();
        healthCheckTimeUpdate = true;
    }

    /// <summary>
    /// Adds stamina (negative to spend), not below 0 and without an upper bound; the refill countdown runs
    /// exactly while the gauge is below its maximum; the gauge is redrawn.
    /// </summary>
    public void AddUserHealthGage(int health)
    {
        long next = (long)userNowHealthGage + health;
        userNowHealthGage = next < 0 ? 0 : next > int.MaxValue ? int.MaxValue : (int)next;
        HealthGageUpdateCheck();
    }

    /// <summary>Runs the countdown exactly while the gauge is below its maximum, and redraws.</summary>
    public void HealthGageUpdateCheck()
    {
        healthCheckTimeUpdate = userNowHealthGage < userMaxHealthGage;
        MainHealthGageUpdate();
    }

    /// <summary>
    /// The new stamina maximum of a level-up: stored, the gauge filled up to it when below, the refill
    /// countdown stopped, the gauge redrawn.
    /// </summary>
    public void SetServerLevelUpMaxHealthGage(int userMaxHealthGage)
    {
        this.userMaxHealthGage = userMaxHealthGage;
        if (userNowHealthGage < userMaxHealthGage) userNowHealthGage = userMaxHealthGage;
        healthCheckTimeUpdate = false;
        MainHealthGageUpdate();
    }

    /// <summary>One frame of the countdown: when it drops below 0 a refill step runs and the next step starts.</summary>
    private void UpdateHealthCountdown()
    {
        if (!healthCheckTimeUpdate) return;
        healthCheckTime -= World.Time.Delta;
        MainHealthTimeGageUpdate(healthCheckTime);
        if (healthCheckTime >= 0) return;
        HealthGageUpdate();
        healthCheckTime = healthResetTime;
    }

    /// <summary>A refill step: below the maximum the gauge gains <see cref="userResetGage"/> points up to it; at or above it the countdown stops.</summary>
    public void HealthGageUpdate()
    {
        if (userNowHealthGage < userMaxHealthGage)
        {
            userNowHealthGage = (int)Math.Min((long)userNowHealthGage + userResetGage, userMaxHealthGage);
            healthCheckTimeUpdate = userNowHealthGage < userMaxHealthGage;
        }
        else healthCheckTimeUpdate = false;
        MainHealthGageUpdate();
    }

    /// <summary>
    /// The HUD's stamina gauge, fetched from the HUD script again when it is missing or destroyed. The town load
    /// starts the gauge before it opens the HUD, so the HUD is built (hidden) here when it is not there yet.
    /// </summary>
    public SceneObject? GetHealthGage()
    {
        if (mainHealthGage == null)
        {
            var ui = UiManager.Instance;
            var hud = ui == null ? null : ui.GetUiMainScript();
            mainHealthGage = hud == null ? null : hud.healthGage;
        }
        return mainHealthGage == null ? null : mainHealthGage;
    }

    private QVGageScript? HudHealthGauge()
    {
        var gauge = GetHealthGage();
        return gauge ? gauge.GetComponent<QVGageScript>() : null;
    }

    /// <summary>Redraws the HUD gauge and the stamina mirrors with (current, maximum).</summary>
    public void MainHealthGageUpdate()
    {
        var gauge = HudHealthGauge();
        if (gauge != null) gauge.GageLabelUpdate(userNowHealthGage, userMaxHealthGage);
        HealthGageLabelCallBack?.Invoke(userNowHealthGage, userMaxHealthGage);
    }

    /// <summary>Shows the whole seconds left of <paramref name="checkTime"/> on the HUD gauge and the mirrors.</summary>
    public void MainHealthTimeGageUpdate(float checkTime)
    {
        int seconds = (int)checkTime;
        var gauge = HudHealthGauge();
        if (gauge != null) gauge.GageTimeUpdate(seconds);
        HealthTimeLabelCallBack?.Invoke(seconds);
    }

    // ---- daily purchase counters ----

    /// <summary>
    /// The next reset of the purchase counters: today at <see cref="healthUpdateHour"/> in server time, or
    /// tomorrow once that hour has begun. An hour outside 0 to 23 from the server is taken as the nearest one.
    /// </summary>
    public void SetHealthUpdateTime()
    {
        var now = GameTimeManager.Instance!.g_ServerTime;
        int hour = Math.Clamp(healthUpdateHour, 0, 23);
        var reset = now.Date.AddHours(hour);
        if (now.Hour >= hour) reset = reset.AddDays(1);
        healthCoolTime = reset;
    }

    public DateTime GetHealthUpdateTime() => healthCoolTime;

    public void ClearHealthItemBuyInfo() => Array.Clear(healthItem_buyInfo);

    /// <summary>Writes one purchase counter; an index outside 0 to 2 changes nothing.</summary>
    public void SetHealthItemBuyInfo(int index, int value)
    {
        if ((uint)index < (uint)healthItem_buyInfo.Length) healthItem_buyInfo[index] = value;
    }

    /// <summary>One purchase counter; 0 for an index outside 0 to 2.</summary>
    public int GetHealthItemBuyInfo(int index) => (uint)index < (uint)healthItem_buyInfo.Length ? healthItem_buyInfo[index] : 0;
}
