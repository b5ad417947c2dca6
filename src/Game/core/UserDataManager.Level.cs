using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Level, experience and population. Experience counts within the current level; reaching the level's
/// maximum raises the level locally at once, with the surplus carried over, and then asks the server to
/// check it, whose answer drives the level-up show. A level's maximum of 0 (a broken or missing table row)
/// and the maximum player level both end the level loop, so it always ends.
/// </summary>
public sealed partial class UserDataManager
{
    /// <summary>The quest mission kind that counts population.</summary>
    public const int PopulationMissionKind = 38;

    /// <summary>The running delayed level check, if any.</summary>
    public Routine? Co_DelayLevelCheck;

    // ---- queries ----

    /// <summary>The experience that ends the current level (0 when unknown).</summary>
    public int GetExpMax => GetExpMaxLevel(cur_UserData.level);

    /// <summary>The experience that ends a given level (0 when unknown).</summary>
    public int GetExpMaxLevel(int tLevel) => LevelUpManager.Instance.getMaxExp(tLevel);

    public long GetExp => cur_UserData.exp;

    /// <summary>
    /// The maximum player level, a constant of the game data; while the game data has none (its table is not
    /// loaded yet) there is no maximum.
    /// </summary>
    public int UserMaxLevel
    {
        get
        {
            int max = GameDataManager.Instance.UserMaxLevel;
            return max > 0 ? max : int.MaxValue;
        }
    }

    /// <summary>The current level's maximum is known and reached.</summary>
    private bool ExpMaxReached()
    {
        int max = GetExpMax;
        return max > 0 && cur_UserData.exp >= max;
    }

    // ---- experience ----

    /// <summary>
    /// Sets (<paramref name="change"/>) or adds experience. Reaching the level's maximum marks the level-up
    /// and raises the level; otherwise a due mid-level reward starts and, with <paramref name="update"/>, the
    /// HUD shows the new experience.
    /// </summary>
    public void AddExp(long value, bool update, bool change)
    {
        cur_UserData.exp = change ? value : cur_UserData.exp + value;
        if (ExpMaxReached())
        {
            levelupChkStart = true;
            ComputeLevelupAll_2nd();
            return;
        }
        if (cur_UserData.level < UserMaxLevel) ComputeMiddleReward();
        if (update) UpdateExp();
    }

    /// <summary>As <see cref="AddExp"/>, but a reached maximum runs the local level-up with its show, without the server check.</summary>
    public void AddExpCheat(long value, bool update, bool change)
    {
        cur_UserData.exp = change ? value : cur_UserData.exp + value;
        if (ExpMaxReached())
        {
            ComputeLevelupAll();
            return;
        }
        if (cur_UserData.level < UserMaxLevel) ComputeMiddleReward();
        if (update) UpdateExp();
    }

    /// <summary>The developer level jump: ends at <paramref name="t_level"/> with 0 experience.</summary>
    public void AddExpSetLevel(int t_level)
    {
        levelupChkStart = true;
        cur_UserData.level = t_level - 1;
        AddExpCheat(GetExpMaxLevel(t_level - 1), false, true);
    }

    /// <summary>The server's answer to the level check: its level and experience, then the level-up or the mid-level reward.</summary>
    public void CallBackComputeLevelUp(int sv_level, long sv_exp)
    {
        cur_UserData.level = sv_level;
        cur_UserData.exp = sv_exp;
        if (ExpMaxReached())
        {
            ComputeLevelupAll();
            return;
        }
        if (cur_UserData.level < UserMaxLevel)
        {
            ComputeMiddleReward();
            TutorialManager.Instance.TutorialLevelUpNeedExpSet();
        }
        UpdateExp();
    }

