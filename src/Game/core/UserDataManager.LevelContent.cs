namespace Hollowmere.Game;

/// <summary>
/// The level content rewards: early goals ("contents") grouped into steps, each with its own reward, and a step
/// reward once every content of the step is claimed. The server keeps the claims; the device works out which
/// contents are complete, keeps the HUD's mark, pays a confirmed claim and shows it.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The contents and the steps whose rewards the player has claimed.</summary>
    public HashSet<int> RewardedLevelUpContentRewardHash = new();
    public HashSet<int> RewardedLevelUpContentStepRewardHash = new();

    /// <summary>Build stages 1 to 4 are construction.</summary>
    private const int FirstConstructionStage = 1, LastConstructionStage = 4;
    /// <summary>The play state of a finished map event.</summary>
    private const int EventPlayFinished = 2;
    /// <summary>The step whose reward is followed by the store-review check.</summary>
    public const int ReviewLevelRewardStep = 2;
    /// <summary>Where the reward popup stands in front of the screens.</summary>
    public const float LevelRewardPopupZ = -3500;

    // ---- queries ----

    /// <summary>True while some content or some step is not yet claimed.</summary>
    public bool IsShowLevelUpContentRewardUI()
        => RewardedLevelUpContentRewardHash.Count < LevelUpContentRewardData.Count
           || RewardedLevelUpContentStepRewardHash.Count < LevelUpContentStepRewardData.Count;

    /// <summary>The HUD shows its level-reward button: above level 4 while something is unclaimed.</summary>
    public bool IsShowLevelRewardUI => UserLevel > 4 && IsShowLevelUpContentRewardUI();

    /// <summary>Whether the newbie daily bonus icon shows (one to four newbie rewards received).</summary>
    public bool IsShowNewbieDailyBonus => LastNewbieDailyBonusRewardCount is >= 1 and <= 4;

    public bool CheckRewardedLevelUpContent(int index) => RewardedLevelUpContentRewardHash.Contains(index);

    public bool CheckRewardedLevelUpContentStep(int step) => RewardedLevelUpContentStepRewardHash.Contains(step);

    /// <summary>True when every content of the step is claimed (also for a step without contents).</summary>
    public bool CheckCompletedLevelUpContentStep(int step)
    {
        foreach (var content in LevelUpContentRewardData.Values)
            if (content.step == step && !RewardedLevelUpContentRewardHash.Contains(content.index)) return false;
        return true;
    }

    /// <summary>The content of an index, or an empty record.</summary>
    public s_LevelUpContentReward GetLevelUpContentReward(int index)
    {
        if (LevelUpContentRewardData.TryGetValue(index, out var content)) return content;
        var empty = new s_LevelUpContentReward();
        empty.Init();
        return empty;
    }

    /// <summary>A new list of the contents of a step, in table order.</summary>
    public List<s_LevelUpContentReward> GetLevelUpContentRewardList(int step)
    {
        var list = new List<s_LevelUpContentReward>();
        foreach (var content in LevelUpContentRewardData.Values)
            if (content.step == step) list.Add(content);
        return list;
    }

    /// <summary>The step's record, or an empty one (step 0).</summary>
    public s_LevelUpContentStepReward GetLevelUpContentStepReward(int step)
    {
        if (LevelUpContentStepRewardData.TryGetValue(step, out var row)) return row;
        var empty = new s_LevelUpContentStepReward();
        empty.Init();
        return empty;
    }

    // ---- changes ----

    /// <summary>Records a level content reward as received.</summary>
    public void AddRewardedLevelupContent(int index) => RewardedLevelUpContentRewardHash.Add(index);

    /// <summary>Records a level step reward as received.</summary>
    public void AddRewardedLevelupContentStep(int index) => RewardedLevelUpContentStepRewardHash.Add(index);

    /// <summary>Forgets every claim and every completion, for a restart with another account.</summary>
    public void ClearLevelUpContentInfoForRestart()
    {
        foreach (int index in LevelUpContentRewardData.Keys.ToList())
        {
            var content = LevelUpContentRewardData[index];
            content.complete = false;
            LevelUpContentRewardData[index] = content;
        }
        RewardedLevelUpContentRewardHash.Clear();
        RewardedLevelUpContentStepRewardHash.Clear();
    }

    /// <summary>Works out which contents are complete; only in the own town (elsewhere the last values stay).</summary>
    public void SetCompletedLevelUpContent()
    {
        if (StateManager.Instance.CurRunFieldState != RUN_FIELD_STATE.RUN_MY_FIELD) return;
        foreach (int index in LevelUpContentRewardData.Keys.ToList())
        {
            var content = LevelUpContentRewardData[index];
            content.complete = IsContentComplete(content);
            LevelUpContentRewardData[index] = content;
        }
    }

    private bool IsContentComplete(s_LevelUpContentReward content)
    {
        switch (content.contentKind)
        {
            case e_LevelUpContentKind.LEVEL:
                return UserLevel >= content.level;
            case e_LevelUpContentKind.EVENT_UNIT:
            {
                var events = QVEventObjectsManager.Instance;
                if (!events) return false;
                foreach (var e in events.EventObjMapData)
                    if (e.event_index == content.contentKindIndex) return e.event_play == EventPlayFinished;
                return false;
            }
            case e_LevelUpContentKind.FIELD_CHARACTER:
                return CitizenManager.Instance.GetVipDataByIndex(content.contentKindIndex).vip_guid != 0;
            case e_LevelUpContentKind.FIELD_UNIT:
                foreach (var unit in FieldUnitManager.Instance.fieldUnitList)
                {
                    if (!unit || unit.unit_index != content.contentKindIndex) continue;
                    return unit.build_stage is < FirstConstructionStage or > LastConstructionStage;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Recomputes the completions and the HUD's mark while something is unclaimed (else the mark keeps its state).
    /// The mark shows while a complete content is not claimed, or a step whose contents are all claimed is not: a
    /// claim kept for a row the table no longer has never hides a reward that waits.
    /// </summary>
    public void CheckLevelUpContentReward()
    {
        if (!IsShowLevelUpContentRewardUI()) return;
        SetCompletedLevelUpContent();
        bool waiting = false;
        foreach (var content in LevelUpContentRewardData.Values)
            if (content.complete && !RewardedLevelUpContentRewardHash.Contains(content.index))
            {
                waiting = true;
                break;
            }
        if (!waiting)
            foreach (int step in LevelUpContentStepRewardData.Keys)
                if (!RewardedLevelUpContentStepRewardHash.Contains(step) && CheckCompletedLevelUpContentStep(step))
                {
                    waiting = true;
                    break;
                }
        var hud = UiManager.Instance ? UiManager.Instance.uiMainScript : null;
        if (hud) hud.SetActiveLevelUpContentReward(waiting);
    }

    /// <summary>Pays a claimed content (once: nothing when it is claimed already) and shows it; heroes follow the popup.</summary>
    public void GiveLevelUpContentReward(int index, List<s_RewardItemData> characters)
    {
        if (CheckRewardedLevelUpContent(index)) return;
        var reward = GetLevelUpContentReward(index).reward;
        if (GrantLevelReward(reward)) DBSendManager.Instance.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        ShowLevelUpContentRewardPopup(reward.reward_kind == e_RewardType.None ? [] : [reward], characters, 0);
    }

    /// <summary>Pays a claimed step (once) and shows its rewards in one popup; buildings reload the inventory once.</summary>
    public void GiveLevelUpContentStepReward(int index, List<s_RewardItemData> characters)
    {
        if (CheckRewardedLevelUpContentStep(index)) return;
        var rewards = GetLevelUpContentStepReward(index).rewardList;
        bool building = false;
        foreach (var reward in rewards) building |= GrantLevelReward(reward);
        if (building) DBSendManager.Instance.DBSend_GetUserInventory(e_ServerPHPType.Funit);
        ShowLevelUpContentRewardPopup(rewards, characters, index);
    }

    /// <summary>Adds gold, cash or a material on the device; true for a building, which the server's inventory brings.</summary>
    private bool GrantLevelReward(s_RewardItemData reward)
    {
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold:
                AddGold(reward.reward_amount, true, false, 0);
                return false;
            case e_RewardType.Cash:
                AddCash(reward.reward_amount, true, false);
                return false;
            case e_RewardType.Mater:
                GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, []);
                return false;
            case e_RewardType.Building:
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Shows paid rewards in the shared reward popup; when it closes, the heroes the server added are shown and the
    /// hero list is asked for again, and after step 2 the store-review check follows. Nothing without rewards.
    /// </summary>
    public void ShowLevelUpContentRewardPopup(List<s_RewardItemData> rewardList, List<s_RewardItemData> heroList, int rStep)
    {
        if (rewardList.Count == 0) return;
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward) : null;
        if (!panel) return;
        var position = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = position with { Z = LevelRewardPopupZ };
        var popup = panel.GetComponent<UIPanelDGRewardScriptV2>();
        if (popup == null) return;
        popup.StartLevelUpContentReward(rewardList);
        var heroes = new List<s_RewardItemData>(heroList);
        popup.PanelCloseCallback = () => LevelRewardPopupClosed(heroes, rStep);
    }

    private static void LevelRewardPopupClosed(List<s_RewardItemData> heroes, int rStep)
    {
        bool review = rStep == ReviewLevelRewardStep;
        if (heroes.Count > 0)
        {
            var gacha = QVGachaManager.Instance;
            bool shown = gacha && gacha.ShowHeroHotelRewardEff(heroes, review ? SendLevelRewardReview : null);
            DBSendManager.Instance.DBSend_GetMyHero(e_ServerPHPType.Hero, true);
            if (shown) return;
        }
        if (review) SendLevelRewardReview();
    }

    /// <summary>The store-review check after the second step's reward.</summary>
    private static void SendLevelRewardReview()
        => DBSendManager.Instance.DBSend_CheckGoodRv(e_ServerPHPType.User, GameDataManager.Instance.lvRewardReviewConv, 2, 0, true);
}
