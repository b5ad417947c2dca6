using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One queued level-up show: the level reached, its experience and the level's maximum.</summary>
public struct s_ExpSaveData
{
    public int level;
    public long exp;
    public int expMax;
}

/// <summary>
/// The level table and the level-up and mid-level shows. The rows come from the "levelup" table; the
/// shows queue their levels here and play them one after another. One instance kept across scenes.
/// </summary>
public sealed partial class LevelUpManager : Component
{
    /// <summary>The level-up manager: the recorded one, else one found in the loaded scenes, else a new object "LevelUpManager".</summary>
    public static LevelUpManager Instance => OneInstance<LevelUpManager>.Get(nameof(LevelUpManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>The level rows by level.</summary>
    public Dictionary<int, LevelUp_Data> _LevelUp_Data_DB = new();
    /// <summary>The level table is loaded.</summary>
    public bool load_b_LevelUp_Data_DB;
    public bool Load_b_LevelUp_Data_DB { get => load_b_LevelUp_Data_DB; set => load_b_LevelUp_Data_DB = value; }
    /// <summary>The queued level-up shows, oldest first.</summary>
    public List<s_ExpSaveData> _LevelUp_List = new();
    /// <summary>0 while no level-up show runs.</summary>
    public int work_state;
    /// <summary>0 while no mid-level show runs.</summary>
    public int work_state_mid;
    /// <summary>The running level-up show.</summary>
    public Routine? coRunLevelup;
    /// <summary>Set by the developer level panel: the next level-up request is replaced by the survey request.</summary>
    public bool Is_Cheat_LV;
    /// <summary>Set while an experience reward's reply is pending; the level check waits for it.</summary>
    public bool WaitLvCheck;

    /// <summary>The row of a level; a level without a row reads the row keyed by the number of rows (the top level); none without a table.</summary>
    public LevelUp_Data? GetLevelUp_DataByLevel(int level)
    {
        if (_LevelUp_Data_DB.TryGetValue(level, out var row)) return row;
        return _LevelUp_Data_DB.TryGetValue(_LevelUp_Data_DB.Count, out var last) ? last : null;
    }

    /// <summary>The experience that ends a level (0 without a row).</summary>
    public int getMaxExp(int level) => GetLevelUp_DataByLevel(level)?.lvl_xp ?? 0;

    /// <summary>The field-character capacity of a level (0 without a row).</summary>
    public int getMaxVipCapa(int level) => GetLevelUp_DataByLevel(level)?.fieldchar_capa ?? 0;

    /// <summary>The number of rows, -1 without a table.</summary>
    public int getMaxLevel() => _LevelUp_Data_DB.Count == 0 ? -1 : _LevelUp_Data_DB.Count;

    /// <summary>
    /// The experience of the next mid-level reward of a level: entry <see cref="UserDataManager.UserLevelupMid"/>
    /// of its list; 0 when the level has no row or every entry was taken.
    /// </summary>
    public int getMidMaxExp(int level)
    {
        if (!_LevelUp_Data_DB.TryGetValue(level, out var row)) return 0;
        int i = UserDataManager.Instance.UserLevelupMid;
        var list = row.mid_reward_list;
        return i < 0 || i >= list.Count ? 0 : list[i].midlevel_xp;
    }

    /// <summary>Queues the show of a level; the show starts unless one runs.</summary>
    public void AddLevelUP(int level, long exp, int expMax)
    {
        _LevelUp_List.Add(new s_ExpSaveData { level = level, exp = exp, expMax = expMax });
        if (work_state != 0) return;
        work_state = 1;
        coRunLevelup = StartRoutine(RunLevelup());
    }

    /// <summary>Starts the mid-level reward show unless one runs (nothing is queued).</summary>
    public void RewardMidLevel()
    {
        if (work_state_mid != 0) return;
        work_state_mid = 1;
        StartRoutine(RunMidLevel());
    }

    /// <summary>Stops the show and clears the shows' state and the request layer's experience and reward counters; the queue stays.</summary>
    public void LevelUpInit()
    {
        StopRoutine(coRunLevelup);
        coRunLevelup = null;
        work_state = 0;
        work_state_mid = 0;
        Is_Cheat_LV = false;
        WaitLvCheck = false;
        var net = DBSendManager.Instance;
        net.exp_call_count = 0;
        net.post_reward_call_count = 0;
    }

    /// <summary>Plays the queued level-up shows one after another.</summary>
    [NotBuilt("level-up show")]
    public IEnumerator RunLevelup() { yield break; }

    /// <summary>Plays the mid-level reward show.</summary>
    [NotBuilt("level-up show")]
    public IEnumerator RunMidLevel() { yield break; }
}
