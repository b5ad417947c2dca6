using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of castle skins and castle packages, the building shop's package discounts, the monthly
/// package, town skins and the mastery grade-up of a building.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"castleinfo": the castle skins of an owner (the player's, or a visited friend's); the skin lists count as not loaded until the reply.</summary>
    public void DBSend_GetCastleSkinInfo(e_ServerPHPType phpType, long userID)
    {
        GameDataManager.Instance.isLoadedHaveCastleSkinList = false;
        var data = new PostDataMaker();
        data.Add("0", Text(userID));
        Post(phpType, BuildRequest("castleinfo", data, null, null), true);
    }

    /// <summary>"castlebuy": buys a castle skin.</summary>
    public void DBSend_BuyCastleSkin(e_ServerPHPType phpType, int index)
        => Post(phpType, BuildRequest("castlebuy", UserTree(Text(index)), null, null), true);

    /// <summary>"castleselect": puts a skin copy on the castle (0 and 0 take the skin off).</summary>
    public void DBSend_ChangeCastleSkin(e_ServerPHPType phpType, int index, int item_number)
        => Post(phpType, BuildRequest("castleselect", UserTree(Text(index), Text(item_number)), null, null), true);

    /// <summary>"castlesetbuy": buys a castle package; the package index rides in the ping.</summary>
    public void DBSend_BuyCastlePackage(e_ServerPHPType phpType, int index)
        => Post(phpType, BuildRequest("castlesetbuy", UserTree(Text(index)), null, null, Text(index)), true);

    /// <summary>"setlist": the package discounts of a package type (no player id); the discount info counts as awaited.</summary>
    public void DBSend_GetPackageDiscountRate(e_ServerPHPType phpType, int packageType)
    {
        GameDataManager.Instance.IsWaitDiscountInfo = true;
        var data = new PostDataMaker();
        data.Add("0", Text(packageType));
        Post(phpType, BuildRequest("setlist", data, null, null), true);
    }

    /// <summary>"mpackinfo": the monthly package and subscription state of a player; the call type and purchase id ride in the ping.</summary>
    public void DBSend_FixedChargeInfo(e_ServerPHPType _phpType, int _userID, int _callType, int _iap_id)
    {
        var data = new PostDataMaker();
        data.Add("0", Text(_userID));
        Post(_phpType, BuildRequest("mpackinfo", data, null, null, Text(_callType), Text(_iap_id)), true);
    }

    /// <summary>"mpackreward": the monthly package's daily reward; always registers the caller, then the unique index rides in the ping.</summary>
    public void DBSend_FixedChargeReward(e_ServerPHPType _phpType, int _uniqueIdx, SceneObject? _rt_object, string _rt_func_name)
        => Post(_phpType, BuildRequest("mpackreward", UserTree(Text(_uniqueIdx)), _rt_object, _rt_func_name ?? "", Text(_uniqueIdx)), true);

    /// <summary>"mytownskin": the town skins of an owner; the call state starts again at 0.</summary>
    public void DBSend_GetMyTownSkin(long _userID, bool _netLock)
    {
        TownSkinManager.Instance!.TownSkinServerCallState = 0;
        var data = new PostDataMaker();
        data.Add("0", Text(_userID));
        Post(e_ServerPHPType.SkinChange, BuildRequest("mytownskin", data, null, null), _netLock);
    }

    /// <summary>
    /// "buytownskin": buys (or takes as a reward) a town skin and releases the one shown before; nothing is sent
    /// for a skin the player owns already. The released skin and the reward mark ride in the ping.
    /// </summary>
    public void DBSend_BuyTownSkin(int _buySkinIndex, int _releaseSkinIndex, bool _isReward)
    {
        if (TownSkinManager.Instance!.IsHaveTownSkin(_buySkinIndex)) return;
        var data = UserTree(Text(_buySkinIndex), Text(_releaseSkinIndex));
        data.Add(Flag(_isReward));
        Post(e_ServerPHPType.SkinChange, BuildRequest("buytownskin", data, null, null, Text(_releaseSkinIndex), Flag(_isReward)), true);
    }

    /// <summary>"changetownskin": puts a town skin on and releases another (0 and a skin take that skin off).</summary>
    public void DBSend_ChangeTownSkin(int _changeSkinIndex, int _releaseSkinIndex)
        => Post(e_ServerPHPType.SkinChange, BuildRequest("changetownskin", UserTree(Text(_changeSkinIndex), Text(_releaseSkinIndex)), null, null), true);

    /// <summary>
    /// "funitgradeupdate": one mastery step of a building (or all its materials bought): the building, its unit
    /// index, the gold, each needed material's slot and amount at "4,i", and the tutorial state.
    /// </summary>
    public void DBSend_FUnitGradeUpdate(e_ServerPHPType phpType, string fGuid, int unitIndex, long goldValue, IReadOnlyList<s_MasteryNeedMtrl>? masteryNeedMtrlList)
    {
        var data = UserTree(fGuid ?? "", Text(unitIndex), Text(goldValue));
        var needs = masteryNeedMtrlList ?? [];
        if (needs.Count == 0) data.dataList.Add(new List<object>());
        for (int i = 0; i < needs.Count; i++)
        {
            data.Add($"4,{Text(i)},0", Text(needs[i].need_mtrl_slotnum));
            data.Add($"4,{Text(i)},1", Text(needs[i].need_mtrl_amount));
        }
        data.Add("5", Flag(TutorialManager.Instance.TutorialState));
        Post(phpType, BuildRequest("funitgradeupdate", data, null, null), true);
    }
}
