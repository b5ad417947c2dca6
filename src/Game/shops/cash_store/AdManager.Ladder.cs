using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The daily ad ladder's state, kept by the rewarded-ad service: the steps the server sent, the next step, the
/// wait before the next ad and the renewal time, with the two timers that refresh the HUD's daily-ad button and
/// ask for the renewed ladder. Nothing is due before the server has sent a ladder.
/// </summary>
public sealed partial class AdManager
{
    /// <summary>The renewal type of a ladder asked for by the renewal timer.</summary>
    public const int RenewalByTimer = 1;

    private List<s_RewardItemData> dailyAdRewardList = new();
    private DateTime dailyAdDelayTime = DateTime.MaxValue;
    private DateTime dailyAdResetTime = DateTime.MaxValue;

    /// <summary>The index of the next step to earn; the number of steps when the ladder is used up.</summary>
    public int DailyAdRewardIndex;
    /// <summary>The level from which the HUD shows the daily-ad button.</summary>
    public int DailyAdUserLevel = 5;
    /// <summary>The next tap on the HUD's daily-ad button opens the ladder panel instead of an ad.</summary>
    public bool DailyAdFirstPopupState = true;
    /// <summary>The first ladder reply of this run has come.</summary>
    public bool IsInitDailyAdFirstPopupState;
    /// <summary>A step's reward request is out.</summary>
    public bool IsDailyAdRewradState;

    public Routine? CoDailyAdTimeCheck;
    public Routine? CoDailyAdResetTimeCheck;

    /// <summary>The ladder's steps in order (kind, value and amount only).</summary>
    public List<s_RewardItemData> DailyAdRewardList { get => dailyAdRewardList; set => dailyAdRewardList = value ?? new(); }

    /// <summary>The server time before which the next daily ad cannot be watched.</summary>
    public DateTime DailyAdDelayTime { get => dailyAdDelayTime; set => dailyAdDelayTime = value; }

    /// <summary>The server time at which the ladder renews.</summary>
    public DateTime DailyAdResetTime { get => dailyAdResetTime; set => dailyAdResetTime = value; }

    /// <summary>The later of the renewal time and the end of the wait.</summary>
    public DateTime GetDailyAdResetTime() => dailyAdDelayTime > dailyAdResetTime ? dailyAdDelayTime : dailyAdResetTime;

    /// <summary>Every step of the ladder has been earned.</summary>
    public bool IsExceededLimit() => DailyAdRewardIndex >= dailyAdRewardList.Count;

    /// <summary>The next step's reward; an empty reward when the ladder is used up.</summary>
    public s_RewardItemData GetCurrentDailyAdRewardItemData()
        => DailyAdRewardIndex >= 0 && DailyAdRewardIndex < dailyAdRewardList.Count ? dailyAdRewardList[DailyAdRewardIndex] : new s_RewardItemData();

    /// <summary>Restarts both ladder timers; the ladder replies call it once they stored new times.</summary>
    public void StartDailyAdTimeCheck()
    {
        StopRoutine(CoDailyAdTimeCheck);
        CoDailyAdTimeCheck = StartRoutine(DailyAdTimeCheck());
        StopRoutine(CoDailyAdResetTimeCheck);
        CoDailyAdResetTimeCheck = StartRoutine(DailyAdResetTimeCheck());
    }

    private static TimeSpan RemainOf(DateTime end)
    {
        var time = GameTimeManager.Instance;
        return time ? time.RemainTimeSpanFromSystemDateTime(end) : TimeSpan.Zero;
    }

    /// <summary>Each frame the wait left goes to the HUD's daily-ad button; the routine ends after passing a wait of 0 s or less.</summary>
    public IEnumerator DailyAdTimeCheck()
    {
        while (true)
        {
            var remain = RemainOf(dailyAdDelayTime);
            var ui = UiManager.Instance;
            var hud = ui ? ui.GetUiMainScript() : null;
            if (hud) hud.DailyAdTimeCheck(remain);
            if (remain <= TimeSpan.Zero) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Waits for the renewal, then asks for the renewed ladder in the first frame in which the ladder panel is
    /// not open (at once while a step's reward request is out), so a renewal never interrupts the player.
    /// </summary>
    public IEnumerator DailyAdResetTimeCheck()
    {
        double seconds = RemainOf(GetDailyAdResetTime()).TotalSeconds;
        if (seconds > 0) yield return Wait.Seconds((float)Math.Min(seconds, float.MaxValue));
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObject(e_UiPanel.DailyAd) : null;
        yield return null;
        while (true)
        {
            if (!panel || !panel.ActiveSelf || IsDailyAdRewradState)
            {
                DBSendManager.Instance.DBSend_DailyADInfo(RenewalByTimer);
                yield break;
            }
            yield return null;
        }
    }
}
