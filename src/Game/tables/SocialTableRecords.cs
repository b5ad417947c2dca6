using System.Numerics;

namespace Hollowmere.Game;

/// <summary>One kind of town care a player can do in a friend's town ("friend_care", cells by name).</summary>
public struct s_FriendCareTypeData
{
    public int care_num;
    public int care_type;
    public int care_level;
    public string care_icon;
    public string care_effect;
    public int care_count;
    public int care_start_conv;
    public string care_text;
    public string care_hit_ani;
    public string care_end_effect;
    public int care_end_conv;
    public int care_reward_kind;
    public int care_reward_value;
    public int care_reward_amount;
    public int care_step_gold;
    public int care_step_social_point;
    public string care_request_text;
}

/// <summary>The friend a gift object is for.</summary>
public struct s_HomeCareFriend
{
    public long hcare_friendID;
    public string hcare_SocialID;
    public string hcare_NickName;
    public int hcare_type;
}

/// <summary>One gift object placed in a friend's town ("socialgift_object").</summary>
public struct s_SocialGiftItem
{
    public int index;
    public string model;
    public Vector3 position;
    public float rotate;
    public float height;
    public int priority;
    /// <summary>Empty after loading: the friend is chosen when the gift is placed.</summary>
    public s_HomeCareFriend gift_friend;
}
