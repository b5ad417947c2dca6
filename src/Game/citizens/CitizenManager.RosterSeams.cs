namespace Hollowmere.Game;

/// <summary>What the roster hands to the VIP visitors on the map; they come with the visitors.</summary>
public sealed partial class CitizenManager
{
    /// <summary>Starts the visitor routine again, which makes a visitor for every placed VIP that has none; <paramref name="camFocus"/> moves the camera to the next one made.</summary>
    [NotBuilt("VIP visitors")]
    public void MakeVip(bool camFocus) { }

    /// <summary>Removes the visitor of a VIP that was put away.</summary>
    [NotBuilt("VIP visitors")]
    public void MoveToInvenSelectVip(int vip_guid) { }

    /// <summary>Hands a VIP's new record to its visitor: a request rewarded (0) or run out (1), or a timed task collected (10).</summary>
    [NotBuilt("VIP visitors")]
    public void VipPeopleReward(int send_type, s_VipData record) { }
}
