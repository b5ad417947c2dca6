using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The avatar requests: creation, the default looks, an avatar's parts, buying parts and sets, selling, changing
/// what is worn and collecting the item-skill rewards. Parts to buy are named by their design index, owned parts
/// by the server's key of the owned part. None of them registers a caller.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>
    /// "charinit": creates the avatar with the placeholder nickname, a head, a body and the skin (last), and the
    /// sex. From a longer list the first head, the first body and the skin are sent (by the parts' types; with
    /// unknown types the first two ids and the last); with fewer than three ids nothing is sent (reported), as the
    /// server could not place the sex.
    /// </summary>
    public void DBSend_CharCustomInit(e_ServerPHPType phpType, IReadOnlyList<int> _customIndex, int _sexType)
    {
        var parts = CreationParts(_customIndex);
        if (parts is null)
        {
            World.ReportError($"\"charinit\" is not sent: it needs a head, a body and a skin, got {_customIndex?.Count ?? 0} part ids");
            return;
        }
        var data = UserTree("abcd");
        for (int i = 0; i < parts.Length; i++) data.Add($"2,{Text(i)}", Text(parts[i]));
        data.Add("3", Text(_sexType));
        Post(phpType, BuildRequest("charinit", data, null, null), true);
    }

    /// <summary>The three ids "charinit" sends, head and body first and the skin last; none when fewer than three came.</summary>
    internal static int[]? CreationParts(IReadOnlyList<int>? ids)
    {
        if (ids is null || ids.Count < 3) return null;
        if (ids.Count == 3) return [ids[0], ids[1], ids[2]];
        int head = 0, body = 0, skin = 0;
        var avatar = QVCharCustomizeManager.Instance;
        if (avatar)
        {
            foreach (int id in ids)
            {
                int type = avatar.GetCustomAllDataByCustomIndex(id).customType;
                if (type == 1 && head == 0) head = id;
                else if (type == 2 && body == 0) body = id;
                else if (type == 3) skin = id;
            }
        }
        return head != 0 && body != 0 && skin != 0 ? [head, body, skin] : [ids[0], ids[1], ids[^1]];
    }

    /// <summary>"chardefault": the default looks of a new male and female avatar (data is the text "[]").</summary>
    public void DBSend_CharCustomDefault(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("chardefault", null, null, null), true);

    /// <summary>
    /// "charlist": the parts of an avatar: in a friend's town the visited friend's, else a market seller's when
    /// one is named, else the player's own. The call kind, the seller mark and the asked id ride in the ping.
    /// </summary>
    public void DBSend_GetUserCustomData(e_ServerPHPType phpType, int _type, int _callType, long _marketSocId)
    {
        var state = StateManager.Instance;
        long asked;
        bool seller = false;
        if (state.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) asked = state.visitfriendData.friendUserId;
        else if (_marketSocId >= 1)
        {
            asked = _marketSocId;
            seller = true;
        }
        else asked = UserDataManager.Instance.UserGuid;
        var data = new PostDataMaker();
        data.Add("0", Text(asked));
        data.Add("1", Text(_type));
        Post(phpType, BuildRequest("charlist", data, null, null, Text(_callType), Flag(seller), Text(unchecked((int)asked))), true);
    }

    /// <summary>
    /// "charbuy": buys single parts. The two lists run in parallel, one entry per worn place: the worn part's
    /// server key and the design index bought for it (0 keeps it); then the sex (0 keeps it) and the tutorial mark.
    /// </summary>
    public void DBSend_GetCustomBuy(e_ServerPHPType phpType, IReadOnlyList<int> _nowCustom, IReadOnlyList<int> _buyCustom, int _sexType)
    {
        if (!HasParts("charbuy", _nowCustom, _buyCustom)) return;
        var data = PurchaseTree(_nowCustom, _buyCustom);
        data.Add("3", Text(_sexType));
        data.Add("4", Flag(TutorialManager.Instance.TutorialState));
        Post(phpType, BuildRequest("charbuy", data, null, null, Text(_sexType)), true);
    }

    /// <summary>"charsetbuy": buys a part set (by the set's index), with the lists as for "charbuy" and the sex.</summary>
    public void DBSend_GetCustomBuySet(e_ServerPHPType phpType, IReadOnlyList<int> _nowCustom, IReadOnlyList<int> _buyCustom, int _setIndex, int _genderIndex)
    {
        if (!HasParts("charsetbuy", _nowCustom, _buyCustom)) return;
        var data = PurchaseTree(_nowCustom, _buyCustom);
        data.Add("3", Text(_setIndex));
        data.Add("4", Text(_genderIndex));
        Post(phpType, BuildRequest("charsetbuy", data, null, null, Text(_genderIndex)), true);
    }

    /// <summary>"charsell": sells owned parts by their server keys.</summary>
    public void DBSend_GetCustomSell(e_ServerPHPType phpType, IReadOnlyList<int> _sellCustom)
        => Post(phpType, BuildRequest("charsell", KeyTree(_sellCustom), null, null), true);

    /// <summary>"charchange": the server keys of every part worn after the change (the look is already applied here).</summary>
    public void DBSend_UserCustomChange(e_ServerPHPType phpType, IReadOnlyList<int> _changeCustom)
        => Post(phpType, BuildRequest("charchange", KeyTree(_changeCustom), null, null), true);

    /// <summary>"charskillreward": the server keys of the worn parts whose item skill is due.</summary>
    public void DBSend_UserCustomSkillReward(e_ServerPHPType phpType, IReadOnlyList<int> _rewardList)
        => Post(phpType, BuildRequest("charskillreward", KeyTree(_rewardList), null, null), true);

    /// <summary>An empty list would leave the following data positions out of place: such a purchase is not sent (reported).</summary>
    private bool HasParts(string mode, IReadOnlyList<int>? now, IReadOnlyList<int>? buy)
    {
        if (now is { Count: > 0 } && buy is { Count: > 0 }) return true;
        World.ReportError($"\"{mode}\" is not sent: the worn and the bought lists must not be empty");
        return false;
    }

    private static PostDataMaker PurchaseTree(IReadOnlyList<int> now, IReadOnlyList<int> buy)
    {
        var data = NewUserDataTree();
        for (int i = 0; i < now.Count; i++) data.Add($"1,{Text(i)}", Text(now[i]));
        for (int i = 0; i < buy.Count; i++) data.Add($"2,{Text(i)}", Text(buy[i]));
        return data;
    }

    /// <summary>The player's id, then the keys under "1,i".</summary>
    private static PostDataMaker KeyTree(IReadOnlyList<int>? keys)
    {
        var data = NewUserDataTree();
        if (keys is null || keys.Count == 0) data.dataList.Add(new List<object>());
        else for (int i = 0; i < keys.Count; i++) data.Add($"1,{Text(i)}", Text(keys[i]));
        return data;
    }
}
