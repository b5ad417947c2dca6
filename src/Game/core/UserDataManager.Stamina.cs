namespace Hollowmere.Game;

/// <summary>The stamina gauge as rewards and dungeon starts change it.</summary>
public sealed partial class UserDataManager
{
    /// <summary>Current stamina: never below 0 through <see cref="AddUserHealthGage"/>, but may exceed the maximum.</summary>
    public int userNowHealthGage;
    public int userMaxHealthGage;
    /// <summary>The refill countdown runs.</summary>
    public bool healthCheckTimeUpdate;

    public int GetNowHealthGage() => userNowHealthGage;
    public int GetMaxHealthGage() => userMaxHealthGage;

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

    /// <summary>Redraws the stamina mirrors with (current, maximum).</summary>
    public void MainHealthGageUpdate() => HealthGageLabelCallBack?.Invoke(userNowHealthGage, userMaxHealthGage);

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
}
