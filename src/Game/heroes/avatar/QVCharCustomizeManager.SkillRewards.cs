namespace Hollowmere.Game;

/// <summary>
/// The avatar's timed item skills: a worn head and a worn body may pay gold, cash or experience after a period.
/// The manager checks once a frame in the player's own town whether one is due and shows the reward mark on the
/// walking avatar; touching it collects every due reward and restarts their periods.
/// </summary>
public sealed partial class QVCharCustomizeManager
{
    /// <summary>The longest absence that pays: one day.</summary>
    public const int MaxRewardSeconds = 86400;

    /// <summary>An item-skill reward is ready to collect.</summary>
    public bool customRewardState;
    /// <summary>The <c>customType</c> of the item whose readiness is shown (a head wins over a body).</summary>
    public int customRewardType;
    /// <summary>The worn items whose skills are timed, by <c>customType</c>: only 1 (head) and 2 (body).</summary>
    public Dictionary<int, s_CharCustomData> dicSkillCheckData = new();

    /// <summary>Times a worn head or body from its <c>lastRewardTime</c>; any other type is not timed. Clears the ready mark.</summary>
    public void SetCustomRewardTime(s_CharCustomData item)
    {
        if (item.customType is 1 or 2) dicSkillCheckData[item.customType] = item;
        customRewardState = false;
    }

    /// <summary>Restarts an item's period at the current server time.</summary>
    public void ChangeCustomReward(s_CharCustomData item)
    {
        var time = GameTimeManager.Instance;
        if (time) item.lastRewardTime = time.g_ServerTime;
        SetCustomRewardTime(item);
    }

    /// <summary>The order of the timed items: the higher <c>customType</c> first (the body before the head).</summary>
    public static int CompareByTypeHigh(s_CharCustomData a, s_CharCustomData b) => b.customType.CompareTo(a.customType);

    protected override void OnFrame()
    {
        var sm = StateManager.Instance;
        if (sm.ActiveChangeScene || !IsLoadCustomData || sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return;
        CustomRewardTimeUpdate();
    }

    /// <summary>
    /// The readiness check, once a frame: in the player's own town, the first due item raises the reward mark;
    /// the body is looked at before the head, so with both due the head's is the one kept and shown. A ready body
    /// gives way to a head that becomes due later. It sorts and allocates nothing.
    /// </summary>
    public void CustomRewardTimeUpdate()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var time = GameTimeManager.Instance;
        if (!time) return;
        if (!customRewardState)
        {
            if (dicSkillCheckData.TryGetValue(2, out var body)) RaiseWhenDue(time, body);
            if (dicSkillCheckData.TryGetValue(1, out var head)) RaiseWhenDue(time, head);
            return;
        }
        if (customRewardType != 1 && dicSkillCheckData.TryGetValue(1, out var due) && due.skillTime >= 1
            && time.AfterSeccondFromSystemDateTime(due.lastRewardTime) >= due.skillTime)
            ShowReady(due);
    }

    private void RaiseWhenDue(GameTimeManager time, in s_CharCustomData item)
    {
        if (item.skillTime <= 0 || time.AfterSeccondFromSystemDateTime(item.lastRewardTime) < item.skillTime) return;
        customRewardState = true;
        ShowReady(item);
    }

    private void ShowReady(in s_CharCustomData item)
    {
        customRewardType = item.customType;
        CitizenManager.Instance.SetMyNpcSkillReward(item.skillType);
    }

    /// <summary>What a due item pays for <paramref name="elapsed"/> seconds: whole periods plus the started one's share, at most a day.</summary>
    public static int RewardAmount(int elapsed, int skillTime, int skillAmount)
    {
        if (skillTime < 1) return 0;
        int e = Math.Min(elapsed, MaxRewardSeconds);
        float q = (float)(e % skillTime) / skillTime;
        return e / skillTime * skillAmount + (int)MathF.Floor(skillAmount * q);
    }

    /// <summary>
    /// Pays the item skills that are due, restarts their periods at the server time, tells the server with the
    /// items' keys (the body's first) and returns what was paid; empty, sending nothing, when nothing is ready.
    /// The amounts are for the show: the server's reply decides what is credited.
    /// </summary>
    public List<s_RewardItemData> GetCustomReward()
    {
        var rewards = new List<s_RewardItemData>();
        var keys = new List<int>();
        var time = GameTimeManager.Instance;
        if (customRewardState && time)
        {
            customRewardState = false;
            var timed = new List<s_CharCustomData>(dicSkillCheckData.Values);
            timed.Sort(CompareByTypeHigh);
            foreach (var item in timed)
            {
                if (item.skillTime < 1) continue;
                int elapsed = time.AfterSeccondFromSystemDateTime(item.lastRewardTime);
                if (elapsed < item.skillTime) continue;
                rewards.Add(new s_RewardItemData((e_RewardType)item.skillType, 0, RewardAmount(elapsed, item.skillTime, item.skillAmount)));
                keys.Add(item.customServerKey);
                var restarted = item;
                restarted.lastRewardTime = time.g_ServerTime;
                SetCustomRewardTime(restarted);
            }
        }
        if (keys.Count > 0) DBSendManager.Instance.DBSend_UserCustomSkillReward(e_ServerPHPType.SkinChange, keys);
        return rewards;
    }
}
