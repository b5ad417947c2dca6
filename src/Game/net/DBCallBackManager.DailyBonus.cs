using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the daily bonuses and the daily ad ladder. The first-generation daily bonus ("dailyinfo" …) only keeps
/// its last day. The newbie and three-day bonus replies do not open their panels themselves: each hands its reply to
/// a routine that waits a frame and then, unless the player asked, until the own town is idle, so that a bonus
/// never covers another panel or a running action; a routine that shows nothing hands over to the next start
/// popup. One routine of each kind runs at a time: a new reply stops the waiting one. The ladder replies feed the
/// rewarded-ad service's ladder and pay a watched step.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>Seconds between two looks of a waiting bonus routine at the town.</summary>
    public const float DailyPopupPoll = 0.05f;
    /// <summary>Where the bonus panels stand in front of the screens.</summary>
    public const float DailyPanelZ = -5000f;
    /// <summary>The newbie bonus's reset time and the three-day bonus's day of the last "dailyreward".</summary>
    public const string NewbieResetFormat = "yyyyMMddHHmmss";
    public const string DailyRewardDayFormat = "yyyyMMdd";
    /// <summary>The three-day bonus's day index that schedules tomorrow's reminder, and the reminder's local hour.</summary>
    public const int ReminderDayIndex = 1;
    public const int ReminderHour = 12;
    /// <summary>The day entries of the three-day bonus's day list; entries after them hold the bonus rewards.</summary>
    public const int ThreeDays = 3;

    private FieldDropItemPrefab.ItemBezierCurve? dailyAdFlightEnd;

    // ---- the first-generation daily bonus ----

    /// <summary>"dailyinfo": nothing is read.</summary>
    public void DBCallBack_GetDailyBonusInfo(ReplyMap msgPack) { }

    /// <summary>
    /// "dailyreward": [0] the last daily-bonus day "yyyyMMdd" becomes <see cref="UserDataManager.DailyLastDay"/>;
    /// the rest (counters and rewards) is not applied. A reply without data changes nothing; a day that does not read
    /// is reported and the day stays.
    /// </summary>
    public void DBCallBack_GetDailyReward(ReplyMap msgPack)
    {
        if (msgPack.Data.Count == 0) return;
        string day = ReplyValue.TextAt(msgPack.Data, 0);
        if (DateTime.TryParseExact(day, DailyRewardDayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
            UserDataManager.Instance.DailyLastDay = last;
        else World.ReportError("\"dailyreward\" reply: the last day is not \"yyyyMMdd\"; it stays as it was");
    }

    /// <summary>"dailyrewardday": the caller of "pong"[1] is told without argument while it waits and its object exists; otherwise nothing.</summary>
    public void DBCallBack_GetDailyRewardDay(ReplyMap msgPack)
    {
        if (PendingCallers.Count == 0 || msgPack.Pong.Count < 2) return;
        CallerNotice(msgPack.PongCheckId(1), e_CallerNoticeForm.Form3, false, null);
    }

    /// <summary>"dailyrewardrefresh": asks for the daily reward again (option state 0).</summary>
    public void DBCallBack_GetDailyRewardRefresh(ReplyMap msgPack)
        => DBSendManager.Instance.DBSend_GetDailyReward(e_ServerPHPType.User, 0);

    /// <summary>"dailytest": nothing is read.</summary>
    public void DBCallBack_GetDailyTest(ReplyMap msgPack) { }

    // ---- the newbie and three-day bonuses ----

    /// <summary>"dailynewinfo": the newbie bonus's routine takes the reply.</summary>
    public void DBCallBack_GetNewbieDailyBonusInfo(ReplyMap msgPack) => StartDelayNewbieDailyPopup(msgPack);

#if DEVELOPER
    /// <summary>"dailynewtest": a developer reset; nothing is read.</summary>
    public void DBCallBack_GetNewbieDailyTest(ReplyMap msgPack) { }
#endif

    /// <summary>
    /// "dailybonusinfo": the three-day bonus's routine takes a reply with data. An empty reply to the game's own
    /// request hands over to the next start popup at once, so the chain never halts on it.
    /// </summary>
    public void DBCallBack_GetDailyBonusInfoForThreeConsecutive(ReplyMap msgPack)
    {
        if (msgPack.Data.Count > 0) StartDelayDailyThreeConsecutivePopup(msgPack);
        else if (msgPack.PongInt(1) != 1) DequeueStartPopup();
    }

#if DEVELOPER
    /// <summary>"dailybonusinfotest": a developer reset; nothing is read.</summary>
    public void DBCallBack_GetDailyBonusInfoForThreeConsecutiveTest(ReplyMap msgPack) { }
#endif

    /// <summary>Stops a waiting newbie routine and starts one for this reply.</summary>
    public void StartDelayNewbieDailyPopup(ReplyMap msgPack)
    {
        StopRoutine(Co_DelayNewbieDailyPopup);
        Co_DelayNewbieDailyPopup = StartRoutine(CoDelayNewbieDailyPopup(msgPack));
    }

    /// <summary>Stops a waiting three-day routine and starts one for this reply.</summary>
    public void StartDelayDailyThreeConsecutivePopup(ReplyMap msgPack)
    {
        StopRoutine(Co_DelayDailyThreeConsecutivePopup);
        Co_DelayDailyThreeConsecutivePopup = StartRoutine(CoDelayDailyThreeConsecutivePopup(msgPack));
    }

    /// <summary>
    /// Stops both bonus routines and clears the newbie request's mark: a session that goes back to the title
    /// leaves nothing waiting that would show a panel, or hold the start popups, in the next town.
    /// </summary>
    public void StopDailyBonusRoutines()
    {
        StopRoutine(Co_DelayNewbieDailyPopup);
        StopRoutine(Co_DelayDailyThreeConsecutivePopup);
        Co_DelayNewbieDailyPopup = null;
        Co_DelayDailyThreeConsecutivePopup = null;
        UserDataManager.Instance.IsNewbieDailyBonusSeverCallState = false;
    }

    public IEnumerator CoDelayNewbieDailyPopup(ReplyMap msgPack)
    {
        yield return null;
        int optionState = msgPack.PongInt(1);
        while (optionState != 1 && !TownIdleForBonus()) yield return Wait.Seconds(DailyPopupPoll);
        Co_DelayNewbieDailyPopup = null;
        RaiseBannerState();
        ShowNewbieDailyBonus(msgPack.Data, optionState);
    }

    public IEnumerator CoDelayDailyThreeConsecutivePopup(ReplyMap msgPack)
    {
        yield return null;
        int uiOpenState = msgPack.PongInt(1);
        while (uiOpenState != 1 && !TownIdleForBonus()) yield return Wait.Seconds(DailyPopupPoll);
        Co_DelayDailyThreeConsecutivePopup = null;
        RaiseBannerState();
        ShowThreeDayBonus(msgPack.Data, uiOpenState);
    }

    private static void RaiseBannerState()
    {
        var time = GameTimeManager.Instance;
        if (time) time.VelmoBannerState = true;
    }

    /// <summary>No panel open, no UI work, no unit dragged, the own town shown and the main quest's balloon down.</summary>
    public static bool TownIdleForBonus()
    {
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() != 0) return false;
        var sm = StateManager.Instance;
        if (!sm.IsNotActiveUIWork() || sm.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return false;
        if (FieldInputManager.Instance.Obj_move_flag) return false;
        var bar = QuestManager.Instance.MainQuest;
        return !(bar && bar.questBalloon && bar.questBalloon.ActiveSelf);
    }

    /// <summary>What a "dailynewinfo" reply says; a short reply reads its missing parts as empty, a bad time as the smallest date.</summary>
    public readonly record struct NewbieBonusInfo(List<s_RewardItemData> Rewards, int DayIndex, bool Granted, DateTime ResetTime);

    public static NewbieBonusInfo ReadNewbieBonusInfo(IReadOnlyList<object?> data)
    {
        var rewards = new List<s_RewardItemData>();
        foreach (var row in ReplyValue.ListAt(data, 0))
            if (RewardOf(row) is { } reward) rewards.Add(reward);
        bool granted = ReplyValue.ListAt(data, 2).Count > 0;
        var reset = DateTime.TryParseExact(ReplyValue.TextAt(data, 3), NewbieResetFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? t : DateTime.MinValue;
        return new NewbieBonusInfo(rewards, ReplyValue.IntAt(data, 1), granted, reset);
    }

    /// <summary>What a "dailybonusinfo" reply says: the three days' rewards, the bonus rewards after them, the day, the reset and the grant.</summary>
    public readonly record struct ThreeDayBonusInfo(List<s_RewardItemData> Rewards, List<s_RewardItemData> Bonus, int DayIndex, bool Granted, DateTime ResetTime);

    public static ThreeDayBonusInfo ReadThreeDayBonusInfo(IReadOnlyList<object?> data)
    {
        var rewards = new List<s_RewardItemData>();
        var bonus = new List<s_RewardItemData>();
        var days = ReplyValue.ListAt(data, 2);
        for (int i = 0; i < days.Count; i++)
        {
            var entry = ReplyValue.List(days[i]);
            if (i < ThreeDays)
            {
                if (RewardOf(ReplyValue.At(entry, 0)) is { } day) rewards.Add(day);
                continue;
            }
            foreach (var row in entry)
                if (RewardOf(row) is { } extra) bonus.Add(extra);
        }
        GameTimeManager.TryParseServerTime(ReplyValue.TextAt(data, 1), out var reset);
        bool granted = data.Count > ThreeDays && ReplyValue.ListAt(data, ThreeDays).Count > 0;
        return new ThreeDayBonusInfo(rewards, bonus, ReplyValue.IntAt(data, 0), granted, reset == default ? DateTime.MinValue : reset);
    }

    /// <summary>A reward [kind, value, amount]; none for a row with fewer than three values.</summary>
    public static s_RewardItemData? RewardOf(object? row)
    {
        var r = ReplyValue.List(row);
        if (r.Count < 3) return null;
        return new s_RewardItemData
        {
            reward_kind = (e_RewardType)ReplyValue.Int(r[0]),
            reward_value = ReplyValue.Int(r[1]),
            reward_amount = ReplyValue.Int(r[2]),
        };
    }

    private void ShowNewbieDailyBonus(IReadOnlyList<object?> data, int optionState)
    {
        var info = ReadNewbieBonusInfo(data);
        var user = UserDataManager.Instance;
        user.IsNewbieDailyBonusSeverCallState = false;
        if (!info.Granted && optionState != 1)
        {
            DequeueStartPopup();
            return;
        }
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (hud) hud.CheckShowInviteFriend();
        if (info.Granted) user.LastNewbieDailyBonusRewardCount++;
        var panel = OpenBonusPanel(e_UiPanel.NewbieDailyBonus);
        var script = panel ? panel.GetComponent<UIPanelNewbieDailyBonus>() : null;
        if (script) script.StartNewbieDailyBonus(info.Rewards, info.DayIndex, info.Granted, info.ResetTime, optionState == 1);
        else DequeueStartPopup();
    }

    private void ShowThreeDayBonus(IReadOnlyList<object?> data, int uiOpenState)
    {
        var info = ReadThreeDayBonusInfo(data);
        UserDataManager.Instance.LastDailyBonusIndex = info.DayIndex;
        bool shown = false;
        if (info.Granted || uiOpenState == 1)
        {
            var panel = OpenBonusPanel(e_UiPanel.DailyBonus);
            var script = panel ? panel.GetComponent<UIDailyBonus>() : null;
            if (script)
            {
                script.StartDailyBonus(info.Rewards, info.Bonus, info.DayIndex, info.Granted, info.ResetTime, uiOpenState == 1);
                shown = true;
            }
        }
        if (!shown)
        {
            if (FieldUnitManager.Instance.skin_CastleUnit != null) GameDataManager.Instance.StartCheckCastleSkinEndTime();
            if (uiOpenState != 1) DequeueStartPopup();
        }
        if (info.DayIndex == ReminderDayIndex) ScheduleDailyBonusReminder();
    }

    private static SceneObject? OpenBonusPanel(e_UiPanel kind)
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true) : null;
        if (!panel) return null;
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(p.X, p.Y, DailyPanelZ);
        return panel;
    }

    /// <summary>
    /// The daily bonus's reminder for tomorrow at noon, the device's local time, kept on the server clock as every
    /// reminder is (it replaces the earlier one of its kind).
    /// </summary>
    public void ScheduleDailyBonusReminder()
    {
        var util = GameUtilManager.Instance;
        var time = GameTimeManager.Instance;
        if (!util || !time) return;
        util.AddLocalPushDataForPushType(e_LocalPushType.DAILY_BONUS, ReminderTime(World.Clock.LocalNow, time.g_ServerTime), "");
    }

    /// <summary>Noon of the day after <paramref name="localNow"/>, as a time of the server clock that reads <paramref name="serverNow"/> at that moment.</summary>
    public static DateTime ReminderTime(DateTime localNow, DateTime serverNow)
    {
        var noon = localNow.Date.AddHours(ReminderHour).AddDays(1);
        return DateTime.SpecifyKind(serverNow + (noon - localNow), DateTimeKind.Unspecified);
    }

    private static void DequeueStartPopup()
    {
        var ui = UiManager.Instance;
        if (ui) ui.DequeueStartPopup();
    }

    // ---- the daily ad ladder ----

    /// <summary>
    /// "dailyadinfo": [0 next step, 1 ladder of [kind, value, amount] (shorter entries skipped), 2 wait until, 3 renewal
    /// ("yyMMddHHmmss"), 4 the HUD button's level (optional)]. An unreadable time keeps the one before (so a broken
    /// renewal never asks again at once). The first reply of a run only marks itself; later ones with renewal type 1
    /// offer the ladder panel again. An open ladder panel closes.
    /// </summary>
    public void DBCallBack_DailyADInfo(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var ads = AdManager.Instance;
        if (!ads) return;
        ads.DailyAdRewardIndex = ReplyValue.IntAt(data, 0);
        var ladder = new List<s_RewardItemData>();
        foreach (var row in ReplyValue.ListAt(data, 1))
            if (RewardOf(row) is { } step) ladder.Add(step);
        ads.DailyAdRewardList = ladder;
        if (GameTimeManager.TryParseServerTime(ReplyValue.TextAt(data, 2), out var delay)) ads.DailyAdDelayTime = delay;
        else World.ReportError("\"dailyadinfo\" reply: the wait is not \"yyMMddHHmmss\"; the earlier one stays");
        if (GameTimeManager.TryParseServerTime(ReplyValue.TextAt(data, 3), out var reset)) ads.DailyAdResetTime = reset;
        else World.ReportError("\"dailyadinfo\" reply: the renewal is not \"yyMMddHHmmss\"; the earlier one stays");
        if (data.Count > 4) ads.DailyAdUserLevel = ReplyValue.IntAt(data, 4);
        ads.StartDailyAdTimeCheck();
        if (ads.IsInitDailyAdFirstPopupState)
        {
            if (msgPack.PongInt(1) == 1) ads.DailyAdFirstPopupState = true;
        }
        else ads.IsInitDailyAdFirstPopupState = true;
        CloseDailyAdPanel();
    }

    /// <summary>
    /// "dailyadreward": [0 the new next step, 1 not read, 2 wait until]. The step at the position before the reply is
    /// paid and flies to its HUD counter; a position outside the ladder pays nothing. The ladder panel closes, the
    /// next step and the timers follow the reply. The reward request's mark is cleared whatever the reply holds.
    /// </summary>
    public void DBCallBack_DailyADReward(ReplyMap msgPack)
    {
        var ads = AdManager.Instance;
        if (!ads) return;
        var data = msgPack.Data;
        if (msgPack.RetCd == 0 && data.Count > 0)
        {
            if (GameTimeManager.TryParseServerTime(ReplyValue.TextAt(data, 2), out var delay)) ads.DailyAdDelayTime = delay;
            int at = ads.DailyAdRewardIndex;
            if (at >= 0 && at < ads.DailyAdRewardList.Count)
            {
                var reward = ads.DailyAdRewardList[at];
                GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, null);
                FlyDailyAdReward(reward);
            }
            else World.ReportError($"\"dailyadreward\" reply: step {at.ToString(CultureInfo.InvariantCulture)} is outside the ladder; nothing is paid");
            CloseDailyAdPanel();
            ads.DailyAdRewardIndex = ReplyValue.IntAt(data, 0);
            ads.StartDailyAdTimeCheck();
        }
        ads.IsDailyAdRewradState = false;
    }

    private static void CloseDailyAdPanel()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObject(e_UiPanel.DailyAd) : null;
        if (!panel || !panel.ActiveSelf) return;
        var script = panel.GetComponent<UIPanelDailyAd>();
        if (script) script.ExitPanel();
    }

    private void FlyDailyAdReward(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(reward.reward_kind);
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = made ? made.GetComponent<FieldDropItemPrefab>() : null;
        if (!flight) return;
        dailyAdFlightEnd ??= DailyAdFlightEnd;
        flight.ItemBezierCurveSingleEndCallBack = dailyAdFlightEnd;
        flight.StartDropItemPrefabEndPosition(ui.GetUiMain(), reward, true, end, true, false);
    }

    /// <summary>A ladder step's flight has landed: its HUD counter (gold, cash, experience) or the whole HUD is refreshed.</summary>
    private static void DailyAdFlightEnd(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUIPanelGameObject(e_UiPanel.Main) : null;
        var hud = main ? main.GetComponent<UIMain>() : null;
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold: if (hud) hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: if (hud) hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: if (hud) hud.ExpLabelUpdate(); break;
            default: UserDataManager.Instance.UiUpdate(false); break;
        }
    }
}
