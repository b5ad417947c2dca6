namespace Hollowmere.Game;

/// <summary>
/// The requests of the roulette, of crafting and decomposition, and of the brick-tower game. Each posts with the
/// network overlay to the endpoint its caller passes and registers no caller; the screens that send them make
/// their own local changes (deductions, counters) before sending.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"rouletteinfo": the roulette's state for the player's level.</summary>
    public void DBSend_RouletteInfo(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("rouletteinfo", UserTree(Text(UserDataManager.Instance.UserLevel)), null, null), true);

    /// <summary>"roulettereward": a spin, with the roulette panel's state.</summary>
    public void DBSend_RouletteReward(e_ServerPHPType phpType, int _tutoType)
        => Post(phpType, BuildRequest("roulettereward", UserTree(Text(_tutoType)), null, null), true);

    /// <summary>"roulettecash": a paid spin, with the number of paid spins already used.</summary>
    public void DBSend_RouletteCash(e_ServerPHPType phpType, int _cashUseCount)
        => Post(phpType, BuildRequest("roulettecash", UserTree(Text(_cashUseCount)), null, null), true);

    /// <summary>"craft": <paramref name="_count"/> units of a material, marked 1 while the tutorial runs.</summary>
    public void DBSend_Crafting(e_ServerPHPType phpType, int _materialIndex, int _count)
        => Post(phpType, BuildRequest("craft", UserTree(Text(_materialIndex), Text(_count), TutorialFlag()), null, null), true);

    /// <summary>"decompose": <paramref name="_count"/> sources taken apart into the material, marked 1 while the tutorial runs.</summary>
    public void DBSend_Decomposition(e_ServerPHPType _phpType, int _mtrlIdx, int _count)
        => Post(_phpType, BuildRequest("decompose", UserTree(Text(_mtrlIdx), Text(_count), TutorialFlag()), null, null), true);

    /// <summary>
    /// "minigameinfo": the brick tower's state, on the tower game's endpoint with the player's id. The ping value
    /// comes back with the reply: <see cref="DBCallBackManager.TowerInfoOpenPanel"/> opens the game's panel,
    /// <see cref="DBCallBackManager.TowerInfoStoreOnly"/> only stores the state.
    /// </summary>
    public void DBSend_UserTowerGameInfo(int ping)
        => Post(e_ServerPHPType.TowerGame, BuildRequest("minigameinfo", null, null, null, Text(ping)), true);

    /// <summary>"minigamesave": the tower's level, the score reached and the plays left.</summary>
    public void DBSend_TowerGameSaveTodayFloor(e_ServerPHPType phpType, int _floorLevel, int _floor, int _playUseCount)
        => Post(phpType, BuildRequest("minigamesave", UserTree(Text(_floorLevel), Text(_floor), Text(_playUseCount)), null, null), true);

    /// <summary>"minigamecfloor": the floor the tower building shows.</summary>
    public void DBSend_TowerGameSaveUnitFloor(e_ServerPHPType phpType, int _unitFloor)
        => Post(phpType, BuildRequest("minigamecfloor", UserTree(Text(_unitFloor)), null, null), true);

    /// <summary>"minigamereward": the reward slots to pay, each at "1,{n}" by its place in the list; an empty list sends the player's id only.</summary>
    public void DBSend_TowerGameReward(e_ServerPHPType phpType, IReadOnlyList<int>? _rewardServerIndexList)
    {
        var data = NewUserDataTree();
        if (_rewardServerIndexList is not null)
            for (int i = 0; i < _rewardServerIndexList.Count; i++) data.Add("1," + Text(i), Text(_rewardServerIndexList[i]));
        Post(phpType, BuildRequest("minigamereward", data, null, null), true);
    }

    /// <summary>"minigamecash": a replay (cash type 2) or a continue (cash type 1), with how many of them were used before.</summary>
    public void DBSend_TowerGameReplay(e_ServerPHPType phpType, int _cashType, int _cashIndex)
        => Post(phpType, BuildRequest("minigamecash", UserTree(Text(_cashType), Text(_cashIndex)), null, null), true);

    /// <summary>"minigamesrank": the tower ranking among friends.</summary>
    public void DBSend_GetTowerGameSocialRank(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("minigamesrank", null, null, null), true);

    /// <summary>"minigameallrank": the tower ranking of every player.</summary>
    public void DBSend_GetTowerGameAllRank(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("minigameallrank", null, null, null), true);

    private static string TutorialFlag() => Flag(TutorialManager.Instance.TutorialState);
}
