namespace Hollowmere.Game;

/// <summary>
/// The requests about the player's VIP citizens ("people" on the server): purchase, the list, material
/// requests and their rewards, timed tasks, grade-up, placement and new marks. None registers a caller; the
/// replies go to the citizen manager's roster.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The error popup's message when a reward is asked without a player id.</summary>
    public const string EmptyUserGuidMessage = "User GUID is EMPTY";
    /// <summary>The error popup's message when a reward is asked for no VIP.</summary>
    public const string EmptyVipGuidMessage = "VIP GUID is EMPTY";
    /// <summary>The button label of those popups.</summary>
    public const int EmptyGuidButtonLabel = 198;

    /// <summary>"buypeople": buys a VIP kind. The kind is remembered as the purchase in flight, also when the request is dropped.</summary>
    public void DBSend_BuyPeople(e_ServerPHPType phpType, int vip_index)
    {
        CitizenManager.Instance.Buy_VipIndex = vip_index;
        Post(phpType, BuildRequest("buypeople", UserTree(Text(vip_index)), null, null), true);
    }

    /// <summary>
    /// "mypeople": the VIPs of the town shown (the friend's during a visit). <paramref name="playState"/> 0 asks
    /// for the whole list, 1 for the one VIP of kind <paramref name="vipCharIndex"/>; both go back in the ping list.
    /// </summary>
    public void DBSend_MyPeople(e_ServerPHPType phpType, int playState, int vipCharIndex, bool netLock)
        => Post(phpType, BuildRequest("mypeople", ShownTownTree(), null, null, Text(playState), Text(vipCharIndex)), netLock);

    /// <summary>"mtrlpeople": a VIP asks for materials; <paramref name="event_index"/> is the running season event's index for its featured VIP, else 0.</summary>
    public void DBSend_MtrlPeople(e_ServerPHPType phpType, int vip_guid, int event_index)
        => Post(phpType, BuildRequest("mtrlpeople", UserTree(Text(vip_guid), Text(event_index)), null, null, Text(vip_guid)), false);

    /// <summary>
    /// "mtrlpeoplereward": the reward of a VIP's request, delivered (<paramref name="type"/> 0, from the help
    /// panel, with the network overlay) or run out (1, from the VIP itself). The season event's index goes along
    /// for the event's featured VIP. Without a player id or a VIP id the error popup says which is missing and
    /// nothing is sent.
    /// </summary>
    public void DBSend_MtrlPeopleReward(e_ServerPHPType phpType, int vip_guid, int type, int vip_index)
    {
        if (UserDataManager.Instance.UserGuid == 0)
        {
            EmptyGuidPopup(EmptyUserGuidMessage);
            return;
        }
        if (vip_guid == 0)
        {
            EmptyGuidPopup(EmptyVipGuidMessage);
            return;
        }
        var season = SeasonEventManager.Instance;
        int eventIndex = season && vip_index == season.CurrentSeasonEventData.fieldCharacter ? season.CurrentEventIndex : 0;
        var request = BuildRequest("mtrlpeoplereward", UserTree(Text(vip_guid), Text(type), Text(eventIndex)), null, null, Text(vip_guid), Text(type));
        Post(phpType, request, type == 0);
    }

    /// <summary>"peopletimetask": a VIP's timed task is due.</summary>
    public void DBSend_PeopleTimeTask(e_ServerPHPType phpType, int vip_guid)
        => Post(phpType, BuildRequest("peopletimetask", UserTree(Text(vip_guid)), null, null, Text(vip_guid)), false);

    /// <summary>"peoplegradeup": raises a VIP's grade; <paramref name="event_vip_index"/> is the season event's VIP kind (0 from the level-up popup).</summary>
    public void DBSend_UpgradePeople(e_ServerPHPType phpType, int vip_guid, int event_vip_index)
        => Post(phpType, BuildRequest("peoplegradeup", UserTree(Text(vip_guid)), null, null, Text(event_vip_index)), true);

    /// <summary>"peopleupdate": a VIP's storage state: 0 placed on the map, 1 kept, 2 put away.</summary>
    public void DBSend_UpdatePeople(e_ServerPHPType phpType, int vip_guid, int vip_inven_type, int destroyEventChar)
        => Post(phpType, BuildRequest("peopleupdate", UserTree(Text(vip_guid), Text(vip_inven_type)), null, null, Text(destroyEventChar)), true);

    /// <summary>"peoplenewmarks": the VIP kinds whose new mark the player has seen, as the list at 1 (no list when empty).</summary>
    public void DBSend_NewMarkPeople(e_ServerPHPType phpType, IReadOnlyList<int>? newMarkList)
    {
        var data = NewUserDataTree();
        if (newMarkList is not null)
            for (int i = 0; i < newMarkList.Count; i++) data.Add("1," + Text(i), Text(newMarkList[i]));
        Post(phpType, BuildRequest("peoplenewmarks", data, null, null), true);
    }

    private void EmptyGuidPopup(string message)
    {
        var popup = OpenErrorPopup(withSound: false, z: -6000f);
        if (popup == null) return;
        var texts = LocalizationManager.Instance;
        popup.StartQVPopupNewScriptOneBtn(texts != null ? texts.GetJsonLabelTextByIndex(EmptyGuidButtonLabel) : "", message, "");
        popup.OkBtnRetutn = null;
    }
}
