using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The requests of the player's heroes (list, purchase, sale, new marks, training, slots, the collection book)
/// and of the hero hotel (draw information, draws, the buy list). None of them changes a currency: the screen
/// that pays takes the price off before it calls.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The map event whose end opens the hotel's buy list.</summary>
    public const int InnBuyListEventObject = 49;
    /// <summary>An event object's play state once it is finished.</summary>
    public const int EventPlayFinished = 2;

    /// <summary>The id of the town shown: the player's in the own town, the visited friend's otherwise.</summary>
    private static PostDataMaker ShownTownTree()
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD) return NewUserDataTree();
        var data = new PostDataMaker();
        data.Add("0", Text(sm.visitfriendData.friendUserId));
        return data;
    }

    /// <summary>"myhero": the owned heroes of the town shown.</summary>
    public void DBSend_GetMyHero(e_ServerPHPType phpType, bool netLock)
        => Post(phpType, BuildRequest("myhero", ShownTownTree(), null, null), netLock);

    /// <summary>"buyhero": hires a hero of the inn for a slot; the caller is told the new hero's user index.</summary>
    public void DBSend_GetBuyHero(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int t_HeroIndex, int t_BuySlot, int t_BuyType)
        => Post(phpType, BuildRequest("buyhero", UserTree(Text(t_HeroIndex), Text(t_BuySlot), Text(t_BuyType)), rt_object, rt_func_name ?? ""), true);

    /// <summary>
    /// "buyhero" for a hero granted as a reward: no caller waits, so "0" holds the check id's place; the
    /// conversation number goes as a one-element list (an empty text for -1).
    /// </summary>
    public void DBSend_GetBuyHeroEvent(e_ServerPHPType phpType, int t_HeroIndex, int t_BuySlot, int t_BuyType, int t_HeroGrade, int convNum, bool isSelectiveReward)
    {
        var data = UserTree(Text(t_HeroIndex), Text(t_BuySlot), Text(t_BuyType), Text(t_HeroGrade));
        if (convNum == -1) data.Add("5", "");
        else data.Add("5,0", Text(convNum));
        data.Add("6", Flag(isSelectiveReward));
        Post(phpType, BuildRequest("buyhero", data, null, null, "0"), true);
    }

    /// <summary>"sellhero": sells an owned hero.</summary>
    public void DBSend_GetSellHero(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int t_Uindex)
        => Post(phpType, BuildRequest("sellhero", UserTree(Text(t_Uindex)), rt_object, rt_func_name ?? ""), true);

    /// <summary>
    /// "heronewmark": clears the new mark of one hero (<paramref name="t_snd_one"/>) or of every marked hero, in
    /// list order. With no marked hero nothing is sent. The hero kind is not sent.
    /// </summary>
    public void DBSend_UpdateNewMarkHero(e_ServerPHPType phpType, int t_Uindex, int t_HeroIndex, bool t_snd_one)
    {
        var data = NewUserDataTree();
        if (t_snd_one) data.Add("1,0", Text(t_Uindex));
        else
        {
            int n = 0;
            foreach (var hero in UserDataManager.Instance.UserHeroAllData)
                if (hero.get_new) data.Add("1," + Text(n++), Text(hero.index));
            if (n == 0) return;
        }
        Post(phpType, BuildRequest("heronewmark", data, null, null), true);
    }

    /// <summary>"heropointup": reinforces a hero with the points, the consumed heroes (an empty text for none) and the gold.</summary>
    public void DBSend_SetHeroPointUP(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int t_hero_index, s_SendReinforceData t_rf_data)
    {
        var data = UserTree(Text(t_hero_index), Text(t_rf_data.rf_total_point));
        var consumed = t_rf_data.rf_hero_list;
        if (consumed is null || consumed.Count == 0) data.Add("3", "");
        else
            for (int i = 0; i < consumed.Count; i++) data.Add("3," + Text(i), Text(consumed[i]));
        data.Add("4", Text(t_rf_data.rf_total_gold));
        Post(phpType, BuildRequest("heropointup", data, rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>"herogradeup": grades a hero up with the first of the chosen partners; nothing for no partner.</summary>
    public void DBSend_SetHeroGradeUP(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int t_hero_index, List<int>? t_hero_list)
    {
        if (t_hero_list is null || t_hero_list.Count == 0) return;
        Post(phpType, BuildRequest("herogradeup", UserTree(Text(t_hero_index), Text(t_hero_list[0])), rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>"heromixup": mixes the heroes, the price after the last of them; nothing for no hero.</summary>
    public void DBSend_SetHeroMixUP(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, List<int>? t_hero_list)
    {
        if (t_hero_list is null || t_hero_list.Count == 0) return;
        var data = NewUserDataTree();
        foreach (int hero in t_hero_list) data.Add(Text(data.dataList.Count), Text(hero));
        data.Add(Text(data.dataList.Count), Text(GameDataManager.Instance.SyntehsisGold));
        Post(phpType, BuildRequest("heromixup", data, rt_object, rt_func_name ?? ""), true);
    }

    /// <summary>"expandslot": buys more hero (1) or weapon (2) slots; the first expansion is flagged.</summary>
    public void DBSend_SetExpandSlot(e_ServerPHPType phpType, SceneObject? rt_object, string rt_func_name, int t_expand_index, bool t_first_expand)
        => Post(phpType, BuildRequest("expandslot", UserTree(Text(t_expand_index), Flag(t_first_expand)), rt_object, rt_func_name ?? ""), true);

    /// <summary>"myhitem": the weapon inventory.</summary>
    public void DBSend_GetMyHeroItem(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("myhitem", null, null, null), true);

    /// <summary>"herocollection": the collection book of the town shown.</summary>
    public void DBSend_GetMyHeroCollect(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("herocollection", ShownTownTree(), null, null), true);

    /// <summary>"herocollectionreward": the reward of a completed collection.</summary>
    public void DBSend_GetCollectionReward(e_ServerPHPType phpType, int t_collectindex)
        => Post(phpType, BuildRequest("herocollectionreward", UserTree(Text(t_collectindex)), null, null), true);

    /// <summary>"mystrstone": the power-item inventory.</summary>
    public void DBSend_GetMyStrStone(e_ServerPHPType phpType)
        => Post(phpType, BuildRequest("mystrstone", null, null, null), true);

    /// <summary>The three jobs as the list at <paramref name="position"/>.</summary>
    private static void AddJobs(PostDataMaker data, string position, int[]? job)
    {
        for (int i = 0; i < 3; i++) data.Add(position + "," + Text(i), Text(job is not null && i < job.Length ? job[i] : 0));
    }

    /// <summary>"inninfo": the hotel's draw information for the three jobs with the fewest heroes; the hotel's own call (ui 0) shows the loading indicator.</summary>
    public void DBSend_GetGachaData(e_ServerPHPType phpType, int[] job, int ui)
    {
        var data = NewUserDataTree();
        AddJobs(data, "1", job);
        Post(phpType, BuildRequest("inninfo", data, null, null, Text(ui)), true);
        var panels = UiManager.Instance;
        if (ui == 0 && panels) panels.EnableLoadingActiveUI();
    }

    /// <summary>"buyrarehero": buys a rare hero with an item key for the three jobs.</summary>
    public void DBSend_BuyRareHero(e_ServerPHPType phpType, int rareItemKey, int[] job)
    {
        var data = UserTree(Text(rareItemKey));
        AddJobs(data, "2", job);
        Post(phpType, BuildRequest("buyrarehero", data, null, null), true);
    }

    /// <summary>
    /// "buygacha": a hotel draw (1 gold, 2 cash, 3 the mileage reward) of a count, free or not. The analytics
    /// event goes first; the hotel then waits for the reply's mark.
    /// </summary>
    public void DBSend_BuyGacha(e_ServerPHPType phpType, int buyType, int count, int freeType)
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
        {
            util.SendAllAnalyticsCustomEvent("INN_GACHA", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["BUY_KIND"] = buyType,
                ["BUY_TYPE"] = freeType == 1 ? 3 : count == 1 ? 1 : 2,
            }, true);
        }
        var ads = AdManager.Instance;
        if (ads) ads.IsWaitBuyGachaCallback = false;
        var data = UserTree(Text(buyType), Text(count), Text(freeType), Flag(TutorialManager.Instance.TutorialState));
        Post(phpType, BuildRequest("buygacha", data, null, null, Text(buyType), Text(freeType)), true);
    }

    /// <summary>
    /// "herobuylist": renews the hotel's buy list (0 its time came, 1 the reset button, 2 after an ad). Nothing
    /// below the shortcut level, nor before the buy list's map event is finished unless that event calls.
    /// </summary>
    public void DBSend_ResetInnHeroBuyList(e_ServerPHPType phpType, int resetType, bool isEventObjCall)
    {
        var user = UserDataManager.Instance;
        if (user.UserLevel < GameDataManager.Instance.DGShotcutBtnLevel) return;
        if (!isEventObjCall)
        {
            var events = QVEventObjectsManager.Instance;
            if (!events || events.MapEventObjDataByEventObjID(InnBuyListEventObject).event_play != EventPlayFinished) return;
        }
        var util = GameUtilManager.Instance;
        if (resetType == 1 && util)
        {
            util.SendAllAnalyticsCustomEvent("INN_BUY_RE", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
            }, true);
        }
        Post(phpType, BuildRequest("herobuylist", UserTree(Text(resetType)), null, null), true);
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.StopResetInnHeroTimer();
    }

    /// <summary>"herobuyone": buys the hero of a buy-list slot; the reply is applied to the slot sent.</summary>
    public void DBSend_BuyInnHero(e_ServerPHPType phpType, int slotIndex)
    {
        var gacha = QVGachaManager.Instance;
        if (gacha) gacha.BuyHeroSlotSent = slotIndex;
        Post(phpType, BuildRequest("herobuyone", UserTree(Text(slotIndex)), null, null), true);
    }

    /// <summary>
    /// "buygachaevent": one or five draws of an event draw; "ping" carries the event index and the draws left
    /// after it ("0" below 1), which the reply brings back.
    /// </summary>
    public void DBSend_EventGacha(int eventIndex, int drawCount, int remainingCount)
    {
        var data = UserTree(Text(eventIndex), Text(drawCount), "0");
        Post(e_ServerPHPType.Inn, BuildRequest("buygachaevent", data, null, null, Text(eventIndex), remainingCount < 1 ? "0" : Text(remainingCount)), true);
    }
}
