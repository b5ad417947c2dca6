using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The player values that the login reply brings and that no other part of the store computes: slot counts,
/// bonus days and counters, the request check base, the ad-unit and invite states, the stamina item counters
/// and their daily reset, the direct-add event units and the social-network link reward.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The last daily-bonus day; <see cref="DateTime.MinValue"/> when none.</summary>
    public DateTime DailyLastDay = DateTime.MinValue;
    /// <summary>Index of the last three-day bonus taken.</summary>
    public int LastDailyBonusIndex;
    /// <summary>Newbie daily bonus rewards taken (0 to 5).</summary>
    public int LastNewbieDailyBonusRewardCount;
    /// <summary>When the ad units can be used again; <see cref="DateTime.MinValue"/> when at once.</summary>
    public DateTime userADUnitReopenTime = DateTime.MinValue;
    /// <summary>The direct-add event units the server lists.</summary>
    public List<int> userDAEventUnitData = new();

    /// <summary>How many times the server counted a user-info call.</summary>
    public int UInfoCallCount { get; set; }

    public int Have_HeroSlot { get => cur_UserData.have_Hero_slot_count; set => cur_UserData.have_Hero_slot_count = value; }
    public int Have_WeaponSlot { get => cur_UserData.have_Weapon_slot_count; set => cur_UserData.have_Weapon_slot_count = value; }

    // ---- ad units and invites ----

    public bool IsUpdate_ADUnitCoolTime { get; set; }
    public int CurADUnitState { get; set; }
    public bool IsUpdate_InviteInfo { get; set; }
    public bool IsLoad_InviteInfo { get; set; }
    public int CurInviteState { get; set; }

    // ---- the request check value ----

    /// <summary>The request check value's base, from the login reply.</summary>
    public string CVC_mst { get => cvc_mst; set => cvc_mst = value ?? ""; }

    /// <summary>The counter the request check value goes on from.</summary>
    public int CVC_sub { get => cvc_sub; set => cvc_sub = value; }

    /// <summary>The counter as it is now; it moves on for the next use.</summary>
    public int GetCVC()
    {
        int value = cvc_sub;
        cvc_sub = unchecked(cvc_sub + RequestCheckStep);
        return value;
    }

    /// <summary>Starts the request check counter from the player's id: its last five digits.</summary>
    public void CVC_make() => cvc_sub = (int)(Math.Abs(UserGuid % RequestCheckStart));

    /// <summary>The counter's start is the player id modulo this.</summary>
    public const long RequestCheckStart = 100_000;

    // ---- the social-network link reward ----

    /// <summary>0 none, 1 the reward can be taken, 2 it was granted.</summary>
    public int FBInterRewardState;
    public bool ShowFBInterState;
    public bool DoNotShowFBInterState;
    public int FBInterRewardAmount;
}
