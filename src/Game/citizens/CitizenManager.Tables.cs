namespace Hollowmere.Game;

/// <summary>The citizen and VIP design tables the manager holds; the table loaders fill them.</summary>
public sealed partial class CitizenManager
{
    private List<s_CitizenNpcData> citizenDataList = new();
    private List<s_CitizenMentData> citizenMentList = new();
    private List<s_VipInfoData> vipInfoDataList = new();
    private List<s_VipAniData> vipAniDataList = new();
    private Dictionary<int, s_VipProfileData> vipProfileData = new();

    /// <summary>The speech lines are loaded.</summary>
    public bool load_CitizenMentDB;
    /// <summary>"FieldCharacter" is loaded (false while a load runs).</summary>
    public bool load_vipInfoData;
    /// <summary>"FieldCharacterAni" is loaded.</summary>
    public bool load_vipAniData;
    /// <summary>"FieldCharacterProfile" is loaded.</summary>
    public bool load_vipProfileData;

    /// <summary>Rows of "CitizenNpcData"; empty means not loaded.</summary>
    public List<s_CitizenNpcData> CitizenDataList { get => citizenDataList; set => citizenDataList = value; }
    /// <summary>Rows of "CitizenMentData".</summary>
    public List<s_CitizenMentData> CitizenMentList { get => citizenMentList; set => citizenMentList = value; }
    /// <summary>Rows of "FieldCharacter", in table order.</summary>
    public List<s_VipInfoData> VipInfoDataList { get => vipInfoDataList; set => vipInfoDataList = value; }
    /// <summary>Rows of "FieldCharacterAni".</summary>
    public List<s_VipAniData> VipAniDataList { get => vipAniDataList; set => vipAniDataList = value; }
    /// <summary>Rows of "FieldCharacterProfile" by index.</summary>
    public Dictionary<int, s_VipProfileData> VipProfileData { get => vipProfileData; set => vipProfileData = value; }
}
