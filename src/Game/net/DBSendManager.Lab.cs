namespace Hollowmere.Game;

/// <summary>
/// The requests of the lab (a hero goes in, leaves when its buff work ends, the rest is finished with cash)
/// and of the town work screen. All show the network overlay and register no caller; the town-work replies
/// are acknowledged only.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>"setlabhero": puts a hero (its user index) into a lab (its unit kind and server id, sent as given).</summary>
    public void DBSend_SetLabHero(e_ServerPHPType phpType, int unit_index, string? unit_guid, int hero_guid)
        => Post(phpType, BuildRequest("setlabhero", UserTree(Text(unit_index), unit_guid ?? "", Text(hero_guid)), null, null), true);

    /// <summary>"unsetlabhero": the hero leaves the lab once its buff work has ended.</summary>
    public void DBSend_UnSetLabHero(e_ServerPHPType phpType, int unit_index, string? unit_guid, int hero_guid)
        => Post(phpType, BuildRequest("unsetlabhero", UserTree(Text(unit_index), unit_guid ?? "", Text(hero_guid)), null, null), true);

    /// <summary>"instantdonelabrest": finishes a lab's rest with cash; the reply takes the cash the server charged.</summary>
    public void DBSend_InstantDoneLabRest(e_ServerPHPType phpType, string? unit_guid)
        => Post(phpType, BuildRequest("instantdonelabrest", UserTree(unit_guid ?? ""), null, null), true);

    /// <summary>"towncareli": the town works.</summary>
    public void DBSend_GetTownCare(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("towncareli", null, null, null), true);

    /// <summary>
    /// "settowncare": every queued town work (work and hero at "1,{n},0" and "1,{n},1", n its place in the
    /// queue), then the queue is emptied at once, also when the request is dropped. An empty queue sends nothing.
    /// </summary>
    public void DBSend_SetTownCare(e_ServerPHPType phpType)
    {
        if (_townwork_buff.Count == 0) return;
        var data = NewUserDataTree();
        for (int i = 0; i < _townwork_buff.Count; i++)
        {
            data.Add("1," + Text(i) + ",0", Text(_townwork_buff[i].work_index));
            data.Add("1," + Text(i) + ",1", Text(_townwork_buff[i].hero_index));
        }
        var request = BuildRequest("settowncare", data, null, null);
        Clear_TownWorkSend_list();
        Post(phpType, request, true);
    }

    /// <summary>"cleartowncare": clears a town work.</summary>
    public void DBSend_ClearTownCare(e_ServerPHPType phpType, int _WorkIndex)
        => Post(phpType, BuildRequest("cleartowncare", UserTree(Text(_WorkIndex)), null, null), true);

    /// <summary>"updatetowncareunlock": a town work's products and whether it is open.</summary>
    public void DBSend_UpdateTownCareUnlock(e_ServerPHPType phpType, int _WorkIndex, int _product_cnt, int _work_opened)
        => Post(phpType, BuildRequest("updatetowncareunlock", UserTree(Text(_WorkIndex), Text(_product_cnt), Text(_work_opened)), null, null), true);

    /// <summary>Sends nothing: the town works come with the unit list.</summary>
    public void DBSend_GetTownCareData(e_ServerPHPType phpType) { }

    /// <summary>Sends nothing: the player's town works come with the unit list.</summary>
    public void DBSend_GetUserTownWorkList(e_ServerPHPType phpType) { }

    /// <summary>Sends nothing.</summary>
    public void LocalDataCall(string _mode) { }
}
