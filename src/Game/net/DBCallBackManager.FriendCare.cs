using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Replies of care and night actions in a friend's town, of the care rewards at home and of social-point gifts
/// and thanks. Those with a caller record hand one value to the caller's method; when no record is pending they
/// end silently, and a pending record that is missing or whose object is gone gets the missing-caller popup. A
/// reply whose values are not whole numbers where one is asked for is reported and changes nothing.
/// </summary>
public sealed partial class DBCallBackManager
{
    /// <summary>The kinds of "careinfo" (in "pong" position 1): a care, a night action.</summary>
    public const int CareInfoCare = 0, CareInfoNightAction = 1;

    /// <summary>Kinds of a home-care entry and of a gift sender.</summary>
    public const int HomeCareEntry = 0, HomeNightActionEntry = 1, GiftSenderEntry = 10;

    /// <summary>"careinfo": the care count or the night action's kill count of the friend's town; the care info counts as loaded in every case.</summary>
    public void DBCallBack_GetFriendCareInfo(ReplyMap msgPack)
    {
        var care = FriendCareManager.Instance;
        var data = msgPack.Data;
        if (data.Count > 0)
        {
            if (!TryStrictLong(ReplyValue.At(data, 1), out long friendId) || !TryStrictInt(ReplyValue.At(data, 2), out int count))
                World.ReportError("\"careinfo\" reply: it is not [-, friend id, count] of whole numbers; no count is kept");
            else if (msgPack.PongInt(1) == CareInfoNightAction) FriendHelpManager.Instance!.NightAction_KillCount = count;
            else if (msgPack.PongInt(1) == CareInfoCare) care.Rev_FriendCareState(friendId, count);
        }
        care.Load_CareInfo = true;
    }

