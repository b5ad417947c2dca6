namespace Hollowmere.Game;

/// <summary>The state of one care run: a friend's town care, or the photos waiting in the own town.</summary>
public struct s_FriendCareState
{
    public int fcs_care_num;
    /// <summary>0 no care, 1 care in progress, 2 care already done.</summary>
    public int fcs_do_careType;
    /// <summary>The step of the work loop.</summary>
    public int fcs_pro_state;
    public int fcs_totalCnt;
    public int fcs_completeCnt;
    public bool fcs_act_ready;
    public s_FriendCareTypeData fcs_FcareTypeData;

    /// <summary>Every counter zero and the type row all zero.</summary>
    public void Init()
    {
        fcs_care_num = fcs_do_careType = fcs_pro_state = fcs_totalCnt = fcs_completeCnt = 0;
        fcs_act_ready = false;
        fcs_FcareTypeData = default;
    }
}

/// <summary>One photo placed in the own town.</summary>
public struct s_HomeCareWork
{
    public int hcare_state;
    public long hcare_friendID;
    public string hcare_unit_guid;
    public Hollowmere.Engine.SceneObject? hcare_GObj;
}