    /// <summary>After the own town has loaded: carries surplus experience into levels, then rebuilds the build preview and the castle's building list.</summary>
    public void RecomputeUserData()
    {
        int cap = UserMaxLevel;
        int max = GetExpMax;
        while (max > 0 && cur_UserData.exp >= max && cur_UserData.level < cap)
        {
            cur_UserData.exp -= max;
            cur_UserData.level += 1;
            QuestManager.Instance.QuestListByLevel(cur_UserData.level);
            max = GetExpMax;
        }
        SetLevelBuildInfo(true);
        var units = FieldUnitManager.Instance;
        var castle = units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE);
        units.CastleLevelUpBuildingList(castle ? castle.level : 1);
    }

    /// <summary>
    /// Raises the level while the experience reaches the level's maximum: each step takes the maximum off
    /// and adds a level. Ends at a maximum of 0 and at the maximum player level. True when a level was gained.
    /// </summary>
    private bool RunLevelLoop()
    {
        int max = GetExpMax;
        if (max <= 0 || cur_UserData.exp < max) return false;
        int cap = UserMaxLevel;
        bool gained = false;
        while (max > 0 && cur_UserData.exp >= max && cur_UserData.level < cap)
        {
            cur_UserData.exp -= max;
            cur_UserData.level += 1;
            gained = true;
            max = GetExpMax;
        }
        return gained;
    }

    /// <summary>The local level-up after an experience gain, followed by the server's level check (postponed while replies that grant experience are out).</summary>
    public void ComputeLevelupAll_2nd()
    {
        if (!RunLevelLoop()) return;
        if (LevelCheckMustWait())
        {
            StopRoutine(Co_DelayLevelCheck);
            Co_DelayLevelCheck = StartRoutine(DelayLevelCheck());
            return;
        }
        SendLevelCheck();
    }

    /// <summary>The level-up after the server's answer (or the developer path): queues the show and refreshes the build shop.</summary>
    public void ComputeLevelupAll()
    {
        if (!RunLevelLoop()) return;
        LevelUpManager.Instance.AddLevelUP(cur_UserData.level, cur_UserData.exp, GetExpMax);
        SetLevelBuildInfo(false);
        var units = FieldUnitManager.Instance;
        units.BuildShopNewMarkCheck();
        units.FieldSellproductListAdd();
    }

    /// <summary>
    /// True while the level check must wait: experience-bearing or post-reward requests unanswered, the
    /// product drag shown, or the level-up manager asking to wait.
    /// </summary>
    public bool LevelCheckMustWait()
    {
        var net = DBSendManager.Instance;
        if (net.exp_call_count > 0 || net.post_reward_call_count > 0) return true;
        var ui = UiManager.Instance;
        if (ui && ui.GetUIProductDragState()) return true;
        return LevelUpManager.Instance.WaitLvCheck;
    }

    /// <summary>Waits one frame at a time until the level check may go, then sends it.</summary>
    public IEnumerator DelayLevelCheck()
    {
        while (LevelCheckMustWait()) yield return null;
        Co_DelayLevelCheck = null;
        SendLevelCheck();
    }

    private void SendLevelCheck()
    {
        if (StateManager.Instance.ActiveRealServer) DBSendManager.Instance.DBSend_Get_UserLevelCheck(e_ServerPHPType.User);
    }

    // ---- mid-level rewards ----

    /// <summary>The experience at which the current level's next mid-level reward falls due (0: none).</summary>
    public void UpdateMidMaxExp()
        => cur_UserData.userMidMaxExp = LevelUpManager.Instance.getMidMaxExp(cur_UserData.level);

    /// <summary>Starts the mid-level reward show when its threshold is set and reached.</summary>
    public void ComputeMiddleReward()
    {
        if (cur_UserData.userMidMaxExp > 0 && cur_UserData.exp >= cur_UserData.userMidMaxExp)
            LevelUpManager.Instance.RewardMidLevel();
    }

    public int UserLevelupMid { get => cur_UserData.userLevelupMid; set => cur_UserData.userLevelupMid = value; }
    public int UserMidMaxExp { get => cur_UserData.userMidMaxExp; set => cur_UserData.userMidMaxExp = value; }

    // ---- HUD ----

    /// <summary>Rebuilds the HUD's build-preview box when the HUD has one.</summary>
    private void SetLevelBuildInfo(bool first)
    {
        var hud = FindMainUILabel();
        var box = hud ? hud.levelBuildInfo : null;
        if (box) box.SetLevelBuildInfo(first);
    }

    /// <summary>The HUD's level label.</summary>
    public void UpdateLevel()
    {
        var hud = FindMainUILabel();
        if (hud) hud.SetLevel(cur_UserData.level);
    }

    /// <summary>The HUD's experience text, balloon and bar.</summary>
    public void UpdateExp()
    {
        var hud = FindMainUILabel();
        if (hud) hud.SetExp();
    }

    /// <summary>Shows the given level and experience in place of the stored ones (the level-up show counting up).</summary>
    public void ShowLevelUp_Value(int level, int exp, int exp_max)
    {
        var hud = FindMainUILabel();
        if (!hud) return;
        hud.SetLevel(level);
        hud.SetExpTemp(exp, exp_max);
    }

    // ---- population ----

    /// <summary>Population 0, the public cap back to the base population, no castle cap, no level-up pending.</summary>
    public void ClearPopulationSet()
    {
        cur_UserData.populationLimit = 0;
        cur_UserData.publicPopulationLimit = cur_UserData.base_population;
        cur_UserData.castlePopulationLimit = 0;
        levelupChkStart = false;
    }

    public long Base_Population { get => cur_UserData.base_population; set => cur_UserData.base_population = value; }

    /// <summary>The town's population: what its houses add.</summary>
    public long GetPopulationLimit => cur_UserData.populationLimit;

    public long SetPopulationLimit { set => cur_UserData.populationLimit = value; }

    /// <summary>A house adds its population; the population mission counts it first.</summary>
    public long AddPopulationLimit
    {
        set
        {
            QuestManager.Instance.QuestStateChange(PopulationMissionKind, 0, unchecked((int)value), 0, 0);
            cur_UserData.populationLimit += value;
        }
    }

    /// <summary>A public building raises the cap.</summary>
    public long AddPublicPopulationLimit { set => cur_UserData.publicPopulationLimit += value; }

    /// <summary>The population cap: the public and the castle caps (the population itself is not part of it).</summary>
    public long GetTotalPopulationLimit => cur_UserData.publicPopulationLimit + cur_UserData.castlePopulationLimit;

    public long GetPublicPopulationLimit => cur_UserData.publicPopulationLimit;
    public long GetCastlePopulationLimit => cur_UserData.castlePopulationLimit;
    public long SetCastlePopulationLimit { set => cur_UserData.castlePopulationLimit = value; }
}
