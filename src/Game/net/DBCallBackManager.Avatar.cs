using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The avatar replies. Owned parts arrive as rows [design index, worn flag, server key, last reward time]; a row
/// becomes the design row of its index (an all-zero one for an index the table lacks) with the worn flag and key
/// of the row. A reward time "0" or "" means now, and so does one that is not a time.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The model index of the player's own avatar and of another player's.</summary>
    public const int OwnAvatarCharIndex = 1003;
    public const int OtherAvatarCharIndex = 9000;

    /// <summary>The preference and analytics event of the first finished creation on this device.</summary>
    public const string CreateCharacterCompletePref = "Create_Character_MakeName_Complete";

    /// <summary>
    /// "charinit": the avatar exists, so its parts are asked for (call kind 3); the first creation on the device
    /// is counted once. A refused nickname (11 taken, 35 filtered) goes to the creation panel. Any other refusal
    /// would leave the creation panel waiting with its buttons off for good, so it shows the return-code error popup.
    /// </summary>
    public void DBCallBack_CharCustomInit(ReplyMap msgPack)
    {
        int code = msgPack.RetCd;
        if (code is RetCdNickNameTaken or RetCdNickNameFiltered)
        {
            var panel = PanelOf<UIPanelCreateChar>(e_UiPanel.CreateChar, false);
            if (panel != null) panel.ServerCallbackNikNameErr(code);
            return;
        }
        if (code != 0)
        {
            DBSendManager.Instance.ReturnCodeErrorPopup(msgPack.Mode, code);
            return;
        }
        DBSendManager.Instance.DBSend_GetUserCustomData(e_ServerPHPType.SkinChange, 0, 3, 0);
        var prefs = World.GetService<PreferenceStore>();
        if (prefs != null && prefs.GetInt(CreateCharacterCompletePref) == 0)
        {
            prefs.SetInt(CreateCharacterCompletePref, 1);
            var util = GameUtilManager.Instance;
            if (util) util.SendAllAnalyticsCustomEvent(CreateCharacterCompletePref, 0, null, false);
        }
    }

    /// <summary>"chardefault": the default looks of a new male (data 0) and female (data 1) avatar; the creation panel waits for them.</summary>
    public void DBCallBack_CharCustomDefault(ReplyMap msgPack)
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar) return;
        avatar.defaultMale = Ints(ReplyValue.ListAt(msgPack.Data, 0));
        avatar.defaultFemale = Ints(ReplyValue.ListAt(msgPack.Data, 1));
        avatar.ServerCallBack = true;
    }

    /// <summary>
    /// "charlist": an avatar's sex and parts, used by the call kind the ping carried (pong 1): 3 after the
    /// creation (every row is worn; the creation panel closes), 2 for the avatar panel's closet, 1 to show an
    /// avatar (the player's own, or another player's when a seller was asked or a friend's town is shown). Only
    /// the player's own worn parts arm the item-skill timers. Empty data means the asked user has no avatar; for
    /// kind 3 that would leave the town load waiting, so it is reported as the failure it is. A kind-1 answer about
    /// the town's avatar (not a seller's), empty or not, is what the town load waits for before it decides on the
    /// character creation.
    /// </summary>
    public void DBCallBack_GetUserCustomData(ReplyMap msgPack)
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar) return;
        var data = msgPack.Data;
        int callKind = msgPack.PongInt(1);
        if (callKind == 1 && msgPack.PongInt(2) == 0) avatar.IsUserDataAnswered = true;
        if (data.Count == 0)
        {
            avatar.userData = false;
            if (callKind == 3)
            {
                World.ReportError("\"charlist\" reply after the creation holds no avatar; the load cannot go on");
                DBSendManager.Instance.ReturnCodeErrorPopup(msgPack.Mode, msgPack.RetCd);
            }
            return;
        }
        avatar.userData = true;
        int sex = ReplyValue.IntAt(data, 0);
        var rows = ReplyValue.ListAt(data, 1);
        switch (callKind)
        {
            case 3:
            {
                avatar.CustomCharAllDelete();
                var list = ReadCustomRows(avatar, rows, false, false);
                avatar.UserCharCustomData = new s_UserCharCustomData { customCharIndex = OwnAvatarCharIndex, customCharSex = sex, userCustomDataIndexList = list };
                var panel = PanelOf<UIPanelCreateChar>(e_UiPanel.CreateChar, true);
                if (panel != null) panel.ServerCallbackAccountOk();
                break;
            }
            case 2:
            {
                var list = ReadCustomRows(avatar, rows, false, false);
                var panel = PanelOf<UIPanelCharCustomize>(e_UiPanel.CharCustomize, false);
                if (panel != null) panel.UIPanelCharCustomizeServerCallback(list);
                break;
            }
            case 1:
            {
                bool own = msgPack.PongInt(3) == unchecked((int)UserDataManager.Instance.UserGuid);
                var list = ReadCustomRows(avatar, rows, own, own);
                var record = new s_UserCharCustomData { customCharSex = sex, userCustomDataIndexList = list };
                if (msgPack.PongInt(2) != 0 || StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD)
                {
                    record.customCharIndex = OtherAvatarCharIndex;
                    avatar.FriendCustomData = record;
                }
                else
                {
                    record.customCharIndex = OwnAvatarCharIndex;
                    avatar.UserCharCustomData = record;
                }
                avatar.IsLoadCustomData = true;
                break;
            }
        }
    }

    /// <summary>"charbuy": the parts bought; gold is not charged while the tutorial runs.</summary>
    public void DBCallBack_GetCustomBuy(ReplyMap msgPack) => CustomPurchase(msgPack, !TutorialManager.Instance.TutorialState, true);

    /// <summary>"charsetbuy": the part set bought; gold is always charged.</summary>
    public void DBCallBack_GetCustomBuySet(ReplyMap msgPack) => CustomPurchase(msgPack, true, false);

    /// <summary>
    /// A purchase the server has made: its gold, cash and mileage are taken (never below 0 and without the
    /// shortfall popup, as the server has charged already), the owned parts replace the closet, the worn ones
    /// dress the avatar (in the sex sent, 0 keeping it) and arm their timers, and the avatar panel is told.
    /// </summary>
    private void CustomPurchase(ReplyMap msgPack, bool chargeGold, bool single)
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar) return;
        var data = msgPack.Data;
        var user = UserDataManager.Instance;
        if (chargeGold) TakeServerGold(ReplyValue.LongAt(data, 0));
        long cash = Math.Max(0, ReplyValue.LongAt(data, 1));
        if (cash > 0) user.AddCash(Math.Max(0, user.GetCash() - cash), true, true);
        long mileage = Math.Max(0, ReplyValue.LongAt(data, 2));
        if (mileage > 0) user.AddCustomMileage(Math.Max(0, user.GetCustomMileage() - mileage), true, false);
        user.UiUpdate(false);
        var closet = ReadCustomRows(avatar, ReplyValue.ListAt(data, 3), true, true);
        var worn = closet.Where(c => c.customUse == 1).ToList();
        var current = avatar.UserCharCustomData;
        int sex = msgPack.PongInt(1);
        avatar.UserCharCustomData = new s_UserCharCustomData
        {
            customCharIndex = current.customCharIndex,
            customCharSex = sex != 0 ? sex : current.customCharSex,
            userCustomDataIndexList = worn,
        };
        if (single) TutorialManager.Instance.TutorialNextStep("CustomBuyOk");
        var panel = PanelOf<UIPanelCharCustomize>(e_UiPanel.CharCustomize, false);
        if (panel != null)
        {
            panel.UIPanelCharCustomizeBuyServerCallback(closet);
            panel.GetCustomMileageBezierCallback();
        }
    }

    /// <summary>Gold the server has taken: off the balance whatever it holds, never below 0, without the shortfall popup.</summary>
    private static void TakeServerGold(long gold)
    {
        if (gold <= 0) return;
        var user = UserDataManager.Instance;
        user.SetGold(Math.Max(0, user.GetGold() - gold), true);
        GameDataManager.Instance.FieldUnitUpgradeBalloonSetAll();
    }

    /// <summary>"charsell": the gold and cash of a sale; the open avatar panel credits them with its flight, else they are added at once.</summary>
    public void DBCallBack_GetCustomSell(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        int gold = ReplyValue.IntAt(data, 0), cash = ReplyValue.IntAt(data, 1);
        var panel = PanelOf<UIPanelCharCustomize>(e_UiPanel.CharCustomize, false);
        if (panel != null && panel.SceneObject.ActiveInHierarchy)
        {
            panel.SellCustomCallback(gold, cash);
            return;
        }
        var user = UserDataManager.Instance;
        user.AddGold(gold, true, false, 0);
        user.AddCash(cash, true, false);
    }

    /// <summary>"charchange": the worn parts re-arm their item-skill timers; the look was applied before the request.</summary>
    public void DBCallBack_UserCustomChange(ReplyMap msgPack)
    {
        var avatar = QVCharCustomizeManager.Instance;
        if (!avatar || msgPack.Data.Count == 0) return;
        foreach (var item in msgPack.Data)
        {
            var row = ReplyValue.List(item);
            if (row.Count >= 3 && ReplyValue.IntAt(row, 1) == 1) avatar.SetCustomRewardTime(CustomRow(avatar, row, true));
        }
    }

    /// <summary>"charskillreward": pairs [kind (1 gold, 2 cash, 3 experience), amount] paid out; the HUD refreshes later.</summary>
    public void DBCallBack_UserCustomSkillReward(ReplyMap msgPack)
    {
        var user = UserDataManager.Instance;
        foreach (var item in msgPack.Data)
        {
            var pair = ReplyValue.List(item);
            long amount = ReplyValue.LongAt(pair, 1);
            if (amount == 0) continue;
            switch (ReplyValue.IntAt(pair, 0))
            {
                case 1: user.AddGold(amount, false, false, 0); break;
                case 2: user.AddCash(amount, false, false); break;
                case 3: user.AddExp(amount, false, false); break;
            }
        }
    }

    // ---- reading the rows ----

    /// <summary>
    /// The records of the owned-part rows, in row order; a row shorter than [index, worn, key] is reported and
    /// skipped. With <paramref name="armTimers"/> the worn rows read their reward time and arm the item-skill timer.
    /// </summary>
    private List<s_CharCustomData> ReadCustomRows(QVCharCustomizeManager avatar, IReadOnlyList<object?> rows, bool armTimers, bool readTime)
    {
        var list = new List<s_CharCustomData>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = ReplyValue.List(rows[i]);
            if (row.Count < 3)
            {
                World.ReportError($"avatar reply: part row {i.ToString(CultureInfo.InvariantCulture)} has {row.Count.ToString(CultureInfo.InvariantCulture)} values, not index, worn flag and key; it is skipped");
                continue;
            }
            bool worn = ReplyValue.IntAt(row, 1) == 1;
            var record = CustomRow(avatar, row, readTime && worn);
            if (armTimers && worn) avatar.SetCustomRewardTime(record);
            list.Add(record);
        }
        return list;
    }

    /// <summary>One owned part: the design row of its index with the row's worn flag and key (and reward time when read).</summary>
    internal static s_CharCustomData CustomRow(QVCharCustomizeManager avatar, IReadOnlyList<object?> row, bool readTime)
    {
        int index = ReplyValue.IntAt(row, 0);
        var record = avatar.GetCustomAllDataByCustomIndex(index);
        record.customIndex = index;
        record.customUse = ReplyValue.IntAt(row, 1);
        record.customServerKey = ReplyValue.IntAt(row, 2);
        if (readTime) record.lastRewardTime = RewardTime(ReplyValue.TextAt(row, 3));
        return record;
    }

    /// <summary>A last reward time: "0", "" or a text that is not a time read as the current server time.</summary>
    internal static DateTime RewardTime(string text)
    {
        if (text != "0" && GameTimeManager.TryParseServerTime(text, out var time)) return time;
        var clock = GameTimeManager.Instance;
        return clock ? clock.g_ServerTime : default;
    }

    private static List<int> Ints(IReadOnlyList<object?> values)
    {
        var list = new List<int>(values.Count);
        foreach (var v in values) list.Add(ReplyValue.Int(v));
        return list;
    }

    /// <summary>The panel component of a kind: opened first when asked, else the existing panel object (also inactive), or none.</summary>
    private static T? PanelOf<T>(e_UiPanel kind, bool open) where T : Component
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var obj = open ? ui.GetUIPanelGameObjectActive(kind) : ui.GetUiPanelArr(kind);
        return obj != null ? obj.GetComponent<T>() : null;
    }
}
