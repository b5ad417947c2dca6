namespace Hollowmere.Game;

/// <summary>
/// What the collection book knows of the player: the hero kinds collected, the collections whose reward was
/// taken, and the collected kinds still new to the player. The collection reply fills them.
/// </summary>
public sealed partial class UserDataManager
{
    public Dictionary<int, bool> userHeroCollectData = new();
    public Dictionary<int, bool> userHeroCollectRewardData = new();
    /// <summary>Collected kinds the player has not looked at: true still new, false seen.</summary>
    public Dictionary<int, bool> userHeroGetNewCollect = new();
    public bool isLoadMyHeroCollect;

    public Dictionary<int, bool> UserHeroCollectData { get => userHeroCollectData; set => userHeroCollectData = value ?? new(); }
    public Dictionary<int, bool> UserHeroCollectRewardData { get => userHeroCollectRewardData; set => userHeroCollectRewardData = value ?? new(); }
    public Dictionary<int, bool> UserHeroGetNewCollect { get => userHeroGetNewCollect; set => userHeroGetNewCollect = value ?? new(); }
    public bool IsLoadMyHeroCollect { get => isLoadMyHeroCollect; set => isLoadMyHeroCollect = value; }

    /// <summary>Marks a hero kind collected.</summary>
    public void AddNewCollectHero(int hero_index) => userHeroCollectData.TryAdd(hero_index, true);

    /// <summary>Marks a collection's reward as taken.</summary>
    public void AddCollectRewadState(int reward_index) => userHeroCollectRewardData.TryAdd(reward_index, true);

    /// <summary>Forgets the collection state (a friend's town shows none of the player's).</summary>
    public void ClearCollectData()
    {
        userHeroCollectData.Clear();
        userHeroCollectRewardData.Clear();
        userHeroGetNewCollect.Clear();
    }

    /// <summary>A collected kind's new state: 0 never marked new, 1 still new, 2 seen.</summary>
    public int IsCollectedGetNewHero(int hero_index)
        => !userHeroGetNewCollect.TryGetValue(hero_index, out bool isNew) ? 0 : isNew ? 1 : 2;
}

/// <summary>The collection book's questions and the check that sets the collection building's balloon.</summary>
public sealed partial class UserDataManager
{
    /// <summary>States of the collection check: idle, ask the server, wait for the reply, decide the balloon.</summary>
    public const int HeroCollectIdle = 0;
    public const int HeroCollectAsk = 1;
    public const int HeroCollectWaitReply = 2;
    public const int HeroCollectEvaluate = 3;
    /// <summary>The themes (book pages) the balloon looks at.</summary>
    public const int CollectThemes = 6;

    public int myHeroCollectState;

    /// <summary>Sets a collected kind's new state; false (adding nothing) when the kind is not in the new map.</summary>
    public bool SetCollectedGetNewHero(int hero_index, bool value)
    {
        if (!userHeroGetNewCollect.ContainsKey(hero_index)) return false;
        userHeroGetNewCollect[hero_index] = value;
        return true;
    }

    public bool IsCollectedHero(int hero_index) => userHeroCollectData.TryGetValue(hero_index, out bool v) && v;

    public bool IsCollectedReward(int collect_index) => userHeroCollectRewardData.TryGetValue(collect_index, out bool v) && v;

    /// <summary>The theme's collections whose reward was taken.</summary>
    public int GetCountRewardThema(s_ThemaBookData tarData)
    {
        int count = 0;
        if (tarData.collect_list is null) return 0;
        foreach (int c in tarData.collect_list)
            if (IsCollectedReward(c)) count++;
        return count;
    }

    private bool IsComplete(s_CollectData data)
    {
        if (data.collect_hero_list is null) return true;
        foreach (int kind in data.collect_hero_list)
            if (kind > 0 && !IsCollectedHero(kind)) return false;
        return true;
    }

    /// <summary>2 reward taken, 0 a hero kind is missing, 1 complete with its reward open.</summary>
    public int IsCollectState(s_CollectData sel_CollectData)
    {
        if (IsCollectedReward(sel_CollectData.collect_index)) return 2;
        return IsComplete(sel_CollectData) ? 1 : 0;
    }

