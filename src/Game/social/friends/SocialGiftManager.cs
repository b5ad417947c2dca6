namespace Hollowmere.Game;

/// <summary>The gift objects placed in a friend's town.</summary>
public sealed partial class SocialGiftManager : QVSingleton<SocialGiftManager>
{
    /// <summary>The gift objects, by priority once the gift list is set up.</summary>
    public List<s_SocialGiftItem> SocialGiftTypeDB = new();
    /// <summary>False while the table is read and after a failed read.</summary>
    public bool Load_SocialGiftTypeData;
    /// <summary>The gift slots still free this round, numbered 1 to the gift count.</summary>
    public List<int> giftSlotList = new();

    /// <summary>Social-point gifts the player may still send today; from the friends reply, lowered by each confirmed gift.</summary>
    public int CurGiftCount { get; set; }
    /// <summary>When the daily gift count starts again; the minimum value while no reply gave a time.</summary>
    public DateTime ResetGiftTime { get; set; } = DateTime.MinValue;
    /// <summary>A gift or thanks request is under way: the friend screens ignore most taps until its end.</summary>
    public bool SendSocialGiftState { get; set; }
    /// <summary>The friends whose gifts wait in the own town, from "spgiftlist".</summary>
    public List<s_HomeCareFriend> giftFriendList = new();
    /// <summary>The gift friends' list has arrived.</summary>
    public bool Load_GiftFriedList;

    /// <summary>Reads the gift objects when there are none, orders them by priority (a tie keeps file order) and frees every slot.</summary>
    public void Init_SocialGift()
    {
        if (SocialGiftTypeDB.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.SocialGiftTable, true, loader.GetSocialGiftTypeData);
        }
        SocialGiftTypeDB = SocialGiftTypeDB.OrderBy(g => g.priority).ToList();
        giftSlotList.Clear();
        for (int i = 1; i <= SocialGiftTypeDB.Count; i++) giftSlotList.Add(i);
    }
}
