namespace Hollowmere.Game;

/// <summary>The work record of one lab building, kept by the player state under the lab's server id.</summary>
public partial struct s_UserBuffLabWork
{
    /// <summary>The lab's server id as a number.</summary>
    public int use_unit_guid;
    /// <summary>The lab's server id as text: the key of the record.</summary>
    public string use_unit_guid_s;
    public int use_hero_user_index;
    public int target_buff_group_base;
    public int target_buff_group;
    /// <summary>End of the current timed phase.</summary>
    public DateTime Complete_DateTime;
    /// <summary>0 idle, 10 research, 20 finished, 25 taken, 26 hero leaving, 30 resting.</summary>
    public int work_state;
    public TimeSpan rest_time;
    public int plus_buff;
    public bool isUpdate;
    public bool aniUpdate;
    public int work_outbraek;
    public int work_act_kind;
    public DateTime outbraek_time;

    /// <summary>Every field cleared but the key and the base buff group.</summary>
    public void Init()
    {
        use_unit_guid = use_hero_user_index = target_buff_group = work_state = work_outbraek = work_act_kind = plus_buff = 0;
        Complete_DateTime = DateTime.MinValue;
        outbraek_time = DateTime.MinValue;
        rest_time = TimeSpan.Zero;
        isUpdate = false;
        aniUpdate = false;
    }
}

/// <summary>The player's lab works, one per lab building, and the level-content reward mark.</summary>
public sealed partial class UserDataManager
{
    /// <summary>The lab works by the lab's server id (text), in the order they were added.</summary>
    public Dictionary<string, s_UserBuffLabWork> userBuffLabWorkList = new(StringComparer.Ordinal);

    /// <summary>The advertisement units the player may place, by their row numbers.</summary>
    public List<int> userADUnitData = new();

    public Dictionary<string, s_UserBuffLabWork> UserBuffLabWorkList { get => userBuffLabWorkList; set => userBuffLabWorkList = value; }

    public int UserBuffLabWorkListCount => userBuffLabWorkList.Count;

    /// <summary>Forgets every lab work (the town's unit list is read again or the town is reset).</summary>
    public void ClearBuffLabWork()
    {
        if (userBuffLabWorkList.Count > 0) userBuffLabWorkList.Clear();
    }

    /// <summary>Adds a lab work under its key; a key already present keeps its record.</summary>
    public void AddBuffLabWork(s_UserBuffLabWork newbuffWork)
        => userBuffLabWorkList.TryAdd(newbuffWork.use_unit_guid_s ?? "", newbuffWork);

    /// <summary>The lab work of a lab, or an all-zero record.</summary>
    public s_UserBuffLabWork GetUserBuffLabWorkListByUnitGuid(string unit_Guid)
        => userBuffLabWorkList.TryGetValue(unit_Guid, out var work) ? work : default;

    /// <summary>Stores a changed lab work under its key when the key is present; false (nothing stored) otherwise.</summary>
    public bool UpdateUserBuffLabWork(s_UserBuffLabWork newBuffLabWork)
    {
        string key = newBuffLabWork.use_unit_guid_s ?? "";
        if (!userBuffLabWorkList.ContainsKey(key)) return false;
        userBuffLabWorkList[key] = newBuffLabWork;
        return true;
    }
}
