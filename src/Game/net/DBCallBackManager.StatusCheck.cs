using System.Globalization;

namespace Hollowmere.Game;

/// <summary>The status bundle "checkstatus": touch play, the period and conditional offers, the level content rewards and the purchase age limit.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The statuses of the bundle's entries.</summary>
    public const int StatusTouchPlay = 2;
    public const int StatusNpcShop = 3;
    public const int StatusPeriodPackage = 4;
    public const int StatusConditionalPackage = 5;
    public const int StatusLevelContentReward = 6;
    public const int StatusLevelStepReward = 7;
    public const int StatusAgeLimit = 8;

    /// <summary>
    /// "checkstatus": a list of entries [status, values]. An empty list only works out the touch-play time. Each
    /// entry sets its feature's state; when no entry handled the touch time, it is worked out at the end. The
    /// caller (check id at "pong" position 3) is told last, when one was given. Unreadable times count as no time.
    /// </summary>
    public void DBCallBack_UIStatusCheck(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        _ = msgPack.PongInt(1);
        var touch = TouchPlayManager.Instance;
        var data = msgPack.Data;
        if (data.Count == 0)
        {
            touch.ComputePassTime();
            return;
        }

        var store = GameDataManager.Instance;
        var user = UserDataManager.Instance;
        bool touchHandled = false;
        foreach (var entry in data)
        {
            var e = ReplyValue.List(entry);
            int status = ReplyValue.IntAt(e, 0);
            var values = ReplyValue.ListAt(e, 1);
            switch (status)
            {
                case StatusTouchPlay:
                    if (values.Count == 0) break;
                    string completion = ReplyValue.TextAt(values, 0);
                    if (completion.Length == 0) break;
                    touch.cur_TouchPlayWork.Complete_DateTime = ServerTimeOrNone(completion);
                    touch.ComputePassTime();
                    touchHandled = true;
                    break;
                case StatusNpcShop:
                    touchHandled = true;
                    break;
                case StatusPeriodPackage:
                    bool period = values.Count >= 3;
                    store.CurrentPeriodPackageIndex = period ? ReplyValue.IntAt(values, 0) : 0;
                    store.PeriodPopupState = period ? ReplyValue.IntAt(values, 1) : 0;
                    store.PeriodSaleEndTime = period ? ServerTimeOrNone(ReplyValue.TextAt(values, 2)) : DateTime.MinValue;
                    break;
                case StatusConditionalPackage:
                    bool conditional = values.Count >= 3;
                    store.CurrentConditionalTypeIndex = conditional ? ReplyValue.IntAt(values, 0) : 0;
                    store.ConditionalPopupState = conditional ? ReplyValue.IntAt(values, 1) : 0;
                    store.ConditionalTypeStartTime = conditional ? ServerTimeOrNone(ReplyValue.TextAt(values, 2)) : DateTime.MinValue;
                    break;
                case StatusLevelContentReward:
                case StatusLevelStepReward:
                    LevelRewards(status == StatusLevelContentReward, values, msgPack.PongInt(2));
                    break;
                case StatusAgeLimit:
                    if (values.Count == 0)
                        user.BuyLimitAgeInfo = new s_BuyLimitAgeInfo();
                    else if (values.Count >= 4)
                        user.BuyLimitAgeInfo = new s_BuyLimitAgeInfo
                        {
                            buyYearMonth = ReplyValue.TextAt(values, 0),
                            buyLimitAge = ReplyValue.IntAt(values, 2),
                            buyLimitAgePrice = ReplyValue.IntAt(values, 3),
                        };
                    break;
            }
        }
        if (!touchHandled) touch.ComputePassTime();

        if (msgPack.Pong.Count >= 4 && PendingCallers.Count > 0)
            CallerNotice(msgPack, e_CallerNoticeForm.Form3, 3);
    }

    /// <summary>
    /// The level content rewards (or step rewards) of a status entry. An entry without values empties the received
    /// set and grants nothing, whether or not a reward was claimed. A full list (reward index below 1) replaces the
    /// received set. One claimed reward grants it with the characters among its rows, records it and refreshes the
    /// reward mark.
    /// </summary>
    private static void LevelRewards(bool content, IReadOnlyList<object?> values, int rewardIndex)
    {
        var user = UserDataManager.Instance;
        var received = content ? user.RewardedLevelUpContentRewardHash : user.RewardedLevelUpContentStepRewardHash;
        if (values.Count == 0)
        {
            received.Clear();
            return;
        }
        if (rewardIndex < 1)
        {
            received.Clear();
            foreach (var row in values)
            {
                int index = ReplyValue.IntAt(ReplyValue.List(row), 0);
                if (content) user.AddRewardedLevelupContent(index);
                else user.AddRewardedLevelupContentStep(index);
            }
            return;
        }
        var characters = new List<s_RewardItemData>();
        foreach (var row in values)
        {
            var r = ReplyValue.List(row);
            var kind = (e_RewardType)ReplyValue.IntAt(r, 0);
            if (kind is not (e_RewardType.Character or e_RewardType.GradedCharacter)) continue;
            characters.Add(new s_RewardItemData
            {
                reward_kind = kind,
                reward_value = ReplyValue.IntAt(r, 1),
                reward_amount = ReplyValue.IntAt(r, 2),
                reward_grade = ReplyValue.IntAt(r, 3),
            });
        }
        if (content)
        {
            user.GiveLevelUpContentReward(rewardIndex, characters);
            user.AddRewardedLevelupContent(rewardIndex);
        }
        else
        {
            user.GiveLevelUpContentStepReward(rewardIndex, characters);
            user.AddRewardedLevelupContentStep(rewardIndex);
        }
        user.CheckLevelUpContentReward();
        if (!content) return;
        var ui = UiManager.Instance;
        var panel = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.LevelReward) : null;
        if (panel && panel.ActiveInHierarchy) panel.SendMessage("SetToggleInfo");
    }

    /// <summary>A server time "yyMMddHHmmss"; an empty or unreadable text is no time (the smallest date).</summary>
    private static DateTime ServerTimeOrNone(string text)
        => DateTime.TryParseExact(text, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : DateTime.MinValue;
}
