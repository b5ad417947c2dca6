using System.Collections;
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>What the server reports of the player's invites: the code deadline, who entered the code, the reward steps.</summary>
public struct s_InviteData
{
    /// <summary>Deadline for entering a friend's code, "yyyyMMddHHmmss" as the server sends it.</summary>
    public string use_code_limite_date;
    /// <summary>How many players entered this player's code.</summary>
    public int invite_count;
    /// <summary>How many invite reward steps were taken.</summary>
    public int invite_reward_step;
    /// <summary>The invite rewards; made by the first <see cref="UserDataManager.ClearInviteData"/>.</summary>
    public List<s_RewardItemData>? reward_list;
    /// <summary>1 when this player has entered a friend's code.</summary>
    public int use_invite_code;
    /// <summary>Set when the player's character was made after the deadline.</summary>
    public bool use_invite_code_flag;
}

/// <summary>
/// The personal invite code (the player's id moved by the invite offset, then two random characters), the checks
/// of a typed code, the invite info the server reports and the small routine that fetches it once after the own
/// town has loaded.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The setting that holds the invite offset; the server decodes codes with the same value.</summary>
    public const string InviteOffsetSetting = "Social.InviteOffset";
    /// <summary>The offset used when the settings hold none (or none that is a positive whole number).</summary>
    public const long DefaultInviteOffset = 3_170_000_000L;

    /// <summary>The invite states: idle, a request is due, the request is out, the reply is in.</summary>
    public const int InviteIdle = 0;
    public const int InviteRequestDue = 1;
    public const int InviteRequestSent = 2;
    public const int InviteReplyIn = 3;

    public s_InviteData InviteData;
    /// <summary>The running invite routine.</summary>
    public Routine? Co_InviteInfoCheck;

    /// <summary>The invite offset of the settings; kept out of logs and the UI.</summary>
    public long InviteOffset
    {
        get
        {
            string? text = World.GetService<Settings>()?.GetStringOrNull(InviteOffsetSetting);
            return text is not null && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v > 0 ? v : DefaultInviteOffset;
        }
    }

    /// <summary>The player's code: the id plus the offset in decimal, then two characters drawn anew on every call.</summary>
    public string GetInviteCode()
        => unchecked(UserGuid + InviteOffset).ToString(CultureInfo.InvariantCulture) + GetRandomChar() + GetRandomChar();

    /// <summary>A third of the draws a digit, a third a small letter, a third a capital (each uniform).</summary>
    public char GetRandomChar()
    {
        int r = World.Random.Next(1, 100);
        if (r <= 33) return (char)('0' + World.Random.Next(0, 10));
        if (r <= 66) return (char)('a' + World.Random.Next(0, 26));
        return (char)('A' + World.Random.Next(0, 26));
    }

    /// <summary>Whether a typed text is a code: trimmed, the part before its last two characters is a number above the offset.</summary>
    public bool Is_OkInviteCode(string? inStr) => TryInviteNumber(inStr, out long n) && n > InviteOffset;

    /// <summary>Whether a typed text is the player's own code.</summary>
    public bool Is_MyInviteCode(string? inStr) => TryInviteNumber(inStr, out long n) && n == unchecked(UserGuid + InviteOffset);

    private static bool TryInviteNumber(string? inStr, out long number)
    {
        number = 0;
        string text = (inStr ?? "").Trim();
        if (text.Length <= 2) return false;
        return long.TryParse(text.AsSpan(0, text.Length - 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>Whether an invite reward step waits: a step whose threshold the count reached and that was not taken yet.</summary>
    public bool Can_InviteReward()
    {
        var steps = GameDataManager.Instance.invite_reward_steps;
        for (int i = 0; i < 3 && i < steps.Length; i++)
            if (InviteData.invite_count >= steps[i] && i >= InviteData.invite_reward_step) return true;
        return false;
    }

    public void ClearInviteData()
    {
        InviteData.invite_count = 0;
        InviteData.invite_reward_step = 0;
        InviteData.use_code_limite_date = "";
        InviteData.reward_list ??= new List<s_RewardItemData>();
        InviteData.reward_list.Clear();
        InviteData.use_invite_code_flag = false;
        InviteData.use_invite_code = 0;
    }

    /// <summary>Starts the invite routine anew (a running one stops first).</summary>
    public void StartInviteInfo()
    {
        StopInviteInfo();
        Co_InviteInfoCheck = StartRoutine(ComputeInviteInfo());
    }

    public void StopInviteInfo() => StopRecorded(Co_InviteInfoCheck);

    /// <summary>
    /// The invite routine, not started: every wait a second of game time. A due request goes out after a further
    /// second; the routine then waits for the reply and ends once it is in, letting the HUD look at its invite
    /// button again. It ends at once when the state drops to idle.
    /// </summary>
    public IEnumerator ComputeInviteInfo()
    {
        var second = Wait.Seconds(1f);
        yield return second;
        while (CurInviteState > InviteIdle)
        {
            yield return second;
            switch (CurInviteState)
            {
                case InviteRequestDue:
                    yield return second;
                    DBSendManager.Instance.DBSend_FriendAddEventInfo();
                    CurInviteState = InviteRequestSent;
                    break;
                case InviteReplyIn:
                    IsLoad_InviteInfo = true;
                    CurInviteState = InviteIdle;
                    var hud = FindMainUILabel();
                    if (hud) hud.CheckShowInviteFriend();
                    break;
            }
        }
    }

    /// <summary>The store's frame: the delivery runs, then the ad-house check's and the invite routine's starts once the own town plays.</summary>
    private void StepTownTimers()
    {
        float delta = World.Time.Delta;
        StepDragonShipping(delta);
        StepWhaleShipping();
        var sm = StateManager.Instance;
        StepHeroCollectRequest(sm);
        StepElephantShipping(delta);
        if (IsUpdate_ADUnitCoolTime && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading)
        {
            IsUpdate_ADUnitCoolTime = false;
            if (CurADUnitState > ADUnitIdle) StartADUnitCoolTimer();
        }
        if (IsUpdate_InviteInfo && sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading)
        {
            IsUpdate_InviteInfo = false;
            if (CurInviteState > InviteIdle) StartInviteInfo();
        }
    }
}