    /// <summary>Some open collection of the theme is complete or holds a hero kind still new.</summary>
    public bool IsAnyNewHeroOrRewardCollect(s_ThemaBookData tarData)
    {
        if (tarData.collect_list is null) return false;
        var tables = GameDataManager.Instance;
        foreach (int index in tarData.collect_list)
        {
            if (IsCollectedReward(index)) continue;
            var data = tables.GetCollectData(index);
            if (IsComplete(data)) return true;
            if (userHeroGetNewCollect.Count == 0 || data.collect_hero_list is null) continue;
            foreach (int kind in data.collect_hero_list)
                if (IsCollectedGetNewHero(kind) == 1) return true;
        }
        return false;
    }

    /// <summary>Whether the collection building shows its reward balloon: some theme 1 to 6 has news.</summary>
    public bool IsRewardAllCollect()
    {
        var tables = GameDataManager.Instance;
        for (int t = 1; t <= CollectThemes; t++)
        {
            var theme = tables.GetCollectThema(t);
            if (theme.thema_index >= 1 && IsAnyNewHeroOrRewardCollect(theme)) return true;
        }
        return false;
    }

    /// <summary>
    /// Where the book opens for a theme: the first complete open collection and the first with a new hero (with
    /// its box, counted from 1). The out values are written only when found; the caller sets their start values.
    /// </summary>
    public void IsAnyRewardCollect(s_ThemaBookData tarData, ref bool collect_ok, ref bool newhero_ok, ref int first_reward_page, ref int first_new_hero_page, ref int first_sel_focus_box)
    {
        bool rewardFound = false, newFound = false;
        if (tarData.collect_list is null) return;
        var tables = GameDataManager.Instance;
        for (int p = 0; p < tarData.collect_list.Count; p++)
        {
            int index = tarData.collect_list[p];
            if (IsCollectedReward(index)) continue;
            var data = tables.GetCollectData(index);
            bool anyNew = false;
            int q = -1;
            if (userHeroGetNewCollect.Count > 0 && data.collect_hero_list is not null)
            {
                for (int i = 0; i < data.collect_hero_list.Count; i++)
                {
                    if (IsCollectedGetNewHero(data.collect_hero_list[i]) != 1) continue;
                    anyNew = true;
                    q = i;
                }
            }
            if (IsComplete(data))
            {
                collect_ok = true;
                if (!rewardFound) first_reward_page = p;
                rewardFound = true;
            }
            if (anyNew)
            {
                newhero_ok = true;
                if (!newFound)
                {
                    first_new_hero_page = p;
                    first_sel_focus_box = q + 1;
                }
                newFound = true;
            }
        }
    }

    /// <summary>
    /// A requested check starts in the own town while none runs. While the town loads, the load's own collection
    /// read stands for it, so a hero list arriving with the load starts no second one.
    /// </summary>
    private void StepHeroCollectRequest(StateManager sm)
    {
        if (!isUpdate_HeroCollection) return;
        isUpdate_HeroCollection = false;
        if (sm.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || myHeroCollectState != HeroCollectIdle) return;
        myHeroCollectState = HeroCollectAsk;
        StartHeroCollectTimer();
    }

    public void StartHeroCollectTimer()
    {
        if (Co_CollectSystem is not null) StopRoutine(Co_CollectSystem);
        Co_CollectSystem = StartRoutine(ComputeHeroCollect());
    }

    /// <summary>The check, not started: a step a second until it is idle again.</summary>
    public System.Collections.IEnumerator ComputeHeroCollect()
    {
        if (myHeroCollectState < HeroCollectAsk) yield break;
        var second = Hollowmere.Engine.Wait.Seconds(1f);
        yield return second;
        while (true)
        {
            HeroCollectStep();
            if (myHeroCollectState < HeroCollectAsk) yield break;
            yield return second;
        }
    }

    /// <summary>One step of the collection check.</summary>
    public void HeroCollectStep()
    {
        switch (myHeroCollectState)
        {
            case HeroCollectAsk:
                myHeroCollectState = HeroCollectWaitReply;
                isLoadMyHeroCollect = false;
                // Offline there is no server to ask: the collection as known decides.
                if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_GetMyHeroCollect(e_ServerPHPType.Hero);
                else isLoadMyHeroCollect = true;
                break;
            case HeroCollectWaitReply:
                if (isLoadMyHeroCollect) myHeroCollectState = HeroCollectEvaluate;
                break;
            case HeroCollectEvaluate:
            {
                myHeroCollectState = HeroCollectIdle;
                var unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_COLLECT);
                var obj = unit != null ? unit.UnitObject() : null;
                if (obj == null) break;
                if (IsRewardAllCollect()) obj.ShowReadyCollectReward();
                else obj.DeleteBalloonVisible();
                break;
            }
        }
    }
}
