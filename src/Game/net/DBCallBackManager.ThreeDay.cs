using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Replies of the three-day tree: its state ("threeevent") and a step's reward ("threeeventreward"). Both read
/// their return code themselves: a refused state changes nothing; a refused step is handed back to the tree's
/// panel, which then neither grows the tree nor pays. The next step's time is "yyyyMMddHHmmss"; one that cannot
/// be read is reported and counts as none.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The four-digit-year time of the tree's next step.</summary>
    public const string ThreeDayTimeFormat = "yyyyMMddHHmmss";

    /// <summary>
    /// "threeevent" [tree level on the server, next step time, cash reward], pong[1] whether the reward is paid:
    /// a tree below the server's level gains one level (whatever the gap) and tells the server; the next step's
    /// time is kept (and shown by an open tree panel); the cash is paid only when the request asked for it.
    /// </summary>
    public void DBCallBack_ThreeEvent(ReplyMap msgPack)
    {
        if (msgPack.RetCd != 0) return;
        var data = msgPack.Data;
        if (data.Count == 0) return;
        var tree = FieldEventManager.Instance.threeDayEventData.threeDayUnit;
        if (tree != null && tree.level < ReplyValue.IntAt(data, 0))
        {
            tree._upgrade_DB = GameDataManager.Instance.UpgradeDataByIndexLevel(tree.unit_index, tree.level + 1);
            FieldUnitManager.Instance.ChangeFieldUnitPrefab(tree);
            DBSendManager.Instance.DBSend_Get_FunitLevelUp(e_ServerPHPType.Funit, tree, null, null);
        }
        StoreThreeDayStep("threeevent", ReplyValue.TextAt(data, 1));
        // An open tree panel shows the named time at once, not the step a refusal left shown as due.
        var panel = PanelScript<UITreeReward>(e_UiPanel.TreeReward, false);
        if (panel != null && panel.SceneObject.ActiveInHierarchy) panel.ThreeDayTimeChk();
        int cash = ReplyValue.IntAt(data, 2);
        if (msgPack.PongInt(1) >= 1 && cash > 0) UserDataManager.Instance.AddCash(cash, true, false);
    }

    /// <summary>
    /// "threeeventreward" [step, next step time, unused]: code 0 takes the step the tree's panel asked for (the
    /// panel then grows the tree and pays its cash), any other code refuses it. An accepted step with its data also
    /// sends the step's analytics event, keeps the next step's time and from step 2 on raises the tree's level on
    /// the server.
    /// </summary>
    public void DBCallBack_ThreeEventReward(ReplyMap msgPack)
    {
        var panel = PanelScript<UITreeReward>(e_UiPanel.TreeReward, false);
        if (msgPack.RetCd != 0)
        {
            if (panel != null) panel.StepRefused();
            return;
        }
        ThreeEventRewardData(msgPack.Data);
        if (panel != null) panel.StepAccepted();
    }

    private void ThreeEventRewardData(IReadOnlyList<object?> data)
    {
        if (data.Count == 0) return;
        int step = ReplyValue.IntAt(data, 0);
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent(string.Format(CultureInfo.InvariantCulture, "3DAY_STEP_{0}", step), 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.UserExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, true);
        StoreThreeDayStep("threeeventreward", ReplyValue.TextAt(data, 1));
        var tree = FieldEventManager.Instance.threeDayEventData.threeDayUnit;
        if (step > 1 && tree != null) DBSendManager.Instance.DBSend_Get_FunitLevelUp(e_ServerPHPType.Funit, tree, null, null);
    }

    /// <summary>The tree's next step time and its span from the server time; a text that is no time leaves no time.</summary>
    private void StoreThreeDayStep(string mode, string text)
    {
        var events = FieldEventManager.Instance;
        if (DateTime.TryParseExact(text, ThreeDayTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var next))
        {
            events.threeDayEventData.threeDayTimeComplete = next;
            events.threeDayEventData.threeDayTimeSpan = next - GameTimeManager.Instance!.g_ServerTime;
            return;
        }
        if (text.Length > 0) World.ReportError($"\"{mode}\" reply: the next step \"{text}\" is not a time {ThreeDayTimeFormat}; it counts as none");
        events.threeDayEventData.threeDayTimeComplete = DateTime.MinValue;
        events.threeDayEventData.threeDayTimeSpan = TimeSpan.Zero;
    }
}
