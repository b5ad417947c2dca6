using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// What the player store asks of the level-up manager: the level table's rows and the level-up and
/// mid-level shows. The level-up manager implements it and registers itself in
/// <see cref="UserLevelHooks.LevelUpManager"/>.
/// </summary>
public interface ILevelUpManager
{
    /// <summary>The experience that ends a level (its row's <c>lvl_xp</c>; a level without a row uses the last row).</summary>
    int getMaxExp(int level);

    /// <summary>The experience threshold of mid-level reward number <paramref name="midStep"/> of a level, or 0 when there is none.</summary>
    int getMidMaxExp(int level, int midStep);

    /// <summary>Set while the level check must wait.</summary>
    bool WaitLvCheck { get; }

    /// <summary>Set when the developer level panel changed the level.</summary>
    bool Is_Cheat_LV { get; set; }

    /// <summary>Queues the level-up show for a level with its experience and maximum.</summary>
    void AddLevelUP(int level, long exp, int expMax);

    /// <summary>Starts the mid-level reward show unless one runs.</summary>
    void RewardMidLevel();
}

/// <summary>The main HUD's level label and experience text; implemented by the HUD script beside <see cref="IMainHudLabels"/>.</summary>
public interface IMainHudLevelLabels
{
    void SetLevel(int level);

    /// <summary>Shows "{exp}/{expMax}" in place of the stored values.</summary>
    void SetExpTemp(int exp, int expMax);
}

/// <summary>What the level and population operations ask of managers that may not exist yet; unset entries do nothing.</summary>
public sealed class UserLevelHooks
{
    /// <summary>The level-up manager. Unset: no level has a maximum (no level-up) and no level has mid-level rewards.</summary>
    public ILevelUpManager? LevelUpManager;
    /// <summary>The maximum player level (a global constant of the game data). Unset: no maximum.</summary>
    public Func<int>? UserMaxLevel;
    /// <summary><c>TutorialManager.TutorialLevelUpNeedExpSet</c>.</summary>
    public Action? TutorialLevelUpNeedExpSet;
    /// <summary><c>QuestManager.QuestStateChange</c>(mission kind, value, amount, amount swap, server-call delay).</summary>
    public Action<int, int, int, int, int>? QuestStateChange;
    /// <summary><c>QuestManager.QuestListByLevel</c>(level).</summary>
    public Action<int>? QuestListByLevel;
    /// <summary><c>LevelBuildInfo.SetLevelBuildInfo</c> on the HUD's build-preview box.</summary>
    public Action<bool>? SetLevelBuildInfo;
    /// <summary>The castle's level, or none when the town has no castle.</summary>
    public Func<int?>? CastleLevel;
    /// <summary><c>FieldUnitManager.CastleLevelUpBuildingList</c>(castle level).</summary>
    public Action<int>? CastleLevelUpBuildingList;
    /// <summary><c>FieldUnitManager.BuildShopNewMarkCheck</c>.</summary>
    public Action? BuildShopNewMarkCheck;
    /// <summary><c>FieldUnitManager.FieldSellproductListAdd</c>.</summary>
    public Action? FieldSellproductListAdd;
}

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

    /// <summary>What these operations ask of absent managers.</summary>
    public UserLevelHooks LevelHooks = new();

    /// <summary>The registered level-up manager while it lives.</summary>
    private ILevelUpManager? LevelUp => LevelHooks.LevelUpManager is EngineObject o && !o ? null : LevelHooks.LevelUpManager;

    /// <summary>The running delayed level check, if any.</summary>
    public Routine? Co_DelayLevelCheck;

    // ---- queries ----

    /// <summary>The experience that ends the current level (0 when unknown).</summary>
    public int GetExpMax => GetExpMaxLevel(cur_UserData.level);

    /// <summary>The experience that ends a given level (0 when unknown).</summary>
    public int GetExpMaxLevel(int tLevel) => LevelUp?.getMaxExp(tLevel) ?? 0;

    public long GetExp => cur_UserData.exp;

    /// <summary>The maximum player level; without one known, no maximum.</summary>
    public int UserMaxLevel => LevelHooks.UserMaxLevel?.Invoke() ?? int.MaxValue;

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
            LevelHooks.TutorialLevelUpNeedExpSet?.Invoke();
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
            LevelHooks.QuestListByLevel?.Invoke(cur_UserData.level);
            max = GetExpMax;
        }
        LevelHooks.SetLevelBuildInfo?.Invoke(true);
        LevelHooks.CastleLevelUpBuildingList?.Invoke(LevelHooks.CastleLevel?.Invoke() ?? 1);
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
        LevelUp?.AddLevelUP(cur_UserData.level, cur_UserData.exp, GetExpMax);
        LevelHooks.SetLevelBuildInfo?.Invoke(false);
        LevelHooks.BuildShopNewMarkCheck?.Invoke();
        LevelHooks.FieldSellproductListAdd?.Invoke();
    }

    /// <summary>
    /// True while the level check must wait: experience-bearing or post-reward requests unanswered, the
    /// product drag shown, or the level-up manager asking to wait.
    /// </summary>
    public bool LevelCheckMustWait()
    {
        var net = DBSendManager.Instance;
        if (net.exp_call_count > 0 || net.post_reward_call_count > 0) return true;
        if (StateManager.Instance.ProductDragShownHook is { } dragShown && dragShown()) return true;
        return LevelUp?.WaitLvCheck == true;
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
        => cur_UserData.userMidMaxExp = LevelUp?.getMidMaxExp(cur_UserData.level, cur_UserData.userLevelupMid) ?? 0;

    /// <summary>Starts the mid-level reward show when its threshold is set and reached.</summary>
    public void ComputeMiddleReward()
    {
        if (cur_UserData.userMidMaxExp > 0 && cur_UserData.exp >= cur_UserData.userMidMaxExp)
            LevelUp?.RewardMidLevel();
    }

    public int UserLevelupMid { get => cur_UserData.userLevelupMid; set => cur_UserData.userLevelupMid = value; }
    public int UserMidMaxExp { get => cur_UserData.userMidMaxExp; set => cur_UserData.userMidMaxExp = value; }

    // ---- HUD ----

    /// <summary>The HUD's level label.</summary>
    public void UpdateLevel() => (FindMainUILabel() as IMainHudLevelLabels)?.SetLevel(cur_UserData.level);

    /// <summary>The HUD's experience text, balloon and bar.</summary>
    public void UpdateExp() => FindMainUILabel()?.SetExp();

    /// <summary>Shows the given level and experience in place of the stored ones (the level-up show counting up).</summary>
    public void ShowLevelUp_Value(int level, int exp, int exp_max)
    {
        if (FindMainUILabel() is not IMainHudLevelLabels hud) return;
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
            LevelHooks.QuestStateChange?.Invoke(PopulationMissionKind, 0, unchecked((int)value), 0, 0);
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