    /// <summary>"unexpectcnt": the social points of a night-action tap fly from the caller's object.</summary>
    public void DBCallBack_FriendUnexpectCnt(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryStrictInt(ReplyValue.At(data, 1), out int points))
        {
            World.ReportError("\"unexpectcnt\" reply: the social points are not a whole number; nothing is paid");
            return;
        }
        if (PendingCallers.Count == 0) return;
        var record = Get_RPC_DATA(msgPack.PongCheckId(1));
        var target = record.rt_Object;
        if (record.rt_check_id > 0 && target)
        {
            var night = NightActionManager.Instance;
            if (night != null) night.RewardSocialPoint(target, points);
            return;
        }
        ShowMissingCallerError();
    }

    /// <summary>"carecnt": the care was counted; nothing is kept.</summary>
    public void DBCallBack_GetFriendCareCnt(ReplyMap msgPack) => _ = msgPack;

    /// <summary>"mycarelist": the friends who cared for (kind 0) or raided (kind 1) the own town; other kinds are dropped.</summary>
    public void DBCallBack_GetHomeCareList(ReplyMap msgPack)
    {
        var cares = new List<s_HomeCareFriend>();
        var nights = new List<s_HomeCareFriend>();
        var photos = new List<(long Id, string Photo)>();
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> row || !TryStrictLong(ReplyValue.At(row, 0), out long id) || !TryStrictInt(ReplyValue.At(row, 4), out int kind)
                || !IsText(ReplyValue.At(row, 1)) || !IsText(ReplyValue.At(row, 2)) || !IsText(ReplyValue.At(row, 3)))
            {
                World.ReportError($"\"mycarelist\" reply: entry {i.ToString(CultureInfo.InvariantCulture)} is not [friend id, social id, nickname, photo, kind]; the care lists stay as they were");
                return;
            }
            var entry = new s_HomeCareFriend { hcare_friendID = id, hcare_SocialID = ReplyValue.TextAt(row, 1), hcare_NickName = ReplyValue.TextAt(row, 2), hcare_type = kind };
            if (kind == HomeNightActionEntry) nights.Add(entry);
            else if (kind == HomeCareEntry) cares.Add(entry);
            photos.Add((id, ReplyValue.TextAt(row, 3)));
        }
        var care = FriendCareManager.Instance;
        care.homeNightActFriendList = nights;
        care.homeCareFriendList = cares;
        var social = SocialManager.Instance;
        if (social)
            foreach (var (id, photo) in photos) social!.LoadProfileThumbnail(id, photo, null);
        care.Load_CareInfo = true;
    }

    /// <summary>"mycarereward": the reward amount goes to the caller. An empty reply ends without a notice.</summary>
    public void DBCallBack_GetMyCareReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryStrictInt(ReplyValue.At(data, 2), out int amount))
        {
            World.ReportError("\"mycarereward\" reply: the reward amount is not a whole number; nothing is paid");
            return;
        }
        NoticePendingCaller(msgPack, true, amount);
    }

    /// <summary>"spgift": the social points the gift earned go to the caller.</summary>
    public void DBCallBack_SendSocialGift(ReplyMap msgPack)
    {
        if (!TryStrictInt(ReplyValue.At(msgPack.Data, 1), out int points))
        {
            World.ReportError("\"spgift\" reply: the social points are not a whole number; nothing is paid");
            return;
        }
        NoticePendingCaller(msgPack, true, points);
    }

    /// <summary>"helpreturnpost": the social points of the thanks (position 2 of element 0) go to the caller.</summary>
    public void DBCallBack_HelpReturnPost(ReplyMap msgPack)
    {
        var first = ReplyValue.At(msgPack.Data, 0);
        if (first is not null and not IReadOnlyList<object?> || !TryStrictInt(ReplyValue.At(ReplyValue.List(first), 2), out int points))
        {
            World.ReportError("\"helpreturnpost\" reply: the social points are not a whole number; nothing is paid");
            return;
        }
        NoticePendingCaller(msgPack, true, points);
    }

    /// <summary>"spgiftlist": the friends whose gifts wait replace the earlier ones and count as received.</summary>
    public void DBCallBack_GetSocialGiftList(ReplyMap msgPack)
    {
        var senders = new List<s_HomeCareFriend>();
        var photos = new List<(long Id, string Photo)>();
        var data = msgPack.Data;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i] is not IReadOnlyList<object?> row || !TryStrictLong(ReplyValue.At(row, 0), out long id) || !IsText(ReplyValue.At(row, 1)) || !IsText(ReplyValue.At(row, 2)))
            {
                World.ReportError($"\"spgiftlist\" reply: entry {i.ToString(CultureInfo.InvariantCulture)} is not [friend id, nickname, photo]; the gift list stays as it was");
                return;
            }
            senders.Add(new s_HomeCareFriend { hcare_friendID = id, hcare_SocialID = "", hcare_NickName = ReplyValue.TextAt(row, 1), hcare_type = GiftSenderEntry });
            photos.Add((id, ReplyValue.TextAt(row, 2)));
        }
        var gifts = SocialGiftManager.Instance;
        if (!gifts) return;
        gifts!.giftFriendList = senders;
        var social = SocialManager.Instance;
        if (social)
            foreach (var (id, photo) in photos) social!.LoadProfileThumbnail(id, photo, null);
        gifts.Load_GiftFriedList = true;
    }

    /// <summary>"spgiftget": the gift's reward [kind, value, amount] goes to the caller as a one-item list. An empty reply ends without a notice.</summary>
    public void DBCallBack_GetSocialGiftReward(ReplyMap msgPack)
    {
        var data = msgPack.Data;
        if (data.Count == 0) return;
        if (!TryStrictInt(data[0], out int kind) || !TryStrictInt(ReplyValue.At(data, 1), out int value) || !TryStrictInt(ReplyValue.At(data, 2), out int amount))
        {
            World.ReportError("\"spgiftget\" reply: the reward is not [kind, value, amount] of whole numbers; nothing is paid");
            return;
        }
        var reward = new List<s_RewardItemData> { new() { reward_kind = (e_RewardType)kind, reward_value = value, reward_amount = amount } };
        NoticePendingCaller(msgPack, true, reward);
    }
}
