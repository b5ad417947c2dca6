using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// Replies about the player's level: the level check, the level-up and its rewards, the mid-level reward,
/// the developer level jump, and the check before the store-review conversation. They run only for a
/// return code of 0. A reply without data changes nothing; one whose numbers are missing or out of range is
/// reported and changes nothing either, but the level-up's wait mark is released in both cases, so nothing
/// waits for a reply that has come.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The night action of the review conversation: none.</summary>
    public const int ReviewConvNightAction = 0;

    /// <summary>"checklvlup": the server's level and experience, then the local level-up or the mid-level check.</summary>
    public void DBCallBack_Get_UserLevelCkeck(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        int level = ReplyValue.IntAt(data, 0);
        long exp = ReplyValue.LongAt(data, 1);
        if (data.Count < 2 || level < 1 || exp < 0)
        {
            World.ReportError($"\"checklvlup\" reply: a level of at least 1 and an experience of at least 0 are needed; the level stays {UserDataManager.Instance.UserLevel}");
            return;
        }
        UserDataManager.Instance.CallBackComputeLevelUp(level, exp);
    }

    /// <summary>
    /// "checkgoodrv": when the server says show (data[0] 1), the review link state from the stage echoed in
    /// "pong", then the review conversation of the echoed number in the echoed review state (state 0 closes
    /// the post box first; states other than 0, 1 and 2 open nothing).
    /// </summary>
    public void DBCallBack_CheckGoodRv(ReplyMap msgPack)
    {
        if (ReplyValue.IntAt(msgPack.Data, 0) != 1) return;
        var pong = msgPack.Pong;
        if (ReplyValue.IntAt(pong, 1) == 1) UserDataManager.Instance.ReviewLinkState = 1;
        if (pong.Count < 3) return;
        int conv = ReplyValue.IntAt(pong, 2);
        int state = ReplyValue.IntAt(pong, 3);
        if (state is < 0 or > 2) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (state == 0)
        {
            var post = ui.GetUiPanelArr(e_UiPanel.Post);
            if (post && post.ActiveSelf) ui.CloseUiPanelGameObj(post);
        }
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            if (!obj) return;
            var player = obj.GetComponent<UIConv>();
            if (player == null) return;
            player.StartOpenConv(conv, ReviewConvNightAction);
            player.reviewState = state;
        });
    }

    /// <summary>
    /// "userlevelup": the new stamina maximum, level and experience, the level's rewards, and the follow-ups
    /// of the new level in their order (town skins, order shops, farm products, season events, the options
    /// mark at level 3, the day missions above level 7, the survey, the offerwall level, the analytics event,
    /// the HUD shortcuts and the level reward book, and the happiness display in the own town).
    /// </summary>
    public void DBCallBack_Get_UserLevelUp(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        var sm = StateManager.Instance;
        var user = UserDataManager.Instance;
        int level = ReplyValue.IntAt(data, 0);
        if (data.Count == 0)
        {
            sm.IsReloadUserInfo = false;
            return;
        }
        if (data.Count < 2 || level < 1 || ReplyValue.LongAt(data, 1) < 0)
        {
            sm.IsReloadUserInfo = false;
            World.ReportError($"\"userlevelup\" reply: a level of at least 1 and an experience of at least 0 are needed; the level stays {user.UserLevel}");
            return;
        }

        if (data.Count > 3) user.SetServerLevelUpMaxHealthGage(ReplyValue.IntAt(data, 3));
        user.UserLevel = level;
        user.AddExp(ReplyValue.LongAt(data, 1), true, true);
        var skins = TownSkinManager.Instance;
        if (skins) skins.CheckTownSkinNewStateForLevelUp();
        GrantRewardEntries("userlevelup", ReplyValue.ListAt(data, 4));
        var hud = UIMain.Find();
        if (ReplyValue.IntAt(data, 5) == 1 && hud != null && hud.postNewTag) hud.postNewTag.SetActive(true);
        user.UserLevelupMid = 0;
        user.UpdateMidMaxExp();
        user.UiUpdate(false);

        var units = FieldUnitManager.Instance;
        var net = DBSendManager.Instance;
        foreach (var type in new[] { FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_1, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_2, FIELD_UNIT_TYPE.FIELD_ELEPHANT_BOARD_3 })
        {
            var board = units.GetUnitOfType(type);
            if (board && units._elephantshop_DB.ContainsKey(board.unit_index)) net.DBSend_GetNpcShopRewardList(e_ServerPHPType.Order, board.unit_index);
        }
        var production = ProductManager.Instance;
        if (production) production.FarmProductDataLevelSet();
        var season = SeasonEventManager.Instance;
        if (season) season.CheckActiveEventScheduleByLevelup(level);
        if (level == 3 && hud != null) hud.CheckOptionNewTag();
        if (level > LevelUpManager.DayMissionAboveLevel) net.DBSend_DayMission(e_ServerPHPType.Daymission, 0, null, null);
        net.DBSend_SurveyInfo(e_ServerPHPType.Survey);
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SetOfferwallUserLevel(level);
            util.SendAllAnalyticsCustomEvent("USER_LEVEL_UP", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, true);
        }
        if (hud != null) hud.SetShotcutFBInterBtnState(true);
        sm.IsReloadUserInfo = false;
        if (hud != null) hud.SetShortcutStarterPackage();
        user.CheckLevelUpContentReward();
        if (hud != null) hud.StartSwapNickNameAlarm();
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD && hud != null) hud.ShowHappyPoint();
    }

    /// <summary>"userlevelupmid": the granted items, then the next mid-level threshold.</summary>
    public void DBCallBack_Get_UserLevelUpMid(ReplyMap msgPack)
    {
        GrantRewardEntries("userlevelupmid", msgPack.Data);
        var user = UserDataManager.Instance;
        user.UpdateMidMaxExp();
        StateManager.Instance.IsReloadUserInfo = false;
        user.UiUpdate(false);
    }

#if DEVELOPER
    /// <summary>"testlevelup" (the developer level jump): no mid-level reward claimed, the next threshold, the happiness display in the own town.</summary>
    public void DBCallBack_Get_UserTestLevelUp(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        user.UserLevelupMid = 0;
        user.UpdateMidMaxExp();
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        var hud = UIMain.Find();
        if (hud == null) return;
        hud.SetHappyPoint();
        hud.ShowHappyPoint();
    }
#endif

    /// <summary>
    /// Grants reward entries [kind, value, amount] locally (the server has granted them already: nothing is
    /// reported back, no activity is saved). An entry that is not such a list is reported and skipped.
    /// </summary>
    private void GrantRewardEntries(string mode, IReadOnlyList<object?> entries)
    {
        var data = GameDataManager.Instance;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = ReplyValue.List(entries[i]);
            if (entry.Count < 3)
            {
                World.ReportError($"\"{mode}\" reply: reward entry {i.ToString(CultureInfo.InvariantCulture)} is not [kind, value, amount]; it is skipped");
                continue;
            }
            var item = new s_RewardItemData((e_RewardType)ReplyValue.IntAt(entry, 0), ReplyValue.IntAt(entry, 1), ReplyValue.IntAt(entry, 2));
            data.AddInvenItem(item, false, false, true, e_SaveActivityType.NONE, null);
        }
    }
}
