using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>A material to buy: its index (9999 stands for gold) and the amount.</summary>
public struct s_MaterialInven
{
    public int material_Inven_Index;
    public int material_Inven_Count;

    public s_MaterialInven(int index, int count)
    {
        material_Inven_Index = index;
        material_Inven_Count = count;
    }
}

/// <summary>A reward the client granted for an activity: its reward kind, amount and the material index of material rewards (else 0).</summary>
public struct s_SaveActivity
{
    public int save_type;
    public int save_count;
    public int save_mtrl_index;

    public s_SaveActivity(int type, int count, int mtrlIndex)
    {
        save_type = type;
        save_count = count;
        save_mtrl_index = mtrlIndex;
    }
}

/// <summary>A quest change to report.</summary>
public struct s_QuestDataServer
{
    public int quest_index;
    public int questState;
    public int quest_complete_amount;
    public int quest_cash;
    public int quest_type;
}

/// <summary>Day-mission progress to report.</summary>
public struct s_TodayMissionDataServer
{
    public int mission_index;
    public int mission_amount_complete;
}

/// <summary>A town-work assignment: the work, the hero, and a rest time that is always the zero time here.</summary>
public struct s_SendTownWork
{
    public int work_index;
    public int hero_index;
    public DateTime rest_DateTime;
}

/// <summary>
/// The kind of activity an activity request reports; the same numbers also name the purpose of a material
/// purchase.
/// </summary>
public enum e_SaveActivityType
{
    NONE = 0,
    LANDSCAPE = 1,
    CARE = 2,
    CHAR = 3,
    LAB = 4,
    EVENTSTEP = 5,
    NIGHTACTION = 6,
    CONV = 7,
    TOUCHPLAY = 8,
    TUTORIALEXP = 9,

    BUYMTRL_FIELDUNIT = 1,
    BUYMTRL_EVENTUNIT = 2,
    BUYMTRL_FIELDCHAR = 3,
    BUYMTRL_FOG = 4,
}

/// <summary>
/// The batch lists: screens and managers collect records here and a later request sends the whole list
/// and empties it. The lists live as long as the request manager; they are not emptied on a network error
/// or on the way back to the title, so unsent records wait for the next request of their kind.
/// </summary>
public sealed partial class DBSendManager
{
    /// <summary>The format of the time the activity request carries in its ping list (a 12-hour clock, as the server reads it).</summary>
    public const string PingTimeFormat = "yyyy/MM/dd hh.mm.ss.fff";

    public List<s_MaterialInven> _mtrl_buff = new();
    public List<s_SaveActivity> _saveactivity_buff = new();
    public List<s_QuestDataServer> _questdata_buff = new();
    public List<s_TodayMissionDataServer> _todayMissionData_buff = new();
    public List<s_SendTownWork> _townwork_buff = new();

    // ---- materials to buy ----

    public void Add_Mtrl_List(int mtrl_index, int mtrl_count) => _mtrl_buff.Add(new s_MaterialInven(mtrl_index, mtrl_count));

    public int Get_Mtrl_List_Count => _mtrl_buff.Count;

    public void Clear_Mtrl_list()
    {
        if (_mtrl_buff.Count > 0) _mtrl_buff.Clear();
    }

    // ---- activity rewards ----

    public void Add_SaveActivity_List(int _type, int _count, int _index) => _saveactivity_buff.Add(new s_SaveActivity(_type, _count, _index));

    /// <summary>True while activity rewards wait to be sent.</summary>
    public bool SaveActivity_list => _saveactivity_buff.Count > 0;

    public void Clear_SaveActivity_list()
    {
        if (_saveactivity_buff.Count > 0) _saveactivity_buff.Clear();
    }

    // ---- quest changes ----

    /// <summary>Queues a quest change; the record keeps cash before type although the arguments put type first.</summary>
    public void Add_QuestSend_List(int _quest_index, int _quest_state, int _quest_complete_amount, int _quest_type, int _quest_cash)
        => _questdata_buff.Add(new s_QuestDataServer
        {
            quest_index = _quest_index,
            questState = _quest_state,
            quest_complete_amount = _quest_complete_amount,
            quest_cash = _quest_cash,
            quest_type = _quest_type,
        });

    public int Get_QuestSend_Count() => _questdata_buff.Count;

    public void Clear_QuestSend_list()
    {
        if (_questdata_buff.Count > 0) _questdata_buff.Clear();
    }

    // ---- day-mission progress ----

    public void Add_MissionSend_List(int _mission_index, int _mission_complete_amount)
        => _todayMissionData_buff.Add(new s_TodayMissionDataServer { mission_index = _mission_index, mission_amount_complete = _mission_complete_amount });

    public int Get_MissionSend_Count() => _todayMissionData_buff.Count;

    public void Clear_MissionSend_list()
    {
        if (_todayMissionData_buff.Count > 0) _todayMissionData_buff.Clear();
    }

    // ---- town-work assignments ----

    public void Add_TownWorkSend_List(int _work_index, int _hero_index)
        => _townwork_buff.Add(new s_SendTownWork { work_index = _work_index, hero_index = _hero_index, rest_DateTime = default });

    public int Get_TownWorkSend_Count() => _townwork_buff.Count;

    public void Clear_TownWorkSend_list()
    {
        if (_townwork_buff.Count > 0) _townwork_buff.Clear();
    }

    // ---- the activity request ----

    /// <summary>
    /// "saveactivity": sends the activity batch with the activity kind, its list of numbers and the request
    /// check value; the ping list carries the current UTC time and, for a caller object, its check id. The
    /// batch is emptied and the experience-request count raised afterwards, also when the request was refused.
    /// </summary>
    public void DBSend_Get_SaveActivity(e_ServerPHPType phpType, e_SaveActivityType _saveType, SceneObject? rt_object, string? rt_func_name,
        bool _netLock, IReadOnlyList<int>? _saveList)
    {
        var data = NewUserDataTree();
        if (_saveactivity_buff.Count == 0) data.Add("1", "");
        for (int k = 0; k < _saveactivity_buff.Count; k++)
        {
            var r = _saveactivity_buff[k];
            data.Add($"1,{k},0", Text(r.save_type));
            data.Add($"1,{k},1", Text(r.save_count));
            data.Add($"1,{k},2", Text(r.save_mtrl_index));
        }
        data.Add("2", Text((int)_saveType));
        if (_saveType == e_SaveActivityType.NONE || _saveList is null || _saveList.Count == 0) data.Add("3", "");
        else
            for (int i = 0; i < _saveList.Count; i++) data.Add($"3,{i}", Text(_saveList[i]));
        data.Add("4", RequestCheckValue());

        string time = World.Clock.UtcNow.ToString(PingTimeFormat, CultureInfo.InvariantCulture);
        bool caller = rt_object && rt_func_name is not null;
        var post = BuildRequestWithLeadingExtras("saveactivity", data, [time], caller ? rt_object : null, caller ? rt_func_name : null);
        Post(phpType, post, _netLock);

        Clear_SaveActivity_list();
        exp_call_count++;
    }
}
