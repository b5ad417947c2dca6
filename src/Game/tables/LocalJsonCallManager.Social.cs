using System.Numerics;

namespace Hollowmere.Game;

/// <summary>Loaders of the friends' tables: the town-care kinds ("friend_care") and the gift objects ("socialgift_object").</summary>
public sealed partial class LocalJsonCallManager
{
    public const string FriendCareTable = "friend_care";
    public const string SocialGiftTable = "socialgift_object";

    /// <summary>Reads the town-care kinds and hands them to the friend-care manager; a failed read leaves its flag false.</summary>
    public void GetFriendCareData()
        => LoadNow(FriendCareTable, doc =>
        {
            var rows = ReadFriendCareRows(doc);
            var care = FriendCareManager.Instance;
            care.friendCareTypeDataDB = rows;
            care.load_FriendCareTypeData = true;
            InvokeChkLoadTime();
        });

    /// <summary>The row objects under "friend_care", in file order.</summary>
    internal static List<s_FriendCareTypeData> ReadFriendCareRows(TableDocument doc)
    {
        var list = new List<s_FriendCareTypeData>();
        foreach (var r in TableJson.ObjectRows(FriendCareTable, TableJson.Rows(FriendCareTable, doc, FriendCareTable)))
            list.Add(new s_FriendCareTypeData
            {
                care_num = r.Int("care_num"),
                care_type = r.Int("care_type"),
                care_level = r.Int("care_level"),
                care_icon = r.Str("care_icon") ?? "",
                care_effect = r.Str("care_effect") ?? "",
                care_count = r.Int("care_count"),
                care_start_conv = r.Int("care_start_conv"),
                care_text = r.Str("care_text") ?? "",
                care_hit_ani = r.Str("care_hit_ani") ?? "",
                care_end_effect = r.Str("care_end_effect") ?? "",
                care_end_conv = r.Int("care_end_conv"),
                care_reward_kind = r.Int("care_reward_kind"),
                care_reward_value = r.Int("care_reward_value"),
                care_reward_amount = r.Int("care_reward_amount"),
                care_step_gold = r.Int("care_step_gold"),
                care_step_social_point = r.Int("care_step_social_point"),
                care_request_text = r.Str("care_request_text") ?? "",
            });
        return list;
    }

    /// <summary>Reads the gift objects and replaces the gift manager's list; the loaded flag is false while reading and after a failed read.</summary>
    public void GetSocialGiftTypeData()
    {
        var gifts = SocialGiftManager.Instance;
        if (!gifts) return;
        gifts.Load_SocialGiftTypeData = false;
        LoadNow(SocialGiftTable, doc =>
        {
            gifts.SocialGiftTypeDB = ReadSocialGiftRows(doc);
            gifts.Load_SocialGiftTypeData = true;
        });
    }

    /// <summary>Six cells per row: index, model, position [x, y, z], rotation, height, priority; the friend stays empty.</summary>
    internal static List<s_SocialGiftItem> ReadSocialGiftRows(TableDocument doc)
    {
        var list = new List<s_SocialGiftItem>();
        foreach (var r in TableJson.PositionalRows(SocialGiftTable, TableJson.Rows(SocialGiftTable, doc)))
        {
            var cells = new NestedCells(SocialGiftTable, r.Index);
            var at = cells.Array("2", r.Raw(2));
            if (at.GetArrayLength() < 3) throw cells.Error("2", "a position needs three numbers");
            list.Add(new s_SocialGiftItem
            {
                index = r.Int(0),
                model = r.Str(1),
                position = new Vector3(cells.Float("2[0]", at[0]), cells.Float("2[1]", at[1]), cells.Float("2[2]", at[2])),
                rotate = r.Float(3),
                height = r.Float(4),
                priority = r.Int(5),
                gift_friend = default,
            });
        }
        return list;
    }
}
